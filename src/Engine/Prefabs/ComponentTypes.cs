using System.Reflection;

namespace Engine.Prefabs;

/// <summary>Component types by short name (unique among loaded assemblies) or full name. Built by reflection on
/// first use and rebuilt when assemblies have been loaded since, so the game's own components are found.</summary>
internal static class ComponentTypes
{
    private sealed record Table(int AssemblyCount, Dictionary<string, Type> ByFullName, Dictionary<string, List<Type>> ByShortName);

    private static readonly object Gate = new();
    private static Table? _table;

    /// <summary>The type, or null with the reason (unknown, or a short name several types share).</summary>
    public static Type? Find(string name, out string? problem)
    {
        var table = Current();
        problem = null;
        if (table.ByFullName.TryGetValue(name, out var full)) return full;
        if (table.ByShortName.TryGetValue(name, out var candidates))
        {
            if (candidates.Count == 1) return candidates[0];
            problem = $"component type \"{name}\" is ambiguous: {string.Join(", ", candidates.Select(t => t.FullName))}; use the full name";
            return null;
        }
        problem = $"unknown component type \"{name}\"";
        return null;
    }

    /// <summary>The name a writer uses: the short name when it finds this type, else the full name.</summary>
    public static string NameOf(Type type)
        => Current().ByShortName.TryGetValue(type.Name, out var c) && c.Count == 1 ? type.Name : type.FullName!;

    private static Table Current()
    {
        var assemblies = AppDomain.CurrentDomain.GetAssemblies();
        lock (Gate)
        {
            if (_table is null || _table.AssemblyCount != assemblies.Length) _table = BuildTable(assemblies);
            return _table;
        }
    }

    private static Table BuildTable(Assembly[] assemblies)
    {
        var byFull = new Dictionary<string, Type>(StringComparer.Ordinal);
        var byShort = new Dictionary<string, List<Type>>(StringComparer.Ordinal);
        foreach (var assembly in assemblies)
        {
            if (!References(assembly, typeof(Component).Assembly)) continue;
            foreach (var type in LoadableTypes(assembly))
            {
                if (type.IsAbstract || type.IsGenericTypeDefinition || !type.IsSubclassOf(typeof(Component))) continue;
                if (type.GetConstructor(Type.EmptyTypes) is null) continue;
                byFull[type.FullName!] = type;
                if (!byShort.TryGetValue(type.Name, out var list)) byShort[type.Name] = list = new List<Type>(1);
                list.Add(type);
            }
        }
        return new Table(assemblies.Length, byFull, byShort);
    }

    private static bool References(Assembly assembly, Assembly engine)
        => assembly == engine || assembly.GetReferencedAssemblies().Any(a => a.Name == engine.GetName().Name);

    private static IEnumerable<Type> LoadableTypes(Assembly assembly)
    {
        try { return assembly.GetTypes(); }
        catch (ReflectionTypeLoadException e) { return e.Types.OfType<Type>(); }
    }
}

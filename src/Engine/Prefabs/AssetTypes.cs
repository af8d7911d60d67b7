using System.Collections.Concurrent;
using System.Reflection;

namespace Engine.Prefabs;

/// <summary>Asset types a prefab can point at: every type some asset loader gives (sprites, textures, clips,
/// text, materials, prefabs...), found by the name written in an asset reference's "type".</summary>
internal static class AssetTypes
{
    private static readonly ConcurrentDictionary<(string Name, Type Field), Type?> ByName = new();

    public static bool IsAsset(Type type)
        => type != typeof(object) && !type.IsValueType && AssetLoaders.ExtensionsFor(type).Count > 0;

    /// <summary>The loadable type called <paramref name="name"/> (short or full) that fits a member of <paramref name="fieldType"/>.</summary>
    public static Type? Find(string name, Type fieldType) => ByName.GetOrAdd((name, fieldType), Search);

    private static Type? Search((string Name, Type Field) key)
    {
        if (Matches(key.Field, key.Name)) return key.Field;
        foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.OfType<Type>().ToArray(); }
            foreach (var t in types)
                if (Matches(t, key.Name) && key.Field.IsAssignableFrom(t) && IsAsset(t)) return t;
        }
        return null;
    }

    private static bool Matches(Type t, string name) => t.Name == name || t.FullName == name;
}

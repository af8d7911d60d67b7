namespace Engine;

/// <summary>Turns files into assets by extension and asset type. Resources and packs both go through it;
/// each subsystem registers its own types (textures, clips, prefabs...).</summary>
public static class AssetLoaders
{
    internal sealed record Loader(Type AssetType, string[] Extensions, Func<AssetSource, object?> Load);

    private static readonly object Gate = new();
    private static readonly List<Loader> Registered = new();

    static AssetLoaders()
    {
        Register(new[] { ".txt", ".json", ".bytes", ".xml", ".csv" }, s => new TextAsset(s.Name, s.Bytes));
        RenderingAssetLoaders.Register();
        Prefabs.PrefabAssetLoaders.Register();
    }

    /// <summary>Registers how to load a <typeparamref name="T"/> from files with these extensions
    /// ("png" or ".png"). Registering the same type again replaces its loader for those extensions.
    /// The loader may return null or throw for a damaged file; the caller logs it.</summary>
    public static void Register<T>(string[] extensions, Func<AssetSource, T?> load) where T : class
    {
        ArgumentNullException.ThrowIfNull(load);
        var normal = extensions.Select(Normalise).Distinct().ToArray();
        if (normal.Length == 0) throw new ArgumentException("at least one extension is needed", nameof(extensions));
        lock (Gate)
        {
            foreach (var old in Registered.Where(l => l.AssetType == typeof(T)).ToList())
            {
                Registered.Remove(old);
                var kept = old.Extensions.Except(normal).ToArray();
                if (kept.Length > 0) Registered.Add(old with { Extensions = kept });
            }
            Registered.Add(new Loader(typeof(T), normal, s => load(s)));
        }
    }

    /// <summary>The loader for files of <paramref name="extension"/> asked for as <paramref name="requested"/>:
    /// one registered for exactly that type first, else the first whose type is assignable to it.</summary>
    internal static Loader? Find(Type requested, string extension)
    {
        var ext = Normalise(extension);
        lock (Gate)
        {
            Loader? assignable = null;
            foreach (var l in Registered)
            {
                if (!l.Extensions.Contains(ext)) continue;
                if (l.AssetType == requested) return l;
                if (assignable == null && requested.IsAssignableFrom(l.AssetType)) assignable = l;
            }
            return assignable;
        }
    }

    /// <summary>Extensions that can give a <paramref name="requested"/>, exact type first.</summary>
    internal static IReadOnlyList<string> ExtensionsFor(Type requested)
    {
        lock (Gate)
            return Registered.Where(l => l.AssetType == requested)
                .Concat(Registered.Where(l => l.AssetType != requested && requested.IsAssignableFrom(l.AssetType)))
                .SelectMany(l => l.Extensions).Distinct().ToList();
    }

    /// <summary>The file's extension as loaders know it: the longest registered one it ends with
    /// (".prefab.json" over ".json"), else its last one; lower case, with the dot.</summary>
    internal static string ExtensionOf(string fileName)
    {
        var lower = fileName.ToLowerInvariant();
        lock (Gate)
        {
            string? best = null;
            foreach (var l in Registered)
                foreach (var e in l.Extensions)
                    if (lower.EndsWith(e, StringComparison.Ordinal) && lower.Length > e.Length && (best == null || e.Length > best.Length)) best = e;
            return best ?? Path.GetExtension(lower);
        }
    }

    private static string Normalise(string extension)
    {
        if (string.IsNullOrWhiteSpace(extension)) throw new ArgumentException("empty extension", nameof(extension));
        var e = extension.Trim().ToLowerInvariant();
        return e.StartsWith('.') ? e : "." + e;
    }
}

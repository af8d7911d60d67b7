using System.Text;

namespace Engine.Prefabs;

/// <summary>
/// Prefabs are files ending ".prefab.json" (other ".json" files stay text, charts and sheet frames), in
/// content/Resources or in an asset pack. Asked for as <see cref="Prefab"/> they give the asset; asked for as
/// <see cref="GameObject"/> they give the same prefab's template root, so both loads share one template.
/// </summary>
internal static class PrefabAssetLoaders
{
    public const string Extension = ".prefab.json";

    // Files being read on this thread: a prefab that names itself as an asset, directly or round a loop.
    [ThreadStatic] private static HashSet<string>? _reading;

    internal static void Register()
    {
        AssetLoaders.Register<Prefab>([Extension], Load);
        AssetLoaders.Register<GameObject>([Extension], s => SharedPrefab(s)?.Root);
    }

    private static Prefab Load(AssetSource source)
    {
        var reading = _reading ??= new HashSet<string>(StringComparer.Ordinal);
        var name = DisplayName(source);
        if (!reading.Add(source.Location)) throw new PrefabException(name, "$", "the prefab refers to itself through its asset references");
        try { return PrefabReader.Read(Encoding.UTF8.GetString(source.Bytes), name, AssetResolver.For(source)); }
        finally { reading.Remove(source.Location); }
    }

    /// <summary>The Prefab asset of the same file through its cache (Resources or the pack), so a GameObject
    /// load and a Prefab load of one path give one template.</summary>
    private static Prefab? SharedPrefab(AssetSource source)
    {
        if (ResourcePath(source) is { } path) return Resources.Load<Prefab>(path);
        foreach (var pack in AssetBundle.GetAllLoadedAssetBundles())
            if (source.Location.StartsWith(pack.FilePath + ":", StringComparison.Ordinal) && pack.Contains(source.Name))
                return pack.LoadAsset<Prefab>(source.Name);
        return Load(source);
    }

    /// <summary>"UIPanel/Tip/prefab/Tip" for a file under content/Resources.</summary>
    private static string? ResourcePath(AssetSource source)
    {
        if (source.FilePath is null) return null;
        var relative = Path.GetRelativePath(ContentRoot.ResourcesFolder, source.FilePath).Replace('\\', '/');
        if (relative.StartsWith("../", StringComparison.Ordinal) || Path.IsPathRooted(relative)) return null;
        return relative.EndsWith(Extension, StringComparison.OrdinalIgnoreCase) ? relative[..^Extension.Length] : null;
    }

    /// <summary>The file as error messages name it: its path under Resources, else where it came from.</summary>
    private static string DisplayName(AssetSource source)
        => ResourcePath(source) is { } path ? path + Extension : source.Location;
}

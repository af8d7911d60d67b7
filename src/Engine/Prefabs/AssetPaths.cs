namespace Engine.Prefabs;

/// <summary>Maps an asset back to how a prefab names it, from what Resources has loaded: a tool loads its
/// sprites, clips and prefabs through Resources, builds a tree with them and writes it.</summary>
internal static class AssetPaths
{
    /// <summary>The reference to write for <paramref name="asset"/>, or null when Resources never loaded it.</summary>
    public static (string Key, string Path, string? Type, string? Sprite)? Find(object asset)
    {
        foreach (var ((path, type), loaded) in Resources.LoadedSnapshot())
        {
            if (ReferenceEquals(loaded, asset)) return ("asset", path, type.Name, null);
            if (loaded is Prefab prefab && ReferenceEquals(prefab.Root, asset)) return ("asset", path, nameof(GameObject), null);
        }
        foreach (var ((path, _), loaded) in Resources.LoadedSnapshot())
            if (loaded is Sprite[] frames && asset is Sprite sprite && Array.IndexOf(frames, sprite) >= 0)
                return ("sheet", path, null, sprite.Name);
        return null;
    }
}

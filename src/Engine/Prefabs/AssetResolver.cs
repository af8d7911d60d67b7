using System.Reflection;

namespace Engine.Prefabs;

/// <summary>Loads the assets a prefab names. A prefab read from an asset pack looks in its own pack first
/// (by asset name), then in Resources; any other prefab reads from Resources.</summary>
internal sealed class AssetResolver
{
    private static readonly MethodInfo ResourcesLoad = typeof(Resources).GetMethod(nameof(Resources.Load))!;
    private static readonly MethodInfo PackLoad = typeof(AssetBundle).GetMethod(nameof(AssetBundle.LoadAsset))!;

    public static readonly AssetResolver FromResources = new(null);

    private readonly AssetBundle? _pack;

    public AssetResolver(AssetBundle? pack) => _pack = pack;

    public object? Load(string path, Type type)
    {
        if (_pack is not null && _pack.IsLoaded && _pack.Contains(path))
            return PackLoad.MakeGenericMethod(type).Invoke(_pack, [path]);
        return ResourcesLoad.MakeGenericMethod(type).Invoke(null, [path]);
    }

    public Sprite? LoadSheetFrame(string sheet, string sprite)
    {
        var frames = Load(sheet, typeof(Sprite[])) as Sprite[];
        return frames?.FirstOrDefault(f => f.Name == sprite);
    }

    /// <summary>The pack a loader's source came from ("pack.zip:entry"), if it is one that is open.</summary>
    public static AssetResolver For(AssetSource source)
    {
        if (source.FilePath is not null) return FromResources;
        foreach (var pack in AssetBundle.GetAllLoadedAssetBundles())
            if (source.Location.StartsWith(pack.FilePath + ":", StringComparison.Ordinal)) return new AssetResolver(pack);
        return FromResources;
    }
}

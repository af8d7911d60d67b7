using System.Runtime.CompilerServices;
using System.Text;

namespace Engine;

/// <summary>Makes animator controllers and video clips loadable by Resources and asset packs.</summary>
internal static class AnimationAssetLoaders
{
    public const string ControllerExtension = ".controller.json";
    public const string VideoClipExtension = ".vclip";

    // The loaders must be in place before any game code asks Resources for a controller or clip,
    // whatever is touched first; a module initializer is the one hook that guarantees that.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register()
    {
        AssetLoaders.Register(new[] { ControllerExtension }, s =>
            AnimatorController.FromJson(Encoding.UTF8.GetString(s.Bytes), s.Location, sheet => LoadSheet(s.Pack, sheet)));
        AssetLoaders.Register(new[] { VideoClipExtension }, s => VideoClip.FromBytes(s.Bytes, s.Location));
    }

    /// <summary>A controller from a pack takes a sheet of that name from the same pack, else from Resources.</summary>
    private static Sprite[]? LoadSheet(AssetBundle? pack, string sheet)
        => pack != null && pack.Contains(sheet) ? pack.LoadAsset<Sprite[]>(sheet) : Resources.LoadAll<Sprite>(sheet);
}

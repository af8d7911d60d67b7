using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Makes audio clips loadable by Resources and asset packs. A clip from a loose file keeps its
/// path so songs stream from disk; one from a pack keeps the entry's bytes.</summary>
internal static class AudioAssetLoaders
{
    private static readonly string[] Extensions = [".ogg", ".wav"];

    // In place before any game code asks for a clip, whatever is touched first.
#pragma warning disable CA2255
    [ModuleInitializer]
#pragma warning restore CA2255
    internal static void Register() => AssetLoaders.Register(Extensions, AudioClip.Load);
}

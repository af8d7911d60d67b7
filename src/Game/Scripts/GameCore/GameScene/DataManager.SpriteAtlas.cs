using Engine;

namespace Game;

public static partial class DataManager
{
    public const string SongAtlasPath = "SpriteAtlas/SongAtlas";

    /// <summary>The song-cover atlas "SpriteAtlas/SongAtlas" is not made yet; the boot calls this step so that
    /// loading it later is one change here. Until then covers stay blank.</summary>
    public static void loadGameSpriteAtlas() => Debug.LogDebug($"Song-cover atlas '{SongAtlasPath}' is not part of the content yet; skipped");
}

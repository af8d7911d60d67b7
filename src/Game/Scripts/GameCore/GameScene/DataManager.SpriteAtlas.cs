using Engine;

namespace Game.GameScene;

public static partial class DataManager
{
    public const string SongAtlasPath = "SpriteAtlas/SongAtlas";
    public const string SongCoverPrefix = "home_ui_cover_";

    /// <summary>The song covers, the song list's row pictures and the rank art; null until the boot loads it,
    /// or when it did not load (covers then stay transparent).</summary>
    public static SpriteAtlas? songAtlas;

    /// <summary>Loads the built-in song-cover atlas into <see cref="songAtlas"/>.</summary>
    public static void loadGameSpriteAtlas()
    {
        songAtlas = Resources.Load<SpriteAtlas>(SongAtlasPath);
        if (songAtlas is null) Debug.LogError($"Song-cover atlas '{SongAtlasPath}' did not load; song covers stay blank");
        else Debug.LogDebug($"Song-cover atlas '{SongAtlasPath}': {songAtlas.SpriteCount} sprites");
    }

    /// <summary>The atlas name of a song's cover: its stage scene and opponent.</summary>
    public static string SongCoverName(SongData song) => SongCoverPrefix + song.SongScene + "_" + song.Player2;

    /// <summary>The song's cover from the atlas; null when the atlas has none (or is not loaded).</summary>
    public static Sprite? SongCover(SongData song) => songAtlas?.GetSprite(SongCoverName(song));
}

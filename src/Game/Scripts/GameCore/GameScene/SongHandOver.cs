using Engine;

namespace Game.GameScene;

/// <summary>The way every front-end screen starts a song: the loading screen gets the song with a start action
/// that swaps the asset packs for the song's and then runs the screen's own start routine.</summary>
public static class SongHandOver
{
    /// <summary>False (logged with <paramref name="who"/>) when there is no boot component to load the game scene.</summary>
    public static bool ToLoadingScreen(SongData song, Action<SongData> start, string who)
    {
        if (LoadScene.Instance is not { } boot)
        {
            Debug.LogError($"{who}: no boot component; song {song.SongID} cannot start");
            return false;
        }
        boot.LoadGameScene(song, () =>
        {
            DataManager.ABUnload();
            DataManager.ABLoadAssets(song);
            start(song);
        });
        return true;
    }

    /// <summary>The play controller's start routine for <paramref name="from"/>; logged when there is none.</summary>
    public static void Start(SongData song, SongStartPoint from, string who)
    {
        if (PlayController.instance is { } play) play.StartSong(song, from);
        else Debug.LogError($"{who}: no play controller; song {song.SongID} cannot start");
    }
}

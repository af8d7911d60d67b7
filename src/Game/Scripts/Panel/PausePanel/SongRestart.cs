using Engine;
using QuillonTools;

namespace Game.Panel;

/// <summary>The restart of the song in play from the pause and revive panels.</summary>
public static class SongRestart
{
    /// <summary>The reset before a restart: revives back to full, play off, song audio emptied, the stage told.</summary>
    public static void ReiveInit(Component sender)
    {
        RevivePanel.revivenum = GameConfig.ReviveNum;
        GameManager.IsPlay = false;
        if (SoundManager.instance is { } sound)
        {
            if (sound.GameAudio) sound.GameAudio.Clip = null;
            if (sound.BgmAudio) sound.BgmAudio.Clip = null;
        }
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.AgainGame, sender);
    }

    /// <summary>Loads the game scene again for the current song and starts it with the play controller's routine.</summary>
    public static void Restart(Component sender)
    {
        AudioManager.Instance?.PlaySound(MusicName.confirmMenu, true, false);
        ReiveInit(sender);
        var song = GameManager.Instance.curSong;
        if (LoadScene.Instance is not { } boot)
        {
            Debug.LogError($"Restart: no boot component; song {song.SongID} cannot start again");
            return;
        }
        boot.LoadGameScene(song, () =>
        {
            DataManager.ABUnload();
            DataManager.ABLoadAssets(song);
            if (PlayController.instance is { } play) play.InitGame(song);
            else Debug.LogError($"Restart: no play controller; song {song.SongID} cannot start");
        });
    }

    /// <summary>The in-song HUD, at "Canvas/GameDataUI".</summary>
    public static GameDataUI? FindHud(bool quiet = false)
    {
        // The stage template has a "Canvas" of its own, so the HUD is found by its name and its parent's.
        var go = GameObject.Find("GameDataUI");
        var hud = go?.Transform.Parent?.Name == "Canvas" ? go.GetComponent<GameDataUI>() : null;
        if (hud is null && !quiet) Debug.LogWarning("No in-song HUD at Canvas/GameDataUI");
        return hud;
    }

    /// <summary>The HUD's game-over end of the song in play.</summary>
    public static void OverGame() => GameDataUI.HandOverLinks.OverGameBtn();
}

using Engine;

namespace Game.GameScene;

/// <summary>What the video hand-over and the panels that end a song ask of the rest of song play: the
/// play controller's dialogue question and the HUD's end path, pause button and song.</summary>
public interface IVideoHandOver
{
    /// <summary>PlayController.CheckTalk: the song has a pre-song dialogue.</summary>
    bool CheckTalk();
    /// <summary>Sets the HUD's GameEnd and NormalEnd flags.</summary>
    void MarkNormalEnd();
    /// <summary>The HUD's OverGameBtn: ends the song now.</summary>
    void OverGameBtn();
    /// <summary>Shows the pause button (PauseOn) and hides its paused look (PauseOff).</summary>
    void ShowPauseButton();
    /// <summary>The HUD's own song record; with no HUD the current song.</summary>
    SongData? HudSong();
}

/// <summary>The hand-over as the HUD of the scene in play and the dialogue loader answer it.</summary>
public sealed class HudHandOver : IVideoHandOver
{
    public static readonly HudHandOver Instance = new();

    private HudHandOver() { }

    public bool CheckTalk() => TxtSong.instance is { } lines && (lines.Talkline > 0 || lines.Appendix_Talkline > 0);

    public void MarkNormalEnd()
    {
        GameDataUI.GameEnd = true;
        GameDataUI.NormalEnd = true;
    }

    public void OverGameBtn()
    {
        if (GameDataUI.Live is { } hud) hud.OverGameBtn();
        else Debug.LogWarning("HUD: the song end was asked for with no HUD in the scene");
    }

    public void ShowPauseButton() => GameDataUI.Live?.ShowPauseLook(paused: false);

    public SongData? HudSong() => GameDataUI.Live?.SongData ?? GameManager.Instance.curSong;
}

using Engine;
using QuillonTools;

namespace Game.Panel;

/// <summary>The steps of the loading screen that hand over to other screens and services; those not built yet
/// say in the log what they would do, so the flow around them keeps running.</summary>
public sealed partial class LoadPanel
{
    /// <summary>The consent dialog (PROTOCOL) of the first run.</summary>
    private static void OpenConsentDialog()
    {
        // A song launched from the command line plays at once, without the first-run flow in front of it.
        if (SongLaunch.Pending is { SongId: not null }) return;
        UIManager.Instance?.ShowPanel(UIManager.UIType.PROTOCOL, false);
    }

    /// <summary>The results screen's current song.</summary>
    private static void SetResultsSong(SongData data) => GameOverPanelUI.SongData = data;

    /// <summary>The HUD's opponent head icon; the tutorial's opponent also makes its health infinite.</summary>
    private static void ChangeHead(int songId) => GameDataUI.ChangeHead(songId);

    /// <summary>PlayController.StoryModel: whether a story song goes straight to its notes.</summary>
    private static bool StoryModelPlaysNotesFirst()
    {
        if (PlayController.instance is { } play) return play.StoryModel();
        Debug.LogWarning("Loading screen: no play controller to gate the story song; the notes start at once");
        return true;
    }

    /// <summary>The tap-to-start panel (TutorialPanel) of the first tutorial song.</summary>
    private static void ShowTutorialPanel() => UIManager.Instance?.ShowPanel(UIManager.UIType.TutorialPanel, false);

    /// <summary>The first-run guide (GUIDEADS).</summary>
    private static void ShowGuide() => LaterScreens.Open(UIManager.UIType.GUIDEADS, false);

    /// <summary>The battle connection-lost panel (RANKNETFALL).</summary>
    private static void ShowConnectionLost() => LaterScreens.Open(UIManager.UIType.RANKNETFALL, true);

    /// <summary>The stage and music pack downloads with their progress on the bar.</summary>
    private void DownloadSongPacks(SongData data)
    {
        Debug.LogWarning($"Loading screen: packs of song {data.SongID} are missing and pack downloads are not built yet");
        if (backObj) backObj!.SetActive(true);
    }
}

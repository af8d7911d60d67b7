using Engine;

namespace Game;

/// <summary>The steps of the loading screen that hand over to screens and services not built yet: each says in
/// the log what it would do, so the flow around it keeps running.</summary>
public sealed partial class LoadPanel
{
    /// <summary>The consent dialog (PROTOCOL) of the first run.</summary>
    private static void OpenConsentDialog() => Debug.Log("Loading screen: first run; the consent dialog is not built yet");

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
    private static void ShowTutorialPanel() => Debug.Log("Loading screen: the tutorial tap panel is not built yet; the count-down starts at once");

    /// <summary>What the tap on the tutorial's tap-to-start panel does: the count-down of the tutorial song starts.</summary>
    private void TutorialPanelTapped() => EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.LoginNote, this);

    /// <summary>The first-run guide (GUIDEADS).</summary>
    private static void ShowGuide() => Debug.Log("Loading screen: the first-run guide is not built yet");

    /// <summary>The battle connection-lost panel (RANKNETFALL).</summary>
    private static void ShowConnectionLost() => Debug.Log("Loading screen: battle connection lost; its panel is not built yet");

    /// <summary>The stage and music pack downloads with their progress on the bar.</summary>
    private void DownloadSongPacks(SongData data)
    {
        Debug.LogWarning($"Loading screen: packs of song {data.SongID} are missing and pack downloads are not built yet");
        if (backObj) backObj!.SetActive(true);
    }
}

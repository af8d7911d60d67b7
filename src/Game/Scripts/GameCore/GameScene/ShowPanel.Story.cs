/*
 * Ends a story song and moves its week along. The end-of-song handler calls StoryModeOver, which
 * clears the play state, starts loading the main scene and, after a short delay, runs AdvanceStory
 * with the coins earned. That step picks the next song or the menus, and saves. The delayed steps
 * are kept in pendingStory, so that a new song starting can cancel those still waiting.
 */
using Engine;
using QuillonTools;

namespace Game.GameScene;

// The end of a story song: the week moves on to its next song or back to the menus.
public sealed partial class ShowPanel
{
    /// <summary>
    /// Counted from the request to load the main scene, not from the load finishing.
    /// </summary>
    public const float StoryHandOverSeconds = 0.3f;
    public const float NextStepSeconds = 0.1f;

    /// <summary>
    /// Finished coroutines stay listed too; the list is emptied only when StopPendingStory runs.
    /// </summary>
    private readonly List<Coroutine> pendingStory = new();

    /// <summary>Story end: statics cleared, the video marked watched, the week advanced and saved.</summary>
    public void StoryModeOver(GameOverUIData gameDataUI)
    {
        var song = GameManager.Instance.curSong;
        StoryInitData();
        if (song.SongID is { } id)
        {
            if (!SaveData.Instance.songInfo.TryGetValue(id, out var info)) SaveData.Instance.songInfo[id] = info = new SongInfo();
            info.isWatchVideo = true;
        }
        SceneManager.LoadSceneAsync(LoadScene.MainSceneIndex);
        UIManager.Instance?.ShowPanel(UIManager.UIType.LOAD, true);
        var gold = gameDataUI.Gold_num;
        Pending(DelayToInvoke.DelayToInvokeDo(() => AdvanceStory(gold), StoryHandOverSeconds));
    }

    /// <summary>Leaves the song: playing off, revives reset, song audio emptied, battle flags cleared, chart dropped.</summary>
    public void StoryInitData()
    {
        // Clears IsBattleMode further down, so the daily counters, which read that flag, have to
        // be credited before this runs.
        GameManager.IsPlay = false;
        RevivePanel.revivenum = GameConfig.ReviveNum;
        Input.MultiTouchEnabled = false;
        if (SoundManager.instance is { } sound)
        {
            if (sound.GameAudio) sound.GameAudio.Clip = null;
            if (sound.BgmAudio) sound.BgmAudio.Clip = null;
        }
        var save = SaveData.Instance;
        save.Other_IsOffNet = false;
        save.IsBattleMode = false;
        if (PlayController.instance is { } play) play.IsSelfController = true;
        if (GameManager.Instance.curSong.SongJsonName is { } chart) DataManager.SongMainDic.Remove(chart);
    }

    /// <summary>
    /// A result without coins leaves SongIndex alone, so the week stays on the same song. With
    /// three ids, index 1 becomes 2 and the third song follows; index 2 becomes 3, past the end, so
    /// the week is marked clear and restarts at 0.
    /// </summary>
    private void AdvanceStory(int gold)
    {
        var save = SaveData.Instance;
        var week = save.storyItem;
        if (week is null)
        {
            Debug.LogError("Story end: no story week is in play; back to the menus");
            BackToMenus();
            DataManager.SaveGameDataToJson();
            return;
        }
        if (gold <= 0) BackToMenus();
        else
        {
            week.SongIndex += 1;
            Action next;
            string label;
            var ids = week.All_ThisItem_ID ?? Array.Empty<string>();
            if (week.SongIndex < ids.Length && int.TryParse(ids[week.SongIndex], out var nextId))
            {
                save.NextStoryID = nextId;
                next = week.ConnectPlay;
                label = "Click_Song";
            }
            else
            {
                if (week.SongIndex < ids.Length) Debug.LogError($"Story end: next song id \"{ids[week.SongIndex]}\" is not a number; the week ends here");
                save.NextStoryID = -1;
                week.SongIndex = 0;
                week.IsClear = true;
                next = BackToMenus;
                label = "Over_Song";
            }
            // The next step starts only from the ad's report, whether it succeeded or not, while
            // the saves below don't wait for it.
            ShowInterstitialOnce((success, _) =>
            {
                PlayController.instance?.AnlyClick_SongAD(success, label);
                Pending(DelayToInvoke.DelayToInvokeDo(next, NextStepSeconds));
            });
        }
        week.SaveStroyData();
        DataManager.SaveGameDataToJson();
    }

    private static void BackToMenus()
    {
        if (LoadScene.Instance is { } boot) boot.LoadMainScene();
        else Debug.LogError("Story end: no boot component; cannot return to the menus");
        AudioManager.Instance?.PlayBGM();
    }

    private void Pending(System.Collections.IEnumerator routine)
    {
        pendingStory.Add(StartCoroutine(routine));
    }

    private void StopPendingStory()
    {
        foreach (var c in pendingStory) StopCoroutine(c);
        pendingStory.Clear();
    }
}

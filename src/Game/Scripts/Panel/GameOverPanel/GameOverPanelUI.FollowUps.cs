using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

// Leaving the results: the next song, the same song again (a difficulty up after a paid result), a rematch,
// home, a suggested or a recommended song. Each offer starts one song at most.
public sealed partial class GameOverPanelUI
{
    public const string TutorialSongId = "1001";
    public const int AfterTutorialSongId = 1184;
    public const float NextButtonPause = 2f;
    public const float PlayDelay = 0.1f;
    public const float RowSlideDistance = 800f;
    public const float RowSlideSeconds = 0.5f;
    public const string ClickSongLabel = "Click_Song";

    private Coroutine? nextWait;
    /// <summary>A song start was asked from this result; every later ask is refused.</summary>
    private bool leaving;

    /// <summary>Fills the suggested-song rows and picks the next song.</summary>
    public void initSongList()
    {
        var game = GameManager.Instance;
        var list = DataManager.SongList;
        var window = SuggestedSongs.Window(list, game.curSong);
        if (!songContent) Debug.LogError("Results: the layout has no suggested-song rows");
        else
        {
            var rows = songContent!.Transform;
            for (int i = 0; i < SuggestedSongs.WindowSize && i < rows.ChildCount; i++)
            {
                var row = rows.GetChild(i);
                // Fewer songs qualify than there are rows: the spare rows stay hidden rather than show nothing.
                row.GameObject.SetActive(i < window.Count);
                if (i >= window.Count) continue;
                row.GetComponent<SongItem>()?.init(i, window);
                SlideIn(row, i);
            }
        }
        if (SuggestedSongs.Next(list, game.curSong) is { } next) game.nextSong = next;
        else Debug.LogWarning("Results: the song list is empty; the next song stays as it was");
    }

    private static void SlideIn(Transform row, int index)
    {
        row.DOKill();
        // A row's local position is stale right after the list area moves (its parent's rect changed this
        // frame); its anchored position is not, so rows slide by that and land in the moved area.
        if (row is RectTransform rect)
        {
            var anchored = rect.AnchoredPosition;
            rect.AnchoredPosition = anchored + new Vector2(RowSlideDistance, 0f);
            rect.DOAnchorPos(anchored, RowSlideSeconds).SetEase(Ease.OutElastic, 1f, 0.8f).SetDelay(0.25f + 0.05f * index);
            return;
        }
        var home = row.LocalPosition;
        row.LocalPosition = home + new Vector3(RowSlideDistance, 0f, 0f);
        row.DOLocalMove(home, RowSlideSeconds).SetEase(Ease.OutElastic, 1f, 0.8f).SetDelay(0.25f + 0.05f * index);
    }

    /// <summary>Every third result: offers the next locked recommended song after the stored cursor.</summary>
    public void CheckRecommenedSongUnlcok()
    {
        var table = JsonSong.instance?.RecommenedSongDic;
        if (table is null) return;
        var songInfo = SaveData.Instance.songInfo;
        var pairs = new List<(int Id, int Index)>();
        foreach (var record in table.Values)
        {
            if (!songInfo.TryGetValue(record.id.ToString(System.Globalization.CultureInfo.InvariantCulture), out var info)) continue;
            if (info.isUnlock) record.UnLock = true;
            else if (!record.UnLock && !pairs.Exists(p => p.Id == record.id)) pairs.Add((record.id, record.index));
        }
        if (SuggestedSongs.PickRecommendation(pairs, StoredSettings.GetInt(RecommendSongLastIndexKey, 0)) is not { } chosen) return;
        StoredSettings.SetInt(RecommendSongLastIndexKey, chosen.Index + 1);
        StoredSettings.Save();
        if (table.TryGetValue(chosen.Id, out var row)) row.UnLock = true;
        var popup = UIManager.Instance?.ShowPanel(UIManager.UIType.RECOMMENDSONG, true);
        if (popup is IRecommendedSongPopup recommended) recommended.ReshUI(chosen.Id);
        else Debug.LogWarning($"Results: the recommended-song popup is not available for song {chosen.Id}");
    }

    /// <summary>Next song: after an interstitial, the song after the one just played.</summary>
    public void onNextBtn()
    {
        if (Offline())
        {
            UIManager.Instance?.ShowPanel(UIManager.UIType.OffNetPanel, false);
            return;
        }
        if (leaving)
        {
            Debug.Log("Results: a song is starting already");
            return;
        }
        var game = GameManager.Instance;
        if (SongData?.SongID == TutorialSongId && DataManager.SongDataList.TryGetValue(AfterTutorialSongId, out var after)) SongData = after;
        SetUsable(adButton_Next, false);
        StopWait(ref nextWait);
        nextWait = StartCoroutine(DelayToInvoke.DelayToInvokeDo(() => { nextWait = null; SetUsable(adButton_Next, true); }, NextButtonPause));
        var next = game.nextSong;
        // The daily unlock counts the song being started, not the one just played.
        if (!InfoOf(next).isUnlock) SaveData.Instance.Today_UnlockSong += 1;
        leaving = true;
        var reported = false;
        AdController._ShowInterstitialAd((success, _) =>
        {
            if (reported) return;
            reported = true;
            PlayController.instance?.AnlyClick_SongAD(success, ClickSongLabel);
            AudioManager.Instance?.PlaySound(MusicName.unlock, true, false);
            var info = InfoOf(next);
            info.isUnlock = true;
            info.isPlay = true;
            PlayFromResults(next);
            EventManager<GameEvent>.PostNotification(GameEvent.HideGameOverInter, this);
            game.isShowInter_GameOver = false;
            game.curSong = next;
            DataManager.SaveGameDataToJson();
            EventManager<DataEvent>.PostNotification(DataEvent.DataRefresh, this);
        });
    }

    /// <summary>Again: the same song (a difficulty up after a paid result), or a rematch in battle mode.</summary>
    public void AgainGameBtn()
    {
        if (SaveData.Instance.IsBattleMode)
        {
            if (leaving) return;
            leaving = true;
            var reported = false;
            AdController._ShowInterstitialAd((success, _) =>
            {
                if (reported) return;
                reported = true;
                if (Offline())
                {
                    GoToMain();
                    return;
                }
                PlayController.instance?.AnlyClick_SongAD(success, ClickSongLabel);
                var match = UIManager.Instance?.ShowPanel(UIManager.UIType.MATCH, false);
                if (match is IMatchScreen screen) screen.RandomTime();
                else Debug.LogWarning("Results: the match screen is not available for a rematch");
                AudioManager.Instance?.PlaySound(MusicName.matchBGM, true, true);
            });
            return;
        }
        if (SongData is not { } song)
        {
            Debug.LogError("Results: no song was loaded; again has nothing to replay");
            return;
        }
        if (leaving) return;
        // Offline nothing changes, the difficulty included.
        if (Offline())
        {
            UIManager.Instance?.ShowPanel(UIManager.UIType.OffNetPanel, false);
            return;
        }
        NextDiffBtn(song);
        OnClikPlay(song);
    }

    /// <summary>After a paid result the replay is one difficulty higher, up to hard.</summary>
    public void NextDiffBtn(SongData songData)
    {
        if (GameManager.Instance.CurCoin == 0 || SongData is not { } song) return;
        var harder = song.Difficulty switch { "-easy" => "", "" => "-hard", _ => null };
        if (harder is null) return;
        song.Difficulty = harder;
        song.SongJsonName = song.SongName + harder;
    }

    /// <summary>Plays <paramref name="songData"/> 0.1 s after the click sound; offline, the no-internet notice.</summary>
    public void OnClikPlay(SongData songData)
    {
        if (leaving)
        {
            Debug.Log($"Results: a song is starting already; song {songData.SongID} is not started");
            return;
        }
        PlayFromResults(songData);
    }

    private void PlayFromResults(SongData songData)
    {
        if (Offline())
        {
            leaving = false;
            UIManager.Instance?.ShowPanel(UIManager.UIType.OffNetPanel, false);
            return;
        }
        leaving = true;
        AudioManager.Instance?.PlaySound(MusicName.confirmMenu, true, false);
        AudioManager.Instance?.StopBGM();
        StartCoroutine(DelayToInvoke.DelayToInvokeDo(() => OnPlay(songData), PlayDelay));
    }

    /// <summary>Hands <paramref name="songData"/> to the loading screen with the results' start routine.</summary>
    public void OnPlay(SongData songData)
    {
        OurGameAnalysis.Event("song_" + songData.SongName, "play");
        // The song now playing is this one, whichever offer started it; its result line names it.
        GameManager.Instance.curSong = songData;
        if (songData.SongID != TutorialSongId)
        {
            var info = InfoOf(songData);
            if (!info.isUnlock) SaveData.Instance.Today_UnlockSong += 1;
            info.isUnlock = true;
            info.isPlay = true;
        }
        SaveData.Instance.IsBattleMode = false;
        if (LoadScene.Instance is not { } boot)
        {
            Debug.LogError($"Results: no boot component; song {songData.SongID} cannot start");
            leaving = false;
            return;
        }
        boot.LoadGameScene(songData, () =>
        {
            DataManager.ABUnload();
            DataManager.ABLoadAssets(songData);
            InitGame(songData);
        });
    }

    /// <summary>The results' copy of the song start routine.</summary>
    public void InitGame(SongData songData)
    {
        if (PlayController.instance is { } play) play.StartSong(songData, SongStartPoint.GameOverPanelUI);
        else Debug.LogError($"Results: no play controller; song {songData.SongID} cannot start");
    }

    /// <summary>Home: battle flags cleared, the chart dropped, back to the menus.</summary>
    public void GoToMain()
    {
        var save = SaveData.Instance;
        save.Other_IsOffNet = false;
        save.IsBattleMode = false;
        if (PlayController.instance is { } play) play.IsSelfController = true;
        if (GameManager.Instance.curSong.SongJsonName is { } chart) DataManager.SongMainDic.Remove(chart);
        bool refreshed = isHideInter;
        AudioManager.Instance?.PlaySound(MusicName.scrollMenu, true, false);
        if (LoadScene.Instance is { } boot) boot.LoadMainScene();
        else Debug.LogError("Results: no boot component; cannot return to the menus");
        if (!refreshed) EventManager<DataEvent>.PostNotification(DataEvent.DataRefresh, this);
    }

    private static bool Offline() => PlayController.instance?.checkNet() ?? !NetworkTool.IsNetworkReachability();

    /// <summary>The saved flags of a song, added when it has none.</summary>
    private static SongInfo InfoOf(SongData song)
    {
        var id = song.SongID ?? "";
        var table = SaveData.Instance.songInfo;
        if (!table.TryGetValue(id, out var info)) table[id] = info = new SongInfo();
        return info;
    }
}

using Engine;
using QuillonTools;

namespace Game.Tests.Results;

/// <summary>Song play's state is process-wide (save, bus, panel manager, per-song statics): one test at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ResultsCollection
{
    public const string Name = "Results";
}

/// <summary>
/// A headless run over the real content with the committed results, pause and revive layouts: a fresh store,
/// a panel manager, a play controller, the end-of-song router and a boot component whose start-up never runs
/// (its song hand-overs reach the loading screen, which finds no packs and logs the song's stage pack). The
/// HUD's game-over end is played by posting the song's result, as the HUD does.
/// </summary>
public sealed class ResultsFixture : IDisposable
{
    public const double Fps = 60;

    private readonly List<string> _log = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("stagefight-results-").FullName;

    public HeadlessHost Host { get; } = new();
    public UIManager Manager { get; }
    public PlayController Play { get; }
    public Behaviour Listener { get; }
    public List<GameSceneEvent> Posted { get; } = new();
    public List<SongData> ToGame { get; } = new();
    /// <summary>The result the HUD posts when a panel ends the song.</summary>
    public int OverGameGold;

    public ResultsFixture()
    {
        Debug.AddSink(Record);
        StoredSettings.Use(new SettingsStore(_folder));
        Application.PersistentDataPath = _folder;
        SongFlow.SongFlowFixture.ResetSongStatics();
        GameDataUI.HandOverLinks.ResetForTests();
        GameOverPanelUI.ResetForTests();
        RankGameOver.ResetForTests();
        PausePanel.ResetForTests();
        NetworkTool.DeviceConnected = () => true;
        GameDataUI.GameEnd = false;
        GameDataUI.NormalEnd = false;
        RevivePanel.IsRevive = false;
        RevivePanel.ReviveByVideo = false;
        RevivePanel.revivenum = GameConfig.ReviveNum;
        Time.TimeScale = 1f;
        Game.Saves.SaveData.Instance.isAcceptProctol = true;

        Manager = UIManager.Create();
        Play = new GameObject("PlayController").AddComponent<PlayController>();
        new GameObject("ShowPanel").AddComponent<ShowPanel>().LocalNow = () => new DateTime(2024, 3, 5, 12, 0, 0);
        var boot = new GameObject("LoadScene").AddComponent<LoadScene>();
        boot.Enabled = false;
        Listener = new GameObject("listener").AddComponent<Probe>();
        foreach (var e in new[] { GameSceneEvent.ReviveSuccess, GameSceneEvent.AgainGame })
            EventManager<GameSceneEvent>.AddListener(e, Listener, _ => Posted.Add(e));
        EventManager<MainSceneEvent, SongData>.AddListener(MainSceneEvent.ToGame, Listener, (_, s) => ToGame.Add(s));
        GameDataUI.HandOverLinks.OverGameBtn = () => EventManager<GameSceneEvent, GameOverUIData>.PostNotification(
            GameSceneEvent.OverGame, Listener, new GameOverUIData { Songname = GameManager.Instance.curSong.SongName, Gold_num = OverGameGold });
        Host.StepFrames(1, Fps);
        lock (_log) _log.Clear();
    }

    /// <summary>A song of the song list with its saved flags and its chart cached; its stage pack names it.</summary>
    public static SongData Song(string id, string difficulty = "", bool hot = true, bool unlocked = true, int unlockNum = 0)
    {
        var song = new SongData
        {
            SongID = id, SongName = "song" + id, SongJsonName = "song" + id + difficulty, Difficulty = difficulty,
            SongScene = "scene1", Player1 = "bf", Player2 = "opp" + id, isHot = hot ? 1f : 0f, unlockNum = unlockNum,
        };
        DataManager.SongMainDic[song.SongJsonName] = new SongData { SongJsonName = song.SongJsonName, SongBPM = 120f };
        Game.Saves.SaveData.Instance.songInfo[id] = new SongInfo { isUnlock = unlocked };
        if (int.TryParse(id, out var n)) DataManager.SongDataList[n] = song;
        return song;
    }

    /// <summary>Makes <paramref name="song"/> the loaded, current song and starts it.</summary>
    public void Start(SongData song)
    {
        GameManager.Instance.curSong = song;
        GameOverPanelUI.SongData = song;
        Assert.True(Play.StartSong(song, SongStartPoint.PlayController));
    }

    /// <summary>Times the loading screen was handed <paramref name="song"/> (its stage pack is looked for once each time).</summary>
    public int HandedOver(SongData song) => Logged($"scene1_{song.Player2}' is not in the download folder");

    public T Panel<T>(UIManager.UIType type) where T : UIBase => (T)Manager.GetPanel(type)!;

    public void Step(double seconds) => Host.StepFrames(Math.Max(1, (int)Math.Ceiling(seconds * Fps)), Fps);

    public int Logged(string part) { lock (_log) return _log.Count(l => l.Contains(part)); }

    private void Record(LogLevel level, string message) { lock (_log) _log.Add(message); }

    public void Dispose()
    {
        Debug.RemoveSink(Record);
        SongFlow.SongFlowFixture.ClearSongStatics();
        GameDataUI.HandOverLinks.ResetForTests();
        GameOverPanelUI.ResetForTests();
        RankGameOver.ResetForTests();
        PausePanel.ResetForTests();
        RevivePanel.ReviveByVideo = false;
        Time.TimeScale = 1f;
        Host.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private sealed class Probe : Behaviour
    {
    }
}

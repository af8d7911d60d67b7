using Engine;
using Game;
using QuillonTools;

namespace Game.Tests.SongFlow;

/// <summary>Song play's state is process-wide (save, bus, per-song statics): one test at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class SongFlowCollection
{
    public const string Name = "Song flow";
}

/// <summary>A headless runtime with a fresh store, a play controller, the end-of-song router and a panel
/// manager over the real content, whose results and revive panels say in the log when they open.</summary>
public sealed class SongFlowFixture : IDisposable
{
    public const double Fps = 60;

    private readonly List<(LogLevel Level, string Message)> _log = new();
    private readonly string _folder = Directory.CreateDirectory(
        Path.Combine(Path.GetTempPath(), "stagefight-songflow-" + Guid.NewGuid().ToString("N"))).FullName;
    private readonly List<GameSceneEvent> _posted = new();

    public HeadlessHost Host { get; } = new();
    public PlayController Play { get; }
    public ShowPanel Router { get; }
    public Behaviour Listener { get; }

    public SongFlowFixture()
    {
        Debug.AddSink(Record);
        StoredSettings.Use(new SettingsStore(_folder));
        Application.PersistentDataPath = _folder;
        ResetSongStatics();
        NetworkTool.DeviceConnected = () => true;
        GameDataUI.GameEnd = false;
        GameDataUI.NormalEnd = false;
        RevivePanel.IsRevive = false;
        RevivePanel.revivenum = GameConfig.ReviveNum;

        UIManager.Create();
        Play = new GameObject("PlayController").AddComponent<PlayController>();
        Router = new GameObject("ShowPanel").AddComponent<ShowPanel>();
        Router.LocalNow = () => new DateTime(2024, 3, 5, 12, 0, 0);
        Listener = new GameObject("listener").AddComponent<Probe>();
        foreach (var e in new[] { GameSceneEvent.GameStart, GameSceneEvent.PlayTalk })
            EventManager<GameSceneEvent>.AddListener(e, Listener, _ => _posted.Add(e));
        EventManager<GameSceneEvent, VideoClip?>.AddListener(GameSceneEvent.PlayVideo, Listener, (_, _) => _posted.Add(GameSceneEvent.PlayVideo));
        EventManager<MainSceneEvent, SongData>.AddListener(MainSceneEvent.ToGame, Listener, (_, s) => ToGame.Add(s));
        Host.StepFrames(1, Fps);
        _log.Clear();
    }

    public List<SongData> ToGame { get; } = new();

    public int Posted(GameSceneEvent e) => _posted.Count(p => p == e);

    /// <summary>A song in the song list with its saved flags and its chart already cached.</summary>
    public static SongData Song(string id, float bpm = 120f, string difficulty = "", string? chartName = null)
    {
        var song = new SongData
        {
            SongID = id, SongName = "song" + id, SongJsonName = chartName ?? "song" + id + difficulty,
            Difficulty = difficulty, SongScene = "scene1", Player1 = "bf", Player2 = "dad",
        };
        DataManager.SongMainDic[song.SongJsonName] = new SongData { SongJsonName = song.SongJsonName, SongBPM = bpm };
        Game.Saves.SaveData.Instance.songInfo[id] = new SongInfo();
        return song;
    }

    /// <summary>Makes <paramref name="song"/> current and starts it from <paramref name="from"/>.</summary>
    public void Start(SongData song, SongStartPoint from = SongStartPoint.PlayController)
    {
        GameManager.Instance.curSong = song;
        Assert.True(Play.StartSong(song, from));
    }

    /// <summary>The HUD's end: a result for the song in play, posted on the bus.</summary>
    public void End(int gold, int combo = 0, GameOverUIData? result = null)
    {
        result ??= new GameOverUIData { Gold_num = gold, Comboall_num = combo };
        EventManager<GameSceneEvent, GameOverUIData>.PostNotification(GameSceneEvent.OverGame, Listener, result);
    }

    public void Step(double seconds) => Host.StepFrames(Math.Max(1, (int)Math.Ceiling(seconds * Fps)), Fps);

    public int Logged(string part) { lock (_log) return _log.Count(l => l.Message.Contains(part)); }

    private void Record(LogLevel level, string message)
    {
        lock (_log) _log.Add((level, message));
    }

    /// <summary>The process-wide state a song's flow touches, back to its start.</summary>
    internal static void ResetSongStatics()
    {
        Game.Saves.SaveData.ResetForTests();
        GameManager.ResetForTests();
        PlayerPrefsProxy.ResetForTests();
        EventBusRegistry.ResetForTests();
        CharacterBeat.ResetForTests();
        DataManager.ResetForTests();
        JsonSong.ResetForTests();
        SongSession.ResetForTests();
        ShowPanel.ResetForTests();
        PlayController.ResetForTests();
        SDKManager.ResetForTests();
        SongPlayLinks.ResetForTests();
        NetworkTool.ResetForTests();
    }

    /// <summary>What a finished song leaves behind in process-wide state, cleared.</summary>
    internal static void ClearSongStatics()
    {
        EventBusRegistry.ResetForTests();
        SongSession.ResetForTests();
        ShowPanel.ResetForTests();
        PlayController.ResetForTests();
        SongPlayLinks.ResetForTests();
        CharacterBeat.ResetForTests();
    }

    public void Dispose()
    {
        Debug.RemoveSink(Record);
        ClearSongStatics();
        Time.TimeScale = 1f;
        Host.Dispose();
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }

    private sealed class Probe : Behaviour
    {
    }
}

/// <summary>A story week that records what song play asks of it.</summary>
public sealed class FakeWeek : IStoryWeek
{
    public int SongIndex { get; set; }
    public string[] All_ThisItem_ID { get; init; } = Array.Empty<string>();
    public bool IsClear { get; set; }
    public int Played;
    public int Saved;

    public void ConnectPlay() => Played++;
    public void SaveStroyData() => Saved++;
}

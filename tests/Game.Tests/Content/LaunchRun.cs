using Engine;
using QuillonTools;

namespace Game.Tests.Content;

/// <summary>One game process on the headless host started as the command line starts it with --song and
/// --headless: fresh statics and data folder, the real content, boot, then frames until the launch quits.</summary>
internal sealed class LaunchRun : IDisposable
{
    private const double Fps = 60;
    private readonly string _data;
    // A folder handed in belongs to the caller, who relaunches on it.
    private readonly bool _ownsData;
    private readonly HeadlessHost _host;
    private readonly List<string> _log = new();

    public HeadlessHost Host => _host;

    /// <summary>How many log lines so far contain <paramref name="part"/>.</summary>
    public int Logged(string part) { lock (_log) return _log.Count(l => l.Contains(part)); }

    /// <summary>Frames until the condition holds (at most <paramref name="seconds"/> game seconds); true if it held.</summary>
    public bool RunUntil(Func<bool> condition, double seconds) => _host.RunUntil(condition, seconds, Fps);

    /// <summary>The last log lines, for failure messages.</summary>
    public string Tail(int lines = 20) { lock (_log) return string.Join(" | ", _log.TakeLast(lines)); }

    public void Run(double seconds) => _host.StepFrames((int)Math.Ceiling(seconds * Fps), Fps);

    /// <param name="stored">Stored settings of the installation before the run, as a returning player has them.</param>
    /// <param name="dataFolder">The data folder of an earlier run to launch again on; a fresh one when null.</param>
    public LaunchRun(LaunchOptions options, IReadOnlyDictionary<string, int>? stored = null, string? dataFolder = null)
    {
        _ownsData = dataFolder is null;
        _data = dataFolder ?? Directory.CreateTempSubdirectory("content-launch-").FullName;
        ResetStatics();
        _host = new HeadlessHost();
        Debug.AddSink(Record);
        var store = new SettingsStore(_data);
        foreach (var (key, value) in stored ?? new Dictionary<string, int>()) store.SetInt(key, value);
        store.Save();
        StoredSettings.Use(store);
        ServerSettings.Use(new SettingsStore(Path.Combine(_data, ServerSettings.FolderName)));
        Application.PersistentDataPath = _data;
        PlatformServices.GamesService = new LocalGamesService(Path.Combine(_data, "cloud"), "tester");
        SongLaunch.Pending = options;
        SongLaunch.Headless = true;
        SongLaunch.ScriptInput = _host.Input;
        GameBoot.Start();
    }

    public string DataFolder => _data;

    /// <summary>Frames until the run quits (at most <paramref name="maxSeconds"/> game seconds).</summary>
    public void RunToQuit(double maxSeconds)
    {
        for (int frame = 0; frame < maxSeconds * Fps && !_host.Runtime.IsQuitRequested; frame++) _host.Step(1 / Fps);
        Assert.True(_host.Runtime.IsQuitRequested, "the run did not end; log: " + string.Join(" | ", _log.TakeLast(20)));
    }


    /// <summary>Frames until the run quits (at most 200 game seconds); the last song-result line.</summary>
    public string PlayToEnd()
    {
        for (int frame = 0; frame < 200 * Fps && !_host.Runtime.IsQuitRequested; frame++) _host.Step(1 / Fps);
        Assert.True(_host.Runtime.IsQuitRequested, "the run did not end; log: " + string.Join(" | ", _log.TakeLast(20)));
        Assert.True(SongResultLine.Last != null, "no result line; log: " + string.Join(" | ", _log.TakeLast(20)));
        return SongResultLine.Last!;
    }

    /// <summary>The numbers of a song-result line by name, and its words (diff, mode, end).</summary>
    public static Dictionary<string, string> Fields(string line)
    {
        Assert.StartsWith("song-result ", line);
        return line["song-result ".Length..].Split(' ').Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
    }

    /// <summary>One 60 fps frame.</summary>
    public void Step() => _host.Step(1 / Fps);

    private void Record(LogLevel level, string message)
    {
        lock (_log) _log.Add(message);
    }

    private static void ResetStatics()
    {
        // What a boot touches, then what the game scene adds.
        Boot.BootFixture.ResetStatics();
        Rhythm.RhythmFixture.ResetSceneStatics();
        NoteArt.ResetForTests();
        SongLaunch.ResetForTests();
        SongResultLine.ResetForTests();
        MatchDraw.ResetForTests();
        RankGameOver.ResetForTests();
        BattlePanel.ResetForTests();
        StoryPanel.ResetForTests();
        // A run that ended on the revive offer must not carry it into the next; the song ends through the HUD
        // in play, whatever another fixture put in its place.
        GameDataUI.HandOverLinks.UseHud();
        RevivePanel.IsRevive = false;
        RevivePanel.revivenum = GameConfig.ReviveNum;
    }

    public void Dispose()
    {
        Debug.RemoveSink(Record);
        _host.Dispose();
        ResetStatics();
        if (_ownsData) try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }
}

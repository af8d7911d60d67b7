using Engine;
using QuillonTools;

namespace Game.Tests.Content;

/// <summary>One game process on the headless host started as the command line starts it with --song and
/// --headless: fresh statics and data folder, the real content, boot, then frames until the launch quits.</summary>
internal sealed class LaunchRun : IDisposable
{
    private const double Fps = 60;
    private readonly string _data = Directory.CreateTempSubdirectory("content-launch-").FullName;
    private readonly HeadlessHost _host;
    private readonly List<string> _log = new();

    public LaunchRun(LaunchOptions options)
    {
        ResetStatics();
        _host = new HeadlessHost();
        Debug.AddSink(Record);
        StoredSettings.Use(new SettingsStore(_data));
        ServerSettings.Use(new SettingsStore(Path.Combine(_data, ServerSettings.FolderName)));
        Application.PersistentDataPath = _data;
        PlatformServices.GamesService = new LocalGamesService(Path.Combine(_data, "cloud"), "tester");
        SongLaunch.Pending = options;
        SongLaunch.Headless = true;
        GameBoot.Start();
    }

    /// <summary>Frames until the launch reports and quits (at most 200 game seconds); the result line.</summary>
    public string PlayToEnd()
    {
        for (int frame = 0; frame < 200 * Fps && !_host.Runtime.IsQuitRequested; frame++) _host.Step(1 / Fps);
        Assert.True(SongLaunch.LastResultLine != null, "no result line; log: " + string.Join(" | ", _log.TakeLast(20)));
        return SongLaunch.LastResultLine!;
    }

    public HeadlessHost Host => _host;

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
    }

    public void Dispose()
    {
        Debug.RemoveSink(Record);
        _host.Dispose();
        ResetStatics();
        try { Directory.Delete(_data, recursive: true); } catch (IOException) { }
    }
}

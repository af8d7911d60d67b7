using Engine;
using QuillonTools;

namespace Game.Tests.Content;

/// <summary>One game process on the headless host started as the command line starts it with --song and
/// --headless: fresh statics and data folder, the real content, boot, then frames until the launch quits.</summary>
internal sealed class LaunchRun : Common.GameWorld
{
    private const double Fps = 60;
    /// <summary>Frames until the condition holds (at most <paramref name="seconds"/> game seconds); true if it held.</summary>
    public bool RunUntil(Func<bool> condition, double seconds) => Host.RunUntil(condition, seconds, Fps);

    /// <summary>The last log lines, for failure messages.</summary>
    public string Tail(int lines = 20) => string.Join(" | ", LogLines.TakeLast(lines).Select(l => l.Message));

    public void Run(double seconds) => Host.StepFrames((int)Math.Ceiling(seconds * Fps), Fps);

    /// <param name="stored">Stored settings of the installation before the run, as a returning player has them.</param>
    /// <param name="servers">Server settings (key to address), as a player pointing the game at a server has them.</param>
    /// <param name="dataFolder">The installation's data folder, kept after the run (a later launch of the same
    /// installation); null: a fresh one, deleted after the run.</param>
    public LaunchRun(LaunchOptions options, IReadOnlyDictionary<string, int>? stored = null, IReadOnlyDictionary<string, string>? servers = null,
        string? dataFolder = null) : base("content-launch", dataFolder: dataFolder)
    {
        var store = new SettingsStore(DataFolder);
        foreach (var (key, value) in stored ?? new Dictionary<string, int>()) store.SetInt(key, value);
        store.Save();
        StoredSettings.Use(store);
        ServerSettings.Use(new SettingsStore(Path.Combine(DataFolder, ServerSettings.FolderName)));
        foreach (var (key, address) in servers ?? new Dictionary<string, string>()) ServerSettings.Set(key, address);
        Application.PersistentDataPath = DataFolder;
        PlatformServices.GamesService = new LocalGamesService(Path.Combine(DataFolder, "cloud"), "tester");
        SongLaunch.Pending = options;
        SongLaunch.Headless = true;
        SongLaunch.ScriptInput = Host.Input;
        GameBoot.Start();
    }

    /// <summary>Frames until the run quits (at most <paramref name="maxSeconds"/> game seconds).</summary>
    public void RunToQuit(double maxSeconds)
    {
        for (int frame = 0; frame < maxSeconds * Fps && !Host.Runtime.IsQuitRequested; frame++) Host.Step(1 / Fps);
        Assert.True(Host.Runtime.IsQuitRequested, "the run did not end; log: " + Tail());
    }


    /// <summary>Frames until the run quits (at most 200 game seconds); the last song-result line.</summary>
    public string PlayToEnd()
    {
        for (int frame = 0; frame < 200 * Fps && !Host.Runtime.IsQuitRequested; frame++) Host.Step(1 / Fps);
        Assert.True(Host.Runtime.IsQuitRequested, "the run did not end; log: " + Tail());
        Assert.True(SongResultLine.Last != null, "no result line; log: " + Tail());
        return SongResultLine.Last!;
    }

    /// <summary>The numbers of a song-result line by name, and its words (diff, mode, end).</summary>
    public static Dictionary<string, string> Fields(string line)
    {
        Assert.StartsWith("song-result ", line);
        return line["song-result ".Length..].Split(' ').Select(p => p.Split('=', 2)).ToDictionary(p => p[0], p => p[1]);
    }

    /// <summary>One 60 fps frame.</summary>
    public void Step() => Host.Step(1 / Fps);
}

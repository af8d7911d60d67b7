using System.Collections;
using System.Globalization;
using Engine;

namespace Game.Launch;

/// <summary>
/// A run driven from the command line. It starts the song the command line names as soon as the boot has read
/// the game tables, through the game's own start path (loading screen, game scene, the play controller's start
/// routine), as an editor opens a scene directly; plays the input script; and, headless, quits once the songs
/// have ended through the results and the script has nothing left to play. A song that cannot start ends the
/// run with <see cref="ExitCannotStart"/>.
/// </summary>
public sealed class SongLaunch : Behaviour
{
    public const int ExitCannotStart = 3;

    private static readonly Dictionary<string, string> Suffixes = new() { ["easy"] = "-easy", ["normal"] = "", ["hard"] = "-hard" };
    /// <summary>Game seconds a launched song may take from the launch to its first note before the run gives up.</summary>
    private const float StartTimeoutSeconds = 60;
    /// <summary>Seconds the run stays on after the last song end, so the results are shown and saved.</summary>
    private const float AfterEndSeconds = 2;
    private const float PanelDelaySeconds = 4;

    /// <summary>What to launch; set before the boot scene is built. Null: the normal boot.</summary>
    public static LaunchOptions? Pending { get; set; }
    /// <summary>The run has no window: it quits when the launch is done.</summary>
    public static bool Headless { get; set; }
    /// <summary>Where the input script plays into (the headless host's input, or the window's scripted layer).</summary>
    public static ScriptedInput? ScriptInput { get; set; }
    /// <summary>The exit code the launch asks for; null when it has nothing to say.</summary>
    public static int? ExitCode { get; private set; }

    private LaunchOptions options = new();
    private InputScriptPlayer? script;
    private int endsSeen;
    private bool songInPlay;
    private bool launchedSongEnded;
    private double? idleSince;

    /// <summary>A launch is needed: a song to start, or a script to play.</summary>
    public static bool IsWanted(LaunchOptions? options) => options is { SongId: not null } or { Script: not null } or { DumpUiFile: not null } or { Seed: not null };

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        options = Pending ?? new LaunchOptions();
        if (options.Seed is { } seed) MatchDraw.Seed(seed);
        endsSeen = SongResultLine.Count;
        SongSession.Started += OnSongStarted;
        if (options.Script is { } events && ScriptInput is { } input)
        {
            script = new InputScriptPlayer(events, input, Fail);
            script.Attach(Runtime.Current);
        }
    }

    protected override void OnDestroy()
    {
        SongSession.Started -= OnSongStarted;
        if (script != null && Runtime.CurrentOrNull is { } runtime) script.Detach(runtime);
    }

    private void OnSongStarted() => songInPlay = true;

    protected override void Start()
    {
        // A script that reaches a song through the menus (a battle) plays it with autoplay too.
        if (options.Autoplay) SaveData.Instance.isAIplay = true;
        if (options.SongId != null) StartCoroutine(Launch());
    }

    /// <summary>Ends the run: the reason on the error stream and the log, exit code 3.</summary>
    public static void Fail(string why)
    {
        Debug.LogError(why);
        ExitCode ??= ExitCannotStart;
        Application.Quit();
    }

    private IEnumerator Launch()
    {
        while (!LoadScene.IsLoadSonglistOnline || LoadScene.Instance == null || PlayController.instance == null) yield return null;
        if (Find(options, out var why) is not { } song)
        {
            Fail(why);
            yield break;
        }
        var save = SaveData.Instance;
        save.isAIplay = options.Autoplay;
        save.IsStoryMode = options.Story;
        // A launch from the command line plays the song, not the first-run consent flow in front of it; only the
        // tutorial song, played by hand, keeps a new player's first-play guidance.
        if (song.SongID != TutorialSongId || options.Autoplay) save.isAcceptProctol = true;
        GameManager.Instance.curSong = song;
        if (song.SongScene != LoadPanel.BuiltInStage && DataManager.checkSongAssest(song)) DataManager.ABLoadAssets(song);
        Debug.Log($"Launch: song {song.SongID} ({song.SongJsonName}) on {song.SongScene}, autoplay {save.isAIplay}, story {save.IsStoryMode}");
        string? startFailure = null;
        bool started = false;
        LoadScene.Instance!.LoadGameScene(song, () =>
        {
            started = true;
            if (!PlayController.instance!.StartSong(song, SongStartPoint.PlayController))
                startFailure = $"Launch: song {song.SongID} cannot start: its chart {song.SongJsonName} cannot be read";
            else if (SoundManager.instance is not { } sound || !sound.BgmAudio || sound.BgmAudio.Clip == null)
                startFailure = $"Launch: song {song.SongID} cannot start: its music did not load";
        });
        float waited = 0;
        while (!started && waited < StartTimeoutSeconds)
        {
            waited += Time.UnscaledDeltaTime;
            yield return null;
        }
        if (!started) startFailure = $"Launch: song {song.SongID} cannot start: its game scene did not load in {StartTimeoutSeconds:0} s";
        if (startFailure != null)
        {
            Fail(startFailure);
            yield break;
        }
        if (options.Panel is not { } panel) yield break;
        while (!GameConfig.LoginNote) yield return null;
        yield return new WaitForSeconds(PanelDelaySeconds);
        OpenPanel(panel);
    }

    private const string TutorialSongId = "1001";

    /// <summary>Opens a panel the way the song would: the pause button, the revive offer, or the song ending early as a normal end.</summary>
    private static void OpenPanel(string panel)
    {
        var hud = GameObject.Find("GameDataUI")?.GetComponent<GameDataUI>();
        Debug.Log($"Launch: opening the {panel} panel");
        switch (panel)
        {
            case "pause": hud?.PauseGameBtn(); break;
            case "revive": QuillonTools.UIManager.Instance?.ShowPanel(QuillonTools.UIManager.UIType.REVIVE, false); break;
            default: hud?.skipsong(); break;
        }
        if (hud == null && panel != "revive") Debug.LogWarning($"Launch: no HUD in the scene to open the {panel} panel from");
    }

    /// <summary>The song-list row of the launched song with the asked difficulty; null with the reason when there is none.</summary>
    internal static SongData? Find(LaunchOptions options, out string why)
    {
        why = "";
        if (options.SongId is not { } id) return null;
        if (!int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) || !DataManager.SongDataList.TryGetValue(number, out var row))
        {
            why = $"Launch: song \"{id}\" is not in the song list";
            return null;
        }
        if (options.Difficulty is { } diff)
        {
            if (!Suffixes.TryGetValue(diff, out var suffix))
            {
                why = $"Launch: difficulty \"{diff}\" is not easy, normal or hard";
                return null;
            }
            row.Difficulty = suffix;
            row.SongJsonName = row.SongName + suffix;
        }
        return row;
    }

    protected override void Update()
    {
        if (SongResultLine.Count != endsSeen)
        {
            endsSeen = SongResultLine.Count;
            songInPlay = false;
            launchedSongEnded = true;
        }
        if (!Headless || Application.IsQuitRequested) return;
        if (!IsIdle()) idleSince = null;
        else if ((idleSince ??= Time.RealtimeSinceStartup) + AfterEndSeconds <= Time.RealtimeSinceStartup) Application.Quit();
    }

    /// <summary>The launched song has ended (when there was one), no song is in play and the script has
    /// nothing left; the run then stays on a moment so the results are shown and saved.</summary>
    private bool IsIdle()
        => script is not { IsFinished: false } && !songInPlay && (options.SongId == null || launchedSongEnded);

    protected override void OnApplicationQuit()
    {
        if (options.DumpUiFile is { } file) UiDump.Write(file);
    }

    internal static void ResetForTests()
    {
        Pending = null;
        Headless = false;
        ScriptInput = null;
        ExitCode = null;
    }
}

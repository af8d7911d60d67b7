using System.Collections;
using System.Globalization;
using Engine;

namespace Game;

/// <summary>
/// Starts the song the command line names as soon as the boot has read the game tables, through the game's
/// own start path (loading screen, game scene, <see cref="PlayController.InitGame"/>), as an editor opens a
/// scene directly. Counts the player's judgements and, when the song is over, logs the result line
/// (and prints it in a headless run, which then quits).
/// </summary>
public sealed class SongLaunch : Behaviour
{
    private static readonly Dictionary<string, string> Suffixes = new() { ["easy"] = "-easy", ["normal"] = "", ["hard"] = "-hard" };

    /// <summary>What to launch; set before the boot scene is built. Null: the normal boot.</summary>
    public static LaunchOptions? Pending { get; set; }
    /// <summary>The run has no window: print the result and quit when the song is over.</summary>
    public static bool Headless { get; set; }

    private LaunchOptions options = new();
    private SongData? song;
    private int playerNotes = -1;
    private bool reported;

    public SongResult Result { get; } = new();

    /// <summary>The last result line written, for tests.</summary>
    public static string? LastResultLine { get; private set; }

    protected override void Awake()
    {
        DontDestroyOnLoad(GameObject);
        options = Pending ?? new LaunchOptions();
        EventManager<GameSceneEvent, NoteObj>.AddListener(GameSceneEvent.NotePerfect, this, (_, n) => Count(n, Result.Perfect));
        EventManager<GameSceneEvent, NoteObj>.AddListener(GameSceneEvent.NoteCool, this, (_, n) => Count(n, Result.Cool));
        EventManager<GameSceneEvent, NoteObj>.AddListener(GameSceneEvent.NoteMiss, this, (_, n) => Count(n, Result.Miss));
    }

    protected override void Start() => StartCoroutine(Launch());

    private void Count(NoteObj note, Counter counter)
    {
        if (note.Note_Who) counter.Value++;
    }

    private IEnumerator Launch()
    {
        while (!LoadScene.IsLoadSonglistOnline || LoadScene.Instance == null || PlayController.instance == null) yield return null;
        if (Find(options) is not { } found) yield break;
        song = found;
        var save = SaveData.Instance;
        save.isAIplay = options.Autoplay;
        save.IsStoryMode = options.Story;
        // A launch from the command line plays the song, not the first-run consent flow in front of it.
        save.isAcceptProctol = true;
        GameManager.Instance.curSong = song;
        if (song.SongScene != LoadPanel.BuiltInStage && DataManager.checkSongAssest(song)) DataManager.ABLoadAssets(song);
        Debug.Log($"Launch: song {song.SongID} ({song.SongJsonName}) on {song.SongScene}, autoplay {save.isAIplay}, story {save.IsStoryMode}");
        LoadScene.Instance!.LoadGameScene(song, () => PlayController.instance!.InitGame(song));
        if (options.Panel is not { } panel) yield break;
        while (!GameConfig.LoginNote) yield return null;
        yield return new WaitForSeconds(PanelDelaySeconds);
        OpenPanel(panel);
    }

    private const float PanelDelaySeconds = 4;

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

    /// <summary>The song-list row of the launched song with the asked difficulty; null (logged) when there is none.</summary>
    internal static SongData? Find(LaunchOptions options)
    {
        if (options.SongId is not { } id) return null;
        if (!int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var number) || !DataManager.SongDataList.TryGetValue(number, out var row))
        {
            Debug.LogError($"Launch: song \"{id}\" is not in the song list; staying in the menus");
            return null;
        }
        if (options.Difficulty is { } diff)
        {
            if (!Suffixes.TryGetValue(diff, out var suffix))
            {
                Debug.LogError($"Launch: difficulty \"{diff}\" is not easy, normal or hard; staying in the menus");
                return null;
            }
            row.Difficulty = suffix;
            row.SongJsonName = row.SongName + suffix;
        }
        return row;
    }

    protected override void Update()
    {
        if (reported || song == null || !GameManager.IsPlay) return;
        if (playerNotes < 0 && song.SongJsonName is { } name && DataManager.SongMainDic.TryGetValue(name, out var chart) && SoundManager.IsPlaying)
            playerNotes = PlayerNotes(chart);
        if (playerNotes >= 0 && Result.Judged >= playerNotes) Report();
    }

    // A loop, not LINQ: this runs in the song's first play frame, which must not allocate.
    private static int PlayerNotes(SongData chart)
    {
        int count = 0;
        foreach (var n in chart.SongDic.Values)
            if (n.Note_Who && !n.ShadowNote) count++;
        return count;
    }

    protected override void OnApplicationQuit()
    {
        if (song != null) Report();
    }

    private void Report()
    {
        if (reported) return;
        reported = true;
        LastResultLine = Result.Line(song!, Math.Max(playerNotes, 0));
        if (!Headless)
        {
            Debug.Log(LastResultLine);
            return;
        }
        Console.WriteLine(LastResultLine);
        Application.Quit();
    }

    internal static void ResetForTests()
    {
        Pending = null;
        Headless = false;
        LastResultLine = null;
    }
}

/// <summary>A judgement tally that the event listeners can add to.</summary>
public sealed class Counter
{
    public int Value;
}

/// <summary>The player's judgements of one song.</summary>
public sealed class SongResult
{
    public Counter Perfect { get; } = new();
    public Counter Cool { get; } = new();
    public Counter Miss { get; } = new();

    public int Judged => Perfect.Value + Cool.Value + Miss.Value;

    public string Line(SongData song, int playerNotes) =>
        $"Result: song {song.SongID} {song.SongJsonName}: perfect {Perfect.Value}, cool {Cool.Value}, miss {Miss.Value} of {playerNotes} player notes";
}

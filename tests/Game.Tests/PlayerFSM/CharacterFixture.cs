/*
 * Gives the character tests an isolated headless world. The constructor resets the process-wide
 * statics and points the settings at a temporary folder, so it has to run before a machine is
 * created; Dispose undoes this at the end of the test. Controllers are built from the clip tables
 * through JSON and take their frames from one shared sprite sheet. A test usually sets song, stage
 * or side, calls Character to build a machine, then alternates Post or Tap with Frame or Frames
 * and inspects the result.
 */
using System.Numerics;
using System.Text;
using Engine;
using Game;
using QuillonTools;

namespace Game.Tests.PlayerFSM;

/// <summary>Mailboxes, miss flags, the bus and the stored settings are process-wide: one test at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CharacterCollection
{
    public const string Name = "Character machines";
}

/// <summary>A headless runtime, a fresh store and clean character statics, plus a small test controller:
/// every clip the machines ask for, 4 frames per second, poses half a second long, idles one second.</summary>
public sealed class CharacterFixture : IDisposable
{
    public const float Fps = 60f;

    /// <summary>
    /// Filled by Record through the debug sink and read by Warnings and Infos, with the list itself
    /// as the lock.
    /// </summary>
    private readonly List<(LogLevel Level, string Message)> _log = new();
    /// <summary>
    /// The GUID keeps fixtures apart, so stored settings from one test are not found by the next.
    /// </summary>
    private readonly string _folder = Directory.CreateDirectory(
        Path.Combine(Path.GetTempPath(), "stagefight-fsm-" + Guid.NewGuid().ToString("N"))).FullName;

    public HeadlessHost Host { get; } = new();

    /// <summary>Layer 0: every clip. Layer 1 ("Alt", weight 0): the opponent's clips again.</summary>
    public static readonly (string Name, int Frames, bool Loop)[] BaseClips =
    {
        ("BF_NOTE_Idle", 4, true), ("BF_NOTE_Up", 2, false), ("BF_NOTE_Down", 2, false), ("BF_NOTE_Left", 2, false),
        ("BF_NOTE_Right", 2, false), ("BF_dies", 2, false), ("BF_NOTE_Up_Miss", 2, false), ("BF_NOTE_Right_Miss", 2, false),
        ("BF_NOTE_Left_Miss", 2, false), ("BF_NOTE_Down_Miss", 2, false), ("BF_NOTE_Miss", 2, false),
        ("Other_Idle", 4, true), ("Other_Up", 2, false), ("Other_Down", 2, false), ("Other_Left", 2, false),
        ("Other_Right", 2, false), ("Other_Start", 4, false), ("mudaaa", 2, false),
    };

    /// <summary>
    /// These states carry the same names as on layer 0, so a test has to look at the layer index to
    /// tell which one plays.
    /// </summary>
    public static readonly string[] AltClips = { "Other_Idle", "Other_Up", "Other_Down", "Other_Left", "Other_Right" };

    public CharacterFixture()
    {
        // Registered first, so messages logged during the resets below are captured as well.
        Debug.AddSink(Record);
        StoredSettings.Use(new SettingsStore(_folder));
        Game.Saves.SaveData.ResetForTests();
        GameManager.ResetForTests();
        PlayerPrefsProxy.ResetForTests();
        EventBusRegistry.ResetForTests();
        CharacterBeat.ResetForTests();
        NoteObj.ResetCharacterCuesForTests();
        GamePlayController.instance = null;
        PlayController.instance = null;
        // The mailboxes are static and would otherwise carry the last pose of an earlier test into
        // this one.
        BF_Anmition.Self_AnmiType = 0;
        BF2_Anmition.Self2_AnmiType = 0;
        Dad_Anmition.Other_AnmiType = 0;
        Dad_Anmition1.Other_AnmiType1 = 0;
        // Has to follow the GameManager reset, because the setter writes into the current
        // instance. The number lies below 1085, where the player and opponent idles start to
        // follow the bar.
        SongId = "1001";
    }

    public string SongId { set => GameManager.Instance.curSong.SongID = value; }

    /// <summary>
    /// Names go into the JSON unescaped, so they must not contain quotes or backslashes.
    /// </summary>
    public static string ControllerJson(string name, IEnumerable<(string Name, int Frames, bool Loop)> clips, bool altLayer = true)
    {
        var sb = new StringBuilder();
        sb.Append("{\"name\": \"").Append(name).Append("\", \"layers\": [");
        AppendLayer(sb, "Base Layer", 1, clips);
        if (altLayer)
        {
            sb.Append(", ");
            // For "Other_Up" this gives state "Other_Up" with sprite prefix "alt_Other_Up" and two
            // frames, half a second at 4 fps; names ending in "Idle" loop.
            AppendLayer(sb, "Alt", 0, AltClips.Select(c => ("alt_" + c, c, 2, c.EndsWith("Idle"))));
        }
        return sb.Append("]}").ToString();
    }

    /// <summary>
    /// Uses the clip name both as state name and as sprite prefix, which is how layer 0 is laid
    /// out.
    /// </summary>
    private static void AppendLayer(StringBuilder sb, string layer, float weight, IEnumerable<(string Name, int Frames, bool Loop)> clips)
        => AppendLayer(sb, layer, weight, clips.Select(c => (c.Name, c.Name, c.Frames, c.Loop)));

    private static void AppendLayer(StringBuilder sb, string layer, float weight, IEnumerable<(string Prefix, string State, int Frames, bool Loop)> clips)
    {
        sb.Append("{\"name\": \"").Append(layer).Append("\", \"weight\": ").Append(weight).Append(", \"states\": [");
        // The underscore after the prefix matches the frame names made in Sheet, such as
        // "BF_NOTE_Up_0".
        sb.Append(string.Join(", ", clips.Select(c =>
            $"{{\"name\": \"{c.State}\", \"clip\": {{\"sheet\": \"rig\", \"prefix\": \"{c.Prefix}_\", \"count\": {c.Frames}, \"fps\": 4, \"loop\": {(c.Loop ? "true" : "false")}}}}}")));
        sb.Append("]}");
    }

    /// <summary>A sprite sheet with every frame name the controller could ask for, up to 16 per clip.</summary>
    public static Sprite[] Sheet()
    {
        // Sixteen frames per clip leave room for longer idles: at 4 fps a clip can last up to four
        // seconds before it runs out of sprites.
        var names = BaseClips.SelectMany(c => Enumerable.Range(0, 16).Select(i => $"{c.Name}_{i}"))
            .Concat(AltClips.SelectMany(c => Enumerable.Range(0, 2).Select(i => $"alt_{c}_{i}"))).ToArray();
        // One pixel column per frame: 18 clips * 16 + 5 alternate clips * 2 = 298 columns.
        var tex = new Texture2D(names.Length, 1, "rig");
        return names.Select((n, i) =>
        {
            var s = Sprite.Create(tex, new Rect(i, 0, 1, 1), new Vector2(0.5f, 0.5f));
            s.Name = n;
            return s;
        }).ToArray();
    }

    /// <summary>
    /// Must stay below BaseClips and AltClips: static initialisers run in textual order, and Sheet
    /// reads both tables.
    /// </summary>
    private static readonly Sprite[] RigSheet = Sheet();

    /// <summary>
    /// Sheet names other than "rig" resolve to null. Controllers share the same Sprite objects,
    /// whatever clip list they are given.
    /// </summary>
    public static AnimatorController Controller(string name = "rig", IEnumerable<(string Name, int Frames, bool Loop)>? clips = null, bool altLayer = true)
        => AnimatorController.FromJson(ControllerJson(name, clips ?? BaseClips, altLayer), name + ".controller.json",
            sheet => sheet == "rig" ? RigSheet : null)!;

    /// <summary>A character object with a sprite renderer and an animator, and the machine given the
    /// animator as template data. The machine's set-up step runs in the next frame.</summary>
    public (T Machine, Animator Animator) Character<T>(string name, AnimatorController? controller, Action<T>? templateData = null)
        where T : Behaviour, new()
    {
        var go = new GameObject(name);
        go.AddComponent<SpriteRenderer>();
        var animator = go.AddComponent<Animator>();
        animator.RuntimeAnimatorController = controller;
        go.SetActive(false); // template data goes in before the machine wakes, as a prefab's would
        var machine = go.AddComponent<T>();
        // The parameter objects are reached through the concrete machine types, so a new machine
        // type needs its own case here or it wakes without an animator.
        switch (machine)
        {
            case Game.PlayerStates.PlayerFSM p: p.parameter.animator = animator; break;
            case PlayerFSM1 p1: p1.parameter.animator = animator; break;
            case DadFSM d: d.parameter.animator = animator; break;
            case DadFSM1 d1: d1.parameter.animator = animator; break;
            case GfFSM g: g.parameter.animator = animator; break;
        }
        // Runs after the animator is assigned, so a caller can still replace it.
        templateData?.Invoke(machine);
        go.SetActive(true);
        return (machine, animator);
    }

    public void Frame() => Host.Step(1.0 / Fps);

    public void Frames(int n) => Host.StepFrames(n, Fps);

    public static void Post(GameSceneEvent e) => EventManager<GameSceneEvent>.PostNotification(e, null!);

    /// <summary>What the note engine does for a tap on a lane: the up event, then the button event.</summary>
    public static void Tap(int lane)
    {
        Post(UpEvent[lane]);
        Post(ButtonEvent[lane]);
    }

    /// <summary>
    /// Indexed by lane: 0 left, 1 down, 2 up, 3 right. The mailbox values 0 to 3 name the poses in
    /// the same order, and UpEvent has to keep it too.
    /// </summary>
    public static readonly GameSceneEvent[] ButtonEvent =
        { GameSceneEvent.Short_Note_Left_Btn, GameSceneEvent.Short_Note_Down_Btn, GameSceneEvent.Short_Note_Up_Btn, GameSceneEvent.Short_Note_Right_Btn };

    public static readonly GameSceneEvent[] UpEvent =
        { GameSceneEvent.Short_Note_Left_Btn_Up, GameSceneEvent.Short_Note_Down_Btn_Up, GameSceneEvent.Short_Note_Up_Btn_Up, GameSceneEvent.Short_Note_Right_Btn_Up };

    /// <summary>
    /// Publishes a controller whose flags say which of the two players answered the hit. Without a
    /// matching flag a tap does not make that player read its mailbox.
    /// </summary>
    public GamePlayController Presses(bool bf1 = true, bool bf2 = false)
    {
        var gpc = new GameObject("GamePlayController").AddComponent<GamePlayController>();
        gpc.isBF1 = bf1; gpc.isBF2 = bf2;
        GamePlayController.instance = gpc;
        return gpc;
    }

    /// <summary>
    /// Reuses an existing PlayController, so a second call just switches the side.
    /// </summary>
    public void PlayerSide(bool boyfriend)
    {
        PlayController.instance ??= new GameObject("PlayController").AddComponent<PlayController>();
        PlayController.instance.IsSelfController = boyfriend;
    }

    public static void Stage(string template) => StoredSettings.SetString("NowPrefab", template);

    public List<string> Warnings(string containing)
    {
        // ToList runs the query inside the lock; returning it lazily would read the list after the
        // lock is released.
        lock (_log)
            return _log.Where(l => l.Level >= LogLevel.Warning && l.Message.Contains(containing, StringComparison.Ordinal))
                .Select(l => l.Message).ToList();
    }

    /// <summary>
    /// Applies no level filter, so warnings and errors containing the text are returned too.
    /// </summary>
    public List<string> Infos(string containing)
    {
        lock (_log)
            return _log.Where(l => l.Message.Contains(containing, StringComparison.Ordinal)).Select(l => l.Message).ToList();
    }

    private void Record(LogLevel level, string message)
    {
        lock (_log) _log.Add((level, message));
    }

    public void Dispose()
    {
        // Delegates to the same method on the same object compare equal, so this removes the sink
        // added in the constructor.
        Debug.RemoveSink(Record);
        EventBusRegistry.ResetForTests();
        GamePlayController.instance = null;
        PlayController.instance = null;
        // The time scale is global, so a test that changed it would affect the following ones.
        Time.TimeScale = 1f;
        StoredSettings.Use(new SettingsStore(_folder));
        Host.Dispose();
        // A folder that is still in use must not fail the test, so an IOException is swallowed
        // here.
        try { Directory.Delete(_folder, recursive: true); } catch (IOException) { }
    }
}

/*
 * Loads the stage scripts from tables embedded in the assembly and plays them as a tree of nodes.
 * StageScripts parses the tables into one shared dictionary; a caller finds a script by event name
 * and runs it with a StageEventRun, which carries the stage, the parameters and the song. Blocks
 * run their nodes in order, cases pick one block, and steps turn their words into targets and
 * numbers and hand the work to StageSteps. A step can hang more steps on the end of its tween or
 * on a delay. NumbersRead walks the same tree without a stage, before play.
 */
using System.Globalization;
using System.Numerics;
using System.Reflection;
using Engine;
using Engine.Tweening;
using static Game.GameScene.StageEvents.StageSteps;

namespace Game.GameScene.StageEvents;

/// <summary>
/// The single-song stage scripts, written as data in the stage-event steps (the tables under StageScripts/,
/// read once at start-up) rather than as code. A script is a list of steps and parameter cases; see
/// <see cref="StageScriptParser"/> for the form.
/// </summary>
public static class StageScripts
{
    /// <summary>
    /// Null until All is first read, then kept for the life of the process. It is touched only
    /// under Gate. If loading throws, it stays null and the next read tries again.
    /// </summary>
    private static Dictionary<string, StageScript>? loaded;
    private static readonly object Gate = new();

    /// <summary>Every script by event name.</summary>
    public static IReadOnlyDictionary<string, StageScript> All
    {
        get
        {
            // The lock makes a second thread wait for the first one's dictionary instead of
            // parsing the tables again.
            lock (Gate) return loaded ??= LoadTables();
        }
    }

    /// <summary>
    /// The lookup is ordinal, so case matters. An unknown name gives null rather than an error, and
    /// CheckStage relies on that to pass over rows without a script.
    /// </summary>
    public static StageScript? Find(string name) => All.TryGetValue(name, out var s) ? s : null;

    /// <summary>The names of the script tables built into the game.</summary>
    public static IEnumerable<string> TableNames =>
        typeof(StageScripts).Assembly.GetManifestResourceNames().Where(n => n.EndsWith(".stage", StringComparison.Ordinal)).Order(StringComparer.Ordinal);

    /// <summary>
    /// Tables are read in the ordinal order of TableNames, so when two of them write the same name
    /// the winner does not depend on culture or resource order. A script with several names is
    /// stored once under each, as the same object.
    /// </summary>
    private static Dictionary<string, StageScript> LoadTables()
    {
        var all = new Dictionary<string, StageScript>(StringComparer.Ordinal);
        var assembly = typeof(StageScripts).Assembly;
        foreach (var table in TableNames)
        {
            using var stream = assembly.GetManifestResourceStream(table)!;
            using var reader = new StreamReader(stream);
            foreach (var script in StageScriptParser.Parse(reader.ReadToEnd(), ShortName(table), Debug.LogError))
                foreach (var name in script.Names)
                    if (!all.TryAdd(name, script)) Debug.LogError($"Stage scripts: \"{name}\" is written twice; the first one stays");
        }
        return all;
    }

    private static string ShortName(string resource)
    {
        // A resource called "a.b.week1.stage" splits into four parts and gives "week1.stage". A
        // name without a dot comes back whole.
        var parts = resource.Split('.');
        return parts.Length >= 2 ? parts[^2] + ".stage" : resource;
    }

    /// <summary>Checks the scripts a song's events name against its stage: every child a script names must be
    /// there. Reported once per script and child.</summary>
    public static List<string> CheckStage(BGManager stage, IEnumerable<SongData> rows)
    {
        var problems = new List<string>();
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (var row in rows)
        {
            // The name goes into the set before the script is looked up, so later rows with the
            // same name are dropped whether or not it has a script. Targets must start with a
            // handle name: an unbound handle or an absent child is collected as a problem, but any
            // other first part makes FindOrNull throw.
            if (row.assetsName is not { } name || !seen.Add(name) || Find(name) is not { } script) continue;
            foreach (var target in script.Targets)
                if (FindOrNull(stage, target, out _) == null)
                    problems.Add($"Stage script \"{name}\" on song {stage.songData?.SongID}: stage child {target} is missing");
        }
        foreach (var p in problems) Debug.LogError(p);
        return problems;
    }
}

/// <summary>One script: the event names it answers to and its steps.</summary>
public sealed class StageScript
{
    internal StageScript(string[] names, ScriptBlock body, string[] targets)
    {
        Names = names;
        Body = body;
        Targets = targets;
    }

    public string[] Names { get; }
    internal ScriptBlock Body { get; }

    /// <summary>The handles and children the script names outright (not those built from a parameter
    /// or only tested for).</summary>
    public string[] Targets { get; }

    /// <summary>
    /// Returns as soon as the steps have been started; tweens and delayed steps finish later.
    /// StageStepFailed is not caught here, so it reaches the caller.
    /// </summary>
    public void Run(StageEventRun run) => Body.Run(run);

    /// <summary>The parameters the script reads as numbers for a row with these values.</summary>
    public ISet<string> NumbersRead(ScriptValues values)
    {
        // The ordinal sorted set lists a parameter once however often it is read, and puts p1
        // before p2.
        var into = new SortedSet<string>(StringComparer.Ordinal);
        Body.NumbersRead(values, into);
        return into;
    }
}

/// <summary>
/// A node has two walks that must agree: a number that Run takes from a parameter has to be
/// reported by NumbersRead, or a check before play will miss it.
/// </summary>
internal abstract class ScriptNode
{
    public int Line;
    public abstract void Run(StageEventRun run);

    /// <summary>The parameters ("p1", "p2") this node reads as numbers for these values, following every
    /// case that could be taken.</summary>
    public abstract void NumbersRead(ScriptValues values, ISet<string> into);
}

/// <summary>What a check knows of an event row before play: its parameters and the song.</summary>
public readonly record struct ScriptValues(string? P1, string? P2, string Song);

internal sealed class ScriptBlock : ScriptNode
{
    public readonly List<ScriptNode> Nodes = new();

    /// <summary>
    /// Nodes are started one after another within the same call. A tween does not hold up the node
    /// after it; only steps placed under Then or Later wait. An exception leaves the loop, so the
    /// remaining nodes do not run, while what the earlier ones did stays done.
    /// </summary>
    public override void Run(StageEventRun run)
    {
        foreach (var n in Nodes) n.Run(run);
    }

    public override void NumbersRead(ScriptValues values, ISet<string> into)
    {
        foreach (var n in Nodes) n.NumbersRead(values, into);
    }
}

/// <summary>when … else when … else: the first case whose test holds runs.</summary>
internal sealed class ScriptCases : ScriptNode
{
    public readonly List<(ScriptTest Test, ScriptBlock Body)> Cases = new();
    public ScriptBlock? Else;

    /// <summary>
    /// Tests are asked in written order, and the first that holds ends the search, so a broad case
    /// placed early hides the ones after it. With no match and no Else, nothing happens.
    /// </summary>
    public override void Run(StageEventRun run)
    {
        foreach (var (test, body) in Cases)
            if (test.Holds(run)) { body.Run(run); return; }
        Else?.Run(run);
    }

    public override void NumbersRead(ScriptValues values, ISet<string> into)
    {
        foreach (var (test, body) in Cases)
        {
            // There are three outcomes. False skips the case, true takes it and stops, and null
            // (not known before play) takes it and goes on. With a "mode" case followed by Else,
            // both bodies are therefore collected, since either could run.
            var holds = test.HoldsFor(values);
            if (holds == false) continue;
            body.NumbersRead(values, into);
            if (holds == true) return;
        }
        Else?.NumbersRead(values, into);
    }
}

internal sealed class ScriptTest
{
    public required string Subject;   // p1, p2, song, songid, above, mode, exists
    public required string[] Values;

    /// <summary>
    /// Answers during play from the live run. HoldsFor answers the same question from the row
    /// alone, so a new subject needs a branch in both. An unknown subject does not hold.
    /// </summary>
    public bool Holds(StageEventRun run)
    {
        switch (Subject)
        {
            case "p1": return Matches(run.P1);
            case "p2": return Matches(run.P2);
            case "song": return Matches(run.SongText);
            // Values are compared as integers, and a value that is not an integer is passed over.
            case "songid": return Values.Any(v => int.TryParse(v, CultureInfo.InvariantCulture, out var id) && id == run.SongNumber);
            // The bound itself is excluded: with "above 100", song 101 holds and song 100 does
            // not. Only the first value is read.
            case "above": return int.TryParse(Values[0], CultureInfo.InvariantCulture, out var floor) && run.SongNumber > floor;
            // One word describes the current mode. Story wins if both flags are set, and "free"
            // means neither is.
            case "mode": return Values.Contains(SaveData.Instance.IsStoryMode ? "story" : SaveData.Instance.IsBattleMode ? "battle" : "free");
            // A missing parameter expands to null and the test fails quietly. The path must still
            // begin with a handle name, because FindOrNull throws on any other.
            case "exists": return ScriptStep.Expand(Values[0], run) is { } path && FindOrNull(run.Stage, path, out _) != null;
            default: return false;
        }
    }

    /// <summary>The test before play; null when it depends on the stage or the mode.</summary>
    public bool? HoldsFor(ScriptValues v) => Subject switch
    {
        "p1" => Matches(v.P1),
        "p2" => Matches(v.P2),
        "song" => Matches(v.Song),
        "songid" => Values.Contains(v.Song),
        "above" => int.TryParse(v.Song, CultureInfo.InvariantCulture, out var id) && int.TryParse(Values[0], CultureInfo.InvariantCulture, out var floor) && id > floor,
        _ => null,
    };

    // A missing parameter equals no value, not even "".
    private bool Matches(string? value) => value != null && (Values is ["*"] || Values.Contains(value));
}

/// <summary>A step: an operation, its words, optional repeats and ease, and the steps that follow its tween.</summary>
internal sealed class ScriptStep : ScriptNode
{
    /// <summary>
    /// May end in "?", which makes the step optional; Run and NumbersRead both strip the mark
    /// before looking the operation up.
    /// </summary>
    public required string Op;
    /// <summary>
    /// The words as written. Parameters are put in at each run and never stored back, so one parsed
    /// step can serve many events.
    /// </summary>
    public required string[] Args;
    /// <summary>
    /// One means a single pass, in which case SetLoops is not called. Loops, Yoyo and Linear matter
    /// only to operations that produce a tween.
    /// </summary>
    public int Loops = 1;
    public bool Yoyo, Linear;
    public ScriptBlock? Then;
    public ScriptBlock? Later;  // for "after"

    // The words each step reads as numbers.
    private static readonly Dictionary<string, int[]> NumberSlots = new(StringComparer.Ordinal)
    {
        ["tint"] = [2], ["fade"] = [1, 2], ["group"] = [1, 2], ["imagealpha"] = [1, 2], ["speed"] = [1], ["mail"] = [1],
        ["post"] = [1], ["cam.x"] = [0], ["camera"] = [0, 1, 2], ["pos"] = [1, 2, 3], ["setx"] = [1], ["sety"] = [1],
        ["setz"] = [1], ["wpos"] = [1, 2, 3], ["scale"] = [1, 2, 3], ["turn"] = [1, 2, 3], ["sort"] = [1], ["bgsprite"] = [2],
        ["movex"] = [1, 2], ["movey"] = [1, 2], ["lmovex"] = [1, 2], ["lmovey"] = [1, 2], ["move"] = [1, 2, 3, 4],
        ["scaleto"] = [1, 2], ["scalex"] = [1, 2], ["scaley"] = [1, 2], ["scaletween"] = [1, 2, 3, 4], ["rotate"] = [1, 2, 3, 4],
        ["showchild"] = [1], ["jugeforw"] = [1], ["onlinestart"] = [1], ["layerid"] = [1], ["moveto"] = [2],
        ["storyvideo"] = [0], ["midvideo"] = [0], ["after"] = [0],
    };

    public override void NumbersRead(ScriptValues values, ISet<string> into)
    {
        // The slots are indexes into Args and mirror the Num and Vec calls in Run, so change both
        // together. Slots past the end are ignored: "scale" with a single number has two words, so
        // slots 2 and 3 are skipped. A slot counts only when its word is exactly p1 or p2.
        if (NumberSlots.TryGetValue(Op.TrimEnd('?'), out var slots))
            foreach (var i in slots)
                if (i < Args.Length && Args[i] is "p1" or "p2") into.Add(Args[i]);
        Then?.NumbersRead(values, into);
        Later?.NumbersRead(values, into);
    }

    /// <summary>
    /// A bare p1 or p2 gives the parameter itself, null when missing. Inside a longer word a
    /// missing parameter becomes empty text: "root/bg{p1}" gives "root/bg2" for "2" and "root/bg"
    /// for none.
    /// </summary>
    public static string? Expand(string word, StageEventRun run)
    {
        if (word == "p1") return run.P1;
        if (word == "p2") return run.P2;
        if (!word.Contains('{')) return word;
        return word.Replace("{p1}", run.P1 ?? "").Replace("{p2}", run.P2 ?? "");
    }

    /// <summary>
    /// For words that must have a value: a null from Expand becomes a step failure that names the
    /// word.
    /// </summary>
    private string Text(StageEventRun run, int i) =>
        Expand(Args[i], run) ?? throw new StageStepFailed($"{Op}: parameter {Args[i]} is missing");

    private float Num(StageEventRun run, int i) => StageEventRun.Number(Expand(Args[i], run), Op);

    private GameObject Target(StageEventRun run, int i = 0) => Find(run.Stage, Text(run, i));

    private Vector3 Vec(StageEventRun run, int from) => new(Num(run, from), Num(run, from + 1), Num(run, from + 2));

    /// <summary>
    /// Takes "#RRGGBB" or four comma-separated numbers, such as "1,0,0,0.5" for half-transparent
    /// red. Any other count of parts fails the step.
    /// </summary>
    private Color Colour(StageEventRun run, int i)
    {
        var text = Text(run, i);
        if (text.StartsWith('#')) return HexToColor(text);
        var parts = text.Split(',');
        if (parts.Length != 4) throw new StageStepFailed($"{Op}: colour \"{text}\" is not r,g,b,a");
        return new Color(StageEventRun.Number(parts[0], Op), StageEventRun.Number(parts[1], Op), StageEventRun.Number(parts[2], Op), StageEventRun.Number(parts[3], Op));
    }

    /// <summary>
    /// The name must match the enum member's case, as TryParse is case-sensitive by default.
    /// </summary>
    private static GameSceneEvent Event(string name) =>
        Enum.TryParse<GameSceneEvent>(name, out var e) ? e : throw new StageStepFailed($"no game event {name}");

    /// <summary>
    /// Each case resolves its targets and numbers as it goes, and a failure leaves by exception.
    /// Cases that can animate set tween; the code after the switch then applies ease and repeats
    /// and attaches the follow-up steps.
    /// </summary>
    public override void Run(StageEventRun run)
    {
        var s = run.Stage;
        Tween? tween = null;
        var op = Op;
        if (op.EndsWith('?'))
        {
            // "if present": the step is skipped when its target is not there.
            if (FindOrNull(s, Text(run, 0), out _) == null) return;
            // The test above looks only at the first word, so a missing second target still fails
            // the step. Skipping returns from the method, so the Then steps are skipped as well.
            op = op[..^1];
        }
        switch (op)
        {
            case "tint": tween = Tint(Target(run), Colour(run, 1), Num(run, 2)); break;
            case "fade": tween = Fade(Target(run), Num(run, 1), Num(run, 2)); break;
            case "color": SetColor(Target(run), Colour(run, 1)); break;
            case "group": tween = Group(Target(run), Num(run, 1), Num(run, 2)); break;
            case "imagealpha": tween = ImageAlpha(Target(run), Num(run, 1), Num(run, 2)); break;
            case "show": Show(Target(run)); break;
            case "hide": Hide(Target(run)); break;
            case "ctl": Ctl(s, Args[0], Expand(Args[1], run)); break;
            case "play":
                // No third word restarts the state, "keep" selects KeepTime, and any other third
                // word selects Default.
                Play(Target(run), Text(run, 1), Args.Length > 2 ? (Args[2] == "keep" ? PlayMode.KeepTime : PlayMode.Default) : PlayMode.FromStart);
                break;
            case "speed": AnimatorSpeed(Target(run), Num(run, 1)); break;
            case "enable" or "disable": Switch(Target(run), Args[1], op == "enable"); break;
            case "posxanim": Get<objmove>(Target(run)).PosXanim = true; break;
            case "posyanim": Get<objmove>(Target(run)).PosYanim = Text(run, 1) == "true"; break;
            case "layerid": Get<SpriteRenderer>(Target(run)).SortingLayerID = (int)Num(run, 1); break;
            case "moveto": tween = Move(Target(run), Target(run, 1).Transform.LocalPosition, Num(run, 2)); break;
            case "mail": Mail(Args[0], (int)Num(run, 1)); break;
            case "post":
                // A second word posts the event with a float; without it the event goes out with
                // no value.
                if (Args.Length > 1) Post(s, Event(Args[0]), Num(run, 1));
                else Post(s, Event(Args[0]));
                break;
            case "cam.lr": BGcameraMove.IsLeftRightMove = Text(run, 0) == "true"; break;
            case "cam.x": BGcameraMove.belongselfX = Num(run, 0); break;
            case "camera": StageCamera(Vec(run, 0)); break;
            case "pos": Target(run).Transform.LocalPosition = Vec(run, 1); break;
            case "setx" or "sety" or "setz":
                {
                    var t = Target(run).Transform;
                    var p = t.LocalPosition;
                    var v = Num(run, 1);
                    // The x and y forms put z at 0; the z form keeps x and y.
                    t.LocalPosition = Op == "setx" ? new Vector3(v, p.Y, 0) : Op == "sety" ? new Vector3(p.X, v, 0) : p with { Z = v };
                    break;
                }
            case "wpos": Target(run).Transform.Position = Vec(run, 1); break;
            // One number scales the three axes alike. With more than one, Vec reads words 1 to 3,
            // so all three must be given.
            case "scale": Scale(Target(run), Args.Length > 2 ? Vec(run, 1) : new Vector3(Num(run, 1))); break;
            case "turn": Turn(Target(run), Vec(run, 1)); break;
            case "sort": Sort(Target(run), (int)Num(run, 1)); break;
            case "bgsprite": BgSprite(Target(run), Args[1] == "ot1" ? s.dadfsm1 : s.dadfsm, (int)Num(run, 2)); break;
            case "defaultmat": DefaultSpriteMaterial(Target(run)); break;
            case "material": SpriteMaterial(Target(run), BuiltInMaterial(Text(run, 1))); break;
            case "movex": tween = MoveWorld(Target(run), 0, Num(run, 1), Num(run, 2)); break;
            case "movey": tween = MoveWorld(Target(run), 1, Num(run, 1), Num(run, 2)); break;
            case "lmovex": tween = MoveLocal(Target(run), 0, Num(run, 1), Num(run, 2)); break;
            case "lmovey": tween = MoveLocal(Target(run), 1, Num(run, 1), Num(run, 2)); break;
            case "move": tween = Move(Target(run), Vec(run, 1), Num(run, 4)); break;
            case "scaleto": tween = ScaleTo(Target(run), new Vector3(Num(run, 1)), Num(run, 2)); break;
            case "scalex": tween = ScaleAxis(Target(run), 0, Num(run, 1), Num(run, 2)); break;
            case "scaley": tween = ScaleAxis(Target(run), 1, Num(run, 1), Num(run, 2)); break;
            case "scaletween": tween = ScaleTo(Target(run), Vec(run, 1), Num(run, 4)); break;
            case "rotate": tween = Rotate(Target(run), Vec(run, 1), Num(run, 4)); break;
            case "head": Head(Text(run, 0)); break;
            case "storyvideo":
                {
                    // Story clips play in story mode only, unless the step says always.
                    if (!(Args.Length > 1 && Args[1] == "always") && !SaveData.Instance.IsStoryMode) break;
                    var story = StoryOf(Find(s, "gf"));
                    var clip = Element(story.videoClips, (int)Num(run, 0), "story clip");
                    EventManager<GameSceneEvent, VideoClip?>.PostNotification(GameSceneEvent.PlayVideo, s, clip);
                    break;
                }
            case "midvideo":
                // The camera is moved in and its left-right motion stopped before the video
                // starts. If StartMidVideo then fails, both changes remain.
                Post(s, GameSceneEvent.Camera_MoveToIn, 0f);
                BGcameraMove.IsLeftRightMove = false;
                StartMidVideo(s, (int)Num(run, 0));
                break;
            case "videooff":
                BGcameraMove.IsLeftRightMove = true;
                Hide(Find(s, "root/Quad"));
                Hide(Find(s, "root/VideoMask"));
                break;
            // A missing parameter clears the text instead of failing the step.
            case "text": SetText(Target(run), Expand(Args[1], run) ?? ""); break;
            case "showchild":
                {
                    var t = Target(run).Transform;
                    int n = (int)Num(run, 1);
                    // The unsigned comparison covers both ends: -1 becomes a huge number and fails
                    // like an index past the last child. The cast above drops the fraction, so 2.9
                    // means child 2.
                    if ((uint)n >= (uint)t.ChildCount) throw new StageStepFailed($"{t.Name} has no child {n}");
                    Show(t.GetChild(n).GameObject);
                    break;
                }
            case "ctlfrom": Get<Animator>(Target(run)).RuntimeAnimatorController = Get<Animator>(Target(run, 1)).RuntimeAnimatorController; break;
            case "jugeforw": Get<objmove>(Target(run)).JugeForw((int)Num(run, 1)); break;
            case "onlinestart": Get<OnlineIcon>(Target(run)).StartTime((int)Num(run, 1)); break;
            case "sound": Get<AudioSource>(Target(run)).Play(); break;
            case "voices": PlayVoices(s, Text(run, 0)); break;
            // Returns rather than breaks, so ease, repeats and Then do not apply here. The delayed
            // steps come from Later, which must be set for this operation.
            case "after": After(run, Num(run, 0), () => Later!.Run(run)); return;
            default: throw new StageStepFailed($"unknown step {Op}");
        }
        // The tween is null when the step applied at once (zero or negative seconds) or does not
        // animate; there is then nothing to ease or repeat.
        if (tween is Tweener tw)
        {
            if (Linear) tw.SetEase(Ease.Linear);
            if (Loops != 1) tw.SetLoops(Loops, Yoyo ? LoopType.Yoyo : LoopType.Restart);
        }
        // Written with the class name because the field Then hides the method. This comes after
        // SetLoops so that completion refers to the whole repeated tween.
        if (Then != null) StageSteps.Then(run, tween, () => Then.Run(run));
    }

    private static void SetText(GameObject go, string value)
    {
        // A UI text is preferred; a TextMesh is tried only when there is none, and having neither
        // fails the step.
        if (go.GetComponent<Engine.UI.Text>() is { } ui) ui.Value = value;
        else Get<TextMesh>(go).Text = value;
    }

    /// <summary>The voices source plays an asset of the song's music pack from its start.</summary>
    private static void PlayVoices(BGManager s, string asset)
    {
        // Song, pack, clip and source are all resolved before the source is touched, so a failure
        // leaves the current voices as they were.
        var song = s.songData ?? throw new StageStepFailed("no song record");
        var key = song.SongScene + "_" + song.SongName;
        if (!DataManager.ABDic_music.TryGetValue(key, out var pack)) throw new StageStepFailed($"music pack {key} is not loaded");
        var clip = pack.LoadAsset<AudioClip>(asset) ?? throw new StageStepFailed($"music pack {key} has no {asset}");
        var voices = SoundManager.instance?.GameAudio ?? throw new StageStepFailed("no voices source");
        voices.Clip = clip;
        voices.PlayOnAwake = false;
        voices.Volume = 1f;
        voices.Time = 0f;
        voices.Play();
    }

    /// <summary>
    /// Writes a static value for the rig, which is not tied to a stage and stays until something
    /// writes it again.
    /// </summary>
    private static void Mail(string rig, int value)
    {
        switch (rig)
        {
            case "bf": BF_Anmition.Self_AnmiType = value; break;
            case "ot": Dad_Anmition.Other_AnmiType = value; break;
            case "ot1": Dad_Anmition1.Other_AnmiType1 = value; break;
            default: throw new StageStepFailed($"no mailbox for {rig}");
        }
    }

    private static void Switch(GameObject go, string component, bool on)
    {
        // "machine" takes the first state machine present, in the order DadFSM1, DadFSM,
        // PlayerFSM. The casts give the three a common type for the ?? chain.
        Behaviour? c = component switch
        {
            "animator" => go.GetComponent<Animator>(),
            "DadFSM" => go.GetComponent<DadFSM>(),
            "PlayerFSM" => go.GetComponent<PlayerFSM>(),
            "objmove" => go.GetComponent<objmove>(),
            "machine" => (Behaviour?)go.GetComponent<DadFSM1>() ?? (Behaviour?)go.GetComponent<DadFSM>() ?? go.GetComponent<PlayerFSM>(),
            _ => throw new StageStepFailed($"no component kind {component}"),
        };
        if (c == null) throw new StageStepFailed($"{go.Name} has no {component}");
        c.Enabled = on;
    }
}

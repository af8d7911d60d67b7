/*
 * Gives stage-event tests a small stage on top of StageFixture. The constructor hangs the children
 * under Root, sets the song data and ParentObj, and calls NewEventShow before it subscribes to the
 * game events, so Posts holds nothing from that set-up. Tests then start an event with Run,
 * advance time with Seconds, and read the outcome through Child, ColourOf, Posts and Errors.
 * Disposing the kit disposes the fixture it owns.
 */
using Engine;
using Engine.UI;

namespace Game.Tests.Stage;

/// <summary>A stage built in code for stage-event tests: a root with the usual handle children (sprites on the
/// masks and rigs, a text line under each lyric handle, a canvas group on the canvas), bound to the stage
/// controller, and a record of every game event posted.</summary>
internal sealed class StageEventKit : IDisposable
{
    public readonly StageFixture F = new();
    public readonly GameObject Root = new("stage(Clone)");
    public readonly List<(GameSceneEvent Event, float? Value)> Posts = new();

    public BGManager Stage => F.Stage;

    public StageEventKit(string song = "1200", params string[] children)
    {
        Root.Transform.SetParent(Stage.Transform, false);
        foreach (var name in children.Length > 0 ? children : Standard) Kid(Root, name);
        Stage.songData = new SongData { SongID = song, SongScene = "scene1", Player2 = "fix", SongName = "fixture" };
        Stage.ParentObj = Root;
        Stage.NewEventShow();
        var listener = new GameObject("posts");
        foreach (var e in Enum.GetValues<GameSceneEvent>())
        {
            // The two manager types deliver separately, so both are heard; a post without a value
            // is stored with null.
            EventManager<GameSceneEvent>.AddListener(e, listener.Transform, _ => Posts.Add((e, null)));
            EventManager<GameSceneEvent, float>.AddListener(e, listener.Transform, (_, v) => Posts.Add((e, v)));
        }
    }

    public static readonly string[] Standard = { "bf", "ot", "ot1", "gf", "bg", "Mask", "Mask1", "Mask2", "Mask3", "Mask4", "Mask5", "Mask6", "Word", "Word2", "Canvas" };

    /// <summary>A child with the components a stage child of that name has.</summary>
    public static GameObject Kid(GameObject parent, string path)
    {
        var at = parent;
        // Parts that exist are reused unchanged, and components go just on new ones, so "bf/hat"
        // adds a hat without touching "bf".
        foreach (var part in path.Split('/'))
        {
            var next = at.Transform.Find(part)?.GameObject;
            if (next == null)
            {
                next = new GameObject(part);
                next.Transform.SetParent(at.Transform, false);
                next.AddComponent<SpriteRenderer>();
                next.AddComponent<Animator>();
                if (part is "bf") next.AddComponent<Game.PlayerStates.PlayerFSM>();
                if (part is "ot" or "ot1") next.AddComponent<DadFSM>();
                if (part is "Canvas") next.AddComponent<CanvasGroup>();
                if (part is "Word" or "Word2")
                {
                    // The text line sits two levels below its handle, as Word/panel/text.
                    var panel = new GameObject("panel");
                    panel.Transform.SetParent(next.Transform, false);
                    var line = new GameObject("text");
                    line.Transform.SetParent(panel.Transform, false);
                    line.AddComponent<Text>();
                }
            }
            at = next;
        }
        return at;
    }

    /// <summary>
    /// Asking for a child that was not built fails here with a null reference, so name it in the
    /// constructor first.
    /// </summary>
    public GameObject Child(string path) => Root.Transform.Find(path)!.GameObject;

    public Color ColourOf(string path) => Child(path).GetComponent<SpriteRenderer>()!.Color;

    public void Run(string name, string? p1 = null, string? p2 = null) => Stage.StoryEvents(0, 0, name, p1, p2);

    /// <summary>
    /// Steps whole frames of 1/60 s, so 0.5 s is 30 steps. The 1e-9 keeps rounding in the running
    /// sum from adding one more.
    /// </summary>
    public void Seconds(double s) { for (double t = 0; t < s - 1e-9; t += 1 / 60.0) F.Host.Step(1 / 60.0); }

    /// <summary>
    /// Reads the log afresh at each use. Lines from the stage check begin with "Stage script" and
    /// are not counted.
    /// </summary>
    public IEnumerable<string> Errors => F.Log.Where(l => l.StartsWith("Stage event", StringComparison.Ordinal));

    public void Dispose() => F.Dispose();
}

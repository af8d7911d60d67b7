using Engine;

namespace Game.Note;

/// <summary>The judgement popups at each lane; a hit turns the voices on, a miss turns them off.</summary>
public sealed class TextEffect : Behaviour
{
    public GameObject? Perfect, Cool, Miss, Shit, error;
    /// <summary>The popup anchor of each lane.</summary>
    public Transform?[] rec = new Transform?[4];

    protected override void Awake()
    {
        EventManager<GameSceneEvent, NoteObj>.AddListener(GameSceneEvent.NotePerfect, this, (_, n) => Show(true, Perfect, n.Note_Type));
        EventManager<GameSceneEvent, NoteObj>.AddListener(GameSceneEvent.NoteCool, this, (_, n) => Show(true, Cool, n.Note_Type));
        EventManager<GameSceneEvent, NoteObj>.AddListener(GameSceneEvent.NoteMiss, this, (_, n) => Show(false, Miss, n.Note_Type));
        EventManager<GameSceneEvent, int>.AddListener(GameSceneEvent.NoteShit, this, (_, lane) => Show(null, Shit, lane));
        EventManager<GameSceneEvent, int>.AddListener(GameSceneEvent.TutorialError, this, (_, lane) => Show(null, error, lane));
        EventManager<MainSceneEvent, SongData>.AddListener(MainSceneEvent.ToGame, this, (_, song) => ReserveFor(song));
    }

    protected override void Start() => MakeRoomUnderAnchors();

    // A grade popup lives a second; a little more covers a frame's lateness and the slack of the pool's batches.
    private const float PopupLifeMs = 1100f;
    private const int ReserveSlack = 4;

    /// <summary>Fills the grade popups' pools for the most player notes the chart judges within one popup's life,
    /// so no popup pool grows during the song.</summary>
    private void ReserveFor(SongData song)
    {
        if (UIPool.instance is not { } pool || song.SongJsonName is not { } name || !DataManager.SongMainDic.TryGetValue(name, out var chart)) return;
        var times = new List<float>(chart.SongDic.Count);
        foreach (var d in chart.SongDic.Values)
            if (d.Note_Who) times.Add(d.Note_Reach);
        times.Sort();
        int peak = 0;
        for (int first = 0, last = 0; last < times.Count; last++)
        {
            while (times[last] - times[first] >= PopupLifeMs) first++;
            peak = Math.Max(peak, last - first + 1);
        }
        foreach (var popup in new[] { Perfect, Cool, Miss })
            if (popup != null) pool.Reserve(popup, peak + ReserveSlack);
        MakeRoomUnderAnchors();
        // Each popup on show is a UI element or two more in the frame's lists.
        var render = RenderSystem.For(Engine.Runtime.Current);
        render.ReserveScreenItems(render.DrawList.ScreenItems.Length + 2 * pool.CopyCount + 256);
    }

    /// <summary>Every popup may end up under one lane's anchor; the anchors make room for them all.</summary>
    private void MakeRoomUnderAnchors()
    {
        if (UIPool.instance is not { } pool) return;
        foreach (var anchor in rec) anchor?.EnsureChildCapacity(anchor.ChildCount + pool.CopyCount);
    }

    /// <summary>Switches the voices (when asked), then shows the popup at the lane's anchor.</summary>
    private void Show(bool? voices, GameObject? popup, int lane)
    {
        if (voices is { } on) SoundManager.instance?.SongBtnTrue(on);
        if (popup == null || !NoteLanes.IsLane(lane) || rec[lane] is not { } anchor || UIPool.instance is not { } pool) return;
        pool.ReleaseText(popup, anchor, anchor.Position);
    }
}

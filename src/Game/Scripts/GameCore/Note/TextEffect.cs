using Engine;

namespace Game;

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
    }

    /// <summary>Every popup may end up under one lane's anchor; the anchors make room for them all now.</summary>
    protected override void Start()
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

using System.Collections;
using System.Numerics;
using Engine;
using QuillonTools;

namespace Game.GameScene;

/// <summary>
/// The stage controller of the game scene, one per song: builds the song's stage template on ToGame, dresses
/// its rigs, binds the stage handles, and owns every timed stage action, so a revive, a game over or a replay
/// can cancel them all at once.
/// </summary>
public sealed partial class BGManager : Behaviour
{
    public SongData? songData;
    public Sprite? initSelf, initOther, afterSelf, afterOther;
    public AnimatorController? initSelfController, initOtherController, afterSelfController, afterOtherController;
    public GameObject? Mask, Mask1, Mask2, Mask3, Mask4, Mask5, Mask6;
    public GameObject? vignette;
    public GameObject? Ball;
    public GameObject? word, word2;
    public GameObject? ParentObj;
    public GameObject? OtherObj;
    public GameObject? OtherObj1;
    public GameObject? CanvasObj;
    public GameObject? BgObj;
    public GameObject? GfObj;
    public GameObject? SelfObj;
    public bool StartRedLight = true;
    public bool ShowTime;
    public float nowvalue = 0.5f;
    public DadFSM? dadfsm;
    public DadFSM? dadfsm1;
    public PlayerFSM? PlayerFSM;
    /// <summary>The running subtitle hide timer of the lyric events.</summary>
    public Coroutine? subtitleTimer;
    public Vector2 SkinBfScale;
    public Vector2 SkinGfScale;
    public TextMesh? Selfname, Othername;
    public GameObject? RankTag;
    public bool GF_AnimLeft;

    /// <summary>The object layer of everything on the stage: the stage camera draws it, the note camera does not.</summary>
    public const int StageLayer = 8;

    /// <summary>The one stage controller of the loaded game scene, or null.</summary>
    public static BGManager? Instance { get; private set; }

    protected override void Awake()
    {
        Instance = this;
        EventManager<MainSceneEvent, SongData>.AddListener(MainSceneEvent.ToGame, this, (_, song) => OnToGame(song));
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.LoginNote, this, _ => RankShowName());
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.Revive, this, _ => CancelStageActions());
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.OverGame, this, _ => EndStageActions());
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.AgainGame, this, _ => EndStageActions());
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.ReviveSuccess, this, _ => RearmTimelines());
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.SoundStart, this, _ => OnSoundStart());
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.PlayTalk, this, _ => SetRigSpeed(0f));
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.LoginNote, this, _ => SetRigSpeed(1f));
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.Note_Belong_Other, this, _ => PartnerLooksAtOpponent());
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.Note_Belong_Self, this, _ => PartnerLooksAtPlayer());
        InitBG();
        LinkNoteEngine();
    }

    protected override void OnEnable() => ShowTime = false;

    protected override void Update() => TickTimeline();

    protected override void LateUpdate() => RunSongEffects();

    protected override void OnDestroy()
    {
        Instance = SoleInstance.Released(Instance, this);
        UnlinkNoteEngine();
    }

    /// <summary>The health bar back to even and the red-light loops armed.</summary>
    public void InitBG()
    {
        GameDataUI.otherValue = 0.5f;
        StartRedLight = true;
    }

    /// <summary>Pre-song dialogue freezes the bound rigs; the count-down lets them move again.</summary>
    private void SetRigSpeed(float speed)
    {
        foreach (var rig in new[] { SelfObj, GfObj, OtherObj })
            if (rig && rig!.GetComponent<Animator>() is { } animator) animator.Speed = speed;
    }

    /// <summary>A stage action <paramref name="seconds"/> of game time from now (0: next frame), owned by
    /// this controller so that a revive, a game over or a replay cancels it.</summary>
    public Coroutine After(float seconds, Action action) => StartCoroutine(DelayToInvoke.DelayToInvokeDo(action, seconds));

    /// <summary>An action at the end of this frame, cancelled like the others.</summary>
    public Coroutine AtEndOfFrame(Action action) => StartCoroutine(EndOfFrame(action));

    private static IEnumerator EndOfFrame(Action action)
    {
        yield return new WaitForEndOfFrame();
        action();
    }

    /// <summary>Revive: every pending stage action stops; the music-timed ones wait for ReviveSuccess.
    /// Tweens already started run on.</summary>
    private void CancelStageActions()
    {
        StopAllCoroutines();
        subtitleTimer = null;
        timeline.Cancel();
    }

    /// <summary>Game over or replay: cancelled for good.</summary>
    private void EndStageActions()
    {
        CancelStageActions();
        musicTimed.Clear();
        stageActionsEnded = true;
    }

    // Set by a game over or a replay: a late ReviveSuccess must not bring anything back.
    private bool stageActionsEnded;

    private void RearmTimelines()
    {
        if (stageActionsEnded) return;
        RearmOlderTimelines();
        RearmMusicTimed();
        if (ChartTimelineGate()) RunEventRevive();
    }

    private void OnSoundStart()
    {
        if (ChartTimelineGate()) RunEvent();
    }

    /// <summary>Whether the song has a chart stage-event timeline: a separate events asset (or the built-in
    /// stage), events inside its chart, or a registered list for ids from 1172.</summary>
    private bool ChartTimelineGate()
    {
        if (songData == null) return false;
        if (PlayController.instance is { } play && play.CheckEvent()) return true;
        return ChartHasStageEvents(songData);
    }

    internal static void ResetForTests() => Instance = null;
}

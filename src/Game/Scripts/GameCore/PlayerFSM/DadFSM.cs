using Engine;

namespace Game.PlayerStates;

/// <summary>The opponent's machine (child "ot"): picks the animator state from
/// <see cref="Dad_Anmition.Other_AnmiType"/> (and, in battle mode with the player on this side, from the
/// presses and misses); keeps the idle on the bar; holds the opponent and girlfriend skins, backgrounds and
/// note heads the stage and the spawner read.</summary>
public class DadFSM : LaneButtonMachine
{
    public enum DadStateType
    {
        idle_Dance = 0, Note_Up = 1, Note_Down = 2, Note_Left = 3, Note_Right = 4, Ohter_Start = 5, Other_Show = 6,
        Note_Up_Miss = 7, Note_Down_Miss = 8, Note_Left_Miss = 9, Note_Right_Miss = 10,
    }

    public const string IdleName = "Other_Idle";
    private static readonly string[] UnsyncedSongs = { "1192", "1194" };

    public Parameter parameter = new();
    public Dictionary<DadStateType, Isstate> DadStates = new();

    // Idle beat sync.
    public AnimatorStateInfo clip;
    public float cliplenth;
    public float time;
    public bool iscurIdlebmp;

    // Template data and the maps the stage swaps by key.
    public AnimatorController[] OtherEnemys = Array.Empty<AnimatorController>();
    public Dictionary<string, AnimatorController> OtherEnemysController = new();
    public AnimatorController[] GFcontro = Array.Empty<AnimatorController>();
    public Dictionary<string, AnimatorController> OtherGFController = new();
    public Sprite[] BgGround = Array.Empty<Sprite>();
    public Dictionary<string, Sprite> OtherEnemysBgGround = new();
    /// <summary>Note heads by lane (0 Left, 1 Down, 2 Up, 3 Right), read by the note spawner.</summary>
    public Sprite[] notehead = Array.Empty<Sprite>();

    private Animator? ownAnimator;

    protected override void Awake()
    {
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.LoginNote, this, _ =>
        {
            if (NowPrefab.Is(NowPrefab.MamaFinal)) Dad_Anmition.Other_AnmiType = 5;
        });
        if (SaveData.Instance.IsBattleMode) RegisterButtonListeners();
    }

    protected override void OnEnable()
    {
        Dad_Anmition.Other_AnmiType = 4;
        var suffix = SkinTable.ControllerSuffix();
        SkinTable.Rebuild(OtherEnemys, OtherEnemysController, suffix, Name, nameof(OtherEnemys));
        SkinTable.Rebuild(GFcontro, OtherGFController, SkinTable.GirlfriendSuffix, Name, nameof(GFcontro),
            key => Debug.Log($"{Name}: girlfriend skin {key}"));
        SkinTable.Rebuild(BgGround, OtherEnemysBgGround, Name, nameof(BgGround));
    }

    protected override void Start()
    {
        DadStates[DadStateType.idle_Dance] = new Dad_Note_idle_Dance(this);
        DadStates[DadStateType.Note_Up] = new Dad_Note_Up_State(this);
        DadStates[DadStateType.Note_Down] = new Dad_Note_Down_State(this);
        DadStates[DadStateType.Note_Left] = new Dad_Note_Left_State(this);
        DadStates[DadStateType.Note_Right] = new Dad_Note_Right_State(this);
        DadStates[DadStateType.Ohter_Start] = new Dad_Note_Start(this);
        DadStates[DadStateType.Other_Show] = new Dad_Note_Show(this);
        DadStates[DadStateType.Note_Up_Miss] = new Dad_Note_Up_Miss(this);
        DadStates[DadStateType.Note_Down_Miss] = new Dad_Note_Down_Miss(this);
        DadStates[DadStateType.Note_Left_Miss] = new Dad_Note_Left_Miss(this);
        DadStates[DadStateType.Note_Right_Miss] = new Dad_Note_Right_Miss(this);
        TransitionState(DadStateType.idle_Dance);
        parameter.animator = ownAnimator = GetComponent<Animator>();
        ReportMissingController(ownAnimator);
        time = 0f;
        clip = ownAnimator?.GetCurrentAnimatorStateInfo(0) ?? default;
        cliplenth = clip.Length;
    }

    protected override void Update()
    {
        // Stage events may take the controller away; the machine waits until one is set again.
        if (ownAnimator != null && ownAnimator.HasController) StepCurrentState(parameter.animator);
        if (IdleBeatSync.CurrentSongAtLeast(IdleBeatSync.FirstSyncedSong)
            && Array.IndexOf(UnsyncedSongs, GameManager.Instance.curSong.SongID) < 0)
            IdleBeatSync.Step(parameter.animator, IdleName, ref cliplenth, ref time, ref iscurIdlebmp);
    }

    public void TransitionState(DadStateType type) => EnterState(DadStates.GetValueOrDefault(type));

    public void TransitionExitTimeState(DadStateType type) => EnterStateWithoutEntry(DadStates.GetValueOrDefault(type));
}

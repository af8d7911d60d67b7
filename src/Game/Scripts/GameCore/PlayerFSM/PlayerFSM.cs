using Engine;

namespace Game.PlayerStates;

/// <summary>The player character's machine (child "bf"): picks the animator state from the mailbox
/// <see cref="BF_Anmition.Self_AnmiType"/>, the miss flags and the lane buttons; keeps the idle on the bar
/// in songs from 1085; holds the player skins the stage swaps by key.</summary>
public class PlayerFSM : LaneButtonMachine
{
    public enum BFStateType
    {
        idle_Dance = 0, Note_Up = 1, Note_Down = 2, Note_Left = 3, Note_Right = 4, Note_Died = 5,
        Note_Up_Miss = 6, Note_Right_Miss = 7, Note_Left_Miss = 8, Note_Down_Miss = 9, Note_Miss = 10,
    }

    public const string IdleName = "BF_NOTE_Idle";

    public Parameter parameter = new();
    public Dictionary<BFStateType, Isstate> States = new();

    // Idle beat sync.
    public AnimatorStateInfo clip;
    public float cliplenth;
    public float time;
    public bool iscurIdlebmp;

    /// <summary>Template data: the player character's skin controllers.</summary>
    public AnimatorController[] SelfContro = Array.Empty<AnimatorController>();
    public Dictionary<string, AnimatorController> SelfController = new();

    protected override void Awake()
    {
        RegisterButtonListeners();
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.SoundStart, this, _ => time = 0f);
    }

    protected override void OnEnable()
    {
        LowerButtons();
        SkinTable.Rebuild(SelfContro, SelfController, SkinTable.ControllerSuffix(), Name, nameof(SelfContro));
    }

    protected override void Start()
    {
        States[BFStateType.idle_Dance] = new Note_idle_Dance(this);
        States[BFStateType.Note_Up] = new Note_Up_State(this);
        States[BFStateType.Note_Down] = new Note_Down_State(this);
        States[BFStateType.Note_Left] = new Note_Left_State(this);
        States[BFStateType.Note_Right] = new Note_Right_State(this);
        States[BFStateType.Note_Died] = new Note_Died_State(this);
        States[BFStateType.Note_Up_Miss] = new BF_NOTE_Up_Miss(this);
        States[BFStateType.Note_Right_Miss] = new BF_NOTE_Right_Miss(this);
        States[BFStateType.Note_Left_Miss] = new BF_NOTE_Left_Miss(this);
        States[BFStateType.Note_Down_Miss] = new BF_NOTE_Down_Miss(this);
        States[BFStateType.Note_Miss] = new BF_NOTE_Miss(this);
        // The first idle still goes to the template's animator; from now on the machine uses its own.
        TransitionState(BFStateType.idle_Dance);
        parameter.animator = GetComponent<Animator>();
        ReportMissingController(parameter.animator);
        time = 0f;
        clip = parameter.animator?.GetCurrentAnimatorStateInfo(0) ?? default;
        cliplenth = clip.Length;
    }

    protected override void Update()
    {
        StepCurrentState(parameter.animator);
        if (IdleBeatSync.CurrentSongAtLeast(IdleBeatSync.FirstSyncedSong))
            IdleBeatSync.Step(parameter.animator, IdleName, ref cliplenth, ref time, ref iscurIdlebmp);
    }

    public void TransitionState(BFStateType type) => EnterState(States.GetValueOrDefault(type));

    public void TransitionExitTimeState(BFStateType type) => EnterStateWithoutEntry(States.GetValueOrDefault(type));
}

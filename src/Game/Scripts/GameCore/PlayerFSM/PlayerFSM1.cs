/*
 * Drives the second player's lane animations and keeps that character's skins by key. OnEnable
 * rebuilds the skin map, Start fills the state table and enters idle, and Update then steps the
 * current state with the machine's own animator. The states read the animator through the one
 * parameter object, so replace its animator field rather than the object once they are built.
 */
using Engine;

namespace Game.PlayerStates;

/// <summary>The second player character's machine, driven by <see cref="BF2_Anmition.Self2_AnmiType"/> while
/// it answers the presses (<see cref="GamePlayController.isBF2"/>).</summary>
public class PlayerFSM1 : LaneButtonMachine
{
    /// <summary>5 and 10 are numbered but have no state in this machine.</summary>
    public enum BFStateType2
    {
        idle_Dance = 0, Note_Up = 1, Note_Down = 2, Note_Left = 3, Note_Right = 4, Note_Died = 5,
        /// <summary>
        /// The misses run up, right, left, down, unlike the notes above, so a miss is not its note
        /// plus 5: Note_Down is 2, but 7 is Note_Right_Miss.
        /// </summary>
        Note_Up_Miss = 6, Note_Right_Miss = 7, Note_Left_Miss = 8, Note_Down_Miss = 9, Note_Miss = 10,
    }

    public Parameter2 parameter = new();
    public Dictionary<BFStateType2, Isstate> States2 = new();

    /// <summary>Template data: the second player's skin controllers.</summary>
    public AnimatorController[] SelfContro = Array.Empty<AnimatorController>();
    public Dictionary<string, AnimatorController> SelfController = new();

    protected override void Awake() => RegisterButtonListeners();

    protected override void OnEnable()
    {
        LowerButtons();
        // The suffix is 14 for every song here, so a 20-character controller name gives a
        // 6-character key.
        SkinTable.Rebuild(SelfContro, SelfController, SkinTable.SecondPlayerSuffix, Name, nameof(SelfContro));
    }

    protected override void Start()
    {
        States2[BFStateType2.idle_Dance] = new Note2_idle_Dance(this);
        States2[BFStateType2.Note_Up] = new Note2_Up_State(this);
        States2[BFStateType2.Note_Down] = new Note2_Down_State(this);
        States2[BFStateType2.Note_Left] = new Note2_Left_State(this);
        States2[BFStateType2.Note_Right] = new Note2_Right_State(this);
        States2[BFStateType2.Note_Up_Miss] = new BF2_NOTE_Up_Miss(this);
        States2[BFStateType2.Note_Right_Miss] = new BF2_NOTE_Right_Miss(this);
        States2[BFStateType2.Note_Left_Miss] = new BF2_NOTE_Left_Miss(this);
        States2[BFStateType2.Note_Down_Miss] = new BF2_NOTE_Down_Miss(this);
        // The table must be filled before this call, and the next line swaps the animator only
        // afterwards, so this idle plays on the template's animator.
        TransitionState(BFStateType2.idle_Dance);
        parameter.animator = GetComponent<Animator>();
        ReportMissingController(parameter.animator);
    }

    protected override void Update() => StepCurrentState(parameter.animator);

    /// <summary>
    /// A type with no entry, such as Note_Died, passes null to EnterState.
    /// </summary>
    public void TransitionState(BFStateType2 type) => EnterState(States2.GetValueOrDefault(type));

    public void TransitionExitTimeState(BFStateType2 type) => EnterStateWithoutEntry(States2.GetValueOrDefault(type));
}

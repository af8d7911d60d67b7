/*
 * Runs the alternate rig from a table of states keyed by DadStateType1. Start fills the table,
 * enters the idle and fetches the animator; Update then steps the current state, whose rule reads
 * the mailbox and calls back into TransitionState. No step runs while the animator or its
 * controller is missing.
 */
using Engine;

namespace Game.PlayerStates;

/// <summary>The alternate opponent rig's machine ("ot1"), singing the alternate-animation notes of a few
/// songs from <see cref="Dad_Anmition1.Other_AnmiType1"/>.</summary>
public class DadFSM1 : CharacterMachine
{
    public enum DadStateType1
    {
        idle_Dance = 0, Note_Up = 1, Note_Down = 2, Note_Left = 3, Note_Right = 4, Ohter_Start = 5, Other_Show = 6,
    }

    public Parameter parameter = new();
    public Dictionary<DadStateType1, Isstate> DadStates1 = new();

    private Animator? ownAnimator;

    /// <summary>
    /// The mailbox is static, so without this a 2 left from earlier would put the rig in Note_Up on
    /// its first step.
    /// </summary>
    protected override void OnEnable() => Dad_Anmition1.Other_AnmiType1 = 4;

    protected override void Start()
    {
        DadStates1[DadStateType1.idle_Dance] = new Dad_Note_idle_Dance1(this);
        DadStates1[DadStateType1.Note_Up] = new Dad_Note_Up_State1(this);
        DadStates1[DadStateType1.Note_Down] = new Dad_Note_Down_State1(this);
        DadStates1[DadStateType1.Note_Left] = new Dad_Note_Left_State1(this);
        DadStates1[DadStateType1.Note_Right] = new Dad_Note_Right_State1(this);
        DadStates1[DadStateType1.Ohter_Start] = new Dad_Note_Start1(this);
        DadStates1[DadStateType1.Other_Show] = new Dad_Note_Show1(this);
        TransitionState(DadStateType1.idle_Dance);
        parameter.animator = ownAnimator = GetComponent<Animator>();
        ReportMissingController(ownAnimator);
    }

    protected override void Update()
    {
        if (ownAnimator != null && ownAnimator.HasController) StepCurrentState(parameter.animator);
    }

    public void TransitionState(DadStateType1 type) => EnterState(DadStates1.GetValueOrDefault(type));

    /// <summary>
    /// Leaves the old state and sets the new one without its OnEnter, so no clip is requested.
    /// </summary>
    public void TransitionExitTimeState(DadStateType1 type) => EnterStateWithoutEntry(DadStates1.GetValueOrDefault(type));
}

/*
 * Requests the alternate rig's clips on entry, on layer 0. The idle and lane poses run the mailbox
 * rule in OnStay, so a value left standing enters its state again on the next step. The opening
 * and show states override OnStay with nothing, so the rig's own step cannot leave them.
 */
using Engine;

namespace Game.PlayerStates;

/// <summary>Shape of the alternate rig's states: everything on layer 0, the rule every frame.</summary>
public abstract class Dad1State : Dad_Anmition1
{
    protected Dad1State(DadFSM1 manager) : base(manager) { }

    public override void OnStay() => PlayAnim(manager);

    protected void LayerZeroPose(string clip) => Pose(clip, 0, DadFSM.IdleName, 0);
}

public class Dad_Note_idle_Dance1(DadFSM1 manager) : Dad1State(manager)
{
    public int stateid;
    public bool hasAction;

    public override void OnEnter()
    {
        stateid = Animator.StringToHash(DadFSM.IdleName);
        // DadFSM1.Start enters the idle before it assigns the animator; a null animator makes this
        // false and nothing plays.
        hasAction = parameter.animator?.HasState(0, stateid) == true;
        if (hasAction) parameter.animator!.Play(DadFSM.IdleName, 0);
    }
}

public class Dad_Note_Up_State1(DadFSM1 manager) : Dad1State(manager)
{
    public override void OnEnter() => LayerZeroPose("Other_Up");
}

public class Dad_Note_Down_State1(DadFSM1 manager) : Dad1State(manager)
{
    public override void OnEnter() => LayerZeroPose("Other_Down");
}

public class Dad_Note_Left_State1(DadFSM1 manager) : Dad1State(manager)
{
    public override void OnEnter() => LayerZeroPose("Other_Left");
}

public class Dad_Note_Right_State1(DadFSM1 manager) : Dad1State(manager)
{
    public override void OnEnter() => LayerZeroPose("Other_Right");
}

/// <summary>Built on the opponent's base, as the rig's opening always was; runs no rule once entered.</summary>
public class Dad_Note_Start1(DadFSM1 manager) : Dad_Anmition(manager, manager.parameter)
{
    /// <summary>
    /// Played directly on the animator, so poseClip stays null and HandBackFinishedPose does not
    /// bring the idle back when the clip ends.
    /// </summary>
    public override void OnEnter() => parameter.animator?.Play("Other_Start", 0);
    public override void OnStay() { }
}

public class Dad_Note_Show1(DadFSM1 manager) : Dad1State(manager)
{
    public override void OnEnter() { }
    public override void OnStay() { }
}

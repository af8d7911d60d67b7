using Engine;

namespace Game;

/// <summary>Shape of the alternate rig's states: everything on layer 0, the rule every frame.</summary>
public abstract class Dad1State : Dad_Anmition1, Isstate
{
    protected readonly DadFSM1 manager;
    protected readonly Parameter parameter;

    protected Dad1State(DadFSM1 manager)
    {
        this.manager = manager;
        parameter = manager.parameter;
    }

    public abstract void OnEnter();
    public virtual void OnExit() { }
    public virtual void OnStay() => PlayAnim(manager);

    protected void Pose(string clip) => manager.PlayPose(parameter.animator, clip, 0, DadFSM.IdleName, 0);
}

public class Dad_Note_idle_Dance1(DadFSM1 manager) : Dad1State(manager)
{
    public int stateid;
    public bool hasAction;

    public override void OnEnter()
    {
        stateid = Animator.StringToHash(DadFSM.IdleName);
        hasAction = parameter.animator?.HasState(0, stateid) == true;
        if (hasAction) parameter.animator!.Play(DadFSM.IdleName, 0);
    }
}

public class Dad_Note_Up_State1(DadFSM1 manager) : Dad1State(manager)
{
    public override void OnEnter() => Pose("Other_Up");
}

public class Dad_Note_Down_State1(DadFSM1 manager) : Dad1State(manager)
{
    public override void OnEnter() => Pose("Other_Down");
}

public class Dad_Note_Left_State1(DadFSM1 manager) : Dad1State(manager)
{
    public override void OnEnter() => Pose("Other_Left");
}

public class Dad_Note_Right_State1(DadFSM1 manager) : Dad1State(manager)
{
    public override void OnEnter() => Pose("Other_Right");
}

/// <summary>Built on the opponent's base, as the rig's opening always was; runs no rule once entered.</summary>
public class Dad_Note_Start1 : Dad_Anmition, Isstate
{
    protected readonly DadFSM1 manager;
    protected readonly Parameter parameter;

    public Dad_Note_Start1(DadFSM1 manager)
    {
        this.manager = manager;
        parameter = manager.parameter;
    }

    public void OnEnter() => parameter.animator?.Play("Other_Start", 0);
    public void OnExit() { }
    public void OnStay() { }
}

public class Dad_Note_Show1(DadFSM1 manager) : Dad1State(manager)
{
    public override void OnEnter() { }
    public override void OnStay() { }
}

using Engine;

namespace Game;

/// <summary>Shape of every second-player state: one play request on entry, the rule every frame.</summary>
public abstract class Player2State : BF2_Anmition, Isstate
{
    protected readonly PlayerFSM1 manager;
    protected readonly Parameter2 parameter;

    protected Player2State(PlayerFSM1 manager)
    {
        this.manager = manager;
        parameter = manager.parameter;
    }

    public abstract void OnEnter();
    public virtual void OnExit() { }
    public void OnStay() => PlayAnim(manager);

    protected void Pose(string clip) => manager.PlayPose(parameter.animator, clip, -1, PlayerFSM.IdleName, -1);
}

/// <summary>A lane miss of the second player: plays only when the template's animator had the clip at creation.</summary>
public abstract class Player2MissState : Player2State
{
    public readonly int stateid;
    public readonly bool hasAction;
    private readonly string clip;

    protected Player2MissState(PlayerFSM1 manager, string clip) : base(manager)
    {
        this.clip = clip;
        stateid = Animator.StringToHash(clip);
        hasAction = parameter.animator?.HasState(0, stateid) == true;
    }

    public override void OnEnter() { if (hasAction) Pose(clip); }
}

public class Note2_idle_Dance(PlayerFSM1 manager) : Player2State(manager)
{
    public override void OnEnter() => parameter.animator?.Play(PlayerFSM.IdleName);
}

public class Note2_Up_State(PlayerFSM1 manager) : Player2State(manager)
{
    public override void OnEnter() => Pose("BF_NOTE_Up");
}

public class Note2_Down_State(PlayerFSM1 manager) : Player2State(manager)
{
    public override void OnEnter() => Pose("BF_NOTE_Down");
}

public class Note2_Left_State(PlayerFSM1 manager) : Player2State(manager)
{
    public override void OnEnter() => Pose("BF_NOTE_Left");
}

public class Note2_Right_State(PlayerFSM1 manager) : Player2State(manager)
{
    public override void OnEnter() => Pose("BF_NOTE_Right");
}

public class BF2_NOTE_Up_Miss(PlayerFSM1 manager) : Player2MissState(manager, "BF_NOTE_Up_Miss")
{
    public override void OnExit() => NoteObj.IsMiss_Up = false;
}

public class BF2_NOTE_Right_Miss(PlayerFSM1 manager) : Player2MissState(manager, "BF_NOTE_Right_Miss")
{
    public override void OnExit() => NoteObj.IsMiss_Right = false;
}

public class BF2_NOTE_Left_Miss(PlayerFSM1 manager) : Player2MissState(manager, "BF_NOTE_Left_Miss")
{
    public override void OnExit() => NoteObj.IsMiss_Left = false;
}

public class BF2_NOTE_Down_Miss(PlayerFSM1 manager) : Player2MissState(manager, "BF_NOTE_Down_Miss")
{
    public override void OnExit() => NoteObj.IsMiss_Down = false;
}

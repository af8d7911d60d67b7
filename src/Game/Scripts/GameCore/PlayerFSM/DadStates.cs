using Engine;

namespace Game.PlayerStates;

/// <summary>Shape of every opponent state: one play request on entry (on this state's own <see cref="Dad_Anmition.Layer"/>),
/// the rule every frame.</summary>
public abstract class DadState : Dad_Anmition
{
    protected DadState(DadFSM manager) : base(manager, manager.parameter) { }

    /// <summary>The owning machine as the opponent's own, which its rule steps.</summary>
    protected new DadFSM manager => (DadFSM)base.manager;

    public override void OnStay() => PlayAnim(manager);

    /// <summary>In battle mode the opponent is a boyfriend-type fighter and plays the boyfriend's clip by name.</summary>
    protected void LanePose(string battleClip, string clip)
    {
        if (SaveData.Instance.IsBattleMode) Pose(battleClip);
        else Pose(clip, Layer, DadFSM.IdleName, Layer);
    }

    protected void MissPose(string clip) => Pose(clip, Layer);
}

public class Dad_Note_idle_Dance(DadFSM manager) : DadState(manager)
{
    public int stateid;
    public bool hasAction;

    public override void OnEnter()
    {
        var animator = parameter.animator;
        if (SaveData.Instance.IsBattleMode) { animator?.Play(PlayerFSM.IdleName); return; }
        stateid = Animator.StringToHash(DadFSM.IdleName);
        hasAction = animator?.HasState(0, stateid) == true;
        if (hasAction) animator!.Play(DadFSM.IdleName, Layer);
    }
}

public class Dad_Note_Up_State(DadFSM manager) : DadState(manager)
{
    public override void OnEnter() => LanePose("BF_NOTE_Up", "Other_Up");
}

public class Dad_Note_Down_State(DadFSM manager) : DadState(manager)
{
    public override void OnEnter() => LanePose("BF_NOTE_Down", "Other_Down");
}

public class Dad_Note_Left_State(DadFSM manager) : DadState(manager)
{
    public override void OnEnter() => LanePose("BF_NOTE_Left", "Other_Left");
}

public class Dad_Note_Right_State(DadFSM manager) : DadState(manager)
{
    public override void OnEnter() => LanePose("BF_NOTE_Right", "Other_Right");
}

/// <summary>The opening animation: once it is nearly over the mailbox goes to idle, and the rule follows.</summary>
public class Dad_Note_Start(DadFSM manager) : DadState(manager)
{
    public override void OnEnter() => parameter.animator?.Play("Other_Start", Layer);

    public override void OnStay()
    {
        if (parameter.animator != null && parameter.animator.GetCurrentAnimatorStateInfo(0).NormalizedTime > 0.95f)
            Other_AnmiType = 4;
        PlayAnim(manager);
    }
}

/// <summary>The show animation runs no rule: the opponent stays in it for the rest of the song.</summary>
public class Dad_Note_Show(DadFSM manager) : DadState(manager)
{
    public override void OnEnter() => parameter.animator?.Play("mudaaa", Layer);
    public override void OnStay() { }
}

public class Dad_Note_Up_Miss(DadFSM manager) : DadState(manager)
{
    public override void OnEnter() => MissPose("BF_NOTE_Up_Miss");
    public override void OnExit() => NoteObj.IsMiss_Up = false;
}

public class Dad_Note_Down_Miss(DadFSM manager) : DadState(manager)
{
    public override void OnEnter() => MissPose("BF_NOTE_Down_Miss");
    public override void OnExit() => NoteObj.IsMiss_Down = false;
}

public class Dad_Note_Left_Miss(DadFSM manager) : DadState(manager)
{
    public override void OnEnter() => MissPose("BF_NOTE_Left_Miss");
    public override void OnExit() => NoteObj.IsMiss_Left = false;
}

public class Dad_Note_Right_Miss(DadFSM manager) : DadState(manager)
{
    public override void OnEnter() => MissPose("BF_NOTE_Right_Miss");
    public override void OnExit() => NoteObj.IsMiss_Right = false;
}

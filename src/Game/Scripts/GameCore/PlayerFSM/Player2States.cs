/*
 * Turns the second player's machine states into animator requests: PlayerFSM1 builds one of each
 * class in Start and enters them by their enum value. Entering a state makes at most one play
 * request, idle directly on the animator and the poses through Pose, which also names the idle
 * clip. The miss states lower their lane's flag on NoteObj when left, and the first player's miss
 * states lower those same flags.
 */
using Engine;

namespace Game.PlayerStates;

/// <summary>A lane miss of the second player: plays only when the template's animator had the clip at creation.</summary>
public abstract class Player2MissState : BF2_Anmition
{
    public readonly int stateid;
    public readonly bool hasAction;
    private readonly string clip;

    protected Player2MissState(PlayerFSM1 manager, string clip) : base(manager)
    {
        this.clip = clip;
        stateid = Animator.StringToHash(clip);
        // With no animator the comparison is null == true, so this is false and nothing throws. It
        // is worked out once, so a later animator swap does not change it.
        hasAction = parameter.animator?.HasState(0, stateid) == true;
    }

    /// <summary>
    /// Without the clip the entry requests nothing, yet the subclass's OnExit still lowers the
    /// lane's flag.
    /// </summary>
    public override void OnEnter() { if (hasAction) Pose(clip); }
}

public class Note2_idle_Dance(PlayerFSM1 manager) : BF2_Anmition(manager)
{
    public override void OnEnter() => parameter.animator?.Play(PlayerFSM.IdleName);
}

public class Note2_Up_State(PlayerFSM1 manager) : BF2_Anmition(manager)
{
    public override void OnEnter() => Pose("BF_NOTE_Up");
}

public class Note2_Down_State(PlayerFSM1 manager) : BF2_Anmition(manager)
{
    public override void OnEnter() => Pose("BF_NOTE_Down");
}

public class Note2_Left_State(PlayerFSM1 manager) : BF2_Anmition(manager)
{
    public override void OnEnter() => Pose("BF_NOTE_Left");
}

public class Note2_Right_State(PlayerFSM1 manager) : BF2_Anmition(manager)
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

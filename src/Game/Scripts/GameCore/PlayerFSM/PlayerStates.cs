/*
 * Turns the player character's machine states into animator requests, one class for each entry
 * PlayerFSM registers in Start. Entering a state makes at most one play request on the animator
 * held in the shared parameter. The lane misses check for their clip when built and clear one flag
 * on NoteObj when left, while the general miss checks nothing and clears all four.
 */
using Engine;

namespace Game.PlayerStates;

/// <summary>A lane miss: plays only when the template's animator had the clip at creation; leaving it
/// lowers the lane's miss flag.</summary>
public abstract class PlayerMissState : BF_Anmition
{
    public readonly int stateid;
    public readonly bool hasAction;
    private readonly string clip;

    protected PlayerMissState(PlayerFSM manager, string clip) : base(manager)
    {
        this.clip = clip;
        stateid = Animator.StringToHash(clip);
        // PlayerFSM.Start builds the states before it fetches its own animator, so that later one
        // is not the one asked here. A null animator gives false.
        hasAction = parameter.animator?.HasState(0, stateid) == true;
    }

    public override void OnEnter() { if (hasAction) Pose(clip); }
}

public class Note_idle_Dance(PlayerFSM manager) : BF_Anmition(manager)
{
    /// <summary>
    /// Plays directly because Pose would name this same idle as the clip to go back to.
    /// </summary>
    public override void OnEnter() => parameter.animator?.Play(PlayerFSM.IdleName);
}

public class Note_Up_State(PlayerFSM manager) : BF_Anmition(manager)
{
    public override void OnEnter() => Pose("BF_NOTE_Up");
}

public class Note_Down_State(PlayerFSM manager) : BF_Anmition(manager)
{
    public override void OnEnter() => Pose("BF_NOTE_Down");
}

public class Note_Left_State(PlayerFSM manager) : BF_Anmition(manager)
{
    public override void OnEnter() => Pose("BF_NOTE_Left");
}

public class Note_Right_State(PlayerFSM manager) : BF_Anmition(manager)
{
    public override void OnEnter() => Pose("BF_NOTE_Right");
}

/// <summary>Registered, but no rule asks for it.</summary>
public class Note_Died_State(PlayerFSM manager) : BF_Anmition(manager)
{
    /// <summary>
    /// Unlike a pose, this request names no idle to return to.
    /// </summary>
    public override void OnEnter() => parameter.animator?.Play("BF_dies");
}

public class BF_NOTE_Up_Miss(PlayerFSM manager) : PlayerMissState(manager, "BF_NOTE_Up_Miss")
{
    public override void OnExit() => NoteObj.IsMiss_Up = false;
}

public class BF_NOTE_Right_Miss(PlayerFSM manager) : PlayerMissState(manager, "BF_NOTE_Right_Miss")
{
    public override void OnExit() => NoteObj.IsMiss_Right = false;
}

public class BF_NOTE_Left_Miss(PlayerFSM manager) : PlayerMissState(manager, "BF_NOTE_Left_Miss")
{
    public override void OnExit() => NoteObj.IsMiss_Left = false;
}

public class BF_NOTE_Down_Miss(PlayerFSM manager) : PlayerMissState(manager, "BF_NOTE_Down_Miss")
{
    public override void OnExit() => NoteObj.IsMiss_Down = false;
}

/// <summary>The one-for-all miss of the stage "scene8_bunzo"; leaving it lowers every miss flag.</summary>
public class BF_NOTE_Miss(PlayerFSM manager) : BF_Anmition(manager)
{
    /// <summary>
    /// There is no hasAction test here, so the request goes out whether or not the animator has the
    /// clip.
    /// </summary>
    public override void OnEnter() => Pose("BF_NOTE_Miss");
    /// <summary>
    /// The flags must all drop here because this one state stands for a miss in any lane, and no
    /// lane state is left to clear its own.
    /// </summary>
    public override void OnExit() => NoteObj.IsMiss_Up = NoteObj.IsMiss_Right = NoteObj.IsMiss_Left = NoteObj.IsMiss_Down = false;
}

/*
 * Turns miss flags, held buttons and the shared mailbox into state changes for the second player
 * character. The current state's OnStay runs PlayAnim, which does nothing unless a play controller
 * exists with isBF2 set. Misses are tested first, and a pose or idle can still follow in the same
 * call, so the last transition made is the one that stays.
 */
namespace Game.PlayerStates;

/// <summary>Base of the second player character's states: its mailbox and its transition rule.</summary>
public abstract class BF2_Anmition : RigState<PlayerFSM1, Parameter2>
{
    /// <summary>0-3 lane pose, 9 idle; anything else asks for nothing.</summary>
    public static int Self2_AnmiType;

    private static readonly PlayerFSM1.BFStateType2[] LanePose =
        { PlayerFSM1.BFStateType2.Note_Left, PlayerFSM1.BFStateType2.Note_Down, PlayerFSM1.BFStateType2.Note_Up, PlayerFSM1.BFStateType2.Note_Right };

    protected BF2_Anmition(PlayerFSM1 manager) : base(manager, manager.parameter) { }

    public sealed override void OnStay() => PlayAnim(manager);

    public void PlayAnim(PlayerFSM1 manager)
    {
        if (GamePlayController.instance is not { isBF2: true }) return;
        if (NoteObj.IsMiss_Down) manager.TransitionState(PlayerFSM1.BFStateType2.Note_Down_Miss);
        if (NoteObj.IsMiss_Left) manager.TransitionState(PlayerFSM1.BFStateType2.Note_Left_Miss);
        if (NoteObj.IsMiss_Right) manager.TransitionState(PlayerFSM1.BFStateType2.Note_Right_Miss);
        if (NoteObj.IsMiss_Up) manager.TransitionState(PlayerFSM1.BFStateType2.Note_Up_Miss);
        if (!manager.AnyButton) return;
        // Taken before the mailbox is checked, so a press is used up even when the value asks for
        // nothing.
        var fresh = manager.TakeNewPress();
        var v = Self2_AnmiType;
        if (v is >= 0 and <= 3) { manager.PoseFromStart = fresh; manager.TransitionState(LanePose[v]); }
        else if (v == 9) manager.TransitionState(PlayerFSM1.BFStateType2.idle_Dance);
    }
}

namespace Game.PlayerStates;

/// <summary>Base of the player character's states: its mailbox and its transition rule.</summary>
public abstract class BF_Anmition : RigState<PlayerFSM, Parameter>
{
    /// <summary>0-3 lane pose, 4-7 lane miss (battle, player on the opponent side), 9 idle; anything else asks for nothing.</summary>
    public static int Self_AnmiType;

    private static readonly PlayerFSM.BFStateType[] LanePose =
        { PlayerFSM.BFStateType.Note_Left, PlayerFSM.BFStateType.Note_Down, PlayerFSM.BFStateType.Note_Up, PlayerFSM.BFStateType.Note_Right };

    private static readonly PlayerFSM.BFStateType[] LaneMiss =
        { PlayerFSM.BFStateType.Note_Left_Miss, PlayerFSM.BFStateType.Note_Down_Miss, PlayerFSM.BFStateType.Note_Up_Miss, PlayerFSM.BFStateType.Note_Right_Miss };

    protected BF_Anmition(PlayerFSM manager) : base(manager, manager.parameter) { }

    public sealed override void OnStay() => PlayAnim(manager);

    public void PlayAnim(PlayerFSM manager)
    {
        if (PlayController.PlayerIsBoyfriend)
        {
            // Each flag is read at its own test: leaving a miss pose lowers its flag.
            if (NoteObj.IsMiss_Down) manager.TransitionState(PlayerFSM.BFStateType.Note_Down_Miss);
            if (NoteObj.IsMiss_Left) manager.TransitionState(PlayerFSM.BFStateType.Note_Left_Miss);
            if (NoteObj.IsMiss_Right) manager.TransitionState(PlayerFSM.BFStateType.Note_Right_Miss);
            if (NoteObj.IsMiss_Up) manager.TransitionState(PlayerFSM.BFStateType.Note_Up_Miss);
            if (AnyMiss() && NowPrefab.Is(NowPrefab.Bunzo)) manager.TransitionState(PlayerFSM.BFStateType.Note_Miss);

            if (GamePlayController.instance is { isBF1: true } && manager.AnyButton)
            {
                var fresh = manager.TakeNewPress();
                var v = Self_AnmiType;
                if (v is >= 0 and <= 3) { manager.PoseFromStart = fresh; manager.TransitionState(LanePose[v]); }
                else if (v == 9) manager.TransitionState(PlayerFSM.BFStateType.idle_Dance);
            }
            return;
        }

        // Battle, player on the opponent side: the boyfriend follows the simulated opponent's notes.
        if (SaveData.Instance.Other_IsOffNet) return;
        var value = Self_AnmiType;
        if (value is >= 0 and <= 3) manager.TransitionState(LanePose[value]);
        else if (value is >= 4 and <= 7) manager.TransitionState(LaneMiss[value - 4]);
        else if (value == 9) manager.TransitionState(PlayerFSM.BFStateType.idle_Dance);
    }

    internal static bool AnyMiss() => NoteObj.IsMiss_Down || NoteObj.IsMiss_Left || NoteObj.IsMiss_Right || NoteObj.IsMiss_Up;
}

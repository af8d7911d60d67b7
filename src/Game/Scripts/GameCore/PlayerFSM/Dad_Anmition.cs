namespace Game.PlayerStates;

/// <summary>Base of the opponent's states: its mailbox, the animator layer a state plays on, and the rule.</summary>
// The machine is typed only as a character machine: the alternate rig's opening state rides on this base too.
public abstract class Dad_Anmition : RigState<CharacterMachine, Parameter>
{
    protected Dad_Anmition(CharacterMachine manager, Parameter parameter) : base(manager, parameter) { }

    /// <summary>0-3 lane pose, 4 idle, 5 opening, 6 show, 7-10 lane miss (battle, player on the boyfriend side).</summary>
    public static int Other_AnmiType;

    /// <summary>1 for the alternate animation; each state keeps the value of its own last rule run.</summary>
    public int Layer;

    private static readonly DadFSM.DadStateType[] LanePose =
        { DadFSM.DadStateType.Note_Left, DadFSM.DadStateType.Note_Down, DadFSM.DadStateType.Note_Up, DadFSM.DadStateType.Note_Right };

    // Mailbox 7..10 (Left, Down, Up, Right miss) in this machine's numbering.
    private static readonly DadFSM.DadStateType[] LaneMiss =
        { DadFSM.DadStateType.Note_Left_Miss, DadFSM.DadStateType.Note_Down_Miss, DadFSM.DadStateType.Note_Up_Miss, DadFSM.DadStateType.Note_Right_Miss };

    public void PlayAnim(DadFSM manager)
    {
        Layer = NoteObj.Is_Alt ? 1 : 0;
        var animator = manager.parameter.animator;
        if (animator != null)
        {
            animator.SetLayerWeight(Layer, 1f);
            if (Layer == 0 && animator.LayerCount >= 2) animator.SetLayerWeight(1, 0f);
        }

        if (!SaveData.Instance.IsBattleMode)
        {
            FollowMailbox(manager, stageTest: true);
            return;
        }
        if (PlayController.PlayerIsBoyfriend)
        {
            if (SaveData.Instance.Other_IsOffNet) return;
            if (!FollowMailbox(manager, stageTest: true) && Other_AnmiType is >= 7 and <= 10)
                manager.TransitionState(LaneMiss[Other_AnmiType - 7]);
            return;
        }

        // Battle, player on the opponent side: the opponent follows the player's presses and misses.
        if (NoteObj.IsMiss_Down) manager.TransitionState(DadFSM.DadStateType.Note_Down_Miss);
        if (NoteObj.IsMiss_Left) manager.TransitionState(DadFSM.DadStateType.Note_Left_Miss);
        if (NoteObj.IsMiss_Right) manager.TransitionState(DadFSM.DadStateType.Note_Right_Miss);
        if (NoteObj.IsMiss_Up) manager.TransitionState(DadFSM.DadStateType.Note_Up_Miss);
        if (GamePlayController.instance is { isBF1: true } && manager.AnyButton)
        {
            var fresh = manager.TakeNewPress();
            var v = Other_AnmiType;
            if (v is >= 0 and <= 3) { manager.PoseFromStart = fresh; manager.TransitionState(LanePose[v]); }
            else if (v == 4) manager.TransitionState(DadFSM.DadStateType.idle_Dance);
        }
    }

    /// <summary>Values 0 to 6; false when the value is outside them.</summary>
    private static bool FollowMailbox(DadFSM manager, bool stageTest)
    {
        var v = Other_AnmiType;
        switch (v)
        {
            case >= 0 and <= 3: manager.TransitionState(LanePose[v]); return true;
            // The stage "scene1_gf" keeps its opponent in its last state.
            case 4: if (!(stageTest && NowPrefab.Is(NowPrefab.Gf))) manager.TransitionState(DadFSM.DadStateType.idle_Dance); return true;
            case 5: manager.TransitionState(DadFSM.DadStateType.Ohter_Start); return true;
            case 6: manager.TransitionState(DadFSM.DadStateType.Other_Show); return true;
            default: return false;
        }
    }
}

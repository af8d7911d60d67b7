namespace Game.PlayerStates;

/// <summary>Base of the alternate opponent rig's states: its mailbox and its rule (no layer, mode or flags).</summary>
public abstract class Dad_Anmition1 : RigState<DadFSM1, Parameter>
{
    protected Dad_Anmition1(DadFSM1 manager) : base(manager, manager.parameter) { }

    /// <summary>0-3 lane pose, 4 idle, 5 opening, 6 show; anything else asks for nothing.</summary>
    public static int Other_AnmiType1;

    /// <summary>Never set: this rig always plays on layer 0.</summary>
    public int Layer;

    private static readonly DadFSM1.DadStateType1[] LanePose =
        { DadFSM1.DadStateType1.Note_Left, DadFSM1.DadStateType1.Note_Down, DadFSM1.DadStateType1.Note_Up, DadFSM1.DadStateType1.Note_Right };

    public void PlayAnim(DadFSM1 manager)
    {
        var v = Other_AnmiType1;
        switch (v)
        {
            case >= 0 and <= 3: manager.TransitionState(LanePose[v]); break;
            case 4: if (!NowPrefab.Is(NowPrefab.Gf)) manager.TransitionState(DadFSM1.DadStateType1.idle_Dance); break;
            case 5: manager.TransitionState(DadFSM1.DadStateType1.Ohter_Start); break;
            case 6: manager.TransitionState(DadFSM1.DadStateType1.Other_Show); break;
        }
    }
}

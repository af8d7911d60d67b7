namespace Game;

/// <summary>Body shared by the states of both player rigs, which differ only in their machine and its
/// animator holder: one play request on entry, the rig's rule every frame.</summary>
public abstract class PlayerRigState<TMachine, TParameter> : Isstate
    where TMachine : CharacterMachine
    where TParameter : Parameter
{
    protected readonly TMachine manager;
    protected readonly TParameter parameter;

    protected PlayerRigState(TMachine manager, TParameter parameter)
    {
        this.manager = manager;
        this.parameter = parameter;
    }

    public abstract void OnEnter();
    public virtual void OnExit() { }
    public abstract void OnStay();

    protected void Pose(string clip) => manager.PlayPose(parameter.animator, clip, -1, PlayerFSM.IdleName, -1);
}

namespace Game.PlayerStates;

/// <summary>Body shared by the states of every character rig, which differ only in their machine and its
/// animator holder: one play request on entry, the rig's rule every frame.</summary>
public abstract class RigState<TMachine, TParameter> : Isstate
    where TMachine : CharacterMachine
    where TParameter : Parameter
{
    protected readonly TMachine manager;
    protected readonly TParameter parameter;

    protected RigState(TMachine manager, TParameter parameter)
    {
        this.manager = manager;
        this.parameter = parameter;
    }

    public abstract void OnEnter();
    public virtual void OnExit() { }
    public abstract void OnStay();

    /// <summary>Plays <paramref name="clip"/>; by default by name on any layer, handing back to the boyfriend's idle.</summary>
    protected void Pose(string clip, int layer = -1, string idle = PlayerFSM.IdleName, int idleOn = -1) =>
        manager.PlayPose(parameter.animator, clip, layer, idle, idleOn);
}

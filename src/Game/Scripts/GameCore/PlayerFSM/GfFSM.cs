using Engine;

namespace Game.PlayerStates;

/// <summary>The girlfriend's machine, added by the stage: keeps whatever plays on her animator's layer 0 to
/// one bar per loop, in every song. No states, mailbox or listeners.</summary>
public class GfFSM : Behaviour
{
    public Parameter parameter = new();
    public AnimatorStateInfo clip;
    public float cliplenth;
    public float time;
    public bool iscurIdlebmp;

    protected override void Start()
    {
        parameter.animator = GetComponent<Animator>();
        time = 0f;
        clip = parameter.animator?.GetCurrentAnimatorStateInfo(0) ?? default;
        cliplenth = clip.Length;
    }

    protected override void Update()
        => IdleBeatSync.Step(parameter.animator, null, ref cliplenth, ref time, ref iscurIdlebmp);
}

using Engine;

namespace Game.PlayerStates;

/// <summary>
/// What the four note-driven machines share: the current state, entering states, and handing a finished
/// pose back to the idle. Our animator has no exit transitions, so without the hand-back a character would
/// hold the last frame of its pose until the next note; the machine's own state does not change, the
/// animator just shows the idle until the rule asks for something again.
/// </summary>
public abstract class CharacterMachine : Behaviour
{
    /// <summary>None before the set-up step.</summary>
    public Isstate? currentState;

    private int requestsThisStep;
    private string? poseClip;
    private int poseLayer;
    private string? idleClip;
    private int idleLayer;

    /// <summary>Set by a rule just before it enters a pose for a fresh press: the pose then starts over
    /// instead of continuing (a held note asks for the same pose every frame and must not restart it).</summary>
    internal bool PoseFromStart;

    protected void EnterState(Isstate? next)
    {
        if (next == null) return; // only registered numbers are asked for
        requestsThisStep++;
        poseClip = null;
        currentState?.OnExit();
        currentState = next;
        next.OnEnter();
    }

    protected void EnterStateWithoutEntry(Isstate? next)
    {
        if (next == null) return;
        currentState?.OnExit();
        currentState = next;
    }

    /// <summary>The current state's per-frame step; when its rule asked for nothing and the pose it showed
    /// has played out, the idle comes back.</summary>
    protected void StepCurrentState(Animator? animator)
    {
        if (currentState == null) return;
        requestsThisStep = 0;
        currentState.OnStay();
        if (requestsThisStep == 0) HandBackFinishedPose(animator);
    }

    /// <summary>Plays a pose or miss clip (layer -1: whichever layer has it) and remembers the idle to come
    /// back to (idleLayer -1: whichever layer has it).</summary>
    internal void PlayPose(Animator? animator, string clip, int layer, string idle, int idleOn)
    {
        var fromStart = PoseFromStart;
        PoseFromStart = false;
        if (animator == null) return;
        animator.Play(clip, layer, fromStart ? 0f : float.NegativeInfinity);
        poseClip = clip; poseLayer = layer; idleClip = idle; idleLayer = idleOn;
    }

    private void HandBackFinishedPose(Animator? animator)
    {
        if (poseClip == null || animator == null || !animator.HasController) return;
        var layer = poseLayer >= 0 ? poseLayer : FirstLayerWith(animator, poseClip);
        var info = layer >= 0 ? animator.GetCurrentAnimatorStateInfo(layer) : default;
        // Something else plays there now (a stage event, a controller swap): not ours to change.
        if (!info.IsName(poseClip)) { poseClip = null; return; }
        if (info.Loop || info.NormalizedTime < 1f) return;
        poseClip = null;
        var il = idleLayer >= 0 ? idleLayer : FirstLayerWith(animator, idleClip!);
        if (il >= 0 && animator.HasState(il, idleClip!)) animator.Play(idleClip!, il);
    }

    private static int FirstLayerWith(Animator animator, string clip)
    {
        for (var i = 0; i < animator.LayerCount; i++)
            if (animator.HasState(i, clip)) return i;
        return -1;
    }

    /// <summary>One line when the character has nothing to animate with; it then stands still.</summary>
    protected void ReportMissingController(Animator? animator)
    {
        if (animator == null) Debug.LogWarning($"{GetType().Name} on {Name}: no animator; the character stays still.");
        else if (!animator.HasController) Debug.LogWarning($"{GetType().Name} on {Name}: the animator has no controller; the character stays still.");
    }
}

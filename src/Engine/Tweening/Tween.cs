namespace Engine.Tweening;

/// <summary>A handle to a running tween or sequence. Tweens are pooled: once a tween is killed its
/// handle goes stale, and every call on a stale handle does nothing (queries answer "not active"),
/// even after the pooled tween has been reused by someone else. Control calls on a tween nested in
/// a sequence do nothing too; control the sequence instead.</summary>
public abstract partial class Tween
{
    /// <summary>The pooled core this handle was issued for; it may belong to another tween by now.</summary>
    internal readonly TweenCore Core;
    private readonly int version;

    private protected Tween(TweenCore core)
    {
        Core = core;
        version = core.Version;
    }

    /// <summary>The core while this handle still owns it.</summary>
    internal TweenCore? Live => Core.Active && Core.Version == version ? Core : null;

    private TweenCore? Controllable => Live is { Parent: null } c ? c : null;

    public bool IsActive() => Live != null;

    public bool IsPlaying() => Live is { Playing: true, IsComplete: false };

    public bool IsComplete() => Live is { IsComplete: true };

    /// <summary>Seconds played after the delay: over all loops, or within the current loop.</summary>
    public float Elapsed(bool includeLoops = true)
    {
        if (Live is not { } c) return 0f;
        if (includeLoops || c.Duration <= 0f) return c.Elapsed;
        return c.IsComplete ? c.Duration : c.Elapsed - c.CompletedLoops * c.Duration;
    }

    /// <summary>Length without the delay: of all loops (infinite when endless), or of one.
    /// A speed-based tween knows its duration only once it has started.</summary>
    public float Duration(bool includeLoops = true)
    {
        if (Live is not { } c) return 0f;
        return includeLoops ? c.FullDuration : c.Duration;
    }

    public int CompletedLoops() => Live?.CompletedLoops ?? 0;

    public void Play()
    {
        if (Controllable is { IsComplete: false } c) c.Playing = true;
    }

    public void Pause()
    {
        if (Controllable is { } c) c.Playing = false;
    }

    /// <summary>Back to the start, delay included, and playing.</summary>
    public void Restart() => Controllable?.Restart();

    /// <summary>Jumps to the end and fires OnComplete (then dies, unless auto-kill is off).
    /// <paramref name="withCallbacks"/> also fires a sequence's callbacks on the way.</summary>
    public void Complete(bool withCallbacks = false) => Controllable?.Complete(withCallbacks);

    /// <summary>Kills the tween; with <paramref name="complete"/> it first jumps to its end and fires OnComplete.</summary>
    public void Kill(bool complete = false)
    {
        if (Controllable is not { } c) return;
        if (complete) c.Complete(innerCallbacks: false);
        c.Kill();
    }

    /// <summary>Jumps to <paramref name="seconds"/> after the delay (loops included). Reaching the
    /// end completes the tween. Paused afterwards unless <paramref name="andPlay"/>.</summary>
    public void Goto(float seconds, bool andPlay = false)
    {
        if (Controllable is not { } c) return;
        int v = c.Version;
        c.DelayElapsed = c.Delay;
        c.GotoElapsed(seconds, innerCallbacks: false);
        if (c.Version == v && !c.IsComplete) c.Playing = andPlay;
    }
}

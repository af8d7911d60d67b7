namespace Engine.Tweening;

/// <summary>The pooled state and clock of one tween: delay, loops, callbacks and playback.
/// Handles (<see cref="Tween"/>) point at a core together with the <see cref="Version"/> they were
/// issued for; killing bumps the version, so an old handle can never steer the core's next user.</summary>
internal abstract class TweenCore
{
    internal int Version;
    internal bool Active;
    internal bool Playing;
    internal bool Started;
    internal bool IsComplete;
    internal SequenceCore? Parent;
    internal TweenManager Owner = null!;   // set whenever the core is handed out

    internal float Delay;
    internal float DelayElapsed;
    internal float Duration;
    internal float Elapsed;
    internal int Loops = 1;
    internal int CompletedLoops;
    internal LoopType LoopType;

    internal bool Unscaled;
    internal bool AutoKill = true;
    internal object? Target;
    internal object? Id;

    internal Ease Ease;
    internal float Overshoot = TweenSettings.DefaultOvershoot;
    internal float Period;
    internal Func<float, float>? CustomEase;

    internal Action? OnStart, OnUpdate, OnStepComplete, OnComplete, OnKill;

    internal bool Endless => Loops < 0;
    internal float FullDuration => Endless ? float.PositiveInfinity : Duration * Loops;

    /// <summary>Reads start values and derives anything that depends on them. Runs once, when first played.</summary>
    protected abstract void Startup();

    /// <summary>Shows the tween at <paramref name="local"/> seconds into loop <paramref name="loopIndex"/>.</summary>
    protected abstract void Render(int loopIndex, float local, bool innerCallbacks);

    /// <summary>Shows the end of a loop that a frame passes over. Values need not: the next render
    /// overwrites them; sequences do, so that callbacks and children on the way are not skipped.</summary>
    protected virtual void RenderLoopEnd(int loopIndex, bool innerCallbacks) { }

    /// <summary>Called between loops, after <paramref name="finishedLoop"/> has ended and before the next one renders.</summary>
    protected virtual void BeginNextLoop(int finishedLoop, bool innerCallbacks) { }

    /// <summary>Called when the core is killed; sequences take their children with them.</summary>
    protected virtual void OnKilled() { }

    internal virtual void Reset()
    {
        Active = Playing = Started = IsComplete = false;
        Parent = null;
        Delay = DelayElapsed = Duration = Elapsed = 0f;
        Loops = 1;
        CompletedLoops = 0;
        LoopType = LoopType.Restart;
        Unscaled = false;
        AutoKill = true;
        Target = Id = null;
        Ease = Ease.Linear;
        Overshoot = TweenSettings.DefaultOvershoot;
        Period = 0f;
        CustomEase = null;
        OnStart = OnUpdate = OnStepComplete = OnComplete = OnKill = null;
    }

    protected float EasedFraction(float local)
    {
        float t = Duration > 0f ? Math.Clamp(local / Duration, 0f, 1f) : 1f;
        if (CustomEase != null)
        {
            try { return CustomEase(t); }
            catch (Exception e) { Debug.LogException(e); return t; }
        }
        return EaseCurves.Evaluate(Ease, t, Duration, Overshoot, Period);
    }

    /// <summary>One frame of a top-level tween: the delay runs first, then the tween itself.</summary>
    internal void Advance(float dt)
    {
        if (DelayElapsed < Delay)
        {
            DelayElapsed += dt;
            if (DelayElapsed < Delay) return;
            dt = DelayElapsed - Delay;
            DelayElapsed = Delay;
        }
        GotoElapsed(Elapsed + dt, innerCallbacks: true);
    }

    /// <summary>Moves to <paramref name="to"/> seconds after the delay (loops included), firing the
    /// tween's own callbacks for what it passes on the way forwards. Inner callbacks (a sequence's
    /// callbacks and its children's events) fire only when asked.</summary>
    internal void GotoElapsed(float to, bool innerCallbacks)
    {
        int version = Version;
        if (!Started)
        {
            Started = true;
            Startup();
            if (!Invoke(OnStart, version)) return;
        }
        if (Duration <= 0f && Endless) Loops = 1;   // an endless loop of nothing would never end a frame
        if (to < 0f) to = 0f;
        bool complete = !Endless && to >= FullDuration;
        if (complete) to = FullDuration;

        if (to < Elapsed) { JumpBack(to); return; }
        Elapsed = to;

        int targetLoop = complete ? Loops : (int)(to / Duration);
        int crossed = 0;
        while (CompletedLoops < targetLoop)
        {
            int finished = CompletedLoops;
            if (!complete || finished < Loops - 1) RenderLoopEnd(finished, innerCallbacks);
            if (Version != version) return;
            CompletedLoops++;
            crossed++;
            if (CompletedLoops < Loops || Endless) BeginNextLoop(finished, innerCallbacks);
            if (Version != version) return;
        }

        if (complete) Render(Loops - 1, Duration, innerCallbacks);
        else Render(CompletedLoops, to - CompletedLoops * Duration, innerCallbacks);
        if (Version != version) return;

        if (!Invoke(OnUpdate, version)) return;
        for (int i = 0; i < crossed; i++)
            if (!Invoke(OnStepComplete, version)) return;

        if (complete && !IsComplete)
        {
            IsComplete = true;
            Playing = false;
            if (!Invoke(OnComplete, version)) return;
            if (AutoKill && Parent == null) Kill();
        }
    }

    private void JumpBack(float to)
    {
        IsComplete = false;
        Elapsed = to;
        int loop = Duration > 0f ? (int)(to / Duration) : 0;
        if (!Endless && loop >= Loops) loop = Loops - 1;
        CompletedLoops = loop;
        Render(loop, to - loop * Duration, innerCallbacks: false);
    }

    /// <summary>Back to the start (values included, once they have been read) and playing.</summary>
    internal void Restart()
    {
        DelayElapsed = 0f;
        if (Started) GotoElapsed(0f, innerCallbacks: false);
        Elapsed = 0f;
        CompletedLoops = 0;
        IsComplete = false;
        Playing = true;
    }

    /// <summary>Jumps to the end. Endless tweens have no end and are left as they are.</summary>
    internal void Complete(bool innerCallbacks)
    {
        if (Endless || IsComplete) return;
        DelayElapsed = Delay;
        GotoElapsed(FullDuration, innerCallbacks);
    }

    internal void Kill()
    {
        if (!Active) return;
        Active = false;
        Playing = false;
        Version++;
        var onKill = OnKill;
        OnKilled();
        if (onKill != null)
        {
            try { onKill(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        Owner.Release(this);
    }

    /// <summary>Killed without any callback: its target is gone.</summary>
    internal void KillSilently()
    {
        OnKill = null;
        OnComplete = null;
        Kill();
    }

    /// <summary>Runs a callback; false when the tween was killed (or recycled) by it.</summary>
    protected bool Invoke(Action? callback, int version)
    {
        if (callback != null)
        {
            try { callback(); }
            catch (Exception e) { Debug.LogException(e); }
        }
        return Version == version;
    }
}

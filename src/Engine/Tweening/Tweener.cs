namespace Engine.Tweening;

/// <summary>A value tween made by <see cref="Tween.To(Func{float}, Action{float}, float, float)"/> and its siblings.</summary>
public sealed class Tweener : Tween
{
    internal Tweener(TweenerCore core) : base(core) { }

    internal TweenerCore? Value => Live as TweenerCore;

    private TweenerCore? Unstarted
    {
        get
        {
            if (Value is not { } c) return null;
            if (!c.Started) return c;
            Debug.LogWarning("Tweens: start values are already read; this setting comes too late.");
            return null;
        }
    }

    /// <summary>The end value is an offset from the start value.</summary>
    public Tweener SetRelative(bool relative = true)
    {
        if (Unstarted is { } c) c.Relative = relative;
        return this;
    }

    /// <summary>The duration given was a speed (units, degrees or characters per second).</summary>
    public Tweener SetSpeedBased(bool speedBased = true)
    {
        if (Unstarted is { } c)
        {
            if (c.Kind == ValueKind.Offsets || c.Parent != null)
                Debug.LogWarning("Tweens: shakes, punches and nested tweens cannot be speed-based.");
            else
                c.SpeedBased = speedBased;
        }
        return this;
    }

    /// <summary>Plays from the given value to the current one; the target jumps to the given value now.</summary>
    public Tweener From(bool relative = false)
    {
        if (Unstarted is not { } c) return this;
        if (!c.SupportsFrom) Debug.LogWarning("Tweens: paths, shakes, punches and texts cannot play From.");
        else c.SetFrom(relative);
        return this;
    }

    /// <summary>For paths: reports the heading towards the point <paramref name="lookAhead"/> (share
    /// of the path, e.g. 0.01) ahead of the current position, every frame, for orienting the target.</summary>
    public Tweener SetLookAt(float lookAhead, Action<System.Numerics.Vector3> onHeading)
    {
        if (Value is { Kind: ValueKind.Path } c)
        {
            c.LookAhead = lookAhead;
            c.OnHeading = onHeading;
        }
        else if (Value != null)
        {
            Debug.LogWarning("Tweens: SetLookAt applies to path tweens only.");
        }
        return this;
    }
}

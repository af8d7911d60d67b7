namespace Engine.Tweening;

/// <summary>Fluent settings shared by tweens and sequences; each returns the tween it was called on.
/// Settings on a stale handle do nothing.</summary>
public static class TweenSettingsExtensions
{
    public static T SetEase<T>(this T tween, Ease ease) where T : Tween
        => tween.SetEase(ease, TweenSettings.DefaultOvershoot, 0f);

    /// <summary><paramref name="overshootOrAmplitude"/> is the Back overshoot or the Elastic amplitude;
    /// <paramref name="period"/> is the Elastic period in seconds (0 = a share of the duration).</summary>
    public static T SetEase<T>(this T tween, Ease ease, float overshootOrAmplitude, float period = 0f) where T : Tween
    {
        if (tween.Live is { } c)
        {
            c.Ease = TweenSettings.Resolve(ease);
            c.Overshoot = overshootOrAmplitude;
            c.Period = period;
            c.CustomEase = null;
        }
        return tween;
    }

    /// <summary>A custom curve mapping normalised time 0..1 to progress (1 = at the end value).</summary>
    public static T SetEase<T>(this T tween, Func<float, float> curve) where T : Tween
    {
        if (tween.Live is { } c) c.CustomEase = curve;
        return tween;
    }

    /// <summary>Seconds to wait before the first loop (once, not per loop).</summary>
    public static T SetDelay<T>(this T tween, float seconds) where T : Tween
    {
        if (Timing(tween) is { } c) c.Delay = MathF.Max(0f, seconds);
        return tween;
    }

    /// <summary><paramref name="loops"/> = -1 plays for ever.</summary>
    public static T SetLoops<T>(this T tween, int loops, LoopType loopType = LoopType.Restart) where T : Tween
    {
        if (Timing(tween) is { } c)
        {
            c.Loops = loops < 0 ? -1 : Math.Max(1, loops);
            c.LoopType = loopType;
        }
        return tween;
    }

    /// <summary>True follows real time and ignores the time scale.</summary>
    public static T SetUpdate<T>(this T tween, bool unscaledTime) where T : Tween
    {
        if (tween.Live is { } c) c.Unscaled = unscaledTime;
        return tween;
    }

    /// <summary>The object the tween animates, for <see cref="Tweens.Kill"/> and friends. A tween
    /// on an engine object that has been destroyed is killed silently.</summary>
    public static T SetTarget<T>(this T tween, object target) where T : Tween
    {
        if (tween.Live is { } c) c.Target = target;
        return tween;
    }

    public static T SetId<T>(this T tween, object id) where T : Tween
    {
        if (tween.Live is { } c) c.Id = id;
        return tween;
    }

    /// <summary>False keeps the tween alive (and its handle valid) after it completes, for Restart;
    /// kill it yourself when done.</summary>
    public static T SetAutoKill<T>(this T tween, bool autoKill = true) where T : Tween
    {
        if (tween.Live is { } c) c.AutoKill = autoKill;
        return tween;
    }

    /// <summary>Once, when the tween first plays after its delay.</summary>
    public static T OnStart<T>(this T tween, Action callback) where T : Tween
    {
        if (tween.Live is { } c) c.OnStart = callback;
        return tween;
    }

    /// <summary>Every frame the tween moves.</summary>
    public static T OnUpdate<T>(this T tween, Action callback) where T : Tween
    {
        if (tween.Live is { } c) c.OnUpdate = callback;
        return tween;
    }

    /// <summary>At the end of every loop, the last one included.</summary>
    public static T OnStepComplete<T>(this T tween, Action callback) where T : Tween
    {
        if (tween.Live is { } c) c.OnStepComplete = callback;
        return tween;
    }

    public static T OnComplete<T>(this T tween, Action callback) where T : Tween
    {
        if (tween.Live is { } c) c.OnComplete = callback;
        return tween;
    }

    /// <summary>When the tween dies, whether killed or completed with auto-kill.</summary>
    public static T OnKill<T>(this T tween, Action callback) where T : Tween
    {
        if (tween.Live is { } c) c.OnKill = callback;
        return tween;
    }

    private static TweenCore? Timing(Tween tween)
    {
        if (tween.Live is not { } c) return null;
        if (c.Parent == null && !c.Started) return c;
        Debug.LogWarning("Tweens: delay and loops must be set before a tween starts or is nested.");
        return null;
    }
}

/*
 * Turns a tween's progress into an eased fraction through one switch, without keeping any state
 * between calls. Simple curves are computed in place, while power, elastic and bounce curves go
 * through the private helpers. The InOut forms squeeze an In curve into the first half and an Out
 * curve into the second, meeting at 0.5. Back and elastic results can leave 0..1, so a caller has
 * to cope with values beyond both ends.
 */
namespace Engine.Tweening;

/// <summary>The ease formulas, on normalised time 0..1. Elastic periods are in seconds of the
/// tween (0 picks a default share of its duration), so a tween keeps its wobble rate whatever its length.</summary>
internal static class EaseCurves
{
    private const float HalfPi = MathF.PI / 2f;
    private const float TwoPi = MathF.PI * 2f;

    /// <summary>
    /// The parameter overshootOrAmplitude is the overshoot for the Back curves and the amplitude
    /// for the Elastic ones; other curves ignore it, and only Elastic reads period and duration.
    /// The value of t is not clamped here.
    /// </summary>
    public static float Evaluate(Ease ease, float t, float duration, float overshootOrAmplitude, float period)
    {
        float s = overshootOrAmplitude;
        switch (TweenSettings.Resolve(ease))
        {
            case Ease.Linear: return t;
            case Ease.InSine: return 1f - MathF.Cos(t * HalfPi);
            case Ease.OutSine: return MathF.Sin(t * HalfPi);
            case Ease.InOutSine: return -0.5f * (MathF.Cos(MathF.PI * t) - 1f);
            case Ease.InQuad: return t * t;
            case Ease.OutQuad: return -t * (t - 2f);
            case Ease.InOutQuad: return InOutPower(t, 2);
            case Ease.InCubic: return t * t * t;
            case Ease.OutCubic: return OutPower(t, 3);
            case Ease.InOutCubic: return InOutPower(t, 3);
            case Ease.InQuart: return t * t * t * t;
            case Ease.OutQuart: return OutPower(t, 4);
            case Ease.InOutQuart: return InOutPower(t, 4);
            case Ease.InQuint: return t * t * t * t * t;
            case Ease.OutQuint: return OutPower(t, 5);
            case Ease.InOutQuint: return InOutPower(t, 5);
            // Without the guard the curve would start at 2^-10, about 0.001, instead of exactly 0;
            // OutExpo has the same gap at its end.
            case Ease.InExpo: return t <= 0f ? 0f : MathF.Pow(2f, 10f * (t - 1f));
            case Ease.OutExpo: return t >= 1f ? 1f : 1f - MathF.Pow(2f, -10f * t);
            case Ease.InOutExpo:
                if (t <= 0f) return 0f;
                if (t >= 1f) return 1f;
                return t < 0.5f ? 0.5f * MathF.Pow(2f, 20f * t - 10f) : 1f - 0.5f * MathF.Pow(2f, -20f * t + 10f);
            // Max keeps the root's argument from going negative, and the result from becoming NaN,
            // when t strays slightly outside 0..1.
            case Ease.InCirc: return 1f - MathF.Sqrt(MathF.Max(0f, 1f - t * t));
            case Ease.OutCirc: return MathF.Sqrt(MathF.Max(0f, 1f - (t - 1f) * (t - 1f)));
            case Ease.InOutCirc:
                return t < 0.5f
                    ? 0.5f * (1f - MathF.Sqrt(MathF.Max(0f, 1f - 4f * t * t)))
                    : 0.5f * (MathF.Sqrt(MathF.Max(0f, 1f - (2f * t - 2f) * (2f * t - 2f))) + 1f);
            case Ease.InElastic: return InElastic(t, s, NormalisedPeriod(period, duration, 0.3f));
            case Ease.OutElastic: return OutElastic(t, s, NormalisedPeriod(period, duration, 0.3f));
            case Ease.InOutElastic:
            {
                float p = NormalisedPeriod(period, duration, 0.45f);
                return t < 0.5f ? 0.5f * InElastic(2f * t, s, p) : 0.5f * OutElastic(2f * t - 1f, s, p) + 0.5f;
            }
            case Ease.InBack: return t * t * ((s + 1f) * t - s);
            // With s = 1 and t = 0.75, u is -0.25 and the result 0.0625 * 0.5 + 1 = 1.03125, past
            // the target before settling on 1.
            case Ease.OutBack: { float u = t - 1f; return u * u * ((s + 1f) * u + s) + 1f; }
            case Ease.InOutBack:
            {
                float k = s * 1.525f;
                if (t < 0.5f) { float u = 2f * t; return 0.5f * (u * u * ((k + 1f) * u - k)); }
                // At t = 0.5 v is -1 and the result is 0.5 whatever k is, so the halves join.
                float v = 2f * t - 2f;
                return 0.5f * (v * v * ((k + 1f) * v + k) + 2f);
            }
            case Ease.InBounce: return 1f - OutBounce(1f - t);
            case Ease.OutBounce: return OutBounce(t);
            case Ease.InOutBounce: return t < 0.5f ? 0.5f * (1f - OutBounce(1f - 2f * t)) : 0.5f * OutBounce(2f * t - 1f) + 0.5f;
            // Reached by an ease without a case of its own, which then runs linearly.
            default: return t;
        }
    }

    private static float OutPower(float t, int n) => 1f - Pow(1f - t, n);

    /// <summary>
    /// For n = 2, t = 0.25 gives 2 * 0.0625 = 0.125 and t = 0.75 gives 1 - 0.5 * 0.25 = 0.875.
    /// </summary>
    private static float InOutPower(float t, int n)
        => t < 0.5f ? Pow(2f, n - 1) * Pow(t, n) : 1f - 0.5f * Pow(2f - 2f * t, n);

    private static float Pow(float x, int n)
    {
        float r = 1f;
        for (int i = 0; i < n; i++) r *= x;
        return r;
    }

    /// <summary>
    /// Converts seconds to a share of the tween: 0.6 s in a 2 s tween gives 0.3. The guard also
    /// avoids dividing by a zero duration.
    /// </summary>
    private static float NormalisedPeriod(float periodSeconds, float duration, float defaultShare)
    {
        if (periodSeconds <= 0f || duration <= 0f) return defaultShare;
        return periodSeconds / duration;
    }

    private static float ElasticPhase(float amplitude, float p, out float a)
    {
        // Below 1 the curve cannot reach its target, so the classic formula falls back to 1 with a quarter-period phase.
        if (amplitude < 1f) { a = 1f; return p / 4f; }
        // An amplitude of at least 1 keeps Asin within its domain. This phase makes the sine equal
        // -1/a at the start of OutElastic, so the curve begins at 0.
        a = amplitude;
        return p / TwoPi * MathF.Asin(1f / a);
    }

    private static float InElastic(float t, float amplitude, float p)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        float phase = ElasticPhase(amplitude, p, out float a);
        float u = t - 1f;
        return -(a * MathF.Pow(2f, 10f * u) * MathF.Sin((u - phase) * TwoPi / p));
    }

    private static float OutElastic(float t, float amplitude, float p)
    {
        if (t <= 0f) return 0f;
        if (t >= 1f) return 1f;
        float phase = ElasticPhase(amplitude, p, out float a);
        return a * MathF.Pow(2f, -10f * t) * MathF.Sin((t - phase) * TwoPi / p) + 1f;
    }

    /// <summary>
    /// Four parabolas of equal steepness, each shifted to its own low point. Neighbours meet at 1:
    /// at t = 1/2.75 the first gives 1 and the second 0.25 + 0.75.
    /// </summary>
    private static float OutBounce(float t)
    {
        const float k = 7.5625f, d = 2.75f;
        if (t < 1f / d) return k * t * t;
        if (t < 2f / d) { t -= 1.5f / d; return k * t * t + 0.75f; }
        if (t < 2.5f / d) { t -= 2.25f / d; return k * t * t + 0.9375f; }
        t -= 2.625f / d;
        return k * t * t + 0.984375f;
    }
}

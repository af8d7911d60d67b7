/*
 * Checks the easing curves, both through running tweens and by calling EaseCurves.Evaluate
 * directly, and the rules for choosing one: SetEase with an Ease, SetEase with a function, or
 * TweenSettings.DefaultEase. Tweens only move when Tweens.Update or Run passes time, so a test can
 * stop at exactly half time and compare the value.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class EaseTests : TweenTestBase
{
    /// <summary>
    /// The middle values follow from the curves at 0.5: InQuad is 0.5 x 0.5 = 0.25, OutQuad mirrors
    /// it as 1 - 0.25 = 0.75, and InSine is 1 - cos(45°) = 0.29289. Unset gives the same 0.75 as
    /// OutQuad, the default.
    /// </summary>
    [Theory]
    [InlineData(Ease.Linear, 0.5f)]
    [InlineData(Ease.InQuad, 0.25f)]
    [InlineData(Ease.OutQuad, 0.75f)]
    [InlineData(Ease.InOutQuad, 0.5f)]
    [InlineData(Ease.InCubic, 0.125f)]
    [InlineData(Ease.OutCubic, 0.875f)]
    [InlineData(Ease.InSine, 0.29289f)]
    [InlineData(Ease.OutSine, 0.70711f)]
    [InlineData(Ease.InOutSine, 0.5f)]
    [InlineData(Ease.InExpo, 0.03125f)]
    [InlineData(Ease.OutExpo, 0.96875f)]
    [InlineData(Ease.InBack, -0.0876975f)]
    [InlineData(Ease.OutBack, 1.0876975f)]
    [InlineData(Ease.OutBounce, 0.765625f)]
    [InlineData(Ease.Unset, 0.75f)]
    public void Tween_is_eased_at_half_time_and_exact_at_the_ends(Ease ease, float atHalf)
    {
        float x = 0f;
        Tween.To(() => x, v => x = v, 1f, 1f).SetEase(ease);
        Tweens.Update(0f, 0f);
        Assert.Equal(0f, x, 5);
        Tweens.Update(0.5f, 0.5f);
        Assert.Equal(atHalf, x, 4);
        Tweens.Update(0.5f, 0.5f);
        Assert.Equal(1f, x, 5);
    }

    public static TheoryData<Ease> AllEases()
    {
        var data = new TheoryData<Ease>();
        // Reads the values from the enum, so an ease added later is tested without changing this
        // list.
        foreach (var e in Enum.GetValues<Ease>()) data.Add(e);
        return data;
    }

    [Theory]
    [MemberData(nameof(AllEases))]
    public void Every_ease_starts_at_zero_and_ends_at_one(Ease ease)
    {
        Assert.Equal(0f, EaseCurves.Evaluate(ease, 0f, 1f, TweenSettings.DefaultOvershoot, 0f), 5);
        Assert.Equal(1f, EaseCurves.Evaluate(ease, 1f, 1f, TweenSettings.DefaultOvershoot, 0f), 5);
    }

    [Fact]
    public void Out_elastic_with_amplitude_one_and_period_point_eight_wobbles_past_the_end_and_lands_on_it()
    {
        float x = 0f, highest = 0f;
        // The overshoot happens between the ends, so the highest value has to be collected on
        // every update.
        Tween.To(() => x, v => x = v, 1f, 0.5f).SetEase(Ease.OutElastic, 1f, 0.8f).OnUpdate(() => highest = MathF.Max(highest, x));
        Run(0.5f, 1f / 128f);
        Assert.True(highest > 1f, $"expected an overshoot, highest was {highest}");
        // Compared without a tolerance: the tween must land on the end value itself.
        Assert.Equal(1f, x);
    }

    [Fact]
    public void Default_ease_is_out_quad_and_can_be_changed_for_new_tweens()
    {
        var before = TweenSettings.DefaultEase;
        try
        {
            float a = 0f, b = 0f;
            Tween.To(() => a, v => a = v, 1f, 1f);
            // a was made before this change and still runs as OutQuad (0.75 at half time), while b
            // runs as Linear (0.5). The default is therefore fixed when a tween is made, not when
            // it first runs. The setting is static, so the finally block restores it.
            TweenSettings.DefaultEase = Ease.Linear;
            Tween.To(() => b, v => b = v, 1f, 1f);
            Tweens.Update(0.5f, 0.5f);
            Assert.Equal(0.75f, a, 4);
            Assert.Equal(0.5f, b, 4);
        }
        finally
        {
            TweenSettings.DefaultEase = before;
        }
    }

    [Fact]
    public void Custom_curve_replaces_the_ease()
    {
        float x = 0f;
        // At half time this gives 0.5 x 0.5 x 0.5 = 0.125 of the way to 10, which is 1.25.
        Tween.To(() => x, v => x = v, 10f, 1f).SetEase(t => t * t * t);
        Tweens.Update(0.5f, 0.5f);
        Assert.Equal(1.25f, x, 4);
    }
}

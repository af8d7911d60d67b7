/*
 * Builds tweens for UI components by handing Tween a getter and a setter over one property, an end
 * value and a duration, then tagging the result with the component as target. The lambdas capture
 * the component, so reads and writes go to the live object. Two tweens that write the same
 * property compete, since nothing here stops an earlier one.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.UI;

/// <summary>Tweens on UI components. Each has its component as target, so killing by target finds it and it
/// dies quietly with its object.</summary>
public static class UITweenExtensions
{
    /// <summary>Alpha of an image, a text or any graphic.</summary>
    public static Tweener DOFade(this Graphic g, float endAlpha, float duration)
        => Tween.To(() => g.Color.A, a => g.Color = g.Color.WithAlpha(a), endAlpha, duration).SetTarget(g);

    /// <summary>
    /// Writes the whole colour, alpha included, so it competes with a DOFade running on the same
    /// graphic.
    /// </summary>
    public static Tweener DOColor(this Graphic g, Color endColor, float duration)
        => Tween.To(() => g.Color, c => g.Color = c, endColor, duration).SetTarget(g);

    public static Tweener DOFade(this CanvasGroup group, float endAlpha, float duration)
        => Tween.To(() => group.Alpha, a => group.Alpha = a, endAlpha, duration).SetTarget(group);

    /// <summary>
    /// The end value is clamped before the tween is built: 1.5 becomes 1, so the tween aims at a
    /// full image and not beyond it.
    /// </summary>
    public static Tweener DOFillAmount(this Image image, float endValue, float duration)
        => Tween.To(() => image.FillAmount, v => image.FillAmount = v, Math.Clamp(endValue, 0f, 1f), duration).SetTarget(image);

    /// <summary>
    /// Writes both coordinates at each step, overriding a single-axis tween on the same rect.
    /// </summary>
    public static Tweener DOAnchorPos(this RectTransform rt, Vector2 endValue, float duration)
        => Tween.To(() => rt.AnchoredPosition, v => rt.AnchoredPosition = v, endValue, duration).SetTarget(rt);

    /// <summary>
    /// The setter rereads the position and replaces only X, so a Y tween can run alongside without
    /// being undone.
    /// </summary>
    public static Tweener DOAnchorPosX(this RectTransform rt, float endValue, float duration)
        => Tween.To(() => rt.AnchoredPosition.X, x => rt.AnchoredPosition = rt.AnchoredPosition with { X = x }, endValue, duration).SetTarget(rt);

    public static Tweener DOAnchorPosY(this RectTransform rt, float endValue, float duration)
        => Tween.To(() => rt.AnchoredPosition.Y, y => rt.AnchoredPosition = rt.AnchoredPosition with { Y = y }, endValue, duration).SetTarget(rt);

    public static Tweener DOSizeDelta(this RectTransform rt, Vector2 endValue, float duration)
        => Tween.To(() => rt.SizeDelta, v => rt.SizeDelta = v, endValue, duration).SetTarget(rt);

    /// <summary>Reveals <paramref name="endValue"/> character by character.</summary>
    public static Tweener DOText(this Text text, string endValue, float duration)
        => Tween.Text(() => text.Value, s => text.Value = s, endValue, duration).SetTarget(text);

    public static Tweener DONormalizedPos(this ScrollRect scroll, Vector2 endValue, float duration)
        => Tween.To(() => scroll.NormalizedPosition, v => scroll.NormalizedPosition = v, endValue, duration).SetTarget(scroll);

}

namespace Engine.Tweening;

/// <summary>Library-wide defaults applied to tweens when they are created.</summary>
public static class TweenSettings
{
    /// <summary>Ease of new value tweens and what <see cref="Ease.Unset"/> resolves to.</summary>
    public static Ease DefaultEase { get; set; } = Ease.OutQuad;

    /// <summary>Overshoot of the Back eases, and amplitude of the Elastic ones, unless a tween sets its own.</summary>
    public const float DefaultOvershoot = 1.70158f;

    internal static Ease Resolve(Ease ease)
    {
        if (ease != Ease.Unset) return ease;
        return DefaultEase == Ease.Unset ? Ease.OutQuad : DefaultEase;
    }
}

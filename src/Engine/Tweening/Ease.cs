/*
 * Names the curves that EaseCurves.Evaluate switches on; Unset comes first, so an Ease field
 * nobody assigned holds it, and TweenSettings.Resolve is applied before the switch.
 */
namespace Engine.Tweening;

/// <summary>Easing curves. <see cref="Unset"/> means "whatever <see cref="TweenSettings.DefaultEase"/> says".</summary>
public enum Ease
{
    Unset,
    Linear,
    InSine, OutSine, InOutSine,
    InQuad, OutQuad, InOutQuad,
    InCubic, OutCubic, InOutCubic,
    InQuart, OutQuart, InOutQuart,
    InQuint, OutQuint, InOutQuint,
    InExpo, OutExpo, InOutExpo,
    InCirc, OutCirc, InOutCirc,
    InElastic, OutElastic, InOutElastic,
    InBack, OutBack, InOutBack,
    InBounce, OutBounce, InOutBounce,
}

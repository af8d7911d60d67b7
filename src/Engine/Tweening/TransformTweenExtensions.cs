using System.Numerics;

namespace Engine.Tweening;

/// <summary>Tweens on a transform's placement. Each tween has the transform as its target, so
/// <see cref="DOKill"/> (or <see cref="Tweens.Kill"/>) finds it, and it dies quietly with its object.</summary>
public static class TransformTweenExtensions
{
    public static Tweener DOMove(this Transform t, Vector3 end, float duration)
        => Tween.To(() => t.Position, v => t.Position = v, end, duration).SetTarget(t);

    public static Tweener DOMoveX(this Transform t, float end, float duration)
        => Axis(t, () => t.Position, v => t.Position = v, 0, end, duration);

    public static Tweener DOMoveY(this Transform t, float end, float duration)
        => Axis(t, () => t.Position, v => t.Position = v, 1, end, duration);

    public static Tweener DOMoveZ(this Transform t, float end, float duration)
        => Axis(t, () => t.Position, v => t.Position = v, 2, end, duration);

    public static Tweener DOLocalMove(this Transform t, Vector3 end, float duration)
        => Tween.To(() => t.LocalPosition, v => t.LocalPosition = v, end, duration).SetTarget(t);

    public static Tweener DOLocalMoveX(this Transform t, float end, float duration)
        => Axis(t, () => t.LocalPosition, v => t.LocalPosition = v, 0, end, duration);

    public static Tweener DOLocalMoveY(this Transform t, float end, float duration)
        => Axis(t, () => t.LocalPosition, v => t.LocalPosition = v, 1, end, duration);

    public static Tweener DOLocalMoveZ(this Transform t, float end, float duration)
        => Axis(t, () => t.LocalPosition, v => t.LocalPosition = v, 2, end, duration);

    public static Tweener DOScale(this Transform t, Vector3 end, float duration)
        => Tween.To(() => t.LocalScale, v => t.LocalScale = v, end, duration).SetTarget(t);

    public static Tweener DOScale(this Transform t, float end, float duration)
        => t.DOScale(new Vector3(end), duration);

    public static Tweener DOScaleX(this Transform t, float end, float duration)
        => Axis(t, () => t.LocalScale, v => t.LocalScale = v, 0, end, duration);

    public static Tweener DOScaleY(this Transform t, float end, float duration)
        => Axis(t, () => t.LocalScale, v => t.LocalScale = v, 1, end, duration);

    /// <summary>Local Euler angles in degrees; <see cref="RotateMode.FastBeyond360"/> for whole turns.</summary>
    public static Tweener DOLocalRotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast)
        => Tween.Rotate(() => t.LocalEulerAngles, v => t.LocalEulerAngles = v, endEuler, duration, mode).SetTarget(t);

    public static Tweener DORotate(this Transform t, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast)
        => Tween.Rotate(() => t.EulerAngles, v => t.EulerAngles = v, endEuler, duration, mode).SetTarget(t);

    /// <summary>From the world position (when the tween starts) through <paramref name="points"/> in world space.</summary>
    public static Tweener DOPath(this Transform t, Vector3[] points, float duration, PathType pathType = PathType.CatmullRom, bool closed = false)
        => Tween.Path(() => t.Position, v => t.Position = v, points, duration, pathType, closed).SetTarget(t);

    /// <summary>From the local position (when the tween starts) through <paramref name="points"/> in the parent's space.</summary>
    public static Tweener DOLocalPath(this Transform t, Vector3[] points, float duration, PathType pathType = PathType.CatmullRom, bool closed = false)
        => Tween.Path(() => t.LocalPosition, v => t.LocalPosition = v, points, duration, pathType, closed).SetTarget(t);

    /// <summary>Shakes in the x-y plane; depth is left alone, since it orders sprites.</summary>
    public static Tweener DOShakePosition(this Transform t, float duration, float strength = 1f, int vibrato = 10, float randomness = 90f, int? seed = null)
        => t.DOShakePosition(duration, new Vector3(strength, strength, 0f), vibrato, randomness, seed);

    /// <summary>Shakes the local position and ends where it started.</summary>
    public static Tweener DOShakePosition(this Transform t, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, int? seed = null)
        => Tween.Shake(() => t.LocalPosition, v => t.LocalPosition = v, duration, strength, vibrato, randomness, seed).SetTarget(t);

    public static Tweener DOPunchScale(this Transform t, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
        => Tween.Punch(() => t.LocalScale, v => t.LocalScale = v, punch, duration, vibrato, elasticity).SetTarget(t);

    /// <summary>Kills the transform's tweens; with <paramref name="complete"/> they jump to their end first.</summary>
    public static int DOKill(this Transform t, bool complete = false) => Tweens.Kill(t, complete);

    public static int DOComplete(this Transform t) => Tweens.Complete(t);

    private static Tweener Axis(Transform t, Func<Vector3> get, Action<Vector3> set, int axis, float end, float duration)
        => Tween.To(() => Component(get(), axis), v => set(WithComponent(get(), axis, v)), end, duration).SetTarget(t);

    private static float Component(Vector3 v, int axis) => axis switch { 0 => v.X, 1 => v.Y, _ => v.Z };

    private static Vector3 WithComponent(Vector3 v, int axis, float value)
    {
        switch (axis)
        {
            case 0: v.X = value; break;
            case 1: v.Y = value; break;
            default: v.Z = value; break;
        }
        return v;
    }
}

using System.Numerics;

namespace Engine.Tweening;

/// <summary>Ways to make tweens. Start values are read through the getter when the tween first plays
/// (after its delay), so a tween queued behind another one starts from where that one left off.</summary>
public abstract partial class Tween
{
    public static Tweener To(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        NotNull(getter, setter);
        var c = New(ValueKind.Float, duration);
        c.GetFloat = getter; c.SetFloat = setter;
        c.EndValue = new Vector4(endValue, 0f, 0f, 0f);
        return new Tweener(c);
    }

    /// <summary>The setter is called only when the rounded value changes.</summary>
    public static Tweener To(Func<int> getter, Action<int> setter, int endValue, float duration)
    {
        NotNull(getter, setter);
        var c = New(ValueKind.Int, duration);
        c.GetInt = getter; c.SetInt = setter;
        c.EndValue = new Vector4(endValue, 0f, 0f, 0f);
        return new Tweener(c);
    }

    public static Tweener To(Func<Vector2> getter, Action<Vector2> setter, Vector2 endValue, float duration)
    {
        NotNull(getter, setter);
        var c = New(ValueKind.Vector2, duration);
        c.GetVector2 = getter; c.SetVector2 = setter;
        c.EndValue = TweenerCore.ToVector4(endValue);
        return new Tweener(c);
    }

    public static Tweener To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    {
        NotNull(getter, setter);
        var c = New(ValueKind.Vector3, duration);
        c.GetVector3 = getter; c.SetVector3 = setter;
        c.EndValue = TweenerCore.ToVector4(endValue);
        return new Tweener(c);
    }

    public static Tweener To(Func<Color> getter, Action<Color> setter, Color endValue, float duration)
    {
        NotNull(getter, setter);
        var c = New(ValueKind.Color, duration);
        c.GetColor = getter; c.SetColor = setter;
        c.EndValue = TweenerCore.ToVector4(endValue);
        return new Tweener(c);
    }

    /// <summary>Spherical interpolation the short way round.</summary>
    public static Tweener To(Func<Quaternion> getter, Action<Quaternion> setter, Quaternion endValue, float duration)
    {
        NotNull(getter, setter);
        var c = New(ValueKind.Quaternion, duration);
        c.GetQuaternion = getter; c.SetQuaternion = setter;
        c.EndRotation = endValue;
        return new Tweener(c);
    }

    /// <summary>Turns Euler angles (degrees): the shortest way with <see cref="RotateMode.Fast"/>,
    /// or by exactly end − start with <see cref="RotateMode.FastBeyond360"/> (720 = two full turns).</summary>
    public static Tweener Rotate(Func<Vector3> getEuler, Action<Vector3> setEuler, Vector3 endEuler, float duration, RotateMode mode = RotateMode.Fast)
    {
        NotNull(getEuler, setEuler);
        var c = New(ValueKind.Euler, duration);
        c.GetVector3 = getEuler; c.SetVector3 = setEuler;
        c.EndValue = TweenerCore.ToVector4(endEuler);
        c.RotateMode = mode;
        return new Tweener(c);
    }

    /// <summary>A count-up from <paramref name="from"/> to <paramref name="to"/>: <paramref name="onStep"/> is
    /// called on the first frame and then each time the displayed (rounded) integer changes, ending on <paramref name="to"/>.</summary>
    public static Tweener ToInt(int from, int to, float duration, Action<int> onStep)
    {
        NotNull(onStep);
        var c = New(ValueKind.Int, duration);
        c.SetInt = onStep;
        c.StartValue = new Vector4(from, 0f, 0f, 0f);
        c.EndValue = new Vector4(to, 0f, 0f, 0f);
        c.HasStart = true;
        return new Tweener(c);
    }

    /// <summary>Reveals <paramref name="endValue"/> character by character over the current text.</summary>
    public static Tweener Text(Func<string> getter, Action<string> setter, string endValue, float duration)
    {
        NotNull(getter, setter);
        var c = New(ValueKind.Text, duration);
        c.GetText = getter; c.SetText = setter;
        c.EndText = endValue ?? "";
        return new Tweener(c);
    }

    /// <summary>Follows a path through <paramref name="points"/> at constant speed, starting on the first point.</summary>
    public static Tweener Path(Action<Vector3> setter, Vector3[] points, float duration, PathType pathType = PathType.CatmullRom, bool closed = false)
        => NewPath(null, setter, points, duration, pathType, closed);

    /// <summary>Follows a path from the current value (read when the tween starts) through <paramref name="points"/>.</summary>
    public static Tweener Path(Func<Vector3> getter, Action<Vector3> setter, Vector3[] points, float duration, PathType pathType = PathType.CatmullRom, bool closed = false)
    {
        NotNull(getter);
        return NewPath(getter, setter, points, duration, pathType, closed);
    }

    /// <summary>Shakes around the start value, <paramref name="vibrato"/> hops per second, each turning
    /// about half round give or take <paramref name="randomness"/> degrees, fading out and ending where it
    /// started. Pass a <paramref name="seed"/> to get the same shake every time.</summary>
    public static Tweener Shake(Func<Vector3> getter, Action<Vector3> setter, float duration, Vector3 strength, int vibrato = 10, float randomness = 90f, int? seed = null)
    {
        NotNull(getter, setter);
        var c = New(ValueKind.Offsets, duration);
        c.GetVector3 = getter; c.SetVector3 = setter;
        c.Ease = Ease.Linear;
        c.Offsets.BuildShake(c.Duration, strength, vibrato, randomness, seed is { } s ? new Random(s) : Random.Shared);
        return new Tweener(c);
    }

    /// <summary>Kicks out by <paramref name="punch"/> and springs back, swinging past the start
    /// (<paramref name="elasticity"/> 0..1 of the way) <paramref name="vibrato"/> times a second.</summary>
    public static Tweener Punch(Func<Vector3> getter, Action<Vector3> setter, Vector3 punch, float duration, int vibrato = 10, float elasticity = 1f)
    {
        NotNull(getter, setter);
        var c = New(ValueKind.Offsets, duration);
        c.GetVector3 = getter; c.SetVector3 = setter;
        c.Ease = Ease.Linear;
        c.Offsets.BuildPunch(punch, c.Duration, vibrato, elasticity);
        return new Tweener(c);
    }

    public static Sequence Sequence() => new(Tweens.Current.NewSequence());

    private static Tweener NewPath(Func<Vector3>? getter, Action<Vector3> setter, Vector3[] points, float duration, PathType pathType, bool closed)
    {
        if (points == null || points.Length == 0) Debug.LogWarning("Tweens: a path tween was given no points.");
        NotNull(setter);
        var c = New(ValueKind.Path, duration);
        c.GetVector3 = getter;
        c.SetVector3 = setter;
        c.Waypoints = points ?? [];
        c.PathType = pathType;
        c.ClosedPath = closed;
        return new Tweener(c);
    }

    private static TweenerCore New(ValueKind kind, float duration)
    {
        var c = Tweens.Current.NewTweener();
        c.Kind = kind;
        c.Duration = MathF.Max(0f, duration);
        return c;
    }

    /// <summary>Checked before a tween is registered, so a bad call leaves nothing half-made running.</summary>
    private static void NotNull(Delegate? accessor)
        => ArgumentNullException.ThrowIfNull(accessor);

    private static void NotNull(Delegate? getter, Delegate? setter)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
    }
}

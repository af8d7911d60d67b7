/*
 * Plays one value tween of whatever kind Kind names. Startup fixes the two ends, and for
 * speed-based tweens the duration, after which Render turns the time within a loop into an eased
 * fraction and hands the resulting value to the setter of that kind. Numeric kinds travel through
 * Vector4 fields by way of ReadValue and Write, while rotations, paths, offsets and texts have
 * branches of their own. SetFrom has to run before Startup: it swaps the ends and sets HasStart so
 * that Startup keeps its start value.
 */
using System.Numerics;

namespace Engine.Tweening;

/// <summary>
/// Selects the branch in Startup, Render, Distance, ReadValue and Write. A kind left out of the
/// last three gets distance 0, reads as zero and writes nothing, without an error. Euler and
/// Offsets use the Vector3 delegates.
/// </summary>
internal enum ValueKind { Float, Int, Vector2, Vector3, Color, Quaternion, Euler, Path, Offsets, Text }

/// <summary>A value tween: reads a start value through its getter when it first plays and writes
/// the eased value through its setter. Numeric kinds share one 4-wide start/end so that relative,
/// From, incremental loops and speed all work the same way for every kind.</summary>
internal sealed class TweenerCore : TweenCore
{
    internal ValueKind Kind;
    internal Func<float>? GetFloat; internal Action<float>? SetFloat;
    internal Func<int>? GetInt; internal Action<int>? SetInt;
    internal Func<Vector2>? GetVector2; internal Action<Vector2>? SetVector2;
    internal Func<Vector3>? GetVector3; internal Action<Vector3>? SetVector3;
    internal Func<Color>? GetColor; internal Action<Color>? SetColor;
    internal Func<Quaternion>? GetQuaternion; internal Action<Quaternion>? SetQuaternion;
    internal Func<string>? GetText; internal Action<string>? SetText;

    /// <summary>
    /// Float and Int use X alone, Vector2 uses X and Y, Color uses all four. EndValue is an offset
    /// while Relative is set and Startup has not run; afterwards it is absolute, and Change is the
    /// step from start to end.
    /// </summary>
    internal Vector4 StartValue, EndValue, Change;
    internal Quaternion StartRotation, EndRotation;
    internal bool HasStart;
    internal bool Relative;
    internal bool SpeedBased;
    internal RotateMode RotateMode;

    /// <summary>
    /// Last integer sent to SetInt; it means something only while intShown is true.
    /// </summary>
    private int shownInt;
    private bool intShown;
    private string startText = "";
    internal string EndText = "";
    /// <summary>
    /// How many characters of EndText the last write revealed, so that RenderText can skip frames
    /// that change nothing.
    /// </summary>
    private int shownChars;

    internal Vector3[]? Waypoints;
    internal bool ClosedPath;
    internal PathType PathType;
    internal readonly PathSampler Path = new();
    internal float LookAhead;
    internal Action<Vector3>? OnHeading;

    internal readonly OffsetTrack Offsets = new();

    /// <summary>
    /// Clearing the delegates also lets go of the objects they captured, so a finished tween does
    /// not keep them alive.
    /// </summary>
    internal override void Reset()
    {
        base.Reset();
        GetFloat = null; SetFloat = null; GetInt = null; SetInt = null;
        GetVector2 = null; SetVector2 = null; GetVector3 = null; SetVector3 = null;
        GetColor = null; SetColor = null; GetQuaternion = null; SetQuaternion = null;
        GetText = null; SetText = null;
        StartValue = EndValue = Change = Vector4.Zero;
        StartRotation = EndRotation = Quaternion.Identity;
        HasStart = Relative = SpeedBased = false;
        RotateMode = RotateMode.Fast;
        intShown = false;
        shownInt = 0;
        startText = EndText = "";
        shownChars = -1;
        Waypoints = null;
        ClosedPath = false;
        PathType = PathType.CatmullRom;
        LookAhead = 0f;
        OnHeading = null;
        Offsets.Clear();
    }

    /// <summary>
    /// SetFrom swaps EndValue or EndRotation with the current value. These three kinds keep their
    /// goal in Waypoints, Offsets and EndText, so there is nothing for it to swap.
    /// </summary>
    internal bool SupportsFrom => Kind is not (ValueKind.Path or ValueKind.Offsets or ValueKind.Text);

    /// <summary>Turns the tween around: the given end becomes the start, shown at once, and the
    /// current value becomes the end.</summary>
    internal void SetFrom(bool relative)
    {
        if (Kind == ValueKind.Quaternion)
        {
            var current = GetQuaternion!();
            // The relative case composes in the same order as Startup does for a relative end.
            StartRotation = relative ? current * EndRotation : EndRotation;
            EndRotation = current;
            SetQuaternion!(StartRotation);
        }
        else
        {
            var current = ReadValue();
            // With a current value of 10 and a given value of 3, the tween plays from 3 to 10, or
            // from 13 to 10 when relative.
            StartValue = relative ? current + EndValue : EndValue;
            EndValue = current;
            Write(StartValue);
        }
        HasStart = true;
        // The end is now an absolute value. Left set, the flag would make Startup add the start
        // again, turning 13 to 10 into 13 to 23.
        Relative = false;
    }

    protected override void Startup()
    {
        switch (Kind)
        {
            case ValueKind.Quaternion:
                if (!HasStart) StartRotation = GetQuaternion!();
                if (Relative) EndRotation = StartRotation * EndRotation;
                break;
            case ValueKind.Text:
                startText = GetText?.Invoke() ?? "";
                shownChars = 0;   // nothing revealed yet is what the target already shows
                break;
            case ValueKind.Path:
                // The current position, when there is a getter, is handed to the sampler along
                // with the waypoints.
                Path.Build(GetVector3?.Invoke(), Waypoints ?? [], ClosedPath, PathType);
                break;
            default:
                if (!HasStart) StartValue = ReadValue();
                if (Relative) EndValue += StartValue;
                Change = EndValue - StartValue;
                // Fast rotation takes the short way round on each axis: 350 to 10 degrees gives
                // -340, which becomes +20, so the tween ends at 370, the same angle as 10.
                if (Kind == ValueKind.Euler && RotateMode == RotateMode.Fast)
                    Change = new Vector4(ShortestTurn(Change.X), ShortestTurn(Change.Y), ShortestTurn(Change.Z), 0f);
                break;
        }
        // Must follow the switch, because Distance needs the finished Change, rotations or path.
        // Duration holds the speed until here: 100 units at 50 per second become 2 seconds, and a
        // speed of zero or less gives duration 0.
        if (SpeedBased)
        {
            float speed = Duration;
            Duration = speed > 0f ? Distance() / speed : 0f;
        }
    }

    /// <summary>
    /// Brings a turn into -180..180 degrees; exactly half a turn keeps its sign.
    /// </summary>
    private static float ShortestTurn(float degrees)
    {
        float d = degrees % 360f;
        if (d > 180f) d -= 360f;
        else if (d < -180f) d += 360f;
        return d;
    }

    private float Distance() => Kind switch
    {
        ValueKind.Float or ValueKind.Int => MathF.Abs(Change.X),
        ValueKind.Vector2 => new Vector2(Change.X, Change.Y).Length(),
        ValueKind.Vector3 or ValueKind.Euler => new Vector3(Change.X, Change.Y, Change.Z).Length(),
        ValueKind.Color => Change.Length(),
        ValueKind.Quaternion => AngleDegrees(StartRotation, EndRotation),
        ValueKind.Path => Path.Length,
        ValueKind.Text => EndText.Length,
        _ => 0f,
    };

    /// <summary>
    /// A quaternion and its negative are the same rotation, hence the absolute dot product. The cap
    /// at 1 keeps rounding errors from making Acos return NaN.
    /// </summary>
    private static float AngleDegrees(Quaternion a, Quaternion b)
    {
        float dot = MathF.Min(MathF.Abs(Quaternion.Dot(a, b)), 1f);
        return 2f * MathF.Acos(dot) * (180f / MathF.PI);
    }

    protected override void Render(int loopIndex, float local, bool innerCallbacks)
    {
        // Odd loops run backwards by mirroring time before easing: with duration 2, local 0.5 is
        // rendered as 1.5.
        if (LoopType == LoopType.Yoyo && (loopIndex & 1) == 1) local = Duration - local;
        float e = EasedFraction(local);
        // Adds one whole Change per finished loop: from 0 with Change 10, halfway through loop
        // index 2, k is 2.5 and the value 25. Only the numeric default branch uses k; the other
        // kinds replay the same range.
        float k = LoopType == LoopType.Incremental ? e + loopIndex : e;
        switch (Kind)
        {
            case ValueKind.Quaternion:
                SetQuaternion!(Quaternion.Slerp(StartRotation, EndRotation, e));
                break;
            case ValueKind.Path:
                RenderPath(e);
                break;
            case ValueKind.Offsets:
                // Offsets are added to the start position read at Startup, not to the last written
                // one, so they do not pile up from frame to frame.
                SetVector3!(new Vector3(StartValue.X, StartValue.Y, StartValue.Z) + Offsets.At(e));
                break;
            case ValueKind.Text:
                RenderText(e);
                break;
            default:
                Write(StartValue + Change * k);
                break;
        }
    }

    private void RenderPath(float e)
    {
        var position = Path.At(e);
        SetVector3!(position);
        if (OnHeading == null) return;
        // The minimum step keeps the second sample apart from the current position when LookAhead
        // is zero or negative.
        float ahead = e + MathF.Max(LookAhead, 0.0001f);
        // Past the end, a closed path wraps round to its beginning. An open path has nothing
        // ahead, so it looks back by the same distance: at 0.995 with 0.01 ahead, the heading runs
        // from 0.985 to 0.995.
        Vector3 heading = ahead <= 1f || ClosedPath
            ? Path.At(ahead > 1f ? ahead - 1f : ahead) - position
            : position - Path.At(e - (ahead - e));
        // Normalising a near-zero vector would give NaN or noise, so the callback is skipped and
        // the target keeps its last heading.
        if (heading.LengthSquared() < 1e-12f) return;
        try { OnHeading(Vector3.Normalize(heading)); }
        catch (Exception ex) { Debug.LogException(ex); }
    }

    private void RenderText(float e)
    {
        // Clamped because an eased fraction outside 0..1 would cut beyond the text. Half of 5
        // characters is 2.5, which rounds to 3.
        int n = Math.Clamp((int)MathF.Round(e * EndText.Length, MidpointRounding.AwayFromZero), 0, EndText.Length);
        if (n == shownChars) return;
        shownChars = n;
        // Until the end, what is not revealed yet still shows the old text, so a replacement reads left to right.
        SetText!(n == EndText.Length ? EndText
            : n < startText.Length ? string.Concat(EndText.AsSpan(0, n), startText.AsSpan(n))
            : EndText.Substring(0, n));
    }

    private Vector4 ReadValue() => Kind switch
    {
        ValueKind.Float => new Vector4(GetFloat!(), 0f, 0f, 0f),
        ValueKind.Int => new Vector4(GetInt!(), 0f, 0f, 0f),
        ValueKind.Vector2 => ToVector4(GetVector2!()),
        ValueKind.Vector3 or ValueKind.Euler or ValueKind.Offsets => ToVector4(GetVector3!()),
        ValueKind.Color => ToVector4(GetColor!()),
        _ => Vector4.Zero,
    };

    private void Write(Vector4 v)
    {
        switch (Kind)
        {
            case ValueKind.Float: SetFloat!(v.X); break;
            case ValueKind.Int:
                // Halves round away from zero, so 2.5 gives 3 and -2.5 gives -3.
                int n = (int)MathF.Round(v.X, MidpointRounding.AwayFromZero);
                // SetInt runs only when the rounded number changes. Without intShown, a first
                // value of 0 would match the default of shownInt and never be written.
                if (intShown && n == shownInt) return;
                intShown = true;
                shownInt = n;
                SetInt!(n);
                break;
            case ValueKind.Vector2: SetVector2!(new Vector2(v.X, v.Y)); break;
            case ValueKind.Vector3 or ValueKind.Euler or ValueKind.Offsets: SetVector3!(new Vector3(v.X, v.Y, v.Z)); break;
            case ValueKind.Color: SetColor!(new Color(v.X, v.Y, v.Z, v.W)); break;
        }
    }

    internal static Vector4 ToVector4(Vector2 v) => new(v.X, v.Y, 0f, 0f);
    internal static Vector4 ToVector4(Vector3 v) => new(v.X, v.Y, v.Z, 0f);
    internal static Vector4 ToVector4(Color c) => new(c.R, c.G, c.B, c.A);
}

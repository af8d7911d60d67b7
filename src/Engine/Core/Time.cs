namespace Engine;

/// <summary>Frame timing of the current runtime. Inside FixedUpdate, DeltaTime is the fixed step.</summary>
public static class Time
{
    private static TimeState S => Runtime.Current.Time;

    public static float DeltaTime => S.InFixedStep ? S.FixedDeltaTime : S.DeltaTime;
    public static float UnscaledDeltaTime => S.UnscaledDeltaTime;
    public static float SinceStart => (float)S.SinceStart;
    public static float UnscaledSinceStart => (float)S.UnscaledSinceStart;
    public static double RealtimeSinceStartup => Runtime.Current.RealtimeSinceStartup;
    public static int FrameCount => S.FrameCount;

    /// <summary>0 freezes scaled time (and the waits and fixed steps that follow it); negative values are clamped to 0.</summary>
    public static float TimeScale
    {
        get => S.TimeScale;
        set => S.TimeScale = float.IsFinite(value) ? Math.Max(0f, value) : 1f;
    }

    public static float FixedDeltaTime
    {
        get => S.FixedDeltaTime;
        set => S.FixedDeltaTime = value > 0f && float.IsFinite(value) ? value : S.FixedDeltaTime;
    }
}

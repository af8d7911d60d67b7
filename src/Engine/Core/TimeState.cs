namespace Engine;

/// <summary>One runtime's clocks. Sums are kept in double so long sessions keep their precision.</summary>
internal sealed class TimeState
{
    /// <summary>Most fixed steps run in one frame; after a long stall the backlog is dropped instead of replayed.</summary>
    public const int MaxFixedStepsPerFrame = 8;

    public float DeltaTime;
    public float UnscaledDeltaTime;
    public double SinceStart;
    public double UnscaledSinceStart;
    public float TimeScale = 1f;
    public float FixedDeltaTime = 0.02f;
    public double FixedAccumulator;
    public int FrameCount;
    public bool InFixedStep;
}

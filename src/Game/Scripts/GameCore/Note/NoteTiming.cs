namespace Game.Note;

/// <summary>The timing rules of the note engine, all on the audio clock in ms.</summary>
public static class NoteTiming
{
    /// <summary>Notes are created this far ahead of their hit time.</summary>
    public const float SpawnLeadMs = 2300f;
    /// <summary>A press this close (strictly) to the hit time is Perfect.</summary>
    public const float PerfectWindowMs = 50f;
    /// <summary>Opponent notes, autoplay and tutorial pauses start this far before the hit time.</summary>
    public const float PlayWindowMs = 20f;
    /// <summary>A lane queue holding notes this far apart keeps only the newest on the next press.</summary>
    public const float StaleQueueMs = 500f;

    /// <summary>Time after the end of a note at which it has passed the receptors by 4.5 units.</summary>
    public static float DespawnMarginMs(float speed) => 9f / speed * 500f;

    public static bool IsPerfect(float hitMs, float audioMs) => hitMs - PerfectWindowMs < audioMs && audioMs < hitMs + PerfectWindowMs;

    /// <summary>True from the first frame at or past the start of the play window, so a long frame
    /// or a coarse audio step never skips a note.</summary>
    public static bool ReachedPlayWindow(float hitMs, float audioMs) => audioMs >= hitMs - PlayWindowMs;
}

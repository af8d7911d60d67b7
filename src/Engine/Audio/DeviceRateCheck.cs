namespace Engine;

/// <summary>Decides whether a device's position can be trusted: it must advance at real-time rate.
/// The rate is measured between reports that show a fresh mixer step, over at least half a second and
/// long enough that frame length adds at most 2 per cent of error. One seek-like jump in a window
/// voids it (measure afresh); more than one is measured as it is, which is how a racing device shows.</summary>
internal sealed class DeviceRateCheck
{
    private const double WindowSeconds = 0.5;
    private const double Tolerance = 0.05;
    private const double FrameErrorShare = 0.02;
    private const double StallSeconds = 0.25;

    private bool measuring;
    private double startReal, startPosition, startFrame, startClock;
    private double lastMoveReal;
    private int jumps;

    /// <summary>Starts over from a place the owner set (play, seek, resume).</summary>
    public void Restart(double now, double clock)
    {
        measuring = false;
        jumps = 0;
        startReal = lastMoveReal = now;
        startClock = clock;
    }

    public void NoteJump() => jumps++;

    /// <summary>The track looped: the position went back by a whole length without time going back.</summary>
    public void NoteLoop(double length) => startPosition -= length;

    /// <summary>The clock's place now had it run on real time from the start of the last good window.</summary>
    public double LastGoodClock(double now) => startClock + (now - startReal);

    /// <summary>Null while the device keeps time; otherwise what is wrong with it, for the log.</summary>
    public string? Observe(double now, double frameSeconds, double position, bool moved, double clock)
    {
        if (!moved)
            return now - lastMoveReal > StallSeconds ? $"has not moved for {now - lastMoveReal:0.00} s" : null;
        lastMoveReal = now;

        if (!measuring) { Begin(now, frameSeconds, position, clock); return null; }
        double span = now - startReal;
        if (span < WindowSeconds || Math.Max(startFrame, frameSeconds) > span * FrameErrorShare) return null;

        double rate = (position - startPosition) / span;
        if (jumps != 1 && Math.Abs(rate - 1) > Tolerance) return $"runs at {rate:0.00}x real time";
        Begin(now, frameSeconds, position, clock);
        return null;
    }

    private void Begin(double now, double frameSeconds, double position, double clock)
    {
        measuring = true;
        jumps = 0;
        startReal = now;
        startPosition = position;
        startFrame = frameSeconds;
        startClock = clock;
    }
}

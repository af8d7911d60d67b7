namespace Engine;

/// <summary>Decides whether a device's position can be trusted: it must advance at real-time rate.
/// The rate is measured between reports that show a fresh mixer step, over at least half a second and
/// long enough that frame length adds at most 2 per cent of error. One seek-like jump in a window
/// voids it (measure afresh); more than one is measured as it is, which is how a racing device shows.
/// A device may take a while to start playing after play or resume (an audio server opening its
/// stream): the stall rule waits for its first move, up to <see cref="StartSeconds"/>.</summary>
internal sealed class DeviceRateCheck
{
    /// <summary>A device that has not moved this long after play is taken as stalled.</summary>
    public const double StartSeconds = 3.0;
    private const double WindowSeconds = 0.5;
    private const double Tolerance = 0.05;
    private const double FrameErrorShare = 0.02;
    private const double StallSeconds = 0.25;
    /// <summary>A frame this long starves a stream the game loop feeds; the device gets a fresh chance after it.</summary>
    private const double HitchSeconds = 0.1;

    private bool measuring, hitchForgiven;
    private double startReal, startPosition, startFrame, startClock;
    private double lastMoveReal;
    private int jumps;

    /// <summary>Windows in a row that showed real-time rate since the last restart.</summary>
    public int SteadyWindows { get; private set; }
    /// <summary>The device has moved since the last restart.</summary>
    public bool Started { get; private set; }
    /// <summary>The rate of the last window that passed.</summary>
    public double LastRate { get; private set; } = 1;

    /// <summary>Starts over from a place the owner set (play, seek, resume).</summary>
    public void Restart(double now, double clock)
    {
        measuring = hitchForgiven = false;
        Started = false;
        jumps = 0;
        SteadyWindows = 0;
        startReal = lastMoveReal = now;
        startClock = clock;
    }

    public void NoteJump() => jumps++;

    /// <summary>The track looped: the position went back by a whole length without time going back.</summary>
    public void NoteLoop(double length) => startPosition -= length;

    /// <summary>The clock's place now had it run on real time from the start of the last good window;
    /// a device that never started leaves the clock where play put it.</summary>
    public double LastGoodClock(double now) => Started ? startClock + (now - startReal) : startClock;

    /// <summary>Null while the device keeps time; otherwise what is wrong with it, for the log.</summary>
    public string? Observe(double now, double frameSeconds, double position, bool moved, double clock)
    {
        if (!moved) return Unmoved(now, frameSeconds);
        lastMoveReal = now;
        Started = true;
        hitchForgiven = false;

        if (!measuring) { Begin(now, frameSeconds, position, clock); return null; }
        double span = now - startReal;
        if (span < WindowSeconds || Math.Max(startFrame, frameSeconds) > span * FrameErrorShare) return null;

        double rate = (position - startPosition) / span;
        if (jumps != 1 && Math.Abs(rate - 1) > Tolerance)
        {
            SteadyWindows = 0;
            return $"runs at {rate:0.00}x real time";
        }
        if (jumps == 0) { SteadyWindows++; LastRate = rate; }
        Begin(now, frameSeconds, position, clock);
        return null;
    }

    private string? Unmoved(double now, double frameSeconds)
    {
        if (!Started)
            return now - startReal > StartSeconds ? $"has not started playing {now - startReal:0.00} s after play" : null;
        if (frameSeconds >= HitchSeconds && !hitchForgiven)
        {
            hitchForgiven = true;
            lastMoveReal = now;
        }
        return now - lastMoveReal > StallSeconds ? $"has not moved for {now - lastMoveReal:0.00} s" : null;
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

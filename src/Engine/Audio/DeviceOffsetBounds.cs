namespace Engine;

/// <summary>What recent mixer reports say about the offset between the sound's true position and
/// real time (position = real time + offset). A report of p at time t means the sound was at least at p
/// (lower bound); a report that first shows p after an earlier report at t' means it had not reached p
/// at t' (upper bound), unless that report came late. Over a short window these meet closely around the
/// true offset, whatever the mixer's step. Bounds that disagree with newer ones (the device drifted,
/// glitched or ran dry) are dropped.</summary>
internal sealed class DeviceOffsetBounds
{
    /// <summary>Lower bounds are sound however late the reports, but each is low by its report's lateness
    /// and frame phase: the best of a few seconds of them is close to the truth.</summary>
    private const double LowerWindowSeconds = 3.0;
    private const double UpperWindowSeconds = 1.0;
    private readonly TimedSamples lowers = new(), uppers = new();

    public double Lower => lowers.Max();
    public double Upper => uppers.Min();

    public void Clear()
    {
        lowers.Clear();
        uppers.Clear();
    }

    /// <summary>The sound was at <paramref name="position"/> or later at <paramref name="now"/>.</summary>
    public void AddReached(double now, double position)
    {
        double offset = position - now;
        if (offset > Upper) uppers.Clear();
        lowers.Add(now, offset);
        Expire(now);
    }

    /// <summary>The sound had not yet reached <paramref name="position"/> at <paramref name="before"/>, as
    /// far as the report tells. A report that comes late makes this bound fall short of the lower bounds by
    /// up to its lateness: within <paramref name="lateAllowance"/> the lower bounds stand and the bound is
    /// left out. Beyond it the sound really fell back (an underrun): the lower bounds go.</summary>
    /// <returns>How far the bound fell short of the lower bounds; 0 when it agrees.</returns>
    public double AddNotYetReached(double before, double position, double lateAllowance)
    {
        double offset = position - before;
        double shortBy = Lower - offset;
        if (shortBy <= 0) { uppers.Add(before, offset); return 0; }
        if (shortBy <= lateAllowance) return shortBy;
        lowers.Clear();
        uppers.Add(before, offset);
        return shortBy;
    }

    /// <summary>Keeps the bounds across a loop of the track.</summary>
    public void Shift(double seconds)
    {
        lowers.Shift(seconds);
        uppers.Shift(seconds);
    }

    private void Expire(double now)
    {
        lowers.DropBefore(now - LowerWindowSeconds);
        uppers.DropBefore(now - UpperWindowSeconds);
    }
}

namespace Engine;

/// <summary>What recent mixer reports say about the offset between the sound's true position and
/// real time (position = real time + offset). A report of p at time t means the sound was at least at p
/// (lower bound); a report that first shows p after an earlier report at t' means it had not reached p
/// at t' (upper bound). Over a short window these meet closely around the true offset, whatever the
/// mixer's step. Bounds that disagree with newer ones (the device drifted or glitched) are dropped.</summary>
internal sealed class DeviceOffsetBounds
{
    private const double WindowSeconds = 1.0;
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

    /// <summary>The sound had not yet reached <paramref name="position"/> at <paramref name="before"/>.</summary>
    public void AddNotYetReached(double before, double position)
    {
        double offset = position - before;
        if (offset < Lower) lowers.Clear();
        uppers.Add(before, offset);
    }

    /// <summary>Keeps the bounds across a loop of the track.</summary>
    public void Shift(double seconds)
    {
        lowers.Shift(seconds);
        uppers.Shift(seconds);
    }

    private void Expire(double now)
    {
        lowers.DropBefore(now - WindowSeconds);
        uppers.DropBefore(now - WindowSeconds);
    }
}

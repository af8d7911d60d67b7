namespace Engine;

/// <summary>The song's position, fine enough to judge notes by. Mixers report where a track is in
/// steps of several milliseconds; this clock runs on frame (real) time between reports and is steered
/// into the window the reports allow, so it moves smoothly and never runs backwards. It snaps to the
/// device when the two differ by more than <see cref="SnapSeconds"/> (a seek, a loop or an underrun).
/// A device whose position does not advance at real-time rate (one that races ahead, as ALSA's null
/// device does, or stalls) is no clock: it is logged once and from then on the song runs on real time
/// from the last good position.</summary>
public sealed class SongClock
{
    public const double SnapSeconds = 0.030;
    /// <summary>Share of the gap to the allowed window closed per second of frame time.</summary>
    private const double SteeringPerSecond = 10;
    private const double StepMemorySeconds = 2;
    /// <summary>A track that stops this long before the clock reaches its end was played too fast.</summary>
    private const double EarlyEndSeconds = 0.25;

    private enum State { Stopped, Running, Paused }

    private readonly IAudioVoice voice;
    private readonly double length;
    private readonly string name;
    private readonly DeviceOffsetBounds bounds = new();
    private readonly DeviceRateCheck rateCheck = new();
    /// <summary>Recent moves of the reported position; the smallest is taken as the mixer's step.</summary>
    private readonly TimedSamples moves = new();
    private State state;
    private double time, realNow, lastReportReal, lastReport;
    private bool haveReport;

    public SongClock(IAudioVoice voice, double lengthSeconds, string name)
    {
        this.voice = voice ?? throw new ArgumentNullException(nameof(voice));
        length = lengthSeconds;
        this.name = name;
    }

    /// <summary>Between mixer reports the clock may run a little past the end: a looping track reads
    /// as already round the loop, any other as at its end.</summary>
    public double TimeSeconds => time < length ? time : voice.Loop && length > 0 ? time % length : length;
    public double TimeMs => TimeSeconds * 1000.0;
    /// <summary>False once the device was found not to keep time.</summary>
    public bool FollowingDevice { get; private set; } = true;
    public bool IsRunning => state == State.Running;

    /// <summary>Call when the voice starts playing, with where it starts.</summary>
    public void Start(double fromSeconds = 0)
    {
        state = State.Running;
        time = Math.Clamp(fromSeconds, 0, length);
        Resync();
    }

    public void Pause()
    {
        if (state == State.Running) state = State.Paused;
    }

    public void Resume()
    {
        if (state != State.Paused) return;
        state = State.Running;
        Resync();
    }

    public void Stop()
    {
        state = State.Stopped;
        time = 0;
    }

    public void Seek(double seconds)
    {
        time = Math.Clamp(seconds, 0, length);
        Resync();
    }

    /// <summary>Once per frame, after the device's own update.</summary>
    public void Update(double realDeltaSeconds)
    {
        if (realDeltaSeconds <= 0) return;
        realNow += realDeltaSeconds;
        if (state != State.Running) return;
        if (!FollowingDevice) RunOnRealTime(realDeltaSeconds);
        else if (voice.IsPlaying) FollowDevice(realDeltaSeconds);
        else if (rateCheck.LastGoodClock(realNow) < length - EarlyEndSeconds)
            Distrust($"finished the track {length - rateCheck.LastGoodClock(realNow):0.00} s early");
        else Stop();
    }

    private void FollowDevice(double dt)
    {
        double report = voice.PositionSeconds;
        double free = time + dt;
        bool moved = false;

        if (haveReport && report < lastReport)
        {
            double back = lastReport - report;
            if (voice.Loop && back > length / 2)
            {
                moved = true;
                time = Math.Max(0, time - length);
                free -= length;
                bounds.Shift(-length);
                rateCheck.NoteLoop(length);
            }
            else if (back > SnapSeconds) { SnapTo(report, dt, free); return; }
            else bounds.Clear();
        }
        else if (haveReport && report > lastReport)
        {
            moved = true;
            double move = report - lastReport;
            moves.Add(realNow, move);
            moves.DropBefore(realNow - StepMemorySeconds);
            bounds.AddNotYetReached(lastReportReal, lastReport + Math.Min(move, moves.Min()));
        }
        bounds.AddReached(realNow, report);

        double earliest = realNow + bounds.Lower, latest = realNow + bounds.Upper;
        if (free < earliest - SnapSeconds || free > latest + SnapSeconds) { SnapTo(report, dt, free); return; }

        double allowed = Math.Clamp(free, earliest, Math.Max(earliest, latest));
        double steered = free + (allowed - free) * Math.Min(1, SteeringPerSecond * dt);
        time = Math.Max(time, steered);
        Remember(report);
        Judge(dt, report, moved, free);
    }

    private void SnapTo(double report, double dt, double free)
    {
        time = report;
        bounds.Clear();
        bounds.AddReached(realNow, report);
        rateCheck.NoteJump();
        Remember(report);
        Judge(dt, report, moved: true, free);
    }

    private void Judge(double dt, double report, bool moved, double clock)
    {
        string? fault = rateCheck.Observe(realNow, dt, report, moved, clock);
        if (fault is not null) Distrust(fault);
    }

    private void Distrust(string fault)
    {
        FollowingDevice = false;
        time = rateCheck.LastGoodClock(realNow);
        Debug.LogWarning($"Audio device position of '{name}' {fault}: the song clock follows real time from here");
        RunOnRealTime(0);
    }

    private void RunOnRealTime(double dt)
    {
        time += dt;
        if (time < length) return;
        if (voice.Loop && length > 0) time %= length;
        else Stop();
    }

    private void Remember(double report)
    {
        haveReport = true;
        lastReport = report;
        lastReportReal = realNow;
    }

    private void Resync()
    {
        bounds.Clear();
        rateCheck.Restart(realNow, time);
        haveReport = false;
    }
}

namespace Engine;

/// <summary>The song's position, fine enough to judge notes by. Mixers report where a track is in
/// steps of several milliseconds, often late; this clock runs on frame (real) time between reports and is
/// steered into the window the reports allow, so it moves smoothly and never runs backwards. It snaps
/// forward to the device when it trails by more than <see cref="SnapSeconds"/> and follows a seek or loop
/// of the device back. When the device runs dry (an underrun, or a frame so long the stream was not fed)
/// the clock holds within one mixer step of the last report instead of running ahead and back.
/// A device whose position does not advance at real-time rate (one that races ahead, as ALSA's null
/// device does, or stalls) is no clock: it is logged once and the song runs on real time from the last
/// good position, until the device shows a steady rate again and the clock glides back onto it.</summary>
public sealed class SongClock
{
    public const double SnapSeconds = 0.030;
    /// <summary>Share of the gap to the allowed window closed per second of frame time.</summary>
    private const double SteeringPerSecond = 10;
    private const double StepMemorySeconds = 2;
    /// <summary>Long enough to know the latest a report comes, so the hold does not catch a late one.</summary>
    private const double LagMemorySeconds = 10;
    /// <summary>A track that stops this long before the clock reaches its end was played too fast.</summary>
    private const double EarlyEndSeconds = 0.25;
    /// <summary>Steady windows in a row after which a dropped device is followed again (about a second).</summary>
    private const int WindowsToReturn = 2;
    /// <summary>Coming back onto the device, the clock runs at most this much faster or slower than real time.</summary>
    private const double GlideShare = 0.25;

    private enum State { Stopped, Running, Paused }

    private readonly IAudioVoice voice;
    private readonly double length;
    private readonly string name;
    private readonly bool logTrust;
    private readonly ISongClockTrace? trace;
    private readonly DeviceOffsetBounds bounds = new();
    private readonly DeviceRateCheck rateCheck = new();
    /// <summary>Recent moves of the reported position; the smallest is taken as the mixer's step.</summary>
    private readonly TimedSamples moves = new();
    /// <summary>How far the sound had got past the report just before each recent step was reported:
    /// a mixer step, plus however late the reports come.</summary>
    private readonly TimedSamples lags = new();
    private State state;
    private double time, realNow, lastReportReal, lastReport, lastLag;
    private bool haveReport, trusted, gliding;

    /// <param name="realDevice">False for the silent device: its positions are real time, nothing to trust or log.</param>
    public SongClock(IAudioVoice voice, double lengthSeconds, string name, bool realDevice = true, ISongClockTrace? trace = null)
    {
        this.voice = voice ?? throw new ArgumentNullException(nameof(voice));
        length = lengthSeconds;
        this.name = name;
        logTrust = realDevice;
        this.trace = trace;
    }

    /// <summary>Between mixer reports the clock may run a little past the end: a looping track reads
    /// as already round the loop, any other as at its end.</summary>
    public double TimeSeconds => time < length ? time : voice.Loop && length > 0 ? time % length : length;
    public double TimeMs => TimeSeconds * 1000.0;
    /// <summary>False while the device is found not to keep time.</summary>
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
        gliding = false;
        Resync();
    }

    /// <summary>Once per frame, after the device's own update.</summary>
    public void Update(double realDeltaSeconds)
    {
        if (realDeltaSeconds <= 0) return;
        realNow += realDeltaSeconds;
        if (state != State.Running) return;
        if (!FollowingDevice)
        {
            RunOnRealTime(realDeltaSeconds);
            if (voice.IsPlaying) WatchForReturn(realDeltaSeconds);
        }
        else if (voice.IsPlaying) FollowDevice(realDeltaSeconds);
        else if (rateCheck.LastGoodClock(realNow) < length - EarlyEndSeconds)
            Distrust($"finished the track {length - rateCheck.LastGoodClock(realNow):0.00} s early");
        else Stop();
        trace?.Sample(name, TimeSeconds, voice.PositionSeconds, FollowingDevice);
    }

    private void FollowDevice(double dt)
    {
        double report = voice.PositionSeconds;
        if (!Track(report, out bool moved, out bool looped)) { SnapTo(report, dt, time + dt); return; }
        if (looped) time = Math.Max(0, time - length);
        double free = time + dt;

        double earliest = realNow + bounds.Lower, latest = realNow + bounds.Upper;
        double target = Math.Clamp(free, earliest, Math.Max(earliest, latest));
        double hold = HoldLimit(report);
        if (gliding)
        {
            double gap = Math.Min(target, hold) - free;
            gliding = Math.Abs(gap) > GlideShare * dt;
            time = free + Math.Clamp(gap, -GlideShare * dt, GlideShare * dt);
            Remember(report);
            Judge(dt, report, moved, time);
            return;
        }
        // Only the report itself proves the clock trails: the lower bounds may be from before an underrun.
        if (report > free + SnapSeconds) { SnapTo(report, dt, free); return; }

        // Behind a lower bound the clock is certainly behind the sound (a hold for a late report): catch
        // up at once. Ahead of the window it eases back, as the sound may simply not have been reported yet.
        double steered = free < earliest ? target : free + (target - free) * Math.Min(1, SteeringPerSecond * dt);
        time = Math.Max(time, Math.Min(steered, hold));
        Remember(report);
        Judge(dt, report, moved, free);
    }

    /// <summary>Takes in this frame's report. False when the device jumped back further than a
    /// loop or a small glitch explains: the clock must follow it back.</summary>
    private bool Track(double report, out bool moved, out bool looped)
    {
        moved = looped = false;
        if (haveReport && report < lastReport)
        {
            double back = lastReport - report;
            if (voice.Loop && back > length / 2)
            {
                moved = looped = true;
                bounds.Shift(-length);
                rateCheck.NoteLoop(length);
            }
            else if (back > SnapSeconds) return false;
            else bounds.Clear();
        }
        else if (haveReport && report > lastReport)
        {
            moved = true;
            double move = report - lastReport;
            moves.Add(realNow, move);
            moves.DropBefore(realNow - StepMemorySeconds);
            lags.DropBefore(realNow - LagMemorySeconds);
            double step = Math.Min(move, moves.Min());
            double shortBy = bounds.AddNotYetReached(lastReportReal, lastReport + step, lateAllowance: step);
            if (shortBy > step) rateCheck.NoteJump();
            else lags.Add(realNow, lastLag);
        }
        bounds.AddReached(realNow, report);
        lastLag = realNow + bounds.Lower - report;
        return true;
    }

    /// <summary>How far the clock may be past the last report: one mixer step, or as far as the sound
    /// has lately got before a step was reported when reports come late; so a device that ran dry is not
    /// overtaken. Before its first move the step is not known: a device that starts at once is a step or
    /// so ahead of its first report, one that starts slowly is not followed further than a snap's worth.</summary>
    private double HoldLimit(double report)
    {
        if (moves.Count == 0) return report + SnapSeconds;
        return report + Math.Max(moves.Min(), lags.Count > 0 ? lags.Max() : 0);
    }

    private void SnapTo(double report, double dt, double free)
    {
        time = report;
        gliding = false;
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
        else if (!trusted && rateCheck.SteadyWindows > 0 && logTrust)
        {
            trusted = true;
            Debug.Log($"Song clock of '{name}' follows the audio device: its position advances at {rateCheck.LastRate:0.00}x real time");
        }
    }

    private void Distrust(string fault)
    {
        FollowingDevice = false;
        gliding = false;
        // A racing device carried the clock ahead: back to real time. One that never started held it
        // at the start, a snap's worth at most: it goes on from there.
        double good = rateCheck.LastGoodClock(realNow);
        time = rateCheck.Started ? good : Math.Max(time, good);
        Debug.LogWarning($"Audio device position of '{name}' {fault}: the song clock follows real time from here");
        RunOnRealTime(0);
        rateCheck.Restart(realNow, time);
        bounds.Clear();
        haveReport = false;
    }

    /// <summary>While on real time, keeps measuring the device; once it shows a steady rate again the
    /// clock follows it, gliding over the difference rather than jumping.</summary>
    private void WatchForReturn(double dt)
    {
        double report = voice.PositionSeconds;
        // On real time the clock wraps a loop by itself.
        if (!Track(report, out bool moved, out _))
        {
            bounds.Clear();
            rateCheck.Restart(realNow, time);
            Remember(report);
            return;
        }
        Remember(report);
        if (rateCheck.Observe(realNow, dt, report, moved, time) is not null) { rateCheck.Restart(realNow, time); return; }
        if (rateCheck.SteadyWindows < WindowsToReturn) return;

        FollowingDevice = true;
        gliding = true;
        Debug.Log($"Song clock of '{name}' follows the audio device again: it advanced steadily at {rateCheck.LastRate:0.00}x real time for {WindowsToReturn} windows");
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

/*
 * Tests SongClock, which turns the coarse position reports of an audio voice into a smooth song
 * time. SongRig joins a virtual device, a voice and a clock, and steps them with slightly uneven
 * frames. A test disturbs the device through its rate, buffer, lateness or start delay, or seeks
 * the voice, then compares the clock with the voice's true position or with summed frame time.
 * FollowingDevice tells whether the clock still follows the device or has fallen back to real
 * time, and LogRecorder checks what was logged on the way.
 */
namespace Engine.Tests.Audio;

public class SongClockTests
{
    /// <summary>A song playing on the virtual device, stepped frame by frame like the runtime does:
    /// the device first, then the clock.</summary>
    private sealed class SongRig
    {
        public readonly VirtualAudioDevice Device;
        public readonly VirtualAudioVoice Voice;
        public readonly SongClock Clock;
        /// <summary>
        /// Seeded like the device, so the uneven frame lengths are the same on every run.
        /// </summary>
        private readonly Random frames;
        private readonly double frameSeconds, jitterSeconds;

        public SongRig(string name, double songSeconds, double fps, double mixerStep = 0.010,
            double frameJitter = 0.001, int seed = 1, bool loop = false)
        {
            Device = new VirtualAudioDevice(mixerStep, seed);
            Voice = (VirtualAudioVoice)Device.CreateVoice(AudioTestKit.Clip(name, songSeconds), stream: true);
            Voice.Loop = loop;
            Clock = new SongClock(Voice, songSeconds, name);
            frames = new Random(seed);
            frameSeconds = 1.0 / fps;
            jitterSeconds = frameJitter;
        }

        public void Play()
        {
            // Voice and clock are not linked by the rig: each start, pause, resume or stop has to
            // be given to both.
            Voice.Play();
            Clock.Start();
        }

        /// <summary>
        /// Spreads the frame length evenly around its nominal value. At 60 fps with 1 ms of jitter,
        /// frames last between about 15.7 and 17.7 ms.
        /// </summary>
        public double Frame() => Frame(frameSeconds + (frames.NextDouble() * 2 - 1) * jitterSeconds);

        /// <summary>
        /// Steps one frame of a given length. The device moves first so that the clock sees this
        /// frame's report. RealSincePlay is not advanced here but in RunFor, so a direct call
        /// leaves it behind.
        /// </summary>
        public double Frame(double dt)
        {
            double before = Clock.TimeSeconds;
            Device.Update(dt);
            Clock.Update(dt);
            // Stays set once it has happened, so a test can check it at the end of a whole run.
            if (Clock.TimeSeconds < before) WentBack = true;
            return dt;
        }

        /// <summary>The clock read less than the frame before at least once (loops and seeks aside, which these tests avoid).</summary>
        public bool WentBack { get; private set; }

        /// <summary>
        /// Positive when the clock is ahead of the sound.
        /// </summary>
        public double Error => Clock.TimeSeconds - Voice.TruePositionSeconds;
        /// <summary>Real time since the song started: where it would be on a perfect device.</summary>
        public double RealSincePlay { get; private set; }

        /// <summary>
        /// Runs whole frames until the time is reached, so it overshoots by up to one frame. Zero
        /// seconds runs no frame, and 0.001 runs exactly one. The callback comes after the frame is
        /// added to RealSincePlay.
        /// </summary>
        public void RunFor(double seconds, Action? eachFrame = null)
        {
            for (double t = 0; t < seconds;)
            {
                double dt = Frame();
                t += dt;
                RealSincePlay += dt;
                eachFrame?.Invoke();
            }
        }
    }

    [Theory]
    [InlineData(60, 0.010)]
    [InlineData(120, 0.010)]
    [InlineData(60, 1024.0 / 44100)]
    [InlineData(144, 1024.0 / 44100)]
    public void TracksTheTrueSongPositionWithinTwoMilliseconds(double fps, double mixerStep)
    {
        using var log = new LogRecorder("precise-song");
        var rig = new SongRig("precise-song", 120, fps, mixerStep);
        rig.Play();
        rig.Device.Update(0.007); // the mixer picked the song up mid-frame: the clock must find that out
        var errors = new List<double>();
        double previous = 0;
        bool wentBack = false;
        // Stops 0.1 s short of the end, so the reset at the end of the track stays out of the
        // errors.
        while (rig.Voice.IsPlaying && rig.Voice.TruePositionSeconds < 119.9)
        {
            rig.Frame();
            errors.Add(Math.Abs(rig.Error));
            wentBack |= rig.Clock.TimeSeconds < previous;
            previous = rig.Clock.TimeSeconds;
        }

        errors.Sort();
        // Errors are sorted upwards, so this index leaves the worst hundredth above it. Some 7200
        // frames at 60 fps give an index near 7120, and about 70 frames may exceed the limit.
        double p99 = errors[(int)(errors.Count * 0.99)];
        Assert.True(p99 <= 0.002, $"99th percentile error {p99 * 1000:0.000} ms");
        Assert.False(wentBack);
        Assert.True(rig.Clock.FollowingDevice);
        Assert.Empty(log.Warnings);
        Assert.Contains("Song clock of 'precise-song' follows the audio device", Assert.Single(log.Lines));
    }

    /// <summary>Mixer threads report steps late; the clock must not trail by the lateness.</summary>
    [Theory]
    [InlineData(0.010, 0.005, 60, 2.0)]
    [InlineData(0.010, 0.005, 120, 2.0)]
    [InlineData(0.010, 0.005, 144, 2.0)]
    [InlineData(0.020, 0.010, 60, 3.0)]
    [InlineData(0.020, 0.010, 120, 3.0)]
    [InlineData(0.020, 0.010, 144, 3.0)]
    [InlineData(0.01875, 0.014, 60, 4.0)] // the pulse null sink's step and spread, measured
    [InlineData(0.01875, 0.014, 120, 4.0)]
    public void ReportsThatComeLateStillGiveTheTruePosition(double mixerStep, double lateness, double fps, double p99GoalMs)
    {
        using var log = new LogRecorder("late-song");
        var rig = new SongRig("late-song", 120, fps, mixerStep);
        rig.Device.StepJitterSeconds = lateness;
        rig.Play();
        var errors = new List<double>();
        // The first second is left out while the clock settles on the late reports.
        rig.RunFor(60, () => { if (rig.RealSincePlay > 1) errors.Add(Math.Abs(rig.Error)); });

        errors.Sort();
        double p99 = errors[(int)(errors.Count * 0.99)] * 1000;
        Assert.True(p99 <= p99GoalMs, $"99th percentile error {p99:0.000} ms, goal {p99GoalMs} ms");
        Assert.False(rig.WentBack);
        Assert.True(rig.Clock.FollowingDevice);
        Assert.Empty(log.Warnings);
    }

    /// <summary>An audio server may take a second or two to open its stream: the clock waits at the
    /// start for the sound instead of giving up on the device and running ahead of the music.</summary>
    [Theory]
    [InlineData(0.9)]
    [InlineData(1.9)]
    public void ASlowStartIsWaitedFor(double startDelay)
    {
        using var log = new LogRecorder("slow-song");
        var rig = new SongRig("slow-song", 120, 60, 0.01875);
        rig.Device.StartDelaySeconds = startDelay;
        rig.Play();
        // Ends about 50 ms before the sound starts, more than the one frame RunFor may overshoot.
        // Up to here the clock may not have crept further than SnapSeconds.
        rig.RunFor(startDelay - 0.05);
        Assert.InRange(rig.Clock.TimeSeconds, 0, SongClock.SnapSeconds);

        double worst = 0;
        rig.RunFor(20, () => { if (rig.Voice.TruePositionSeconds > 1) worst = Math.Max(worst, Math.Abs(rig.Error)); });
        Assert.InRange(worst, 0, 0.002);
        Assert.True(rig.Clock.FollowingDevice);
        Assert.False(rig.WentBack);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void ADeviceThatNeverStartsIsDroppedAfterThreeSecondsAndTheSongStartsOnRealTime()
    {
        using var log = new LogRecorder("dead-song");
        var rig = new SongRig("dead-song", 120, 60);
        // A rate of zero keeps the voice at its start however many frames pass.
        rig.Device.RateScale = 0;
        rig.Play();
        // Even with a frame of overshoot this ends before three seconds, and the 0.2 s that follow
        // cross the limit.
        rig.RunFor(2.9);
        Assert.True(rig.Clock.FollowingDevice);
        Assert.InRange(rig.Clock.TimeSeconds, 0, SongClock.SnapSeconds);

        rig.RunFor(0.2);
        Assert.False(rig.Clock.FollowingDevice);
        Assert.Contains("has not started playing 3.0", Assert.Single(log.Warnings));
        double from = rig.RealSincePlay, clockFrom = rig.Clock.TimeSeconds;
        // After the drop the clock may have run on real time for at most those 0.2 s, on top of
        // what it had crept while waiting.
        Assert.InRange(clockFrom, 0, SongClock.SnapSeconds + 0.2);
        rig.RunFor(2);
        // Measured from after the drop, the clock must add exactly the frame times, to nine
        // decimals; any pull from the device would show.
        Assert.Equal(rig.RealSincePlay - from, rig.Clock.TimeSeconds - clockFrom, 9);
        Assert.False(rig.WentBack);
    }

    /// <summary>A long frame starves a stream the game loop feeds: the sound stops after its buffer.
    /// The clock must not run on through the pause and then step back onto the music.
    /// </summary>
    [Theory]
    [InlineData(0.150, 0.01875, 0)]
    [InlineData(0.400, 0.01875, 0)]
    [InlineData(0.150, 0.01875, 0.005)]
    [InlineData(0.400, 0.01875, 0.010)]
    public void AfterAHitchTheClockHoldsWithinAStepOfTheDevice(double hitch, double step, double lateness)
    {
        using var log = new LogRecorder("hitched-song");
        var rig = new SongRig("hitched-song", 120, 60, step);
        // The device holds 30 ms of sound, so a 150 or 400 ms frame moves the song on by 30 ms and
        // no more.
        rig.Device.BufferSeconds = 0.030;
        rig.Device.StepJitterSeconds = lateness;
        rig.Play();
        rig.RunFor(6);

        double before = rig.Voice.TruePositionSeconds;
        rig.Frame(hitch);
        Assert.Equal(0.030, rig.Voice.TruePositionSeconds - before, 1e-9);
        // Starts at minus infinity because the clock may also be behind the report, and a start at
        // 0 would hide that.
        double worstAhead = double.NegativeInfinity;
        for (int i = 0; i < 30; i++)
        {
            // Sampled before each frame, so the first value is the state right after the hitch. It
            // compares with the reported position, which may trail the sound by one mixer step
            // plus the lateness.
            worstAhead = Math.Max(worstAhead, rig.Clock.TimeSeconds - rig.Voice.PositionSeconds);
            rig.Frame();
        }
        Assert.InRange(worstAhead, 0, step + lateness + 1e-9);

        rig.RunFor(1);
        Assert.InRange(Math.Abs(rig.Error), 0, lateness > 0 ? 0.003 : 0.002);
        Assert.False(rig.WentBack);
        Assert.True(rig.Clock.FollowingDevice);
        Assert.Empty(log.Warnings);
    }

    /// <summary>When the buffer is shorter than a step, the report does not move through the hitch
    /// frame at all: that is the loop's doing, not a stalled device.</summary>
    [Fact]
    public void AHitchThatLeavesTheReportUnmovedIsNoStall()
    {
        using var log = new LogRecorder("unmoved-song");
        var rig = new SongRig("unmoved-song", 120, 120, mixerStep: 0.020);
        rig.Device.BufferSeconds = 0.010;
        rig.Play();
        rig.RunFor(5);
        // Waits for the report to change, so the hitch begins just after a mixer step. One frame
        // of at most 9.3 ms plus the 10 ms buffer stays under the 20 ms step, so the long frame
        // can't bring a new report.
        double report = rig.Voice.PositionSeconds;
        while (rig.Voice.PositionSeconds == report) rig.Frame();

        report = rig.Voice.PositionSeconds;
        rig.Frame(0.400);
        Assert.Equal(report, rig.Voice.PositionSeconds);
        rig.RunFor(1);

        Assert.True(rig.Clock.FollowingDevice);
        Assert.InRange(Math.Abs(rig.Error), 0, 0.002);
        Assert.False(rig.WentBack);
        Assert.Empty(log.Warnings);
    }

    /// <summary>The mixer runs dry for a moment while frames go on: the clock holds near the last
    /// report, then carries on with the sound.</summary>
    [Fact]
    public void AnUnderrunHoldsTheClockWithinAStepOfTheDevice()
    {
        const double step = 0.010;
        using var log = new LogRecorder("dry-song");
        var rig = new SongRig("dry-song", 120, 120, step);
        rig.Play();
        rig.RunFor(5);

        // Stops the device for 0.15 s while frames go on. That is short enough that the clock must
        // keep following it and log no warning.
        rig.Device.RateScale = 0;
        double worstAhead = 0;
        rig.RunFor(0.15, () => worstAhead = Math.Max(worstAhead, rig.Clock.TimeSeconds - rig.Voice.PositionSeconds));
        rig.Device.RateScale = 1;
        // Keeps measuring after the sound returns, since the clock could also run ahead while it
        // catches up.
        rig.RunFor(0.1, () => worstAhead = Math.Max(worstAhead, rig.Clock.TimeSeconds - rig.Voice.PositionSeconds));
        Assert.InRange(worstAhead, 0, step + 1e-9);

        rig.RunFor(1);
        Assert.InRange(Math.Abs(rig.Error), 0, 0.002);
        Assert.False(rig.WentBack);
        Assert.True(rig.Clock.FollowingDevice);
        Assert.Empty(log.Warnings);
    }

    /// <summary>A device that stalled (or started only after the clock gave up on it) is followed again
    /// once it keeps time, and the clock glides onto it: never back, never faster than a quarter off real time.</summary>
    [Theory]
    [InlineData(0.0, 4.0)]
    [InlineData(10.0, 0.6)]
    public void ADroppedDeviceThatKeepsTimeAgainIsFollowedWithoutAJump(double stallAt, double stallFor)
    {
        using var log = new LogRecorder("returning-song");
        var rig = new SongRig("returning-song", 120, 60, 0.01875);
        rig.Play();
        // With 0 no frame runs, so the device is dead from the start and the clock needs its
        // three-second wait to give up. Once the song has played for 10 s, a stall of 0.6 s is
        // enough.
        rig.RunFor(stallAt);
        rig.Device.RateScale = 0;
        rig.RunFor(stallFor);
        Assert.False(rig.Clock.FollowingDevice);
        rig.Device.RateScale = 1;

        double previous = rig.Clock.TimeSeconds, slowest = double.PositiveInfinity, fastest = 0;
        for (double t = 0; t < 12;)
        {
            double dt = rig.Frame();
            t += dt;
            // Clock seconds per real second, where 1 is real time. The bounds further down allow a
            // quarter either way plus 0.01 of slack.
            double rate = (rig.Clock.TimeSeconds - previous) / dt;
            previous = rig.Clock.TimeSeconds;
            slowest = Math.Min(slowest, rate);
            fastest = Math.Max(fastest, rate);
        }

        Assert.True(rig.Clock.FollowingDevice);
        Assert.InRange(Math.Abs(rig.Error), 0, 0.002);
        Assert.InRange(slowest, 0.74, 1.0);
        Assert.InRange(fastest, 1.0, 1.26);
        Assert.False(rig.WentBack);
        Assert.Single(log.Warnings);
        Assert.Contains(log.Lines, l => l.Contains("follows the audio device again"));
    }

    [Theory]
    [InlineData(+0.200, true)]
    [InlineData(-0.150, true)]
    [InlineData(+0.045, true)]
    [InlineData(+0.015, false)]
    [InlineData(-0.015, false)]
    public void FollowsAJumpOfTheDevice_SnappingPastThirtyMilliseconds(double jump, bool snaps)
    {
        using var log = new LogRecorder("jumpy-song");
        var rig = new SongRig("jumpy-song", 120, 60);
        rig.Play();
        rig.RunFor(10);
        double before = rig.Clock.TimeSeconds;

        // Moves the voice without telling the clock, which has to find the jump in the reports.
        rig.Voice.Seek(rig.Voice.TruePositionSeconds + jump);
        // Runs a single frame.
        rig.RunFor(0.001);

        // Past the limit the clock must be within 10 ms of the sound after that one frame. A 15 ms
        // jump is absorbed gradually instead, so even a backward one may not turn the clock back.
        if (snaps) Assert.InRange(Math.Abs(rig.Error), 0, 0.010);
        else Assert.True(rig.Clock.TimeSeconds >= before, "a small jump must not send the clock back");
        rig.RunFor(1);
        Assert.InRange(Math.Abs(rig.Error), 0, 0.002);
        Assert.True(rig.Clock.FollowingDevice);
        Assert.Empty(log.Warnings);
    }

    [Theory]
    [InlineData(10.0, 0)]
    [InlineData(10.0, 10)]
    [InlineData(0.0, 10)]
    [InlineData(1.5, 10)]
    public void ADeviceOffRealTimeIsDroppedOnceForTheRealTimeClock(double deviceRate, double faultAtSeconds)
    {
        using var log = new LogRecorder("faulty-song");
        var rig = new SongRig("faulty-song", 120, 60);
        rig.Play();
        // A fault at 0 runs no frame first, so the device races from the very start of the song.
        rig.RunFor(faultAtSeconds);
        rig.Device.RateScale = deviceRate;
        rig.RunFor(3);

        Assert.False(rig.Clock.FollowingDevice);
        Assert.Single(log.Warnings);
        // By now a tenfold device is some 30 s along. The clock must still be within 3 ms of real
        // time, so nothing it followed before the drop may remain in it.
        Assert.InRange(rig.Clock.TimeSeconds - rig.RealSincePlay, -0.003, 0.003);

        double before = rig.Clock.TimeSeconds, real = rig.RealSincePlay;
        rig.RunFor(2);
        Assert.Equal(rig.RealSincePlay - real, rig.Clock.TimeSeconds - before, 9);
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void ATrackThatEndsFarTooSoonIsTakenForARacingDevice()
    {
        using var log = new LogRecorder("short-song");
        var rig = new SongRig("short-song", 12, 60);
        // The 12 s track is over after 0.3 s of real time. The clock must take this for a fault
        // and keep running, where an end at the right time would stop it.
        rig.Device.RateScale = 40;
        rig.Play();
        rig.RunFor(1);

        Assert.True(rig.Clock.IsRunning);
        Assert.False(rig.Clock.FollowingDevice);
        Assert.InRange(rig.Clock.TimeSeconds - rig.RealSincePlay, -0.003, 0.003);
        Assert.Single(log.Warnings);
    }

    [Fact]
    public void LoopsAreFollowedWithoutLosingTrustOrPrecision()
    {
        using var log = new LogRecorder("looped-song");
        var rig = new SongRig("looped-song", 2.5, 120, loop: true);
        rig.Play();
        int wraps = 0;
        double previous = 0, worst = 0;
        rig.RunFor(12, () =>
        {
            if (rig.Clock.TimeSeconds < previous) wraps++;
            previous = rig.Clock.TimeSeconds;
            // Around a loop point the clock and the voice can be on different sides of the wrap.
            // Clock 0.001 and voice 2.4995 give -2.4985; adding back one whole loop of 2.5 leaves
            // the real error, 0.0015.
            if (rig.RealSincePlay > 1) worst = Math.Max(worst, Math.Abs(rig.Error - 2.5 * Math.Round(rig.Error / 2.5)));
        });

        // Twelve seconds pass the loop point at 2.5, 5, 7.5 and 10. WentBack is not checked,
        // because each wrap sets it.
        Assert.Equal(4, wraps);
        Assert.InRange(worst, 0, 0.002);
        Assert.True(rig.Clock.FollowingDevice);
        Assert.Empty(log.Warnings);
    }

    [Fact]
    public void PauseFreezesResumeContinuesStopResets()
    {
        var rig = new SongRig("paused-song", 120, 60);
        rig.Play();
        rig.RunFor(5);

        rig.Voice.Pause();
        rig.Clock.Pause();
        double paused = rig.Clock.TimeSeconds;
        // Frames go on during the pause, and the clock must not move by even a fraction.
        rig.RunFor(2);
        Assert.Equal(paused, rig.Clock.TimeSeconds);

        rig.Voice.Resume();
        rig.Clock.Resume();
        rig.RunFor(1);
        Assert.InRange(Math.Abs(rig.Error), 0, 0.002);
        Assert.True(rig.Clock.FollowingDevice);

        rig.Voice.Stop();
        rig.Clock.Stop();
        // Steps on after the stop to show that further frames don't start the clock again.
        rig.RunFor(1);
        Assert.Equal(0, rig.Clock.TimeSeconds);
        Assert.False(rig.Clock.IsRunning);
    }

    [Fact]
    public void StopsWhenTheTrackPlaysToItsEnd()
    {
        var rig = new SongRig("ending-song", 3, 60);
        rig.Play();
        // Just past the 3 s track. An end at the expected time stops the clock and returns it to
        // 0, without counting against the device.
        rig.RunFor(3.1);

        Assert.False(rig.Clock.IsRunning);
        Assert.True(rig.Clock.FollowingDevice);
        Assert.Equal(0, rig.Clock.TimeSeconds);
    }

    [Fact]
    public void SteadyFramesAllocateNothing()
    {
        var rig = new SongRig("steady-song", 120, 120);
        rig.Play();
        // Three seconds of warm-up get one-time allocations out of the way before counting.
        rig.RunFor(3);

        // The counter covers this thread alone, so tests running in parallel don't disturb it.
        // Frame is called directly to keep RunFor and its callback out of the measurement.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1200; i++) rig.Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

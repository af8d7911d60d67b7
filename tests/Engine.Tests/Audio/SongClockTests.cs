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
            Voice.Play();
            Clock.Start();
        }

        public double Frame()
        {
            double dt = frameSeconds + (frames.NextDouble() * 2 - 1) * jitterSeconds;
            Device.Update(dt);
            Clock.Update(dt);
            return dt;
        }

        public double Error => Clock.TimeSeconds - Voice.TruePositionSeconds;
        /// <summary>Real time since the song started: where it would be on a perfect device.</summary>
        public double RealSincePlay { get; private set; }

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
        while (rig.Voice.IsPlaying && rig.Voice.TruePositionSeconds < 119.9)
        {
            rig.Frame();
            errors.Add(Math.Abs(rig.Error));
            wentBack |= rig.Clock.TimeSeconds < previous;
            previous = rig.Clock.TimeSeconds;
        }

        errors.Sort();
        double p99 = errors[(int)(errors.Count * 0.99)];
        Assert.True(p99 <= 0.002, $"99th percentile error {p99 * 1000:0.000} ms");
        Assert.False(wentBack);
        Assert.True(rig.Clock.FollowingDevice);
        Assert.Empty(log.Lines);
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

        rig.Voice.Seek(rig.Voice.TruePositionSeconds + jump);
        rig.RunFor(0.001);

        if (snaps) Assert.InRange(Math.Abs(rig.Error), 0, 0.010);
        else Assert.True(rig.Clock.TimeSeconds >= before, "a small jump must not send the clock back");
        rig.RunFor(1);
        Assert.InRange(Math.Abs(rig.Error), 0, 0.002);
        Assert.True(rig.Clock.FollowingDevice);
        Assert.Empty(log.Lines);
    }

    [Theory]
    [InlineData(10.0, 0)]
    [InlineData(10.0, 10)]
    [InlineData(0.0, 0)]
    [InlineData(0.0, 10)]
    [InlineData(1.5, 10)]
    public void ADeviceOffRealTimeIsDroppedOnceForTheRealTimeClock(double deviceRate, double faultAtSeconds)
    {
        using var log = new LogRecorder("faulty-song");
        var rig = new SongRig("faulty-song", 120, 60);
        rig.Play();
        rig.RunFor(faultAtSeconds);
        rig.Device.RateScale = deviceRate;
        rig.RunFor(3);

        Assert.False(rig.Clock.FollowingDevice);
        Assert.Single(log.Lines);
        Assert.InRange(rig.Clock.TimeSeconds - rig.RealSincePlay, -0.003, 0.003);

        double before = rig.Clock.TimeSeconds, real = rig.RealSincePlay;
        rig.RunFor(2);
        Assert.Equal(rig.RealSincePlay - real, rig.Clock.TimeSeconds - before, 9);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void ATrackThatEndsFarTooSoonIsTakenForARacingDevice()
    {
        using var log = new LogRecorder("short-song");
        var rig = new SongRig("short-song", 12, 60);
        rig.Device.RateScale = 40;
        rig.Play();
        rig.RunFor(1);

        Assert.True(rig.Clock.IsRunning);
        Assert.False(rig.Clock.FollowingDevice);
        Assert.InRange(rig.Clock.TimeSeconds - rig.RealSincePlay, -0.003, 0.003);
        Assert.Single(log.Lines);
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
            if (rig.RealSincePlay > 1) worst = Math.Max(worst, Math.Abs(rig.Error - 2.5 * Math.Round(rig.Error / 2.5)));
        });

        Assert.Equal(4, wraps);
        Assert.InRange(worst, 0, 0.002);
        Assert.True(rig.Clock.FollowingDevice);
        Assert.Empty(log.Lines);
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
        rig.RunFor(2);
        Assert.Equal(paused, rig.Clock.TimeSeconds);

        rig.Voice.Resume();
        rig.Clock.Resume();
        rig.RunFor(1);
        Assert.InRange(Math.Abs(rig.Error), 0, 0.002);
        Assert.True(rig.Clock.FollowingDevice);

        rig.Voice.Stop();
        rig.Clock.Stop();
        rig.RunFor(1);
        Assert.Equal(0, rig.Clock.TimeSeconds);
        Assert.False(rig.Clock.IsRunning);
    }

    [Fact]
    public void StopsWhenTheTrackPlaysToItsEnd()
    {
        var rig = new SongRig("ending-song", 3, 60);
        rig.Play();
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
        rig.RunFor(3);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 1200; i++) rig.Frame();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }
}

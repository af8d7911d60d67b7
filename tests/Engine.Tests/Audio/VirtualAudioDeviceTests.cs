/*
 * Checks simulated playback by stepping devices through fixed frames and comparing voice positions
 * with values worked out by hand. Most tests get a device and an already playing voice from
 * Playing, change a device setting or the voice's state, then advance time with Run or
 * device.Update. Time passes only through those updates, so results do not depend on the machine's
 * speed. The last test uses the silent device instead and drives a SongClock beside it.
 */
namespace Engine.Tests.Audio;

public class VirtualAudioDeviceTests
{
    private static (VirtualAudioDevice Device, VirtualAudioVoice Voice) Playing(double clipSeconds, double mixerStep = 0, bool loop = false)
    {
        var device = new VirtualAudioDevice(mixerStep);
        var voice = (VirtualAudioVoice)device.CreateVoice(AudioTestKit.Clip("clip", clipSeconds), stream: false);
        voice.Loop = loop;
        voice.Play();
        return (device, voice);
    }

    /// <summary>
    /// At the default dt, 60 frames make one second. The sum of many 1/60 steps is not exact in
    /// binary, hence the 1e-9 tolerances in the callers.
    /// </summary>
    private static void Run(IAudioDevice device, int frames, double dt = 1 / 60.0)
    {
        for (int i = 0; i < frames; i++) device.Update(dt);
    }

    [Fact]
    public void ReportsThePositionInMixerStepsBehindTheTruePosition()
    {
        var (device, voice) = Playing(10, mixerStep: 0.010);
        var seen = new HashSet<double>();
        for (int i = 0; i < 120; i++)
        {
            device.Update(1 / 60.0);
            // With a 10 ms step, a true position of 16.67 ms is reported as 10 (lag 6.67) and
            // 33.33 ms as 30 (lag 3.33). The small negative bound only absorbs rounding.
            double lag = voice.TruePositionSeconds - voice.PositionSeconds;
            Assert.InRange(lag, -1e-9, 0.010 + 1e-9);
            Assert.Equal(0, Math.Round(voice.PositionSeconds * 1000) % 10);
            seen.Add(Math.Round(lag, 4));
        }
        Assert.True(seen.Count > 1, "the lag should vary with the frame's phase against the mixer");
        Assert.Equal(2.0, voice.TruePositionSeconds, 1e-9);
    }

    [Fact]
    public void LateStepsStillLagByLessThanAStepPlusTheJitter()
    {
        var (device, voice) = Playing(10, mixerStep: 0.010);
        device.StepJitterSeconds = 0.004;
        for (int i = 0; i < 600; i++)
        {
            device.Update(1 / 120.0);
            // The bound is the 10 ms step plus the 4 ms jitter. Frames of 8.33 ms are shorter than
            // a step, so some frames pass without a new step.
            Assert.InRange(voice.TruePositionSeconds - voice.PositionSeconds, -1e-9, 0.014 + 1e-9);
        }
    }

    [Theory]
    [InlineData(1.0, 1.0)]
    [InlineData(10.0, 10.0)]
    [InlineData(0.0, 0.0)]
    public void RateScaleRunsTheDeviceFastSlowOrNotAtAll(double rate, double expectedAfterOneSecond)
    {
        // The clip is long enough that even rate 10 stays clear of its end after one second.
        var (device, voice) = Playing(60);
        device.RateScale = rate;
        Run(device, 60);
        Assert.Equal(expectedAfterOneSecond, voice.PositionSeconds, 1e-9);
    }

    [Fact]
    public void ASlowStartWaitsAfterPlayAndResume_AShortBufferRunsDryInALongFrame()
    {
        var (device, voice) = Playing(60);
        device.StartDelaySeconds = 0.5;
        // The helper already called Play before the delay was set, so playing again is what makes
        // the delay count. The next 30 frames use up exactly 0.5 s of waiting.
        voice.Play();
        Run(device, 30);
        Assert.Equal(0, voice.TruePositionSeconds, 1e-9);
        Run(device, 60);
        Assert.Equal(1.0, voice.TruePositionSeconds, 1e-9);

        // Resume pays the delay again: of the 60 frames, 0.5 s is waiting and 0.5 s is playback,
        // so 1.0 becomes 1.5.
        voice.Pause();
        voice.Resume();
        Run(device, 60);
        Assert.Equal(1.5, voice.TruePositionSeconds, 1e-9);

        device.BufferSeconds = 0.030;
        // A 400 ms frame advances only by the 30 ms buffer, and the missing 370 ms is not caught
        // up later. The next 20 ms frame fits in the buffer and counts in full.
        device.Update(0.400);
        Assert.Equal(1.530, voice.TruePositionSeconds, 1e-9);
        device.Update(0.020);
        Assert.Equal(1.550, voice.TruePositionSeconds, 1e-9);
    }

    [Fact]
    public void AClipThatDoesNotLoopStopsAndRewindsAtItsEnd_OneThatLoopsWraps()
    {
        var (device, once) = Playing(1);
        var looped = (VirtualAudioVoice)device.CreateVoice(AudioTestKit.Clip("loop", 1), stream: false);
        looped.Loop = true;
        looped.Play();
        // 75 frames are 1.25 s, so a one-second loop ends up at 0.25.
        Run(device, 75);

        Assert.False(once.IsPlaying);
        Assert.Equal(0, once.PositionSeconds);
        Assert.True(looped.IsPlaying);
        Assert.Equal(0.25, looped.PositionSeconds, 1e-9);
    }

    [Fact]
    public void PauseHoldsResumeContinuesStopRewindsSeekMoves()
    {
        var (device, voice) = Playing(10);
        Run(device, 60);
        voice.Pause();
        Run(device, 60);
        Assert.False(voice.IsPlaying);
        Assert.Equal(1, voice.PositionSeconds, 1e-9);

        voice.Resume();
        Run(device, 30);
        Assert.Equal(1.5, voice.PositionSeconds, 1e-9);

        voice.Seek(7);
        Assert.Equal(7, voice.PositionSeconds);
        // A seek past the end is clamped to the clip's length.
        voice.Seek(99);
        Assert.Equal(10, voice.PositionSeconds);

        voice.Stop();
        // Resume continues only a paused voice; after Stop it must not restart playback.
        voice.Resume();
        Run(device, 30);
        Assert.False(voice.IsPlaying);
        Assert.Equal(0, voice.PositionSeconds);
    }

    [Fact]
    public void ADisposedVoiceLeavesTheDevice()
    {
        var (device, voice) = Playing(10);
        voice.Dispose();
        // Play on a disposed voice must do nothing, neither throwing nor returning it to the
        // device.
        voice.Play();
        Assert.Empty(device.Voices);
        Assert.False(voice.IsPlaying);
    }

    [Fact]
    public void TheSilentDeviceSaysSoAndPlaysOnTheRealTimeItIsGiven()
    {
        // The recorder has to exist before the device, because the line is logged before any voice
        // is created.
        using var log = new LogRecorder("No audio device");
        var device = new SilentAudioDevice();
        Assert.False(device.IsReal);
        Assert.Equal("No audio device: playing silently on the real-time clock", Assert.Single(log.Lines));

        var voice = device.CreateVoice(AudioTestKit.Clip("Inst", 60), stream: true);
        var clock = new SongClock(voice, 60, "Inst");
        voice.Play();
        clock.Start();
        for (int i = 0; i < 300; i++)
        {
            // The device moves before the clock in each frame, so the clock sees a voice position
            // from the same frame. 300 frames bring both to 5 s.
            device.Update(1 / 60.0);
            clock.Update(1 / 60.0);
        }
        Assert.Equal(5, voice.PositionSeconds, 1e-9);
        Assert.Equal(5, clock.TimeSeconds, 1e-9);
        Assert.True(clock.FollowingDevice);
    }
}

/*
 * Drives AudioSource on a headless host with a virtual audio device, so playback runs on stepped
 * time and not on real sound. Tests set up a source through Speaker, step the host, then compare
 * what the source reports with the device's voices. They cover transport, seeking, streaming,
 * volume, activation, app pause, cloning and the release of voices. Both host and device are new
 * for each test, so voice counts start from zero.
 */
namespace Engine.Tests.Audio;

public class AudioSourceTests : IDisposable
{
    private readonly HeadlessHost host = new();
    private readonly VirtualAudioDevice device = new(mixerStepSeconds: 0.010);

    public AudioSourceTests() => AudioDevice.Current = device;

    public void Dispose() => host.Dispose();

    /// <summary>
    /// PlayOnAwake and the clip are set after the component is added. A test about waking therefore
    /// passes an inactive object and activates it once the settings are in place.
    /// </summary>
    private static AudioSource Speaker(AudioClip clip, bool playOnAwake = false, GameObject? on = null)
    {
        var source = (on ?? new GameObject("speaker")).AddComponent<AudioSource>();
        source.PlayOnAwake = playOnAwake;
        source.Clip = clip;
        return source;
    }

    /// <summary>
    /// Reading this is itself an assertion: it fails when the device has no voice or more than one.
    /// </summary>
    private VirtualAudioVoice OnlyVoice => Assert.Single(device.Voices);

    [Fact]
    public void PlayPauseUnPauseStop()
    {
        var source = Speaker(AudioTestKit.Clip("hit", 2));
        source.Play();
        host.StepFrames(30);
        Assert.True(source.IsPlaying);
        // Thirty frames are half a second. The tolerance is just over one 10 ms mixer step, the
        // grain in which the device reports its position.
        Assert.Equal(0.5, source.Time, 0.011);
        Assert.False(OnlyVoice.Streamed);

        source.Pause();
        host.StepFrames(30);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.5, source.Time, 0.011);

        source.UnPause();
        host.StepFrames(30);
        Assert.True(source.IsPlaying);
        Assert.Equal(1.0, source.Time, 0.011);

        // Play on a source that is already playing starts again from zero.
        source.Play();
        Assert.Equal(0, source.Time);
        source.Stop();
        Assert.False(source.IsPlaying);
        Assert.Equal(0, source.Time);
    }

    [Fact]
    public void ASongStreamsAndReadsItsTimeFromTheSongClock()
    {
        var source = Speaker(AudioTestKit.Clip("Inst", 90));
        source.Play();
        var voice = OnlyVoice;
        Assert.True(voice.Streamed);

        bool finerThanTheMixer = false;
        for (int i = 0; i < 600; i++)
        {
            host.Step(1 / 120.0);
            Assert.Equal(voice.TruePositionSeconds, source.Time, 0.002);
            // The voice's reported position moves in mixer steps. At least one frame must differ
            // from it by over 1 ms, which shows that Time isn't simply that report passed on.
            finerThanTheMixer |= Math.Abs(source.Time - voice.PositionSeconds) > 0.001;
        }
        Assert.True(finerThanTheMixer);

        source.Time = 30;
        host.Step(1 / 120.0);
        // After one frame the voice stands exactly one frame past the seek target, so the seek
        // reached the device and not just the source's own clock.
        Assert.Equal(30 + 1 / 120.0, voice.TruePositionSeconds, 1e-9);
        Assert.Equal(voice.TruePositionSeconds, source.Time, 0.002);
        Assert.InRange(source.TimeSamples - source.Time * 44100.0, -1, 1);

        source.TimeSamples = 44100 * 60;
        host.Step(1 / 120.0);
        Assert.Equal(60, source.Time, 0.011);
    }

    [Theory]
    [InlineData(60)]
    [InlineData(3)]
    public void ATimeSetWhileStoppedIsWhereTheNextPlayStarts(double clipSeconds)
    {
        var source = Speaker(AudioTestKit.Clip("clip", clipSeconds));
        source.Time = 1.5f;
        Assert.Equal(1.5f, source.Time);
        source.Play();
        host.StepFrames(30);
        Assert.Equal(2.0, source.Time, 0.011);

        // Stop also forgets the position set earlier: the next Play starts at 0, not at 1.5.
        source.Stop();
        source.Play();
        Assert.Equal(0, source.Time);
    }

    [Fact]
    public void ASongEndsOnTimeAndStopsPlaying()
    {
        var source = Speaker(AudioTestKit.Clip("Inst", 12));
        source.Play();
        Assert.True(host.RunUntil(() => !source.IsPlaying, 13));
        Assert.Equal(12, host.Runtime.RealtimeSinceStartup, 0.05);
    }

    [Fact]
    public void OnARacingDeviceTheSongGoesOnInRealTime()
    {
        // At ten times the speed the device would finish the 20 s song in 2 s, yet after 600
        // frames (10 s) the source must read 10 and still be playing.
        device.RateScale = 10;
        var source = Speaker(AudioTestKit.Clip("Inst", 20));
        source.Play();
        host.StepFrames(600);

        Assert.True(source.IsPlaying);
        Assert.Equal(10, source.Time, 0.02);
        Assert.True(host.RunUntil(() => !source.IsPlaying, 11));
        // When the source ends on real time, its voice must be silent too.
        Assert.False(OnlyVoice.IsPlaying);
    }

    [Fact]
    public void EachSourceOnAnObjectHasItsOwnVoice()
    {
        var go = new GameObject("stage");
        var inst = Speaker(AudioTestKit.Clip("Inst", 60), on: go);
        var voices = Speaker(AudioTestKit.Clip("Voices", 60), on: go);
        inst.Play();
        host.StepFrames(60);
        voices.Play();
        host.StepFrames(60);

        Assert.Equal(2, device.Voices.Count);
        // Inst had a 60-frame head start, so the two sources read 2 s and 1 s, each from its own
        // clock.
        Assert.Equal(2, inst.Time, 0.002);
        Assert.Equal(1, voices.Time, 0.002);
    }

    [Fact]
    public void VolumeMuteAndLoopReachTheVoice()
    {
        var source = Speaker(AudioTestKit.Clip("hit", 1));
        source.Volume = 1.5f;
        source.Loop = true;
        source.Play();
        // A volume of 1.5 reaches the voice as 1.
        Assert.Equal(1f, OnlyVoice.Volume);
        Assert.True(OnlyVoice.Loop);

        source.Volume = 0.25f;
        Assert.Equal(0.25f, OnlyVoice.Volume);
        // Muting sends 0 to the voice but keeps the source's own volume, so unmuting brings back
        // 0.25.
        source.Mute = true;
        Assert.Equal(0f, OnlyVoice.Volume);
        source.Mute = false;
        Assert.Equal(0.25f, OnlyVoice.Volume);

        // Ninety frames are 1.5 s, past the end of the 1 s clip; without the loop it would have
        // stopped.
        host.StepFrames(90);
        Assert.True(source.IsPlaying);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void PlaysOnAwakeWhenAskedAndStopsWhenDisabled(bool playOnAwake)
    {
        var go = new GameObject("speaker");
        go.SetActive(false);
        var source = Speaker(AudioTestKit.Clip("loop", 5), playOnAwake, on: go);
        Assert.False(source.IsPlaying);

        go.SetActive(true);
        Assert.Equal(playOnAwake, source.IsPlaying);

        source.Play();
        go.SetActive(false);
        Assert.False(source.IsPlaying);
    }

    private sealed class PlaysSiblingOnAwake : Behaviour
    {
        protected override void Awake() => GetComponent<AudioSource>()!.Play();
    }

    [Fact]
    public void ASiblingsAwakeMayPlayASourceBeforeItsOwnOnEnable()
    {
        var go = new GameObject("stage");
        go.SetActive(false);
        // Added ahead of the source, so its Awake can call Play while the source has not yet been
        // enabled.
        go.AddComponent<PlaysSiblingOnAwake>();
        var source = Speaker(AudioTestKit.Clip("Inst", 60), on: go);

        go.SetActive(true);
        Assert.True(source.IsPlaying);
    }

    [Fact]
    public void ADisabledSourceRefusesToPlayWithALogLine()
    {
        using var log = new LogRecorder("muted-speaker");
        // The object carries the recorder's needle as its name, so the refusal must name the
        // object to be counted.
        var source = Speaker(AudioTestKit.Clip("hit", 1), on: new GameObject("muted-speaker"));
        source.Enabled = false;
        source.Play();
        Assert.False(source.IsPlaying);
        Assert.Single(log.Lines);
    }

    [Fact]
    public void DestroyReleasesTheVoice()
    {
        var song = Speaker(AudioTestKit.Clip("Inst", 60));
        var hit = Speaker(AudioTestKit.Clip("hit", 1), on: song.GameObject);
        song.Play();
        hit.Play();
        Assert.Equal(2, device.Voices.Count);

        EngineObject.Destroy(song.GameObject);
        // The voices are checked after a step, once the destruction has gone through a frame. The
        // ten frames that follow assert nothing and fail only if something throws.
        host.Step(1 / 60.0);
        Assert.Empty(device.Voices);
        host.StepFrames(10);
    }

    [Fact]
    public void TheAppPausePausesWhatPlaysAndResumesOnlyThat()
    {
        var song = Speaker(AudioTestKit.Clip("Inst", 60));
        var held = Speaker(AudioTestKit.Clip("Voices", 60));
        song.Play();
        held.Play();
        // Paused by its own call before the app pause, so resuming the app must leave it paused.
        held.Pause();
        host.StepFrames(60);

        host.Runtime.NotifyPause(true);
        double at = song.Time;
        host.StepFrames(60);
        Assert.False(song.IsPlaying);
        Assert.Equal(at, song.Time);

        host.Runtime.NotifyPause(false);
        host.StepFrames(60);
        Assert.True(song.IsPlaying);
        // The 60 frames spent in the app pause don't count: one second after resuming, the song is
        // one second past where it froze.
        Assert.Equal(at + 1, song.Time, 0.002);
        Assert.False(held.IsPlaying);
    }

    [Fact]
    public void AClonedSourceKeepsItsSettingsAndGetsItsOwnVoice()
    {
        var original = Speaker(AudioTestKit.Clip("hit", 1));
        original.Volume = 0.5f;
        original.Loop = true;
        original.Play();

        var copy = EngineObject.Instantiate(original);
        Assert.Same(original.Clip, copy.Clip);
        Assert.Equal(0.5f, copy.Volume);
        Assert.True(copy.Loop);
        // The clone takes over clip, volume and loop but not the playing state, and a second voice
        // exists once it plays.
        Assert.False(copy.IsPlaying);

        copy.Play();
        Assert.Equal(2, device.Voices.Count);
    }
}

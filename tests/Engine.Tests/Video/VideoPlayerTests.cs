/*
 * Plays small generated clips through VideoPlayer on a headless host and checks the frame shown,
 * the clock, the events and the sound. ClipBytes paints frame i with red i, so Shown can tell from
 * one byte which frame reached the texture. Player wires up an object but does not start it; a
 * test calls Play and then advances time with _host.Step. Damaged or missing clips are expected to
 * end playback or load as null, with the file named in the log where there is one.
 */
namespace Engine.Tests.Video;

public class VideoPlayerTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test, so no test sees another's objects or
    /// clock.
    /// </summary>
    private readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    /// <summary>A 2x2 clip whose frame i is filled with red = i.</summary>
    internal static byte[] ClipBytes(int frames, float fps = 10)
    {
        var w = new VideoClipWriter(fps, 2, 2);
        for (var i = 0; i < frames; i++)
        {
            // Four pixels of four bytes. Red is a byte, so frames can be told apart up to 256 of
            // them.
            var rgba = new byte[16];
            for (var p = 0; p < 4; p++) { rgba[p * 4] = (byte)i; rgba[p * 4 + 3] = 255; }
            w.AddFrame(rgba);
        }
        return w.ToBytes();
    }

    private (VideoPlayer, Texture2D, List<string>) Player(VideoClip? clip, bool loop = false)
    {
        var go = new GameObject("video");
        var vp = go.AddComponent<VideoPlayer>();
        // Starts at 1 x 1, unlike the 2 x 2 clips, so a test can see that the player resizes it.
        var target = new Texture2D(1, 1, "target");
        var events = new List<string>();
        vp.TargetTexture = target;
        vp.IsLooping = loop;
        vp.Clip = clip;
        // Records the frame the player is on when the end is raised, such as "end@4" for a clip of
        // five frames.
        vp.LoopPointReached += p => events.Add($"end@{p.Frame}");
        return (vp, target, events);
    }

    private static int Shown(Texture2D t) => t.PixelData[0];

    [Fact]
    public void ClipPropertiesComeFromItsManifest()
    {
        var clip = VideoClip.FromBytes(ClipBytes(5, fps: 10), "Video/intro.vclip")!;
        Assert.Equal(("intro", 5, 10f, 2, 2), (clip.Name, clip.FrameCount, clip.Fps, clip.Width, clip.Height));
        // 5 frames at 10 a second.
        Assert.Equal(0.5, clip.Length, 6);
    }

    [Fact]
    public void ShowsTheFrameOfTheTimeAndRaisesTheEndOnce()
    {
        var (vp, target, events) = Player(VideoClip.FromBytes(ClipBytes(5), "a.vclip"));
        vp.Play();
        Assert.True(vp.IsPlaying);
        // No step has run yet, so Play itself shows the first frame.
        Assert.Equal((0L, 0), (vp.Frame, Shown(target)));
        Assert.Equal((2, 2), (target.Width, target.Height));
        _host.Step(0.25f);
        // 0.25 s at 10 frames a second is 2.5, rounded down to frame 2.
        Assert.Equal((2L, 2), (vp.Frame, Shown(target)));
        Assert.Equal(0.25, vp.Time, 4);
        _host.Step(0.3f);
        // The time is now 0.55 s, past the 0.5 s length. The frame stays on the last one, 4, and
        // the further step below must not raise the event again.
        Assert.Equal(new[] { "end@4" }, events);
        Assert.False(vp.IsPlaying);
        _host.Step(0.3f);
        Assert.Single(events);
    }

    [Fact]
    public void PauseResumesWhereItWasAndStopStartsOver()
    {
        var (vp, target, _) = Player(VideoClip.FromBytes(ClipBytes(10), "b.vclip"));
        vp.Play();
        _host.Step(0.3f);
        vp.Pause();
        _host.Step(0.3f);
        // The 0.3 s spent paused do not count, so the next 0.1 s leads to frame 4 and not 7.
        Assert.Equal(3, Shown(target));
        vp.Play();
        _host.Step(0.1f);
        Assert.Equal(4, Shown(target));
        vp.Stop();
        vp.Play();
        Assert.Equal(0, Shown(target));
    }

    [Fact]
    public void LoopingWrapsAndRaisesTheEventEachPass()
    {
        var (vp, target, events) = Player(VideoClip.FromBytes(ClipBytes(4), "c.vclip"), loop: true);
        vp.PlaybackSpeed = 2f;
        vp.Play();
        for (var i = 0; i < 10; i++) _host.Step(0.05f);      // 1 s at speed 2 = five passes of 0.4 s
        // Ten steps of 0.05 s at speed 2 advance the clip by 1.0 s: two whole passes of 0.4 s, so
        // two events, and 0.2 s more, which is frame 2.
        Assert.Equal(2, events.Count);
        Assert.True(vp.IsPlaying);
        Assert.Equal(2, Shown(target));                        // 0.2 s into the third pass
    }

    [Fact]
    public void WithoutSkipOnDropEveryFrameIsShown()
    {
        var (vp, target, _) = Player(VideoClip.FromBytes(ClipBytes(10), "d.vclip"));
        vp.SkipOnDrop = false;
        vp.Play();
        _host.Step(0.3f);                                      // a hitch over three frames
        // The step covers three frames but only the next one is shown, and the rest of the time is
        // dropped and not caught up later.
        Assert.Equal(1, Shown(target));
        Assert.Equal(0.1, vp.Time, 4);                         // the clock waits for the frames
        vp.SkipOnDrop = true;
        _host.Step(0.3f);
        // Counted from the held clock: 0.1 + 0.3 = 0.4 s, frame 4.
        Assert.Equal(4, Shown(target));
    }

    [Fact]
    public void DamagedFrameEndsThePlaybackWithALogNamingFileAndEntry()
    {
        // All entries exist, so the archive opens; frame 1 holds bytes that are no PNG and fails
        // only when playback reaches it.
        var damaged = VideoClipArchiveTests.Zip(
            ("clip.json", System.Text.Encoding.UTF8.GetBytes("""{"fps": 10, "width": 2, "height": 2, "frames": 3}""")),
            ("f00000.png", PngOf(0)), ("f00001.png", new byte[] { 1, 2, 3 }), ("f00002.png", PngOf(2)));
        using var log = new Engine.Tests.Animation.LogCapture();
        var (vp, _, events) = Player(VideoClip.FromBytes(damaged, "Video/broken.vclip"));
        vp.Play();
        _host.Step(0.15f);
        // At 0.15 s frame 1 is due but cannot be decoded, so the end is raised while the player is
        // still on frame 0.
        Assert.Equal(new[] { "end@0" }, events);
        Assert.False(vp.IsPlaying);
        Assert.Single(log.Containing("Video/broken.vclip: entry f00001.png"));
    }

    [Fact]
    public void MissingClipEndsAtOnceSoAHandOverNeverWaits()
    {
        using var log = new Engine.Tests.Animation.LogCapture();
        var (vp, _, events) = Player(null);
        vp.Play();
        // Raised within Play, with no step, so code that waits for the end to move on is not left
        // hanging.
        Assert.Single(events);
        Assert.False(vp.IsPlaying);
    }

    [Fact]
    public void DamagedArchiveLoadsAsNullNamingTheFile()
    {
        using var log = new Engine.Tests.Animation.LogCapture();
        Assert.Null(VideoClip.FromBytes(new byte[] { 1, 2, 3 }, "Video/junk.vclip"));
        Assert.Single(log.Containing("Video/junk.vclip"));
    }

    [Fact]
    public void PlaysOntoTheObjectsSpriteRendererOrIntoARenderTexture()
    {
        var clip = VideoClip.FromBytes(ClipBytes(4), "e.vclip");
        var go = new GameObject("screen");
        var sr = go.AddComponent<SpriteRenderer>();
        var vp = go.AddComponent<VideoPlayer>();
        vp.RenderMode = VideoRenderMode.SpriteTarget;
        vp.Clip = clip;
        vp.Play();
        _host.Step(0.2f);
        // No target texture is set here: the frame arrives through the sprite of the renderer on
        // the same object.
        Assert.Equal(2, sr.Sprite!.Texture.PixelData[0]);

        var rt = new RenderTexture(2, 2);
        vp.RenderMode = VideoRenderMode.TargetTexture;
        vp.TargetTexture = rt;
        // The target changes in mid-playback and the clock goes on: 0.2 + 0.1 = 0.3 s is frame 3,
        // the last of the four.
        _host.Step(0.1f);
        Assert.Equal(3, rt.PixelData[0]);
    }

    [Fact]
    public void TheSoundTrackFollowsPlayPauseAndTheEnd()
    {
        var w = new VideoClipWriter(10, 2, 2);
        for (var f = 0; f < 5; f++) w.AddFrame(new byte[16]);
        // As long as the five frames at 10 a second, so sound and picture end together.
        w.SetAudio("audio.wav", Wav(seconds: 0.5));
        var (vp, _, events) = Player(VideoClip.FromBytes(w.ToBytes(), "f.vclip"));

        vp.Play();
        // The test adds no AudioSource of its own, so the player has to provide one by the time
        // Play returns.
        var audio = vp.GetComponent<AudioSource>()!;
        Assert.True(audio.IsPlaying);
        vp.Pause();
        Assert.False(audio.IsPlaying);
        vp.Play();
        Assert.True(audio.IsPlaying);
        // 0.6 s in total, past the 0.5 s clip. The checks before it run without a step, so Play
        // and Pause must act on the sound at once.
        for (var i = 0; i < 6; i++) _host.Step(0.1f);
        Assert.Single(events);
        Assert.False(audio.IsPlaying);
    }

    /// <summary>Silent 16-bit mono PCM.</summary>
    private static byte[] Wav(double seconds, int rate = 8000)
    {
        // 0.5 s at 8000 a second is 4000 samples, or 8000 bytes of data.
        var samples = (int)(seconds * rate);
        var ms = new MemoryStream();
        var bw = new BinaryWriter(ms);
        // The RIFF size leaves out its own 8-byte header: 44 header bytes minus 8 is 36, plus the
        // data.
        bw.Write("RIFF"u8); bw.Write(36 + samples * 2); bw.Write("WAVE"u8);
        // In order: chunk size, PCM format, one channel, sample rate, bytes per second, bytes per
        // sample frame and bits per sample. BinaryWriter writes little-endian, as WAV requires,
        // and the casts to short give the two-byte fields their width.
        bw.Write("fmt "u8); bw.Write(16); bw.Write((short)1); bw.Write((short)1); bw.Write(rate); bw.Write(rate * 2); bw.Write((short)2); bw.Write((short)16);
        bw.Write("data"u8); bw.Write(samples * 2); bw.Write(new byte[samples * 2]);
        return ms.ToArray();
    }

    private static byte[] PngOf(int red)
    {
        var t = new Texture2D(2, 2);
        var px = t.GetPixelData();
        // The pixels are edited in place and not set back, so EncodeToPNG sees the red only
        // through the buffer GetPixelData returned.
        for (var p = 0; p < 4; p++) { px[p * 4] = (byte)red; px[p * 4 + 3] = 255; }
        return t.EncodeToPNG();
    }
}

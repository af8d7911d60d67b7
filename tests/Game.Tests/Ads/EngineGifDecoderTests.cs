using QuillonTools;

namespace Game.Tests.Ads;

/// <summary>The GIF player's own decoder is the engine's reader: a real animated GIF gives its frames and delays.</summary>
public sealed class EngineGifDecoderTests : IDisposable
{
    private readonly AdsFixture f = new();

    public void Dispose() => f.Dispose();

    [Fact]
    public void An_animated_gif_reads_as_frames_with_their_delays()
    {
        // blink.gif: drawn by the engine tests' fixture script, two or more frames with delays.
        var bytes = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "blink.gif"));
        var frames = RavgifImage.Decoder.Decode(bytes);
        Assert.NotNull(frames);
        Assert.True(frames!.Frames.Count >= 2);
        Assert.All(frames.Frames, fr => Assert.True(fr.Delay > 0));
        Assert.Null(RavgifImage.Decoder.Decode(new byte[] { 1, 2, 3 }));
    }
}

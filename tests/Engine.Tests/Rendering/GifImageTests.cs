/*
 * Checks GIF decoding through three entry points: GifImage.Decode for frames, delays and loop
 * count, ImageCodec.DecodeGif for the size limit, and Texture2D.FromPng for a still picture. Input
 * comes from ImageCodecTests.Fixture, which reads the file anew on each call, so a test may alter
 * its bytes. DecodeGif reports failure by throwing ImageFormatException, while GifImage.Decode
 * returns null and logs a line, and the tests cover both.
 */
namespace Engine.Tests.Rendering;

public class GifImageTests
{
    [Fact]
    public void An_animated_gif_gives_every_frame_with_its_delay_and_loop_count()
    {
        var gif = GifImage.Decode(ImageCodecTests.Fixture("blink.gif"), "blink", FilterMode.Point, TextureWrapMode.Repeat);

        Assert.NotNull(gif);
        Assert.Equal((8, 8, 0), (gif.Width, gif.Height, gif.LoopCount));
        Assert.Equal([0.1f, 0.2f, 0.3f], gif.Frames.Select(f => f.DelaySeconds));
        Assert.Equal([Color.Red, Color.Green, Color.Blue], gif.Frames.Select(f => f.Texture.GetPixel(5, 6)));
        Assert.All(gif.Frames, f => Assert.Equal((8, 8, FilterMode.Point, TextureWrapMode.Repeat),
            (f.Texture.Width, f.Texture.Height, f.Texture.FilterMode, f.Texture.WrapMode)));
        Assert.Equal("blink frame 2", gif.Frames[2].Texture.Name);
    }

    [Fact]
    public void The_loop_count_comes_from_the_looping_block_and_a_gif_without_one_plays_once()
    {
        Assert.Equal(2, GifImage.Decode(ImageCodecTests.Fixture("twice.gif"))!.LoopCount);
        var withoutBlock = ImageCodecTests.Fixture("twice.gif");
        // Changing one letter of the identifier hides the looping block without moving any other
        // byte, so ReadLoopCount must fall back to 1.
        withoutBlock[withoutBlock.AsSpan().IndexOf("NETSCAPE"u8)] = (byte)'X';
        Assert.Equal(1, GifImage.ReadLoopCount(withoutBlock));
    }

    [Fact]
    public void A_gif_loads_as_a_still_texture_showing_its_first_frame()
    {
        var t = Texture2D.FromPng(ImageCodecTests.Fixture("blink.gif"), "icon");
        Assert.Equal(Color.Red, t!.GetPixel(0, 0));
    }

    /// <summary>
    /// One 8x8 RGBA frame takes 256 bytes. Three frames fill the 768-byte limit exactly and pass;
    /// with 512 bytes the third frame is the one that goes over.
    /// </summary>
    [Fact]
    public void Frames_past_the_decoded_size_limit_are_refused_before_they_are_kept()
    {
        var bytes = ImageCodecTests.Fixture("blink.gif");
        Assert.Equal(3, ImageCodec.DecodeGif(bytes, maxBytes: 8 * 8 * 4 * 3).Count);
        var e = Assert.Throws<ImageFormatException>(() => ImageCodec.DecodeGif(bytes, maxBytes: 8 * 8 * 4 * 2));
        Assert.Contains("3 frames of 8x8 exceed the 512 B limit", e.Message);
    }

    public static TheoryData<string, byte[], string> BadGifs() => new()
    {
        { "empty", [], "no image data" },
        { "png", ImageCodec.EncodePng(2, 2, new byte[16]), "not a GIF" },
        { "cut short", ImageCodecTests.Fixture("blink.gif")[..30], "cannot decode GIF" },
    };

    [Theory]
    [MemberData(nameof(BadGifs))]
    public void A_bad_gif_gives_null_and_one_line_naming_it(string name, byte[] bytes, string reason)
    {
        using var log = new LogCapture();
        Assert.Null(GifImage.Decode(bytes, "promo-" + name));
        // The filter on the unique name matters because the capture also receives lines from other
        // tests.
        var lines = log.Lines.Where(l => l.Contains($"GIF 'promo-{name}'")).ToList();
        Assert.Contains(reason, Assert.Single(lines));
    }
}

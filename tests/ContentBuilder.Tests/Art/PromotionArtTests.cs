using System.Xml;
using ContentBuilder.Art;
using Engine;

namespace ContentBuilder.Tests.Art;

/// <summary>Our GIFs read back through the engine's decoder, and the promotion server's files as the game reads them.</summary>
public class PromotionArtTests
{
    /// <summary>Opaque frames of <paramref name="colours"/> distinct colours in a scrambled order, different per frame.</summary>
    private static byte[] Frame(int w, int h, int colours, int seed)
    {
        var rgba = new byte[w * h * 4];
        for (int p = 0; p < w * h; p++)
        {
            int k = (int)((uint)(p * 2654435761u + seed * 97u) % (uint)colours);
            rgba[p * 4] = (byte)(k * 7);
            rgba[p * 4 + 1] = (byte)(k * 13 + seed);
            rgba[p * 4 + 2] = (byte)(255 - k);
            rgba[p * 4 + 3] = 255;
        }
        return rgba;
    }

    [Theory]
    [InlineData(3, 2, 2, 1)]        // a code or two: the smallest file
    [InlineData(64, 48, 16, 2)]     // runs: the table grows past 512 codes
    [InlineData(300, 200, 256, 5)]  // noise in 256 colours: 12-bit codes and full tables cleared
    public void Frames_come_back_exactly_with_their_delays_and_loop_count(int w, int h, int colours, int loops)
    {
        var frames = Enumerable.Range(0, 3).Select(i => (Frame(w, h, colours, i), 40 + i * 60)).ToList();
        using var host = new HeadlessHost();
        var gif = GifImage.Decode(GifWriter.Encode(w, h, frames, loops), "fixture");

        Assert.NotNull(gif);
        Assert.Equal((w, h, loops), (gif.Width, gif.Height, gif.LoopCount));
        Assert.Equal([0.04f, 0.1f, 0.16f], gif.Frames.Select(f => f.DelaySeconds));
        for (int i = 0; i < frames.Count; i++)
            Assert.Equal(frames[i].Item1, gif.Frames[i].Texture.GetPixelData().ToArray());
    }

    [Fact]
    public void The_promotion_list_names_every_picture_and_each_GIF_plays_for_ever()
    {
        var files = PromotionArt.Files().ToDictionary(f => f.Path, f => f.Bytes);
        var doc = new XmlDocument();
        doc.LoadXml(System.Text.Encoding.UTF8.GetString(files[PromotionArt.ListPath]));
        var gifts = doc.SelectNodes("//gift")!.Cast<XmlNode>().ToList();
        Assert.Equal(PromotionArt.Apps.Count, gifts.Count);
        Assert.Equal(PromotionArt.Apps.Count, PromotionArt.Apps.Select(a => a.Package).Distinct().Count());
        using var host = new HeadlessHost();
        foreach (var gift in gifts)
        {
            foreach (var child in new[] { "title", "info", "packagename" }) Assert.NotEmpty(gift.SelectSingleNode(child)!.InnerText);
            Assert.NotNull(Texture2D.FromPng(files[gift.SelectSingleNode("icon_imagePath")!.InnerText], "icon"));
            Assert.NotNull(Texture2D.FromPng(files[gift.SelectSingleNode("icon_bannerPath")!.InnerText], "banner"));
            var gif = GifImage.Decode(files[gift.SelectSingleNode("icon_gifPath")!.InnerText], "gif")!;
            Assert.Equal((PromotionArt.GifFrames, 0, PromotionArt.IconSize), (gif.Frames.Count, gif.LoopCount, gif.Width));
            Assert.All(gif.Frames, f => Assert.Equal(PromotionArt.GifDelayMs / 1000f, f.DelaySeconds));
            // The motif moves: no two neighbouring frames are alike.
            for (int i = 1; i < gif.Frames.Count; i++)
                Assert.NotEqual(gif.Frames[i - 1].Texture.GetPixelData().ToArray(), gif.Frames[i].Texture.GetPixelData().ToArray());
        }
        // Drawn again, the same bytes.
        Assert.All(PromotionArt.Files(), f => Assert.Equal(files[f.Path], f.Bytes));
    }
}

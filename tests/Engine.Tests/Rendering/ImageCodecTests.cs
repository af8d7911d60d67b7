using System.Buffers.Binary;

namespace Engine.Tests.Rendering;

public class ImageCodecTests
{
    internal static byte[] Fixture(string file) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", file));

    internal static byte[] Gradient(int w, int h)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                px[i] = (byte)(x * 37 + y * 3); px[i + 1] = (byte)(y * 51); px[i + 2] = (byte)(x * y * 7 + 200); px[i + 3] = (byte)(255 - x * 9);
            }
        return px;
    }

    [Fact]
    public void Encoded_png_decodes_to_the_same_pixels()
    {
        var pixels = Gradient(37, 23);
        var image = ImageCodec.Decode(ImageCodec.EncodePng(37, 23, pixels));
        Assert.Equal((37, 23), (image.Width, image.Height));
        Assert.Equal(pixels, image.Rgba);
    }

    [Fact]
    public void Texture_encode_then_load_keeps_pixels_and_bumps_version()
    {
        var t = new Texture2D(3, 2, "src");
        t.SetPixel(0, 0, Color.Red);
        t.SetPixel(2, 1, new Color(0, 0, 1, 0.5f));
        var loaded = new Texture2D(1, 1, "dst");
        int before = loaded.Version;
        Assert.True(loaded.LoadImage(t.EncodeToPNG()));
        Assert.True(loaded.Version > before);
        Assert.Equal((3, 2), (loaded.Width, loaded.Height));
        Assert.Equal(Color.Red, loaded.GetPixel(0, 0));
        Assert.Equal(128, (int)MathF.Round(loaded.GetPixel(2, 1).A * 255));
        Assert.Equal(Color.Clear, loaded.GetPixel(1, 0));
    }

    // The fixtures are one 16x12 picture in flat quarters (red, green / blue, white at half alpha), saved
    // by ImageMagick in the kinds a pack or a promotion server may bring (quarters.png itself is a 4-bit
    // palette with a transparency chunk). JPEG has no alpha: its last quarter was flattened onto black,
    // and its colours are only close.
    public static TheoryData<string, int, byte[]> Quarters() => new()
    {
        { "quarters.png", 0, [255, 255, 255, 128] },
        { "quarters-interlaced.png", 0, [255, 255, 255, 128] },
        { "quarters-palette-interlaced.png", 0, [255, 255, 255, 255] },   // PNG8 keeps only on/off transparency
        { "quarters-16bit.png", 0, [255, 255, 255, 128] },
        { "quarters.jpg", 12, [128, 128, 128, 255] },
    };

    [Theory]
    [MemberData(nameof(Quarters))]
    public void Interlaced_palette_16_bit_and_jpeg_pictures_load(string file, int tolerance, byte[] lastQuarter)
    {
        var t = Texture2D.FromPng(Fixture(file), file);
        Assert.NotNull(t);
        Assert.Equal((16, 12), (t.Width, t.Height));
        byte[][] expected = [[255, 0, 0, 255], [0, 255, 0, 255], [0, 0, 255, 255], lastQuarter];
        (int X, int Y)[] probes = [(3, 2), (12, 3), (4, 9), (11, 8)];
        for (int q = 0; q < 4; q++)
        {
            int i = (probes[q].Y * 16 + probes[q].X) * 4;
            for (int c = 0; c < 4; c++)
                Assert.True(Math.Abs(t.PixelData[i + c] - expected[q][c]) <= tolerance,
                    $"{file} quarter {q} channel {c}: {t.PixelData[i + c]}, expected {expected[q][c]}");
        }
    }

    /// <summary>A real PNG whose header claims another size; stb_image does not check chunk CRCs.</summary>
    internal static byte[] ClaimingSize(int width, int height)
    {
        var png = ImageCodec.EncodePng(2, 2, Gradient(2, 2));
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(16), width);
        BinaryPrimitives.WriteInt32BigEndian(png.AsSpan(20), height);
        return png;
    }

    /// <summary>A 16x16 RGBA PNG whose image data unpacks to 64 MiB of zeros: 64 KiB on disk.</summary>
    internal static byte[] InflateBomb()
    {
        var packed = new MemoryStream();
        using (var z = new System.IO.Compression.ZLibStream(packed, System.IO.Compression.CompressionLevel.SmallestSize, leaveOpen: true))
        {
            var zeros = new byte[1 << 20];
            for (int i = 0; i < 64; i++) z.Write(zeros);
        }
        var good = ImageCodec.EncodePng(16, 16, new byte[16 * 16 * 4]);
        var png = new MemoryStream();
        png.Write(good, 0, 33);   // signature and IHDR of a 16x16 RGBA picture
        var length = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(length, (int)packed.Length);
        png.Write(length);
        png.Write("IDAT"u8);
        png.Write(packed.GetBuffer(), 0, (int)packed.Length);
        png.Write(new byte[4]);   // the CRC, which stb_image does not check
        png.Write(good.AsSpan(good.Length - 12));   // IEND
        return png.ToArray();
    }

    public static TheoryData<string, byte[], string> BadImages()
    {
        var good = ImageCodec.EncodePng(8, 8, Gradient(8, 8));
        return new()
        {
            { "empty", [], "no image data" },
            { "text", "hello world"u8.ToArray(), "not a readable PNG, JPEG" },
            { "truncated", good[..(good.Length / 2)], "cannot decode image" },
            // Cut inside a marker segment: the decoder used to wait for the end of the stream for ever.
            { "jpeg header only", [0xFF, 0xD8, 0xFF, 0xE0, 0, 0x10], "cannot decode image" },
            { "jpeg cut short", Fixture("quarters.jpg")[..100], "cannot decode image" },
            { "header past the size limit", ClaimingSize(5000, 4000), "5000x4000 exceeds the 64 MiB limit" },
            { "gif cut short", Fixture("blink.gif")[..40], "cannot decode image" },
            { "image data unpacking past its size", InflateBomb(), "unpacks to more than a 16x16 picture holds" },
        };
    }

    [Theory]
    [MemberData(nameof(BadImages))]
    public void A_bad_image_gives_null_and_one_log_line_naming_the_texture(string name, byte[] bytes, string reason)
    {
        using var log = new LogCapture();
        string texName = "tex-" + name;
        Assert.Null(Texture2D.FromPng(bytes, texName));
        var lines = log.Lines.Where(l => l.Contains($"'{texName}'")).ToList();
        Assert.Single(lines);
        Assert.Contains(reason, lines[0]);
        Assert.DoesNotContain('\n', lines[0]);
    }

    [Fact]
    public void Failed_load_leaves_texture_unchanged()
    {
        var t = new Texture2D(2, 2, "keep");
        t.SetPixel(1, 1, Color.Green);
        int version = t.Version;
        Assert.False(t.LoadImage(ClaimingSize(20000, 20000)));
        Assert.Equal((2, 2, version), (t.Width, t.Height, t.Version));
        Assert.Equal(Color.Green, t.GetPixel(1, 1));
    }
}

/*
 * Tests PngEncoder and PngDecoder directly, and PNG loading through Texture2D. Round trips use the
 * encoder, while BuildPng assembles files by hand for colour types, bit depths and faults that
 * need exact bytes. The direct tests compare RGBA output, four bytes per pixel. The texture tests
 * expect a failed load to return null or false, and those that capture the log look for a line
 * with both the texture's name and the reason.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine.Tests.Rendering;

public class PngCodecTests
{
    /// <summary>A PNG from raw scanlines (each already prefixed with its filter byte) and extra chunks.</summary>
    private static byte[] BuildPng(int w, int h, byte bitDepth, byte colourType, byte[] scanlines, byte interlace = 0,
        params (string Type, byte[] Data)[] extra)
    {
        // Chunk order is part of the format: IHDR comes first, and PLTE and tRNS must precede the
        // image data, so the extra chunks are written before IDAT. They go out in the order given,
        // so a caller must list PLTE before tRNS.
        var s = new MemoryStream();
        s.Write(PngFormat.Signature);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, w);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), h);
        // Bytes 10 and 11, the compression and filter methods, stay 0, the only value the PNG
        // standard defines for them.
        ihdr[8] = bitDepth; ihdr[9] = colourType; ihdr[12] = interlace;
        PngFormat.WriteChunk(s, "IHDR", ihdr);
        foreach (var (type, data) in extra) PngFormat.WriteChunk(s, type, data);
        var z = new MemoryStream();
        // The zlib stream must be disposed before the bytes are taken, because closing it writes
        // the last block and the checksum. Leaving the inner stream open lets it be read
        // afterwards.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, true)) zs.Write(scanlines);
        var compressed = z.ToArray();
        // Two IDAT chunks: the reader must join them.
        PngFormat.WriteChunk(s, "IDAT", compressed.AsSpan(0, compressed.Length / 2));
        PngFormat.WriteChunk(s, "IDAT", compressed.AsSpan(compressed.Length / 2));
        PngFormat.WriteChunk(s, "IEND", []);
        return s.ToArray();
    }

    private static byte[] Gradient(int w, int h)
    {
        var px = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                int i = (y * w + x) * 4;
                // The casts wrap at 256, which gives uneven steps between neighbours and makes the
                // filters work on more than flat colour. At x = 6, y = 4 the pixel is 234, 204,
                // 112 (368 - 256), 201.
                px[i] = (byte)(x * 37 + y * 3); px[i + 1] = (byte)(y * 51); px[i + 2] = (byte)(x * y * 7 + 200); px[i + 3] = (byte)(255 - x * 9);
            }
        return px;
    }

    [Theory]
    [InlineData(0)]   // None
    [InlineData(1)]   // Sub
    [InlineData(2)]   // Up
    [InlineData(3)]   // Average
    [InlineData(4)]   // Paeth
    public void Every_row_filter_round_trips(int filter)
    {
        // The first row has no row above and the first pixel no left neighbour, so even this small
        // picture reaches the edge cases of each filter.
        var pixels = Gradient(7, 5);
        var image = PngDecoder.Decode(PngEncoder.Encode(7, 5, pixels, (PngEncoder.RowFilter)filter));
        Assert.Equal((7, 5), (image.Width, image.Height));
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
        // Half alpha is 127.5 in bytes and must come back as 128, so the test fixes the rounding
        // direction and not just a near value.
        Assert.Equal(128, (int)MathF.Round(loaded.GetPixel(2, 1).A * 255));
        // A pixel that was never set must survive as transparent, which shows that alpha goes
        // through the file too.
        Assert.Equal(Color.Clear, loaded.GetPixel(1, 0));
    }

    /// <summary>
    /// Each scanline starts with filter byte 0. 16-bit samples keep only their high byte, so 0x1234
    /// becomes 0x12. For grey and RGB, tRNS holds one colour as 16-bit values: the key 0, 7 makes
    /// the grey sample 7 transparent and leaves 8 opaque. For a palette it holds one alpha per
    /// entry, and entries past its end are opaque, so index 0 gets 64 and index 1 gets 255.
    /// </summary>
    public static TheoryData<string, byte[], byte[]> ColourTypes() => new()
    {
        // name, png, expected RGBA of the two pixels of a 2x1 image
        { "grey 8", BuildPng(2, 1, 8, 0, [0, 10, 250]), [10, 10, 10, 255, 250, 250, 250, 255] },
        { "grey 16 cut to high byte", BuildPng(2, 1, 16, 0, [0, 0x12, 0x34, 0xFF, 0x01]), [0x12, 0x12, 0x12, 255, 0xFF, 0xFF, 0xFF, 255] },
        { "grey 8 with tRNS key", BuildPng(2, 1, 8, 0, [0, 7, 8], 0, ("tRNS", [0, 7])), [7, 7, 7, 0, 8, 8, 8, 255] },
        { "grey+alpha 8", BuildPng(2, 1, 8, 4, [0, 100, 50, 200, 255]), [100, 100, 100, 50, 200, 200, 200, 255] },
        { "grey+alpha 16", BuildPng(2, 1, 16, 4, [0, 1, 2, 3, 4, 5, 6, 7, 8]), [1, 1, 1, 3, 5, 5, 5, 7] },
        { "rgb 8 with tRNS key", BuildPng(2, 1, 8, 2, [0, 1, 2, 3, 4, 5, 6], 0, ("tRNS", [0, 4, 0, 5, 0, 6])), [1, 2, 3, 255, 4, 5, 6, 0] },
        { "rgb 16", BuildPng(2, 1, 16, 2, [0, 10, 0, 20, 0, 30, 0, 40, 0, 50, 0, 60, 0]), [10, 20, 30, 255, 40, 50, 60, 255] },
        { "rgba 16", BuildPng(1, 1, 16, 6, [0, 9, 0, 8, 0, 7, 0, 6, 0]), [9, 8, 7, 6] },
        { "palette with short tRNS", BuildPng(2, 1, 8, 3, [0, 0, 1], 0, ("PLTE", [255, 0, 0, 0, 255, 0]), ("tRNS", [64])),
            [255, 0, 0, 64, 0, 255, 0, 255] },
    };

    [Theory]
    [MemberData(nameof(ColourTypes))]
    public void Colour_types_expand_to_rgba(string name, byte[] png, byte[] expected)
    {
        var image = PngDecoder.Decode(png);
        // Compared as a bool so that a failure prints the name of the colour type.
        Assert.True(expected.SequenceEqual(image.Rgba), name);
    }

    [Fact]
    public void Filters_on_16_bit_rows_use_the_full_pixel_width()
    {
        // Sub filter on RGB16: bytes per pixel is 6, so the second pixel adds the first's bytes.
        var png = BuildPng(2, 1, 16, 2, [1, 10, 0, 20, 0, 30, 0, 5, 0, 5, 0, 5, 0]);
        // The second pixel is stored as differences of 5, so its high bytes become 10 + 5, 20 + 5
        // and 30 + 5. A step narrower than 6 bytes would add the wrong channel.
        Assert.Equal(new byte[] { 10, 20, 30, 255, 15, 25, 35, 255 }, PngDecoder.Decode(png).Rgba);
    }

    /// <summary>
    /// Each case is built to reach one check. The palette case has three PLTE bytes, thus one
    /// entry, but uses index 5. The short case declares 4x4 grey, which needs four rows of 1 + 4
    /// bytes, 20 in all, and supplies 3.
    /// </summary>
    public static TheoryData<string, byte[], string> BadPngs()
    {
        var good = PngEncoder.Encode(2, 2, Gradient(2, 2));
        var crc = (byte[])good.Clone();
        // The signature takes 8 bytes and the chunk's length and type 8 more, so IHDR data starts
        // at 16 and offset 20 is the first byte of the height. The stored CRC is left alone and no
        // longer matches.
        crc[20] ^= 0xFF;   // inside IHDR data
        return new()
        {
            { "bad crc", crc, "CRC" },
            { "truncated", good[..(good.Length / 2)], "truncated" },
            { "not png", "hello world"u8.ToArray(), "signature" },
            { "interlaced", BuildPng(1, 1, 8, 0, [0, 0], interlace: 1), "Adam7" },
            { "palette index past palette", BuildPng(1, 1, 8, 3, [0, 5], 0, ("PLTE", [1, 2, 3])), "palette index" },
            { "unknown filter", BuildPng(1, 1, 8, 0, [9, 0]), "filter" },
            { "short image data", BuildPng(4, 4, 8, 0, [0, 1, 2]), "ends early" },
        };
    }

    [Theory]
    [MemberData(nameof(BadPngs))]
    public void Damaged_png_gives_null_and_a_log_line_naming_the_texture(string name, byte[] png, string reason)
    {
        using var log = new LogCapture();
        string texName = "tex-" + name;
        Assert.Null(Texture2D.FromPng(png, texName));
        // Both fragments must occur in the same line, so a reason logged for another texture does
        // not satisfy the check.
        Assert.True(log.Any($"'{texName}'", reason), $"no log naming {texName} with '{reason}'");
    }

    [Fact]
    public void Jpeg_is_refused_with_a_clear_line()
    {
        using var log = new LogCapture();
        Assert.Null(Texture2D.FromPng([0xFF, 0xD8, 0xFF, 0xE0, 0, 0x10], "photo"));
        Assert.True(log.Any("'photo'", "JPEG not supported"));
    }

    [Fact]
    public void Failed_load_leaves_texture_unchanged()
    {
        var t = new Texture2D(2, 2, "keep");
        t.SetPixel(1, 1, Color.Green);
        // Read after SetPixel, so that only the failed load could make it differ. Size, version
        // and pixel together show that nothing is replaced before decoding succeeds.
        int version = t.Version;
        Assert.False(t.LoadImage([1, 2, 3]));
        Assert.Equal((2, 2, version), (t.Width, t.Height, t.Version));
        Assert.Equal(Color.Green, t.GetPixel(1, 1));
    }
}

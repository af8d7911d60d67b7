/*
 * Checks that frames packed into one sprite sheet keep their size, spacing, pixels and pivots. The
 * layout test calls ShelfPacker.Pack directly with bare sizes and compares the rectangles
 * pairwise. The other tests go through SpriteSheetBuilder: frames are added, and two of the tests
 * then call Build, one loading the PNG and JSON with the engine's SpriteSheet.Load and the other
 * comparing the bytes of two builds. Frame and NoteArt_Like supply the pictures, so no test reads
 * an image from disk.
 */
using ContentBuilder.Art;
using Engine;

namespace ContentBuilder.Tests.Art;

public class SheetPackingTests
{
    /// <summary>
    /// The last table computes its sizes: i = 1 gives 12x22, and over the 40 entries widths stay
    /// within 6 to 65 and heights within 10 to 55, a mixed set that is the same on each run.
    /// </summary>
    public static TheoryData<int[][], bool> Tables => new()
    {
        { [[10, 10]], false },
        { [[64, 80], [64, 80], [30, 12], [200, 5], [1, 1], [17, 99]], false },
        { [[120, 120], [44, 48], [44, 34], [160, 160], [200, 200], [110, 110], [44, 48], [3, 250]], true },
        { Enumerable.Range(1, 40).Select(i => new[] { 5 + i * 7 % 61, 9 + i * 13 % 47 }).ToArray(), false },
    };

    [Theory]
    [MemberData(nameof(Tables))]
    public void Frames_lie_inside_the_sheet_padded_and_apart(int[][] sizes, bool powerOfTwo)
    {
        const int pad = ShelfPacker.DefaultPadding;
        var layout = ShelfPacker.Pack(sizes.Select(s => (s[0], s[1])).ToArray(), pad, powerOfTwo);
        Assert.Equal(sizes.Length, layout.Rects.Count);
        for (var i = 0; i < sizes.Length; i++)
        {
            var r = layout.Rects[i];
            Assert.Equal((sizes[i][0], sizes[i][1]), (r.Width, r.Height));
            Assert.True(r.X >= pad && r.Y >= pad && r.X + r.Width + pad <= layout.Width && r.Y + r.Height + pad <= layout.Height, $"frame {i} {r} outside {layout.Width}x{layout.Height}");
            // Growing one rectangle by the padding and asking for no overlap proves a gap of at
            // least that padding. Checking j < i is enough to meet each pair once, since overlap
            // is symmetric.
            var grown = r with { X = r.X - pad, Y = r.Y - pad, Width = r.Width + 2 * pad, Height = r.Height + 2 * pad };
            for (var j = 0; j < i; j++) Assert.False(grown.Overlaps(layout.Rects[j]), $"frames {j} and {i} closer than {pad} px");
        }
        if (powerOfTwo) Assert.True(IsPowerOfTwo(layout.Width) && IsPowerOfTwo(layout.Height));
    }

    [Fact]
    public void Sheet_json_reads_back_with_the_packed_rects_and_trimmed_pivots()
    {
        // A 40x30 canvas with a 6x4 block at (10, 20); pivot at the canvas's bottom centre (20, 30).
        var dot = Frame("dot", 40, 30, 10, 20, 6, 4, 20, 30);
        var sheet = new SpriteSheetBuilder();
        sheet.Add(dot);
        sheet.Add(Frame("full", 8, 8, 0, 0, 8, 8, 4, 4));
        var files = sheet.Build();

        var sprites = SpriteSheet.Load(files.Png, files.Json, "test")!;
        Assert.Equal(["dot", "full"], sprites.Select(s => s.Name));
        Assert.Equal(new System.Numerics.Vector2(6, 4), sprites[0].Size);
        // The pivot keeps its place on the picture: 10 px right of the block's left edge, 6 px below its bottom.
        Assert.Equal(10f / 6, sprites[0].Pivot.X, 4);
        // Pivot Y counts upwards from the block's bottom edge as a fraction of its height: the
        // bottom lies at 20 + 4 = 24 and the pivot at 30, so -(30 - 24) / 4 = -1.5. Trimming may
        // therefore push a pivot outside 0 to 1.
        Assert.Equal(-6f / 4, sprites[0].Pivot.Y, 4);
        Assert.Equal(new System.Numerics.Vector2(0.5f), sprites[1].Pivot);
        var texture = (Texture2D)sprites[0].Texture;
        var r = sprites[0].Rect;
        Assert.Equal(255, (int)(texture.GetPixel((int)r.X, (int)r.Y).A * 255 + 0.5f));
        // One pixel left of the rectangle is padding and must stay clear; the read is inside the
        // texture only because the packer keeps a margin there.
        Assert.Equal(0, (int)(texture.GetPixel((int)r.X - 1, (int)r.Y).A * 255 + 0.5f));
    }

    [Fact]
    public void Same_frames_give_the_same_bytes()
    {
        // Builder and frames are made afresh on both calls, so equal bytes cannot come from a
        // cached result.
        SpriteSheetFiles Make()
        {
            var b = new SpriteSheetBuilder();
            b.Add(Frame("a", 30, 30, 3, 4, 10, 12, 15, 15));
            b.Add(Frame("b", 20, 50, 0, 0, 20, 50, 10, 50));
            b.Add(NoteArt_Like());
            return b.Build();
        }
        var first = Make();
        var second = Make();
        Assert.Equal(first.Png, second.Png);
        Assert.Equal(first.Json, second.Json);
    }

    [Fact]
    public void A_frame_name_used_twice_is_refused()
    {
        var b = new SpriteSheetBuilder();
        b.Add(Frame("a", 4, 4, 0, 0, 4, 4, 2, 2));
        // The second frame has the same pixels as the first and is still refused: the name alone
        // decides, and it happens in Add, before any Build.
        Assert.Throws<ArgumentException>(() => b.Add(Frame("a", 4, 4, 0, 0, 4, 4, 2, 2)));
    }

    private static FrameImage NoteArt_Like() => SkiaFrame.Render("drawn", 48, 48, 24, 24, c =>
    {
        using var ink = new Ink(c, 3);
        ink.Circle(24, 24, 14, new SkiaSharp.SKColor(0xFF, 0x4D, 0x9D), new SkiaSharp.SKColor(0xA0, 0x20, 0x60));
    });

    /// <summary>
    /// Paints an opaque block of bw x bh at (bx, by) on a clear canvas, the clear part being what
    /// trimming removes. The block must fit the canvas, or the index runs into the next row or past
    /// the array. Colours follow the position, wrapping at 256.
    /// </summary>
    private static FrameImage Frame(string name, int w, int h, int bx, int by, int bw, int bh, float px, float py)
    {
        var rgba = new byte[w * h * 4];
        for (var y = by; y < by + bh; y++)
        for (var x = bx; x < bx + bw; x++)
        {
            var i = (y * w + x) * 4;
            rgba[i] = (byte)(x * 9); rgba[i + 1] = (byte)(y * 5); rgba[i + 2] = 200; rgba[i + 3] = 255;
        }
        return new FrameImage(name, w, h, rgba, px, py);
    }

    /// <summary>
    /// Clearing the lowest set bit leaves zero only for a power of two: 256 &amp; 255 is 0, but 96
    /// &amp; 95 is 64. Zero would pass that test too, hence the v &gt; 0.
    /// </summary>
    private static bool IsPowerOfTwo(int v) => v > 0 && (v & (v - 1)) == 0;
}

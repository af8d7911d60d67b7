namespace ContentBuilder.Art;

/// <summary>A frame's place in a packed sheet, in pixels from the sheet's top-left.</summary>
public readonly record struct PackedRect(int X, int Y, int Width, int Height)
{
    public bool Overlaps(PackedRect o) => X < o.X + o.Width && o.X < X + Width && Y < o.Y + o.Height && o.Y < Y + Height;
}

/// <summary>The sheet size and one rect per input size, in input order.</summary>
public sealed record PackLayout(int Width, int Height, IReadOnlyList<PackedRect> Rects);

/// <summary>
/// Shelf packing: frames sorted tallest first go left to right along rows. Plenty for sprite sheets whose
/// frames have similar heights (character poses, note parts), and fully deterministic: ties are broken by
/// input index, never by anything that varies between runs.
/// </summary>
public static class ShelfPacker
{
    public const int DefaultPadding = 2;
    public const int MaxSheetSide = 8192;

    /// <summary><paramref name="padding"/> pixels are kept between frames and along the sheet's edges,
    /// so filtering never bleeds a neighbour in.</summary>
    public static PackLayout Pack(IReadOnlyList<(int Width, int Height)> sizes, int padding = DefaultPadding, bool powerOfTwo = false)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(padding);
        if (sizes.Count == 0) return new PackLayout(1, 1, Array.Empty<PackedRect>());
        long area = 0;
        int widest = 0;
        for (var i = 0; i < sizes.Count; i++)
        {
            var (w, h) = sizes[i];
            if (w <= 0 || h <= 0) throw new ArgumentException($"frame {i} has size {w}x{h}");
            area += (long)(w + padding) * (h + padding);
            widest = Math.Max(widest, w);
        }

        // A near-square sheet: wide enough for the widest frame, else the square root of the area.
        var width = Math.Max(widest + 2 * padding, (int)Math.Ceiling(Math.Sqrt(area * 1.08)) + padding);
        if (powerOfTwo) width = NextPowerOfTwo(width);
        if (width > MaxSheetSide) throw new InvalidOperationException($"frames need a sheet {width} pixels wide (most {MaxSheetSide})");

        var order = Enumerable.Range(0, sizes.Count)
            .OrderByDescending(i => sizes[i].Height).ThenByDescending(i => sizes[i].Width).ThenBy(i => i).ToArray();
        var rects = new PackedRect[sizes.Count];
        int x = padding, y = padding, shelf = 0;
        foreach (var i in order)
        {
            var (w, h) = sizes[i];
            if (x + w + padding > width)
            {
                y += shelf + padding;
                x = padding;
                shelf = 0;
            }
            rects[i] = new PackedRect(x, y, w, h);
            x += w + padding;
            shelf = Math.Max(shelf, h);
        }
        var height = y + shelf + padding;
        if (powerOfTwo) height = NextPowerOfTwo(height);
        if (height > MaxSheetSide) throw new InvalidOperationException($"frames need a sheet {height} pixels high (most {MaxSheetSide})");
        return new PackLayout(width, height, rects);
    }

    private static int NextPowerOfTwo(int v)
    {
        var p = 1;
        while (p < v) p <<= 1;
        return p;
    }
}

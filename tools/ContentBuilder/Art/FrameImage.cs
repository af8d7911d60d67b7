namespace ContentBuilder.Art;

/// <summary>
/// One drawn frame before packing: straight-alpha RGBA pixels (top row first) and its pivot in pixels from
/// the image's top-left. Trimming cuts the transparent margin and moves the pivot with it.
/// </summary>
public sealed class FrameImage
{
    public FrameImage(string name, int width, int height, byte[] rgba, float pivotX, float pivotY)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"frame '{name}': {rgba.Length} bytes for {width}x{height}");
        Name = name; Width = width; Height = height; Rgba = rgba; PivotX = pivotX; PivotY = pivotY;
    }

    /// <summary>A copy of <paramref name="other"/>, for setting <see cref="Border"/> on a rendered frame.</summary>
    public FrameImage(FrameImage other) : this(other.Name, other.Width, other.Height, other.Rgba, other.PivotX, other.PivotY) { }

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }
    public byte[] Rgba { get; }
    public float PivotX { get; }
    public float PivotY { get; }

    /// <summary>9-slice borders in pixels (left, bottom, right, top) for sliced UI images; null for none.</summary>
    public (int Left, int Bottom, int Right, int Top)? Border { get; init; }

    /// <summary>The smallest copy that keeps every non-transparent pixel; a fully clear frame keeps one
    /// pixel (a sheet frame cannot be empty). The pivot keeps its place on the picture.</summary>
    public FrameImage Trimmed()
    {
        int left = Width, top = Height, right = -1, bottom = -1;
        for (var y = 0; y < Height; y++)
        for (var x = 0; x < Width; x++)
        {
            if (Rgba[(y * Width + x) * 4 + 3] == 0) continue;
            if (x < left) left = x;
            if (x > right) right = x;
            if (y < top) top = y;
            if (y > bottom) bottom = y;
        }
        if (right < 0) return new FrameImage(Name, 1, 1, new byte[4], PivotX, PivotY);
        var w = right - left + 1;
        var h = bottom - top + 1;
        if (w == Width && h == Height) return this;
        var pixels = new byte[w * h * 4];
        for (var y = 0; y < h; y++)
            Array.Copy(Rgba, ((top + y) * Width + left) * 4, pixels, y * w * 4, w * 4);
        return new FrameImage(Name, w, h, pixels, PivotX - left, PivotY - top);
    }

    /// <summary>The pivot as the sheet stores it: normalised, (0, 0) at the bottom-left, y up.</summary>
    public (float X, float Y) NormalisedPivot => (PivotX / Width, (Height - PivotY) / Height);
}

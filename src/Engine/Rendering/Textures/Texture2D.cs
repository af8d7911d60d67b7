namespace Engine;

/// <summary>A CPU-side RGBA32 image. Pixel edits take effect on screen after <see cref="Apply"/>.</summary>
public sealed class Texture2D : Texture
{
    private byte[] _pixels;

    public Texture2D(int width, int height, string name = "") : base(width, height, name)
    {
        _pixels = new byte[width * height * 4];
    }

    public override ReadOnlySpan<byte> PixelData => _pixels;

    /// <summary>The pixel buffer itself (RGBA, top row first) for bulk writers; call Apply after editing.</summary>
    public Span<byte> GetPixelData() => _pixels;

    /// <summary>Decodes an image file (PNG, JPEG, GIF's first frame, BMP, TGA); returns null and logs a line
    /// naming <paramref name="name"/> if the bytes are bad.</summary>
    public static Texture2D? FromPng(byte[]? bytes, string name = "")
    {
        var texture = new Texture2D(1, 1, name);
        return texture.LoadImage(bytes) ? texture : null;
    }

    /// <summary>
    /// Replaces size and pixels with the decoded image (PNG, JPEG, GIF's first frame, BMP or TGA). Bad,
    /// unsupported or oversized bytes log one error line naming this texture and leave it unchanged.
    /// </summary>
    public bool LoadImage(byte[]? bytes)
    {
        if (TryLoadImage(bytes) is not { } problem) return true;
        Debug.LogError($"Texture '{Name}': {problem}");
        return false;
    }

    /// <summary>As <see cref="LoadImage"/>, but hands back why the bytes were refused instead of logging it.</summary>
    internal string? TryLoadImage(byte[]? bytes)
    {
        if (bytes == null || bytes.Length == 0) return "no image data";
        try
        {
            Take(ImageCodec.Decode(bytes));
            return null;
        }
        catch (ImageFormatException e)
        {
            return $"cannot decode image: {e.Message}";
        }
    }

    internal void Take(DecodedImage image)
    {
        Width = image.Width;
        Height = image.Height;
        _pixels = image.Rgba;
        Version++;
    }

    public byte[] EncodeToPNG() => ImageCodec.EncodePng(Width, Height, _pixels);

    public Color GetPixel(int x, int y)
    {
        int i = Index(x, y);
        return Color.FromBytes(_pixels[i], _pixels[i + 1], _pixels[i + 2], _pixels[i + 3]);
    }

    public void SetPixel(int x, int y, Color c)
    {
        int i = Index(x, y);
        _pixels[i] = ToByte(c.R); _pixels[i + 1] = ToByte(c.G); _pixels[i + 2] = ToByte(c.B); _pixels[i + 3] = ToByte(c.A);
    }

    /// <summary>All pixels, row by row from the top; the span must hold Width * Height colours.</summary>
    public void SetPixels(ReadOnlySpan<Color> colours)
    {
        if (colours.Length != Width * Height)
            throw new ArgumentException($"Texture '{Name}': {colours.Length} colours for {Width}x{Height} pixels", nameof(colours));
        for (int i = 0; i < colours.Length; i++)
        {
            var c = colours[i];
            _pixels[i * 4] = ToByte(c.R); _pixels[i * 4 + 1] = ToByte(c.G); _pixels[i * 4 + 2] = ToByte(c.B); _pixels[i * 4 + 3] = ToByte(c.A);
        }
    }

    /// <summary>Reallocates to a new size (pixels cleared to transparent black).</summary>
    public void Reinitialize(int width, int height)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}x{height}");
        Width = width;
        Height = height;
        _pixels = new byte[width * height * 4];
        Version++;
    }

    /// <summary>Marks the pixels changed so the backend uploads them again.</summary>
    public void Apply() => Version++;

    private int Index(int x, int y)
    {
        if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            throw new ArgumentOutOfRangeException(nameof(x), $"pixel ({x}, {y}) outside {Width}x{Height} texture '{Name}'");
        return (y * Width + x) * 4;
    }

    private static byte ToByte(float v) => (byte)Math.Clamp((int)MathF.Round(v * 255f), 0, 255);
}

namespace Engine;

/// <summary>
/// Pixels a backend can draw. Pixel (0, 0) is the top-left texel and rows run downwards, as in the image file.
/// A backend uploads the texture when <see cref="Version"/> differs from the one it uploaded last
/// and keeps its own GPU object in <see cref="GpuHandle"/>; once the texture is destroyed
/// (<see cref="EngineObject.IsAlive"/> false) the backend should free that object.
/// </summary>
public abstract class Texture : EngineObject
{
    private FilterMode _filter = FilterMode.Bilinear;
    private TextureWrapMode _wrap = TextureWrapMode.Clamp;

    protected Texture(int width, int height, string name)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), $"texture size {width}x{height}");
        Width = width;
        Height = height;
        Name = name;
        NewTextures.Add(this);
    }

    public int Width { get; protected set; }
    public int Height { get; protected set; }

    public FilterMode FilterMode { get => _filter; set { if (_filter != value) { _filter = value; Version++; } } }
    public TextureWrapMode WrapMode { get => _wrap; set { if (_wrap != value) { _wrap = value; Version++; } } }

    /// <summary>Raised whenever the pixels or sampling state the GPU copy holds change.</summary>
    public int Version { get; protected set; } = 1;

    /// <summary>The backend's GPU object for this texture; the engine never reads it.</summary>
    internal object? GpuHandle { get; set; }

    /// <summary>RGBA32 pixels, Width * Height * 4 bytes, top row first.</summary>
    public abstract ReadOnlySpan<byte> PixelData { get; }

    public override string ToString() => $"{Name} ({Width}x{Height})";
}

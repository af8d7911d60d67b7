namespace Engine;

/// <summary>
/// A texture whose pixels are produced at run time (video frames), not loaded. Writers hand in whole
/// frames; the backend re-uploads on the version change like any texture.
/// </summary>
public sealed class RenderTexture : Texture
{
    private byte[]? _pixels;

    public RenderTexture(int width, int height, string name = "RenderTexture") : base(width, height, name) { }

    /// <summary>True between the first write (or Create) and Release.</summary>
    public bool IsCreated => _pixels != null;

    public override ReadOnlySpan<byte> PixelData => _pixels;

    public void Create() => _pixels ??= new byte[Width * Height * 4];

    /// <summary>Copies one RGBA32 frame of exactly this texture's size.</summary>
    public void Write(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != Width * Height * 4)
            throw new ArgumentException($"RenderTexture '{Name}': frame of {rgba.Length} bytes for {Width}x{Height}", nameof(rgba));
        Create();
        rgba.CopyTo(_pixels);
        Version++;
    }

    /// <summary>Drops the pixels; the backend frees its copy when it sees the texture released.</summary>
    public void Release()
    {
        _pixels = null;
        Version++;
    }
}

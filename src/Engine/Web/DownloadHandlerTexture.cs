namespace Engine;

/// <summary>Decodes a downloaded image (PNG, JPEG, GIF's first frame, BMP, TGA) into a <see cref="Texture2D"/>.
/// A body that is not a sound image, or too large, ends the request as DataProcessingError saying why.</summary>
public sealed class DownloadHandlerTexture : DownloadHandler
{
    private readonly string _textureName;

    /// <param name="textureName">Given to the texture, so log lines about it say where it came from.</param>
    public DownloadHandlerTexture(string textureName = "") => _textureName = textureName ?? "";

    /// <summary>The decoded texture; null until the request succeeded.</summary>
    public Texture2D? Texture => Content as Texture2D;

    protected override object? OnComplete(byte[] data)
    {
        var texture = new Texture2D(1, 1, _textureName);
        if (texture.TryLoadImage(data) is { } problem)
            throw new InvalidDataException(_textureName.Length == 0 ? problem : $"texture '{_textureName}': {problem}");
        return texture;
    }
}

namespace Engine;

/// <summary>One frame of an animated GIF: the whole canvas as it shows, and how long it stays up.</summary>
public readonly record struct GifFrame(Texture2D Texture, float DelaySeconds);

/// <summary>An animated GIF decoded into frame textures, for players that step through them on game time
/// and for caches that keep the frames as PNG files with their delays beside them.</summary>
public sealed class GifImage
{
    private GifImage(int width, int height, int loopCount, IReadOnlyList<GifFrame> frames)
    {
        Width = width;
        Height = height;
        LoopCount = loopCount;
        Frames = frames;
    }

    public int Width { get; }
    public int Height { get; }
    /// <summary>Times to play the frames through: 0 for ever. The file's looping block counts the repeats
    /// after the first play (0 there is for ever too); a GIF without that block plays once.</summary>
    public int LoopCount { get; }
    public IReadOnlyList<GifFrame> Frames { get; }

    /// <summary>Decodes every frame. Null, with one error line naming <paramref name="name"/>, when the bytes are
    /// not a readable GIF or its frames together would exceed the decoded-size limit.</summary>
    public static GifImage? Decode(byte[]? bytes, string name = "", FilterMode filter = FilterMode.Point,
        TextureWrapMode wrap = TextureWrapMode.Clamp)
    {
        string? problem;
        if (bytes == null || bytes.Length == 0) problem = "no image data";
        else
        {
            try
            {
                var decoded = ImageCodec.DecodeGif(bytes);
                var frames = new GifFrame[decoded.Count];
                for (int i = 0; i < frames.Length; i++)
                {
                    var (image, delayMs) = decoded[i];
                    var texture = new Texture2D(1, 1, $"{name} frame {i}") { FilterMode = filter, WrapMode = wrap };
                    texture.Take(image);
                    frames[i] = new GifFrame(texture, delayMs / 1000f);
                }
                return new GifImage(decoded[0].Image.Width, decoded[0].Image.Height, ReadLoopCount(bytes), frames);
            }
            catch (ImageFormatException e) { problem = $"cannot decode GIF: {e.Message}"; }
        }
        Debug.LogError($"GIF '{name}': {problem}");
        return null;
    }

    /// <summary>The count in the looping application block ("NETSCAPE2.0"), which stb_image does not report.</summary>
    internal static int ReadLoopCount(ReadOnlySpan<byte> gif)
    {
        ReadOnlySpan<byte> block = [0x21, 0xFF, 0x0B, .."NETSCAPE2.0"u8, 0x03, 0x01];
        int at = gif.IndexOf(block);
        if (at < 0 || at + block.Length + 2 > gif.Length) return 1;
        int repeats = gif[at + block.Length] | gif[at + block.Length + 1] << 8;
        return repeats == 0 ? 0 : repeats + 1;
    }
}

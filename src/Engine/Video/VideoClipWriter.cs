namespace Engine;

/// <summary>Builds a ".vclip" for tools and tests: frames as RGBA pixels or textures of the clip's size.</summary>
public sealed class VideoClipWriter
{
    private static readonly DateTimeOffset FixedTime = new(2020, 1, 1, 0, 0, 0, TimeSpan.Zero);
    private readonly List<byte[]> _frames = new();
    private (string Entry, byte[] Bytes)? _audio;

    public float Fps { get; }
    public int Width { get; }
    public int Height { get; }

    public VideoClipWriter(float fps, int width, int height)
    {
        if (!(fps > 0)) throw new ArgumentOutOfRangeException(nameof(fps));
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width));
        Fps = fps; Width = width; Height = height;
    }

    public void AddFrame(ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != Width * Height * 4)
            throw new ArgumentException($"a frame of {Width}x{Height} has {Width * Height * 4} bytes, not {rgba.Length}", nameof(rgba));
        _frames.Add(ImageCodec.EncodePng(Width, Height, rgba));
    }

    public void AddFrame(Texture2D texture) => AddFrame(texture.PixelData);

    /// <summary>A frame already encoded (PNG or another picture the player reads), for tools with a tighter
    /// encoder than the engine's; it must be of the clip's size.</summary>
    public void AddEncodedFrame(byte[] picture)
    {
        var (width, height) = ImageCodec.ReadSize(picture);
        if ((width, height) != (Width, Height))
            throw new ArgumentException($"a frame of {width}x{height} in a {Width}x{Height} clip", nameof(picture));
        _frames.Add(picture);
    }

    /// <summary>Sound track stored as entry name (e.g. "audio.ogg").</summary>
    public void SetAudio(string entry, byte[] bytes) => _audio = (entry, bytes);

    public byte[] ToBytes()
    {
        if (_frames.Count == 0) throw new InvalidOperationException("a clip needs at least one frame");
        var ms = new MemoryStream();
        using (var zip = new System.IO.Compression.ZipArchive(ms, System.IO.Compression.ZipArchiveMode.Create, leaveOpen: true))
        {
            void Put(string name, byte[] data)
            {
                // PNG and OGG are compressed already; storing them keeps reads cheap.
                var entry = zip.CreateEntry(name, System.IO.Compression.CompressionLevel.NoCompression);
                // A fixed stamp: the same frames give the same bytes, so built clips do not churn.
                entry.LastWriteTime = FixedTime;
                using var s = entry.Open();
                s.Write(data);
            }
            var manifest = new VideoClipManifest(Fps, Width, Height, _frames.Count, _audio?.Entry);
            Put(VideoClipManifest.EntryName, System.Text.Encoding.UTF8.GetBytes(manifest.ToJson()));
            for (var i = 0; i < _frames.Count; i++) Put(VideoClipManifest.FrameEntryName(i), _frames[i]);
            if (_audio is { } a) Put(a.Entry, a.Bytes);
        }
        return ms.ToArray();
    }

    /// <summary>Writes to a temporary file first, so a half-written clip never sits under the real name.</summary>
    public void Save(string path)
    {
        var tmp = path + ".tmp";
        File.WriteAllBytes(tmp, ToBytes());
        File.Move(tmp, path, overwrite: true);
    }
}

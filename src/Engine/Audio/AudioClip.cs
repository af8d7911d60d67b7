namespace Engine;

/// <summary>A sound as the game knows it before playing: its length and layout, read from the file's
/// headers, and where its encoded data is (a file, or bytes from a pack or a download).
/// Decoding is the backend's job.</summary>
public sealed class AudioClip : EngineObject
{
    internal AudioClip(string name, AudioClipInfo info, string? filePath, ReadOnlyMemory<byte> bytes)
    {
        Name = name;
        Format = info.Format;
        Channels = info.Channels;
        Frequency = info.Frequency;
        Samples = info.Samples;
        FilePath = filePath;
        Bytes = bytes;
    }

    public AudioFormat Format { get; }
    public int Channels { get; }
    /// <summary>Sample rate in Hz.</summary>
    public int Frequency { get; }
    /// <summary>Length in sample frames (per channel).</summary>
    public int Samples { get; }
    /// <summary>Length in seconds.</summary>
    public float Length => (float)LengthSeconds;
    internal double LengthSeconds => (double)Samples / Frequency;

    /// <summary>The file the clip is read from, or null for a clip held in <see cref="Bytes"/>.</summary>
    public string? FilePath { get; }
    /// <summary>The encoded file's bytes; empty for a clip read from <see cref="FilePath"/>.</summary>
    public ReadOnlyMemory<byte> Bytes { get; }

    /// <summary>Reads the headers of an Ogg Vorbis or WAV file; the data stays on disk for the backend
    /// to stream. Null, with a log line naming the file, when it is missing, damaged or of another kind.</summary>
    public static AudioClip? FromFile(string path)
    {
        try { return ReadFile(Path.GetFileNameWithoutExtension(path), path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Debug.LogError($"Audio clip '{path}' could not be read: {Reason(e)}");
            return null;
        }
    }

    /// <summary>A clip over an encoded file held in memory. Null, with a log line naming
    /// <paramref name="name"/>, when the bytes are damaged or of another kind.</summary>
    public static AudioClip? FromBytes(string name, byte[] bytes)
    {
        ArgumentNullException.ThrowIfNull(bytes);
        try { return ReadBytes(name, bytes); }
        catch (Exception e) when (e is IOException or InvalidDataException)
        {
            Debug.LogError($"Audio clip '{name}' could not be read: {Reason(e)}");
            return null;
        }
    }

    /// <summary>For the asset loaders, which log failures themselves.</summary>
    /// <exception cref="InvalidDataException">Damaged or of another kind.</exception>
    internal static AudioClip Load(AssetSource source)
    {
        try { return source.FilePath is { } path ? ReadFile(source.Name, path) : ReadBytes(source.Name, source.Bytes); }
        catch (EndOfStreamException) { throw new InvalidDataException("it is cut short"); }
    }

    private static AudioClip ReadFile(string name, string path)
    {
        using var stream = File.OpenRead(path);
        return new AudioClip(name, ClipHeaders.Read(stream), Path.GetFullPath(path), ReadOnlyMemory<byte>.Empty);
    }

    private static AudioClip ReadBytes(string name, byte[] bytes) =>
        new(name, ClipHeaders.Read(new MemoryStream(bytes, writable: false)), null, bytes);

    private static string Reason(Exception e) => e is EndOfStreamException ? "it is cut short" : e.Message;

    public override string ToString() => Name;
}

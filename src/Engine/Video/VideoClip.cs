namespace Engine;

/// <summary>A clip in our own format (".vclip": a zip of "clip.json" and PNG frames "f00000.png"...).
/// Frames stay compressed in memory and are decoded only when a player shows them.</summary>
public sealed class VideoClip : IDisposable
{
    internal VideoClipArchive Archive { get; }

    public string Name { get; }
    /// <summary>Where the clip came from, for log lines.</summary>
    public string File => Archive.File;
    public float Fps => Archive.Manifest.Fps;
    public int FrameCount => Archive.Manifest.Frames;
    public int Width => Archive.Manifest.Width;
    public int Height => Archive.Manifest.Height;
    /// <summary>Seconds.</summary>
    public double Length => FrameCount / (double)Fps;
    /// <summary>The archive entry holding the sound track, or null for a silent clip.</summary>
    public string? AudioEntry => Archive.Manifest.Audio;

    private VideoClip(string name, VideoClipArchive archive) { Name = name; Archive = archive; }

    /// <summary>Null, with a log line naming the file and the entry at fault, for a damaged clip.</summary>
    public static VideoClip? FromBytes(byte[]? bytes, string file)
    {
        if (bytes == null || bytes.Length == 0)
        {
            Debug.LogError($"Video clip {file}: no data.");
            return null;
        }
        var archive = VideoClipArchive.Open(bytes, file, out var error);
        if (archive == null)
        {
            Debug.LogError($"Video clip {file}: {error}.");
            return null;
        }
        var name = Path.GetFileName(file);
        if (name.EndsWith(".vclip", StringComparison.OrdinalIgnoreCase)) name = name[..^6];
        return new VideoClip(name, archive);
    }

    /// <summary>The sound track's bytes (null for a silent clip or an unreadable entry, which is logged).</summary>
    public byte[]? ReadAudio()
    {
        if (AudioEntry == null) return null;
        var bytes = Archive.Read(AudioEntry, out var error);
        if (bytes == null) Debug.LogError($"Video clip {File}: {error}.");
        return bytes;
    }

    public void Dispose() => Archive.Dispose();
}

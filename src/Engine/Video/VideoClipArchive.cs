using System.IO.Compression;

namespace Engine;

/// <summary>Random access to the entries of a .vclip zip held in memory. Frames stay compressed until asked
/// for, so a long clip costs its file size, not its decoded size. Thread-safe: the look-ahead decoder reads
/// from a worker while the main thread may read too.</summary>
internal sealed class VideoClipArchive : IDisposable
{
    private readonly object _gate = new();
    private readonly ZipArchive _zip;

    public string File { get; }
    public VideoClipManifest Manifest { get; }

    private VideoClipArchive(string file, ZipArchive zip, VideoClipManifest manifest)
    {
        File = file; _zip = zip; Manifest = manifest;
    }

    /// <summary>Null with a reason naming the entry at fault when the archive, its manifest or an entry the
    /// manifest promises is missing or unreadable.</summary>
    public static VideoClipArchive? Open(byte[] bytes, string file, out string? error)
    {
        error = null;
        ZipArchive zip;
        try { zip = new ZipArchive(new MemoryStream(bytes, writable: false), ZipArchiveMode.Read); }
        catch (InvalidDataException e) { error = $"not a zip archive ({e.Message})"; return null; }

        var manifestEntry = zip.GetEntry(VideoClipManifest.EntryName);
        if (manifestEntry == null) { zip.Dispose(); error = $"entry {VideoClipManifest.EntryName} is missing"; return null; }
        string json;
        try { using var r = new StreamReader(manifestEntry.Open()); json = r.ReadToEnd(); }
        catch (InvalidDataException e) { zip.Dispose(); error = $"entry {VideoClipManifest.EntryName} is damaged ({e.Message})"; return null; }
        var manifest = VideoClipManifest.Parse(json, out var why);
        if (manifest == null) { zip.Dispose(); error = $"entry {VideoClipManifest.EntryName}: {why}"; return null; }

        for (var i = 0; i < manifest.Frames; i++)
        {
            var name = VideoClipManifest.FrameEntryName(i);
            if (zip.GetEntry(name) == null) { zip.Dispose(); error = $"entry {name} is missing"; return null; }
        }
        if (manifest.Audio != null && zip.GetEntry(manifest.Audio) == null)
        {
            zip.Dispose(); error = $"entry {manifest.Audio} is missing"; return null;
        }
        return new VideoClipArchive(file, zip, manifest);
    }

    /// <summary>The raw bytes of an entry, or null with a reason naming it.</summary>
    public byte[]? Read(string entryName, out string? error)
    {
        error = null;
        lock (_gate)
        {
            var entry = _zip.GetEntry(entryName);
            if (entry == null) { error = $"entry {entryName} is missing"; return null; }
            try
            {
                using var s = entry.Open();
                var buffer = new byte[entry.Length];
                s.ReadExactly(buffer);
                return buffer;
            }
            catch (Exception e) when (e is InvalidDataException or EndOfStreamException or IOException or ObjectDisposedException)
            {
                error = $"entry {entryName} is damaged ({e.Message})";
                return null;
            }
        }
    }

    public void Dispose() { lock (_gate) _zip.Dispose(); }
}

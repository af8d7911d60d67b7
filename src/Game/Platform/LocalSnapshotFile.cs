using System.Text.Json;
using Engine;

namespace Game.Platform;

/// <summary>
/// One snapshot of the local cloud as a JSON file: revision, played time in milliseconds, description
/// and the content in Base64. Written atomically; a commit holds a lock file beside it, so two
/// installations committing at once take turns and the conflict rule sees the other's version.
/// </summary>
internal static class LocalSnapshotFile
{
    public const string Extension = ".snapshot.json";
    private const string LockSuffix = ".lock";

    private sealed record Stored(long Revision, long PlayedTimeMs, string Description, string Modified, string Data);

    /// <summary>The snapshot in <paramref name="file"/>; an empty one at revision 0 when there is no file;
    /// null, with a log line naming the file, when it cannot be read.</summary>
    public static GamesSnapshot? Read(string file, string name)
    {
        if (!File.Exists(file)) return new GamesSnapshot(name, Array.Empty<byte>(), TimeSpan.Zero, "", 0);
        try
        {
            var stored = JsonSerializer.Deserialize<Stored>(File.ReadAllBytes(file))
                ?? throw new JsonException("the file holds null");
            return new GamesSnapshot(name, Convert.FromBase64String(stored.Data ?? ""),
                TimeSpan.FromMilliseconds(stored.PlayedTimeMs), stored.Description ?? "", stored.Revision);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or FormatException)
        {
            Debug.LogError($"Games service: snapshot file '{file}' cannot be read: {e.Message}");
            return null;
        }
    }

    public static SnapshotStatus Commit(string file, GamesSnapshot opened, byte[] data, TimeSpan playedTime, string description)
    {
        try
        {
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            using var hold = new FileStream(file + LockSuffix, FileMode.OpenOrCreate, FileAccess.ReadWrite, FileShare.None);
            var current = Read(file, opened.Name);
            if (current == null) return SnapshotStatus.Failed;
            if (current.Revision != opened.Revision && current.PlayedTime >= playedTime)
            {
                Debug.Log($"Games service: '{opened.Name}' was saved elsewhere with {current.PlayedTime.TotalSeconds:0} s played; kept that version");
                return SnapshotStatus.ConflictKeptOther;
            }
            var stored = new Stored(current.Revision + 1, (long)playedTime.TotalMilliseconds, description,
                DateTime.UtcNow.ToString("O"), Convert.ToBase64String(data));
            AtomicFile.WriteAllBytes(file, JsonSerializer.SerializeToUtf8Bytes(stored));
            return SnapshotStatus.Success;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Debug.LogError($"Games service: could not commit '{file}': {e.Message}");
            return SnapshotStatus.Failed;
        }
    }
}

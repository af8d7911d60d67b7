namespace Game.Platform;

/// <summary>The signed-in player of the games service.</summary>
public sealed record GamesAccount(string UserId, string DisplayName);

/// <summary>One friend from the games service's friends list.</summary>
public sealed record GamesFriend(string Name, string State);

public enum SnapshotStatus
{
    Success,
    /// <summary>Nobody is signed in.</summary>
    NotSignedIn,
    /// <summary>The commit met a newer version with at least as much played time, which was kept.</summary>
    ConflictKeptOther,
    Failed,
}

/// <summary>A saved game opened from the games service: what it holds and the version it was read at.</summary>
public sealed class GamesSnapshot
{
    public GamesSnapshot(string name, byte[] data, TimeSpan playedTime, string description, long revision)
    {
        Name = name;
        Data = data;
        PlayedTime = playedTime;
        Description = description;
        Revision = revision;
    }

    public string Name { get; }
    public byte[] Data { get; }
    public TimeSpan PlayedTime { get; }
    public string Description { get; }
    /// <summary>Counts commits; 0 for a snapshot nobody has committed yet.</summary>
    public long Revision { get; }
}

/// <summary>
/// Sign-in and saved games. Every callback runs on the main thread. Snapshots are opened with
/// automatic conflict resolution: when two installations commit over the same version, the one with
/// the longer played time is kept.
/// </summary>
public interface IGamesService
{
    void Authenticate(Action<bool, GamesAccount?> done);
    void OpenSnapshot(string name, Action<SnapshotStatus, GamesSnapshot?> done);
    void ReadSnapshot(GamesSnapshot snapshot, Action<SnapshotStatus, byte[]> done);
    void CommitSnapshot(GamesSnapshot snapshot, byte[] data, TimeSpan playedTime, string description, Action<SnapshotStatus> done);
    void LoadFriends(Action<bool, IReadOnlyList<GamesFriend>> done);
    void AskForFriendsAccess(Action<bool> done);
}

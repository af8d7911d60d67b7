using Engine;
using QuillonTools;

namespace Game.Platform;

/// <summary>
/// The desktop games service: signed in as the local OS user, snapshots kept as files in a local
/// "cloud" folder (<see cref="ToolSettings.CloudFolder"/>), one folder per account. Installations that
/// share the folder meet there as devices meet in a real cloud. Callbacks run at once, on the caller's
/// (main) thread.
/// </summary>
public sealed class LocalGamesService : IGamesService
{
    private readonly string? _cloudFolder;
    private readonly string? _userId;
    private GamesAccount? _account;

    /// <param name="cloudFolder">Null reads the setting at each use.</param>
    /// <param name="userId">Null signs in as <see cref="Environment.UserName"/>.</param>
    public LocalGamesService(string? cloudFolder = null, string? userId = null)
    {
        _cloudFolder = cloudFolder;
        _userId = userId;
    }

    public void Authenticate(Action<bool, GamesAccount?> done)
    {
        var id = _userId ?? Environment.UserName;
        if (string.IsNullOrEmpty(id) || AccountFolder(id) == null)
        {
            Debug.LogWarning("Games service: no usable local user name; not signed in");
            _account = null;
            done(false, null);
            return;
        }
        _account = new GamesAccount(id, id);
        done(true, _account);
    }

    public void OpenSnapshot(string name, Action<SnapshotStatus, GamesSnapshot?> done)
    {
        if (SnapshotFile(name) is not { } file)
        {
            done(_account == null ? SnapshotStatus.NotSignedIn : SnapshotStatus.Failed, null);
            return;
        }
        var snapshot = LocalSnapshotFile.Read(file, name);
        done(snapshot == null ? SnapshotStatus.Failed : SnapshotStatus.Success, snapshot);
    }

    public void ReadSnapshot(GamesSnapshot snapshot, Action<SnapshotStatus, byte[]> done) =>
        done(_account == null ? SnapshotStatus.NotSignedIn : SnapshotStatus.Success, snapshot.Data);

    /// <summary>Writes the new version unless another installation committed since
    /// <paramref name="snapshot"/> was opened with at least as much played time.</summary>
    public void CommitSnapshot(GamesSnapshot snapshot, byte[] data, TimeSpan playedTime, string description, Action<SnapshotStatus> done)
    {
        if (SnapshotFile(snapshot.Name) is not { } file)
        {
            done(_account == null ? SnapshotStatus.NotSignedIn : SnapshotStatus.Failed);
            return;
        }
        done(LocalSnapshotFile.Commit(file, snapshot, data, playedTime, description));
    }

    public void LoadFriends(Action<bool, IReadOnlyList<GamesFriend>> done) => done(_account != null, Array.Empty<GamesFriend>());

    /// <summary>There is nobody to share a local friends list with.</summary>
    public void AskForFriendsAccess(Action<bool> done) => done(false);

    private string? SnapshotFile(string name)
    {
        if (_account == null) return null;
        var folder = AccountFolder(_account.UserId);
        return folder == null ? null : SafePath.Combine(folder, name + LocalSnapshotFile.Extension);
    }

    /// <summary>The account's own folder; null (logged) for an id that is not a plain folder name.</summary>
    private string? AccountFolder(string userId)
    {
        var cloud = _cloudFolder ?? ToolSettings.CloudFolder;
        if (SafePath.IsSafeName(userId)) return SafePath.Combine(cloud, userId);
        Debug.LogError($"Games service: the user name '{userId}' cannot name a folder in '{cloud}'");
        return null;
    }
}

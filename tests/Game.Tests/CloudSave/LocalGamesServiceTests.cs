/*
 * Drives LocalGamesService over the fixture's cloud folder through sign-in, opening a snapshot and
 * committing against it. Two services built on that folder with one user name play two devices
 * sharing an account. The service answers through callbacks, and the helpers turn those answers
 * into return values, so they count on each callback having run by the time the call returns.
 */
using System.Text;

namespace Game.Tests.CloudSave;

[Collection(CloudSaveCollection.Name)]
public sealed class LocalGamesServiceTests : IDisposable
{
    private readonly CloudSaveFixture f = new();

    public void Dispose() => f.Dispose();

    private LocalGamesService SignedIn(string user)
    {
        var service = new LocalGamesService(f.CloudFolder, user);
        service.Authenticate((ok, _) => Assert.True(ok));
        return service;
    }

    private static GamesSnapshot Open(IGamesService service)
    {
        GamesSnapshot? opened = null;
        service.OpenSnapshot("save", (status, s) => { Assert.Equal(SnapshotStatus.Success, status); opened = s; });
        return opened!;
    }

    private static SnapshotStatus Commit(IGamesService service, GamesSnapshot at, string data, double seconds)
    {
        // Starts as Failed, so a commit whose callback never ran cannot pass for a success.
        SnapshotStatus result = SnapshotStatus.Failed;
        service.CommitSnapshot(at, Encoding.UTF8.GetBytes(data), TimeSpan.FromSeconds(seconds), "d", s => result = s);
        return result;
    }

    [Fact]
    public void SignsInAsTheLocalUser_ByDefault()
    {
        GamesAccount? account = null;
        new LocalGamesService(f.CloudFolder).Authenticate((_, a) => account = a);
        Assert.Equal(Environment.UserName, account?.UserId);
    }

    [Theory]
    [InlineData("")]
    [InlineData("../other")]
    [InlineData("a/b")]
    public void UserNamesThatCannotNameAFolder_DoNotSignIn(string user)
    {
        // Starts as null, and Assert.False rejects null, so the test also fails when no answer
        // comes at all.
        bool? ok = null;
        new LocalGamesService(f.CloudFolder, user).Authenticate((success, _) => ok = success);
        Assert.False(ok);
    }

    [Fact]
    public void NotSignedIn_CannotOpen()
    {
        SnapshotStatus? status = null;
        new LocalGamesService(f.CloudFolder, "alice").OpenSnapshot("save", (s, _) => status = s);
        Assert.Equal(SnapshotStatus.NotSignedIn, status);
    }

    [Fact]
    public void NewSnapshot_IsEmpty_AndCommitsReadBack()
    {
        var service = SignedIn("alice");
        var first = Open(service);
        Assert.Empty(first.Data);
        Assert.Equal(SnapshotStatus.Success, Commit(service, first, "one", 10));
        var second = Open(service);
        Assert.Equal("one", Encoding.UTF8.GetString(second.Data));
        Assert.Equal(TimeSpan.FromSeconds(10), second.PlayedTime);
        Assert.Equal(SnapshotStatus.Success, Commit(service, second, "two", 5)); // no conflict: same version
    }

    /// <summary>
    /// Both devices open before either commits, so the pc's commit rests on a version the phone has
    /// already replaced with 120 s of play. 60 s loses, 120 s ties and the stored save stays, 300 s
    /// is longer and overwrites it with a plain Success.
    /// </summary>
    [Theory]
    [InlineData(60, SnapshotStatus.ConflictKeptOther, "phone")]
    [InlineData(120, SnapshotStatus.ConflictKeptOther, "phone")]
    [InlineData(300, SnapshotStatus.Success, "pc")]
    public void Conflict_KeepsTheLongestPlayedTime(double pcSeconds, SnapshotStatus expected, string kept)
    {
        var phone = SignedIn("alice");
        var pc = SignedIn("alice");
        var phoneView = Open(phone);
        var pcView = Open(pc);
        Assert.Equal(SnapshotStatus.Success, Commit(phone, phoneView, "phone", 120));

        Assert.Equal(expected, Commit(pc, pcView, "pc", pcSeconds));
        Assert.Equal(kept, Encoding.UTF8.GetString(Open(phone).Data));
    }

    [Fact]
    public void AccountsHaveSeparateSnapshots()
    {
        var alice = SignedIn("alice");
        Commit(alice, Open(alice), "alice's", 1);
        // Bob's service uses the same folder, so only the user name keeps Alice's data out of his
        // snapshot.
        Assert.Empty(Open(SignedIn("bob")).Data);
    }
}

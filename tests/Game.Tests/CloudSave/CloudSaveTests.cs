/*
 * Checks when a cloud save is restored, when it may be overwritten and how played time adds up.
 * Each test launches one or more installations through the fixture, signs in with GPLogin, asks
 * for an upload, and then reads the local state, the stored keys or the snapshot file.
 * CloudLoadedKey links the tests: an installation stores it once its restore is settled, and from
 * then on keeps its own progress.
 */
using System.Text;
using Engine;
using QuillonTools;

namespace Game.Tests.CloudSave;

[Collection(CloudSaveCollection.Name)]
public sealed class CloudSaveTests : IDisposable
{
    private readonly CloudSaveFixture f = new();

    public void Dispose() => f.Dispose();

    /// <summary>Installation "phone" plays, signs in to an empty cloud and uploads 500 coins.</summary>
    private void PhoneUploads(int coins)
    {
        // Sign-in comes before the coins are set, so a restore cannot replace them. The argument
        // decides the amount, and a second call relaunches the phone against the cloud it filled
        // earlier.
        f.Launch("phone", "alice").GPLogin(false);
        f.SetCoins(coins);
        f.AskForUpload();
    }

    [Fact]
    public void SignIn_AsTheLocalUser_StoresTheDisplayIdAndTellsTheScreens()
    {
        var manager = f.Launch("pc", "alice");
        manager.GPLogin(ClickLogin: true);

        Assert.True(manager.GoogleLoginSuccess);
        Assert.Equal("alice", manager.GPName);
        Assert.Equal(GPGSSaveManager.GenerateDisplayID("alice"), manager.displayID);
        Assert.Equal(manager.displayID, StoredSettings.GetString(GPGSSaveManager.GoogleLocalIDKey));
        // The full list pins the order: the overlay closes before the tip appears, and the
        // countdown starts last.
        Assert.Equal(new[] { "show 5", "event GoogleSign Success", "hide", "tip GooglePlay account login successful ! 3.5", "countdown" },
            f.Surroundings.Calls);
        Assert.Equal(1, f.Refreshes.Count);
        // The marker keys live outside the backup.
        Assert.DoesNotContain(GPGSSaveManager.GoogleLocalIDKey, PlayerPrefsProxy.FlushBackup());
    }

    [Fact]
    public void SignInFailure_HidesTheOverlay_TipOnlyWhenThePlayerAsked()
    {
        // An empty user name makes the local service refuse the sign-in.
        f.Launch("pc", "").GPLogin(false);
        Assert.Equal(new[] { "show 5", "hide", "countdown" }, f.Surroundings.Calls);

        // Launching again brings a fresh call list, so the tip can only come from this attempt.
        f.Launch("pc", "").GPLogin(true);
        Assert.Contains("tip please check your network and try again 1.5", f.Surroundings.Calls);
        Assert.False(f.Manager.GoogleLoginSuccess);
    }

    [Fact]
    public void FreshInstallation_RestoresTheCloudOnce_ThenNeverAgain()
    {
        PhoneUploads(500);

        var manager = f.Launch("pc", "alice");
        // Launching alone fetches nothing; the 500 coins arrive with the sign-in.
        Assert.Equal(0, Game.Saves.SaveData.Instance.coin);
        manager.GPLogin(false);
        Assert.Equal(500, Game.Saves.SaveData.Instance.coin);
        Assert.True(StoredSettings.HasKey(PlayerPrefsProxy.CloudLoadedKey));
        Assert.Equal(1, f.Refreshes.Count);
        Assert.Contains("\"coin\": 500", manager.CurrentPrefsSaveData);

        // The phone plays on; the pc, restored once, keeps its own progress from then on.
        PhoneUploads(900);
        f.Launch("pc", "alice");
        // Saved locally without signing in, so the cloud still holds 900 when the pc returns with
        // 650.
        f.SetCoins(650);
        f.Launch("pc", "alice").GPLogin(false);
        Assert.Equal(650, Game.Saves.SaveData.Instance.coin);
        // Stays null because this run took no backup from the cloud, which shows that the restore
        // was skipped and not merely without effect.
        Assert.Null(f.Manager.CurrentPrefsSaveData);
    }

    [Fact]
    public void BeforeTheRestoreHasRun_NothingIsUploaded()
    {
        PhoneUploads(500);
        // Kept so that the same snapshot can be put back after the damage.
        var cloudBefore = File.ReadAllBytes(f.SnapshotFile("alice"));

        // A new installation that could not restore (the cloud did not open) must not upload its empty state.
        File.WriteAllText(f.SnapshotFile("alice"), "{ damaged");
        f.Launch("pc", "alice").GPLogin(false);
        f.AskForUpload();
        // The unchanged text proves that neither the sign-in nor the upload request wrote to the
        // file.
        Assert.Equal("{ damaged", File.ReadAllText(f.SnapshotFile("alice")));
        Assert.True(f.Logged("Cloud save: skipped"));
        Assert.False(StoredSettings.HasKey(PlayerPrefsProxy.CloudLoadedKey));

        // Once the cloud reads again, the next sign-in restores and uploads are allowed.
        File.WriteAllBytes(f.SnapshotFile("alice"), cloudBefore);
        f.Launch("pc", "alice").GPLogin(false);
        Assert.Equal(500, Game.Saves.SaveData.Instance.coin);
        f.AskForUpload();
        // The phone's upload was revision 1 and this one is 2, so the refused attempt in between
        // did not count.
        Assert.Equal(2, f.ReadCloud("alice")!.Revision);
    }

    [Fact]
    public void ABackupThatCannotBeRead_IsLogged_AndTriedAgainAtTheNextSignIn()
    {
        Directory.CreateDirectory(Path.GetDirectoryName(f.SnapshotFile("alice"))!);
        var service = new LocalGamesService(f.CloudFolder, "alice");
        service.Authenticate((_, _) => { });
        // Commits a snapshot that opens normally but whose content is a JSON array, so the failure
        // comes when the backup is applied and not when the file is opened. The service has to be
        // authenticated first.
        service.OpenSnapshot(GPGSSaveManager.SavePrefsFileName, (_, s) =>
            service.CommitSnapshot(s!, Encoding.UTF8.GetBytes("[1, 2]"), TimeSpan.FromSeconds(5), "x", _ => { }));

        f.Launch("pc", "alice").GPLogin(false);
        Assert.True(f.Logged("Cloud restore: the snapshot's backup could not be applied"));
        Assert.False(StoredSettings.HasKey(PlayerPrefsProxy.CloudLoadedKey));
        // With the restore still open, uploads stay blocked, so the snapshot is not replaced by
        // this installation's empty state.
        Assert.False(f.Manager.CloudMayReceiveUploads);
    }

    [Fact]
    public void EmptyCloud_AllowsUploads_AndTheFirstUploadSettlesTheRestore()
    {
        PhoneUploads(100);
        // There was nothing to restore, yet the key is stored, because the upload itself settles
        // the matter.
        Assert.True(StoredSettings.HasKey(PlayerPrefsProxy.CloudLoadedKey));
        f.SetCoins(300); // played on without another upload

        f.Launch("phone", "alice").GPLogin(false);
        // A restore here would bring back the 100 coins uploaded earlier.
        Assert.Equal(300, Game.Saves.SaveData.Instance.coin); // its own older upload does not roll it back
    }

    [Fact]
    public void SecondAccountOnTheSameInstallation_NeitherRestoresNorUploads()
    {
        PhoneUploads(500);
        f.Launch("pc", "alice").GPLogin(false);
        // The first account's id is stored on this installation, and the sign-in as bob must leave
        // it as it is.
        var aliceId = StoredSettings.GetString(GPGSSaveManager.GoogleLocalIDKey);

        // Holds bob's folder, not a file. With the folder in place, the missing snapshot below
        // means that nothing was uploaded.
        var cloudFile = Path.GetDirectoryName(f.SnapshotFile("bob"))!;
        Directory.CreateDirectory(cloudFile);
        var manager = f.Launch("pc", "bob");
        manager.GPLogin(false);
        f.AskForUpload();

        Assert.False(manager.GoogleLoginSuccess);
        Assert.Equal(aliceId, StoredSettings.GetString(GPGSSaveManager.GoogleLocalIDKey));
        // The service accepts bob, hence the success event, but the manager does not count him as
        // signed in and shows no tip.
        Assert.Equal(new[] { "show 5", "event GoogleSign Success", "hide", "countdown" }, f.Surroundings.Calls);
        Assert.False(File.Exists(f.SnapshotFile("bob")));
        Assert.Equal(1, f.Refreshes.Count);
    }

    [Fact]
    public void PlayedTime_GrowsWithRealPlay_AcrossSavesAndRuns()
    {
        f.Launch("pc", "alice").GPLogin(false);
        f.Host.Step(120);
        f.AskForUpload();
        // The range leaves a second either way for the frames run around the steps.
        Assert.InRange(f.ReadCloud("alice")!.PlayedTime.TotalSeconds, 119, 121);

        Time.TimeScale = 0; // a paused game still counts as played
        f.Host.Step(60);
        f.AskForUpload();
        // 120 seconds plus 60 paused ones make 180, so the count must not follow the time scale.
        Assert.InRange(f.ReadCloud("alice")!.PlayedTime.TotalSeconds, 179, 181);

        f.Launch("pc", "alice").GPLogin(false);
        f.Host.Step(30);
        f.AskForUpload();
        var cloud = f.ReadCloud("alice")!;
        // The new run continues from the stored 180 and adds 30; a counter starting afresh would
        // give about 30.
        Assert.InRange(cloud.PlayedTime.TotalSeconds, 209, 211);
        Assert.InRange(StoredSettings.GetFloat(PlayerPrefsProxy.CloudPlayTimeKey), 209, 211);
        Assert.StartsWith("Saved game at ", cloud.Description);
    }

    [Fact]
    public void UploadsWaitForSignIn()
    {
        f.Launch("pc", "alice");
        // Without GPLogin the request is dropped, and not even an empty snapshot is created.
        f.AskForUpload();
        Assert.False(File.Exists(f.SnapshotFile("alice")));
    }
}

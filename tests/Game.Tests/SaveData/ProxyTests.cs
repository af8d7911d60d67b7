/*
 * Covers PlayerPrefsProxy, which passes reads and writes on to the stored settings and records the
 * touched keys for a JSON backup. The tests touch keys through the proxy, then compare three
 * views: the backup text, StoredSettings in memory, and a new SettingsStore opened on the same
 * folder to see what reached the disk. LoadBackup is the way back, from JSON into the store and
 * the live State. The proxy and State are static, so GameStateFixture surrounds each test and the
 * collection stops parallel runs.
 */
using System.Text.Json;
using Engine;
using QuillonTools;
using State = Game.Saves.SaveData;

namespace Game.Tests.SaveData;

[Collection(GameStateCollection.Name)]
public sealed class ProxyTests : IDisposable
{
    private readonly GameStateFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Needs at least one touched key: an untouched proxy flushes an empty string, which
    /// JsonDocument.Parse rejects. Clone detaches the element from its document.
    /// </summary>
    private static JsonElement Backup() => JsonDocument.Parse(PlayerPrefsProxy.FlushBackup()).RootElement.Clone();

    [Fact]
    public void NothingTouchedGivesAnEmptyBackup() => Assert.Equal("", PlayerPrefsProxy.FlushBackup());

    [Fact]
    public void AReadIsRecordedWithTheValueItGave()
    {
        Assert.Equal(0, PlayerPrefsProxy.GetInt("coin", 0));
        Assert.Equal(0, Backup().GetProperty("coin").GetInt32());
        // The read puts the default into the backup but must not create the key in the store.
        Assert.False(StoredSettings.HasKey("coin"));
    }

    [Fact]
    public void TheBackupIsAnIndentedObjectInFirstTouchOrderWithTypedValues()
    {
        PlayerPrefsProxy.SetInt("coin", 200);
        PlayerPrefsProxy.SetString("PlayerName", "Vex");
        PlayerPrefsProxy.GetFloat("volume", 1f);
        // The second write to coin changes its value to 250 but not its place, so coin still comes
        // first in the order checked below.
        PlayerPrefsProxy.SetInt("coin", 250);
        State.Instance.GPLogin_Time = 12.5f;

        var text = PlayerPrefsProxy.FlushBackup();

        Assert.Contains("\n", text);
        // A whole-number float keeps its fraction, 1.0 and not 1, so the text still shows that the
        // value is a float.
        Assert.Contains("\"volume\": 1.0", text);
        var root = JsonDocument.Parse(text).RootElement;
        Assert.Equal(new[] { "coin", "PlayerName", "volume", "GPLogin_Time" }, root.EnumerateObject().Select(p => p.Name));
        Assert.Equal(250, root.GetProperty("coin").GetInt32());
        Assert.Equal("Vex", root.GetProperty("PlayerName").GetString());
        Assert.Equal(12.5, root.GetProperty("GPLogin_Time").GetDouble());
        Assert.Equal(12.5f, new SettingsStore(_f.Folder).GetFloat("GPLogin_Time"));
        // GetBackupJson gives the compact form, while FlushBackup gives the indented one.
        Assert.DoesNotContain("\n", PlayerPrefsProxy.GetBackupJson());
    }

    [Fact]
    public void AZeroPlayTimeIsWrittenWithAFractionAndComesBackAsAFloat()
    {
        PlayerPrefsProxy.SetInt("coin", 1);
        // Nothing here assigns the play time, so the key is present because the proxy adds it by
        // itself.
        Assert.Contains("\"GPLogin_Time\": 0.0", PlayerPrefsProxy.FlushBackup());

        PlayerPrefsProxy.LoadBackup(PlayerPrefsProxy.GetBackupJson());
        // The default of -1 separates a stored zero from a missing key.
        Assert.Equal(0f, StoredSettings.GetFloat("GPLogin_Time", -1f));
        Assert.Contains("\"GPLogin_Time\":0.0", PlayerPrefsProxy.GetBackupJson());
    }

    [Fact]
    public void EveryWriteOutsideAWholeStateSaveIsOnDiskAtOnce()
    {
        PlayerPrefsProxy.SetInt("a", 1);
        PlayerPrefsProxy.SetFloat("b", 2.5f);
        PlayerPrefsProxy.SetString("c", "x");
        // A new store on the same folder reads the file, so values that were merely held in memory
        // would be missed.
        var disk = new SettingsStore(_f.Folder);
        Assert.Equal((1, 2.5f, "x"), (disk.GetInt("a"), disk.GetFloat("b"), disk.GetString("c")));

        PlayerPrefsProxy.DeleteKey("a");
        Assert.False(new SettingsStore(_f.Folder).HasKey("a"));
        Assert.DoesNotContain("\"a\"", PlayerPrefsProxy.FlushBackup());
    }

    [Fact]
    public void DeletingAnUnknownKeyStillRewritesThePlayTime()
    {
        PlayerPrefsProxy.SetInt("coin", 1);
        // Deleting an absent key changes nothing else, so the 40 on disk shows that the call
        // itself writes out the play time.
        State.Instance.GPLogin_Time = 40f;
        PlayerPrefsProxy.DeleteKey("never-there");
        Assert.Equal(40f, new SettingsStore(_f.Folder).GetFloat("GPLogin_Time"));
    }

    [Fact]
    public void LoadingABackupWritesItReReadsThePlayerStateAndMarksTheInstallation()
    {
        State.Instance.coin = 200;
        State.Instance.skinId = 4;
        // With the marker stored, the one-time skin reset counts as done, so skinId 4 can survive
        // the re-read that LoadBackup triggers.
        StoredSettings.SetInt(Game.GameScene.DataManager.SkinFixMarkerKey, 1);
        Game.GameScene.DataManager.SaveGameDataToJson();

        // One value of each kind: 4294967297 is 2^32 + 1 and wraps to the int 1, 0.25 becomes a
        // float, the list is kept as its raw text, and null stores no key. skinId is absent from
        // the backup and keeps its stored 4.
        PlayerPrefsProxy.LoadBackup("{\"coin\": 500, \"big\": 4294967297, \"ratio\": 0.25, \"list\": [1, {\"a\": 2}], \"gone\": null}");

        _f.UseStoreOnDisk();
        Assert.Equal(500, State.Instance.coin);
        Assert.Equal(500, StoredSettings.GetInt("coin"));
        Assert.Equal(4, StoredSettings.GetInt("skinId"));
        Assert.Equal(4, State.Instance.skinId);
        Assert.Equal(1, StoredSettings.GetInt("big"));
        Assert.Equal(0.25f, StoredSettings.GetFloat("ratio"));
        Assert.Equal("[1, {\"a\": 2}]", StoredSettings.GetString("list"));
        Assert.False(StoredSettings.HasKey("gone"));
        Assert.True(StoredSettings.HasKey(PlayerPrefsProxy.CloudLoadedKey));
        // The marker describes this installation, so it stays out of the backup.
        Assert.DoesNotContain(PlayerPrefsProxy.CloudLoadedKey, PlayerPrefsProxy.GetBackupJson());
    }

    /// <summary>
    /// The third text is cut off after a readable coin value. It must still leave coin at 200, so
    /// nothing may be written before the whole text has been parsed.
    /// </summary>
    [Theory]
    [InlineData("[1, 2]")]
    [InlineData("\"text\"")]
    [InlineData("{\"coin\": 5")]
    [InlineData("")]
    public void ABackupThatIsNotAJsonObjectThrowsAndChangesNothing(string json)
    {
        PlayerPrefsProxy.SetInt("coin", 200);
        var before = PlayerPrefsProxy.GetBackupJson();

        Assert.ThrowsAny<Exception>(() => PlayerPrefsProxy.LoadBackup(json));

        Assert.Equal(before, PlayerPrefsProxy.GetBackupJson());
        Assert.Equal(200, StoredSettings.GetInt("coin"));
        Assert.False(StoredSettings.HasKey(PlayerPrefsProxy.CloudLoadedKey));
    }

    [Fact]
    public void TheLocalBackupCopyGoesUnderPromotion()
    {
        PlayerPrefsProxy.SetInt("coin", 3);
        // Despite its name, the call writes a copy of the backup, into the Promotion folder
        // beneath the fixture's folder.
        PlayerPrefsProxy.SaveWindowPath();
        var copy = Path.Combine(_f.Folder, "Promotion", "PlayerPrefs_AutoBackup.json");
        Assert.Equal(3, JsonDocument.Parse(File.ReadAllText(copy)).RootElement.GetProperty("coin").GetInt32());
    }
}

/*
 * Checks the move of an old save file, JSON that is gzipped and then base64-encoded, into the
 * settings store when the game data loads. A test writes the old file through the fixture, calls
 * LoadGameDataFromJson and then looks at the state in memory, the old file and the store. A
 * readable file is deleted, a damaged or partly readable one is moved aside with one error line,
 * and one whose values could not be stored stays in place. UseStoreOnDisk reopens the store so
 * that later reads show what reached the disk.
 */
using System.Text;
using Engine;
using Game;
using QuillonTools;
using State = Game.Saves.SaveData;

namespace Game.Tests.SaveData;

[Collection(GameStateCollection.Name)]
public sealed class LegacySaveTests : IDisposable
{
    private readonly GameStateFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// Covers awkward shapes: a number written as text, a null song entry that must be dropped, and
    /// an unknown member, which must not count as damage.
    /// </summary>
    private const string GoodSave = """
        {
          "version": "1.0.0", "coin": 900, "skinId": 3, "caliBrateValue": "-20",
          "rateDate": "3/4/2021 5:06:07 PM", "menuMode": 2,
          "skinUnlockDic": {"3": true, "7": false},
          "songInfo": {"1002": {"isPlay": true, "isUnlock": true}, "1003": null},
          "songDiff": {"1002": {"DiffValu": 2}},
          "FundsLevel": 4, "FundsPro": 30, "Today_ComboNum": 6,
          "notAMember": 1
        }
        """;

    /// <summary>
    /// Needs the old save's folder to exist, so a test writes the file first; GetFiles throws on a
    /// missing folder.
    /// </summary>
    private string[] AsideFiles() => Directory.GetFiles(Path.GetDirectoryName(_f.LegacyFile)!, "data.json.damaged-*");

    [Fact]
    public void AReadableSaveReplacesTheStoredSettingsAndIsDeletedOnceTheyAreOnDisk()
    {
        // Neither seeded value survives: 5 gives way to 900 and the leftover key goes, which shows
        // that the store is replaced, not merged.
        StoredSettings.SetInt("coin", 5);
        StoredSettings.SetString("leftover", "x");
        _f.WriteLegacySave(GoodSave);

        DataManager.LoadGameDataFromJson();

        var s = State.Instance;
        Assert.Equal((900, -20, State.MenuMode.battle), (s.coin, s.caliBrateValue, s.menuMode));
        Assert.Equal(0, s.skinId); // the one-time skin reset runs after the migration
        Assert.Equal(new DateTime(2021, 3, 4, 17, 6, 7), s.rateDate);
        Assert.Equal(new Dictionary<int, bool> { [3] = true, [7] = false }, s.skinUnlockDic);
        Assert.Equal(new[] { "1002" }, s.songInfo.Keys);
        Assert.Equal((4, 30, 6), (s.FundsLevel, s.FundsPro, s.Today_ComboNum));
        Assert.False(File.Exists(_f.LegacyFile));
        Assert.Empty(AsideFiles());

        _f.UseStoreOnDisk();
        Assert.Equal(900, StoredSettings.GetInt("coin"));
        Assert.False(StoredSettings.HasKey("leftover"));
        // Dictionary entries are stored under the member's name and the key, with true as 1.
        Assert.Equal(1, StoredSettings.GetInt("skinUnlockDic_3"));
        Assert.Equal(2, StoredSettings.GetInt("songDiff_1002_DiffValu"));
        Assert.Equal((4, 30, 6), (StoredSettings.GetInt("FundsLevel_1"), StoredSettings.GetInt("FundsPro_1"), StoredSettings.GetInt("Today_ComboNum")));
        Assert.Equal(GameStateFixture.AppVersion, StoredSettings.GetString("version"));
    }

    /// <summary>
    /// The first five rows fail at successive layers of decoding: base64, gzip, UTF-8, JSON syntax,
    /// then the type of the root. The last two are a file cut short and an empty one.
    /// </summary>
    public static TheoryData<string, byte[]> Undecodable => new()
    {
        { "not base64", Encoding.ASCII.GetBytes("%%% not base64 %%%") },
        { "not gzip", Encoding.ASCII.GetBytes(Convert.ToBase64String(Encoding.UTF8.GetBytes("{\"coin\": 1}"))) },
        { "not UTF-8", Encoding.ASCII.GetBytes(Convert.ToBase64String(GameStateFixture.Gzip(new byte[] { 0x7B, 0xFF, 0xFE, 0x7D }))) },
        { "cut-off JSON", Encoding.ASCII.GetBytes(Convert.ToBase64String(GameStateFixture.Gzip(Encoding.UTF8.GetBytes("{\"coin\": 1, \"sk")))) },
        { "not an object", Encoding.ASCII.GetBytes(Convert.ToBase64String(GameStateFixture.Gzip(Encoding.UTF8.GetBytes("[1, 2]")))) },
        { "cut-off gzip", Encoding.ASCII.GetBytes(Convert.ToBase64String(GameStateFixture.Gzip(Encoding.UTF8.GetBytes(GoodSave))[..20])) },
        { "empty", Array.Empty<byte>() },
    };

    [Theory]
    [MemberData(nameof(Undecodable))]
    public void AnUndecodableSaveKeepsTheStoreAndIsMovedAsideWithOneLine(string why, byte[] bytes)
    {
        StoredSettings.SetString("version", GameStateFixture.AppVersion);
        StoredSettings.SetInt("coin", 321);
        // A stored dictionary is a count, its numbered keys and a value per key; this one reads as
        // 8 = true.
        StoredSettings.SetInt("skinUnlockDic_Count", 1);
        StoredSettings.SetInt("skinUnlockDic_key0", 8);
        StoredSettings.SetInt("skinUnlockDic_8", 1);
        StoredSettings.Save();
        _f.WriteLegacyBytes(bytes);

        DataManager.LoadGameDataFromJson();

        Assert.True(321 == State.Instance.coin, why);
        Assert.Equal(new Dictionary<int, bool> { [8] = true }, State.Instance.skinUnlockDic);
        Assert.False(File.Exists(_f.LegacyFile));
        var aside = Assert.Single(AsideFiles());
        Assert.Equal(bytes, File.ReadAllBytes(aside));
        var line = Assert.Single(_f.Errors("Legacy save"));
        Assert.Contains(_f.LegacyFile, line);
        _f.UseStoreOnDisk();
        Assert.Equal(321, StoredSettings.GetInt("coin"));
    }

    [Fact]
    public void UnreadableMembersKeepTheirDefaultsWhileTheRestMovesInAndTheFileIsKeptAside()
    {
        _f.WriteLegacySave("""
            {"coin": 900, "caliBrateValue": "abc", "AIcurweight": [1, 2], "skinUnlockDic": {"3": true},
             "songInfo": 5, "rateDate": "yesterday-ish", "PlayerName": "Vex"}
            """);

        DataManager.LoadGameDataFromJson();

        var s = State.Instance;
        Assert.Equal((900, 0, "Vex"), (s.coin, s.caliBrateValue, s.PlayerName));
        Assert.Equal(new[] { 50, 20, 20, 10 }, s.AIcurweight);
        Assert.Equal(new Dictionary<int, bool> { [3] = true }, s.skinUnlockDic);
        Assert.Empty(s.songInfo);
        Assert.False(File.Exists(_f.LegacyFile));
        Assert.Single(AsideFiles());
        // One line has to name the four unreadable members together, rather than one line for
        // each.
        var line = Assert.Single(_f.Errors("Legacy save"));
        foreach (var member in new[] { "caliBrateValue", "AIcurweight", "songInfo", "rateDate" })
            Assert.Contains(member, line);
        _f.UseStoreOnDisk();
        Assert.Equal(900, StoredSettings.GetInt("coin"));
    }

    [Fact]
    public void WhenTheStoreCannotBeSavedTheSaveFileStaysForTheNextStart()
    {
        _f.WriteLegacySave(GoodSave);
        // A folder now occupies the settings file's path, so no file can be written there.
        Directory.CreateDirectory(_f.SettingsFile); // every save of the store fails

        DataManager.LoadGameDataFromJson();

        Assert.Equal(900, State.Instance.coin);
        // The values reached memory but not the disk, so the old file must remain as their lasting
        // copy.
        Assert.True(File.Exists(_f.LegacyFile));
        Assert.Single(_f.Errors("kept the file to move it in at the next start"));
    }
}

/*
 * Pins down the stored form of the player's state: key names, order, values, and how DataManager
 * rebuilds the state from them. Populated fills the State singleton, StoredKeys lists by hand what
 * a save must leave behind, and the tests compare the two or go on through a restart and a load.
 * Other tests store partial or odd values directly, load them, and check the state and the logged
 * errors. State.Instance and StoredSettings are shared statics, so each test gets its own
 * GameStateFixture and the collection keeps the tests from running side by side.
 */
using Engine;
using Game;
using QuillonTools;
using State = Game.Saves.SaveData;

namespace Game.Tests.SaveData;

[Collection(GameStateCollection.Name)]
public sealed class SaveRestoreTests : IDisposable
{
    private readonly GameStateFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The stamps in StoredKeys count seconds from 2020-01-01 00:00:00. This date lies 1221 days
    /// and 25,689 seconds later: 1221 × 86,400 + 25,689 = 105,520,089.
    /// </summary>
    private static readonly DateTime RateDate = new(2023, 5, 6, 7, 8, 9);
    /// <summary>
    /// A leap day, two seconds before midnight: 1520 × 86,400 + 86,398 = 131,414,398. An error of
    /// one day or one second would show.
    /// </summary>
    private static readonly DateTime StartDate = new(2024, 2, 29, 23, 59, 58);
    /// <summary>
    /// 1095 × 86,400 + 43,201 = 94,651,201. The state holds this date as text made by DateText,
    /// while the store holds the seconds.
    /// </summary>
    private static readonly DateTime RewardDate = new(2022, 12, 31, 12, 0, 1);

    /// <summary>Every saved field away from its default, so a key that is lost or misspelled shows.</summary>
    private static State Populated()
    {
        // This is the live singleton and not a copy, so callers can ignore the return value and go
        // straight on to a save.
        var s = State.Instance;
        s.version = GameStateFixture.AppVersion;
        s.coin = 4321;
        // The weights are positive and add up to 100. A load turns down weights that are all zero
        // or include a negative one, and the round trip would then see the defaults.
        s.AIcurweight = new[] { 11, 22, 33, 34 };
        s.RankDayWin = 3;
        s.RankFallRewardVideo = 2;
        s.CurRankStart = 4;
        s.PlayerName = "Vex";
        s.isGo = true;
        s.changenameNum = 5;
        // Matches the suffix that StoredKeys expects in HighestRank_1, RankWinSum_1 and RankSum_1.
        // CurRank is stored without a suffix.
        s.RankVersion = 1;
        s.HighestRank = 12;
        s.CurRank = 9;
        s.RankWinSum = 40;
        s.RankSum = 77;
        s.musicSwitch = false;
        s.soundSwitch = false;
        s.vibrateSwitch = false;
        s.caliBrateValue = -35;
        s.rateDate = RateDate;
        s.StartGameTime = StartDate;
        s.skinId = 15;
        s.skinGfId = 13;
        s.skinDadId = 6;
        s.bgId = 2;
        s.isAcceptProctol = true;
        s.isAcceptProctolForAd = true;
        s.isRate = true;
        s.IsRemoveAd = true;
        s.rewardTime = DataManager.DateText(RewardDate);
        s.isWatchDailyBoxVideo = true;
        s.skinUnlockDic[3] = true;
        // A false entry must be stored too, as key 7 with value 0, and not be dropped as if it
        // were absent.
        s.skinUnlockDic[7] = false;
        s.skinGfUnlockDic[1] = true;
        s.skinDadUnlockDic[12] = true;
        s.bgUnlockDic[4] = true;
        s.songInfo["1002"] = new SongInfo { isPlay = true, isPass = true, isUnlock = true, isWatchVideo = false };
        // onlyVideo has no stored key, so it is true here but false after a restart and a load.
        s.songInfo["1150"] = new SongInfo { isPlay = false, isPass = false, isUnlock = true, isWatchVideo = true, onlyVideo = true };
        s.songDiff["1002"] = new SongDiff { DiffValu = 2 };
        s.songDiff["1150"] = new SongDiff { DiffValu = 0 };
        return s;
    }

    /// <summary>The stored keys of the populated state, in the order the save writes them, with their values.
    /// Spelled out by hand: a typo in a key name loses a player's progress.</summary>
    public static TheoryData<string, object> StoredKeys => new()
    {
        { "version", GameStateFixture.AppVersion },
        { "coin", 4321 },
        { "AIcurweight_0", 11 }, { "AIcurweight_1", 22 }, { "AIcurweight_2", 33 }, { "AIcurweight_3", 34 },
        { "RankDayWin", 3 },
        { "RankFallRewardVideo", 2 },
        { "CurRankStart", 4 },
        { "PlayerName", "Vex" },
        { "isGo", 1 },
        { "ChangeNameNum", 5 },
        { "HighestRank_1", 12 },
        { "CurRank", 9 },
        { "RankWinSum_1", 40 },
        { "RankSum_1", 77 },
        { "musicSwitch", 0 },
        { "soundSwitch", 0 },
        { "vibrateSwitch", 0 },
        { "caliBrateValue", -35 },
        { "rateTimeStamp", 105_520_089 },
        { "StartGameTimeStamp", 131_414_398 },
        { "skinId", 15 },
        { "skinGfId", 13 },
        { "skinDadId", 6 },
        { "bgId", 2 },
        { "isAcceptProctol", 1 },
        { "isAcceptProctolForAd", 1 },
        { "isRate", 1 },
        { "IsRemoveAd", 1 },
        { "rewardTimeStamp", 94_651_201 },
        { "isWatchDailyBoxVideo", 1 },
        { "skinUnlockDic_Count", 2 }, { "skinUnlockDic_key0", 3 }, { "skinUnlockDic_3", 1 }, { "skinUnlockDic_key1", 7 }, { "skinUnlockDic_7", 0 },
        { "skinGfUnlockDic_Count", 1 }, { "skinGfUnlockDic_key0", 1 }, { "skinGfUnlockDic_1", 1 },
        { "skinDadUnlockDic_Count", 1 }, { "skinDadUnlockDic_key0", 12 }, { "skinDadUnlockDic_12", 1 },
        { "bgUnlockDic_Count", 1 }, { "bgUnlockDic_key0", 4 }, { "bgUnlockDic_4", 1 },
        { "songInfo_Count", 2 },
        { "songInfo_key0", "1002" }, { "songInfo_1002_isPlay", 1 }, { "songInfo_1002_isPass", 1 }, { "songInfo_1002_isUnlock", 1 }, { "songInfo_1002_isWatchVideo", 0 },
        { "songInfo_key1", "1150" }, { "songInfo_1150_isPlay", 0 }, { "songInfo_1150_isPass", 0 }, { "songInfo_1150_isUnlock", 1 }, { "songInfo_1150_isWatchVideo", 1 },
        { "songDiff_Count", 2 },
        { "songDiff_key0", "1002" }, { "songDiff_1002_DiffValu", 2 },
        { "songDiff_key1", "1150" }, { "songDiff_1150_DiffValu", 0 },
    };

    /// <summary>
    /// Consent keys that the save puts in the store but that must not appear in the proxy's backup
    /// cache.
    /// </summary>
    private static readonly HashSet<string> DirectKeys = new() { "isAcceptProctol", "isAcceptProctolForAd" };

    /// <summary>
    /// Each row of StoredKeys runs as a separate test with its own save, so a failure names the key
    /// at fault.
    /// </summary>
    [Theory]
    [MemberData(nameof(StoredKeys))]
    public void TheWholeStateSaveWritesEachKeyUnderItsName(string key, object expected)
    {
        Populated();
        DataManager.SaveGameDataToJson();
        _f.UseStoreOnDisk();

        Assert.True(StoredSettings.HasKey(key), $"\"{key}\" is not stored");
        // Flags are stored as 0 or 1, so whatever is not a string is read as an int. The default
        // of int.MinValue cannot pass for an expected 0.
        object actual = expected is string ? StoredSettings.GetString(key) : StoredSettings.GetInt(key, int.MinValue);
        Assert.Equal(expected, actual);
    }

    [Fact]
    public void TheSaveWritesTheKeysInTableOrderAndKeepsConsentOutOfTheBackup()
    {
        Populated();
        DataManager.SaveToPlayerPrefsProxy();

        // Whole sequences are compared, so an extra, missing or moved key fails. Someone who adds
        // a saved field must add its row at the matching place in StoredKeys.
        var expected = StoredKeys.Select(row => (string)row[0]).Where(k => !DirectKeys.Contains(k));
        Assert.Equal(expected, PlayerPrefsProxy.CacheForTests.Select(e => e.Key));
    }

    [Fact]
    public void AFullyPopulatedStateRoundTripsThroughTheStoredSettings()
    {
        StoredSettings.SetInt(DataManager.SkinFixMarkerKey, 1); // a later boot: the one-time skin reset has run
        Populated();
        // These three are not in StoredKeys, because their properties store themselves when
        // assigned. The last assertion checks that they come back as well.
        State.Instance.Today_ComboNum = 8;
        State.Instance.Today_ProQuest = 2;
        State.Instance.FundsLevel = 3;
        DataManager.SaveGameDataToJson();

        // The restart has to come between save and load, or the assertions could pass on values
        // still live in memory.
        _f.Restart();
        DataManager.LoadGameDataFromJson();

        var s = State.Instance;
        Assert.Equal((GameStateFixture.AppVersion, 4321, "Vex", 5), (s.version, s.coin, s.PlayerName, s.changenameNum));
        Assert.Equal(new[] { 11, 22, 33, 34 }, s.AIcurweight);
        Assert.Equal((3, 2, 4, true), (s.RankDayWin, s.RankFallRewardVideo, s.CurRankStart, s.isGo));
        Assert.Equal((12, 9, 40, 77), (s.HighestRank, s.CurRank, s.RankWinSum, s.RankSum));
        Assert.Equal((false, false, false, -35), (s.musicSwitch, s.soundSwitch, s.vibrateSwitch, s.caliBrateValue));
        Assert.Equal((RateDate, StartDate), (s.rateDate, s.StartGameTime));
        Assert.Equal(DataManager.DateText(RewardDate), s.rewardTime);
        Assert.Equal((15, 13, 6, 2), (s.skinId, s.skinGfId, s.skinDadId, s.bgId));
        Assert.Equal((true, true, true, true), (s.isAcceptProctol, s.isAcceptProctolForAd, s.isRate, s.isWatchDailyBoxVideo));
        Assert.True(s.IsRemoveAd);
        Assert.Equal(new Dictionary<int, bool> { [3] = true, [7] = false }, s.skinUnlockDic);
        Assert.Equal(new Dictionary<int, bool> { [1] = true }, s.skinGfUnlockDic);
        Assert.Equal(new Dictionary<int, bool> { [12] = true }, s.skinDadUnlockDic);
        Assert.Equal(new Dictionary<int, bool> { [4] = true }, s.bgUnlockDic);
        // The keys are compared as a sequence, so the songs must also return in the order in which
        // they were saved.
        Assert.Equal(new[] { "1002", "1150" }, s.songInfo.Keys);
        var a = s.songInfo["1002"];
        var b = s.songInfo["1150"];
        Assert.Equal((true, true, true, false), (a.isPlay, a.isPass, a.isUnlock, a.isWatchVideo));
        Assert.Equal((false, false, true, true, false), (b.isPlay, b.isPass, b.isUnlock, b.isWatchVideo, b.onlyVideo));
        Assert.Equal((2, 0), (s.songDiff["1002"].DiffValu, s.songDiff["1150"].DiffValu));
        Assert.Equal((8, 2, 3), (s.Today_ComboNum, s.Today_ProQuest, s.FundsLevel));
    }

    [Fact]
    public void AWholeStateSaveIsOneWriteOfTheStoreFile()
    {
        // Filling the state must not write the settings file: CreateDirectory throws if a file of
        // that name already exists.
        Populated();
        // A folder where the file belongs makes every write attempt fail.
        Directory.CreateDirectory(_f.SettingsFile);

        DataManager.SaveGameDataToJson();
        // Saving the whole state touches dozens of keys, yet a single failure is counted, so there
        // was a single attempt to write.
        Assert.Equal(1, StoredSettings.Store.FailedSaves);

        // A daily counter saves itself when assigned, which makes the second failed attempt.
        State.Instance.Today_ComboNum = 4;
        Assert.Equal(2, StoredSettings.Store.FailedSaves);
        // The same failure is reported once, not at every save.
        Assert.Single(_f.Errors("could not save"));
    }

    [Fact]
    public void AFirstRunTakesTheDefaultsWritesEveryKeyAndRunsTheSkinResetOnce()
    {
        // Nothing is stored yet, so the load has to supply the defaults and then write them out.
        DataManager.LoadGameDataFromJson();

        var s = State.Instance;
        Assert.Equal(GameStateFixture.AppVersion, s.version);
        Assert.Equal((0, true, true, true), (s.coin, s.musicSwitch, s.soundSwitch, s.vibrateSwitch));
        Assert.Equal(DataManager.TimeStampOrigin, s.rateDate);
        Assert.Equal((1, 0), (s.FundsLevel, s.FundsPro));
        Assert.False(Directory.Exists(_f.DownloadFolder));

        _f.UseStoreOnDisk();
        Assert.Equal(GameStateFixture.AppVersion, StoredSettings.GetString("version"));
        Assert.Equal(1, StoredSettings.GetInt(DataManager.SkinFixMarkerKey));
        // Here and for isAcceptProctol the expected value is 0, so a default of -1 is needed to
        // tell a stored zero from a missing key.
        Assert.Equal(0, StoredSettings.GetInt("skinId", -1));
        Assert.Equal(1, StoredSettings.GetInt("FundsLevel_1"));
        Assert.Equal(0, StoredSettings.GetInt("isAcceptProctol", -1));
    }

    /// <summary>
    /// An older stored version removes the folder and an equal one keeps it. The coins survive both
    /// ways, and the current version is stored afterwards.
    /// </summary>
    [Theory]
    [InlineData("1.0.0", false)]
    [InlineData(GameStateFixture.AppVersion, true)]
    public void ANewAppVersionClearsTheDownloadFolder(string storedVersion, bool kept)
    {
        StoredSettings.SetString("version", storedVersion);
        StoredSettings.SetInt("coin", 70);
        // A subfolder and a file are both present, so the folder has to be deleted with its
        // contents.
        Directory.CreateDirectory(Path.Combine(_f.DownloadFolder, "SongList"));
        File.WriteAllText(Path.Combine(_f.DownloadFolder, "scene1_dad"), "pack");

        DataManager.LoadGameDataFromJson();

        Assert.Equal(kept, Directory.Exists(_f.DownloadFolder));
        Assert.Equal(70, State.Instance.coin);
        Assert.Equal(GameStateFixture.AppVersion, StoredSettings.GetString("version"));
    }

    [Fact]
    public void ARestoreOverALiveStateTakesTheStoredFlagsAndKeepsOnlyVideo()
    {
        State.Instance.songInfo["1002"] = new SongInfo { isPlay = true, isUnlock = true };
        DataManager.SaveGameDataToJson();
        // Differs from the stored entry in isPlay, isPass, isUnlock and isWatchVideo, so each of
        // them has to be overwritten by the load. onlyVideo is not stored and has to stay true.
        var live = new SongInfo { isPass = true, onlyVideo = true, isWatchVideo = true };
        State.Instance.songInfo["1002"] = live;

        DataManager.LoadGameDataFromJson();

        // The load updates the existing SongInfo in place, so code that holds a reference to it
        // sees the restored flags.
        Assert.Same(live, State.Instance.songInfo["1002"]);
        Assert.Equal((true, false, true, false, true), (live.isPlay, live.isPass, live.isUnlock, live.isWatchVideo, live.onlyVideo));
    }

    [Fact]
    public void AStoredMapWithAMissingEntryKeepsTheEntriesBeforeItAndSaysSo()
    {
        // The count claims two billion entries but two exist. The load must stop at the first gap,
        // key2, since going through the full count would take far too long and log an error for
        // every index.
        StoredSettings.SetInt("skinUnlockDic_Count", 2_000_000_000);
        StoredSettings.SetInt("skinUnlockDic_key0", 5);
        StoredSettings.SetInt("skinUnlockDic_5", 1);
        StoredSettings.SetInt("skinUnlockDic_key1", 9);
        StoredSettings.SetInt("skinUnlockDic_9", 1);

        DataManager.LoadGameDataFromJson();

        Assert.Equal(new Dictionary<int, bool> { [5] = true, [9] = true }, State.Instance.skinUnlockDic);
        Assert.Single(_f.Errors("\"skinUnlockDic_key2\" is missing"));
    }

    /// <summary>
    /// The second set adds up to 100 like a proper one, -1 + 50 + 50 + 1, so checking the sum alone
    /// would let the negative weight through.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 0, 0, 0 })]
    [InlineData(new[] { -1, 50, 50, 1 })]
    public void StoredOpponentWeightsThatCannotWeighKeepTheDefaults(int[] stored)
    {
        for (int i = 0; i < stored.Length; i++) StoredSettings.SetInt($"AIcurweight_{i}", stored[i]);
        DataManager.LoadGameDataFromJson();
        Assert.Equal(new[] { 50, 20, 20, 10 }, State.Instance.AIcurweight);
    }

    /// <summary>
    /// Quoted, fractional and exponent forms of 500 read as 500 without a complaint. A negative
    /// balance and text that is no number both give 0 and log an error.
    /// </summary>
    [Theory]
    [InlineData("\"500\"", 500, null)]
    [InlineData("500.0", 500, null)]
    [InlineData("5e2", 500, null)]
    [InlineData("-40", 0, "a negative balance")]
    [InlineData("\"lots\"", 0, "\"coin\" holds \"lots\"")]
    public void StoredCoinsReadAsTheirNumberWhateverTheJsonType(string json, int coins, string? logged)
    {
        // Writes the file by hand to control the JSON type. The doubled dollar sign makes single
        // braces literal, so double braces mark the inserted values. caliBrateValue and CurRank
        // are the same in every case: "abc" gives 0 and one error, "7" gives 7.
        File.WriteAllText(_f.SettingsFile, $$"""{"version": "{{GameStateFixture.AppVersion}}", "coin": {{json}}, "caliBrateValue": "abc", "CurRank": "7"}""");
        // Needed so that the store is read again from the file just written.
        _f.Restart();

        DataManager.LoadGameDataFromJson();

        Assert.Equal((coins, 0, 7), (State.Instance.coin, State.Instance.caliBrateValue, State.Instance.CurRank));
        Assert.Single(_f.Errors("\"caliBrateValue\" holds \"abc\""));
        if (logged != null) Assert.Single(_f.Errors(logged));
        else Assert.Empty(_f.Errors("\"coin\""));
    }

    /// <summary>
    /// Int arithmetic would wrap here: 2,000,000,000 twice is 4,000,000,000, above int.MaxValue at
    /// 2,147,483,647, so the sum stops there. At the other end 30 - 50 gives 0 and not -20.
    /// </summary>
    [Theory]
    [InlineData(int.MaxValue, 28, int.MaxValue)]
    [InlineData(2_000_000_000, 2_000_000_000, int.MaxValue)]
    [InlineData(30, -50, 0)]
    [InlineData(30, 500, 530)]
    public void CoinSumsStopAtTheEndsOfTheirRange(int balance, int reward, int expected)
    {
        State.Instance.coin = balance;
        State.Instance.AddCoins(reward);
        Assert.Equal(expected, State.Instance.coin);
    }
}

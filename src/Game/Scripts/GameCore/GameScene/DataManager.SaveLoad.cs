/*
 * Keeps the player state in the settings store as flat keys, written by WriteState and read back
 * by ReadState, so each key name and default must agree between the two. Loading tries the legacy
 * save file first, reads the stored keys only if nothing was migrated, then runs the version check
 * and the skin reset on whatever state resulted. Both halves work on the shared SaveData.Instance,
 * which a migration replaces with a new object. Maps are stored as a count, numbered entry keys
 * and values named by id, and dates as seconds since 2020.
 */
using Engine;
using QuillonTools;

namespace Game.GameScene;

/// <summary>Saving and restoring <see cref="SaveData"/>: one stored-settings key per value.</summary>
public static partial class DataManager
{
    /// <summary>
    /// Only the presence of this key counts; the value stored under it is not looked at.
    /// </summary>
    public const string SkinFixMarkerKey = "112VersionData";

    // Stored forms of the four unlock maps, by key prefix.
    private static readonly (string Prefix, Func<SaveData, Dictionary<int, bool>> Map)[] UnlockMaps =
    {
        ("skinUnlockDic", s => s.skinUnlockDic),
        ("skinGfUnlockDic", s => s.skinGfUnlockDic),
        ("skinDadUnlockDic", s => s.skinDadUnlockDic),
        ("bgUnlockDic", s => s.bgUnlockDic),
    };

    /// <summary>The save of the whole player state after any change: one atomic write of the store.</summary>
    public static void SaveGameDataToJson() => SaveToPlayerPrefsProxy();

    /// <summary>Writes every key of the player state, in the stored table's order, then saves the store once.</summary>
    public static void SaveToPlayerPrefsProxy() => PlayerPrefsProxy.InOneSave(() => WriteState(SaveData.Instance));

    /// <summary>The restore, at boot and after a cloud restore: migrates a legacy save file when there is one,
    /// otherwise reads the stored keys; then the version check and the one-time skin reset. One save at the end.</summary>
    public static void LoadGameDataFromJson()
    {
        // Stays ahead of the grouped save below, because the migration writes the store itself and
        // checks that this succeeded before it deletes the legacy file. It may also replace
        // SaveData.Instance, so the instance must be fetched after this call.
        bool migrated = MigrateLegacySave();
        PlayerPrefsProxy.InOneSave(() =>
        {
            // A migrated state is already complete in memory, even when saving it failed, so
            // reading the store then could put older values over it.
            if (!migrated) ReadState(SaveData.Instance);
            // Needs the version restored by the step before; run earlier, it would compare
            // whatever the state held before loading.
            ClearDownloadsOnNewVersion(SaveData.Instance);
            Fixed112VersionData();
        });
    }

    /// <summary>The one-time reset of the three character skins, marked by "112VersionData".</summary>
    public static void Fixed112VersionData()
    {
        // A migration empties the store, this marker included, so the reset also applies to skins
        // brought in from a legacy file.
        if (StoredSettings.HasKey(SkinFixMarkerKey)) return;
        var s = SaveData.Instance;
        // Resets only which skins are selected; the unlock maps and bgId keep their values.
        s.skinId = s.skinGfId = s.skinDadId = 0;
        PlayerPrefsProxy.InOneSave(() =>
        {
            PlayerPrefsProxy.SetInt("skinId", s.skinId);
            PlayerPrefsProxy.SetInt("skinDadId", s.skinDadId);
            PlayerPrefsProxy.SetInt("skinGfId", s.skinGfId);
            PlayerPrefsProxy.SetInt(SkinFixMarkerKey, 1);
        });
    }

    /// <summary>
    /// Call it inside InOneSave so that the many keys end in one save. The Today_ counters and the
    /// funds values are left out because their property setters save themselves; a new plain field
    /// needs a line here and one in ReadState.
    /// </summary>
    private static void WriteState(SaveData s)
    {
        PlayerPrefsProxy.SetString("version", s.version ?? "");
        PlayerPrefsProxy.SetInt("coin", s.coin);
        // One key per position, so the order of the array is part of the stored form.
        for (int i = 0; i < s.AIcurweight.Length; i++)
            PlayerPrefsProxy.SetInt($"AIcurweight_{i}", s.AIcurweight[i]);
        PlayerPrefsProxy.SetInt("RankDayWin", s.RankDayWin);
        PlayerPrefsProxy.SetInt("RankFallRewardVideo", s.RankFallRewardVideo);
        PlayerPrefsProxy.SetInt("CurRankStart", s.CurRankStart);
        PlayerPrefsProxy.SetString("PlayerName", s.PlayerName ?? "");
        PlayerPrefsProxy.SetInt("isGo", Flag(s.isGo));
        PlayerPrefsProxy.SetInt("ChangeNameNum", s.changenameNum);
        // The key carries RankVersion: with version 3 it is "HighestRank_3". Another version
        // therefore finds no value and starts from 0, as do RankWinSum and RankSum, while CurRank
        // has a single key and carries over.
        PlayerPrefsProxy.SetInt($"HighestRank_{s.RankVersion}", s.HighestRank);
        PlayerPrefsProxy.SetInt("CurRank", s.CurRank);
        PlayerPrefsProxy.SetInt($"RankWinSum_{s.RankVersion}", s.RankWinSum);
        PlayerPrefsProxy.SetInt($"RankSum_{s.RankVersion}", s.RankSum);
        PlayerPrefsProxy.SetInt("musicSwitch", Flag(s.musicSwitch));
        PlayerPrefsProxy.SetInt("soundSwitch", Flag(s.soundSwitch));
        PlayerPrefsProxy.SetInt("vibrateSwitch", Flag(s.vibrateSwitch));
        PlayerPrefsProxy.SetInt("caliBrateValue", s.caliBrateValue);
        PlayerPrefsProxy.SetInt("rateTimeStamp", TimeToTimeStamp(s.rateDate));
        PlayerPrefsProxy.SetInt("StartGameTimeStamp", TimeToTimeStamp(s.StartGameTime));
        PlayerPrefsProxy.SetInt("skinId", s.skinId);
        PlayerPrefsProxy.SetInt("skinGfId", s.skinGfId);
        PlayerPrefsProxy.SetInt("skinDadId", s.skinDadId);
        PlayerPrefsProxy.SetInt("bgId", s.bgId);
        // Consent stays on this machine: straight into the store, never into the cloud backup.
        StoredSettings.SetInt("isAcceptProctol", Flag(s.isAcceptProctol));
        StoredSettings.SetInt("isAcceptProctolForAd", Flag(s.isAcceptProctolForAd));
        PlayerPrefsProxy.SetInt("isRate", Flag(s.isRate));
        PlayerPrefsProxy.SetInt("IsRemoveAd", Flag(s.IsRemoveAd));
        // The state holds this date as text, so it is parsed first: "1/2/2020 12:00:00 AM" is
        // stored as 86400, and null or unreadable text as 0.
        PlayerPrefsProxy.SetInt("rewardTimeStamp", TimeToTimeStamp(ParseDateText(s.rewardTime, TimeStampOrigin)));
        PlayerPrefsProxy.SetInt("isWatchDailyBoxVideo", Flag(s.isWatchDailyBoxVideo));

        // A map {0: true, 17: false} under "skinUnlockDic" becomes _Count = 2, _key0 = 0, _0 = 1,
        // _key1 = 17 and _17 = 0. If a map shrinks, old numbered keys remain but lie beyond the
        // count, where ReadEntries does not look.
        foreach (var (prefix, map) in UnlockMaps)
        {
            var entries = map(s);
            PlayerPrefsProxy.SetInt($"{prefix}_Count", entries.Count);
            int i = 0;
            foreach (var (id, unlocked) in entries)
            {
                PlayerPrefsProxy.SetInt($"{prefix}_key{i++}", id);
                PlayerPrefsProxy.SetInt($"{prefix}_{id}", Flag(unlocked));
            }
        }

        PlayerPrefsProxy.SetInt("songInfo_Count", s.songInfo.Count);
        int n = 0;
        foreach (var (id, info) in s.songInfo)
        {
            PlayerPrefsProxy.SetString($"songInfo_key{n++}", id);
            PlayerPrefsProxy.SetInt($"songInfo_{id}_isPlay", Flag(info.isPlay));
            PlayerPrefsProxy.SetInt($"songInfo_{id}_isPass", Flag(info.isPass));
            PlayerPrefsProxy.SetInt($"songInfo_{id}_isUnlock", Flag(info.isUnlock));
            PlayerPrefsProxy.SetInt($"songInfo_{id}_isWatchVideo", Flag(info.isWatchVideo));
        }

        PlayerPrefsProxy.SetInt("songDiff_Count", s.songDiff.Count);
        n = 0;
        foreach (var (id, diff) in s.songDiff)
        {
            PlayerPrefsProxy.SetString($"songDiff_key{n++}", id);
            PlayerPrefsProxy.SetInt($"songDiff_{id}_DiffValu", diff.DiffValu);
        }
    }

    /// <summary>
    /// Fills the given object in place. A missing key gives the default passed here, which is what
    /// a first start receives.
    /// </summary>
    private static void ReadState(SaveData s)
    {
        // A missing version reads as "0", which differs from a normal application version and so
        // leads ClearDownloadsOnNewVersion to clear the folder and write the state.
        s.version = PlayerPrefsProxy.GetString("version", "0");
        s.coin = PlayerPrefsProxy.GetInt("coin", 0);
        if (s.coin < 0)
        {
            Debug.LogError($"Stored settings: \"coin\" holds {s.coin}, a negative balance; read as 0");
            s.coin = 0;
        }
        s.musicSwitch = ReadFlag("musicSwitch", true);
        s.soundSwitch = ReadFlag("soundSwitch", true);
        s.vibrateSwitch = ReadFlag("vibrateSwitch", true);
        s.caliBrateValue = SaveData.Bounded(PlayerPrefsProxy.GetInt("caliBrateValue", 0));
        s.isWatchDailyBoxVideo = ReadFlag("isWatchDailyBoxVideo", false);
        s.PlayerName = PlayerPrefsProxy.GetString("PlayerName", "");
        s.changenameNum = PlayerPrefsProxy.GetInt("ChangeNameNum", 0);
        s.HighestRank = PlayerPrefsProxy.GetInt($"HighestRank_{s.RankVersion}", 0);
        s.CurRank = PlayerPrefsProxy.GetInt("CurRank", 0);
        s.isGo = ReadFlag("isGo", false);
        s.RankSum = PlayerPrefsProxy.GetInt($"RankSum_{s.RankVersion}", 0);
        s.RankWinSum = PlayerPrefsProxy.GetInt($"RankWinSum_{s.RankVersion}", 0);
        s.CurRankStart = PlayerPrefsProxy.GetInt("CurRankStart", 0);
        s.RankDayWin = PlayerPrefsProxy.GetInt("RankDayWin", 0);
        s.RankFallRewardVideo = PlayerPrefsProxy.GetInt("RankFallRewardVideo", 0);
        ReadOpponentWeights(s);

        s.rateDate = ReadDate("rateDate", "rateTimeStamp");
        s.StartGameTime = ReadDate("StartGameDate", "StartGameTimeStamp");
        s.rewardTime = DateText(ReadDate("rewardTime", "rewardTimeStamp"));

        s.skinId = PlayerPrefsProxy.GetInt("skinId", 0);
        s.skinGfId = PlayerPrefsProxy.GetInt("skinGfId", 0);
        s.skinDadId = PlayerPrefsProxy.GetInt("skinDadId", 0);
        s.bgId = PlayerPrefsProxy.GetInt("bgId", 0);
        // Consent bypasses PlayerPrefsProxy here just as in WriteState; both sides must use the
        // same route.
        s.isAcceptProctol = StoredSettings.GetInt("isAcceptProctol", 0) == 1;
        s.isAcceptProctolForAd = StoredSettings.GetInt("isAcceptProctolForAd", 0) == 1;
        s.isRate = ReadFlag("isRate", false);
        s.IsRemoveAd = ReadFlag("IsRemoveAd", false);

        // Stored entries are laid over the map without clearing it, so ids that the store lacks
        // keep what they already had.
        foreach (var (prefix, map) in UnlockMaps)
        {
            var entries = map(s);
            ReadEntries(prefix, i => PlayerPrefsProxy.GetInt($"{prefix}_key{i}", 0),
                id => entries[id] = ReadFlag($"{prefix}_{id}", false));
        }
        ReadEntries("songInfo", i => PlayerPrefsProxy.GetString($"songInfo_key{i}", ""), id =>
        {
            // An existing entry is updated rather than replaced, so references to it stay valid.
            if (!s.songInfo.TryGetValue(id, out var info)) s.songInfo[id] = info = new SongInfo();
            info.isPlay = ReadFlag($"songInfo_{id}_isPlay", false);
            info.isPass = ReadFlag($"songInfo_{id}_isPass", false);
            info.isUnlock = ReadFlag($"songInfo_{id}_isUnlock", false);
            info.isWatchVideo = ReadFlag($"songInfo_{id}_isWatchVideo", false);
        });
        ReadEntries("songDiff", i => PlayerPrefsProxy.GetString($"songDiff_key{i}", ""), id =>
        {
            if (!s.songDiff.TryGetValue(id, out var diff)) s.songDiff[id] = diff = new SongDiff();
            diff.DiffValu = PlayerPrefsProxy.GetInt($"songDiff_{id}_DiffValu", 0);
        });

        s.Today_CompleteGameNum = PlayerPrefsProxy.GetInt("Today_CompleteGameNum", 0);
        s.Today_UnlockSong = PlayerPrefsProxy.GetInt("Today_UnlockSong", 0);
        s.Today_HardGame = PlayerPrefsProxy.GetInt("Today_HardGame", 0);
        s.Today_BattleGame = PlayerPrefsProxy.GetInt("Today_BattleGame", 0);
        s.Today_ComboNum = PlayerPrefsProxy.GetInt("Today_ComboNum", 0);
        s.Today_ProQuest = PlayerPrefsProxy.GetInt("Today_ProQuest", 0);
        // Level comes before points, the same order the legacy counters are applied in.
        s.FundsLevel = PlayerPrefsProxy.GetInt(s.FundsLevelKey, 0);
        s.FundsPro = PlayerPrefsProxy.GetInt(s.FundsProKey, 0);
    }

    /// <summary>Reads the entries of a stored map. Entries are stored as 0 .. count-1, so a missing entry key
    /// means the stored settings were damaged: the entries before it are kept and the rest skipped.</summary>
    private static void ReadEntries<TKey>(string prefix, Func<int, TKey> readKey, Action<TKey> readEntry)
    {
        var countKey = $"{prefix}_Count";
        int count = PlayerPrefsProxy.GetInt(countKey, 0);
        for (int i = 0; i < count; i++)
        {
            // Without this check a missing key would read as id 0 or an empty song id and
            // overwrite that entry. With a count of 3 and _key1 missing, only entry 0 is read,
            // even if _key2 exists.
            if (!StoredSettings.HasKey($"{prefix}_key{i}"))
            {
                Debug.LogError($"Stored settings: \"{prefix}_key{i}\" is missing though \"{countKey}\" is {count}; kept the {i} entries before it");
                return;
            }
            readEntry(readKey(i));
        }
    }

    /// <summary>The opponent's level weights are saved at every save; read them back, keeping the
    /// current ones when the stored set could not weigh anything.</summary>
    private static void ReadOpponentWeights(SaveData s)
    {
        // Gathered in a separate array so that the stored set is taken whole or not at all.
        var weights = new int[s.AIcurweight.Length];
        for (int i = 0; i < weights.Length; i++)
            weights[i] = PlayerPrefsProxy.GetInt($"AIcurweight_{i}", s.AIcurweight[i]);
        // Refuses {0, 0, 0} and {-1, 5, 5}, but accepts {0, 0, 1}. The sum is taken as long
        // because adding large int weights would throw on overflow.
        if (weights.All(w => w >= 0) && weights.Sum(w => (long)w) > 0) s.AIcurweight = weights;
    }

    /// <summary>A date from its legacy text key (read once, then deleted) or from its time-stamp key.
    /// Unreadable text gives 2020-01-01, the same as a missing time stamp.</summary>
    private static DateTime ReadDate(string legacyTextKey, string timeStampKey)
    {
        // While the text key exists it wins over the time stamp, and it is deleted even if its
        // text cannot be parsed.
        if (StoredSettings.HasKey(legacyTextKey))
        {
            var text = PlayerPrefsProxy.GetString(legacyTextKey, "");
            PlayerPrefsProxy.DeleteKey(legacyTextKey);
            return ParseDateText(text, TimeStampOrigin);
        }
        return TimeStampToTime(PlayerPrefsProxy.GetInt(timeStampKey, 0));
    }

    /// <summary>
    /// Empties the download folder when the state was saved by a different application version,
    /// older or newer.
    /// </summary>
    private static void ClearDownloadsOnNewVersion(SaveData s)
    {
        var appVersion = Application.Version;
        if (s.version == appVersion) return;
        if (abBundlePath != null && Directory.Exists(abBundlePath))
        {
            try { Directory.Delete(abBundlePath, recursive: true); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // A failed delete does not stop loading: the new version is still recorded, so the
                // next start of the same version does not try again.
                Debug.LogError($"Download folder '{abBundlePath}' could not be cleared for version {appVersion}: {e.Message}");
            }
        }
        // Must be set before the save, which writes SaveData.Instance; the caller passes that same
        // object as s.
        s.version = appVersion;
        SaveToPlayerPrefsProxy();
    }

    /// <summary>
    /// Only a stored 1 counts as true; 0, 2 or -1 read as false, whatever the default is.
    /// </summary>
    private static bool ReadFlag(string key, bool defaultValue) => PlayerPrefsProxy.GetInt(key, Flag(defaultValue)) == 1;

    private static int Flag(bool value) => value ? 1 : 0;
}

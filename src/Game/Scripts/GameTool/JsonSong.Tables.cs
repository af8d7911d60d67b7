/*
 * Loads the game-data tables into this reader's dictionaries, the shared DataManager lists and the
 * player's SaveData. JsonSongList runs the readers in order, and TryReadTable runs a single one by
 * name. Most readers pass a document to ForEachRow, which wraps each array element in a TableRow,
 * so that a bad field can be reported with its row and key. Opening a document also sets
 * readingSource, which the two entry points put in front of the error text. Both turn the expected
 * read exceptions into false, and rows stored before the failure stay.
 */
using System.Security.Cryptography;
using System.Text.Json;
using Engine;

namespace Game.GameTool;

// The game-data tables, read once at start-up in a fixed order.
public partial class JsonSong
{
    /// <summary>
    /// Holds one theme per song id, the first row winning, while themedatadic keeps every row under
    /// its theme name.
    /// </summary>
    public Dictionary<int, ThemeData> themeIDdic = new();
    public Dictionary<string, List<ThemeData>> themedatadic = new();
    public Dictionary<int, SkinData> SkinBfDic = new();
    public Dictionary<int, SkinData> SkinGfDic = new();
    public Dictionary<int, SkinData> SkinDadDic = new();
    public Dictionary<int, SkinData> SkinBgDic = new();
    public Dictionary<int, SpecialOfferSkin> SpecialOfferSkinDic = new();
    public Dictionary<int, PassRewar> PassRewarDic = new();
    public Dictionary<int, DailyTask> DailyTaskDic = new();
    /// <summary>
    /// The same DailyTask objects as in DailyTaskDic, grouped by TaskType once that table is
    /// complete.
    /// </summary>
    public Dictionary<int, List<DailyTask>> tasksByType = new();
    public Dictionary<int, RecommenedSong> RecommenedSongDic = new();
    /// <summary>Today's task ids by slot; the daily-task screens fill it.</summary>
    public List<int> selectedTaskIds = new();

    /// <summary>
    /// The whole start-up load: collection, song list, then battle songs, opponent names, skins with
    /// special offers, season pass, daily tasks and recommended songs. A later call finds the song list
    /// loaded and stops at its first row. False (with a log line naming table and row) when a table
    /// fails; the tables before it stay, the ones after it stay empty.
    /// </summary>
    public bool JsonSongList()
    {
        try
        {
            // Runs ahead of the song list check, so it is repeated on each call; that is why it
            // clears its dictionaries first.
            CollectionJson();
            // Stopping here on a repeated call matters: the readers below would append the battle
            // songs and names again, and AddUnique would throw on the skin ids already stored.
            if (!ReadSongList()) return true;
            // Makes sure the "new" series can be looked up even when no song in the list carries
            // that tag.
            if (!DataManager.SeriesSongDict.ContainsKey("new")) DataManager.SeriesSongDict["new"] = new List<SongData>();
            JsonMatchSongList();
            JsonTablenameList();
            JsonSkinList();
            JsonFundsList();
            JsonDailyTaskList();
            JsonRecommenedSongList();
            return true;
        }
        catch (Exception e) when (e is ChartReadException or InvalidOperationException or FormatException)
        {
            // readingSource still names the document opened last, which is the one that failed.
            // Exceptions outside the filter go on to the caller.
            Debug.LogError($"Table read failed: {readingSource}: {e.Message}");
            return false;
        }
    }

    /// <summary>Collection themes. A repeated run rebuilds them instead of appending the rows again.</summary>
    public void CollectionJson()
    {
        themeIDdic.Clear();
        themedatadic.Clear();
        ForEachRow(BuiltIn("GameData/Collection"), row =>
        {
            var theme = new ThemeData
            {
                Songid = row.JsonInt("songID"),
                puzzleType = row.JsonInt("puzzleType"),
                songname = row.Text("songName"),
                puzzleid = row.JsonInt("puzzleID"),
                theme = row.Text("theme"),
                hpreward = row.Float("hpReward"),
                coinreward = row.Float("coinReward"),
                scorereward = row.Float("scoreReward"),
                resultreward = row.Text("skinReward"),
            };
            // A second row for the same song id is ignored here but still joins the list of its
            // theme below.
            themeIDdic.TryAdd(theme.Songid, theme);
            if (!themedatadic.TryGetValue(theme.theme, out var list)) themedatadic[theme.theme] = list = new List<ThemeData>();
            list.Add(theme);
        });
    }

    /// <summary>False when a song of the list is already loaded: the load stops there.</summary>
    private bool ReadSongList()
    {
        using var doc = ReadSongListData();
        var rows = JsonText.Array(doc.RootElement, new("(root)"));
        var save = SaveData.Instance;
        var i = -1;
        foreach (var rowElement in rows.EnumerateArray())
        {
            var row = new TableRow(rowElement, ++i);
            var song = new SongData
            {
                SongID = row.Text("id"),
                SongScene = row.Text("scene"),
                Player2 = row.Text("player2").ToLowerInvariant(),
                Player1 = row.Text("player1").ToLowerInvariant(),
                SongName = row.Text("song").ToLowerInvariant(),
            };
            // The id is read twice: as text for SongID, which keys the save data, and as a number
            // for SongDataList.
            var id = row.Int("id");
            // Checked before anything is stored for the row, so a loaded song does not enter
            // SongList or its series a second time.
            if (DataManager.SongDataList.ContainsKey(id)) return false;
            // Uses the difficulty saved for this song, or Diff(1) when there is none. It must be
            // set before SongJsonName, which is the lower-cased song name with the difficulty
            // appended.
            song.Difficulty = save.songDiff.TryGetValue(song.SongID, out var diff) ? save.Diff(diff.DiffValu) : save.Diff(1);
            song.SongJsonName = song.SongName + song.Difficulty;
            song.isHot = row.Float("isHot");
            song.isNew = row.Float("isNew");
            song.IsBgskin = row.Float("bfSkin");
            song.IsGfskin = row.Float("gfSkin");
            song.tag = row.JsonString("tag");
            song.unlockType = row.JsonString("unlockType");
            song.unlockNum = row.Int("unlockNum");
            DataManager.SongDataList[id] = song;
            // Song 1001 can be found by id in SongDataList but is kept out of SongList and the
            // series; its save entry is still made below.
            if (song.SongID != "1001")
            {
                DataManager.SongList.Add(song);
                if (!DataManager.SeriesSongDict.TryGetValue(song.tag, out var series)) DataManager.SeriesSongDict[song.tag] = series = new List<SongData>();
                series.Add(song);
            }
            var free = song.unlockType == "";
            var videoOnly = song.unlockType == "video";
            if (save.songInfo.TryGetValue(song.SongID, out var info))
            {
                // Flags of an existing entry are raised but not lowered, so a song the player has
                // unlocked stays unlocked when its unlockType is not empty.
                if (free) info.isUnlock = true;
                if (videoOnly) info.onlyVideo = true;
            }
            else save.songInfo[song.SongID] = new SongInfo { isUnlock = free, onlyVideo = videoOnly };
        }
        return true;
    }

    /// <summary>The downloaded song list when it is present, matches its hash and is newer than the
    /// built-in one; else the built-in list.</summary>
    public JsonDocument ReadSongListData()
    {
        var save = SaveData.Instance;
        var downloaded = DataManager.abBundlePath is null ? null : System.IO.Path.Combine(DataManager.abBundlePath, "SongList");
        // The hash comparison is case-sensitive and GetMD5Hash gives lower-case digits, so the
        // saved hash must be lower case too. The priority test is strict: with 3 and 3 the
        // built-in list is used, with 3 and 4 the downloaded one.
        if (downloaded is not null && File.Exists(downloaded) && GetMD5Hash(downloaded) == save.NewSongListMd5
            && save.CurclientMd5_Priority < save.NewOnlineMd5_Priority)
        {
            // Set before parsing, so that an error in the downloaded file is reported under its
            // own path.
            readingSource = downloaded;
            return JsonText.Parse(File.ReadAllBytes(downloaded));
        }
        return BuiltIn("GameData/SongList");
    }

    /// <summary>The downloaded song list whenever it exists, else <see cref="ReadSongListData"/>.</summary>
    public JsonDocument ReadSongListDataOnline()
    {
        var downloaded = DataManager.abBundlePath is null ? null : System.IO.Path.Combine(DataManager.abBundlePath, "SongList");
        if (downloaded is null || !File.Exists(downloaded)) return ReadSongListData();
        readingSource = downloaded;
        return JsonText.Parse(File.ReadAllBytes(downloaded));
    }

    /// <summary>
    /// Rows are appended to a shared list with no key check, so each further run adds them again.
    /// </summary>
    public void JsonMatchSongList() => ForEachRow(ReadMatchSongListData(), row => DataManager.MatchSongDataList.Add(new MatchSongData
    {
        SongID = row.Text("id"),
        Difficulty = row.Text("difficulty"),
        PlayerRightName = row.Text("player1"),
        PlayerLeftName = row.Text("player2"),
    }));

    public void JsonTablenameList() => ForEachRow(ReadTablenameListData(), row =>
    {
        var name = row.Text("name");
        // Rows with an empty name are skipped, so they cannot turn up as an opponent's name.
        if (name != "") DataManager.tablename.Add(new TableName { OtName = name });
    });

    public void JsonSkinList()
    {
        // The skin rows come first, and a failure in them leaves the offers unread. ReadSkinRows
        // is separate so that TableReaders can read the two tables independently.
        ReadSkinRows();
        JsonSpecialOfferSkinList();
    }

    /// <summary>The tables by resource name, each read on its own (content validation reads them so).</summary>
    public static readonly IReadOnlyDictionary<string, Action<JsonSong>> TableReaders = new Dictionary<string, Action<JsonSong>>
    {
        ["Collection"] = j => j.CollectionJson(),
        ["SongList"] = j => j.ReadSongList(),
        ["MatchSongList"] = j => j.JsonMatchSongList(),
        ["tablename"] = j => j.JsonTablenameList(),
        ["SkinList"] = j => j.ReadSkinRows(),
        ["SpecialOfferSkin"] = j => j.JsonSpecialOfferSkinList(),
        ["battlePassReward"] = j => j.JsonFundsList(),
        ["dailyTask"] = j => j.JsonDailyTaskList(),
        ["RecommendSongsList"] = j => j.JsonRecommenedSongList(),
    };

    /// <summary>Reads one table into this reader; false with the error naming table, row and key.</summary>
    public bool TryReadTable(string name, out string error)
    {
        error = "";
        try
        {
            // The name must be a key of TableReaders; an unknown one throws KeyNotFoundException,
            // which the filter below does not catch. For "SongList" the reader's own result is
            // dropped, so finding the songs already loaded counts as success.
            TableReaders[name](this);
            return true;
        }
        catch (Exception e) when (e is ChartReadException or InvalidOperationException or FormatException)
        {
            error = $"{readingSource}: {e.Message}";
            return false;
        }
    }

    /// <summary>
    /// Sorts the skin rows into four dictionaries by type, and also fills the matching draw pools
    /// in SaveData.
    /// </summary>
    private void ReadSkinRows()
    {
        var save = SaveData.Instance;
        ForEachRow(ReadSkinPanelListData(), row =>
        {
            var skin = new SkinData
            {
                SkinName = row.Text("skinName"),
                btntype = row.Int("type"),
                Id = row.Int("location"),
                Skin_ID = row.Int("id"),
                ScorePer = row.Float("score"),
            };
            var hp = row.Float("hp");
            // One column serves two fields, split by size: 0.2 goes to HpPer and 50 to HpInt, with
            // exactly 1 still going to HpPer. Coin below follows the same rule.
            if (hp <= 1) skin.HpPer = hp; else skin.HpInt = hp;
            var coin = row.Float("coin");
            if (coin <= 1) skin.CoinPer = coin; else skin.CoinInt = coin;
            skin.UnlockType = row.Int("unlockType");
            // This key, poX and poY may be missing; the field then keeps the value a new SkinData
            // starts with.
            if (row.TryFloat("localScale", out var scale)) skin.LocalScale = scale;
            if (row.TryFloat("poX", out var poX))
            {
                skin.PoX = poX;
                Debug.LogDebug($"skin {skin.SkinName} poX {skin.PoX}");
            }
            if (row.TryFloat("poY", out var poY)) skin.PoY = poY;
            skin.UnlockNum = row.Int("unlockNum");

            // The type picks both the table for the skin and the draw pool that goes with it, so
            // the two must stay paired.
            var (table, pool) = skin.btntype switch
            {
                0 => (SkinBfDic, save.skinDraw_bf_Dic),
                1 => (SkinGfDic, save.skinDraw_gf_Dic),
                2 => (SkinDadDic, save.skinDraw_dad_Dic),
                3 => (SkinBgDic, save.skinDraw_bg_Dic),
                _ => (null, null),
            };
            // Leaves just this row, as the lambda runs once per row. A row of another type is
            // ignored, though its required fields had to be readable to get here.
            if (table is null || pool is null) return;
            // The key is the location, unique within one type: a type 0 and a type 1 skin may both
            // use location 3, but two type 0 skins may not.
            AddUnique(table, skin.Id, skin, row.PathOf("location"));
            // Skins with unlock type 5 also enter the draw pool, keyed by Skin_ID, with the
            // location kept as the id inside. The pool belongs to SaveData, so a Skin_ID already
            // in it makes the load fail.
            if (skin.UnlockType == 5) AddUnique(pool, skin.Skin_ID, new SkinInfo { id = skin.Id, name = skin.SkinName }, row.PathOf("id"));
        });
    }

    public void JsonSpecialOfferSkinList() => ForEachRow(SpecialOfferSkinList(), row =>
    {
        var offer = new SpecialOfferSkin
        {
            id = row.JsonInt("skinId"),
            type = row.JsonInt("type"),
            Weight = row.JsonInt("weight"),
            name = row.Text("skinName"),
        };
        AddUnique(SpecialOfferSkinDic, offer.id, offer, row.PathOf("skinId"));
    });

    public void JsonFundsList() => ForEachRow(FundsList(), row =>
    {
        var level = new PassRewar
        {
            id = row.JsonInt("id"),
            level = row.JsonInt("Level"),
            nRewardType = row.JsonString("NomalRewardType"),
            nRewardNum = row.JsonInt("NomalNum"),
            nRewardSkin = row.JsonString("NomalSkinName"),
            pRewardType = row.JsonString("VipRewardType"),
            pRewardNum = row.JsonInt("VipNum"),
            pRewardSkin = row.JsonString("VipSkinName"),
            Progressvalue = row.JsonInt("ProgressValue"),
        };
        AddUnique(PassRewarDic, level.id, level, row.PathOf("id"));
    });

    public void JsonDailyTaskList()
    {
        ForEachRow(DailyTaskList(), row =>
        {
            var task = new DailyTask
            {
                id = row.JsonInt("TaskId"),
                TaskType = row.JsonInt("TaskType"),
                TaskNum = row.Int("TaskNum"),
                PBNum = row.JsonInt("PBNum"),
                TaskProgress = row.JsonInt("TaskProgress"),
                RewardType = row.JsonString("RewardType"),
                RewardNum = row.JsonInt("RewardNum"),
            };
            // Filled in after the initializer because it needs TaskNum: with 3, "Play %n% songs"
            // becomes "Play 3 songs". The invariant culture keeps the number's form the same on
            // every device.
            task.TaskName = row.Text("TaskName")
                .Replace("%n%", task.TaskNum.ToString(System.Globalization.CultureInfo.InvariantCulture));
            AddUnique(DailyTaskDic, task.id, task, row.PathOf("TaskId"));
        });
        // Grouping waits until all rows are in, so a duplicate TaskId throws before tasksByType is
        // touched. It walks the whole dictionary and appends, so a second pass would list the
        // tasks twice.
        foreach (var task in DailyTaskDic.Values)
        {
            if (!tasksByType.TryGetValue(task.TaskType, out var list)) tasksByType[task.TaskType] = list = new List<DailyTask>();
            list.Add(task);
        }
    }

    public void JsonRecommenedSongList() => ForEachRow(RecommenedSongList(), row =>
    {
        var song = new RecommenedSong
        {
            id = row.JsonInt("id"),
            index = row.JsonInt("listID"),
            Songtag = row.Text("tag"),
        };
        AddUnique(RecommenedSongDic, song.id, song, row.PathOf("id"));
    });

    /// <summary>
    /// This and the openers below hand over an open JsonDocument that the caller must dispose,
    /// which ForEachRow does. Each call also changes readingSource.
    /// </summary>
    public JsonDocument ReadMatchSongListData() => BuiltIn("GameData/MatchSongList");
    public JsonDocument ReadTablenameListData() => BuiltIn("GameData/tablename");
    public JsonDocument ReadSkinPanelListData() => BuiltIn("GameData/SkinList");
    public JsonDocument FundsList() => BuiltIn("GameData/battlePassReward");
    public JsonDocument DailyTaskList() => BuiltIn("GameData/dailyTask");
    public JsonDocument SpecialOfferSkinList() => BuiltIn("GameData/SpecialOfferSkin");
    public JsonDocument RecommenedSongList() => BuiltIn("GameData/RecommendSongsList");

    /// <summary>MD5 of a file as 32 lower-case hex digits; null when it cannot be read.</summary>
    public static string? GetMD5Hash(string filePath)
    {
        try
        {
            using var stream = File.OpenRead(filePath);
            return Convert.ToHexStringLower(MD5.HashData(stream));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A missing file ends up here as well, since FileNotFoundException is an IOException.
            return null;
        }
    }

    /// <summary>Unlocks a reward skin by name: names ending "BF" are boyfriend skins (0), "GF" girlfriend
    /// skins (1). A name that is in neither skin list unlocks nothing and gives -1, as any other name.</summary>
    public static int SkinNameAnly(string skinname)
    {
        var save = SaveData.Instance;
        // The suffix test is case-sensitive, so a name ending in "bf" matches neither branch and
        // gives -1.
        var (names, unlocked, kind) = skinname.EndsWith("BF", StringComparison.Ordinal) ? (DataManager.skinList, save.skinUnlockDic, 0)
            : skinname.EndsWith("GF", StringComparison.Ordinal) ? (DataManager.skinList_Gf, save.skinGfUnlockDic, 1)
            : (null, null, -1);
        if (names is null || unlocked is null) return -1;
        // The position in the name array is the key of the unlock dictionary, so reordering the
        // names would make existing unlocks point at other skins.
        var position = Array.IndexOf(names, skinname);
        if (position < 0)
        {
            Debug.LogWarning($"Reward skin \"{skinname}\" is not in the skin list; nothing unlocked");
            return -1;
        }
        // A skin already unlocked keeps its entry, and its kind is returned all the same; the
        // result does not tell whether the unlock is new.
        unlocked.TryAdd(position, true);
        return kind;
    }

    private JsonDocument BuiltIn(string path)
    {
        // Set before the asset is fetched, so that a failure in fetching or parsing is reported
        // under this path.
        readingSource = path;
        return ParseAsset(Assets.BuiltInText(path), path);
    }

    /// <summary>
    /// Takes ownership of the document and disposes it after the last row, even when a row throws.
    /// The callback must therefore copy out what it needs and not keep a TableRow or JsonElement.
    /// Rows are numbered from 0, so an error at "[4]" means the fifth row.
    /// </summary>
    private static void ForEachRow(JsonDocument doc, Action<TableRow> read)
    {
        using (doc)
        {
            var rows = JsonText.Array(doc.RootElement, new("(root)"));
            var i = 0;
            foreach (var row in rows.EnumerateArray()) read(new TableRow(row, i++));
        }
    }

    /// <summary>One row of a game-data table: a field is read by its key, and a failure names "[row].key".</summary>
    private readonly struct TableRow(JsonElement element, int index)
    {
        public JsonElement Element => element;

        public JsonPath PathOf(string key) => Path(key, index);

        /// <summary>
        /// Looks the key up under the row's own path, such as "[4]"; once it is found, the readers
        /// below report a bad value under "[4].id".
        /// </summary>
        private JsonElement Field(string key) => JsonText.Key(element, key, new JsonPath("[{0}]", index));

        public string Text(string key) => JsonText.Text(Field(key), PathOf(key));
        public float Float(string key) => JsonText.Float(Field(key), PathOf(key));
        public int Int(string key) => JsonText.Int(Field(key), PathOf(key));
        public int JsonInt(string key) => JsonText.JsonInt(Field(key), PathOf(key));
        public string JsonString(string key) => JsonText.JsonString(Field(key), PathOf(key));

        /// <summary>An optional number: false when the row has no such key.</summary>
        public bool TryFloat(string key, out float value)
        {
            var found = element.TryGetProperty(key, out var e);
            // Absence alone is optional: a key that is present must hold a value JsonText.Float
            // can read, or the row fails.
            value = found ? JsonText.Float(e, PathOf(key)) : 0f;
            return found;
        }
    }

    // Row paths are built only when a read fails, but the key must be part of them.
    private static JsonPath Path(string key, int i) => new("[{0}]." + key.Replace("{", "{{"), i);

    private static void AddUnique<T>(Dictionary<int, T> table, int key, T value, in JsonPath where)
    {
        // The first row with a key stays and the second throws, which ends the table there: with
        // ids 1, 2, 2, 3 the table holds 1 and 2, and 3 is not read.
        if (!table.TryAdd(key, value)) throw JsonText.Fail(where, $"{key} is already in the table");
    }
}

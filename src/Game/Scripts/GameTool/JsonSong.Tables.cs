using System.Security.Cryptography;
using System.Text.Json;
using Engine;

namespace Game;

// The game-data tables, read once at start-up in a fixed order.
public partial class JsonSong
{
    public Dictionary<int, ThemeData> themeIDdic = new();
    public Dictionary<string, List<ThemeData>> themedatadic = new();
    public Dictionary<int, SkinData> SkinBfDic = new();
    public Dictionary<int, SkinData> SkinGfDic = new();
    public Dictionary<int, SkinData> SkinDadDic = new();
    public Dictionary<int, SkinData> SkinBgDic = new();
    public Dictionary<int, SpecialOfferSkin> SpecialOfferSkinDic = new();
    public Dictionary<int, PassRewar> PassRewarDic = new();
    public Dictionary<int, DailyTask> DailyTaskDic = new();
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
            CollectionJson();
            if (!ReadSongList()) return true;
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
            Debug.LogError($"Table read failed: {readingSource}: {e.Message}");
            return false;
        }
    }

    /// <summary>Collection themes. A repeated run rebuilds them instead of appending the rows again.</summary>
    public void CollectionJson()
    {
        themeIDdic.Clear();
        themedatadic.Clear();
        ForEachRow(BuiltIn("GameData/Collection"), (row, at, i) =>
        {
            var theme = new ThemeData
            {
                Songid = JsonText.JsonInt(Key(row, "songID", at), Path("songID", i)),
                puzzleType = JsonText.JsonInt(Key(row, "puzzleType", at), Path("puzzleType", i)),
                songname = JsonText.Text(Key(row, "songName", at), Path("songName", i)),
                puzzleid = JsonText.JsonInt(Key(row, "puzzleID", at), Path("puzzleID", i)),
                theme = JsonText.Text(Key(row, "theme", at), Path("theme", i)),
                hpreward = JsonText.Float(Key(row, "hpReward", at), Path("hpReward", i)),
                coinreward = JsonText.Float(Key(row, "coinReward", at), Path("coinReward", i)),
                scorereward = JsonText.Float(Key(row, "scoreReward", at), Path("scoreReward", i)),
                resultreward = JsonText.Text(Key(row, "skinReward", at), Path("skinReward", i)),
            };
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
        for (int i = 0; i < rows.GetArrayLength(); i++)
        {
            var row = rows[i];
            var at = new JsonPath("[{0}]", i);
            var song = new SongData
            {
                SongID = JsonText.Text(Key(row, "id", at), Path("id", i)),
                SongScene = JsonText.Text(Key(row, "scene", at), Path("scene", i)),
                Player2 = JsonText.Text(Key(row, "player2", at), Path("player2", i)).ToLowerInvariant(),
                Player1 = JsonText.Text(Key(row, "player1", at), Path("player1", i)).ToLowerInvariant(),
                SongName = JsonText.Text(Key(row, "song", at), Path("song", i)).ToLowerInvariant(),
            };
            var id = JsonText.Int(row.GetProperty("id"), Path("id", i));
            if (DataManager.SongDataList.ContainsKey(id)) return false;
            song.Difficulty = save.songDiff.TryGetValue(song.SongID, out var diff) ? save.Diff(diff.DiffValu) : save.Diff(1);
            song.SongJsonName = song.SongName + song.Difficulty;
            song.isHot = JsonText.Float(Key(row, "isHot", at), Path("isHot", i));
            song.isNew = JsonText.Float(Key(row, "isNew", at), Path("isNew", i));
            song.IsBgskin = JsonText.Float(Key(row, "bfSkin", at), Path("bfSkin", i));
            song.IsGfskin = JsonText.Float(Key(row, "gfSkin", at), Path("gfSkin", i));
            song.tag = JsonText.JsonString(Key(row, "tag", at), Path("tag", i));
            song.unlockType = JsonText.JsonString(Key(row, "unlockType", at), Path("unlockType", i));
            song.unlockNum = JsonText.Int(Key(row, "unlockNum", at), Path("unlockNum", i));
            DataManager.SongDataList[id] = song;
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
        if (downloaded is not null && File.Exists(downloaded) && GetMD5Hash(downloaded) == save.NewSongListMd5
            && save.CurclientMd5_Priority < save.NewOnlineMd5_Priority)
        {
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

    public void JsonMatchSongList() => ForEachRow(ReadMatchSongListData(), (row, at, i) => DataManager.MatchSongDataList.Add(new MatchSongData
    {
        SongID = JsonText.Text(Key(row, "id", at), Path("id", i)),
        Difficulty = JsonText.Text(Key(row, "difficulty", at), Path("difficulty", i)),
        PlayerRightName = JsonText.Text(Key(row, "player1", at), Path("player1", i)),
        PlayerLeftName = JsonText.Text(Key(row, "player2", at), Path("player2", i)),
    }));

    public void JsonTablenameList() => ForEachRow(ReadTablenameListData(), (row, at, i) =>
    {
        var name = JsonText.Text(Key(row, "name", at), Path("name", i));
        if (name != "") DataManager.tablename.Add(new TableName { OtName = name });
    });

    public void JsonSkinList()
    {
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
            TableReaders[name](this);
            return true;
        }
        catch (Exception e) when (e is ChartReadException or InvalidOperationException or FormatException)
        {
            error = $"{readingSource}: {e.Message}";
            return false;
        }
    }

    private void ReadSkinRows()
    {
        var save = SaveData.Instance;
        ForEachRow(ReadSkinPanelListData(), (row, at, i) =>
        {
            var skin = new SkinData
            {
                SkinName = JsonText.Text(Key(row, "skinName", at), Path("skinName", i)),
                btntype = JsonText.Int(Key(row, "type", at), Path("type", i)),
                Id = JsonText.Int(Key(row, "location", at), Path("location", i)),
                Skin_ID = JsonText.Int(Key(row, "id", at), Path("id", i)),
                ScorePer = JsonText.Float(Key(row, "score", at), Path("score", i)),
            };
            var hp = JsonText.Float(Key(row, "hp", at), Path("hp", i));
            if (hp <= 1) skin.HpPer = hp; else skin.HpInt = hp;
            var coin = JsonText.Float(Key(row, "coin", at), Path("coin", i));
            if (coin <= 1) skin.CoinPer = coin; else skin.CoinInt = coin;
            skin.UnlockType = JsonText.Int(Key(row, "unlockType", at), Path("unlockType", i));
            if (row.TryGetProperty("localScale", out var scale)) skin.LocalScale = JsonText.Float(scale, Path("localScale", i));
            if (row.TryGetProperty("poX", out var poX))
            {
                skin.PoX = JsonText.Float(poX, Path("poX", i));
                Debug.LogDebug($"skin {skin.SkinName} poX {skin.PoX}");
            }
            if (row.TryGetProperty("poY", out var poY)) skin.PoY = JsonText.Float(poY, Path("poY", i));
            skin.UnlockNum = JsonText.Int(Key(row, "unlockNum", at), Path("unlockNum", i));

            var (table, pool) = skin.btntype switch
            {
                0 => (SkinBfDic, save.skinDraw_bf_Dic),
                1 => (SkinGfDic, save.skinDraw_gf_Dic),
                2 => (SkinDadDic, save.skinDraw_dad_Dic),
                3 => (SkinBgDic, save.skinDraw_bg_Dic),
                _ => (null, null),
            };
            if (table is null || pool is null) return;
            AddUnique(table, skin.Id, skin, Path("location", i));
            if (skin.UnlockType == 5) AddUnique(pool, skin.Skin_ID, new SkinInfo { id = skin.Id, name = skin.SkinName }, Path("id", i));
        });
    }

    public void JsonSpecialOfferSkinList() => ForEachRow(SpecialOfferSkinList(), (row, at, i) =>
    {
        var offer = new SpecialOfferSkin
        {
            id = JsonText.JsonInt(Key(row, "skinId", at), Path("skinId", i)),
            type = JsonText.JsonInt(Key(row, "type", at), Path("type", i)),
            Weight = JsonText.JsonInt(Key(row, "weight", at), Path("weight", i)),
            name = JsonText.Text(Key(row, "skinName", at), Path("skinName", i)),
        };
        AddUnique(SpecialOfferSkinDic, offer.id, offer, Path("skinId", i));
    });

    public void JsonFundsList() => ForEachRow(FundsList(), (row, at, i) =>
    {
        var level = new PassRewar
        {
            id = JsonText.JsonInt(Key(row, "id", at), Path("id", i)),
            level = JsonText.JsonInt(Key(row, "Level", at), Path("Level", i)),
            nRewardType = JsonText.JsonString(Key(row, "NomalRewardType", at), Path("NomalRewardType", i)),
            nRewardNum = JsonText.JsonInt(Key(row, "NomalNum", at), Path("NomalNum", i)),
            nRewardSkin = JsonText.JsonString(Key(row, "NomalSkinName", at), Path("NomalSkinName", i)),
            pRewardType = JsonText.JsonString(Key(row, "VipRewardType", at), Path("VipRewardType", i)),
            pRewardNum = JsonText.JsonInt(Key(row, "VipNum", at), Path("VipNum", i)),
            pRewardSkin = JsonText.JsonString(Key(row, "VipSkinName", at), Path("VipSkinName", i)),
            Progressvalue = JsonText.JsonInt(Key(row, "ProgressValue", at), Path("ProgressValue", i)),
        };
        AddUnique(PassRewarDic, level.id, level, Path("id", i));
    });

    public void JsonDailyTaskList()
    {
        ForEachRow(DailyTaskList(), (row, at, i) =>
        {
            var task = new DailyTask
            {
                id = JsonText.JsonInt(Key(row, "TaskId", at), Path("TaskId", i)),
                TaskType = JsonText.JsonInt(Key(row, "TaskType", at), Path("TaskType", i)),
                TaskNum = JsonText.Int(Key(row, "TaskNum", at), Path("TaskNum", i)),
                PBNum = JsonText.JsonInt(Key(row, "PBNum", at), Path("PBNum", i)),
                TaskProgress = JsonText.JsonInt(Key(row, "TaskProgress", at), Path("TaskProgress", i)),
                RewardType = JsonText.JsonString(Key(row, "RewardType", at), Path("RewardType", i)),
                RewardNum = JsonText.JsonInt(Key(row, "RewardNum", at), Path("RewardNum", i)),
            };
            task.TaskName = JsonText.Text(Key(row, "TaskName", at), Path("TaskName", i))
                .Replace("%n%", task.TaskNum.ToString(System.Globalization.CultureInfo.InvariantCulture));
            AddUnique(DailyTaskDic, task.id, task, Path("TaskId", i));
        });
        foreach (var task in DailyTaskDic.Values)
        {
            if (!tasksByType.TryGetValue(task.TaskType, out var list)) tasksByType[task.TaskType] = list = new List<DailyTask>();
            list.Add(task);
        }
    }

    public void JsonRecommenedSongList() => ForEachRow(RecommenedSongList(), (row, at, i) =>
    {
        var song = new RecommenedSong
        {
            id = JsonText.JsonInt(Key(row, "id", at), Path("id", i)),
            index = JsonText.JsonInt(Key(row, "listID", at), Path("listID", i)),
            Songtag = JsonText.Text(Key(row, "tag", at), Path("tag", i)),
        };
        AddUnique(RecommenedSongDic, song.id, song, Path("id", i));
    });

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
            return null;
        }
    }

    /// <summary>Unlocks a reward skin by name: names ending "BF" are boyfriend skins (0), "GF" girlfriend
    /// skins (1). A name that is in neither skin list unlocks nothing and gives -1, as any other name.</summary>
    public static int SkinNameAnly(string skinname)
    {
        var save = SaveData.Instance;
        var (names, unlocked, kind) = skinname.EndsWith("BF", StringComparison.Ordinal) ? (DataManager.skinList, save.skinUnlockDic, 0)
            : skinname.EndsWith("GF", StringComparison.Ordinal) ? (DataManager.skinList_Gf, save.skinGfUnlockDic, 1)
            : (null, null, -1);
        if (names is null || unlocked is null) return -1;
        var position = Array.IndexOf(names, skinname);
        if (position < 0)
        {
            Debug.LogWarning($"Reward skin \"{skinname}\" is not in the skin list; nothing unlocked");
            return -1;
        }
        unlocked.TryAdd(position, true);
        return kind;
    }

    private JsonDocument BuiltIn(string path)
    {
        readingSource = path;
        return ParseAsset(Assets.BuiltInText(path), path);
    }

    private static void ForEachRow(JsonDocument doc, Action<JsonElement, JsonPath, int> read)
    {
        using (doc)
        {
            var rows = JsonText.Array(doc.RootElement, new("(root)"));
            for (int i = 0; i < rows.GetArrayLength(); i++) read(rows[i], new JsonPath("[{0}]", i), i);
        }
    }

    private static JsonElement Key(JsonElement row, string key, in JsonPath at) => JsonText.Key(row, key, at);

    // Row paths are built only when a read fails, but the key must be part of them.
    private static JsonPath Path(string key, int i) => new("[{0}]." + key.Replace("{", "{{"), i);

    private static void AddUnique<T>(Dictionary<int, T> table, int key, T value, in JsonPath where)
    {
        if (!table.TryAdd(key, value)) throw JsonText.Fail(where, $"{key} is already in the table");
    }
}

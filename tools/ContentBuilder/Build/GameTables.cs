using ContentBuilder.Art;
using System.Security.Cryptography;
using System.Text.Json;

namespace ContentBuilder.Build;

/// <summary>The game-data tables of the first content set, as JSON arrays of rows under Resources/GameData/.
/// Ids agree across tables: every song, skin and series named here exists in the song list or skin list.</summary>
public static class GameTables
{
    private static readonly JsonSerializerOptions Indented = new() { WriteIndented = true };

    /// <summary>One row per skin of the game's three skin-name tables (type 0 player, 1 girlfriend, 2 opponent),
    /// at its place in its table; catalogue ids run on across the three tables from 1. Only skins the art
    /// command draws go into the draw pools and the special offers: winning a skin without art would show skin 0.</summary>
    internal static readonly (string Name, int Type, int Location, int Id, bool Drawn)[] Skins =
        new[] { Game.GameScene.DataManager.skinList, Game.GameScene.DataManager.skinList_Gf, Game.GameScene.DataManager.skinList_Dad }
            .SelectMany((names, type) => names.Select((name, location) => (name, type, location)))
            .Select((s, i) => (s.name, s.type, s.location, i + 1, CharacterCast.All.Any(m => m.Skin == s.name && TypeOf(m.Kind) == s.type)))
            .ToArray();

    /// <summary>The eleven backgrounds (type 3), by place: no character art, so every one but the first is drawn
    /// in the pools; their pictures are the song-cover atlas frames <see cref="CoverArt"/> paints for them.</summary>
    public static readonly string[] Backgrounds =
    [
        "stage", "sunset", "nightmarket", "foundry", "rooftop", "arcade", "festival", "neon", "harbour", "snowfield", "volcano",
    ];

    private static readonly (string Name, int Type, int Location, int Id, bool Drawn)[] BackgroundRows =
        Backgrounds.Select((name, location) => (name, 3, location, Skins.Length + 1 + location, true)).ToArray();

    private static int TypeOf(CharacterKind kind) => kind switch { CharacterKind.Player => 0, CharacterKind.Girlfriend => 1, _ => 2 };

    // 5 puts a skin in its kind's draw pool; the first skin of a kind is owned from the start.
    private static int UnlockType((string Name, int Type, int Location, int Id, bool Drawn) s) => s.Location == 0 ? 0 : s.Drawn ? 5 : 1;

    /// <summary>The fourteen sign-in days: the first week ends on a girlfriend skin, the second week (which repeats)
    /// on a big coin day, as the calendar's second week shows coins in its last cell.</summary>
    internal static readonly (int Coins, string Skin)[] SignInDays =
    [
        (20, ""), (30, ""), (40, ""), (50, ""), (60, ""), (80, ""), (0, "gumball_GF"),
        (60, ""), (70, ""), (80, ""), (90, ""), (100, ""), (120, ""), (200, ""),
    ];

    /// <summary>One task of each type, the types in slot order after the all-tasks slot, which the table names last.
    /// The all-tasks task adds no progress of its own. A single task per type keeps a day's tasks the same for
    /// every player.</summary>
    internal static readonly (int Id, int Type, int Goal, int PassPoints, int Progress, int Coins, string Name)[] DailyTasks =
    [
        (1, 1, 1, 40, 1, 50, "Complete %n% song"),
        (2, 2, 1, 40, 1, 60, "Unlock %n% new song"),
        (3, 3, 1, 40, 1, 80, "Complete %n% hard song"),
        (4, 4, 1, 40, 1, 80, "Play %n% online battle"),
        (5, 5, 30, 40, 1, 60, "Reach %n% combos in a song"),
        (6, 6, 3, 60, 0, 150, "Finish %n% daily tasks"),
    ];

    /// <summary>The season pass, one row per level: a free cell and a second cell; skins only of names that end in
    /// "BF" or "GF", which the claim can unlock.</summary>
    internal static readonly ((string Type, int Num, string Skin) Free, (string Type, int Num, string Skin) Second)[] SeasonPass =
        Enumerable.Range(1, 15).Select(level => (
            level == 8 ? ("skin", 1, "mobian_GF") : ("coin", 40 + 20 * level, ""),
            level switch
            {
                5 => ("skin", 1, "erect_BF"),
                10 => ("skin", 1, "cube_GF"),
                15 => ("noADS", 1, ""),
                _ => ("coin", level < 5 ? 100 * level : 150 + 50 * level, ""),
            })).ToArray();

    /// <summary>Writes every table into <paramref name="gameData"/>; returns the file names written.</summary>
    public static IReadOnlyList<string> Write(string gameData)
    {
        Directory.CreateDirectory(gameData);
        var tables = new (string Name, object Rows)[]
        {
            ("SongList", ContentSongs.All.Select(SongRow).ToList()),
            ("MatchSongList", MatchSongRows()),
            ("tablename", BattleTables.OpponentNames.Select(n => Row(("name", n))).ToList()),
            ("SkinList", Skins.Concat(BackgroundRows).Select(s => Row(("skinName", s.Name), ("type", s.Type), ("location", s.Location), ("id", s.Id),
                ("score", s.Location == 0 ? 0 : 0.05), ("hp", 1), ("coin", s.Location == 0 ? 0 : 0.1),
                ("unlockType", UnlockType(s)), ("unlockNum", s.Location == 0 ? 0 : 300))).ToList()),
            ("SpecialOfferSkin", Skins.Where(s => s.Location != 0 && s.Drawn).Select(s => Row(("skinId", s.Id), ("type", s.Type), ("weight", 1), ("skinName", s.Name))).ToList()),
            ("battlePassReward", SeasonPass.Select((l, i) => Row(("id", i + 1), ("Level", i + 1),
                ("NomalRewardType", l.Free.Type), ("NomalNum", l.Free.Num), ("NomalSkinName", l.Free.Skin),
                ("VipRewardType", l.Second.Type), ("VipNum", l.Second.Num), ("VipSkinName", l.Second.Skin),
                ("ProgressValue", 100))).ToList()),
            ("dailyTask", DailyTasks.Select(t => Row(("TaskId", t.Id), ("TaskType", t.Type), ("TaskNum", t.Goal), ("PBNum", t.PassPoints),
                ("TaskProgress", t.Progress), ("RewardType", "coins"), ("RewardNum", t.Coins), ("TaskName", t.Name))).ToList()),
            // The results offer the locked songs, one after another.
            ("RecommendSongsList", LockedSongs.Keys.Select((id, i) => Row(("id", int.Parse(id)), ("listID", i + 1), ("tag", ContentSongs.Series))).ToList()),
            ("Collection", ContentSongs.FreePlay.Select((s, i) => Row(("songID", int.Parse(s.Id)), ("puzzleType", 1), ("songName", s.Song),
                ("puzzleID", i + 1), ("theme", s.Tag), ("hpReward", 0.05), ("coinReward", 10), ("scoreReward", 0.05), ("skinReward", ""))).ToList()),
            ("StoryList", StoryRows()),
            ("dailyReward", SignInDays.Select((d, i) => Row(("ID", i + 1), ("DayRewardType", d.Skin == "" ? "coins" : "skin"),
                ("DayRewardNum", d.Coins), ("Day", i + 1), ("DaySkinName", d.Skin), ("isLoop", i >= 7 ? 1 : 0))).ToList()),
        };
        var written = new List<string>();
        foreach (var (name, rows) in tables) written.Add(WriteJson(gameData, name, JsonSerializer.SerializeToUtf8Bytes(rows, Indented)));

        // The list version names the built-in song list by its hash, so a downloaded list is taken only when newer.
        var songList = File.ReadAllBytes(Path.Combine(gameData, "SongList.json"));
        written.Add(WriteJson(gameData, "Version", JsonSerializer.SerializeToUtf8Bytes(
            Row(("VersionMd5", Convert.ToHexStringLower(MD5.HashData(songList))), ("priority", 1)), Indented)));
        return written;
    }

    /// <summary>The chapter header (its reward) and one row per week; every week after the first opens once the one before is cleared.</summary>
    private static List<Dictionary<string, object>> StoryRows()
    {
        var rows = new List<Dictionary<string, object>>
        {
            Row(("id", 1), ("group", 0), ("chapterName", StoryScripts.Chapter), ("week", ""), ("songID", ""), ("difficulty", "-hard"),
                ("unlockType", ""), ("unlockNum", 0), ("reward", "coin_200"), ("imgUrl", ContentBuilder.Art.ChapterPictures.Address(StoryScripts.Chapter))),
        };
        for (var i = 0; i < StoryScripts.Weeks.Length; i++)
        {
            var (title, songs) = StoryScripts.Weeks[i];
            // A week naming a song the game lacks would show an empty cell; it waits until all its songs are built.
            if (songs.FirstOrDefault(id => ContentSongs.FreePlay.All(s => s.Id != id)) is { } missing)
            {
                Console.Error.WriteLine($"tables: story {title} song {missing} is not in the song list; the week's StoryList row is left out");
                continue;
            }
            rows.Add(Row(("id", i + 2), ("group", i + 1), ("chapterName", StoryScripts.Chapter), ("week", title), ("songID", string.Join(";", songs)),
                ("difficulty", "-hard"), ("unlockType", i == 0 ? "" : "clear"), ("unlockNum", 0), ("reward", ""), ("imgUrl", "")));
        }
        return rows;
    }

    /// <summary>One row per battle song, its opponent taken from the song list so the tables agree. A battle
    /// song not (yet) in the song list is left out with a warning rather than naming a song the game lacks.</summary>
    private static List<Dictionary<string, object>> MatchSongRows()
    {
        var rows = new List<Dictionary<string, object>>();
        foreach (var battle in ContentSongs.Battle)
        {
            if (ContentSongs.FreePlay.FirstOrDefault(s => s.Id == battle.Id) is not { } song)
            {
                Console.Error.WriteLine($"tables: battle song {battle.Id} is not in the song list; its MatchSongList row is left out");
                continue;
            }
            rows.Add(Row(("id", song.Id), ("difficulty", battle.Difficulty), ("player1", ContentSongs.Player1), ("player2", song.Player2)));
        }
        return rows;
    }

    private static Dictionary<string, object> SongRow(ContentSong s) => Row(
        ("id", s.Id), ("scene", s.Scene), ("player2", s.Player2), ("player1", ContentSongs.Player1), ("song", s.Song),
        ("isHot", s.Id == "1202" ? 1 : 0), ("isNew", s.Id == "1203" ? 1 : 0), ("bfSkin", 1), ("gfSkin", 1),
        ("tag", s.Tag), ("unlockType", LockedSongs.TryGetValue(s.Id, out var l) ? l.Kind : ""), ("unlockNum", LockedSongs.TryGetValue(s.Id, out var p) ? p.Price : 0));

    /// <summary>Songs the player unlocks in the song list: by coins, or by a video only.</summary>
    internal static readonly Dictionary<string, (string Kind, int Price)> LockedSongs = new()
    {
        ["1204"] = ("coin", 150),
        ["1226"] = ("coin", 300),
        ["1179"] = ("video", 200),
    };

    private static Dictionary<string, object> Row(params (string Key, object Value)[] cells) => cells.ToDictionary(c => c.Key, c => c.Value);

    private static string WriteJson(string folder, string name, byte[] bytes)
    {
        var file = Path.Combine(folder, name + ".json");
        File.WriteAllBytes(file, bytes);
        return file;
    }
}

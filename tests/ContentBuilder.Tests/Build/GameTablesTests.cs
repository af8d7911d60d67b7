/*
 * Checks the JSON tables that GameTables.Write produces against the lists they are built from and
 * the rules the game's screens depend on. Each test writes the tables to a temporary folder of its
 * own and reads them back through Rows, so none relies on another having run. Expected values
 * mostly come from ContentSongs, StoryScripts, BattleTables and DataManager, while literal counts
 * and ids pin what those lists cannot tell. The last test also compares a built table with the
 * copy committed under content.
 */
using System.Text.Json;
using ContentBuilder.Build;

namespace ContentBuilder.Tests.Build;

public class GameTablesTests
{
    [Fact]
    public void Match_songs_are_the_battle_songs_of_the_song_list_with_its_opponents()
    {
        var dir = Directory.CreateTempSubdirectory("tables-").FullName;
        GameTables.Write(dir);
        // Keying by id doubles as a check: ToDictionary throws if the song list holds an id twice.
        var songs = Rows(dir, "SongList").ToDictionary(r => r.GetProperty("id").GetString()!);
        var matches = Rows(dir, "MatchSongList");

        // Order counts here: matches follow ContentSongs.Battle, leaving out battle songs that
        // have no row in the song list.
        Assert.Equal(ContentSongs.Battle.Select(b => b.Id).Where(songs.ContainsKey), matches.Select(m => m.GetProperty("id").GetString()));
        // These two ids must be present, so the row checks below cannot pass on an empty table.
        Assert.Contains(matches, m => m.GetProperty("id").GetString() == "1042");
        Assert.Contains(matches, m => m.GetProperty("id").GetString() == "1213");
        Assert.All(matches, m =>
        {
            var id = m.GetProperty("id").GetString()!;
            Assert.Equal(songs[id].GetProperty("player2").GetString(), m.GetProperty("player2").GetString());
            Assert.Equal(ContentSongs.Player1, m.GetProperty("player1").GetString());
            Assert.Contains(m.GetProperty("difficulty").GetString(), ContentSongs.Suffixes);
        });
    }

    [Fact]
    public void Story_rows_are_the_chapter_then_each_week_whose_songs_all_exist_later_weeks_opening_on_a_clear()
    {
        var dir = Directory.CreateTempSubdirectory("tables-").FullName;
        GameTables.Write(dir);
        var songs = Rows(dir, "SongList").Select(r => r.GetProperty("id").GetString()!).ToHashSet();
        var story = Rows(dir, "StoryList");

        // Row 0 is the chapter itself, with group 0 and its own reward; the weeks start at row 1,
        // hence the Skip(1) below.
        Assert.Equal((0, "coin_200"), (story[0].GetProperty("group").GetInt32(), story[0].GetProperty("reward").GetString()));
        // Weeks are numbered before the filter, so a week left out for a missing song leaves a
        // gap: if the second of three is dropped, the groups are 1 and 3. The empty unlockType
        // likewise belongs to the first week of the script list, not to the first week that
        // remains.
        var built = StoryScripts.Weeks.Select((w, i) => (w, i)).Where(x => x.w.Songs.All(songs.Contains)).ToList();
        Assert.Equal(built.Select(x => (x.i + 1, string.Join(";", x.w.Songs), x.i == 0 ? "" : "clear")),
            story.Skip(1).Select(r => (r.GetProperty("group").GetInt32(), r.GetProperty("songID").GetString(), r.GetProperty("unlockType").GetString())));
        Assert.All(story, r => Assert.Equal(StoryScripts.Chapter, r.GetProperty("chapterName").GetString()));
    }

    [Fact]
    public void The_reward_tables_hold_what_the_daily_and_pass_screens_rely_on()
    {
        var dir = Directory.CreateTempSubdirectory("tables-").FullName;
        GameTables.Write(dir);
        var signIn = Rows(dir, "dailyReward");
        // Fourteen days in row order, without gaps; index 13 below is therefore day 14.
        Assert.Equal(Enumerable.Range(1, 14), signIn.Select(r => r.GetProperty("ID").GetInt32()));
        // A skin day must name a skin its claim can unlock; the second week's last cell is drawn as coins.
        Assert.All(signIn.Where(r => r.GetProperty("DayRewardType").GetString() == "skin"), r => Assert.True(Unlockable(r.GetProperty("DaySkinName").GetString()!)));
        Assert.Equal("coins", signIn[13].GetProperty("DayRewardType").GetString());

        var tasks = Rows(dir, "dailyTask");
        // Distinct yields types in order of first appearance, so types[1] is the second kind met
        // in the table and types[5] the last. Moving task rows can change which type each index
        // means.
        var types = tasks.Select(t => t.GetProperty("TaskType").GetInt32()).Distinct().ToList();
        // The count comes first because types[5] below needs six entries.
        Assert.Equal(6, types.Count);
        // Task 2 is the unlock task whose goal a player with nothing left to unlock starts at; the all-tasks type comes last.
        Assert.Equal(types[1], tasks.Single(t => t.GetProperty("TaskId").GetInt32() == 2).GetProperty("TaskType").GetInt32());
        // Tasks of the last type must start with a progress of 0.
        Assert.All(tasks.Where(t => t.GetProperty("TaskType").GetInt32() == types[5]), t => Assert.Equal(0, t.GetProperty("TaskProgress").GetInt32()));

        var pass = Rows(dir, "battlePassReward");
        // Both id and Level run from 1 in row order, so row n describes level n + 1 when counted
        // from 0.
        Assert.Equal(Enumerable.Range(1, pass.Length), pass.Select(r => r.GetProperty("id").GetInt32()));
        Assert.Equal(Enumerable.Range(1, pass.Length), pass.Select(r => r.GetProperty("Level").GetInt32()));
        // The free and VIP tracks share the same rules. The names are the JSON property names as
        // written in the table, spelling included; GetProperty throws if they differ.
        foreach (var (type, skin) in new[] { ("NomalRewardType", "NomalSkinName"), ("VipRewardType", "VipSkinName") })
            Assert.All(pass, r =>
            {
                Assert.Contains(r.GetProperty(type).GetString(), new[] { "coin", "skin", "noADS" });
                // The skin name is read only for skin rewards, so coin and noADS rows need no
                // valid name there.
                if (r.GetProperty(type).GetString() == "skin") Assert.True(Unlockable(r.GetProperty(skin).GetString()!));
            });
    }

    /// <summary>A reward skin the claim unlocks: a name ending "BF" or "GF" that its kind's skin list holds.</summary>
    private static bool Unlockable(string name)
        => name.EndsWith("BF", StringComparison.Ordinal) ? Game.GameScene.DataManager.skinList.Contains(name)
            : name.EndsWith("GF", StringComparison.Ordinal) && Game.GameScene.DataManager.skinList_Gf.Contains(name);

    /// <summary>Match-making draws a name from every row; a name tag shows 14 characters, and the committed table is the built one.</summary>
    [Fact]
    public void Opponent_names_are_short_handles_and_the_committed_table_is_the_built_one()
    {
        var dir = Directory.CreateTempSubdirectory("tables-").FullName;
        GameTables.Write(dir);
        var names = Rows(dir, "tablename").Select(r => r.GetProperty("name").GetString()!).ToArray();
        // Compares order as well as content, so the table must list the names just as BattleTables
        // does.
        Assert.Equal(BattleTables.OpponentNames, names);
        Assert.All(names, n => Assert.InRange(n.Length, 1, Game.GameScene.Rank.MatchDraw.NameLength));
        // Five steps up lead from bin, configuration and framework folders through the project and
        // tests folders to the repository root. A different output depth would break this path.
        var committed = Path.Combine(AppContext.BaseDirectory, "..", "..", "..", "..", "..", "content", "Resources", "GameData", "tablename.json");
        // The comparison is on the full text, so a change to the names or to the JSON formatting
        // requires the committed table to be written again.
        Assert.Equal(File.ReadAllText(Path.Combine(dir, "tablename.json")), File.ReadAllText(committed));
    }

    /// <summary>
    /// The file must hold an array at its root. The elements read from their JsonDocument, so
    /// disposing it here would make the returned rows unusable.
    /// </summary>
    private static JsonElement[] Rows(string dir, string table) =>
        JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dir, table + ".json"))).RootElement.EnumerateArray().ToArray();
}

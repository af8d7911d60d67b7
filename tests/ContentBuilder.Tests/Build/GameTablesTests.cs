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
        var songs = Rows(dir, "SongList").ToDictionary(r => r.GetProperty("id").GetString()!);
        var matches = Rows(dir, "MatchSongList");

        Assert.Equal(ContentSongs.Battle.Select(b => b.Id).Where(songs.ContainsKey), matches.Select(m => m.GetProperty("id").GetString()));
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

        Assert.Equal((0, "coin_200"), (story[0].GetProperty("group").GetInt32(), story[0].GetProperty("reward").GetString()));
        var built = StoryScripts.Weeks.Select((w, i) => (w, i)).Where(x => x.w.Songs.All(songs.Contains)).ToList();
        Assert.Equal(built.Select(x => (x.i + 1, string.Join(";", x.w.Songs), x.i == 0 ? "" : "clear")),
            story.Skip(1).Select(r => (r.GetProperty("group").GetInt32(), r.GetProperty("songID").GetString(), r.GetProperty("unlockType").GetString())));
        Assert.All(story, r => Assert.Equal(StoryScripts.Chapter, r.GetProperty("chapterName").GetString()));
    }

    private static JsonElement[] Rows(string dir, string table) =>
        JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dir, table + ".json"))).RootElement.EnumerateArray().ToArray();
}

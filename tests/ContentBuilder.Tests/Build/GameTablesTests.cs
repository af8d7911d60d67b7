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

    private static JsonElement[] Rows(string dir, string table) =>
        JsonDocument.Parse(File.ReadAllBytes(Path.Combine(dir, table + ".json"))).RootElement.EnumerateArray().ToArray();
}

using Game;

namespace ContentBuilder.Validate;

/// <summary>The battle tables as match-making draws from them: each has rows, and every battle song is in the
/// song list. A match with an empty table or a missing song could not start.</summary>
internal static class BattleTableCheck
{
    /// <summary>Returns the number of battle songs; nothing when the folder has no battle tables.</summary>
    public static int? Check(string gameData)
    {
        var matches = Path.Combine(gameData, "MatchSongList.json");
        var names = Path.Combine(gameData, "tablename.json");
        var songList = Path.Combine(gameData, "SongList.json");
        if (!File.Exists(matches) && !File.Exists(names)) return null;
        ValidateCommand.ResetGameState();
        Read(songList, "SongList");
        Read(matches, "MatchSongList");
        Read(names, "tablename");
        if (DataManager.MatchSongDataList.Count == 0) throw new ContentError($"{matches}: the battle-song table has no rows");
        if (DataManager.tablename.Count == 0) throw new ContentError($"{names}: the opponent-name table has no rows");
        for (int i = 0; i < DataManager.MatchSongDataList.Count; i++)
        {
            var id = DataManager.MatchSongDataList[i].SongID;
            if (!int.TryParse(id, out var n) || !DataManager.SongDataList.ContainsKey(n))
                throw new ContentError($"{matches}: row {i}: battle song \"{id}\" is not in the song list");
        }
        return DataManager.MatchSongDataList.Count;
    }

    private static void Read(string file, string table)
    {
        if (!File.Exists(file)) throw new ContentError($"{file}: missing; the battle tables need it");
        if (!new JsonSong { Assets = new SingleFileAssets(file) }.TryReadTable(table, out var error))
            throw new ContentError($"{file}: {error}");
    }
}

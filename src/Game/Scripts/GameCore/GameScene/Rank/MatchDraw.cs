namespace Game.GameScene.Rank;

/// <summary>
/// The draws of one simulated match: the search length, the player's side, the opponent's rank, skin, name and
/// score bonus, the battle song, its difficulty from the player's rank and whether the opponent drops out.
/// Nothing talks to a network. The source is shared by the match screen; tests and the command line seed it.
/// </summary>
public static class MatchDraw
{
    public const int NameLength = 14;
    public const float DropOutChance = 0.1f;
    public const string EmptySongTable = "Battle: the battle-song table has no rows; no battle can start";
    public const string EmptyNameTable = "Battle: the opponent-name table has no rows; no battle can start";

    /// <summary>The draws' source.</summary>
    public static Random Random { get; set; } = new();

    public static void Seed(int seed) => Random = new Random(seed);

    internal static void ResetForTests() => Random = new Random();

    /// <summary>Seconds the search lasts: 5, 6 or 7.</summary>
    public static int SearchSeconds(Random r) => r.Next(5, 8);

    /// <summary>The player takes the right side (the chart's first player).</summary>
    public static bool PlayerOnRight(Random r) => r.Next(0, 2) == 1;

    /// <summary>An opponent near the player's rank: rank 0 meets 0 to 2, the top two ranks meet r − 3 to r,
    /// every other rank r − 1 to r + 2.</summary>
    public static int OpponentRank(Random r, int rank)
    {
        int last = RankLadder.Count - 1;
        rank = Math.Clamp(rank, 0, last);
        if (rank == 0) return r.Next(0, 3);
        if (rank >= last - 1) return r.Next(rank - 3, rank + 1);
        return r.Next(rank - 1, rank + 3);
    }

    /// <summary>The opponent's skin; a low-ranked opponent drawing skin 17 draws once more from the first half.</summary>
    public static int OpponentSkin(Random r, int opponentRank, int skinCount)
    {
        int skin = r.Next(0, skinCount);
        if (opponentRank <= 8 && skin == 17) skin = r.Next(0, skinCount / 2);
        return skin;
    }

    /// <summary>The difficulty suffix by the player's rank and a draw x in [0, 1].</summary>
    public static string Difficulty(int rank, float x) => rank switch
    {
        <= 2 => x > 0.5f ? "-easy" : "",
        <= 5 => x < 0.2f ? "-easy" : x < 0.8f ? "" : "-hard",
        <= 8 => x > 0.5f ? "" : "-hard",
        <= 11 => x < 0.3f ? "" : "-hard",
        _ => "-hard",
    };

    public static string Difficulty(Random r, int rank) => Difficulty(rank, (float)r.NextDouble());

    public static bool DropsOut(float x) => x <= DropOutChance;

    /// <summary>A name from the table, cut to 14 characters; null (with the reason) for an empty table.</summary>
    public static string? OpponentName(Random r, IReadOnlyList<TableName> names, out string? why)
    {
        why = null;
        if (names.Count == 0)
        {
            why = EmptyNameTable;
            return null;
        }
        var name = names[r.Next(0, names.Count)].OtName ?? "";
        return name.Length > NameLength ? name[..NameLength] : name;
    }

    /// <summary>A battle-song row and its song record; null (with the reason) when the table is empty or the
    /// drawn row names a song the song list lacks.</summary>
    public static (MatchSongData Row, SongData Song)? Song(Random r, IReadOnlyList<MatchSongData> rows, IReadOnlyDictionary<int, SongData> songs, out string? why)
    {
        why = null;
        if (rows.Count == 0)
        {
            why = EmptySongTable;
            return null;
        }
        var row = rows[r.Next(0, rows.Count)];
        if (!int.TryParse(row.SongID, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var id)
            || !songs.TryGetValue(id, out var song))
        {
            why = $"Battle: battle song \"{row.SongID}\" is not in the song list; no battle can start";
            return null;
        }
        return (row, song);
    }
}

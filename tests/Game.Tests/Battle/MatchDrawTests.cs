/*
 * Checks the random draws that set up a match by calling the static MatchDraw methods directly,
 * without a game world. Where chance decides, a seeded Random makes the run repeatable; where a
 * boundary matters, the draw itself is passed in as a float or handed out by the Scripted source.
 * The order of calls matters as well: draws that share one Random advance it, so a repeated match
 * needs the same seed and the same sequence.
 */
namespace Game.Tests.Battle;

/// <summary>The match draws: the opponent's rank near the player's, the difficulty by the player's rank, the
/// drop-out, the opponent's name and skin, all from one seedable source.</summary>
public sealed class MatchDrawTests
{
    /// <summary>
    /// Both bounds are inclusive. Rank 5 gives 4 to 7, one below to two above; rank 0 can't go
    /// below 0, and ranks 15 and 16 reach three below but never above the player.
    /// </summary>
    public static TheoryData<int, int, int> RankRanges => new()
    {
        // player rank, lowest and highest opponent rank
        { 0, 0, 2 }, { 1, 0, 3 }, { 5, 4, 7 }, { 13, 12, 15 }, { 14, 13, 16 }, { 15, 12, 15 }, { 16, 13, 16 },
    };

    [Theory]
    [MemberData(nameof(RankRanges))]
    public void The_opponent_is_drawn_from_ranks_near_the_player(int rank, int low, int high)
    {
        var r = new Random(rank + 1);
        // A range holds at most four ranks, so 400 draws make a missed one very unlikely.
        // Comparing sets catches a rank outside the range as well as one that never comes up.
        var drawn = Enumerable.Range(0, 400).Select(_ => MatchDraw.OpponentRank(r, rank)).ToHashSet();
        Assert.Equal(Enumerable.Range(low, high - low + 1).ToHashSet(), drawn);
    }

    /// <summary>
    /// The rows sit on both sides of each switch, and the boundary value doesn't fall the same way
    /// everywhere: at rank 0 a draw of 0.5 is still plain, at rank 6 it is still hard, and at rank
    /// 9 to 11 hard begins at 0.3 itself.
    /// </summary>
    public static TheoryData<int, float, string> Difficulties => new()
    {
        { 0, 0.5f, "" }, { 2, 0.51f, "-easy" }, { 0, 0f, "" },
        { 3, 0.19f, "-easy" }, { 4, 0.2f, "" }, { 5, 0.79f, "" }, { 5, 0.8f, "-hard" },
        { 6, 0.5f, "-hard" }, { 8, 0.51f, "" },
        { 9, 0.29f, "" }, { 11, 0.3f, "-hard" },
        { 12, 0f, "-hard" }, { 16, 1f, "-hard" },
    };

    [Theory]
    [MemberData(nameof(Difficulties))]
    public void The_difficulty_follows_the_players_rank(int rank, float x, string difficulty)
        => Assert.Equal(difficulty, MatchDraw.Difficulty(rank, x));

    [Fact]
    public void Below_rank_3_no_battle_is_hard_and_from_rank_12_every_battle_is()
    {
        var r = new Random(3);
        for (int i = 0; i < 300; i++)
        {
            Assert.NotEqual("-hard", MatchDraw.Difficulty(r, i % 3));
            Assert.Equal("-hard", MatchDraw.Difficulty(r, 12 + i % 5));
        }
    }

    /// <summary>One seed, one match: the same draws in the same order.</summary>
    [Fact]
    public void A_seed_repeats_the_whole_match()
    {
        static object Match(int seed)
        {
            var r = new Random(seed);
            var names = new List<TableName> { new() { OtName = "Ivo" }, new() { OtName = "Ren" }, new() { OtName = "Kai" } };
            var rows = new List<MatchSongData> { new() { SongID = "1" }, new() { SongID = "2" } };
            var songs = new Dictionary<int, SongData> { [1] = new() { SongID = "1" }, [2] = new() { SongID = "2" } };
            // Tuple elements are evaluated left to right, so this order decides which random
            // numbers each draw receives. The tuple compares by value, even when returned as
            // object.
            return (MatchDraw.SearchSeconds(r), MatchDraw.PlayerOnRight(r), MatchDraw.OpponentRank(r, 7), MatchDraw.OpponentSkin(r, 7, 36),
                MatchDraw.OpponentName(r, names, out _), MatchDraw.Song(r, rows, songs, out _)!.Value.Row.SongID, MatchDraw.Difficulty(r, 7), MatchDraw.DropsOut((float)r.NextDouble()));
        }
        Assert.Equal(Match(42), Match(42));
        Assert.NotEqual(Match(42), Match(43));
    }

    [Theory]
    [InlineData(0.1f, true)]
    [InlineData(0.1001f, false)]
    [InlineData(0f, true)]
    public void The_opponent_drops_out_at_a_draw_of_a_tenth_or_less(float x, bool drops) => Assert.Equal(drops, MatchDraw.DropsOut(x));

    [Theory]
    [InlineData("FourteenChars!", "FourteenChars!")]
    [InlineData("FifteenCharsXYZ", "FifteenCharsXY")]
    public void A_name_longer_than_14_characters_is_cut(string name, string shown)
        => Assert.Equal(shown, MatchDraw.OpponentName(new Random(1), [new TableName { OtName = name }], out _));

    /// <summary>
    /// At rank 8 a first 17 is replaced by the next draw, even if that is 17 again; at rank 9 the
    /// first 17 stands.
    /// </summary>
    [Theory]
    [InlineData(8, new[] { 17, 5 }, 5)]
    [InlineData(8, new[] { 17, 17 }, 17)]
    [InlineData(9, new[] { 17, 5 }, 17)]
    [InlineData(0, new[] { 3 }, 3)]
    public void A_low_ranked_opponent_drawing_skin_17_draws_once_more(int rank, int[] draws, int skin)
        => Assert.Equal(skin, MatchDraw.OpponentSkin(new Scripted(draws), rank, 36));

    [Fact]
    public void Empty_tables_and_a_missing_song_give_a_reason_and_no_draw()
    {
        var r = new Random(1);
        Assert.Null(MatchDraw.OpponentName(r, [], out var why));
        Assert.Equal(MatchDraw.EmptyNameTable, why);
        Assert.Null(MatchDraw.Song(r, [], new Dictionary<int, SongData>(), out why));
        Assert.Equal(MatchDraw.EmptySongTable, why);
        Assert.Null(MatchDraw.Song(r, [new MatchSongData { SongID = "77" }], new Dictionary<int, SongData>(), out why));
        Assert.Contains("\"77\" is not in the song list", why);
    }

    /// <summary>Gives its integers in order.</summary>
    private sealed class Scripted(int[] values) : Random
    {
        private int _next;
        /// <summary>
        /// The bounds are ignored. A draw beyond the listed values throws and fails the test, so
        /// the row with a single value also proves that no second draw is made.
        /// </summary>
        public override int Next(int minValue, int maxValue) => values[_next++];
    }
}

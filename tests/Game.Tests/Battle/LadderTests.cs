using State = Game.Saves.SaveData;

namespace Game.Tests.Battle;

/// <summary>The ladder rules as tables: a state before, a result, the state after.</summary>
public sealed class LadderTests : Common.GameWorld
{
    private readonly State _save;

    public LadderTests() : base("ladder-tests")
    {
        _save = new State();
        State.Instance = _save;
    }

    private LadderMove Result(int rank, int stars, bool win, int dayWins = 0, int highest = 16)
    {
        (_save.CurRank, _save.CurRankStart, _save.RankDayWin, _save.HighestRank) = (rank, stars, dayWins, highest);
        return RankLadder.Apply(_save, win);
    }

    /// <summary>Every rank with one star short of full: a win fills it and no rank changes; with the row full a
    /// win promotes with 1 star (MASTER counts on).</summary>
    [Fact]
    public void A_win_adds_a_star_and_a_win_on_a_full_row_promotes_on_every_rank()
    {
        for (int rank = 0; rank < RankLadder.Master; rank++)
        {
            int slots = RankLadder.Slots(rank);
            var filled = Result(rank, slots - 1, win: true);
            Assert.Equal((rank, slots, false), (filled.RankAfter, filled.StarsAfter, filled.Promoted));
            var promoted = Result(rank, slots, win: true);
            Assert.Equal((rank + 1, 1), (promoted.RankAfter, promoted.StarsAfter));
            Assert.Equal(RankLadder.IsFourStar(rank) ? RankLadder.Tier(rank + 1) : null, promoted.NewTier);
        }
        var master = Result(RankLadder.Master, 7, win: true);
        Assert.Equal((16, 8), (master.RankAfter, master.StarsAfter));
    }

    /// <summary>Every rank with 1 star: a loss drops to the rank below with its row full (rank 0 keeps 0 stars);
    /// with 2 stars it only takes one; a loss without a star to lose changes nothing and offers nothing.</summary>
    [Fact]
    public void A_loss_takes_a_star_and_the_last_star_demotes_on_every_rank()
    {
        for (int rank = 0; rank < RankLadder.Master; rank++)
        {
            var last = Result(rank, 1, win: false);
            int below = Math.Max(rank - 1, 0);
            Assert.Equal((below, rank == 0 ? 0 : RankLadder.Slots(below), rank > 0, true), (last.RankAfter, last.StarsAfter, last.Demoted, last.StarLost));
            var one = Result(rank, 2, win: false);
            Assert.Equal((rank, 1, false), (one.RankAfter, one.StarsAfter, one.Demoted));
            var none = Result(rank, 0, win: false);
            Assert.Equal((rank, 0, false), (none.RankAfter, none.StarsAfter, none.StarLost));
        }
    }

    public static TheoryData<string, int, int, bool, int, int, int, bool> Cases => new()
    {
        // case, rank, stars, win, day wins before, rank after, stars after, bonus star
        { "3-star rank, 2 stars and a win", 0, 2, true, 0, 0, 3, false },
        { "BRONZEⅠ full: a win goes to SILVERⅢ", 2, 4, true, 0, 3, 1, false },
        { "DIAMONDⅠ full: a win goes to MASTER X1", 15, 4, true, 0, 16, 1, false },
        { "MASTER X1 and a loss: DIAMONDⅠ with 4", 16, 1, false, 0, 15, 4, false },
        { "SILVERⅢ 1 star and a loss: BRONZEⅠ with 4", 3, 1, false, 0, 2, 4, false },
        { "BRONZEⅡ 1 star and a loss: BRONZEⅢ with 3", 1, 1, false, 0, 0, 3, false },
        { "the day's 3rd win adds a bonus star", 0, 0, true, 2, 0, 2, true },
        { "the day's 4th win adds none", 0, 0, true, 3, 0, 1, false },
        { "the day's 5th win adds a bonus star", 4, 1, true, 4, 4, 3, true },
        { "the day's 6th win adds none", 4, 1, true, 5, 4, 2, false },
        { "a bonus star can promote", 0, 2, true, 2, 1, 1, true },
        { "no bonus at MASTER", 16, 3, true, 2, 16, 4, false },
        { "no bonus for the star that reaches MASTER", 15, 4, true, 2, 16, 1, false },
        { "MASTER X3 and a loss counts down", 16, 3, false, 0, 16, 2, false },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void The_ladder_rules(string name, int rank, int stars, bool win, int dayWins, int rankAfter, int starsAfter, bool bonus)
    {
        var move = Result(rank, stars, win, dayWins);
        Assert.True((rankAfter, starsAfter, bonus) == (move.RankAfter, move.StarsAfter, move.BonusStar),
            $"{name}: got {move.RankAfter}/{move.StarsAfter} bonus {move.BonusStar}");
        Assert.InRange(_save.CurRank, 0, 16);
        Assert.True(_save.CurRankStart >= 0);
    }

    [Fact]
    public void Counters_move_once_per_result()
    {
        Result(5, 1, win: true, dayWins: 0);
        RankLadder.Apply(_save, win: false);
        Assert.Equal((2, 1, 1), (_save.RankSum, _save.RankWinSum, _save.RankDayWin));
    }

    public static TheoryData<int, int, int, int> StoredStates => new()
    {
        // stored rank, stored stars, taken as rank, stars
        { 40, 2, 16, 2 }, { -3, 1, 0, 1 }, { 3, -5, 3, 0 }, { 0, 9, 0, 3 }, { 16, 120, 16, 120 },
    };

    [Theory]
    [MemberData(nameof(StoredStates))]
    public void A_stored_state_outside_the_ladder_is_brought_inside_and_said(int rank, int stars, int takenRank, int takenStars)
    {
        var lines = new List<string>();
        void Sink(Engine.LogLevel _, string m) => lines.Add(m);
        Engine.Debug.AddSink(Sink);
        try
        {
            (_save.CurRank, _save.CurRankStart) = (rank, stars);
            RankLadder.Sanitize(_save);
        }
        finally { Engine.Debug.RemoveSink(Sink); }
        Assert.Equal((takenRank, takenStars), (_save.CurRank, _save.CurRankStart));
        Assert.Equal(rank != takenRank || stars != takenStars, lines.Any(l => l.StartsWith("Battle ladder: stored")));
    }

    /// <summary>Each tier reward on the first arrival only; the one of BRONZEⅡ is 300 coins, MASTER's 1000.</summary>
    [Fact]
    public void Tier_rewards_are_paid_on_the_first_arrival_only()
    {
        _save.coin = 0;
        var first = Result(0, 3, win: true, highest: 0);
        Assert.Equal([0], first.Rewards);
        Assert.Equal(300, _save.coin);
        var again = Result(0, 3, win: true, highest: 1);
        Assert.Empty(again.Rewards);
        Assert.Equal(300, _save.coin);

        var silver = Result(2, 4, win: true, highest: 2);
        Assert.Equal([1], silver.Rewards);
        Assert.Equal(1, silver.NewTier);
        Assert.True(_save.skinDadUnlockDic[9]);
        var master = Result(15, 4, win: true, highest: 15);
        Assert.Equal([5], master.Rewards);
        Assert.Equal(1300, _save.coin);
        Assert.Equal(16, _save.HighestRank);
    }

    /// <summary>A won-back star undoes the lost one, promoting straight back where the loss demoted, without a
    /// second reward; the day's count goes up.</summary>
    [Theory]
    [InlineData(16, 1, 16, 1)]
    [InlineData(3, 1, 3, 1)]
    [InlineData(5, 2, 5, 2)]
    [InlineData(0, 1, 0, 1)]
    public void A_star_won_back_returns_the_state_before_the_loss(int rank, int stars, int backRank, int backStars)
    {
        _save.coin = 0;
        var loss = Result(rank, stars, win: false, highest: rank);
        Assert.True(RankLadder.OffersWinBack(loss, _save));
        var back = RankLadder.WinBack(_save);
        Assert.Equal((backRank, backStars, 1), (back.RankAfter, back.StarsAfter, _save.RankFallRewardVideo));
        Assert.Empty(back.Rewards);
        Assert.Equal(0, _save.coin);
    }

    [Fact]
    public void No_win_back_after_three_a_day_or_without_a_lost_star()
    {
        _save.RankFallRewardVideo = 3;
        Assert.False(RankLadder.OffersWinBack(Result(4, 2, win: false), _save));
        _save.RankFallRewardVideo = 0;
        Assert.False(RankLadder.OffersWinBack(Result(0, 0, win: false), _save));
    }
}

using Engine;

namespace Game.GameScene.Rank;

/// <summary>What one battle result (or a star won back) did to the ladder, for the results view to animate.</summary>
public sealed record LadderMove
{
    public bool Win { get; init; }
    public int RankBefore { get; init; }
    public int StarsBefore { get; init; }
    public int RankAfter { get; init; }
    public int StarsAfter { get; init; }
    /// <summary>The day's 3rd or 5th win added one more star.</summary>
    public bool BonusStar { get; init; }
    /// <summary>A star was lost: the win-back offer may follow.</summary>
    public bool StarLost { get; init; }
    /// <summary>The loss took the player down a rank.</summary>
    public bool Demoted { get; init; }
    /// <summary>Tier of the last promotion into a new tier, or null.</summary>
    public int? NewTier { get; init; }
    /// <summary>Tier rewards granted by this move (ids 0 to 5), each at most once ever.</summary>
    public IReadOnlyList<int> Rewards { get; init; } = [];
    public bool Promoted => RankAfter > RankBefore;
}

/// <summary>
/// The 17-rank battle ladder: stars up on a win, down on a loss, the daily bonus stars, the MASTER counter, the
/// win-back and the tier rewards. Every change is made at once on the player state; the results view only shows
/// it, so leaving the results early or showing them again cannot add or drop a change.
/// </summary>
public static class RankLadder
{
    public static int Count => DataManager.RankList.Length;
    public static int Master => Count - 1;
    public const int WinBackPerDay = 3;
    /// <summary>The first rank of each tier reward's tier: reward 0 is BRONZEⅡ, then silver to MASTER.</summary>
    public static readonly int[] RewardRanks = [1, 3, 6, 9, 12, 16];

    public static string Name(int rank) => DataManager.RankList[Math.Clamp(rank, 0, Master)];

    public static bool IsFourStar(int rank) => rank != Master && DataManager.Star4RankList.Contains(Name(rank));

    /// <summary>Star slots of a rank: 3 or 4; 0 at MASTER, which has a counter.</summary>
    public static int Slots(int rank) => rank == Master ? 0 : IsFourStar(rank) ? 4 : 3;

    public static int Tier(int rank) => rank switch { <= 2 => 0, <= 5 => 1, <= 8 => 2, <= 11 => 3, <= 15 => 4, _ => 5 };

    /// <summary>Brings a stored ladder state back inside the ladder, saying what it changed.</summary>
    public static void Sanitize(SaveData s)
    {
        if (s.CurRank < 0 || s.CurRank > Master)
        {
            Debug.LogWarning($"Battle ladder: stored rank {s.CurRank} is not a rank; taken as {Math.Clamp(s.CurRank, 0, Master)}");
            s.CurRank = Math.Clamp(s.CurRank, 0, Master);
        }
        if (s.HighestRank < 0 || s.HighestRank > Master)
        {
            Debug.LogWarning($"Battle ladder: stored highest rank {s.HighestRank} is not a rank; taken as {Math.Clamp(s.HighestRank, 0, Master)}");
            s.HighestRank = Math.Clamp(s.HighestRank, 0, Master);
        }
        int most = s.CurRank == Master ? int.MaxValue : Slots(s.CurRank);
        if (s.CurRankStart < 0 || s.CurRankStart > most)
        {
            Debug.LogWarning($"Battle ladder: stored stars {s.CurRankStart} do not fit {Name(s.CurRank)}; taken as {Math.Clamp(s.CurRankStart, 0, most)}");
            s.CurRankStart = Math.Clamp(s.CurRankStart, 0, most);
        }
        if (s.HighestRank < s.CurRank) s.HighestRank = s.CurRank;
        if (s.RankDayWin < 0) s.RankDayWin = 0;
        if (s.RankFallRewardVideo < 0) s.RankFallRewardVideo = 0;
    }

    /// <summary>Applies one battle result to the player state.</summary>
    public static LadderMove Apply(SaveData s, bool win)
    {
        Sanitize(s);
        int rank = s.CurRank, stars = s.CurRankStart;
        var rewards = new List<int>();
        int? tier = null;
        s.RankSum += 1;
        if (win)
        {
            s.RankWinSum += 1;
            s.RankDayWin += 1;
            AddStar(s, rewards, ref tier);
            // The day's 3rd and 5th wins bring one more star, never at MASTER.
            bool bonus = s.RankDayWin is 3 or 5 && s.CurRank != Master;
            if (bonus) AddStar(s, rewards, ref tier);
            return Move(true, rank, stars, s) with { BonusStar = bonus, NewTier = tier, Rewards = rewards };
        }
        if (s.CurRank == Master)
        {
            s.CurRankStart -= 1;
            bool down = s.CurRankStart <= 0;
            if (down) Demote(s);
            return Move(false, rank, stars, s) with { StarLost = true, Demoted = down };
        }
        // No star to lose (rank 0 with none, or a state left without stars): nothing moves.
        if (s.CurRankStart == 0) return Move(false, rank, stars, s);
        s.CurRankStart -= 1;
        bool demoted = s.CurRankStart == 0 && s.CurRank > 0;
        if (demoted) Demote(s);
        return Move(false, rank, stars, s) with { StarLost = true, Demoted = demoted };
    }

    /// <summary>A star won back by video after a loss: one star up (which may promote straight back, without a
    /// second tier reward) and one of the day's win-backs used.</summary>
    public static LadderMove WinBack(SaveData s)
    {
        Sanitize(s);
        int rank = s.CurRank, stars = s.CurRankStart;
        var rewards = new List<int>();
        int? tier = null;
        AddStar(s, rewards, ref tier);
        s.RankFallRewardVideo += 1;
        return Move(true, rank, stars, s) with { NewTier = tier, Rewards = rewards };
    }

    /// <summary>The win-back offer is open to a loss that took a star, while today's win-backs last.</summary>
    public static bool OffersWinBack(LadderMove move, SaveData s) => move.StarLost && s.RankFallRewardVideo < WinBackPerDay;

    private static LadderMove Move(bool win, int rank, int stars, SaveData s)
        => new() { Win = win, RankBefore = rank, StarsBefore = stars, RankAfter = s.CurRank, StarsAfter = s.CurRankStart };

    private static void AddStar(SaveData s, List<int> rewards, ref int? tier)
    {
        s.CurRankStart += 1;
        if (s.CurRank == Master || s.CurRankStart <= Slots(s.CurRank)) return;
        bool fromFourStar = IsFourStar(s.CurRank);
        s.CurRank += 1;
        s.CurRankStart = 1;
        if (fromFourStar) tier = Tier(s.CurRank);
        // Each tier reward once: only on the first arrival at its rank.
        if (s.HighestRank < s.CurRank)
        {
            int reward = Array.IndexOf(RewardRanks, s.CurRank);
            if (reward >= 0)
            {
                DataManager.RankRewardEvent(reward);
                rewards.Add(reward);
            }
            s.HighestRank = s.CurRank;
        }
    }

    private static void Demote(SaveData s)
    {
        s.CurRank -= 1;
        s.CurRankStart = Slots(s.CurRank);
    }
}

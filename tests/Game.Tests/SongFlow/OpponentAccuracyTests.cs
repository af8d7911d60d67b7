/*
 * Checks how a ranked opponent gets its accuracy: four weights choose a level, the level sets the
 * ranges for the Bad and Sick fractions, and Good takes the rest. The weights themselves shift
 * after a win or a loss.
 */
using Game;

namespace Game.Tests.SongFlow;

public sealed class OpponentAccuracyTests() : Common.GameWorld("opponent-tests")
{
    /// <summary>
    /// The comparison is inclusive. Weights of 50, 20, 20 and 10 add up to 50, 70, 90 and 100, so a
    /// draw of 90 is still up and 95 is top. Levels of weight 0 are not reached even at 100.
    /// </summary>
    [Theory]
    [InlineData(new[] { 40, 60, 0, 0 }, 40f, RankEnemyAI.LevelAI.lower)]
    [InlineData(new[] { 40, 60, 0, 0 }, 70f, RankEnemyAI.LevelAI.mid)]
    [InlineData(new[] { 40, 60, 0, 0 }, 100f, RankEnemyAI.LevelAI.mid)]
    [InlineData(new[] { 50, 20, 20, 10 }, 0f, RankEnemyAI.LevelAI.lower)]
    [InlineData(new[] { 50, 20, 20, 10 }, 90f, RankEnemyAI.LevelAI.up)]
    [InlineData(new[] { 50, 20, 20, 10 }, 95f, RankEnemyAI.LevelAI.top)]
    public void The_level_is_the_first_whose_cumulative_weight_reaches_the_draw(int[] weights, float r, RankEnemyAI.LevelAI level) =>
        Assert.Equal(level, RankEnemyAI.LevelFor(r, weights));

    // Bad and Sick ranges per level, lowest first.
    private static readonly (float BadMin, float BadMax, float SickMin, float SickMax)[] Ranges =
        { (0.20f, 0.35f, 0.30f, 0.45f), (0.15f, 0.25f, 0.40f, 0.60f), (0.05f, 0.15f, 0.50f, 0.70f), (0f, 0.05f, 0.70f, 0.90f) };

    [Fact]
    public void Seeded_draws_stay_in_their_level_ranges_and_the_fractions_sum_to_1()
    {
        var random = new Random(1234);
        var seen = new HashSet<RankEnemyAI.LevelAI>();
        for (int i = 0; i < 400; i++)
        {
            var (level, bad, sick, good) = RankEnemyAI.Draw(random, new[] { 25, 25, 25, 25 });
            seen.Add(level);
            // The level's number is the index, so the rows of Ranges must keep the order of the
            // enum.
            var range = Ranges[(int)level];
            Assert.InRange(bad, range.BadMin, range.BadMax);
            Assert.InRange(sick, range.SickMin, range.SickMax);
            // The highest Bad and Sick of one level add up to 0.95 at most, so Good cannot fall
            // below 0.
            Assert.True(good >= 0f);
            Assert.Equal(1f, bad + sick + good, 5);
        }
        Assert.Equal(4, seen.Count);
        // Weights that leave only the two lowest levels never draw the others.
        for (int i = 0; i < 200; i++)
            Assert.True(RankEnemyAI.Draw(random, new[] { 40, 60, 0, 0 }).Level <= RankEnemyAI.LevelAI.mid);
    }

    /// <summary>
    /// A win changes the weights by -10, -5, +10 and +5, a loss by the opposite. In the last row 5
    /// - 10 would be negative, so the whole change is dropped, not just the one weight.
    /// </summary>
    [Theory]
    [InlineData(true, new[] { 50, 20, 20, 10 }, new[] { 40, 15, 30, 15 })]
    [InlineData(false, new[] { 50, 20, 20, 10 }, new[] { 60, 25, 10, 5 })]
    [InlineData(true, new[] { 5, 20, 20, 10 }, new[] { 5, 20, 20, 10 })]
    public void Weight_changes_that_leave_0_to_100_are_dropped(bool win, int[] before, int[] after)
    {
        Game.Saves.SaveData.Instance.AIcurweight = before;
        var ai = new Engine.GameObject("ai").AddComponent<RankEnemyAI>();
        ai.ChangeCurWeight(win);
        Assert.Equal(after, Game.Saves.SaveData.Instance.AIcurweight);
    }
}

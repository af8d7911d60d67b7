namespace Game.Tests.Hud;

/// <summary>The scoring rules on their own: one row per grade, mode, side and difficulty, no scene.</summary>
[Game.Tests.Common.SceneFree]
public sealed class ScoreRulesTests
{
    private static ScoreContext Context(bool battle = false, bool selfRight = true, string diff = "", bool invincible = false,
        float bonus = 1, float otherBonus = 1, bool offline = false)
        => new(battle, selfRight, diff, invincible, bonus, otherBonus, offline, HpMax: GameConfig.InitHp);

    [Theory]
    // normal mode: perfect gains 1 up to 20, held back inside the window; cool only caps
    [InlineData(Grade.Perfect, "", false, 10f, 11f, 200, false)]
    [InlineData(Grade.Perfect, "-hard", false, 19.5f, 20f, 200, false)]
    [InlineData(Grade.Perfect, "", false, 999f, 20f, 200, false)]
    [InlineData(Grade.Perfect, "", true, 7f, 7f, 200, false)]
    [InlineData(Grade.Perfect, "", true, 999f, 999f, 200, false)]
    [InlineData(Grade.Cool, "", false, 10f, 10f, 100, false)]
    [InlineData(Grade.Cool, "", true, 999f, 20f, 100, false)]
    // a miss costs by difficulty, floored at 0, and opens the window; inside it, nothing
    [InlineData(Grade.Miss, "-easy", false, 10f, 8f, 0, true)]
    [InlineData(Grade.Miss, "", false, 10f, 7f, 0, true)]
    [InlineData(Grade.Miss, "-hard", false, 10f, 6f, 0, true)]
    [InlineData(Grade.Miss, "-hard", false, 3f, 0f, 0, true)]
    [InlineData(Grade.Miss, "-odd", false, 10f, 8f, 0, true)]
    [InlineData(Grade.Miss, "", true, 10f, 10f, 0, false)]
    // a shit costs by difficulty whether the window is open or not, and opens none
    [InlineData(Grade.Shit, "-easy", false, 10f, 9f, 0, false)]
    [InlineData(Grade.Shit, "", true, 10f, 8.5f, 0, false)]
    [InlineData(Grade.Shit, "-hard", false, 1f, 0f, 0, false)]
    public void Normal_mode_grades(Grade grade, string diff, bool invincible, float hp, float expectedHp, int expectedScore, bool opens)
    {
        var s = new ScoreState { Hp = hp, Score = 0 };
        var o = ScoreRules.Apply(ref s, grade, Context(diff: diff, invincible: invincible));
        Assert.Equal(expectedHp, s.Hp, 3);
        Assert.Equal(expectedScore, s.Score);
        Assert.Equal((expectedScore > 0, 0, true, opens, false), (o.ShowsScore, o.ScoreFrom, o.ShowsCombo, o.OpensWindow, o.ShowsOtherScore));
    }

    [Theory]
    // battle: scores carry the bonus (truncated); health is the right-hand share, clamped to 0..max
    [InlineData(Grade.Perfect, true, 10f, 10.9f, 1.5f, 300)]
    [InlineData(Grade.Perfect, false, 10f, 9.1f, 1.5f, 300)]
    [InlineData(Grade.Perfect, true, 19.5f, 20f, 1f, 200)]
    [InlineData(Grade.Perfect, false, 0.5f, 0f, 1.003f, 200)]
    [InlineData(Grade.Cool, true, 10f, 10f, 1.25f, 125)]
    [InlineData(Grade.Cool, false, 25f, 25f, 1f, 100)]
    [InlineData(Grade.Miss, true, 10f, 8f, 1f, 0)]
    [InlineData(Grade.Miss, false, 10f, 12f, 1f, 0)]
    [InlineData(Grade.Miss, false, 19f, 20f, 1f, 0)]
    // a shit has no battle rule: it costs as on "-hard" in normal mode
    [InlineData(Grade.Shit, false, 10f, 8f, 1f, 0)]
    public void Battle_grades(Grade grade, bool selfRight, float hp, float expectedHp, float bonus, int expectedScore)
    {
        var s = new ScoreState { Hp = hp };
        var o = ScoreRules.Apply(ref s, grade, Context(battle: true, selfRight: selfRight, diff: "-hard", invincible: true, bonus: bonus));
        Assert.Equal(expectedHp, s.Hp, 3);
        Assert.Equal(expectedScore, s.Score);
        Assert.False(o.OpensWindow);
    }

    [Fact]
    public void Hits_build_the_combo_and_misses_break_it_while_the_best_stays()
    {
        var s = new ScoreState { Hp = 10 };
        var c = Context();
        foreach (var g in new[] { Grade.Perfect, Grade.Cool, Grade.Cool, Grade.Miss, Grade.Cool, Grade.Shit })
            ScoreRules.Apply(ref s, g, c);
        Assert.Equal((1, 3, 1, 1), (s.Sick, s.Good, s.Bad, s.Shit));
        Assert.Equal((0, 3, 500), (s.Combo, s.ComboMax, s.Score));
    }

    [Theory]
    // normal mode: a drain of 0.2 without a floor, except for opening notes; no tallies
    [InlineData(false, false, true, true, false, false, false, 10f, 9.8f, 0, 0)]
    [InlineData(false, false, true, true, false, false, true, 10f, 10f, 0, 0)]
    [InlineData(false, false, true, false, true, false, false, 0.1f, -0.1f, 0, 0)]
    // battle with the opponent offline: nothing
    [InlineData(true, true, true, true, false, false, false, 10f, 10f, 0, 0)]
    // battle: the opponent's grades move the share the other way, scored with its own bonus
    [InlineData(true, false, true, true, false, false, false, 10f, 9.1f, 300, 1)]
    [InlineData(true, false, false, true, false, false, false, 10f, 10.9f, 300, 1)]
    [InlineData(true, false, true, false, true, false, false, 10f, 10f, 150, 1)]
    [InlineData(true, false, true, false, false, true, false, 10f, 12f, 0, 1)]
    [InlineData(true, false, false, false, false, true, false, 1f, 0f, 0, 1)]
    [InlineData(true, false, true, false, false, true, true, 19f, 20f, 0, 1)]
    public void Opponent_notes(bool battle, bool offline, bool selfRight, bool sick, bool good, bool bad, bool opening,
        float hp, float expectedHp, int expectedOtherScore, int expectedTallies)
    {
        var s = new ScoreState { Hp = hp, Combo = 4 };
        var o = ScoreRules.ApplyOpponent(ref s, sick, good, bad, opening,
            Context(battle: battle, selfRight: selfRight, otherBonus: 1.5f, offline: offline));
        Assert.Equal(expectedHp, s.Hp, 3);
        Assert.Equal(expectedOtherScore, s.OtherScore);
        Assert.Equal(expectedTallies, s.OtherSick + s.OtherGood + s.OtherBad);
        Assert.Equal((4, 0, false, expectedOtherScore > 0), (s.Combo, s.Score, o.ShowsCombo, o.ShowsOtherScore));
    }
}

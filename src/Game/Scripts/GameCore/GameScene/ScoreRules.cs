namespace Game.GameScene;

/// <summary>The grades of a judged note. The opponent's notes come as Perfect, Cool or Miss.</summary>
public enum Grade { Perfect, Cool, Miss, Shit }

/// <summary>How a grade meets the no-loss window that follows a miss.</summary>
public enum GradeWindow
{
    /// <summary>Health changes whether the window is open or not.</summary>
    Ignores,
    /// <summary>The health gain is held back while the window is open.</summary>
    Waits,
    /// <summary>Costs nothing inside the window; outside it costs health and opens the window.</summary>
    Opens,
}

/// <summary>What one grade is worth: base points, the normal-mode health change by difficulty, and the
/// battle change of the right-hand share for a player singing the right side (null: battle uses the normal change).</summary>
public readonly record struct GradeRule(Grade Grade, bool Hit, int Score, float EasyHp, float NormalHp, float HardHp, float? BattleHp, GradeWindow Window)
{
    /// <summary>The normal-mode change for a difficulty suffix; anything unknown counts as easy.</summary>
    public float HpFor(string? difficulty) => difficulty switch { "-hard" => HardHp, "" => NormalHp, _ => EasyHp };
}

/// <summary>The song's score, counts, combo and health, copied in and out of the HUD around one apply step.</summary>
public struct ScoreState
{
    public float Hp;
    public int Combo, ComboMax;
    public int Score, OtherScore;
    public int Sick, Good, Bad, Shit;
    public int OtherSick, OtherGood, OtherBad;
}

/// <summary>What surrounds a grade: the mode, the side the player sings, the difficulty and the bonuses.</summary>
public readonly record struct ScoreContext(
    bool Battle,
    bool SelfIsRight,
    string? Difficulty,
    bool Invincible,
    float ScoreBonus = 1,
    float OtherScoreBonus = 1,
    bool OpponentOffline = false,
    float HpMax = GameConfig.InitHp);

/// <summary>What the HUD has to show after a step: the score count-ups from their old values, the combo, and whether
/// the no-loss window opens.</summary>
public readonly record struct ScoreOutcome(bool ShowsScore, int ScoreFrom, bool ShowsOtherScore, int OtherScoreFrom, bool ShowsCombo, bool OpensWindow);

/// <summary>The scoring rules of one song, apart from what shows them.</summary>
public static class ScoreRules
{
    /// <summary>Seconds of game time a miss keeps further misses free.</summary>
    public const float MissWindowSeconds = 1f;

    /// <summary>The grade table. Rows are built where they are read: a table first touched mid-song would
    /// allocate in a play frame.</summary>
    public static GradeRule For(Grade grade) => grade switch
    {
        Grade.Perfect => new(Grade.Perfect, Hit: true, GameConfig.Sick_Score, 1f, 1f, 1f, BattleHp: 0.9f, GradeWindow.Waits),
        Grade.Cool => new(Grade.Cool, Hit: true, GameConfig.Good_Score, 0f, 0f, 0f, BattleHp: 0f, GradeWindow.Ignores),
        Grade.Miss => new(Grade.Miss, Hit: false, 0, -2f, -3f, -4f, BattleHp: -2f, GradeWindow.Opens),
        _ => new(Grade.Shit, Hit: false, 0, -1f, -1.5f, -2f, BattleHp: null, GradeWindow.Ignores),
    };

    /// <summary>One grade of the player's note.</summary>
    public static ScoreOutcome Apply(ref ScoreState s, Grade grade, in ScoreContext c)
    {
        var rule = For(grade);
        switch (grade)
        {
            case Grade.Perfect: s.Sick++; break;
            case Grade.Cool: s.Good++; break;
            case Grade.Miss: s.Bad++; break;
            case Grade.Shit: s.Shit++; break;
        }
        s.Combo = rule.Hit ? s.Combo + 1 : 0;
        int scoreFrom = s.Score;
        if (rule.Score > 0) s.Score += c.Battle ? (int)(c.ScoreBonus * rule.Score) : rule.Score;
        bool opens = false;
        if (c.Battle && rule.BattleHp is { } battleHp)
        {
            // A zero change leaves the share as it is, unclamped.
            if (battleHp != 0) s.Hp = ClampBattle(s.Hp + (c.SelfIsRight ? battleHp : -battleHp), c.HpMax);
        }
        else if (!(c.Invincible && rule.Window != GradeWindow.Ignores))
        {
            float change = rule.HpFor(c.Difficulty);
            s.Hp = change >= 0 ? MathF.Min(s.Hp + change, GameConfig.InitHp) : MathF.Max(s.Hp + change, 0);
            opens = rule.Window == GradeWindow.Opens;
        }
        s.ComboMax = Math.Max(s.ComboMax, s.Combo);
        return new ScoreOutcome(rule.Score > 0, scoreFrom, false, 0, ShowsCombo: true, opens);
    }

    /// <summary>An opponent note reaching the receptors, with the grade the chart reader drew for it.</summary>
    public static ScoreOutcome ApplyOpponent(ref ScoreState s, bool sick, bool good, bool bad, bool openingNote, in ScoreContext c)
    {
        int from = s.OtherScore;
        if (!c.Battle)
        {
            // No floor: the drain may take health below 0, which only suspends the failure check.
            if (!openingNote) s.Hp -= GameConfig.loseHp;
            return default;
        }
        if (c.OpponentOffline) return default;
        bool shows = false;
        if (sick) { s.OtherSick++; shows |= Opponent(ref s, For(Grade.Perfect), c); }
        if (good) { s.OtherGood++; shows |= Opponent(ref s, For(Grade.Cool), c); }
        if (bad) { s.OtherBad++; shows |= Opponent(ref s, For(Grade.Miss), c); }
        s.Hp = ClampBattle(s.Hp, c.HpMax);
        return new ScoreOutcome(false, 0, shows, from, false, false);
    }

    // The opponent's grade moves the share the other way; the clamp comes once, after all of the note's grades.
    private static bool Opponent(ref ScoreState s, GradeRule rule, in ScoreContext c)
    {
        if (rule.Score > 0) s.OtherScore += (int)(c.OtherScoreBonus * rule.Score);
        if (rule.BattleHp is { } hp && hp != 0) s.Hp += c.SelfIsRight ? -hp : hp;
        return rule.Score > 0;
    }

    private static float ClampBattle(float hp, float max) => Math.Clamp(hp, 0f, MathF.Max(max, 0f));
}

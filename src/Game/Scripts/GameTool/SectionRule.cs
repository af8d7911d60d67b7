namespace Game.GameTool;

/// <summary>Which side a chart lane belongs to under a rule, the lane it is drawn on, and the flags
/// the lane itself gives. Not <see cref="Valid"/>: the lane is outside the rule's range.</summary>
public readonly record struct LanePick(bool Valid, bool Player, int Lane, bool Alt = false, bool SecondBf = false)
{
    public static readonly LanePick Dropped = new(false, false, 0);
}

public enum KindRule { None, Default, AxeShadow }

/// <summary>Which notes read the section's "altAnim" and "gfSection" flags.</summary>
public enum SectionFlagReading { None, Default, BattleOwn }

/// <summary>
/// How one section-chart rule differs from the default rule: a row of the rule table. Every rule
/// reads the same chart; they disagree on sides, lanes, duplicates, sustains, kinds and flags.
/// </summary>
public sealed class SectionRule
{
    public required ChartRule Rule { get; init; }
    /// <summary>Starts an event list under the chart-list condition.</summary>
    public bool EventList { get; init; }
    /// <summary>Entries with a string third element are stage events (added to the list when it runs).</summary>
    public bool EmbeddedEvents { get; init; }
    /// <summary>Entries with a string third element are skipped without becoming events.</summary>
    public bool SkipStringEntries { get; init; }
    public bool SkipNonPositiveTimes { get; init; }
    public KindRule Kinds { get; init; }
    public required Func<int, bool, LanePick> Lanes { get; init; }
    /// <summary>Player sustains are kept as read instead of the 150 ms tap threshold.</summary>
    public bool PlayerRawSustain { get; init; }
    public bool DropDuplicateTimes { get; init; } = true;
    /// <summary>Index is the entry's position in the whole chart instead of the running index.</summary>
    public bool IndexByChartPosition { get; init; }
    public bool EndNotes { get; init; } = true;
    public SectionFlagReading AltAnim { get; init; } = SectionFlagReading.Default;
    public SectionFlagReading GfSection { get; init; } = SectionFlagReading.Default;
    /// <summary>An opponent note sharing its time with a player note is drawn invisible.</summary>
    public bool Overlap { get; init; }
    /// <summary>Song 1034: notes of sections with more than ten entries take the near camera.</summary>
    public bool SpecialSceneSections { get; init; }

    /// <summary>Must sections give lanes 0-3 to the player and 4-7 to the opponent; other sections the reverse.</summary>
    public static LanePick MustSwapsHalves(int lane, bool must)
    {
        if (lane < 0 || lane > 7) return LanePick.Dropped;
        var opponent = (must && lane > 3) || (!must && lane < 4);
        return new LanePick(true, !opponent, lane & 3);
    }

    private static LanePick LowHalfPlayer(int lane, bool _) =>
        lane is < 0 or > 7 ? LanePick.Dropped : new LanePick(true, lane < 4, lane & 3);

    private static LanePick HighHalfPlayer(int lane, bool _) =>
        lane is < 0 or > 7 ? LanePick.Dropped : new LanePick(true, lane > 3, lane & 3);

    private static LanePick FourGroups(int lane, bool _) => lane switch
    {
        >= 0 and <= 3 => new LanePick(true, true, lane),
        >= 4 and <= 7 => new LanePick(true, false, lane - 4),
        >= 8 and <= 11 => new LanePick(true, false, lane - 8, Alt: true),
        >= 12 and <= 15 => new LanePick(true, true, lane - 12, SecondBf: true),
        _ => LanePick.Dropped,
    };

    private static readonly Dictionary<ChartRule, SectionRule> Table = new()
    {
        [ChartRule.Half4567ABCScene] = new()
        {
            Rule = ChartRule.Half4567ABCScene, EventList = true, EmbeddedEvents = true, SkipNonPositiveTimes = true,
            Kinds = KindRule.Default, Lanes = MustSwapsHalves,
        },
        [ChartRule.Half4567Scene] = new()
        {
            Rule = ChartRule.Half4567Scene, Lanes = MustSwapsHalves, EndNotes = false, GfSection = SectionFlagReading.None,
        },
        [ChartRule.Half4567ABCScene_Opposite] = new()
        {
            Rule = ChartRule.Half4567ABCScene_Opposite, EventList = true, EmbeddedEvents = true, SkipNonPositiveTimes = true,
            Kinds = KindRule.AxeShadow, Lanes = LowHalfPlayer,
        },
        [ChartRule.SpecialScene] = new()
        {
            Rule = ChartRule.SpecialScene, Lanes = HighHalfPlayer, DropDuplicateTimes = false, IndexByChartPosition = true,
            GfSection = SectionFlagReading.None, Overlap = true, SpecialSceneSections = true,
        },
        [ChartRule.SpecialScene2] = new()
        {
            Rule = ChartRule.SpecialScene2, Lanes = LowHalfPlayer, PlayerRawSustain = true, DropDuplicateTimes = false,
            IndexByChartPosition = true, GfSection = SectionFlagReading.None, Overlap = true,
        },
        [ChartRule.Day2026427Scenemode] = new()
        {
            // Starts a list but never fills it: the song's events come from its events asset.
            Rule = ChartRule.Day2026427Scenemode, EventList = true, SkipNonPositiveTimes = true, Kinds = KindRule.Default,
            Lanes = FourGroups, AltAnim = SectionFlagReading.None, GfSection = SectionFlagReading.None,
        },
    };

    /// <summary>The section reading battle mode uses for songs below 1083.</summary>
    public static readonly SectionRule BattleOwn = new()
    {
        Rule = ChartRule.BattleScene, SkipStringEntries = true, SkipNonPositiveTimes = true, Lanes = MustSwapsHalves,
        AltAnim = SectionFlagReading.BattleOwn, GfSection = SectionFlagReading.BattleOwn,
    };

    public static SectionRule For(ChartRule rule) => Table[rule];
}

using ContentBuilder.Music.Charts;

namespace ContentBuilder.Build;

/// <summary>One song of the built content: its song-list row and the music folder it is made from.</summary>
/// <param name="Id">the id decides which of the game's chart readings reads the song, and so the form its
/// charts are written in (<see cref="ChartForms.ForChart"/>)</param>
public sealed record ContentSong(string Id, string Song, string Scene, string Player2, string Tag, string Music);

/// <summary>A battle song: a song-list id and the chart difficulty the match plays.</summary>
public sealed record BattleSong(string Id, string Difficulty);

/// <summary>The songs the content set ships: free-play songs in three series, each on its own stage, and
/// the tutorial on the built-in stage, sung to the slowest first-series song's music.</summary>
public static class ContentSongs
{
    public const string FreeStage = "scene1";
    public const string TutorialStage = "scene138";
    public const string Series = "glintwake";
    public const string NightMarketStage = "scene2";
    public const string WeekOneOpener = "scene4";
    public const string WeekTwoOpener = "scene5";
    public const string NightMarketSeries = "nightmarket";
    public const string Player1 = "bf";

    public static readonly ContentSong Tutorial = new("1001", "mothlight", TutorialStage, "grey", "", "mothlight");

    public static readonly IReadOnlyList<ContentSong> FreePlay =
    [
        // Each story week opens on a stage of its own (its series' backdrop), whose template carries the
        // week's intro cut-scene: a stage's cut-scene plays before every story song on it.
        new("1201", "mothlight", WeekOneOpener, "grey", Series, "mothlight"),
        new("1202", "tinroof", FreeStage, "pink", Series, "tinroof"),
        new("1203", "sparkjump", FreeStage, "grey", Series, "sparkjump"),
        new("1204", "brightwire", FreeStage, "pink", Series, "brightwire"),
        // Night-market ids stay at or below 1237, where story dialogue is read from the song's music pack.
        new("1205", "lanternhaze", WeekTwoOpener, "black", NightMarketSeries, "lanternhaze"),
        new("1210", "paperdragon", NightMarketStage, "black", NightMarketSeries, "paperdragon"),
        new("1177", "wokfire", NightMarketStage, "black", NightMarketSeries, "wokfire"),
        new("1179", "neonrush", NightMarketStage, "black", NightMarketSeries, "neonrush"),
        // Ironbloom ids are picked to cover the game's other chart readings: the oldest rule (1042, which no
        // stage script singles out), strum-line charts (1213, 1214) and the mirrored rule (1226).
        new("1042", "rivetrose", IronStage, "F", IronSeries, "rivetrose"),
        new("1213", "cogthistle", IronStage, "Tom", IronSeries, "cogthistle"),
        new("1214", "slagvine", IronStage, "F", IronSeries, "slagvine"),
        new("1226", "emberbrass", IronStage, "Tom", IronSeries, "emberbrass"),
        // Encore ids cover the section readings the other songs leave out: 1028's own rule, 1055's, 1249's,
        // and 1053, whose hard chart alone is read by a rule of its own (its others by the oldest rule).
        new("1028", "quarrybell", FreeStage, "pink", EncoreSeries, "quarrybell"),
        new("1055", "velvetfuse", NightMarketStage, "black", EncoreSeries, "velvetfuse"),
        new("1249", "duskreel", IronStage, "Tom", EncoreSeries, "duskreel"),
        new("1053", "saltglass", IronStage, "F", EncoreSeries, "saltglass"),
        // The swap song: an older id whose story-event rows swap both singers' looks and back.
        new("1033", "twinmask", StageTemplates.SwapStage, StageTemplates.SwapOpponent, EncoreSeries, "twinmask"),
        // The prop theatre: its event list runs the single-song scripts its stage carries the props for.
        new("1211", "propshow", StageTemplates.ScriptStage, StageTemplates.ScriptOpponent, EncoreSeries, "propshow"),
    ];

    public const string IronStage = "scene3";
    public const string IronSeries = "ironbloom";
    public const string EncoreSeries = "encore";

    /// <summary>The match songs, one of each chart reading battle has, in match-list order.</summary>
    public static readonly IReadOnlyList<BattleSong> Battle =
    [
        new("1042", ""), new("1213", "-hard"), new("1226", ""), new("1202", "-easy"), new("1204", "-hard"), new("1210", ""),
    ];

    /// <summary>Chart names of a song, as the song record names them: "-easy", "" and "-hard" after the song name.</summary>
    public static readonly string[] Suffixes = ["-easy", "", "-hard"];

    public static IEnumerable<ContentSong> All => FreePlay.Prepend(Tutorial);

    /// <summary>An opponent as the game reads it from the song list: in lower case. The game names the
    /// opponent's stage pack and template, song cover and head icons by it.</summary>
    public static string AsRead(string opponent) => opponent.ToLowerInvariant();

    /// <summary>The stage pack and template name of a stage scene and opponent.</summary>
    public static string StageName(string scene, string opponent) => scene + "_" + AsRead(opponent);

    /// <summary>The chart forms of a music folder, one per difficulty in <see cref="Difficulty.All"/> order: the one
    /// every song made from it reads that chart in (sections for a folder no song uses).</summary>
    public static ChartForm[] ChartFormsOf(string music) => Difficulty.All.Select(d => ChartFormOf(music, d.Suffix)).ToArray();

    static ChartForm ChartFormOf(string music, string difficulty)
    {
        var forms = All.Where(s => s.Music == music).Select(s => ChartForms.ForChart(s.Id, s.Tag, difficulty)).Distinct().ToArray();
        return forms.Length switch
        {
            0 => ChartForm.Sections,
            1 => forms[0],
            _ => throw new ArgumentException($"music {music}: its songs need {music}{difficulty} in different forms ({string.Join(", ", forms)})"),
        };
    }
}

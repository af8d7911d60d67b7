namespace ContentBuilder.Build;

/// <summary>One song of the built content: its song-list row and the music folder it is made from.</summary>
/// <param name="Id">ids above 1170 and outside the special ranges, so the chart reader takes the default
/// section rule, which reads our charts (each section's notes in lanes 0-3 of its singer) as written</param>
public sealed record ContentSong(string Id, string Song, string Scene, string Player2, string Tag, string Music);

/// <summary>The songs the content set ships: free-play songs in two series, each on its own stage, and
/// the tutorial on the built-in stage, sung to the slowest first-series song's music.</summary>
public static class ContentSongs
{
    public const string FreeStage = "scene1";
    public const string TutorialStage = "scene138";
    public const string Series = "glintwake";
    public const string NightMarketStage = "scene2";
    public const string NightMarketSeries = "nightmarket";
    public const string Player1 = "bf";

    public static readonly ContentSong Tutorial = new("1001", "mothlight", TutorialStage, "grey", "", "mothlight");

    public static readonly IReadOnlyList<ContentSong> FreePlay =
    [
        new("1201", "mothlight", FreeStage, "grey", Series, "mothlight"),
        new("1202", "tinroof", FreeStage, "pink", Series, "tinroof"),
        new("1203", "sparkjump", FreeStage, "grey", Series, "sparkjump"),
        new("1204", "brightwire", FreeStage, "pink", Series, "brightwire"),
        new("1250", "lanternhaze", NightMarketStage, "black", NightMarketSeries, "lanternhaze"),
        new("1251", "paperdragon", NightMarketStage, "black", NightMarketSeries, "paperdragon"),
        new("1252", "wokfire", NightMarketStage, "black", NightMarketSeries, "wokfire"),
        new("1253", "neonrush", NightMarketStage, "black", NightMarketSeries, "neonrush"),
    ];

    /// <summary>Chart names of a song, as the song record names them: "-easy", "" and "-hard" after the song name.</summary>
    public static readonly string[] Suffixes = ["-easy", "", "-hard"];

    public static IEnumerable<ContentSong> All => FreePlay.Prepend(Tutorial);
}

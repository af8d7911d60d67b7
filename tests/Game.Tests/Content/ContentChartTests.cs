using System.Text.Json;
using ContentBuilder.Build;
using Engine;

namespace Game.Tests.Content;

/// <summary>The committed content, read the way the game reads it: the song list's songs, their packs and
/// charts, and a headless autoplay of every chart through the command-line launch.</summary>
[Collection(ContentCollection.Name)]
public sealed class ContentChartTests
{
    public static readonly TheoryData<string, string> Charts = new();

    static ContentChartTests()
    {
        foreach (var song in ContentSongs.All)
            foreach (var diff in new[] { "easy", "normal", "hard" }) Charts.Add(song.Id, diff);
    }

    private static string ContentFolder => ContentRoot.Path;

    /// <summary>The chart the game loads for each song (from its music pack, or built in for the tutorial)
    /// holds, through the game's reader and the rule it picks for the song's id, the notes the music builder
    /// derived: player and opponent counts from the song's summary of that chart.</summary>
    [Theory]
    [MemberData(nameof(Charts))]
    public void Chart_reads_as_the_music_builder_wrote_it(string id, string diff)
    {
        var song = ContentSongs.All.First(s => s.Id == id);
        var suffix = diff switch { "easy" => "-easy", "hard" => "-hard", _ => "" };
        var file = ExtractChart(song, suffix);
        var summary = ChartSummary("--file", file, "--id", id, "--mode", "free", "--tag", song.Tag, "--diff", suffix);
        using var doc = JsonDocument.Parse(summary);
        var (player, opponent) = Derived(file);
        Assert.Equal(player, doc.RootElement.GetProperty("player").GetInt32());
        Assert.Equal(opponent, doc.RootElement.GetProperty("opponent").GetInt32());
    }

    /// <summary>The rhythm goal: a headless autoplay of every content chart judges every player note Perfect and misses none.</summary>
    [Theory]
    [MemberData(nameof(Charts))]
    public void Headless_autoplay_judges_every_player_note_perfect(string id, string diff)
    {
        var song = ContentSongs.All.First(s => s.Id == id);
        var (total, _) = Derived(ExtractChart(song, diff switch { "easy" => "-easy", "hard" => "-hard", _ => "" }));
        using var run = new LaunchRun(new LaunchOptions { SongId = id, Difficulty = diff, Autoplay = true });
        var line = LaunchRun.Fields(run.PlayToEnd());
        Assert.True(total > 0);
        Assert.Equal((total.ToString(), "0", "0", "normal"), (line["perfect"], line["cool"], line["miss"], line["end"]));
    }

    /// <summary>The chart text the game would load for the song, written to a temporary file.</summary>
    internal static string ExtractChart(ContentSong song, string suffix)
    {
        var name = song.Song + suffix;
        var file = Path.Combine(Directory.CreateTempSubdirectory("content-chart-").FullName, name + ".json");
        if (song.Scene == ContentSongs.TutorialStage)
        {
            File.Copy(Path.Combine(ContentFolder, "Resources", "Songs", song.Song, name + ".json"), file);
            return file;
        }
        var pack = AssetBundle.LoadFromFile(Path.Combine(ContentFolder, "Packs", song.Scene + "_" + song.Song + "_music"));
        Assert.NotNull(pack);
        try
        {
            Assert.True(pack!.Contains("Inst.ogg") && pack.Contains("Voices.ogg"), "the music pack lacks a track");
            File.WriteAllBytes(file, pack.LoadAsset<TextAsset>(name)!.Bytes);
            // The song's stage events go beside the chart, where the summary's reader looks for them.
            if (pack.Contains("events")) File.WriteAllBytes(Path.Combine(Path.GetDirectoryName(file)!, "events.json"), pack.LoadAsset<TextAsset>("events")!.Bytes);
        }
        finally
        {
            pack!.Unload(true);
        }
        return file;
    }

    /// <summary>Player and opponent notes as the music builder wrote them: a strum line's notes are its
    /// character's; a section entry is the player's when its half of the lanes (0-3 or 4-7) is the one the
    /// section's flag gives the player.</summary>
    private static (int Player, int Opponent) Derived(string chartFile)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(chartFile));
        int player = 0, opponent = 0;
        if (doc.RootElement.TryGetProperty("strumLines", out var lines))
        {
            foreach (var line in lines.EnumerateArray())
            {
                int count = line.GetProperty("notes").GetArrayLength();
                if (line.GetProperty("characters")[0].GetString() == "bf") player += count; else opponent += count;
            }
            return (player, opponent);
        }
        foreach (var section in doc.RootElement.GetProperty("song").GetProperty("notes").EnumerateArray())
        {
            bool must = section.GetProperty("mustHitSection").GetBoolean();
            foreach (var entry in section.GetProperty("sectionNotes").EnumerateArray())
                if (must == entry[1].GetInt32() < 4) player++; else opponent++;
        }
        return (player, opponent);
    }

    private static string ChartSummary(params string[] args)
    {
        var before = Console.Out;
        var captured = new StringWriter();
        // The command reads through the game's statics: it runs in a world of its own.
        using (new Common.BareWorld("chart-summary"))
        {
            Console.SetOut(captured);
            try
            {
                Assert.Equal(0, ContentBuilder.ChartSummaryCommand.Run(args));
            }
            finally
            {
                Console.SetOut(before);
            }
        }
        // The game's log lines share the console; the summary is the JSON line.
        return captured.ToString().Split('\n').Last(l => l.StartsWith('{'));
    }
}

[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ContentCollection
{
    public const string Name = "Content";
}

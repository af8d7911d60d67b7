using System.Globalization;
using System.Text;
using System.Text.Json;
using ContentBuilder.Build;
using Engine;
using Game.Tests.Content;

namespace Game.Tests.Launch;

/// <summary>Whole songs driven by input scripts, as a player would drive them from the command line.</summary>
[Collection(ContentCollection.Name)]
public sealed class ScriptedRunTests
{
    private static readonly string[] LaneKeys = { "D", "F", "J", "K" };

    /// <summary>Presses each player note of a content chart at a chosen offset: inside the Perfect window,
    /// inside the hit zone but outside it, or not at all; the result line counts exactly those.</summary>
    [Fact]
    public void Scripted_presses_are_judged_by_their_offsets()
    {
        var song = ContentSongs.All.First(s => s.Id == "1202");
        var notes = PlayerNotes(ContentChartTests.ExtractChart(song, "-easy"));
        var script = new StringBuilder();
        int perfect = 0, cool = 0, miss = 0;
        for (int i = 0; i < notes.Count; i++)
        {
            var (ms, lane, length) = notes[i];
            bool alone = notes.All(o => o == notes[i] || o.Lane != lane || Math.Abs(o.Ms - ms) >= 400);
            // Easy notes scroll at 7 units a second through a 1.92-unit zone: about 137 ms either side.
            double offset;
            if (i % 3 == 2 && miss < 4 && alone) { miss++; continue; }
            if (i % 3 == 1 && alone && length == 0) { offset = i % 2 == 0 ? -90 : 90; cool++; }
            else { offset = (i % 3 - 1) * 20; perfect++; }
            double down = ms + offset, up = down + Math.Max(length, 30);
            script.AppendLine(CultureInfo.InvariantCulture, $"song+{down:0.###} down {LaneKeys[lane]}");
            script.AppendLine(CultureInfo.InvariantCulture, $"song+{up:0.###} up {LaneKeys[lane]}");
        }
        Assert.True(cool > 5 && miss == 4, $"the chart gives too few isolated notes: {cool} cool, {miss} miss");

        var line = Run(new LaunchOptions { SongId = "1202", Difficulty = "easy" }, script.ToString());
        Assert.Equal(
            (perfect.ToString(), cool.ToString(), miss.ToString(), "normal", "free"),
            (line["perfect"], line["cool"], line["miss"], line["end"], line["mode"]));
    }

    public static TheoryData<string, string, string, string> Ends => new()
    {
        // The music starts about 7 s in and the offer opens about 17 s later; the taps leave room for a slower boot.
        // No presses: health runs out and the revive offer is declined.
        { "1202", "", "45 tap UICanvas/RevivePanel/bg/Clossbtn", "fail" },
        { "1202", "autoplay", "20 tap GameScene/Canvas/GameDataUI/PauseOn\n21 tap UICanvas/PausePanel/body/quitBtn", "quit" },
    };

    [Theory]
    [MemberData(nameof(Ends))]
    public void A_song_ended_by_the_player_says_how(string id, string autoplay, string script, string end)
    {
        var line = Run(new LaunchOptions { SongId = id, Autoplay = autoplay != "" }, script);
        Assert.Equal((end, "0"), (line["end"], line["coins"]));
    }

    [Fact]
    public void A_story_song_says_story_and_credits_nothing()
    {
        // Taps through the week's cut-scene and dialogue; with autoplay they land on nothing during the song.
        var taps = string.Join("\n", Enumerable.Range(0, 40).Select(i => $"{(6 + i * 0.5).ToString(CultureInfo.InvariantCulture)} tap 360 640"));
        var line = Run(new LaunchOptions { SongId = "1201", Autoplay = true, Story = true }, taps);
        Assert.Equal(("story", "normal", "0"), (line["mode"], line["end"], line["coins"]));
    }

    [Fact]
    public void A_full_song_credits_and_saves_its_coins()
    {
        using var run = new LaunchRun(new LaunchOptions { SongId = "1202", Difficulty = "hard", Autoplay = true });
        var line = LaunchRun.Fields(run.PlayToEnd());
        Assert.Equal(("hard", "0", "normal"), (line["diff"], line["miss"], line["end"]));
        Assert.True(int.Parse(line["coins"]) > 0);
        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(run.DataFolder, "settings.json")));
        Assert.Equal(int.Parse(line["coins"]), saved.RootElement.GetProperty("coin").GetInt32());
        Assert.Equal(1, saved.RootElement.GetProperty("songInfo_1202_isPlay").GetInt32());
    }

    [Fact]
    public void A_path_tap_on_nothing_ends_the_run_with_exit_3()
    {
        using var run = new LaunchRun(new LaunchOptions { SongId = "1202", Autoplay = true, Script = InputScript.Parse("3 tap UICanvas/NoSuchPanel/button") });
        run.Host.RunUntil(() => run.Host.Runtime.IsQuitRequested, 30);
        Assert.Equal(SongLaunch.ExitCannotStart, SongLaunch.ExitCode);
    }

    private static Dictionary<string, string> Run(LaunchOptions options, string script)
    {
        using var run = new LaunchRun(options with { Script = InputScript.Parse(script) });
        return LaunchRun.Fields(run.PlayToEnd());
    }

    /// <summary>Player notes of a section chart: (time ms, lane 0-3, hold length ms), in time order.</summary>
    internal static List<(double Ms, int Lane, double Length)> PlayerNotes(string chartFile)
    {
        using var doc = JsonDocument.Parse(File.ReadAllBytes(chartFile));
        var notes = new List<(double, int, double)>();
        foreach (var section in doc.RootElement.GetProperty("song").GetProperty("notes").EnumerateArray())
        {
            bool must = section.GetProperty("mustHitSection").GetBoolean();
            foreach (var entry in section.GetProperty("sectionNotes").EnumerateArray())
            {
                int lane = entry[1].GetInt32();
                if (must == lane < 4) notes.Add((entry[0].GetDouble(), lane % 4, entry[2].GetDouble()));
            }
        }
        return notes.OrderBy(n => n.Item1).ToList();
    }
}

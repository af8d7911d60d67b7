/*
 * Plays whole sessions of the game without a display, from the menu through song lists, stories or
 * calibration to the results. Each test writes an input script of timed taps, keys and UI dumps,
 * hands it to a LaunchRun and steps the run until the game quits or the song ends. The outcome is
 * read from three places: the result line of each song, the dumped UI trees and the settings.json
 * of the run's data folder. The times in a script depend on one another, so moving one tap can
 * make later ones miss their screen.
 */
using System.Globalization;
using System.Text;
using System.Text.Json;
using ContentBuilder.Build;
using Engine;
using Game.Tests.Content;
using Game.Tests.Launch;

namespace Game.Tests.SongList;

/// <summary>From the home screen to songs and back, driven by input scripts as a player drives them.</summary>
[Collection(ContentCollection.Name)]
public sealed class SongListFlowTests
{
    /// <summary>
    /// Ends with a slash so that a row name can be added directly, and so that Name can cut it off
    /// to get the rows right below it.
    /// </summary>
    private const string List = "UICanvas/MainPanel/bg/home/songList/ScrollObj/content/";
    /// <summary>Free play opens the day's sign-in and the day's special offer over it; their close controls.</summary>
    private const string Daily = "UICanvas/DayliyRewardPanel/frame/closeBtn", Offer = "UICanvas/SpecialOfferSkinPanel/bg/closeBtn";
    /// <summary>
    /// The week's group in the story view; the StoryItem names are appended to it, as in
    /// StoryItem_2 for the week played here.
    /// </summary>
    private const string Story = "UICanvas/MainPanel/bg/StoryPanel/chapters/content/StoryGround_Glintwake/";
    /// <summary>
    /// Settings put in the store before launch. The dictionary is shared by the tests, so one that
    /// needs more must copy it, as the coin test does.
    /// </summary>
    private static readonly Dictionary<string, int> Returning = new() { ["isAcceptProctol"] = 1, ["isRate"] = 1, [MenuPanel.GuideDoneKey] = 1, [AdSettings.LoadDelayKey] = 3600 };

    [Fact]
    public void Home_song_list_hard_buy_play_results_a_suggested_song_and_home()
    {
        // A new folder for each run keeps dumps from an earlier run from being read as this one's.
        var dumps = Directory.CreateTempSubdirectory("songlist-flow-").FullName;
        // The bought song ends about 127 s in, the suggested one about 85 s after its start.
        var script = $"""
            19 tap UICanvas/MenuPanel/entries/freeBtn
            20.3 tap {Offer}
            21 tap {Daily}
            21.7 tap UICanvas/MainPanel/bg/home/typeBtnObj/type0
            22.2 dump-ui {dumps}/list.jsonl
            22.6 tap {List}song1202/infoObj/diff/right
            23.2 tap {List}song1204/infoObj/btnObj/coin
            131 dump-ui {dumps}/results.jsonl
            132 tap UICanvas/GameOverPanel/bg/ScrollObj/songContent/song0/play
            232 tap UICanvas/GameOverPanel/bg/homebtn
            238 dump-ui {dumps}/home.jsonl
            """;
        // 500 coins cover the 150 price of song 1204, which the script buys with the coin button
        // at 23.2 s.
        var stored = new Dictionary<string, int>(Returning) { ["coin"] = 500 };
        using var run = new LaunchRun(new LaunchOptions { Autoplay = true, Script = InputScript.Parse(script) }, stored);
        var results = new List<string>();
        var at = new List<double>();
        // SongResultLine keeps only the last line and a count, so each line is copied when the
        // count passes what has been collected. The time is noted with it. The run ends when the
        // game asks to quit, or after 280 s.
        run.RunUntil(() =>
        {
            if (SongResultLine.Last is { } l && results.Count < SongResultLine.Count)
            {
                results.Add(l);
                at.Add(Time.RealtimeSinceStartup);
            }
            return run.Host.Runtime.IsQuitRequested;
        }, 280);
        // The script taps the home button at 232 s, which works only if the second song's results
        // are already up. Checking the end times first makes a timing slip show up as such and not
        // as a puzzling UI failure.
        Assert.True(at.Count == 2 && at[1] < 230, "songs ended at " + string.Join(", ", at));

        Assert.True(run.Host.Runtime.IsQuitRequested, run.Tail());
        // A null exit code counts as success, just like 0.
        Assert.Equal(0, SongLaunch.ExitCode ?? 0);
        // A list of all 16 songs: promotion rows after the third song and then every five.
        Assert.Equal("promo1", Name(Dump(dumps, "list"), List, 3));
        // The dump is taken at 22.2 s, before the purchase, so the locked song has no difficulty
        // switch yet.
        Assert.False(Active(Dump(dumps, "list"), List + "song1204/infoObj/diff"));
        var ended = results.Select(LaunchRun.Fields).Select(f => (f["id"], f["diff"], f["mode"], f["end"])).ToList();
        // Song 1202 ends on hard although it was started from the results panel: the tap on its
        // right arrow at 22.6 s was kept through another song.
        Assert.Equal([("1204", "normal", "free", "normal"), ("1202", "hard", "free", "normal")], ended);
        Assert.Equal("TINROOF", Text(Dump(dumps, "results"), "UICanvas/GameOverPanel/bg/ScrollObj/songContent/song0/name"));
        var home = Dump(dumps, "home");
        Assert.True(Active(home, "UICanvas/MainPanel"));
        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(run.DataFolder, "settings.json")));
        var state = saved.RootElement;
        // Coins earned depend on how the songs went, so they are summed from the result lines and
        // not written as a fixed number.
        int credited = results.Sum(r => int.Parse(LaunchRun.Fields(r)["coins"], CultureInfo.InvariantCulture));
        // One price paid, one unlock counted, the chosen difficulty kept.
        Assert.Equal((500 - 150 + credited, 1, 1, 2), (state.GetProperty("coin").GetInt32(), state.GetProperty("songInfo_1204_isUnlock").GetInt32(),
            state.GetProperty("Today_UnlockSong").GetInt32(), state.GetProperty("songDiff_1202_DiffValu").GetInt32()));
        // The label on the home screen must show the same total as the store: 500 - 150 = 350 plus
        // what both songs earned.
        Assert.Equal(credited + 350, int.Parse(Text(home, "UICanvas/MainPanel/bg/home/coin/Coin_txt"), CultureInfo.InvariantCulture));
    }

    [Fact]
    public void A_story_week_goes_song_to_song_and_its_progress_outlives_a_relaunch()
    {
        // Both launches use this data folder, which is how the second one gets the first one's
        // progress.
        var data = Directory.CreateTempSubdirectory("songlist-story-").FullName;
        var dumps = Directory.CreateTempSubdirectory("songlist-story-dumps-").FullName;
        try
        {
            // The first launch plays the week's first song and is stopped once the second has begun.
            using (var first = new LaunchRun(new LaunchOptions { Autoplay = true, Script = InputScript.Parse(StoryScript(null)) }, Returning, dataFolder: data))
            {
                Assert.True(first.RunUntil(() => SongResultLine.Count == 1, 200), first.Tail());
                // Waits until the second song is really in play. Leaving the using block then
                // stops the run in the middle of that song, after the first one's progress should
                // have been saved.
                Assert.True(first.RunUntil(() => GameManager.Instance.curSong.SongID == "1202" && GameManager.IsPlay, 60), first.Tail());
                Assert.Equal(("1201", "story"), Fields(SongResultLine.Last!, "id", "mode"));
            }
            var stored = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json"))).RootElement;
            // SongIndex counts from 0, so 1 points at the second song, and the week is not cleared
            // yet.
            Assert.Equal((0, 1), (stored.GetProperty("StroyMode_Week 1_IsClear").GetInt32(), stored.GetProperty("StroyMode_Week 1_SongIndex").GetInt32()));

            // The relaunch shows the week at its second song and plays the rest of it.
            using var second = new LaunchRun(new LaunchOptions { Autoplay = true, Script = InputScript.Parse(StoryScript(dumps)) }, null, dataFolder: data);
            // Collects one id for each new result line. Song 1201 must not come back, because the
            // relaunch carries on at 1202.
            var ids = new List<string>();
            Assert.True(second.RunUntil(() =>
            {
                if (SongResultLine.Last is { } l && ids.Count < SongResultLine.Count) ids.Add(Fields(l, "id", "mode").Item1);
                return second.Host.Runtime.IsQuitRequested;
            }, 400), second.Tail());

            // The week dump is taken at 21 s, before the tap that starts it, so the name shown
            // comes from the stored progress alone.
            Assert.Equal("TINROOF", Text(Dump(dumps, "week"), Story + "StoryItem_2/CurSong_Name"));
            Assert.Equal(["1202", "1203"], ids);
            var end = Dump(dumps, "end");
            Assert.True(Active(end, "UICanvas/MainPanel/bg/StoryPanel/PassWeekPanel"));
            Assert.True(Active(end, Story + "StoryItem_2/ClearImg"));
            // The next week is still locked and not marked clear: finishing one week clears that
            // week only.
            Assert.True(Active(end, Story + "StoryItem_3/Btn/lock"));
            Assert.False(Active(end, Story + "StoryItem_3/Btn/clear"));
            stored = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, "settings.json"))).RootElement;
            // Clearing the week puts SongIndex back to 0, so a replay begins with its first song.
            Assert.Equal((1, 0), (stored.GetProperty("StroyMode_Week 1_IsClear").GetInt32(), stored.GetProperty("StroyMode_Week 1_SongIndex").GetInt32()));
        }
        finally
        {
            // The second run is disposed on leaving the try block, before this delete. An
            // IOException is swallowed because one thrown here would replace the failure the test
            // really had.
            try { Directory.Delete(data, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>To the story view, play the first week, then tap through each song's cut-scene and dialogue.</summary>
    private static string StoryScript(string? dumps)
    {
        // With no dump folder the script only plays; with one it also records the week before the
        // start and the end view at 381 s.
        var s = new StringBuilder();
        s.AppendLine("19 tap UICanvas/MenuPanel/entries/storyBtn");
        if (dumps != null) s.AppendLine($"21 dump-ui {dumps}/week.jsonl");
        s.AppendLine($"22 tap {Story}StoryItem_2/Btn/lock");
        // One tap a second at a fixed point, from 23.5 s to 379.5 s, because the moments when
        // cut-scenes and dialogues wait for a tap aren't known in advance.
        for (int t = 23; t < 380; t++) s.AppendLine(CultureInfo.InvariantCulture, $"{t}.5 tap 360 300");
        if (dumps != null) s.AppendLine($"381 dump-ui {dumps}/end.jsonl");
        return s.ToString();
    }

    [Fact]
    public void An_offset_of_40_ms_set_in_the_calibration_judges_late_presses_perfect()
    {
        // The presses are worked out from the same chart the game plays, at normal difficulty,
        // whose suffix is empty.
        var song = ContentSongs.All.First(s => s.Id == "1202");
        var notes = ScriptedRunTests.PlayerNotes(ContentChartTests.ExtractChart(song, ""));
        var script = new StringBuilder($"""
            19 tap UICanvas/MenuPanel/entries/freeBtn
            20.3 tap {Offer}
            21 tap {Daily}
            21.7 tap UICanvas/MainPanel/bottomBtnObj/tab4
            22.4 tap UICanvas/MainPanel/bg/setting/settingScroll/itemContent/calibrate/btn
            """);
        script.AppendLine();
        // Forty short taps 0.1 s apart, from 23.0 s to 26.9 s. Each adds 1 ms to the starting
        // offset of 0, so the result is 40. Holding the button would repeat and make the total
        // depend on frame timing.
        for (int i = 0; i < 40; i++) script.AppendLine(CultureInfo.InvariantCulture, $"{23 + i * 0.1:0.0} tap UICanvas/CalibratePanel/body/plus");
        script.AppendLine("28 tap UICanvas/CalibratePanel/body/closeBtn");
        script.AppendLine("29 tap UICanvas/MainPanel/bottomBtnObj/tab2");
        script.AppendLine("30 tap UICanvas/MainPanel/bg/home/typeBtnObj/type0");
        script.AppendLine($"31 tap {List}song1202/infoObj/btnObj/free");
        // Every note 40 ms late, and every other one 70 ms late (a press lands on the next frame, up to 17 ms
        // later still): the 70 ms ones are inside the Perfect window only once the
        // offset moves each note's hit time 40 ms later.
        for (int i = 0; i < notes.Count; i++)
        {
            var (ms, lane, length) = notes[i];
            // An even note at 1000 ms is pressed at 1040, an odd one at 1070. The key stays down
            // for the note's length but at least 30 ms, so a note of length 0 pressed at 1070 is
            // released at 1100.
            double down = ms + (i % 2 == 0 ? 40 : 70), up = down + Math.Max(length, 30);
            // The song+ prefix counts milliseconds from the song, not seconds from launch. The
            // invariant culture keeps the decimal mark a point on any machine.
            script.AppendLine(CultureInfo.InvariantCulture, $"song+{down:0.###} down {Lanes[lane]}");
            script.AppendLine(CultureInfo.InvariantCulture, $"song+{up:0.###} up {Lanes[lane]}");
        }
        // Autoplay is left out, unlike in the other tests, so the scripted key presses are what
        // gets judged.
        using var run = new LaunchRun(new LaunchOptions { Script = InputScript.Parse(script.ToString()) }, Returning);
        var line = LaunchRun.Fields(run.PlayToEnd());

        // As many perfects as notes, with no cools and no misses, so the notes pressed 70 ms late
        // were judged perfect too.
        Assert.Equal((notes.Count.ToString(CultureInfo.InvariantCulture), "0", "0", "normal"), (line["perfect"], line["cool"], line["miss"], line["diff"]));
        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(run.DataFolder, "settings.json")));
        // The offset reached the file because the script closed the panel with its close button at
        // 28 s.
        Assert.Equal(40, saved.RootElement.GetProperty("caliBrateValue").GetInt32());
    }

    /// <summary>
    /// Indexed by a note's lane number, 0 to 3.
    /// </summary>
    private static readonly string[] Lanes = ["D", "F", "J", "K"];

    private static (string, string) Fields(string line, string a, string b)
    {
        var f = LaunchRun.Fields(line);
        return (f[a], f[b]);
    }

    /// <summary>
    /// A dump holds one JSON object per line, each an element with its path and state. The file is
    /// read again on each call.
    /// </summary>
    private static List<JsonElement> Dump(string folder, string name)
        => File.ReadLines(Path.Combine(folder, name + ".jsonl")).Select(l => JsonDocument.Parse(l).RootElement).ToList();

    /// <summary>
    /// JsonElement is a struct, so FirstOrDefault gives an undefined element, not null, when the
    /// path is missing. Testing for ValueKind Object turns that case into null for the two helpers
    /// below.
    /// </summary>
    private static JsonElement? Find(List<JsonElement> dump, string path)
        => dump.FirstOrDefault(e => e.GetProperty("path").GetString() == path) is { ValueKind: JsonValueKind.Object } e ? e : null;

    /// <summary>
    /// A path missing from the dump counts as not active, since null compared with true is false.
    /// </summary>
    private static bool Active(List<JsonElement> dump, string path) => Find(dump, path)?.GetProperty("active").GetBoolean() == true;

    /// <summary>
    /// A missing element or a null text gives an empty string, so a comparison fails with a
    /// readable message and not an exception.
    /// </summary>
    private static string Text(List<JsonElement> dump, string path) => Find(dump, path)?.GetProperty("text").GetString() ?? "";

    /// <summary>The name of the <paramref name="child"/>th row under the list's content.</summary>
    private static string Name(List<JsonElement> dump, string content, int child)
        => dump.Select(e => e.GetProperty("path").GetString()!).Where(p => p.StartsWith(content, StringComparison.Ordinal) && p[content.Length..].IndexOf('/') < 0)
            .ElementAt(child)[content.Length..];
}

using System.Text.Json;
using Engine;
using Game.Tests.Content;
using QuillonTools;

namespace Game.Tests.Menus;

/// <summary>The roads to the home screen, driven by input scripts as a player drives them from the command line.</summary>
[Collection(ContentCollection.Name)]
public sealed class MenuFlowTests
{
    // No ad arrives in time: the start-up bar runs its full time.
    private static readonly Dictionary<string, int> Returning = new() { ["isAcceptProctol"] = 1, ["isRate"] = 1, [MenuPanel.GuideDoneKey] = 1, [AdSettings.LoadDelayKey] = 3600 };

    [Fact]
    public void A_returning_player_goes_through_the_start_up_bar_and_the_mode_menu_to_the_home_screen()
    {
        var dumps = Directory.CreateTempSubdirectory("menus-flow-").FullName;
        var script = $"""
            10 dump-ui {dumps}/bar.jsonl
            18.5 dump-ui {dumps}/menu.jsonl
            19 tap UICanvas/MenuPanel/entries/freeBtn
            21 dump-ui {dumps}/home.jsonl
            21.5 tap UICanvas/DayliyRewardPanel/frame/closeBtn
            22.5 tap UICanvas/MainPanel/bg/home/backBtn
            23.5 dump-ui {dumps}/back.jsonl
            """;
        using var run = new LaunchRun(new LaunchOptions { Script = InputScript.Parse(script) }, Returning);
        run.RunToQuit(40);

        Assert.Equal(["StartPanel"], ActivePanels(dumps, "bar"));
        Assert.StartsWith("Loading...", Text(dumps, "bar", "UICanvas/StartPanel/txt"));
        Assert.Equal(["MenuPanel"], ActivePanels(dumps, "menu"));
        // Free play offers the day's sign-in over the home screen.
        Assert.Equal(["MainPanel", "DayliyRewardPanel"], ActivePanels(dumps, "home"));
        Assert.Equal("0", Text(dumps, "home", "UICanvas/MainPanel/bg/home/coin/Coin_txt"));
        Assert.Equal(["MenuPanel"], ActivePanels(dumps, "back"));
        Assert.Equal(0, run.Logged("cannot show"));
        // The day rolled over once: the sign-in claim is open again and today's tasks are stored.
        using var saved = JsonDocument.Parse(File.ReadAllText(Path.Combine(run.DataFolder, "settings.json")));
        Assert.Equal(0, saved.RootElement.GetProperty("CurRewardDayGet").GetInt32());
        Assert.True(saved.RootElement.GetProperty("SelectedTaskCount").GetInt32() > 0);
    }

    [Fact]
    public void Home_on_the_results_reaches_the_home_screen()
    {
        var dumps = Directory.CreateTempSubdirectory("menus-flow-").FullName;
        var script = $"""
            11 tap UICanvas/GameOverPanel/bg/homebtn
            15 dump-ui {dumps}/home.jsonl
            """;
        using var run = new LaunchRun(new LaunchOptions { SongId = "1202", Autoplay = true, Panel = "results", Script = InputScript.Parse(script) }, Returning);
        run.RunToQuit(60);

        Assert.Equal(["MainPanel"], ActivePanels(dumps, "home"));
        Assert.Equal(0, run.Logged("cannot show"));
    }

    [Fact]
    public void A_first_run_accepts_the_terms_pages_through_the_guide_and_taps_the_tutorial_overlay_into_the_count_down()
    {
        var dumps = Directory.CreateTempSubdirectory("menus-flow-").FullName;
        var script = $"""
            1 dump-ui {dumps}/consent.jsonl
            1.5 tap UICanvas/ProtocolPanel/body/acceptBtn
            21 dump-ui {dumps}/overlay.jsonl
            26 tap UICanvas/TutorialPanel
            """;
        using var run = new LaunchRun(new LaunchOptions { Script = InputScript.Parse(script) });
        run.Host.StepFrames(60 * 21 + 30, 60);
        // Its page buttons, pressed in turn (a tap over the game scene still reaches the lane buttons under it).
        var guide = (GuideADSPanel)QuillonTools.UIManager.Instance!.GetPanel(QuillonTools.UIManager.UIType.GUIDEADS)!;
        for (int page = 0; page < 4; page++)
        {
            guide.OnNextClick(-1);
            run.Host.StepFrames(60, 60);
        }
        run.Host.StepFrames(60 * 2, 60);

        Assert.Equal(["LoadPanel", "ProtocolPanel"], ActivePanels(dumps, "consent"));
        Assert.False(Lines(dumps, "consent").First(l => l.GetProperty("path").GetString() == "UICanvas/ProtocolPanel/body/Closs").GetProperty("active").GetBoolean());
        // The guide stays above the overlay until it has been paged through.
        Assert.Equal(["TutorialPanel", "GuideADSPanel"], ActivePanels(dumps, "overlay"));
        Assert.Equal(1, StoredSettings.GetInt(MenuPanel.GuideDoneKey, 0));
        Assert.False(QuillonTools.UIManager.Instance.IsActive(QuillonTools.UIManager.UIType.GUIDEADS));
        Assert.Equal("1001", GameManager.Instance.curSong.SongID);
        Assert.True(GameConfig.LoginNote);
        Assert.Null(QuillonTools.UIManager.Instance!.GetPanel(QuillonTools.UIManager.UIType.TutorialPanel));
        Assert.False(Game.Saves.SaveData.Instance.isAcceptProctol);   // only the tutorial's result accepts the terms
        Assert.Equal(0, run.Logged("cannot show"));
    }

    /// <summary>The panels (direct children of the canvas) that are active in a dump.</summary>
    private static List<string> ActivePanels(string folder, string dump)
        => Lines(folder, dump)
            .Where(l => l.GetProperty("active").GetBoolean())
            .Select(l => l.GetProperty("path").GetString()!.Split('/'))
            .Where(p => p.Length == 2 && p[0] == "UICanvas")
            .Select(p => p[1])
            .ToList();

    private static string? Text(string folder, string dump, string path)
        => Lines(folder, dump).First(l => l.GetProperty("path").GetString() == path).GetProperty("text").GetString();

    private static IEnumerable<JsonElement> Lines(string folder, string dump)
        => File.ReadAllLines(Path.Combine(folder, dump + ".jsonl")).Select(l => JsonDocument.Parse(l).RootElement);
}

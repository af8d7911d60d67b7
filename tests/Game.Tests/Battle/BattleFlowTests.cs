/*
 * Plays whole ranked battles from a prepared save: a script taps through the lobby into a match,
 * and dump-ui writes the views to JSONL files at set times. After RunToQuit the tests compare up
 * to three sources: the dumps, read through Active and Text; the last song result line; and the
 * settings.json of the run, read through Stored and Int. The two tests about leaving the app steer
 * the run by hand with RunUntil, Run and NotifyFocus. Every run uses the same seed.
 */
using System.Text.Json;
using System.Text.RegularExpressions;
using Game.Tests.Content;

namespace Game.Tests.Battle;

/// <summary>Ranked battles driven by input scripts as a player drives them: the mode menu's battle entry, the
/// lobby's match button, the drawn song and the battle results, from a prepared save.</summary>
[Collection(ContentCollection.Name)]
public sealed class BattleFlowTests
{
    private const string Lobby = "UICanvas/MainPanel/bg/BattlePanel";
    private const string Results = "UICanvas/GameOverPanel/Rankbg";
    /// <summary>
    /// Each test puts these taps in front of its own script. The battle entry has to come first,
    /// since the match button belongs to the lobby it opens.
    /// </summary>
    private const string ToMatch = $"""
        19 tap UICanvas/MenuPanel/entries/battleBtn
        21 tap {Lobby}/unlockpanel/MatchBtn
        """;

    /// <summary>
    /// isGo has the lobby's season gate open already, so the match button can be tapped. The 500
    /// coins are the base for the coin checks. The highest rank matters too, because a tier reward
    /// is paid only on the first arrival.
    /// </summary>
    private static Dictionary<string, int> Save(int rank, int stars, int highest) => new()
    {
        ["isAcceptProctol"] = 1, ["isRate"] = 1, [MenuPanel.GuideDoneKey] = 1, ["isGo"] = 1, ["IsRemoveAd"] = 1,
        ["CurRank"] = rank, ["CurRankStart"] = stars, ["HighestRank_1"] = highest, ["coin"] = 500,
    };

    [Fact]
    public void A_won_battle_on_its_drawn_difficulty_adds_a_star_and_leads_home()
    {
        var dumps = Directory.CreateTempSubdirectory("battle-flow-").FullName;
        var script = $"""
            {ToMatch}
            22 dump-ui {dumps}/match.jsonl
            song+3000 dump-ui {dumps}/song.jsonl
            135 dump-ui {dumps}/results.jsonl
            136 tap {Results}/homeBtn
            142 dump-ui {dumps}/home.jsonl
            """;
        using var run = new LaunchRun(new LaunchOptions { Autoplay = true, Seed = 7, Script = InputScript.Parse(script) }, Save(4, 1, 4));
        run.RunToQuit(200);

        Assert.True(Active(dumps, "match", "UICanvas/MatchPanel/match"));
        // The draw is read from the log, so the test compares whatever song came up with the one
        // that was played.
        var drawn = Regex.Match(run.Tail(400), "Match: song (\\d+) \\(\\w+\\) difficulty \"([-a-z]*)\"");
        Assert.True(drawn.Success, run.Tail());
        var line = LaunchRun.Fields(SongResultLine.Last!);
        // The log gives the difficulty as a suffix and the result line as a word: "-easy" is easy,
        // an empty suffix is normal, and the rest count as hard.
        var diff = drawn.Groups[2].Value switch { "-easy" => "easy", "" => "normal", _ => "hard" };
        Assert.Equal((drawn.Groups[1].Value, diff, "battle", "0"), (line["id"], line["diff"], line["mode"], line["miss"]));
        // Both fighters carry their name tags in the song.
        var rival = Regex.Match(run.Tail(400), "Match: searching \\d s; opponent rank \\d+, skin \\d+, name (\\S+)").Groups[1].Value;
        Assert.NotNull(Text(dumps, "song", _ => true, "YOU"));
        Assert.NotNull(Text(dumps, "song", _ => true, rival));
        // The star objects count from 0, so star1 lit and star2 dark means two stars: the one in
        // the save and the one just won.
        Assert.True(Active(dumps, "results", $"{Results}/rankCard/star3obj/star1/on"));
        Assert.False(Active(dumps, "results", $"{Results}/rankCard/star3obj/star2/on"));
        Assert.True(Active(dumps, "home", "UICanvas/MainPanel"));
        using var saved = Stored(run);
        Assert.Equal((4, 2, 1, 1), (Int(saved, "CurRank"), Int(saved, "CurRankStart"), Int(saved, "RankSum_1"), Int(saved, "RankWinSum_1")));
        Assert.Equal(500 + RankGameOver.LoserCoins, Int(saved, "coin"));
    }

    [Fact]
    public void A_lost_battle_takes_a_star_and_a_star_won_back_by_video_returns_it_once()
    {
        var dumps = Directory.CreateTempSubdirectory("battle-flow-").FullName;
        // No presses: the player scores nothing and loses; the win-back offer is taken twice.
        var script = $"""
            {ToMatch}
            130 dump-ui {dumps}/lost.jsonl
            131 tap {Results}/RankFallRewardPanel/bg/watchBtn
            132 tap {Results}/RankFallRewardPanel/bg/watchBtn
            145 dump-ui {dumps}/back.jsonl
            """;
        using var run = new LaunchRun(new LaunchOptions { Seed = 7, Script = InputScript.Parse(script) }, Save(3, 1, 3));
        run.RunToQuit(200);

        Assert.Equal("battle", LaunchRun.Fields(SongResultLine.Last!)["mode"]);
        // SILVERⅢ's last star went: BRONZEⅠ with 4, and the offer is open.
        Assert.Equal("BRONZE\u2160", Text(dumps, "lost", n => n == $"{Results}/rankCard/RANK_Rank_txt"));
        Assert.True(Active(dumps, "lost", $"{Results}/RankFallRewardPanel"));
        Assert.Equal("SILVER\u2162", Text(dumps, "back", n => n == $"{Results}/rankCard/RANK_Rank_txt"));
        using var saved = Stored(run);
        // Rank 3 with 1 star is the state before the loss. The count of 1 shows that only one of
        // the two taps was paid, and the win total stays 0 because a returned star is not a won
        // battle.
        Assert.Equal((3, 1, 1, 0), (Int(saved, "CurRank"), Int(saved, "CurRankStart"), Int(saved, "RankFallRewardVideo"), Int(saved, "RankWinSum_1")));
        Assert.Equal(1, run.Logged("Battle result: star won back"));
    }

    [Fact]
    public void A_win_on_a_full_BRONZE_I_rises_into_silver_with_the_tier_up_and_its_reward()
    {
        var dumps = Directory.CreateTempSubdirectory("battle-flow-").FullName;
        // The tap falls between the two dumps, as the reward notice opens only once the tier-up
        // panel has been tapped.
        var script = $"""
            {ToMatch}
            133 dump-ui {dumps}/tier.jsonl
            134 tap {Results}/RiseRankPanel
            136 dump-ui {dumps}/reward.jsonl
            """;
        // Rank 2 with 4 stars is a full row, so one win promotes to rank 3 with 1 star. A highest
        // rank of 2 makes that a first arrival, which is what earns the reward.
        using var run = new LaunchRun(new LaunchOptions { Autoplay = true, Seed = 7, Script = InputScript.Parse(script) }, Save(2, 4, 2));
        run.RunToQuit(200);

        Assert.True(Active(dumps, "tier", $"{Results}/RiseRankPanel"));
        Assert.Equal("SILVER", Text(dumps, "tier", n => n == $"{Results}/RiseRankPanel/bg/tierName"));
        Assert.True(Active(dumps, "reward", $"{Results}/RiseRankRewardTipsPanel"));
        Assert.Equal("OPPONENT SKIN", Text(dumps, "reward", n => n == $"{Results}/RiseRankRewardTipsPanel/bg/rewardName"));
        using var saved = Stored(run);
        Assert.Equal((3, 1, 3), (Int(saved, "CurRank"), Int(saved, "CurRankStart"), Int(saved, "HighestRank_1")));
        Assert.Equal(1, Int(saved, "skinDadUnlockDic_9"));
    }

    /// <summary>The absence path: away for more than 5 s in a battle song, the connection-lost OK (pressed twice)
    /// ends the song once as a loss without coins.</summary>
    [Fact]
    public void The_connection_lost_OK_in_the_song_ends_it_once_as_a_loss_without_coins()
    {
        using var run = new LaunchRun(new LaunchOptions { Autoplay = true, Seed = 7, Script = InputScript.Parse(ToMatch + "\n60 dump-ui /dev/null") }, Save(4, 2, 4));
        // Waits for both conditions so that the absence falls inside a running song and not in the
        // loading before it.
        Assert.True(run.RunUntil(() => GameConfig.LoginNote && SoundManager.IsPlaying, 80), run.Tail());
        run.Run(3);
        // Away from the app for more than 5 s: the notice opens over the paused song.
        run.Host.Runtime.NotifyFocus(false);
        run.Run(6);
        run.Host.Runtime.NotifyFocus(true);
        // One frame after the return is enough for the notice to open.
        run.Step();
        var ui = QuillonTools.UIManager.Instance!;
        Assert.True(ui.IsActive(QuillonTools.UIManager.UIType.RANKNETFALL));
        Assert.Equal(0f, Engine.Time.TimeScale);
        var panel = (RankNetFallPanel)ui.GetPanel(QuillonTools.UIManager.UIType.RANKNETFALL)!;
        // Two calls with no frame between them stand for a double press. If the second one
        // counted, another star would go.
        panel.OKtbn();
        panel.OKtbn();
        run.RunToQuit(200);

        var line = LaunchRun.Fields(SongResultLine.Last!);
        Assert.Equal(("battle", "0"), (line["mode"], line["coins"]));
        Assert.Equal(1, run.Logged("Battle result: loss"));
        Assert.Equal(1f, Engine.Time.TimeScale);
        using var saved = Stored(run);
        // One loss takes the stars from 2 to 1 and counts one battle with no win; the coins stay
        // at 500.
        Assert.Equal((4, 1, 1, 0, 500), (Int(saved, "CurRank"), Int(saved, "CurRankStart"), Int(saved, "RankSum_1"), Int(saved, "RankWinSum_1"), Int(saved, "coin")));
    }

    /// <summary>Leaving the app on the battle results and coming back later moves the ladder no further and
    /// opens no connection-lost notice: the song is over.</summary>
    [Fact]
    public void Leaving_the_app_on_the_results_and_coming_back_moves_the_ladder_once()
    {
        using var run = new LaunchRun(new LaunchOptions { Autoplay = true, Seed = 7, Script = InputScript.Parse(ToMatch + "\n140 dump-ui /dev/null") }, Save(4, 1, 4));
        // Looks the manager up afresh on each call, because there may be none yet in the first
        // frames of the run.
        var ui = () => QuillonTools.UIManager.Instance;
        Assert.True(run.RunUntil(() => ui()?.IsActive(QuillonTools.UIManager.UIType.GAMEOVER) == true, 130), run.Tail());
        run.Run(2);
        run.Host.Runtime.NotifyFocus(false);
        // Eight seconds is past the five that open the notice during a song, so its absence below
        // is down to the song being over.
        run.Run(8);
        run.Host.Runtime.NotifyFocus(true);
        run.Run(2);
        Assert.False(ui()!.IsActive(QuillonTools.UIManager.UIType.RANKNETFALL));
        run.RunToQuit(200);

        Assert.Equal(1, run.Logged("Battle result: win"));
        using var saved = Stored(run);
        // One win takes the stars from 1 to 2. Had the return applied the result again, there
        // would be 3 stars and 2 battles.
        Assert.Equal((2, 1), (Int(saved, "CurRankStart"), Int(saved, "RankSum_1")));
    }

    /// <summary>
    /// Reads what the run has saved, so call it after RunToQuit. The caller disposes the document.
    /// </summary>
    private static JsonDocument Stored(LaunchRun run) => JsonDocument.Parse(File.ReadAllText(Path.Combine(run.DataFolder, "settings.json")));

    /// <summary>
    /// Throws when the key is absent, so a value that was never saved fails the test instead of
    /// passing as 0.
    /// </summary>
    private static int Int(JsonDocument doc, string key) => doc.RootElement.GetProperty(key).GetInt32();

    /// <summary>
    /// Each line of a dump is a JSON document of its own. A dump that was never written throws
    /// here.
    /// </summary>
    private static IEnumerable<JsonElement> Lines(string folder, string dump)
        => File.ReadAllLines(Path.Combine(folder, dump + ".jsonl")).Select(l => JsonDocument.Parse(l).RootElement);

    /// <summary>
    /// The path must match in full. False means either that the object is inactive or that the dump
    /// has no such path.
    /// </summary>
    private static bool Active(string folder, string dump, string path)
        => Lines(folder, dump).Any(l => l.GetProperty("path").GetString() == path && l.GetProperty("active").GetBoolean());

    /// <summary>
    /// Returns the first text whose path passes the filter and, if wanted is given, equals it; null
    /// if there is none. The active flag is not looked at, so texts of hidden objects count as
    /// well.
    /// </summary>
    private static string? Text(string folder, string dump, Func<string, bool> path, string? wanted = null)
        => Lines(folder, dump)
            .Where(l => path(l.GetProperty("path").GetString()!) && l.TryGetProperty("text", out _))
            .Select(l => l.GetProperty("text").GetString())
            .FirstOrDefault(t => wanted == null || t == wanted);
}

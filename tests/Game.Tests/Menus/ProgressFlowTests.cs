using System.Text.Json;
using Engine;
using Game.Tests.Content;

namespace Game.Tests.Menus;

/// <summary>A player's day with the daily rewards, the tasks, the season pass and the coin shop, driven by input
/// scripts over three launches on one data folder, as the command line drives it.</summary>
[Collection(ContentCollection.Name)]
public sealed class ProgressFlowTests
{
    /// <summary>The player has bought every song the song list sells, so the unlock task counts as done.</summary>
    private static void OwnsTheSongsForSale(string data)
    {
        using var list = JsonDocument.Parse(File.ReadAllBytes(Path.Combine(Panels.LayoutFileTests.RepoContent(), "Resources", "GameData", "SongList.json")));
        var forSale = list.RootElement.EnumerateArray().Where(r => r.GetProperty("unlockType").GetString() != "").Select(r => r.GetProperty("id").GetString()!).ToList();
        var store = new SettingsStore(data);
        store.SetInt("songInfo_Count", forSale.Count);
        for (int i = 0; i < forSale.Count; i++)
        {
            store.SetString($"songInfo_key{i}", forSale[i]);
            store.SetInt($"songInfo_{forSale[i]}_isUnlock", 1);
        }
        store.Save();
    }

    // Ads load after the start-up bar is over, so no app-open ad covers the menus, and in time for the coin video.
    private static readonly Dictionary<string, int> Returning = new() { ["isAcceptProctol"] = 1, ["isRate"] = 1, [MenuPanel.GuideDoneKey] = 1, [AdSettings.LoadDelayKey] = 20 };
    private const string Daily = "UICanvas/DayliyRewardPanel/frame";

    [Fact]
    public void Sign_in_tasks_a_pass_cell_and_a_coin_video_are_paid_once_and_kept_over_relaunches()
    {
        var data = Directory.CreateTempSubdirectory("progress-flow-").FullName;
        OwnsTheSongsForSale(data);
        try
        {
            // Launch 1: free play offers the sign-in; claim it, the task that is done already (every song is
            // owned), then a coin video.
            var first = $"""
                19 tap UICanvas/MenuPanel/entries/freeBtn
                21 tap UICanvas/SpecialOfferSkinPanel/bg/closeBtn
                21.8 tap {Daily}/bg/claimbtn
                24.3 tap UICanvas/RewardPanel/body/claimBtnObj
                25.8 tap {Daily}/dayliyQuestbtn
                26.8 tap {Daily}/questbg/task2/claimbtn
                27.8 tap {Daily}/closeBtn
                29.3 tap UICanvas/MainPanel/bg/home/coin
                30.3 tap UICanvas/CoinShopPanel/body/videoBtn
                38.8 tap UICanvas/CoinShopPanel/body/closeBtn
                """;
            using (var run = new LaunchRun(new LaunchOptions { Script = InputScript.Parse(first) }, Returning, dataFolder: data)) run.RunToQuit(60);
            var saved = Stored(data);
            Assert.Equal((20 + 60 + 70, 1, 1, 40), (saved["coin"], saved["CurRewardDayGet"], saved["DailyQuest_2"], saved["FundsPro_1"]));

            // Launch 2: a hard song completes three more tasks; their claims and the all-tasks one level the pass
            // twice, and the level-2 free cell is claimed.
            var second = $"""
                105 tap UICanvas/GameOverPanel/bg/homebtn
                109 tap UICanvas/MainPanel/bg/home/reward
                110.5 tap {Daily}/dayliyQuestbtn
                111.5 tap {Daily}/questbg/task1/claimbtn
                112.5 tap {Daily}/questbg/task3/claimbtn
                113.5 tap {Daily}/questbg/task5/claimbtn
                114.5 tap {Daily}/questbg/task0/claimbtn
                115.5 tap {Daily}/closeBtn
                117 tap UICanvas/MainPanel/bg/home/funds
                118.5 tap UICanvas/FundsPanel/bg/scroll/Content/Leftitem2/obj/On
                """;
            int songCoins;
            using (var run = new LaunchRun(new LaunchOptions { SongId = "1202", Difficulty = "hard", Autoplay = true, Script = InputScript.Parse(second) }, null, dataFolder: data))
            {
                run.RunToQuit(200);
                songCoins = int.Parse(LaunchRun.Fields(SongResultLine.Last!)["coins"]);
            }
            saved = Stored(data);
            Assert.True(songCoins > 0);
            Assert.Equal(150 + songCoins + 50 + 80 + 60 + 150 + 80, saved["coin"]);
            // 40 + 5 for the song + 40 + 40 + 40 + 60, a level for every 100.
            Assert.Equal((3, 25, 1), (saved["FundsLevel_1"], saved["FundsPro_1"], saved["Funds_Verson_1_Free_Level_2"]));
            Assert.Equal([1, 1, 1, 1, 0, 1], Enumerable.Range(0, 6).Select(i => saved[$"DailyQuest_{i}"]));

            // Launch 3, the same day: nothing rolls over and the screens show what was claimed.
            var dumps = Directory.CreateTempSubdirectory("progress-dumps-").FullName;
            var third = $"""
                19 tap UICanvas/MenuPanel/entries/freeBtn
                21 dump-ui {dumps}/sign.jsonl
                21.2 tap UICanvas/SpecialOfferSkinPanel/bg/closeBtn
                21.8 tap {Daily}/dayliyQuestbtn
                22.8 dump-ui {dumps}/tasks.jsonl
                """;
            using (var run = new LaunchRun(new LaunchOptions { Script = InputScript.Parse(third) }, null, dataFolder: data)) run.RunToQuit(60);
            Assert.Equal(saved["coin"], Stored(data)["coin"]);
            var sign = Dump(dumps, "sign");
            Assert.Equal(saved["coin"].ToString(), sign["UICanvas/MainPanel/bg/home/coin/Coin_txt"].GetProperty("text").GetString());
            Assert.False(sign[$"{Daily}/bg/claimbtn"].GetProperty("active").GetBoolean());
            Assert.True(sign[$"{Daily}/bg/restime"].GetProperty("active").GetBoolean());
            var tasks = Dump(dumps, "tasks");
            Assert.Equal([true, true, true, true, false, true], Enumerable.Range(0, 6).Select(i => tasks[$"{Daily}/questbg/task{i}/get"].GetProperty("active").GetBoolean()));
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }

    private static Dictionary<string, int> Stored(string data)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(data, SettingsStore.FileName)));
        return doc.RootElement.EnumerateObject().Where(p => p.Value.ValueKind == JsonValueKind.Number && p.Value.TryGetInt32(out _))
            .ToDictionary(p => p.Name, p => p.Value.GetInt32());
    }

    private static Dictionary<string, JsonElement> Dump(string folder, string name)
        => File.ReadAllLines(Path.Combine(folder, name + ".jsonl")).Select(l => JsonDocument.Parse(l).RootElement)
            .GroupBy(e => e.GetProperty("path").GetString()!).ToDictionary(g => g.Key, g => g.First());
}

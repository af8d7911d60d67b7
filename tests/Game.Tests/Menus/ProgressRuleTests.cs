/*
 * Checks the rules behind daily rewards, tasks, the pass and the coin shop by calling the game's
 * own classes and reading coins, flags and panel objects afterwards. The constructor writes small
 * tables, then a test calls BootToMenu, sets counters or stored keys directly, and clicks through
 * a panel opened by Show. Payment tests usually click or report twice, because a second claim must
 * change nothing. WatchSaves records what each save put on disk, which shows that coins and the
 * claimed flag are written together. Time moves only when the fixture is stepped, so a reward
 * reported from another thread stays pending until the next step.
 */
using System.Text.Json;
using Engine;
using Game.Tests.Boot;
using QuillonTools;

namespace Game.Tests.Menus;

/// <summary>The day's roll-over, today's task draw and every claim of the daily screen, its dialog, the season pass
/// and the coin shop, on a booted game with tables of its own (six task types introduced out of key order, a
/// three-level pass, fourteen sign-in days) and the committed panels, on the manual clock.</summary>
[Collection(BootCollection.Name)]
public sealed class ProgressRuleTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so every case, each theory row
    /// included, gets its own fixture and disposes it afterwards.
    /// </summary>
    private readonly BootFixture _fx = new();

    // Types are introduced in slot order (games, unlocks, hard, battle, combo, all tasks) but numbered otherwise.
    private const string Tasks = """
        [{"TaskId":1,"TaskType":10,"TaskNum":1,"PBNum":40,"TaskProgress":1,"RewardType":"coins","RewardNum":50,"TaskName":"Complete %n% song"},
         {"TaskId":7,"TaskType":10,"TaskNum":2,"PBNum":40,"TaskProgress":1,"RewardType":"coins","RewardNum":70,"TaskName":"Complete %n% songs"},
         {"TaskId":2,"TaskType":3,"TaskNum":2,"PBNum":40,"TaskProgress":1,"RewardType":"coins","RewardNum":60,"TaskName":"Unlock %n% songs"},
         {"TaskId":3,"TaskType":7,"TaskNum":1,"PBNum":40,"TaskProgress":1,"RewardType":"coins","RewardNum":80,"TaskName":"Beat %n% hard song"},
         {"TaskId":8,"TaskType":7,"TaskNum":3,"PBNum":40,"TaskProgress":1,"RewardType":"coins","RewardNum":90,"TaskName":"Beat %n% hard songs"},
         {"TaskId":4,"TaskType":1,"TaskNum":1,"PBNum":40,"TaskProgress":1,"RewardType":"coins","RewardNum":80,"TaskName":"Battle %n% time"},
         {"TaskId":5,"TaskType":5,"TaskNum":30,"PBNum":40,"TaskProgress":1,"RewardType":"coins","RewardNum":60,"TaskName":"Reach %n% combos"},
         {"TaskId":9,"TaskType":5,"TaskNum":60,"PBNum":40,"TaskProgress":1,"RewardType":"coins","RewardNum":90,"TaskName":"Reach %n% combos"},
         {"TaskId":6,"TaskType":2,"TaskNum":3,"PBNum":60,"TaskProgress":0,"RewardType":"coins","RewardNum":150,"TaskName":"Finish %n% tasks"}]
        """;

    /// <summary>
    /// Levels 1 and 2 need 100 points each. The rewards cover each case the pass test checks: small
    /// and big coins, a skin name without the "GF" ending, ad removal, the unsupported type "gem"
    /// and a valid skin.
    /// </summary>
    private const string Pass = """
        [{"id":1,"Level":1,"NomalRewardType":"coin","NomalNum":100,"NomalSkinName":"","VipRewardType":"coin","VipNum":500,"VipSkinName":"","ProgressValue":100},
         {"id":2,"Level":2,"NomalRewardType":"skin","NomalNum":1,"NomalSkinName":"gfCarol","VipRewardType":"noADS","VipNum":1,"VipSkinName":"","ProgressValue":100},
         {"id":3,"Level":3,"NomalRewardType":"gem","NomalNum":5,"NomalSkinName":"","VipRewardType":"skin","VipNum":1,"VipSkinName":"cube_GF","ProgressValue":120}]
        """;

    /// <summary>(type ids in the order the table introduces them, task ids of each) as the table above has them.</summary>
    private static readonly int[][] TaskIdsByType = [[1, 7], [2], [3, 8], [4], [5, 9], [6]];

    /// <summary>
    /// Runs before the test body, so the tables are in place by the time BootToMenu boots the game.
    /// </summary>
    public ProgressRuleTests()
    {
        _fx.WriteTable("GameData/dailyTask", Tasks);
        _fx.WriteTable("GameData/battlePassReward", Pass);
        // A day pays ten times its number in coins, so an expected amount names its day: 30 is day
        // 3, 80 is day 8 and 140 is day 14. Day 7 is the exception, with a skin and 0 coins.
        _fx.WriteTable(DayliyRewardPanel.SignInTable, JsonSerializer.Serialize(Enumerable.Range(1, 14).Select(d => new Dictionary<string, object>
        {
            ["ID"] = d, ["DayRewardType"] = d == 7 ? "skin" : "coins", ["DayRewardNum"] = d == 7 ? 0 : 10 * d, ["Day"] = d.ToString(),
            ["DaySkinName"] = d == 7 ? "cube_GF" : "", ["isLoop"] = 0,
        })));
    }

    public void Dispose() => _fx.Dispose();

    private static UIManager Ui => UIManager.Instance!;
    private static Game.Saves.SaveData Save => Game.Saves.SaveData.Instance;

    /// <summary>A returning player's boot up to the mode menu, whose roll-over has run.</summary>
    private void BootToMenu(Action<SettingsStore>? more = null)
    {
        // The settings go to disk through a store of their own before the boot, and the caller's
        // additions come ahead of Save so that the booted game finds them too.
        var store = new SettingsStore(_fx.DataFolder);
        store.SetInt("isAcceptProctol", 1);
        store.SetInt(MenuPanel.GuideDoneKey, 1);
        more?.Invoke(store);
        store.Save();
        _fx.Boot();
        // Waits for AwakeMainPanel and not just for the panel to exist. Going on earlier could let
        // the start-up work overwrite what a test sets next.
        _fx.StepUntil(() => Ui.GetPanel(UIManager.UIType.MENU) is MenuPanel { AwakeMainPanel: true }, 25);
    }

    private T Show<T>(UIManager.UIType type) where T : UIBase
    {
        var panel = (T)Ui.ShowPanel(type, false)!;
        _fx.StepSeconds(0.1);
        return panel;
    }

    /// <summary>Each save of the store as its file held it: coins and the given flag (-1 when absent).</summary>
    private List<(int Coins, int Flag)> WatchSaves(string flag)
    {
        // The list is returned empty and fills as saves happen. Only saves after this call are
        // recorded, so call it once the setup is done and just before the action under test.
        var saves = new List<(int, int)>();
        var store = StoredSettings.Store;
        store.Saved += () =>
        {
            // Reads the file instead of the values in memory, so each entry is what a process
            // killed right after that save would leave behind.
            using var doc = JsonDocument.Parse(File.ReadAllText(store.FilePath));
            int Read(string key) => doc.RootElement.TryGetProperty(key, out var v) ? v.GetInt32() : -1;
            saves.Add((Read("coin"), Read(flag)));
        };
        return saves;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(5)]
    [InlineData(11)]
    public void Today_s_tasks_are_one_per_type_in_the_table_s_order_with_the_all_tasks_type_first(int seed)
    {
        BootToMenu();
        // Leaves a used counter and a claimed flag behind, so the zeros expected below can only
        // come from InitTodayTask.
        Save.Today_CompleteGameNum = 3;
        PlayerPrefsProxy.SetInt("DailyQuest_4", 1);
        Game.Saves.SaveData.TaskRandom = new Random(seed);

        Save.InitTodayTask();

        // Repeats the draw with an equal seed. There is one Next call per type in table order,
        // also for types with a single task, so a change in the number or order of draws in the
        // game breaks the match.
        var draw = new Random(seed);
        var picks = TaskIdsByType.Select(ids => ids[draw.Next(ids.Length)]).ToList();
        // The last type moves to the front: picks of 1, 2, 3, 4, 5, 6 are expected as 6, 1, 2, 3,
        // 4, 5.
        Assert.Equal(picks.TakeLast(1).Concat(picks.SkipLast(1)), JsonSong.instance!.selectedTaskIds);
        Assert.Equal(0, Save.Today_CompleteGameNum);
        // Every song of the list is unlocked already: the unlock counter starts at task 2's goal.
        Assert.Equal(2, Save.Today_UnlockSong);
        // The default of -1 tells a flag stored as 0 from one that is missing.
        Assert.All(Enumerable.Range(0, 6), i => Assert.Equal(0, StoredSettings.GetInt($"DailyQuest_{i}", -1)));
    }

    public static TheoryData<string, string, bool> Days => new()
    {
        // last roll-over, network time now, a new day
        { "2026-03-04 08:00", "2026-03-04 23:59", false },
        { "2026-03-04 23:59", "2026-03-05 00:00", true },
        { "2026-03-05 00:01", "2026-03-04 23:59", false },   // a clock that ran ahead at the last launch
        { "2026-03-07 10:00", "2026-03-04 10:00", true },    // three days ahead: a wrong clock, not a day to wait for
        { "2020-01-01 00:00", "2026-03-04 10:00", true },    // before the first roll-over
    };

    /// <summary>
    /// Calendar dates decide, not elapsed hours: one minute across midnight is a new day, while
    /// almost 16 hours within one date are not. A last date one day ahead is waited out and one
    /// three days ahead is not; the rows leave the exact limit between them open.
    /// </summary>
    [Theory]
    [MemberData(nameof(Days))]
    public void A_day_is_new_only_after_the_last_roll_over_s_date(string last, string net, bool newDay)
        => Assert.Equal(newDay, DailyRollOver.IsNewDay(DateTime.Parse(last), DateTime.Parse(net)));

    [Fact]
    public void Relaunches_around_midnight_advance_the_sign_in_day_once_per_day_whichever_clock_answers()
    {
        BootToMenu();
        // With d as day 0, the launches fall at 23:59:24 on day 0, 00:00:02 and 00:00:30 on day 1,
        // back at about 23:59:56 on day 0, and 09:00 on day 2. Three of the five are new days, so
        // the index goes from 1 to 4.
        var d = DateTime.Today.AddDays(-10);
        // (time of the launch, sign-in day after it, claimed today after it); each launch claims its day.
        var launches = new (DateTime At, int Day, int Claimed)[]
        {
            (d.AddHours(23.99), 2, 0),
            (d.AddDays(1).AddSeconds(2), 3, 0),
            (d.AddDays(1).AddSeconds(30), 3, 1),      // the same day again: still claimed
            (d.AddHours(23.999), 3, 1),                // the network behind the device clock of the last launch
            (d.AddDays(2).AddHours(9), 4, 0),
        };
        // Replaces what the boot's own roll-over stored: day 1 is claimed and the last roll-over
        // was the day before d, so the first launch in the list already counts as a new day.
        StoredSettings.SetInt(DailyRollOver.DayIndexKey, 1);
        StoredSettings.SetInt(DailyRollOver.DayClaimedKey, 1);
        Save.rewardTime = DataManager.DateText(d.AddDays(-1));
        DataManager.SaveGameDataToJson();
        foreach (var (at, day, claimed) in launches)
        {
            // State is reread from disk before each roll-over, so a date or index that was only
            // kept in memory would show up as a wrong day.
            Relaunch();
            DailyRollOver.Run(at, firstOfRun: true, Ui);
            Assert.Equal((day, claimed), (StoredSettings.GetInt(DailyRollOver.DayIndexKey, 0), StoredSettings.GetInt(DailyRollOver.DayClaimedKey, -1)));
            // Claims the day by setting the flag directly. It has to be saved, or the next
            // Relaunch would read the unclaimed state back.
            StoredSettings.SetInt(DailyRollOver.DayClaimedKey, 1);
            StoredSettings.Save();
        }
    }

    /// <summary>A new process as far as the roll-over sees it: the state read back from the store on disk.</summary>
    private void Relaunch()
    {
        _fx.Restart();
        DataManager.LoadGameDataFromJson();
    }

    [Fact]
    public void The_roll_over_is_one_save_so_a_kill_part_way_cannot_advance_the_day_twice()
    {
        BootToMenu();
        StoredSettings.SetInt(DailyRollOver.DayIndexKey, 4);
        StoredSettings.SetInt(DailyRollOver.DayClaimedKey, 1);
        // Yesterday's date makes the coming roll-over due. It is saved before the handler below is
        // attached, so this save is not counted.
        Save.rewardTime = DataManager.DateText(DateTime.Today.AddDays(-1));
        DataManager.SaveGameDataToJson();
        var saves = new List<(int Day, int Claimed, int Stamp)>();
        var store = StoredSettings.Store;
        store.Saved += () =>
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(store.FilePath));
            saves.Add((doc.RootElement.GetProperty(DailyRollOver.DayIndexKey).GetInt32(), doc.RootElement.GetProperty(DailyRollOver.DayClaimedKey).GetInt32(),
                doc.RootElement.GetProperty("rewardTimeStamp").GetInt32()));
        };

        DailyRollOver.Run(DateTime.Now, firstOfRun: true, Ui);

        // Single fails on no save as well as on two. If the day index were saved before the date
        // stamp, a kill between them would leave day 5 with yesterday's stamp, and the next launch
        // would move on to day 6.
        var (day, claimed, stamp) = Assert.Single(saves);
        Assert.Equal((5, 0, DateTime.Today), (day, claimed, DataManager.TimeStampToTime(stamp).Date));
    }

    [Fact]
    public void The_sign_in_claim_grants_the_day_once_in_one_save_and_the_dialog_s_video_pays_its_offer_once_on_the_main_thread()
    {
        // The index is still 3 after the boot, since an unclaimed day is not skipped, so the claim
        // below pays 10 × 3 = 30 coins.
        BootToMenu(s => s.SetInt(DailyRollOver.DayIndexKey, 3));
        var daily = Show<DayliyRewardPanel>(UIManager.UIType.DAYLIYREWARD);
        var saves = WatchSaves(DailyRollOver.DayClaimedKey);
        int coins = Save.coin;

        daily.ClickCollectBtn();
        daily.ClickCollectBtn();

        Assert.Equal(coins + 30, Save.coin);
        // One entry for two clicks: the second click neither pays nor saves, and the coins reach
        // the disk in the same save as the claimed flag.
        Assert.Equal([(coins + 30, 1)], saves);
        var dialog = (RewardPanel)Ui.GetPanel(UIManager.UIType.REWARD)!;
        // The video button shows the total with the video, 60, not the extra amount: watching adds
        // another 30 to the 30 already paid.
        Assert.Equal(("+30", "+60"), (dialog.rewardTxt!.Value, dialog.adButton!.Transform.Find("txt")!.GetComponent<Engine.UI.Text>()!.Value));

        // The report arrives from the ad network's thread: nothing changes until the main thread runs it.
        var report = dialog.VideoReport();
        // Both reports come from one request, so only the first may pay. Join lets the thread
        // finish before the coins are read, so the unchanged amount shows that the payment is
        // waiting and not that the thread was slow.
        var worker = new Thread(() => { report(true, AdType.Admob); report(true, AdType.Admob); });
        worker.Start();
        worker.Join();
        Assert.Equal(coins + 30, Save.coin);
        _fx.StepSeconds(0.1);
        Assert.Equal((coins + 60, true), (Save.coin, Save.isWatchDailyBoxVideo));
        Assert.Equal((coins + 60, 1), saves[^1]);
        // Two saves in all, one for the claim and one for the video; the repeated report adds
        // none.
        Assert.Equal(2, saves.Count);
    }

    [Fact]
    public void A_skin_day_unlocks_a_girlfriend_skin_adds_no_coins_and_offers_150_coins_for_the_video()
    {
        BootToMenu(s => s.SetInt(DailyRollOver.DayIndexKey, 7));
        var daily = Show<DayliyRewardPanel>(UIManager.UIType.DAYLIYREWARD);
        int coins = Save.coin;

        daily.ClickCollectBtn();

        Assert.Equal(coins, Save.coin);
        // Skins are stored by their position in skinList_Gf, so the name has to be turned into an
        // index first.
        Assert.True(Save.skinGfUnlockDic[Array.IndexOf(DataManager.skinList_Gf, "cube_GF")]);
        // The week's last day has no later cell, and still counts down to the next claim.
        _fx.StepSeconds(0.2);
        var clock = daily.restime!.Transform.Find("time")!.GetComponent<Engine.UI.Text>()!;
        Assert.True(daily.restime.ActiveSelf);
        Assert.Equal(DayliyRewardPanel.CountdownText(DayliyRewardPanel.RestInTime), clock.Value);
        Assert.True(DayliyRewardPanel.RestInTime > TimeSpan.Zero);
        var dialog = (RewardPanel)Ui.GetPanel(UIManager.UIType.REWARD)!;
        Assert.Equal("+0", dialog.rewardTxt!.Value);
        // This report belongs to the offer as it stands now. Refilling the dialog ends that offer,
        // so even a successful result through the old report pays nothing.
        var old = dialog.VideoReport();
        dialog.ReshRewardUI(75, 1, "cube_GF");   // filled again: the earlier offer is gone
        old(true, AdType.Admob);
        // A failed video pays nothing and does not use the offer up: the next report, after the
        // step, still brings the 150 coins.
        dialog.VideoReport()(false, AdType.Admob);
        _fx.StepSeconds(0.1);
        Assert.Equal(coins, Save.coin);
        dialog.VideoReport()(true, AdType.Admob);
        _fx.StepSeconds(0.1);
        Assert.Equal(coins + 150, Save.coin);
    }

    [Fact]
    public void The_second_week_shows_day_8_as_its_first_cell_and_its_last_cell_as_coins()
    {
        BootToMenu(s => s.SetInt(DailyRollOver.DayIndexKey, 8));
        var daily = Show<DayliyRewardPanel>(UIManager.UIType.DAYLIYREWARD);

        // Day 8 is 7 × 1 + 1, so the week index, counted from 0, is 1 and today's cell, counted
        // from 1, is 1. Cell n then shows day 7 + n.
        Assert.Equal((1, 1), (daily.Weekindex, daily.TodayShown));
        // The sign-in tab is open, the task tab's button shows as not chosen.
        Assert.Equal((true, false, false, true), (daily.dayliyRewardbtn!.Find("on")!.GameObject.ActiveSelf, daily.dayliyRewardbtn.Find("off")!.GameObject.ActiveSelf,
            daily.dayliyQuestbtn!.Find("on")!.GameObject.ActiveSelf, daily.dayliyQuestbtn.Find("off")!.GameObject.ActiveSelf));
        Assert.Equal("x80", daily.Reward7btn[1]!.Find("txt")!.GetComponent<Engine.UI.Text>()!.Value);
        // The seventh cell held a skin in week one. In week two it stands for day 14, an ordinary
        // coin day, so its amount has to be visible.
        Assert.Equal("x140", daily.Reward7btn[7]!.Find("txt")!.GetComponent<Engine.UI.Text>()!.Value);
        Assert.True(daily.Reward7btn[7]!.Find("txt")!.GameObject.ActiveSelf);
        Assert.True(daily.Reward7btn[1]!.Find("greenmask")!.GameObject.ActiveSelf);
    }

    public static TheoryData<int, int, bool> TaskClaims => new()
    {
        // slot, its counter, claimable
        { 1, 0, false },
        { 1, 5, true },     // above the goal: shows goal/goal
        { 5, 29, false },
        { 6, 99, false },   // no seventh slot
    };

    [Theory]
    [MemberData(nameof(TaskClaims))]
    public void A_task_pays_coins_pass_points_and_progress_once_when_done(int slot, int counter, bool claimable)
    {
        BootToMenu();
        JsonSong.instance!.selectedTaskIds.Clear();
        // Replaces the random draw with a known one, the all-tasks task first. Slot 1 is then task
        // 1, with a goal of 1 and 50 coins, and slot 5 is task 5, with a goal of 30, which a
        // counter of 29 just misses.
        JsonSong.instance.selectedTaskIds.AddRange([6, 1, 2, 3, 4, 5]);
        Save.Today_CompleteGameNum = slot == 1 ? counter : 0;
        Save.Today_ComboNum = slot == 5 ? counter : 0;
        var daily = Show<DayliyRewardPanel>(UIManager.UIType.DAYLIYREWARD);
        daily.typeClick(1);
        int coins = Save.coin, points = Save.FundsPro, progress = Save.Today_ProQuest;
        var saves = WatchSaves($"DailyQuest_{slot}");

        daily.ClickClaimbtn(slot);
        daily.ClickClaimbtn(slot);

        // 50 coins fit the only claimable row, slot 1; another claimable slot would need its own
        // amount here.
        int paid = claimable ? 50 : 0;
        Assert.Equal((coins + paid, points + (claimable ? 40 : 0), progress + (claimable ? 1 : 0)), (Save.coin, Save.FundsPro, Save.Today_ProQuest));
        // A refused claim must not save at all, so the expected list is empty rather than holding
        // unchanged coins.
        Assert.Equal(claimable ? new List<(int, int)> { (coins + paid, 1) } : new List<(int, int)>(), saves);
        if (slot == 1) Assert.Equal(claimable ? "1/1" : "0/1", daily.taskitemtranforms[1]!.Find("protxt")!.GetComponent<Engine.UI.Text>()!.Value);
    }

    [Fact]
    public void The_all_tasks_slot_counts_its_own_claim_and_a_slot_past_today_s_selection_is_hidden()
    {
        BootToMenu();
        JsonSong.instance!.selectedTaskIds.Clear();
        // Only two tasks are selected today, so slots 0 and 1 are filled and slot 2 has nothing to
        // show.
        JsonSong.instance.selectedTaskIds.AddRange([6, 1]);
        var daily = Show<DayliyRewardPanel>(UIManager.UIType.DAYLIYREWARD);
        daily.typeClick(1);
        // Already at the all-tasks goal of 3. Slot 1's claim brings it to 4, and the all-tasks
        // claim leaves it there because its TaskProgress is 0.
        Save.Today_ProQuest = 3;
        Save.Today_CompleteGameNum = 1;

        daily.ClickClaimbtn(1);
        daily.ClickClaimbtn(0);

        Assert.Equal(4, Save.Today_ProQuest);   // slot 1's progress; the all-tasks task adds its own 0
        Assert.Equal(1, StoredSettings.GetInt("DailyQuest_0", 0));
        Assert.False(daily.taskitemtranforms[2]!.GameObject.ActiveSelf);
        Assert.False(daily.dayliyQuestbtn!.Find("redpoint")!.GameObject.ActiveSelf);
    }

    [Fact]
    public void Pass_cells_open_by_level_pay_once_and_show_the_goal_the_big_coins_and_no_track_after_the_last_level()
    {
        BootToMenu();
        Save.FundsPro = 95;
        // Setting FundsPro does the levelling: 95 + 5 reaches level 1's 100 points, so the level
        // rises to 2 and the points start again at 0.
        Save.FundsPro += 5;   // a song's points: level 2 and 0 points
        var funds = Show<FundsPanel>(UIManager.UIType.FUNDS);
        Assert.Equal((2, 0), (Save.FundsLevel, Save.FundsPro));
        Assert.Equal("0/100", funds.FundsProLevelObj!.Find("levelpro")!.GetComponent<Engine.UI.Text>()!.Value);
        Assert.Equal((3, 3), (funds.FreeFundsItem.Count, funds.PaidFundsItem.Count));
        Assert.Same(funds.Cash_big__Img, funds.PaidFundsItem[0].Transform.Find("obj/icon")!.GetComponent<Engine.UI.Image>()!.Sprite);
        Assert.Same(funds.Cash_small_Img, funds.FreeFundsItem[0].Transform.Find("obj/icon")!.GetComponent<Engine.UI.Image>()!.Sprite);
        Assert.False(funds.PaidFundsItem[2].Transform.Find("AllPro/pro")!.GameObject.ActiveSelf);
        Assert.True(funds.PaidFundsItem[1].Transform.Find("AllPro/pro")!.GameObject.ActiveSelf);
        Assert.Equal(FundsItem.None, funds.FreeFundsItem[2].Rewardtype);   // "gem" is no reward: an empty cell
        var saves = WatchSaves(funds.PaidFundsItem[0].ClaimKey);
        int coins = Save.coin;

        // Of these six clicks only the first pays coins, 500. The repeat, the skin without the
        // "GF" ending, the ad removal, the unreached level and the empty cell add none.
        funds.PaidFundsItem[0].GetClaimOnClick();
        funds.PaidFundsItem[0].GetClaimOnClick();
        funds.FreeFundsItem[1].GetClaimOnClick();     // "gfCarol" has no "GF" ending: claimed, nothing unlocked
        funds.PaidFundsItem[1].GetClaimOnClick();
        funds.PaidFundsItem[2].GetClaimOnClick();     // level 3 is not reached
        funds.FreeFundsItem[2].GetClaimOnClick();

        Assert.Equal(coins + 500, Save.coin);
        Assert.Equal((coins + 500, 1), saves[0]);
        Assert.True(Save.IsRemoveAd);
        Assert.DoesNotContain(Save.skinGfUnlockDic, kv => kv.Key == Array.IndexOf(DataManager.skinList_Gf, "gfCarol") && kv.Value);
        // The free cell of level 2 counts as claimed although its skin name unlocked nothing, so
        // it cannot keep the home screen's dot lit.
        Assert.Equal(1, StoredSettings.GetInt("Funds_Verson_1_Free_Level_2", 0));
        Assert.Equal([true, true, false], funds.PaidFundsItem.Select(i => i.Transform.Find("obj/Off")!.GameObject.ActiveSelf));
        Assert.True(funds.PaidFundsItem[2].Transform.Find("obj/Unlock")!.GameObject.ActiveSelf);
        // A refused click leaves no key behind, so the paid cell can still be claimed once level 3
        // is reached.
        Assert.False(StoredSettings.HasKey("Funds_Verson_1_Paid_Level_3"));
        Assert.False(StoredSettings.HasKey("Funds_Verson_1_Free_Level_3"));

        // The home screen's dot: a reached cell with a reward left; the empty cell never keeps it lit.
        Assert.True(FundsPanel.AnyCellToClaim());
        funds.FreeFundsItem[0].GetClaimOnClick();
        Assert.False(FundsPanel.AnyCellToClaim());
        // Reaching level 3 lights the dot for the paid skin alone. Once that is claimed the dot
        // goes out, although the "gem" cell beside it was never claimed.
        Save.FundsLevel = 3;
        Assert.True(FundsPanel.AnyCellToClaim());
        // Refreshes the cells after the level was set directly, before the level 3 cell is
        // clicked.
        funds.ReshFundsPanelData(0, 0);
        funds.PaidFundsItem[2].GetClaimOnClick();
        Assert.False(FundsPanel.AnyCellToClaim());
    }

    [Fact]
    public void A_coin_video_pays_70_once_per_request_on_the_main_thread_and_its_button_rests_2_s()
    {
        BootToMenu();
        GameManager.Instance.ShowCoinShopPanel();
        var shop = (CoinShopPanel)Ui.GetPanel(UIManager.UIType.COINSHOP)!;
        Assert.Equal((false, true, false), (shop.normal!.ActiveSelf, shop.specialoffer!.ActiveSelf, shop.morecoin!.ActiveSelf));
        var saves = WatchSaves("coin");
        int coins = Save.coin;

        // Each VideoReport call stands for one request. The first reports success twice and pays
        // once; the second, made below, reports failure and adds nothing, which leaves 70 coins
        // and a single save.
        var first = shop.VideoReport();
        var worker = new Thread(() => { first(true, AdType.Admob); first(true, AdType.Admob); });
        worker.Start();
        worker.Join();
        shop.VideoReport()(false, AdType.Admob);
        Assert.Equal(coins, Save.coin);
        _fx.StepSeconds(0.1);
        Assert.Equal(coins + 70, Save.coin);
        Assert.Single(saves);

        shop.onVideo();
        Assert.False(shop.videoBtn!.Interactable);
        // Steps just past the 2 seconds of rest, so the button must be usable again.
        _fx.StepSeconds(2.1);
        Assert.True(shop.videoBtn.Interactable);
        shop.onClose();
        // Opened through the UI manager instead of ShowCoinShopPanel, the shop shows its normal
        // part, so the special offer from the first opening must not stick to the panel.
        Ui.ShowPanel(UIManager.UIType.COINSHOP, true);
        Assert.True(shop.normal.ActiveSelf);
    }
}

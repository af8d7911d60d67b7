/*
 * Boots a game on a prepared settings store, steps its clock by set amounts, and reads the panels,
 * the save data and the stored settings to see what happened. Settings must be written before the
 * boot, and a fake ad source put on the bar after it but before the first step. The roll-over
 * tests let 2.5 s pass, while the start-up bar is still running, then change the save and either
 * call DailyRollOver.Run themselves or wait for the mode menu to do it. Dates come from the
 * machine's real clock even though frames are stepped by hand.
 */
using Engine;
using Game.Tests.Boot;
using QuillonTools;

namespace Game.Tests.Menus;

/// <summary>The start-up bar, the mode menu's entries and the daily roll-over on a booted game with the boot
/// fixture's tables (one daily task, one special-offer skin with draw key 10), on the manual clock.</summary>
[Collection(BootCollection.Name)]
public sealed class MenuRuleTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so each case boots its own
    /// fixture and Dispose ends it.
    /// </summary>
    private readonly BootFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Boots as a player who has accepted the terms and finished the guide. The extra settings are
    /// applied after these two, so a test can add to them or override them.
    /// </summary>
    private void BootReturning(Action<SettingsStore>? more = null)
    {
        var store = new SettingsStore(_fx.DataFolder);
        store.SetInt("isAcceptProctol", 1);
        store.SetInt(MenuPanel.GuideDoneKey, 1);
        more?.Invoke(store);
        // The store has to be on disk before the boot, because the game gets these values through
        // the data folder and not from this object.
        store.Save();
        _fx.Boot();
    }

    /// <summary>
    /// Looked up on each use and valid only after a boot; the same goes for Bar, which is cast from
    /// whatever the manager holds at that moment.
    /// </summary>
    private static UIManager Ui => UIManager.Instance!;
    private static StartPanel Bar => (StartPanel)Ui.GetPanel(UIManager.UIType.START)!;

    [Fact]
    public void With_no_ad_the_bar_runs_its_16_seconds_and_the_menu_opens_at_the_next_list_check()
    {
        BootReturning();
        _fx.StepSeconds(8);
        // Half of the 16 s have passed. The upper bound lies just under the 90 % the bar creeps
        // towards, so a bar completed early fails here.
        Assert.InRange(Bar.bar!.FillAmount, 0.3f, 0.89f);
        _fx.StepSeconds(8.5);
        Assert.Equal((1f, "Loading...100.00%"), (Bar.bar.FillAmount, Bar.txt!.Value));
        // At 16.5 s the bar is full but the menu is still closed; the further second below takes
        // in the next list check.
        Assert.False(Ui.IsActive(UIManager.UIType.MENU));
        _fx.StepSeconds(1);
        Assert.True(Ui.IsActive(UIManager.UIType.MENU));
        Assert.False(Ui.IsActive(UIManager.UIType.START) || Ui.IsActive(UIManager.UIType.LOAD));
    }

    [Fact]
    public void A_ready_app_open_ad_completes_the_bar_at_the_first_check_and_the_banner_is_asked_twice()
    {
        BootReturning();
        var ads = new FakeStartAds { AppOpenReady = true };
        Bar.Ads = ads;
        // Just over a second, enough for the first ad check and far too short for the bar to fill
        // by time.
        _fx.StepSeconds(1.2);
        Assert.Equal((1, 1f), (ads.AppOpenShown, Bar.bar!.FillAmount));
        _fx.StepSeconds(3);
        // Only 4.2 s have passed since the boot, so the menu can be open only because the ad cut
        // the 16 s short.
        Assert.True(Ui.IsActive(UIManager.UIType.MENU));
        Assert.Equal(2, ads.Banners);
        Assert.Equal(0, ads.InterstitialsShown);
    }

    [Theory]
    [InlineData(true)]    // an app-open ad ready: shown at the first check, the bar full at once
    [InlineData(false)]   // none: the bar runs its 16 s towards 90 %, then completes
    public void The_first_tutorials_loading_bar_checks_the_ads_each_second_as_the_start_up_bar_does(bool ready)
    {
        // A plain boot without stored settings, so the consent panel comes up and accepting it
        // leads to the tutorial's loading bar.
        _fx.Boot();
        var load = (LoadPanel)Ui.GetPanel(UIManager.UIType.LOAD)!;
        var ads = new FakeStartAds { AppOpenReady = ready };
        load.Ads = ads;
        _fx.StepUntil(() => Ui.IsActive(UIManager.UIType.PROTOCOL), 5);
        ((ProtocolPanel)Ui.GetPanel(UIManager.UIType.PROTOCOL)!).AcceptTouch();
        // The loading text marks the start of the bar; the times below count from here and not
        // from the boot.
        _fx.StepUntil(() => load.txt!.Value.StartsWith(ProgressPanel.LoadingText), 3);

        _fx.StepSeconds(ready ? 1.3 : 8);
        if (ready) Assert.Equal((1, 1f), (ads.AppOpenShown, load.bar!.FillAmount));
        else Assert.InRange(load.bar!.FillAmount, 0.3f, 0.89f);
        // Brings the total to 1.5 s with an ad and 16.5 s without, so both rows now expect a full
        // bar and one banner request.
        _fx.StepSeconds(ready ? 0.2 : 8.5);
        Assert.Equal((ready ? 1 : 0, 1f, 1), (ads.AppOpenShown, load.bar.FillAmount, ads.Banners));
    }

    [Fact]
    public void With_the_ad_services_a_filled_app_open_ad_ends_the_bar_and_the_start_banner_follows_it()
    {
        BootReturning(s => s.SetFloat(AdSettings.LoadDelayKey, 1f));
        // No fake is put in here: the bar keeps the ad source the boot gave it, which works
        // against the simulated network.
        Assert.IsType<FacadeStartAds>(Bar.Ads);
        _fx.StepUntil(() => SimulatedAdNetwork.Instance.ShowingAd is { Format: AdFormat.AppOpen }, 4);
        _fx.StepSeconds(0.1);
        Assert.Equal(1f, Bar.bar!.FillAmount);
        _fx.StepUntil(() => Ui.IsActive(UIManager.UIType.MENU), 8);
        // The app-open ad may outlast the opening of the menu, so its end is awaited before the
        // banner is looked for.
        _fx.StepUntil(() => SimulatedAdNetwork.Instance.ShowingAd == null, 10);
        _fx.StepUntil(() => BannerViewController.Instance.isBannerShow, 5);
        Assert.True(BannerViewController.Instance.GetIsBannerOrigin());
    }

    [Theory]
    [InlineData(0f, 0f)]   // nothing fills
    [InlineData(1f, 1f)]   // every load fails: the app-open ad failed at start and no interstitial stands in
    public void With_the_ad_services_and_nothing_to_show_the_bar_runs_its_time_and_the_menu_opens(float fill, float failure)
    {
        BootReturning(s =>
        {
            s.SetFloat(AdSettings.LoadDelayKey, 1f);
            s.SetFloat(AdSettings.FillRateKey, fill);
            s.SetFloat(AdSettings.FailureRateKey, failure);
        });
        _fx.StepSeconds(10);
        Assert.InRange(Bar.bar!.FillAmount, 0.3f, 0.89f);
        // Holds in both rows: a request that nothing fills counts as failed at start just as a
        // failed load does.
        Assert.True(AppOpenAdController.Instance.isAppOpenLoadedFailedOnStart);
        _fx.StepUntil(() => Ui.IsActive(UIManager.UIType.MENU), 10);
        Assert.Null(SimulatedAdNetwork.Instance.ShowingAd);
    }

    [Theory]
    [InlineData(false, 0, 1)]   // the app-open ad did not fail: the interstitial waits for the bar's end
    [InlineData(true, 1, 1)]    // it failed at start: the interstitial stands in at the first check
    public void A_loaded_interstitial_stands_in_only_for_an_app_open_ad_that_failed(bool failed, int shownBy5s, int shownAtEnd)
    {
        BootReturning();
        var ads = new FakeStartAds { InterstitialLoaded = true, AppOpenFailed = failed };
        Bar.Ads = ads;
        _fx.StepSeconds(5);
        Assert.Equal(shownBy5s, ads.InterstitialsShown);
        // 18 s in total, past the bar's end. The counts are running totals, so the failed row's 1
        // and 1 mean that no second interstitial followed at the end.
        _fx.StepSeconds(13);
        Assert.Equal(shownAtEnd, ads.InterstitialsShown);
        Assert.True(Ui.IsActive(UIManager.UIType.MENU));
    }

    [Theory]
    [InlineData(-1, 0)]   // a new day: the day's battle counters start again
    [InlineData(0, 3)]    // the same day: they stand
    public void The_start_up_bar_resets_the_battle_counters_on_a_new_network_day(int daysAgo, int winsAfter)
    {
        BootReturning(s =>
        {
            s.SetInt("RankDayWin", 3);
            // The stored stamp decides the case: yesterday's clears the three wins to 0, today's
            // leaves them at 3.
            s.SetInt("StartGameTimeStamp", DataManager.TimeToTimeStamp(DateTime.Now.AddDays(daysAgo)));
        });
        _fx.StepSeconds(0.5);
        Assert.Equal(winsAfter, Game.Saves.SaveData.Instance.RankDayWin);
    }

    [Fact]
    public void Every_third_entry_of_the_run_asks_for_an_interstitial_across_visits_and_none_with_ads_removed()
    {
        BootReturning();
        _fx.StepUntil(() => Ui.IsActive(UIManager.UIType.MENU), 25);
        var asked = new List<bool>();
        for (int entry = 1; entry <= 9; entry++)
        {
            // Removed from the seventh entry on, so the ninth, which would have been the next
            // third one, asks for nothing.
            if (entry == 7) Game.Saves.SaveData.Instance.IsRemoveAd = true;
            var menu = (MenuPanel)Ui.GetPanel(UIManager.UIType.MENU)!;
            // A cool-down long past: an asked interstitial shows, which restarts the cool-down at 0.
            AdController.Instance.adsDeltaTime = 100;
            // Odd entries go in by the skin button and even ones by free play. The third and the
            // sixth both ask, so the two ways share one count.
            if (entry % 2 == 0) menu.IntoFree(); else menu.Skinpanel();
            // Read before the clock is stepped again, while a 0 can only come from this entry.
            asked.Add(AdController.Instance.adsDeltaTime == 0);
            // An interstitial that shows stays up for a few seconds, and a request meanwhile is refused.
            _fx.StepSeconds(5);
            Assert.True(Ui.IsActive(UIManager.UIType.MAIN));
            ((MainPanel)Ui.GetPanel(UIManager.UIType.MAIN)!).BackMenuPanel();
            _fx.StepSeconds(0.5);
            Assert.True(Ui.IsActive(UIManager.UIType.MENU));
        }
        Assert.Equal([false, false, true, false, false, true, false, false, false], asked);
        // The menu is fetched anew after the last visit, and its counter still carries all the
        // entries, those with ads removed included.
        Assert.Equal(10, ((MenuPanel)Ui.GetPanel(UIManager.UIType.MENU)!).intonum);
    }

    [Fact]
    public void A_view_that_is_not_built_yet_leaves_the_home_screen_on_its_view_and_says_so_once()
    {
        BootReturning();
        _fx.StepUntil(() => Ui.IsActive(UIManager.UIType.MENU), 25);
        ((MenuPanel)Ui.GetPanel(UIManager.UIType.MENU)!).IntoFree();
        _fx.StepSeconds(0.5);
        var home = (MainPanel)Ui.GetPanel(UIManager.UIType.MAIN)!;
        // Picked at run time as the first type that has a layout path but no layout, so the test
        // names no screen; First throws if there is none.
        var later = Enum.GetValues<UIManager.UIType>().First(t => UIManager.LayoutPath(t) != null && !UIManager.HasLayout(t));
        LaterScreens.Open(later, false);
        LaterScreens.Open(later, false);
        Assert.Equal(MainPanel.HomeView, home.SelectedView);
        Assert.Equal(1f, home.View(MainPanel.HomeView)!.GetComponent<Engine.UI.CanvasGroup>()!.Alpha);
        Assert.Equal(1, _fx.Logged($"{UIManager.UInames[(int)later]} is not in the game yet"));
        // The notice counted above is therefore logged at a level below error.
        Assert.Empty(_fx.Messages(LogLevel.Error));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_developer_toggles_show_and_act_only_with_the_developer_setting_on(bool developer)
    {
        // In the off case the key is left unset, not stored as 0.
        BootReturning(s => { if (developer) s.SetInt(GameDataUI.DeveloperKeysSetting, 1); });
        _fx.StepUntil(() => Ui.IsActive(UIManager.UIType.MENU), 25);
        ((MenuPanel)Ui.GetPanel(UIManager.UIType.MENU)!).IntoFree();
        _fx.StepSeconds(0.5);
        var home = (MainPanel)Ui.GetPanel(UIManager.UIType.MAIN)!;
        var save = Game.Saves.SaveData.Instance;
        // Taken before the toggles are switched, since the expected values are differences from
        // these.
        int coins = save.coin, combo = save.Today_ComboNum;

        // The toggles are found by path even while their parent is hidden, so the off case really
        // switches them and shows that nothing comes of it.
        foreach (var path in new[] { "testobj/passLevel", "testobj/aiPlay" })
            home.Transform.Find(path)!.GetComponent<Engine.UI.Toggle>()!.IsOn = true;

        Assert.Equal(developer, home.testobj!.ActiveSelf);
        Assert.Equal(developer, save.GameTestSkip);
        Assert.Equal(developer, save.isAIplay);
        Assert.Equal(developer ? coins + 9000 : coins, save.coin);
        Assert.Equal(developer ? combo + 50 : combo, save.Today_ComboNum);
    }

    [Theory]
    [InlineData(0, true)]    // today's first task done and not claimed
    [InlineData(1, false)]   // claimed
    public void The_reward_dot_counts_only_the_selected_task_slots_and_the_new_songs_dot_shows_once_per_list(int claimedFlag, bool dot)
    {
        BootReturning(s =>
        {
            // The sign-in is stored as claimed so that the dot depends on the task alone.
            s.SetInt(DailyRollOver.DayClaimedKey, 1);
            s.SetInt("DailyQuest_0", claimedFlag);
        });
        _fx.StepSeconds(2.5);
        var save = Game.Saves.SaveData.Instance;
        save.NewSongListMd5 = "list-2";
        // Replaces the selection the game made with task 1 alone in slot 0, the slot whose claimed
        // flag was stored as DailyQuest_0 before the boot.
        JsonSong.instance!.selectedTaskIds.Clear();
        JsonSong.instance.selectedTaskIds.Add(1);
        save.Today_ProQuest = 3;
        var home = (MainPanel)Ui.ShowPanel(UIManager.UIType.MAIN, false)!;
        _fx.StepSeconds(0.1);

        home.ReshDayliyRewardData();
        Assert.Equal(dot, home.Transform.Find("bg/home/reward/redpoint")!.GameObject.ActiveSelf);
        Assert.True(home.redpoint!.ActiveSelf);
        // The list is already stored as seen while its dot still shows; choosing type 1 below is
        // what takes the dot away.
        Assert.Equal("list-2", StoredSettings.GetString(MainPanel.OldSongListMd5Key, ""));
        home.onTypeBtn(1);
        Assert.False(home.redpoint.ActiveSelf);
    }

    /// <summary>
    /// A claimed day moves on by one, 5 to 6, but 14 goes back to 8 and not to 1; an unclaimed day
    /// stays where it is.
    /// </summary>
    public static TheoryData<int, int, int> Days => new()
    {
        // claimed yesterday, stored day, day after the roll-over
        { 1, 5, 6 },
        { 1, 14, 8 },
        { 0, 5, 5 },
    };

    [Theory]
    [MemberData(nameof(Days))]
    public void A_new_day_advances_the_sign_in_day_after_a_claim_and_draws_the_days_tasks_and_offer(int claimed, int day, int dayAfter)
    {
        BootReturning();
        _fx.StepSeconds(2.5);
        var save = Game.Saves.SaveData.Instance;
        // Yesterday's date makes the run below treat today as a new day. The sign-in day is then
        // set both in the save and in the stored settings, so the two agree beforehand.
        save.rewardTime = DataManager.DateText(DateTime.Now.AddDays(-1));
        save.CurRewardDayIndex = day;
        save.isWatchDailyBoxVideo = true;
        StoredSettings.SetInt(DailyRollOver.DayIndexKey, day);
        StoredSettings.SetInt(DailyRollOver.DayClaimedKey, claimed);
        StoredSettings.SetInt(DailyRollOver.FreeDrawKey, 1);

        bool offer = DailyRollOver.Run(DateTime.Now, firstOfRun: true, Ui);

        Assert.Equal(dayAfter, save.CurRewardDayIndex);
        // The fallback of -1 tells a flag that was reset to 0 from one that is missing.
        Assert.Equal((0, 0), (StoredSettings.GetInt(DailyRollOver.DayClaimedKey, -1), StoredSettings.GetInt(DailyRollOver.FreeDrawKey, -1)));
        Assert.Equal([1], JsonSong.instance!.selectedTaskIds);
        // With a single task in the table the draw can only give task 1, stored as a count of 1
        // and id 1 in slot 0.
        Assert.Equal((1, 1), (StoredSettings.GetInt(DailyRollOver.TaskCountKey, 0), StoredSettings.GetInt(DailyRollOver.TaskSlotKey + "0", 0)));
        Assert.Equal((true, 10), (offer, StoredSettings.GetInt(DailyRollOver.SpecialOfferKey, 0)));
        Assert.Equal((false, true), (save.isWatchDailyBoxVideo, save.WaitNetDate));
        // The date has moved up to today, so a later run on the same day takes the same-day path.
        Assert.Equal(DateTime.Now.Date, DataManager.ParseDateText(save.rewardTime, default).Date);
    }

    [Fact]
    public void The_mode_menu_rolls_a_new_network_day_over_once_per_launch()
    {
        BootReturning();
        _fx.StepSeconds(2.5);
        var save = Game.Saves.SaveData.Instance;
        // Set while the bar is still running, because the menu does its roll-over once it opens.
        save.rewardTime = DataManager.DateText(DateTime.Now.AddDays(-1));
        StoredSettings.SetInt(DailyRollOver.DayIndexKey, 5);
        StoredSettings.SetInt(DailyRollOver.DayClaimedKey, 1);

        // WaitNetDate turning true is the sign that the roll-over has run; day 5, claimed, has
        // then become 6.
        _fx.StepUntil(() => save.WaitNetDate, 30);
        Assert.Equal(6, save.CurRewardDayIndex);
        Assert.Equal(0, StoredSettings.GetInt(DailyRollOver.DayClaimedKey, -1));

        // Claimed again, and the menu shown again in the same launch: no second roll-over.
        StoredSettings.SetInt(DailyRollOver.DayClaimedKey, 1);
        var menu = (MenuPanel)Ui.GetPanel(UIManager.UIType.MENU)!;
        menu.IntoFree();
        _fx.StepSeconds(0.5);
        ((MainPanel)Ui.GetPanel(UIManager.UIType.MAIN)!).BackMenuPanel();
        _fx.StepSeconds(2);
        Assert.True(Ui.IsActive(UIManager.UIType.MENU));
        // A second roll-over would have moved the claimed day 6 on to 7 and put the flag back to
        // 0.
        Assert.Equal(6, save.CurRewardDayIndex);
        Assert.Equal(1, StoredSettings.GetInt(DailyRollOver.DayClaimedKey, -1));
    }

    public static TheoryData<int, bool, bool> Offers => new()
    {
        // stored offer key, that skin owned, popup due
        { 10, false, true },
        { 10, true, false },
        { -1, false, false },
    };

    [Theory]
    [MemberData(nameof(Offers))]
    public void The_same_day_restores_the_stored_tasks_slot_by_slot_and_offers_an_unowned_skin_once(int key, bool owned, bool due)
    {
        BootReturning();
        _fx.StepSeconds(2.5);
        var save = Game.Saves.SaveData.Instance;
        save.rewardTime = DataManager.DateText(DateTime.Now);
        // Draw key 10 names boyfriend skin 0 of the fixture's table: owning the skin owns the offer.
        if (owned) save.skinUnlockDic[0] = true;
        StoredSettings.SetInt(DailyRollOver.SpecialOfferKey, key);
        // Four slots are announced: 1, -1, 7 and a fourth that is never written. The empty ones
        // are skipped and the order is kept, giving 1 and 7, although 7 is not a task of the
        // fixture's table.
        StoredSettings.SetInt(DailyRollOver.TaskCountKey, 4);
        StoredSettings.SetInt(DailyRollOver.TaskSlotKey + "0", 1);
        StoredSettings.SetInt(DailyRollOver.TaskSlotKey + "1", -1);
        StoredSettings.SetInt(DailyRollOver.TaskSlotKey + "2", 7);

        Assert.Equal(due, DailyRollOver.Run(DateTime.Now, firstOfRun: true, Ui));
        Assert.Equal([1, 7], JsonSong.instance!.selectedTaskIds);
        // The same state again, but not the first of the run: no popup is due, even in the row
        // where the call above returned true.
        Assert.False(DailyRollOver.Run(DateTime.Now, firstOfRun: false, Ui));
    }

    [Fact]
    public void The_same_day_without_a_stored_selection_draws_and_stores_one()
    {
        BootReturning();
        _fx.StepSeconds(2.5);
        Game.Saves.SaveData.Instance.rewardTime = DataManager.DateText(DateTime.Now);
        // Progress left over from before; drawing a selection clears it to 0 although the date is
        // today's.
        Game.Saves.SaveData.Instance.Today_CompleteGameNum = 4;

        DailyRollOver.Run(DateTime.Now, firstOfRun: true, Ui);

        Assert.Equal([1], JsonSong.instance!.selectedTaskIds);
        Assert.Equal(1, StoredSettings.GetInt(DailyRollOver.TaskCountKey, 0));
        Assert.Equal(0, Game.Saves.SaveData.Instance.Today_CompleteGameNum);
    }

    /// <summary>
    /// Stands in for the ad source of either bar: a test sets what is available and reads back how
    /// often each kind was asked for.
    /// </summary>
    private sealed class FakeStartAds : IStartAds
    {
        public bool AppOpenReady, AppOpenFailed, InterstitialLoaded;
        public int AppOpenShown, InterstitialsShown, Banners;

        /// <summary>
        /// Ready only until shown once, like an ad that is used up, so the check made each second
        /// cannot show it again. IsLoadInterstitial follows the same rule.
        /// </summary>
        public bool IsAppOpenCanShow() => AppOpenReady && AppOpenShown == 0;
        public void ShowAppOpen() => AppOpenShown++;
        public bool IsAppOpenLoadedFailedOnStart => AppOpenFailed;
        public bool IsLoadInterstitial() => InterstitialLoaded && InterstitialsShown == 0;
        public void ShowInterstitial() => InterstitialsShown++;
        /// <summary>
        /// Counts the request at once and ignores the delay, so the tests see how often a banner is
        /// asked for but not when it would appear.
        /// </summary>
        public void DelayRequestBanner(float seconds) => Banners++;
    }
}

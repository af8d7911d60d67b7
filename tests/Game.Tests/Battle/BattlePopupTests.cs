/*
 * Drives the lobby, its popups, the match search and the battle results directly on a
 * BattleFixture, without playing a song. xUnit builds the class anew for each case, so each one
 * starts with its own fixture and save. A test sets up the save, calls the handlers behind the
 * buttons, lets time pass with Step where a view needs it, and reads the views, the save and the
 * log. The DataManager tables are static and outlive the fixture, so tests that add rows take them
 * out at the end.
 */
using Engine;
using Engine.UI;
using QuillonTools;

namespace Game.Tests.Battle;

/// <summary>The lobby, its popups and the battle results' popups as a player uses them.</summary>
[Collection(Panels.PanelCollection.Name)]
public sealed class BattlePopupTests : IDisposable
{
    private readonly BattleFixture _fx = new();
    private Game.Saves.SaveData Save => _fx.Save;

    public void Dispose() => _fx.Dispose();

    [Theory]
    [InlineData(4, false, "4/5", "Play 1 songs to strat your season")]
    [InlineData(5, true, "0/5", null)]
    public void The_season_gate_opens_after_five_played_songs(int played, bool open, string shown, string? tip)
    {
        // The keys run from "120" upwards, so each entry counts as a different song.
        for (int i = 0; i < played; i++) Save.songInfo["12" + i] = new SongInfo { isPlay = true };
        _fx.Lobby.initView();
        _fx.Lobby.findsongunlock();
        // unlockpanel is the part with the match button: its alpha is 1 once the gate is open and
        // 0 before.
        Assert.Equal((open, open ? 1f : 0f), (Save.isGo, _fx.Lobby.unlockpanel!.Alpha));
        if (!open)
        {
            Assert.Equal(shown, _fx.Lobby.songnumtext!.Value);
            _fx.Lobby.GoBtn();
            _fx.Step(0.1);
            Assert.Equal(tip, _fx.Tip);
        }
    }

    [Fact]
    public void A_player_without_a_name_gets_a_rookie_name_once_and_an_emptied_name_stays_empty()
    {
        _fx.Lobby.initView();
        // The number has five digits and no leading zero, so it lies between 10000 and 99999.
        Assert.Matches("^RapRookie[1-9][0-9]{4}$", Save.PlayerName);
        // The name goes into the stored settings at once and not only into the save object.
        Assert.Equal(Save.PlayerName, StoredSettings.GetString("PlayerName", ""));
        var first = Save.PlayerName;
        _fx.Lobby.initView();
        Assert.Equal(first, Save.PlayerName);

        (Save.PlayerName, Save.changenameNum) = ("", 1);
        // A changenameNum of 1 says the player has renamed before, so the empty name is the
        // player's own and no rookie name replaces it.
        _fx.Lobby.initView();
        Assert.Equal("", Save.PlayerName);
    }

    /// <summary>
    /// The fill runs from the first lamp to the fifth, (wins - 1) / 4: 1 win gives 0, 3 wins give
    /// 0.5, and 7 wins are capped at 5, which gives 1.
    /// </summary>
    [Theory]
    [InlineData(7, 5, 1f)]
    [InlineData(1, 1, 0f)]
    [InlineData(3, 3, 0.5f)]
    public void The_daily_win_bar_lights_up_to_five(int wins, int lit, float fill)
    {
        Save.RankDayWin = wins;
        _fx.Lobby.initView();
        var bar = _fx.Lobby.DayRewardLv!;
        Assert.Equal(fill, bar.FillAmount);
        Assert.Equal(lit, Enumerable.Range(0, 5).Count(i => bar.Transform.GetChild(i).Find("on")!.GameObject.ActiveSelf));
    }

    [Fact]
    public void At_MASTER_the_lobby_shows_the_counter_and_no_numerals()
    {
        (Save.CurRank, Save.CurRankStart) = (16, 7);
        // Rank 16 has no fixed row of stars, so the 7 stars appear as the counter "X7" and both
        // star rows are hidden.
        _fx.Lobby.initView();
        Assert.True(_fx.Lobby.dashiobj!.ActiveSelf);
        Assert.Equal("X7", _fx.Lobby.dashiobj.Transform.Find("star/num")!.GetComponent<Text>()!.Value);
        Assert.False(_fx.Lobby.RankIconNumParent!.GameObject.ActiveSelf);
        Assert.False(_fx.Lobby.star3obj!.ActiveSelf || _fx.Lobby.star4obj!.ActiveSelf);
    }

    [Fact]
    public void The_reset_clock_has_no_leading_zeros()
        => Assert.Equal("RESET IN  5:3:9", RankBadge.ResetClock(new TimeSpan(5, 3, 9)));

    [Fact]
    public void Renaming_is_free_the_first_time_then_costs_200_and_needs_the_coins()
    {
        var rename = _fx.Lobby.RestNameObj!;
        // 150 coins are too few for the later price of 200, which shows that the first rename
        // really costs nothing.
        Save.coin = 150;
        _fx.Lobby.RestNameBtn();
        Assert.Equal("0", rename.CostCoin!.Value);
        rename.TMP_InputField!.Text = "Vox";
        rename.ConfrimBtn();
        _fx.Step(0.5);
        Assert.Equal(("Vox", 1, 150), (Save.PlayerName, Save.changenameNum, Save.coin));
        Assert.Equal(ChangeNamePanel.Changed, _fx.Tip);
        Assert.False(rename.IsOpen);

        _fx.Lobby.RestNameBtn();
        Assert.Equal("200", rename.CostCoin!.Value);
        rename.TMP_InputField!.Text = "Nova";
        rename.ConfrimBtn();
        _fx.Step(0.1);
        // A refused rename leaves both the name and the coins as they were.
        Assert.Equal(("Vox", 150), (Save.PlayerName, Save.coin));
        Assert.Equal(ChangeNamePanel.LackOfCoins, _fx.Tip);

        Save.coin = 250;
        // The field still holds "Nova" from the refused try, so only the coins differ this time:
        // 250 - 200 leaves 50.
        rename.ConfrimBtn();
        Assert.Equal(("Nova", 2, 50), (Save.PlayerName, Save.changenameNum, Save.coin));
    }

    [Fact]
    public void The_record_shows_the_totals_and_the_badge_of_the_highest_rank()
    {
        (Save.RankSum, Save.RankWinSum, Save.CurRank, Save.HighestRank, Save.PlayerName) = (9, 4, 1, 9, "Vox");
        _fx.Lobby.MyMarkBtn();
        var record = _fx.Lobby.MyMark!;
        Assert.Equal(("TOTAL:9", "WINS:4", "Vox"), (record.totalnum!.Value, record.winnum!.Value, record.name!.Value));
        // Icon 3 belongs to the highest rank, 9. The current rank of 1 lies in the bronze tier and
        // would give another icon.
        Assert.Same(DataManager.songAtlas!.GetSprite(RankBadge.Icons[3]), record.RankIconImg!.Sprite);
        // PLATINUMⅢ: three strokes.
        Assert.Equal(["1", "2", "3"], Shown(record.RankIconNumParent!));
    }

    /// <summary>
    /// A row lights once its rank has been reached. The first reward comes with rank 1, so a
    /// highest rank of 0 lights none, while 16 lights all six.
    /// </summary>
    [Theory]
    [InlineData(8, 3)]
    [InlineData(0, 0)]
    [InlineData(16, 6)]
    public void The_tier_reward_table_lights_the_rows_reached(int highest, int lit)
    {
        Save.HighestRank = highest;
        _fx.Lobby.RankRewardBtn();
        var rows = _fx.Lobby.RankRewardObj!.Rank!;
        Assert.Equal(lit, Enumerable.Range(0, rows.ChildCount).Count(i => rows.GetChild(i).Find("reward/on")!.GameObject.ActiveSelf));
    }

    [Theory]
    [InlineData(3, false, "")]
    [InlineData(5, true, "1000")]
    [InlineData(0, true, "300")]
    public void The_reward_notice_shows_coins_only_for_the_coin_rewards(int id, bool coins, string text)
    {
        var notice = _fx.Results.RiseRankRewardtipsPanel!;
        // The content is filled in by the callback given to OnShow, as part of opening the notice.
        notice.OnShow(false, () => notice.ShowReward(id));
        Assert.Equal(coins, notice.rewardcointext!.GameObject.ActiveSelf);
        if (coins) Assert.Equal(text, notice.rewardcointext.Value);
        Assert.Same(notice.ItemImg[id], notice.RewardImage!.Sprite);
    }

    /// <summary>Shown again (the app left and resumed, the results redrawn), a result moves nothing more; the
    /// winner's coins are paid once.</summary>
    [Fact]
    public void A_result_moves_the_ladder_and_pays_once_however_often_it_is_shown()
    {
        SongSession.Begin();
        (Save.CurRank, Save.CurRankStart, Save.coin) = (4, 1, 0);
        for (int i = 0; i < 3; i++)
        {
            _fx.Results.OverRankResult(true);
            _fx.Results.OverRankRight(10, 0, 2000, 100, true);
        }
        // Only the first of the three rounds counts: stars go from 1 to 2, with one battle, one
        // win and one prize. The other two rounds each log that the ladder has moved already,
        // hence the 2 below.
        Assert.Equal((2, 1, 1, RankGameOver.Prize(Save)), (Save.CurRankStart, Save.RankSum, Save.RankWinSum, Save.coin));
        Assert.Equal(2, _fx.Logged("moved the ladder already"));
    }

    /// <summary>A video that reports its success twice gives one star; without a lost star the button does nothing.</summary>
    [Fact]
    public void A_star_won_back_is_paid_once_and_the_offer_counts_the_day()
    {
        SongSession.Begin();
        (Save.CurRank, Save.CurRankStart) = (5, 2);
        // The loss takes the stars from 2 to 1, and the offer opens only after a delay, which the
        // Step covers.
        _fx.Results.OverRankResult(false);
        _fx.Step(1.5);
        var offer = _fx.Results.RiseFallrewardPanel!;
        Assert.True(offer.IsOpen);
        // With no win-back used today, all three of the day's offers are left.
        Assert.Equal("3", offer.num!.Value);
        _fx.Results.WinBack();
        _fx.Results.WinBack();
        _fx.Step(1);
        // Back at 2 stars and not 3, with the day's count at 1: the second report added nothing.
        Assert.Equal((5, 2, 1), (Save.CurRank, Save.CurRankStart, Save.RankFallRewardVideo));
        Assert.False(offer.IsOpen);
        // The star is back by now, so the button finds nothing to return and only logs that.
        _fx.Results.RankFallRewardPanelWatchBtn();
        Assert.Equal(1, _fx.Logged("no lost star to win back"));
    }

    [Fact]
    public void After_three_win_backs_a_day_a_lost_star_stays_lost()
    {
        SongSession.Begin();
        (Save.CurRank, Save.CurRankStart, Save.RankFallRewardVideo) = (5, 2, 3);
        // The count of 3 in the save is already the daily limit, so this loss makes no offer, even
        // after the delay that opened it in the test above.
        _fx.Results.OverRankResult(false);
        _fx.Step(1.5);
        Assert.False(_fx.Results.RiseFallrewardPanel!.IsOpen);
        Assert.False(_fx.Results.WinBackOpen);
    }

    [Fact]
    public void A_promotion_into_a_new_tier_opens_the_tier_up_and_its_tap_shows_the_reward_once()
    {
        SongSession.Begin();
        (Save.CurRank, Save.CurRankStart, Save.HighestRank) = (2, 4, 2);
        // A win on the full row of rank 2 leads to rank 3, the first of SILVER. The highest rank
        // of 2 makes it a first arrival, so a reward is due.
        _fx.Results.OverRankResult(true);
        // The wait must cover both the opening of the panel and the moment its tap area becomes
        // active.
        _fx.Step(2.5);
        var tierUp = _fx.Results.RiseRankPanel!;
        Assert.True(tierUp.IsOpen);
        Assert.Equal("SILVER", tierUp.tierName!.Value);
        Assert.True(tierUp.Tap!.ActiveSelf);
        tierUp.OnTap();
        tierUp.OnTap();
        _fx.Step(1);
        Assert.True(_fx.Results.RiseRankRewardtipsPanel!.IsOpen);
        // The open panel alone could not show a second grant, so the log line is counted.
        Assert.Equal(1, _fx.Logged("tier reward 1 granted"));
    }

    [Fact]
    public void Match_making_with_an_empty_table_says_so_and_starts_no_battle()
    {
        DataManager.MatchSongDataList.Clear();
        DataManager.tablename.Clear();
        // One opponent name is left in place, so the empty song table is the only thing that can
        // stop the draw.
        DataManager.tablename.Add(new TableName { OtName = "Ivo" });
        Save.isGo = true;
        _fx.Lobby.initView();
        _fx.Lobby.MatchBtn();
        _fx.Step(0.2);
        Assert.Equal(MatchDraw.EmptySongTable, _fx.Tip);
        Assert.False(Save.IsBattleMode);
        Assert.False(_fx.Manager.IsActive(UIManager.UIType.MATCH));
        DataManager.tablename.Clear();
    }

    [Fact]
    public void The_connection_lost_OK_outside_a_song_leads_home_and_out_of_battle_mode()
    {
        // Set by hand, since no match was made; the OK has to clear it on the way home.
        Save.IsBattleMode = true;
        var panel = (RankNetFallPanel)_fx.Manager.ShowPanel(UIManager.UIType.RANKNETFALL, true)!;
        _fx.Step(0.5);
        panel.OKtbn();
        _fx.Step(1);
        Assert.False(Save.IsBattleMode);
        Assert.True(_fx.Manager.IsActive(UIManager.UIType.MAIN));
        Assert.False(_fx.Manager.IsActive(UIManager.UIType.RANKNETFALL));
    }

    /// <summary>The search clock counts the seconds of the search, then the VS view comes; a cancel in the search
    /// starts no song and leaves battle mode as it was.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_search_counts_up_to_the_VS_view_and_a_cancel_starts_nothing(bool cancel)
    {
        DataManager.tablename.Add(new TableName { OtName = "Ivo" });
        var song = new SongData { SongID = "1202", SongName = "tinroof", SongJsonName = "tinroof", Difficulty = "", SongScene = "scene1", Player2 = "pink" };
        DataManager.SongDataList[1202] = song;
        // The match table names the song by its ID and SongDataList holds it under the same
        // number. As the only row it is the only possible draw, so the checks on the song and on
        // "AS pink" hold for any seed.
        DataManager.MatchSongDataList.Add(new MatchSongData { SongID = "1202", PlayerLeftName = "pink", PlayerRightName = "bf" });
        MatchDraw.Seed(7);
        // RandomTime runs in the callback of ShowPanel, so SearchSeconds is already set when the
        // call returns.
        var match = (MatchPanel)_fx.Manager.ShowPanel(UIManager.UIType.MATCH, false, p => ((MatchPanel)p).RandomTime())!;
        int seconds = match.SearchSeconds;
        Assert.InRange(seconds, 5, 7);
        Assert.Equal("00:00", match.Timetext!.Value);
        // Slightly more than 2 s, so that the second tick has surely happened.
        _fx.Step(2.05);
        Assert.Equal("00:02", match.Timetext.Value);
        if (cancel)
        {
            match.cancelbtn();
            // Runs well past the end of the search, where a cancel that had not taken hold would
            // have brought up the VS view and battle mode.
            _fx.Step(seconds + 3);
            Assert.False(Save.IsBattleMode);
            Assert.False(_fx.Manager.IsActive(UIManager.UIType.MATCH));
        }
        else
        {
            // Together with the 2.05 s above this makes seconds + 0.15, just past the end of the
            // search. For 5 seconds that is 5.15 s and a clock of "00:05"; one digit is enough, as
            // the range ends at 7.
            _fx.Step(seconds - 1.9);
            Assert.Equal("00:0" + seconds, match.Timetext.Value);
            Assert.True(match.matchsuccessbg!.GameObject.ActiveSelf);
            Assert.True(Save.IsBattleMode);
            Assert.Same(song, GameManager.Instance.curSong);
            Assert.Equal("AS pink", match.AS_Left!.Value);
        }
        DataManager.tablename.Clear();
        DataManager.SongDataList.Remove(1202);
        DataManager.MatchSongDataList.Clear();
    }

    /// <summary>Only a battle needs the opponent's skin pack, and only when neither the download folder nor the
    /// built-in skins hold it; its address takes the name in lower case.</summary>
    [Fact]
    public void The_opponents_skin_pack_is_needed_only_in_battle_for_a_skin_not_on_the_device()
    {
        // The list is static, so the test edits a copy and the finally block puts this one back.
        var names = DataManager.skinList;
        // A new folder name that nothing has been downloaded to, so the pack cannot be found on
        // the device.
        DataManager.abBundlePath = Path.Combine(Path.GetTempPath(), "battle-packs-" + Guid.NewGuid().ToString("N"));
        DataManager.downloadPath = "https://example.test";
        try
        {
            DataManager.skinList = [.. names];
            DataManager.skinList[3] = "NewRival_BF";
            Save.Otherskinid = 3;
            // The skin is missing here too, but outside battle mode no pack is asked for.
            Assert.Null(LoadPanel.BattleSkinPackNeeded());
            Save.IsBattleMode = true;
            Assert.Equal("NewRival_BF", LoadPanel.BattleSkinPackNeeded());
            Assert.Equal("https://example.test/KVQS/KVQ1/V1.1.7/Skin/bf/newrival_bf", LoadPanel.SkinPackUrl("NewRival_BF"));
            // Skin 0 is one of the built-in skins, so even a battle needs no download for it.
            Save.Otherskinid = 0;
            Assert.Null(LoadPanel.BattleSkinPackNeeded());
        }
        finally
        {
            DataManager.skinList = names;
            DataManager.abBundlePath = null;
            DataManager.downloadPath = "";
        }
    }

    /// <summary>
    /// Names of the active strokes in child order, so the comparison covers which strokes are lit
    /// as well as how many.
    /// </summary>
    private static string[] Shown(Engine.Transform numerals)
        => Enumerable.Range(0, numerals.ChildCount).Select(numerals.GetChild).Where(c => c.GameObject.ActiveSelf).Select(c => c.Name).ToArray();
}

/*
 * Checks what the results panel shows and pays after a song. EndWith posts a result as the HUD
 * would, the fixture's router opens the panel, and the tests compare its texts, the coins in the
 * save and the coins on disk. Coins, battle mode and the current song have to be set before the
 * result is posted, because the panel credits and picks its view from them. Two theories call the
 * scoring and bonus methods directly, with no panel opened.
 */
using Engine;
using Engine.Tweening;
using QuillonTools;

namespace Game.Tests.Results;

[Collection(ResultsCollection.Name)]
public sealed class ResultsPanelTests : IDisposable
{
    private readonly ResultsFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    private static Game.Saves.SaveData Save => Game.Saves.SaveData.Instance;

    /// <summary>
    /// No frame is stepped between the post and the lookup, so the panel must already exist when
    /// the notification returns.
    /// </summary>
    private GameOverPanelUI EndWith(GameOverUIData result)
    {
        EventManager<GameSceneEvent, GameOverUIData>.PostNotification(GameSceneEvent.OverGame, _fx.Listener, result);
        return _fx.Panel<GameOverPanelUI>(UIManager.UIType.GAMEOVER);
    }

    /// <summary>
    /// The figures all differ, so a value written to the wrong label fails the comparison. Only the
    /// coins vary between tests.
    /// </summary>
    private static GameOverUIData Result(int gold) => new()
    {
        Songname = "Moth Waltz", Sick_num = 41, Good_num = 7, Bad_num = 2, Shit_num = 1, Score_num = 9100, Gold_num = gold,
    };

    [Fact]
    public void A_result_counts_up_its_figures_adds_its_coins_once_and_saves()
    {
        Save.coin = 100;
        _fx.Start(ResultsFixture.Song("1100"));
        var result = Result(30);
        var panel = EndWith(result);
        panel.ShowText(result);               // the same result shown again credits nothing
        // Lets the figures finish counting up, since the labels show lower numbers on the way.
        _fx.Step(1.2);

        Assert.True(_fx.Manager.IsActive(UIManager.UIType.GAMEOVER));
        Assert.Equal(("Moth Waltz", "9100", "41", "7", "2", "1", "30"),
            (panel.Song_txt!.Value, panel.Score_txt!.Value, panel.Sick_txt!.Value, panel.Good_txt!.Value, panel.Bad_txt!.Value,
             panel.Shit_txt!.Value, panel.Gold_txt!.Value));
        // 100 saved plus 30 earned; a second credit from the repeated ShowText would make it 160.
        Assert.Equal(130, Save.coin);
        Assert.Equal("130", panel.coinTxt!.Value);
        // Opens a second store on the same folder, so the coins must have reached the disk and not
        // just the save in memory.
        Assert.Equal(130, new SettingsStore(Path.GetDirectoryName(StoredSettings.Store.FilePath)!).GetInt("coin"));
        Assert.True(panel.Get_Gold!.ActiveSelf);
        Assert.Equal(GameConfig.ReviveNum, RevivePanel.revivenum);
    }

    [Fact]
    public void A_result_without_coins_shows_no_bonus_and_the_plain_again_label()
    {
        _fx.Start(ResultsFixture.Song("1100"));
        var panel = EndWith(Result(0));
        _fx.Step(0.1);

        Assert.False(panel.Get_Gold!.ActiveSelf);
        Assert.False(panel.MoveXGold!.ActiveSelf);
        // The layout has -700 here; without the bonus bar the song list moves up into the freed
        // space.
        Assert.Equal(-400f, ((Engine.UI.RectTransform)panel.ScrollObj!.Transform).OffsetMax.Y);
        Assert.True(panel.Again_Tex!.ActiveSelf);
        Assert.False(panel.Again_Tet!.ActiveSelf);
    }

    [Fact]
    public void A_battle_result_pays_the_battle_prize_not_the_songs_coins_and_shows_the_battle_view()
    {
        Save.coin = 100;
        Save.IsBattleMode = true;
        var song = ResultsFixture.Song("1200");
        // InitRankGame replaces the fixture's Start in this test, so the current song has to be
        // set by hand.
        GameManager.Instance.curSong = song;
        _fx.Play.InitRankGame(song);
        var panel = EndWith(Result(30));

        Assert.Equal(100 + RankGameOver.Prize(Save), Save.coin);
        Assert.True(panel.Rankbg!.ActiveSelf);
        Assert.False(panel.normalbg!.ActiveSelf);
    }

    /// <summary>
    /// The rows fit 200 for a Sick and 100 for a Good, times 1 + k: 60 and 30 notes give 12000 +
    /// 3000 = 15000, and k = 0.5 raises that to 22500. The remaining notes add nothing.
    /// </summary>
    [Theory]
    [InlineData(100, 0f, 0.6f, 0.3f, 15000)]
    [InlineData(100, 0.5f, 0.6f, 0.3f, 22500)]
    [InlineData(7, 0f, 0.5f, 0.5f, 900)]      // 3 and 3 notes: the shares are cut before scoring
    public void A_dropped_opponent_scores_from_its_accuracy(int notes, float k, float sick, float good, int expected)
        => Assert.Equal(expected, GameOverPanelUI.OpponentScore(notes, k, sick, good));

    /// <summary>
    /// A border belongs to the zone on its right: 81.9 pays 60 and 82 pays 120. Positions off
    /// either end of the bar, such as -15 and 575, pay the lowest bonus.
    /// </summary>
    [Theory]
    [InlineData(-15f, 60)]
    [InlineData(81.9f, 60)]
    [InlineData(82f, 120)]
    [InlineData(170f, 180)]
    [InlineData(280f, 240)]
    [InlineData(309.5f, 180)]
    [InlineData(385f, 120)]
    [InlineData(475f, 60)]
    [InlineData(575f, 60)]
    public void The_pointer_zones_give_their_bonus(float x, int bonus) => Assert.Equal(bonus, GameOverPanelUI.BonusAt(x));

    [Fact]
    public void The_coin_video_pays_the_bonus_under_the_pointer_once_however_often_it_reports_success()
    {
        Save.coin = 0;
        _fx.Start(ResultsFixture.Song("1100"));
        var panel = EndWith(Result(30));
        _fx.Step(0.2);
        // Stops the sweep first, or the next frame would move the pointer away from 280, which
        // lies in the 240 zone.
        panel.Pointer!.DOKill();
        panel.Pointer!.LocalPosition = panel.Pointer.LocalPosition with { X = 280f };

        panel.onGetCoinBtn_x3();
        var report = panel.BonusReport();
        report(true, AdType.Admob);
        report(true, AdType.Admob);
        panel.onGetCoinBtn_x3();               // pressed again after the claim: nothing
        _fx.Step(AdSettings.RewardedSeconds + 2.5);  // the real video's own report comes too

        // The total is 240 and not 270, so the bonus takes in the song's own 30 coins instead of
        // coming on top.
        Assert.Equal(240, Save.coin);
        Assert.Equal(240, panel.xGold);
        Assert.Equal("240", panel.Gold_txt!.Value);
        Assert.Equal(GameOverPanelUI.ClaimedText, panel.getCoinBtnObj!.Transform.Find("Text")!.GetComponent<Engine.UI.Text>()!.Value);
        Assert.False(panel.adButton_coin!.Interactable);
        Assert.Equal(240, new SettingsStore(Path.GetDirectoryName(StoredSettings.Store.FilePath)!).GetInt("coin"));
    }

    [Fact]
    public void A_failed_coin_video_restarts_the_pointer_and_pays_nothing()
    {
        Save.coin = 0;
        // With a fill rate of 0 the video fails, which leads to the pointer's restart.
        StoredSettings.SetFloat(AdSettings.FillRateKey, 0f);
        _fx.Start(ResultsFixture.Song("1100"));
        var panel = EndWith(Result(30));
        _fx.Step(0.2);

        panel.onGetCoinBtn_x3();
        _fx.Step(0.1);
        // Sampled shortly after the failure and compared 0.1 s later; a pointer left standing
        // would give the same X twice.
        var x = panel.Pointer!.LocalPosition.X;
        _fx.Step(0.1);

        Assert.Equal(30, Save.coin);
        Assert.NotEqual(x, panel.Pointer.LocalPosition.X);     // sweeping again
        _fx.Step(2);
        Assert.True(panel.adButton_coin!.Interactable);
    }
}

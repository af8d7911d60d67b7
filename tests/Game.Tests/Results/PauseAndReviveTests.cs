/*
 * Drives the pause and revive panels through a running song and checks how each choice ends,
 * resumes or restarts it. xUnit builds a new instance for each test, so the fixture resets the
 * process-wide state and the constructor starts the song before a test body runs. A test opens a
 * panel through Pause or Revive, calls its button methods directly and moves time on with Step.
 * Outcomes are read from the panel manager, the captured log, the posted events and the static
 * revive count.
 */
using Engine;
using QuillonTools;

namespace Game.Tests.Results;

[Collection(ResultsCollection.Name)]
public sealed class PauseAndReviveTests : IDisposable
{
    private readonly ResultsFixture _fx = new();
    /// <summary>
    /// Must stay below the fixture: field initialisers run in order, and Song writes into the save
    /// and song tables that the fixture's constructor sets up.
    /// </summary>
    private readonly SongData _song = ResultsFixture.Song("1100");

    public PauseAndReviveTests() => _fx.Start(_song);

    public void Dispose() => _fx.Dispose();

    private PausePanel Pause()
    {
        _fx.Manager.ShowPanel(UIManager.UIType.PAUSE, true);
        return _fx.Panel<PausePanel>(UIManager.UIType.PAUSE);
    }

    private RevivePanel Revive()
    {
        _fx.Manager.ShowPanel(UIManager.UIType.REVIVE, false);
        return _fx.Panel<RevivePanel>(UIManager.UIType.REVIVE);
    }

    /// <summary>
    /// A quit and a declined offer both end here, because the fixture answers the end-of-song link
    /// by posting the result.
    /// </summary>
    private bool ResultsOpen => _fx.Manager.IsActive(UIManager.UIType.GAMEOVER);

    [Theory]
    [InlineData(false, 0f)]
    [InlineData(true, 1f)]          // battle mode: the song runs on behind the panel
    public void Pause_freezes_the_song_and_continue_resumes_it(bool battle, float pausedScale)
    {
        // Set before the panel opens, since opening is what freezes time or leaves it running.
        Game.Saves.SaveData.Instance.IsBattleMode = battle;
        var pause = Pause();
        Assert.Equal(pausedScale, Time.TimeScale);

        pause.ContinueGame();
        _fx.Step(0.5);                  // the close animation runs on real time while the game is frozen
        Assert.False(_fx.Manager.IsActive(UIManager.UIType.PAUSE));
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void Quit_ends_the_song_after_half_a_second_of_real_time_although_the_game_is_frozen()
    {
        var pause = Pause();
        pause.ClossPevivePanel();
        pause.ClossPevivePanel();       // pressed twice: one end
        // 0.4 s is 24 frames, short of the half second; the 12 frames stepped next bring it to 0.6
        // s and past it.
        _fx.Step(0.4);
        Assert.False(ResultsOpen);
        Assert.Equal(0f, Time.TimeScale);

        _fx.Step(0.2);
        Assert.True(ResultsOpen);
        Assert.Equal(1, _fx.Logged("Results shown for"));
        _fx.Step(0.5);
        Assert.Equal(1f, Time.TimeScale);
    }

    [Fact]
    public void A_restart_drops_a_pending_quit_and_starts_the_song_again_once()
    {
        // The fixture starts at the full count, so only a lowered value can show that the restart
        // refills it.
        RevivePanel.revivenum = 0;
        var pause = Pause();
        pause.ClossPevivePanel();
        pause.AgainGameBtn();
        // Runs well past the half-second quit delay, so a quit that survived the restart would
        // have opened the results by now.
        _fx.Step(1.5);

        Assert.False(ResultsOpen);
        Assert.Equal(0, _fx.Logged("Results shown for"));
        Assert.Equal(GameConfig.ReviveNum, RevivePanel.revivenum);
        Assert.Equal(1, _fx.Posted.Count(e => e == GameSceneEvent.AgainGame));
        Assert.Equal(1, _fx.HandedOver(_song));
    }

    /// <summary>The HUD's part of a revive: one revive less for each success.</summary>
    private void CountRevivesLikeTheHud()
        => EventManager<GameSceneEvent>.AddListener(GameSceneEvent.ReviveSuccess, _fx.Listener, _ => RevivePanel.revivenum -= 1);

    [Fact]
    public void On_the_desktop_a_revive_needs_no_video_and_costs_one()
    {
        // The count drops through this listener, so without it the revive would be posted but cost
        // nothing.
        CountRevivesLikeTheHud();
        var revive = Revive();
        Assert.True(RevivePanel.IsRevive);

        revive.onReviveBtn();
        revive.onReviveBtn();
        _fx.Step(0.1);

        Assert.Equal(1, _fx.Posted.Count(e => e == GameSceneEvent.ReviveSuccess));
        Assert.Equal(GameConfig.ReviveNum - 1, RevivePanel.revivenum);
        Assert.False(_fx.Manager.IsActive(UIManager.UIType.REVIVE));
    }

    [Fact]
    public void With_a_revive_video_a_completed_video_revives_once_however_often_it_reports()
    {
        RevivePanel.ReviveByVideo = true;
        CountRevivesLikeTheHud();
        var revive = Revive();
        revive.onReviveBtn();
        // Holds the completion callback so that success can be reported more often than the video
        // itself does.
        var extra = revive.ReviveReport();
        _fx.Step(1);
        Assert.DoesNotContain(GameSceneEvent.ReviveSuccess, _fx.Posted);

        // Gives the video its full length plus a second before the two extra reports arrive.
        _fx.Step(AdSettings.RewardedSeconds + 1);
        extra(true, AdType.Admob);
        extra(true, AdType.Admob);
        _fx.Step(0.1);

        Assert.Equal(1, _fx.Posted.Count(e => e == GameSceneEvent.ReviveSuccess));
        Assert.Equal(GameConfig.ReviveNum - 1, RevivePanel.revivenum);
    }

    [Fact]
    public void A_failed_revive_video_leaves_the_offer_open()
    {
        RevivePanel.ReviveByVideo = true;
        // A fill rate of 0 makes the video fail, and has to be stored before the button asks for
        // one.
        StoredSettings.SetFloat(AdSettings.FillRateKey, 0f);
        var revive = Revive();
        revive.onReviveBtn();
        _fx.Step(0.5);

        Assert.True(_fx.Manager.IsActive(UIManager.UIType.REVIVE));
        Assert.DoesNotContain(GameSceneEvent.ReviveSuccess, _fx.Posted);
    }

    [Fact]
    public void The_revive_button_slides_in_and_the_close_button_follows()
    {
        var revive = Revive();
        // After 216 frames the button rests at X 0 to two decimals while the close button is still
        // hidden; it must show by 5.1 s.
        _fx.Step(3.6);
        Assert.Equal(0f, revive.Freerevirebtn!.Transform.LocalPosition.X, 2);
        Assert.False(revive.Clossbtn!.ActiveSelf);
        _fx.Step(1.5);
        Assert.True(revive.Clossbtn.ActiveSelf);
    }

    [Fact]
    public void Closing_the_offer_ends_the_song_as_a_game_over_once()
    {
        var revive = Revive();
        revive.ClossPevivePanel();
        revive.ClossPevivePanel();
        _fx.Step(0.1);

        Assert.True(ResultsOpen);
        Assert.Equal(1, _fx.Logged("Results shown for"));
        // A declined revive ends the song but does not count as a completed one.
        Assert.Equal(0, Game.Saves.SaveData.Instance.Today_CompleteGameNum);
    }

    [Fact]
    public void With_no_revives_left_the_offer_closes_itself()
    {
        RevivePanel.revivenum = 0;
        var revive = Revive();
        revive.onReviveBtn();
        // The offer must still hold the song at 1.2 s and have ended it by 1.7 s, with the button
        // press in between earning nothing.
        _fx.Step(1.2);
        Assert.False(ResultsOpen);
        _fx.Step(0.5);

        Assert.True(ResultsOpen);
        Assert.DoesNotContain(GameSceneEvent.ReviveSuccess, _fx.Posted);
    }

    [Fact]
    public void A_failed_story_song_is_marked_watched_when_the_offer_opens()
    {
        // Has to precede the opening. No frame is stepped afterwards, so the mark must be made
        // while the panel opens and not by a later animation.
        Game.Saves.SaveData.Instance.IsStoryMode = true;
        Revive();
        Assert.True(Game.Saves.SaveData.Instance.songInfo[_song.SongID!].isWatchVideo);
    }
}

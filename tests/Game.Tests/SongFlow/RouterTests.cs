/*
 * Follows a song from its end to what comes next: daily credit and results, the next song of a
 * story week, or the revive offer at health 0. The fixture starts a song, ends it and steps time;
 * the tests then read the save data and count log lines to see which panels opened. Much of the
 * code guards against late events, so the order of starting, ending and stepping matters in these
 * tests.
 */
using Engine;
using Game;

namespace Game.Tests.SongFlow;

[Collection(SongFlowCollection.Name)]
public sealed class RouterTests : IDisposable
{
    private readonly SongFlowFixture _fx = new();

    /// <summary>
    /// Consent is given before each test; the test of the first result withdraws it again.
    /// </summary>
    public RouterTests() => Game.Saves.SaveData.Instance.isAcceptProctol = true;

    public void Dispose() => _fx.Dispose();

    private static Game.Saves.SaveData Save => Game.Saves.SaveData.Instance;

    /// <summary>
    /// Builds a clip in memory, so the revive tests need no video from the content folder.
    /// </summary>
    private static VideoClip Clip()
    {
        var writer = new VideoClipWriter(10, 2, 2);
        for (int i = 0; i < 40; i++) writer.AddFrame(new byte[16]);
        return VideoClip.FromBytes(writer.ToBytes(), "Video/revive.vclip")!;
    }

    [Fact]
    public void A_normal_end_credits_the_day_once_and_asks_for_the_results()
    {
        _fx.Start(SongFlowFixture.Song("1100", difficulty: "-hard"));
        _fx.End(gold: 30, combo: 12);

        // The tuple holds songs completed, combo, hard songs, battles and funds: one credited song
        // adds 5 to the funds.
        Assert.Equal((1, 12, 1, 0, 5), (Save.Today_CompleteGameNum, Save.Today_ComboNum, Save.Today_HardGame, Save.Today_BattleGame, Save.FundsPro));
        Assert.Equal(1, _fx.Logged("Results shown for"));
    }

    // Each double end of one song: the second end (quit pressed again, a quit in the last second, the
    // HUD's own end after a quit) is refused.
    [Theory]
    [InlineData(30, 30)]
    [InlineData(0, 30)]
    [InlineData(30, 0)]
    public void A_song_ends_once_whatever_end_paths_follow(int firstGold, int secondGold)
    {
        _fx.Start(SongFlowFixture.Song("1100"));
        _fx.End(firstGold);
        _fx.End(secondGold);
        _fx.Step(0.5);

        // Only the first end decides. An end with 0 gold earns nothing, yet it still closes the
        // song, so 30 gold reported afterwards is refused.
        var credited = firstGold > 0 ? 1 : 0;
        Assert.Equal((credited, 5 * credited), (Save.Today_CompleteGameNum, Save.FundsPro));
        Assert.Equal(1, _fx.Logged("Results shown for"));
    }

    [Fact]
    public void A_pending_end_of_the_old_song_does_not_end_the_restarted_one()
    {
        var song = SongFlowFixture.Song("1100");
        _fx.Start(song);
        // Must be created before the restart, because a result belongs to the song that was
        // running when it was made.
        var staleResult = new GameOverUIData { Gold_num = 30 };
        // Bind ties the callback to the current song session; once another song has started,
        // calling it does nothing.
        var quitWait = SongSession.Bind(() => _fx.End(30));
        _fx.Start(song);                     // restart

        quitWait();                          // the old song's quit wait runs out: dropped
        _fx.End(0, result: staleResult);     // a result made for the old song: refused
        Assert.Equal(0, Save.Today_CompleteGameNum);

        _fx.End(30);                         // the restarted song's own end counts
        Assert.Equal(1, Save.Today_CompleteGameNum);
    }

    /// <summary>
    /// Song 1001 earns no daily credit. The battle counts as a completed song and a battle but not
    /// as a hard song, although its difficulty is hard.
    /// </summary>
    [Fact]
    public void The_tutorial_and_battle_songs_credit_by_their_own_rules()
    {
        _fx.Start(SongFlowFixture.Song("1001"));
        _fx.End(30);
        Assert.Equal(0, Save.Today_CompleteGameNum);

        Save.IsBattleMode = true;
        var battle = SongFlowFixture.Song("1200", difficulty: "-hard");
        GameManager.Instance.curSong = battle;
        _fx.Play.InitRankGame(battle);
        _fx.End(30);
        Assert.Equal((1, 1, 0), (Save.Today_CompleteGameNum, Save.Today_BattleGame, Save.Today_HardGame));
        Assert.Equal(2, _fx.Logged("Results shown for"));   // both go to the results
    }

    [Fact]
    public void The_first_result_completes_consent()
    {
        // Undoes the constructor's consent. The end with 0 gold shows that the result need not be
        // a win to set both flags.
        Save.isAcceptProctol = false;
        _fx.Start(SongFlowFixture.Song("1001"));
        _fx.End(0);
        Assert.True(Save.isAcceptProctol);
        Assert.True(Save.isAcceptProctolForAd);
    }

    // Week of three songs; the song at the index just ended.
    [Theory]
    [InlineData(0, 30, 1, 1, 1102, false)]      // goes on to the next song
    [InlineData(2, 30, 0, 0, -1, true)]         // last song: the week is clear
    [InlineData(1, 0, 1, 0, 0, false)]          // failed: index unchanged, back to the menus
    public void A_story_end_advances_the_week_and_saves_it(int index, int gold, int nextIndex, int played, int nextId, bool clear)
    {
        var week = new FakeWeek { SongIndex = index, All_ThisItem_ID = new[] { "1101", "1102", "1103" } };
        Save.IsStoryMode = true;
        Save.storyItem = week;
        // This flag and the next start at the opposite of what the end must leave, so the check
        // proves that the end resets them.
        Save.IsBattleMode = true;
        _fx.Play.IsSelfController = false;
        var song = SongFlowFixture.Song(week.All_ThisItem_ID[index]);
        _fx.Start(song);

        _fx.End(gold);

        Assert.False(DataManager.SongMainDic.ContainsKey(song.SongJsonName!));
        Assert.True(Save.songInfo[song.SongID!].isWatchVideo);
        Assert.Equal((false, true, false), (GameManager.IsPlay, _fx.Play.IsSelfController, Save.IsBattleMode));
        // The week is not saved at once; its progress is written after a short wait, hence the
        // step of 0.6 s before the next check.
        Assert.Equal(0, week.Saved);
        _fx.Step(0.6);
        Assert.Equal((nextIndex, played, clear, 1), (week.SongIndex, week.Played, week.IsClear, week.Saved));
        // The failed row's id is only a filler and is not compared.
        if (gold > 0) Assert.Equal(nextId, Save.NextStoryID);
        Assert.Equal(0, _fx.Logged("Results shown for"));
    }

    /// <summary>
    /// The special stages play a video first. The tag alone is not enough, since song 1121 has it
    /// and plays none, while the player voduzir or the scene scene44 is enough with an empty tag.
    /// </summary>
    [Theory]
    [InlineData("dizuravudadudi", "1130", "bf", "scene1", true)]
    [InlineData("dizuravudadudi", "1121", "bf", "scene1", false)]
    [InlineData("", "1100", "voduzir", "scene1", true)]
    [InlineData("", "1100", "bf", "scene44", true)]
    [InlineData("", "1100", "bf", "scene2", false)]
    public void Health_0_opens_the_revive_panel_after_the_stage_video(string tag, string id, string player, string scene, bool video)
    {
        var song = SongFlowFixture.Song(id);
        (song.tag, song.Player1, song.SongScene) = (tag, player, scene);
        var screen = new GameObject("video");
        screen.AddComponent<Engine.VideoPlayer>();
        screen.SetActive(false);
        _fx.Router.VideoPlayer = screen;
        var clip = Clip();
        // Stages may pick different entries of the list, so three are supplied.
        _fx.Router.videoClips.AddRange(new[] { clip, clip, clip });
        _fx.Start(song);

        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.Revive, _fx.Listener);

        Assert.False(GameManager.IsPlay);
        Assert.Equal(video, GameManager.Instance.LoginVideo);
        Assert.Equal(video, screen.ActiveSelf);
        // Without a video the offer opens at once; with one it waits. After the step both cases
        // must show exactly one offer, so the end of the wait may not open a second.
        Assert.Equal(video ? 0 : 1, _fx.Logged("Revive offer open"));
        _fx.Step(3.2);
        Assert.False(GameManager.Instance.LoginVideo);
        Assert.False(screen.ActiveSelf);
        Assert.Equal(1, _fx.Logged("Revive offer open"));
    }

    /// <summary>
    /// The second start comes while the video is playing. It must hide the screen and clear the
    /// video flag, and the old wait, which the 3 s step gives time to run out, must not open an
    /// offer over the new song.
    /// </summary>
    [Fact]
    public void A_restart_during_the_revive_video_cuts_it_short_and_opens_no_revive_panel()
    {
        var song = SongFlowFixture.Song("1100");
        song.Player1 = "voduzir";
        var screen = new GameObject("video");
        screen.AddComponent<Engine.VideoPlayer>();
        _fx.Router.VideoPlayer = screen;
        _fx.Router.videoClips.Add(Clip());
        _fx.Start(song);
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.Revive, _fx.Listener);

        _fx.Start(song);
        _fx.Step(3);

        Assert.False(GameManager.Instance.LoginVideo);
        Assert.False(screen.ActiveSelf);
        Assert.Equal(0, _fx.Logged("Revive offer open"));
    }
}

/*
 * Checks what starting a song does to the shared game state, through PlayController.StartSong for
 * normal songs and InitRankGame for battles. Each test caches a chart with SongFlowFixture.Song,
 * spoils the statics a start should reset, starts the song, then reads back the save, the cached
 * chart, the beat length and the events the fixture's listener collected. The state is
 * process-wide, so the class joins the non-parallel collection and builds a fresh fixture for each
 * test case.
 */
using Engine;
using Game;

namespace Game.Tests.SongFlow;

[Collection(SongFlowCollection.Name)]
public sealed class SongStartTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each case, so the fixture's constructor resets
    /// the song statics before each one and the event counts below start at zero.
    /// </summary>
    private readonly SongFlowFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    // Per start point: is a normal song marked played, is the tutorial marked played, is a BPM of 0 stored as 360.
    [Theory]
    [InlineData(SongStartPoint.PlayController, true, false, true)]
    [InlineData(SongStartPoint.GameOverPanelUI, true, false, false)]
    [InlineData(SongStartPoint.SongItem, true, true, false)]
    [InlineData(SongStartPoint.LoadPanel, true, true, false)]
    [InlineData(SongStartPoint.ProtocolPanel, false, false, false)]
    [InlineData(SongStartPoint.SettingPanel, false, false, false)]
    public void Each_start_point_resets_the_song_state_and_applies_its_own_differences(
        SongStartPoint from, bool marksSong, bool marksTutorial, bool storesFallbackBpm)
    {
        // Both songs go through the same fixture, one after the other. 1001 is the tutorial id,
        // which only some start points mark as played.
        foreach (var (id, marks) in new[] { ("1100", marksSong), ("1001", marksTutorial) })
        {
            // A BPM of 0 forces the fallback tempo, so the case shows both the beat used and
            // whether 360 is written back to the chart.
            var song = SongFlowFixture.Song(id, bpm: 0f);
            // This and the next four lines set the opposite of what a start must leave behind, so
            // the tuple check below fails if even one reset is skipped. They are repeated for each
            // song because the previous start has already reset them.
            NoteEntrance.index = 7;
            GameConfig.LoginNote = true;
            SoundManager.IsPlaying = true;
            GameDataUI.GameEnd = true;
            GameManager.IsPlay = false;

            _fx.Start(song, from);

            // Song gave this id a new SongInfo, so isPlay can only have been set by this start.
            Assert.Equal(marks, Game.Saves.SaveData.Instance.songInfo[id].isPlay);
            Assert.Equal(storesFallbackBpm ? 360f : 0f, DataManager.SongMainDic[song.SongJsonName!].SongBPM);
            // Every start point divides by the fallback tempo, never by 0.
            Assert.Equal(60f / 360f * 4f, _fx.Play.FSMAnimBPM, 5);
            // The static copy for the characters must match the controller's own value: 60 / 360 *
            // 4 is about 0.667 seconds, four beats at 360 BPM.
            Assert.Equal(60f / 360f * 4f, CharacterBeat.FSMAnimBPM, 5);
            Assert.Equal((0, false, false, false, true), (NoteEntrance.index, GameConfig.LoginNote, SoundManager.IsPlaying, GameDataUI.GameEnd, GameManager.IsPlay));
            Assert.Same(song, _fx.ToGame[^1]);
        }
        // One GameStart for each of the two songs; a start that posted twice or not at all would
        // change the total.
        Assert.Equal(2, _fx.Posted(GameSceneEvent.GameStart));
    }

    [Fact]
    public void A_cached_chart_is_reused_with_the_changes_made_to_it_and_sets_the_beat_of_the_song_being_started()
    {
        // At 150 BPM four beats last 60 / 150 * 4 = 1.6 s, while the 90 BPM song made current
        // below would give about 2.67 s, so the two sources can't be confused.
        var song = SongFlowFixture.Song("1100", bpm: 150f);
        var cached = DataManager.SongMainDic[song.SongJsonName!];
        // The current song still names the song just played: the beat comes from the song being started.
        GameManager.Instance.curSong = SongFlowFixture.Song("1050", bpm: 90f);

        // Calls StartSong directly because the fixture's Start would first make this song current
        // and hide the difference under test.
        Assert.True(_fx.Play.StartSong(song, SongStartPoint.GameOverPanelUI));

        // Same reference, not just equal values: a chart read again would lose changes made to the
        // cached one.
        Assert.Same(cached, DataManager.SongMainDic[song.SongJsonName!]);
        Assert.Equal(60f / 150f * 4f, _fx.Play.FSMAnimBPM, 5);
        Assert.True(Game.Saves.SaveData.Instance.songInfo["1100"].isPlay);
        // The played mark follows the argument too, so the song still held in curSong stays
        // unmarked.
        Assert.False(Game.Saves.SaveData.Instance.songInfo["1050"].isPlay);
    }

    [Fact]
    public void Battle_start_zeroes_the_opponent_tallies_and_leaves_the_normal_song_state_alone()
    {
        // A normal start comes first so that there is state to disturb. It also posts the single
        // GameStart counted below, which means the battle start must add none.
        _fx.Start(SongFlowFixture.Song("1100", bpm: 100f));
        _fx.Play.Other_sick = 3;
        _fx.Play.Other_good = 2;
        _fx.Play.Other_bad = 1;
        GameDataUI.GameEnd = true;
        NoteEntrance.index = 9;
        var battle = SongFlowFixture.Song("1200", bpm: 0f);
        // InitRankGame is called without the fixture's Start, so the test has to make the battle
        // song current itself.
        GameManager.Instance.curSong = battle;

        Assert.True(_fx.Play.InitRankGame(battle));

        Assert.Equal((0, 0, 0), (_fx.Play.Other_sick, _fx.Play.Other_good, _fx.Play.Other_bad));
        Assert.Equal(1, _fx.Posted(GameSceneEvent.GameStart));
        Assert.Same(battle, _fx.ToGame[^1]);
        // Both values were set after the normal start. Finding them unchanged shows that a battle
        // start does not run the resets StartSong does.
        Assert.Equal((true, 9), (GameDataUI.GameEnd, NoteEntrance.index));
        Assert.False(Game.Saves.SaveData.Instance.songInfo["1200"].isPlay);
        // The cached chart keeps its 0, yet the beat below still comes from 360: the fallback is
        // used for the division without being stored.
        Assert.Equal(0f, DataManager.SongMainDic[battle.SongJsonName!].SongBPM);
        Assert.Equal(60f / 360f * 4f, _fx.Play.FSMAnimBPM, 5);
    }

    [Fact]
    public void A_song_whose_chart_cannot_be_read_does_not_start()
    {
        // Built by hand instead of with Song, so no chart is cached under "none" and the start has
        // to fail while looking for one.
        var song = new SongData { SongID = "1300", SongName = "none", SongJsonName = "none" };
        string? back = null;
        // Hooked before the start because the message arrives during the StartSong call. It must
        // name the song id, and no ToGame event may follow.
        SongPlayLinks.ReturnToMenus = m => back = m;

        Assert.False(_fx.Play.StartSong(song, SongStartPoint.SongItem));

        Assert.Contains("1300", back);
        Assert.Empty(_fx.ToGame);
    }

    [Fact]
    public void Skin_bonuses_sum_the_four_equipped_skins_and_an_unknown_id_plays_as_skin_0_without_changing_the_choice()
    {
        var reader = new GameObject("JsonSong").AddComponent<JsonSong>();
        static SkinData Row(float coinPer, float hpPer, float score, float coinInt, float hpInt) =>
            new() { CoinPer = coinPer, HpPer = hpPer, ScorePer = score, CoinInt = coinInt, HpInt = hpInt };
        // Row 0 holds a large coin bonus that no equipped skin uses in the first start; it shows
        // up only after skin 0 is equipped below.
        reader.SkinBfDic[0] = Row(0.5f, 0, 0, 0, 0);
        reader.SkinBfDic[4] = Row(0.1f, 0.2f, 0.3f, 5, 2);
        reader.SkinGfDic[2] = Row(0.1f, 0, 0.1f, 0, 1);
        // The opponent table has row 0 only, so the equipped id 77 falls back to it and adds 0.1
        // hp and 10 coins.
        reader.SkinDadDic[0] = Row(0, 0.1f, 0, 10, 0);
        reader.SkinBgDic[1] = Row(0, 0, 0.05f, 0, 3);
        var save = Game.Saves.SaveData.Instance;
        (save.skinId, save.skinGfId, save.skinDadId, save.bgId) = (4, 2, 77, 1);

        _fx.Start(SongFlowFixture.Song("1100"));

        // Sums run over player, girlfriend, opponent and background rows. Coin percent is 0.1 +
        // 0.1 + 0 + 0 = 0.2, hp percent 0.2 + 0 + 0.1 + 0 = 0.3, and flat hp 2 + 1 + 0 + 3 = 6.
        Assert.Equal(0.2f, save.skin_coin_Per_sum, 5);
        Assert.Equal(0.3f, save.skin_hp_Per_sum, 5);
        Assert.Equal(0.45f, save.skin_score_sum, 5);
        Assert.Equal(15f, save.skin_coin_Int_sum, 5);
        Assert.Equal(6f, save.skin_hp_Int_sum, 5);
        // The fallback is for the sums only; the saved choice must still be 77 afterwards.
        Assert.Equal(77, save.skinDadId);
        Assert.Equal(1, _fx.Logged("opponent skin 77 is not in its table"));

        // Re-equipping applies to the next start, whichever start point it is.
        save.skinId = 0;
        _fx.Start(SongFlowFixture.Song("1101"), SongStartPoint.SongItem);
        // Row 0 now gives 0.5 and the girlfriend skin 0.1, so 0.6. A total of 0.8 would mean the
        // new sum was added to the old 0.2.
        Assert.Equal(0.6f, save.skin_coin_Per_sum, 5);
    }
}

/*
 * Follows a song to its end and checks the single result the HUD hands out. The end is reached in
 * three ways: the game-over button, the skip button and the clock running down to 00:00.
 * GameDataUI.GameEnd and NormalEnd are static flags that the tests read or set, so they run in the
 * game state collection. The last two tests cover the clock's text format and the rolling score
 * text.
 */
using Engine;
using Game.Tests.SaveData;

namespace Game.Tests.Hud;

[Collection(GameStateCollection.Name)]
public sealed class SongEndTests
{
    [Theory]
    [InlineData(true, 30)]
    [InlineData(false, 0)]
    public void The_result_carries_the_counts_and_pays_coins_only_for_a_normal_end(bool normal, int coins)
    {
        using var f = new HudFixture();
        // The result takes its song name from this table, under the id the fixture plays by
        // default.
        DataManager.SongDataList[2000] = new SongData { SongName = "fixture" };
        f.Post(GameSceneEvent.NotePerfect);
        f.Post(GameSceneEvent.NoteCool);
        f.Post(GameSceneEvent.NoteMiss);
        GameDataUI.NormalEnd = normal;
        f.Hud.OverGameBtn();
        f.Hud.skipsong();               // a second end path is refused
        f.Hud.OverGameBtn();

        var r = Assert.Single(f.Results);
        // The score is 200 + 100 + 0, and the best combo of 2 outlives the miss that broke it.
        Assert.Equal(("fixture", 1, 1, 1, 300, 2, coins), (r.Songname, r.Sick_num, r.Good_num, r.Bad_num, r.Score_num, r.Comboall_num, r.Gold_num));
        Assert.True(GameDataUI.GameEnd);
    }

    [Fact]
    public void The_clock_reaching_00_00_ends_the_song_a_second_later_with_one_normal_result()
    {
        using var f = new HudFixture(musicSeconds: 3);
        DataManager.SongDataList[2000] = new SongData { SongName = "fixture" };
        var clock = f.At<Engine.UI.Text>("NoramlMode/SongTime/Time_Bg/Song_time");
        f.Post(GameSceneEvent.NotePerfect);
        f.Post(GameSceneEvent.NoteCool);
        Assert.True(f.Host.RunUntil(() => GameDataUI.GameEnd, 5));
        float endedAt = SoundManager.AudioClockMs;

        Assert.Equal("00:00", clock.Value);
        // With 3 s of music, less than a second remains once the audio clock passes 2000 ms; the
        // other 100 ms is slack.
        Assert.InRange(endedAt, 2000f, 2100f); // under a second left reads 00:00
        Assert.True(GameDataUI.NormalEnd);
        // At 60 frames a second 54 frames are 0.9 s and the ten below bring it to about 1.07 s, so
        // the two checks bracket the one-second wait.
        f.Host.StepFrames(54);
        Assert.Empty(f.Results); // the result waits the full second
        f.Host.StepFrames(10);
        var r = Assert.Single(f.Results);
        Assert.Equal(("fixture", 2000, 1, 1, 0, 300, 2, 30), (r.Songname, r.ID, r.Sick_num, r.Good_num, r.Bad_num, r.Score_num, r.Comboall_num, r.Gold_num));

        f.Host.StepFrames(120); // the clock keeps reading 00:00 past the music's end: still one result
        Assert.Single(f.Results);
        Assert.Equal("00:00", clock.Value);
    }

    [Fact]
    public void The_tutorial_skip_pays_nothing_and_names_the_tutorial()
    {
        using var f = new HudFixture(songId: "1001");
        Assert.True(f.Hud.Skipobj!.ActiveSelf);
        f.Hud.skipsong();
        var r = Assert.Single(f.Results);
        // The end counts as normal and still pays 0, so a normal end alone does not earn coins.
        Assert.Equal(("tutorial", 0, true), (r.Songname, r.Gold_num, GameDataUI.NormalEnd));
    }

    /// <summary>
    /// Each number is padded to two digits and keeps its own sign, and minutes run past 59 without
    /// turning into hours.
    /// </summary>
    [Theory]
    [InlineData(0, 0, "00:00")]
    [InlineData(1, 35, "01:35")]
    [InlineData(12, 5, "12:05")]
    [InlineData(125, 9, "125:09")]
    [InlineData(-1, -5, "-01:-05")]
    public void The_clock_reads_minutes_and_seconds(int minute, int second, string text)
        => Assert.Equal(text, ClockText.Format(minute, second));

    [Fact]
    public void A_score_counts_up_into_the_score_text()
    {
        using var f = new HudFixture();
        f.Post(GameSceneEvent.NotePerfect);
        f.Post(GameSceneEvent.NotePerfect);
        f.Host.StepFrames(40, 60);
        Assert.Equal("400", f.At<Engine.UI.Text>("NoramlMode/Score/Score_Text").Value);
    }
}

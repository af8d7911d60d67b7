/*
 * Checks when chart events fire, first on StageTimeline alone and then through a running song. The
 * timeline is armed with rows and ticked with a music clock in milliseconds and a frame number; it
 * runs each row the clock has reached and keeps the rest pending. Cancel empties it, and Rearm
 * fills it again from a music position. In a song these steps hang on scene events: SoundStart
 * arms, Revive cancels, ReviveSuccess arms again, and OverGame or AgainGame ends it.
 */
using Engine;
using Game.Tests.Rhythm;
using Game.Tests.SaveData;

namespace Game.Tests.Stage;

[Collection(GameStateCollection.Name)]
public sealed class StageTimelineTests
{
    private static SongData Row(float ms, string name = "Screen Shake") => new() { startTime = ms, assetsName = name };

    /// <summary>
    /// Gives each clock value its own frame, counting up from the given one, and returns the start
    /// times of the rows in the order they ran.
    /// </summary>
    private static List<float> Ticks(StageTimeline t, int frame, params float[] clocks)
    {
        var ran = new List<float>();
        foreach (var c in clocks) t.Tick(c, frame++, r => ran.Add(r.startTime));
        return ran;
    }

    [Fact]
    public void Rows_run_once_when_the_clock_reaches_them_in_time_then_list_order_and_never_in_the_arming_frame()
    {
        var t = new StageTimeline();
        // Out of order on purpose, with one row before zero: the first tick at clock 0 has to run
        // -5 and then 0.
        t.Arm(new[] { Row(2500), Row(0), Row(1000), Row(-5) }, frame: 7);
        var ran = new List<float>();
        t.Tick(5000, 7, r => ran.Add(r.startTime)); // the frame it was armed in
        Assert.Empty(ran);
        // 999 runs nothing and 1000 runs its row, so a row is due when the clock equals its time;
        // 2499 leaves the last one waiting.
        ran.AddRange(Ticks(t, 8, 0, 999, 1000, 2499));
        Assert.Equal(new[] { -5f, 0f, 1000f }, ran);
        // A hitch: the clock jumps far ahead and every row passed runs in that frame, once.
        Assert.Equal(new[] { 2500f }, Ticks(t, 20, 9000, 9500));
        Assert.Equal(0, t.Pending);
    }

    [Fact]
    public void A_pause_holds_every_row_because_the_clock_stands_still()
    {
        var t = new StageTimeline();
        t.Arm(new[] { Row(1000) }, 0);
        // 500 frames pass at 900 ms without a row running, so neither the number of ticks nor the
        // frame number brings a row closer.
        Assert.Empty(Ticks(t, 1, Enumerable.Repeat(900f, 500).ToArray()));
        Assert.Equal(new[] { 1000f }, Ticks(t, 600, 1001));
    }

    [Fact]
    public void After_a_revive_only_rows_strictly_ahead_of_the_music_run_again()
    {
        var t = new StageTimeline();
        t.Arm(new[] { Row(10000), Row(30000), Row(30001), Row(40000) }, 0);
        Assert.Equal(new[] { 10000f }, Ticks(t, 1, 20000));
        t.Cancel();
        // The clock is far past every remaining row, so the empty result shows that Cancel dropped
        // them and did not merely delay them.
        Assert.Empty(Ticks(t, 2, 50000));
        // The music went back to 30 s (a rewind on revive): what lies after it runs again, 10 s never does.
        t.Rearm(30000, 3);
        // The comparison is strict: the row at exactly 30000 is left out, and 30001 and 40000
        // remain.
        Assert.Equal(2, t.Pending);
        Assert.Equal(new[] { 30001f, 40000f }, Ticks(t, 4, 30000, 30001, 45000));
    }

    [Fact]
    public void In_a_song_the_events_fire_on_the_music_and_a_revive_cancels_them_until_ReviveSuccess()
    {
        using var f = new RhythmFixture(songSeconds: 10);
        var reader = new GameObject("JsonSong").AddComponent<JsonSong>();
        // Rows are looked up by song id, so the key has to match the record that the fixture
        // plays.
        reader.eventdatadic[f.Record.SongID!] = new List<SongData> { Row(500), Row(1500, "Reactor Beep"), Row(3000, "Reactor Beep") };
        var fired = new List<(GameSceneEvent, float)>();
        var listener = new GameObject("listener");
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.Shake, listener.Transform, _ => fired.Add((GameSceneEvent.Shake, f.Clock)));
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.ReactorBeep, listener.Transform, _ => fired.Add((GameSceneEvent.ReactorBeep, f.Clock)));
        f.Start();
        f.RunTo(1000);
        var shake = Assert.Single(fired);
        // The event fires on the first frame at or after 500 ms, so it may be late by one frame
        // (about 16.7 ms), plus 1 ms of tolerance.
        Assert.InRange(shake.Item2, 500f, 500f + 1000f / 60f + 1f);

        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.Revive, f.Scene.Sound);
        // The clock passes 1500 while the rows are cancelled. Arming again near 2000 leaves that
        // row behind the music, so only the one at 3000 still fires.
        f.RunTo(2000);
        Assert.Single(fired);
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.ReviveSuccess, f.Scene.Sound);
        f.RunTo(3500);
        Assert.Equal(new[] { GameSceneEvent.Shake, GameSceneEvent.ReactorBeep }, fired.Select(x => x.Item1));
        Assert.InRange(fired[1].Item2, 3000f, 3000f + 1000f / 60f + 1f);
    }

    [Theory]
    [InlineData(GameSceneEvent.OverGame)]
    [InlineData(GameSceneEvent.AgainGame)]
    public void A_game_over_or_replay_cancels_the_chart_events_for_good(GameSceneEvent end)
    {
        using var k = new StageEventKit("1200");
        var reader = new GameObject("JsonSong").AddComponent<JsonSong>();
        reader.eventdatadic["1200"] = new List<SongData> { Row(1000), Row(2000) };
        StageFixture.Post(GameSceneEvent.SoundStart);
        Assert.Equal(2, k.Stage.PendingStageEvents);
        StageFixture.Post(GameSceneEvent.Revive);
        Assert.Equal(0, k.Stage.PendingStageEvents);
        StageFixture.Post(GameSceneEvent.ReviveSuccess);
        // Both rows return because the music has not yet reached 1000; this is the contrast to the
        // same event after the song has ended.
        Assert.Equal(2, k.Stage.PendingStageEvents);
        StageFixture.Post(end);
        // Without a lasting end state this event would arm both rows again, as it did above.
        StageFixture.Post(GameSceneEvent.ReviveSuccess);
        Assert.Equal(0, k.Stage.PendingStageEvents);
    }
}

/*
 * Checks how presses, holds and missed notes turn into judgement events. The tests add notes to a
 * fixture chart, start it, move the audio clock to a chosen moment and send a key or button press,
 * then look at the recorded events, the lane queues or the lane state. Notes go in before Start,
 * and a key press is followed by a host step or a further run so that the scene can handle it.
 */
using Engine;
using Game.Tests.SaveData;

namespace Game.Tests.Rhythm;

[Collection(GameStateCollection.Name)]
public sealed class JudgementTests
{
    private const float Hit = 3000f;

    /// <summary>
    /// With calibration 30 the window's centre moves to 30 ms after the hit time: a press at 79 is
    /// 49 late and Perfect, one at 81 is 51 late and Cool.
    /// </summary>
    [Theory]
    [InlineData(0, -60, GameSceneEvent.NoteCool)]
    [InlineData(0, -49, GameSceneEvent.NotePerfect)]
    [InlineData(0, 0, GameSceneEvent.NotePerfect)]
    [InlineData(0, 49, GameSceneEvent.NotePerfect)]
    [InlineData(0, 60, GameSceneEvent.NoteCool)]
    [InlineData(30, -21, GameSceneEvent.NoteCool)]     // the window moves with the calibration offset
    [InlineData(30, -19, GameSceneEvent.NotePerfect)]
    [InlineData(30, 79, GameSceneEvent.NotePerfect)]
    [InlineData(30, 81, GameSceneEvent.NoteCool)]
    public void A_key_press_is_graded_on_the_song_clock(int calibration, int pressAt, GameSceneEvent expected)
    {
        using var f = new RhythmFixture();
        f.Add(Hit, lane: 0);
        f.Start(calibration);
        // Stops 1 ms short so that the 1 ms step carrying the key press ends on the wanted time,
        // within the 0.5 ms checked below.
        f.RunTo(Hit + pressAt - 1);
        f.Host.Input.PressKey(Key.D);
        f.Host.Step(0.001);
        f.Host.Input.ReleaseKey(Key.D);
        f.RunTo(Hit + 1000);

        var judged = Assert.Single(f.Judged);
        Assert.Equal(expected, judged.Event);
        Assert.Equal(Hit + pressAt, judged.Clock, 0.5f);
    }

    [Fact]
    public void A_tap_posts_release_then_press_then_its_grade()
    {
        using var f = new RhythmFixture();
        f.Add(Hit, lane: 0);
        f.Start();
        var order = new List<string>();
        var listener = new GameObject("order").AddComponent<JudgementRecorder>();
        listener.Fixture = f;
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.Short_Note_Left_Btn_Up, listener, _ => order.Add("up"));
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.Short_Note_Left_Btn, listener, _ => order.Add("down"));
        EventManager<GameSceneEvent, NoteObj>.AddListener(GameSceneEvent.NotePerfect, listener, (_, _) => order.Add("perfect"));
        f.RunTo(Hit);
        f.Scene.Buttons.Click_Down(0);
        f.Host.Step(0.001);
        Assert.Equal(new[] { "up", "down", "perfect" }, order);
    }

    [Fact]
    public void A_note_leaving_the_zone_takes_itself_off_its_lane_queue_not_the_held_note_ahead_of_it()
    {
        using var f = new RhythmFixture();
        // The hold lasts from 1000 to 2200 ms and the key stays down, so the tap at 1300 gets no
        // press of its own and must miss while the hold is still ahead of it in the lane.
        var hold = f.Add(1000, lane: 0, sustain: 1200);
        f.Add(1300, lane: 0);
        f.Start();
        f.RunTo(1000);
        f.Host.Input.PressKey(Key.D);
        f.RunTo(2400);

        var miss = Assert.Single(f.Judged, j => j.Event == GameSceneEvent.NoteMiss);
        Assert.Equal(1300f, miss.Note.Note_Reach);
        var held = NoteEntrance.NoteList.Single(n => n.Note_Reach == hold.Note_Reach);
        Assert.True(held.isDestorAll, "the held note completed its hold");
        Assert.Equal(0, f.Scene.Lanes.Que0.Count);
    }

    [Fact]
    public void A_held_shadow_hold_costs_one_miss()
    {
        using var f = new RhythmFixture();
        // Add returns the chart's own note object, so setting the flag here changes the note that
        // Start hands to the scene.
        f.Add(1000, lane: 1, sustain: 900).ShadowNote = true;
        f.Start();
        f.RunTo(1000);
        f.Host.Input.PressKey(Key.F);
        f.RunTo(2500);
        Assert.Equal(1, f.Count(GameSceneEvent.NoteMiss));
        Assert.Equal(0, f.Count(GameSceneEvent.NotePerfect) + f.Count(GameSceneEvent.NoteCool));
    }

    [Fact]
    public void A_press_on_an_empty_lane_during_the_music_leaves_it_unpressed()
    {
        using var f = new RhythmFixture();
        f.Add(5000, lane: 2);
        f.Start();
        f.RunTo(1000);
        f.Scene.Buttons.Click_Down(2);
        Assert.False(f.Scene.Lanes.isUp);
    }
}

/*
 * Plays whole charts through the headless scene and checks what happens to their notes under
 * autoplay, scripted keys, long frames, pauses, tutorial stops and missing music. A test fills the
 * fixture's chart, starts it, moves the audio clock on and compares the recorded events or note
 * positions with the chart. Saved flags and links are set after the fixture is built, because its
 * constructor resets them, and the chart is filled before Start.
 */
using Engine;
using Game.Tests.SaveData;

namespace Game.Tests.Rhythm;

[Collection(GameStateCollection.Name)]
public sealed class SongRunTests
{
    /// <summary>Player taps and holds on every lane with opponent phrases between them.</summary>
    private static void FillChart(RhythmFixture f, int notes, float start = 1000, float gap = 250)
    {
        for (int i = 0; i < notes; i++)
        {
            float t = start + i * gap;
            // Every third note (i = 2, 5, ...) is the opponent's. i = 4 holds for 400 ms, i = 6
            // for 150, and i = 34, which fits both rules, takes 400. With the default gap a lane
            // comes round again after 4 × 250 = 1000 ms, so a hold ends before the next note in
            // its lane.
            f.Add(t, lane: i % 4, player: i % 3 != 2, sustain: i % 5 == 4 ? 400 : i % 7 == 6 ? 150 : 0);
        }
    }

    [Fact]
    public void Autoplay_judges_every_player_note_perfect_and_plays_every_opponent_note()
    {
        using var f = new RhythmFixture();
        Game.Saves.SaveData.Instance.isAIplay = true;
        FillChart(f, 60);
        f.Start();
        // The last note is due at 1000 + 59 × 250 = 15750 ms, so stopping at 17500 leaves time for
        // its hold and judgement.
        f.RunTo(1000 + 60 * 250 + 1500);

        int player = f.Chart.SongDic.Values.Count(n => n.Note_Who);
        Assert.Equal(player, f.Count(GameSceneEvent.NotePerfect));
        Assert.Equal(0, f.Count(GameSceneEvent.NoteCool) + f.Count(GameSceneEvent.NoteMiss));
        Assert.Equal(f.Chart.SongDic.Count - player, f.Count(GameSceneEvent.NoteOtherTrigger));
    }

    [Fact]
    public void Scripted_key_presses_give_the_counts_they_aim_for()
    {
        using var f = new RhythmFixture();
        for (int i = 0; i < 24; i++) f.Add(1000 + i * 400, lane: i % 4);
        f.Start();
        var keys = new[] { Key.D, Key.Down, Key.J, Key.Right };
        int[] aim = new int[24]; // 0 on time, 1 late (Cool), 2 not pressed (Miss)
        for (int i = 0; i < 24; i++) aim[i] = i % 3;
        for (int i = 0; i < 24; i++)
        {
            float reach = 1000 + i * 400;
            if (aim[i] == 2) continue;
            // RunTo shortens its last frame to land on a time, so it stops 16 ms early and whole
            // frames carry the clock to or past the aim. The press is then handled in the next
            // step, a frame later, which still fits the grade aimed for.
            f.RunTo(reach + (aim[i] == 0 ? 0 : 100) - 16, RhythmFixture.Fps);
            while (f.Clock < reach + (aim[i] == 0 ? 0 : 100)) f.Host.Step(1 / RhythmFixture.Fps);
            f.Host.Input.PressKey(keys[i % 4]);
            f.Host.Step(1 / RhythmFixture.Fps);
            f.Host.Input.ReleaseKey(keys[i % 4]);
        }
        f.RunTo(1000 + 24 * 400 + 1000);

        Assert.Equal(8, f.Count(GameSceneEvent.NotePerfect));
        Assert.Equal(8, f.Count(GameSceneEvent.NoteCool));
        Assert.Equal(8, f.Count(GameSceneEvent.NoteMiss));
    }

    [Theory]
    [InlineData(0.016)]
    [InlineData(0.042)] // 4979 ms then 5021 ms: the old ±20 ms window fell between them
    [InlineData(0.25)]
    public void Opponent_notes_play_once_whatever_the_frame_length(double frame)
    {
        using var f = new RhythmFixture();
        f.Add(5000, lane: 2, player: false);
        f.Add(5400, lane: 1, player: false, sustain: 150);
        SongPlayLinks.IsSelfController = () => false;
        f.Start();
        f.RunTo(4979);
        // RunTo takes frames per second, so 1 / frame turns the length back into steps of that
        // many seconds.
        f.RunTo(7000, 1 / frame);

        Assert.Equal(2, f.Count(GameSceneEvent.NoteOtherTrigger));
        // Each note sets the boyfriend's pose once and returns the opponent to idle once, not every frame.
        Assert.Equal(new[] { 2, 1 }, f.Mailbox.Where(m => m.Box == AnimMailbox.Self_AnmiType).Select(m => m.Value));
        Assert.Equal(2, f.Mailbox.Count(m => m.Box == AnimMailbox.Other_AnmiType && m.Value == 4));
    }

    [Fact]
    public void A_tutorial_note_pauses_the_song_even_when_a_frame_jumps_past_its_window()
    {
        using var f = new RhythmFixture();
        // The fixture sets this flag to true and Add gives a RoundNum of 20; both are changed
        // before Start to make the note pause the song.
        Game.Saves.SaveData.Instance.isAcceptProctol = false;
        var note = f.Add(2000, lane: 0);
        note.RoundNum = 0;
        f.Start();
        // The last frame before the note's window (1980..2020 ms), then one frame that jumps over all of it.
        f.RunTo(1975);
        Assert.True(BigBox.ISMOVE);
        f.Host.Step(0.05);
        f.Host.StepFrames(30);
        Assert.False(BigBox.ISMOVE);
        float paused = f.Clock;
        // Frames are stepped directly, since RunTo throws when the clock stands still for too
        // long.
        f.Host.StepFrames(30);
        Assert.Equal(paused, f.Clock);

        f.Scene.Buttons.Click_Down(0);
        f.Host.StepFrames(2);
        Assert.True(BigBox.ISMOVE);
        Assert.Equal(GameSceneEvent.NotePerfect, Assert.Single(f.Judged).Event);
    }

    [Fact]
    public void Every_note_arrives_at_the_receptors_when_the_clock_reaches_it_after_hitches_and_pauses()
    {
        using var f = new RhythmFixture();
        for (int i = 0; i < 12; i++) f.Add(500 + i * 700, lane: i % 4);
        f.Start(calibration: 100);
        float speed = GameConfig.ConfigSpeed;
        foreach (var d in f.Chart.SongDic.Values.OrderBy(n => n.Note_Reach))
        {
            if (d.Index == 5)
            {
                // Note 5 is due at 4000 + 100 ms and the last run ended at 3370, so the hitch
                // reaches about 3870, still short of the next target of 4070.
                f.Host.Step(0.5); // a hitch
                f.Scene.Sound.StopBgSound();
                f.Host.StepFrames(40);
                f.Scene.Sound.ResumeBgSound();
            }
            f.RunTo(d.Note_Reach + 100 - 30);
            var note = NoteEntrance.NoteList.Single(n => n.Index == d.Index);
            float expected = BigBox.ReceptorRowY + (d.Note_Reach + 100 - f.Clock) / 1000f * speed;
            Assert.Equal(expected, note.NoteHead.Transform.Position.Y, 0.01f);
        }
    }

    [Fact]
    public void A_song_without_its_music_goes_back_to_the_menus_instead_of_waiting()
    {
        using var f = new RhythmFixture(withMusic: false);
        f.Add(1000, lane: 0);
        f.Start();
        f.Host.StepFrames(400);

        Assert.NotNull(f.MenusMessage);
        Assert.Contains("Songs/fixture/Inst", f.MenusMessage);
        Assert.False(GameManager.IsPlay);
        Assert.False(SoundManager.IsPlaying);
    }
    /// <summary>Player notes every 400 ms with a burst of opponent notes far denser than the frame rate
    /// in between, added in hit-time order as the note table holds them.</summary>
    private static void DenseChart(RhythmFixture f, int extra, float gap)
    {
        var notes = new List<(float Reach, int Lane, bool Player)>();
        for (int i = 0; i < 20; i++) notes.Add((1000 + i * 400, i % 4, true));
        for (int i = 0; i < extra; i++) notes.Add((4100 + i * gap, i % 4, false));
        // false sorts before true, so a player note goes ahead of an opponent note due at the same
        // time, as at 4200 ms with a gap of 25. Add numbers notes by insertion, so the indexes
        // follow this order too.
        foreach (var (reach, lane, player) in notes.OrderBy(n => n.Reach).ThenBy(n => !n.Player)) f.Add(reach, lane, player);
    }

    [Theory]
    [InlineData(400, 0.5f, false, 60)]
    [InlineData(400, 5f, false, 60)]
    [InlineData(400, 5f, true, 60)]
    [InlineData(150, 25f, true, 12)] // long frames: several notes fall due in each
    public void Every_player_note_of_a_dense_chart_is_judged_exactly_once(int extra, float gap, bool autoplay, double fps)
    {
        using var f = new RhythmFixture();
        Game.Saves.SaveData.Instance.isAIplay = autoplay;
        DenseChart(f, extra, gap);
        f.Start();
        f.RunTo(Math.Max(1000 + 20 * 400, 4100 + extra * gap) + 1500, fps);

        var judged = f.JudgedIndexes.Where(j => j.Event != GameSceneEvent.NoteOtherTrigger).GroupBy(j => j.Index).ToDictionary(g => g.Key, g => g.Count());
        var player = f.Chart.SongDic.Values.Where(n => n.Note_Who).Select(n => n.Index).ToList();
        // A note that was never judged counts as 0, so this catches lost notes as well as doubled
        // ones.
        Assert.All(player, i => Assert.Equal(1, judged.GetValueOrDefault(i)));
        // No key is pressed, so without autoplay the 20 player notes must miss.
        Assert.Equal(autoplay ? 0 : 20, f.Count(GameSceneEvent.NoteMiss));
    }
}

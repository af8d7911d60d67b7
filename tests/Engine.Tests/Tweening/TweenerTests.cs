/*
 * Covers single tweens: delay, loops, time scale, start and end modifiers, value kinds, playback
 * control and callbacks. A test creates a tween over a local variable through a getter and setter,
 * steps the manager by fixed amounts and compares the variable with a hand-worked value. Most use
 * linear easing, so the expected value follows directly from elapsed time over duration.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenerTests : TweenTestBase
{
    [Fact]
    public void Delay_waits_once_and_the_start_value_is_read_when_it_ends()
    {
        float x = 0f;
        int starts = 0;
        Tween.To(() => x, v => x = v, 10f, 1f).SetEase(Ease.Linear).SetDelay(0.5f).OnStart(() => starts++);
        Tweens.Update(0.25f, 0.25f);
        Assert.Equal(0, starts);
        x = 2f;                      // moved by someone else during the delay
        Tweens.Update(0.5f, 0.5f);   // 0.25 s into the tween
        Assert.Equal(1, starts);
        // The update leaves 0.75 - 0.5 = 0.25 s of play. Starting from the 2 read after the delay,
        // 2 + 8 × 0.25 = 4.
        Assert.Equal(4f, x, 4);
    }

    /// <summary>
    /// Each loop lasts 1 s. Yoyo at 11.25 s is 0.25 s into loop index 11, an odd and so backward
    /// one, giving 0.75 after 11 finished loops. Incremental adds 1 per loop and ends at 3, while
    /// Restart ends on the end value 1, not back at 0.
    /// </summary>
    public static TheoryData<LoopType, int, float, float, int, bool> LoopCases() => new()
    {
        // type, loops, time played, value then, step completes, still alive
        { LoopType.Restart, 3, 2.5f, 0.5f, 2, true },
        { LoopType.Restart, 3, 3f, 1f, 3, false },
        { LoopType.Yoyo, 2, 1.25f, 0.75f, 1, true },
        { LoopType.Yoyo, 2, 2f, 0f, 2, false },
        { LoopType.Incremental, 3, 3f, 3f, 3, false },
        { LoopType.Restart, -1, 10.5f, 0.5f, 10, true },
        { LoopType.Yoyo, -1, 11.25f, 0.75f, 11, true },
    };

    [Theory]
    [MemberData(nameof(LoopCases))]
    public void Loops_play_as_their_type_says_with_one_step_complete_per_loop(LoopType type, int loops, float time, float value, int steps, bool alive)
    {
        float x = 0f;
        int stepCount = 0, completes = 0;
        var t = Tween.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(loops, type)
            .OnStepComplete(() => stepCount++).OnComplete(() => completes++);
        // Quarter-second frames are exact in binary, so the played time adds up without rounding
        // error and lands exactly on loop ends.
        Run(time, 0.25f);
        Assert.Equal(value, x, 4);
        Assert.Equal(steps, stepCount);
        Assert.Equal(alive, t.IsActive());
        Assert.Equal(alive ? 0 : 1, completes);
    }

    [Fact]
    public void A_long_frame_passes_every_loop_it_covers()
    {
        float x = 0f;
        int steps = 0;
        Tween.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear).SetLoops(-1).OnStepComplete(() => steps++);
        Tweens.Update(3.5f, 3.5f);
        // One update of 3.5 s crosses the ends at 1, 2 and 3 s, and each must be reported.
        Assert.Equal(3, steps);
        Assert.Equal(0.5f, x, 4);
    }

    [Fact]
    public void Scaled_tweens_freeze_at_time_scale_zero_while_real_time_ones_run()
    {
        float scaled = 0f, real = 0f;
        Tween.To(() => scaled, v => scaled = v, 1f, 1f).SetEase(Ease.Linear);
        Tween.To(() => real, v => real = v, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        for (int i = 0; i < 5; i++) Tweens.Update(0f, 0.1f);
        Assert.Equal(0f, scaled);
        Assert.Equal(0.5f, real, 4);
    }

    [Fact]
    public void Relative_from_and_speed_based_change_start_end_and_duration()
    {
        float rel = 5f, from = 5f, speed = 0f;
        // Relative treats 2 as an offset, so the end is 5 + 2 = 7.
        Tween.To(() => rel, v => rel = v, 2f, 1f).SetEase(Ease.Linear).SetRelative();
        // From swaps the roles: the tween starts at the given 1 and runs to the 5 held before.
        Tween.To(() => from, v => from = v, 1f, 1f).SetEase(Ease.Linear).From();
        Assert.Equal(1f, from);      // From shows the start value at once
        // Speed-based reads the 4 as units per second, so covering 10 units takes 10 / 4 = 2.5 s.
        var s = Tween.To(() => speed, v => speed = v, 10f, 4f).SetEase(Ease.Linear).SetSpeedBased();
        Run(1f, 0.25f);
        Assert.Equal(7f, rel, 4);
        Assert.Equal(5f, from, 4);
        Assert.Equal(4f, speed, 4);  // 4 units a second towards 10
        Assert.Equal(2.5f, s.Duration(), 4);
    }

    [Fact]
    public void Vector_colour_and_rotation_kinds_interpolate_every_component()
    {
        var v2 = Vector2.Zero;
        var v3 = Vector3.Zero;
        var c = Color.Black;
        var q = Quaternion.Identity;
        var quarterTurn = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
        Tween.To(() => v2, v => v2 = v, new Vector2(2, 4), 1f).SetEase(Ease.Linear);
        Tween.To(() => v3, v => v3 = v, new Vector3(2, 4, 6), 1f).SetEase(Ease.Linear);
        Tween.To(() => c, v => c = v, new Color(1, 0.5f, 0, 0), 1f).SetEase(Ease.Linear);
        Tween.To(() => q, v => q = v, quarterTurn, 1f).SetEase(Ease.Linear);
        Tweens.Update(0.5f, 0.5f);
        Assert.Equal(new Vector2(1, 2), v2);
        Assert.Equal(new Vector3(1, 2, 3), v3);
        Assert.Equal(new Color(0.5f, 0.25f, 0, 0.5f), c);
        // W is the cosine of half the angle, so 2 × acos(W) recovers the rotation, here half of
        // the quarter turn.
        Assert.Equal(MathF.PI / 4f, 2f * MathF.Acos(q.W), 4);
    }

    [Fact]
    public void Pause_play_goto_and_restart_control_playback()
    {
        float x = 0f;
        int completes = 0;
        // Without auto-kill off, the tween would be gone after completing and Restart below would
        // have nothing to act on.
        var t = Tween.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear).SetAutoKill(false).OnComplete(() => completes++);
        Tweens.Update(0.25f, 0.25f);
        t.Pause();
        Tweens.Update(0.5f, 0.5f);
        Assert.Equal(0.25f, x, 4);
        Assert.False(t.IsPlaying());
        // Goto writes the value at once, even while paused.
        t.Goto(0.75f);
        Assert.Equal(0.75f, x, 4);
        t.Play();
        // 0.75 + 0.5 s overshoots the 1 s duration, and the value stops at the end value.
        Tweens.Update(0.5f, 0.5f);
        Assert.Equal(1f, x);
        Assert.Equal(1, completes);
        Assert.True(t.IsActive());   // auto-kill off
        t.Restart();
        Assert.Equal(0f, x);
        Tweens.Update(0.5f, 0.5f);
        Assert.Equal(0.5f, x, 4);
        Assert.Equal(0.5f, t.Elapsed(), 4);
    }

    [Fact]
    public void Complete_jumps_to_the_end_and_kill_with_complete_fires_on_complete()
    {
        float a = 0f, b = 0f, c = 0f;
        var log = new List<string>();
        var ta = Tween.To(() => a, v => a = v, 1f, 1f).OnComplete(() => log.Add("a done")).OnKill(() => log.Add("a killed"));
        var tb = Tween.To(() => b, v => b = v, 1f, 1f).OnComplete(() => log.Add("b done")).OnKill(() => log.Add("b killed"));
        var tc = Tween.To(() => c, v => c = v, 1f, 1f).OnComplete(() => log.Add("c done")).OnKill(() => log.Add("c killed"));
        ta.Complete();
        tb.Kill(complete: true);
        tc.Kill();
        // Complete also kills, since auto-kill is on, so a logs both entries in that order. A
        // plain Kill logs only the kill and leaves c at 0.
        Assert.Equal(["a done", "a killed", "b done", "b killed", "c killed"], log);
        Assert.Equal((1f, 1f, 0f), (a, b, c));
        Assert.False(ta.IsActive() || tb.IsActive() || tc.IsActive());
    }

    [Fact]
    public void A_throwing_callback_is_logged_and_the_tween_keeps_running()
    {
        float x = 0f;
        var errors = new List<string>();
        Action<LogLevel, string> sink = (level, msg) => { if (level == LogLevel.Error) errors.Add(msg); };
        // The sink is registered outside the test's own objects, so it is removed in the finally
        // block even when an assertion or update throws.
        Debug.AddSink(sink);
        try
        {
            Tween.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear).OnUpdate(() => throw new InvalidOperationException("boom"));
            // The callback throws during updates, yet x must still reach 1.
            Run(1f, 0.25f);
        }
        finally
        {
            Debug.RemoveSink(sink);
        }
        Assert.Equal(1f, x);
        Assert.Contains(errors, e => e.Contains("boom"));
    }
}

/*
 * Builds sequences with float tweens on test fields or locals, steps the manager by hand and
 * compares the values with the timeline worked out on paper. Timeline supplies the layout shared
 * by the timing and completion tests, and its setters write a, b, c and d while its callback sets
 * called. The base class kills leftover tweens around each test, and the other tests build their
 * own sequences for offsets, looping and ownership of children.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class SequenceTests : TweenTestBase
{
    private float a, b, c, d;
    private bool called;

    /// <summary>a 0–1 s, b 1–2 s, c joins b for 0.5 s, d inserted at 0.25 s for 0.5 s,
    /// then a 0.5 s interval and a callback at 2.5 s.</summary>
    private Sequence Timeline()
    {
        // Only Append and AppendInterval move the end here: 1 + 1 + 0.5 gives 2.5 s. The joined c
        // starts with b at 1 s and ends at 1.5 s, inside b's span.
        return Tween.Sequence()
            .Append(Linear(() => a, v => a = v, 1f))
            .Append(Linear(() => b, v => b = v, 1f))
            .Join(Linear(() => c, v => c = v, 0.5f))
            .Insert(0.25f, Linear(() => d, v => d = v, 0.5f))
            .AppendInterval(0.5f)
            .AppendCallback(() => called = true);
    }

    private static Tweener Linear(Func<float> get, Action<float> set, float duration)
        => Tween.To(get, set, 1f, duration).SetEase(Ease.Linear);

    /// <summary>
    /// At 1.25 s, b is 0.25 s into its 1 s and reads 0.25, while c is 0.25 s into 0.5 s and reads
    /// 0.5.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0.5f, 0f, 0f, 0.5f, false)]
    [InlineData(1.25f, 1f, 0.25f, 0.5f, 1f, false)]
    [InlineData(2.25f, 1f, 1f, 1f, 1f, false)]
    [InlineData(2.5f, 1f, 1f, 1f, 1f, true)]
    public void Append_join_insert_interval_and_callback_land_at_their_times(float time, float ea, float eb, float ec, float ed, bool callback)
    {
        var s = Timeline();
        Assert.Equal(2.5f, s.Duration());
        Run(time, 0.25f);
        Assert.Equal((ea, eb, ec, ed, callback), (a, b, c, d, called));
        Assert.Equal(time < 2.5f, s.IsActive());
    }

    [Fact]
    public void Prepend_interval_and_delay_shift_the_whole_timeline()
    {
        // The 0.5 s delay and the 0.5 s interval add up, so a starts moving at 1 s.
        Tween.Sequence().Append(Linear(() => a, v => a = v, 1f)).PrependInterval(0.5f).SetDelay(0.5f);
        Run(1f, 0.25f);
        Assert.Equal(0f, a);
        Run(0.5f, 0.25f);
        Assert.Equal(0.5f, a, 4);
    }

    [Fact]
    public void Tweens_on_one_value_chain_each_starting_where_the_last_ended_and_rewind_on_restart_loops()
    {
        float x = 0f;
        int steps = 0, callbacks = 0;
        Tween.Sequence()
            .Append(Tween.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear))
            .Append(Tween.To(() => x, v => x = v, 3f, 1f).SetEase(Ease.Linear))
            .InsertCallback(0.5f, () => callbacks++)
            .SetLoops(-1)
            .OnStepComplete(() => steps++);
        Run(1.5f, 0.25f);
        Assert.Equal(2f, x, 4);   // second tween started from 1
        Run(1f, 0.25f);           // 0.5 s into the second loop
        Assert.Equal(0.5f, x, 4);
        Assert.Equal(1, steps);
        // A loop lasts 2 s, so the callback at 0.5 s fires at 0.5 s and again at 2.5 s of total
        // time.
        Assert.Equal(2, callbacks);
    }

    [Fact]
    public void Yoyo_sequence_plays_its_children_backwards_on_odd_loops()
    {
        var s = Tween.Sequence().Append(Linear(() => a, v => a = v, 1f)).SetLoops(2, LoopType.Yoyo);
        Run(1.25f, 0.25f);
        // 0.25 s into the backward loop, so 1 - 0.25.
        Assert.Equal(0.75f, a, 4);
        Run(0.75f, 0.25f);
        Assert.Equal(0f, a, 4);
        Assert.False(s.IsActive());
    }

    [Fact]
    public void Nested_tweens_belong_to_the_sequence()
    {
        int childCompletes = 0;
        var child = Linear(() => a, v => a = v, 1f).OnComplete(() => childCompletes++);
        var s = Tween.Sequence().Append(child).AppendInterval(1f);
        Assert.Equal(1, Tweens.TotalPlaying);   // only the sequence runs on its own
        child.Kill();                           // nested: ignored
        child.Pause();
        // Ends between the child's end at 1 s and the sequence's end at 2 s, so the child is
        // complete while its owner still runs.
        Run(1.5f, 0.25f);
        Assert.Equal(1f, a);
        Assert.Equal(1, childCompletes);
        Assert.True(child.IsActive());          // not auto-killed while its sequence lives
        s.Kill();
        Assert.False(child.IsActive());
    }

    [Fact]
    public void Completing_a_sequence_puts_every_child_at_its_end()
    {
        var s = Timeline();
        // At 0.1 s only a has begun, so Complete must also carry the children that have not
        // started to their ends.
        Tweens.Update(0.1f, 0.1f);
        s.Complete(withCallbacks: true);
        Assert.Equal((1f, 1f, 1f, 1f, true), (a, b, c, d, called));
        Assert.False(s.IsActive());
    }
}

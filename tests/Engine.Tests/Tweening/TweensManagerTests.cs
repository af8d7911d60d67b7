/*
 * Checks the manager's bulk calls, which find tweens by target object or by id, and what happens
 * when callbacks start or kill tweens. The base class empties the manager first, so the counts
 * returned by Kill, Complete and TotalPlaying include only tweens made in the test itself.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweensManagerTests : TweenTestBase
{
    private sealed class Target { public float X; }

    [Theory]
    [InlineData(false, 0, 0.25f)]
    [InlineData(true, 1, 1f)]
    public void Kill_by_target_completes_only_when_asked(bool complete, int expectedCompletes, float expectedX)
    {
        var mine = new Target();
        var other = new Target();
        int completes = 0;
        Tween.To(() => mine.X, v => mine.X = v, 1f, 1f).SetEase(Ease.Linear).SetTarget(mine).OnComplete(() => completes++);
        Tween.To(() => other.X, v => other.X = v, 1f, 1f).SetEase(Ease.Linear).SetTarget(other);
        Tweens.Update(0.25f, 0.25f);

        // Returns how many tweens were hit. Without completion mine.X stays at the 0.25 reached so
        // far; with it, X jumps to 1 and OnComplete fires.
        Assert.Equal(1, Tweens.Kill(mine, complete));

        Assert.Equal(expectedCompletes, completes);
        Assert.Equal(expectedX, mine.X, 4);
        Assert.False(Tweens.IsTweening(mine));
        Assert.True(Tweens.IsTweening(other));
        Assert.Equal(1, Tweens.TotalPlaying);
    }

    [Fact]
    public void A_paused_tween_still_counts_as_tweening_unless_playing_is_asked_for()
    {
        var t = new Target();
        var tween = Tween.To(() => t.X, v => t.X = v, 1f, 1f).SetTarget(t);
        tween.Pause();
        Assert.True(Tweens.IsTweening(t));
        Assert.False(Tweens.IsTweening(t, alsoCheckIfPlaying: true));
        // TotalPlaying leaves out paused tweens, unlike a plain IsTweening.
        Assert.Equal(0, Tweens.TotalPlaying);
    }

    [Fact]
    public void Complete_by_id_fires_on_complete_and_leaves_endless_tweens_running()
    {
        float x = 0f, spin = 0f;
        int completes = 0;
        Tween.To(() => x, v => x = v, 1f, 1f).SetId("popup").OnComplete(() => completes++);
        var endless = Tween.To(() => spin, v => spin = v, 1f, 1f).SetId("popup").SetLoops(-1);
        // Two tweens share the id but the count is 1, because an endless tween has no end to jump
        // to.
        Assert.Equal(1, Tweens.Complete("popup"));
        Assert.Equal((1f, 1), (x, completes));
        Assert.True(endless.IsPlaying());
    }

    [Fact]
    public void Kill_all_stops_everything_and_a_callback_may_start_new_tweens_on_the_same_target()
    {
        var t = new Target();
        Tweener? next = null;
        Tween.To(() => t.X, v => t.X = v, 1f, 1f).SetTarget(t)
            .OnComplete(() => next = Tween.To(() => t.X, v => t.X = v, 0f, 1f).SetTarget(t));
        // The follow-up tween has the same target and is created while this call runs, so the kill
        // must not reach tweens added on the way.
        Tweens.Kill(t, complete: true);
        Assert.True(next!.IsActive());          // started by OnComplete during the kill, left alone
        Assert.Equal(1, Tweens.KillAll());
        Assert.Equal(0, Tweens.TotalPlaying);
    }

    [Fact]
    public void A_callback_that_kills_its_own_tween_stops_it_at_once()
    {
        float x = 0f;
        int updates = 0;
        // Declared before the tween so that the lambda can capture it. It is assigned before the
        // first update runs the callback.
        Tween? self = null;
        self = Tween.To(() => x, v => x = v, 1f, 1f).OnUpdate(() => { updates++; self!.Kill(); });
        // Four frames are stepped, but the kill in the first one must prevent further callbacks.
        Run(1f, 0.25f);
        Assert.Equal(1, updates);
        Assert.False(self.IsActive());
    }
}

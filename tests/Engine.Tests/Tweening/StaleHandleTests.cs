/*
 * Checks that a handle kept after its tween has finished cannot change the tween that now uses the
 * same Core. Each theory row names one call, which is made on the old handle before the new tween
 * is stepped halfway.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class StaleHandleTests : TweenTestBase
{
    public static TheoryData<string> StaleCalls() => ["Kill", "Pause", "Complete", "Goto", "Restart", "SetEase", "SetLoops"];

    [Theory]
    [MemberData(nameof(StaleCalls))]
    public void A_handle_to_a_recycled_tween_does_not_steer_its_successor(string call)
    {
        float old = 0f, x = 0f;
        var stale = Tween.To(() => old, v => old = v, 1f, 0.5f).SetEase(Ease.Linear);
        Run(0.5f, 0.25f);   // completes and is recycled
        var fresh = Tween.To(() => x, v => x = v, 1f, 1f).SetEase(Ease.Linear);
        Assert.Same(stale.Core, fresh.Core);   // the pool really handed the same core out again

        Action act = call switch
        {
            "Kill" => () => stale.Kill(),
            "Pause" => stale.Pause,
            "Complete" => () => stale.Complete(),
            "Goto" => () => stale.Goto(0.9f),
            "Restart" => stale.Restart,
            "SetEase" => () => stale.SetEase(Ease.InQuad),
            "SetLoops" => () => stale.SetLoops(-1),
            _ => throw new ArgumentOutOfRangeException(nameof(call)),
        };
        act();
        // A call that got through would show here: InQuad would give 0.25 at half time instead of
        // 0.5, and Goto(0.9f) plus this step would pass the end.
        Tweens.Update(0.5f, 0.5f);

        Assert.False(stale.IsActive());
        Assert.True(fresh.IsActive());
        Assert.True(fresh.IsPlaying());
        Assert.Equal(0.5f, x, 4);
        Assert.Equal(1f, fresh.Duration());
    }
}

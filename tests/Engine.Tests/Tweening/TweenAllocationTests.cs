/*
 * Runs 30 warm-up updates on 500 endless tweens, then measures further updates and expects zero
 * bytes, with every tween still playing and callbacks having fired.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class TweenAllocationTests : TweenTestBase
{
    [Fact]
    public void Five_hundred_running_tweens_allocate_nothing_per_frame()
    {
        var load = new TweenLoad(500);
        for (int i = 0; i < 30; i++) Tweens.Update(1f / 60f, 1f / 60f);

        long allocated = SteadyState.BytesPerWindow(() => Tweens.Update(1f / 60f, 1f / 60f), 100);

        Assert.Equal(0, allocated);
        Assert.Equal(500, Tweens.TotalPlaying);
        Assert.True(load.Callbacks > 0);
    }
}

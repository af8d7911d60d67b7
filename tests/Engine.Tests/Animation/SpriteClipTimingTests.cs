namespace Engine.Tests.Animation;

public class SpriteClipTimingTests
{
    [Theory]
    // time, fps, frames, loop -> frame
    [InlineData(0f, 24f, 4, true, 0)]
    [InlineData(1f / 24f, 24f, 4, true, 1)]          // exactly on a frame boundary
    [InlineData(5f / 24f, 24f, 4, true, 1)]          // wraps
    [InlineData(5f / 24f, 24f, 4, false, 3)]         // holds the last frame
    [InlineData(100f, 24f, 1, false, 0)]
    public void FrameIndex(float time, float fps, int frames, bool loop, int expected)
        => Assert.Equal(expected, SpriteClipTiming.FrameIndex(time, fps, frames, loop));

    [Fact]
    public void FramesSteppedByManySmallDeltasLandOnTheBoundary()
    {
        // Float sums of 1/24 land a hair under some boundaries; each step must still show the next frame.
        var t = 0f;
        for (var k = 1; k <= 96; k++)
        {
            t += 1f / 24f;
            Assert.Equal(k, SpriteClipTiming.FrameIndex(t, 24f, 200, loop: false));
        }
    }

    [Theory]
    [InlineData(0.5f, 1f, true, 0.5f)]
    [InlineData(2.5f, 1f, true, 2.5f)]
    [InlineData(2.5f, 1f, false, 1f)]
    public void NormalizedTimeGrowsForLoopsAndClampsOtherwise(float time, float length, bool loop, float expected)
        => Assert.Equal(expected, SpriteClipTiming.NormalizedTime(time, length, loop), 4);

    [Fact]
    public void EmptyStateLastsOneSecond() => Assert.Equal(1f, SpriteClipTiming.Length(0, 24f));
}

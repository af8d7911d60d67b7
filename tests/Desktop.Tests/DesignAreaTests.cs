using System.Numerics;
using Engine.RaylibBackend;

namespace Desktop.Tests;

public class DesignAreaTests
{
    [Theory]
    [InlineData(540, 960, 0, 0, 540, 960)]      // exact 9:16
    [InlineData(1280, 960, 370, 0, 540, 960)]   // wide: bars left and right
    [InlineData(540, 1200, 0, 120, 540, 960)]   // tall: bars above and below
    [InlineData(541, 960, 0, 0, 540, 960)]      // rounding never overflows the window
    [InlineData(1, 1, 0, 0, 1, 1)]
    [InlineData(0, 0, 0, 0, 1, 1)]              // minimised windows report zero
    public void FitsTheLargestCentredNineBySixteenArea(int w, int h, int x, int y, int aw, int ah)
        => Assert.Equal(new DesignArea(x, y, aw, ah), DesignArea.Fit(w, h));

    [Theory]
    [InlineData(1080, 540, 960)]
    [InlineData(2160, 540, 960)]
    [InlineData(768, 389, 691)]
    [InlineData(0, 540, 960)]   // unknown display
    public void OpensAtDefaultSizeUnlessTheDisplayIsShorter(int displayHeight, int w, int h)
        => Assert.Equal((w, h), DesignArea.InitialWindowSize(displayHeight));

    [Fact]
    public void WindowPointsMapIntoTheArea()
        => Assert.Equal(new Vector2(10, 20), new DesignArea(370, 0, 540, 960).ToArea(new Vector2(380, 20)));
}

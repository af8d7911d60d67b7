using Engine;
using Engine.RaylibBackend;

namespace Desktop.Tests;

/// <summary>The window's string text path during a song: every frame lays out the screen's texts, and a changing
/// one brings a new string most frames. Laying out a string not seen before must allocate nothing.</summary>
public class TextLayoutCacheTests
{
    private static readonly Rect ScoreBox = new(420, 40, 260, 48), ClockBox = new(300, 12, 120, 32), NameBox = new(20, 40, 200, 32);

    /// <summary>A song's HUD texts frame by frame: the score counting up over 30 frames after each hit (every
    /// value a new string, made up front), the remaining time once a second, two name tags.</summary>
    private static List<TextLayout.Key[]> HudFrames(int frames)
    {
        var scores = Enumerable.Range(0, 50_000).Select(v => v.ToString(System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        var clocks = Enumerable.Range(0, 6000).Select(s => $"{s / 60:D2}:{s % 60:D2}").ToArray();
        var list = new List<TextLayout.Key[]>(frames);
        int score = 0;
        for (int f = 0; f < frames; f++)
        {
            if (f % 30 == 0) score += 350;
            int shown = score - 350 + Math.Min(350, (f % 30 + 1) * 12);
            list.Add(new[]
            {
                new TextLayout.Key(scores[shown], ScoreBox, 36, TextAnchor.MiddleRight, false),
                new TextLayout.Key(clocks[5999 - f / 60], ClockBox, 28, TextAnchor.MiddleCenter, false),
                new TextLayout.Key("YOU", NameBox, 24, TextAnchor.MiddleLeft, false),
                new TextLayout.Key("Opponent", NameBox with { X = 500 }, 24, TextAnchor.MiddleRight, false),
            });
        }
        return list;
    }

    [Fact]
    public void NewTextsOfACountUpAreLaidOutWithoutAllocating()
    {
        var frames = HudFrames(3600);
        var cache = new TextLayoutCache(FixedAdvanceFontMetrics.Instance);
        float sink = 0;
        for (int f = 0; f < 60; f++)       // the first second: JIT and the cache's own first fill
            foreach (var key in frames[f]) sink += cache.LayoutOf(key)[0].TopLeft.X;

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int f = 60; f < frames.Count; f++)
            foreach (var key in frames[f])
                foreach (var line in cache.LayoutOf(key)) sink += line.TopLeft.X;
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(sink > 0);
    }

    [Fact]
    public void ALayoutIsTheSameFromTheCacheAndAfterTheCacheStartsOver()
    {
        var cache = new TextLayoutCache(FixedAdvanceFontMetrics.Instance);
        var key = new TextLayout.Key("12345\nab", ScoreBox, 10, TextAnchor.LowerRight, false);
        var first = cache.LayoutOf(key).ToArray();
        for (int i = 0; i < 600; i++) cache.LayoutOf(key with { Text = "x" + i });   // more than it keeps
        var again = cache.LayoutOf(key).ToArray();

        var fresh = new List<TextLayout.Line>();
        TextLayout.Layout(key.Text, key.Box, key.FontSize, key.Anchor, key.Wrap, FixedAdvanceFontMetrics.Instance, fresh);
        Assert.Equal(fresh, first);
        Assert.Equal(fresh, again);
        Assert.True(cache.Count <= 512);
    }
}

/*
 * Checks where `TextLayout` puts lines inside a box and how it splits text, using fixed metrics so
 * that each position can be worked out by hand. `Lay` runs a layout in the shared 110 × 60 box at
 * size 10, while the wrapping test brings its own narrower box. A last test asks `RaylibInput` for
 * engine keys that have no Raylib counterpart.
 */
using System.Numerics;
using Engine;
using Engine.RaylibBackend;

namespace Desktop.Tests;

/// <summary>Layout with the headless metrics: 10 px text advances 5.5 px per character, lines 12 px apart.</summary>
public class TextLayoutTests
{
    private static readonly Rect Box = new(100, 200, 110, 60);

    private static List<TextLayout.Line> Lay(string text, TextAnchor anchor, bool wrap = false)
    {
        var lines = new List<TextLayout.Line>();
        TextLayout.Layout(text, Box, 10f, anchor, wrap, FixedAdvanceFontMetrics.Instance, lines);
        return lines;
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 100f, 200f)]
    [InlineData(TextAnchor.UpperCenter, 127.5f, 200f)]     // 55 px wide line in a 110 px box
    [InlineData(TextAnchor.UpperRight, 155f, 200f)]
    [InlineData(TextAnchor.MiddleLeft, 100f, 224f)]        // one 12 px line centred in 60 px
    [InlineData(TextAnchor.LowerRight, 155f, 248f)]
    public void AnchorsPlaceALineInItsBox(TextAnchor anchor, float x, float y)
    {
        // Ten characters × 5.5 px make a 55 px line. Right-aligned it starts at 100 + 110 − 55 =
        // 155, and at the bottom its top is 200 + 60 − 12 = 248.
        var line = Assert.Single(Lay("0123456789", anchor));
        Assert.Equal(new Vector2(x, y), line.TopLeft);
        // A line drawn from characters (a counting number) lands on the same spot.
        var metrics = FixedAdvanceFontMetrics.Instance;
        float width = metrics.MeasureText("0123456789".AsSpan(), 10f).X;
        Assert.Equal(line.TopLeft, TextLayout.Place(Box, width, metrics.LineHeight(10f), anchor));
    }

    [Fact]
    public void NewlinesStackLinesAndEachIsAlignedOnItsOwn()
    {
        var lines = Lay("ab\nabcd", TextAnchor.LowerCenter);

        Assert.Equal(["ab", "abcd"], lines.Select(l => l.Text));
        // The block is two lines, 24 px high, and ends at the box's bottom edge 260, so the lines
        // start at 236 and 248. Widths of 11 and 22 px are centred separately.
        Assert.Equal(new Vector2(100 + (110 - 11) / 2f, 236), lines[0].TopLeft);
        Assert.Equal(new Vector2(100 + (110 - 22) / 2f, 248), lines[1].TopLeft);
    }

    [Theory]
    [InlineData("one two three four", new[] { "one two three", "four" })]        // 13 chars = 71.5 px fits, 18 does not
    [InlineData("averyveryverylongwordindeed x", new[] { "averyveryverylongwordindeed", "x" })]
    [InlineData("", new[] { "" })]
    public void WrappingBreaksAtSpacesAndKeepsLongWordsWhole(string text, string[] expected)
    {
        // A 75 px width holds 13 characters. The 27-character word needs 148.5 px and still stays
        // on one line, and empty text yields one empty line rather than none.
        var narrow = new Rect(0, 0, 75, 100);
        var lines = new List<TextLayout.Line>();
        TextLayout.Layout(text, narrow, 10f, TextAnchor.UpperLeft, true, FixedAdvanceFontMetrics.Instance, lines);
        Assert.Equal(expected, lines.Select(l => l.Text));
    }

    /// <summary>
    /// The 27 characters take 148.5 px, wider than the 110 px box, yet remain a single line.
    /// </summary>
    [Fact]
    public void WithoutWrapLongLinesRunPastTheBox()
        => Assert.Single(Lay("one two three four five six", TextAnchor.UpperLeft));

    [Fact]
    public void EveryEngineKeyHasARaylibKey()
        => Assert.Empty(RaylibInput.UnmappedKeys());
}

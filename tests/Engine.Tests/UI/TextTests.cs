/*
 * Checks how Text wraps, truncates, sizes and aligns its lines, and what it hands to the draw
 * list. Layout results are read straight from Lines, PreferredWidth and UsedFontSize after a
 * setting changes; drawing results need a frame from UIFixture. Text can be set as a string, as
 * characters or as a number, and the later tests check that these agree with one another. The
 * expected values are worked out from the fixed character width and line height below.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

// Headless metrics: each character is 0.55 em wide, lines 1.2 em apart; at size 20 that is 11 and 24 pixels.
public class TextTests
{
    /// <summary>
    /// Sits at the canvas centre, so its top left corner is half its size left of and above the
    /// centre.
    /// </summary>
    private static Text NewText(UIFixture f, string value, Vector2 size, int fontSize = 20)
    {
        var text = UIFixture.Rect("label", f.Root, Vector2.Zero, size).GameObject.AddComponent<Text>();
        text.FontSize = fontSize;
        text.Value = value;
        return text;
    }

    /// <summary>
    /// "hello world" would take 11 * 11 = 121 pixels and breaks, while "world foo" takes 99 and
    /// stays whole. A long word starts on its own line, and its remainder "narily" is not joined by
    /// "far", as those 10 characters need 110.
    /// </summary>
    [Theory]
    [InlineData("hello world foo", 100f, new[] { "hello", "world foo" })]
    [InlineData("a\nb c", 100f, new[] { "a", "b c" })]
    [InlineData("abcdefghijklmnopqrstu", 100f, new[] { "abcdefghi", "jklmnopqr", "stu" })]   // 9 characters fit 100 pixels
    [InlineData("go extraordinarily far", 100f, new[] { "go", "extraordi", "narily", "far" })]
    public void Wraps_at_spaces_and_inside_long_words(string value, float width, string[] expected)
    {
        var lines = new List<string>();
        TextLayout.Wrap(value, 20, width, wrap: true, FixedAdvanceFontMetrics.Instance, lines);
        Assert.Equal(expected, lines);
    }

    [Fact]
    public void Overflow_and_truncation_follow_the_settings()
    {
        using var f = new UIFixture();
        var text = NewText(f, "one two three four five", new Vector2(100, 50));
        // "three four" is 110 pixels wide, so "four five" falls to a third line, which would need
        // 72 pixels of height and is dropped.
        Assert.Equal(["one two", "three"], text.Lines);   // two 24-pixel lines fit 50

        text.VerticalOverflow = VerticalWrapMode.Overflow;
        Assert.Equal(["one two", "three", "four five"], text.Lines);

        text.HorizontalOverflow = HorizontalWrapMode.Overflow;
        Assert.Equal(["one two three four five"], text.Lines);
        // With both overflows on nothing breaks, so the width is that of all 23 characters.
        Assert.Equal(23 * 11, text.PreferredWidth, 3);
    }

    [Fact]
    public void Best_fit_picks_the_largest_size_that_fits()
    {
        using var f = new UIFixture();
        var text = NewText(f, "SCORE", new Vector2(110, 50));
        text.ResizeTextForBestFit = true;
        text.ResizeTextMinSize = 10;
        text.ResizeTextMaxSize = 60;
        // Five characters of 0.55 em in 110 pixels: 40 is the largest whole size on one line (two would not fit 50).
        Assert.Equal(40, text.UsedFontSize);
        text.Value = "A";
        // Size 41 needs 49.2 pixels of height, size 42 would need 50.4.
        Assert.Equal(41, text.UsedFontSize);   // now the height limits: 1.2 em in 50 pixels
        text.Value = new string('W', 60);
        // At 11 a line holds 18 of the 60 characters, and the four lines of 13.2 need 52.8 pixels,
        // more than 50.
        Assert.Equal(10, text.UsedFontSize);   // never below the minimum

    }

    /// <summary>
    /// The left offset stays 0 even for LowerRight because a box spans the full text width;
    /// horizontal alignment travels in the item's Anchor instead.
    /// </summary>
    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0f, 0f)]
    [InlineData(TextAnchor.MiddleCenter, 0f, 26f)]     // two lines of 24 in 100: (100 - 48) / 2 from the top
    [InlineData(TextAnchor.LowerRight, 0f, 52f)]
    public void Lines_are_drawn_one_item_each_in_aligned_boxes(TextAnchor alignment, float left, float top)
    {
        using var f = new UIFixture();
        var text = NewText(f, "line one\nline two", new Vector2(200, 100));
        text.Alignment = alignment;
        text.Color = Color.Red;
        var items = f.Frame().ScreenItems.ToArray();
        Assert.Equal(2, items.Length);
        // Top left corner of the 200 x 100 rect, here (260, 590) on the screen.
        var origin = UIFixture.Screen(new Vector2(-100, 50));
        Assert.Equal(new Rect(origin.X + left, origin.Y + top, 200, 24), items[0].Box);
        Assert.Equal(new Rect(origin.X + left, origin.Y + top + 24, 200, 24), items[1].Box);
        Assert.Equal("line two", items[1].Text);
        // Keeps the column of the anchor and drops its row, which the box's Y already expresses.
        // This relies on the enum listing the anchors in rows of three.
        Assert.Equal((TextAnchor)((int)alignment % 3), items[0].Anchor);
        Assert.Equal(20, items[0].FontSize);
        Assert.Equal(Color.Red, items[0].Color);
    }

    [Fact]
    public void Line_spacing_and_canvas_scale_carry_into_the_items()
    {
        using var f = new UIFixture(360, 640);   // canvas at half scale
        var text = NewText(f, "a\nb", new Vector2(200, 200));
        text.LineSpacing = 1.5f;
        var items = f.Frame().ScreenItems.ToArray();
        Assert.Equal(10, items[0].FontSize, 3);
        // The line step is 20 * 1.2 * 1.5 = 36 canvas units, halved by the canvas scale to 18
        // pixels.
        Assert.Equal(36 * 0.5f, items[1].Box.Y - items[0].Box.Y, 3);
    }

    /// <summary>
    /// long.MinValue is the hard case: its negation does not fit a long, and its 20 characters make
    /// the longest text, 220 pixels, still one line in 600.
    /// </summary>
    [Theory]
    [InlineData(0L)]
    [InlineData(7L)]
    [InlineData(-5L)]
    [InlineData(1234L)]
    [InlineData(250_007L)]
    [InlineData(int.MaxValue)]
    [InlineData(long.MinValue)]
    public void A_number_shows_exactly_its_decimal_text(long value)
    {
        using var f = new UIFixture();
        var text = NewText(f, "old", new Vector2(600, 50));
        text.Alignment = TextAnchor.MiddleRight;
        text.SetNumber(value);
        f.Frame();
        string expected = value.ToString(System.Globalization.CultureInfo.InvariantCulture);
        var list = f.Host.LastDrawList!;
        // The drawn text is checked before Value is first read, so the frame cannot depend on the
        // string having been asked for.
        var drawn = Assert.Single(list.ScreenItems.ToArray(), item => item.Kind == ScreenItemKind.Text);
        Assert.Equal(expected, list.TextOf(drawn).ToString());
        Assert.Equal(expected, text.Value);
        Assert.Equal([expected], text.Lines);
        Assert.Equal(expected.Length * 11, text.PreferredWidth, 3);
    }

    [Fact]
    public void Characters_and_strings_take_turns_and_lay_out_alike()
    {
        using var f = new UIFixture();
        var text = NewText(f, "", new Vector2(100, 50));
        text.SetChars("one two three");
        Assert.Equal(["one two", "three"], text.Lines);   // too wide for one line: wrapped from the string
        text.SetChars("12:05");
        Assert.Equal(["12:05"], text.Lines);
        text.Value = "done";
        Assert.Equal("done", text.Value);
        Assert.Equal(["done"], text.Lines);
        text.SetChars("");
        // Empty text gives no lines at all, not one empty line.
        Assert.Empty(text.Lines);
        Assert.Equal("", text.Value);
        text.SetNumber(42);
        text.Value = "42";   // the same text shown: nothing to lay out again, the string is kept
        Assert.Equal("42", text.Value);
        Assert.Equal(["42"], text.Lines);
    }

    [Fact]
    public void A_copy_and_a_written_prefab_show_the_number_the_original_shows()
    {
        using var f = new UIFixture();
        var text = NewText(f, "0", new Vector2(200, 50));
        text.SetNumber(1234);
        // Value has not been read since SetNumber, so the copy has to pick up the number and not
        // the older "0".
        var copy = EngineObject.Instantiate(text.GameObject).GetComponent<Text>()!;
        Assert.Equal("1234", copy.Value);
        Assert.Equal(["1234"], copy.Lines);
        text.SetNumber(5678);
        Assert.Contains("\"5678\"", Engine.Prefabs.PrefabWriter.Write(text.GameObject));
    }
}

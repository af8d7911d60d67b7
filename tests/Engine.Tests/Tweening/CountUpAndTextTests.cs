/*
 * Checks tweens whose value moves in whole steps: Tween.ToInt and Tween.Text call the setter when
 * the shown value changes, not on every frame. Time is driven by hand through Tweens.Update or
 * Run, and the list of recorded values is compared.
 */
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class CountUpAndTextTests : TweenTestBase
{
    [Fact]
    public void Count_up_calls_back_once_per_integer_it_shows()
    {
        var shown = new List<int>();
        Tween.ToInt(0, 5, 1f, shown.Add).SetEase(Ease.Linear);
        Tweens.Update(0f, 0f);
        // 1/128 is exact in binary, so the frames add up to exactly one second.
        Run(1f, 1f / 128f);
        Assert.Equal([0, 1, 2, 3, 4, 5], shown);
    }

    [Fact]
    public void Count_up_skipping_values_in_a_long_frame_shows_where_it_is()
    {
        var shown = new List<int>();
        Tween.ToInt(10, 110, 1f, shown.Add).SetEase(Ease.Linear);
        Tweens.Update(0.5f, 0.5f);
        Tweens.Update(0.5f, 0.5f);
        // Halfway is 10 + 100 x 0.5 = 60; the skipped numbers are not replayed.
        Assert.Equal([60, 110], shown);
    }

    [Theory]
    [InlineData("", "Hello", new[] { "H", "He", "Hel", "Hell", "Hello" })]
    [InlineData("abcd", "Hi", new[] { "Hbcd", "Hi" })]
    public void Text_reveals_the_new_text_one_character_at_a_time(string start, string end, string[] expected)
    {
        string text = start;
        var shown = new List<string>();
        // New characters replace the old text from the left, so "abcd" becomes "Hbcd", and the
        // last step drops what remains.
        Tween.Text(() => text, v => { text = v; shown.Add(v); }, end, 1f).SetEase(Ease.Linear);
        Run(1f, 1f / 128f);
        Assert.Equal(expected, shown);
    }
}

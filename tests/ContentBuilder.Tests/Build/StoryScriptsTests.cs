/*
 * Checks the dialogue table in StoryScripts against the week list and against the speakers and
 * expressions it declares, so that a song without a script or a misspelt name fails here.
 */
using ContentBuilder.Build;

namespace ContentBuilder.Tests.Build;

public class StoryScriptsTests
{
    [Fact]
    public void Every_week_song_has_a_script_of_drawn_speakers_and_expressions_in_four_to_ten_lines()
    {
        // Both sides are sorted, so order is free, but a song placed in two weeks would appear
        // twice and fail.
        var weekSongs = StoryScripts.Weeks.SelectMany(w => w.Songs).Order(StringComparer.Ordinal);
        Assert.Equal(weekSongs, StoryScripts.BySong.Keys.Order(StringComparer.Ordinal));
        foreach (var (id, lines) in StoryScripts.BySong)
        {
            Assert.InRange(lines.Length, 4, 10);
            foreach (var line in lines)
            {
                Assert.Contains(line.Speaker, StoryScripts.Speakers);
                Assert.Contains(line.Expression, StoryScripts.Expressions);
                // A line break would split the line in two in the song's dialogue text.
                Assert.False(string.IsNullOrWhiteSpace(line.Text) || line.Text.IndexOfAny(['\r', '\n']) >= 0, $"{id}: \"{line.Text}\"");
            }
        }
    }
}

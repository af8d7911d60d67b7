/*
 * Tests the check of a song's event rows, which needs no stage: Problems takes a song ID, the rows
 * and the song length in milliseconds, and returns one text per problem.
 */
namespace Game.Tests.Stage;

public sealed class StageEventCheckTests
{
    /// <summary>
    /// The parameters default to empty text and not null, because the two differ: a Subtitle row
    /// with a null p2 is reported.
    /// </summary>
    private static SongData Row(float ms, string name, string? p1 = "", string? p2 = "") =>
        new() { startTime = ms, assetsName = name, thingname = p1, targetname = p2 };

    [Theory]
    [InlineData("1200", "Add Camera Zoom", "0.5", "", null)]
    [InlineData("1200", "Add Camera Zoom", "big", "", "p1")]
    [InlineData("1230", "Add Camera Zoom", "big", "", null)]          // that song ignores p1
    [InlineData("1100", "Set Cam Zoom", ".2", "x", "p2")]
    [InlineData("1200", "Set Cam Zoom", "x", "x", null)]              // later songs only pulse
    [InlineData("1200", "Subtitle", "hello", "2", null)]
    [InlineData("1200", "Subtitle", "hello", null, "p2")]
    [InlineData("1200", "GumigauFade", "abc", "1", "p1")]
    [InlineData("1200", "GumigauFade", "abc", "7", null)]             // no case reads it
    [InlineData("1200", "Camera Switch no HUD", "abc", "on", null)]
    [InlineData("1200", "Camera Switch no HUD", "abc", "off", "p1")]
    [InlineData("1200", "noc_BlackScreen", "on", "", null)]
    [InlineData("1200", "noc_BlackScreen", "on", "slow", "p2")]
    [InlineData("1200", "N5_1", "x", "", "p1")]
    public void A_parameter_is_checked_as_a_number_only_where_the_event_reads_it_so(string song, string name, string? p1, string? p2, string? bad)
    {
        // The row's time of 1000 ms lies inside the song, so the only thing left to report is a
        // parameter.
        var problems = StageEventCheck.Problems(song, new[] { Row(1000, name, p1, p2) }, 60000);
        if (bad == null) Assert.Empty(problems);
        else Assert.Contains($"{bad} is read as a number", Assert.Single(problems));
    }

    [Fact]
    public void Unknown_names_and_times_outside_the_song_are_reported_by_row()
    {
        // Each row carries one fault: a time below zero, a known name in the wrong case, and a
        // time past 60000 ms. Rows are numbered from 0 in the order given.
        var problems = StageEventCheck.Problems("1200", new[] { Row(-1, "Screen Shake"), Row(500, "screen shake"), Row(70000, "Lyrics", "la") }, 60000);
        Assert.Equal(new[]
        {
            "song 1200 row 0 \"Screen Shake\" at -1 ms: the time lies outside the song (0 to 60000 ms)",
            "song 1200 row 1 \"screen shake\" at 500 ms: no stage event has this name",
            "song 1200 row 2 \"Lyrics\" at 70000 ms: the time lies outside the song (0 to 60000 ms)",
        }, problems);
    }
}

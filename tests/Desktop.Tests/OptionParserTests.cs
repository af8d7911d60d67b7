/*
 * Pins down how OptionParser.Parse turns the command line into DesktopOptions. It returns the
 * options with a null error, or null with a message, and the tests check both halves of that pair.
 * They cover full and empty command lines, single mistakes, options that depend on each other,
 * number parsing under another culture, and the usage text.
 */
using Engine;
using Game.Desktop;

namespace Desktop.Tests;

public class OptionParserTests
{
    [Fact]
    public void EveryOptionLandsInItsField()
    {
        var o = OptionParser.Parse(
            ["--data-dir", "/tmp/d", "--exit-after", "2.5", "--screenshot", "s.png", "--log-level", "debug",
             "--headless", "--song", "first-song", "--diff", "hard", "--autoplay", "--story", "--panel", "revive"], out var error);

        Assert.Null(error);
        Assert.NotNull(o);
        Assert.Equal("/tmp/d", o.DataDir);
        Assert.Equal(2.5, o.ExitAfter);
        Assert.Equal("s.png", o.ScreenshotPath);
        Assert.Equal(LogLevel.Debug, o.LogLevel);
        Assert.True(o.Headless);
        Assert.Equal("first-song", o.Launch.SongId);
        Assert.Equal("hard", o.Launch.Difficulty);
        Assert.True(o.Launch.Autoplay);
        Assert.True(o.Launch.Story);
        Assert.Equal("revive", o.Launch.Panel);
        Assert.False(o.Help);
    }

    [Fact]
    public void NoArgumentsMeansAPlainWindowedRun()
    {
        var o = OptionParser.Parse([], out var error);

        Assert.Null(error);
        // Relies on DesktopOptions comparing by value, as these are two separate objects.
        Assert.Equal(new DesktopOptions(), o);
        Assert.Null(o!.ExitAfter);
        Assert.Equal(LogLevel.Info, o.LogLevel);
    }

    /// <summary>
    /// Some mistakes are subtle: NaN is a valid double yet refused, "Hard" fails because case
    /// matters, and "--headless" is not accepted as the value of --data-dir.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--exit-after")]
    [InlineData("--exit-after", "soon")]
    [InlineData("--exit-after", "-1")]
    [InlineData("--exit-after", "NaN")]
    [InlineData("--log-level", "loud")]
    [InlineData("--diff", "extreme")]
    [InlineData("--diff", "Hard")]
    [InlineData("--data-dir", "--headless")]
    [InlineData("--song", "")]
    [InlineData("--panel", "shop")]
    [InlineData("--frame-stats")]
    [InlineData("stray")]
    public void MistakesAreReportedNotGuessed(params string[] args)
    {
        Assert.Null(OptionParser.Parse(args, out var error));
        Assert.False(string.IsNullOrWhiteSpace(error));
    }

    [Theory]
    [InlineData(new[] { "--autoplay" }, "--autoplay needs --song")]
    [InlineData(new[] { "--story", "--input", "s.txt" }, "--story needs --song")]
    [InlineData(new[] { "--autoplay", "--input", "s.txt" }, null)]
    public void AutoplayServesAScriptedRunWithoutASong(string[] args, string? error)
    {
        var o = OptionParser.Parse(args, out var why);
        Assert.Equal(error, why);
        // When an error is expected o is null, so the right side is false like the left; otherwise
        // both must be true.
        Assert.Equal(error == null, o?.Launch.Autoplay == true);
    }

    [Fact]
    public void ExitAfterReadsTheSameInAnyCulture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German writes decimals with a comma and groups digits with a point, so a
            // culture-aware parse would read "1.5" as 15.
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal(1.5, OptionParser.Parse(["--exit-after", "1.5"], out _)!.ExitAfter);
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = saved; }
    }

    [Fact]
    public void UsageNamesEveryOption()
    {
        var usage = OptionParser.Usage();
        // The list is kept by hand, so a new option is checked only once its name is added here.
        foreach (var name in new[] { "--data-dir", "--exit-after", "--screenshot", "--log-level", "--headless", "--song", "--diff", "--autoplay", "--panel", "--help" })
            Assert.Contains(name, usage);
    }
}

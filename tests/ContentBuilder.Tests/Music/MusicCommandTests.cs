/*
 * Checks that the music command rejects bad arguments without touching the disk, and that the tool
 * check names the package to install for each missing piece.
 */
using ContentBuilder.Music;
using ContentBuilder.Music.Audio;

namespace ContentBuilder.Tests.Music;

public class MusicCommandTests
{
    [Theory]
    [InlineData("")]
    [InlineData("--song mothlight")]
    [InlineData("--out")]
    [InlineData("--out OUT --song ../../etc")]
    [InlineData("--out OUT --loud")]
    public void Bad_arguments_are_refused_before_anything_is_written(string args)
    {
        string dir = Path.Combine(Path.GetTempPath(), $"music-args-{Guid.NewGuid():N}");
        // OUT stands for a fresh path that does not exist yet, so finding it afterwards proves
        // that something was written.
        var argv = args.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(a => a == "OUT" ? dir : a).ToArray();
        Assert.Equal(2, MusicCommand.Run(argv));
        Assert.False(Directory.Exists(dir));
    }

    [Fact]
    public void A_missing_tool_is_reported_with_its_package()
    {
        // The program and its data file are looked up separately, so one tool lacking both gives
        // two messages.
        var missing = ExternalTool.FindMissing([new ExternalTool("no-such-synth-here", "some-synth-package", "/no/such/font.sf2", "some-font-package")]);
        Assert.Equal(2, missing.Count);
        Assert.Contains(missing, m => m.Contains("no-such-synth-here") && m.Contains("apt-get install some-synth-package"));
        Assert.Contains(missing, m => m.Contains("/no/such/font.sf2") && m.Contains("apt-get install some-font-package"));
    }
}

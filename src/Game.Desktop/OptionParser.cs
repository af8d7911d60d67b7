/*
 * Drives both parsing and help text from one table of options, so a row in that table is all an
 * option needs to be accepted and listed. Parse looks each argument up in the table and folds the
 * matching row's Apply over an immutable DesktopOptions. Problems found on the way are thrown as
 * FormatException by way of Bad, and Parse alone turns them into its null result and error text.
 * Nothing is kept between calls.
 */
using System.Globalization;
using Engine;

namespace Game.Desktop;

/// <summary>Turns the command line into <see cref="DesktopOptions"/>; any mistake is reported, never guessed around.</summary>
public static class OptionParser
{
    /// <summary>
    /// Value is the placeholder shown in the help, and it also decides the parsing: null marks a
    /// flag that consumes no further argument, and its Apply receives an empty string.
    /// </summary>
    private sealed record Option(string Name, string? Value, string Help, Func<DesktopOptions, string, DesktopOptions> Apply);

    /// <summary>
    /// Matched exactly, case included, so "Hard" is rejected.
    /// </summary>
    private static readonly string[] Difficulties = { "easy", "normal", "hard" };

    private static readonly Dictionary<string, LogLevel> LogLevels = new()
    {
        ["debug"] = LogLevel.Debug, ["info"] = LogLevel.Info, ["warning"] = LogLevel.Warning, ["error"] = LogLevel.Error,
    };

    /// <summary>
    /// Row order is the order of the help text. Each Apply returns a changed copy, so a repeated
    /// option overwrites its earlier value; those that set launch fields copy o.Launch first, which
    /// keeps what earlier options put there. Lambdas that validate may throw Bad because they run
    /// inside Parse's try block.
    /// </summary>
    private static readonly Option[] Options =
    {
        new("--data-dir", "DIR", "folder for settings, downloads and logs (default: the per-user data folder)",
            (o, v) => o with { DataDir = v }),
        new("--exit-after", "SECONDS", "quit cleanly after this many seconds (game seconds with --headless)",
            (o, v) => o with { ExitAfter = ParseSeconds(v) }),
        new("--screenshot", "FILE", "write a PNG of the game area just before exit",
            (o, v) => o with { ScreenshotPath = v }),
        new("--log-level", "LEVEL", "debug, info, warning or error (default: info)",
            (o, v) => o with { LogLevel = LogLevels.TryGetValue(v, out var l) ? l : throw Bad($"unknown log level '{v}'") }),
        new("--headless", null, "run without a window or sound, on a 60 fps game clock stepped as fast as possible",
            (o, _) => o with { Headless = true }),
        new("--song", "ID", "start this song at once",
            (o, v) => o with { Launch = o.Launch with { SongId = v } }),
        new("--diff", "LEVEL", "easy, normal or hard",
            (o, v) => o with { Launch = o.Launch with { Difficulty = Difficulties.Contains(v) ? v : throw Bad($"unknown difficulty '{v}'") } }),
        new("--seed", "N", "seed the battle match draws (opponent, song, difficulty) for a repeatable run",
            (o, v) => o with { Launch = o.Launch with { Seed = int.TryParse(v, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n) ? n : throw Bad($"--seed needs a whole number, not '{v}'") } }),
        new("--autoplay", null, "player notes hit themselves (also the songs an --input script reaches)",
            (o, _) => o with { Launch = o.Launch with { Autoplay = true } }),
        new("--story", null, "play the launched song as a story song: its cut-scene and dialogue first",
            (o, _) => o with { Launch = o.Launch with { Story = true } }),
        new("--panel", "NAME", "developer: open the pause, revive or results panel 4 s into the --song",
            (o, v) => o with { Launch = o.Launch with { Panel = LaunchOptions.Panels.Contains(v) ? v : throw Bad($"unknown panel '{v}'; pause, revive or results") } }),
        new("--input", "FILE", "replay scripted input from FILE (see README)",
            (o, v) => o with { InputScript = v }),
        new("--dump-ui", "FILE", "at exit, write the UI tree as JSON lines to FILE",
            (o, v) => o with { Launch = o.Launch with { DumpUiFile = v } }),
        new("--frame-stats", "FILE", "developer: write each frame's update and draw time and allocation to FILE, with p50/p99/max",
            (o, v) => o with { FrameStatsPath = v }),
        new("--test-scene", null, "show the engine test scene instead of the game",
            (o, _) => o with { TestScene = true }),
        new("--help", null, "show this help",
            (o, _) => o with { Help = true }),
    };

    /// <summary>Parsed options, or null with the reason in <paramref name="error"/>.</summary>
    public static DesktopOptions? Parse(IReadOnlyList<string> args, out string? error)
    {
        var result = new DesktopOptions();
        error = null;
        try
        {
            for (int i = 0; i < args.Count; i++)
            {
                // The whole argument must equal the name, so "--seed=5" is unknown while "--seed
                // 5" works.
                var option = Options.FirstOrDefault(o => o.Name == args[i]) ?? throw Bad($"unknown option '{args[i]}'");
                string value = "";
                if (option.Value != null)
                {
                    // A following argument that starts with two dashes counts as the next option,
                    // so "--song --autoplay" reports a missing value instead of a song called
                    // "--autoplay". One dash is let through, which is how "--seed -5" yields -5.
                    if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal))
                        throw Bad($"{option.Name} needs a value ({option.Value})");
                    // Advancing i here keeps the loop from reading the value again as an option
                    // name.
                    value = args[++i];
                    if (value.Length == 0) throw Bad($"{option.Name} needs a value ({option.Value})");
                }
                result = option.Apply(result, value);
            }
            // Checked only after the loop, so "--diff hard --song x" is as good as the reverse
            // order. With an input script --autoplay is exempt, since the script can reach songs
            // itself.
            if (result.Launch.SongId == null && NeedsSong(result.Launch, result.InputScript != null) is { } orphan)
                throw Bad($"{orphan} needs --song");
            return result;
        }
        catch (FormatException e)
        {
            // The partly built result is dropped; the caller gets only the message.
            error = e.Message;
            return null;
        }
    }

    /// <summary>The first given option that only means something with --song, or null.</summary>
    private static string? NeedsSong(LaunchOptions launch, bool scripted)
        => launch.Difficulty != null ? "--diff"
            : launch.Autoplay && !scripted ? "--autoplay"
            : launch.Story ? "--story"
            : launch.Panel != null ? "--panel"
            : null;

    /// <summary>
    /// Name and placeholder are padded to 24 columns to line the help up; a longer pair would push
    /// its own help text right.
    /// </summary>
    public static string Usage()
    {
        var lines = new List<string> { "Usage: Stagefight [options]", "", "Options:" };
        foreach (var o in Options)
            lines.Add($"  {(o.Value == null ? o.Name : o.Name + " " + o.Value),-24}{o.Help}");
        return string.Join(Environment.NewLine, lines);
    }

    /// <summary>
    /// Invariant culture makes "1.5" parse alike on every machine. Zero is accepted; NaN fails the
    /// s &gt;= 0 test and infinity the IsFinite test, so the frame count worked out from this
    /// starts from a finite number.
    /// </summary>
    private static double ParseSeconds(string v)
        => double.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s >= 0 && double.IsFinite(s)
            ? s
            : throw Bad($"--exit-after needs a number of seconds, not '{v}'");

    /// <summary>
    /// Returns the exception rather than throwing it, so callers can write "throw Bad(...)" inside
    /// an expression. The type must stay the one Parse catches.
    /// </summary>
    private static FormatException Bad(string message) => new(message);
}

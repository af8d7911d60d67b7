using System.Diagnostics;

namespace ContentBuilder.Music.Audio;

/// <summary>A command-line program the music build needs, with the Debian package that provides it.</summary>
public sealed record ExternalTool(string Command, string Package)
{
    public static readonly ExternalTool FluidSynth = new("fluidsynth", "fluidsynth");
    public static readonly ExternalTool OggEnc = new("oggenc", "vorbis-tools");
    public static readonly ExternalTool Espeak = new("espeak-ng", "espeak-ng");

    public const string SoundFont = "/usr/share/sounds/sf2/FluidR3_GM.sf2";
    public const string SoundFontPackage = "fluid-soundfont-gm";

    /// <summary>Names every missing tool and its package; empty when all are there.</summary>
    public static List<string> FindMissing(IEnumerable<ExternalTool> tools)
    {
        var missing = tools.Where(t => FindOnPath(t.Command) is null)
            .Select(t => $"'{t.Command}' not found: install the Debian package {t.Package} (apt-get install {t.Package})").ToList();
        if (!File.Exists(SoundFont))
            missing.Add($"sound font {SoundFont} not found: install the Debian package {SoundFontPackage} (apt-get install {SoundFontPackage})");
        return missing;
    }

    static string? FindOnPath(string command) =>
        (Environment.GetEnvironmentVariable("PATH") ?? "").Split(Path.PathSeparator, StringSplitOptions.RemoveEmptyEntries)
            .Select(dir => Path.Combine(dir, command)).FirstOrDefault(File.Exists);

    /// <summary>Runs the tool with an argument list (no shell); throws with its error output when it fails.</summary>
    public void Run(params string[] arguments)
    {
        var start = new ProcessStartInfo(Command) { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var argument in arguments) start.ArgumentList.Add(argument);
        using var process = Process.Start(start) ?? throw new InvalidOperationException($"{Command} did not start");
        var output = process.StandardOutput.ReadToEndAsync();
        var error = process.StandardError.ReadToEndAsync();
        process.WaitForExit();
        if (process.ExitCode != 0)
            throw new InvalidOperationException($"{Command} failed with exit code {process.ExitCode}: {error.Result.Trim()} {output.Result.Trim()}");
    }
}

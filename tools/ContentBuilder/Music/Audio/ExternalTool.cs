using System.Diagnostics;

namespace ContentBuilder.Music.Audio;

/// <summary>A command-line program the music build needs, with the Debian package that provides it, and a data
/// file it cannot work without (the sound font), with that file's package.</summary>
public sealed record ExternalTool(string Command, string Package, string? DataFile = null, string? DataPackage = null)
{
    public const string SoundFont = "/usr/share/sounds/sf2/FluidR3_GM.sf2";
    public const string SoundFontPackage = "fluid-soundfont-gm";

    public static readonly ExternalTool FluidSynth = new("fluidsynth", "fluidsynth", SoundFont, SoundFontPackage);
    public static readonly ExternalTool OggEnc = new("oggenc", "vorbis-tools");
    public static readonly ExternalTool Espeak = new("espeak-ng", "espeak-ng");

    public static readonly IReadOnlyList<ExternalTool> All = [FluidSynth, OggEnc, Espeak];

    public static ExternalTool Named(string command) =>
        All.FirstOrDefault(t => t.Command == command) ?? throw new ArgumentException($"no content tool named '{command}'", nameof(command));

    /// <summary>Names every missing tool and its package; empty when all are there.</summary>
    public static List<string> FindMissing(IEnumerable<ExternalTool> tools) => tools.SelectMany(t => t.Missing()).ToList();

    /// <summary>What this tool lacks here (the program, its data file), each with the package to install.</summary>
    public IEnumerable<string> Missing()
    {
        if (FindOnPath(Command) is null)
            yield return $"'{Command}' not found: install the Debian package {Package} (apt-get install {Package})";
        if (DataFile is not null && !File.Exists(DataFile))
            yield return $"{DataFile} not found: install the Debian package {DataPackage} (apt-get install {DataPackage})";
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

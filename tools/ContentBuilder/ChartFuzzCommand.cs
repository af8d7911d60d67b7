/*
 * Turns the command line into one ChartFuzzer run over the charts under the content folder and
 * reports it. Run checks the options and the folder before it reads a chart; a bad one goes
 * through Usage to standard error with exit code 2, apart from the 0 or 1 that tells whether a
 * finished run had findings. A chart the reader refuses is a normal outcome and does not by itself
 * change the exit code.
 */
using System.Diagnostics;

namespace ContentBuilder;

/// <summary>The long run of the chart fuzzer: prints one line per finding and a summary; exit 1 when
/// anything was found.</summary>
internal static class ChartFuzzCommand
{
    public static int Run(string[] args)
    {
        var options = Options.Parse(args, "--cases", "--seed", "--content");
        if (options is null) return Usage("unknown or incomplete option");
        if (!int.TryParse(options.GetValueOrDefault("--cases", "2000"), out var cases) || cases < 1) return Usage("--cases must be a positive number");
        if (!int.TryParse(options.GetValueOrDefault("--seed", "1"), out var seed)) return Usage("--seed must be a number");
        var content = options.GetValueOrDefault("--content", "content");
        if (!Directory.Exists(content)) return Usage($"{content}: no such folder");

        var fuzzer = ChartFuzzer.FromContent(content);
        var clock = Stopwatch.StartNew();
        var (results, findings) = fuzzer.Run(seed, cases);
        foreach (var finding in findings) Console.WriteLine(finding);
        // At least one case ran, since --cases below 1 was turned away, so MaxBy has a result to
        // give.
        var slowest = results.MaxBy(r => r.Time)!;
        var hungriest = results.MaxBy(r => r.Allocated)!;
        Console.WriteLine($"chart-fuzz: {cases} cases, seed {seed}: {results.Count(r => r.Read)} read, {results.Count(r => !r.Read)} refused, "
                          + $"{findings.Count} findings in {clock.Elapsed.TotalSeconds:0.0} s; slowest {slowest.Time.TotalMilliseconds:0} ms (case {slowest.Case}, "
                          + $"{slowest.InputBytes:N0} B), most memory {hungriest.Allocated / 1048576.0:0.0} MB (case {hungriest.Case}, {hungriest.InputBytes:N0} B)");
        return findings.Count == 0 ? 0 : 1;
    }

    private static int Usage(string problem)
    {
        Console.Error.WriteLine($"chart-fuzz: {problem}");
        return 2;
    }
}

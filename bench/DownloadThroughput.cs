using System.Diagnostics;
using Engine;
using QuillonTools;

/// <summary>Not a BenchmarkDotNet case: fetches the named files from a server with the game's downloader
/// (20 workers, stepped like the boot object does) and prints the seconds taken. Driven by download-throughput.sh.</summary>
public static class DownloadThroughput
{
    /// <summary>A first, unmeasured round warms the JIT and the connection pool, as a running game would be.</summary>
    public static int Run(string baseUrl, string namesFile, string outFolder)
    {
        DataFolder.Override(outFolder);
        var names = File.ReadAllLines(namesFile).Where(n => n.Length > 0).ToList();
        Fetch(baseUrl, names, Path.Combine(DataFolder.Path, "warm-up"));
        Directory.Delete(Path.Combine(DataFolder.Path, "warm-up"), recursive: true);
        var (seconds, failed) = Fetch(baseUrl, names, DataFolder.DownloadFolder);
        Console.WriteLine(seconds.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture));
        return failed == 0 ? 0 : 1;
    }

    private static (double Seconds, int Failed) Fetch(string baseUrl, List<string> names, string folder)
    {
        var units = names.Select(name => new DownloadUnit
        {
            name = name,
            downUrl = baseUrl + "/" + name,
            savePath = Path.Combine(folder, name),
        }).ToList();
        int done = 0, failed = 0;
        var clock = Stopwatch.StartNew();
        foreach (var unit in units)
        {
            DownloadMgr.Instance.DownloadAsync(unit);
            unit.completeFun += _ => done++;
            unit.errorFun += (u, message) => { failed++; Console.Error.WriteLine(u.name + ": " + message); };
        }
        while (done + failed < units.Count)
        {
            DownloadMgr.Instance.Step();
            Thread.Sleep(1);
        }
        return (clock.Elapsed.TotalSeconds, failed);
    }
}

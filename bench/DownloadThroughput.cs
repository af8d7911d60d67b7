using System.Diagnostics;
using Engine;
using QuillonTools;

/// <summary>Not a BenchmarkDotNet case: fetches the named files from a server with the game's downloader
/// (20 workers, stepped like the boot object does) twice and prints the seconds of both rounds: the first is cold
/// (a fresh process: JIT, no connections yet, as a player's first download), the second warm. Driven by
/// download-throughput.sh.</summary>
public static class DownloadThroughput
{
    public static int Run(string baseUrl, string namesFile, string outFolder)
    {
        DataFolder.Override(outFolder);
        var names = File.ReadAllLines(namesFile).Where(n => n.Length > 0).ToList();
        var (cold, coldFailed) = Fetch(baseUrl, names, Path.Combine(DataFolder.Path, "cold"));
        Directory.Delete(Path.Combine(DataFolder.Path, "cold"), recursive: true);
        var (warm, warmFailed) = Fetch(baseUrl, names, DataFolder.DownloadFolder);
        var c = System.Globalization.CultureInfo.InvariantCulture;
        Console.WriteLine(cold.ToString("0.000", c) + " " + warm.ToString("0.000", c));
        return coldFailed + warmFailed == 0 ? 0 : 1;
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

using System.Text;
using BenchmarkDotNet.Attributes;
using Engine;
using Game;

/// <summary>
/// Reading time must grow with the chart, not with the square of a section's length: 10,000 and 80,000
/// notes in one section, and 200,000 empty sections, through the one-pass reading (song 1200), the
/// document reading it falls back to (a "bpm" written as text) and the oldest section rule (song 1042).
/// </summary>
[MemoryDiagnoser]
public class ChartShapeBench
{
    [Params("10k-notes-one-section", "80k-notes-one-section", "200k-empty-sections")]
    public string Shape = "";

    [Params("one-pass", "document", "oldest-rule")]
    public string Reading = "";

    private JsonSong reader = null!;
    private SongData song = null!;

    [GlobalSetup]
    public void Setup()
    {
        Debug.MinLevel = LogLevel.Error;
        var chart = Shape switch
        {
            "10k-notes-one-section" => OneSection(10_000, Reading == "document"),
            "80k-notes-one-section" => OneSection(80_000, Reading == "document"),
            _ => EmptySections(200_000, Reading == "document"),
        };
        song = new SongData { SongID = Reading == "oldest-rule" ? "1042" : "1200", SongName = "bench", SongJsonName = "bench", SongScene = "scene1", Difficulty = "", tag = "" };
        reader = new JsonSong { Assets = new ChartBench.OneChart(chart) };
    }

    [Benchmark]
    public int Read()
    {
        DataManager.SongMainDic.Clear();
        if (!reader.TryReadChart(song, out var error)) throw new InvalidOperationException(error);
        return DataManager.SongMainDic["bench"].SongDic.Count;
    }

    private static string Head(bool bpmAsText) => $"{{\"song\":{{\"song\":\"Bench\",\"bpm\":{(bpmAsText ? "\"150\"" : "150")},\"speed\":2,\"notes\":[";

    /// <summary>Notes 10 ms apart over all eight lanes in one section.</summary>
    public static byte[] OneSection(int notes, bool bpmAsText)
    {
        var text = new StringBuilder(Head(bpmAsText)).Append("{\"mustHitSection\":true,\"sectionNotes\":[");
        var random = new Random(7);
        for (int i = 0; i < notes; i++) text.Append(i == 0 ? "" : ",").Append('[').Append(510 + 10 * i).Append(',').Append(random.Next(8)).Append(",0]");
        return Encoding.UTF8.GetBytes(text.Append("]}]}}").ToString());
    }

    /// <summary>One section with a note for each side, then empty ones.</summary>
    public static byte[] EmptySections(int sections, bool bpmAsText)
    {
        var text = new StringBuilder(Head(bpmAsText)).Append("{\"mustHitSection\":true,\"sectionNotes\":[[1000,0,0],[1000,4,0]]}");
        for (int i = 0; i < sections; i++) text.Append(",{\"mustHitSection\":false,\"sectionNotes\":[]}");
        return Encoding.UTF8.GetBytes(text.Append("]}}").ToString());
    }
}

using System.Text;
using System.Text.Json;
using BenchmarkDotNet.Attributes;
using Engine;
using Game;

/// <summary>
/// Reading a 10,000-note section chart through the game's reader against a plain JSON parse of the
/// same text plus a walk over its arrays. Goal: the reader costs at most 1.5 times the plain parse
/// (the Ratio column). The chart is generated here, tab-indented the way chart editors save them.
/// </summary>
[MemoryDiagnoser]
public class ChartBench
{
    private byte[] chart = Array.Empty<byte>();
    private JsonSong reader = null!;
    private readonly SongData song = new() { SongID = "1200", SongName = "bench", SongJsonName = "bench", SongScene = "scene1", Difficulty = "", tag = "" };

    [Params(false, true)]
    public bool Indented;

    [GlobalSetup]
    public void Setup()
    {
        chart = MakeChart(10_000, Indented);
        reader = new JsonSong { Assets = new OneChart(chart) };
        Debug.MinLevel = LogLevel.Error;
    }

    [Benchmark(Baseline = true)]
    public int ParseAndWalk()
    {
        using var doc = JsonDocument.Parse(chart);
        var count = 0;
        foreach (var section in doc.RootElement.GetProperty("song").GetProperty("notes").EnumerateArray())
        foreach (var entry in section.GetProperty("sectionNotes").EnumerateArray())
        foreach (var _ in entry.EnumerateArray())
            count++;
        return count;
    }

    [Benchmark]
    public int ReadChart()
    {
        DataManager.SongMainDic.Clear();
        if (!reader.TryReadChart(song, out var error)) throw new InvalidOperationException(error);
        return DataManager.SongMainDic["bench"].SongDic.Count;
    }

    /// <summary>Sections of 16 notes alternating sides, with holds and a few same-time pairs.</summary>
    public static byte[] MakeChart(int notes, bool indented)
    {
        var random = new Random(7);
        var sections = new List<object>();
        double time = 500;
        for (int n = 0; n < notes;)
        {
            var entries = new List<object[]>();
            for (int i = 0; i < 16 && n < notes; i++, n++)
            {
                time += random.Next(0, 4) == 0 ? 0 : 93.75;
                var sustain = random.Next(0, 6) == 0 ? 375.5 : 0;
                entries.Add(new object[] { Math.Round(time, 2), random.Next(0, 8), sustain });
            }
            sections.Add(new Dictionary<string, object> { ["mustHitSection"] = sections.Count % 2 == 0, ["sectionNotes"] = entries });
        }
        var root = new { song = new { song = "Bench Tune", bpm = 160, speed = 2.4, notes = sections } };
        var options = new JsonSerializerOptions { WriteIndented = indented, IndentCharacter = '\t', IndentSize = 1 };
        return Encoding.UTF8.GetBytes(JsonSerializer.Serialize(root, options));
    }

    internal sealed class OneChart(byte[] bytes) : IChartAssets
    {
        public TextAsset? MusicPackText(SongData s, string name) => name == "bench" ? new TextAsset(name, bytes) : null;
        public bool MusicPackHas(SongData s, string name) => name == "bench";
        public TextAsset? BuiltInText(string path) => null;
    }
}

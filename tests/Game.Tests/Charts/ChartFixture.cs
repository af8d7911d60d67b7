using System.Text;
using Engine;
using Game;

namespace ChartTests;

/// <summary>Texts by asset name, standing in for a music pack and the built-in resources.</summary>
public sealed class MemoryChartAssets : IChartAssets
{
    public Dictionary<string, string> Texts { get; } = new();

    public TextAsset? MusicPackText(SongData song, string assetName) => Get(assetName);
    public bool MusicPackHas(SongData song, string assetName) => Texts.ContainsKey(assetName);
    public TextAsset? BuiltInText(string path) => Get(path);

    private TextAsset? Get(string name) => Texts.TryGetValue(name, out var t) ? new TextAsset(name, Encoding.UTF8.GetBytes(t)) : null;
}

/// <summary>Fresh game state and a reader per test, and small chart texts built from sections.</summary>
public abstract class ChartTestBase : Game.Tests.Common.GameWorld
{
    protected readonly MemoryChartAssets Assets = new();
    protected readonly JsonSong Reader;
    protected readonly List<string> Logs = new();

    protected ChartTestBase() : base("chart-tests")
    {
        Reader = new JsonSong { Assets = Assets };
    }

    protected override void OnLog(LogLevel level, string message)
    {
        base.OnLog(level, message);
        lock (Logs) Logs.Add(message);
    }

    /// <summary>A section: must flag, entries as JSON arrays, extra section keys.</summary>
    protected static string Section(bool must, string entries, string extra = "") =>
        $"{{\"mustHitSection\":{(must ? "true" : "false")},\"sectionNotes\":[{entries}]{(extra.Length > 0 ? "," + extra : "")}}}";

    protected static string Chart(params string[] sections) =>
        $"{{\"song\":{{\"song\":\"Fixture Tune\",\"bpm\":150,\"speed\":2.5,\"notes\":[{string.Join(",", sections)}]}}}}";

    protected static SongData Song(string id, string name = "tune", string diff = "", string tag = "", string scene = "scene1") =>
        new() { SongID = id, SongName = name, Difficulty = diff, SongJsonName = name + diff, tag = tag, SongScene = scene };

    /// <summary>Reads a chart text for a song as the current song; fails the test on a read error.</summary>
    protected SongData Read(SongData song, string chart)
    {
        Assets.Texts[song.SongJsonName!] = chart;
        GameManager.Instance.curSong = song;
        Assert.True(Reader.TryReadChart(song, out var error), error);
        return DataManager.SongMainDic[song.SongJsonName!];
    }

    protected string ReadFails(SongData song, string chart)
    {
        Assets.Texts[song.SongJsonName!] = chart;
        GameManager.Instance.curSong = song;
        Assert.False(Reader.TryReadChart(song, out var error));
        return error;
    }

    /// <summary>The note table as (player?, lane, time, sustain) in key order.</summary>
    protected static List<(bool Player, int Lane, float Time, float Sustain)> Notes(SongData chart) =>
        chart.SongDic.OrderBy(p => p.Key).Select(p => (p.Value.Note_Who, p.Value.Note_Type, p.Value.Note_Reach, p.Value.Note_Continued)).ToList();
}

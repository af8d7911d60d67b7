using System.Text.Json;
using Game;

namespace ContentBuilder;

/// <summary>Reads every chart, event list and table under a folder through the game's readers and
/// stops at the first error, naming the file and the element.</summary>
internal static class ValidateCommand
{
    public static int Run(string[] args)
    {
        if (args.Length != 1 || !Directory.Exists(args[0]))
        {
            Console.Error.WriteLine("validate: give one existing folder");
            return 2;
        }
        var files = Directory.EnumerateFiles(args[0], "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();
        int charts = 0, tables = 0, events = 0;
        foreach (var file in files)
        {
            var (kind, error) = Check(file);
            if (error is not null)
            {
                Console.Error.WriteLine($"{file}: {error}");
                return 1;
            }
            switch (kind)
            {
                case Kind.Chart: charts++; break;
                case Kind.Table: tables++; break;
                case Kind.Events: events++; break;
            }
        }
        Console.WriteLine($"ok: {charts} charts, {events} event lists, {tables} tables");
        return 0;
    }

    private enum Kind { Chart, Table, Events, Other }

    private static (Kind, string?) Check(string file)
    {
        var name = Path.GetFileNameWithoutExtension(file);
        ResetGameState();
        var reader = new JsonSong { Assets = new SingleFileAssets(file) };
        if (JsonSong.TableReaders.ContainsKey(name))
            return (Kind.Table, reader.TryReadTable(name, out var tableError) ? null : tableError);

        JsonValueKind root;
        bool strumLines, sectionChart;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file));
            root = doc.RootElement.ValueKind;
            strumLines = root == JsonValueKind.Object && doc.RootElement.TryGetProperty("strumLines", out _);
            sectionChart = root == JsonValueKind.Object && doc.RootElement.TryGetProperty("song", out var s)
                           && s.ValueKind == JsonValueKind.Object && s.TryGetProperty("notes", out _);
        }
        catch (JsonException e)
        {
            return (Kind.Other, "not JSON: " + e.Message);
        }

        // A song record that sends the file to the reader it is written for.
        var song = new SongData { SongName = name, SongJsonName = name, SongScene = "scene1", Difficulty = "", tag = "" };
        if (name == "events")
        {
            song.SongID = root == JsonValueKind.Array ? "1033" : "1200";
            return (Kind.Events, ReadEvents(reader, song, root));
        }
        if (!strumLines && !sectionChart) return (Kind.Other, null);
        song.SongID = strumLines ? "1213" : "1200";
        return (Kind.Chart, reader.TryReadChart(song, out var error) ? null : error);
    }

    private static string? ReadEvents(JsonSong reader, SongData song, JsonValueKind root)
    {
        try
        {
            if (root == JsonValueKind.Array) reader.EventJson(song);
            else reader.StoryEventJson(song);
            return null;
        }
        catch (Exception e) when (e is ChartReadException or InvalidOperationException)
        {
            return e.Message;
        }
    }

    private static void ResetGameState()
    {
        SaveData.Instance = new SaveData();
        DataManager.SongMainDic.Clear();
        DataManager.SongDataList.Clear();
        DataManager.SongList.Clear();
        DataManager.SeriesSongDict.Clear();
        DataManager.MatchSongDataList.Clear();
        DataManager.tablename.Clear();
    }
}

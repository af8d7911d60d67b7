/*
 * Builds a SongData from command-line options, has the game's JsonSong parse that one file, then
 * reads the result back from DataManager.SongMainDic and the reader's own tables. Order matters:
 * the mode flags and curSong live on shared singletons and are set before TryReadChart runs, and
 * the counts are taken after it succeeds. Problems go to standard error with exit code 1, while
 * success writes the JSON line to standard output and returns 0.
 */
using System.Text.Json;
using Game;

namespace ContentBuilder;

/// <summary>Reads one chart through the game's reader and prints what it holds as one JSON line.</summary>
internal static class ChartSummaryCommand
{
    public static int Run(string[] args)
    {
        var options = Options.Parse(args, "--file", "--id", "--mode", "--tag", "--diff", "--self");
        if (options is null) return Usage("unknown or incomplete option");
        if (!options.TryGetValue("--file", out var file) || !options.TryGetValue("--id", out var id) || !options.TryGetValue("--mode", out var mode))
            return Usage("--file, --id and --mode are required");
        if (mode is not ("free" or "story" or "battle")) return Usage($"--mode must be free, story or battle, not \"{mode}\"");
        // Compared as exact lower-case text, so "True" or "1" is refused rather than read as a
        // side.
        var self = options.GetValueOrDefault("--self", "true");
        if (self is not ("true" or "false")) return Usage($"--self must be true or false, not \"{self}\"");
        if (!File.Exists(file)) return Fail($"{file}: not found");

        var save = SaveData.Instance;
        save.IsBattleMode = mode == "battle";
        save.IsStoryMode = mode == "story";
        var diff = options.GetValueOrDefault("--diff", "");
        var name = Path.GetFileNameWithoutExtension(file);
        // A difficulty that ends the file name is cut from the title, while SongJsonName keeps the
        // full name because it is the lookup key below. With --diff "-hard", "tune-hard.json"
        // gives the title "tune" and the key "tune-hard".
        var song = new SongData
        {
            SongID = id,
            SongName = diff.Length > 0 && name.EndsWith(diff, StringComparison.Ordinal) ? name[..^diff.Length] : name,
            Difficulty = diff,
            SongJsonName = name,
            SongScene = "scene1",
            tag = options.GetValueOrDefault("--tag", ""),
        };
        GameManager.Instance.curSong = song;
        var reader = new JsonSong { Assets = new SingleFileAssets(file), Play = new FixedSideSongPlay(self == "true") };
        if (!reader.TryReadChart(song, out var error)) return Fail(error);

        var notes = DataManager.SongMainDic[song.SongJsonName!].SongDic;
        // Notes are looked up by number, so this relies on keys running from 0 to Count - 1. An
        // empty chart yields null for both times.
        var first = notes.Count > 0 ? notes[0].Note_Reach : (float?)null;
        var last = notes.Count > 0 ? notes[notes.Count - 1].Note_Reach : (float?)null;
        Console.WriteLine(JsonSerializer.Serialize(new Dictionary<string, object?>
        {
            ["notes"] = notes.Count,
            ["player"] = notes.Values.Count(n => n.Note_Who),
            ["opponent"] = notes.Values.Count(n => !n.Note_Who),
            ["holds"] = notes.Values.Count(n => n.Note_Continued != 0),
            ["bpm"] = DataManager.SongMainDic[song.SongJsonName!].SongBPM,
            ["sections"] = reader.bPMDatas.Count,
            ["first"] = first,
            ["last"] = last,
            ["events"] = reader.eventdatadic.TryGetValue(id, out var rows) ? rows.Count : 0,
        }));
        return 0;
    }

    private static int Usage(string problem)
    {
        Console.Error.WriteLine($"chart-summary: {problem}");
        return 1;
    }

    private static int Fail(string error)
    {
        Console.Error.WriteLine(error);
        return 1;
    }
}

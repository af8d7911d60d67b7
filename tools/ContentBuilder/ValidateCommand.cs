/*
 * Validates a content folder from the command line and reports through the exit code: 0 when the
 * checks pass, 1 for a content or read error, 2 for wrong arguments. Run points the engine at the
 * folder, calls CheckAll and clears the process-wide state again in its finally block. CheckAll
 * sends the JSON files through Check first, then looks at the files under Resources together with
 * those inside the packs. A check reports a fault by throwing ContentError, which Run prints.
 */
using System.Diagnostics;
using System.Text.Json;
using ContentBuilder.Validate;
using Engine;
using Game;

namespace ContentBuilder;

/// <summary>Checks a content folder the way the game reads it: charts, event lists and tables through the
/// game's readers, then sprite sheets, animator controllers, prefabs, packs, audio and every song of the
/// song list. Stops at the first error, naming the file and the element.</summary>
internal static class ValidateCommand
{
    public static int Run(string[] args)
    {
        if (args.Length != 1 || !Directory.Exists(args[0]))
        {
            Console.Error.WriteLine("validate: give one existing folder");
            return 2;
        }
        var clock = Stopwatch.StartNew();
        var content = Path.GetFullPath(args[0]);
        // Created here and filled by CheckAll, so that packs opened before a failing check can
        // still be disposed in the finally block.
        var packs = new Dictionary<string, OpenPack>(StringComparer.Ordinal);
        ContentRoot.Override(content);
        Resources.UnloadUnused();
        try
        {
            var summary = CheckAll(content, packs);
            Console.WriteLine($"ok: {summary} in {clock.Elapsed.TotalSeconds:0.0} s");
            return 0;
        }
        catch (ContentError e)
        {
            Console.Error.WriteLine(e.Message);
            return 1;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidDataException)
        {
            Console.Error.WriteLine($"{content}: could not be read: {e.Message}");
            return 1;
        }
        finally
        {
            // Runs after a success and after a reported error, so a later caller in the same
            // process inherits neither open packs nor the folder override.
            foreach (var pack in packs.Values) pack.Dispose();
            Resources.UnloadUnused();
            ContentRoot.Override(null);
            ResetGameState();
        }
    }

    /// <summary>Each kind in turn, so that what a later check relies on (sheets for controllers, tracks for
    /// charts) is known to be sound; the first error ends the run.</summary>
    private static string CheckAll(string content, Dictionary<string, OpenPack> packs)
    {
        var (charts, events, tables) = CheckJsonFiles(content);

        var resources = ContentFile.UnderResources(Path.Combine(content, "Resources"));
        var packFolder = Path.Combine(content, "Packs");
        // The Packs folder is optional and names starting with a dot are skipped. Only its top
        // level is read, so file names are unique as keys, and the ordinal order makes the same
        // pack fail first on each run.
        if (Directory.Exists(packFolder))
            foreach (var path in Directory.EnumerateFiles(packFolder).Where(p => !Path.GetFileName(p).StartsWith('.')).Order(StringComparer.Ordinal))
                packs.Add(Path.GetFileName(path), OpenPack.Open(path));
        // Loose files and pack contents are checked by the same code from here on. SongCheck still
        // gets the two sources separately.
        var files = resources.Concat(packs.Values.SelectMany(p => p.Files)).ToList();
        List<ContentFile> Of(string extension) => files.Where(f => f.Extension == extension).ToList();

        var sheets = new SheetIndex();
        foreach (var png in Of(".png")) sheets.Add(png, SheetCheck.Check(png));
        var controllers = Of(".controller.json");
        foreach (var controller in controllers) ControllerCheck.Check(controller, sheets);
        var prefabs = Of(".prefab.json");
        foreach (var prefab in prefabs) PrefabCheck.Check(prefab);
        foreach (var pack in packs.Values) PackCheck.Check(pack);
        var oggs = Of(".ogg");
        var audio = AudioCheck.Check(oggs);
        var songs = SongCheck.Check(Path.Combine(content, "Resources", "GameData", "SongList.json"), resources, packs, audio, sheets);

        var battleSongs = BattleTableCheck.Check(Path.Combine(content, "Resources", "GameData"));

        var summary = $"{charts} charts, {events} event lists, {tables} tables, {sheets.Count} sheets, {controllers.Count} controllers, "
                      + $"{prefabs.Count} prefabs, {packs.Count} packs, {oggs.Count} audio files";
        // A null result leaves its part out of the summary.
        if (battleSongs is { } battle) summary += $", {battle} battle songs";
        return songs is null ? summary
            : summary + $", {songs.Songs} songs with {songs.Charts} charts (worst note {songs.WorstOnsetMs:0.0} ms from its onset)";
    }

    /// <summary>Every JSON file of the folder that is a chart, an event list or a table, through the game's readers.</summary>
    private static (int Charts, int Events, int Tables) CheckJsonFiles(string folder)
    {
        // The pattern also picks up controller and prefab files. Unless their content looks like a
        // chart they come back as Other, which only proves that they parse; their own checks
        // follow in CheckAll.
        var files = Directory.EnumerateFiles(folder, "*.json", SearchOption.AllDirectories).Order(StringComparer.Ordinal).ToList();
        int charts = 0, tables = 0, events = 0;
        foreach (var file in files)
        {
            var (kind, error) = Check(file);
            if (error is not null) throw new ContentError($"{file}: {error}");
            switch (kind)
            {
                case Kind.Chart: charts++; break;
                case Kind.Table: tables++; break;
                case Kind.Events: events++; break;
            }
        }
        return (charts, events, tables);
    }

    private enum Kind { Chart, Table, Events, Other }

    /// <summary>
    /// Decides the kind by file name first (a known table, then "events") and by the JSON's shape
    /// last. A null error means that the file was accepted.
    /// </summary>
    private static (Kind, string?) Check(string file)
    {
        // Only the last extension goes: "boss.controller.json" gives "boss.controller", so it is
        // not taken for a table called "boss".
        var name = Path.GetFileNameWithoutExtension(file);
        // The readers work on static game data, so it is emptied before each file to keep one
        // file's rows from affecting the next.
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
            // The root kind is tested first because TryGetProperty throws on anything but an
            // object.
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
            // This choice has to agree with ReadEvents, which picks the reader method by the same
            // root kind.
            song.SongID = root == JsonValueKind.Array ? "1033" : "1200";
            return (Kind.Events, ReadEvents(reader, song, root));
        }
        if (!strumLines && !sectionChart) return (Kind.Other, null);
        // When a file has both shapes, strumLines wins.
        song.SongID = strumLines ? "1213" : "1200";
        return (Kind.Chart, reader.TryReadChart(song, out var error) ? null : error);
    }

    /// <summary>
    /// Turns the readers' exceptions into an error text, so that Check can treat event lists like
    /// the TryRead results. Other exception types pass through to Run.
    /// </summary>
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

    /// <summary>
    /// Replaces the save data and empties the static tables in place. Static data that a reader
    /// fills but this method leaves alone would carry over from one checked file to the next.
    /// </summary>
    internal static void ResetGameState()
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

using Engine;
using Engine.Prefabs;
using Game;

namespace ContentBuilder.Validate;

/// <summary>
/// A song's stage-event list as the game read it with the chart: chart events by known name, with numbers
/// where the event reads one and times inside the song (the game's own check), and every child the song
/// scripts it runs name present in its stage template; the older songs' story rows by kind and time.
/// </summary>
internal static class EventListCheck
{
    /// <returns>The number of rows checked.</returns>
    public static int Check(SongData song, IReadOnlyList<SongData> rows, double lengthMs, OpenPack? stagePack, string at)
    {
        if (int.TryParse(song.SongID, out var id) && JsonSong.IsLegacyEventSong(id))
        {
            foreach (var row in rows)
            {
                if (row.eventtype is < 1 or > 12)
                    throw new ContentError($"{at}: story-event row at {row.startTime} ms has kind {row.eventtype}, not one of 1 to 12");
                if (row.startTime < 0 || row.startTime > lengthMs || row.endTime < 0 || row.endTime > lengthMs)
                    throw new ContentError($"{at}: story-event row at {row.startTime} ms (to {row.endTime} ms) lies outside the song (0 to {lengthMs:0} ms)");
            }
            return rows.Count;
        }
        if (StageEventCheck.Problems(song.SongID ?? "", rows, (float)lengthMs) is { Count: > 0 } problems)
            throw new ContentError($"{at}: {problems[0]}" + (problems.Count > 1 ? $" (and {problems.Count - 1} more)" : ""));
        if (stagePack != null) CheckScriptTargets(song, rows, stagePack, at);
        return rows.Count;
    }

    /// <summary>Every stage child a script of the list names is in the template: the stage handles are
    /// the template's direct children of the same names, "root" the template itself.</summary>
    private static void CheckScriptTargets(SongData song, IReadOnlyList<SongData> rows, OpenPack stagePack, string at)
    {
        var name = song.SongScene + "_" + song.Player2;
        var (prefab, problem) = LogCapture.Run(() => stagePack.Bundle.LoadAsset<Prefab>(name));
        if (prefab is null) throw new ContentError(problem ?? $"{stagePack.Label}: the stage template does not load");
        var root = prefab.Root.Transform;
        foreach (var scriptName in rows.Select(r => r.assetsName ?? "").Distinct(StringComparer.Ordinal))
        {
            if (StageScripts.Find(scriptName) is not { } script) continue;
            foreach (var target in script.Targets)
            {
                var path = target == "root" ? null : target.StartsWith("root/", StringComparison.Ordinal) ? target[5..] : target;
                if (path != null && root.Find(path) == null)
                    throw new ContentError($"{at}: stage script \"{scriptName}\" names the stage child {target}, which template {stagePack.Label} lacks");
            }
        }
    }
}

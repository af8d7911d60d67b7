using System.Globalization;

namespace Game.GameScene.StageEvents;

/// <summary>
/// Checks a song's stage-event rows before play: every name is a known event, every parameter the event
/// reads as a number is one, and every time lies inside the song. For the content checks; the game itself
/// plays whatever it is given and lets a bad row fail on its own.
/// </summary>
public static class StageEventCheck
{
    public static List<string> Problems(string song, IReadOnlyList<SongData> rows, float songLengthMs)
    {
        var problems = new List<string>();
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            var name = row.assetsName ?? "";
            var at = $"song {song} row {i} \"{name}\" at {row.startTime.ToString(CultureInfo.InvariantCulture)} ms";
            if (row.startTime < 0 || row.startTime > songLengthMs)
                problems.Add($"{at}: the time lies outside the song (0 to {songLengthMs.ToString(CultureInfo.InvariantCulture)} ms)");
            var values = new ScriptValues(row.thingname, row.targetname, song);
            IEnumerable<string> numbers;
            if (CommonStageEvents.Handlers.ContainsKey(name)) numbers = CommonStageEvents.NumbersRead(name, values);
            else if (StageScripts.Find(name) is { } script) numbers = script.NumbersRead(values);
            else
            {
                problems.Add($"{at}: no stage event has this name");
                continue;
            }
            foreach (var p in numbers)
            {
                var text = p == "p1" ? row.thingname : row.targetname;
                if (!float.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) || !float.IsFinite(v))
                    problems.Add($"{at}: {p} is read as a number but is \"{text}\"");
            }
        }
        return problems;
    }
}

using System.Text.Json;

namespace ContentBuilder.Music.Charts;

/// <summary>Writes a chart in one of the game's chart forms (see <see cref="ChartForm"/>).</summary>
public static class ChartWriter
{
    public const int StepsPerSection = 16;
    const int HighHalf = 4;

    public static byte[] Write(Chart chart, ChartForm form = ChartForm.Sections)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
        {
            if (form == ChartForm.StrumLines) WriteStrumLines(json, chart);
            else WriteSections(json, chart, form);
        }
        return stream.ToArray();
    }

    static void WriteSections(Utf8JsonWriter json, Chart chart, ChartForm form)
    {
        json.WriteStartObject();
        json.WriteStartObject("song");
        json.WriteString("song", chart.Name);
        json.WriteNumber("bpm", chart.Bpm);
        json.WriteNumber("speed", chart.Speed);
        json.WriteBoolean("needsVoices", true);
        json.WriteStartArray("notes");
        foreach (var section in chart.Sections)
        {
            json.WriteStartObject();
            json.WriteStartArray("sectionNotes");
            // The fixed-half forms put each singer in their half of the lanes and mark every section alike: battle
            // reads these charts with a rule that swaps halves by the flag, which then agrees on the sides
            // (all marked the player's when the player holds 0-3, none when the player holds 4-7).
            int laneOffset = form switch
            {
                ChartForm.MirroredSections when !section.MustHit => HighHalf,
                ChartForm.PlayerHighSections when section.MustHit => HighHalf,
                _ => 0,
            };
            bool must = form switch
            {
                ChartForm.MirroredSections => true,
                ChartForm.PlayerHighSections => false,
                _ => section.MustHit,
            };
            foreach (var note in section.Notes)
            {
                json.WriteStartArray();
                json.WriteNumberValue(note.TimeMs);
                json.WriteNumberValue(note.Lane + laneOffset);
                json.WriteNumberValue(note.SustainMs);
                json.WriteEndArray();
            }
            json.WriteEndArray();
            json.WriteBoolean("mustHitSection", must);
            json.WriteBoolean("altAnim", false);
            json.WriteBoolean("gfSection", false);
            json.WriteNumber("lengthInSteps", StepsPerSection);
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteEndObject();
        json.WriteEndObject();
    }

    /// <summary>The game cuts strum-line times to whole milliseconds, so a fraction would be lost silently.</summary>
    static void WriteStrumLines(Utf8JsonWriter json, Chart chart)
    {
        if (chart.AllNotes.FirstOrDefault(n => n.TimeMs != Math.Round(n.TimeMs) || n.SustainMs != Math.Round(n.SustainMs)) is { } odd)
            throw new ArgumentException($"{chart.Name}: the note at {odd.TimeMs} ms is not in whole milliseconds, which strum-line charts need");
        json.WriteStartObject();
        json.WriteString("song", chart.Name);
        json.WriteStartArray("strumLines");
        foreach (var (character, player) in new[] { ("ot", false), ("bf", true) })
        {
            json.WriteStartObject();
            json.WriteStartArray("characters");
            json.WriteStringValue(character);
            json.WriteEndArray();
            json.WriteStartArray("notes");
            foreach (var note in chart.Sections.Where(s => s.MustHit == player).SelectMany(s => s.Notes))
            {
                json.WriteStartObject();
                json.WriteNumber("id", note.Lane);
                json.WriteNumber("time", note.TimeMs);
                json.WriteNumber("sLen", note.SustainMs);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
        }
        json.WriteEndArray();
        json.WriteStartArray("events");
        json.WriteEndArray();
        json.WriteEndObject();
    }
}

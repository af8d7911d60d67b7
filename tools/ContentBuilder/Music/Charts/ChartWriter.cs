using System.Text.Json;

namespace ContentBuilder.Music.Charts;

/// <summary>Writes a chart in the game's section chart format: one section per bar, entries [time, lane, sustain].</summary>
public static class ChartWriter
{
    public const int StepsPerSection = 16;

    public static byte[] Write(Chart chart)
    {
        using var stream = new MemoryStream();
        using (var json = new Utf8JsonWriter(stream))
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
                foreach (var note in section.Notes)
                {
                    json.WriteStartArray();
                    json.WriteNumberValue(note.TimeMs);
                    json.WriteNumberValue(note.Lane);
                    json.WriteNumberValue(note.SustainMs);
                    json.WriteEndArray();
                }
                json.WriteEndArray();
                json.WriteBoolean("mustHitSection", section.MustHit);
                json.WriteBoolean("altAnim", false);
                json.WriteBoolean("gfSection", false);
                json.WriteNumber("lengthInSteps", StepsPerSection);
                json.WriteEndObject();
            }
            json.WriteEndArray();
            json.WriteEndObject();
            json.WriteEndObject();
        }
        return stream.ToArray();
    }
}

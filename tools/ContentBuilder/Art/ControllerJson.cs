/*
 * Builds the JSON text of one animator controller in memory and returns it as a string, leaving
 * the saving to the caller. Write walks the layers, then their states, then each state's Sequence,
 * so the output keeps the order of the lists it is given. Every clip names the same sheet, and its
 * frames are names looked up through the layer's DrawingNames function.
 */
using System.Text;
using System.Text.Json;

namespace ContentBuilder.Art;

/// <summary>Writes ".controller.json" files in the form the engine's animator controller reader takes.</summary>
public static class ControllerJson
{
    /// <summary>A layer of states; <paramref name="DrawingNames"/> gives the sheet frame of each of a state's drawings.</summary>
    public sealed record Layer(string Name, float Weight, IReadOnlyList<StateArt> States, Func<StateArt, IReadOnlyList<string>> DrawingNames);

    public static string Write(string name, string sheet, IReadOnlyList<Layer> layers)
    {
        var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("name", name);
            w.WriteStartArray("layers");
            foreach (var layer in layers)
            {
                w.WriteStartObject();
                w.WriteString("name", layer.Name);
                w.WriteNumber("weight", layer.Weight);
                // The first state in the list becomes the default, so reordering States changes
                // it, and a layer without states throws here.
                w.WriteString("default", layer.States[0].Name);
                w.WriteStartArray("states");
                foreach (var state in layer.States)
                {
                    w.WriteStartObject();
                    w.WriteString("name", state.Name);
                    w.WriteStartObject("clip");
                    w.WriteString("sheet", sheet);
                    w.WriteStartArray("frames");
                    var names = layer.DrawingNames(state);
                    // Sequence holds indices into names, so a drawing can repeat: with names a and
                    // b, the sequence 0, 1, 0 writes a, b, a.
                    foreach (var i in state.Sequence) w.WriteStringValue(names[i]);
                    w.WriteEndArray();
                    w.WriteNumber("fps", (int)StateArt.Fps);
                    w.WriteBoolean("loop", state.Loop);
                    w.WriteEndObject();
                    w.WriteEndObject();
                }
                w.WriteEndArray();
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        // The writer has been disposed by now, which flushes it; reading the stream inside the
        // using block could miss buffered text.
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }
}

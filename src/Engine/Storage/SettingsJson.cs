using System.Globalization;
using System.Text.Json;

namespace Engine;

/// <summary>The settings file format: one JSON object of key to int, float or string.
/// Floats always carry a fraction or exponent so they read back as floats.</summary>
internal static class SettingsJson
{
    public static byte[] Write(IReadOnlyDictionary<string, object> values)
    {
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            foreach (var key in values.Keys.Order(StringComparer.Ordinal))
            {
                w.WritePropertyName(key);
                switch (values[key])
                {
                    case int i: w.WriteNumberValue(i); break;
                    case float f: w.WriteRawValue(FormatFloat(f)); break;
                    case string s: w.WriteStringValue(s); break;
                }
            }
            w.WriteEndObject();
        }
        return buffer.ToArray();
    }

    public static string FormatFloat(float f)
    {
        var text = f.ToString("R", CultureInfo.InvariantCulture);
        return text.AsSpan().IndexOfAny('.', 'E', 'e') >= 0 ? text : text + ".0";
    }

    /// <summary>Reads the file's values; a reason instead when it is not exactly our format.</summary>
    public static Dictionary<string, object>? TryRead(byte[] bytes, out string? damage)
    {
        damage = null;
        JsonDocument doc;
        try { doc = JsonDocument.Parse(bytes); }
        catch (JsonException e)
        {
            damage = "not valid JSON: " + e.Message;
            return null;
        }
        using (doc)
        {
            if (doc.RootElement.ValueKind != JsonValueKind.Object)
            {
                damage = $"expected a JSON object, found {doc.RootElement.ValueKind}";
                return null;
            }
            var values = new Dictionary<string, object>(StringComparer.Ordinal);
            foreach (var p in doc.RootElement.EnumerateObject())
            {
                var value = ReadValue(p.Value);
                if (value == null)
                {
                    damage = $"key \"{p.Name}\" holds {Describe(p.Value)}, not an integer, float or string";
                    return null;
                }
                if (!values.TryAdd(p.Name, value))
                {
                    damage = $"key \"{p.Name}\" appears twice";
                    return null;
                }
            }
            return values;
        }
    }

    private static object? ReadValue(JsonElement e)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String:
                return e.GetString();
            case JsonValueKind.Number:
                var raw = e.GetRawText();
                if (raw.AsSpan().IndexOfAny('.', 'E', 'e') >= 0)
                    return float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? f : null;
                return e.TryGetInt32(out var i) ? i : null;
            default:
                return null;
        }
    }

    private static string Describe(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Number => $"the number {e.GetRawText()} (out of range)",
        var kind => kind.ToString().ToLowerInvariant(),
    };
}

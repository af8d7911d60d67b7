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

    /// <summary>What a damaged file still holds: the top-level integer, float and string values up to
    /// the first syntax error, skipping values of other kinds; of a key given twice, the first.</summary>
    public static Dictionary<string, object> Salvage(byte[] bytes)
    {
        var values = new Dictionary<string, object>(StringComparer.Ordinal);
        var reader = new Utf8JsonReader(bytes, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return values;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = reader.GetString()!;
                if (!reader.Read()) break;
                object? value = reader.TokenType switch
                {
                    JsonTokenType.String => reader.GetString(),
                    JsonTokenType.Number => ReadNumber(reader),
                    _ => null,
                };
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) reader.Skip();
                if (value != null) values.TryAdd(key, value);
            }
        }
        catch (JsonException) { }
        return values;
    }

    private static object? ReadNumber(Utf8JsonReader reader)
    {
        var raw = System.Text.Encoding.UTF8.GetString(reader.ValueSpan);
        if (raw.AsSpan().IndexOfAny('.', 'E', 'e') >= 0)
            return float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? f : null;
        return reader.TryGetInt32(out var i) ? i : null;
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

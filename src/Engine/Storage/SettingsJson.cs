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
        try { doc = JsonDocument.Parse(WithoutByteOrderMark(bytes)); }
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
                var value = ReadValue(p, out var name);
                if (name == null)
                {
                    damage = $"a key or text after {values.Count} values is not valid UTF-8";
                    return null;
                }
                if (value == null)
                {
                    damage = $"key \"{name}\" holds {Describe(p.Value)}, not an integer, float or string";
                    return null;
                }
                if (!values.TryAdd(name, value))
                {
                    damage = $"key \"{name}\" appears twice";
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
        var reader = new Utf8JsonReader(WithoutByteOrderMark(bytes).Span, new JsonReaderOptions { AllowTrailingCommas = true, CommentHandling = JsonCommentHandling.Skip });
        try
        {
            if (!reader.Read() || reader.TokenType != JsonTokenType.StartObject) return values;
            while (reader.Read() && reader.TokenType == JsonTokenType.PropertyName)
            {
                var key = StringOrNull(ref reader);
                if (!reader.Read()) break;
                object? value = reader.TokenType switch
                {
                    JsonTokenType.String => StringOrNull(ref reader),
                    JsonTokenType.Number => ReadNumber(reader),
                    _ => null,
                };
                if (reader.TokenType is JsonTokenType.StartObject or JsonTokenType.StartArray) reader.Skip();
                if (key != null && value != null) values.TryAdd(key, value);
            }
        }
        catch (JsonException) { }
        return values;
    }

    /// <summary>Editors on some systems start UTF-8 files with a byte-order mark; it is not part of the JSON.</summary>
    private static ReadOnlyMemory<byte> WithoutByteOrderMark(byte[] bytes) =>
        bytes.AsSpan().StartsWith(System.Text.Encoding.UTF8.Preamble) ? bytes.AsMemory(3) : bytes;

    // Text that is not valid UTF-8 cannot be transcoded: that value is lost, the rest is not.
    private static string? StringOrNull(ref Utf8JsonReader reader)
    {
        try { return reader.GetString(); }
        catch (InvalidOperationException) { return null; }
    }

    private static object? ReadNumber(Utf8JsonReader reader)
    {
        var raw = System.Text.Encoding.UTF8.GetString(reader.ValueSpan);
        if (raw.AsSpan().IndexOfAny('.', 'E', 'e') >= 0)
            return float.TryParse(raw, NumberStyles.Float, CultureInfo.InvariantCulture, out var f) && float.IsFinite(f) ? f : null;
        return reader.TryGetInt32(out var i) ? i : null;
    }

    /// <summary>The value of a property; <paramref name="name"/> is null when its key or text is not valid UTF-8.</summary>
    private static object? ReadValue(JsonProperty p, out string? name)
    {
        try
        {
            name = p.Name;
            return ReadValue(p.Value);
        }
        catch (InvalidOperationException)
        {
            name = null;
            return null;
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

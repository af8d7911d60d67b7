using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Game;

/// <summary>
/// Reads JSON values the way charts and tables are defined: through their printed text. An integer
/// prints in decimal, a fraction in general format with 15 significant digits, a string as itself and
/// a boolean as "True"/"False"; the text is then parsed as the number asked for. So 1, 1.0 and "1" are
/// the same lane and 1.5 is no lane. Numbers whose literal already is that text are parsed straight
/// from their bytes.
/// </summary>
public static class JsonText
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    /// <summary>The value's printed text.</summary>
    public static string Text(JsonElement e, in JsonPath where)
    {
        switch (e.ValueKind)
        {
            case JsonValueKind.String: return e.GetString()!;
            case JsonValueKind.True: return "True";
            case JsonValueKind.False: return "False";
            case JsonValueKind.Number:
                var raw = JsonMarshal.GetRawUtf8Value(e);
                if (IsIntegerLiteral(raw) && e.TryGetInt64(out var whole)) return whole.ToString(Invariant);
                return e.GetDouble().ToString("G15", Invariant);
            default: throw Fail(where, $"expected a value, found {Kind(e)}");
        }
    }

    public static float Float(JsonElement e, in JsonPath where)
    {
        if (e.ValueKind == JsonValueKind.Number)
        {
            var raw = JsonMarshal.GetRawUtf8Value(e);
            if (SignificantDigits(raw) <= 15 && float.TryParse(raw, NumberStyles.Float, Invariant, out var quick))
                return Finite(quick, e, where);
        }
        var text = Text(e, where);
        if (!float.TryParse(text, NumberStyles.Float, Invariant, out var f)) throw Fail(where, $"\"{text}\" is not a number");
        return Finite(f, e, where);
    }

    public static double Double(JsonElement e, in JsonPath where)
    {
        var text = Text(e, where);
        if (!double.TryParse(text, NumberStyles.Float, Invariant, out var d) || !double.IsFinite(d))
            throw Fail(where, $"\"{text}\" is not a number");
        return d;
    }

    public static int Int(JsonElement e, in JsonPath where)
    {
        if (e.ValueKind == JsonValueKind.Number)
        {
            var raw = JsonMarshal.GetRawUtf8Value(e);
            if (IsIntegerLiteral(raw) && int.TryParse(raw, NumberStyles.AllowLeadingSign, Invariant, out var quick)) return quick;
        }
        var text = Text(e, where);
        if (!int.TryParse(text, NumberStyles.Integer, Invariant, out var i)) throw Fail(where, $"\"{text}\" is not a 32-bit integer");
        return i;
    }

    /// <summary>A JSON boolean and nothing else.</summary>
    public static bool Flag(JsonElement e, in JsonPath where) => e.ValueKind switch
    {
        JsonValueKind.True => true,
        JsonValueKind.False => false,
        _ => throw Fail(where, $"expected true or false, found {Kind(e)}"),
    };

    /// <summary>A JSON integer literal in 32 bits; a fraction, a string or null fails.</summary>
    public static int JsonInt(JsonElement e, in JsonPath where)
    {
        if (e.ValueKind == JsonValueKind.Number && IsIntegerLiteral(JsonMarshal.GetRawUtf8Value(e)) && e.TryGetInt32(out var i)) return i;
        throw Fail(where, $"expected a JSON integer, found {Kind(e)}");
    }

    /// <summary>A JSON string and nothing else.</summary>
    public static string JsonString(JsonElement e, in JsonPath where) =>
        e.ValueKind == JsonValueKind.String ? e.GetString()! : throw Fail(where, $"expected a JSON string, found {Kind(e)}");

    /// <summary>A key that must be present.</summary>
    public static JsonElement Key(JsonElement obj, string key, in JsonPath where)
    {
        if (obj.ValueKind != JsonValueKind.Object) throw Fail(where, $"expected an object, found {Kind(obj)}");
        return obj.TryGetProperty(key, out var v) ? v : throw Fail(where, $"missing key \"{key}\"");
    }

    public static JsonElement Array(JsonElement e, in JsonPath where) =>
        e.ValueKind == JsonValueKind.Array ? e : throw Fail(where, $"expected an array, found {Kind(e)}");

    /// <summary>Element <paramref name="i"/> of an array that must have it.</summary>
    public static JsonElement At(JsonElement array, int i, in JsonPath where) =>
        i < array.GetArrayLength() ? array[i] : throw Fail(where, $"has {array.GetArrayLength()} elements, needs at least {i + 1}");

    public static ChartReadException Fail(in JsonPath where, string problem) => new($"{where}: {problem}");

    /// <summary>Parses a JSON text; malformed text fails with the position.</summary>
    public static JsonDocument Parse(byte[] bytes)
    {
        try
        {
            return bytes.AsSpan().StartsWith(Encoding.UTF8.Preamble) ? JsonDocument.Parse(bytes.AsMemory(3)) : JsonDocument.Parse(bytes);
        }
        catch (JsonException e)
        {
            throw new ChartReadException($"not JSON: {e.Message}");
        }
    }

    private static float Finite(float f, JsonElement e, in JsonPath where) =>
        float.IsFinite(f) ? f : throw Fail(where, $"{e.GetRawText()} is out of range");

    private static string Kind(JsonElement e) => e.ValueKind switch
    {
        JsonValueKind.Undefined => "nothing",
        JsonValueKind.Null => "null",
        JsonValueKind.True or JsonValueKind.False => "a boolean",
        _ => "a " + e.ValueKind.ToString().ToLowerInvariant(),
    };

    private static bool IsIntegerLiteral(ReadOnlySpan<byte> raw) => raw.IndexOfAny((byte)'.', (byte)'e', (byte)'E') < 0;

    private static int SignificantDigits(ReadOnlySpan<byte> raw)
    {
        int count = 0;
        bool leading = true;
        foreach (var b in raw)
        {
            if (b is (byte)'e' or (byte)'E') break;
            if (b < '0' || b > '9') continue;
            if (leading && b == '0') continue;
            leading = false;
            count++;
        }
        return count;
    }
}

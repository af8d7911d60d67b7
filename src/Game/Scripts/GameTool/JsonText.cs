using System.Buffers.Text;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text;
using System.Text.Json;

namespace Game.GameTool;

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
            case JsonValueKind.String: return StringOf(e, where);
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
        if (e.ValueKind == JsonValueKind.Number && TryNumberFloat(JsonMarshal.GetRawUtf8Value(e), out var quick)) return quick;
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
        if (e.ValueKind == JsonValueKind.Number && TryNumberInt(JsonMarshal.GetRawUtf8Value(e), out var quick)) return quick;
        var text = Text(e, where);
        if (!int.TryParse(text, NumberStyles.Integer, Invariant, out var i)) throw Fail(where, $"\"{text}\" is not a 32-bit integer");
        return i;
    }

    /// <summary>The float of a number literal's printed text; false when that text is no finite float
    /// (the caller's slow path then names the fault). Literals whose value already is that text are
    /// read straight from their bytes; the others are printed into a stack buffer.</summary>
    internal static bool TryNumberFloat(ReadOnlySpan<byte> raw, out float value)
    {
        if (TryShortDecimal(raw, out var exact))
        {
            // Rounding through the double differs from rounding the decimal only on a float tie.
            value = (float)exact;
            if ((float.IsNormal(value) && !IsFloatTie(exact)) || exact == 0) return true;
        }
        if (SignificantDigits(raw) <= 15) return float.TryParse(raw, NumberStyles.Float, Invariant, out value) && float.IsFinite(value);
        Span<char> text = stackalloc char[PrintedMax];
        value = 0;
        return TryPrintNumber(raw, text, out var length)
               && float.TryParse(text[..length], NumberStyles.Float, Invariant, out value) && float.IsFinite(value);
    }

    /// <summary>The 32-bit integer of a number literal's printed text; false when it has none.</summary>
    internal static bool TryNumberInt(ReadOnlySpan<byte> raw, out int value)
    {
        if (TryShortInt(raw, out value)) return true;
        if (IsIntegerLiteral(raw) && int.TryParse(raw, NumberStyles.AllowLeadingSign, Invariant, out value)) return true;
        Span<char> text = stackalloc char[PrintedMax];
        value = 0;
        return TryPrintNumber(raw, text, out var length) && int.TryParse(text[..length], NumberStyles.Integer, Invariant, out value);
    }

    /// <summary>A literal of one to nine digits with an optional minus sign, as int.TryParse reads it.</summary>
    private static bool TryShortInt(ReadOnlySpan<byte> raw, out int value)
    {
        value = 0;
        var negative = raw.Length > 0 && raw[0] == '-';
        var digits = negative ? raw[1..] : raw;
        if (digits.Length is 0 or > 9) return false;
        foreach (var b in digits)
        {
            if (b < '0' || b > '9') return false;
            value = value * 10 + (b - '0');
        }
        if (negative) value = -value;
        return true;
    }

    /// <summary>Room for any printed number: 20 characters of a long, or 15 digits, sign, point and exponent.</summary>
    internal const int PrintedMax = 32;

    /// <summary>Prints a number literal as <see cref="Text"/> does, without making a string; false for a
    /// literal whose value is not finite (left to the slow path).</summary>
    internal static bool TryPrintNumber(ReadOnlySpan<byte> raw, Span<char> text, out int length)
    {
        length = 0;
        if (IsIntegerLiteral(raw) && Utf8Parser.TryParse(raw, out long whole, out var used) && used == raw.Length)
            return whole.TryFormat(text, out length, default, Invariant);
        return Utf8Parser.TryParse(raw, out double d, out used) && used == raw.Length && double.IsFinite(d)
               && d.TryFormat(text, out length, "G15", Invariant);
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
        e.ValueKind == JsonValueKind.String ? StringOf(e, where) : throw Fail(where, $"expected a JSON string, found {Kind(e)}");

    private static string StringOf(JsonElement e, in JsonPath where)
    {
        try { return e.GetString()!; }
        catch (InvalidOperationException) { throw Fail(where, "text that is not valid UTF-8"); }
    }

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

    /// <summary>The elements of an array, in <paramref name="buffer"/> (grown as needed). A document array
    /// whose elements are arrays or objects is walked from its start by each index, so long arrays are
    /// read through this.</summary>
    public static ReadOnlySpan<JsonElement> Elements(JsonElement array, ref JsonElement[] buffer)
    {
        var n = array.GetArrayLength();
        if (buffer.Length < n) buffer = new JsonElement[Math.Max(n, 2 * buffer.Length)];
        var i = 0;
        foreach (var e in array.EnumerateArray()) buffer[i++] = e;
        return buffer.AsSpan(0, n);
    }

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

    /// <summary>The correctly rounded double of a plain decimal literal ("-12.75") of at most 15
    /// digits; false for exponents and longer literals.</summary>
    internal static bool TryShortDecimal(ReadOnlySpan<byte> raw, out double value)
    {
        value = 0;
        int i = 0, digits = 0, scale = 0;
        var negative = raw.Length > 0 && raw[0] == '-';
        if (negative) i++;
        long mantissa = 0;
        var fraction = false;
        for (; i < raw.Length; i++)
        {
            var b = raw[i];
            if (b == '.' && !fraction) { fraction = true; continue; }
            if (b < '0' || b > '9') return false;
            if (mantissa == 0 && b == '0') { if (fraction) scale++; continue; }
            if (++digits > 15) return false;
            mantissa = mantissa * 10 + (b - '0');
            if (fraction) scale++;
        }
        if (scale >= Pow10.Length) return false;
        // Both operands are exact doubles, so the division rounds once, correctly.
        value = scale == 0 ? mantissa : mantissa / Pow10[scale];
        if (negative) value = -value;
        return true;
    }

    private static readonly double[] Pow10 =
        { 1e0, 1e1, 1e2, 1e3, 1e4, 1e5, 1e6, 1e7, 1e8, 1e9, 1e10, 1e11, 1e12, 1e13, 1e14, 1e15, 1e16, 1e17, 1e18, 1e19, 1e20, 1e21, 1e22 };

    /// <summary>A double exactly halfway between two floats.</summary>
    internal static bool IsFloatTie(double d) =>
        (BitConverter.DoubleToInt64Bits(d) & 0x1FFFFFFF) == 0x10000000;

    internal static bool IsIntegerLiteral(ReadOnlySpan<byte> raw) => raw.IndexOfAny((byte)'.', (byte)'e', (byte)'E') < 0;

    internal static int SignificantDigits(ReadOnlySpan<byte> raw)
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

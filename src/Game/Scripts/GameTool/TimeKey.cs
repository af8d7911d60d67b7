using System.Buffers.Text;
using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Game.GameTool;

/// <summary>
/// Two chart entries have the same time when the printed texts of their times are equal ("100", 100
/// and 100.0 are one time). Texts that a number prints as are kept as that number, any other text as
/// itself, so the common case compares doubles without making strings.
/// </summary>
public readonly record struct TimeKey(double Number, string? Text)
{
    private static readonly CultureInfo Invariant = CultureInfo.InvariantCulture;

    public static TimeKey Of(JsonElement e, in JsonPath where)
    {
        if (e.ValueKind == JsonValueKind.Number && TryOfNumber(JsonMarshal.GetRawUtf8Value(e), out var key)) return key;
        return OfText(JsonText.Text(e, where));
    }

    /// <summary>The key of a number literal; false only for a literal the slow path must read.</summary>
    internal static bool TryOfNumber(ReadOnlySpan<byte> raw, out TimeKey key)
    {
        key = default;
        // A literal of at most 15 significant digits prints as the general format of its value,
        // and distinct such values print differently: the value stands for the text.
        if (JsonText.SignificantDigits(raw) <= 15)
        {
            if (!JsonText.TryShortDecimal(raw, out var d) && !(Utf8Parser.TryParse(raw, out d, out var used) && used == raw.Length))
                return false;
            if (d != 0 || !double.IsNegative(d) || JsonText.IsIntegerLiteral(raw))
            {
                key = new TimeKey(d == 0 ? 0 : d, null);
                return true;
            }
        }
        Span<char> text = stackalloc char[JsonText.PrintedMax];
        if (!JsonText.TryPrintNumber(raw, text, out var length)) return false;
        key = OfText(text[..length]);
        return true;
    }

    /// <summary>The key of a printed text.</summary>
    internal static TimeKey OfText(ReadOnlySpan<char> text)
    {
        Span<char> again = stackalloc char[JsonText.PrintedMax];
        if (double.TryParse(text, NumberStyles.Float, Invariant, out var v) && double.IsFinite(v) && !(v == 0 && double.IsNegative(v))
            && v.TryFormat(again, out var length, "G15", Invariant) && again[..length].SequenceEqual(text))
            return new TimeKey(v, null);
        return new TimeKey(double.NaN, text.ToString());
    }
}

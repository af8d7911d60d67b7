using System.Globalization;
using System.Runtime.InteropServices;
using System.Text.Json;

namespace Game;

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
        // A literal of at most 15 significant digits prints as the general format of its value,
        // and distinct such values print differently: the value stands for the text.
        if (e.ValueKind == JsonValueKind.Number && JsonText.SignificantDigits(JsonMarshal.GetRawUtf8Value(e)) <= 15)
        {
            if (!JsonText.TryShortDecimal(JsonMarshal.GetRawUtf8Value(e), out var d)) d = e.GetDouble();
            if (d != 0 || !double.IsNegative(d) || JsonText.IsIntegerLiteral(JsonMarshal.GetRawUtf8Value(e))) return new TimeKey(d == 0 ? 0 : d, null);
        }
        var text = JsonText.Text(e, where);
        if (double.TryParse(text, NumberStyles.Float, Invariant, out var v) && double.IsFinite(v) && !(v == 0 && double.IsNegative(v))
            && v.ToString("G15", Invariant) == text)
            return new TimeKey(v, null);
        return new TimeKey(double.NaN, text);
    }
}

using System.Globalization;

namespace Game.GameScene;

/// <summary>Dates in stored keys: whole seconds since 2020-01-01 00:00:00, time zones ignored.
/// Date texts are always en-US, whatever the machine's culture.</summary>
public static partial class DataManager
{
    public static readonly DateTime TimeStampOrigin = new(2020, 1, 1, 0, 0, 0, DateTimeKind.Unspecified);
    public static readonly CultureInfo DateCulture = CultureInfo.GetCultureInfo("en-US");

    /// <summary>Seconds from 2020-01-01 to <paramref name="time"/>, halves rounded to even. Dates beyond the
    /// range of a 32-bit count (the zero date among them) give its nearest end instead of overflowing.</summary>
    public static int TimeToTimeStamp(DateTime time)
    {
        var seconds = Math.Round((time.Ticks - TimeStampOrigin.Ticks) / (double)TimeSpan.TicksPerSecond, MidpointRounding.ToEven);
        return (int)Math.Clamp(seconds, int.MinValue, int.MaxValue);
    }

    public static DateTime TimeStampToTime(int timeStamp) => TimeStampOrigin.AddSeconds(timeStamp);

    /// <summary>The en-US general pattern spelled out: newer culture data puts a narrow no-break space
    /// before "AM", which would change the texts that stored dates are compared and parsed by.</summary>
    public const string DateTextFormat = "M/d/yyyy h:mm:ss tt";

    /// <summary>The en-US text of a date, as the stored date texts are written ("1/1/2020 12:00:00 AM").</summary>
    public static string DateText(DateTime time) => time.ToString(DateTextFormat, DateCulture);

    /// <summary>Reads an en-US date text (or a round-trip "o" text); null, empty or unreadable text gives
    /// <paramref name="fallback"/>.</summary>
    public static DateTime ParseDateText(string? text, DateTime fallback)
        => TryParseDateText(text, out var date) ? date : fallback;

    public static bool TryParseDateText(string? text, out DateTime date)
    {
        date = default;
        if (string.IsNullOrWhiteSpace(text)) return false;
        return DateTime.TryParseExact(text.Trim(), DateTextFormat, DateCulture, DateTimeStyles.None, out date)
            || DateTime.TryParse(text, DateCulture, DateTimeStyles.RoundtripKind, out date)
            || DateTime.TryParse(text, CultureInfo.InvariantCulture, DateTimeStyles.RoundtripKind, out date);
    }
}

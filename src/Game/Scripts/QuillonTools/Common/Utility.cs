using System.Globalization;
using System.Numerics;
using System.Text;
using Engine;
using Engine.UI;

namespace QuillonTools;

/// <summary>Small helpers: vibration (nothing to vibrate on the desktop), time stamps, number texts,
/// weighted picks, random texts and screen coordinates.</summary>
public static class Utility
{
    private const float Deg2RadFactor = 0.017453292f;

    // Lane hits and the vibration switch call these; the desktop has no vibrator, so they do nothing.
    public static void Vibrate(int milliseconds) { }

    public static void Vibrate(long[] patten, int repeat) { }

    /// <summary>True vibrates the pattern {200, 50, 200, 50} repeating from 0; false cancels.</summary>
    public static void Vibrate(bool isopen)
    {
        if (isopen) Vibrate(new long[] { 200, 50, 200, 50 }, 0);
        else CancelVibrate();
    }

    public static void CancelVibrate() { }

    /// <summary>Deliberately silent: the proxy and the cloud save call it with their chatter.</summary>
    public static void DebugLog(object s) { }

    /// <summary>Milliseconds (decimal text) after the local epoch: 1970-01-01 00:00 UTC in local time.</summary>
    public static DateTime StampToDateTime(string timeStamp) =>
        LocalEpoch().AddMilliseconds(long.Parse(timeStamp, CultureInfo.InvariantCulture));

    public static string DateTimeToStamp(DateTime now) =>
        ((long)(now - LocalEpoch()).TotalMilliseconds).ToString(CultureInfo.InvariantCulture);

    private static DateTime LocalEpoch() =>
        TimeZoneInfo.ConvertTimeFromUtc(DateTime.UnixEpoch, TimeZoneInfo.Local);

    /// <summary>"m"/"M": mm:ss (minutes may pass 99); "h"/"H": hh:mm:ss; any other unit: "".</summary>
    public static string SecondToTime(int second, string unit)
    {
        switch (unit)
        {
            case "m" or "M":
                return $"{Two(second / 60)}:{Two(second % 60)}";
            case "h" or "H":
                return $"{Two(second / 3600)}:{Two(second % 3600 / 60)}:{Two(second % 60)}";
            default:
                return "";
        }
    }

    private static string Two(int n) => n < 10 ? "0" + n : n.ToString(CultureInfo.InvariantCulture);

    /// <summary>Rounded to <paramref name="n"/> places, halves to even, in single precision.</summary>
    public static float Round(float num, int n)
    {
        float scale = MathF.Pow(10, n);
        return MathF.Round(num * scale) / scale;
    }

    /// <summary>Degrees between two vectors, 0 to 180.</summary>
    public static float Angle360(Vector3 a, Vector3 b)
    {
        float dot = Vector3.Dot(Vector3.Normalize(a), Vector3.Normalize(b));
        return MathF.Acos(Math.Clamp(dot, -1f, 1f)) / Deg2RadFactor;
    }

    /// <summary>1234567 gives "1,234,567". A negative number keeps one leading minus sign.</summary>
    public static string NumberCommaFormat(int num)
    {
        var digits = Math.Abs((long)num).ToString(CultureInfo.InvariantCulture);
        var text = new StringBuilder();
        for (int i = 0; i < digits.Length; i++)
        {
            if (i > 0 && (digits.Length - i) % 3 == 0) text.Append(',');
            text.Append(digits[i]);
        }
        return num < 0 ? "-" + text : text.ToString();
    }

    private static readonly string[] ThousandSuffixes = { "", "K", "M", "T" };

    /// <summary>Plain below 1000; otherwise thousands with <paramref name="decima"/> places and K, M or T
    /// (1500, 1 gives "1.5K"; 2000000000, 2 gives "2.00T").</summary>
    public static string NumberKMTFormat(int num, int decima)
    {
        float x = num;
        int k = 0;
        while (MathF.Abs(x / 1000f) >= 1f && k < ThousandSuffixes.Length - 1)
        {
            x /= 1000f;
            k++;
        }
        if (k == 0) return x.ToString(CultureInfo.InvariantCulture);
        return x.ToString("F" + decima, CultureInfo.InvariantCulture) + ThousandSuffixes[k];
    }

    /// <summary>A weighted pick: x the entry's position in insertion order, y its key; (0, 0) when empty.</summary>
    public static Vector2 RandomWeigh(IEnumerable<KeyValuePair<int, int>> weights) => RandomWeigh(weights, Random.Shared);

    internal static Vector2 RandomWeigh(IEnumerable<KeyValuePair<int, int>> weights, Random random)
    {
        var entries = weights.ToList();
        if (entries.Count == 0) return Vector2.Zero;
        long total = entries.Sum(e => (long)e.Value);
        long r = random.NextInt64(0, total + 1);
        long running = 0;
        for (int i = 0; i < entries.Count; i++)
        {
            running += entries[i].Value;
            if (r <= running) return new Vector2(i, entries[i].Key);
        }
        return new Vector2(entries.Count - 1, entries[^1].Key);
    }

    /// <summary><paramref name="decima"/> characters: a digit, an upper-case letter or (half the time) a lower-case one.</summary>
    public static string RandomString(int decima)
    {
        var text = new char[decima];
        for (int i = 0; i < decima; i++)
        {
            text[i] = Random.Shared.Next(4) switch
            {
                0 => (char)('0' + Random.Shared.Next(10)),
                1 => (char)('A' + Random.Shared.Next(26)),
                _ => (char)('a' + Random.Shared.Next(26)),
            };
        }
        return new string(text);
    }

    /// <summary>The text's width in half-width cells: 1 for a character below 256, 2 for any other (one
    /// emoji or other character beyond 16 bits counts once, as 2).</summary>
    public static float GetTextLength(Text textComp)
    {
        int length = 0;
        foreach (var rune in textComp.Value.EnumerateRunes()) length += rune.Value < 256 ? 1 : 2;
        Debug.Log("getTextLength: " + length);
        return length;
    }

    /// <summary>Screen pixels (top-left origin, y down) of a world point as <paramref name="camera"/> sees it.</summary>
    public static Vector2 WorldToScreen(Vector3 worldPos, Camera camera)
    {
        var screen = camera.WorldToScreenPoint(worldPos);
        return new Vector2(screen.X, screen.Y);
    }

    /// <summary>The point in <paramref name="rectTransform"/>'s local space under a screen position.
    /// <paramref name="uiCamera"/> is the camera of a camera canvas, null for an overlay canvas; (0, 0) when
    /// the screen ray runs along the rectangle's plane.</summary>
    public static Vector2 ScreenToUi(Vector2 screenPos, Camera? uiCamera, RectTransform rectTransform)
        => RectTransformUtility.ScreenPointToLocalPointInRectangle(rectTransform, screenPos, uiCamera, out var local) ? local : Vector2.Zero;

    /// <summary>The point in <paramref name="rectTransform"/>'s local space over a world point that
    /// <paramref name="worldCamera"/> sees: a UI marker over a stage object.</summary>
    public static Vector2 WorldToUi(Vector3 worldPos, Camera? uiCamera, Camera worldCamera, RectTransform rectTransform)
        => ScreenToUi(WorldToScreen(worldPos, worldCamera), uiCamera, rectTransform);

    /// <summary>The world-space box enclosing the UI rectangle's four corners, however it is turned or scaled.</summary>
    public static Bounds GetRectTransformBounds(RectTransform rectTransform)
    {
        var corners = new Vector3[4];
        rectTransform.GetWorldCorners(corners);
        Vector3 min = corners[0], max = corners[0];
        for (int i = 1; i < corners.Length; i++)
        {
            min = Vector3.Min(min, corners[i]);
            max = Vector3.Max(max, corners[i]);
        }
        return Bounds.FromMinMax(min, max);
    }
}

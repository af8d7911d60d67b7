/*
 * Scans the mixer's report once, keeps the values it recognises and joins them into one text. From
 * asks Field for the value behind each label and uses Rates to pick out the numbers. A number that
 * is not found stays 0 and its part is left out, while a missing backend is named as unknown.
 */
using System.Globalization;
using System.Text.RegularExpressions;

namespace Engine.RaylibBackend;

/// <summary>The one log line that says which sound output opened, read from what Raylib's mixer
/// reports while it opens: backend, sample rate and the device's buffer.</summary>
public static partial class AudioDeviceLine
{
    public static string From(IEnumerable<string> raylibLines)
    {
        string backend = "unknown backend";
        int mixRate = 0, deviceRate = 0, bufferFrames = 0;
        foreach (var line in raylibLines)
        {
            if (Field("Backend", line) is { } b) backend = b.Contains('|') ? b[(b.IndexOf('|') + 1)..].Trim() : b;
            else if (Field("Sample rate", line) is { } r)
            {
                var m = Rates().Match(r);
                // "44100 -> 48000" gives a mix rate of 44100 and a device rate of 48000; a lone
                // "48000" sets both.
                if (m.Success) { mixRate = Int(m.Groups[1].Value); deviceRate = m.Groups[2].Success ? Int(m.Groups[2].Value) : mixRate; }
            }
            else if (Field("Periods size", line) is { } p && Rates().Match(p) is { Success: true } n) bufferFrames = Int(n.Groups[1].Value);
        }
        var text = $"Audio device: {backend}";
        if (deviceRate > 0) text += mixRate != deviceRate ? $", {deviceRate} Hz (mixed at {mixRate} Hz)" : $", {deviceRate} Hz";
        // 1024 frames at 48000 Hz print as 21.3 ms; without a device rate only the frame count is
        // shown.
        if (bufferFrames > 0)
            text += deviceRate > 0
                ? string.Create(CultureInfo.InvariantCulture, $", buffer {bufferFrames} frames ({bufferFrames * 1000.0 / deviceRate:0.0} ms)")
                : $", buffer {bufferFrames} frames";
        return text;
    }

    private static string? Field(string name, string line)
    {
        int at = line.IndexOf("> " + name + ":", StringComparison.Ordinal);
        // The 3 covers the "> " before the name and the colon after it.
        return at < 0 ? null : line[(at + name.Length + 3)..].Trim();
    }

    private static int Int(string s) => int.Parse(s, CultureInfo.InvariantCulture);

    [GeneratedRegex(@"(\d+)(?:\s*->\s*(\d+))?")]
    private static partial Regex Rates();
}

/*
 * Feeds AudioDeviceLine.From log lines shaped like the mixer's start-up report and checks the
 * one-line summary it makes. A null argument leaves its line out of the log, which shows how the
 * summary shrinks when a detail is missing.
 */
using Engine.RaylibBackend;

namespace Desktop.Tests;

public class AudioDeviceLineTests
{
    private const string Opened = "AUDIO: Device initialized successfully";

    /// <summary>
    /// The buffer time uses the rate after the arrow: 3600 / 48000 is 75.0 ms and 1024 / 48000 is
    /// 21.3 ms.
    /// </summary>
    [Theory]
    [InlineData("miniaudio | PulseAudio", "48000 -> 48000", "3600", "Audio device: PulseAudio, 48000 Hz, buffer 3600 frames (75.0 ms)")]
    [InlineData("miniaudio | ALSA", "44100 -> 48000", "1024", "Audio device: ALSA, 48000 Hz (mixed at 44100 Hz), buffer 1024 frames (21.3 ms)")]
    [InlineData("miniaudio | PulseAudio", null, "3600", "Audio device: PulseAudio, buffer 3600 frames")]
    [InlineData(null, null, null, "Audio device: unknown backend")]
    public void SaysBackendRateAndBufferFromWhatTheMixerReported(string? backend, string? rate, string? frames, string expected)
    {
        var lines = new List<string> { Opened };
        if (backend != null) lines.Add($"    > Backend:       {backend}");
        lines.Add("    > Format:        32-bit IEEE Floating Point -> 16-bit Signed Integer");
        if (rate != null) lines.Add($"    > Sample rate:   {rate}");
        if (frames != null) lines.Add($"    > Periods size:  {frames}");

        Assert.Equal(expected, AudioDeviceLine.From(lines));
    }
}

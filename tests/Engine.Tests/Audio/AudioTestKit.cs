namespace Engine.Tests.Audio;

/// <summary>Clips and a log recorder shared by the audio tests.</summary>
internal static class AudioTestKit
{
    public static AudioClip Clip(string name, double seconds, int frequency = 44100) =>
        new(name, new AudioClipInfo(AudioFormat.OggVorbis, 2, frequency, (int)Math.Round(seconds * frequency)), null, default);
}

/// <summary>Records log lines that mention <c>needle</c> while it lives (other tests log in parallel).</summary>
internal sealed class LogRecorder : IDisposable
{
    private readonly string needle;
    private readonly List<(LogLevel Level, string Text)> lines = new();
    private readonly Action<LogLevel, string> sink;

    public LogRecorder(string needle)
    {
        this.needle = needle;
        sink = (level, message) => { if (message.Contains(needle)) lock (lines) lines.Add((level, message)); };
        Debug.AddSink(sink);
    }

    public IReadOnlyList<string> Lines { get { lock (lines) return lines.Select(l => l.Text).ToArray(); } }
    /// <summary>Lines at warning level or above: what says something went wrong.</summary>
    public IReadOnlyList<string> Warnings { get { lock (lines) return lines.Where(l => l.Level >= LogLevel.Warning).Select(l => l.Text).ToArray(); } }

    public void Dispose() => Debug.RemoveSink(sink);
}

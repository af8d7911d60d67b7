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
    private readonly List<string> lines = new();
    private readonly Action<LogLevel, string> sink;

    public LogRecorder(string needle)
    {
        this.needle = needle;
        sink = (_, message) => { if (message.Contains(needle)) lock (lines) lines.Add(message); };
        Debug.AddSink(sink);
    }

    public IReadOnlyList<string> Lines { get { lock (lines) return lines.ToArray(); } }

    public void Dispose() => Debug.RemoveSink(sink);
}

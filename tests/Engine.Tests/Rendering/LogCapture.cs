namespace Engine.Tests.Rendering;

/// <summary>Collects log lines while alive; tests filter by the names they used, since other tests log too.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<string> _lines = [];
    private readonly Action<LogLevel, string> _sink;

    public LogCapture()
    {
        _sink = (_, m) => { lock (_lines) _lines.Add(m); };
        Debug.AddSink(_sink);
    }

    public bool Any(params string[] fragments)
    {
        lock (_lines) return _lines.Any(l => fragments.All(l.Contains));
    }

    public List<string> Lines
    {
        get { lock (_lines) return [.. _lines]; }
    }

    public void Dispose() => Debug.RemoveSink(_sink);
}

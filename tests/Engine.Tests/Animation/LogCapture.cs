namespace Engine.Tests.Animation;

/// <summary>Collects log lines while alive. The log is global and tests run in parallel, so assertions
/// look for lines naming their own file rather than counting everything.</summary>
internal sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Text)> _lines = new();
    private readonly Action<LogLevel, string> _sink;

    public LogCapture()
    {
        _sink = (l, t) => { lock (_lines) _lines.Add((l, t)); };
        Debug.AddSink(_sink);
    }

    public IReadOnlyList<string> Containing(string fragment)
    {
        lock (_lines) return _lines.Where(l => l.Text.Contains(fragment, StringComparison.Ordinal)).Select(l => l.Text).ToList();
    }

    public void Dispose() => Debug.RemoveSink(_sink);
}

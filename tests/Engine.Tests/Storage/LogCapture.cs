namespace Engine.Tests;

/// <summary>Records log lines while alive. Tests run in parallel and share the log, so
/// assertions pick lines by something unique to the test, such as its temp folder.</summary>
public sealed class LogCapture : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _lines = new();

    public LogCapture() => Debug.AddSink(Record);

    public List<string> Errors(string containing)
    {
        lock (_lines)
            return _lines.Where(l => l.Level == LogLevel.Error && l.Message.Contains(containing, StringComparison.Ordinal))
                .Select(l => l.Message).ToList();
    }

    private void Record(LogLevel level, string message)
    {
        lock (_lines) _lines.Add((level, message));
    }

    public void Dispose() => Debug.RemoveSink(Record);
}

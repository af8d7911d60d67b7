using Engine;

namespace Game.Tests.Tools;

/// <summary>A scratch folder with its own stored settings and a record of the log, removed afterwards.</summary>
public sealed class TempFolder : IDisposable
{
    private readonly List<(LogLevel Level, string Message)> _log = new();

    public string Path { get; } = Directory.CreateDirectory(
        System.IO.Path.Combine(System.IO.Path.GetTempPath(), "stagefight-tools-" + Guid.NewGuid().ToString("N"))).FullName;

    public TempFolder()
    {
        StoredSettings.Use(new SettingsStore(Path));
        Debug.AddSink(Record);
    }

    public string this[string relative] => System.IO.Path.Combine(Path, relative);

    public string Write(string relative, string content)
    {
        var file = this[relative];
        Directory.CreateDirectory(System.IO.Path.GetDirectoryName(file)!);
        File.WriteAllText(file, content);
        return file;
    }

    public bool Logged(LogLevel level, string containing)
    {
        lock (_log) return _log.Any(l => l.Level == level && l.Message.Contains(containing, StringComparison.Ordinal));
    }

    public string LogText()
    {
        lock (_log) return string.Join("\n", _log.Select(l => l.Message));
    }

    private void Record(LogLevel level, string message)
    {
        lock (_log) _log.Add((level, message));
    }

    public void Dispose()
    {
        Debug.RemoveSink(Record);
        StoredSettings.Use(new SettingsStore(Path));
        try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
    }
}

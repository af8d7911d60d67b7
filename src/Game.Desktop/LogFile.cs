using Engine;

namespace Game.Desktop;

/// <summary>Copies the log into logs/stagefight.log in the data folder; the previous run's log is kept as stagefight.previous.log.</summary>
public sealed class LogFile : IDisposable
{
    private readonly StreamWriter _writer;

    private LogFile(StreamWriter writer) => _writer = writer;

    public string Path { get; private init; } = "";

    /// <summary>Null (after one console line) when the folder cannot be written; the game runs on without a log file.</summary>
    public static LogFile? Open(string dataFolder)
    {
        var folder = System.IO.Path.Combine(dataFolder, "logs");
        var path = System.IO.Path.Combine(folder, "stagefight.log");
        try
        {
            Directory.CreateDirectory(folder);
            if (File.Exists(path)) File.Move(path, System.IO.Path.Combine(folder, "stagefight.previous.log"), overwrite: true);
            var writer = new StreamWriter(new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.Read)) { AutoFlush = true };
            var log = new LogFile(writer) { Path = path };
            Debug.AddSink(log.Write);
            return log;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"[warn] Cannot write the log file '{path}': {e.Message}");
            return null;
        }
    }

    private void Write(LogLevel level, string message)
        => _writer.WriteLine($"{DateTime.Now:HH:mm:ss.fff} {level,-7} {message}");

    public void Dispose()
    {
        Debug.RemoveSink(Write);
        _writer.Dispose();
    }
}

/*
 * Passes log messages to a shared list of sinks, one sink after another under a single lock. The
 * Log methods go through Write, which applies the MinLevel threshold, while Always calls Emit
 * directly and so skips it. The list starts out with the console sink, which sends warnings and
 * errors to the error stream and the rest to standard output.
 */
namespace Engine;

public enum LogLevel { Debug = 0, Info = 1, Warning = 2, Error = 3, None = 4 }

/// <summary>The engine's log. Messages below MinLevel are dropped; sinks may be swapped by tests.</summary>
public static class Debug
{
    private static readonly object Gate = new();
    private static readonly List<Action<LogLevel, string>> Sinks = new() { ConsoleSink };

    public static LogLevel MinLevel { get; set; } = LogLevel.Info;

    public static void Log(string message) => Write(LogLevel.Info, message);
    public static void LogDebug(string message) => Write(LogLevel.Debug, message);
    public static void LogWarning(string message) => Write(LogLevel.Warning, message);
    public static void LogError(string message) => Write(LogLevel.Error, message);
    public static void LogException(Exception e) => Write(LogLevel.Error, e.ToString());

    public static void Write(LogLevel level, string message)
    {
        // Compares the enum's numbers, so their order matters: with MinLevel at Warning (2), Info
        // (1) is dropped and Error (3) passes.
        if (level >= MinLevel) Emit(level, message);
    }

    /// <summary>An Info line that every sink gets whatever <see cref="MinLevel"/> is: a result a run is checked by.</summary>
    public static void Always(string message) => Emit(LogLevel.Info, message);

    private static void Emit(LogLevel level, string message)
    {
        // The lock also covers AddSink and RemoveSink, so another thread cannot change the list
        // during this loop.
        lock (Gate)
            foreach (var s in Sinks) s(level, message);
    }

    public static void AddSink(Action<LogLevel, string> sink) { lock (Gate) Sinks.Add(sink); }
    public static void RemoveSink(Action<LogLevel, string> sink) { lock (Gate) Sinks.Remove(sink); }

    private static void ConsoleSink(LogLevel level, string message)
    {
        var w = level >= LogLevel.Warning ? Console.Error : Console.Out;
        w.WriteLine(level switch
        {
            LogLevel.Error => "[error] ",
            LogLevel.Warning => "[warn] ",
            LogLevel.Debug => "[debug] ",
            _ => "",
        } + message);
    }
}

using Engine;

namespace ContentBuilder.Validate;

/// <summary>Collects the engine's error lines written on this thread while a reader runs: the engine's
/// readers log why they refused a file and hand back null, and validation reports that reason. The last
/// line is the one that names the file asked for (a prefab's line comes after those of the assets it names).</summary>
internal static class LogCapture
{
    [ThreadStatic] private static List<string>? _lines;
    private static readonly object Gate = new();
    private static bool _installed;

    public static (T Result, string? LastError) Run<T>(Func<T> read)
    {
        Install();
        var outer = _lines;
        var lines = _lines = new List<string>();
        try { return (read(), lines.Count > 0 ? lines[^1] : null); }
        finally { _lines = outer; }
    }

    private static void Install()
    {
        lock (Gate)
        {
            if (_installed) return;
            Debug.AddSink((level, message) => { if (level >= LogLevel.Error) _lines?.Add(message); });
            _installed = true;
        }
    }
}

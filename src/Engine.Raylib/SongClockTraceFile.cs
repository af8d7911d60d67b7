using System.Diagnostics;
using System.Globalization;

namespace Engine.RaylibBackend;

/// <summary>Writes every song clock reading with the monotonic time it was taken, for the sync check
/// (bench/sync-check.sh) to set against a recording of what the sound server played. Only made when
/// <see cref="Variable"/> names a file.</summary>
public sealed class SongClockTraceFile : ISongClockTrace, IDisposable
{
    public const string Variable = "STAGEFIGHT_CLOCK_TRACE";
    private readonly StreamWriter writer;

    private SongClockTraceFile(string path)
    {
        writer = new StreamWriter(path, append: false) { AutoFlush = false };
        writer.WriteLine("# monotonic_ns clip clock_s reported_s following");
    }

    public static SongClockTraceFile? FromEnvironment()
    {
        var path = Environment.GetEnvironmentVariable(Variable);
        if (string.IsNullOrEmpty(path)) return null;
        try
        {
            var trace = new SongClockTraceFile(path);
            Debug.Log($"Song clock trace: {path}");
            return trace;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException)
        {
            Debug.LogWarning($"Song clock trace '{path}' cannot be written ({e.Message}); no trace");
            return null;
        }
    }

    public void Sample(string clip, double clockSeconds, double reportedSeconds, bool followingDevice)
    {
        long ns = (long)(Stopwatch.GetTimestamp() * (1e9 / Stopwatch.Frequency));
        writer.WriteLine(string.Create(CultureInfo.InvariantCulture,
            $"{ns} {clip} {clockSeconds:0.000000} {reportedSeconds:0.000000} {(followingDevice ? 1 : 0)}"));
    }

    public void Dispose() => writer.Dispose();
}

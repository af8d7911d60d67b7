using System.Globalization;

namespace Engine;

/// <summary>Records every frame's <see cref="FrameMeasure"/> of a runtime and writes them, with p50/p99/max,
/// to a file when disposed: a developer's view of what a real run costs. Rows go into memory during the run
/// (the file is opened at once, so a bad path is reported before the run rather than after it).</summary>
public sealed class FrameStats : IDisposable
{
    private readonly record struct Row(FrameMeasure Frame, bool Play);

    private readonly Runtime _runtime;
    private readonly StreamWriter _file;
    private readonly string _path;
    private readonly Func<bool>? _inPlay;
    private readonly List<Row> _rows = new(1 << 16);
    private bool _disposed;

    private FrameStats(Runtime runtime, StreamWriter file, string path, Func<bool>? inPlay)
    {
        _runtime = runtime;
        _file = file;
        _path = path;
        _inPlay = inPlay;
        runtime.FrameMeasured += Record;
    }

    /// <summary>Starts recording into <paramref name="path"/>; null path: nothing. A file that cannot be
    /// created is logged and the run goes on without figures.</summary>
    /// <param name="inPlay">Marks the frames of a song in play (the summary gives them a line of their own).</param>
    public static FrameStats? Attach(Runtime runtime, string? path, Func<bool>? inPlay = null)
    {
        if (path == null) return null;
        try
        {
            var file = new StreamWriter(path, append: false);
            return new FrameStats(runtime, file, path, inPlay);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"Frame stats: cannot write '{path}': {e.Message}; running without them");
            return null;
        }
    }

    public int FrameCount => _rows.Count;

    private void Record(FrameMeasure frame) => _rows.Add(new Row(frame, _inPlay?.Invoke() ?? false));

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        _runtime.FrameMeasured -= Record;
        try
        {
            Write(_file);
            _file.Dispose();
            Debug.Log($"Frame stats: {_rows.Count} frames written to {_path}; {SummaryOf(_rows, "all frames")}");
        }
        catch (IOException e)
        {
            Debug.LogError($"Frame stats: could not write '{_path}': {e.Message}");
        }
    }

    private void Write(TextWriter w)
    {
        var c = CultureInfo.InvariantCulture;
        w.WriteLine("frame,update_ms,draw_ms,alloc_bytes,play");
        foreach (var (f, play) in _rows)
            w.WriteLine(string.Create(c, $"{f.Frame},{f.UpdateSeconds * 1000:0.####},{f.DrawSeconds * 1000:0.####},{f.AllocatedBytes},{(play ? 1 : 0)}"));
        w.WriteLine("# " + SummaryOf(_rows, "all frames"));
        w.WriteLine("# " + SummaryOf(_rows.Where(r => r.Play).ToList(), "play frames"));
    }

    private static string SummaryOf(IReadOnlyList<Row> rows, string what)
    {
        if (rows.Count == 0) return $"{what}: none";
        var c = CultureInfo.InvariantCulture;
        string Ms(Func<FrameMeasure, double> of)
        {
            var (p50, p99, max) = Percentiles(rows.Select(r => of(r.Frame) * 1000).ToArray());
            return string.Create(c, $"p50 {p50:0.###} p99 {p99:0.###} max {max:0.###}");
        }
        var (a50, a99, amax) = Percentiles(rows.Select(r => (double)r.Frame.AllocatedBytes).ToArray());
        long total = rows.Sum(r => r.Frame.AllocatedBytes);
        int allocating = rows.Count(r => r.Frame.AllocatedBytes > 0);
        return string.Create(c, $"{what}: {rows.Count}; update_ms {Ms(f => f.UpdateSeconds)}; draw_ms {Ms(f => f.DrawSeconds)}; "
            + $"alloc_bytes p50 {a50:0} p99 {a99:0} max {amax:0}, {total} in all, {allocating} frames allocating");
    }

    /// <summary>Nearest-rank p50 and p99, and the largest value.</summary>
    public static (double P50, double P99, double Max) Percentiles(double[] values)
    {
        if (values.Length == 0) return (0, 0, 0);
        Array.Sort(values);
        double Rank(double p) => values[Math.Clamp((int)Math.Ceiling(p * values.Length) - 1, 0, values.Length - 1)];
        return (Rank(0.50), Rank(0.99), values[^1]);
    }
}

/*
 * Checks the per-frame CSV that FrameStats writes, its closing summary lines, its percentile rule
 * and its behaviour when the file can't be opened. AllocatingBehaviour gives chosen frames a known
 * minimum of allocation. Rows are read back only after the stats object is disposed, when the
 * summary is in the file.
 */
namespace Engine.Tests.Core;

/// <summary>Allocates on chosen frames, so the figures have something to show.</summary>
public sealed class AllocatingBehaviour : Behaviour
{
    /// <summary>
    /// Holding the array in a static field keeps the allocation from being optimised away.
    /// </summary>
    public static object? Kept;
    public int EveryNth = 3;
    protected override void Update()
    {
        if (Time.FrameCount % EveryNth == 0) Kept = new byte[1000];
    }
}

public class FrameStatsTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly string _file = Path.Combine(Path.GetTempPath(), "frame-stats-" + Guid.NewGuid().ToString("N") + ".csv");

    public void Dispose()
    {
        _host.Dispose();
        File.Delete(_file);
    }

    [Fact]
    public void EveryFrameGetsARowAndTheSummaryNamesThePlayFramesApart()
    {
        new GameObject("busy").AddComponent<AllocatingBehaviour>();
        // The predicate marks play frames: 11 to 30 out of 30, so 20 rows end in 1.
        using (FrameStats.Attach(_host.Runtime, _file, () => Time.FrameCount > 10))
            _host.StepFrames(30);
        _host.StepFrames(5);   // after the end: not recorded

        var lines = File.ReadAllLines(_file);
        Assert.Equal("frame,update_ms,draw_ms,alloc_bytes,play", lines[0]);
        var rows = lines.Skip(1).TakeWhile(l => !l.StartsWith('#')).Select(l => l.Split(',')).ToList();
        Assert.Equal(Enumerable.Range(1, 30).Select(i => i.ToString()), rows.Select(r => r[0]));
        Assert.Equal(20, rows.Count(r => r[4] == "1"));
        // Frames 3, 6, 9 and so on each make a 1000-byte array, whose header takes the total above
        // 1000.
        Assert.All(rows.Where(r => int.Parse(r[0]) % 3 == 0), r => Assert.True(long.Parse(r[3]) >= 1000));
        Assert.StartsWith("# all frames: 30; update_ms p50 ", lines[^2]);
        Assert.StartsWith("# play frames: 20; ", lines[^1]);
        Assert.Contains("frames allocating", lines[^1]);
    }

    /// <summary>
    /// Nearest rank picks a value from the sorted list without interpolating. For 4, 1, 3, 2 the
    /// median is rank 2 of 4, giving 2, and p99 rounds 3.96 up to rank 4, giving 4.
    /// </summary>
    [Theory]
    [InlineData(new double[] { 5 }, 5, 5, 5)]
    [InlineData(new double[] { 4, 1, 3, 2 }, 2, 4, 4)]
    [InlineData(new double[] { 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1,
        1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1,
        1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 1, 9, 20 }, 1, 9, 20)]   // 100 values: p99 is the 99th
    public void PercentilesAreNearestRank(double[] values, double p50, double p99, double max)
        => Assert.Equal((p50, p99, max), FrameStats.Percentiles(values));

    [Fact]
    public void AFileThatCannotBeWrittenIsReportedAndTheRunGoesOn()
    {
        var errors = new List<string>();
        void Sink(LogLevel level, string message) { if (level == LogLevel.Error) lock (errors) errors.Add(message); }
        Debug.AddSink(Sink);
        try
        {
            // The parent folder doesn't exist, so the file can't be created; Attach reports that
            // and returns null instead of throwing.
            var stats = FrameStats.Attach(_host.Runtime, Path.Combine(_file + ".missing", "stats.csv"));
            _host.StepFrames(2);
            Assert.Null(stats);
            Assert.Contains(errors, e => e.StartsWith("Frame stats: cannot write"));
        }
        finally { Debug.RemoveSink(Sink); }
    }
}

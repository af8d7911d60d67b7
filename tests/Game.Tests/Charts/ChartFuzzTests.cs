using ContentBuilder;
using Game;

namespace ChartTests;

/// <summary>Mutated content charts: each ends in a read whose note table holds together or in an error
/// naming the asset and the element, within bounded time and memory. The long run is
/// `ContentBuilder chart-fuzz --cases 2000`.</summary>
public class ChartFuzzTests : ChartTestBase
{
    [Fact]
    public void Three_hundred_mutated_content_charts_read_or_fail_clearly()
    {
        var fuzzer = ChartFuzzer.FromContent(Game.Tests.Panels.LayoutFileTests.RepoContent());
        var (results, findings) = fuzzer.Run(seed: 14, count: 300);

        Assert.Empty(findings);
        // The mutations reach both ends: charts that still read and charts that are refused.
        Assert.InRange(results.Count(r => r.Read), 30, 270);
        Assert.Contains(results, r => r.Mutation.Contains("1e39", StringComparison.Ordinal));
    }
}

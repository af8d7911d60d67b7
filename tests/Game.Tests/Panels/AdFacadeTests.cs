/*
 * Drives the ad entry points of AdController and the event log of OurGameAnalysis inside a
 * headless panel world. Requests pass Record as their callback, which collects the reports, and
 * ui.Step then runs 60 fps frames so that late or repeated reports show up in the list. Rewarded
 * requests answer on a later frame, interstitial ones inside the call itself. The fixture holds
 * the world that each test changes, so Dispose must release it.
 */
using System.Text.Json;
using Engine;
using QuillonTools;

namespace Game.Tests.Panels;

[Collection(PanelCollection.Name)]
public sealed class AdFacadeTests : IDisposable
{
    private readonly PanelFixture ui = new();
    private readonly List<(bool Success, AdType Network)> reports = new();

    public void Dispose() => ui.Dispose();

    private void Record(bool success, AdType network) => reports.Add((success, network));

    [Fact]
    public void ARewardedVideoReportsSuccessOnceAfterItHasPlayed()
    {
        AdController.Instance.Network.VideoSeconds = 2f;
        AdController._ShowRewardAd(Record, "ReviveVideo", "");
        Time.TimeScale = 0f;   // the revive panel pauses the game; the video still plays
        // 1.9 seconds is 114 frames, just short of the two-second video, so no report may exist
        // yet. The five seconds after it pass the end and leave room for a wrong second report.
        ui.Step(1.9);
        Assert.Empty(reports);
        ui.Step(5);
        Assert.Equal([(true, AdType.Admob)], reports);
        Assert.Equal("ReviveVideo", AdController.Instance.EventKey1);
    }

    [Fact]
    public void WithoutFillARewardedRequestReportsFailureOnceOnALaterFrame()
    {
        AdController.Instance.Network.Fill = false;
        AdController._ShowRewardAd(Record, "GetCoinVideo_x3", "");
        Assert.Empty(reports);
        ui.Step(5);
        Assert.Equal([(false, AdType.Admob)], reports);
    }

    [Fact]
    public void ARewardedRequestWhileAVideoPlaysFailsAndTheFirstStillSucceeds()
    {
        var second = new List<bool>();
        AdController._ShowRewardAd(Record, "GetCoinVideo_x3", "");
        ui.Step(1);
        // The second request gets its own list, so its failure can't be mistaken for a report of
        // the first, which still has to succeed.
        AdController._ShowRewardAd((ok, _) => second.Add(ok), "ReviveVideo", "");
        ui.Step(5);
        Assert.Equal([false], second);
        Assert.Equal([(true, AdType.Admob)], reports);
    }

    /// <summary>Seconds of game time before each request, the fill, and what each request reports.</summary>
    [Theory]
    [InlineData("10", true, "F")]
    [InlineData("31", true, "T")]
    [InlineData("31 10", true, "T F")]
    [InlineData("31 31", true, "T T")]
    [InlineData("31", false, "F")]
    [InlineData("31 10 21", false, "F F F")]
    [InlineData("31 31", false, "F F")]
    public void InterstitialsReportAtOnceAndKeepTheirCoolDown(string waits, bool fill, string expected)
    {
        AdController.Instance.Network.Fill = fill;
        var got = new List<string>();
        foreach (var wait in waits.Split(' '))
        {
            ui.Step(double.Parse(wait));
            // The count is taken before the request because the report must arrive during the
            // call, with no frame in between. In "31 10" the second request comes too early and
            // adds a failure.
            int before = reports.Count;
            AdController._ShowInterstitialAd(Record);
            Assert.Equal(before + 1, reports.Count);
            got.Add(reports[^1].Success ? "T" : "F");
        }
        // One more second lets any delayed duplicate arrive before the total is compared with the
        // number of requests.
        ui.Step(1);
        Assert.Equal(expected, string.Join(' ', got));
        Assert.Equal(expected.Split(' ').Length, reports.Count);
    }

    [Fact]
    public void TheCoolDownStandsStillWhilePausedAndIgnoresLongFrames()
    {
        Time.TimeScale = 0f;
        ui.Step(40);
        // This is a single frame five seconds long; ui.Step(5) would cut the same time into 300
        // short ones.
        ui.Host.Step(5);
        Time.TimeScale = 1f;
        AdController._ShowInterstitialAd(Record);
        Assert.Equal([(false, AdType.Admob)], reports);
    }

    [Fact]
    public void AnalyticsEventsAreAppendedAsJsonLines()
    {
        OurGameAnalysis.Event("song_Bopeebo", "win");
        OurGameAnalysis.Event("Guide_Song", "skip");
        var lines = File.ReadAllLines(Path.Combine(ui.DataFolder, OurGameAnalysis.FileName));
        Assert.Equal(2, lines.Length);
        // Each line is parsed on its own, so an event must stay on one line and be a complete JSON
        // object.
        var first = JsonDocument.Parse(lines[0]).RootElement;
        Assert.Equal("song_Bopeebo", first.GetProperty("event").GetString());
        Assert.Equal("win", first.GetProperty("label").GetString());
        Assert.Equal("skip", JsonDocument.Parse(lines[1]).RootElement.GetProperty("label").GetString());
    }
}

/*
 * Checks the lines that OurGameAnalysis writes for plain events, for events with the FB_ prefix
 * and for paid-ad amounts. Each test makes its own fixture, so the stored sums and the line file
 * start empty, then sends events and reads the file back. Lines parses every row as JSON, and
 * Describe flattens a row to "target | event | ..." so that whole rows compare as text. Amounts
 * are given in micros, 1,000,000 to the dollar, and add up in stored sums, one for each threshold.
 */
using System.Text.Json;
using Engine;
using QuillonTools;

namespace Game.Tests.Ads;

public sealed class AnalyticsTests
{
    private static JsonElement[] Lines(AdsFixture f)
    {
        // Waits for the dependency check to end before reading, so that the comparison does not
        // race with it.
        OurGameAnalysis.DependencyCheck.Wait();
        return f.AnalyticsLines().Select(l => JsonDocument.Parse(l).RootElement).ToArray();
    }

    /// <summary>
    /// Label, value and params are added only when the row has them, so a bare event reads
    /// "statistics | Skip". An expected string therefore also proves that the other properties are
    /// absent.
    /// </summary>
    private static string Describe(JsonElement e)
    {
        var parts = new List<string> { e.GetProperty("to").GetString()!, e.GetProperty("event").GetString()! };
        if (e.TryGetProperty("label", out var l)) parts.Add(l.GetString()!);
        if (e.TryGetProperty("value", out var v)) parts.Add(v.GetString()!);
        // String parameters lose their quotes and numbers keep their raw JSON text, as in
        // "value=0.03".
        if (e.TryGetProperty("params", out var p))
            parts.AddRange(p.EnumerateObject().Select(o => o.Name + "=" + (o.Value.ValueKind == JsonValueKind.String ? o.Value.GetString() : o.Value.GetRawText())));
        return string.Join(" | ", parts);
    }

    /// <summary>
    /// A label without a value gets "default", and a null label counts as no label. FB_ events
    /// write a second row for analytics, whose name joins event, label and value with "_" and
    /// replaces special characters: "FB_a b", "x.y" and "1,5" give "FB_a_b_x_y_1_5". The label and
    /// value themselves stay unchanged as parameters.
    /// </summary>
    public static TheoryData<Action, string[]> Forms => new()
    {
        { () => OurGameAnalysis.Event("song_Bopeebo", "win"), ["statistics | song_Bopeebo | win | default"] },
        { () => OurGameAnalysis.Event("songlist", "downloadFail", "3"), ["statistics | songlist | downloadFail | 3"] },
        { () => OurGameAnalysis.Event("_ShowInterstitialAdShow"), ["statistics | _ShowInterstitialAdShow"] },
        { () => OurGameAnalysis.Event("Skip", null!), ["statistics | Skip"] },
        { () => OurGameAnalysis.Event("FB_KVQ4", "_game5"), ["statistics | FB_KVQ4 | _game5 | default", "analytics | FB_KVQ4__game5 | label=_game5"] },
        { () => OurGameAnalysis.Event("FB_a b", "x.y", "1,5"), ["statistics | FB_a b | x.y | 1,5", "analytics | FB_a_b_x_y_1_5 | label=x.y | value_str=1,5"] },
        { () => OurGameAnalysis.Event("FB_Open"), ["statistics | FB_Open", "analytics | FB_Open"] },
    };

    [Theory]
    [MemberData(nameof(Forms))]
    public void EachFormWritesItsLines(Action send, string[] expected)
    {
        using var f = new AdsFixture();
        OurGameAnalysis.Init(SDKManager.AppName, false);
        send();
        Assert.Equal(expected, Lines(f).Select(Describe));
        Assert.All(Lines(f).Where(e => e.GetProperty("to").GetString() == "statistics"), e => Assert.Equal("KVQ4", e.GetProperty("app").GetString()));
    }

    [Theory]
    [InlineData(null, "_")]
    [InlineData("", "_")]
    [InlineData("a-b c.d_9", "a_b_c_d_9")]
    public void NamesAreCleanedWithoutShortening(string? input, string expected) =>
        Assert.Equal(expected, OurGameAnalysis.ReplaceSpecialCharactersOptimized(input));

    [Fact]
    public void NothingIsRecordedBeforeConsent()
    {
        using var f = new AdsFixture(consent: false);
        OurGameAnalysis.Event("song_Bopeebo", "play");
        OurGameAnalysis.Event("FB_KVQ4", "_game5");
        OurGameAnalysis.AdOnpaidEvent("USD", 30_000);
        Assert.Empty(f.AnalyticsLines());
        // Raising the ad consent alone is enough to start recording; the general consent flag is
        // still false here.
        Game.Saves.SaveData.Instance.isAcceptProctolForAd = true;
        OurGameAnalysis.Event("song_Bopeebo", "play");
        // One line in the file means the three earlier calls were dropped, not held back until
        // consent.
        Assert.Single(f.AnalyticsLines());
    }

    /// <summary>
    /// The rows sit on the limits: 1,000,000 micros is exactly 1 dollar and passes, one micro more
    /// is refused, and so are zero and any sum in euros.
    /// </summary>
    [Theory]
    [InlineData("USD", 1_000_000, true)]
    [InlineData("USD", 1_000_001, false)]
    [InlineData("USD", 0, false)]
    [InlineData("EUR", 5_000, false)]
    public void APaidNotificationIsCheckedBeforeItCounts(string currency, long micros, bool valid)
    {
        using var f = new AdsFixture();
        OurGameAnalysis.Init(SDKManager.AppName, false);
        OurGameAnalysis.DependencyCheck.Wait();
        OurGameAnalysis.AdOnpaidEvent(currency, micros);
        var lines = Lines(f).Select(Describe).ToArray();
        if (valid) Assert.Contains("analytics | Ad_Impression_Revenue | currency=USD | value=1", lines);
        else
        {
            // The whole file is compared, so a refused amount writes this row and nothing else.
            // For 5,000 micros the last part reads 0.005000.
            Assert.Equal([$"statistics | AdOnpaid_Invalid_Data | {currency} | {micros / 1e6:F6}"], lines);
            Assert.False(StoredSettings.HasKey("Total_Ads_Revenue_Per001"));
        }
    }

    [Fact]
    public void RevenueSumsFireTheirThresholdsAndRestart()
    {
        using var f = new AdsFixture();
        OurGameAnalysis.Init(SDKManager.AppName, false);
        OurGameAnalysis.DependencyCheck.Wait();
        // 30,000 micros are 0.03 dollars, enough for the 0.01 and 0.03 thresholds but not for
        // 0.05.
        OurGameAnalysis.AdOnpaidEvent("USD", 30_000);

        var lines = Lines(f).Select(Describe).ToArray();
        Assert.Equal(
        [
            "analytics | Ad_Impression_Revenue | currency=USD | value=0.03",
            "analytics | Total_Ads_Revenue_Per001 | currency=USD | value=0.03",
            "statistics | Total_Ads_Revenue_Per001",
            "analytics | Total_Ads_Revenue_Per003 | currency=USD | value=0.03",
            "statistics | Total_Ads_Revenue_Per003",
        ], lines);
        // The default of -1 tells a sum that was set back to 0 from one that was never stored.
        Assert.Equal(0, OurGameAnalysis.PlayerPrefsGetDouble("Total_Ads_Revenue_Per003", -1));
        // Every threshold keeps a sum of its own, so a row that fires and restarts takes nothing
        // from the rows still filling.
        Assert.Equal(0.03, OurGameAnalysis.PlayerPrefsGetDouble("Total_Ads_Revenue_Per005", -1), 9);
        Assert.Equal(0.03, OurGameAnalysis.PlayerPrefsGetDouble("Total_Ads_Revenue_Per050", -1), 9);
    }

    [Fact]
    public void ASumCrossingItsThresholdAbove099IsBlockedAndRestarts()
    {
        using var f = new AdsFixture();
        // 0.49 lies just under the 0.50 threshold. Adding 0.60 gives 1.09, which crosses it but is
        // also above 0.99, so the abnormal row is written and the sum restarts.
        OurGameAnalysis.PlayerPrefsSetDouble("Total_Ads_Revenue_Per050", 0.49);
        OurGameAnalysis.AdOnpaidEvent("USD", 600_000);
        Assert.Contains("statistics | AdRevenue_Abnormal_Blocked | Total_Ads_Revenue_Per050 | 1.090000", Lines(f).Select(Describe));
        Assert.Equal(0, OurGameAnalysis.PlayerPrefsGetDouble("Total_Ads_Revenue_Per050", -1));
    }

    [Fact]
    public void PaidNotificationsFromManyThreadsLoseNoAmount()
    {
        using var f = new AdsFixture();
        // Reading, adding and storing a sum must act as one step; if two threads read the same old
        // value, one amount of 0.001 would vanish and the total would fall short of 0.04.
        Parallel.For(0, 40, _ => OurGameAnalysis.AdOnpaidEvent("USD", 1_000));   // 0.04 in all
        // The 0.05 row has not fired: its sum holds every amount.
        Assert.Equal(0.04, OurGameAnalysis.PlayerPrefsGetDouble("Total_Ads_Revenue_Per005", -1), 9);
    }

    [Fact]
    public void AShownAdPaysThroughTheRevenueSums()
    {
        using var f = new AdsFixture().Boot(2);
        f.Facade.adsDeltaTime = 31f;
        AdController._ShowInterstitialAd(f.Record);
        f.Step(0.2);
        // Matches the start only, leaving any digits after 0.008 open.
        Assert.Contains(Lines(f).Select(Describe), l => l.StartsWith("analytics | Ad_Impression_Revenue | currency=USD | value=0.008"));
    }
}

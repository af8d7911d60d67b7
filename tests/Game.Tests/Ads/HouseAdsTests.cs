/*
 * Checks the house ads' daily limit, the gap between two ads, the reward rule and the way the
 * facade reports them. Make replaces the manager's clock with a field the tests move by hand,
 * while Step advances game time for the video, so days pass without waiting. Watch plays one ad
 * through the panel's buttons and returns what the callback said.
 */
using Engine;
using QuillonTools;

namespace Game.Tests.Ads;

public sealed class HouseAdsTests
{
    /// <summary>
    /// Shared by the tests of this class, which xUnit runs one after another; Make sets it back.
    /// The manager reads it through a lambda, so a change takes effect at once.
    /// </summary>
    private static DateTime clock = new(2026, 3, 5, 10, 0, 0);

    private static (AdsFixture F, OurAdsManager M) Make()
    {
        var f = new AdsFixture();
        // With an 8 s video, watching for 6 s is too short and 9 s reaches the end.
        StoredSettings.SetFloat(AdsPanel.VideoSecondsKey, 8f);
        clock = new DateTime(2026, 3, 5, 10, 0, 0);
        var m = OurAdsManager.Instance;
        m.Now = () => clock;
        f.Step(0.05);
        return (f, m);
    }

    /// <summary>Opens one house ad of the form, waits <paramref name="watch"/> seconds and closes it (as the
    /// player would, through the button the form offers then); what the callback said, or null when refused.</summary>
    private static bool? Watch(AdsFixture f, OurAdsManager m, bool rewarded, double watch)
    {
        bool? got = null;
        bool refused = false;
        if (rewarded) m.ShowRewardedAd(ok => got = ok);
        else m.ShowInterstitial(ok => got = ok);
        // A false answer with no ad on show means the request was turned down, and Watch returns
        // null. A plain false is kept for an ad that opened but was not earned.
        if (got == false && !m.IsAdShowing()) refused = true;
        if (refused) return null;
        f.Step(watch);
        var panel = m.adsPanel!;
        if (panel.GameObject.ActiveSelf)
        {
            // Up to 0.2 s before its end a rewarded video has to be skipped and given up; after
            // that it counts as watched and can be closed.
            if (rewarded && panel.video.time < panel.video.length - 0.2f) { panel.SkipBtn(); panel.GiveUpBtn(); }
            else panel.CloseBtn();
        }
        // Moves past the gap required between ads, so that a following call meets only the daily
        // limit. A refused request returns earlier and leaves the clock alone.
        clock = clock.AddMinutes(5);
        return got;
    }

    [Fact]
    public void ThreeInterstitialsADayAndThenNoMore()
    {
        var (f, m) = Make();
        using var _ = f;
        Assert.Equal(new bool?[] { true, true, true, null }, Enumerable.Range(0, 4).Select(_ => Watch(f, m, false, 6)).ToArray());
        Assert.Equal(3, StoredSettings.GetInt(OurAdsManager.DailyInterstitialCountKey));
        clock = clock.AddDays(1);
        Assert.True(Watch(f, m, false, 6));   // a new day starts the count again
        Assert.Equal(1, StoredSettings.GetInt(OurAdsManager.DailyInterstitialCountKey));
    }

    [Fact]
    public void ARewardedHouseAdPaysOnlyWhenWatchedToTheEnd()
    {
        var (f, m) = Make();
        using var _ = f;
        Assert.False(Watch(f, m, true, 6));
        Assert.Equal(0, StoredSettings.GetInt(OurAdsManager.DailyWatchCountKey));
        Assert.True(Watch(f, m, true, 9));
        Assert.Equal(1, StoredSettings.GetInt(OurAdsManager.DailyWatchCountKey));
    }

    [Fact]
    public void AnotherRightAfterOneIsRefusedWhileTheDayCountsOne()
    {
        var (f, m) = Make();
        using var _ = f;
        Assert.True(Watch(f, m, false, 6));
        // Watch added five minutes; taking four back leaves one, which is too soon although the
        // daily limit is not reached.
        clock = clock.AddMinutes(-4);   // one minute after the last one opened
        Assert.Null(Watch(f, m, false, 6));
    }

    [Fact]
    public void WithAdsRemovedTheInterstitialIsRefusedButNotTheVideo()
    {
        var (f, m) = Make();
        using var _ = f;
        Game.Saves.SaveData.Instance.IsRemoveAd = true;
        Assert.Null(Watch(f, m, false, 6));
        Assert.True(Watch(f, m, true, 9));
    }

    [Fact]
    public void TheFacadeReportsHouseAdsAsOurs()
    {
        var (f, m) = Make();
        using var _ = f;
        f.Boot(0.1);
        // This request gives the facade the event name that the house ad's analytics row must
        // carry later. Its own answer is cleared below, so that only the house ad's remains.
        AdController._ShowRewardAd(f.Record, "UnlockVideo_DrawItem", "");
        f.Step(0.1);
        f.Answers.Clear();
        f.Facade.showOurRewardedAds();
        Assert.True(SimulatedAdNetwork.IsBlockingInput);
        f.Step(9);
        m.adsPanel!.CloseBtn();
        Assert.Equal([(true, AdType.OurAd)], f.Answers.Select(a => (a.Success, a.Network)));
        Assert.Contains(f.AnalyticsLines(), l => l.Contains("\"OurAdsRewardAdShowComplete\"") && l.Contains("UnlockVideo_DrawItem"));
    }
}

/*
 * Follows the second ad network through its cache cycle: a loaded ad is shown, which spends its
 * slot and starts the next load. Tests that need ready ads start from Cached; the others boot the
 * fixture with an empty slot or with the network off. They then advance time with Step and read
 * the state flags on Orvo.
 */
using Engine;
using QuillonTools;

namespace Game.Tests.Ads;

public sealed class SecondNetworkTests
{
    /// <summary>
    /// Asserts that both formats are loaded, so a failed load stops the test here instead of
    /// surfacing later as a wrong flag. The caller disposes the fixture.
    /// </summary>
    private static AdsFixture Cached()
    {
        var f = new AdsFixture(secondNetwork: true).Boot(2);
        Assert.True(f.Orvo!.isCacheInterstitialFinish && f.Orvo.isCacheRewardFinish);
        return f;
    }

    [Fact]
    public void AfterAnInterstitialItLoadsAgainAndTheVideoStaysCached()
    {
        using var f = Cached();
        f.Orvo!.ShowInterstitialAd();
        // Read before any Step: the replacement load already begins inside the show call.
        Assert.True(f.Orvo.isCachingInterstitial);
        Assert.True(f.Orvo.isCacheRewardFinish);
        f.Step(0.1);
        Assert.True(f.Orvo.isShowingInterstitialAds);
        f.Step(AdSettings.InterstitialSeconds + 0.5);
        Assert.False(f.Orvo.isShowingInterstitialAds || f.Orvo.isShowingRewardAds);
    }

    [Fact]
    public void ASkippedVideoAnswersFalseAndStartsTheNextLoad()
    {
        using var f = Cached();
        var got = new List<bool>();
        f.Orvo!.ShowRewardedAd(got.Add);
        f.Step(0.5);
        f.Net.PressSkipOrClose();
        f.Step(0.1);
        // Comparing the whole list also catches a callback that fires twice.
        Assert.Equal([false], got);
        Assert.True(f.Orvo.isCachingReward);
        Assert.False(f.Orvo.isShowingRewardAds);
    }

    [Fact]
    public void ASecondRequestWhileLoadingDoesNothing()
    {
        // With a fill of 0 the slot is still empty after Boot, which leaves the requests below
        // something to load.
        using var f = new AdsFixture(secondNetwork: true, fill: 0f).Boot(2);
        StoredSettings.SetFloat(AdSettings.FillRateKey, 1f);
        f.Orvo!.RequestInterstitial(OrvoAdID.Interstitial_Android);
        StoredSettings.SetFloat(AdSettings.FillRateKey, 0f);
        f.Orvo.RequestInterstitial(OrvoAdID.Interstitial_Android);   // would fail if it loaded
        f.Step(1.5);
        Assert.True(f.Orvo.isCacheInterstitialFinish);
    }

    [Fact]
    public void WithAdsRemovedItNeitherShowsNorLoadsAnInterstitial()
    {
        using var f = Cached();
        Game.Saves.SaveData.Instance.IsRemoveAd = true;
        f.Orvo!.ShowInterstitialAd();
        f.Step(0.1);
        Assert.Null(f.Net.ShowingAd);
        Assert.False(f.Orvo.isCachingInterstitial);
        Assert.True(f.Orvo.isCacheInterstitialFinish);
    }

    [Fact]
    public void SwitchedOffNothingEverLoads()
    {
        using var f = new AdsFixture().Boot(3);
        f.Orvo!.RequestRewardedAd(OrvoAdID.Rewarded_Android);
        f.Step(2);
        Assert.False(f.Orvo.isInit || f.Orvo.isCacheRewardFinish || f.Orvo.isCachingReward);
    }
}

/*
 * Checks the root object that carries the ad and promotion services: start order, release order,
 * and how consent, terms and removed ads decide what gets loaded and shown. Tests boot an
 * AdsFixture and move simulated time with Step, so the length of a step matters: after 0.5 s the
 * preload is still in flight, after 2 s it has finished. The services are reached through static
 * accessors, so each fixture is disposed at the end of its test.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using QuillonTools;

namespace Game.Tests.Ads;

public sealed class SdkRootTests
{
    /// <summary>
    /// Static because the singletons are created by SDKManager, which gives them no reference to
    /// the test. Entries therefore outlive a test and must be cleared before they are compared.
    /// </summary>
    private static readonly List<string> Released = new();

    /// <summary>
    /// Counts Init calls, so that adding it twice can be told from starting it twice.
    /// </summary>
    private sealed class FirstExtra : Singleton<FirstExtra>
    {
        public int Inits;
        public override void Init() => Inits++;
        public override void Release() => Released.Add(nameof(FirstExtra));
    }

    private sealed class SecondExtra : Singleton<SecondExtra>
    {
        public override void Release() => Released.Add(nameof(SecondExtra));
    }

    [Fact]
    public void ServicesStartInOrderOnceAndAreReleasedLastFirst()
    {
        using var f = new AdsFixture().Boot(0.1);
        var root = SDKManager.RootObject!;
        Assert.Equal(["AdController", "AdmobManager", "OrvoAdManager", "PromoManager"], Services(root));
        Assert.Same(AdController.Instance, Singleton<AdController>.GetInstance());

        // The order of these two calls is what the release check at the end turns round: First
        // then Second, released as Second then First.
        SDKManager.AddSingleton<FirstExtra>();
        SDKManager.AddSingleton<SecondExtra>();
        SDKManager.AddSingleton<FirstExtra>();   // already there: skipped, not initialised again
        Assert.Equal(1, root.GetComponent<FirstExtra>()!.Inits);

        // The boot scene again: the second root removes itself and starts nothing.
        var again = new GameObject(nameof(SDKManager));
        again.AddComponent<SDKManager>();
        f.Step(0.1);
        Assert.False(again.IsAlive);
        Assert.Same(root, SDKManager.RootObject);
        Assert.Single(All<AdmobManager>(root));

        // Drops names that another test's shutdown may have left behind.
        Released.Clear();
        f.Host.Runtime.Quit();
        Assert.Equal([nameof(SecondExtra), nameof(FirstExtra)], Released);
    }

    /// <summary>
    /// Reads the start order from the order of the components on the root and ignores those that
    /// are not one of these four services.
    /// </summary>
    private static IEnumerable<string> Services(GameObject root) =>
        All<Component>(root).Select(c => c.GetType().Name).Where(n => n is "AdController" or "AdmobManager" or "OrvoAdManager" or "PromoManager");

    private static List<T> All<T>(GameObject go) where T : class
    {
        var list = new List<T>();
        go.GetComponents(list);
        return list;
    }

    [Fact]
    public void GetSingletonAddsAndStartsAMissingService()
    {
        using var f = new AdsFixture().Boot(0.1);
        // The root has no FirstExtra yet, so this one call has to add it, run Init once and
        // register it as the instance.
        var added = SDKManager.GetSingleton<FirstExtra>();
        Assert.NotNull(added);
        Assert.Equal(1, added!.Inits);
        Assert.Same(added, Singleton<FirstExtra>.GetInstance());
    }

    [Fact]
    public void ConsentFromAnEarlierRunStartsTheNetworkAtOnce()
    {
        using var f = new AdsFixture(consent: false);
        // Stored before Boot, because earlier consent is looked up during the start. The very
        // short boot shows that the network does not wait for a new answer; the ads themselves
        // still need the two seconds that follow.
        StoredSettings.SetInt("isAcceptProctolForAd", 1);
        f.Boot(0.01);
        Assert.True(AdmobManager.GetInstance()!.isAdmobInit);
        f.Step(2);
        Assert.True(AdmobManager.GetInstance()!.isAdsPreloaded);
        Assert.True(AdmobManager.IsLoadInterstitial());
    }

    [Fact]
    public void AConsentErrorWithoutEarlierConsentRequestsNoAd()
    {
        using var f = new AdsFixture(consent: false);
        f.Net.Consent.UpdateError = "offline";
        // Longer than the 2 s in which a preload finishes elsewhere, so the missing ads below were
        // not requested rather than merely still loading.
        f.Boot(3);
        Assert.False(AdmobManager.GetInstance()!.isAdmobInit);
        Assert.False(InterstitialAdController.Instance.isCachingInter);
        Assert.Null(InterstitialAdController.Instance._interstitialAd);
        Assert.Null(AppOpenAdController.Instance._appOpenAd);
        Assert.False(BannerViewController.Instance.IsBannerLoaded());
    }

    [Fact]
    public void AcceptingTheConsentDialogLetsThePreloadRun()
    {
        using var f = new AdsFixture(consent: false).Boot(2);
        Assert.False(AdmobManager.GetInstance()!.isAdsPreloaded);
        Game.Saves.SaveData.Instance.isAcceptProctolForAd = true;
        // The preload at boot did not run, so it is asked for again, and only after the flag has
        // been set.
        AdmobManager.GetInstance()!.ToAdmobPreloadAds();
        f.Step(2);
        Assert.True(AdmobManager.IsLoadInterstitial());
        Assert.True(NativeOverlayAdController.Instance.isAdRoaded);   // the guide has not been finished yet
    }

    /// <summary>
    /// Each row after the first changes a single condition, so a failing row names the rule that
    /// broke.
    /// </summary>
    [Theory]
    [InlineData(false, false, false, true)]
    [InlineData(true, false, false, false)]    // ads removed
    [InlineData(false, true, false, false)]    // terms not accepted
    [InlineData(false, false, true, false)]    // a full-screen ad is on screen
    public void BackInTheForegroundTheAppOpenAdShowsOnlyWhenAllowed(bool removed, bool noTerms, bool adShowing, bool shows)
    {
        using var f = new AdsFixture().Boot(2);
        // Proves that an ad is ready before the condition changes; otherwise "not shown" could
        // simply mean "not loaded".
        Assert.True(AppOpenAdController.Instance.CanShowAd());
        Game.Saves.SaveData.Instance.IsRemoveAd = removed;
        if (noTerms) Game.Saves.SaveData.Instance.isAcceptProctol = false;
        // Only the flag is raised and no real ad opens, so ShowingAd is null in this case.
        if (adShowing) RewardedAdController.Instance.isShowingRewardAds = true;

        // Leaving and coming back are both sent, since the ad belongs to the return to the
        // foreground.
        f.Host.Runtime.NotifyPause(true);
        f.Host.Runtime.NotifyPause(false);
        f.Step(0.1);

        // A null ShowingAd compares as false, so no ad and an ad of another format both count as
        // not shown.
        Assert.Equal(shows, f.Net.ShowingAd?.Format == AdFormat.AppOpen);
        Assert.Equal(shows, AppOpenAdController.Instance.isShowingOpenAds);
    }

    [Fact]
    public void AnAppOpenAdHidesTheBannerAndClosingItBringsItBackAndLoadsTheNext()
    {
        using var f = new AdsFixture().Boot(2);
        AdmobManager.RequestBanner();
        f.Step(1.5);
        var banner = BannerViewController.Instance._bannerView!;
        Assert.True(f.Net.IsVisible(banner));

        AppOpenAdController.Instance.ShowAd();
        f.Step(0.1);
        Assert.False(f.Net.IsVisible(banner));
        Assert.Equal(AdFormat.AppOpen, f.Net.ShowingAd?.Format);

        // The app-open ad runs for the same time as an interstitial; the extra half second leaves
        // room for the closing and the banner's return.
        f.Step(AdSettings.InterstitialSeconds + 0.5);   // it closes itself
        Assert.Null(f.Net.ShowingAd);
        Assert.True(f.Net.IsVisible(banner));
        // Closing starts the next load, which is finished within this time.
        f.Step(1.5);
        Assert.True(AppOpenAdController.Instance.CanShowAd());
    }

    [Fact]
    public void AFailedAppOpenLoadStaysRemembered()
    {
        using var f = new AdsFixture(fill: 0f).Boot(2);
        Assert.True(AppOpenAdController.Instance.isAppOpenLoadedFailedOnStart);
        // The new rate works for the next load without another boot.
        StoredSettings.SetFloat(AdSettings.FillRateKey, 1f);
        AppOpenAdController.Instance.LoadAd();
        f.Step(1.5);
        Assert.True(AppOpenAdController.Instance.CanShowAd());
        // The flag tells of the load at start and stays set after a later success, so it must not
        // be read as "no ad is ready".
        Assert.True(AppOpenAdController.Instance.isAppOpenLoadedFailedOnStart);
    }

    /// <summary>
    /// At a width of 1080 the factor is 0.5, so 300 pixels become 150. A height of 0 stays 0.
    /// </summary>
    [Theory]
    [InlineData(300f, 1080, 150f)]
    [InlineData(0f, 1080, 0f)]
    public void TheNativeBoxHeightIsGivenInUiUnits(float pixels, int width, float expected) =>
        Assert.Equal(expected, NativeOverlayAdController.AdjustedHeight(pixels, width));

    [Fact]
    public void ASecondNativeLoadWhileOneIsInFlightDoesNothing()
    {
        using var f = new AdsFixture().Boot(0.5);   // started, its preload in flight
        Assert.True(NativeOverlayAdController.Instance.isAdLoading);
        NativeOverlayAdController.Instance.LoadAd();
        f.Step(1.5);
        var first = NativeOverlayAdController.Instance._nativeOverlayAd;
        Assert.NotNull(first);
        // The wait is as long as the one that completed the first load, so a second load wrongly
        // started would have replaced the ad by now.
        f.Step(1.5);
        Assert.Same(first, NativeOverlayAdController.Instance._nativeOverlayAd);
    }

    [Fact]
    public void TheBannerWaitsForTheTerms()
    {
        using var f = new AdsFixture().Boot(2);
        // Boot accepted the terms, so acceptance is withdrawn from both save flags and from the
        // stored setting before the banner is requested.
        Game.Saves.SaveData.Instance.isAcceptProctol = false;
        Game.Saves.SaveData.Instance.isAcceptProctolForAd = false;
        StoredSettings.SetInt("isAcceptProctol", 0);
        AdmobManager.RequestBanner();
        f.Step(1.5);
        Assert.False(BannerViewController.Instance.IsBannerLoaded());
    }

    [Fact]
    public void AnOverlayTakesTheTapsMeantForTheScreenBeneath()
    {
        using var f = new AdsFixture().Boot(2);
        int clicks = 0;
        var canvas = UIManager.Instance!.GameObject;
        var button = new GameObject("under");
        button.Transform.SetParent(canvas.Transform, false);
        var rt = button.AddComponent<RectTransform>();
        // Anchors from zero to one with no extra size stretch the button over the whole canvas, so
        // the fixed point used by Tap lies on it.
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        button.AddComponent<Image>();
        button.AddComponent<Button>().OnClick.AddListener(() => clicks++);

        // Shows that the tap reaches the button while nothing covers it; without this, an
        // unchanged count later would prove nothing.
        Tap(f);
        Assert.Equal(1, clicks);

        // Lets the cool-down between interstitials count as over, so that the request below is not
        // held back.
        f.Facade.adsDeltaTime = 31f;
        AdController._ShowInterstitialAd(f.Record);
        f.Step(0.1);
        Assert.True(SimulatedAdNetwork.IsBlockingInput);
        Tap(f);
        Assert.Equal(1, clicks);
    }

    /// <summary>
    /// Press and release each get a step of their own, so the interface sees both states and can
    /// make a click of them.
    /// </summary>
    private static void Tap(AdsFixture f)
    {
        var at = new Vector2(360, 300);
        f.Host.Input.PointerDown(at);
        f.Step(0.05);
        f.Host.Input.PointerUp();
        f.Step(0.05);
    }

    /// <summary>
    /// Runs without Boot, so the identifiers must be readable before the services start. The
    /// changed values are seen at once, which means that they are looked up on each access and must
    /// not be cached.
    /// </summary>
    [Fact]
    public void TheIdentifiersAreSettingsWithBuiltInValues()
    {
        using var f = new AdsFixture();
        Assert.Equal("Rewarded_Android", OrvoAdID.Rewarded_Android);
        Assert.Equal("Interstitial_Android", OrvoAdID.Interstitial_Android);
        Assert.NotEmpty(AdmobID.interId_auto);
        StoredSettings.SetString("Ads.Admob.Interstitial", "unit/other");
        StoredSettings.SetString("Ads.Orvo.GameIdAndroid", "game-7");
        Assert.Equal("unit/other", AdmobID.interId_auto);
        Assert.Equal("game-7", OrvoAdID.gameId_Android);
    }
}

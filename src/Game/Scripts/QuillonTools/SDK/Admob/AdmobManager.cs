/*
 * Takes the ad network from consent to loaded ads, then forwards readiness tests and show calls to
 * one controller per format. Init asks for a consent update, and both its form callback and the
 * check at its end can reach initAdmob. The first arrival starts the network; a later one only
 * tries the preload. isInit, isAdmobInit and isAdsPreloaded each let their step run once, so
 * repeated calls do not start or preload twice.
 */
using Engine;
using Game;

namespace QuillonTools;

/// <summary>
/// The first ad network: the consent flow, the SDK start, the preload of every format once ads may be requested,
/// and the readiness tests and show calls the facade and the start screens use.
/// </summary>
public sealed partial class AdmobManager : Singleton<AdmobManager>
{
    public const string NetworkName = "First network";
    public const string GuideKey = "GuideADSPanel";

    public bool isInit;
    public bool isAdmobInit;
    public bool isAdsPreloaded;

    public static SimulatedAdNetwork Net => SimulatedAdNetwork.Instance;

    /// <summary>Whether the consent state lets the game ask for ads.</summary>
    public static bool CanRequestAds => Net.Consent.CanRequestAds;

    internal static void ResetControllersForTests()
    {
        InterstitialAdController.Reset();
        RewardedAdController.Reset();
        BannerViewController.Reset();
        NativeOverlayAdController.Reset();
        AppOpenAdController.Reset();
    }

    public override void Init()
    {
        if (isInit) return;
        Debug.Log("AdmobManager Init");
        isInit = true;
        var consent = Net.Consent;
        consent.RequestConsentInfoUpdate(false, error =>
        {
            if (error is { } e)
            {
                Debug.LogError("consentError is error.....and stop.");
                Debug.LogError("Error Code:" + e.Code + ", Error Message:" + e.Message);
                // Ends only the form path; the check after the request still starts the network
                // when earlier consent is enough.
                return;
            }
            consent.LoadAndShowConsentFormIfRequired(formError =>
            {
                // A form error is logged but not decisive: CanRequestAds alone settles whether the
                // network starts.
                if (formError is { } f)
                {
                    Debug.LogWarning("LoadAndShowConsentFormIfRequired form error and continue.");
                    Debug.LogWarning("Error Code:" + f.Code + ", Error Message:" + f.Message);
                }
                if (!consent.CanRequestAds) return;
                Debug.Log("Consent allows ad requests: starting the ad network");
                initAdmob();
            });
        });
        // A returning player need not wait for the form: with consent already given the network
        // starts now, and a form callback that calls initAdmob later finds isAdmobInit set.
        if (consent.CanRequestAds)
        {
            Debug.Log("Consent from an earlier run allows ad requests: starting the ad network");
            initAdmob();
        }
        else Debug.Log("Waiting for consent before the ad network starts");
    }

    private void initAdmob()
    {
        if (isAdmobInit)
        {
            ToAdmobPreloadAds();
            return;
        }
        // Set before Initialize, whose callback may come later: a second start in between would
        // subscribe OnAppStateChanged twice and handle each return to the foreground twice.
        isAdmobInit = true;
        Net.Initialize(NetworkName, () =>
        {
            Debug.Log("Adapter: " + NetworkName + " is initialized.");
            Net.AppStateChanged += foreground => OnAppStateChanged(foreground);
            Debug.Log("Can request ads: " + CanRequestAds);
            // If this is false, nothing is preloaded until a later ToAdmobPreloadAds.
            if (CanRequestAds) AdmobPreloadAds();
        });
    }

    /// <summary>Preloads every format when ads may be requested; the consent dialog calls it when the player accepts.</summary>
    public void ToAdmobPreloadAds()
    {
        if (!CanRequestAds) return;
        Debug.Log("ToAdmobPreloadAds");
        AdmobPreloadAds();
    }

    private void AdmobPreloadAds()
    {
        if (isAdsPreloaded) return;
        isAdsPreloaded = true;
        RequestInterstitial();
        RequestRewardedAd();
        if (!StoredSettings.HasKey(GuideKey)) NativeOverlayAdController.Instance.LoadAd();
        AppOpenAdController.Instance.LoadAd();
    }

    /// <summary>
    /// The facade asks this first for rewarded requests too, so a loaded interstitial is used
    /// before a rewarded video.
    /// </summary>
    public static bool IsLoadInterstitial() => InterstitialAdController.Instance.IsLoadInterstitial();

    /// <summary>True without showing anything while ads are removed.</summary>
    public static bool ShowInterstitial() => SaveData.Instance.IsRemoveAd || InterstitialAdController.Instance.ShowInterstitial();

    public static void ShowRewardedAdWithInterstitial(Action<bool> callback) => InterstitialAdController.Instance.ShowRewardedAdWithInterstitial(callback);

    public static bool IsAdRewardReceive() => RewardedAdController.Instance.IsRewardAdsRecievedAndLoad();

    /// <summary>
    /// The facade posts the no-reward answer itself when this returns false.
    /// </summary>
    public static bool ShowRewardedAd(Action<bool> callback) => RewardedAdController.Instance.ShowRewardedAd(callback);

    public static void RequestInterstitial() => InterstitialAdController.Instance.RequestInterstitial();

    public static void RequestRewardedAd() => RewardedAdController.Instance.RequestRewardedAd();
}

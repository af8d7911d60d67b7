/*
 * Holds one loaded interstitial and replaces it after use. RequestInterstitial checks that ads may
 * be requested and that no load is running, then LoadAd drops the held ad, and the load callback
 * stores the new one and wires its notifications. ShowAd raises the showing flag, and closing or
 * failing to open clears it and answers any waiting reward callback. Closing also requests the
 * next ad.
 */
using Engine;

namespace QuillonTools;

/// <summary>The first network's interstitial, also shown in place of a rewarded video. Its notifications arrive on SDK threads.</summary>
public sealed class InterstitialAdController
{
    private static InterstitialAdController? _instance;

    public SimulatedAd? _interstitialAd;
    public volatile bool isCachingInter;
    public volatile bool isShowingInterstitialAds;
    public Action<bool>? ShowInterstitialRewardFun;

    public static InterstitialAdController Instance => _instance ??= new InterstitialAdController();

    internal static void Reset() => _instance = null;

    public void RequestInterstitial()
    {
        // isCachingInter is raised before the load starts and cleared in the load callback on
        // success and failure alike, so a second request made in between ends here.
        if (!AdmobManager.CanRequestAds || isCachingInter) return;
        isShowingInterstitialAds = false;
        isCachingInter = true;
        LoadAd();
    }

    public void LoadAd()
    {
        DestroyAd();
        AdmobManager.Net.Load(AdmobManager.NetworkName, AdFormat.Interstitial, AdmobID.interId_auto, true, (ad, error) =>
        {
            isCachingInter = false;
            if (ad == null)
            {
                Debug.LogError("Interstitial ad failed to load an ad with error : " + (error ?? "no ad"));
                return;
            }
            _interstitialAd = ad;
            Register(ad);
        });
    }

    public bool IsLoadInterstitial()
    {
        if (CanShow()) return true;
        RequestInterstitial();
        return false;
    }

    public bool CanShowAd()
    {
        bool can = CanShow();
        Debug.Log("Interstitial ad can show: " + can);
        return can;
    }

    private bool CanShow() => _interstitialAd is { } ad && ad.CanShowAd();

    public bool ShowInterstitial()
    {
        if (CanShow())
        {
            ShowAd();
            return true;
        }
        RequestInterstitial();
        return false;
    }

    public void ShowRewardedAdWithInterstitial(Action<bool> callback)
    {
        // With no showable ad this returns without storing or calling the callback, and starts no
        // load.
        if (!CanShow()) return;
        ShowInterstitialRewardFun = callback;
        ShowAd();
    }

    public void ShowAd()
    {
        if (!CanShow())
        {
            Debug.LogError("Interstitial ad is not ready yet.");
            return;
        }
        isShowingInterstitialAds = true;
        _interstitialAd!.Show();
    }

    public void DestroyAd()
    {
        _interstitialAd?.Destroy();
        _interstitialAd = null;
    }

    public void LogResponseInfo() => Debug.Log(_interstitialAd?.ResponseInfo ?? "Interstitial ad: none held");

    private void Register(SimulatedAd ad) =>
        FullScreenNotifications.Wire(ad, "Interstitial ad",
            () =>
            {
                // An interstitial gives no earned signal here, so closing it counts as earned and
                // answers true. An ordinary show has no callback stored, and the invoke does
                // nothing.
                isShowingInterstitialAds = false;
                TakeRewardFun()?.Invoke(true);
                RequestInterstitial();
            },
            _ =>
            {
                isShowingInterstitialAds = false;
                // The caller of a reward request still gets its one answer.
                TakeRewardFun()?.Invoke(false);
            });

    /// <summary>
    /// The atomic swap hands the callback to one taker and leaves null behind, so close and failure
    /// notifications on different threads cannot both answer it.
    /// </summary>
    private Action<bool>? TakeRewardFun() => Interlocked.Exchange(ref ShowInterstitialRewardFun, null);
}

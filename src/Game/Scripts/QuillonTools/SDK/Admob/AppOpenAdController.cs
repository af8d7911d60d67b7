/*
 * Holds one app-open ad at a time and replaces it through LoadAd, which drops the held ad,
 * requests another and stores it in the load callback. ShowAd hides the banner and shows the held
 * ad, or starts a load when none can show. The notifications wired in Register clear
 * isShowingOpenAds and bring the banner back; AdController reads that flag to hold back other
 * full-screen ads.
 */
using Engine;
using Game;

namespace QuillonTools;

/// <summary>The first network's app-open ad, shown by the start screens and on return to the foreground.</summary>
public sealed class AppOpenAdController
{
    public static readonly TimeSpan TIMEOUT = TimeSpan.FromHours(4);
    private static AppOpenAdController? _instance;

    public DateTime _expireTime;
    public SimulatedAd? _appOpenAd;
    public volatile bool isShowingOpenAds;
    /// <summary>An app-open load has failed in this run; never cleared.</summary>
    public volatile bool isAppOpenLoadedFailedOnStart;

    public static AppOpenAdController Instance => _instance ??= new AppOpenAdController();

    internal static void Reset() => _instance = null;

    public bool IsAppOpenLoadedFailedOnStart() => isAppOpenLoadedFailedOnStart;

    public void LoadAd()
    {
        // Checked before DestroyAd, so a held ad survives a call made without consent.
        if (!AdmobManager.CanRequestAds) return;
        DestroyAd();
        AdmobManager.ShowBanner();
        AdmobManager.Net.Load(AdmobManager.NetworkName, AdFormat.AppOpen, AdmobID.appopenId_auto, true, (ad, error) =>
        {
            if (ad == null)
            {
                Debug.LogError("App open ad failed to load an ad with error : " + (error ?? "no ad"));
                isAppOpenLoadedFailedOnStart = true;
                return;
            }
            _appOpenAd = ad;
            // Uses the local clock: an ad loaded at 09:00 counts as available until 13:00.
            _expireTime = DateTime.Now + TIMEOUT;
            Register(ad);
            isShowingOpenAds = false;
        });
    }

    public bool CanShowAd()
    {
        bool can = _appOpenAd is { } ad && ad.CanShowAd();
        Debug.Log("App open ad can show: " + can);
        return can;
    }

    /// <summary>Held and not yet expired; the show path does not look at this.</summary>
    public bool IsAdAvailable
    {
        get
        {
            var now = DateTime.Now;
            Debug.Log($"App open ad expires {_expireTime:O}, now {now:O}");
            return _appOpenAd != null && now < _expireTime;
        }
    }

    public void ShowAd()
    {
        if (!AdmobManager.CanRequestAds || SaveData.Instance.IsRemoveAd) return;
        if (CanShowAd())
        {
            AdmobManager.HideBanner();
            // Set before Show, so a notification raised during Show can clear it without being
            // overwritten.
            isShowingOpenAds = true;
            _appOpenAd!.Show();
            return;
        }
        Debug.LogError("App open ad is not ready yet.then to load");
        // The new ad is only stored; it appears at a later ShowAd.
        LoadAd();
    }

    public void DestroyAd()
    {
        // The atomic swap hands the ad to one caller, so two overlapping calls cannot both destroy
        // it.
        var ad = Interlocked.Exchange(ref _appOpenAd, null);
        ad?.Destroy();
        AdmobManager.ShowBanner();
    }

    public void LogResponseInfo() => Debug.Log(_appOpenAd?.ResponseInfo ?? "App open ad: none held");

    /// <summary>
    /// Only the first callback loads a successor; after the second the ad stays held until the next
    /// LoadAd.
    /// </summary>
    private void Register(SimulatedAd ad) =>
        FullScreenNotifications.Wire(ad, "App open ad",
            () =>
            {
                isShowingOpenAds = false;
                AdmobManager.ShowBanner();
                LoadAd();
            },
            _ =>
            {
                AdmobManager.ShowBanner();
                isShowingOpenAds = false;
            });
}

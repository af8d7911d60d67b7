/*
 * Keeps one banner view and lets isBannerOrigin say which of two ad units to use. LoadAdOrigin and
 * LoadAd return early when a view is held and the flag already names their unit; otherwise they
 * set the flag, drop the view and call CreateBannerView, whose callback stores and shows the
 * result. ShowAd and HideBanner toggle the held view without loading. Views enter and leave
 * _bannerView by atomic operations, as load results and callers may overlap.
 */
using Engine;

namespace QuillonTools;

/// <summary>The first network's banner at the bottom of the screen: the start unit or the normal unit.</summary>
public sealed class BannerViewController
{
    private static BannerViewController? _instance;

    public SimulatedAd? _bannerView;
    public volatile bool isBannerShow;
    public volatile bool isBannerOrigin;

    public static BannerViewController Instance => _instance ??= new BannerViewController();

    internal static void Reset() => _instance = null;

    public void SetIsBannerOrigin() => isBannerOrigin = true;
    public bool GetIsBannerOrigin() => isBannerOrigin;
    public bool IsBannerShow() => isBannerShow;
    /// <summary>
    /// Also true while the view is hidden.
    /// </summary>
    public bool IsBannerLoaded() => _bannerView != null;

    /// <summary>Drops a held view and loads one for <paramref name="bannerid"/>; it shows itself once loaded.</summary>
    public void CreateBannerView(string bannerid)
    {
        DestroyAd();
        AdmobManager.Net.Load(AdmobManager.NetworkName, AdFormat.Banner, bannerid, true, (ad, error) =>
        {
            if (ad == null)
            {
                Debug.LogError("Banner view failed to load an ad with error : " + (error ?? "no ad"));
                return;
            }
            // Attached before Show, so a payment reported on showing is not missed.
            ad.Paid += (micros, currency) =>
            {
                Debug.Log($"Banner view paid {micros} {currency}.");
                OurGameAnalysis.AdOnpaidEvent(currency, micros);
            };
            // A newer view may have replaced this one meanwhile.
            if (Interlocked.CompareExchange(ref _bannerView, ad, null) != null)
            {
                // When two loads overlap, the first to finish stays and the later one is destroyed
                // here.
                ad.Destroy();
                return;
            }
            Debug.Log("Banner view loaded an ad with response : " + ad.ResponseInfo);
            ad.Show();
            isBannerShow = true;
        });
    }

    public void LoadAdOrigin()
    {
        if (!AdmobManager.CanRequestAds) return;
        if (_bannerView != null && isBannerOrigin) return;
        isBannerOrigin = true;
        DestroyAd();
        CreateBannerView(AdmobID.bannerId_origin);
    }

    public void LoadAd()
    {
        if (!AdmobManager.CanRequestAds || !AdmobManager.IsProtocolAccepted) return;
        // With the start unit held the flag is true, so this check passes and the normal unit
        // replaces the view.
        if (_bannerView != null && !isBannerOrigin) return;
        isBannerOrigin = false;
        DestroyAd();
        CreateBannerView(AdmobID.bannerId_auto);
    }

    public void DefaultLoadAd()
    {
        if (isBannerOrigin) LoadAdOrigin();
        else LoadAd();
    }

    public void ReloadBanner()
    {
        // Emptying _bannerView first defeats the early return in both load methods, which
        // DefaultLoadAd leaves in force. If they then refuse for lack of consent, no banner
        // remains.
        DestroyAd();
        if (isBannerOrigin) LoadAdOrigin();
        else LoadAd();
    }

    public void ShowAd()
    {
        if (!AdmobManager.IsProtocolAccepted || !AdmobManager.CanRequestAds || _bannerView == null) return;
        _bannerView.Show();
        isBannerShow = true;
    }

    public void HideBanner()
    {
        if (!isBannerShow || _bannerView == null) return;
        _bannerView.Hide();
        isBannerShow = false;
    }

    public void DestroyAd()
    {
        var view = Interlocked.Exchange(ref _bannerView, null);
        if (view == null) return;
        view.Destroy();
        isBannerShow = false;
    }

    /// <summary>
    /// Zero when no view is held; hiding keeps the view, so its height is still read.
    /// </summary>
    public float ReturnBannerHight() => _bannerView?.HeightInPixels ?? 0f;

    public void LogResponseInfo() => Debug.Log(_bannerView?.ResponseInfo ?? "Banner view: none held");
}

using QuillonTools;

namespace Game.Panel;

/// <summary>The start screens' ad checks, answered by the first network through the ad services: the app-open ad,
/// the interstitial standing in for it when it failed to load, and the start banner. Nothing here waits for an ad,
/// so a screen that finds none ready goes on by its own clock.</summary>
public sealed class FacadeStartAds : IStartAds
{
    public static readonly FacadeStartAds Instance = new();

    public bool IsAppOpenCanShow() => AdController.IsAppOpenCanShow();

    public void ShowAppOpen() => AppOpenAdController.Instance.ShowAd();

    public bool IsAppOpenLoadedFailedOnStart => AppOpenAdController.Instance.isAppOpenLoadedFailedOnStart;

    public bool IsLoadInterstitial() => AdmobManager.IsLoadInterstitial();

    public void ShowInterstitial() => AdmobManager.ShowInterstitial();

    public void DelayRequestBanner(float seconds)
    {
        BannerViewController.Instance.SetIsBannerOrigin();
        AdmobManager.DelayRequestBanner(seconds);
    }
}

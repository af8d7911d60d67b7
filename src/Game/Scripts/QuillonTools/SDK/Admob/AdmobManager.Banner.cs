/*
 * Forwards banner calls to BannerViewController and shows the app-open ad when the app returns to
 * the foreground. RequestBanner is the path that loads, while ShowBanner and HideBanner act on a
 * view already held. Both RequestBanner and ShowBanner announce BannerShow with the manager
 * instance as sender, so nothing is posted while GetInstance gives null.
 */
using Engine;
using Game;

namespace QuillonTools;

public sealed partial class AdmobManager
{
    public static bool IsProtocolAccepted => SaveData.Instance.isAcceptProctol || SaveData.Instance.isAcceptProctolForAd;

    public static void ShowBanner()
    {
        // Returns without showing when consent, acceptance or a view is missing; BannerShow is
        // posted all the same, so the event alone does not prove a visible banner.
        BannerViewController.Instance.ShowAd();
        // Notifications may call this off the main thread; the event bus is the main thread's.
        MainThreadQueue.Post(PostBannerShow);
    }

    public static void HideBanner() => BannerViewController.Instance.HideBanner();

    public static bool IsBannerLoaded() => BannerViewController.Instance.IsBannerLoaded();

    /// <summary>After <paramref name="delayTime"/> seconds of game time, <see cref="RequestBanner"/>.</summary>
    public static void DelayRequestBanner(float delayTime)
    {
        if (GetInstance() is { } manager) manager.StartCoroutine(manager.After(delayTime, RequestBanner, realTime: false));
    }

    public static void RequestBannerByDelayTime(float delayTime)
    {
        if (GetInstance() is { } manager) manager.StartCoroutine(manager.After(delayTime, RequestBanner, realTime: true));
    }

    public static void RequestBanner()
    {
        if (!IsProtocolAccepted) return;
        // Set first so that DefaultLoadAd takes the start unit, even after LoadAd has cleared the
        // flag. A view already held is kept, since LoadAdOrigin then returns early.
        BannerViewController.Instance.SetIsBannerOrigin();
        BannerViewController.Instance.DefaultLoadAd();
        PostBannerShow();
    }

    public static float ReturnBannerHight() => BannerViewController.Instance.ReturnBannerHight();

    private static void PostBannerShow()
    {
        if (GetInstance() is { } manager) EventManager<GameEvent>.PostNotification(GameEvent.BannerShow, manager);
    }

    private System.Collections.IEnumerator After(float seconds, Action action, bool realTime)
    {
        if (realTime) yield return new WaitForSecondsRealtime(seconds);
        else yield return new WaitForSeconds(seconds);
        action();
    }

    /// <summary>Back in the foreground: the app-open ad, unless ads are removed, consent is missing or a full-screen ad shows.</summary>
    public static void OnAppStateChanged(bool foreground)
    {
        Debug.Log("OnAppStateChanged");
        if (SaveData.Instance.IsRemoveAd) return;
        // Only isAcceptProctol counts here, so acceptance for ads alone, enough for
        // IsProtocolAccepted, brings no app-open ad.
        if (!foreground || !SaveData.Instance.isAcceptProctol) return;
        if (InterstitialAdController.Instance.isShowingInterstitialAds || RewardedAdController.Instance.isShowingRewardAds) return;
        if (OrvoAdManager.GetInstance() is { } orvo && (orvo.isShowingInterstitialAds || orvo.isShowingRewardAds)) return;
        Debug.Log("Back in the foreground: app-open ad");
        AppOpenAdController.Instance.ShowAd();
    }
}

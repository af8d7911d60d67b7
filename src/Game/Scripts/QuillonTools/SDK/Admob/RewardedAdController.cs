/*
 * Keeps one rewarded video loaded and reports to the caller whether the reward was earned. A load
 * callback stores the ad and wires its notifications; ShowRewardedAd stores the caller's callback
 * and shows the ad. The SDK's reward signal merely sets isRewarded, and the answer goes out when
 * the ad closes, after which the next load is requested.
 */
using Engine;

namespace QuillonTools;

/// <summary>The first network's rewarded video. Its notifications arrive on SDK threads.</summary>
public sealed class RewardedAdController
{
    private static RewardedAdController? _instance;

    public SimulatedAd? _rewardedAd;
    public volatile bool isCachingReward;
    public volatile bool isRewarded;
    public volatile bool isShowingRewardAds;
    public Action<bool>? ShowVideoRewardFun;

    public static RewardedAdController Instance => _instance ??= new RewardedAdController();

    internal static void Reset() => _instance = null;

    public void RequestRewardedAd()
    {
        if (isCachingReward || !AdmobManager.CanRequestAds) return;
        isCachingReward = true;
        LoadAd();
    }

    public void LoadAd()
    {
        // Repeats the test in RequestRewardedAd because IsRewardAdsRecievedAndLoad comes straight
        // here.
        if (!AdmobManager.CanRequestAds) return;
        DestroyAd();
        AdmobManager.Net.Load(AdmobManager.NetworkName, AdFormat.Rewarded, AdmobID.rewardId_auto, true, (ad, error) =>
        {
            isCachingReward = false;
            isShowingRewardAds = false;
            if (ad == null)
            {
                Debug.LogError("Rewarded ad failed to load an ad with error : " + (error ?? "no ad"));
                return;
            }
            _rewardedAd = ad;
            Register(ad);
        });
    }

    private bool CanShow() => _rewardedAd is { } ad && ad.CanShowAd();

    public bool IsRewardAdsRecieved() => CanShow();

    /// <summary>Ready, or a load is started at once (not through the in-flight test).</summary>
    public bool IsRewardAdsRecievedAndLoad()
    {
        if (CanShow()) return true;
        LoadAd();
        return false;
    }

    public bool ShowRewardedAd(Action<bool> callback)
    {
        // On false the callback is neither stored nor called, so the caller handles that case from
        // the return value.
        if (!CanShow()) return false;
        ShowVideoRewardFun = callback;
        ShowAd();
        return true;
    }

    public void ShowAd()
    {
        if (!CanShow())
        {
            Debug.LogError("Rewarded ad is not ready yet.");
            return;
        }
        // Cleared before each show, since the close handler reads it: a reward left over from the
        // last video would otherwise pay for one that was abandoned.
        isRewarded = false;
        isShowingRewardAds = true;
        _rewardedAd!.Show((amount, type) =>
        {
            Debug.Log($"Rewarded ad granted a reward: {amount} {type}");
            isRewarded = true;
        });
    }

    public void DestroyAd()
    {
        _rewardedAd?.Destroy();
        _rewardedAd = null;
    }

    public void LogResponseInfo() => Debug.Log(_rewardedAd?.ResponseInfo ?? "Rewarded ad: none held");

    private void Register(SimulatedAd ad) =>
        FullScreenNotifications.Wire(ad, "Rewarded ad",
            () =>
            {
                isShowingRewardAds = false;
                Debug.Log("admob reward on rewarded : " + isRewarded);
                isCachingReward = false;
                // Takes the callback atomically, so it is answered once, with true if the reward
                // signal came before the close.
                Interlocked.Exchange(ref ShowVideoRewardFun, null)?.Invoke(isRewarded);
                RequestRewardedAd();
            },
            _ =>
            {
                // Failing to open answers false whatever isRewarded holds, and requests no new ad
                // here.
                isShowingRewardAds = false;
                Interlocked.Exchange(ref ShowVideoRewardFun, null)?.Invoke(false);
            });
}

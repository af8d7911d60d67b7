/*
 * Keeps one rewarded and one interstitial ad cached by placement and shows them on request. Init
 * starts the network, whose completion requests both placements; Load fills the cache and sets the
 * flags that the request methods test. A show takes its ad out of the cache and requests a
 * replacement, and the closing notification answers the reward callback and requests again. The
 * flags and callback are plain fields without locks, so calls must stay on one thread.
 */
using Engine;
using Game;

namespace QuillonTools;

/// <summary>
/// The second ad network, the fallback behind the first: one rewarded and one interstitial placement kept loaded.
/// Off unless the "Ads.SecondNetwork" setting switches it on (an unsupported device: nothing is ever cached).
/// Its notifications arrive on the main thread.
/// </summary>
public sealed class OrvoAdManager : Singleton<OrvoAdManager>
{
    public const string NetworkName = "Second network";
    public enum ShowCompletionState { SKIPPED, COMPLETED, UNKNOWN }

    public string gameID = "";
    public bool isInit;
    public string InterstitialID = OrvoAdID.Interstitial_Android;
    public string RewardedAdID = OrvoAdID.Rewarded_Android;
    /// <summary>
    /// For each placement, the Finish flag means that an ad is cached and the Caching flag that a
    /// load is running. Either one makes a request return early.
    /// </summary>
    public bool isCacheRewardFinish;
    public bool isCacheInterstitialFinish;
    public bool isCachingReward;
    public bool isCachingInterstitial;
    public bool isShowingInterstitialAds;
    public bool isShowingRewardAds;
    public Action<bool>? ShowVideoRewardFun;

    /// <summary>
    /// Keyed by placement id. Showing removes the entry, so a cached ad is handed out once.
    /// </summary>
    private readonly Dictionary<string, SimulatedAd> cached = new();

    private static SimulatedAdNetwork Net => SimulatedAdNetwork.Instance;

    public override void Init()
    {
        if (isInit) return;
        Debug.Log("OrvoAdManager Init");
        gameID = OrvoAdID.gameId_Android;
        RewardedAdID = OrvoAdID.Rewarded_Android;
        InterstitialID = OrvoAdID.Interstitial_Android;
        // Leaves before isInit is set, so a later Init call tests the setting again.
        if (!AdSettings.SecondNetwork) return;
        // Must be set before Initialize, because the completion handler requests ads and Load
        // refuses while this is false.
        isInit = true;
        Net.Initialize(NetworkName + " " + gameID, OnInitializationComplete);
    }

    private void OnInitializationComplete()
    {
        RequestRewardedAd(RewardedAdID);
        RequestInterstitial(InterstitialID);
        Debug.Log("Second network initialization complete.");
    }

    public void RequestRewardedAd(string type)
    {
        if (isCachingReward || isCacheRewardFinish) return;
        isCacheRewardFinish = false;
        isCachingReward = true;
        Load(type);
    }

    public void RequestInterstitial(string type)
    {
        if (isCachingInterstitial || isCacheInterstitialFinish) return;
        isCacheInterstitialFinish = false;
        isCachingInterstitial = true;
        Load(type);
    }

    private void Load(string placement)
    {
        // An id other than RewardedAdID is loaded as an interstitial.
        var format = placement == RewardedAdID ? AdFormat.Rewarded : AdFormat.Interstitial;
        bool reward = placement == RewardedAdID;
        // The request method has just raised its caching flag. It has to be lowered again here, or
        // requests made after a successful Init would be turned away.
        if (!isInit)
        {
            // Not supported here (switched off): nothing ever loads.
            if (reward) isCacheRewardFinish = isCachingReward = false;
            else isCacheInterstitialFinish = isCachingInterstitial = false;
            return;
        }
        Net.Load(NetworkName, format, placement, false, (ad, error) =>
        {
            if (ad == null)
            {
                Debug.Log($"Second network: {placement} failed to load: {error}");
                // A failed load lowers both flags and does not retry; the next request or show
                // call for this placement tries again.
                if (reward) isCacheRewardFinish = isCachingReward = false;
                else isCacheInterstitialFinish = isCachingInterstitial = false;
                return;
            }
            cached[placement] = ad;
            if (reward) { isCacheRewardFinish = true; isCachingReward = false; }
            else { isCacheInterstitialFinish = true; isCachingInterstitial = false; }
        });
    }

    /// <summary>Shows the rewarded placement; <paramref name="callback"/> gets true when it is watched to the end and
    /// false when it is skipped or cannot be shown, so the facade's caller always hears back.</summary>
    public void ShowRewardedAd(Action<bool> callback)
    {
        Debug.Log($"Second network rewarded: cached {isCacheRewardFinish}, caching {isCachingReward}");
        // Remove both tests for the ad and takes it, so a raised flag with no cached ad still
        // falls through to the false answer.
        if ((isCacheRewardFinish || isCachingReward) && cached.Remove(RewardedAdID, out var ad))
        {
            ShowVideoRewardFun = callback;
            isShowingRewardAds = true;
            Show(ad, RewardedAdID);
            // The ad has left the cache, so both flags are lowered; otherwise the request at the
            // end of this method would return without loading the next one.
            isCacheRewardFinish = false;
            isCachingReward = false;
        }
        else
        {
            isShowingRewardAds = false;
            callback(false);
        }
        RequestRewardedAd(RewardedAdID);
    }

    public void ShowInterstitialAd()
    {
        // A player with ads removed gets no interstitial and no new interstitial load from here;
        // the rewarded path has no such test.
        if (SaveData.Instance.IsRemoveAd) return;
        if ((isCacheInterstitialFinish || isCachingInterstitial) && cached.Remove(InterstitialID, out var ad))
        {
            isShowingInterstitialAds = true;
            Show(ad, InterstitialID);
            isCacheInterstitialFinish = false;
            isCachingInterstitial = false;
        }
        RequestInterstitial(InterstitialID);
    }

    private void Show(SimulatedAd ad, string placement)
    {
        // Belongs to this one show: the reward signal sets it and the close handler reads it, so a
        // rewarded ad closed without that signal counts as SKIPPED. An interstitial reports
        // COMPLETED on closing.
        bool watched = false;
        ad.Opened += () => Debug.Log($"Second network: show start {placement}");
        ad.Clicked += () => Debug.Log($"Second network: show click {placement}");
        ad.FailedToOpen += error => OnShowFailure(placement, error);
        ad.Closed += () => OnShowComplete(placement, ad.Format == AdFormat.Rewarded
            ? (watched ? ShowCompletionState.COMPLETED : ShowCompletionState.SKIPPED) : ShowCompletionState.COMPLETED);
        ad.Show((_, _) => watched = true);
    }

    private void OnShowFailure(string placement, string error)
    {
        Debug.Log($"Second network: {placement} show failure: {error}");
        isShowingRewardAds = false;
        isShowingInterstitialAds = false;
        // Only the rewarded placement has a caller waiting; a failed interstitial just clears the
        // showing flags.
        if (placement == RewardedAdID) TakeRewardFun()?.Invoke(false);
    }

    private void OnShowComplete(string placement, ShowCompletionState state)
    {
        isShowingRewardAds = false;
        isShowingInterstitialAds = false;
        if (placement == RewardedAdID)
        {
            TakeRewardFun()?.Invoke(state == ShowCompletionState.COMPLETED);
            // Both flags are lowered so that the request on the next line is not turned away.
            isCacheRewardFinish = isCachingReward = false;
            RequestRewardedAd(RewardedAdID);
        }
        else
        {
            isCacheInterstitialFinish = isCachingInterstitial = false;
            RequestInterstitial(InterstitialID);
        }
        Debug.Log($"Second network: show complete {placement} {state}");
    }

    /// <summary>
    /// The field is emptied before the caller invokes the result, so a callback that starts another
    /// show can store its own without having it wiped, and a second notification finds nothing to
    /// answer.
    /// </summary>
    private Action<bool>? TakeRewardFun()
    {
        var f = ShowVideoRewardFun;
        ShowVideoRewardFun = null;
        return f;
    }
}

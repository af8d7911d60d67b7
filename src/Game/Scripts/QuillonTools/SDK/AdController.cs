using Engine;
using Game;

namespace QuillonTools;

/// <summary>
/// The one door for full-screen ads: picks the network for each request, keeps the 30 s interstitial cool-down on
/// game time and the remove-ads flag, sends the ad events and watches connectivity. Every request is answered exactly
/// once, on the main thread, also when nothing can be shown: the flows that continue inside the answer (story
/// hand-over, rematch, next song, match start) never wait for ever. Interstitials answer at once, inside the call;
/// rewarded videos answer in a later frame, after the video.
/// </summary>
public sealed class AdController : Singleton<AdController>
{
    public const float InterstitialCoolDown = 30f;
    public const string LoadingTip = "The AD is loading!";
    // A frame this long (a stall, the window dragged) advances no clock.
    private const float LongFrame = 1f;
    private const int FailedProbesBeforePanel = 3;

    public static AdController? Instance { get; private set; }

    public Action<bool, AdType>? actionRewardFun;
    public Action<bool, AdType>? actionInterFun;
    public string EventKey1 = "";
    public string EventKey2 = "";
    public float adsDeltaTime;
    public float passTime;
    public float deltaNetworkCheckTime = 10f;
    public int networkFailedTimes;

    internal static void ResetForTests() => Instance = null;

    public override void Init() => Instance = this;

    protected override void OnDestroy()
    {
        Instance = SoleInstance.Released(Instance, this);
    }

    /// <summary>A rewarded video or an interstitial of either network is on screen.</summary>
    public static bool IsShowingFullScreenAd =>
        SimulatedAdNetwork.IsBlockingInput
        || InterstitialAdController.Instance.isShowingInterstitialAds || RewardedAdController.Instance.isShowingRewardAds
        || AppOpenAdController.Instance.isShowingOpenAds
        || OrvoAdManager.GetInstance() is { } o && (o.isShowingInterstitialAds || o.isShowingRewardAds);

    public static void _ShowRewardAd(Action<bool, AdType> action, string msg, string msg2)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (Instance is { } facade) facade.ShowRewardAd(action, msg ?? "", msg2 ?? "");
        else
        {
            Debug.LogWarning("Ads: no ad service is running; the rewarded request is answered with no reward");
            new Answer(action).Post(false, AdType.Admob);
        }
    }

    public static void _ShowInterstitialAd(Action<bool, AdType> action)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (Instance is { } facade) facade.ShowInterstitialAd(action);
        else action(SaveData.Instance.IsRemoveAd, AdType.Admob);
    }

    public static bool IsAppOpenCanShow() => AppOpenAdController.Instance.CanShowAd();

    public static bool IsInterstitialLoaded() =>
        AdmobManager.IsLoadInterstitial() || OrvoAdManager.GetInstance() is { isCacheInterstitialFinish: true };

    private void ShowRewardAd(Action<bool, AdType> action, string msg, string msg2)
    {
        actionRewardFun = action;
        EventKey1 = msg;
        EventKey2 = msg2;
        var answer = new Answer(action);
        if (IsShowingFullScreenAd)
        {
            // One video at a time: the overlay takes every touch, so this comes from code, not from the player.
            answer.Post(false, AdType.Admob);
            return;
        }
        if (AdmobManager.IsLoadInterstitial())
        {
            AdmobManager.ShowRewardedAdWithInterstitial(ok => answer.Post(ok, AdType.Admob,
                ok ? () => SendRewardEvent("AdMobInterRewardAdShowComplete", msg, msg2) : null));
            return;
        }
        if (AdmobManager.IsAdRewardReceive())
        {
            if (!AdmobManager.ShowRewardedAd(ok => answer.Post(ok, AdType.Admob,
                    ok ? () => SendRewardEvent("AdMobRewardAdShowComplete", msg, msg2) : null)))
                answer.Post(false, AdType.Admob);
            return;
        }
        var orvo = OrvoAdManager.GetInstance();
        if (orvo == null || orvo.isCachingReward)
        {
            answer.Post(false, AdType.Admob);
            return;
        }
        if (!orvo.isCacheRewardFinish)
        {
            UIManager.Instance?.ShowTip(LoadingTip, 1.5f);
            answer.Post(false, AdType.Admob);
            return;
        }
        SendRewardEvent("AdMobRewardAdShowFail", msg, msg2);
        showOrvoRewardedAd(answer, msg, msg2);
    }

    private static void showOrvoRewardedAd(Answer answer, string msg, string msg2) =>
        OrvoAdManager.GetInstance()!.ShowRewardedAd(ok =>
        {
            if (ok) SendRewardEvent("OrvoAdRewardAdShowComplete", msg, msg2);
            answer.Post(ok, AdType.OrvoAd);
        });

    private static void SendRewardEvent(string name, string label, string value)
    {
        if (value.Length > 0) OurGameAnalysis.Event(name, label, value);
        else OurGameAnalysis.Event(name, label);
    }

    private void ShowInterstitialAd(Action<bool, AdType> action)
    {
        actionInterFun = action;
        if (SaveData.Instance.IsRemoveAd)
        {
            action(true, AdType.Admob);
            return;
        }
        if (adsDeltaTime < InterstitialCoolDown || IsShowingFullScreenAd)
        {
            action(false, AdType.Admob);
            return;
        }
        adsDeltaTime = 0f;
        if (AdmobManager.IsLoadInterstitial())
        {
            AdmobManager.ShowInterstitial();
            action(true, AdType.Admob);
            return;
        }
        var orvo = OrvoAdManager.GetInstance();
        if (orvo == null || orvo.isCachingInterstitial)
        {
            action(false, AdType.Admob);
            return;
        }
        if (!orvo.isCacheInterstitialFinish)
        {
            orvo.ShowInterstitialAd();   // with nothing cached: only asks for a load
            action(false, AdType.Admob);
            return;
        }
        orvo.ShowInterstitialAd();
        action(true, AdType.OrvoAd);
        OurGameAnalysis.Event("_ShowInterstitialAdShow");
    }

    /// <summary>A house video for the latest rewarded request; nothing in the game asks for one yet.</summary>
    public void showOurRewardedAds()
    {
        SendRewardEvent("OrvoAd RewardAd Show Fail", EventKey1, EventKey2);
        string label = EventKey1, value = EventKey2;
        OurAdsManager.Instance.ShowRewardedAd(ok =>
        {
            actionRewardFun?.Invoke(ok, AdType.OurAd);
            SendRewardEvent(ok ? "OurAdsRewardAdShowComplete" : "OurAdsRewardAdShowFail", label, value);
        });
    }

    /// <summary>A house interstitial for the latest interstitial request; nothing in the game asks for one yet.</summary>
    public void showOurInterstitialAds() => OurAdsManager.Instance.ShowInterstitial(ok => actionInterFun?.Invoke(ok, AdType.OurAd));

    protected override void Update()
    {
        if (Time.UnscaledDeltaTime > LongFrame) return;
        adsDeltaTime += Time.DeltaTime;
        passTime += Time.DeltaTime;
        if (passTime <= deltaNetworkCheckTime) return;
        passTime = 0f;
        deltaNetworkCheckTime = 60f;
        // Without any probe site configured there is nothing to ask, and no reason to call the player offline.
        if (!AnyProbeSite()) return;
        StartCoroutine(NetworkChecker.CheckGoogleConnectivity(OnProbe));
        if (networkFailedTimes >= FailedProbesBeforePanel && !IsInterstitialLoaded())
            UIManager.Instance?.ShowPanel(UIManager.UIType.CHECKNET, false);
    }

    private static bool AnyProbeSite()
    {
        foreach (var key in ServerSettings.ConnectivitySites)
            if (ServerSettings.Get(key).Length > 0) return true;
        return false;
    }

    private void OnProbe(bool connected)
    {
        if (connected)
        {
            deltaNetworkCheckTime = 60f;
            networkFailedTimes = 0;
            UIManager.Instance?.HidePanel(UIManager.UIType.CHECKNET, false);
        }
        else
        {
            deltaNetworkCheckTime = 10f;
            networkFailedTimes++;
        }
    }

    /// <summary>One request's answer: given once, whatever thread offers it, and run on the main thread.</summary>
    private sealed class Answer(Action<bool, AdType> action)
    {
        private int given;

        public void Post(bool success, AdType network, Action? after = null)
        {
            if (Interlocked.Exchange(ref given, 1) == 1) return;
            MainThreadQueue.Post(() =>
            {
                action(success, network);
                after?.Invoke();
            });
        }
    }
}

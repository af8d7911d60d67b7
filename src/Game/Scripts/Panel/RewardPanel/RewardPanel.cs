using Engine;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

/// <summary>
/// The sign-in claim dialog, opened by the daily screen after the day's reward was granted: it shows the reward
/// and offers a video for more coins. Each filling of the dialog is one offer, which its video pays once, on the
/// main thread, together with the day's video flag in one save.
/// </summary>
public sealed class RewardPanel : UIBase
{
    public const string VideoLabel = "RewardPanel_Video";
    private const float ButtonPause = 2f, ClaimDelay = 2f;

    public Button? adButton;
    public Text? rewardTxt;
    public GameObject? claimBtnObj, backBtnObj, rewardobj, coinbox;
    public Image? skinbox;
    public int CurRewardNum;
    /// <summary>0 coins, 1 skin.</summary>
    public int CurRewardType;
    public string CurRewardSkinName = "";

    /// <summary>The offer on show, counted up at each filling; 0 before the first.</summary>
    private int offer;
    private int paidOffer;
    private Coroutine? claimWait, buttonWait;

    protected override void Awake()
    {
        adButton?.OnClick.AddListener(onVideoBtn);
        claimBtnObj?.GetComponent<Button>()?.OnClick.AddListener(onClaim);
        backBtnObj?.GetComponent<Button>()?.OnClick.AddListener(onBack);
    }

    protected override void OnEnable()
    {
        // A pause cut short by hiding would leave the button off for good.
        if (adButton) adButton!.Interactable = offer != paidOffer;
    }

    /// <summary>Fills the dialog: a coin day with its amount, or a skin day (type 1) with the skin and 75 coins for the video.</summary>
    public void ReshRewardUI(int RewardNum, int rewardtype, string curRewardSkinName)
    {
        offer++;
        CurRewardNum = RewardNum;
        CurRewardType = rewardtype;
        CurRewardSkinName = curRewardSkinName ?? "";
        if (rewardTxt) rewardTxt!.Value = "+" + RewardNum;
        if (adButton?.Transform.Find("txt")?.GetComponent<Text>() is { } videoTxt) videoTxt.Value = "+" + 2 * RewardNum;
        bool skin = rewardtype == 1;
        if (skin && rewardTxt) rewardTxt!.Value = "+0";
        coinbox?.SetActive(!skin);
        skinbox?.GameObject.SetActive(skin);
        if (skin) RewardGrant.Show(skinbox, RewardGrant.SkinPicture(CurRewardSkinName));
        rewardobj?.Transform.Find("coin")?.GameObject.SetActive(!skin);
        rewardobj?.Transform.Find("skin")?.GameObject.SetActive(skin);
        if (skin && rewardobj?.Transform.Find("skin/txt")?.GetComponent<Text>() is { } name) name.Value = CurRewardSkinName;
        claimBtnObj?.SetActive(false);
        if (adButton) adButton!.Interactable = true;
        rewardobj?.SetActive(true);
        backBtnObj?.SetActive(false);
        Stop(ref claimWait);
        claimWait = StartCoroutine(DelayToInvoke.DelayToInvokeDo(() =>
        {
            claimWait = null;
            claimBtnObj?.SetActive(true);
        }, ClaimDelay));
    }

    /// <summary>Takes the base reward, which the daily screen has granted already.</summary>
    public void onClaim()
    {
        var ui = UIManager.Instance;
        if (CurRewardType == 1) ui?.ShowTip("Got " + CurRewardSkinName + " .", 1.5f);
        else
        {
            ui?.ShowTip("Got " + CurRewardNum + " coins.", 1.5f);
            RewardGrant.FlyCoins(claimBtnObj?.Transform, HomeCoinCounter, ui?.GetPanel(UIManager.UIType.DAYLIYREWARD)?.Transform ?? Transform);
        }
        claimBtnObj?.SetActive(false);
        ui?.HidePanel(UIManager.UIType.REWARD, true);
        EventManager<DataEvent>.PostNotification(DataEvent.DataRefresh, this);
        DataManager.SaveGameDataToJson();
    }

    /// <summary>The video for more coins: paid once for the offer on show, whatever the video reports after.</summary>
    public void onVideoBtn()
    {
        AudioManager.Instance?.PlaySound(MusicName.scrollMenu, true, false);
        if (offer == 0 || offer == paidOffer) return;
        if (adButton) adButton!.Interactable = false;
        Stop(ref buttonWait);
        buttonWait = StartCoroutine(DelayToInvoke.DelayToInvokeDo(() =>
        {
            buttonWait = null;
            if (adButton) adButton!.Interactable = offer != paidOffer;
        }, ButtonPause));
        AdController._ShowRewardAd(VideoReport(), VideoLabel, "");
    }

    /// <summary>The report for the offer on show; it may come from any thread and pays on the main thread.</summary>
    internal Action<bool, AdType> VideoReport()
    {
        int pressed = offer;
        return (success, _) =>
        {
            if (success) MainThreadQueue.Post(() => PayVideo(pressed));
        };
    }

    private void PayVideo(int pressed)
    {
        if (!this || pressed != offer || paidOffer == offer)
        {
            Debug.Log("Daily reward: a video report for an offer that is paid or gone; nothing is credited");
            return;
        }
        paidOffer = offer;
        var save = SaveData.Instance;
        int doubled = 2 * CurRewardNum;
        RewardGrant.SaveTogether(() =>
        {
            save.AddCoins(CurRewardType == 0 ? CurRewardNum : doubled);
            save.isWatchDailyBoxVideo = true;
        });
        var ui = UIManager.Instance;
        ui?.ShowTip(string.Format(System.Globalization.CultureInfo.InvariantCulture, "Get {0} coins!", doubled), 1.5f);
        OurGameAnalysis.Event(string.Format(System.Globalization.CultureInfo.InvariantCulture, "DailyRewardClick_Double_Day_{0}", save.CurRewardDayIndex));
        RewardGrant.FlyCoins(adButton?.Transform, HomeCoinCounter, ui?.GetPanel(UIManager.UIType.DAYLIYREWARD)?.Transform ?? Transform);
        EventManager<DataEvent>.PostNotification(DataEvent.DataRefresh, this);
        ui?.HidePanel(UIManager.UIType.REWARD, true);
    }

    public void onBack() => UIManager.Instance?.HidePanel(UIManager.UIType.REWARD, true);

    public override void AndroidKeyBack() { }

    private static Transform? HomeCoinCounter => UIManager.Instance?.GetPanel(UIManager.UIType.MAIN)?.Transform.Find("bg/home/coin");

    private void Stop(ref Coroutine? wait)
    {
        if (wait is not null) StopCoroutine(wait);
        wait = null;
    }
}

using Engine;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

/// <summary>
/// The coin shop: three views (the shop itself, the offer shown to a player short of coins, and how to earn more)
/// and a video that pays 70 coins. Each video request pays at most once, on the main thread, in one save.
/// </summary>
public sealed class CoinShopPanel : UIBase, ICoinShop
{
    public const int VideoCoins = 70;
    public const string VideoLabel = "buy_coin_70";
    public const string VideoTip = "Get 70 coins!";
    private const float ButtonPause = 2f;

    public GameObject? normal, specialoffer, morecoin;
    public Button? videoBtn, closeBtn;

    private int request;
    private readonly HashSet<int> paid = new();
    private Coroutine? buttonWait;

    protected override void Awake()
    {
        videoBtn?.OnClick.AddListener(onVideo);
        closeBtn?.OnClick.AddListener(onClose);
    }

    protected override void OnEnable()
    {
        Show(normal);
        // The pause does not outlive a hiding, which drops its routine.
        if (videoBtn) videoBtn!.Interactable = true;
    }

    protected override void OnDisable()
    {
        buttonWait = null;
        DataManager.SaveGameDataToJson();
    }

    public void ShowSpecialOffer() => Show(specialoffer);

    public void ShowMorecoin() => Show(morecoin);

    private void Show(GameObject? view)
    {
        normal?.SetActive(view == normal);
        specialoffer?.SetActive(view == specialoffer);
        morecoin?.SetActive(view == morecoin);
    }

    /// <summary>The 70-coin video; the button rests for 2 s whatever the video does.</summary>
    public void onVideo()
    {
        if (videoBtn) videoBtn!.Interactable = false;
        if (buttonWait is not null) StopCoroutine(buttonWait);
        buttonWait = StartCoroutine(DelayToInvoke.DelayToInvokeDo(() =>
        {
            buttonWait = null;
            if (videoBtn) videoBtn!.Interactable = true;
        }, ButtonPause));
        AdController._ShowRewardAd(VideoReport(), VideoLabel, "");
    }

    /// <summary>The report of one video request; it may come from any thread, and a repeated report pays nothing.</summary>
    internal Action<bool, AdType> VideoReport()
    {
        int asked = ++request;
        return (success, _) =>
        {
            if (success) MainThreadQueue.Post(() => Pay(asked));
        };
    }

    private void Pay(int asked)
    {
        if (!paid.Add(asked))
        {
            Debug.Log("Coin shop: a second report for a video that is paid; nothing is credited");
            return;
        }
        RewardGrant.SaveTogether(() => SaveData.Instance.AddCoins(VideoCoins));
        UIManager.Instance?.ShowTip(VideoTip, 1.5f);
        EventManager<DataEvent>.PostNotification(DataEvent.DataRefresh, this);
    }

    public void onClose() => UIManager.Instance?.HidePanel(UIManager.UIType.COINSHOP, false);
}

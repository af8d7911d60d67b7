using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

/// <summary>
/// The draw tab of the home screen: the pool cells, the coin counter, the target picker with its confirmation,
/// and the once-a-day free-draw offer. The offer's video pays one free single draw: its button is bound to one
/// action, which the first successful report takes; a second report or a second press meanwhile finds nothing.
/// </summary>
public sealed class SkinDrawPanel : UIBase
{
    public const string SelectSkinTip = "Please select a skin!";

    public Text? coinTxt;
    public RectTransform? drawScrollTs;
    public List<DrawItem> drawItems = new();
    public GameObject? CustomPanel, CustomClaimPanel, FreeDrawPanel;
    public Transform? CustomPanel_Content;
    public GameObject? customTemplate;
    public Button? CustomSelectBtn, customYesBtn, customNoBtn, customCloseBtn, freeDrawBtn, freeDrawCloseBtn, coinShopBtn, closeBtn;
    public int CustomSelecttype;
    public int CustomSelectid;
    public int CustomSelecttypeid;
    public int Cur_CustomSelecttype = -1;

    /// <summary>Asks for the reward video of the free draw; the ad facade's answer comes back once, on the main thread.</summary>
    public Action<Action<bool, AdType>> RequestVideo = answer => AdController._ShowRewardAd(answer, DrawItem.FreeDrawVideoLabel, "");

    private Action? freeDraw;
    private bool videoPending;
    private bool pickerMayChoose;
    private Sequence? counter;

    /// <summary>Tiles may be chosen: the pool has no target yet.</summary>
    public bool PickerMayChoose => pickerMayChoose && CustomSelectBtn && CustomSelectBtn!.GameObject.ActiveSelf;

    protected override void Awake()
    {
        CustomSelectBtn?.OnClick.AddListener(CustomSelectBtnClick);
        customYesBtn?.OnClick.AddListener(CustomSelectYesBtn);
        customNoBtn?.OnClick.AddListener(CustomSelectNoBtn);
        customCloseBtn?.OnClick.AddListener(CustomPanelClose);
        freeDrawBtn?.OnClick.AddListener(OnFreeDrawVideo);
        freeDrawCloseBtn?.OnClick.AddListener(FreeDrawPanelClose);
        coinShopBtn?.OnClick.AddListener(onCoinShopClick);
        closeBtn?.OnClick.AddListener(onClose);
        if (drawScrollTs) drawScrollTs!.OffsetMin = new Vector2(drawScrollTs.OffsetMin.X, 60);
    }

    protected override void OnEnable()
    {
        EventManager<DataEvent>.AddListener(DataEvent.DataRefresh, this, _ => RefreshUI());
        EventManager<GameEvent>.AddListener(GameEvent.BannerHide, this, _ =>
        {
            if (drawScrollTs) drawScrollTs!.OffsetMin = new Vector2(drawScrollTs.OffsetMin.X, 1);
        });
        if (SaveData.Instance.IsRemoveAd && drawScrollTs) drawScrollTs!.OffsetMin = new Vector2(drawScrollTs.OffsetMin.X, 1);
        if (started) RefreshUI();
    }

    private bool started;

    protected override void Start()
    {
        started = true;
        RefreshUI();
    }

    protected override void OnDisable()
    {
        EventManager<DataEvent>.RemoveListener(this);
        EventManager<GameEvent>.RemoveListener(this);
    }

    public override void RefreshUI()
    {
        if (counter is not null && counter.IsActive()) return;
        if (coinTxt) coinTxt!.Value = SaveData.Instance.coin.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The pool cell of a draw type.</summary>
    public DrawItem? Item(int type) => drawItems.FirstOrDefault(d => d.Drawtype == type);

    /// <summary>Counts the counter up from the coins after payment to the coins after the prizes, after 1.5 s.</summary>
    public void AddCoins(int currentCoin, int amount, float duration)
    {
        counter?.Kill();
        if (coinTxt) coinTxt!.Value = currentCoin.ToString(CultureInfo.InvariantCulture);
        int shown = currentCoin;
        counter = Tween.Sequence();
        counter.AppendInterval(1.5f)
            .Append(Tween.To(() => shown, v =>
            {
                shown = v;
                if (coinTxt) coinTxt!.Value = v.ToString(CultureInfo.InvariantCulture);
            }, currentCoin + amount, duration).SetEase(Ease.OutQuad))
            .AppendCallback(() =>
            {
                counter = null;
                EventManager<DataEvent>.PostNotification(DataEvent.DataRefresh, this);
            });
    }

    /// <summary>Shows the free-draw offer unless it was shown today; true when it was shown now.</summary>
    public bool OfferFreeDraw()
    {
        if (StoredSettings.GetInt(DailyRollOver.FreeDrawKey, 0) != 0 || FreeDrawPanel is null) return false;
        FreeDrawPanel.SetActive(true);
        StoredSettings.SetInt(DailyRollOver.FreeDrawKey, 1);
        StoredSettings.Save();
        return true;
    }

    /// <summary>The free single draw the offer's video pays for; the last bound wins.</summary>
    public void BindFreeDraw(Action action) => freeDraw = action;

    public bool HasFreeDraw => freeDraw is not null;

    /// <summary>The offer's button: one video at a time; its success runs the bound draw once.</summary>
    public void OnFreeDrawVideo()
    {
        AudioManager.Instance?.PlaySound(MusicName.unlock, true, false);
        if (videoPending || freeDraw is null) return;
        videoPending = true;
        RequestVideo((ok, _) =>
        {
            videoPending = false;
            if (!ok) return;
            var draw = freeDraw;
            freeDraw = null;
            if (draw is null) return;
            FreeDrawPanel?.SetActive(false);
            draw();
        });
    }

    public void onCoinShopClick() => LaterScreens.Open(UIManager.UIType.COINSHOP, true);

    public void onClose()
    {
        if (UIManager.Instance?.GetPanel(UIManager.UIType.SKINDRAW) == this) UIManager.Instance.HidePanel(UIManager.UIType.SKINDRAW);
        else (UIManager.Instance?.GetPanel(UIManager.UIType.MAIN) as MainPanel)?.BackSkinDrawPanel();
    }

    /// <summary>Opens the target picker of a pool with a tile per skin left in it.</summary>
    public void CustomPanelInit(int type)
    {
        var pool = Item(type)?.unlockID ?? SkinDraws.Pool(SaveData.Instance, type);
        if (pool.Count == 0)
        {
            UIManager.Instance?.ShowTip(SkinDraws.AllUnlockedTip, 1.5f);
            return;
        }
        CustomSelecttype = type;
        CustomSelectBtn?.GameObject.SetActive(true);
        bool mayChoose = type switch
        {
            SkinDraws.BoyfriendPool => !StoredSettings.HasKey(SkinDraws.TargetBf),
            SkinDraws.GirlfriendPool => !StoredSettings.HasKey(SkinDraws.TargetGf),
            SkinDraws.OpponentPool => !StoredSettings.HasKey(SkinDraws.TargetOt) && !StoredSettings.HasKey(SkinDraws.TargetBg),
            _ => true,
        };
        if (!mayChoose) CustomSelectBtn?.GameObject.SetActive(false);
        if (CustomPanel_Content is null || customTemplate is null) return;
        for (int i = 0; i < CustomPanel_Content.ChildCount; i++) CustomPanel_Content.GetChild(i).GameObject.SetActive(false);
        for (int i = 0; i < pool.Count; i++)
        {
            var tile = i < CustomPanel_Content.ChildCount ? CustomPanel_Content.GetChild(i).GameObject : Instantiate(customTemplate, CustomPanel_Content);
            tile.Name = "tile" + i;
            tile.SetActive(true);
            CustomPanelItemInit(tile, type, pool[i], mayChoose);
        }
        // Width follows the picker (the content spans it); the rows are 200 high, four tiles to a row.
        if (CustomPanel_Content is RectTransform content) content.SizeDelta = new Vector2(content.SizeDelta.X, 200 * (pool.Count / 4));
    }

    public void CustomPanelItemInit(GameObject item, int type, int id, bool isturecustompanel)
    {
        if (isturecustompanel && type != Cur_CustomSelecttype)
        {
            CustomSelecttypeid = 0;
            Cur_CustomSelecttype = type;
        }
        pickerMayChoose = isturecustompanel;
        CustomPanel?.SetActive(isturecustompanel);
        var tile = item.GetComponent<CustomItem>() ?? item.AddComponent<CustomItem>();
        tile.drawPanel = this;
        tile.InitUI(type, id);
        tile.Mark(isturecustompanel && CustomSelecttypeid != 0 && tile.Type_ID == CustomSelecttypeid);
    }

    /// <summary>A tile was tapped: it becomes the choice.</summary>
    public void Choose(CustomItem tile)
    {
        if (CustomPanel_Content is not null)
            for (int i = 0; i < CustomPanel_Content.ChildCount; i++) CustomPanel_Content.GetChild(i).GetComponent<CustomItem>()?.Mark(false);
        tile.Mark(true);
        CustomSelecttypeid = tile.Type_ID;
        CustomSelectid = tile.ID;
        CustomSelecttype = tile.Type;
    }

    public void CustomSelectBtnClick()
    {
        var save = SaveData.Instance;
        if (CustomSelecttypeid != 0 && SkinOwnership.OwnedTable(save, CustomSelecttype) is { } owned && owned.ContainsKey(CustomSelectid)) CustomSelecttypeid = 0;
        if (CustomSelecttypeid == 0)
        {
            UIManager.Instance?.ShowTip(SelectSkinTip, 1.5f);
            return;
        }
        if (CustomClaimPanel?.Transform.Find("body/playimg")?.GetComponent<Image>() is { } picture
            && SkinOwnership.TryDrawKey(save, CustomSelecttypeid, out var kind, out var skin))
        {
            picture.Sprite = DrawItem.Picture(kind, skin.name);
            picture.PreserveAspect = true;
        }
        CustomClaimPanel?.SetActive(true);
    }

    /// <summary>Stores the chosen target of the pool; the opponent and background targets exclude each other.</summary>
    public void CustomSelectYesBtn()
    {
        switch (CustomSelecttype)
        {
            case SkinOwnership.Boyfriend: StoredSettings.SetInt(SkinDraws.TargetBf, CustomSelecttypeid); break;
            case SkinOwnership.Girlfriend: StoredSettings.SetInt(SkinDraws.TargetGf, CustomSelecttypeid); break;
            case SkinOwnership.Opponent:
                StoredSettings.SetInt(SkinDraws.TargetOt, CustomSelecttypeid);
                if (StoredSettings.HasKey(SkinDraws.TargetBg)) StoredSettings.DeleteKey(SkinDraws.TargetBg);
                break;
            case SkinOwnership.Background:
                StoredSettings.SetInt(SkinDraws.TargetBg, CustomSelecttypeid);
                if (StoredSettings.HasKey(SkinDraws.TargetOt)) StoredSettings.DeleteKey(SkinDraws.TargetOt);
                break;
        }
        StoredSettings.Save();
        CustomPanel?.SetActive(false);
        CustomClaimPanel?.SetActive(false);
        CustomSelectBtn?.GameObject.SetActive(false);
        EventManager<MainSceneEvent>.PostNotification(MainSceneEvent.ShowDrawUi, this);
    }

    public void CustomSelectNoBtn() => CustomClaimPanel?.SetActive(false);

    public void CustomPanelClose() => CustomPanel?.SetActive(false);

    public void FreeDrawPanelClose() => FreeDrawPanel?.SetActive(false);
}

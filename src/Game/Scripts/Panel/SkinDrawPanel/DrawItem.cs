using System.Globalization;
using Engine;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

/// <summary>One pool cell of the draw tab: its pity bar, its target or special-offer skin, and the single and
/// ten-draw buttons. The draw itself is <see cref="SkinDraws.Draw"/>; the cell shows what it did.</summary>
public sealed class DrawItem : Behaviour
{
    public const string CharacterPicture = "UIPanel/SkinPanel/image/skin_ui_character_";
    public const string FreeDrawVideoLabel = "UnlockVideo_DrawItem";

    public int Drawtype;
    public bool IsCustom;
    public bool IsSpecialCustom;
    public InstructionPanel? instructionPanel;
    public SkinDrawPanel? drawPanel;
    public int DrawTime;
    public List<int> unlockID = new();
    public List<int> DrawList = new();
    public bool ContinTime;
    public Image? PlayImg;
    public Sprite? Null_PlayImg;
    public Image? itemProImg;
    public Text? desc_1, desc_2, timetxt, timetxt2;
    public GameObject? restimeObj, restimeObj2;
    public Button? singleBtn, tenBtn, infoBtn, targetBtn;

    protected override void Awake()
    {
        singleBtn?.OnClick.AddListener(() => onCoinPay(true));
        tenBtn?.OnClick.AddListener(() => onCoinPay(false));
        infoBtn?.OnClick.AddListener(onInstructionView);
        targetBtn?.OnClick.AddListener(onCusTomItemView);
    }

    private bool started;

    // The first redraw waits for Start: a layout being authored wakes its objects too, and must not take in a player's state.
    protected override void Start()
    {
        started = true;
        uiRefresh();
    }

    protected override void OnEnable()
    {
        EventManager<MainSceneEvent>.AddListener(MainSceneEvent.ShowDrawUi, this, _ => uiRefresh());
        if (started) uiRefresh();
    }

    protected override void OnDisable() => EventManager<MainSceneEvent>.RemoveListener(this);

    protected override void Update()
    {
        if (!IsSpecialCustom) return;
        var left = PlayController.RestInTime;
        var text = $"{(int)left.TotalHours:00}:{left.Minutes:00}:{left.Seconds:00}";
        if (ContinTime && timetxt) timetxt!.Value = text;
        if (timetxt2) timetxt2!.Value = text;
    }

    public void onCoinPay(bool isSingle) => Pay(isSingle, paid: true);

    public void onFreeDrawPay(bool isSingle) => Pay(isSingle, paid: false);

    private void Pay(bool isSingle, bool paid)
    {
        AudioManager.Instance?.PlaySound(MusicName.unlock, true, false);
        // The box of the last draw is still open: its claim comes first.
        if (UIManager.Instance?.IsActive(UIManager.UIType.SKINBOX) == true) return;
        if (paid) WatchADFreeDraw(() => onFreeDrawPay(true));
        var result = SkinDraws.Draw(Drawtype, isSingle, IsCustom, IsSpecialCustom, paid);
        switch (result.Outcome)
        {
            case SkinDraws.Outcome.NeedsTarget:
                onCusTomItemView();
                return;
            case SkinDraws.Outcome.NothingToDraw:
                UIManager.Instance?.ShowTip(SkinDraws.AllUnlockedTip, 1.5f);
                return;
            case SkinDraws.Outcome.LackOfCoins:
                if (drawPanel is null || !drawPanel.OfferFreeDraw())
                {
                    UIManager.Instance?.ShowTip(SkinDraws.LackOfCoinsTip, 1.5f);
                    GameManager.Instance.ShowCoinShopPanel();
                }
                EventManager<MainSceneEvent>.PostNotification(MainSceneEvent.ShowDrawUi, this);
                return;
        }
        OurGameAnalysis.Event(AnalyticsName(isSingle, paid), "");
        DrawList = result.Results.ToList();
        drawPanel?.RefreshUI();
        if (result.PoolEmptied) UIManager.Instance?.ShowTip(SkinDraws.AllUnlockedTip, 1.5f);
        UIManager.Instance?.ShowPanel(UIManager.UIType.SKINBOX, false, panel =>
        {
            if (panel is not SkinBoxPanel box) return;
            box.AddCoin(result.StartCoins, result.CoinsWon);
            box.initBox(isSingle, Drawtype, DrawList);
        });
        EventManager<MainSceneEvent>.PostNotification(MainSceneEvent.ShowDrawUi, this);
    }

    private string AnalyticsName(bool isSingle, bool paid)
    {
        var kind = IsCustom ? "_Custom" : IsSpecialCustom ? "_speical" : "";
        return $"Draw_OnCoinPay_{(isSingle ? "One" : "Ten")}_{Drawtype}{kind}{(paid ? "" : "_Free")}";
    }

    /// <summary>Binds the free-draw offer's button to a video whose success runs <paramref name="action"/> once.</summary>
    public void WatchADFreeDraw(Action action) => drawPanel?.BindFreeDraw(action);

    public void uiRefresh()
    {
        ReshUnlockId();
        var save = SaveData.Instance;
        DrawTime = SkinDraws.Pity(Drawtype);
        if (IsSpecialCustom)
        {
            var key = SkinDraws.TargetKey(SkinDraws.SpecialPool);
            bool over = key is null || PlayController.IsAIDUnlocked(key.Value);
            restimeObj?.SetActive(over);
            restimeObj2?.SetActive(!over);
            ContinTime = over;
            if (desc_1) desc_1!.Value = Shown($"100% GET IN <color=#FFD700>{10 - DrawTime}</color> DRAWS");
        }
        if (IsCustom)
        {
            int misses = SkinDraws.MissKey(Drawtype) is { } missKey ? StoredSettings.GetInt(missKey, 0) : 0;
            var what = Drawtype switch { 0 => "BF", 1 => "GF", _ => "Enemy&Scene" };
            if (desc_1) desc_1!.Value = Shown($"100% {what} SKIN IN <color=#FFD700>{10 - DrawTime}</color> DRAWS");
            if (desc_2) desc_2!.Value = Shown($"100% SELECTABLE SKIN IN <color=#FFD700>{20 - DrawTime - 10 * misses}</color> DRAWS");
        }
        if (itemProImg)
        {
            itemProImg!.FillAmount = DrawTime / 10f;
            if (itemProImg.Transform.GetComponentInChildren<Text>() is { } pro) pro.Value = string.Create(CultureInfo.InvariantCulture, $"{DrawTime}/10");
        }
    }

    /// <summary>The line as the label can show it: the engine's text draws no colour tags, so they are taken out
    /// and the label's own colour stands for the highlight.</summary>
    public static string Shown(string markup) => System.Text.RegularExpressions.Regex.Replace(markup, "</?color[^>]*>", "");

    /// <summary>Rebuilds the pool list and shows the pool's target or special skin.</summary>
    public void ReshUnlockId()
    {
        var save = SaveData.Instance;
        unlockID = SkinDraws.Pool(save, Drawtype);
        if (!PlayImg) return;
        Sprite? picture = null;
        if (IsCustom || IsSpecialCustom)
        {
            var key = SkinDraws.TargetKey(Drawtype);
            if (key is { } k && SkinOwnership.TryDrawKey(save, k, out var kind, out var skin))
                picture = IsSpecialCustom && kind > SkinOwnership.Girlfriend && kind != SkinOwnership.Background ? null : Picture(kind, skin.name);
        }
        PlayImg!.Sprite = picture ?? Null_PlayImg;
        var at = PlayImg.RectTransform.AnchoredPosition;
        PlayImg.RectTransform.AnchoredPosition = new System.Numerics.Vector2(at.X, picture is null ? -26 : -77);
    }

    /// <summary>The picture of a skin by kind and name: a background's atlas frame or a character's portrait.</summary>
    public static Sprite? Picture(int kind, string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        if (kind == SkinOwnership.Background) return DataManager.songAtlas?.GetSprite("skin_ui_" + name);
        return Resources.Load<Sprite[]>(CharacterPicture + IconName(kind, name)) is { Length: > 0 } frames ? frames[0] : null;
    }

    /// <summary>A character's icon name from its pack name; the name itself when the kind's list lacks it.</summary>
    public static string IconName(int kind, string name)
    {
        var (names, icons) = kind switch
        {
            SkinOwnership.Boyfriend => (DataManager.skinList, DataManager.skinIconList),
            SkinOwnership.Girlfriend => (DataManager.skinList_Gf, DataManager.skinIconList_Gf),
            _ => (DataManager.skinList_Dad, DataManager.skinIconList_Dad),
        };
        int i = Array.IndexOf(names, name);
        return i >= 0 && i < icons.Length ? icons[i] : name;
    }

    public void onInstructionView()
    {
        if (instructionPanel is null) return;
        instructionPanel.GameObject.SetActive(true);
        instructionPanel.initView(Drawtype);
    }

    public void onCusTomItemView() => drawPanel?.CustomPanelInit(Drawtype);
}

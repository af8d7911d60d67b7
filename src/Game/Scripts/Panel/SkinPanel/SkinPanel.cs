/*
 * Runs the wardrobe as one list of reusable cells and one preview area, both driven by
 * currentType. Start wires the tab buttons and opens the first tab. A tab change goes through
 * onTypeBtn, which refills the cells from the save's ownership and ends in initView, where the
 * equipped skins are drawn. A changeSkin event instead reaches Preview, which alters the picture
 * and GameManager's previewImagId but not the save, so the next initView puts the equipped skin
 * back.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

/// <summary>
/// The wardrobe, the skins view of the home screen: the owned skins of one kind (boyfriend, girlfriend, opponent,
/// background) as cells, the coin counter and a preview of the chosen skin. Cells are made once and reused by
/// every tab. Skins are won elsewhere; here they are previewed, downloaded and equipped.
/// </summary>
public sealed class SkinPanel : Behaviour
{
    /// <summary>
    /// Backgrounds have no name list to count, so their ids are fixed here as 0 to 10.
    /// </summary>
    public const int BackgroundCount = 11;
    private static readonly string[] Words = ["bf", "gf", "dad"];

    public int currentType;
    /// <summary>
    /// True until the first tab is built: currentType already starts at 0, so without this flag
    /// Start's onTypeBtn(0) would count as the tab already shown and skip the build.
    /// </summary>
    public bool AwakeClick = true;
    public Transform? itemLayout;
    public RectTransform? skinScrollTs;
    public Transform? typeBtnObj;
    public Text? coinTxt;
    public GameObject? itemTemplate;
    public GameObject? characterPreviewObj, bgPreviewObj;
    public Image? previewImg_Bf, previewImg_Gf, previewImg_Dad;
    public Animator? previewAC_Bf, previewAC_Gf, previewAC_Dad;
    public Image? bgImg, bgImg_other;
    public Button? backBtn;

    /// <summary>
    /// Keeps OnEnable from refreshing a tab before Start has wired the buttons and made the cells;
    /// Start shows the first tab itself.
    /// </summary>
    private bool started;

    /// <summary>The cell count of a kind.</summary>
    public static int Count(int kind) => kind switch
    {
        SkinOwnership.Boyfriend => DataManager.skinList.Length,
        SkinOwnership.Girlfriend => DataManager.skinList_Gf.Length,
        SkinOwnership.Opponent => DataManager.skinList_Dad.Length,
        _ => BackgroundCount,
    };

    /// <summary>The pack name of a character skin; null for a background or an id past the list.</summary>
    public static string? PackName(int kind, int id)
    {
        string[]? names = kind switch
        {
            SkinOwnership.Boyfriend => DataManager.skinList,
            SkinOwnership.Girlfriend => DataManager.skinList_Gf,
            SkinOwnership.Opponent => DataManager.skinList_Dad,
            _ => null,
        };
        return names is not null && id >= 0 && id < names.Length ? names[id] : null;
    }

    /// <summary>
    /// The kind is used directly as an index, so one outside 0 to 2 throws. ShowCharacter asks only
    /// after PackName has found a name, which rules out backgrounds.
    /// </summary>
    public static string ResourceWord(int kind) => Words[kind];

    protected override void Start()
    {
        if (typeBtnObj)
            for (int i = 0; i < typeBtnObj!.ChildCount; i++)
            {
                // Each handler needs its own copy: the loop variable is shared, so with four
                // buttons every click would otherwise pass 4.
                int kind = i;
                typeBtnObj.GetChild(i).GetComponent<Button>()?.OnClick.AddListener(() =>
                {
                    onTypeBtnSound();
                    onTypeBtn(kind);
                });
            }
        backBtn?.OnClick.AddListener(Back);
        for (int i = 0; i < DataManager.skinList.Length; i++) Cell(i).init(i, SkinOwnership.Boyfriend);
        started = true;
        onTypeBtn(0);
        if (skinScrollTs) skinScrollTs!.OffsetMin = new Vector2(skinScrollTs.OffsetMin.X, 220);
    }

    protected override void OnEnable()
    {
        // Both listeners are registered under this panel as owner, which is how OnDisable removes
        // them. The DataRefresh handler must not call initView, because initView posts DataRefresh
        // itself.
        EventManager<DataEvent>.AddListener(DataEvent.DataRefresh, this, _ => ShowCoins());
        EventManager<GameEvent, int>.AddListener(GameEvent.changeSkin, this, (_, id) => Preview(id));
        // The home screen shows the wardrobe by activating it; the tab shown is refreshed then.
        if (started) onTypeBtn(currentType);
    }

    protected override void OnDisable()
    {
        EventManager<DataEvent>.RemoveListener(this);
        EventManager<GameEvent, int>.RemoveListener(this);
    }

    private void ShowCoins()
    {
        if (coinTxt) coinTxt!.Value = SaveData.Instance.coin.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The cell at an index under the list, made from the template when there are fewer.</summary>
    private SkinItem Cell(int index)
    {
        // New cells are expected to land at the end of the list, so callers go up from 0 without
        // gaps; that keeps child i, its name and skin id i in step.
        var go = index < itemLayout!.ChildCount ? itemLayout.GetChild(index).GameObject : Instantiate(itemTemplate!, itemLayout);
        go.Name = "skinItem" + index;
        return go.GetComponent<SkinItem>() ?? go.AddComponent<SkinItem>();
    }

    public void onTypeBtnSound() => AudioManager.Instance?.PlaySound(MusicName.scrollMenu, true, false);

    /// <summary>Shows the tab of a kind; the tab already shown only refreshes the preview and the counter.</summary>
    public void onTypeBtn(int type)
    {
        if (itemLayout is null || itemTemplate is null) return;
        // On this path the cells are left as they are; ownership is read again only for a
        // different type or when AwakeClick is set.
        if (type == currentType && !AwakeClick)
        {
            initView();
            return;
        }
        AwakeClick = false;
        // The tab being left may have used more cells: going from 20 skins to the 11 backgrounds,
        // cells 11 to 19 must stay hidden.
        for (int i = 0; i < itemLayout.ChildCount; i++) itemLayout.GetChild(i).GameObject.SetActive(false);
        // Must come before currentType is overwritten, which still names the old tab here.
        SetTabLook(currentType, false);
        currentType = type;
        SetTabLook(type, true);
        bool background = type == SkinOwnership.Background;
        characterPreviewObj?.SetActive(!background);
        bgPreviewObj?.SetActive(background);
        previewImg_Bf?.GameObject.SetActive(type == SkinOwnership.Boyfriend);
        previewImg_Gf?.GameObject.SetActive(type == SkinOwnership.Girlfriend);
        previewImg_Dad?.GameObject.SetActive(type == SkinOwnership.Opponent);
        var save = SaveData.Instance;
        for (int i = 0; i < Count(type); i++)
        {
            var cell = Cell(i);
            cell.GameObject.SetActive(true);
            cell.init(i, type);
            // Unowned skins keep a filled but hidden cell, so the cell index still equals the skin
            // id.
            cell.GameObject.SetActive(SkinOwnership.IsOwned(save, type, i));
        }
        if (typeBtnObj && type < typeBtnObj!.ChildCount && typeBtnObj.GetChild(type).Find("icon") is { } icon)
            Tween.Sequence().Append(icon.DOScale(1.2f, 0.1f)).Append(icon.DOScale(1f, 0.1f));
        initView();
    }

    private void SetTabLook(int type, bool on)
    {
        if (!typeBtnObj || type < 0 || type >= typeBtnObj!.ChildCount) return;
        var tab = typeBtnObj.GetChild(type);
        tab.Find("on")?.GameObject.SetActive(on);
        tab.Find("off")?.GameObject.SetActive(!on);
    }

    /// <summary>Shows the equipped skin of the tab in the preview and refreshes the counter.</summary>
    public void initView()
    {
        var save = SaveData.Instance;
        int equipped = SkinOwnership.Equipped(save, currentType);
        ShowCharacter(SkinOwnership.Boyfriend, save.skinId);
        ShowCharacter(SkinOwnership.Girlfriend, save.skinGfId);
        ShowCharacter(SkinOwnership.Opponent, save.skinDadId);
        ShowBackground(save.bgId);
        characterPreviewObj?.Transform.Parent?.Find("tip")?.GameObject.SetActive(currentType >= SkinOwnership.Opponent);
        // Drops any skin that was only being previewed.
        GameManager.Instance.previewImagId = equipped;
        EventManager<DataEvent>.PostNotification(DataEvent.DataRefresh, this);
        ShowCoins();
        if (itemLayout is RectTransform list) list.AnchoredPosition = new Vector2(list.AnchoredPosition.X, 0);
    }

    /// <summary>The preview handler of <see cref="GameEvent.changeSkin"/>: shows skin <paramref name="id"/> of the tab's kind.</summary>
    private void Preview(int id)
    {
        if (currentType == SkinOwnership.Background) ShowBackground(id);
        else ShowCharacter(currentType, id);
        GameManager.Instance.previewImagId = id;
    }

    private void ShowCharacter(int kind, int id)
    {
        var (image, animator) = kind switch
        {
            SkinOwnership.Boyfriend => (previewImg_Bf, previewAC_Bf),
            SkinOwnership.Girlfriend => (previewImg_Gf, previewAC_Gf),
            _ => (previewImg_Dad, previewAC_Dad),
        };
        // With no image or no pack name, as for an id past the list, the previous picture stays.
        if (!image || PackName(kind, id) is not { } name) return;
        // The pack name is both folder and file: a pack "x" of kind 0 loads from "bf/x/x" below
        // the built-in folder.
        var frames = Resources.Load<Sprite[]>(PlayController.BuiltInSkinFolder + ResourceWord(kind) + "/" + name + "/" + name);
        if (frames is { Length: > 0 })
        {
            image!.Sprite = frames[0];
            image.PreserveAspect = true;
        }
        // Without a play controller, or when it returns no animator controller, the preview keeps
        // its current animation.
        if (animator && PlayController.instance is { } play && play.ChangeSkin(kind, id, false) is { } controller)
            animator!.RuntimeAnimatorController = controller;
    }

    private void ShowBackground(int id)
    {
        // Backgrounds 3 and 6 are drawn in two layers: id 3 puts skin_ui_bg_3_1 in bgImg_other and
        // skin_ui_bg_3_2 in bgImg, while id 4 uses skin_ui_bg_4 alone. A sprite missing from the
        // atlas leaves its image unchanged.
        bool layered = id is 3 or 6;
        bgImg_other?.GameObject.SetActive(layered);
        if (layered && bgImg_other && DataManager.songAtlas?.GetSprite($"skin_ui_bg_{id}_1") is { } front) bgImg_other!.Sprite = front;
        if (bgImg && DataManager.songAtlas?.GetSprite(layered ? $"skin_ui_bg_{id}_2" : $"skin_ui_bg_{id}") is { } back) bgImg!.Sprite = back;
    }

    private void Back()
    {
        AudioManager.Instance?.PlaySound(MusicName.popOut, true, false);
        // The wardrobe can be a panel of its own or a view inside the main panel; only when the
        // registered SKIN panel is this very object is it hidden, otherwise the main panel
        // switches to its home view.
        if (UIManager.Instance?.GetPanel(UIManager.UIType.SKIN) is { } panel && panel.GameObject == GameObject) UIManager.Instance.HidePanel(UIManager.UIType.SKIN);
        else (UIManager.Instance?.GetPanel(UIManager.UIType.MAIN) as MainPanel)?.onViewBtn(MainPanel.HomeView);
    }
}

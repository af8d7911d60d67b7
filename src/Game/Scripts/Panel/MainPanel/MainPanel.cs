using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

/// <summary>The song list of the free-play view, refilled by a category change.</summary>
public interface ISongScroll
{
    void initScroll(List<SongData> songs);
}

/// <summary>
/// The home screen: six views stacked in one panel and switched like tabs (wardrobe, story, free play, battle,
/// settings, skin draw), with the coin counter, the preview of the equipped characters, the song categories,
/// the season-pass bar and the red dots. A view the content does not hold yet is not switched to: the tab says
/// so once in the log and the current view stays.
/// </summary>
public sealed partial class MainPanel : UIBase
{
    public const int SkinView = 0, StoryView = 1, HomeView = 2, BattleView = 3, SettingView = 4, SkinDrawView = 5;
    /// <summary>View paths by id.</summary>
    public static readonly string[] ViewPaths = ["bg/skin", "bg/StoryPanel", "bg/home", "bg/BattlePanel", "bg/setting", "bg/SkinDrawPanel"];
    /// <summary>Song categories after "all" (0) and "new" (1), by category number from 2.</summary>
    public static readonly string[] SeriesKeys =
    [
        "Brainrot-Animals", "digitalizing", "catwithmouse", "mario", "banban", "dizuravudadudi", "impostorWeek1-7",
        "palytime", "streamstar", "alphabet", "garcello", "cuphead", "spiderman", "mc", "dio", "impostor", "week1-7",
    ];
    public const int CategoryCount = 19;
    private const string BannerReloadLine = "<<<<<<<<<<<<<<:ReloadBanner";
    public const string OldSongListMd5Key = "OldSongListMd5";

    public Text? Coin_txt;
    public int currentType;
    /// <summary>The song list component (an <see cref="ISongScroll"/>); none until the song list is built.</summary>
    public Behaviour? songScroll;
    public Transform? typeBtnObj;
    public Image? bfImg, gfImg, dadImg;
    public Animator? bfAC, gfAC, dadAC;
    public Image? bgImg, bgImg_other;
    public RectTransform? bottomBtnObj;
    public GameObject? redpoint;
    public GameObject? testobj;
    public Button? backBtn;

    private bool told;
    private int shownView;

    /// <summary>The view that receives touches.</summary>
    public int SelectedView => shownView;

    protected override void Awake()
    {
        if (bottomBtnObj) bottomBtnObj!.AnchoredPosition = new Vector2(0, 70);
        backBtn?.OnClick.AddListener(BackMenuPanel);
        BindTabs();
        BindCategories();
        BindProgressLinks();
        // The layout opens on the free-play view.
        shownView = HomeView;
        SelectTab(HomeView);
    }

    protected override void Start()
    {
        SongScroll?.initScroll(DataManager.SongList);
        var save = SaveData.Instance;
        if (string.IsNullOrEmpty(save.NewSongListMd5)) return;
        save.OldSongListMd5 = StoredSettings.GetString(OldSongListMd5Key, "");
        if (save.OldSongListMd5 == save.NewSongListMd5) return;
        StoredSettings.SetString(OldSongListMd5Key, save.NewSongListMd5!);
        redpoint?.SetActive(true);
    }

    protected override void OnEnable()
    {
        EventManager<DataEvent>.AddListener(DataEvent.DataRefresh, this, _ => OnDataRefresh());
        Input.MultiTouchEnabled = false;
        ShowTxt();
        refreshUI();
        testobj?.SetActive(false);
        EventManager<DataEvent>.PostNotification(DataEvent.GoogeleDataUpLoad, this);
    }

    protected override void OnDisable() => EventManager<DataEvent>.RemoveListener(this);

    private void OnDataRefresh()
    {
        ShowTxt();
        refreshUI();
        if (SaveData.Instance.WaitNetDate) ReshDayliyRewardData();
    }

    private ISongScroll? SongScroll => songScroll as ISongScroll;

    /// <summary>The view object of an id; null for an id without a view or a view not built yet.</summary>
    public GameObject? View(int id) => id >= 0 && id < ViewPaths.Length ? Transform.Find(ViewPaths[id])?.GameObject : null;

    /// <summary>Shows view <paramref name="id"/> and makes the others invisible and untouchable; only the
    /// wardrobe is also deactivated.</summary>
    public void onViewBtn(int id)
    {
        if (id >= 0 && id < ViewPaths.Length && View(id) is null)
        {
            Debug.Log($"Home screen: the {ViewPaths[id]} view is not in the game yet");
            return;
        }
        for (int i = 0; i < ViewPaths.Length; i++)
        {
            if (View(i) is not { } view) continue;
            bool on = i == id;
            if (i == SkinView) view.SetActive(on);
            SetVisible(view, on);
            if (!on) continue;
            if (i == HomeView) SaveData.Instance.IsStoryMode = false;
            if (i == SkinDrawView) AudioManager.Instance?.PlaySound(MusicName.popIn, true, false);
            if (i == BattleView) ShowBattleLobby(view);
        }
        if (id >= 0 && id < ViewPaths.Length) shownView = id;
        SelectTab(shownView);
        EventManager<DataEvent>.PostNotification(DataEvent.DataRefresh, this);
    }

    /// <summary>Hides every view.</summary>
    public void onViewBtnInit(int id) => onViewBtn(999);

    private static void SetVisible(GameObject view, bool on)
    {
        if (view.GetComponent<CanvasGroup>() is not { } group) return;
        group.Alpha = on ? 1f : 0f;
        group.Interactable = on;
        group.BlocksRaycasts = on;
    }

    /// <summary>Back: from the battle view of free play to the song list; otherwise to the mode menu.</summary>
    public void BackMenuPanel()
    {
        AudioManager.Instance?.PlaySound(MusicName.confirmMenu, true, false);
        var battle = View(BattleView)?.GetComponent<CanvasGroup>();
        if (SaveData.Instance.menuMode == SaveData.MenuMode.free && battle is { Alpha: 1f })
        {
            onViewBtn(HomeView);
            return;
        }
        UIManager.Instance?.ShowPanel(UIManager.UIType.MENU, false);
        MainCamera._instance?.ShaderBlack();
        UIManager.Instance?.HidePanel(UIManager.UIType.MAIN, false);
    }

    public void BackSkinDrawPanel()
    {
        AudioManager.Instance?.PlaySound(MusicName.popOut, true, false);
        if (View(SkinDrawView) is { } draw) SetVisible(draw, false);
        if (View(HomeView) is { } home) SetVisible(home, true);
        shownView = HomeView;
        SaveData.Instance.IsStoryMode = false;
    }

    /// <summary>Selects a song category; the selected one again only sounds.</summary>
    public void onTypeBtn(int type)
    {
        showTypeSound();
        if (type == currentType) return;
        var list = SongsOf(type);
        if (list != null)
        {
            if (SongScroll is { } scroll) scroll.initScroll(list);
            else if (!told)
            {
                told = true;
                Debug.Log("Home screen: the song list is not in the game yet");
            }
            if (type == 1) redpoint?.SetActive(false);
        }
        SetCategoryLook(currentType, false);
        currentType = type;
        SetCategoryLook(type, true);
        if (CategoryButton(type)?.Find("icon") is { } icon)
        {
            var pop = Tween.Sequence();
            pop.Append(icon.DOScale(1.2f, 0.1f)).Append(icon.DOScale(1f, 0.1f));
        }
        var save = SaveData.Instance;
        save.MainBtnNum++;
        if (save.MainBtnNum % 5 == 0) Debug.Log(BannerReloadLine);
    }

    /// <summary>The songs of a category; null for a number that is no category.</summary>
    public static List<SongData>? SongsOf(int type) => type switch
    {
        0 => DataManager.SongList,
        1 => Series("new"),
        >= 2 and < CategoryCount => Series(SeriesKeys[type - 2]),
        _ => null,
    };

    private static List<SongData> Series(string key) => DataManager.SeriesSongDict.TryGetValue(key, out var list) ? list : new List<SongData>();

    public void onTypeBtnDown(GameObject obj) => obj.Transform.DOScale(1.2f, 0.2f);

    public void onTypeBtnUp(GameObject obj) => obj.Transform.DOScale(1f, 0.2f);

    public void showTypeSound() => AudioManager.Instance?.PlaySound(MusicName.scrollMenu, true, false);

    public void ShowTxt()
    {
        if (Coin_txt) Coin_txt!.Value = SaveData.Instance.coin.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    private Transform? CategoryButton(int type) => typeBtnObj && type >= 0 && type < typeBtnObj!.ChildCount ? typeBtnObj.GetChild(type) : null;

    private void SetCategoryLook(int type, bool on)
    {
        if (CategoryButton(type) is not { } button) return;
        button.Find("on")?.GameObject.SetActive(on);
        button.Find("off")?.GameObject.SetActive(!on);
    }

    private void SelectTab(int id)
    {
        if (!bottomBtnObj) return;
        for (int i = 0; i < bottomBtnObj!.ChildCount; i++)
        {
            var tab = bottomBtnObj.GetChild(i);
            tab.Find("on")?.GameObject.SetActive(i == id);
            tab.Find("off")?.GameObject.SetActive(i != id);
        }
    }

    private void BindTabs()
    {
        if (!bottomBtnObj) return;
        for (int i = 0; i < bottomBtnObj!.ChildCount; i++)
        {
            int id = i;
            bottomBtnObj.GetChild(i).GetComponent<Button>()?.OnClick.AddListener(() => onViewBtn(id));
        }
    }

    private void BindCategories()
    {
        if (!typeBtnObj) return;
        for (int i = 0; i < typeBtnObj!.ChildCount; i++)
        {
            int type = i;
            typeBtnObj.GetChild(i).GetComponent<Button>()?.OnClick.AddListener(() => onTypeBtn(type));
            SetCategoryLook(i, i == currentType);
        }
    }
}

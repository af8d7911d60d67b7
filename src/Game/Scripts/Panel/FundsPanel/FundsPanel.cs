using System.Numerics;
using Engine;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

/// <summary>
/// The season pass: one row per level of the pass table with a free cell and a second cell, both opening by level
/// alone; a header with the level and its points, and the coin counter. Every 100 points raise the level.
/// </summary>
public sealed class FundsPanel : UIBase
{
    public const float RowHeight = 350f;
    /// <summary>Coin amounts above this show the big coin picture.</summary>
    public const int SmallCoinsUpTo = 300;
    private const float FreeX = -150f, PaidX = 150f;

    public Sprite? Cash_small_Img, Cash_big__Img, no_ad;
    public Text? CashTxt;
    public GameObject? FreeItem, PaidItem;
    public RectTransform? Content;
    public Transform? FundsProLevelObj;
    public Button? closeBtn;
    public readonly List<FundsItem> FreeFundsItem = new();
    public readonly List<FundsItem> PaidFundsItem = new();

    private bool built;

    protected override void Awake() => closeBtn?.OnClick.AddListener(() => UIManager.Instance?.HidePanel(UIManager.UIType.FUNDS, true));

    protected override void OnEnable()
    {
        ReshUI();
        if (!built) CreateItem();
        ShowCoins();
        ReshFundsPanelData(0, 0);
        EventManager<DataEvent>.AddListener(DataEvent.DataRefresh, this, _ =>
        {
            ShowCoins();
            ReshFundsPanelData(0, 0);
        });
    }

    protected override void OnDisable() => EventManager<DataEvent>.RemoveListener(this);

    private static IEnumerable<PassRewar> Rows => JsonSong.instance?.PassRewarDic.Values ?? Enumerable.Empty<PassRewar>();

    /// <summary>The points goal the screens show for a level: its row's "ProgressValue"; 0 for a level without a row.</summary>
    public static int Goal(int level) => JsonSong.instance?.PassRewarDic.TryGetValue(level, out var row) == true ? row.Progressvalue : 0;

    /// <summary>A cell of a reached level with a reward that is not claimed yet: the home screen's pass dot. Only the
    /// table's rows count, and a cell without a reward never does.</summary>
    public static bool AnyCellToClaim()
    {
        int level = SaveData.Instance.FundsLevel;
        foreach (var row in Rows)
        {
            if (row.level > level) continue;
            if (Claimable(row.nRewardType, "Free", row.level) || Claimable(row.pRewardType, "Paid", row.level)) return true;
        }
        return false;

        static bool Claimable(string? type, string column, int at) => type is "coin" or "skin" or "noADS"
            && PlayerPrefsProxy.GetInt(string.Format(System.Globalization.CultureInfo.InvariantCulture, FundsItem.ClaimKeyFormat, column, at), 0) != 1;
    }

    private void ShowCoins()
    {
        if (CashTxt) CashTxt!.Value = SaveData.Instance.coin.ToString(System.Globalization.CultureInfo.InvariantCulture);
    }

    /// <summary>The header: the level, its points of its goal and the bar.</summary>
    public void ReshUI()
    {
        if (FundsProLevelObj is null) return;
        var save = SaveData.Instance;
        int goal = Goal(save.FundsLevel);
        if (FundsProLevelObj.Find("level")?.GetComponent<Text>() is { } level) level.Value = save.FundsLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (FundsProLevelObj.Find("levelpro")?.GetComponent<Text>() is { } pro) pro.Value = save.FundsPro + "/" + goal;
        // A level without a goal in the table shows an empty bar rather than a division by zero.
        if (FundsProLevelObj.Find("bgpro")?.GetComponent<Image>() is { } bar) bar.FillAmount = goal > 0 ? Math.Clamp((float)save.FundsPro / goal, 0f, 1f) : 0f;
    }

    /// <summary>Builds both cells of every row of the pass table, in table order.</summary>
    public void CreateItem()
    {
        if (built || Content is null || FreeItem is null || PaidItem is null) return;
        built = true;
        var rows = Rows.ToList();
        for (int i = 0; i < rows.Count; i++)
        {
            var row = rows[i];
            float y = -RowHeight * (i + 0.5f);
            var free = Cell(FreeItem, "Leftitem" + row.level, new Vector2(FreeX, y));
            free.CreateFundsItemUI(row.nRewardType ?? "", row.nRewardNum, row.nRewardSkin ?? "", row.level, Picture(row.nRewardType, row.nRewardNum));
            FreeFundsItem.Add(free);
            var paid = Cell(PaidItem, "Rightitem" + row.level, new Vector2(PaidX, y));
            paid.CreateFundsItemUI(row.pRewardType ?? "", row.pRewardNum, row.pRewardSkin ?? "", row.level, Picture(row.pRewardType, row.pRewardNum));
            PaidFundsItem.Add(paid);
            if (row.level == rows.Count)
            {
                // No track after the last level.
                paid.Transform.Find("AllPro/pro")?.GameObject.SetActive(false);
                paid.Transform.Find("AllPro/promask")?.GameObject.SetActive(false);
            }
        }
        Content.SizeDelta = Content.SizeDelta with { Y = rows.Count * RowHeight };
    }

    private Sprite? Picture(string? type, int num) => type == "noADS" ? no_ad : num > SmallCoinsUpTo ? Cash_big__Img : Cash_small_Img;

    private FundsItem Cell(GameObject template, string name, Vector2 at)
    {
        var go = Instantiate(template, Content!);
        go.Name = name;
        go.SetActive(true);
        var item = go.GetComponent<FundsItem>() ?? go.AddComponent<FundsItem>();
        // The cell's name tells its column, and it was named after it woke.
        item.IsFree = name.StartsWith(FundsItem.FreeName, StringComparison.Ordinal);
        if (go.Transform is RectTransform rt) rt.AnchoredPosition = at;
        return item;
    }

    /// <summary>Refreshes every cell; the level and points come from the player state (the arguments are not read).</summary>
    public void ReshFundsPanelData(int Star_level, int Star_Pro)
    {
        var save = SaveData.Instance;
        ReshUI();
        foreach (var item in FreeFundsItem) item.ReshUI();
        foreach (var item in PaidFundsItem)
        {
            item.ReshUI();
            item.ReshStarPro(save.FundsLevel, save.FundsPro);
        }
    }
}

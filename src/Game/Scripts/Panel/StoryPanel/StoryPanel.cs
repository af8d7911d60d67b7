using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

/// <summary>
/// The story view of the home screen: chapters and their weeks from the story table, each week's progress read
/// from stored keys, a chapter's reward granted once when all its weeks are cleared, and the pass-week display
/// when the week just played has been cleared.
/// </summary>
public sealed class StoryPanel : Behaviour
{
    public const string CoinReward = "coin";
    public const float CardStep = 75f;
    public const float HeaderHeight = 250f, WeekHeight = 170f, CardGap = 30f;
    public const float NodeStep = 52f;
    public const int IconSlots = 5;

    /// <summary>Chapter order of the table.</summary>
    public static List<string> StoryDicKayName = new();
    /// <summary>Chapter name to its card.</summary>
    public static Dictionary<string, StoryGround> StoryGroundDic = new();

    public RectTransform? chapterContent;
    public StoryGround? groundTemplate;
    public StoryItem? itemTemplate;
    public GameObject? PassWeekPanel;
    public GameObject? StoryReward;
    public Image? StoryRewardImg;
    public Text? StoryRewardTxt;
    public Button? passWeekQuit, passWeekSkip, rewardClose;

    private bool built;
    private bool isAnimating;
    private Sequence? progress;
    private Action? onPassWeekDone;
    private bool wasShown;

    public bool IsPassWeekAnimating => isAnimating;

    protected override void Awake()
    {
        passWeekQuit?.OnClick.AddListener(OnClickHidePassWeekPanel);
        passWeekSkip?.OnClick.AddListener(FinishProgressBarAnimation);
        rewardClose?.OnClick.AddListener(HideStoryReward);
        PassWeekPanel?.SetActive(false);
        StoryReward?.SetActive(false);
    }

    protected override void Start()
    {
        JsonStoryList();
        CreatGroup();
        built = true;
        if (Shown) InitView();
    }

    protected override void OnEnable()
    {
        EventManager<DataEvent>.AddListener(DataEvent.DataRefresh, this, _ => OnRefresh());
        wasShown = false;
        if (built) OnRefresh();
    }

    protected override void OnDisable() => EventManager<DataEvent>.RemoveListener(this);

    // Developer key L, behind the developer-keys setting: the pass-week display of a random week.
    protected override void Update()
    {
        if (!Input.GetKeyDown(Key.L) || StoredSettings.GetInt(GameDataUI.DeveloperKeysSetting, 0) != 1) return;
        if (UIManager.Instance?.IsActive(UIManager.UIType.MAIN) != true || GetRandomStoryItem() is not { } week) return;
        SaveData.Instance.storyItem = week;
        ShowPassWeekPanel(null);
    }

    /// <summary>The view is the one the home screen shows.</summary>
    private bool Shown => GetComponent<CanvasGroup>() is not { } group || group.Alpha > 0f;

    // Each showing of the view refreshes it once; the home screen switches views with a refresh notice.
    private void OnRefresh()
    {
        bool shown = Shown;
        if (shown && !wasShown && built) InitView();
        wasShown = shown;
    }

    /// <summary>Reads the table into chapters: rows grouped by chapter in order of first appearance, each sorted
    /// by group (stable), the first row the chapter header. Rows without a chapter are skipped.</summary>
    public void JsonStoryList()
    {
        StoryDicKayName = new List<string>();
        DataManager.StroyGroundDataDic = new Dictionary<string, List<StoryGroundData>>();
        List<StoryGroundData> rows;
        try { rows = ReadSongData(); }
        catch (Exception e) when (e is ChartReadException or System.Text.Json.JsonException)
        {
            Debug.LogError($"Story: the story table cannot be read: {e.Message}");
            return;
        }
        foreach (var (name, chapter) in Chapters(rows))
        {
            StoryDicKayName.Add(name);
            DataManager.StroyGroundDataDic[name] = chapter;
        }
    }

    /// <summary>Chapters in order of first appearance with their rows sorted by group, stable.</summary>
    public static List<(string Name, List<StoryGroundData> Rows)> Chapters(IEnumerable<StoryGroundData> rows)
    {
        var order = new List<(string, List<StoryGroundData>)>();
        var byName = new Dictionary<string, List<StoryGroundData>>();
        foreach (var row in rows)
        {
            if (string.IsNullOrEmpty(row.chapterName)) continue;
            if (!byName.TryGetValue(row.chapterName, out var list))
            {
                byName[row.chapterName] = list = new List<StoryGroundData>();
                order.Add((row.chapterName, list));
            }
            list.Add(row);
        }
        return order.Select(c => (c.Item1, c.Item2.OrderBy(r => r.group).ToList())).ToList();
    }

    public List<StoryGroundData> ReadSongData() => JsonSong.instance?.ReadStoryList() ?? new List<StoryGroundData>();

    /// <summary>One card per chapter, one cell per week under it, stacked down the list.</summary>
    public void CreatGroup()
    {
        StoryGroundDic = new Dictionary<string, StoryGround>();
        DataManager.StoryItemdDataDic = new Dictionary<string, List<StoryItem>>();
        if (!chapterContent || !groundTemplate || !itemTemplate)
        {
            Debug.LogError("Story: the layout lacks the chapter list or its templates");
            return;
        }
        float y = 0f;
        for (int i = 0; i < StoryDicKayName.Count; i++)
        {
            var rows = DataManager.StroyGroundDataDic[StoryDicKayName[i]];
            var header = rows[0];
            var card = Instantiate(groundTemplate!, chapterContent);
            card.GameObject.SetActive(true);
            card.Name = "StoryGround_" + header.chapterName;
            var rt = (RectTransform)card.Transform;
            rt.SizeDelta = new Vector2(720, CardHeight(rows.Count));
            rt.AnchoredPosition = new Vector2(0, -y);
            if (card.Ground_Week_txt) card.Ground_Week_txt!.Value = header.chapterName;
            card.url = header.imgurl;
            card.rewardstring = header.reward.Split('_');
            if (card.LeftTopImg && card.LeftTopMask.Length > 0) card.LeftTopImg!.Sprite = card.LeftTopMask[i % card.LeftTopMask.Length];
            var weeks = new List<StoryItem>();
            DataManager.StoryItemdDataDic[header.chapterName] = weeks;
            for (int w = 1; w < rows.Count; w++)
            {
                var cell = Instantiate(itemTemplate!, card.StoryItemPreParent ?? card.Transform);
                cell.GameObject.SetActive(true);
                cell.Name = "StoryItem_" + rows[w].id;
                ((RectTransform)cell.Transform).AnchoredPosition = new Vector2(0, -HeaderHeight - WeekHeight * (w - 1));
                cell.Set(rows[w]);
                weeks.Add(cell);
                if (w == 1) StoryGroundDic[header.chapterName] = card;
                cell.GetData();
            }
            card.ReshUI();
            y += HeaderHeight + WeekHeight * (rows.Count - 1) + CardGap;
        }
        // The spacer: room below the last chapter for the tab bar.
        chapterContent!.SizeDelta = new Vector2(chapterContent.SizeDelta.X, y + 200f);
    }

    /// <summary>A card is 75 high per week row past the header, and 0 for a chapter of one week.</summary>
    public static float CardHeight(int rows) => rows == 2 ? 0f : CardStep * (rows - 1);

    /// <summary>Redraws every week, grants the rewards of newly all-clear chapters and shows the pass-week
    /// display when the week just played was cleared by it.</summary>
    public void InitView()
    {
        foreach (var weeks in DataManager.StoryItemdDataDic.Values)
            foreach (var w in weeks) w.AllReshUI();
        bool granted = false;
        foreach (var card in StoryGroundDic.Values)
        {
            card.IsAllClear = card.AllWeeksCleared();
            if (card.IsAllClear && !card.LoadStoryRewardData())
            {
                card.SaveStoryRewardData();
                GrantReward(card.rewardstring);
                granted = true;
                var reward = card.rewardstring;
                ShowPassWeekPanel(() => ShowStoryReward(reward));
                DataManager.SaveGameDataToJson();
            }
            card.Show_On?.SetActive(card.IsAllClear);
        }
        var save = SaveData.Instance;
        if (!granted && save.storyItem_Before is { } before && save.storyItem is { } now
            && before.All_ThisItem_ID.SequenceEqual(now.All_ThisItem_ID) && !before.IsClear && now.IsClear)
            ShowPassWeekPanel(null);
    }

    /// <summary>Gives a chapter reward by kind: a skin of the player ("bf"), partner ("gf") or opponent ("Enemy")
    /// named by the value, or "coin" coins; an owned skin or any other kind gives nothing. True when something was given.</summary>
    public static bool GrantReward(string[] reward)
    {
        if (reward.Length < 2) return false;
        var save = SaveData.Instance;
        var (kind, value) = (reward[0], reward[1]);
        switch (kind)
        {
            case "bf": return Unlock(DataManager.skinList, save.skinUnlockDic, value);
            case "gf": return Unlock(DataManager.skinList_Gf, save.skinGfUnlockDic, value);
            case "Enemy": return Unlock(DataManager.skinIconList_Dad, save.skinDadUnlockDic, value);
            case CoinReward:
                if (!int.TryParse(value, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out var coins) || coins <= 0) return false;
                save.coin += coins;
                return true;
            default:
                return false;
        }
    }

    private static bool Unlock(string[] names, Dictionary<int, bool> owned, string name)
    {
        int position = Array.IndexOf(names, name);
        return position >= 0 && owned.TryAdd(position, true);
    }

    /// <summary>x of node k (1-based) of a bar for n songs; fewer than two songs is an error.</summary>
    public static float[] CalcNodePositions(int n)
    {
        if (n < 2) throw new ArgumentException("n must be >= 2");
        var x = new float[n];
        for (int k = 1; k <= n; k++) x[k - 1] = n * NodeStep / (n - 1) * (k - 1) + 20f;
        return x;
    }

    /// <summary>The week just played fills its bar song by song over 1 s; <paramref name="onComplete"/> runs when
    /// the display is closed.</summary>
    public void ShowPassWeekPanel(Action? onComplete)
    {
        if (!PassWeekPanel || SaveData.Instance.storyItem is not { } week)
        {
            // No week was played this run (a reward found at start): nothing to fill, the reward shows at once.
            onComplete?.Invoke();
            return;
        }
        if (SaveData.Instance.storyItem_Before is { } before) before.IsClear = true;
        var ids = week.All_ThisItem_ID;
        int n = ids.Length;
        float[] nodes;
        try { nodes = CalcNodePositions(n); }
        catch (ArgumentException e)
        {
            Debug.LogError(e.Message);
            return;
        }
        var panel = PassWeekPanel!.Transform;
        var bar = panel.Find("storyItem/info/pro/proshow") as RectTransform;
        var fill = bar?.Find("value")?.GetComponent<Image>();
        var icons = panel.Find("storyItem/info/pro/icongroud");
        var quit = panel.Find("quit")?.GameObject;
        isAnimating = true;
        if (fill) fill!.FillAmount = 0f;
        quit?.SetActive(false);
        if (bar) bar!.SizeDelta = new Vector2(NodeStep * n, bar.SizeDelta.Y);
        for (int k = 0; icons != null && k < Math.Min(IconSlots, icons.ChildCount); k++)
        {
            var slot = icons.GetChild(k);
            slot.GameObject.SetActive(k < n);
            if (k >= n) continue;
            if (slot.GetComponent<Image>() is { } image && SongOf(ids[k]) is { } song && GameDataUI.IconSet(song.Player2) is { Length: > 0 } set) image.Sprite = set[0];
            if (slot is RectTransform srt) srt.AnchoredPosition = new Vector2(nodes[k], 0);
            slot.Find("on")?.GameObject.SetActive(false);
        }
        ShowSong(panel, SongOf(ids[0]));
        PassWeekPanel.SetActive(true);
        if (onComplete != null) onPassWeekDone = onComplete;

        progress?.Kill();
        progress = Tween.Sequence();
        int next = 0;
        for (int k = 1; k <= n; k++)
        {
            float target = (float)k / n;
            progress.Append(Tween.To(() => fill ? fill!.FillAmount : 0f, v =>
            {
                if (fill) fill!.FillAmount = v;
                while (next < n && v >= (next + 1f) / n - 1e-4f)
                {
                    icons?.GetChild(Math.Min(next, icons.ChildCount - 1)).Find("on")?.GameObject.SetActive(true);
                    ShowSong(panel, SongOf(ids[next]));
                    next++;
                }
            }, target, 1f / n).SetEase(Ease.Linear));
        }
        progress.OnComplete(() =>
        {
            isAnimating = false;
            quit?.SetActive(true);
        });
    }

    private static SongData? SongOf(string id) => int.TryParse(id, out var i) && DataManager.SongDataList.TryGetValue(i, out var s) ? s : null;

    private static void ShowSong(Transform panel, SongData? song)
    {
        if (song is null) return;
        if (panel.Find("storyItem/info/songname")?.GetComponent<Text>() is { } name) name.Value = (song.SongName ?? "").ToUpperInvariant();
        if (panel.Find("storyItem/info/icon/peopleImg")?.GetComponent<Image>() is { } cover && DataManager.SongCover(song) is { } sprite) cover.Sprite = sprite;
    }

    /// <summary>Skips to the end of the fill.</summary>
    public void FinishProgressBarAnimation()
    {
        if (!isAnimating) return;
        isAnimating = false;
        PassWeekPanel?.Transform.Find("quit")?.GameObject.SetActive(true);
        progress?.Complete(true);
    }

    public void OnClickHidePassWeekPanel()
    {
        if (isAnimating) return;
        PassWeekPanel?.SetActive(false);
        var done = onPassWeekDone;
        onPassWeekDone = null;
        done?.Invoke();
    }

    public void ShowStoryReward(string[] reward)
    {
        if (!StoryReward) return;
        StoryGround.ShowReward(StoryRewardImg, StoryRewardTxt, reward);
        StoryReward!.SetActive(true);
    }

    public void HideStoryReward() => StoryReward?.SetActive(false);

    /// <summary>A uniformly drawn week of a uniformly drawn chapter; null when there is none.</summary>
    public static StoryItem? GetRandomStoryItem(Random? random = null)
    {
        random ??= Random.Shared;
        var chapters = DataManager.StoryItemdDataDic.Values.Where(w => w.Count > 0).ToList();
        if (chapters.Count == 0) return null;
        var weeks = chapters[random.Next(chapters.Count)];
        return weeks[random.Next(weeks.Count)];
    }

    internal static void ResetForTests()
    {
        StoryDicKayName = new();
        StoryGroundDic = new();
        DataManager.ResetStoryForTests();
    }
}

using System.Numerics;
using System.Text.Json;
using Engine;
using Engine.Tweening;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

/// <summary>
/// The daily screen: a calendar of seven sign-in cells with one claim a day, and today's six tasks whose rewards
/// are claimed once their goals are reached. The day itself changes only in the mode menu's roll-over; this
/// screen shows the days, grants the claims and counts down to midnight of the network time.
/// </summary>
public sealed partial class DayliyRewardPanel : UIBase
{
    public const string SignInTable = "GameData/dailyReward";
    /// <summary>A skin day offers this many coins for its video in the claim dialog.</summary>
    public const int SkinDayVideoCoins = 75;
    private const int WeekDays = 7;
    private const float ClaimButtonDrop = 100f;

    /// <summary>Analytics event of each task slot's claim.</summary>
    public static readonly string[] TaskEvents =
    [
        "DailyTask_AllProcess", "DailyTask_Complete games", "DailyTask_Unlock new song", "DailyTask_Complete hard song",
        "DailyTask_Play online battle", "DailyTask_Reach combos",
    ];

    /// <summary>One sign-in row: its shown day 1..7 and its reward.</summary>
    public sealed class SignReward
    {
        public int id, day, num, isloop;
        public string reward = "";
        public string? skinname;
    }

    /// <summary>Calendar cells by shown day 1..7; [0] is not used.</summary>
    public Transform?[] Reward7btn = new Transform?[WeekDays + 1];
    /// <summary>The claimed mark that pops on today's cell.</summary>
    public Transform? doneskele;
    public Button? claimbtn;
    public GameObject? restime;
    public Transform? dayliyRewardbtn, dayliyQuestbtn;
    public Transform?[] taskitemtranforms = new Transform?[SaveData.TaskSlots];
    public Sprite? Coinsprite, greenbtn_sprite, graybtn_sprite;
    public Text? questtimeUgui, timeUgui;
    public Button? closeBtn;
    /// <summary>The open tab: 0 sign-in, 1 tasks, -1 none yet. State of the run, never part of the layout.</summary>
    [NonSerialized] public int curdayliyType = -1;
    /// <summary>0 first week, 1 second week; fixed when the panel is made.</summary>
    [NonSerialized] public int Weekindex;
    public readonly Dictionary<int, SignReward> SignRewardDic = new();

    private bool activated;
    private Tween? markPop;

    protected override void Awake()
    {
        claimbtn?.OnClick.AddListener(ClickCollectBtn);
        closeBtn?.OnClick.AddListener(ClossBtn);
        dayliyRewardbtn?.GetComponent<Button>()?.OnClick.AddListener(() => typeClick(0));
        dayliyQuestbtn?.GetComponent<Button>()?.OnClick.AddListener(() => typeClick(1));
        for (int i = 0; i < taskitemtranforms.Length; i++)
        {
            int slot = i;
            taskitemtranforms[i]?.Find("claimbtn")?.GetComponent<Button>()?.OnClick.AddListener(() => ClickClaimbtn(slot));
        }
        // Bound from the start: on the week's last day no later cell would bind it, and it would stand still.
        timeUgui ??= restime?.Transform.Find("time")?.GetComponent<Text>();
        Weekindex = DayIndex > WeekDays ? 1 : 0;
        if (Claimed)
        {
            SignInDot(false);
            claimbtn?.GameObject.SetActive(false);
            restime?.SetActive(true);
        }
        else
        {
            restime?.SetActive(false);
            SignInDot(true);
            ReshCollectBtn();
        }
        JsonSkinData();
        if (Weekindex == 1 && Reward7btn[WeekDays]?.Find("icon")?.GetComponent<Image>() is { } coinIcon && Coinsprite != null)
        {
            coinIcon.Sprite = Coinsprite;
            coinIcon.RectTransform.LocalScale = Vector3.One;
            coinIcon.RectTransform.AnchoredPosition = new Vector2(0, 6);
            Reward7btn[WeekDays]!.Find("txt")?.GameObject.SetActive(true);
        }
    }

    protected override void OnEnable()
    {
        if (!activated)
        {
            activated = true;
            foreach (var (day, row) in SignRewardDic)
                if (Cell(day)?.Find("txt")?.GetComponent<Text>() is { } txt) txt.Value = "x" + row.num;
        }
        // A run that reached the home screen without the mode menu has not read today's tasks yet.
        if (JsonSong.instance is { selectedTaskIds.Count: 0 }) DailyRollOver.LoadSelectedTaskIds();
        TaskRedPointCheck();
        typeClick(curdayliyType < 0 ? 0 : curdayliyType);
        doneskele?.GameObject.SetActive(false);
    }

    protected override void OnDisable()
    {
        markPop?.Kill();
        markPop = null;
        ResumeCountdown();
    }

    protected override void Update() => RestIntime();

    /// <summary>The stored sign-in day, 1..14.</summary>
    private static int DayIndex => PlayerPrefsProxy.GetInt(DailyRollOver.DayIndexKey, SaveData.Instance.CurRewardDayIndex);

    /// <summary>Today's sign-in reward was claimed.</summary>
    private static bool Claimed => PlayerPrefsProxy.GetInt(DailyRollOver.DayClaimedKey, 0) == 1;

    /// <summary>Today's day as the shown week numbers it, 1..7.</summary>
    public int TodayShown => Math.Max(1, DayIndex) - WeekDays * Weekindex;

    private Transform? Cell(int day) => day >= 1 && day < Reward7btn.Length ? Reward7btn[day] : null;

    public void typeClick(int index)
    {
        if (index == curdayliyType)
        {
            if (index == 1) ReshquestUI();
            else ReshSignInUI(false);
            return;
        }
        AudioManager.Instance?.PlaySound(MusicName.scrollMenu, true, false);
        bool tasks = index == 1;
        dayliyQuestbtn?.Find("on")?.GameObject.SetActive(tasks);
        dayliyQuestbtn?.Find("off")?.GameObject.SetActive(!tasks);
        dayliyRewardbtn?.Find("on")?.GameObject.SetActive(!tasks);
        dayliyRewardbtn?.Find("off")?.GameObject.SetActive(tasks);
        if (tasks)
        {
            ReshquestUI();
            doneskele?.GameObject.SetActive(false);
        }
        else ReshSignInUI(false);
        curdayliyType = index;
    }

    /// <summary>Loads the shown week's rows from the sign-in table and dresses the skin days.</summary>
    public void JsonSkinData()
    {
        SignRewardDic.Clear();
        foreach (var row in ReadsignRewardData())
        {
            if ((Weekindex == 0) != (row.id < WeekDays + 1)) continue;
            row.id -= WeekDays * Weekindex;
            if (!string.IsNullOrEmpty(row.skinname) && Cell(row.id) is { } cell && cell.Find("icon")?.GetComponent<Image>() is { } icon)
            {
                RewardGrant.Show(icon, RewardGrant.SkinPicture(row.skinname!));
                cell.Find("txt")?.GameObject.SetActive(false);
                icon.RectTransform.AnchoredPosition = new Vector2(0, -21);
                icon.RectTransform.LocalScale = new Vector3(0.8f, 0.8f, 1f);
            }
            SignRewardDic[row.id] = row;
        }
    }

    /// <summary>Every row of the sign-in table; none (logged) when it cannot be read.</summary>
    public static List<SignReward> ReadsignRewardData()
    {
        var rows = new List<SignReward>();
        var asset = JsonSong.instance?.Assets.BuiltInText(SignInTable) ?? Resources.Load<TextAsset>(SignInTable);
        if (asset is null)
        {
            Debug.LogError($"Daily rewards: \"{SignInTable}\" is not in the content");
            return rows;
        }
        try
        {
            using var doc = JsonDocument.Parse(asset.Text);
            foreach (var e in doc.RootElement.EnumerateArray())
                rows.Add(new SignReward
                {
                    id = Number(e, "ID"),
                    day = Number(e, "Day"),
                    reward = Word(e, "DayRewardType") ?? "",
                    num = Number(e, "DayRewardNum"),
                    skinname = Word(e, "DaySkinName"),
                    isloop = Number(e, "isLoop"),
                });
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or FormatException or KeyNotFoundException)
        {
            Debug.LogError($"Daily rewards: \"{SignInTable}\" cannot be read: {e.Message}");
            rows.Clear();
        }
        return rows;
    }

    // Numbers are read through their text, so 7 and "7" are the same.
    private static int Number(JsonElement row, string key)
    {
        var e = row.GetProperty(key);
        var text = e.ValueKind == JsonValueKind.String ? e.GetString()! : e.GetRawText();
        return int.Parse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture);
    }

    private static string? Word(JsonElement row, string key)
    {
        var e = row.GetProperty(key);
        return e.ValueKind == JsonValueKind.Null ? null : e.ValueKind == JsonValueKind.String ? e.GetString() : e.GetRawText();
    }

    /// <summary>Hides the claimed shadow, tick and today's mark of every shown cell.</summary>
    public void InitData()
    {
        foreach (var day in SignRewardDic.Keys)
            if (Cell(day) is { } cell)
                foreach (var part in new[] { "shadow", "on", "greenmask" }) cell.Find(part)?.GameObject.SetActive(false);
    }

    public void ReshSignInUI(bool isanim)
    {
        Page("bg", true);
        Page("questbg", false);
        InitData();
        int today = TodayShown;
        bool boundCountdown = false;
        foreach (var (day, row) in SignRewardDic)
        {
            if (day > WeekDays) break;
            if (Cell(day) is not { } cell) continue;
            if (cell.Find("txt")?.GetComponent<Text>() is { } txt) txt.Value = "x" + row.num;
            if (day < today)
            {
                cell.Find("shadow")?.GameObject.SetActive(true);
                cell.Find("on")?.GameObject.SetActive(true);
            }
            else if (day > today)
            {
                foreach (var part in new[] { "shadow", "on", "greenmask" }) cell.Find(part)?.GameObject.SetActive(false);
                cell.Find("bluemask")?.GameObject.SetActive(true);
                if (!boundCountdown && restime?.Transform.Find("time")?.GetComponent<Text>() is { } time)
                {
                    boundCountdown = true;
                    timeUgui = time;
                    time.GameObject.SetActive(true);
                }
            }
            else
            {
                cell.Find("bluemask")?.GameObject.SetActive(false);
                cell.Find("greenmask")?.GameObject.SetActive(true);
                if (Claimed)
                {
                    cell.Find("shadow")?.GameObject.SetActive(true);
                    if (!isanim) cell.Find("on")?.GameObject.SetActive(true);
                }
            }
        }
    }

    /// <summary>The claim button under today's cell.</summary>
    public void ReshCollectBtn()
    {
        if (claimbtn is null || !claimbtn || Cell(TodayShown) is not { } cell) return;
        claimbtn.GetComponent<RectTransform>()!.AnchoredPosition = RewardGrant.Below(cell, ClaimButtonDrop);
    }

    /// <summary>The sign-in claim; nothing once today's reward was claimed.</summary>
    public void ClickCollectBtn()
    {
        if (Claimed) return;
        if (!SignRewardDic.ContainsKey(TodayShown))
        {
            Debug.LogError($"Daily rewards: the sign-in table has no row for day {DayIndex}; nothing claimed");
            return;
        }
        claimbtn?.GameObject.SetActive(false);
        restime?.SetActive(true);
        Rewards(TodayShown);
    }

    /// <summary>Grants today's sign-in reward (the argument is not used: the day is worked out again) with its
    /// claim flag in one save, then opens the claim dialog with the video offer.</summary>
    public void Rewards(int indexday)
    {
        var save = SaveData.Instance;
        var row = SignRewardDic[TodayShown];
        (int Num, int Type, string Skin)? dialog = null;
        RewardGrant.SaveTogether(() =>
        {
            if (DayIndex == 0) save.CurRewardDayIndex = 1;
            else save.CurRewardDayIndex = DayIndex;
            PlayerPrefsProxy.SetInt(DailyRollOver.DayIndexKey, save.CurRewardDayIndex);
            switch (row.reward)
            {
                case "coins":
                    save.AddCoins(row.num);
                    dialog = (row.num, 0, "");
                    break;
                case "skin":
                    JsonSong.SkinNameAnly(row.skinname ?? "");
                    dialog = (SkinDayVideoCoins, 1, row.skinname ?? "");
                    break;
            }
            save.CurRewardDayGet = true;
            PlayerPrefsProxy.SetInt(DailyRollOver.DayClaimedKey, 1);
        });
        if (dialog is { } d)
            UIManager.Instance?.ShowPanel(UIManager.UIType.REWARD, false, p => (p as RewardPanel)?.ReshRewardUI(d.Num, d.Type, d.Skin));
        SignInDot(false);
        PopClaimMark();
        ReshSignInUI(true);
        OurGameAnalysis.Event(string.Format(System.Globalization.CultureInfo.InvariantCulture, "DailyRewardClick_Once_Day_{0}", save.CurRewardDayIndex));
        EventManager<DataEvent>.PostNotification(DataEvent.DataRefresh, this);
        AudioManager.Instance?.PlaySound(MusicName.claim, true, false);
    }

    private void PopClaimMark()
    {
        if (doneskele is null || !doneskele || Cell(TodayShown) is not { } cell) return;
        doneskele.GameObject.SetActive(true);
        // The mark lies beside the cells, so the cell's place is its place.
        if (doneskele is RectTransform rt && cell is RectTransform at) rt.AnchoredPosition = at.AnchoredPosition;
        doneskele.LocalScale = new Vector3(1.6f);
        markPop?.Kill();
        markPop = doneskele.DOScale(1f, 0.35f).SetEase(Ease.OutBack);
    }

    /// <summary>The calendar ("bg") and the task list ("questbg") inside the panel's body.</summary>
    private void Page(string name, bool on) => (bgform ?? Transform).Find(name)?.GameObject.SetActive(on);

    private void SignInDot(bool on) => dayliyRewardbtn?.Find("redpoint")?.GameObject.SetActive(on);

    public void ClossBtn() => UIManager.Instance?.HidePanel(UIManager.UIType.DAYLIYREWARD, true);

    public override void AndroidKeyBack() { }
}

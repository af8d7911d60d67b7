using System.Globalization;
using Engine;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

// Today's six tasks and the countdown to midnight.
public sealed partial class DayliyRewardPanel
{
    /// <summary>From the last fetched network time to the following midnight; 0 at start, so the first frame fetches.</summary>
    public static TimeSpan TimeDis;
    /// <summary>Time left until midnight.</summary>
    public static TimeSpan RestInTime;
    /// <summary>The countdown runs (false while a network time is being fetched).</summary>
    public static bool ContinTime = true;
    /// <summary>The last fetched network time.</summary>
    public static DateTime FirstGameNetTime;

    /// <summary>Real seconds since start-up at the last fetch, and at the last countdown step.</summary>
    [NonSerialized] public float DayGameTime, LastDayGameTime;
    [NonSerialized] public TimeSpan countdown;
    private bool fetching;

    internal static void ResetForTests()
    {
        TimeDis = TimeSpan.Zero;
        RestInTime = TimeSpan.Zero;
        ContinTime = true;
        FirstGameNetTime = default;
    }

    /// <summary>Today's task of a slot; null for a slot past today's selection or an id the table lacks.</summary>
    private static DailyTask? TaskOf(int slot)
    {
        if (JsonSong.instance is not { } tables || slot < 0 || slot >= Math.Min(SaveData.TaskSlots, tables.selectedTaskIds.Count)) return null;
        return tables.DailyTaskDic.TryGetValue(tables.selectedTaskIds[slot], out var task) ? task : null;
    }

    private static bool ClaimedTask(int slot) => PlayerPrefsProxy.GetInt(SaveData.DailyTaskClaimKey(slot), 0) == 1;

    /// <summary>A slot whose task is done and not yet claimed.</summary>
    public static bool Claimable(int slot)
        => TaskOf(slot) is { } task && !ClaimedTask(slot) && SaveData.Instance.TaskSlotCounter(slot) >= task.TaskNum;

    public void ReshquestUI()
    {
        Page("questbg", true);
        Page("bg", false);
        for (int i = 0; i < taskitemtranforms.Length; i++) ReshTaskItem(i);
    }

    /// <summary>One task row; a slot without a task today is hidden.</summary>
    public void ReshTaskItem(int index)
    {
        if (index < 0 || index >= taskitemtranforms.Length || taskitemtranforms[index] is not { } row) return;
        var task = TaskOf(index);
        row.GameObject.SetActive(task != null);
        if (task is null) return;
        int goal = task.TaskNum;
        int v = Math.Min(SaveData.Instance.TaskSlotCounter(index), goal);
        if (row.Find("pro")?.GetComponent<Image>() is { } bar) bar.FillAmount = goal > 0 ? (float)v / goal : 1f;
        SetText(row, "protxt", v + "/" + goal);
        SetText(row, "questname", task.TaskName ?? "");
        SetText(row, "fundsproreward/txt", "+" + task.PBNum);
        SetText(row, "coinreward/txt", task.RewardNum.ToString(CultureInfo.InvariantCulture));
        bool claimed = ClaimedTask(index);
        bool open = !claimed && v >= goal;
        if (row.Find("claimbtn") is { } button)
        {
            if (button.GetComponent<Image>() is { } image && (open ? greenbtn_sprite : graybtn_sprite) is { } sprite) image.Sprite = sprite;
            if (button.GetComponent<Button>() is { } b) b.Interactable = open;
            button.GameObject.SetActive(!claimed);
        }
        row.Find("get")?.GameObject.SetActive(claimed);
    }

    private static void SetText(Transform row, string path, string value)
    {
        if (row.Find(path)?.GetComponent<Text>() is { } text) text.Value = value;
    }

    /// <summary>The task tab's red dot: a task done and not yet claimed.</summary>
    public void TaskRedPointCheck()
    {
        bool any = false;
        for (int i = 0; i < SaveData.TaskSlots && !any; i++) any = Claimable(i);
        dayliyQuestbtn?.Find("redpoint")?.GameObject.SetActive(any);
    }

    /// <summary>A task claim: its coins, season-pass points and all-tasks progress with its claim flag in one
    /// save. A slot that is not claimable (not done, claimed already, no task) grants nothing.</summary>
    public void ClickClaimbtn(int index)
    {
        if (!Claimable(index)) return;
        var task = TaskOf(index)!;
        AudioManager.Instance?.PlaySound(MusicName.claim, true, false);
        var save = SaveData.Instance;
        RewardGrant.SaveTogether(() =>
        {
            save.Today_ProQuest += task.TaskProgress;
            save.FundsPro += task.PBNum;
            save.AddCoins(task.RewardNum);
            PlayerPrefsProxy.SetInt(SaveData.DailyTaskClaimKey(index), 1);
        });
        var row = taskitemtranforms[index];
        row?.Find("get")?.GameObject.SetActive(true);
        row?.Find("claimbtn")?.GameObject.SetActive(false);
        EventManager<DataEvent>.PostNotification(DataEvent.DataRefresh, this);
        RewardGrant.FlyCoins(row?.Find("coinreward"), UIManager.Instance?.GetPanel(UIManager.UIType.MAIN)?.Transform.Find("bg/home/coin"), Transform);
        TaskRedPointCheck();
        for (int i = 0; i < taskitemtranforms.Length; i++) ReshTaskItem(i);
        if (index < TaskEvents.Length) OurGameAnalysis.Event(TaskEvents[index]);
    }

    /// <summary>One countdown step: at midnight a new network time is fetched (the device clock when there is none).</summary>
    public void RestIntime()
    {
        if (ContinTime)
        {
            LastDayGameTime = (float)Time.RealtimeSinceStartup;
            countdown = TimeSpan.FromSeconds(LastDayGameTime - DayGameTime);
            RestInTime = TimeDis - countdown;
            if (RestInTime < TimeSpan.Zero)
            {
                ContinTime = false;
                RestInTime = TimeSpan.Zero;
                fetching = true;
                StartCoroutine(NetworkTool.GetNetDateTime(OnNetTime));
            }
        }
        var text = CountdownText(RestInTime);
        if (Claimed && timeUgui) timeUgui!.Value = text;
        if (questtimeUgui) questtimeUgui!.Value = text;
    }

    /// <summary>Hours, minutes and seconds, two digits each.</summary>
    public static string CountdownText(TimeSpan left)
        => string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", left.Hours, left.Minutes, left.Seconds);

    private void OnNetTime(DateTime net)
    {
        fetching = false;
        FirstGameNetTime = net;
        ContinTime = true;
        DayGameTime = LastDayGameTime;
        TimeDis = GameTime();
        StartCoroutine(DelayToInvoke.DelayToInvokeDo(() =>
        {
            if (RestInTime > TimeSpan.Zero) return;
            claimbtn?.GameObject.SetActive(true);
            restime?.SetActive(false);
            ReshCollectBtn();
        }, 1f));
    }

    /// <summary>From the last fetched network time to the following midnight.</summary>
    public static TimeSpan GameTime() => FirstGameNetTime.Date.AddDays(1) - FirstGameNetTime;

    /// <summary>A fetch dropped with the panel's routines starts again at the next showing.</summary>
    private void ResumeCountdown()
    {
        if (!fetching) return;
        fetching = false;
        ContinTime = true;
    }
}

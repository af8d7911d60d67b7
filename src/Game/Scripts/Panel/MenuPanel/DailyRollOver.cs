using Engine;
using QuillonTools;

namespace Game.Panel;

/// <summary>
/// The once-a-launch daily roll-over: on a new network day the sign-in day advances (after a claim), the day's
/// claim and free-draw flags clear, today's tasks are drawn and a new special-offer skin is picked; on the same
/// day the stored task selection is restored. The stored keys below are written at once and the whole state
/// saved at the end.
/// </summary>
public static class DailyRollOver
{
    public const string DayIndexKey = "CurRewardDayIndex";
    public const string DayClaimedKey = "CurRewardDayGet";
    public const string FreeDrawKey = "FreeDrawPanel";
    public const string TaskSlotKey = "SelectedTask_";
    public const string TaskCountKey = "SelectedTaskCount";
    public const string SpecialOfferKey = "SpecialOfferSkin_ID";
    /// <summary>Days 8 to 14 repeat after day 14.</summary>
    private const int LastDay = 14, RepeatFrom = 8;

    /// <summary>Rolls the day over against <paramref name="net"/>; true when the day's special-offer popup is due.
    /// Everything it changes is written in one save, so a kill part-way never advances the day twice.</summary>
    public static bool Run(DateTime net, bool firstOfRun, Component sender)
    {
        bool offer = false;
        PlayerPrefsProxy.InOneSave(() => offer = RollOver(net, firstOfRun, sender));
        EventManager<DataEvent>.PostNotification(DataEvent.DataRefresh, sender);
        return offer;
    }

    /// <summary>Whether <paramref name="net"/> starts a day after the last roll-over at <paramref name="last"/>. A date
    /// before it is the same day: a device clock that ran ahead at one launch and the network time at the next must
    /// not roll the day over twice. A last date more than a day ahead came from a clock that was plainly wrong and
    /// would lock the roll-over until then, so that counts as a new day.</summary>
    public static bool IsNewDay(DateTime last, DateTime net) => net.Date > last.Date || last.Date > net.Date.AddDays(1);

    private static bool RollOver(DateTime net, bool firstOfRun, Component sender)
    {
        var save = SaveData.Instance;
        var last = DataManager.ParseDateText(save.rewardTime, DataManager.TimeStampOrigin);
        bool offer = false;
        if (!IsNewDay(last, net))
        {
            if (firstOfRun && StoredSettings.HasKey(SpecialOfferKey))
            {
                var key = StoredSettings.GetInt(SpecialOfferKey, -1);
                offer = key != -1 && !IsOwned(key);
            }
            LoadSelectedTaskIds();
        }
        else
        {
            save.rewardTime = DataManager.DateText(net);
            save.isWatchDailyBoxVideo = false;
            if (PlayerPrefsProxy.GetInt(DayClaimedKey, 0) == 1)
            {
                var day = PlayerPrefsProxy.GetInt(DayIndexKey, 0) + 1;
                save.CurRewardDayIndex = day > LastDay ? RepeatFrom : day;
                PlayerPrefsProxy.SetInt(DayIndexKey, save.CurRewardDayIndex);
            }
            PlayerPrefsProxy.SetInt(DayClaimedKey, 0);
            StoredSettings.SetInt(FreeDrawKey, 0);
            save.InitTodayTask();
            SaveSelectedTaskIds(sender);
            var special = GetRandomUnownedSpecialOfferSkin();
            StoredSettings.SetInt(SpecialOfferKey, special);
            offer = special != -1;
        }
        save.WaitNetDate = true;
        if (!StoredSettings.HasKey(TaskCountKey) && JsonSong.instance is { DailyTaskDic.Count: > 0 })
        {
            save.InitTodayTask();
            SaveSelectedTaskIds(sender);
        }
        DataManager.SaveGameDataToJson();
        return offer;
    }

    /// <summary>Today's tasks slot by slot; slots stored as -1 or missing are skipped.</summary>
    public static void LoadSelectedTaskIds()
    {
        if (JsonSong.instance is not { } tables) return;
        tables.selectedTaskIds.Clear();
        int n = PlayerPrefsProxy.GetInt(TaskCountKey, 0);
        for (int i = 0; i < n; i++)
        {
            var id = PlayerPrefsProxy.GetInt(TaskSlotKey + i, -1);
            if (id != -1) tables.selectedTaskIds.Add(id);
        }
    }

    public static void SaveSelectedTaskIds(Component sender)
    {
        var ids = JsonSong.instance?.selectedTaskIds ?? new List<int>();
        PlayerPrefsProxy.InOneSave(() =>
        {
            for (int i = 0; i < ids.Count; i++) PlayerPrefsProxy.SetInt(TaskSlotKey + i, ids[i]);
            PlayerPrefsProxy.SetInt(TaskCountKey, ids.Count);
        });
        EventManager<DataEvent>.PostNotification(DataEvent.GoogeleDataUpLoad, sender);
    }

    /// <summary>A special-offer draw key that no unlock table marks as owned, chosen uniformly; -1 when none is left.</summary>
    public static int GetRandomUnownedSpecialOfferSkin()
    {
        var keys = JsonSong.instance?.SpecialOfferSkinDic.Keys.Where(k => !IsOwned(k)).ToList() ?? new List<int>();
        return keys.Count == 0 ? -1 : keys[SaveData.TaskRandom.Next(keys.Count)];
    }

    /// <summary>A draw key counts as owned when any of the four unlock tables holds it as true.</summary>
    public static bool IsOwned(int key)
    {
        var save = SaveData.Instance;
        return Holds(save.skinUnlockDic) || Holds(save.skinGfUnlockDic) || Holds(save.skinDadUnlockDic) || Holds(save.bgUnlockDic);
        bool Holds(Dictionary<int, bool> table) => table.TryGetValue(key, out var owned) && owned;
    }
}

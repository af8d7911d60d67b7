using QuillonTools;

namespace Game.Saves;

// Today's tasks: one of each task type, drawn at the daily roll-over.
public partial class SaveData
{
    /// <summary>The task whose goal an unlock counter starts at when there is no song left to unlock.</summary>
    public const int UnlockSongTaskId = 2;

    /// <summary>Where today's draw takes its picks from; tests fix it.</summary>
    public static Random TaskRandom { get; set; } = Random.Shared;

    /// <summary>The daily reset: the six counters to 0, one random task of each type (in the order the table
    /// introduces the types) into today's slots, the last pick first, and every slot's claim flag
    /// "DailyQuest_{i}" back to 0. One save of the store for all of it.</summary>
    public void InitTodayTask() => PlayerPrefsProxy.InOneSave(() =>
    {
        Today_ProQuest = 0;
        Today_CompleteGameNum = 0;
        Today_UnlockSong = 0;
        Today_HardGame = 0;
        Today_BattleGame = 0;
        Today_ComboNum = 0;
        if (JsonSong.instance is not { } tables) return;
        var picks = tables.selectedTaskIds;
        picks.Clear();
        foreach (var tasks in tables.tasksByType.Values)
            if (tasks.Count > 0) picks.Add(tasks[TaskRandom.Next(tasks.Count)].id);
        if (picks.Count > 1)
        {
            var last = picks[^1];
            picks.RemoveAt(picks.Count - 1);
            picks.Insert(0, last);
        }
        // Nothing left to unlock would leave that task for ever open.
        if (songInfo.Values.All(s => s.isUnlock) && tables.DailyTaskDic.TryGetValue(UnlockSongTaskId, out var unlock))
            Today_UnlockSong = unlock.TaskNum;
        for (int i = 0; i < picks.Count; i++) PlayerPrefsProxy.SetInt(DailyTaskClaimKey(i), 0);
    });

    /// <summary>The stored claim flag of a task slot: 1 once that slot's task was claimed today.</summary>
    public static string DailyTaskClaimKey(int slot) => $"DailyQuest_{slot}";

    /// <summary>The counter a task slot reads: the slot, not the task type, picks it; 0 for a slot past the six.</summary>
    public int TaskSlotCounter(int slot) => slot switch
    {
        0 => Today_ProQuest,
        1 => Today_CompleteGameNum,
        2 => Today_UnlockSong,
        3 => Today_HardGame,
        4 => Today_BattleGame,
        5 => Today_ComboNum,
        _ => 0,
    };

    /// <summary>Number of task slots that have a counter.</summary>
    public const int TaskSlots = 6;
}

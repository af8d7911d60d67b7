using QuillonTools;

namespace Game.Saves;

// Today's tasks: one of each task type, drawn at the daily roll-over.
public partial class SaveData
{
    /// <summary>Where today's draw takes its picks from; tests fix it.</summary>
    public static Random TaskRandom { get; set; } = Random.Shared;

    /// <summary>The daily reset: the six counters to 0, one random task of each type into today's slots (the
    /// last pick first) and every slot's claim flag "DailyQuest_{i}" back to 0.</summary>
    public void InitTodayTask()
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
        foreach (var (_, tasks) in tables.tasksByType.OrderBy(t => t.Key))
            if (tasks.Count > 0) picks.Add(tasks[TaskRandom.Next(tasks.Count)].id);
        if (picks.Count > 1)
        {
            var last = picks[^1];
            picks.RemoveAt(picks.Count - 1);
            picks.Insert(0, last);
        }
        for (int i = 0; i < picks.Count; i++) PlayerPrefsProxy.SetInt($"DailyQuest_{i}", 0);
    }
}

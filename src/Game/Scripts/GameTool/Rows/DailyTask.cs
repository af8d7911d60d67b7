namespace Game.GameTool.Rows;

/// <summary>One daily task.</summary>
public class DailyTask
{
    public int id;
    public int TaskType;
    /// <summary>The goal; also replaces "%n%" in the name.</summary>
    public int TaskNum;
    public int PBNum;
    public int TaskProgress;
    public string? RewardType;
    public int RewardNum;
    public string? TaskName;
}

namespace Game.GameTool.Rows;

/// <summary>One season-pass level: the free column and the second column.</summary>
public class PassRewar
{
    public int id;
    public int level;
    public string? nRewardType;
    public int nRewardNum;
    public string? nRewardSkin;
    public string? pRewardType;
    public int pRewardNum;
    public string? pRewardSkin;
    public int Progressvalue;
}

namespace Game.GameData;

/// <summary>One row of the collection table.</summary>
public class ThemeData
{
    public int Songid;
    public string? songname;
    public int puzzleid;
    public string? theme;
    public float hpreward;
    public float coinreward;
    public float scorereward;
    /// <summary>Name of the skin given as reward.</summary>
    public string? resultreward;
    public int puzzleType;
}

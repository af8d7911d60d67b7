namespace Game.GameData;

/// <summary>One row of the battle-song table.</summary>
public class MatchSongData
{
    public string? SongID { get; set; }
    /// <summary>Difficulty suffix: "-easy", "" or "-hard".</summary>
    public string? Difficulty { get; set; }
    /// <summary>Name shown on the right-hand side.</summary>
    public string? PlayerRightName;
    /// <summary>Name shown on the left-hand side.</summary>
    public string? PlayerLeftName;
}

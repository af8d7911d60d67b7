namespace Game.GameScene;

/// <summary>The result of one song, posted with <see cref="GameSceneEvent.OverGame"/>. It belongs to the
/// song that was in play when it was made.</summary>
public class GameOverUIData
{
    public int ID;
    public string? Songname;
    public int Sick_num;
    public int Good_num;
    public int Bad_num;
    public int Shit_num;
    public int Gold_num;
    public int Score_num;
    public int OtScore_num;
    public int Comboall_num;
    /// <summary>The battle song ended because the player was away (the connection-lost panel); a loss.</summary>
    public bool RankNetoff;

    /// <summary>The <see cref="SongSession.Id"/> of the song this result is for.</summary>
    public int SessionId = SongSession.Id;
}

namespace Game.Saves;

/// <summary>The difficulty last chosen for a song, kept in <see cref="SaveData.songDiff"/> by song id text.</summary>
public class SongDiff
{
    /// <summary>0 easy, 1 normal, 2 hard.</summary>
    public int DiffValu;
}

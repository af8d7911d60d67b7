namespace Game.Saves;

/// <summary>Per-song flags of the player, kept in <see cref="SaveData.songInfo"/> by song id text.</summary>
public class SongInfo
{
    /// <summary>The song was started at least once.</summary>
    public bool isPlay;
    public bool isPass;
    public bool isUnlock;
    /// <summary>Only a reward video unlocks the song; recomputed from the song list at every boot, never saved.</summary>
    public bool onlyVideo;
    /// <summary>The unlock video was watched.</summary>
    public bool isWatchVideo;
}

namespace Game.GameScene;

/// <summary>The HUD clock's arithmetic: the song's whole length and the time left, in minutes and seconds.
/// The song ends when both left are 0.</summary>
public readonly record struct RemainingTime(int SongMinute, int SongSecond, int Minute, int Second)
{
    public bool AtEnd => Minute == 0 && Second == 0;

    /// <summary>Left of a clip <paramref name="clipLength"/> seconds long (whole seconds count) at
    /// <paramref name="position"/>; both parts truncate towards 0, so the last second left reads 00:00.</summary>
    public static RemainingTime At(float clipLength, float position)
    {
        int songSecond = (int)clipLength;
        float remaining = songSecond - position;
        return new RemainingTime(songSecond / 60, songSecond, (int)(remaining / 60f), (int)(remaining % 60f));
    }
}

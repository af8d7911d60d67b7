namespace Game.Launch;

/// <summary>Whether a song's notes are in play: after the count-down (the music runs) and before the song's end.
/// Frame figures and the play-frame checks single these frames out.</summary>
public static class PlayPhase
{
    public static bool InPlay => SoundManager.IsPlaying && GameManager.IsPlay && !GameDataUI.GameEnd;
}

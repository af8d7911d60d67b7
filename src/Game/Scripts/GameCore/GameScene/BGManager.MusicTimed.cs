namespace Game.GameScene;

// Stage actions placed on the music's time line: armed as delayed actions from now, and after a revive
// armed again only when they still lie ahead of the music.
public sealed partial class BGManager
{
    private readonly List<(float Ms, Action Action)> musicTimed = new();

    /// <summary>Runs <paramref name="action"/> when the music reaches <paramref name="ms"/>; one at or behind
    /// the music runs next frame.</summary>
    public void ArmAtMusicTime(float ms, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        musicTimed.Add((ms, action));
        ArmFromNow(ms, action);
    }

    private void RearmMusicTimed()
    {
        float now = SoundManager.AudioClockMs;
        foreach (var (ms, action) in musicTimed)
            if (ms > now) ArmFromNow(ms, action);
    }

    private void ArmFromNow(float ms, Action action) => After(Math.Max(0f, (ms - SoundManager.AudioClockMs) / 1000f), action);
}

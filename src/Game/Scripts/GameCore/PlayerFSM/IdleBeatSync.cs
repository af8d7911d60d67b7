using Engine;

namespace Game.PlayerStates;

/// <summary>
/// Keeps one idle loop to one bar: normal speed, half speed from 85 % of the loop, held from 95 % until the
/// bar is over, then restarted from its first frame. Aligned to the instrumental's bar boundaries.
/// </summary>
internal static class IdleBeatSync
{
    /// <summary>The song id, read as a decimal integer, from which the player and opponent idles keep the bar.</summary>
    public const int FirstSyncedSong = 1085;

    public static bool CurrentSongAtLeast(int songId)
        => int.TryParse(GameManager.Instance.curSong.SongID, out var id) && id >= songId;

    /// <summary>One frame. <paramref name="idleName"/> null: whatever plays on layer 0 counts as the idle.
    /// <paramref name="loopLength"/> is the idle's length taken at set-up; when that found nothing to
    /// measure it is taken from the first idle seen, else the idle would hold its first frame for good.</summary>
    public static void Step(Animator? animator, string? idleName, ref float loopLength, ref float time, ref bool aligned)
    {
        if (animator == null) return;
        var playing = animator.GetCurrentAnimatorStateInfo(0);
        if (idleName != null && !playing.IsName(idleName))
        {
            time = 0f; animator.Speed = 1f; aligned = false;
            return;
        }
        var period = CharacterBeat.FSMAnimBPM;
        if (!(period > 0f) || !float.IsFinite(period))
        {
            animator.Speed = 1f;
            return;
        }
        if (!(loopLength > 0f)) loopLength = playing.Length;

        if (!aligned && CharacterBeat.JungeBpm())
        {
            aligned = true; time = 0f; animator.Speed = 1f;
        }

        if (time < period && time >= 0.95f * loopLength) animator.Speed = 0f;
        else if (0.85f * loopLength < time && time < 0.95f * loopLength) animator.Speed = 0.5f;
        else if (time > period)
        {
            time = 0f;
            animator.Play(playing.NameHash, 0, 0f);
            animator.Speed = 1f;
            return;
        }
        else animator.Speed = 1f;

        time += Time.DeltaTime;
    }
}

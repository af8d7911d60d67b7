using Engine;

namespace Game.GameScene;

/// <summary>
/// The song in play, as a number that every start of a song moves on. A song ends once: the first end
/// path that asks (<see cref="TryEnd"/>) wins, every later one is refused, so coins and daily counters
/// are credited exactly once. Waits that were started for one song (quit waits, fades, video waits) are
/// wrapped with <see cref="Bind"/> so that a restart or an earlier end drops them.
/// </summary>
public static class SongSession
{
    /// <summary>The number of the song in play; 0 before the first start.</summary>
    public static int Id { get; private set; }

    /// <summary>The song in play has ended (or none has started yet).</summary>
    public static bool IsOver { get; private set; } = true;

    /// <summary>A new song has started; waits of the old song are to be dropped.</summary>
    public static event Action? Started;

    /// <summary>Called by every start of a song, before anything of the new song is prepared.</summary>
    public static void Begin()
    {
        Id++;
        IsOver = false;
        Started?.Invoke();
    }

    /// <summary>Claims the end of song <paramref name="sessionId"/>: true once, for the song still in play.</summary>
    public static bool TryEnd(int sessionId)
    {
        if (IsOver || sessionId != Id)
        {
            Debug.Log($"Song end refused: song {sessionId} is not in play or has ended already (current {Id})");
            return false;
        }
        IsOver = true;
        return true;
    }

    /// <summary>An action that runs only while the song that is in play now is still in play and has not ended.</summary>
    public static Action Bind(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var id = Id;
        return () =>
        {
            if (id == Id && !IsOver) action();
        };
    }

    /// <summary>An action that runs only while no other song has started since; it may run after the end.</summary>
    public static Action BindToSong(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var id = Id;
        return () =>
        {
            if (id == Id) action();
        };
    }

    internal static void ResetForTests()
    {
        Id = 0;
        IsOver = true;
        Started = null;
    }
}

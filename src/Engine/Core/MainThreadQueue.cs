using System.Collections.Concurrent;

namespace Engine;

/// <summary>Results from worker threads are posted here and run on the main thread
/// at the start of the next frame, in the order they were posted.</summary>
public static class MainThreadQueue
{
    private static readonly ConcurrentQueue<Action> Pending = new();

    /// <summary>Queues for the runtime of the posting flow (threads and tasks started from engine code inherit it),
    /// or, when the poster has none, for the runtime that drains unowned actions (or a manual Drain call).</summary>
    public static void Post(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        (Runtime.CurrentOrNull?.MainThreadActions ?? Pending).Enqueue(action);
    }

    public static int Count => Pending.Count + (Runtime.CurrentOrNull?.MainThreadActions.Count ?? 0);

    /// <summary>Runs what was queued before the call; actions queued while running wait for the next frame.</summary>
    public static void Drain()
    {
        int n = Pending.Count;
        for (int i = 0; i < n && Pending.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}

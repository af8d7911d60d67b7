/*
 * Steps iterator-based routines for behaviours and decides when each may go on. Start runs a
 * routine up to its first wait; Advance moves it and BeginWait turns the yielded value into a wait
 * kind. Runtime then calls the fixed, frame and end-of-frame passes, which resume routines whose
 * wait is over, while a routine waiting for another is resumed by Finish. Finished routines stay
 * in the list until a pass ends, so indexes hold while routine code starts or stops others.
 */
using System.Collections;

namespace Engine;

/// <summary>Runs routines: each step runs to the next yield, then waits as the yielded value says.</summary>
internal sealed class RoutineScheduler
{
    private readonly Runtime _runtime;
    private readonly List<Coroutine> _running = new();
    /// <summary>
    /// Number of the latest pass. A wait begun in pass 7 is stamped 7 and can be resumed by a pass
    /// only from 8 on, so one pass cannot step a routine twice through the same kind of wait.
    /// </summary>
    private long _pass;
    private bool _anyFinished;

    public RoutineScheduler(Runtime runtime) => _runtime = runtime;

    /// <summary>
    /// Includes routines that have finished but were not yet removed by a pass.
    /// </summary>
    public int Count => _running.Count;

    public Coroutine Start(Behaviour owner, IEnumerator routine)
    {
        var c = new Coroutine(owner, routine);
        // A disabled component on an active object may still start routines. A refused one is
        // returned as done, so waiting on it ends at once.
        if (owner.Dying || !owner.IsAlive || !owner.GameObject.ActiveInHierarchyCached)
        {
            Debug.LogWarning($"Routine not started: {owner.Name} is inactive or destroyed.");
            c.IsDone = true;
            return c;
        }
        // Counted and listed before the first step, because that step may already finish the
        // routine and Finish lowers the count.
        owner.RunningRoutines++;
        _running.Add(c);
        Advance(c);
        return c;
    }

    public void Stop(Coroutine c) => Finish(c);

    public void StopAll(Behaviour owner)
    {
        if (owner.RunningRoutines == 0) return;
        // Stops early once the owner's count reaches zero. Finish only marks entries, so the index
        // stays valid.
        for (int i = 0; i < _running.Count && owner.RunningRoutines > 0; i++)
            if (_running[i].Owner == owner && !_running[i].IsDone) Finish(_running[i]);
    }

    private void Finish(Coroutine c)
    {
        if (c.IsDone) return;
        // Set before the waiters run, so a waiter that stops this routine again returns at the
        // check above.
        c.IsDone = true;
        c.WaitTarget = null;
        _anyFinished = true;
        if (c.Owner is not null) c.Owner.RunningRoutines--;
        if (c.Waiters is { } waiters)
        {
            c.Waiters = null;
            // Waiters go on right here, inside the call that ended the routine, whether it ran
            // out, threw or was stopped.
            foreach (var w in waiters)
                if (!w.IsDone && w.Kind == Coroutine.WaitKind.Routine) Advance(w);
        }
    }

    /// <summary>Steps the routine until it yields something that is not already satisfied.</summary>
    private void Advance(Coroutine c)
    {
        // No pass resumes this kind, so a routine is left alone while its own code is running.
        c.Kind = Coroutine.WaitKind.Running;
        c.WaitTarget = null;
        while (true)
        {
            bool moved;
            try { moved = c.Current.MoveNext(); }
            catch (Exception e)
            {
                Debug.LogException(e);
                // An exception in a nested iterator ends the whole routine; the outer iterators do
                // not get to handle it.
                Finish(c);
                return;
            }
            if (c.IsDone) return; // stopped itself
            if (!moved)
            {
                // The innermost iterator is the current one and Outer is the stack of those that
                // yielded it. When B, yielded by A, runs out, A is popped and stepped in the same
                // call, without losing a frame.
                if (c.Outer is { Count: > 0 } outer)
                {
                    c.Current = outer[^1];
                    outer.RemoveAt(outer.Count - 1);
                    continue;
                }
                Finish(c);
                return;
            }
            if (BeginWait(c, c.Current.Current)) return;
        }
    }

    /// <summary>False when the wait is already over and the routine should go on at once.</summary>
    private bool BeginWait(Coroutine c, object? yielded)
    {
        var time = _runtime.Time;
        c.WaitFrame = time.FrameCount;
        // Stamped for any yielded value, also those that turn out to need no wait.
        c.WaitPass = _pass;
        switch (yielded)
        {
            case null:
                c.Kind = Coroutine.WaitKind.NextFrame;
                return true;
            case WaitForSeconds w:
                c.Kind = Coroutine.WaitKind.ScaledTime;
                // At 10.0 seconds a wait of 0.5 ends in the first frame pass where scaled time is
                // at least 10.5. A wait of zero still lasts until the next frame, as the pass also
                // compares frame numbers.
                c.WaitEnd = time.SinceStart + w.Seconds;
                return true;
            case WaitForSecondsRealtime w:
                c.Kind = Coroutine.WaitKind.RealTime;
                c.WaitEnd = time.UnscaledSinceStart + w.Seconds;
                return true;
            case CustomYieldInstruction custom:
                // False has two meanings: the condition is already met, and the routine goes on,
                // or the getter threw and the routine is finished. Returning IsDone makes Advance
                // stop only in the second case.
                if (!KeepWaiting(c, custom)) return c.IsDone;
                c.Kind = Coroutine.WaitKind.Custom;
                c.WaitTarget = custom;
                return true;
            case WaitForEndOfFrame:
                c.Kind = Coroutine.WaitKind.EndOfFrame;
                return true;
            case WaitForFixedUpdate:
                c.Kind = Coroutine.WaitKind.FixedStep;
                return true;
            case Coroutine other:
                if (other.IsDone) return false;
                if (other == c) { Debug.LogError("A routine cannot wait for itself."); Finish(c); return true; }
                c.Kind = Coroutine.WaitKind.Routine;
                c.WaitTarget = other;
                (other.Waiters ??= new List<Coroutine>()).Add(c);
                return true;
            case AsyncOperation op:
                if (op.IsDone) return false;
                c.Kind = Coroutine.WaitKind.Async;
                c.WaitTarget = op;
                return true;
            case IEnumerator nested:
                (c.Outer ??= new List<IEnumerator>()).Add(c.Current);
                // Returning false makes Advance step the nested iterator at once.
                c.Current = nested;
                return false;
            default:
                c.Kind = Coroutine.WaitKind.NextFrame;
                return true;
        }
    }

    private bool KeepWaiting(Coroutine c, CustomYieldInstruction custom)
    {
        try { return custom.KeepWaiting; }
        catch (Exception e)
        {
            Debug.LogException(e);
            Finish(c);
            return false;
        }
    }

    /// <summary>After Update: next-frame, timed, condition and async waits.</summary>
    public void RunFramePass()
    {
        long pass = ++_pass;
        var time = _runtime.Time;
        int frame = time.FrameCount;
        for (int i = 0; i < _running.Count; i++)
        {
            var c = _running[i];
            // Skips routines started or resumed during this pass, including those appended to the
            // list while it runs.
            if (c.IsDone || c.WaitPass >= pass) continue;
            // Kinds that fall to the default are resumed elsewhere: by the other two passes or by
            // Finish. The custom case rechecks IsDone because a getter that throws also reports
            // false.
            bool resume = c.Kind switch
            {
                Coroutine.WaitKind.NextFrame => frame > c.WaitFrame,
                Coroutine.WaitKind.ScaledTime => frame > c.WaitFrame && time.SinceStart >= c.WaitEnd,
                Coroutine.WaitKind.RealTime => frame > c.WaitFrame && time.UnscaledSinceStart >= c.WaitEnd,
                Coroutine.WaitKind.Custom => !KeepWaiting(c, (CustomYieldInstruction)c.WaitTarget!) && !c.IsDone,
                Coroutine.WaitKind.Async => ((AsyncOperation)c.WaitTarget!).IsDone,
                _ => false,
            };
            if (resume) Advance(c);
        }
        RemoveFinished();
    }

    public void RunEndOfFramePass() => ResumeKind(Coroutine.WaitKind.EndOfFrame);

    public void RunFixedPass() => ResumeKind(Coroutine.WaitKind.FixedStep);

    private void ResumeKind(Coroutine.WaitKind kind)
    {
        // Each fixed step is a pass of its own, so a routine yielding WaitForFixedUpdate in a loop
        // runs once per step, even with several steps in a frame.
        long pass = ++_pass;
        for (int i = 0; i < _running.Count; i++)
        {
            var c = _running[i];
            if (!c.IsDone && c.Kind == kind && c.WaitPass < pass) Advance(c);
        }
        RemoveFinished();
    }

    private void RemoveFinished()
    {
        if (!_anyFinished) return;
        _anyFinished = false;
        _running.RemoveAll(static c => c.IsDone);
    }
}

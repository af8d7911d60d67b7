using System.Collections;

namespace Engine;

/// <summary>Handle of a running routine: stop it, or yield it from another routine to wait for its end.</summary>
public sealed class Coroutine
{
    internal enum WaitKind { Running, NextFrame, ScaledTime, RealTime, Custom, EndOfFrame, FixedStep, Routine, Async }

    internal readonly Behaviour? Owner;
    internal IEnumerator Current;
    internal List<IEnumerator>? Outer;   // enclosing routines while a nested IEnumerator runs
    internal WaitKind Kind;
    internal int WaitFrame;              // frame the wait began in
    internal long WaitPass;              // scheduler pass the wait began in
    internal double WaitEnd;             // for timed waits
    internal object? WaitTarget;         // CustomYieldInstruction, Coroutine or AsyncOperation
    internal List<Coroutine>? Waiters;

    internal Coroutine(Behaviour? owner, IEnumerator routine)
    {
        Owner = owner;
        Current = routine;
    }

    public bool IsDone { get; internal set; }
}

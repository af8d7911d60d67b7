using System.Collections;
using Engine;

namespace QuillonTools;

/// <summary>One action run once for every <see cref="Schedule"/>, the given scaled seconds later, in the routine
/// pass as a delayed routine would run it; calls that come with notes use it so that none allocates.
/// The owner starts <see cref="Run"/> when enabled; a disabled owner drops what was pending, as its routines would.</summary>
public sealed class QueuedDelay
{
    private readonly Queue<double> due = new(16);
    private readonly Action action;

    public QueuedDelay(Action action) => this.action = action;

    public int Pending => due.Count;

    public void Schedule(float seconds) => due.Enqueue(Time.SinceStart + seconds);

    public IEnumerator Run()
    {
        due.Clear();
        while (true)
        {
            while (due.Count > 0 && Time.SinceStart >= due.Peek())
            {
                due.Dequeue();
                action();
            }
            yield return null;
        }
    }
}

using System.Collections;
using Engine;

namespace QuillonTools;

/// <summary>
/// Delayed actions as routines. The caller starts the returned routine on one of its own behaviours,
/// which owns it: stopping it, stopping all the owner's routines, destroying the owner or deactivating
/// its object drops the action unrun.
/// </summary>
public static class DelayToInvoke
{
    /// <summary>Runs <paramref name="action"/> once <paramref name="delaySeconds"/> of scaled game time have
    /// passed, never in the frame the routine starts (0 or less means the next frame).</summary>
    public static IEnumerator DelayToInvokeDo(Action action, float delaySeconds)
    {
        ArgumentNullException.ThrowIfNull(action);
        if (float.IsNaN(delaySeconds))
        {
            // A NaN wait would never end and silently lose the action.
            Debug.LogWarning("DelayToInvoke: delay is not a number; running the action next frame.");
            delaySeconds = 0f;
        }
        return AfterSeconds(action, delaySeconds);
    }

    /// <summary>Runs <paramref name="action"/> as soon as <paramref name="predicate"/> holds: tested when the
    /// routine starts (so possibly at once), then once per frame.</summary>
    public static IEnumerator DelayToInvokeDo(Action action, Func<bool> predicate)
    {
        ArgumentNullException.ThrowIfNull(action);
        ArgumentNullException.ThrowIfNull(predicate);
        return WhenTrue(action, predicate);
    }

    /// <summary>Runs <paramref name="action"/> at the end of the frame the routine starts in, after drawing.</summary>
    public static IEnumerator DelayToInvokeDo_EndOfFrame(Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        return AtEndOfFrame(action);
    }

    private static IEnumerator AfterSeconds(Action action, float delaySeconds)
    {
        yield return new WaitForSeconds(delaySeconds);
        action();
    }

    private static IEnumerator WhenTrue(Action action, Func<bool> predicate)
    {
        yield return new WaitUntil(predicate);
        action();
    }

    private static IEnumerator AtEndOfFrame(Action action)
    {
        yield return new WaitForEndOfFrame();
        action();
    }
}

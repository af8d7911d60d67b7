using System.Numerics;

namespace Engine.RaylibBackend;

/// <summary>
/// One button between frames. The window is read many times a frame; every change seen is shown to the game
/// for at least one frame, in order, so a tap whose press and release both land between two frames (a touchpad
/// tap-to-click, a quick key tap) is still seen down once. A burst longer than a few changes is cut back to
/// the button's state now, so it can never lag the game behind the hand.
/// </summary>
internal sealed class PressLatch
{
    private const int MaxPending = 8;
    private readonly Queue<(bool Down, Vector2 At)> _pending = new();
    private bool _newest;

    /// <summary>Whether the button shows as down in the current frame, and where it was when it went down.</summary>
    public bool Shown { get; private set; }
    public Vector2 ShownAt { get; private set; }

    /// <summary>The button's state at one read of the window.</summary>
    public void Observe(bool down, Vector2 at = default)
    {
        if (down != _newest) Enqueue(down, at);
    }

    /// <summary>A press the window reported as an event; when the button is already up again, the press and
    /// its release are both kept.</summary>
    public void Tapped(Vector2 at = default)
    {
        if (_newest) return;
        Enqueue(true, at);
        Enqueue(false, at);
    }

    /// <summary>The next frame: the oldest change not shown yet, else the state as it stands; a held
    /// pointer follows <paramref name="liveAt"/>.</summary>
    public bool Advance(Vector2 liveAt = default)
    {
        if (_pending.TryDequeue(out var next))
        {
            Shown = next.Down;
            ShownAt = next.At;
        }
        else ShownAt = liveAt;
        return Shown;
    }

    private void Enqueue(bool down, Vector2 at)
    {
        _newest = down;
        if (_pending.Count == MaxPending) _pending.Clear();
        _pending.Enqueue((down, at));
    }
}

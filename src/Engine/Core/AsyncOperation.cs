namespace Engine;

/// <summary>Work that finishes over several frames: scene loads, pack loads, web requests.
/// A routine can yield it; Completed fires on the main thread.</summary>
public class AsyncOperation
{
    private Action<AsyncOperation>? _completed;

    public bool IsDone { get; private set; }

    /// <summary>0..1. A held scene load stops at 0.9 until activation is allowed.</summary>
    public float Progress { get; protected set; }

    /// <summary>Only scene loads look at this; elsewhere it has no effect.</summary>
    public virtual bool AllowSceneActivation { get; set; } = true;

    /// <summary>Subscribing after completion calls back at once, so no result is ever missed.</summary>
    public event Action<AsyncOperation> Completed
    {
        add { if (IsDone) value(this); else _completed += value; }
        remove => _completed -= value;
    }

    /// <summary>Marks the operation finished; call on the main thread.</summary>
    protected internal void Finish()
    {
        if (IsDone) return;
        Progress = 1f;
        IsDone = true;
        var c = _completed;
        _completed = null;
        c?.Invoke(this);
    }

    protected internal void SetProgress(float p) => Progress = Math.Clamp(p, 0f, 1f);
}

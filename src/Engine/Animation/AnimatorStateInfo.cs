namespace Engine;

/// <summary>What a layer plays right now. A default value (no controller, no such layer) has an empty
/// name and length 0.</summary>
public readonly struct AnimatorStateInfo
{
    private readonly AnimatorState? _state;

    internal AnimatorStateInfo(AnimatorState state, float normalizedTime, float speed)
    {
        _state = state; NormalizedTime = normalizedTime; Speed = speed;
    }

    public string Name => _state?.Name ?? "";
    public int NameHash => _state?.NameHash ?? 0;
    /// <summary>Seconds of one pass at speed 1.</summary>
    public float Length => _state?.Length ?? 0f;
    public bool Loop => _state?.Loop ?? false;
    /// <summary>Passes played: grows past 1 while a looping state repeats; stays at 1 once a non-looping one ends.</summary>
    public float NormalizedTime { get; }
    /// <summary>The animator's playback speed (0 freezes).</summary>
    public float Speed { get; }

    public bool IsName(string name) => _state != null && _state.Name == name;
}

public enum AnimatorUpdateMode { Normal, UnscaledTime }

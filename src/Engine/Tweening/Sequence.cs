namespace Engine.Tweening;

/// <summary>A timeline of tweens and callbacks, made by <see cref="Tween.Sequence"/>. Build it before
/// it starts (it starts on the next tween update). Added tweens belong to the sequence.</summary>
public sealed class Sequence : Tween
{
    internal Sequence(SequenceCore core) : base(core) { }

    private SequenceCore? Timeline => Live as SequenceCore;

    /// <summary>Adds a tween after everything so far.</summary>
    public Sequence Append(Tween tween)
    {
        if (Nestable(tween) is { } child) Timeline?.Append(child);
        return this;
    }

    /// <summary>Adds a tween starting with the last thing added.</summary>
    public Sequence Join(Tween tween)
    {
        if (Nestable(tween) is { } child) Timeline?.Join(child);
        return this;
    }

    /// <summary>Adds a tween at <paramref name="atTime"/> seconds into the sequence.</summary>
    public Sequence Insert(float atTime, Tween tween)
    {
        if (Nestable(tween) is { } child) Timeline?.Insert(atTime, child);
        return this;
    }

    public Sequence AppendInterval(float seconds)
    {
        Timeline?.AppendInterval(seconds);
        return this;
    }

    /// <summary>Shifts everything added so far later by <paramref name="seconds"/>.</summary>
    public Sequence PrependInterval(float seconds)
    {
        Timeline?.PrependInterval(seconds);
        return this;
    }

    public Sequence AppendCallback(Action callback)
    {
        if (Timeline is { } s) s.InsertCallback(s.Duration, callback);
        return this;
    }

    public Sequence InsertCallback(float atTime, Action callback)
    {
        Timeline?.InsertCallback(atTime, callback);
        return this;
    }

    private TweenCore? Nestable(Tween tween)
    {
        if (tween?.Live is { } core) return core;
        Debug.LogError("Tweens: a killed tween cannot be added to a sequence.");
        return null;
    }
}

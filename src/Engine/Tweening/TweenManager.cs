/*
 * Keeps the list of cores that are advanced each frame, together with the pools they are taken
 * from and returned to. NewTweener and NewSequence reset a core and append it to the list, already
 * playing. TweenCore.Kill hands it back through Release, which parks it in a dead list until
 * Compact drops it from the running list and pushes it onto its pool. Update and the bulk actions
 * raise a shared busy count while they walk, so a kill from a callback does not make Release
 * compact on the spot. Cores with a Parent are passed over.
 */
namespace Engine.Tweening;

/// <summary>The tweens of one runtime: runs them once a frame and finds them by target or id.
/// Killed tweens go back to a pool once they are out of the running list, so that a steady
/// stream of tweens does not make garbage.</summary>
internal sealed class TweenManager
{
    private readonly List<TweenCore> _running = new();
    private readonly List<TweenCore> _dead = new();
    private readonly Stack<TweenerCore> _tweenerPool = new();
    private readonly Stack<SequenceCore> _sequencePool = new();
    private bool _updating;
    private int _busy;   // > 0 while the running list is being walked; it must not shrink under the walk
    private bool _dirty;

    public void Update(float scaledDelta, float unscaledDelta)
    {
        // A tween callback that calls Update gets nothing, otherwise tweens would be advanced
        // twice in one frame.
        if (_updating) return;
        Compact();
        _updating = true;
        _busy++;
        try
        {
            // Read once so the walk does not run on into tweens that callbacks append: with 3
            // running, a new one lands at index 3 and waits for the next Update.
            int count = _running.Count;
            for (int i = 0; i < count; i++)
            {
                var core = _running[i];
                if (!core.Active || core.Parent != null) continue;
                if (TargetIsGone(core.Target)) { core.KillSilently(); continue; }
                if (core.Playing) core.Advance(core.Unscaled ? unscaledDelta : scaledDelta);
            }
        }
        finally
        {
            _updating = false;
            _busy--;
        }
        Compact();
    }

    public int TotalPlaying
    {
        get
        {
            // A tween still waiting out its delay counts, as Playing is set from registration; a
            // completed one kept alive does not.
            int n = 0;
            foreach (var core in _running)
                if (IsTopLevel(core) && core.Playing) n++;
            return n;
        }
    }

    public bool IsTweening(object targetOrId, bool alsoCheckIfPlaying)
    {
        foreach (var core in _running)
            if (IsTopLevel(core) && (core.Playing || !alsoCheckIfPlaying) && Matches(core, targetOrId)) return true;
        return false;
    }

    public int Kill(object targetOrId, bool complete)
        => Apply(targetOrId, complete ? BulkAction.CompleteAndKill : BulkAction.Kill);

    public int Complete(object targetOrId) => Apply(targetOrId, BulkAction.Complete);

    public int KillAll(bool complete)
        => Apply(null, complete ? BulkAction.CompleteAndKill : BulkAction.Kill);

    private enum BulkAction { Kill, CompleteAndKill, Complete }

    /// <summary>Tweens started by callbacks during the walk are left alone.</summary>
    private int Apply(object? targetOrId, BulkAction action)
    {
        int n = 0;
        _busy++;
        try
        {
            int count = _running.Count;
            for (int i = 0; i < count; i++)
            {
                var core = _running[i];
                if (!IsTopLevel(core) || (targetOrId != null && !Matches(core, targetOrId))) continue;
                if (action == BulkAction.Complete)
                {
                    // Skipped tweens are not counted in the result either.
                    if (core.Endless || core.IsComplete) continue;
                    core.Complete(innerCallbacks: false);
                }
                else
                {
                    // Does nothing for an endless or already complete tween, which is then just
                    // killed. With auto-kill on, this call normally kills the core itself, and the
                    // Kill below returns at once because Active is false.
                    if (action == BulkAction.CompleteAndKill) core.Complete(innerCallbacks: false);
                    core.Kill();
                }
                n++;
            }
        }
        finally
        {
            _busy--;
        }
        Compact();
        return n;
    }

    /// <summary>
    /// Tops up the pools, counting cores in the running list towards the total: for 5 tweeners with
    /// 2 running and 1 pooled, it creates 2.
    /// </summary>
    public void Reserve(int tweeners, int sequences)
    {
        _running.EnsureCapacity(tweeners + sequences);
        _dead.EnsureCapacity(tweeners + sequences);
        _tweenerPool.EnsureCapacity(tweeners);
        _sequencePool.EnsureCapacity(sequences);
        while (_tweenerPool.Count + RunningOf<TweenerCore>() < tweeners) _tweenerPool.Push(new TweenerCore());
        while (_sequencePool.Count + RunningOf<SequenceCore>() < sequences) _sequencePool.Push(new SequenceCore());
    }

    private int RunningOf<T>() where T : TweenCore
    {
        int n = 0;
        foreach (var core in _running)
            if (core is T) n++;
        return n;
    }

    internal TweenerCore NewTweener()
    {
        var core = _tweenerPool.Count > 0 ? _tweenerPool.Pop() : new TweenerCore();
        core.Reset();
        // The default ease is read here, at creation, so changing DefaultEase later leaves
        // existing tweens alone.
        core.Ease = TweenSettings.Resolve(Ease.Unset);
        return Register(core);
    }

    internal SequenceCore NewSequence()
    {
        var core = _sequencePool.Count > 0 ? _sequencePool.Pop() : new SequenceCore();
        core.Reset();
        core.Ease = Ease.Linear;
        return Register(core);
    }

    private T Register<T>(T core) where T : TweenCore
    {
        core.Owner = this;
        core.Active = true;
        core.Playing = true;
        _running.Add(core);
        return core;
    }

    /// <summary>A killed core is pooled only after it has left the running list, so it can never
    /// sit in the list twice.</summary>
    internal void Release(TweenCore core)
    {
        _dead.Add(core);
        _dirty = true;
        if (_busy == 0) Compact();
    }

    /// <summary>
    /// Only requests a scan; the list is filtered at the next Compact.
    /// </summary>
    internal void MarkDirty() => _dirty = true;

    private void Compact()
    {
        if (!_dirty) return;
        _dirty = false;
        // Filters in place and keeps the order: live, dead, nested, live becomes the two live
        // cores with w = 2, and the last two slots are cut. A nested core leaves the list without
        // being pooled, and reaches _dead only when it is killed.
        int w = 0;
        for (int r = 0; r < _running.Count; r++)
        {
            var core = _running[r];
            if (core.Active && core.Parent == null) _running[w++] = core;
        }
        _running.RemoveRange(w, _running.Count - w);
        foreach (var core in _dead)
        {
            core.Reset();
            if (core is TweenerCore t) _tweenerPool.Push(t);
            else if (core is SequenceCore s) _sequencePool.Push(s);
        }
        _dead.Clear();
    }

    private static bool IsTopLevel(TweenCore core) => core.Active && core.Parent == null;

    /// <summary>
    /// Targets match by reference but ids by Equals, so a boxed 7 finds a tween whose id is another
    /// boxed 7.
    /// </summary>
    private static bool Matches(TweenCore core, object targetOrId)
        => ReferenceEquals(core.Target, targetOrId) || (core.Id != null && core.Id.Equals(targetOrId));

    private static bool TargetIsGone(object? target) => target is EngineObject { IsAlive: false };
}

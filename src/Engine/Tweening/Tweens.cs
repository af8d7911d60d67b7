namespace Engine.Tweening;

/// <summary>Runs every live tween once a frame and finds tweens by target or id.
/// Killed tweens go back to a pool once they are out of the running list, so that a steady
/// stream of tweens does not make garbage.</summary>
public static class Tweens
{
    private static readonly List<TweenCore> Running = new();
    private static readonly List<TweenCore> Dead = new();
    private static readonly Stack<TweenerCore> TweenerPool = new();
    private static readonly Stack<SequenceCore> SequencePool = new();
    private static bool updating;
    private static int busy;   // > 0 while the running list is being walked; it must not shrink under the walk
    private static bool dirty;

    /// <summary>Advances every playing top-level tween: by <paramref name="scaledDelta"/>, or by
    /// <paramref name="unscaledDelta"/> for tweens set to real time. Called once a frame.</summary>
    public static void Update(float scaledDelta, float unscaledDelta)
    {
        if (updating) return;
        Compact();
        updating = true;
        busy++;
        try
        {
            int count = Running.Count;
            for (int i = 0; i < count; i++)
            {
                var core = Running[i];
                if (!core.Active || core.Parent != null) continue;
                if (TargetIsGone(core.Target)) { core.KillSilently(); continue; }
                if (core.Playing) core.Advance(core.Unscaled ? unscaledDelta : scaledDelta);
            }
        }
        finally
        {
            updating = false;
            busy--;
        }
        Compact();
    }

    /// <summary>Number of top-level tweens playing (delays included).</summary>
    public static int TotalPlaying
    {
        get
        {
            int n = 0;
            foreach (var core in Running)
                if (IsTopLevel(core) && core.Playing) n++;
            return n;
        }
    }

    /// <summary>True when a live tween with this target or id is playing.</summary>
    public static bool IsTweening(object targetOrId)
    {
        foreach (var core in Running)
            if (IsTopLevel(core) && core.Playing && Matches(core, targetOrId)) return true;
        return false;
    }

    /// <summary>Kills every tween whose target or id is <paramref name="targetOrId"/>; with
    /// <paramref name="complete"/> they jump to their end and fire OnComplete first. Returns how many.</summary>
    public static int Kill(object targetOrId, bool complete = false)
        => Apply(targetOrId, complete ? BulkAction.CompleteAndKill : BulkAction.Kill);

    /// <summary>Sends every tween on this target or id to its end, firing OnComplete. Endless
    /// tweens have no end and keep running. Returns how many were completed.</summary>
    public static int Complete(object targetOrId) => Apply(targetOrId, BulkAction.Complete);

    public static int KillAll(bool complete = false)
        => Apply(null, complete ? BulkAction.CompleteAndKill : BulkAction.Kill);

    private enum BulkAction { Kill, CompleteAndKill, Complete }

    /// <summary>Tweens started by callbacks during the walk are left alone.</summary>
    private static int Apply(object? targetOrId, BulkAction action)
    {
        int n = 0;
        busy++;
        try
        {
            int count = Running.Count;
            for (int i = 0; i < count; i++)
            {
                var core = Running[i];
                if (!IsTopLevel(core) || (targetOrId != null && !Matches(core, targetOrId))) continue;
                if (action == BulkAction.Complete)
                {
                    if (core.Endless || core.IsComplete) continue;
                    core.Complete(innerCallbacks: false);
                }
                else
                {
                    if (action == BulkAction.CompleteAndKill) core.Complete(innerCallbacks: false);
                    core.Kill();
                }
                n++;
            }
        }
        finally
        {
            busy--;
        }
        Compact();
        return n;
    }

    internal static TweenerCore NewTweener()
    {
        var core = TweenerPool.Count > 0 ? TweenerPool.Pop() : new TweenerCore();
        core.Reset();
        core.Ease = TweenSettings.Resolve(Ease.Unset);
        return Register(core);
    }

    internal static SequenceCore NewSequence()
    {
        var core = SequencePool.Count > 0 ? SequencePool.Pop() : new SequenceCore();
        core.Reset();
        core.Ease = Ease.Linear;
        return Register(core);
    }

    private static T Register<T>(T core) where T : TweenCore
    {
        core.Active = true;
        core.Playing = true;
        Running.Add(core);
        return core;
    }

    /// <summary>A killed core is pooled only after it has left the running list, so it can never
    /// sit in the list twice.</summary>
    internal static void Release(TweenCore core)
    {
        Dead.Add(core);
        dirty = true;
        if (busy == 0) Compact();
    }

    internal static void MarkDirty() => dirty = true;

    private static void Compact()
    {
        if (!dirty) return;
        dirty = false;
        int w = 0;
        for (int r = 0; r < Running.Count; r++)
        {
            var core = Running[r];
            if (core.Active && core.Parent == null) Running[w++] = core;
        }
        Running.RemoveRange(w, Running.Count - w);
        foreach (var core in Dead)
        {
            core.Reset();
            if (core is TweenerCore t) TweenerPool.Push(t);
            else if (core is SequenceCore s) SequencePool.Push(s);
        }
        Dead.Clear();
    }

    private static bool IsTopLevel(TweenCore core) => core.Active && core.Parent == null;

    private static bool Matches(TweenCore core, object targetOrId)
        => ReferenceEquals(core.Target, targetOrId) || (core.Id != null && core.Id.Equals(targetOrId));

    private static bool TargetIsGone(object? target) => false;
}

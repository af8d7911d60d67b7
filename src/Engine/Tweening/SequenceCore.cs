/*
 * Plays child tweens and callbacks from one list of start times. The building methods add items
 * and extend Duration, and are refused once the sequence has started. From then on Render turns
 * loop time into eased timeline time, and a forward or backward seek moves the children there and
 * invokes the callbacks passed on the way. The field shownTime remembers the last position, which
 * decides both the direction and which callbacks were crossed. Items stay in the order they were
 * added, not sorted by time.
 */
namespace Engine.Tweening;

/// <summary>A timeline of nested tweens and callbacks. Children belong to the sequence: it moves
/// them to their place on its timeline, rewinds them between loops and kills them with itself.
/// Children start (and read their start values) only when the timeline first reaches them.</summary>
internal sealed class SequenceCore : TweenCore
{
    /// <summary>
    /// Holds either a Child or a Callback, never both; Start is in seconds on the timeline.
    /// </summary>
    private struct Item
    {
        public float Start;
        public TweenCore? Child;
        public Action? Callback;
    }

    private readonly List<Item> items = new();
    /// <summary>
    /// Where Join places its tween; intervals and callbacks move it too.
    /// </summary>
    private float lastAppendStart;
    /// <summary>
    /// Starts below zero so that a callback at time 0 counts as crossed by the first forward seek.
    /// </summary>
    private float shownTime = -1f;

    internal override void Reset()
    {
        base.Reset();
        items.Clear();
        lastAppendStart = 0f;
        shownTime = -1f;
    }

    internal void Append(TweenCore child) => Insert(Duration, child);

    /// <summary>Starts with whatever was added last (tween, interval or callback).</summary>
    internal void Join(TweenCore child) => Insert(lastAppendStart, child);

    /// <summary>
    /// Loops and SpeedBased are settled before FullDuration is read, because Duration is extended
    /// from it. The child's delay moves into Start: at 2 with a delay of 0.5 and a full duration of
    /// 1, it starts at 2.5 and Duration becomes at least 3.5. A later Join still uses 2.
    /// </summary>
    internal void Insert(float at, TweenCore child)
    {
        if (!CanNest(child)) return;
        if (child.Endless)
        {
            Debug.LogWarning("Tweens: an endless tween cannot be nested in a sequence; it plays once.");
            child.Loops = 1;
        }
        if (child is TweenerCore { SpeedBased: true } speedBased)
        {
            Debug.LogWarning("Tweens: speed-based tweens cannot be nested in a sequence; the speed is used as the duration.");
            speedBased.SpeedBased = false;
        }
        at = MathF.Max(0f, at);
        lastAppendStart = at;
        child.Parent = this;
        child.Playing = false;
        float start = at + child.Delay;
        child.Delay = child.DelayElapsed = 0f;
        items.Add(new Item { Start = start, Child = child });
        Duration = MathF.Max(Duration, start + child.FullDuration);
        Owner.MarkDirty();
    }

    internal void AppendInterval(float seconds)
    {
        if (!CanEdit()) return;
        lastAppendStart = Duration;
        Duration += MathF.Max(0f, seconds);
    }

    internal void PrependInterval(float seconds)
    {
        if (!CanEdit()) return;
        seconds = MathF.Max(0f, seconds);
        for (int i = 0; i < items.Count; i++)
        {
            // Item is a struct, so the changed copy has to be written back.
            var item = items[i];
            item.Start += seconds;
            items[i] = item;
        }
        lastAppendStart += seconds;
        Duration += seconds;
    }

    internal void InsertCallback(float at, Action callback)
    {
        if (!CanEdit()) return;
        at = MathF.Max(0f, at);
        lastAppendStart = at;
        items.Add(new Item { Start = at, Callback = callback });
        Duration = MathF.Max(Duration, at);
    }

    private bool CanEdit()
    {
        if (!Started) return true;
        Debug.LogWarning("Tweens: a sequence cannot be changed once it has started.");
        return false;
    }

    private bool CanNest(TweenCore child)
    {
        if (!CanEdit()) return false;
        // A child has one parent at most, and must be unstarted because its start values are read
        // when the timeline reaches it.
        if (child == this || child.Parent != null || child.Started || !child.Active)
        {
            Debug.LogError("Tweens: only a new, unstarted tween that is not nested yet can be added to a sequence.");
            return false;
        }
        return true;
    }

    protected override void Startup() => shownTime = -1f;

    protected override void Render(int loopIndex, float local, bool innerCallbacks)
    {
        // Odd Yoyo loops run in reverse: with a Duration of 4, local 1 shows time 3.
        if (LoopType == LoopType.Yoyo && (loopIndex & 1) == 1) local = Duration - local;
        // An ease that dips can bring time below shownTime, which seeks backward even within a
        // forward loop.
        float time = Duration > 0f ? EasedFraction(local) * Duration : 0f;
        if (time >= shownTime) SeekForward(time, innerCallbacks);
        else SeekBackward(time, innerCallbacks);
    }

    protected override void RenderLoopEnd(int loopIndex, bool innerCallbacks) => Render(loopIndex, Duration, innerCallbacks);

    protected override void BeginNextLoop(int finishedLoop, bool innerCallbacks)
    {
        // A Yoyo loop carries on from the end it has reached, so nothing is rewound.
        if (LoopType == LoopType.Yoyo) return;
        // Later children first, so that children sharing a target end on the earliest start value.
        for (int i = items.Count - 1; i >= 0; i--)
            if (items[i].Child is { Started: true } child) child.GotoElapsed(0f, innerCallbacks: false);
        // Lets callbacks at time 0 fire again in the new loop.
        shownTime = -1f;
    }

    private void SeekForward(float time, bool innerCallbacks)
    {
        // A callback or child update may change Version; the loop then stops, since the items may
        // no longer belong to this run.
        int version = Version;
        float previous = shownTime;
        shownTime = time;
        for (int i = 0; i < items.Count; i++)
        {
            var item = items[i];
            if (item.Child is { } child)
            {
                // Skips rather than breaks, because a later item in the list may start earlier.
                if (item.Start > time) continue;
                // A long step still lands a child on its end: started at 1 with a full duration of
                // 2, it gets 2 at time 5.
                float to = MathF.Min(time - item.Start, child.FullDuration);
                // Finished children are not rendered again, but an unstarted one goes through even
                // at 0 so that it starts.
                if (child.Started && to == child.Elapsed) continue;
                child.GotoElapsed(to, innerCallbacks);
            }
            else if (innerCallbacks && item.Start > previous && item.Start <= time)
            {
                Invoke(item.Callback, version);
            }
            if (Version != version) return;
        }
    }

    private void SeekBackward(float time, bool innerCallbacks)
    {
        int version = Version;
        float previous = shownTime;
        shownTime = time;
        // Runs in reverse so that, where children share a target, the earlier added one writes
        // last.
        for (int i = items.Count - 1; i >= 0; i--)
        {
            var item = items[i];
            if (item.Child is { } child)
            {
                // A child that was never reached has no start value to return to.
                if (!child.Started) continue;
                float to = Math.Clamp(time - item.Start, 0f, child.FullDuration);
                if (to != child.Elapsed) child.GotoElapsed(to, innerCallbacks: false);
            }
            else if (innerCallbacks && item.Start >= time && item.Start < previous)
            {
                Invoke(item.Callback, version);
            }
            if (Version != version) return;
        }
    }

    protected override void OnKilled()
    {
        for (int i = 0; i < items.Count; i++)
            items[i].Child?.Kill();
    }
}

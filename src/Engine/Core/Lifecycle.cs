namespace Engine;

/// <summary>Drives Awake/OnEnable/Start/OnDisable/OnDestroy as objects activate, deactivate and die,
/// and keeps the list of live (enabled, active) behaviours the frame loop walks.</summary>
internal sealed class Lifecycle
{
    private readonly Runtime _runtime;
    private readonly Stack<List<GameObject>> _treePool = new();
    private readonly List<Behaviour> _pendingStart = new();

    /// <summary>Enabled behaviours on active objects, in enable order; removed slots hold null until compaction.</summary>
    internal readonly List<Behaviour?> Live = new();
    private int _holes;

    public Lifecycle(Runtime runtime) => _runtime = runtime;

    public int LiveCount => Live.Count - _holes;

    /// <summary>The object of <paramref name="b"/> is active in the hierarchy: Awake once, then OnEnable if enabled.</summary>
    public void Activate(Behaviour b)
    {
        if (b.Dying || !b.IsAlive) return;
        if (!b.Awoken)
        {
            b.Awoken = true;
            b.RunHook(Hook.Awake);
            if (b.Dying || !b.GameObject.ActiveInHierarchyCached) return;
        }
        if (b.Enabled && !b.EnabledState) Enable(b);
    }

    private void Enable(Behaviour b)
    {
        b.EnabledState = true;
        b.Slot = Live.Count;
        Live.Add(b);
        if (!b.Started && !b.StartQueued)
        {
            b.StartQueued = true;
            _pendingStart.Add(b);
        }
        b.RunHook(Hook.OnEnable);
    }

    private void Disable(Behaviour b, bool objectGoingAway)
    {
        if (b.EnabledState)
        {
            b.EnabledState = false;
            Live[b.Slot] = null;
            b.Slot = -1;
            _holes++;
            b.RunHook(Hook.OnDisable);
        }
        // Routines belong to the object: they stop when it deactivates, not when only the component is disabled.
        if (objectGoingAway) _runtime.Routines.StopAll(b);
    }

    public void RefreshEnabled(Behaviour b)
    {
        if (b.Dying || !b.GameObject.ActiveInHierarchyCached) return;
        if (b.Enabled) Activate(b); else Disable(b, false);
    }

    /// <summary>Recomputes active-in-hierarchy below <paramref name="go"/> (flags first, so hooks see a settled tree),
    /// then runs the enable or disable hooks of every object whose state changed.</summary>
    public void RefreshActive(GameObject go)
    {
        bool now = go.ActiveSelf && go.ParentActiveInHierarchy && !go.Dying;
        if (now == go.ActiveInHierarchyCached) return;
        var changed = _treePool.Count > 0 ? _treePool.Pop() : new List<GameObject>();
        CollectChanged(go, now, changed);
        foreach (var g in changed)
        {
            if (g.ActiveInHierarchyCached != now) continue; // a hook flipped it back meanwhile
            RunActivation(g, now);
        }
        changed.Clear();
        _treePool.Push(changed);
    }

    private static void CollectChanged(GameObject go, bool now, List<GameObject> changed)
    {
        if (go.Dying || go.ActiveInHierarchyCached == now) return;
        if (now && !go.ActiveSelf) return;
        go.ActiveInHierarchyCached = now;
        changed.Add(go);
        foreach (var child in go.Transform.Children) CollectChanged(child.GameObject, now, changed);
    }

    private void RunActivation(GameObject go, bool active)
    {
        var comps = go.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b) continue;
            if (active) Activate(b); else Disable(b, true);
            if (go.ActiveInHierarchyCached != active) return;
        }
    }

    /// <summary>Makes a freshly built tree (a clone) live: flags, then Awake/OnEnable in tree order.</summary>
    public void ActivateNewTree(GameObject root)
    {
        var tree = new List<GameObject>();
        CollectTree(root, tree);
        foreach (var g in tree) g.ActiveInHierarchyCached = g.ActiveSelf && g.ParentActiveInHierarchy;
        foreach (var g in tree)
            if (g.ActiveInHierarchyCached && !g.Dying) RunActivation(g, true);
    }

    private static void CollectTree(GameObject go, List<GameObject> into)
    {
        into.Add(go);
        foreach (var child in go.Transform.Children) CollectTree(child.GameObject, into);
    }

    public void RunStarts()
    {
        // Behaviours enabled by a Start run join this same pass.
        for (int i = 0; i < _pendingStart.Count; i++)
        {
            var b = _pendingStart[i];
            b.StartQueued = false;
            if (b.Started || !b.EnabledState || b.Dying || b.GameObject.Dying) continue;
            b.Started = true;
            b.RunHook(Hook.Start);
        }
        _pendingStart.Clear();
    }

    public void RunFrameHook(Hook hook, HookMask mask)
    {
        var live = Live;
        int n = live.Count; // behaviours enabled during this pass wait for their Start
        for (int i = 0; i < n; i++)
        {
            var b = live[i];
            if (b is not null && (b.Hooks & mask) != 0 && b.Started && b.EnabledState) b.RunHook(hook);
        }
    }

    public void Compact()
    {
        if (_holes == 0) return;
        int w = 0;
        for (int r = 0; r < Live.Count; r++)
        {
            var b = Live[r];
            if (b is null) continue;
            b.Slot = w;
            Live[w++] = b;
        }
        Live.RemoveRange(w, Live.Count - w);
        _holes = 0;
    }

    public void DestroyNow(EngineObject obj)
    {
        if (!obj.IsAlive || obj.Dying) return;
        switch (obj)
        {
            case GameObject go: DestroyTree(go); break;
            case Transform t:
                Debug.LogError($"Cannot destroy the Transform of {t.Name}; destroy its GameObject instead.");
                break;
            case Component c: DestroyComponent(c); break;
            default: obj.MarkDestroyed(); break;   // assets (textures, sprites, materials): no hooks
        }
    }

    private void DestroyComponent(Component c)
    {
        c.Dying = true;
        if (c is Behaviour b)
        {
            Disable(b, true);
            if (b.Awoken) b.RunHook(Hook.OnDestroy);
            _runtime.Invokes.Cancel(b, null);
        }
        c.GameObject.RemoveComponent(c);
        c.MarkDestroyed();
    }

    /// <summary>OnDisable for the whole tree first, then OnDestroy, parent before children; then it leaves the scene.</summary>
    private void DestroyTree(GameObject root)
    {
        var tree = new List<GameObject>();
        CollectTree(root, tree);
        foreach (var g in tree) g.Dying = true;
        foreach (var g in tree)
        {
            bool wasActive = g.ActiveInHierarchyCached;
            g.ActiveInHierarchyCached = false;
            if (!wasActive) continue;
            foreach (var c in g.Components.ToArray())
                if (c is Behaviour b) Disable(b, true);
        }
        foreach (var g in tree)
            foreach (var c in g.Components.ToArray())
            {
                if (c is not Behaviour b) continue;
                b.Dying = true;
                if (b.Awoken) b.RunHook(Hook.OnDestroy);
                _runtime.Routines.StopAll(b);
                _runtime.Invokes.Cancel(b, null);
            }
        root.Transform.DetachFromParentForDestroy();
        foreach (var g in tree)
        {
            foreach (var c in g.Components) { c.Dying = true; c.MarkDestroyed(); }
            g.MarkDestroyed();
        }
    }

    /// <summary>Every live behaviour, for application-wide notifications.</summary>
    public void ForEachLive(Action<Behaviour> action)
    {
        int n = Live.Count;
        for (int i = 0; i < n; i++)
            if (Live[i] is { } b && b.EnabledState) action(b);
    }
}

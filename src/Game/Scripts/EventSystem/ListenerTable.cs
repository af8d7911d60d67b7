using Engine;

namespace Game.Events;

/// <summary>
/// The listener table behind one bus: per event value, its listeners in registration order.
/// Posting walks a list in place. Removals made while a post is walking leave a hole that is
/// compacted when the outermost post of this bus ends, so no walker ever skips or repeats an entry;
/// listeners added during a post are appended and heard from the next post on.
/// </summary>
internal sealed class ListenerTable<TEvent, TParam> : IPrunableBus where TEvent : struct, Enum
{
    private struct ListenerInfo
    {
        public Component? owner;
        /// <summary>Null marks an entry removed while a post was walking its list.</summary>
        public Action<Component, TParam>? action;
    }

    private readonly Dictionary<TEvent, List<ListenerInfo>> listeners = new();
    private int postDepth;
    private bool holesPending;
    private bool prunePending;

    public ListenerTable() => EventBusRegistry.Register(this);

    public void Add(TEvent eventName, Component owner, Action<Component, TParam> action)
    {
        if (!listeners.TryGetValue(eventName, out var list))
            listeners[eventName] = list = new List<ListenerInfo>();
        list.Add(new ListenerInfo { owner = owner, action = action });
        EventBusRegistry.HookCurrentRuntime();
    }

    public void RemoveOwner(Component? owner)
    {
        foreach (var list in listeners.Values) RemoveWhere(list, owner);
    }

    public void RemoveOwner(TEvent eventName, Component? owner)
    {
        if (listeners.TryGetValue(eventName, out var list)) RemoveWhere(list, owner);
    }

    public void Post(TEvent eventName, Component sender, TParam param)
    {
        if (!listeners.TryGetValue(eventName, out var list)) return;
        int count = list.Count;
        postDepth++;
        try
        {
            for (int i = 0; i < count; i++)
            {
                var entry = list[i];
                if (entry.action is null || !entry.owner) continue;
                entry.action(sender, param);
            }
        }
        finally
        {
            if (--postDepth == 0 && holesPending) Compact();
        }
    }

    /// <summary>Drops entries of destroyed owners and events left without listeners.</summary>
    public void RemoveRedundancies()
    {
        if (postDepth > 0)
        {
            foreach (var list in listeners.Values) RemoveWhere(list, null);
            prunePending = true;
            return;
        }
        foreach (var list in listeners.Values) list.RemoveAll(static e => !e.owner);
        DropEmptyLists();
    }

    public void Clear() => listeners.Clear();

    public bool HasList(TEvent eventName) => listeners.ContainsKey(eventName);

    public int Count(TEvent eventName)
    {
        if (!listeners.TryGetValue(eventName, out var list)) return 0;
        int n = 0;
        foreach (var e in list) if (e.action is not null) n++;
        return n;
    }

    /// <summary>Owners match by identity; an owner that no longer exists matches every dead or missing owner.</summary>
    private static bool Matches(Component? entryOwner, Component? owner)
        => owner ? ReferenceEquals(entryOwner, owner) : !entryOwner;

    private void RemoveWhere(List<ListenerInfo> list, Component? owner)
    {
        if (postDepth > 0)
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].action is null || !Matches(list[i].owner, owner)) continue;
                list[i] = default;
                holesPending = true;
            }
            return;
        }
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
            if (!Matches(list[i].owner, owner)) list[kept++] = list[i];
        list.RemoveRange(kept, list.Count - kept);
    }

    private void Compact()
    {
        holesPending = false;
        foreach (var list in listeners.Values) list.RemoveAll(static e => e.action is null);
        if (!prunePending) return;
        prunePending = false;
        DropEmptyLists();
    }

    private void DropEmptyLists()
    {
        List<TEvent>? empty = null;
        foreach (var (eventName, list) in listeners)
            if (list.Count == 0) (empty ??= new List<TEvent>()).Add(eventName);
        if (empty is null) return;
        foreach (var eventName in empty) listeners.Remove(eventName);
    }
}

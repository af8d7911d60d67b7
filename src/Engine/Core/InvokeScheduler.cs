/*
 * Keeps a list of pending calls, each with its owner, a delegate bound to the named method and a
 * due time on the runtime's clock. Schedule adds entries and RunDue, called once per pass, makes
 * the calls that are due. Cancelling, finishing and losing the owner only mark an entry; marked
 * entries are removed at the end of RunDue, so the list never shrinks while it is being walked.
 */
using System.Collections.Concurrent;
using System.Reflection;

namespace Engine;

/// <summary>Delayed and repeating calls of a behaviour's parameterless method by name, on scaled time.</summary>
internal sealed class InvokeScheduler
{
    private sealed class Entry
    {
        public required Behaviour Owner;
        public required string Method;
        public required Action Call;
        public double Due;
        public float Rate;
        public bool Cancelled;
    }

    /// <summary>
    /// Shared by all schedulers. A null result is cached too, so a missing method is searched for
    /// once but warned about each time.
    /// </summary>
    private static readonly ConcurrentDictionary<(Type, string), MethodInfo?> MethodCache = new();

    private readonly Runtime _runtime;
    private readonly List<Entry> _entries = new();
    private bool _anyGone;

    public InvokeScheduler(Runtime runtime) => _runtime = runtime;

    public void Schedule(Behaviour owner, string method, float delay, float rate)
    {
        ArgumentNullException.ThrowIfNull(method);
        var info = MethodCache.GetOrAdd((owner.GetType(), method), static key => Lookup(key.Item1, key.Item2));
        if (info is null)
        {
            Debug.LogWarning($"Invoke: {owner.GetType().Name} on {owner.Name} has no parameterless method \"{method}\".");
            return;
        }
        _entries.Add(new Entry
        {
            Owner = owner,
            Method = method,
            Call = info.CreateDelegate<Action>(owner),
            Due = _runtime.Time.SinceStart + Math.Max(0f, delay),
            Rate = rate,
        });
    }

    private static MethodInfo? Lookup(Type type, string name)
    {
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        // Climbs class by class because reflection on a derived type does not return private
        // methods of its base classes. The most derived match wins.
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            var m = t.GetMethod(name, flags, Type.EmptyTypes);
            if (m is not null && !m.ContainsGenericParameters) return m;
        }
        return null;
    }

    public void Cancel(Behaviour owner, string? method)
    {
        // A null method cancels all of the owner's calls. Marking instead of removing lets a
        // running call cancel entries, its own included.
        foreach (var e in _entries)
            if (e.Owner == owner && (method is null || e.Method == method)) { e.Cancelled = true; _anyGone = true; }
    }

    public bool IsInvoking(Behaviour owner, string method)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Owner == owner && e.Method == method) return true;
        return false;
    }

    public void RunDue()
    {
        double now = _runtime.Time.SinceStart;
        int n = _entries.Count; // calls scheduled by a call wait for the next pass
        for (int i = 0; i < n; i++)
        {
            var e = _entries[i];
            if (e.Cancelled) continue;
            if (!e.Owner.IsAlive) { e.Cancelled = true; _anyGone = true; continue; }
            if (now < e.Due) continue;
            // Adds to the old due time, not to now, so late frames cause no drift: due 1.0 with
            // rate 0.5, run at 1.2, is next due at 1.5. An entry runs at most once per pass,
            // however late. Updating before the call means a one-shot no longer counts as invoking
            // while it runs.
            if (e.Rate > 0f) e.Due += e.Rate;
            else { e.Cancelled = true; _anyGone = true; }
            // An exception is logged and the remaining entries still run; a repeating call stays
            // scheduled.
            try { e.Call(); }
            catch (Exception ex) { Debug.LogException(ex); }
        }
        if (_anyGone)
        {
            _anyGone = false;
            _entries.RemoveAll(static e => e.Cancelled);
        }
    }
}

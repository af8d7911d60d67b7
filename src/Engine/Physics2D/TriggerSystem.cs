using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>Finds trigger overlaps and sends OnTriggerEnter2D / OnTriggerExit2D to every behaviour on both
/// objects (each is told about the other collider), as a phone engine does; disabled behaviours are told too.
/// It runs after each fixed step and once more after Update, so an overlap that begins in a frame is
/// reported in that frame even when no fixed step falls in it.
/// Order within one pass: all exits, then all enters; each list by the pair's colliders in creation order
/// (lower first, then the other); within a pair the lower collider's object hears first.
/// A collider that is disabled, deactivated or destroyed leaves its zones at the next pass (exit sent to
/// the remaining side, and to its own side unless it was destroyed); one that becomes active inside a zone
/// enters at the next pass.</summary>
public sealed class TriggerSystem
{
    private static readonly ConditionalWeakTable<Runtime, TriggerSystem> Systems = new();

    private readonly List<Collider2D> _colliders = new();
    private TriggerBounds[] _bounds = new TriggerBounds[64];
    private List<(Collider2D A, Collider2D B)> _contacts = new();
    private List<(Collider2D A, Collider2D B)> _nextContacts = new();
    private readonly HashSet<(long, long)> _contactKeys = new();
    private readonly HashSet<(long, long)> _nextKeys = new();
    private readonly List<(Collider2D A, Collider2D B)> _exits = new();
    private readonly List<(Collider2D A, Collider2D B)> _enters = new();
    private readonly List<Behaviour> _receivers = new();

    public static TriggerSystem For(Runtime runtime) => Systems.GetValue(runtime, r =>
    {
        var s = new TriggerSystem();
        r.AddStageHook(FrameStage.AfterFixed, s.Step);
        r.AddStageHook(FrameStage.Tweens, s.Step);     // the core's last stage before LateUpdate
        return s;
    });

    /// <summary>Colliders taking part, in creation order.</summary>
    public int ColliderCount => _colliders.Count;

    internal void Add(Collider2D c)
    {
        var i = _colliders.Count;
        while (i > 0 && _colliders[i - 1].Order > c.Order) i--;
        if (i > 0 && ReferenceEquals(_colliders[i - 1], c)) return;
        _colliders.Insert(i, c);
    }

    internal void Remove(Collider2D c) => _colliders.Remove(c);

    /// <summary>One pass: find overlaps, then send exits and enters in the documented order.</summary>
    public void Step()
    {
        FindContacts();
        _exits.Clear();
        foreach (var p in _contacts)
            if (!_nextKeys.Contains(Key(p.A, p.B))) _exits.Add(p);
        _enters.Clear();
        foreach (var p in _nextContacts)
            if (!_contactKeys.Contains(Key(p.A, p.B))) _enters.Add(p);

        (_contacts, _nextContacts) = (_nextContacts, _contacts);
        _contactKeys.Clear();
        foreach (var k in _nextKeys) _contactKeys.Add(k);

        foreach (var (a, b) in _exits) { Send(a, b, enter: false); Send(b, a, enter: false); }
        foreach (var (a, b) in _enters) { Send(a, b, enter: true); Send(b, a, enter: true); }
    }

    private void FindContacts()
    {
        var n = _colliders.Count;
        if (_bounds.Length < n) _bounds = new TriggerBounds[Math.Max(n, _bounds.Length * 2)];
        for (var i = 0; i < n; i++) _bounds[i] = _colliders[i].Bounds;

        _nextContacts.Clear();
        _nextKeys.Clear();
        for (var i = 0; i < n; i++)
        {
            var a = _colliders[i];
            for (var j = i + 1; j < n; j++)
            {
                var b = _colliders[j];
                if (!(a.IsTrigger || b.IsTrigger) || ReferenceEquals(a.GameObject, b.GameObject)) continue;
                if (!_bounds[i].Overlaps(_bounds[j])) continue;
                _nextContacts.Add((a, b));
                _nextKeys.Add(Key(a, b));
            }
        }
        // _contacts was built the same way, so both lists are already in creation order.
    }

    private static (long, long) Key(Collider2D a, Collider2D b) => (a.Order, b.Order);

    private void Send(Collider2D to, Collider2D other, bool enter)
    {
        if (!to.IsAlive) return;
        _receivers.Clear();
        to.GameObject.GetComponents(_receivers);
        foreach (var r in _receivers)
        {
            if (!r.IsAlive) continue;
            if (enter) r.SendTriggerEnter2D(other); else r.SendTriggerExit2D(other);
        }
    }
}

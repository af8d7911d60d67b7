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
    private TriggerBounds[] _bounds = new TriggerBounds[256];
    // Broad phase: colliders by the bottom of their box, swept upwards along the highway.
    private float[] _sweepKeys = new float[256];
    private int[] _sweepOrder = new int[256];
    private readonly List<int> _open = new(256);
    private long[] _pairKeys = new long[256];
    private int _pairCount;
    private List<(Collider2D A, Collider2D B)> _contacts = new(256);
    private List<(Collider2D A, Collider2D B)> _nextContacts = new(256);
    private readonly List<(Collider2D A, Collider2D B)> _exits = new(64);
    private readonly List<(Collider2D A, Collider2D B)> _enters = new(64);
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

    /// <summary>Room for <paramref name="colliders"/> colliders and their contacts, so a scene that knows its
    /// peak (a song's notes) never grows the lists during play.</summary>
    public void EnsureCapacity(int colliders)
    {
        _colliders.EnsureCapacity(colliders);
        _open.EnsureCapacity(colliders);
        _contacts.EnsureCapacity(colliders);
        _nextContacts.EnsureCapacity(colliders);
        _exits.EnsureCapacity(colliders / 4);
        _enters.EnsureCapacity(colliders / 4);
        if (_bounds.Length < colliders)
        {
            _bounds = new TriggerBounds[colliders];
            _sweepKeys = new float[colliders];
            _sweepOrder = new int[colliders];
        }
        if (_pairKeys.Length < colliders) _pairKeys = new long[colliders];
    }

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
        // Both lists are sorted by the pair's creation orders, so one merge finds what ended and what began.
        _exits.Clear();
        _enters.Clear();
        int o = 0, n = 0;
        while (o < _contacts.Count || n < _nextContacts.Count)
        {
            int cmp = o == _contacts.Count ? 1 : n == _nextContacts.Count ? -1 : Compare(_contacts[o], _nextContacts[n]);
            if (cmp < 0) _exits.Add(_contacts[o++]);
            else if (cmp > 0) _enters.Add(_nextContacts[n++]);
            else { o++; n++; }
        }
        (_contacts, _nextContacts) = (_nextContacts, _contacts);

        foreach (var (a, b) in _exits) { Send(a, b, enter: false); Send(b, a, enter: false); }
        foreach (var (a, b) in _enters) { Send(a, b, enter: true); Send(b, a, enter: true); }
    }

    private static int Compare((Collider2D A, Collider2D B) x, (Collider2D A, Collider2D B) y)
    {
        int c = x.A.Order.CompareTo(y.A.Order);
        return c != 0 ? c : x.B.Order.CompareTo(y.B.Order);
    }

    /// <summary>Sort and sweep along y: only boxes whose y spans meet are tested, so the cost grows with the
    /// colliders and their real neighbours, not with every pair. The pairs come out in creation order.</summary>
    private void FindContacts()
    {
        var n = _colliders.Count;
        if (_bounds.Length < n)
        {
            int size = Math.Max(n, _bounds.Length * 2);
            _bounds = new TriggerBounds[size];
            _sweepKeys = new float[size];
            _sweepOrder = new int[size];
        }
        for (var i = 0; i < n; i++)
        {
            var b = _colliders[i].Bounds;
            _bounds[i] = b;
            _sweepKeys[i] = float.IsNaN(b.Min.Y) ? float.NegativeInfinity : b.Min.Y;
            _sweepOrder[i] = i;
        }
        Array.Sort(_sweepKeys, _sweepOrder, 0, n);

        _pairCount = 0;
        _open.Clear();
        for (var k = 0; k < n; k++)
        {
            int i = _sweepOrder[k];
            float bottom = _sweepKeys[k];
            // Boxes that end at or below this one's bottom can meet nothing from here on.
            int kept = 0;
            for (int m = 0; m < _open.Count; m++)
            {
                int j = _open[m];
                if (!(_bounds[j].Max.Y <= bottom)) _open[kept++] = j;
            }
            _open.RemoveRange(kept, _open.Count - kept);
            var a = _colliders[i];
            for (int m = 0; m < _open.Count; m++)
            {
                int j = _open[m];
                var b = _colliders[j];
                if (!(a.IsTrigger || b.IsTrigger) || ReferenceEquals(a.GameObject, b.GameObject)) continue;
                if (!_bounds[i].Overlaps(_bounds[j])) continue;
                AddPair(Math.Min(i, j), Math.Max(i, j));
            }
            _open.Add(i);
        }
        Array.Sort(_pairKeys, 0, _pairCount);

        _nextContacts.Clear();
        for (int p = 0; p < _pairCount; p++)
        {
            long key = _pairKeys[p];
            _nextContacts.Add((_colliders[(int)(key >> 32)], _colliders[(int)(key & 0xFFFFFFFF)]));
        }
    }

    private void AddPair(int low, int high)
    {
        if (_pairCount == _pairKeys.Length) Array.Resize(ref _pairKeys, _pairKeys.Length * 2);
        _pairKeys[_pairCount++] = ((long)low << 32) | (uint)high;
    }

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

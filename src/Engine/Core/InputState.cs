using System.Numerics;

namespace Engine;

/// <summary>Turns per-frame snapshots into edges (down/up) and touch phases.</summary>
internal sealed class InputState
{
    private readonly InputSnapshot _now = new();
    private readonly InputSnapshot _previous = new();
    private readonly List<Touch> _touches = new();
    private readonly List<Touch> _reported = new();
    private int _primaryFinger = -1;
    private bool _primaryDown, _primaryUp, _primaryHeld;
    private Vector2 _pointer;

    public bool MultiTouchEnabled = true;

    public void Poll(IInputSource? source)
    {
        // The first frame a gate holds, keys that were down read as let go, so no reader keeps a press for ever.
        bool withheld = KeysWithheld;
        _liftHeld = withheld && !_withheldAtLastPoll;
        _withheldAtLastPoll = withheld;
        _previous.CopyFrom(_now);
        _now.Clear();
        source?.Poll(_now);
        DeriveTouches();
        // A string only in frames where something was typed.
        InputString = _now.TypedCharacters.Count == 0 ? "" : new string(System.Runtime.InteropServices.CollectionsMarshal.AsSpan(_now.TypedCharacters));
    }

    public string InputString { get; private set; } = "";

    private void DeriveTouches()
    {
        _touches.Clear();
        foreach (var t in _now.Touches)
        {
            var phase = TouchPhase.Began;
            foreach (var p in _previous.Touches)
                if (p.FingerId == t.FingerId) { phase = p.Position == t.Position ? TouchPhase.Stationary : TouchPhase.Moved; break; }
            _touches.Add(new Touch(t.FingerId, t.Position, phase));
        }
        foreach (var p in _previous.Touches)
        {
            bool still = false;
            foreach (var t in _now.Touches) if (t.FingerId == p.FingerId) { still = true; break; }
            if (!still) _touches.Add(new Touch(p.FingerId, p.Position, TouchPhase.Ended));
        }

        // The primary contact is the pointer; it is picked from contacts that begin while none is primary.
        _primaryDown = _primaryUp = false;
        if (_primaryFinger < 0)
            foreach (var t in _touches)
                if (t.Phase == TouchPhase.Began) { _primaryFinger = t.FingerId; break; }
        _primaryHeld = false;
        _reported.Clear();
        foreach (var t in _touches)
        {
            if (t.FingerId == _primaryFinger)
            {
                _pointer = t.Position;
                _primaryDown = t.Phase == TouchPhase.Began;
                _primaryUp = t.Phase == TouchPhase.Ended;
                _primaryHeld = !_primaryUp;
                if (!MultiTouchEnabled) _reported.Add(t);
            }
            if (MultiTouchEnabled) _reported.Add(t);
        }
        if (!_primaryHeld) _primaryFinger = -1;
        if (!_primaryHeld && !_primaryUp && _now.HoverPosition is { } hover) _pointer = hover;
    }

    private readonly List<Func<bool>> _keyGates = new();
    private bool _withheldAtLastPoll, _liftHeld;

    /// <summary>Adds a test that, while true, withholds every key (held, pressed, released, typed) from all
    /// ordinary readers. Adding the same test twice keeps one.</summary>
    public void AddKeyGate(Func<bool> closed)
    {
        if (!_keyGates.Contains(closed)) _keyGates.Add(closed);
    }

    public void RemoveKeyGate(Func<bool> closed) => _keyGates.Remove(closed);

    /// <summary>Asked at every read, so a gate that closes in the middle of a frame holds from that read on.</summary>
    public bool KeysWithheld
    {
        get
        {
            foreach (var closed in _keyGates)
                if (closed()) return true;
            return false;
        }
    }

    public bool GetKey(Key key) => !KeysWithheld && RawKey(key);
    public bool GetKeyDown(Key key) => !KeysWithheld && RawKeyDown(key);
    public bool GetKeyUp(Key key) => KeysWithheld ? _liftHeld && (_previous.KeysHeld[(int)key] || _now.KeysHeld[(int)key]) : RawKeyUp(key);
    public bool AnyKey => !KeysWithheld && Array.IndexOf(_now.KeysHeld, true) >= 0;
    public string GatedInputString => KeysWithheld ? "" : InputString;

    public bool RawKey(Key key) => _now.KeysHeld[(int)key];
    public bool RawKeyDown(Key key) => _now.KeysHeld[(int)key] && !_previous.KeysHeld[(int)key];
    public bool RawKeyUp(Key key) => !_now.KeysHeld[(int)key] && _previous.KeysHeld[(int)key];

    public int TouchCount => _reported.Count;
    public Touch GetTouch(int index) => _reported[index];

    public Vector2 PointerPosition => _pointer;
    public bool PointerDown => _primaryDown;
    public bool PointerHeld => _primaryHeld;
    public bool PointerUp => _primaryUp;
}

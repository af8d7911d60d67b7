using System.Numerics;

namespace Engine;

/// <summary>Input for tests: changes made between frames are seen by the next frame.
/// A press and a release of the same key before one frame cancel out, so step a frame in between.</summary>
public sealed class ScriptedInput : IInputSource
{
    private readonly InputSnapshot _state = new();

    public void PressKey(Key key) => _state.KeysHeld[(int)key] = true;
    public void ReleaseKey(Key key) => _state.KeysHeld[(int)key] = false;

    public void TouchDown(int fingerId, Vector2 position)
    {
        TouchUp(fingerId);
        _state.Touches.Add(new TouchPoint(fingerId, position));
    }

    public void TouchMove(int fingerId, Vector2 position)
    {
        int i = _state.Touches.FindIndex(t => t.FingerId == fingerId);
        if (i >= 0) _state.Touches[i] = new TouchPoint(fingerId, position);
    }

    public void TouchUp(int fingerId) => _state.Touches.RemoveAll(t => t.FingerId == fingerId);

    /// <summary>Mouse as touch 0.</summary>
    public void PointerDown(Vector2 position) { HoverAt(position); TouchDown(0, position); }
    public void PointerMove(Vector2 position) { HoverAt(position); TouchMove(0, position); }
    public void PointerUp() => TouchUp(0);
    public void HoverAt(Vector2 position) => _state.HoverPosition = position;

    public void ReleaseAll()
    {
        Array.Clear(_state.KeysHeld);
        _state.Touches.Clear();
    }

    /// <summary>Characters seen as typed by the next frame only.</summary>
    public void TypeText(string text) => _state.TypedCharacters.AddRange(text);

    public void Poll(InputSnapshot snapshot)
    {
        snapshot.CopyFrom(_state);
        _state.TypedCharacters.Clear();
    }
}

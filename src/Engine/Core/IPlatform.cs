using System.Numerics;

namespace Engine;

/// <summary>What a backend provides to the runtime. Drawing and audio plug in as frame-stage hooks.</summary>
public interface IPlatform
{
    IClock Clock { get; }
    IInputSource Input { get; }
}

/// <summary>Real elapsed seconds since the clock started.</summary>
public interface IClock
{
    double Seconds { get; }
}

/// <summary>Fills one snapshot of held keys and contacts per frame.</summary>
public interface IInputSource
{
    void Poll(InputSnapshot snapshot);
}

/// <summary>One contact as the backend sees it; phases are derived by the runtime.</summary>
public readonly record struct TouchPoint(int FingerId, Vector2 Position);

/// <summary>Raw input state of one frame. The runtime clears it before each poll and reuses it.</summary>
public sealed class InputSnapshot
{
    internal static readonly int KeyCount = Enum.GetValues<Key>().Length;

    public readonly bool[] KeysHeld = new bool[KeyCount];

    /// <summary>Contacts held this frame. A held mouse button is contact 0 (mouse as touch).</summary>
    public readonly List<TouchPoint> Touches = new();

    /// <summary>Where the mouse is, pressed or not; null on touch-only devices.</summary>
    public Vector2? HoverPosition;

    /// <summary>Characters typed since the last poll, in order (text entry).</summary>
    public readonly List<char> TypedCharacters = new();

    public void Clear()
    {
        Array.Clear(KeysHeld);
        Touches.Clear();
        HoverPosition = null;
        TypedCharacters.Clear();
    }

    public void CopyFrom(InputSnapshot other)
    {
        Array.Copy(other.KeysHeld, KeysHeld, KeyCount);
        Touches.Clear();
        Touches.AddRange(other.Touches);
        HoverPosition = other.HoverPosition;
        TypedCharacters.Clear();
        TypedCharacters.AddRange(other.TypedCharacters);
    }
}

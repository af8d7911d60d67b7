using System.Numerics;

namespace Engine;

/// <summary>This frame's input, read from the backend once at the start of the frame.
/// The mouse is touch 0; Pointer* follow the primary contact.</summary>
public static class Input
{
    private static InputState S => Runtime.Current.InputState;

    public static bool GetKey(Key key) => S.GetKey(key);
    public static bool GetKeyDown(Key key) => S.GetKeyDown(key);
    public static bool GetKeyUp(Key key) => S.GetKeyUp(key);
    public static bool AnyKey => S.AnyKey;

    /// <summary>Characters typed this frame ("" when none).</summary>
    public static string InputString => S.GatedInputString;

    /// <summary>While <paramref name="closed"/> answers true, every key reads as untouched and nothing as typed,
    /// for all readers but <see cref="Ungated"/>: a modal overlay takes the keyboard so nothing beneath it acts.
    /// Keys held when it closes read as let go in the first frame after, so nothing stays pressed beneath it.
    /// Pointers are not gated; an overlay stops them by covering the screen with a raycast target.</summary>
    public static void AddKeyGate(Func<bool> closed) => S.AddKeyGate(closed);

    public static void RemoveKeyGate(Func<bool> closed) => S.RemoveKeyGate(closed);

    /// <summary>A key gate is closed now.</summary>
    public static bool KeysWithheld => S.KeysWithheld;

    /// <summary>The keys as pressed, past any gate: for the overlay that closed it.</summary>
    public static class Ungated
    {
        public static bool GetKey(Key key) => S.RawKey(key);
        public static bool GetKeyDown(Key key) => S.RawKeyDown(key);
        public static bool GetKeyUp(Key key) => S.RawKeyUp(key);
    }

    /// <summary>Contacts this frame, including ones that ended this frame.</summary>
    public static int TouchCount => S.TouchCount;
    public static Touch GetTouch(int index) => S.GetTouch(index);

    public static Vector2 PointerPosition => S.PointerPosition;
    public static bool PointerDown => S.PointerDown;
    public static bool PointerHeld => S.PointerHeld;
    public static bool PointerUp => S.PointerUp;

    /// <summary>When false only the primary contact is reported.</summary>
    public static bool MultiTouchEnabled
    {
        get => S.MultiTouchEnabled;
        set => S.MultiTouchEnabled = value;
    }
}

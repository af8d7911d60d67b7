using System.Numerics;
using System.Text;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>Keyboard, typed text, mouse (as touch 0) and touch screens, positions in design-area pixels.
/// Keys, the mouse button and typed text are read at every <see cref="Sample"/> (the platform samples after each
/// read of the window, several times a frame) and latched, so a tap shorter than a frame is still seen.
/// Backspace arrives as a key, not a character, which is how input fields read it.</summary>
public sealed class RaylibInput : IInputSource
{
    private static readonly (Key Key, KeyboardKey[] Raylib)[] KeyMap = BuildKeyMap();
    private static readonly Dictionary<int, int> KeySlot = KeyMap
        .SelectMany((m, i) => m.Raylib.Select(code => ((int)code, i))).ToDictionary(p => p.Item1, p => p.i);

    private readonly PressLatch[] _keys = KeyMap.Select(_ => new PressLatch()).ToArray();
    private readonly PressLatch _mouse = new();
    private readonly List<char> _typed = new();

    /// <summary>Set by the platform each frame before the runtime polls.</summary>
    public DesignArea Area { get; set; }

    /// <summary>Reads the window's input state as it stands now; call after every poll of the window's events,
    /// since each poll forgets the previous one's key presses and typed characters.</summary>
    public void Sample()
    {
        for (int i = 0; i < KeyMap.Length; i++)
        {
            bool down = false;
            foreach (var code in KeyMap[i].Raylib) down |= Raylib.IsKeyDown(code);
            _keys[i].Observe(down);
        }
        // Presses already released by this read still come through the window's press queue.
        for (int code = Raylib.GetKeyPressed(); code != 0; code = Raylib.GetKeyPressed())
            if (KeySlot.TryGetValue(code, out var slot)) _keys[slot].Tapped();
        for (int c = Raylib.GetCharPressed(); c > 0; c = Raylib.GetCharPressed())
            AddTyped(_typed, c);
        var at = Area.ToArea(Raylib.GetMousePosition());
        bool held = Raylib.IsMouseButtonDown(MouseButton.Left);
        _mouse.Observe(held, at);
        // A click pressed and released within this one read: only the sticky button saw it.
        bool sticky = StickyMouse.LeftPressedSinceLastAsk();
        if (sticky && !held && !_mouseWasDown) _mouse.Tapped(at);
        _mouseWasDown = held;
    }

    private bool _mouseWasDown;

    public void Poll(InputSnapshot snapshot)
    {
        Sample();
        for (int i = 0; i < KeyMap.Length; i++)
            if (_keys[i].Advance()) snapshot.KeysHeld[(int)KeyMap[i].Key] = true;
        snapshot.TypedCharacters.AddRange(_typed);
        _typed.Clear();

        var mouse = Area.ToArea(Raylib.GetMousePosition());
        snapshot.HoverPosition = mouse;
        if (_mouse.Advance(mouse)) snapshot.Touches.Add(new TouchPoint(0, _mouse.ShownAt));

        // Raylib also reports the held mouse as a touch point; only a second contact proves a touch screen.
        int touches = Raylib.GetTouchPointCount();
        if (touches > 1)
            for (int i = 0; i < touches; i++)
                snapshot.Touches.Add(new TouchPoint(Raylib.GetTouchPointId(i) + 1, Area.ToArea(Raylib.GetTouchPosition(i))));
    }

    /// <summary>Appends one typed code point as UTF-16 (two chars beyond the basic plane); values that are
    /// no Unicode scalar are dropped.</summary>
    internal static void AddTyped(List<char> typed, int codepoint)
    {
        if (!Rune.IsValid(codepoint)) return;
        var rune = new Rune(codepoint);
        Span<char> units = stackalloc char[2];
        int n = rune.EncodeToUtf16(units);
        for (int i = 0; i < n; i++) typed.Add(units[i]);
    }

    private static (Key, KeyboardKey[])[] BuildKeyMap()
    {
        var map = new List<(Key, KeyboardKey[])>();
        for (int i = 0; i < 26; i++) map.Add((Key.A + i, [KeyboardKey.A + i]));
        for (int i = 0; i < 10; i++) map.Add((Key.Alpha0 + i, [KeyboardKey.Zero + i, KeyboardKey.Kp0 + i]));
        for (int i = 0; i < 12; i++) map.Add((Key.F1 + i, [KeyboardKey.F1 + i]));
        map.AddRange(new (Key, KeyboardKey[])[]
        {
            (Key.Left, [KeyboardKey.Left]), (Key.Down, [KeyboardKey.Down]), (Key.Up, [KeyboardKey.Up]), (Key.Right, [KeyboardKey.Right]),
            (Key.Escape, [KeyboardKey.Escape]), (Key.Space, [KeyboardKey.Space]), (Key.Enter, [KeyboardKey.Enter, KeyboardKey.KpEnter]),
            (Key.Backspace, [KeyboardKey.Backspace]), (Key.Tab, [KeyboardKey.Tab]),
            (Key.LeftShift, [KeyboardKey.LeftShift]), (Key.RightShift, [KeyboardKey.RightShift]),
            (Key.LeftControl, [KeyboardKey.LeftControl]), (Key.RightControl, [KeyboardKey.RightControl]),
            (Key.LeftAlt, [KeyboardKey.LeftAlt]), (Key.RightAlt, [KeyboardKey.RightAlt]),
        });
        return map.ToArray();
    }

    /// <summary>Engine keys without a Raylib key; empty when every key is mapped.</summary>
    public static IEnumerable<Key> UnmappedKeys()
        => Enum.GetValues<Key>().Where(k => k != Key.None && KeyMap.All(m => m.Key != k));
}

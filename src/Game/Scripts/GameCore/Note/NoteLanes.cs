using Engine;

namespace Game.Note;

/// <summary>Per-lane names shared by the note engine, indexed 0 Left, 1 Down, 2 Up, 3 Right.</summary>
public static class NoteLanes
{
    public const int Count = 4;

    public static readonly GameSceneEvent[] PressEvent =
    {
        GameSceneEvent.Short_Note_Left_Btn, GameSceneEvent.Short_Note_Down_Btn,
        GameSceneEvent.Short_Note_Up_Btn, GameSceneEvent.Short_Note_Right_Btn,
    };

    public static readonly GameSceneEvent[] ReleaseEvent =
    {
        GameSceneEvent.Short_Note_Left_Btn_Up, GameSceneEvent.Short_Note_Down_Btn_Up,
        GameSceneEvent.Short_Note_Up_Btn_Up, GameSceneEvent.Short_Note_Right_Btn_Up,
    };

    /// <summary>Receptor x in units of (gap + receptor size).</summary>
    public static readonly float[] ReceptorSlot = { -1.5f, -0.5f, 0.5f, 1.5f };

    /// <summary>The keyboard keys of each lane; both press the lane like its on-screen button.</summary>
    public static readonly (Key Letter, Key Arrow)[] Keys =
    {
        (Key.D, Key.Left), (Key.F, Key.Down), (Key.J, Key.Up), (Key.K, Key.Right),
    };

    public static bool IsLane(int lane) => (uint)lane < Count;
}

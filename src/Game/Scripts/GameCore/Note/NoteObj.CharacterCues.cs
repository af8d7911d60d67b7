namespace Game;

// What the character machines read from the note engine. The note engine's own NoteObj file holds the rest
// of the class (and may take these over).
public partial class NoteObj
{
    /// <summary>Raised when a player note of the lane is missed; lowered only by the miss poses when left.</summary>
    public static bool IsMiss_Up, IsMiss_Right, IsMiss_Left, IsMiss_Down;

    /// <summary>The last opponent note played asked for the alternate animation (animator layer 1).</summary>
    public static bool Is_Alt;

    internal static void ResetCharacterCuesForTests()
    {
        IsMiss_Up = IsMiss_Right = IsMiss_Left = IsMiss_Down = false;
        Is_Alt = false;
    }
}

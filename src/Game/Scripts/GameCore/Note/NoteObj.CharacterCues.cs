namespace Game;

// Resets the cues the character machines read from the note engine, for tests.
public partial class NoteObj
{
    internal static void ResetCharacterCuesForTests()
    {
        IsMiss_Up = IsMiss_Right = IsMiss_Left = IsMiss_Down = false;
        Is_Alt = false;
    }
}

namespace Game.Note;

public partial class NoteObj
{
    /// <summary>Clears the cues the character machines read, for tests that drive the machines without notes.</summary>
    internal static void ResetCharacterCuesForTests()
    {
        IsMiss_Up = IsMiss_Right = IsMiss_Left = IsMiss_Down = false;
        Is_Alt = false;
    }
}

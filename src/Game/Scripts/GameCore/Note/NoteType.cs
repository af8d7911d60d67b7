namespace Game.Note;

/// <summary>The lane. Every per-lane array of the note engine is indexed by this value.</summary>
public enum NoteType
{
    Left = 0,
    Down = 1,
    Up = 2,
    Right = 3,
}

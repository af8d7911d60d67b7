namespace Game.Note;

/// <summary>The kind of a note object, decided from the sustain when the note spawns.</summary>
public enum Note_Type
{
    /// <summary>Sustain 0: head only.</summary>
    SINGLE = 0,
    /// <summary>Sustain exactly 150 ms: head and end cap.</summary>
    LENGTH = 1,
    /// <summary>Any other sustain: head, body and end cap.</summary>
    MORELENGTH = 2,
}

public static class NoteKind
{
    /// <summary>The note object's kind for a sustain: 0 a tap, exactly 150 ms an end-cap-only hold, anything else a full hold.</summary>
    public static Note_Type FromSustain(float sustain) =>
        sustain == 0 ? Note_Type.SINGLE : sustain == 150 ? Note_Type.LENGTH : Note_Type.MORELENGTH;
}

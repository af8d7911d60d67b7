namespace Game.Note;

/// <summary>One section of a section chart; the highway's camera focus reads it.</summary>
public class BPMData
{
    /// <summary>The section has no entries.</summary>
    public bool isBpmNull;
}

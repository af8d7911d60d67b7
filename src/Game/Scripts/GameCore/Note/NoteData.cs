namespace Game.Note;

/// <summary>One note of a chart. The chart reader fills it; afterwards nothing writes it, and the
/// spawner copies it onto a pooled note object.</summary>
public class NoteData
{
    /// <summary>Sustain in ms: 0 a tap, exactly 150 a hold drawn with its end cap only, anything else a hold with a body.</summary>
    public float Note_Continued;
    /// <summary>The lane, a <see cref="NoteType"/> value 0 to 3 (not a <see cref="Game.Note.Note_Type"/> despite the name).</summary>
    public int Note_Type;
    /// <summary>Hit time in ms from the start of the instrumental track.</summary>
    public float Note_Reach;
    /// <summary>True: the human player hits it (battle side swaps are already applied); false: it plays itself.</summary>
    public bool Note_Who;
    /// <summary>Key of the note in the chart's note table: 0 .. n-1 in hit-time order once the table is built.</summary>
    public int Index;
    /// <summary>Opponent note sung with the alternate animation.</summary>
    public bool Note_Altanmi;
    /// <summary>Opponent note both opponent rigs sing together.</summary>
    public bool Note_Altanmi_Togethe;
    /// <summary>Opponent note drawn invisible because a player note has the same time.</summary>
    public bool Note_Overlap;
    /// <summary>Last note of an opponent phrase: the opponent returns to idle after it.</summary>
    public bool End_Note;
    /// <summary>The stage camera takes its near framing when the note arrives.</summary>
    public bool Note_SpecialScene;
    /// <summary>Opponent note sung before the player's first note; costs no health.</summary>
    public bool IsFirstRound;
    /// <summary>The note's section focuses on the player.</summary>
    public bool mustHitSection;
    /// <summary>Must not be hit: a hit is a miss, letting it pass costs nothing.</summary>
    public bool ShadowNote;
    /// <summary>Drawn with the gold sprites.</summary>
    public bool GoldNote;
    /// <summary>Player note sung by the second player character.</summary>
    public bool SceondBfNote;
    /// <summary>Carried onto the note object; no rule sets it.</summary>
    public bool IsSelfRound;
    /// <summary>Section number, or position in its strum line; 9 or less carries the first-play tutorial markers.</summary>
    public int RoundNum;
    // Battle: the grade the simulated opponent scores on this opponent note.
    public bool Other_bad;
    public bool Other_good;
    public bool Other_sick;
    /// <summary>Character of the strum line the note came from (strum-line charts only).</summary>
    public string scene_Belong = "";
}

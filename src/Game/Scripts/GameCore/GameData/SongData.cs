namespace Game.GameData;

/// <summary>
/// One record in three roles: a song-list entry, a parsed chart, or a stage-event row.
/// Each role fills only its own fields; the rest stay at zero or null.
/// </summary>
public class SongData
{
    /// <summary>Chart role: the note table, keyed 0 .. n-1 in hit-time order, each note's Index equal to its key.</summary>
    public Dictionary<int, NoteData> SongDic = new();

    /// <summary>Song id as decimal text ("1001" is the tutorial song).</summary>
    public string? SongID { get; set; }
    public int LevelID { get; set; }
    /// <summary>List entry: the song name in lower case; chart: the chart's own "song" text.</summary>
    public string? SongName { get; set; }
    /// <summary>Difficulty suffix: "-easy", "" (normal) or "-hard".</summary>
    public string? Difficulty { get; set; }
    /// <summary>The chart's scroll speed value.</summary>
    public float Speed { get; set; }
    public int EndTime { get; set; }
    /// <summary>The chart's beats per minute.</summary>
    public float SongBPM { get; set; }

    /// <summary>Chart asset name and chart-cache key: SongName followed by Difficulty.</summary>
    public string? SongJsonName;
    /// <summary>The player's character name, lower case.</summary>
    public string? Player1;
    /// <summary>The opponent's character name, lower case; with SongScene it names the stage pack.</summary>
    public string? Player2;
    /// <summary>Stage scene name ("scene138" is the built-in tutorial stage).</summary>
    public string? SongScene;

    // Stage-event role. Times are milliseconds of song time.
    public float startTime;
    /// <summary>Legacy event lists only.</summary>
    public float endTime;
    /// <summary>The legacy event kind.</summary>
    public int eventtype;
    // Replacement names of a legacy character-swap event.
    public string? PlayerEnemy;
    public string? PlayerBF;
    public string? PlayerGF;
    /// <summary>The event name (or the legacy event's asset name).</summary>
    public string? assetsName;
    /// <summary>Second element of a section-form event entry.</summary>
    public int doubttype;
    /// <summary>The event's second text parameter.</summary>
    public string? targetname;
    /// <summary>The event's first text parameter.</summary>
    public string? thingname;

    // Song-list role. The 0/1 marks are floats because the table stores them that way.
    /// <summary>1 when the stage may show the player's chosen boyfriend skin.</summary>
    public float IsBgskin;
    /// <summary>1 when the stage may show the player's chosen girlfriend skin.</summary>
    public float IsGfskin;
    public float isHot;
    public float isNew;
    /// <summary>Series tag grouping songs on the home screen; also selects chart rules.</summary>
    public string? tag;
    /// <summary>Unlock price in coins.</summary>
    public int unlockNum;
    /// <summary>"" unlocked from the start, "video" by a reward video only, anything else costs unlockNum coins.</summary>
    public string? unlockType;
}

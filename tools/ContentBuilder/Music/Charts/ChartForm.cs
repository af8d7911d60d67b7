using Game;

namespace ContentBuilder.Music.Charts;

/// <summary>
/// The shape a chart is written in, which must be the shape the game's reader for the song's id expects.
/// Sections: each section's notes in lanes 0-3, the section flag naming the singer.
/// MirroredSections: lanes 0-3 are the player's and 4-7 the opponent's in every section.
/// StrumLines: one note line per character, no sections, whole-millisecond times.
/// </summary>
public enum ChartForm { Sections, MirroredSections, StrumLines }

public static class ChartForms
{
    /// <summary>The form the game's free-play reading of a song id reads as the arrangement sings it.</summary>
    public static ChartForm ForSong(string id, string tag)
    {
        // The game's own dispatch decides, asked for free play: battle reads every chart its own way.
        var save = SaveData.Instance;
        var battle = save.IsBattleMode;
        save.IsBattleMode = false;
        ChartRule rule;
        try { rule = JsonSong.ChooseRule(new SongData { SongID = id, tag = tag, Difficulty = "" }); }
        finally { save.IsBattleMode = battle; }
        return rule switch
        {
            ChartRule.Half4567ABCScene or ChartRule.NormalScene => ChartForm.Sections,
            ChartRule.Half4567ABCScene_Opposite => ChartForm.MirroredSections,
            ChartRule.shanhaijing_1Scene => ChartForm.StrumLines,
            _ => throw new ArgumentException($"song {id}: its charts are read by {rule}, which the chart writer has no form for"),
        };
    }
}

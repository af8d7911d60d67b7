using Game;

namespace ContentBuilder.Music.Charts;

/// <summary>
/// The shape a chart is written in, which must be the shape the game's reader for the song's id expects.
/// Sections: each section's notes in lanes 0-3, the section flag naming the singer.
/// MirroredSections: lanes 0-3 are the player's and 4-7 the opponent's in every section.
/// PlayerHighSections: lanes 4-7 are the player's and 0-3 the opponent's in every section.
/// StrumLines: one note line per character, no sections, whole-millisecond times.
/// </summary>
public enum ChartForm { Sections, MirroredSections, PlayerHighSections, StrumLines }

public static class ChartForms
{
    /// <summary>The form the game's free-play reading of one chart of a song id (difficulty suffix "-easy", ""
    /// or "-hard") reads as the arrangement sings it.</summary>
    public static ChartForm ForChart(string id, string tag, string difficulty)
    {
        // The game's own dispatch decides, asked for free play: battle reads every chart its own way.
        var save = SaveData.Instance;
        var battle = save.IsBattleMode;
        save.IsBattleMode = false;
        ChartRule rule;
        try { rule = JsonSong.ChooseRule(new SongData { SongID = id, tag = tag, Difficulty = difficulty }); }
        finally { save.IsBattleMode = battle; }
        return rule switch
        {
            // These read lanes 0-3 by the section flag; the section flag names the singer.
            ChartRule.Half4567ABCScene or ChartRule.NormalScene or ChartRule.Half4567Scene => ChartForm.Sections,
            // These give lanes 0-3 to the player whatever the section flag says.
            ChartRule.Half4567ABCScene_Opposite or ChartRule.SpecialScene2 or ChartRule.Day2026427Scenemode => ChartForm.MirroredSections,
            ChartRule.SpecialScene => ChartForm.PlayerHighSections,
            ChartRule.shanhaijing_1Scene => ChartForm.StrumLines,
            _ => throw new ArgumentException($"song {id}{difficulty}: its chart is read by {rule}, which the chart writer has no form for"),
        };
    }
}

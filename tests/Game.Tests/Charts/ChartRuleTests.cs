/*
 * Checks how a song picks its chart rule and what that rule makes of raw section entries: side,
 * lane, sustain, duplicates, kind flags and section flags. Most tests build a small chart with
 * Section and Chart, pass it through Read or ReadFails from the base class, and compare the
 * resulting SongDic, log lines or error text. Battle mode, DataManager's cache and the base
 * class's Reader are shared state, so a test sets the mode before it reads and looks at the cache
 * afterwards.
 */
using Game;

namespace ChartTests;

public class ChartRuleTests : ChartTestBase
{
    /// <summary>
    /// Pairs of rows fix the order of the tests. 1215 with the alphabet tag gets Half4567ABCScene
    /// but without it shanhaijing_1Scene, so the tag is looked at before the id. 1051 turns special
    /// only with -hard, battle mode overrides the choice for 1200, and 1082 and 1083 sit on either
    /// side of a boundary.
    /// </summary>
    [Theory]
    [InlineData("1200", "", "", false, ChartRule.Half4567ABCScene)]
    [InlineData("1200", "", "", true, ChartRule.BattleScene)]
    [InlineData("1055", "garcello", "", false, ChartRule.SpecialScene2)]
    [InlineData("1034", "", "", false, ChartRule.SpecialScene)]
    [InlineData("1051", "", "-hard", false, ChartRule.SpecialScene)]
    [InlineData("1051", "", "", false, ChartRule.NormalScene)]
    [InlineData("1028", "alphabet", "", false, ChartRule.Half4567Scene)]
    [InlineData("1150", "garcello", "", false, ChartRule.Half4567Scene)]
    [InlineData("1215", "alphabet", "", false, ChartRule.Half4567ABCScene)]
    [InlineData("1215", "", "", false, ChartRule.shanhaijing_1Scene)]
    [InlineData("1233", "", "", false, ChartRule.shanhaijing_1Scene)]
    [InlineData("1082", "", "", false, ChartRule.NormalScene)]
    [InlineData("1083", "", "", false, ChartRule.Half4567ABCScene)]
    [InlineData("1228", "", "", false, ChartRule.Half4567ABCScene_Opposite)]
    [InlineData("1246", "", "", false, ChartRule.Half4567ABCScene_Opposite)]
    [InlineData("1249", "", "", false, ChartRule.Day2026427Scenemode)]
    [InlineData("1250", "", "", false, ChartRule.Half4567ABCScene)]
    public void Dispatch_takes_the_first_test_that_holds(string id, string tag, string diff, bool battle, ChartRule expected)
    {
        // The mode has to be set before ChooseRule, which reads it from SaveData rather than from
        // the song.
        SaveData.Instance.IsBattleMode = battle;
        Assert.Equal(expected, JsonSong.ChooseRule(Song(id, diff: diff, tag: tag)));
    }

    // Entries of one section, the section's must flag, and the note table expected as
    // "P|O lane time sustain" items (P player, O opponent), in key order.
    [Theory]
    [InlineData("1200", false, "[0,1,0],[500,5,100]", "P1@500/0")]
    [InlineData("1200", true, "[500,5,151],[600,0,0]", "O1@500/151 P0@600/0")]
    [InlineData("1200", true, "[500,2,0],[500.0,2,0],[\"500\",2,0]", "P2@500/0")]
    [InlineData("1200", true, "[500,2,0],[500,6,0]", "P2@500/0 O2@500/0")]
    [InlineData("1200", true, "[500,\"1\",150.5],[600,1.0,150]", "P1@500/150.5 P1@600/0")]
    [InlineData("1200", true, "[500,8,0],[600,-1,0],[700,3,0]", "P3@700/0")]
    [InlineData("1028", true, "[0,1,0],[500,2,0],[500,2,0]", "P1@0/0 P2@500/0")]
    [InlineData("1228", false, "[500,2,0],[600,6,0]", "P2@500/0 O2@600/0")]
    [InlineData("1034", true, "[500,1,0],[500,5,0],[500,5,0]", "P1@500/0 P1@500/0 O1@500/0")]
    [InlineData("1055", false, "[500,1,100],[600,5,100]", "P1@500/100 O1@600/0")]
    [InlineData("1249", true, "[100,1,0],[200,5,0],[300,9,0],[400,13,0],[500,16,0]", "P1@100/0 O1@200/0 O1@300/0 P1@400/0")]
    [InlineData("1060", true, "[0,1,0],[300,0,0],[300,2,0],[400,5,0],[-50,3,0]", "P3@-50/0 P1@100/0 P0@300/0")]
    public void Rules_settle_side_lane_duplicates_and_sustain(string id, bool must, string entries, string expected)
    {
        // Under 1200 a false must flag gives lane 5 to the player as lane 1, and a sustain of 150
        // or less becomes 0 while 150.5 stays. Other ids differ: 1028 keeps a note at time 0, 1060
        // moves it to 100, and 1249 spreads lanes 0 to 15 over four groups, so 13 is player lane 1
        // and 16 is dropped.
        var chart = Read(Song(id), Chart(Section(must, entries)));
        var got = string.Join(" ", Notes(chart).Select(n => $"{(n.Player ? "P" : "O")}{n.Lane}@{n.Time}/{n.Sustain}"));
        Assert.Equal(expected, got);
        // Index must run from 0 without gaps in the order SongDic lists its notes, even after
        // entries were dropped or merged.
        Assert.Equal(Enumerable.Range(0, chart.SongDic.Count), chart.SongDic.Values.Select(n => n.Index));
    }

    /// <summary>
    /// A dropped lane does not fail the read, so the log line is the trace of it; it must give both
    /// the entry's position and the lane.
    /// </summary>
    [Fact]
    public void Lanes_outside_a_rule_are_dropped_with_a_log_line()
    {
        Read(Song("1200"), Chart(Section(true, "[500,8,0],[600,1,0]")));
        Assert.Contains(Logs, l => l.Contains("sectionNotes[0]") && l.Contains("lane 8"));
    }

    // Kind text, rule's song id, expected flags as "shadow gold alt second together".
    [Theory]
    [InlineData("ShadowNote", "1200", "shadow")]
    [InlineData("poison", "1200", "shadow")]
    [InlineData("autoChain", "1200", "shadow")]
    [InlineData("Axe Note", "1200", "")]
    [InlineData("GoldNote", "1200", "gold")]
    [InlineData("Alt Animation", "1200", "alt")]
    [InlineData("GF Sing", "1200", "second")]
    [InlineData("GF Sing", "1192", "together")]
    [InlineData("poison", "1228", "")]
    [InlineData("Axe Note", "1228", "shadow")]
    [InlineData("ShadowNote", "1028", "")]
    [InlineData("something else", "1200", "")]
    public void Kinds_set_their_flags(string kind, string id, string expected)
    {
        // The kind is the optional fourth element of an entry. Its meaning depends on the rule:
        // poison sets the shadow flag under 1200 and nothing under 1228, while Axe Note does the
        // reverse.
        var chart = Read(Song(id), Chart(Section(true, $"[500,1,0,\"{kind}\"]")));
        var n = chart.SongDic[0];
        // The words are joined in this array's order, so a flag set by mistake lengthens the text
        // and fails the test just as a missing one does.
        var flags = new[] { (n.ShadowNote, "shadow"), (n.GoldNote, "gold"), (n.Note_Altanmi, "alt"), (n.SceondBfNote, "second"), (n.Note_Altanmi_Togethe, "together") };
        Assert.Equal(expected, string.Join(" ", flags.Where(f => f.Item1).Select(f => f.Item2)));
    }

    /// <summary>
    /// Both kinds set a flag by themselves under 1200, so a false result here shows that a section
    /// key that is present wins even when its value is false.
    /// </summary>
    [Fact]
    public void Section_flags_replace_what_the_kinds_set()
    {
        var chart = Read(Song("1200"), Chart(Section(true, "[500,1,0,\"GF Sing\"],[600,2,0,\"Alt Animation\"]", "\"gfSection\":false,\"altAnim\":false")));
        Assert.All(chart.SongDic.Values, n => Assert.False(n.SceondBfNote || n.Note_Altanmi));
    }

    /// <summary>
    /// The path stops at the innermost element that is wrong: a bad lane gives sectionNotes[0][1],
    /// but an entry with too few elements is named as a whole, sectionNotes[0].
    /// </summary>
    [Theory]
    [InlineData("[500,1.5,0]", "sectionNotes[0][1]")]
    [InlineData("[\"soon\",1,0]", "sectionNotes[0][0]")]
    [InlineData("[500,1]", "sectionNotes[0]")]
    [InlineData("[500,null,0]", "sectionNotes[0][1]")]
    public void Values_that_do_not_parse_fail_the_read_naming_the_element(string entry, string element)
    {
        var error = ReadFails(Song("1200"), Chart(Section(true, entry)));
        Assert.Contains(element, error);
        // The asset name has to be in the message as well, since an element path alone does not
        // tell which chart broke.
        Assert.Contains("tune", error);
    }

    /// <summary>
    /// The text "true" does not pass for a boolean, and a missing sectionNotes key is an error
    /// rather than an empty section.
    /// </summary>
    [Theory]
    [InlineData("{\"mustHitSection\":\"true\",\"sectionNotes\":[]}", "mustHitSection")]
    [InlineData("{\"mustHitSection\":true}", "sectionNotes")]
    [InlineData("{\"mustHitSection\":true,\"sectionNotes\":[],\"altAnim\":1}", "altAnim")]
    public void Section_flags_must_be_booleans_and_keys_present(string section, string key)
    {
        // altAnim is read only where a note is: give the bad section a note when it has entries.
        var error = ReadFails(Song("1200"), Chart(Section(true, "[100,1,0]", key == "altAnim" ? "\"altAnim\":1" : ""), section));
        Assert.Contains(key, error);
    }

    [Fact]
    public void A_failed_read_leaves_no_chart_in_the_cache()
    {
        // The first chart breaks in its second section, after notes of the first were already
        // read; the second is cut off JSON. Neither may leave an entry under the song's name, or a
        // later lookup would find a partial note table.
        var song = Song("1200");
        ReadFails(song, Chart(Section(true, "[100,1,0],[200,0,0]"), Section(true, "[300,\"x\",0]")));
        Assert.False(DataManager.SongMainDic.ContainsKey("tune"));
        ReadFails(song, "{\"song\": [");
        Assert.False(DataManager.SongMainDic.ContainsKey("tune"));
    }

    [Fact]
    public void Every_section_gives_one_section_record()
    {
        // The flag follows the entries in the chart, not the notes kept: the second section holds
        // just a note at time 0, which rule 1200 drops, and still counts as filled.
        Read(Song("1200"), Chart(Section(true, ""), Section(false, "[0,1,0]"), Section(true, "[100,1,0],[200,5,0]")));
        Assert.Equal(new[] { true, false, false }, Reader.bPMDatas.Select(b => b.isBpmNull));
    }

    [Fact]
    public void Songs_1085_to_1127_load_their_hard_chart()
    {
        // The song asks for -easy, yet the read takes tune-hard, rewrites SongJsonName and caches
        // under the new name. Code that looks the chart up must therefore use the song's name
        // after the read.
        var song = Song("1090", diff: "-easy");
        Assets.Texts["tune-hard"] = Chart(Section(true, "[100,1,0],[200,5,0]"));
        Assert.True(Reader.TryReadChart(song, out var error), error);
        Assert.Equal("tune-hard", song.SongJsonName);
        Assert.True(DataManager.SongMainDic.ContainsKey("tune-hard"));
    }

    [Fact]
    public void Special_rule_marks_overlaps_and_near_camera_sections()
    {
        // Odd steps use lane 5 and even ones lane 1, which gives six opponent and five player
        // notes at 100 to 1100. All eleven are marked as special, while the second section with
        // three entries is not.
        var eleven = string.Join(",", Enumerable.Range(1, 11).Select(i => $"[{i * 100},{(i % 2 == 0 ? 1 : 5)},0]"));
        var chart = Read(Song("1034"), Chart(Section(true, eleven), Section(true, "[5000,1,0],[5000,5,0],[6000,1,0]")));
        Assert.Equal(11, chart.SongDic.Values.Count(n => n.Note_SpecialScene));
        Assert.Single(chart.SongDic.Values, n => n.Note_Overlap);
        // Two notes meet at 5000, one on each side, and the mark goes to the opponent's note
        // alone.
        Assert.True(chart.SongDic.Values.Single(n => n.Note_Overlap) is { Note_Reach: 5000, Note_Who: false });
    }

    [Fact]
    public void Oldest_rule_marks_a_phrase_end_before_a_dropped_last_entry()
    {
        // Six entries leave four notes, because those on lanes 5 and 7 give none. The first phrase
        // must then end on the note at 200, not on the lost entry at 300.
        var chart = Read(Song("1060"), Chart(Section(true, "[100,0,0],[200,1,0],[300,5,0]"), Section(false, "[400,1,0]"), Section(true, "[500,0,0],[600,7,0]")));
        var ends = chart.SongDic.Values.Where(n => n.End_Note).Select(n => n.Note_Reach).ToArray();
        Assert.Contains(200f, ends);
        // The last section has no next one to compare with: its phrase ends with the chart.
        Assert.Contains(500f, ends);
        // The round number rises with each change of section here: two notes in round 0, then one
        // each in rounds 1 and 2.
        Assert.Equal(new[] { 0, 0, 1, 2 }, chart.SongDic.Values.Select(n => n.RoundNum));
    }

    /// <summary>
    /// Steps that compare one side with the other must cope with an empty side. The second song has
    /// another name, so it does not meet the first chart's cache entry.
    /// </summary>
    [Fact]
    public void Charts_without_one_side_are_read()
    {
        var onlyPlayer = Read(Song("1200"), Chart(Section(true, "[100,1,0],[200,2,0]")));
        Assert.Equal(2, onlyPlayer.SongDic.Count);
        var onlyOpponent = Read(Song("1201", name: "other"), Chart(Section(false, "[100,1,0],[900,2,0]")));
        Assert.All(onlyOpponent.SongDic.Values, n => Assert.False(n.Note_Who));
        Assert.True(onlyOpponent.SongDic[1].End_Note);
    }
}

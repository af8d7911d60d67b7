/*
 * Covers the note table after the raw entries are read: strum-line charts, side swapping in
 * battle, sorting, phrase ends, opening notes, opponent grading and note kinds. Read fills the
 * returned chart as well as the Reader's dictionaries for player and opponent notes, and the tests
 * compare these views with each other. Battle tests set SaveData, Play or the accuracy draw first,
 * because the read uses them while it builds the table.
 */
using Game;

namespace ChartTests;

public class NoteTableTests : ChartTestBase
{
    /// <summary>
    /// Several notes are there to be changed or lost: a fractional time, a negative sustain, a
    /// second note at 2000 on one side, id 7 outside the lanes, a gf line, and a line without
    /// notes.
    /// </summary>
    private const string StrumChart = """
        {"song":"Lantern Steps","events":[{"time":500,"name":"Flash","params":[]},{"time":900,"name":"Zoom","params":["1.2","fast","x"]}],
         "strumLines":[
           {"characters":["bf"],"notes":[{"id":1,"time":1234.9,"sLen":-0.5},{"id":2,"time":2000,"sLen":100},{"id":3,"time":2000,"sLen":0},{"id":7,"time":3000,"sLen":0}]},
           {"characters":["ot"],"notes":[{"id":0,"time":2000,"sLen":0}]},
           {"characters":["gf"],"notes":[{"id":0,"time":100,"sLen":0}]},
           {"characters":["ot"],"notes":[]}]}
        """;

    [Fact]
    public void Strum_lines_give_sides_by_character_and_cut_times_to_whole_ms()
    {
        var chart = Read(Song("1213"), StrumChart);
        // 1234.9 is cut to 1234, not rounded, and the sustain of -0.5 becomes 0. Ids 3 and 7 and
        // the gf line leave no notes.
        Assert.Equal(new[] { (true, 1, 1234f, 0f), (true, 2, 2000f, 100f), (false, 0, 2000f, 0f) }, Notes(chart));
        // The chart has no tempo, so 120 is the fallback, and without sections there are no
        // section records.
        Assert.Equal(120, chart.SongBPM);
        Assert.Empty(Reader.bPMDatas);
        var rows = Reader.eventdatadic["1213"];
        // The first two params fill thingname and targetname, and a missing one becomes empty
        // text, not null.
        Assert.Equal(("Flash", "", ""), (rows[0].assetsName, rows[0].thingname, rows[0].targetname));
        Assert.Equal(("Zoom", "1.2", "fast", 900f), (rows[1].assetsName, rows[1].thingname, rows[1].targetname, rows[1].startTime));
    }

    /// <summary>
    /// 1e300 is a valid double but exceeds the float range of about 3.4e38, so it must be refused
    /// by name instead of turning into infinity.
    /// </summary>
    [Theory]
    [InlineData("\"time\":1e300,\"sLen\":0", "strumLines[0].notes[1].time: 1e300 is out of range")]
    [InlineData("\"time\":3000,\"sLen\":1e300", "strumLines[0].notes[1].sLen: 1e300 is out of range")]
    [InlineData("\"time\":-1e39,\"sLen\":0", "strumLines[0].notes[1].time: -1e39 is out of range")]
    public void Strum_line_values_beyond_the_float_range_fail_the_read_naming_the_value(string values, string expected)
    {
        // With two dollar signs, single braces are plain JSON and only doubled ones insert the
        // values.
        var chart = $$"""{"song":"x","events":[],"strumLines":[{"characters":["bf"],"notes":[{"id":1,"time":1000,"sLen":0},{"id":2,{{values}}}]},{"characters":["ot"],"notes":[{"id":0,"time":900,"sLen":0}]}]}""";
        Assert.EndsWith(expected, ReadFails(Song("1213"), chart));
        Assert.False(DataManager.SongMainDic.ContainsKey("tune"));
    }

    [Theory]
    [InlineData("1200")]
    [InlineData("1060")]
    [InlineData("1213")]
    public void Battle_hands_the_chart_sides_to_the_side_the_player_controls(string id)
    {
        SaveData.Instance.IsBattleMode = true;
        // Play has to be replaced before the read, as the sides are settled while the table is
        // built.
        Reader.Play = new Game.Tests.Common.FakeSongPlay { Self = false };
        var chart = id == "1213"
            ? Read(Song(id), StrumChart)
            : Read(Song(id), Chart(Section(true, "[1000,1,0],[1000,5,0],[1000,1,0],[1500,6,0]")));
        // The sides come out swapped: the notes at 1000 on lane 1 merge into one and go to the
        // opponent, while lanes 5 and 6 become the player's.
        var asRead = id == "1213" ? new[] { (false, 1234f), (false, 2000f), (true, 2000f) } : new[] { (false, 1000f), (true, 1000f), (true, 1500f) };
        Assert.Equal(asRead, chart.SongDic.Values.Select(n => (n.Note_Who, n.Note_Reach)).OrderBy(x => x.Note_Reach).ThenBy(x => x.Note_Who));
        Assert.Equal(Reader.ArrayReachDic.Count, chart.SongDic.Values.Count(n => n.Note_Who));
    }

    [Fact]
    public void Post_processing_sorts_marks_phrase_ends_and_renumbers()
    {
        // The times are out of order on purpose and both sides have a note at 1000, so the sort
        // and the shared numbering are both put to work.
        var chart = Read(Song("1200"), Chart(
            Section(true, "[3000,1,0],[1000,2,0],[2000,3,0]"),
            Section(false, "[1000,0,0],[1500,1,0],[2200,2,0],[2300,3,0]")));
        Assert.Equal(new[] { 1000f, 2000f, 3000f }, Reader.ArrayReachDic.OrderBy(p => p.Key).Select(p => p.Value.Note_Reach));
        var opponent = Reader.ArrayOtherReachDic.OrderBy(p => p.Key).Select(p => p.Value).ToList();
        // The opponent's gaps are 500, 700 and 100 ms. Only 700 is over 600, so the phrase ends at
        // 1500, and the last note ends one as well.
        Assert.Equal(new[] { false, true, false, true }, opponent.Select(n => n.End_Note));
        Assert.Equal(Enumerable.Range(0, 7), chart.SongDic.Keys.Order());
        Assert.All(chart.SongDic, p => Assert.Equal(p.Key, p.Value.Index));
        Assert.Equal(chart.SongDic.Values.Select(n => n.Note_Reach).Order(), chart.SongDic.OrderBy(p => p.Key).Select(p => p.Value.Note_Reach));
        Assert.All(opponent, n => Assert.True(n.Other_sick && !n.Other_bad && !n.Other_good));
    }

    [Fact]
    public void A_gap_of_exactly_600_ms_does_not_end_a_phrase()
    {
        // The limit itself does not count: 1000 to 1600 stays one phrase, while the 700 ms after
        // 1600 end it.
        Read(Song("1200"), Chart(Section(false, "[1000,0,0],[1600,1,0],[2300,2,0]"), Section(true, "[5000,1,0]")));
        Assert.Equal(new[] { false, true, true }, Reader.ArrayOtherReachDic.OrderBy(p => p.Key).Select(p => p.Value.End_Note));
    }

    [Fact]
    public void Opponent_notes_up_to_the_first_player_note_are_opening_notes()
    {
        // The opponent's note at 500 falls together with the first player note and still counts as
        // opening, so the comparison includes equality.
        Read(Song("1200"), Chart(Section(false, "[100,0,0],[500,1,0],[700,2,0]"), Section(true, "[500,0,0],[900,1,0]")));
        Assert.Equal(new[] { true, true, false }, Reader.ArrayOtherReachDic.OrderBy(p => p.Key).Select(p => p.Value.IsFirstRound));
    }

    [Fact]
    public void Song_1145_keeps_only_player_notes_renumbered_from_zero()
    {
        // The two opponent notes vanish from SongDic, and the player notes are numbered by time,
        // not by entry order.
        var chart = Read(Song("1145"), Chart(Section(false, "[100,0,0],[300,1,0]"), Section(true, "[400,0,0],[200,1,0]")));
        Assert.Equal(new[] { 0, 1 }, chart.SongDic.Keys.Order());
        Assert.Equal(new[] { 200f, 400f }, new[] { chart.SongDic[0].Note_Reach, chart.SongDic[1].Note_Reach });
    }

    /// <summary>
    /// Counts are cut down: 13 notes with a bad share of 0.2 give 2.6, so 2 bad, then 2 good and 9
    /// sick. Shares outside 0 to 1 are still handled: 3 and 4 make all five notes bad, and -1 with
    /// 0.4 gives 2 bad and 3 good.
    /// </summary>
    [Theory]
    [InlineData(13, 0.7f, 0.2f, 2, 2)]
    [InlineData(4, 1f, 0f, 0, 0)]
    [InlineData(5, 3f, 4f, 5, 0)]
    [InlineData(5, -1f, 0.4f, 2, 3)]
    public void Battle_grading_draws_bad_and_good_notes(int count, float sick, float bad, int expectedBad, int expectedGood)
    {
        SaveData.Instance.IsBattleMode = true;
        Reader.DrawOpponentAccuracy = () => (sick, bad);
        // The remainder keeps lanes within 0 to 3, so in a section with a false must flag each
        // entry becomes an opponent note and the count holds.
        var opponent = string.Join(",", Enumerable.Range(1, count).Select(i => $"[{i * 100},{i % 4},0]"));
        Read(Song("1200"), Chart(Section(false, opponent), Section(true, "[9000,1,0]")));
        Assert.Equal(expectedBad, Reader.AInote.Count(n => n.Other_bad));
        Assert.Equal(expectedGood, Reader.AInote.Count(n => n.Other_good));
        Assert.Equal(count - expectedBad - expectedGood, Reader.AInote.Count(n => n.Other_sick));
        // A note carries exactly one grade, which is why the three counts add up to the total.
        Assert.All(Reader.AInote, n => Assert.Equal(1, (n.Other_bad ? 1 : 0) + (n.Other_good ? 1 : 0) + (n.Other_sick ? 1 : 0)));
    }

    [Theory]
    [InlineData(1, new[] { 40, 60, 0, 0 })]
    [InlineData(3, new[] { 50, 20, 20, 10 })]
    public void Low_ranks_meet_only_the_two_weakest_opponents(int rank, int[] weights)
    {
        // The weights are set during the read from the rank in SaveData; each row's four weights
        // sum to 100.
        SaveData.Instance.IsBattleMode = true;
        SaveData.Instance.CurRank = rank;
        Read(Song("1200"), Chart(Section(true, "[100,1,0],[200,5,0]")));
        Assert.Equal(weights, SaveData.Instance.AIcurweight);
    }

    /// <summary>
    /// Only 150 exactly gives LENGTH. Both 149 and 150.5 give MORELENGTH, so this is an equality
    /// test and not a range.
    /// </summary>
    [Theory]
    [InlineData(0f, Note_Type.SINGLE)]
    [InlineData(150f, Note_Type.LENGTH)]
    [InlineData(150.5f, Note_Type.MORELENGTH)]
    [InlineData(149f, Note_Type.MORELENGTH)]
    public void Note_kind_follows_the_sustain(float sustain, Note_Type kind) => Assert.Equal(kind, NoteKind.FromSustain(sustain));
}

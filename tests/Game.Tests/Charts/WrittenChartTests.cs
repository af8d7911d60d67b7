using ContentBuilder.Build;
using ContentBuilder.Music;
using ContentBuilder.Music.Charts;
using ContentBuilder.Music.Songs;
using Game;

namespace ChartTests;

/// <summary>Every content song's charts, written in the form its id calls for and read back through the game's
/// reading for that id: the notes come back as the arrangement sings them, the player's on the player's side.</summary>
public class WrittenChartTests : ChartTestBase
{
    public static TheoryData<string, int> Songs()
    {
        var cases = new TheoryData<string, int>();
        foreach (var song in ContentSongs.All)
            for (int d = 0; d < Difficulty.All.Length; d++) cases.Add(song.Id, d);
        return cases;
    }

    /// <summary>Every free-play chart, not only the match list's: a chart's form must not tie the song out of battle.</summary>
    public static TheoryData<string, int, bool> BattleCharts()
    {
        var cases = new TheoryData<string, int, bool>();
        foreach (var song in ContentSongs.FreePlay)
            for (int d = 0; d < Difficulty.All.Length; d++)
                foreach (var self in new[] { true, false }) cases.Add(song.Id, d, self);
        return cases;
    }

    [Theory]
    [MemberData(nameof(Songs))]
    public void Free_play_reads_the_written_chart_back_to_the_sung_notes(string id, int difficulty)
    {
        var (song, chart, bytes) = Written(id, difficulty);
        Assert.Equal(Expected(chart, swap: false), Notes(Read(song, System.Text.Encoding.UTF8.GetString(bytes))));
    }

    [Theory]
    [MemberData(nameof(BattleCharts))]
    public void Battle_reads_every_chart_with_the_player_on_the_side_they_control(string id, int difficulty, bool self)
    {
        SaveData.Instance.IsBattleMode = true;
        Reader.Play = new Game.Tests.Common.FakeSongPlay { Self = self };
        var (song, chart, bytes) = Written(id, difficulty);
        var notes = Notes(Read(song, System.Text.Encoding.UTF8.GetString(bytes)));
        Assert.Equal(Expected(chart, swap: !self), notes);
        Assert.Contains(notes, n => n.Player);
        Assert.Contains(notes, n => !n.Player);
    }

    [Theory]
    [InlineData("1042", "", ChartForm.Sections)]
    [InlineData("1202", "-hard", ChartForm.Sections)]
    [InlineData("1213", "", ChartForm.StrumLines)]
    [InlineData("1214", "-easy", ChartForm.StrumLines)]
    [InlineData("1226", "", ChartForm.MirroredSections)]
    [InlineData("1028", "", ChartForm.Sections)]
    [InlineData("1055", "-hard", ChartForm.MirroredSections)]
    [InlineData("1249", "", ChartForm.MirroredSections)]
    [InlineData("1053", "-easy", ChartForm.Sections)]
    [InlineData("1053", "", ChartForm.Sections)]
    [InlineData("1053", "-hard", ChartForm.PlayerHighSections)]
    public void Ids_pick_the_form_their_reading_needs(string id, string difficulty, ChartForm form) =>
        Assert.Equal(form, ContentSongs.ChartFormsOf(ContentSongs.All.First(s => s.Id == id).Music)[Array.FindIndex(Difficulty.All, d => d.Suffix == difficulty)]);

    /// <summary>A form read by a rule it was not written for puts the sides or lanes wrong: the forms are not interchangeable.</summary>
    [Theory]
    [InlineData("1053", 2, ChartForm.MirroredSections)]
    [InlineData("1055", 1, ChartForm.Sections)]
    [InlineData("1249", 0, ChartForm.PlayerHighSections)]
    public void A_chart_in_another_form_does_not_read_as_sung(string id, int difficulty, ChartForm wrong)
    {
        var (song, chart, _) = Written(id, difficulty);
        var notes = Notes(Read(song, System.Text.Encoding.UTF8.GetString(ChartWriter.Write(chart, wrong))));
        Assert.NotEqual(Expected(chart, swap: false), notes);
    }

    [Fact]
    public void Strum_line_charts_refuse_fractions_the_game_would_cut()
    {
        var chart = new Chart("odd", 120, 2, [new ChartSection(true, [new ChartNote(1000.5, 1, 0)])]);
        Assert.Contains("1000.5", Assert.Throws<ArgumentException>(() => ChartWriter.Write(chart, ChartForm.StrumLines)).Message);
    }

    private (SongData Song, Chart Chart, byte[] Bytes) Written(string id, int difficulty)
    {
        var content = ContentSongs.All.First(s => s.Id == id);
        // An older song's chart is read only with its story-event rows beside it.
        if (StageEventLists.Legacy(content).Count > 0) Assets.Texts["events"] = System.Text.Encoding.UTF8.GetString(StageEventLists.EventsAsset(content)!);
        var forms = ContentSongs.ChartFormsOf(content.Music);
        var chart = SongPipeline.Charts(SongCatalog.Songs[content.Music](), forms)[difficulty];
        var song = Song(id, content.Song, Difficulty.All[difficulty].Suffix, content.Tag, content.Scene == ContentSongs.TutorialStage ? "scene1" : content.Scene);
        return (song, chart, ChartWriter.Write(chart, forms[difficulty]));
    }

    /// <summary>The chart's notes in hit-time order as the note table holds them.</summary>
    private static List<(bool Player, int Lane, float Time, float Sustain)> Expected(Chart chart, bool swap) =>
        chart.Sections.SelectMany(s => s.Notes.Select(n => (s.MustHit != swap, n.Lane, (float)n.TimeMs, (float)n.SustainMs)))
            .OrderBy(n => n.Item3).ToList();
}

/*
 * Checks how a sung melody turns into chart notes, first on the small TinySong with exact expected
 * values, then on each song in the catalog by general rules. An arrangement goes through
 * ChartDeriver once per difficulty, and ChartWriter turns the chart into the JSON that is checked
 * here. For catalog songs the voices are also rendered to MIDI and read back with MidiReader,
 * which gives an independent list of sung onsets to hold the chart against.
 */
using System.Text.Json;
using ContentBuilder.Music;
using ContentBuilder.Music.Charts;
using ContentBuilder.Music.Midi;
using ContentBuilder.Music.Songs;

namespace ContentBuilder.Tests.Music;

/// <summary>
/// TinySong runs at 120 bpm, so a beat lasts 500 ms and a four-beat bar 2000 ms. Its first bar is
/// silent, the opponent's bar starts at 2000 ms and the player's at 4000 ms, which is where the
/// expected times begin.
/// </summary>
public class ChartDeriverTests
{
    // Lanes: 0 left, 1 down, 2 up, 3 right. A one-beat note sounds 430 ms (500 less the 70 ms breath), two beats 930 ms.
    public static TheoryData<string, (double Time, int Lane, double Sustain)[], (double Time, int Lane, double Sustain)[]> Expected => new()
    {
        {
            "hard",
            [(2000, 1, 430), (2500, 2, 0), (2750, 3, 0), (3000, 2, 0), (3125, 1, 0), (3250, 0, 0), (3500, 1, 430)],
            [(4000, 2, 930), (5000, 1, 430)]
        },
        {
            // Off-beat eighths too close to a beat and the sixteenth run fall away; a leap of a fifth moves two lanes.
            "normal",
            [(2000, 1, 430), (2500, 2, 0), (3000, 3, 0), (3500, 0, 430)],
            [(4000, 2, 930), (5000, 1, 430)]
        },
        {
            // Only notes 1.4 beats apart, and only the two-beat note holds.
            "easy",
            [(2000, 1, 0), (3000, 3, 0)],
            [(4000, 2, 930), (5000, 1, 0)]
        },
    };

    [Theory]
    [MemberData(nameof(Expected))]
    public void Melody_becomes_chart_notes_by_difficulty(string difficulty, (double Time, int Lane, double Sustain)[] opponent, (double Time, int Lane, double Sustain)[] player)
    {
        var chart = ChartDeriver.Derive(TinySong.Build(), Difficulty.All.Single(d => d.Name == difficulty));

        // There is one section per bar, and a bar nobody sings still gets its section, with
        // MustHit false and no notes.
        Assert.Equal([false, false, true], chart.Sections.Select(s => s.MustHit));
        Assert.Empty(chart.Sections[0].Notes);
        Assert.Equal(opponent, chart.Sections[1].Notes.Select(n => (n.TimeMs, n.Lane, n.SustainMs)));
        Assert.Equal(player, chart.Sections[2].Notes.Select(n => (n.TimeMs, n.Lane, n.SustainMs)));
    }

    [Fact]
    public void Chart_names_follow_the_difficulty_suffixes() =>
        Assert.Equal(["tiny-easy", "tiny", "tiny-hard"], Difficulty.All.Select(d => ChartDeriver.Derive(TinySong.Build(), d).Name));

    [Fact]
    public void Written_chart_has_the_section_format_the_game_reads()
    {
        var json = JsonDocument.Parse(ChartWriter.Write(ChartDeriver.Derive(TinySong.Build(), Difficulty.Hard))).RootElement.GetProperty("song");
        Assert.Equal("tiny-hard", json.GetProperty("song").GetString());
        Assert.Equal(120, json.GetProperty("bpm").GetInt32());
        Assert.True(json.GetProperty("needsVoices").GetBoolean());
        var sections = json.GetProperty("notes").EnumerateArray().ToArray();
        Assert.Equal(3, sections.Length);
        Assert.All(sections, s =>
        {
            Assert.Equal(16, s.GetProperty("lengthInSteps").GetInt32());
            Assert.False(s.GetProperty("altAnim").GetBoolean());
            Assert.False(s.GetProperty("gfSection").GetBoolean());
        });
        // A note is written as an array of time, lane and sustain. Section 1 is read because
        // section 0 has no notes.
        var first = sections[1].GetProperty("sectionNotes")[0].EnumerateArray().Select(e => e.GetDouble()).ToArray();
        Assert.Equal([2000, 1, 430], first);
    }

    [Fact]
    public void Same_arrangement_gives_the_same_chart_bytes()
    {
        foreach (var difficulty in Difficulty.All)
        {
            // Each side builds its own arrangement, so a builder that varied between runs with the
            // same seed would fail here as well as an unstable deriver or writer.
            Assert.Equal(ChartWriter.Write(ChartDeriver.Derive(TinySong.Build(seed: 9, vary: 0.5), difficulty)),
                         ChartWriter.Write(ChartDeriver.Derive(TinySong.Build(seed: 9, vary: 0.5), difficulty)));
            foreach (var build in SongCatalog.Songs.Values)
                Assert.Equal(ChartWriter.Write(ChartDeriver.Derive(build(), difficulty)), ChartWriter.Write(ChartDeriver.Derive(build(), difficulty)));
        }
    }

    /// <summary>
    /// One case per catalog key, so a song added to the catalog is tested without a change here.
    /// </summary>
    public static TheoryData<string> SongNames => new(SongCatalog.Songs.Keys);

    /// <summary>Every chart note must be heard: it starts a sung note of its own side's channel in the voices file. Both sides sing, at a pace a player can follow.</summary>
    [Theory]
    [MemberData(nameof(SongNames))]
    public void Every_chart_note_of_a_song_is_a_sung_onset_of_its_side(string name)
    {
        var song = SongCatalog.Songs[name]();
        double seconds = song.BeatToMs(song.TotalBeats) / 1000;
        Assert.InRange(seconds, 60, 120);
        Assert.InRange(song.Bpm, SongBuilder.MinBpm, SongBuilder.MaxBpm);

        var voices = MidiReader.Parse(ArrangementRenderer.Voices(song));
        // Flattens the voice tracks into onsets in ms, keeping the channel because it tells which
        // side sings.
        var onsets = voices.Tracks.SelectMany(t => t.NoteOns).Select(n => (Ms: MidiReader.TickToMs(n.Tick, voices), n.Channel)).ToArray();
        foreach (var difficulty in Difficulty.All)
        {
            var chart = ChartDeriver.Derive(song, difficulty);
            Assert.Equal(song.Bars.Count, chart.Sections.Count);
            Assert.Contains(chart.Sections, s => s.MustHit && s.Notes.Count > 0);
            Assert.Contains(chart.Sections, s => !s.MustHit && s.Notes.Count > 0);
            // Playable: no second of the player's part asks for more than eight hits.
            var playerTimes = chart.Sections.Where(s => s.MustHit).SelectMany(s => s.Notes).Select(n => n.TimeMs).Order().ToArray();
            // Counts notes in a half-open second starting at each note, which is enough to find
            // the densest one. Eight notes 125 ms apart fill 0 to 875 ms and pass; a ninth at 1000
            // ms falls outside the first window. Max needs at least one player note, which the
            // check above ensures.
            int densest = playerTimes.Max(t => playerTimes.Count(u => u >= t && u < t + 1000));
            Assert.True(densest <= 8, $"{chart.Name}: {densest} player notes within one second");
            // Contour lanes must spread over the keys; one lane taking most notes means the phrasing was lost.
            var busiest = chart.AllNotes.GroupBy(n => n.Lane).Max(g => g.Count());
            // The division drops the fraction, so with 101 notes one lane may take at most 50.
            Assert.True(busiest <= chart.AllNotes.Count() / 2, $"{chart.Name}: one lane has {busiest} of {chart.AllNotes.Count()} notes");
            foreach (var section in chart.Sections)
                foreach (var note in section.Notes)
                {
                    Assert.True(note.TimeMs > 0);
                    Assert.InRange(note.Lane, 0, 3);
                    // A note is either a plain tap with zero sustain or a hold longer than the
                    // minimum; nothing in between is allowed.
                    Assert.True(note.SustainMs == 0 || note.SustainMs > ChartDeriver.MinHoldMs);
                    // Tick times and chart times are computed separately as doubles, hence a
                    // tolerance instead of equality. Exactly one onset must match, so two voices
                    // striking together would fail too.
                    var sung = onsets.Where(o => Math.Abs(o.Ms - note.TimeMs) < 0.01).ToArray();
                    Assert.True(sung.Length == 1, $"{chart.Name}: no sung note at {note.TimeMs} ms");
                    Assert.Equal(section.MustHit ? 1 : 0, sung[0].Channel);
                }
        }
        int hard = ChartDeriver.Derive(song, Difficulty.Hard).AllNotes.Count();
        int normal = ChartDeriver.Derive(song, Difficulty.Normal).AllNotes.Count();
        int easy = ChartDeriver.Derive(song, Difficulty.Easy).AllNotes.Count();
        // Hard keeps as many notes as the voices have onsets, and each easier level must drop at
        // least one more.
        Assert.Equal(onsets.Length, hard);
        Assert.True(easy < normal && normal < hard, $"{name}: easy {easy}, normal {normal}, hard {hard}");
    }
}

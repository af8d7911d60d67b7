/*
 * Checks the MIDI writer and the arrangement renderer by parsing their bytes back with MidiReader.
 * Small hand-made tracks test the event order and the end limit, while TinySong and a three-bar
 * SongBuilder song test channels, pitches and rhythm. Expected beats are turned into ticks before
 * comparison, so positions are exact integers.
 */
using ContentBuilder.Music;
using ContentBuilder.Music.Midi;

namespace ContentBuilder.Tests.Music;

public class MidiFileTests
{
    /// <summary>
    /// Each byte carries seven bits, high group first, and its top bit is set when more follow:
    /// 0x80 splits into 1 and 0, giving 81 00. The last case is 28 bits, the most that four bytes
    /// hold.
    /// </summary>
    [Theory]
    [InlineData(0, new byte[] { 0x00 })]
    [InlineData(0x7F, new byte[] { 0x7F })]
    [InlineData(0x80, new byte[] { 0x81, 0x00 })]
    [InlineData(0x3FFF, new byte[] { 0xFF, 0x7F })]
    [InlineData(0x200000, new byte[] { 0x81, 0x80, 0x80, 0x00 })]
    [InlineData(0x0FFFFFFF, new byte[] { 0xFF, 0xFF, 0xFF, 0x7F })]
    public void Variable_length_quantities_match_the_standard(long value, byte[] expected) =>
        Assert.Equal(expected, MidiFile.VariableLength(value));

    [Fact]
    public void Both_files_of_a_song_parse_and_end_on_the_same_tick()
    {
        var song = TinySong.Build();
        long end = MidiFile.Ticks(song.TotalBeats);
        foreach (var bytes in new[] { ArrangementRenderer.Instrumental(song), ArrangementRenderer.Voices(song) })
        {
            var midi = MidiReader.Parse(bytes);
            Assert.Equal(1, midi.Format);
            Assert.Equal(MidiFile.TicksPerBeat, midi.TicksPerBeat);
            // Tempo is stored as microseconds per beat: 60,000,000 / 120 bpm = 500,000.
            Assert.Equal(500_000, midi.MicrosecondsPerBeat);
            Assert.All(midi.Tracks, t => Assert.Equal(end, t.EndTick));
        }
    }

    [Fact]
    public void Voices_put_each_singer_on_their_channel_at_the_sung_ticks()
    {
        var midi = MidiReader.Parse(ArrangementRenderer.Voices(TinySong.Build()));
        // Sorting by tick is needed because the tracks are joined one after another, not merged in
        // time.
        var ons = midi.Tracks.SelectMany(t => t.NoteOns).OrderBy(n => n.Tick).ToArray();
        // Bar 1 (opponent, channel 0) starts at beat 4, bar 2 (player, channel 1) at beat 8.
        double[] beats = [4, 5, 5.5, 6, 6.25, 6.5, 7, 8, 10];
        Assert.Equal(beats.Select(MidiReader.Ticks), ons.Select(n => n.Tick));
        Assert.Equal([0, 0, 0, 0, 0, 0, 0, 1, 1], ons.Select(n => n.Channel));
        Assert.Equal([60, 62, 64, 67, 65, 64, 60, 67, 64], ons.Select(n => n.Pitch));
    }

    [Fact]
    public void A_sections_comp_rhythm_replaces_the_energy_one_but_quiet_bars_stay_without_comp()
    {
        var song = new SongBuilder("comp", 120, new MusicKey(60, Scale.Major), 1)
            .Section("quiet", "0", DrumGroove.HalfTime, BassStyle.Whole, energy: 1, bars: 1, comp: "x...............")
            .Section("chops", "0", DrumGroove.Funk, BassStyle.Funk, energy: 2, bars: 1, fill: false, comp: ".x......x.......")
            .Section("plain", "0", DrumGroove.BackBeat, BassStyle.Pump, energy: 2, bars: 1, fill: false)
            .Build();
        var comp = MidiReader.Parse(ArrangementRenderer.Instrumental(song)).Tracks.SelectMany(t => t.NoteOns).Where(n => n.Channel == 2);
        // Each strike sounds the whole voicing; count strikes by their start.
        var strikes = comp.Select(n => n.Tick).Distinct().Order().ToArray();
        // A comp pattern has 16 steps of a quarter beat. The chops bar starts at beat 4 with
        // strikes on steps 1 and 8, giving 4.25 and 6; the plain bar starts at 8 and has the
        // rhythm of its energy. Nothing is expected at beat 0, though the quiet section's pattern
        // has a strike there.
        double[] chops = [4.25, 6], plain = [8, 8.75, 9.5, 10.5, 11.25];
        Assert.Equal(chops.Concat(plain).Select(MidiReader.Ticks), strikes);
    }

    [Fact]
    public void A_repeated_pitch_is_released_before_it_is_struck_again()
    {
        var track = new MidiTrack();
        // The later note is added first, so the right order in the file must come from the writer
        // and not from the calls.
        track.Note(0, 60, 100, 480, 960);
        track.Note(0, 60, 100, 0, 480);
        var parsed = MidiReader.Parse(MidiFile.Write([track], 500_000, 960)).Tracks[1];
        // Masking off the channel leaves 0x80 for a release and 0x90 for a strike. The other way
        // round, the release would cut off the new note.
        var at480 = parsed.Events.Where(e => e.Tick == 480).Select(e => e.Data[0] & 0xF0).ToArray();
        Assert.Equal([0x80, 0x90], at480);
    }

    [Fact]
    public void Events_after_the_end_tick_are_refused()
    {
        var track = new MidiTrack();
        // The note ends at tick 2000, beyond the end tick of 960 passed below.
        track.Note(0, 60, 100, 0, 2000);
        Assert.Throws<ArgumentException>(() => MidiFile.Write([track], 500_000, 960));
    }
}

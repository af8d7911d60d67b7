/*
 * Tests the song-writing layer from the motif text up. Motif.Parse turns "degree/beats" words into
 * notes, its helpers return reshaped motifs, and MusicKey turns degrees into pitches. The last
 * test drives SongBuilder through Section and Build to see that impossible songs end in an
 * ArgumentException.
 */
using ContentBuilder.Music;

namespace ContentBuilder.Tests.Music;

public class SongBuilderTests
{
    [Fact]
    public void Motif_helpers_keep_rhythm_and_transpose_by_scale_steps()
    {
        var motif = Motif.Parse("0/1 r/.5 2/.5 4/2");
        Assert.Equal(4, motif.Beats);
        // The rest makes no note but still takes its half beat: degree 2 starts at 1 + 0.5 = 1.5
        // and degree 4 at 2.
        Assert.Equal([(0.0, 1.0), (1.5, 0.5), (2.0, 2.0)], motif.Notes.Select(n => (n.Beat, n.Length)));

        var key = new MusicKey(57, Scale.Minor);
        // Degrees 0, 2, 4 become 2, 4, 6, which lie 3, 7 and 10 semitones above 57 in the minor
        // scale.
        Assert.Equal([60, 64, 67], motif.Transpose(2).Notes.Select(n => key.Pitch(n.Degree)));
        Assert.Equal([45, 57, 69], new[] { -7, 0, 7 }.Select(key.Pitch));

        var ended = motif.Repeat(2).WithEnding(Motif.Parse("1/1 0/1"));
        Assert.Equal(8, ended.Beats);
        // The two-beat ending takes the place of beats 6 to 8, where the second copy held its
        // degree 4, so the length stays 8.
        Assert.Equal([0, 2, 4, 0, 2, 1, 0], ended.Notes.Select(n => n.Degree));
    }

    [Fact]
    public void Variation_is_seeded_and_keeps_the_phrase_ends()
    {
        var motif = Motif.Parse("0/.5 1/.5 2/.5 3/.5 4/.5 5/.5 6/.5 7/.5");
        var a = motif.Vary(new Random(3), 1.0);
        // Needs a new Random with the same seed, since the first call has already advanced its
        // own.
        Assert.Equal(a.Notes, motif.Vary(new Random(3), 1.0).Notes);
        Assert.Equal(0, a.Notes[0].Degree);
        Assert.Equal(7, a.Notes[^1].Degree);
        Assert.Equal(motif.Notes.Select(n => n.Beat), a.Notes.Select(n => n.Beat));
        Assert.All(a.Notes.Zip(motif.Notes).Skip(1).SkipLast(1), p => Assert.Equal(1, Math.Abs(p.First.Degree - p.Second.Degree)));
    }

    /// <summary>
    /// Each song is wrapped in a function so that it is built, and throws, inside the test and not
    /// while the cases are listed.
    /// </summary>
    public static TheoryData<string, Func<Arrangement>> Faults => new()
    {
        { "tempo", () => new SongBuilder("slow", 60, new MusicKey(60, Scale.Major), 1).Section("a", "0", DrumGroove.HalfTime, BassStyle.Whole, 1, bars: 1).Build() },
        { "whole bars", () => new SongBuilder("odd", 120, new MusicKey(60, Scale.Major), 1)
            .Section("a", "0", DrumGroove.HalfTime, BassStyle.Whole, 1, sung: [(Singer.Player, Motif.Parse("r/1 0/2"))]).Build() },
        { "time 0", () => new SongBuilder("early", 120, new MusicKey(60, Scale.Major), 1)
            .Section("a", "0", DrumGroove.HalfTime, BassStyle.Whole, 1, sung: [(Singer.Player, Motif.Parse("0/4"))]).Build() },
        { "silent note", () => new SongBuilder("mute", 120, new MusicKey(60, Scale.Major), 1)
            .Section("a", "0", DrumGroove.HalfTime, BassStyle.Whole, 1, sung: [(Singer.Player, Motif.Parse("r/1 0/0 r/3"))]).Build() },
        { "comp rhythm", () => new SongBuilder("comp", 120, new MusicKey(60, Scale.Major), 1)
            .Section("a", "0", DrumGroove.Funk, BassStyle.Funk, 2, bars: 1, comp: "x.x.x.x.").Build() },
    };

    [Theory]
    [MemberData(nameof(Faults))]
    public void Songs_that_cannot_be_sung_or_charted_are_refused(string fault, Func<Arrangement> build)
    {
        var error = Assert.Throws<ArgumentException>(build);
        Assert.False(string.IsNullOrEmpty(error.Message), fault);
    }
}

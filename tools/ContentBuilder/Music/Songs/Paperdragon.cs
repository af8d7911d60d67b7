/*
 * Composes the song from short motifs, which are parsed from text, reshaped into answers and
 * queued as sections in playing order, before the closing call turns the builder into an
 * Arrangement. The builder is the shared state: the sections gather in it, and the varied repeats
 * draw on its seeded random source. Each motif lasts eight beats, so a section with four sung
 * turns carries 32 beats of melody and a pre-chorus with two carries 16.
 */
namespace ContentBuilder.Music.Songs;

/// <summary>Major half-time anthem at 160: the drums feel half as fast as the sixteenth hats, verses of quarter
/// notes, an eighth-note pre-chorus and a wide chorus of held notes; a quiet break before the last chorus.</summary>
public static class Paperdragon
{
    /// <summary>Big chord hits on the one, the three and the push into the next bar.</summary>
    const string Hits = "x.......x.....x.";

    public static Arrangement Build()
    {
        var song = new SongBuilder("paperdragon", 160, new MusicKey(58, Scale.Major), seed: 7307);
        const Singer Opp = Singer.Opponent, You = Singer.Player;

        // Each token is a scale degree and a length in beats, with degree 0 as the tonic and 7 its
        // octave. The lengths here add up to eight: 1 + .5 + .5 + 1 + 1 + 1 + .5 + .5 + 2.
        var verse = Motif.Parse("4/1 4/.5 5/.5 4/1 2/1 3/1 2/.5 1/.5 0/2");
        // Moving down two degrees would turn the closing 0/2 into -2/2. The two-beat ending takes
        // its place, so the answer stays eight beats long and rises to degree 4.
        var verseAnswer = verse.Transpose(-2).WithEnding(Motif.Parse("1/1 4/1"));
        var pre = Motif.Parse("2/.5 3/.5 4/.5 2/.5 5/1 4/1 3/.5 4/.5 5/.5 3/.5 6/2");
        var hook = Motif.Parse("7/2 9/1 8/1 7/1 5/1 4/2");
        var hookAnswer = Motif.Parse("5/1 5/.5 6/.5 7/1 4/1 3/1 1/1 0/2");

        // The chain's result is dropped, so the sections have to accumulate in song itself. Vary
        // calls run in the order written, so adding or moving one changes what the later ones
        // draw. The outro has neither lead nor sung, so it states its length with bars.
        song.Section("intro", "0 3 5 4", DrumGroove.HalfTime, BassStyle.Whole, energy: 1, lead: hook.Then(hookAnswer))
            .Section("verse", "0 3 5 4", DrumGroove.HalfTimeDrive, BassStyle.Syncopated, energy: 2, comp: Hits, sung:
            [
                (Opp, verse), (You, verseAnswer),
                (Opp, verse.Vary(song.Random, 0.3)), (You, verseAnswer),
            ])
            .Section("pre", "3 4 3 4", DrumGroove.BackBeat, BassStyle.Eighths, energy: 2, sung:
            [
                (Opp, pre), (You, pre.Transpose(1)),
            ])
            .Section("chorus", "3 4 2 5", DrumGroove.HalfTimeDrive, BassStyle.Octaves, energy: 3, sung:
            [
                (Opp, hook), (You, hookAnswer),
                (Opp, hook.Vary(song.Random, 0.3)), (You, hookAnswer),
            ])
            .Section("verse", "0 3 5 4", DrumGroove.HalfTimeDrive, BassStyle.Pump, energy: 2, comp: Hits, sung:
            [
                (Opp, verse.Vary(song.Random, 0.3)), (You, verseAnswer),
                (Opp, verse), (You, verseAnswer.WithEnding(Motif.Parse("4/1 6/1"))),
            ])
            .Section("pre", "3 4 3 4", DrumGroove.BackBeat, BassStyle.Eighths, energy: 2, sung:
            [
                (Opp, pre.Vary(song.Random, 0.3)), (You, pre.Transpose(1)),
            ])
            .Section("chorus", "3 4 2 5", DrumGroove.HalfTimeDrive, BassStyle.Octaves, energy: 3, sung:
            [
                (Opp, hook), (You, hookAnswer),
                (Opp, hook.Vary(song.Random, 0.3)), (You, hookAnswer),
            ])
            .Section("break", "5 3 0 4", DrumGroove.HalfTime, BassStyle.Whole, energy: 1, lead: hook.Transpose(-2).Then(hookAnswer.Transpose(-2)))
            .Section("chorus", "3 4 2 5", DrumGroove.HalfTimeDrive, BassStyle.Eighths, energy: 3, sung:
            [
                (You, hook), (Opp, hookAnswer),
                (You, hook.Vary(song.Random, 0.3)), (Opp, hookAnswer.WithEnding(Motif.Parse("0/4"))),
            ])
            .Section("outro", "3 0", DrumGroove.HalfTime, BassStyle.Whole, energy: 1, bars: 2, fill: false);
        return song.Build(new Palette(Bass: 34, Pad: 48, Comp: 0, Lead: 73, OpponentVoice: 84, PlayerVoice: 80));
    }
}

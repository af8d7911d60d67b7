/*
 * Builds a song whose phrases, eight beats each, are written as scale degrees and lengths and
 * traded between opponent and player. Answers to the verse, pre-chorus and hook are derived from
 * the opponent's phrase, while the breakdown's is written separately. The sections place these
 * phrases over chords, drums, bass and, where it is given, a strumming pattern. Once they have all
 * been added, the builder makes the Arrangement with its instruments.
 */
namespace ContentBuilder.Music.Songs;

/// <summary>Fast mixolydian punk at 196: shouted repeated-note verses over the polka beat, a chorus that leaps to the
/// octave and lands open until the answer closes it, a half-time breakdown and a double chorus to finish.</summary>
public static class Neonrush
{
    /// <summary>
    /// Sixteen steps to the bar with every second one struck gives eight even strums, about 153 ms
    /// apart at 196.
    /// </summary>
    const string Strums = "x.x.x.x.x.x.x.x.";

    public static Arrangement Build()
    {
        var song = new SongBuilder("neonrush", 196, new MusicKey(55, Scale.Mixolydian), seed: 9403);
        const Singer Opp = Singer.Opponent, You = Singer.Player;

        var verse = Motif.Parse("4/.5 4/.5 4/.5 4/.5 5/1 4/1 2/.5 2/.5 2/.5 4/.5 2/1 0/1");
        // Moved up one degree, the verse would close on 3, 1; the ending makes it 2, 4, so the
        // answer finishes higher and stays open.
        var verseAnswer = verse.Transpose(1).WithEnding(Motif.Parse("2/1 4/1"));
        var pre = Motif.Parse("3/1 3/1 4/1 5/1 6/2 5/1 4/1");
        var hook = Motif.Parse("7/1 7/1 6/.5 7/.5 9/1 r/.5 9/.5 8/.5 6/.5 4/2");
        // Takes over at the hook's rest, halfway through. The rest and four-note timing stay the
        // same, but the line now rises to 9 and lands on the octave 7 instead of 4.
        var hookAnswer = hook.WithEnding(Motif.Parse("r/.5 6/.5 8/.5 9/.5 7/2"));
        var breakdown = Motif.Parse("7/4 6/2 4/2");
        // Ends on 7, the note with which the player then opens the next chorus.
        var breakdownAnswer = Motif.Parse("4/4 5/2 7/2");

        // Of the two closing choruses the first has the player leading and the second returns the
        // lead to the opponent, so the player sings the last phrase, with its final octave held
        // for four beats. Varied phrases draw on song.Random in this order, so moving one changes
        // those after it. The outro has neither lead nor singers and so states its length: three
        // bars for three chords.
        song.Section("intro", "0 6 3 0", DrumGroove.FourFloor, BassStyle.Eighths, energy: 1, lead: hook.Then(hookAnswer))
            .Section("verse", "0 0 6 3", DrumGroove.Skank, BassStyle.Eighths, energy: 2, comp: Strums, sung:
            [
                (Opp, verse), (You, verseAnswer),
                (Opp, verse.Vary(song.Random, 0.3)), (You, verseAnswer),
            ])
            .Section("pre", "3 4 6 4", DrumGroove.BackBeat, BassStyle.Pump, energy: 2, sung:
            [
                (Opp, pre), (You, pre.Transpose(1)),
            ])
            .Section("chorus", "3 6 0 4", DrumGroove.Punk, BassStyle.Octaves, energy: 3, comp: Strums, sung:
            [
                (Opp, hook), (You, hookAnswer),
                (Opp, hook.Vary(song.Random, 0.25)), (You, hookAnswer),
            ])
            .Section("verse", "0 0 6 3", DrumGroove.Skank, BassStyle.Eighths, energy: 2, comp: Strums, sung:
            [
                (Opp, verse.Vary(song.Random, 0.3)), (You, verseAnswer),
                (Opp, verse), (You, verseAnswer.Vary(song.Random, 0.3)),
            ])
            .Section("chorus", "3 6 0 4", DrumGroove.Punk, BassStyle.Octaves, energy: 3, comp: Strums, sung:
            [
                (Opp, hook), (You, hookAnswer),
                (Opp, hook.Vary(song.Random, 0.25)), (You, hookAnswer),
            ])
            .Section("breakdown", "5 6 3 4", DrumGroove.HalfTime, BassStyle.Whole, energy: 1, sung:
            [
                (Opp, breakdown), (You, breakdownAnswer),
            ])
            .Section("chorus", "3 6 0 4", DrumGroove.Punk, BassStyle.Octaves, energy: 3, comp: Strums, sung:
            [
                (You, hook), (Opp, hookAnswer),
                (You, hook.Vary(song.Random, 0.25)), (Opp, hookAnswer),
            ])
            .Section("chorus", "3 6 0 4", DrumGroove.Skank, BassStyle.Eighths, energy: 3, comp: Strums, sung:
            [
                (Opp, hook), (You, hookAnswer),
                (Opp, hook.Vary(song.Random, 0.25)), (You, hookAnswer.WithEnding(Motif.Parse("7/4"))),
            ])
            .Section("outro", "0 6 0", DrumGroove.HalfTime, BassStyle.Whole, energy: 1, bars: 3, fill: false);
        return song.Build(new Palette(Bass: 34, Pad: 29, Comp: 30, Lead: 29, OpponentVoice: 84, PlayerVoice: 87));
    }
}

/*
 * Assembles the song from two eight-beat motifs, a verse and a hook, with answers derived from
 * them by shifting and a new ending. Sections are queued on one seeded builder in playing order
 * and rendered into an Arrangement at the end. The opponent opens each sung section and the player
 * replies, while the intro, break and outro give the same motifs to the lead instrument.
 */
namespace ContentBuilder.Music.Songs;

/// <summary>Bright mixolydian romp at 132 for the prop theatre: a bouncing verse, a chorus that climbs by
/// thirds, and a spoken-drum break in which the stage hands change the set.</summary>
public static class Propshow
{
    public static Arrangement Build()
    {
        var song = new SongBuilder("propshow", 132, new MusicKey(67, Scale.Mixolydian), seed: 1211);
        const Singer Opp = Singer.Opponent, You = Singer.Player;

        var verse = Motif.Parse("0/.5 2/.5 4/1 2/.5 4/.5 5/1 4/.5 2/.5 1/1 0/2");
        // The shift turns the closing 0/2 into 2/2, which the two one-beat notes replace, so the
        // reply climbs to degree 4 and still fills eight beats.
        var verseAnswer = verse.Transpose(2).WithEnding(Motif.Parse("3/1 4/1"));
        var hook = Motif.Parse("2/1 4/1 6/.5 4/.5 6/1 7/1 6/.5 4/.5 2/1 4/1");
        // Two degrees lower, the hook would end 0/1 2/1. The ending makes that 1/1 0/1, so the
        // answer settles on the tonic.
        var hookAnswer = hook.Transpose(-2).WithEnding(Motif.Parse("1/1 0/1"));

        // Each Vary call advances the builder's random source, so reordering sections alters the
        // later variations. In the last chorus 0/2 replaces the answer's 1/1 0/1, giving one held
        // tonic of the same length.
        song.Section("intro", "0 6", DrumGroove.TwoStep, BassStyle.Bounce, energy: 1, lead: hook)
            .Section("verse", "0 6 3 0", DrumGroove.BackBeat, BassStyle.Bounce, energy: 2, sung:
            [
                (Opp, verse), (You, verseAnswer),
                (Opp, verse.Vary(song.Random, 0.3)), (You, verseAnswer),
            ])
            .Section("chorus", "3 4 6 0", DrumGroove.Drive, BassStyle.Octaves, energy: 3, sung:
            [
                (Opp, hook), (You, hookAnswer),
                (Opp, hook.Vary(song.Random, 0.25)), (You, hookAnswer),
            ])
            .Section("break", "6 3", DrumGroove.HalfTime, BassStyle.Whole, energy: 1, lead: verse.Transpose(4))
            .Section("verse", "0 6 3 0", DrumGroove.BackBeat, BassStyle.Pump, energy: 2, sung:
            [
                (Opp, verse.Vary(song.Random, 0.3)), (You, verseAnswer),
            ])
            .Section("chorus", "3 4 6 0", DrumGroove.Drive, BassStyle.Octaves, energy: 3, sung:
            [
                (Opp, hook), (You, hookAnswer),
                (Opp, hook.Vary(song.Random, 0.25)), (You, hookAnswer.WithEnding(Motif.Parse("0/2"))),
            ])
            .Section("outro", "6 0", DrumGroove.TwoStep, BassStyle.Whole, energy: 1, lead: hookAnswer, fill: false);
        return song.Build(new Palette(Bass: 33, Pad: 89, Comp: 25, Lead: 80, OpponentVoice: 84, PlayerVoice: 80));
    }
}

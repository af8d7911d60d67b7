/*
 * Builds the song from eight-beat motifs for verse, pre-chorus, hook and breakdown, each paired
 * with a reply. The sections are queued on a seeded builder in playing order, and the builder then
 * renders them into an Arrangement. The opponent leads everything up to the breakdown, after which
 * the final chorus gives the hook to the player and the answer to the opponent.
 */
namespace ContentBuilder.Music.Songs;

/// <summary>Galloping minor rock at 152: a stuttered verse, a pre-chorus that climbs to the octave, a hook that jumps
/// to the tenth and falls back, its answer sinking to the tonic; a half-time breakdown before a chorus the player leads.</summary>
public static class Velvetfuse
{
    public static Arrangement Build()
    {
        var song = new SongBuilder("velvetfuse", 152, new MusicKey(59, Scale.Minor), seed: 1055);
        const Singer Opp = Singer.Opponent, You = Singer.Player;

        var verse = Motif.Parse("0/.5 0/.5 2/.5 0/.5 3/1 2/1 0/.5 -1/.5 0/.5 2/.5 4/2");
        // Two one-beat notes, 5 and 4, replace the 6/2 that the shift would leave, so the reply
        // steps back down to the verse's own last note.
        var verseAnswer = verse.Transpose(2).WithEnding(Motif.Parse("5/1 4/1"));
        // Climbs from 4 to 8. The player's copy is one degree higher and ends on 9, the peak the
        // hook jumps to.
        var pre = Motif.Parse("4/1 4/1 5/1 6/1 7/2 8/2");
        var hook = Motif.Parse("7/.5 7/.5 6/.5 7/.5 9/1.5 7/.5 6/1 4/1 5/.5 4/.5 2/1");
        // Shares the hook's first four beats, with the jump to 9, then walks down 4, 2, 1, 0 at
        // one note a beat.
        var hookAnswer = hook.WithEnding(Motif.Parse("4/1 2/1 1/1 0/1"));
        var breakdown = Motif.Parse("7/3 6/1 4/4");
        // Turns the breakdown round: that line falls 7, 6, 4 and this one rises 4, 5, 7, both
        // lasting 3, 1 and 4 beats. It leaves the player on 7, the note on which the hook begins.
        var breakdownAnswer = Motif.Parse("4/3 5/1 7/4");

        // Progressions ending in 4+ close on the major dominant, which pulls towards the tonic;
        // the verses use "0 5 0 6" without it. The second verse also varies the player's answer,
        // so it takes two random draws where the first takes one.
        song.Section("intro", "0 5 3 4+", DrumGroove.HalfTimeDrive, BassStyle.Pump, energy: 1, lead: hook.Then(hookAnswer))
            .Section("verse", "0 5 0 6", DrumGroove.Gallop, BassStyle.Gallop, energy: 2, sung:
            [
                (Opp, verse), (You, verseAnswer),
                (Opp, verse.Vary(song.Random, 0.3)), (You, verseAnswer),
            ])
            .Section("pre", "3 4 5 4+", DrumGroove.BackBeat, BassStyle.Eighths, energy: 2, sung:
            [
                (Opp, pre), (You, pre.Transpose(1)),
            ])
            .Section("chorus", "5 6 0 4+", DrumGroove.Drive, BassStyle.Octaves, energy: 3, sung:
            [
                (Opp, hook), (You, hookAnswer),
                (Opp, hook.Vary(song.Random, 0.25)), (You, hookAnswer),
            ])
            .Section("verse", "0 5 0 6", DrumGroove.Gallop, BassStyle.Gallop, energy: 2, sung:
            [
                (Opp, verse.Vary(song.Random, 0.3)), (You, verseAnswer),
                (Opp, verse), (You, verseAnswer.Vary(song.Random, 0.3)),
            ])
            .Section("pre", "3 4 5 4+", DrumGroove.BackBeat, BassStyle.Eighths, energy: 2, sung:
            [
                (Opp, pre), (You, pre.Transpose(1)),
            ])
            .Section("chorus", "5 6 0 4+", DrumGroove.Drive, BassStyle.Octaves, energy: 3, sung:
            [
                (Opp, hook), (You, hookAnswer),
                (Opp, hook.Vary(song.Random, 0.25)), (You, hookAnswer),
            ])
            .Section("breakdown", "5 3 6 4+", DrumGroove.HalfTime, BassStyle.Whole, energy: 1, sung:
            [
                (Opp, breakdown), (You, breakdownAnswer),
            ])
            .Section("chorus", "5 6 0 4+", DrumGroove.Drive, BassStyle.Octaves, energy: 3, sung:
            [
                (You, hook), (Opp, hookAnswer),
                (You, hook.Vary(song.Random, 0.25)), (Opp, hookAnswer.WithEnding(Motif.Parse("0/4"))),
            ])
            .Section("outro", "0 4+", DrumGroove.HalfTime, BassStyle.Whole, energy: 1, lead: hookAnswer, fill: false);
        return song.Build(new Palette(Bass: 38, Pad: 90, Comp: 30, Lead: 81, OpponentVoice: 84, PlayerVoice: 87));
    }
}

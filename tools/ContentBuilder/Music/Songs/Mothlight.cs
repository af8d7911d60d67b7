/*
 * Describes a song with two sung phrases of eight beats, their answers, and the sections that use
 * them. Notes are written as scale degree and beats, with r for a rest. The opponent sings a
 * phrase, the player replies with its shifted and re-ended copy, and the lead takes the hook where
 * nobody sings. The sections collect in the builder, which makes the Arrangement last.
 */
namespace ContentBuilder.Music.Songs;

/// <summary>Mid-tempo minor groove: a falling verse line answered a third higher, and a repeated-note hook.</summary>
public static class Mothlight
{
    public static Arrangement Build()
    {
        var song = new SongBuilder("mothlight", 100, new MusicKey(69, Scale.Minor), seed: 1031);
        const Singer Opp = Singer.Opponent, You = Singer.Player;

        var verse = Motif.Parse("r/1 4/.5 4/.5 3/.5 2/.5 0/1 2/.5 3/.5 4/.5 2/.5 0/2");
        var verseAnswer = verse.Transpose(2).WithEnding(Motif.Parse("1/2"));
        // Three half-beat notes put the 6 at beat 1.5, so it sounds across the second beat;
        // changing one length here moves every later note off its place.
        var hook = Motif.Parse("7/.5 7/.5 7/.5 6/1 5/.5 5/1 6/.5 6/.5 8/1 6/.5 4/.5 1/1");
        var hookAnswer = hook.Transpose(-1).WithEnding(Motif.Parse("2/.5 1/.5 0/1"));

        // Both verses finish with the player on 4, 6, one step below the 7 that starts the chorus.
        // The break plays the hook one degree down without the answer's ending, and still lands on
        // the tonic because the hook's last note is 1.
        song.Section("intro", "0 5", DrumGroove.HalfTime, BassStyle.Whole, energy: 1, lead: hook)
            .Section("verse", "0 5 2 6", DrumGroove.BackBeat, BassStyle.Syncopated, energy: 2, sung:
            [
                (Opp, verse), (You, verseAnswer),
                (Opp, verse.Vary(song.Random, 0.3)), (You, verseAnswer.WithEnding(Motif.Parse("4/1 6/1"))),
            ])
            .Section("chorus", "5 6 4 0", DrumGroove.Drive, BassStyle.Octaves, energy: 3, sung:
            [
                (Opp, hook), (You, hookAnswer),
                (Opp, hook.Vary(song.Random, 0.25)), (You, hookAnswer),
            ])
            .Section("break", "5 6", DrumGroove.HalfTime, BassStyle.Whole, energy: 1, lead: hook.Transpose(-1))
            .Section("verse", "0 5 2 6", DrumGroove.BackBeat, BassStyle.Pump, energy: 2, sung:
            [
                (Opp, verse.Vary(song.Random, 0.3)), (You, verseAnswer.WithEnding(Motif.Parse("4/1 6/1"))),
            ])
            .Section("chorus", "5 6 4 0", DrumGroove.Drive, BassStyle.Octaves, energy: 3, sung:
            [
                (Opp, hook), (You, hookAnswer),
                (Opp, hook.Vary(song.Random, 0.25)), (You, hookAnswer.WithEnding(Motif.Parse("0/2"))),
            ])
            .Section("outro", "5 0", DrumGroove.HalfTime, BassStyle.Whole, energy: 1, lead: hookAnswer, fill: false);
        return song.Build(new Palette(Bass: 33, Pad: 89, Comp: 4, Lead: 81, OpponentVoice: 84, PlayerVoice: 80));
    }
}

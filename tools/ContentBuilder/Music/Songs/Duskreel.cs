/*
 * Builds a song from eight-beat phrases that the opponent sings and the player answers. Each
 * phrase is text giving scale degrees and beat lengths, where 7 is the octave of the tonic 0. The
 * answers are mostly shifted or re-ended copies, so a change to a source phrase carries into its
 * answer and into each section that uses either. The section chain feeds the builder, which then
 * turns the whole into an Arrangement with the chosen instruments.
 */
namespace ContentBuilder.Music.Songs;

/// <summary>Fast dorian reel at 172: a running verse over the off-beat snare, a pre-chorus climbing to the octave, and
/// a hook that leaps to the tenth and lands on the octave; a cut-time bridge before the chorus returns.</summary>
public static class Duskreel
{
    public static Arrangement Build()
    {
        var song = new SongBuilder("duskreel", 172, new MusicKey(57, Scale.Dorian), seed: 1249);
        const Singer Opp = Singer.Opponent, You = Singer.Player;

        var verse = Motif.Parse("0/.5 2/.5 4/.5 2/.5 5/1 4/1 3/.5 2/.5 1/.5 2/.5 0/2");
        // Four degrees up, the verse peaks at 9 (5+4). The two-beat ending replaces its last long
        // note and is written in final degrees, as it is added after the shift.
        var verseAnswer = verse.Transpose(4).WithEnding(Motif.Parse("3/1 4/1"));
        // Ends on 8, so the player's copy one degree higher ends on 9, the very note on which the
        // chorus hook begins.
        var pre = Motif.Parse("2/1 3/1 4/1 5/1 6/.5 5/.5 6/.5 7/.5 8/2");
        var hook = Motif.Parse("9/1 7/.5 9/.5 10/1 9/1 7/.5 5/.5 7/.5 5/.5 4/2");
        var hookAnswer = hook.WithEnding(Motif.Parse("7/.5 6/.5 5/.5 6/.5 7/2"));
        var bridge = Motif.Parse("4/2 3/2 2/2 1/2");
        // Rises 5, 6, 7 against the bridge's fall from 4 to 1. The last note fills four beats so
        // that both phrases last eight.
        var bridgeAnswer = Motif.Parse("5/2 6/2 7/4");

        // Varied phrases share song.Random and take from it in written order, so a new Vary call
        // in an early section alters the later ones too. The second verse varies the player's line
        // as well as the opponent's. The last answer keeps the hook's first four beats, then holds
        // the octave for the other four.
        song.Section("intro", "0 3 6 0", DrumGroove.TwoStep, BassStyle.Bounce, energy: 1, lead: hook.Then(hookAnswer))
            .Section("verse", "0 6 3 0", DrumGroove.Skank, BassStyle.Bounce, energy: 2, sung:
            [
                (Opp, verse), (You, verseAnswer),
                (Opp, verse.Vary(song.Random, 0.3)), (You, verseAnswer),
            ])
            .Section("pre", "2 3 4 6", DrumGroove.BackBeat, BassStyle.Eighths, energy: 2, sung:
            [
                (Opp, pre), (You, pre.Transpose(1)),
            ])
            .Section("chorus", "3 6 0 4", DrumGroove.Punk, BassStyle.Octaves, energy: 3, sung:
            [
                (Opp, hook), (You, hookAnswer),
                (Opp, hook.Vary(song.Random, 0.25)), (You, hookAnswer),
            ])
            .Section("verse", "0 6 3 0", DrumGroove.Skank, BassStyle.Bounce, energy: 2, sung:
            [
                (Opp, verse.Vary(song.Random, 0.3)), (You, verseAnswer),
                (Opp, verse), (You, verseAnswer.Vary(song.Random, 0.3)),
            ])
            .Section("pre", "2 3 4 6", DrumGroove.BackBeat, BassStyle.Eighths, energy: 2, sung:
            [
                (Opp, pre), (You, pre.Transpose(1)),
            ])
            .Section("chorus", "3 6 0 4", DrumGroove.Punk, BassStyle.Octaves, energy: 3, sung:
            [
                (Opp, hook), (You, hookAnswer),
                (Opp, hook.Vary(song.Random, 0.25)), (You, hookAnswer),
            ])
            .Section("bridge", "5 3 6 4", DrumGroove.TwoStep, BassStyle.Whole, energy: 1, sung:
            [
                (Opp, bridge), (You, bridgeAnswer),
            ])
            .Section("chorus", "3 6 0 4", DrumGroove.Punk, BassStyle.Octaves, energy: 3, sung:
            [
                (Opp, hook), (You, hookAnswer),
                (Opp, hook.Vary(song.Random, 0.25)), (You, hookAnswer.WithEnding(Motif.Parse("7/4"))),
            ])
            .Section("outro", "0 6 3 0", DrumGroove.TwoStep, BassStyle.Whole, energy: 1, lead: hook.Then(hookAnswer), fill: false);
        return song.Build(new Palette(Bass: 33, Pad: 48, Comp: 25, Lead: 40, OpponentVoice: 84, PlayerVoice: 80));
    }
}

/*
 * Builds the song from eight-beat motifs for verse, pre-chorus, hook and bridge, with most answers
 * derived from the line they reply to. The sections go onto one seeded builder in playing order
 * and are then rendered into an Arrangement. The opponent sings first up to the bridge, and the
 * last chorus reverses the roles and moves from half-time drums and octave bass to the funk
 * pairing of the verses.
 */
namespace ContentBuilder.Music.Songs;

/// <summary>Phrygian funk at 132: a ghosted verse that leans on the flat second, a pre-chorus rising to the sixth,
/// and a hook that falls onto the flat second and climbs back; a stomping bridge before the player takes the chorus.</summary>
public static class Saltglass
{
    public static Arrangement Build()
    {
        var song = new SongBuilder("saltglass", 132, new MusicKey(62, Scale.Phrygian), seed: 1053);
        const Singer Opp = Singer.Opponent, You = Singer.Player;

        // Degree 1 is the flat second of this scale, and -1 is the step just below the tonic. The
        // opening rest is part of the eight beats.
        var verse = Motif.Parse("r/.5 0/.5 1/.5 0/.5 3/1 1/1 0/.5 1/.5 0/.5 -1/.5 0/2");
        // The shift by two would close on 2/2. The ending swaps that for 3/1 1/1, so the answer
        // comes to rest on the flat second.
        var verseAnswer = verse.Transpose(2).WithEnding(Motif.Parse("3/1 1/1"));
        var pre = Motif.Parse("2/1 2/.5 3/.5 4/1 4/.5 5/.5 6/1 5/1 4/2");
        var hook = Motif.Parse("4/1 5/.5 4/.5 1/1 r/.5 0/.5 1/.5 3/.5 4/.5 5/.5 4/2");
        // Keeps the hook's first four beats, including the fall to degree 1, and replaces the
        // climb back to 4 with a four-beat descent to the tonic.
        var hookAnswer = hook.WithEnding(Motif.Parse("3/.5 1/.5 0/.5 1/.5 0/2"));
        var bridge = Motif.Parse("7/3 5/1 4/2 1/2");
        // Has the bridge's rhythm of 3, 1, 2 and 2 beats, but lies higher at each note by an
        // uneven amount, so no single Transpose would produce it.
        var bridgeAnswer = Motif.Parse("8/3 7/1 5/2 4/2");

        // C# evaluates the chain from left to right, so the Vary calls take their random draws in
        // section order. A new variation early on therefore changes the ones after it, even though
        // the seed is the same.
        song.Section("intro", "0 1 0 6", DrumGroove.HalfTimeDrive, BassStyle.Syncopated, energy: 1, lead: hook.Then(hookAnswer))
            .Section("verse", "0 1 0 6", DrumGroove.Funk, BassStyle.Funk, energy: 2, sung:
            [
                (Opp, verse), (You, verseAnswer),
                (Opp, verse.Vary(song.Random, 0.3)), (You, verseAnswer),
            ])
            .Section("pre", "5 6 3 1", DrumGroove.BackBeat, BassStyle.Syncopated, energy: 2, sung:
            [
                (Opp, pre), (You, pre.Transpose(1)),
            ])
            .Section("chorus", "0 6 5 1", DrumGroove.HalfTimeDrive, BassStyle.Octaves, energy: 3, sung:
            [
                (Opp, hook), (You, hookAnswer),
                (Opp, hook.Vary(song.Random, 0.25)), (You, hookAnswer),
            ])
            .Section("verse", "0 1 0 6", DrumGroove.Funk, BassStyle.Funk, energy: 2, sung:
            [
                (Opp, verse.Vary(song.Random, 0.3)), (You, verseAnswer),
            ])
            .Section("chorus", "0 6 5 1", DrumGroove.HalfTimeDrive, BassStyle.Octaves, energy: 3, sung:
            [
                (Opp, hook), (You, hookAnswer),
                (Opp, hook.Vary(song.Random, 0.25)), (You, hookAnswer),
            ])
            .Section("bridge", "5 3 6 1", DrumGroove.Stomp, BassStyle.Dotted, energy: 1, sung:
            [
                (Opp, bridge), (You, bridgeAnswer),
            ])
            .Section("chorus", "0 6 5 1", DrumGroove.Funk, BassStyle.Funk, energy: 3, sung:
            [
                (You, hook), (Opp, hookAnswer),
                (You, hook.Vary(song.Random, 0.25)), (Opp, hookAnswer.WithEnding(Motif.Parse("0/4"))),
            ])
            .Section("outro", "0 1", DrumGroove.HalfTime, BassStyle.Whole, energy: 1, lead: hookAnswer, fill: false);
        return song.Build(new Palette(Bass: 39, Pad: 95, Comp: 4, Lead: 62, OpponentVoice: 87, PlayerVoice: 84));
    }
}

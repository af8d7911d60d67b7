/*
 * Builds the song from eight-beat licks, a hook and a bridge, queued as sections on a seeded
 * builder and then rendered into an Arrangement. The chopped guitar pattern is passed only to the
 * verses and choruses, which leaves the intro, break, bridge and outro thinner. The opponent sings
 * the first phrase in each sung section.
 */
namespace ContentBuilder.Music.Songs;

/// <summary>Dorian funk at 118: a one-chord vamp with sixteenth licks traded between the singers, a syncopated
/// chorus over moving chords, and a held-note bridge before it returns.</summary>
public static class Wokfire
{
    /// <summary>Clean-guitar chops on the off sixteenths.</summary>
    const string Chops = ".x.x..x..x.x..x.";

    public static Arrangement Build()
    {
        var song = new SongBuilder("wokfire", 118, new MusicKey(60, Scale.Dorian), seed: 8629);
        const Singer Opp = Singer.Opponent, You = Singer.Player;

        // Quarter-beat tokens are sixteenths. Here .75 and .25 pair up to fill one beat, so
        // changing one means changing the other to keep later notes on the grid.
        var lick = Motif.Parse("r/.5 0/.25 0/.25 2/.5 0/.5 4/.75 3/.25 2/.5 0/.5 r/.5 6/.25 7/.25 6/.5 4/.5 3/1 2/1");
        var lickAnswer = Motif.Parse("r/.5 7/.25 7/.25 6/.5 4/.5 3/.5 4/.5 2/1 r/.5 0/.25 2/.25 3/.5 4/.5 2/.5 0/1.5");
        var hook = Motif.Parse("7/.5 7/.5 r/.25 7/.25 9/.5 7/.5 4/.5 6/1 r/.5 7/.5 6/.5 4/.5 3/.5 4/1.5");
        // This ending is three beats long, not two or four: .5 + .5 + .5 + 1.5. It replaces the
        // hook from its second 6/.5 onward, and the first five beats stay the same.
        var hookAnswer = hook.WithEnding(Motif.Parse("4/.5 3/.5 2/.5 0/1.5"));
        var bridge = Motif.Parse("4/2 6/2 7/3 r/1");
        // Matches the bridge's lengths, closing rest included, but moves the other way at the end,
        // down to 2 where the bridge rises to 7.
        var bridgeAnswer = Motif.Parse("3/2 4/2 2/3 r/1");

        // The break has no melody, so bars sets its length. The next verse is a single exchange,
        // and its 2.5-beat ending replaces 4/.5 2/.5 0/1.5 with 4/.5 6/.5 7/1.5, finishing an
        // octave higher. In the last chorus 0/4 removes the answer's whole second half.
        song.Section("intro", "07 37", DrumGroove.Funk, BassStyle.Funk, energy: 1, lead: hook)
            .Section("verse", "07 37", DrumGroove.Funk, BassStyle.Funk, energy: 2, comp: Chops, sung:
            [
                (Opp, lick), (You, lickAnswer),
                (Opp, lick.Vary(song.Random, 0.3)), (You, lickAnswer),
            ])
            .Section("chorus", "2 3 6 07", DrumGroove.Drive, BassStyle.Octaves, energy: 3, comp: Chops, sung:
            [
                (Opp, hook), (You, hookAnswer),
                (Opp, hook.Vary(song.Random, 0.25)), (You, hookAnswer),
            ])
            .Section("break", "07", DrumGroove.Funk, BassStyle.Funk, energy: 1, bars: 2)
            .Section("verse", "07 37", DrumGroove.Funk, BassStyle.Funk, energy: 2, comp: Chops, sung:
            [
                (Opp, lick.Vary(song.Random, 0.3)), (You, lickAnswer.WithEnding(Motif.Parse("4/.5 6/.5 7/1.5"))),
            ])
            .Section("bridge", "2 3 4 4", DrumGroove.HalfTime, BassStyle.Whole, energy: 2, sung:
            [
                (Opp, bridge), (You, bridgeAnswer),
            ])
            .Section("chorus", "2 3 6 07", DrumGroove.Drive, BassStyle.Octaves, energy: 3, comp: Chops, sung:
            [
                (Opp, hook), (You, hookAnswer),
                (Opp, hook.Vary(song.Random, 0.25)), (You, hookAnswer.WithEnding(Motif.Parse("0/4"))),
            ])
            .Section("outro", "07 37", DrumGroove.Funk, BassStyle.Funk, energy: 1, lead: hookAnswer, fill: false);
        return song.Build(new Palette(Bass: 36, Pad: 17, Comp: 27, Lead: 61, OpponentVoice: 87, PlayerVoice: 84));
    }
}

/*
 * Builds the song from verse, hook and bridge motifs of eight beats each, queued as sections on a
 * seeded builder and then rendered into an Arrangement. Answers to the verse and hook are shifted
 * copies with a new ending, while the bridge answer is written out. The chorus is played twice in
 * a row near the end, the second time with gallop drums and bass and with the player leading.
 */
namespace ContentBuilder.Music.Songs;

/// <summary>Phrygian gallop at 120 (its strum-line chart carries no tempo and the game bops at 120): a verse circling the tonic's flat second, a chorus climbing to the flat ninth,
/// and a half-time bridge of long notes before a double chorus.</summary>
public static class Slagvine
{
    public static Arrangement Build()
    {
        var song = new SongBuilder("slagvine", 120, new MusicKey(66, Scale.Phrygian), seed: 6271);
        const Singer Opp = Singer.Opponent, You = Singer.Player;

        var verse = Motif.Parse("0/.5 1/.5 0/1 3/.5 2/.5 1/1 0/.5 -1/.5 0/1 4/2");
        // Shifted up two, the verse would end on 6/2. The ending of the same length brings it down
        // to degree 1, the flat second.
        var verseAnswer = verse.Transpose(2).WithEnding(Motif.Parse("1/2"));
        var hook = Motif.Parse("7/1.5 8/.5 7/1 5/1 4/.5 5/.5 7/1 8/2");
        // The shifted hook would end high on 6/2. The last two beats become 4/.5 3/.5 1/1, so the
        // answer falls where the hook climbs to 8.
        var hookAnswer = hook.Transpose(-2).WithEnding(Motif.Parse("4/.5 3/.5 1/1"));
        // The rest is the eighth beat of 2 + 2 + 3 + 1. It gives the singer a gap before the other
        // one enters.
        var bridge = Motif.Parse("3/2 5/2 4/3 r/1");
        var bridgeAnswer = Motif.Parse("1/2 2/2 0/3 r/1");

        // The last bridge answer gets 1/4, which covers both the held 0/3 and the rest after it,
        // so the note sounds right up to the returning verse. The bridge is varied with 0.5,
        // against 0.3 for verses and 0.25 for hooks.
        song.Section("intro", "0 1 0 6", DrumGroove.HalfTime, BassStyle.Eighths, energy: 1, lead: hook.Then(hookAnswer))
            .Section("verse", "0 1 0 6", DrumGroove.Gallop, BassStyle.Gallop, energy: 2, sung:
            [
                (Opp, verse), (You, verseAnswer),
                (Opp, verse.Vary(song.Random, 0.3)), (You, verseAnswer.WithEnding(Motif.Parse("3/1 4/1"))),
            ])
            .Section("chorus", "5 6 1 0", DrumGroove.Drive, BassStyle.Octaves, energy: 3, sung:
            [
                (Opp, hook), (You, hookAnswer),
                (Opp, hook.Vary(song.Random, 0.25)), (You, hookAnswer),
            ])
            .Section("bridge", "5 1 6 0", DrumGroove.HalfTime, BassStyle.Whole, energy: 2, sung:
            [
                (Opp, bridge), (You, bridgeAnswer),
                (Opp, bridge.Vary(song.Random, 0.5)), (You, bridgeAnswer.WithEnding(Motif.Parse("1/4"))),
            ])
            .Section("verse", "0 1 0 6", DrumGroove.Gallop, BassStyle.Gallop, energy: 2, sung:
            [
                (Opp, verse.Vary(song.Random, 0.3)), (You, verseAnswer),
                (Opp, verse), (You, verseAnswer.Vary(song.Random, 0.3)),
            ])
            .Section("chorus", "5 6 1 0", DrumGroove.Drive, BassStyle.Octaves, energy: 3, sung:
            [
                (Opp, hook), (You, hookAnswer),
                (Opp, hook.Vary(song.Random, 0.25)), (You, hookAnswer),
            ])
            .Section("chorus", "5 6 1 0", DrumGroove.Gallop, BassStyle.Gallop, energy: 3, sung:
            [
                (You, hook), (Opp, hookAnswer),
                (You, hook.Vary(song.Random, 0.25)), (Opp, hookAnswer.WithEnding(Motif.Parse("0/4"))),
            ])
            .Section("outro", "0 1 0 0", DrumGroove.HalfTime, BassStyle.Whole, energy: 1, lead: hook.Then(hookAnswer), fill: false);
        return song.Build(new Palette(Bass: 34, Pad: 95, Comp: 30, Lead: 29, OpponentVoice: 87, PlayerVoice: 80));
    }
}

/*
 * Sets out a song as phrases and sections and returns the finished Arrangement. Phrases are eight
 * beats each, written as scale degrees with lengths, and the sung sections pass them between
 * opponent and player. Some answers are written out in full and others are moved copies of the
 * opponent's phrase. Sections are added to the builder in playing order, and the arrangement is
 * made from them at the end.
 */
namespace ContentBuilder.Music.Songs;

/// <summary>Major brass romp at 200 in cut time: quarter-note lines the player can read at speed, a
/// stepping pre-chorus, and a hook that starts high and tumbles down.</summary>
public static class Emberbrass
{
    public static Arrangement Build()
    {
        // A beat at 200 lasts only 300 ms. The phrases therefore keep to whole beats, apart from
        // one pair of half-beat notes in the hook, 150 ms each.
        var song = new SongBuilder("emberbrass", 200, new MusicKey(65, Scale.Major), seed: 7349);
        const Singer Opp = Singer.Opponent, You = Singer.Player;

        var verse = Motif.Parse("0/1 2/1 4/1 2/1 3/1 1/1 -1/2");
        var verseAnswer = Motif.Parse("4/1 5/1 7/1 5/1 6/1 4/1 2/2");
        var pre = Motif.Parse("2/1 3/1 4/2 5/1 6/1 7/2");
        var hook = Motif.Parse("7/2 6/1 5/1 4/.5 5/.5 6/1 4/2");
        // Three degrees down, the hook starts on 4 instead of 7; the new two-beat ending then
        // brings it to the tonic.
        var hookAnswer = hook.Transpose(-3).WithEnding(Motif.Parse("2/1 0/1"));
        // The bridge section gets its four phrases from this one, moved by 0, 2, -1 and 1 degrees,
        // so they start on 5, 7, 4 and 6. An edit here changes all four.
        var bridge = Motif.Parse("5/1 5/1 6/2 4/1 4/1 5/2");

        // The pre-chorus answer would end on 8 after its shift; its ending makes that 7, the
        // hook's first note. The final chorus gives the hook to the player and lets the opponent
        // finish on a two-beat tonic.
        song.Section("intro", "0 3 4 0", DrumGroove.TwoStep, BassStyle.Whole, energy: 1, lead: hook.Then(hookAnswer))
            .Section("verse", "0 3 4 0", DrumGroove.TwoStep, BassStyle.Dotted, energy: 2, sung:
            [
                (Opp, verse), (You, verseAnswer),
                (Opp, verse.Vary(song.Random, 0.3)), (You, verseAnswer),
            ])
            .Section("pre", "1 4", DrumGroove.FourFloor, BassStyle.Eighths, energy: 2, sung:
            [
                (Opp, pre), (You, pre.Transpose(1).WithEnding(Motif.Parse("7/2"))),
            ])
            .Section("chorus", "5 3 0 4", DrumGroove.Drive, BassStyle.Octaves, energy: 3, sung:
            [
                (Opp, hook), (You, hookAnswer),
                (Opp, hook.Vary(song.Random, 0.25)), (You, hookAnswer),
            ])
            .Section("verse", "0 3 4 0", DrumGroove.TwoStep, BassStyle.Pump, energy: 2, sung:
            [
                (Opp, verse.Vary(song.Random, 0.3)), (You, verseAnswer.Vary(song.Random, 0.3)),
                (Opp, verse), (You, verseAnswer.WithEnding(Motif.Parse("5/1 7/1"))),
            ])
            .Section("bridge", "1 4 2 5", DrumGroove.HalfTime, BassStyle.Walk, energy: 2, sung:
            [
                (Opp, bridge), (You, bridge.Transpose(2)),
                (Opp, bridge.Transpose(-1)), (You, bridge.Transpose(1).WithEnding(Motif.Parse("4/2"))),
            ])
            .Section("chorus", "5 3 0 4", DrumGroove.Drive, BassStyle.Octaves, energy: 3, sung:
            [
                (Opp, hook), (You, hookAnswer),
                (Opp, hook.Vary(song.Random, 0.25)), (You, hookAnswer),
            ])
            .Section("chorus", "5 3 0 4", DrumGroove.FourFloor, BassStyle.Dotted, energy: 3, sung:
            [
                (You, hook), (Opp, hookAnswer),
                (You, hook.Vary(song.Random, 0.25)), (Opp, hookAnswer.WithEnding(Motif.Parse("0/2"))),
            ])
            .Section("outro", "3 0", DrumGroove.TwoStep, BassStyle.Whole, energy: 1, lead: hook, fill: false)
            .Section("end", "0", DrumGroove.Silent, BassStyle.Whole, energy: 1, bars: 1, fill: false);
        return song.Build(new Palette(Bass: 36, Pad: 61, Comp: 26, Lead: 56, OpponentVoice: 84, PlayerVoice: 18));
    }
}

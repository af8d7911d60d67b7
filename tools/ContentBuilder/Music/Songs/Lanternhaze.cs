namespace ContentBuilder.Music.Songs;

/// <summary>Slow swung mixolydian blues at 92: long-short phrases over a shuffle and a boogie bass,
/// a chorus that hangs on the flat seventh, and a high bridge before the chorus returns.</summary>
public static class Lanternhaze
{
    /// <summary>Organ stabs on the backbeat and its shuffled pick-up.</summary>
    const string BackbeatStabs = "....x..x....x..x";
    /// <summary>Every swung eighth, for the choruses; the straight sixteenths a full bar would get fight the shuffle.</summary>
    const string SwungEighths = "x..xx..xx..xx..x";

    public static Arrangement Build()
    {
        var song = new SongBuilder("lanternhaze", 92, new MusicKey(65, Scale.Mixolydian), seed: 6143);
        const Singer Opp = Singer.Opponent, You = Singer.Player;

        var verse = Motif.Parse("0/.75 2/.25 4/1 5/.75 4/.25 2/1 r/1 4/.75 2/.25 1/.75 0/.25 0/1");
        var verseAnswer = verse.Transpose(2).WithEnding(Motif.Parse("2/.75 1/.25 0/1"));
        var hook = Motif.Parse("7/1 7/.75 6/.25 7/1 4/1 6/.75 6/.25 4/.75 3/.25 2/2");
        var hookAnswer = hook.WithEnding(Motif.Parse("1/.75 2/.25 0/1"));
        var bridge = Motif.Parse("r/1 9/2 8/1 7/2 5/2");
        var bridgeAnswer = Motif.Parse("r/1 8/2 7/1 6/2 4/2");

        song.Section("intro", "07 3", DrumGroove.Swing, BassStyle.Whole, energy: 1, lead: hook.Transpose(-7))
            .Section("verse", "07 37 07 67", DrumGroove.Swing, BassStyle.Boogie, energy: 2, comp: BackbeatStabs, sung:
            [
                (Opp, verse), (You, verseAnswer),
                (Opp, verse.Vary(song.Random, 0.3)), (You, verseAnswer),
            ])
            .Section("chorus", "37 67 07 47", DrumGroove.SwingDrive, BassStyle.Walk, energy: 3, comp: SwungEighths, sung:
            [
                (Opp, hook), (You, hookAnswer),
                (Opp, hook.Vary(song.Random, 0.25)), (You, hookAnswer),
            ])
            .Section("verse", "07 37 07 67", DrumGroove.Swing, BassStyle.Boogie, energy: 2, comp: BackbeatStabs, sung:
            [
                (Opp, verse.Vary(song.Random, 0.3)), (You, verseAnswer.WithEnding(Motif.Parse("4/.75 5/.25 6/1"))),
            ])
            .Section("bridge", "3 6 3 4", DrumGroove.HalfTime, BassStyle.Whole, energy: 1, sung:
            [
                (Opp, bridge), (You, bridgeAnswer),
            ])
            .Section("chorus", "37 67 07 47", DrumGroove.SwingDrive, BassStyle.Walk, energy: 3, comp: SwungEighths, sung:
            [
                (Opp, hook), (You, hookAnswer),
                (Opp, hook.Vary(song.Random, 0.25)), (You, hookAnswer.WithEnding(Motif.Parse("0/2"))),
            ])
            .Section("outro", "07 0", DrumGroove.Swing, BassStyle.Whole, energy: 1, lead: hookAnswer.Transpose(-7), fill: false);
        return song.Build(new Palette(Bass: 32, Pad: 16, Comp: 4, Lead: 11, OpponentVoice: 87, PlayerVoice: 80));
    }
}

/*
 * Builds the song from verse, hook and bridge motifs, each eight beats long, with a reply for the
 * other singer. The sections are queued on a seeded builder in playing order, and the builder then
 * produces the Arrangement. Two choruses close the song back to back: the opponent leads the
 * first, and the player leads the second over a plainer eighth-note bass.
 */
namespace ContentBuilder.Music.Songs;

/// <summary>Fast minor rock at 180: punchy verse figures, a chorus turning on the major dominant, and a bridge of long held notes.</summary>
public static class Sparkjump
{
    public static Arrangement Build()
    {
        var song = new SongBuilder("sparkjump", 180, new MusicKey(64, Scale.Minor), seed: 3319);
        const Singer Opp = Singer.Opponent, You = Singer.Player;

        var verse = Motif.Parse("0/.5 0/.5 2/.5 0/.5 4/1 3/1 1/.5 1/.5 3/.5 1/.5 6/2");
        // Has no ending of its own, so it closes on 4/2, two degrees below the verse's 6/2. The
        // opening verse then replaces that with 1/1 4/1 in its last turn.
        var verseAnswer = verse.Transpose(-2);
        var hook = Motif.Parse("7/1 7/.5 6/.5 4/1 2/1 6/.5 6/.5 4/.5 3/.5 1/2");
        // The first four beats are the hook two degrees lower, 5 5 4 2 0. The other four are new
        // and finish on degree 4, the root of the 4+ chord that closes the chorus progression.
        var hookAnswer = hook.Transpose(-2).WithEnding(Motif.Parse("4/.5 4/.5 3/.5 1/.5 4/2"));
        var bridge = Motif.Parse("2/2 4/2 6/3 r/1");
        // Starts one degree below the bridge but ends one above it, on 7 against 6, so it is
        // written out in full.
        var bridgeAnswer = Motif.Parse("1/2 3/2 7/3 r/1");

        // The + in 4+ marks the major dominant, which the minor scale alone would not give. In the
        // bridge's last turn 4/4 replaces the held 7/3 and its rest, filling the gap before the
        // chorus.
        song.Section("intro", "0 6 5 6", DrumGroove.FourFloor, BassStyle.Eighths, energy: 1, lead: hook.Then(hookAnswer))
            .Section("verse", "0 6 5 6", DrumGroove.BackBeat, BassStyle.Eighths, energy: 2, sung:
            [
                (Opp, verse), (You, verseAnswer),
                (Opp, verse.Vary(song.Random, 0.3)), (You, verseAnswer.WithEnding(Motif.Parse("1/1 4/1"))),
            ])
            .Section("chorus", "2 6 5 4+", DrumGroove.Drive, BassStyle.Octaves, energy: 3, sung:
            [
                (Opp, hook), (You, hookAnswer),
                (Opp, hook.Vary(song.Random, 0.25)), (You, hookAnswer),
            ])
            .Section("verse", "0 6 5 6", DrumGroove.BackBeat, BassStyle.Pump, energy: 2, sung:
            [
                (Opp, verse.Vary(song.Random, 0.3)), (You, verseAnswer),
                (Opp, verse), (You, verseAnswer.Vary(song.Random, 0.3)),
            ])
            .Section("bridge", "5 2 6 3", DrumGroove.HalfTime, BassStyle.Whole, energy: 2, sung:
            [
                (Opp, bridge), (You, bridgeAnswer),
                (Opp, bridge.Vary(song.Random, 0.5)), (You, bridgeAnswer.WithEnding(Motif.Parse("4/4"))),
            ])
            .Section("chorus", "2 6 5 4+", DrumGroove.Drive, BassStyle.Octaves, energy: 3, sung:
            [
                (Opp, hook), (You, hookAnswer),
                (Opp, hook.Vary(song.Random, 0.25)), (You, hookAnswer),
            ])
            .Section("chorus", "2 6 5 4+", DrumGroove.Drive, BassStyle.Eighths, energy: 3, sung:
            [
                (You, hook), (Opp, hookAnswer),
                (You, hook.Vary(song.Random, 0.25)), (Opp, hookAnswer.WithEnding(Motif.Parse("0/4"))),
            ])
            .Section("outro", "0 6 5 0", DrumGroove.HalfTime, BassStyle.Whole, energy: 1, lead: hook.Then(hookAnswer), fill: false);
        return song.Build(new Palette(Bass: 34, Pad: 50, Comp: 5, Lead: 84, OpponentVoice: 84, PlayerVoice: 87));
    }
}

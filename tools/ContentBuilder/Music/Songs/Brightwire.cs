/*
 * Composes one song in code and returns it as an Arrangement. A few eight-beat phrases are parsed
 * from text in which each item is a scale degree (0 the tonic, 7 its octave, r a rest) and a
 * length in beats, and the answers are derived from them. A chain of sections then hands the
 * phrases to the lead or to the two singers in turn. The builder gathers the sections as the chain
 * runs, so the instruments are given and the song is built only after it.
 */
namespace ContentBuilder.Music.Songs;

/// <summary>Driving minor synth-pop at 128: a clipped verse, a pre-chorus climbing a step at a time, and a
/// repeated-note hook the player answers down to the tonic; a quiet half-time bridge before the last chorus.</summary>
public static class Brightwire
{
    public static Arrangement Build()
    {
        var song = new SongBuilder("brightwire", 128, new MusicKey(61, Scale.Minor), seed: 5521);
        const Singer Opp = Singer.Opponent, You = Singer.Player;

        var verse = Motif.Parse("r/.5 0/.5 0/.5 2/.5 4/1 2/.5 0/.5 3/1 2/.5 1/.5 -1/1 0/1");
        var verseAnswer = verse.Transpose(2).WithEnding(Motif.Parse("4/1 2/1"));
        // Eight beats from 2 up to 8. The player's copy in the pre-chorus is one degree higher and
        // so tops out at 9, the hook's highest written note.
        var climb = Motif.Parse("2/1 2/.5 3/.5 4/1 4/.5 5/.5 6/1 6/.5 7/.5 8/2");
        var hook = Motif.Parse("7/.5 7/.5 7/.5 9/.5 7/1 4/1 r/.5 4/.5 5/.5 7/.5 5/1 4/1");
        // The ending lasts four beats (.5+.5+.5+.5+1+1), so it takes over exactly where the hook's
        // own rest falls and keeps the phrase at eight beats.
        var hookAnswer = hook.WithEnding(Motif.Parse("r/.5 4/.5 3/.5 2/.5 1/1 0/1"));
        var bridge = Motif.Parse("5/2 4/2 2/3 r/1");
        var bridgeAnswer = Motif.Parse("6/2 5/2 4/3 r/1");

        // Vary draws from the one song.Random, in the order written here, so adding, removing or
        // moving a varied phrase also changes the later ones. In the last chorus the singers swap
        // parts: the player leads with the hook and the opponent closes on a tonic held for four
        // beats.
        song.Section("intro", "0 5 2 6", DrumGroove.FourFloor, BassStyle.Pump, energy: 1, lead: hook.Then(hookAnswer))
            .Section("verse", "0 5 2 6", DrumGroove.Drive, BassStyle.Pump, energy: 2, sung:
            [
                (Opp, verse), (You, verseAnswer),
                (Opp, verse.Vary(song.Random, 0.3)), (You, verseAnswer.WithEnding(Motif.Parse("2/1 4/1"))),
            ])
            .Section("pre", "3 4 5 4+", DrumGroove.FourFloor, BassStyle.Eighths, energy: 2, sung:
            [
                (Opp, climb), (You, climb.Transpose(1)),
            ])
            .Section("chorus", "5 6 0 4+", DrumGroove.Drive, BassStyle.Octaves, energy: 3, sung:
            [
                (Opp, hook), (You, hookAnswer),
                (Opp, hook.Vary(song.Random, 0.25)), (You, hookAnswer),
            ])
            .Section("verse", "0 5 2 6", DrumGroove.Drive, BassStyle.Syncopated, energy: 2, sung:
            [
                (Opp, verse.Vary(song.Random, 0.3)), (You, verseAnswer),
            ])
            .Section("chorus", "5 6 0 4+", DrumGroove.Drive, BassStyle.Octaves, energy: 3, sung:
            [
                (Opp, hook), (You, hookAnswer),
                (Opp, hook.Vary(song.Random, 0.25)), (You, hookAnswer),
            ])
            .Section("bridge", "5 3 0 4+", DrumGroove.HalfTime, BassStyle.Whole, energy: 1, sung:
            [
                (Opp, bridge), (You, bridgeAnswer),
            ])
            .Section("chorus", "5 6 0 4+", DrumGroove.FourFloor, BassStyle.Eighths, energy: 3, sung:
            [
                (You, hook), (Opp, hookAnswer),
                (You, hook.Vary(song.Random, 0.25)), (Opp, hookAnswer.WithEnding(Motif.Parse("0/4"))),
            ])
            .Section("outro", "0 5 2 0", DrumGroove.HalfTime, BassStyle.Whole, energy: 1, lead: hook.Then(hookAnswer), fill: false);
        return song.Build(new Palette(Bass: 38, Pad: 88, Comp: 7, Lead: 81, OpponentVoice: 80, PlayerVoice: 84));
    }
}

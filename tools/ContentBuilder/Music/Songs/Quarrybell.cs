/*
 * Builds the song by parsing a handful of motifs, queuing sections on a seeded builder and
 * rendering the result with a set of instruments. Each motif lasts eight beats, and so does each
 * answer, so turns can be swapped between singers without shifting what follows. The opponent
 * leads until the final chorus, where the same hook and answer change hands.
 */
namespace ContentBuilder.Music.Songs;

/// <summary>Swung major shuffle at 108: a verse that turns on the sixth, a pre-chorus climbing to the octave and a
/// hook that leaps to the tenth and swings home; a quiet bridge before the last chorus, which the player opens.</summary>
public static class Quarrybell
{
    public static Arrangement Build()
    {
        var song = new SongBuilder("quarrybell", 108, new MusicKey(63, Scale.Major), seed: 1028);
        const Singer Opp = Singer.Opponent, You = Singer.Player;

        // Degrees count from 0, so 5 is the sixth, 7 the octave and 9 the tenth. The number after
        // the slash is the length in beats.
        var verse = Motif.Parse("0/1 2/.5 1/.5 0/1 4/1 5/.5 4/.5 2/1 1/2");
        var verseAnswer = verse.Transpose(2).WithEnding(Motif.Parse("4/1 2/1"));
        // Ends on degree 8. The player's repeat in the pre-chorus is shifted up by one and so ends
        // on 9, the top note of the hook that follows.
        var climb = Motif.Parse("2/.5 3/.5 4/1 4/.5 5/.5 6/1 6/1 7/1 8/2");
        var hook = Motif.Parse("7/1.5 9/.5 8/1 7/1 r/.5 5/.5 6/.5 7/.5 4/2");
        // The ending is four beats long and replaces the hook's second half from its rest onward.
        // Question and answer therefore share their first four beats and differ only in how they
        // close.
        var hookAnswer = hook.WithEnding(Motif.Parse("r/.5 4/.5 2/.5 1/.5 0/2"));
        var bridge = Motif.Parse("4/1.5 3/.5 2/2 1/1 2/1 4/2");
        // Follows the bridge's rhythm one degree higher, except that the last note goes from 4 to
        // 6. That is why it is written out and not made with Transpose(1), which would end on 5.
        var bridgeAnswer = Motif.Parse("5/1.5 4/.5 3/2 2/1 3/1 6/2");

        // The final 0/4 replaces the four beats of the answer that begin with its rest, leaving
        // one long tonic. The outro's lead uses the unchanged hookAnswer, because WithEnding is
        // applied only to that one turn.
        song.Section("intro", "0 5 3 4", DrumGroove.Shuffle, BassStyle.Whole, energy: 1, lead: hook.Then(hookAnswer))
            .Section("verse", "0 5 3 4", DrumGroove.Shuffle, BassStyle.Walk, energy: 2, sung:
            [
                (Opp, verse), (You, verseAnswer),
                (Opp, verse.Vary(song.Random, 0.3)), (You, verseAnswer),
            ])
            .Section("pre", "3 4 5 4", DrumGroove.Swing, BassStyle.Boogie, energy: 2, sung:
            [
                (Opp, climb), (You, climb.Transpose(1)),
            ])
            .Section("chorus", "3 4 0 5", DrumGroove.SwingDrive, BassStyle.Boogie, energy: 3, sung:
            [
                (Opp, hook), (You, hookAnswer),
                (Opp, hook.Vary(song.Random, 0.25)), (You, hookAnswer),
            ])
            .Section("verse", "0 5 3 4", DrumGroove.Shuffle, BassStyle.Walk, energy: 2, sung:
            [
                (Opp, verse.Vary(song.Random, 0.3)), (You, verseAnswer),
            ])
            .Section("chorus", "3 4 0 5", DrumGroove.SwingDrive, BassStyle.Boogie, energy: 3, sung:
            [
                (Opp, hook), (You, hookAnswer),
                (Opp, hook.Vary(song.Random, 0.25)), (You, hookAnswer),
            ])
            .Section("bridge", "5 3 1 4", DrumGroove.HalfTime, BassStyle.Whole, energy: 1, sung:
            [
                (Opp, bridge), (You, bridgeAnswer),
            ])
            .Section("chorus", "3 4 0 5", DrumGroove.SwingDrive, BassStyle.Boogie, energy: 3, sung:
            [
                (You, hook), (Opp, hookAnswer),
                (You, hook.Vary(song.Random, 0.25)), (Opp, hookAnswer.WithEnding(Motif.Parse("0/4"))),
            ])
            .Section("outro", "3 0", DrumGroove.HalfTime, BassStyle.Whole, energy: 1, lead: hookAnswer, fill: false);
        return song.Build(new Palette(Bass: 32, Pad: 89, Comp: 16, Lead: 65, OpponentVoice: 81, PlayerVoice: 80));
    }
}

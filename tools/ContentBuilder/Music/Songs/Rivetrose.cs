/*
 * Builds the song from an eight-beat verse and hook, each with a derived answer, queued section by
 * section on a seeded builder. The sung sections alternate opponent and player, and the intro,
 * break and outro reuse the motifs as instrumental leads. Once the sections are in place, the
 * builder turns them into an Arrangement.
 */
namespace ContentBuilder.Music.Songs;

/// <summary>Slow dorian stomp at 96: a verse that climbs to the bright sixth, and a hook that leaps a fifth and sinks home.</summary>
public static class Rivetrose
{
    public static Arrangement Build()
    {
        var song = new SongBuilder("rivetrose", 96, new MusicKey(67, Scale.Dorian), seed: 4127);
        const Singer Opp = Singer.Opponent, You = Singer.Player;

        // An r in place of a degree is a rest, so the line enters half a beat late. The rest
        // counts towards the eight beats and must stay if the rhythm is edited.
        var verse = Motif.Parse("r/.5 0/.5 2/.5 3/.5 4/1 5/1 4/.5 3/.5 2/1 0/2");
        var verseAnswer = verse.Transpose(2).WithEnding(Motif.Parse("3/.5 1/1.5"));
        var hook = Motif.Parse("4/1 5/.5 4/.5 7/1.5 5/.5 4/1 3/.5 2/.5 0/2");
        // The hook closes on the tonic, but its answer closes on degree 1. The line stays open
        // until the last chorus replaces the answer's final four beats with 0/4.
        var hookAnswer = hook.WithEnding(Motif.Parse("4/.5 3/.5 1/1"));

        // The second verse answer gets another two-beat ending, 4/1 5/1, in place of 3/.5 1/1.5,
        // so the verse rises into the chorus. Both endings last two beats, which keeps the chorus
        // entry in place.
        song.Section("intro", "0 3", DrumGroove.HalfTime, BassStyle.Whole, energy: 1, lead: hook)
            .Section("verse", "0 3 0 6", DrumGroove.Stomp, BassStyle.Dotted, energy: 2, sung:
            [
                (Opp, verse), (You, verseAnswer),
                (Opp, verse.Vary(song.Random, 0.3)), (You, verseAnswer.WithEnding(Motif.Parse("4/1 5/1"))),
            ])
            .Section("chorus", "3 0 6 4", DrumGroove.BackBeat, BassStyle.Octaves, energy: 3, sung:
            [
                (Opp, hook), (You, hookAnswer),
                (Opp, hook.Vary(song.Random, 0.25)), (You, hookAnswer),
            ])
            .Section("break", "6 3", DrumGroove.HalfTime, BassStyle.Whole, energy: 1, lead: verse.Transpose(4))
            .Section("verse", "0 3 0 6", DrumGroove.Stomp, BassStyle.Walk, energy: 2, sung:
            [
                (Opp, verse.Vary(song.Random, 0.3)), (You, verseAnswer),
            ])
            .Section("chorus", "3 0 6 4", DrumGroove.BackBeat, BassStyle.Octaves, energy: 3, sung:
            [
                (Opp, hook), (You, hookAnswer),
                (Opp, hook.Vary(song.Random, 0.25)), (You, hookAnswer.WithEnding(Motif.Parse("0/4"))),
            ])
            .Section("outro", "3 0", DrumGroove.HalfTime, BassStyle.Whole, energy: 1, lead: hookAnswer, fill: false);
        return song.Build(new Palette(Bass: 32, Pad: 48, Comp: 27, Lead: 22, OpponentVoice: 84, PlayerVoice: 80));
    }
}

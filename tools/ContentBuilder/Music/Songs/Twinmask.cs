/*
 * Builds the song from three eight-beat motifs, for verse, chorus and middle, and their replies.
 * Sections are queued on a seeded builder and rendered into an Arrangement once the outro is in
 * place. The opponent sings first in each sung section, the quiet middle included.
 */
namespace ContentBuilder.Music.Songs;

/// <summary>Brooding Phrygian march at 118: a stepwise verse, a masked-ball chorus that leans on the
/// flat second, and a hushed middle where both singers trade places before the last chorus.</summary>
public static class Twinmask
{
    public static Arrangement Build()
    {
        var song = new SongBuilder("twinmask", 118, new MusicKey(62, Scale.Phrygian), seed: 1033);
        const Singer Opp = Singer.Opponent, You = Singer.Player;

        var verse = Motif.Parse("0/1 1/.5 2/.5 3/1 2/1 1/.5 0/.5 1/1 0/2");
        // Only the held last note differs from a plain shift: 2/2 becomes 4/2, so the reply ends
        // higher than it began.
        var verseAnswer = verse.Transpose(2).WithEnding(Motif.Parse("4/2"));
        var hook = Motif.Parse("4/.5 6/.5 7/1 6/.5 4/.5 3/1 4/1 6/1 4/.5 3/.5 2/1");
        // The shift alone would end 5/.5 4/.5 3/1. The replacement 3/1 2/1 has the same two beats
        // and steps down more slowly.
        var hookAnswer = hook.Transpose(1).WithEnding(Motif.Parse("3/1 2/1"));
        // Falls one degree every two beats, from 3 to 0. The player's copy, moved up by two, falls
        // from 5 to 2.
        var middle = Motif.Parse("3/2 2/2 1/2 0/2");

        // Here 0/2 replaces only the answer's last 3/1 2/1, so the final sung note is a two-beat
        // tonic. The outro then repeats the unaltered answer as a lead.
        song.Section("intro", "0 5", DrumGroove.HalfTime, BassStyle.Whole, energy: 1, lead: hook)
            .Section("verse", "0 3 4 0", DrumGroove.BackBeat, BassStyle.Syncopated, energy: 2, sung:
            [
                (Opp, verse), (You, verseAnswer),
                (Opp, verse.Vary(song.Random, 0.3)), (You, verseAnswer),
            ])
            .Section("chorus", "5 3 4 0", DrumGroove.Drive, BassStyle.Octaves, energy: 3, sung:
            [
                (Opp, hook), (You, hookAnswer),
                (Opp, hook.Vary(song.Random, 0.25)), (You, hookAnswer),
            ])
            .Section("middle", "5 4", DrumGroove.HalfTime, BassStyle.Whole, energy: 1, sung:
            [
                (Opp, middle), (You, middle.Transpose(2)),
            ])
            .Section("chorus", "5 3 4 0", DrumGroove.Drive, BassStyle.Octaves, energy: 3, sung:
            [
                (Opp, hook), (You, hookAnswer),
                (Opp, hook.Vary(song.Random, 0.25)), (You, hookAnswer.WithEnding(Motif.Parse("0/2"))),
            ])
            .Section("outro", "5 0", DrumGroove.HalfTime, BassStyle.Whole, energy: 1, lead: hookAnswer, fill: false);
        return song.Build(new Palette(Bass: 33, Pad: 49, Comp: 6, Lead: 71, OpponentVoice: 84, PlayerVoice: 80));
    }
}

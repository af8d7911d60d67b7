/*
 * Writes a song as data: four eight-beat phrases in scale degrees and beats, answers made by
 * shifting and re-ending them, and a list of sections that sets them over chords, drums and bass.
 * Opponent and player alternate phrase by phrase in the sung sections, while the intro and outro
 * give the hook to the lead instrument. The finished arrangement comes from the builder once the
 * sections are in.
 */
namespace ContentBuilder.Music.Songs;

/// <summary>Mixolydian dance-rock at 120: a bouncing verse, a pre-chorus walking up the scale, and a hook that
/// leans on the flat seventh before it drops. Its strum-line charts carry no tempo and the game beats them at
/// 120, so this tempo keeps the characters' bop on the music's beat.</summary>
public static class Cogthistle
{
    public static Arrangement Build()
    {
        // At 120 a beat lasts 500 ms and the shortest written note, half a beat, 250 ms, so the
        // written rhythm loses nothing when strum-line charts are cut to whole milliseconds.
        var song = new SongBuilder("cogthistle", 120, new MusicKey(60, Scale.Mixolydian), seed: 5581);
        const Singer Opp = Singer.Opponent, You = Singer.Player;

        var verse = Motif.Parse("0/.5 0/.5 2/1 4/.5 2/.5 6/1 4/1 2/.5 1/.5 0/2");
        var verseAnswer = verse.Transpose(3).WithEnding(Motif.Parse("4/.5 5/.5 4/1"));
        var climb = Motif.Parse("4/1 4/1 5/1 6/1 7/1 6/1 5/2");
        var hook = Motif.Parse("7/.5 6/.5 7/1 9/1 7/.5 6/.5 4/1 6/.5 4/.5 3/1 4/1");
        // Shifting comes first, so the ending's 0 stays the tonic; with the calls swapped it would
        // sink to -2.
        var hookAnswer = hook.Transpose(-2).WithEnding(Motif.Parse("0/2"));

        // Endings are chosen for what follows: the second verse's last answer steps 6, 7 into a
        // hook that starts on 7. The closing bar has silent drums and no fill, which leaves a
        // quiet tail after the outro.
        song.Section("intro", "0 6 3 0", DrumGroove.FourFloor, BassStyle.Whole, energy: 1, lead: hook.Then(hookAnswer))
            .Section("verse", "0 6 3 0", DrumGroove.BackBeat, BassStyle.Bounce, energy: 2, sung:
            [
                (Opp, verse), (You, verseAnswer),
                (Opp, verse.Vary(song.Random, 0.3)), (You, verseAnswer),
            ])
            .Section("pre", "3 4 6 4", DrumGroove.FourFloor, BassStyle.Eighths, energy: 2, sung:
            [
                (Opp, climb), (You, climb.Transpose(1).WithEnding(Motif.Parse("7/2"))),
            ])
            .Section("chorus", "3 6 0 0", DrumGroove.Drive, BassStyle.Octaves, energy: 3, sung:
            [
                (Opp, hook), (You, hookAnswer),
                (Opp, hook.Vary(song.Random, 0.25)), (You, hookAnswer),
            ])
            .Section("verse", "0 6 3 0", DrumGroove.BackBeat, BassStyle.Syncopated, energy: 2, sung:
            [
                (Opp, verse.Vary(song.Random, 0.3)), (You, verseAnswer),
                (Opp, verse), (You, verseAnswer.WithEnding(Motif.Parse("6/1 7/1"))),
            ])
            .Section("chorus", "3 6 0 0", DrumGroove.Drive, BassStyle.Octaves, energy: 3, sung:
            [
                (Opp, hook), (You, hookAnswer),
                (Opp, hook.Vary(song.Random, 0.25)), (You, hookAnswer.WithEnding(Motif.Parse("7/2"))),
            ])
            .Section("outro", "3 0", DrumGroove.FourFloor, BassStyle.Whole, energy: 1, lead: hook, fill: false)
            .Section("end", "0", DrumGroove.Silent, BassStyle.Whole, energy: 1, bars: 1, fill: false);
        return song.Build(new Palette(Bass: 38, Pad: 91, Comp: 17, Lead: 62, OpponentVoice: 87, PlayerVoice: 84));
    }
}

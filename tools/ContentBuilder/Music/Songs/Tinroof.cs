/*
 * Builds the song from eight-beat motifs for verse, pre-chorus and hook, giving the opponent the
 * first phrase and the player the reply in each sung section. Sections are queued on a seeded
 * builder in playing order and then rendered into an Arrangement. After the outro, a one-bar
 * section without drums or melody closes the song.
 */
namespace ContentBuilder.Music.Songs;

/// <summary>Bright major pop at 140: a stepwise verse, a climbing pre-chorus and a chorus that lands on the relative minor.</summary>
public static class Tinroof
{
    public static Arrangement Build()
    {
        var song = new SongBuilder("tinroof", 140, new MusicKey(62, Scale.Major), seed: 2207);
        const Singer Opp = Singer.Opponent, You = Singer.Player;

        var verse = Motif.Parse("0/1 2/.5 4/.5 4/1 2/1 1/.5 2/.5 4/1 1/2");
        // The first half is the verse five degrees higher, 5 7 9 9 7. The four-beat ending then
        // walks down 7, 5, 3 in place of the shifted second half.
        var verseAnswer = verse.Transpose(5).WithEnding(Motif.Parse("7/1 5/1 3/2"));
        var climb = Motif.Parse("3/.5 3/.5 3/.5 4/.5 5/1 4/1 3/.5 3/.5 3/.5 4/.5 5/1 6/1");
        var hook = Motif.Parse("7/.5 7/.5 8/1 7/.5 5/.5 4/1 4/.5 4/.5 7/1 4/.5 2/.5 0/1");
        // Half shifted hook, half new ending. It closes on degree 5, the root of the relative
        // minor and of the last chord in the chorus progression "3 0 4 5".
        var hookAnswer = hook.Transpose(1).WithEnding(Motif.Parse("5/.5 5/.5 8/1 7/.5 6/.5 5/1"));

        // The second verse ends its answer 4/1 6/1 7/2 instead of 7/1 5/1 3/2, so it rises to the
        // octave over the same four beats. The last chorus holds 7/4 there.
        song.Section("intro", "0 4 5 3", DrumGroove.FourFloor, BassStyle.Whole, energy: 1, lead: hook.Then(hookAnswer))
            .Section("verse", "0 4 5 3", DrumGroove.BackBeat, BassStyle.Pump, energy: 2, sung:
            [
                (Opp, verse), (You, verseAnswer),
                (Opp, verse.Vary(song.Random, 0.3)), (You, verseAnswer),
            ])
            .Section("pre", "3 4 5 4", DrumGroove.FourFloor, BassStyle.Eighths, energy: 2, sung:
            [
                (Opp, climb), (You, climb.Transpose(1)),
            ])
            .Section("chorus", "3 0 4 5", DrumGroove.Drive, BassStyle.Octaves, energy: 3, sung:
            [
                (Opp, hook), (You, hookAnswer),
                (Opp, hook.Vary(song.Random, 0.25)), (You, hookAnswer),
            ])
            .Section("verse", "0 4 5 3", DrumGroove.BackBeat, BassStyle.Syncopated, energy: 2, sung:
            [
                (Opp, verse.Vary(song.Random, 0.3)), (You, verseAnswer),
                (Opp, verse), (You, verseAnswer.WithEnding(Motif.Parse("4/1 6/1 7/2"))),
            ])
            .Section("chorus", "3 0 4 5", DrumGroove.Drive, BassStyle.Octaves, energy: 3, sung:
            [
                (Opp, hook), (You, hookAnswer),
                (Opp, hook.Vary(song.Random, 0.25)), (You, hookAnswer.WithEnding(Motif.Parse("7/4"))),
            ])
            .Section("outro", "3 0", DrumGroove.HalfTime, BassStyle.Whole, energy: 1, lead: hook, fill: false)
            .Section("end", "0", DrumGroove.Silent, BassStyle.Whole, energy: 1, bars: 1, fill: false);
        return song.Build(new Palette(Bass: 38, Pad: 90, Comp: 5, Lead: 80, OpponentVoice: 87, PlayerVoice: 80));
    }
}

/*
 * Composes a looping instrumental from three sixteen-beat phrases and five sections. The phrases
 * go to the lead alone, and nothing is varied at random here.
 */
namespace ContentBuilder.Music.Songs;

/// <summary>The menu loop: no singers, the lead carries the tune; its last bar leads back into its first.</summary>
public static class MainTheme
{
    public const string Name = "mainTheme";

    public static Arrangement Build()
    {
        var song = new SongBuilder(Name, 120, new MusicKey(65, Scale.Major), seed: 4409);
        var tune = Motif.Parse("0/1 2/.5 4/.5 4/1 5/.5 4/.5 2/.5 1/.5 2/1 r/1 4/.5 5/.5 7/1 5/.5 4/.5 2/1 1/1 2/.5 1/.5 0/3");
        // The last four beats of the raised tune are replaced, so it climbs 4, 6, 7 instead of
        // settling.
        var answer = tune.Transpose(2).WithEnding(Motif.Parse("4/1 6/1 7/2"));
        var turn = Motif.Parse("7/1 6/.5 5/.5 4/2 5/1 4/.5 3/.5 2/2 3/1 2/.5 1/.5 0/2 1/2 4/2");

        // Section e has no phrase, so its two bars are stated outright; its chords 3 and 4 lead
        // back to the 0 that opens section a.
        song.Section("a", "0 4 5 3", DrumGroove.HalfTime, BassStyle.Whole, energy: 1, lead: tune)
            .Section("b", "0 4 5 3", DrumGroove.BackBeat, BassStyle.Pump, energy: 2, lead: tune.Then(answer))
            .Section("c", "3 4 5 4", DrumGroove.Drive, BassStyle.Octaves, energy: 3, lead: turn)
            .Section("d", "0 4 5 3", DrumGroove.Drive, BassStyle.Octaves, energy: 3, lead: answer)
            .Section("e", "3 4", DrumGroove.HalfTime, BassStyle.Whole, energy: 1, bars: 2);
        // No section is sung, so the two singer voices are left out.
        return song.Build(new Palette(Bass: 33, Pad: 89, Comp: 4, Lead: 80));
    }
}

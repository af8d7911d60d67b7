namespace ContentBuilder.Music.Songs;

/// <summary>The battle lobby loop played while an opponent is being found: quicker and tenser than the
/// menu theme, in a minor key, its last bar leading back into its first.</summary>
public static class MatchTheme
{
    public const string Name = "matchBGM";

    public static Arrangement Build()
    {
        var song = new SongBuilder(Name, 136, new MusicKey(62, Scale.Minor), seed: 5521);
        var hook = Motif.Parse("0/.5 0/.5 2/.5 4/.5 r/.5 4/.5 3/.5 2/.5 0/1 r/1 4/.5 5/.5 4/.5 2/.5 1/2 r/2 2/.5 1/.5 0/3");
        var lift = hook.Transpose(2).WithEnding(Motif.Parse("5/1 6/1 7/2"));

        song.Section("a", "0 5 3 4", DrumGroove.FourFloor, BassStyle.Eighths, energy: 2, lead: hook)
            .Section("b", "0 5 3 4", DrumGroove.Drive, BassStyle.Octaves, energy: 3, lead: hook.Then(lift))
            .Section("c", "5 3 4 4", DrumGroove.FourFloor, BassStyle.Eighths, energy: 2, bars: 4);
        return song.Build(new Palette(Bass: 39, Pad: 90, Comp: 5, Lead: 81));
    }
}

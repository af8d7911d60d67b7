namespace ContentBuilder.Music.Charts;

/// <summary>
/// How much of the melody a difficulty keeps. Grid: notes must start on this beat grid (0 = any);
/// notes closer than the minimum gap (the larger of beats and ms) to a kept note are dropped, strong beats first,
/// so a fast run collapses onto its first note; sung notes at least HoldBeats and HoldMs long become holds.
/// </summary>
public sealed record Difficulty(string Name, string Suffix, double Speed, double GridBeats, double MinGapBeats, double MinGapMs, double HoldBeats, double HoldMs)
{
    public static readonly Difficulty Easy = new("easy", "-easy", 1.6, 1.0, 1.0, 700, 2.0, 900);
    public static readonly Difficulty Normal = new("normal", "", 2.0, 0.5, 0.5, 320, 1.0, 450);
    public static readonly Difficulty Hard = new("hard", "-hard", 2.4, 0, 0, 0, 1.0, 450);

    public static readonly Difficulty[] All = [Easy, Normal, Hard];
}

namespace ContentBuilder.Music;

/// <summary>
/// Bass rhythms over one bar, 16 steps: 'R' chord root, 'F' fifth, 'O' octave, 'T' third,
/// '-' holds the previous note, '.' is silence. The pitches come from the bar's chord.
/// </summary>
public sealed record BassStyle(string Name, string Steps)
{
    public static readonly BassStyle Whole = new("whole", "R-------R-----F-");
    public static readonly BassStyle Eighths = new("eighths", "R-R-R-R-R-R-R-O-");
    public static readonly BassStyle Pump = new("pump", "R-.RR-.RR-.RF-O-");
    public static readonly BassStyle Octaves = new("octaves", "R-O-R-O-R-O-F-O-");
    public static readonly BassStyle Syncopated = new("syncopated", "R--R--R-.-F--O-.");
    public static readonly BassStyle Walk = new("walk", "R---T---F---O---");
    public static readonly BassStyle Gallop = new("gallop", "R-RRR-RRR-RRF-OO");
    public static readonly BassStyle Bounce = new("bounce", "R...O...F...O.T.");
    public static readonly BassStyle Dotted = new("dotted", "R--R--O-R--R--F-");
    public static readonly BassStyle Funk = new("funk", "R-.RO.R-.RF-O.T.");
    public static readonly BassStyle Boogie = new("boogie", "R--RT--TF--FT--T");
    public static readonly BassStyle Silent = new("silent", "................");
}

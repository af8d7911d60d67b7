namespace ContentBuilder.Music;

/// <summary>General MIDI percussion keys (channel 10).</summary>
public enum Drum { Kick = 36, Snare = 38, Clap = 39, ClosedHat = 42, LowTom = 45, OpenHat = 46, MidTom = 47, Crash = 49, HighTom = 50, Ride = 51 }

/// <summary>
/// A one-bar drum groove as 16-step lanes: 'X' accent, 'x' normal, 'o' ghost, '.' silent.
/// Fills replace the last bar of a section so the change is announced.
/// </summary>
public sealed record DrumGroove(string Name, IReadOnlyDictionary<Drum, string> Lanes)
{
    public const int Steps = 16;

    public static DrumGroove Of(string name, params (Drum Drum, string Steps)[] lanes)
    {
        foreach (var (drum, steps) in lanes)
            if (steps.Length != Steps) throw new FormatException($"groove {name}: {drum} has {steps.Length} steps, not {Steps}");
        return new DrumGroove(name, lanes.ToDictionary(l => l.Drum, l => l.Steps));
    }

    public static int Velocity(char step) => step switch { 'X' => 118, 'x' => 96, 'o' => 58, _ => 0 };

    public static readonly DrumGroove Silent = Of("silent");

    public static readonly DrumGroove HalfTime = Of("half-time",
        (Drum.Kick, "X.........x....."),
        (Drum.Snare, "........X......."),
        (Drum.ClosedHat, "x.o.x.o.x.o.x.o."));

    public static readonly DrumGroove BackBeat = Of("back-beat",
        (Drum.Kick, "X......x..X....."),
        (Drum.Snare, "....X.......X..o"),
        (Drum.ClosedHat, "x.x.x.x.x.x.x.x."));

    public static readonly DrumGroove Drive = Of("drive",
        (Drum.Kick, "X...x...X...x..x"),
        (Drum.Snare, "....X.......X..."),
        (Drum.Clap, "....x.......x..."),
        (Drum.ClosedHat, "x.xox.xox.xox.xo"),
        (Drum.OpenHat, "..............x."));

    public static readonly DrumGroove FourFloor = Of("four-floor",
        (Drum.Kick, "X...X...X...X..."),
        (Drum.Snare, "....X.......X..."),
        (Drum.OpenHat, "..x...x...x...x."),
        (Drum.ClosedHat, "x...x...x...x..."));

    public static readonly DrumGroove Shuffle = Of("shuffle",
        (Drum.Kick, "X.....x.X.....x."),
        (Drum.Snare, "....X..o....X..."),
        (Drum.Ride, "x.ox.ox.x.ox.ox."));

    /// <summary>Heavy half-swung stomp for slow songs: the kick pushes ahead of the backbeat.</summary>
    public static readonly DrumGroove Stomp = Of("stomp",
        (Drum.Kick, "X..x..X...x.X..."),
        (Drum.Snare, "....X.......X..."),
        (Drum.Clap, "....x.......x..."),
        (Drum.Ride, "x..x..x.x..x..x."));

    /// <summary>Galloping kick (one and two sixteenths) under a plain backbeat, for fast minor songs.</summary>
    public static readonly DrumGroove Gallop = Of("gallop",
        (Drum.Kick, "X.xxX.xxX.xxX.xx"),
        (Drum.Snare, "....X.......X..."),
        (Drum.ClosedHat, "x...x...x...x..."),
        (Drum.OpenHat, "..x...x...x...x."));

    /// <summary>Cut-time two-step for the fastest tempos: kick on one, snare on the half, hats on the off-beats.</summary>
    public static readonly DrumGroove TwoStep = Of("two-step",
        (Drum.Kick, "X.......X.....x."),
        (Drum.Snare, "....X.......X..."),
        (Drum.ClosedHat, "..x...x...x...x."));

    /// <summary>Sixteenth hats with ghosted snares around a syncopated kick.</summary>
    public static readonly DrumGroove Funk = Of("funk",
        (Drum.Kick, "X..x..X...x..x.."),
        (Drum.Snare, "....X..o.o..X..o"),
        (Drum.ClosedHat, "xoxoxoxoxoxoxox."),
        (Drum.OpenHat, "...............x"));

    /// <summary>Shuffled hats (long-short) over a lazy backbeat, for swung songs.</summary>
    public static readonly DrumGroove Swing = Of("swing",
        (Drum.Kick, "X......oX......."),
        (Drum.Snare, "....X.......X..o"),
        (Drum.Ride, "x..ox..ox..ox..o"));

    /// <summary>The swung groove opened up for choruses: accented ride, a pushed kick and ghosted pick-ups on the snare.</summary>
    public static readonly DrumGroove SwingDrive = Of("swing-drive",
        (Drum.Kick, "X......oX.....x."),
        (Drum.Snare, "....X..o....X..o"),
        (Drum.Ride, "X..xX..xX..xX..x"),
        (Drum.OpenHat, "............x..."));

    /// <summary>Half-time backbeat pushed by sixteenth hats, so a fast tempo feels big rather than busy.</summary>
    public static readonly DrumGroove HalfTimeDrive = Of("half-time-drive",
        (Drum.Kick, "X......x..X....."),
        (Drum.Snare, "........X......o"),
        (Drum.ClosedHat, "xoxoxoxoxoxoxoxo"));

    /// <summary>Kick on the beats, snare on every off-beat: the fast punk polka.</summary>
    public static readonly DrumGroove Skank = Of("skank",
        (Drum.Kick, "X...X...X...X..."),
        (Drum.Snare, "..x...x...x...X."),
        (Drum.ClosedHat, "x.x.x.x.x.x.x.x."));

    /// <summary>Straight rock beat with the ride washing eighths, for loud fast choruses.</summary>
    public static readonly DrumGroove Punk = Of("punk",
        (Drum.Kick, "X.x.....X.x....."),
        (Drum.Snare, "....X.......X..."),
        (Drum.Ride, "X.x.X.x.X.x.X.x."));

    /// <summary>Fills over the last beats of a bar; the rest of the bar keeps the groove.</summary>
    public static readonly DrumGroove[] Fills =
    [
        Of("fill-snare", (Drum.Snare, "........xoxoXxXX"), (Drum.Kick, "X.......X......."))
        , Of("fill-toms", (Drum.HighTom, "........xx......"), (Drum.MidTom, "..........xx...."), (Drum.LowTom, "............xxXX"), (Drum.Kick, "X...............")),
        Of("fill-build", (Drum.Snare, "....x.x.xxxxXXXX"), (Drum.Kick, "X.......X...X...")),
    ];

    /// <summary>Step from which a fill replaces the groove.</summary>
    public const int FillStart = 8;
}

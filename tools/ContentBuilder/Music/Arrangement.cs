namespace ContentBuilder.Music;

/// <summary>The two singers. The player answers the opponent; each bar belongs to one of them.</summary>
public enum Singer { Opponent, Player }

/// <summary>A sung or played note inside a bar: MIDI pitch, start and length in beats from the bar's first beat.</summary>
public sealed record BarNote(int Pitch, double Beat, double Length);

/// <summary>
/// One bar of four beats, which is also one section of the chart. Energy (1 quiet to 3 full) sets velocities
/// and which parts play. Comp, when set, is the chord rhythm (16 steps, 'x' strikes) a song's groove asks for
/// instead of the one its energy would pick; quiet bars still leave the comp out.
/// </summary>
public sealed record Bar(
    int Index,
    string Section,
    Chord Chord,
    DrumGroove Drums,
    DrumGroove? Fill,
    bool Crash,
    BassStyle Bass,
    int Energy,
    Singer? Singer,
    IReadOnlyList<BarNote> Melody,
    IReadOnlyList<BarNote> Lead,
    string? Comp = null);

/// <summary>General MIDI programs (0-based) of a song's parts.</summary>
public sealed record Palette(int Bass = 33, int Pad = 89, int Comp = 4, int Lead = 81, int OpponentVoice = 85, int PlayerVoice = 80);

/// <summary>A whole song ready to render and chart.</summary>
public sealed record Arrangement(string Name, int Bpm, MusicKey Key, IReadOnlyList<Bar> Bars, Palette Palette)
{
    public const int BeatsPerBar = 4;
    /// <summary>Beats of silence-bound tail after the last bar, so reverb and releases end inside the track.</summary>
    public const int TailBeats = 4;

    /// <summary>Microseconds per beat as written to the MIDI tempo event; chart times use the same integer so they cannot drift from the audio.</summary>
    public int MicrosecondsPerBeat => (int)Math.Round(60_000_000.0 / Bpm);

    public double MsPerBeat => MicrosecondsPerBeat / 1000.0;

    public double TotalBeats => Bars.Count * BeatsPerBar + TailBeats;

    public double BeatToMs(double beat) => beat * MsPerBeat;
}

namespace ContentBuilder.Music;

/// <summary>Semitone steps of a seven-note scale from its tonic.</summary>
public sealed record Scale(string Name, int[] Steps)
{
    public static readonly Scale Major = new("major", [0, 2, 4, 5, 7, 9, 11]);
    public static readonly Scale Minor = new("minor", [0, 2, 3, 5, 7, 8, 10]);
    public static readonly Scale Dorian = new("dorian", [0, 2, 3, 5, 7, 9, 10]);
    public static readonly Scale Mixolydian = new("mixolydian", [0, 2, 4, 5, 7, 9, 10]);
    public static readonly Scale Phrygian = new("phrygian", [0, 1, 3, 5, 7, 8, 10]);
}

/// <summary>A key: the tonic's MIDI pitch and a scale. Degrees count scale steps from the tonic (0 = tonic, 7 = octave up, -1 = the step below).</summary>
public sealed record MusicKey(int Tonic, Scale Scale)
{
    public int Pitch(int degree)
    {
        int octave = (int)Math.Floor(degree / 7.0);
        return Tonic + octave * 12 + Scale.Steps[degree - octave * 7];
    }

    public string Describe() => $"{NoteNames[Tonic % 12]} {Scale.Name}";

    static readonly string[] NoteNames = ["C", "C#", "D", "D#", "E", "F", "F#", "G", "G#", "A", "A#", "B"];
}

/// <summary>A chord built in thirds on a scale degree; ThirdShift alters the third (+1 gives the major dominant in minor keys).</summary>
public sealed record Chord(int Degree, bool Seventh = false, int ThirdShift = 0)
{
    /// <summary>Chord tones above the root, close position, root first.</summary>
    public int[] Pitches(MusicKey key)
    {
        var tones = new List<int> { key.Pitch(Degree), key.Pitch(Degree + 2) + ThirdShift, key.Pitch(Degree + 4) };
        if (Seventh) tones.Add(key.Pitch(Degree + 6));
        return tones.ToArray();
    }

    /// <summary>Space-separated degrees, 0-based: "0 5 2 6"; a trailing "7" adds the seventh, "+" raises the third ("4+" = major V in minor).</summary>
    public static Chord[] ParseList(string text) =>
        text.Split(' ', StringSplitOptions.RemoveEmptyEntries).Select(Parse).ToArray();

    static Chord Parse(string token)
    {
        int end = token[0] == '-' ? 2 : 1;
        int degree = int.Parse(token[..end]);
        string rest = token[end..];
        return new Chord(degree, rest.Contains('7'), rest.Contains('+') ? 1 : 0);
    }
}

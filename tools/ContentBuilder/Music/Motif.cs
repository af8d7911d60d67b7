namespace ContentBuilder.Music;

/// <summary>One note of a motif: a scale degree (see <see cref="MusicKey"/>), start and length in beats from the motif's start.</summary>
public sealed record MotifNote(int Degree, double Beat, double Length);

/// <summary>
/// A melodic figure in scale degrees. Songs are written as a few motifs transposed, repeated and varied,
/// which keeps a hook recognisable while the answers differ.
/// </summary>
public sealed record Motif(IReadOnlyList<MotifNote> Notes, double Beats)
{
    /// <summary>Tokens "degree/length" in sequence, "r/length" for a rest: "0/1 2/.5 4/.5 r/1 5/1".</summary>
    public static Motif Parse(string text)
    {
        var notes = new List<MotifNote>();
        double beat = 0;
        foreach (var token in text.Split(' ', StringSplitOptions.RemoveEmptyEntries))
        {
            var parts = token.Split('/');
            if (parts.Length != 2) throw new FormatException($"motif token '{token}' is not degree/length");
            double length = double.Parse(parts[1], System.Globalization.CultureInfo.InvariantCulture);
            if (parts[0] != "r") notes.Add(new MotifNote(int.Parse(parts[0]), beat, length));
            beat += length;
        }
        return new Motif(notes, beat);
    }

    public Motif Transpose(int steps) => this with { Notes = Notes.Select(n => n with { Degree = n.Degree + steps }).ToArray() };

    public Motif Then(Motif next) =>
        new(Notes.Concat(next.Notes.Select(n => n with { Beat = n.Beat + Beats })).ToArray(), Beats + next.Beats);

    public Motif Repeat(int times) => Enumerable.Repeat(this, times - 1).Aggregate(this, (a, b) => a.Then(b));

    /// <summary>Swaps the last notes for another ending (same rhythm span), so an answer can resolve differently.</summary>
    public Motif WithEnding(Motif ending)
    {
        double cut = Beats - ending.Beats;
        var head = new Motif(Notes.Where(n => n.Beat < cut).Select(n => n with { Length = Math.Min(n.Length, cut - n.Beat) }).ToArray(), cut);
        return head.Then(ending);
    }

    /// <summary>Moves some inner notes a scale step up or down; the first and last note stay so the phrase still lands.</summary>
    public Motif Vary(Random rng, double chance)
    {
        var notes = Notes.ToArray();
        for (int i = 1; i < notes.Length - 1; i++)
            if (rng.NextDouble() < chance) notes[i] = notes[i] with { Degree = notes[i].Degree + (rng.Next(2) == 0 ? -1 : 1) };
        return this with { Notes = notes };
    }
}

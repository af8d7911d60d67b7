namespace ContentBuilder.Music.Charts;

/// <summary>One chart note: hit time and sustain in ms from the start of the instrumental, lane 0-3 (left, down, up, right).</summary>
public sealed record ChartNote(double TimeMs, int Lane, double SustainMs);

/// <summary>One section (bar) of a chart; MustHit marks the player's bars.</summary>
public sealed record ChartSection(bool MustHit, IReadOnlyList<ChartNote> Notes);

public sealed record Chart(string Name, int Bpm, double Speed, IReadOnlyList<ChartSection> Sections)
{
    public IEnumerable<ChartNote> AllNotes => Sections.SelectMany(s => s.Notes);

    /// <summary>The same chart on whole milliseconds, for readers that keep no fractions.</summary>
    public Chart InWholeMilliseconds() => this with
    {
        Sections = Sections.Select(s => s with { Notes = s.Notes.Select(n => n with { TimeMs = Math.Round(n.TimeMs), SustainMs = Math.Round(n.SustainMs) }).ToArray() }).ToArray(),
    };
}

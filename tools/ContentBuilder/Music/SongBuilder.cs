/*
 * Collects the bars of a song through chained Section calls, then checks them and hands them over
 * as an Arrangement in Build. Section splits motifs into bars with AddPhrase and appends to the
 * shared bar list, so the order of calls is the order of the song. Fills are drawn from one seeded
 * Random, so adding or moving a section can change the fills of later ones. Tempo and singing
 * rules are checked only in Build.
 */
namespace ContentBuilder.Music;

/// <summary>
/// Writes a song section by section. Chords cycle over the section's bars; sung phrases (whole bars each)
/// give the section its length and say who sings which bars; the last bar gets a drum fill.
/// </summary>
public sealed class SongBuilder(string name, int bpm, MusicKey key, int seed)
{
    public const int MinBpm = 90, MaxBpm = 200;

    readonly List<Bar> bars = [];

    /// <summary>Seeded, so variations come out the same on every build.</summary>
    public Random Random { get; } = new(seed);

    public MusicKey Key => key;

    /// <summary>
    /// The bars argument is a minimum: longer singing or a longer lead extends the section, so bars
    /// 4 with eight sung bars gives eight.
    /// </summary>
    public SongBuilder Section(
        string section,
        string chords,
        DrumGroove drums,
        BassStyle bass,
        int energy,
        IReadOnlyList<(Singer Singer, Motif Motif)>? sung = null,
        Motif? lead = null,
        int bars = 0,
        bool fill = true,
        string? comp = null)
    {
        // One character per step keeps a custom rhythm within its bar; null leaves the choice to
        // the renderer's rhythm for the energy level.
        if (comp is not null && (comp.Length != DrumGroove.Steps || comp.Any(c => c is not ('x' or '.'))))
            throw new ArgumentException($"{name}/{section}: comp rhythm '{comp}' is not {DrumGroove.Steps} steps of 'x' and '.'");
        var progression = Chord.ParseList(chords);
        var barSingers = new List<Singer?>();
        var barMelodies = new List<List<BarNote>>();
        // Phrases follow one another, and the callback adds one singer per bar, which keeps
        // barSingers and barMelodies the same length.
        foreach (var (singer, motif) in sung ?? [])
            AddPhrase(motif, section, barMelodies, () => barSingers.Add(singer));
        var barLeads = new List<List<BarNote>>();
        // Seven scale steps raise the lead an octave. It starts at the section's first bar,
        // alongside any singing.
        if (lead is not null) AddPhrase(lead.Transpose(7), section, barLeads, () => { });

        int count = Math.Max(bars, Math.Max(barMelodies.Count, barLeads.Count));
        if (count == 0) throw new ArgumentException($"{name}/{section}: a section needs bars, a sung phrase or a lead");
        int first = this.bars.Count;
        for (int i = 0; i < count; i++)
        {
            bool last = i == count - 1;
            // Chords wrap around, so with four chords bar 5 takes chord 1. Bars beyond the phrases
            // get no singer and empty note lists.
            this.bars.Add(new Bar(
                first + i, section, progression[i % progression.Length], drums,
                fill && last ? DrumGroove.Fills[Random.Next(DrumGroove.Fills.Length)] : null,
                Crash: i == 0 && energy >= 2, bass, energy,
                i < barSingers.Count ? barSingers[i] : null,
                i < barMelodies.Count ? barMelodies[i] : [],
                i < barLeads.Count ? barLeads[i] : [],
                comp));
        }
        return this;
    }

    void AddPhrase(Motif motif, string section, List<List<BarNote>> into, Action perBar)
    {
        // The comparison is exact, so a motif must be padded with rests to a whole number of bars.
        if (motif.Beats % Arrangement.BeatsPerBar != 0)
            throw new ArgumentException($"{name}/{section}: phrase of {motif.Beats} beats is not whole bars");
        int start = into.Count, barCount = (int)(motif.Beats / Arrangement.BeatsPerBar);
        for (int b = 0; b < barCount; b++) { into.Add([]); perBar(); }
        foreach (var n in motif.Notes)
        {
            // With four beats to a bar, a note at beat 5.5 goes to bar 1 at beat 1.5. Its length
            // is not cut at the bar line.
            int bar = (int)Math.Floor(n.Beat / Arrangement.BeatsPerBar);
            into[start + bar].Add(new BarNote(key.Pitch(n.Degree), n.Beat - bar * Arrangement.BeatsPerBar, n.Length));
        }
    }

    public Arrangement Build(Palette? palette = null)
    {
        if (bpm is < MinBpm or > MaxBpm) throw new ArgumentException($"{name}: tempo {bpm} is outside {MinBpm}-{MaxBpm} BPM");
        var song = new Arrangement(name, bpm, key, bars.ToArray(), palette ?? new Palette());
        CheckSinging(song);
        return song;
    }

    /// <summary>A singer sings one note at a time, never at time 0 (the game skips such notes), and only in their own bars.</summary>
    static void CheckSinging(Arrangement song)
    {
        // Carried across bars and singers, so the two cannot overlap each other either, and notes
        // must be listed in time order.
        double lastEnd = 0;
        foreach (var bar in song.Bars)
        {
            if (bar.Singer is null && bar.Melody.Count > 0) throw new ArgumentException($"{song.Name}: bar {bar.Index} has a melody but no singer");
            foreach (var note in bar.Melody)
            {
                double start = bar.Index * Arrangement.BeatsPerBar + note.Beat;
                if (start <= 0) throw new ArgumentException($"{song.Name}: a sung note starts at time 0");
                // The tolerance lets a note start exactly where the last one ended despite
                // rounding in the summed beats.
                if (start < lastEnd - 1e-9) throw new ArgumentException($"{song.Name}: bar {bar.Index} beat {note.Beat} overlaps the previous sung note");
                if (note.Length <= 0) throw new ArgumentException($"{song.Name}: bar {bar.Index} beat {note.Beat} has no length");
                lastEnd = start + note.Length;
            }
        }
    }
}

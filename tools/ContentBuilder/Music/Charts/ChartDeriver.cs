using ContentBuilder.Music.Midi;

namespace ContentBuilder.Music.Charts;

/// <summary>
/// Charts come from the sung melody itself: every chart note is a sung onset, lanes follow the contour,
/// and easier charts keep a subset.
/// </summary>
public static class ChartDeriver
{
    /// <summary>The game treats sustains of 150 ms or less as taps.</summary>
    public const double MinHoldMs = 150;

    /// <summary>A pause longer than this starts a new phrase, whose first lane is picked from its range again.</summary>
    const double PhraseGapBeats = 2;

    /// <summary>First lane of a phrase by where its pitch lies in the phrase's range, low to high.</summary>
    static readonly int[] LaneByRange = [Lanes.Down, Lanes.Left, Lanes.Right, Lanes.Up];

    static class Lanes { public const int Left = 0, Down = 1, Up = 2, Right = 3; }

    sealed record Sung(int Bar, double Beat, double Length, int Pitch, Singer Singer, bool FirstInBar)
    {
        public double End => Beat + Length;
        /// <summary>Phrase of the full melody this note belongs to, and that phrase's pitch range; thinned charts keep the singer's phrasing.</summary>
        public int Phrase { get; set; }
        public int Low { get; set; }
        public int High { get; set; }
    }

    public static Chart Derive(Arrangement song, Difficulty difficulty)
    {
        var sung = song.Bars
            .SelectMany(bar => bar.Melody.Select((n, i) => new Sung(bar.Index, bar.Index * Arrangement.BeatsPerBar + n.Beat, n.Length, n.Pitch, bar.Singer!.Value, i == 0)))
            .ToList();
        MarkPhrases(sung);
        double holdBeats = Math.Max(difficulty.HoldBeats, difficulty.HoldMs / song.MsPerBeat);
        var kept = Select(sung, difficulty, song.MsPerBeat, holdBeats);
        var lanes = AssignLanes(kept);

        var notesByBar = song.Bars.Select(_ => new List<ChartNote>()).ToArray();
        for (int i = 0; i < kept.Count; i++)
        {
            var note = kept[i];
            double sustainMs = note.Length >= holdBeats - 1e-9
                ? Math.Round(song.BeatToMs(VoiceArticulation.SoundingBeats(note.Length, song.MsPerBeat)), 2)
                : 0;
            if (sustainMs <= MinHoldMs) sustainMs = 0;
            notesByBar[note.Bar].Add(new ChartNote(Math.Round(song.BeatToMs(note.Beat), 2), lanes[i], sustainMs));
        }

        bool mustHit = false;
        var sections = new List<ChartSection>();
        foreach (var bar in song.Bars)
        {
            // A bar nobody sings keeps the previous side, so the camera does not jump during a break.
            if (bar.Singer is { } singer) mustHit = singer == Singer.Player;
            sections.Add(new ChartSection(mustHit, notesByBar[bar.Index]));
        }
        return new Chart(song.Name + difficulty.Suffix, song.Bpm, difficulty.Speed, sections);
    }

    static List<Sung> Select(List<Sung> sung, Difficulty difficulty, double msPerBeat, double holdBeats)
    {
        double minGap = Math.Max(difficulty.MinGapBeats, difficulty.MinGapMs / msPerBeat);
        bool OnGrid(Sung n, double grid) => grid == 0 || Math.Abs(n.Beat / grid - Math.Round(n.Beat / grid)) < 1e-6;
        int Rank(Sung n) => n.FirstInBar ? 0 : n.Length >= holdBeats - 1e-9 ? 1 : OnGrid(n, 1) ? 2 : 3;

        var kept = new SortedSet<double>();
        bool Fits(double beat) => minGap <= 0 ||
            kept.GetViewBetween(beat - minGap + 1e-6, beat + minGap - 1e-6).Count == 0;
        // Phrase openings claim their place first, then long notes (the holds), then beats, then what lies between.
        foreach (var n in sung.Where(n => OnGrid(n, difficulty.GridBeats) || n.FirstInBar).OrderBy(Rank).ThenBy(n => n.Beat))
            if (Fits(n.Beat)) kept.Add(n.Beat);
        return sung.Where(n => kept.Contains(n.Beat)).ToList();
    }

    /// <summary>A new phrase starts when the singer changes or after a pause.</summary>
    static void MarkPhrases(List<Sung> notes)
    {
        int start = 0;
        for (int i = 0; i <= notes.Count; i++)
        {
            bool boundary = i == notes.Count || (i > 0 && (notes[i].Singer != notes[i - 1].Singer || notes[i].Beat - notes[i - 1].End > PhraseGapBeats));
            if (!boundary) continue;
            var phrase = notes.GetRange(start, i - start);
            foreach (var n in phrase) { n.Phrase = start; n.Low = phrase.Min(p => p.Pitch); n.High = phrase.Max(p => p.Pitch); }
            start = i;
        }
    }

    /// <summary>Up and right for rising pitch, down and left for falling, a repeated pitch keeps its lane; alternating pairs keep runs from sitting on one key.</summary>
    static int[] AssignLanes(List<Sung> notes)
    {
        var lanes = new int[notes.Count];
        for (int i = 0; i < notes.Count; i++)
        {
            var note = notes[i];
            if (i == 0 || note.Phrase != notes[i - 1].Phrase)
            {
                int rank = note.High == note.Low ? 1 : Math.Min(3, (note.Pitch - note.Low) * 4 / (note.High - note.Low + 1));
                lanes[i] = LaneByRange[rank];
                continue;
            }
            int step = note.Pitch - notes[i - 1].Pitch, previous = lanes[i - 1];
            lanes[i] = step switch
            {
                >= 5 => previous == Lanes.Right ? Lanes.Up : Lanes.Right,
                > 0 => previous == Lanes.Up ? Lanes.Right : Lanes.Up,
                <= -5 => previous == Lanes.Left ? Lanes.Down : Lanes.Left,
                < 0 => previous == Lanes.Down ? Lanes.Left : Lanes.Down,
                _ => previous,
            };
        }
        return lanes;
    }
}

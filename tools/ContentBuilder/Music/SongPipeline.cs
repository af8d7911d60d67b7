using System.Text.Json;
using ContentBuilder.Music.Audio;
using ContentBuilder.Music.Charts;
using ContentBuilder.Music.Midi;

namespace ContentBuilder.Music;

/// <summary>What one song's build produced and measured; written beside the song as summary.json.</summary>
public sealed record SongSummary(
    string Song, int Bpm, string Key, int Bars, double LengthSeconds,
    IReadOnlyDictionary<string, ChartCounts> Charts,
    double InstPeakDb, double VoicesPeakDb, double MixPeakDb,
    double InstMegabytes, double VoicesMegabytes, OnsetReport Onsets, bool SameLength, double VoiceOverBandMinDb, double VoiceOverBandMedianDb);

public sealed record ChartCounts(int PlayerNotes, int OpponentNotes, int Holds);

/// <summary>Builds one song folder: Inst.ogg, Voices.ogg, the three charts and a summary, then checks the voices against the charts.</summary>
public static class SongPipeline
{
    public static SongSummary Build(Arrangement song, IReadOnlyList<ChartForm> forms, string outDir, string workDir)
    {
        string songDir = Path.Combine(outDir, song.Name);
        Directory.CreateDirectory(songDir);

        var charts = Charts(song, forms);
        for (int i = 0; i < charts.Length; i++) File.WriteAllBytes(Path.Combine(songDir, charts[i].Name + ".json"), ChartWriter.Write(charts[i], forms[i]));

        var inst = TrackRenderer.Synthesize(ArrangementRenderer.Instrumental(song), workDir, song.Name + "-inst");
        var voices = TrackRenderer.Synthesize(ArrangementRenderer.Voices(song), workDir, song.Name + "-voices");
        int frames = (int)Math.Round(song.BeatToMs(song.TotalBeats) * TrackRenderer.SampleRate / 1000);
        inst.SetFrames(frames);
        voices.SetFrames(frames);

        // One gain for both tracks, set by their sum: the game plays them together, and muting the voices on a miss must not change the band's level.
        float mixPeak = MixPeak(inst, voices);
        float gain = TrackRenderer.PeakTarget / mixPeak;
        inst.Scale(gain);
        voices.Scale(gain);

        string instPath = Path.Combine(songDir, "Inst.ogg"), voicesPath = Path.Combine(songDir, "Voices.ogg");
        TrackRenderer.Encode(inst, workDir, instPath);
        TrackRenderer.Encode(voices, workDir, voicesPath);

        var (voicesMono, rate) = OnsetCheck.DecodeMono(voicesPath);
        var (instMono, _) = OnsetCheck.DecodeMono(instPath);
        var times = charts.SelectMany(c => c.AllNotes).Select(n => n.TimeMs).Distinct().Order().ToArray();
        var onsets = OnsetCheck.Check(times, voicesMono, rate);
        var presence = times.Select(t => VoiceOverBandDb(voicesMono, instMono, rate, t)).Order().ToArray();

        var summary = new SongSummary(
            song.Name, song.Bpm, song.Key.Describe(), song.Bars.Count, Math.Round(frames / (double)TrackRenderer.SampleRate, 3),
            charts.ToDictionary(c => c.Name, Count),
            Math.Round(TrackRenderer.PeakDb(inst.Peak()), 2), Math.Round(TrackRenderer.PeakDb(voices.Peak()), 2),
            Math.Round(TrackRenderer.PeakDb(mixPeak * gain), 2),
            Megabytes(instPath), Megabytes(voicesPath), onsets, instMono.Length == voicesMono.Length,
            Math.Round(presence[0], 1), Math.Round(presence[presence.Length / 2], 1));
        File.WriteAllText(Path.Combine(songDir, "summary.json"), JsonSerializer.Serialize(summary, new JsonSerializerOptions { WriteIndented = true }));
        return summary;
    }

    /// <summary>The charts of every difficulty (in <see cref="Difficulty.All"/> order, as are the forms) as written in
    /// their forms: strum-line charts keep whole milliseconds.</summary>
    public static Chart[] Charts(Arrangement song, IReadOnlyList<ChartForm> forms) => Difficulty.All.Select(d => ChartDeriver.Derive(song, d))
        .Select((c, i) => forms[i] == ChartForm.StrumLines ? c.InWholeMilliseconds() : c).ToArray();

    /// <summary>
    /// How far the voice stands above the band just after a note starts, above 300 Hz where the voice lives
    /// (kick and bass energy would otherwise decide the figure): the player must hear what to hit.
    /// </summary>
    static double VoiceOverBandDb(float[] voices, float[] band, int rate, double timeMs)
    {
        const double WindowMs = 60, CutoffHz = 300;
        int from = (int)(timeMs * rate / 1000), to = Math.Min(Math.Min(voices.Length, band.Length), from + (int)(WindowMs * rate / 1000));
        double a = 1 / (1 + 2 * Math.PI * CutoffHz / rate);
        double v = 1e-12, b = 1e-12, vHigh = 0, bHigh = 0;
        for (int i = Math.Max(1, from - rate / 100); i < to; i++)
        {
            vHigh = a * (vHigh + voices[i] - voices[i - 1]);
            bHigh = a * (bHigh + band[i] - band[i - 1]);
            if (i >= from) { v += vHigh * vHigh; b += bHigh * bHigh; }
        }
        return 10 * Math.Log10(v / b);
    }

    static float MixPeak(WavAudio a, WavAudio b)
    {
        float peak = 1e-6f;
        for (int i = 0; i < a.Samples.Length; i++) peak = Math.Max(peak, Math.Abs(a.Samples[i] + b.Samples[i]));
        return peak;
    }

    static ChartCounts Count(Chart chart) => new(
        chart.Sections.Where(s => s.MustHit).Sum(s => s.Notes.Count),
        chart.Sections.Where(s => !s.MustHit).Sum(s => s.Notes.Count),
        chart.AllNotes.Count(n => n.SustainMs > 0));

    static double Megabytes(string path) => Math.Round(new FileInfo(path).Length / 1_000_000.0, 3);
}

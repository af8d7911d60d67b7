using NVorbis;

namespace ContentBuilder.Music.Audio;

/// <summary>Result of checking chart times against the onsets heard in a rendered voices track.</summary>
public sealed record OnsetReport(int Notes, int Onsets, double MaxErrorMs, double P99ErrorMs, double AudioMs, int NotesPastEnd, int NotesOffOnset)
{
    public const double ToleranceMs = 10;
    public bool Passed => NotesOffOnset == 0 && NotesPastEnd == 0;
}

public static class OnsetCheck
{
    public static (float[] Mono, int SampleRate) DecodeMono(string oggPath) => DecodeMono(File.OpenRead(oggPath));

    /// <summary>Decodes and closes the stream.</summary>
    public static (float[] Mono, int SampleRate) DecodeMono(Stream ogg)
    {
        using var reader = new VorbisReader(ogg, closeOnDispose: true);
        int channels = reader.Channels;
        var mono = new List<float>((int)reader.TotalSamples);
        var buffer = new float[4096 * channels];
        int read;
        // The stream's last granule position is its true length; NVorbis can hand out a padded final packet past it.
        long frames = reader.TotalSamples;
        while (mono.Count < frames && (read = reader.ReadSamples(buffer, 0, buffer.Length)) > 0)
            for (int i = 0; i + channels <= read && mono.Count < frames; i += channels)
            {
                float sum = 0;
                for (int c = 0; c < channels; c++) sum += buffer[i + c];
                mono.Add(sum / channels);
            }
        return (mono.ToArray(), reader.SampleRate);
    }

    /// <summary>Every note time needs a detected onset within the tolerance and must fall inside the audio.</summary>
    public static OnsetReport Check(IReadOnlyList<double> noteTimesMs, float[] mono, int sampleRate)
    {
        var onsets = OnsetDetector.Detect(mono, sampleRate);
        double audioMs = mono.Length * 1000.0 / sampleRate;
        var errors = noteTimesMs.Select(t => Nearest(onsets, t)).Order().ToArray();
        double p99 = errors.Length == 0 ? 0 : errors[Math.Min(errors.Length - 1, (int)Math.Ceiling(errors.Length * 0.99) - 1)];
        return new OnsetReport(noteTimesMs.Count, onsets.Count, Math.Round(errors.DefaultIfEmpty(0).Max(), 2), Math.Round(p99, 2), Math.Round(audioMs, 2),
            noteTimesMs.Count(t => t < 0 || t >= audioMs), errors.Count(e => e > OnsetReport.ToleranceMs));
    }

    /// <summary>How far the onset nearest to <paramref name="time"/> is from it; infinity without onsets.</summary>
    internal static double Nearest(List<double> sorted, double time)
    {
        int i = sorted.BinarySearch(time);
        if (i >= 0) return 0;
        i = ~i;
        double best = double.PositiveInfinity;
        if (i < sorted.Count) best = sorted[i] - time;
        if (i > 0) best = Math.Min(best, time - sorted[i - 1]);
        return best;
    }
}

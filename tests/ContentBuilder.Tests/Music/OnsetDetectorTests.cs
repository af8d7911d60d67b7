/*
 * Tests onset detection on synthetic audio whose note times are known, and the WAV reading and
 * writing beside it. Synthesize turns the Notes table into samples; the detector must find those
 * times, and OnsetCheck must accept them and count the wrong ones in a bad list. The samples are
 * the same on each run because the noise has a fixed seed.
 */
using ContentBuilder.Music.Audio;

namespace ContentBuilder.Tests.Music;

public class OnsetDetectorTests
{
    const int Rate = 44100;

    /// <summary>Onset ms, MIDI-like pitch, length ms. Includes legato pitch changes (no gap) and a repeated pitch after a short gap.</summary>
    static readonly (double At, int Pitch, double Length)[] Notes =
    [
        (300, 69, 250), (600, 71, 200), (800, 72, 300), (1100, 76, 150), (1250, 74, 400),
        (1800, 74, 120), (1980, 74, 300), (2400, 62, 700), (3200, 81, 90), (3330, 79, 500),
    ];

    /// <summary>Bright tones (five harmonics) with a 4 ms attack, an exponential decay and a 30 ms release, over faint noise.</summary>
    static float[] Synthesize(double totalMs)
    {
        var samples = new float[(int)(totalMs * Rate / 1000)];
        var noise = new Random(11);
        for (int i = 0; i < samples.Length; i++) samples[i] = (float)((noise.NextDouble() - 0.5) * 0.002);
        foreach (var (at, pitch, length) in Notes)
        {
            // Equal temperament from pitch 69 at 440 Hz: pitch 81 is 12 semitones up, so 880 Hz.
            double frequency = 440 * Math.Pow(2, (pitch - 69) / 12.0);
            int start = (int)(at * Rate / 1000), count = (int)(length * Rate / 1000);
            for (int i = 0; i < count && start + i < samples.Length; i++)
            {
                double t = i / (double)Rate;
                // The first factor rises over 4 ms, the second decays, and the last falls to zero
                // over the final 30 ms, or 1323 samples at this rate.
                double envelope = Math.Min(1, t / 0.004) * Math.Exp(-t * 2.5) * Math.Min(1, (count - i) / (0.03 * Rate));
                double tone = 0;
                for (int h = 1; h <= 5; h++) tone += Math.Sin(2 * Math.PI * frequency * h * t) / h;
                samples[start + i] += (float)(0.3 * envelope * tone);
            }
        }
        return samples;
    }

    [Fact]
    public void Finds_every_onset_within_10_ms_and_nothing_else()
    {
        var onsets = OnsetDetector.Detect(Synthesize(4200), Rate);

        // Two passes, one for each direction: the first catches missed notes, the second catches
        // onsets that belong to no note.
        foreach (var (at, _, _) in Notes)
            Assert.Contains(onsets, o => Math.Abs(o - at) <= 10);
        foreach (var onset in onsets)
            Assert.Contains(Notes, n => Math.Abs(onset - n.At) <= 10);
    }

    [Fact]
    public void Check_reports_errors_notes_without_onsets_and_notes_past_the_end()
    {
        var audio = Synthesize(4200);
        var good = OnsetCheck.Check(Notes.Select(n => n.At).ToArray(), audio, Rate);
        Assert.True(good.Passed);
        Assert.InRange(good.MaxErrorMs, 0, OnsetReport.ToleranceMs);
        Assert.InRange(good.P99ErrorMs, 0, good.MaxErrorMs);

        // 300 is a real onset. 2150 lies inside the note that sounds from 1980 to 2280 ms, far
        // from any start, and 5000 is past the 4200 ms of audio, so it counts in both totals
        // below.
        var bad = OnsetCheck.Check([300, 2150, 5000], audio, Rate);
        Assert.False(bad.Passed);
        Assert.Equal(2, bad.NotesOffOnset);
        Assert.Equal(1, bad.NotesPastEnd);
    }

    [Fact]
    public void Wav_round_trip_keeps_samples_and_fixes_lengths()
    {
        string path = Path.Combine(Path.GetTempPath(), $"onset-test-{Guid.NewGuid():N}.wav");
        try
        {
            // Samples are interleaved, so four values in two channels are two frames; setting
            // three frames adds a silent one.
            var audio = new WavAudio([0.5f, -0.5f, 0.25f, 0f], channels: 2, sampleRate: Rate);
            audio.SetFrames(3);
            audio.WritePcm16(path);
            var read = WavAudio.Read(path);
            Assert.Equal((2, Rate, 3), (read.Channels, read.SampleRate, read.Frames));
            // Rounding absorbs the small loss from storing samples as 16-bit integers.
            Assert.Equal([0.5f, -0.5f, 0.25f, 0f, 0f, 0f], read.Samples.Select(s => MathF.Round(s, 3)));

            // The frame beyond the first two is silent, so folding it leaves them unchanged and
            // only shortens the audio.
            read.FoldTailOntoStart(2);
            Assert.Equal([0.5f, -0.5f, 0.25f, 0f], read.Samples.Select(s => MathF.Round(s, 3)));
        }
        finally { File.Delete(path); }
    }
}

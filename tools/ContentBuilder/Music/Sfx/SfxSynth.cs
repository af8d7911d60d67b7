namespace ContentBuilder.Music.Sfx;

/// <summary>Wave shapes of one synth voice.</summary>
public enum Wave { Sine, Square, Triangle, Saw, Noise }

/// <summary>
/// One voice of a sound effect: a wave swept from one pitch to another, optionally frequency-modulated,
/// shaped by an attack and an exponential decay, starting <see cref="Start"/> seconds in.
/// </summary>
public sealed record SfxVoice(Wave Wave, double FromHz, double ToHz, double Length, double Start = 0, double Gain = 1,
    double Attack = 0.003, double Decay = 0, double FmRatio = 0, double FmDepth = 0);

/// <summary>A tiny additive/FM synth: sums voices into mono float samples. Noise is seeded per voice so
/// the same recipe always gives the same samples.</summary>
public static class SfxSynth
{
    public static float[] Render(IReadOnlyList<SfxVoice> tones, int sampleRate)
    {
        var length = tones.Max(t => t.Start + t.Length);
        var samples = new float[(int)Math.Ceiling(length * sampleRate - 1e-6)];
        for (var v = 0; v < tones.Count; v++) Add(samples, tones[v], sampleRate, seed: 7919 * (v + 1));
        return samples;
    }

    private static void Add(float[] samples, SfxVoice tone, int sampleRate, int seed)
    {
        var random = new Random(seed);
        int first = (int)(tone.Start * sampleRate), count = (int)(tone.Length * sampleRate);
        double phase = 0, modPhase = 0, noise = 0;
        // A short release at the end of every voice, so none stops on a click.
        var release = Math.Min(0.01, tone.Length / 4);
        for (var i = 0; i < count && first + i < samples.Length; i++)
        {
            var t = i / (double)sampleRate;
            var progress = t / tone.Length;
            // Exponential pitch sweep sounds even across octaves.
            var hz = tone.FromHz * Math.Pow(tone.ToHz / tone.FromHz, progress);
            var mod = tone.FmDepth * Math.Sin(2 * Math.PI * modPhase);
            modPhase += hz * tone.FmRatio / sampleRate;
            phase += hz * (1 + mod) / sampleRate;
            var p = phase - Math.Floor(phase);
            double value = tone.Wave switch
            {
                Wave.Sine => Math.Sin(2 * Math.PI * p),
                Wave.Square => p < 0.5 ? 0.6 : -0.6,
                Wave.Triangle => 4 * Math.Abs(p - 0.5) - 1,
                Wave.Saw => (2 * p - 1) * 0.7,
                // Sample-and-hold at the voice's pitch: higher pitch, brighter hiss.
                _ => phase >= 1 ? NextNoise(random, ref phase, ref noise) : noise,
            };
            var envelope = Math.Min(1, t / tone.Attack) * (tone.Decay > 0 ? Math.Exp(-t / tone.Decay) : 1)
                * Math.Min(1, (tone.Length - t) / release);
            samples[first + i] += (float)(value * envelope * tone.Gain);
        }
    }

    private static double NextNoise(Random random, ref double phase, ref double noise)
    {
        phase -= Math.Floor(phase);
        noise = random.NextDouble() * 2 - 1;
        return noise;
    }
}

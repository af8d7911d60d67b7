using ContentBuilder.Music.Audio;

namespace ContentBuilder.Music.Sfx;

/// <summary>Renders every catalogue sound, levels them alike and encodes them into the sounds folder.</summary>
public static class SfxPipeline
{
    /// <summary>Loudness every effect is brought to (RMS of its audible part), unless its peak would pass the headroom first.</summary>
    public const float RmsTarget = 0.18f;

    public static IEnumerable<string> Build(string soundDir, string workDir)
    {
        foreach (var (name, tones) in SfxCatalog.All)
        {
            var mono = SfxSynth.Render(tones, TrackRenderer.SampleRate);
            var audio = new WavAudio(mono, 1, TrackRenderer.SampleRate);
            audio.Scale(Gain(mono));
            TrackRenderer.Encode(audio, workDir, Path.Combine(soundDir, name + ".ogg"));
            yield return $"{name}: {audio.Frames / (double)audio.SampleRate:0.00} s";
        }
    }

    /// <summary>Gain to the loudness target, capped so the peak stays under the headroom. Silent gaps (the
    /// calibration loop is mostly silence) do not count toward loudness.</summary>
    internal static float Gain(float[] mono)
    {
        double sum = 0;
        int audible = 0;
        float peak = 0;
        foreach (var s in mono)
        {
            var a = MathF.Abs(s);
            peak = MathF.Max(peak, a);
            if (a < 1e-3f) continue;
            sum += s * s;
            audible++;
        }
        if (peak <= 0) return 1;
        var rms = (float)Math.Sqrt(sum / Math.Max(1, audible));
        return MathF.Min(RmsTarget / rms, TrackRenderer.PeakTarget / peak);
    }
}

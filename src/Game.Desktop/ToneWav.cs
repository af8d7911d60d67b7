namespace Game.Desktop;

/// <summary>Writes a metronome-like tone as a 16-bit mono WAV so the test scene has a clip to play.</summary>
public static class ToneWav
{
    public const int SampleRate = 44100;

    /// <summary>Twelve seconds of 440 Hz beeps, 0.1 s long, one per half second: long enough to be played as a song.</summary>
    public static void Write(string path)
    {
        const double seconds = 12.0, beat = 0.5, beep = 0.1, frequency = 440.0, volume = 0.25;
        int frames = (int)(SampleRate * seconds);
        using var w = new BinaryWriter(File.Create(path));
        w.Write("RIFF"u8); w.Write(36 + frames * 2); w.Write("WAVE"u8);
        w.Write("fmt "u8); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(SampleRate); w.Write(SampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write("data"u8); w.Write(frames * 2);
        for (int i = 0; i < frames; i++)
        {
            double t = (double)i / SampleRate, inBeat = t % beat;
            // Short linear fade at both ends of each beep avoids clicks.
            double envelope = inBeat < beep ? Math.Min(1.0, Math.Min(inBeat, beep - inBeat) / 0.005) : 0.0;
            w.Write((short)(Math.Sin(2 * Math.PI * frequency * t) * envelope * volume * short.MaxValue));
        }
    }
}

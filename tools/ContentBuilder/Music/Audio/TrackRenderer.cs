namespace ContentBuilder.Music.Audio;

/// <summary>MIDI to WAV through fluidsynth (float, so nothing clips before we set the level), and WAV to OGG through oggenc.</summary>
public static class TrackRenderer
{
    public const int SampleRate = 44100;

    /// <summary>Headroom below full scale for the loudest sample of the in-game mix.</summary>
    public const float PeakTarget = 0.89f;

    public static WavAudio Synthesize(byte[] midi, string workDir, string name)
    {
        string midiPath = Path.Combine(workDir, name + ".mid"), wavPath = Path.Combine(workDir, name + ".f32.wav");
        File.WriteAllBytes(midiPath, midi);
        ExternalTool.FluidSynth.Run("-ni", "-q", "-F", wavPath, "-O", "float", "-T", "wav", "-r", SampleRate.ToString(), "-g", "0.8",
            ExternalTool.SoundFont, midiPath);
        return WavAudio.Read(wavPath);
    }

    /// <summary>Encodes with a serial made from the file's name, so the same input gives the same bytes.</summary>
    public static void Encode(WavAudio audio, string workDir, string oggPath)
    {
        string wavPath = Path.Combine(workDir, Path.GetFileNameWithoutExtension(oggPath) + ".s16.wav");
        audio.WritePcm16(wavPath);
        ExternalTool.OggEnc.Run("-Q", "-q", "3", "--serial", StableSerial(oggPath).ToString(), "-o", oggPath, wavPath);
    }

    static int StableSerial(string path)
    {
        // string.GetHashCode changes per process; FNV-1a does not.
        uint hash = 2166136261;
        foreach (char c in Path.GetFileName(Path.GetDirectoryName(Path.GetFullPath(path))) + "/" + Path.GetFileName(path)) hash = (hash ^ c) * 16777619;
        return (int)(hash & 0x7FFFFFFF);
    }

    public static double PeakDb(float peak) => 20 * Math.Log10(Math.Max(peak, 1e-9));
}

/*
 * Holds a piece of audio in memory between reading a WAV file and writing one. Read walks the
 * file's chunks until it reaches the sample data and has Decode turn it into floats. The editing
 * methods then change the same object: Scale works inside the current array, while SetFrames,
 * which FoldTailOntoStart also ends with, puts a new array in its place. Values may exceed full
 * scale along the way, since only WritePcm16 clips them.
 */
namespace ContentBuilder.Music.Audio;

/// <summary>Interleaved float samples with their format; reads the WAV files fluidsynth and espeak-ng write, writes 16-bit WAV for the encoder.</summary>
public sealed class WavAudio(float[] samples, int channels, int sampleRate)
{
    public float[] Samples { get; private set; } = samples;
    public int Channels => channels;
    public int SampleRate => sampleRate;
    /// <summary>
    /// Counts one sample per channel, so stereo with 200 samples has 100 frames.
    /// </summary>
    public int Frames => Samples.Length / channels;

    public static WavAudio Read(string path)
    {
        using var reader = new BinaryReader(File.OpenRead(path));
        if (new string(reader.ReadChars(4)) != "RIFF") throw new InvalidDataException($"{path}: not a RIFF file");
        reader.ReadInt32();
        if (new string(reader.ReadChars(4)) != "WAVE") throw new InvalidDataException($"{path}: not a WAVE file");
        int format = 0, channels = 0, rate = 0, bits = 0;
        while (reader.BaseStream.Position + 8 <= reader.BaseStream.Length)
        {
            string id = new(reader.ReadChars(4));
            long size = reader.ReadUInt32();
            // Chunks are padded to an even length, so a size of 5 moves on by 6 bytes.
            long next = reader.BaseStream.Position + size + (size & 1);
            if (id == "fmt ")
            {
                format = reader.ReadUInt16(); channels = reader.ReadUInt16(); rate = reader.ReadInt32();
                reader.ReadInt32(); reader.ReadUInt16(); bits = reader.ReadUInt16();
                // The extensible format keeps its real code at the start of a later GUID field;
                // the 8 bytes skipped are the extension size, valid bits and channel mask.
                if (format == 0xFFFE && size >= 40) { reader.ReadBytes(8); format = reader.ReadUInt16(); }
            }
            else if (id == "data")
            {
                if (channels == 0) throw new InvalidDataException($"{path}: data before format");
                // Streamed writers may leave the size unset; take what is there.
                size = Math.Min(size, reader.BaseStream.Length - reader.BaseStream.Position);
                return new WavAudio(Decode(reader.ReadBytes((int)size), format, bits, path), channels, rate);
            }
            // Jumps from the chunk's start, so it doesn't matter how much of it was read above.
            reader.BaseStream.Position = next;
        }
        throw new InvalidDataException($"{path}: no data chunk");
    }

    /// <summary>
    /// Bytes at the end that don't fill a sample are dropped. 16-bit values land from -1 to just
    /// below 1.
    /// </summary>
    static float[] Decode(byte[] data, int format, int bits, string path) => (format, bits) switch
    {
        (3, 32) => Enumerable.Range(0, data.Length / 4).Select(i => BitConverter.ToSingle(data, i * 4)).ToArray(),
        (1, 16) => Enumerable.Range(0, data.Length / 2).Select(i => BitConverter.ToInt16(data, i * 2) / 32768f).ToArray(),
        _ => throw new InvalidDataException($"{path}: unsupported WAV format {format}/{bits} bits"),
    };

    /// <summary>
    /// Max throws on an empty sequence, hence the separate case.
    /// </summary>
    public float Peak() => Samples.Length == 0 ? 0 : Samples.Max(MathF.Abs);

    public void Scale(float gain)
    {
        for (int i = 0; i < Samples.Length; i++) Samples[i] *= gain;
    }

    /// <summary>Cuts or pads with silence to an exact length, so tracks of one song line up sample for sample.</summary>
    public void SetFrames(int frames)
    {
        // A new array starts zeroed, which supplies the silence; a reference taken from Samples
        // earlier keeps the old data.
        var resized = new float[frames * channels];
        Array.Copy(Samples, resized, Math.Min(Samples.Length, resized.Length));
        Samples = resized;
    }

    /// <summary>Adds what rings on past the loop point onto the start, so a looping piece joins without a click or a gap.</summary>
    public void FoldTailOntoStart(int loopFrames)
    {
        // Must run before the cut, which discards the tail. In stereo with loopFrames 100 and 150
        // frames, samples 200 to 299 are added to 0 to 99. A tail longer than the loop is folded
        // only for one loop length.
        for (int i = loopFrames * channels, j = 0; i < Samples.Length && j < loopFrames * channels; i++, j++) Samples[j] += Samples[i];
        SetFrames(loopFrames);
    }

    public void WritePcm16(string path)
    {
        using var writer = new BinaryWriter(File.Create(path));
        int dataBytes = Samples.Length * 2;
        // The u8 literals write bare bytes, whereas a string would get a length prefix. 36 is the
        // header that follows the size field: 4 + 24 + 8 bytes.
        writer.Write("RIFF"u8); writer.Write(36 + dataBytes); writer.Write("WAVE"u8);
        writer.Write("fmt "u8); writer.Write(16); writer.Write((short)1); writer.Write((short)channels);
        writer.Write(sampleRate); writer.Write(sampleRate * channels * 2); writer.Write((short)(channels * 2)); writer.Write((short)16);
        writer.Write("data"u8); writer.Write(dataBytes);
        // Clamping comes before the cast so that loud samples flatten instead of wrapping: 1.2
        // gives 39320 and is written as 32767.
        foreach (float s in Samples) writer.Write((short)Math.Clamp(MathF.Round(s * 32767f), -32768, 32767));
    }
}

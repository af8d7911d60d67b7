using NAudio.Wave;
using NVorbis;

namespace Engine;

/// <summary>A clip's layout and length from its file, without decoding the sound: Ogg Vorbis through NVorbis
/// (the length is the last granule position), RIFF WAVE through NAudio's chunk reader. Takes what the
/// backend plays: Vorbis, and WAV as 16-bit PCM or 32-bit float, mono or stereo. A file cut short counts
/// the sound that is there, as the backend plays it.</summary>
internal static class ClipHeaders
{
    /// <exception cref="InvalidDataException">Damaged, empty, or of a kind we do not play.</exception>
    public static AudioClipInfo Read(Stream stream)
    {
        Span<byte> start = stackalloc byte[12];
        int read = stream.ReadAtLeast(start, start.Length, throwOnEndOfStream: false);
        start = start[..read];
        stream.Position = 0;
        if (start.StartsWith("OggS"u8)) return ReadOgg(stream);
        if (start.Length == 12 && start.StartsWith("RIFF"u8) && start[8..].StartsWith("WAVE"u8)) return ReadWav(stream);
        throw new InvalidDataException("it is neither Ogg Vorbis nor WAV");
    }

    private static AudioClipInfo ReadOgg(Stream stream)
    {
        int channels, rate;
        long samples;
        try
        {
            using var reader = new VorbisReader(stream, closeOnDispose: false);
            (channels, rate, samples) = (reader.Channels, reader.SampleRate, reader.TotalSamples);
        }
        catch (Exception e) when (e is not (IOException or OutOfMemoryException))
        {
            throw new InvalidDataException($"it is an Ogg file without a readable Vorbis stream ({OneLine(e)})");
        }
        if (channels <= 0 || rate <= 0) throw new InvalidDataException("its Vorbis identification header is invalid");
        return new AudioClipInfo(AudioFormat.OggVorbis, channels, rate, Length(samples));
    }

    private static AudioClipInfo ReadWav(Stream stream)
    {
        WaveFormat format;
        long dataBytes;
        try
        {
            using var reader = new WaveFileReader(stream);
            (format, dataBytes) = (reader.WaveFormat, reader.Length);
        }
        catch (Exception e) when (e is FormatException or InvalidDataException or ArgumentException or EndOfStreamException)
        {
            throw new InvalidDataException($"its WAV chunks are damaged ({OneLine(e)})");
        }

        var (tag, bits, channels) = (format.Encoding, format.BitsPerSample, format.Channels);
        bool supported = (tag, bits) is (WaveFormatEncoding.Pcm, 16) or (WaveFormatEncoding.IeeeFloat, 32);
        if (!supported) throw new InvalidDataException($"its sample format ({tag}, {bits} bits) is not 16-bit PCM or 32-bit float");
        if (channels is not (1 or 2)) throw new InvalidDataException($"it has {channels} channels; only mono and stereo play");
        if (format.SampleRate <= 0 || format.BlockAlign != channels * bits / 8)
            throw new InvalidDataException("its format chunk is inconsistent");
        return new AudioClipInfo(AudioFormat.Wav, channels, format.SampleRate, Length(dataBytes / format.BlockAlign));
    }

    private static int Length(long samples)
    {
        if (samples <= 0) throw new InvalidDataException("it holds no audio");
        if (samples > int.MaxValue) throw new InvalidDataException("its length is out of range");
        return (int)samples;
    }

    private static string OneLine(Exception e) => e.Message.ReplaceLineEndings(" ");
}

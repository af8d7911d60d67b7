/*
 * Walks the chunks of a seekable stream, reading their headers and the start of the format body
 * but never the sound data. Read gathers format and data size in whichever order they come, has
 * ReadFormat validate the former, and divides to get the sample count. It does not check the first
 * 12 bytes itself; LooksLikeWav does that.
 */
using System.Buffers.Binary;

namespace Engine;

/// <summary>Reads a RIFF WAVE file's format and length from its chunk headers. Takes 16-bit PCM and
/// 32-bit float, mono or stereo: what our content tools write and the backend plays.</summary>
internal static class WavHeaderReader
{
    private const ushort Pcm = 1, IeeeFloat = 3;
    private const int ChunkHeaderSize = 8;

    public static bool LooksLikeWav(ReadOnlySpan<byte> start) =>
        start.Length >= 12 && start.StartsWith("RIFF"u8) && start[8..].StartsWith("WAVE"u8);

    /// <exception cref="InvalidDataException">The file is damaged or in a format we do not play.</exception>
    public static AudioClipInfo Read(Stream stream)
    {
        long length = stream.Length;
        // Chunks start after the 12 bytes of RIFF tag, size and WAVE tag.
        long at = 12;
        (int Channels, int Rate, int BlockAlign)? format = null;
        long? dataSize = null;
        Span<byte> header = stackalloc byte[ChunkHeaderSize];

        while (at + ChunkHeaderSize <= length && (format is null || dataSize is null))
        {
            stream.Position = at;
            stream.ReadExactly(header);
            uint size = BinaryPrimitives.ReadUInt32LittleEndian(header[4..]);
            long body = at + ChunkHeaderSize;
            // The sum is done in long, so a size near the uint limit cannot wrap past this check.
            if (body + size > length) throw new InvalidDataException("it is cut short");

            // ReadFormat uses only the first 16 bytes, so the cap keeps a huge declared size from
            // being allocated.
            if (header.StartsWith("fmt "u8)) format = ReadFormat(StreamBytes.ReadAt(stream, body, (int)Math.Min(size, 64)));
            else if (header.StartsWith("data"u8)) dataSize = size;
            // Chunks are padded to even length: a body at 20 with size 5 puts the next header at
            // 26.
            at = body + size + (size & 1);
        }

        if (format is not { } f) throw new InvalidDataException("it has no format chunk");
        if (dataSize is not { } d) throw new InvalidDataException("it has no data chunk");
        // Counts samples per channel: 400 bytes of 16-bit stereo, 4 bytes a block, give 100. A
        // partial last block is dropped.
        long samples = d / f.BlockAlign;
        if (samples == 0) throw new InvalidDataException("it holds no audio");
        if (samples > int.MaxValue) throw new InvalidDataException("its length is out of range");
        return new AudioClipInfo(AudioFormat.Wav, f.Channels, f.Rate, (int)samples);
    }

    private static (int Channels, int Rate, int BlockAlign) ReadFormat(ReadOnlySpan<byte> chunk)
    {
        if (chunk.Length < 16) throw new InvalidDataException("its format chunk is too short");
        ushort tag = BinaryPrimitives.ReadUInt16LittleEndian(chunk);
        int channels = BinaryPrimitives.ReadUInt16LittleEndian(chunk[2..]);
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(chunk[4..]);
        int blockAlign = BinaryPrimitives.ReadUInt16LittleEndian(chunk[12..]);
        int bits = BinaryPrimitives.ReadUInt16LittleEndian(chunk[14..]);

        bool supported = (tag, bits) is (Pcm, 16) or (IeeeFloat, 32);
        if (!supported) throw new InvalidDataException($"its sample format (tag {tag}, {bits} bits) is not 16-bit PCM or 32-bit float");
        if (channels is not (1 or 2)) throw new InvalidDataException($"it has {channels} channels; only mono and stereo play");
        // Stereo 16-bit must give 2 * 16 / 8 = 4. This also guarantees Read a non-zero divisor.
        if (rate == 0 || rate > int.MaxValue || blockAlign != channels * bits / 8)
            throw new InvalidDataException("its format chunk is inconsistent");
        return (channels, (int)rate, blockAlign);
    }
}

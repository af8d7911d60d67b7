using System.Buffers.Binary;

namespace Engine;

/// <summary>Reads an Ogg Vorbis file's channels and rate from its identification header and its
/// length from the granule position of the last page, without decoding any audio.</summary>
internal static class OggVorbisHeaderReader
{
    private const int IdHeaderSize = 30;

    public static bool LooksLikeOgg(ReadOnlySpan<byte> start) => start.StartsWith("OggS"u8);

    /// <exception cref="InvalidDataException">The file is damaged or not Vorbis.</exception>
    public static AudioClipInfo Read(Stream stream)
    {
        long fileLength = stream.Length;
        var head = StreamBytes.ReadAt(stream, 0, (int)Math.Min(fileLength, OggPage.MaxSize));
        if (!OggPage.TryParse(head, out var first) || !first.IsFirst)
            throw new InvalidDataException("the first Ogg page is damaged");
        var (channels, rate) = ReadIdentification(first.FirstPacket(head));

        long tailStart = Math.Max(0, fileLength - OggPage.MaxSize);
        var tail = StreamBytes.ReadAt(stream, tailStart, (int)(fileLength - tailStart));
        long granule = LastGranule(tail, first.Serial);
        if (granule <= 0) throw new InvalidDataException("it holds no audio");
        if (granule > int.MaxValue) throw new InvalidDataException("its length is out of range");
        return new AudioClipInfo(AudioFormat.OggVorbis, channels, rate, (int)granule);
    }

    private static (int Channels, int Rate) ReadIdentification(ReadOnlySpan<byte> packet)
    {
        if (packet.Length < IdHeaderSize || packet[0] != 1 || !packet[1..].StartsWith("vorbis"u8))
            throw new InvalidDataException("it is an Ogg file without a Vorbis stream");
        uint version = BinaryPrimitives.ReadUInt32LittleEndian(packet[7..]);
        int channels = packet[11];
        uint rate = BinaryPrimitives.ReadUInt32LittleEndian(packet[12..]);
        int smallBlock = packet[28] & 0x0F, largeBlock = packet[28] >> 4;
        bool framed = (packet[29] & 1) != 0;
        if (version != 0 || channels == 0 || rate == 0 || rate > int.MaxValue || !framed
            || smallBlock < 6 || largeBlock > 13 || smallBlock > largeBlock)
            throw new InvalidDataException("its Vorbis identification header is invalid");
        return (channels, (int)rate);
    }

    /// <summary>The granule of the last page of the stream that has one (pages on which no packet
    /// ends carry -1). The last page must end the file: anything else means it was cut short.</summary>
    private static long LastGranule(ReadOnlySpan<byte> tail, uint serial)
    {
        bool lastPageSeen = false;
        for (int at = tail.Length - OggPage.HeaderSize; at >= 0; at--)
        {
            if (tail[at] != (byte)'O' || !OggPage.TryParse(tail[at..], out var page) || page.Serial != serial)
                continue;
            if (!lastPageSeen && at + page.Size != tail.Length)
                throw new InvalidDataException("it is cut short, or its last page is damaged");
            lastPageSeen = true;
            if (page.GranulePosition != -1) return page.GranulePosition;
        }
        throw new InvalidDataException(lastPageSeen ? "no page gives its length" : "its last page is damaged");
    }
}

using System.Buffers.Binary;

namespace Engine;

/// <summary>One checked Ogg page inside a buffer: the header fields the clip reader needs.</summary>
internal readonly struct OggPage
{
    public const int HeaderSize = 27;
    public const int MaxSize = HeaderSize + 255 + 255 * 255;
    private const byte FirstPageFlag = 0x02;
    private const int CrcOffset = 22;

    public long GranulePosition { get; init; }
    public uint Serial { get; init; }
    public bool IsFirst { get; init; }
    public int SegmentCount { get; init; }
    /// <summary>Header plus body, in bytes.</summary>
    public int Size { get; init; }

    public int BodyOffset => HeaderSize + SegmentCount;

    /// <summary>Reads the page at the start of <paramref name="data"/>; false unless the capture pattern,
    /// version, lengths and CRC all hold.</summary>
    public static bool TryParse(ReadOnlySpan<byte> data, out OggPage page)
    {
        page = default;
        if (data.Length < HeaderSize || !data.StartsWith("OggS"u8) || data[4] != 0) return false;
        int segments = data[26];
        if (data.Length < HeaderSize + segments) return false;
        int body = 0;
        foreach (byte lace in data.Slice(HeaderSize, segments)) body += lace;
        int size = HeaderSize + segments + body;
        if (data.Length < size) return false;

        uint crc = OggCrc.Update(0, data[..CrcOffset]);
        crc = OggCrc.Update(crc, stackalloc byte[4]);
        crc = OggCrc.Update(crc, data[(CrcOffset + 4)..size]);
        if (crc != BinaryPrimitives.ReadUInt32LittleEndian(data[CrcOffset..])) return false;

        page = new OggPage
        {
            GranulePosition = BinaryPrimitives.ReadInt64LittleEndian(data[6..]),
            Serial = BinaryPrimitives.ReadUInt32LittleEndian(data[14..]),
            IsFirst = (data[5] & FirstPageFlag) != 0,
            SegmentCount = segments,
            Size = size,
        };
        return true;
    }

    /// <summary>The first packet on the page, or empty when it goes on past this page.</summary>
    public ReadOnlySpan<byte> FirstPacket(ReadOnlySpan<byte> pageData)
    {
        var lacing = pageData.Slice(HeaderSize, SegmentCount);
        int length = 0;
        foreach (byte lace in lacing)
        {
            length += lace;
            if (lace < 255) return pageData.Slice(BodyOffset, length);
        }
        return ReadOnlySpan<byte>.Empty;
    }
}

using System.Buffers.Binary;

namespace Engine.Tests.Audio;

/// <summary>Small audio files written byte by byte, just enough for the header readers.</summary>
internal static class AudioFixtures
{
    public const uint Serial = 0x5EED;

    /// <summary>An Ogg Vorbis stream: the identification header on the first page, then
    /// <paramref name="laterPages"/> (granule, flags) with a little filler each.</summary>
    public static byte[] Ogg(int channels, int rate, params (long Granule, byte Flags)[] laterPages)
    {
        var file = new List<byte>(Page(IdentificationHeader(channels, rate), granule: 0, flags: 0x02, sequence: 0));
        for (int i = 0; i < laterPages.Length; i++)
            file.AddRange(Page(new byte[40 + i], laterPages[i].Granule, laterPages[i].Flags, sequence: (uint)i + 1));
        return file.ToArray();
    }

    /// <summary>A complete two-page stream of <paramref name="samples"/> sample frames.</summary>
    public static byte[] Ogg(int channels, int rate, long samples) => Ogg(channels, rate, (samples, 0x04));

    public static byte[] IdentificationHeader(int channels, int rate, uint version = 0, byte blockSizes = 0xB8, byte framing = 1)
    {
        var p = new byte[30];
        p[0] = 1;
        "vorbis"u8.CopyTo(p.AsSpan(1));
        BinaryPrimitives.WriteUInt32LittleEndian(p.AsSpan(7), version);
        p[11] = (byte)channels;
        BinaryPrimitives.WriteUInt32LittleEndian(p.AsSpan(12), (uint)rate);
        BinaryPrimitives.WriteInt32LittleEndian(p.AsSpan(20), 128_000);
        p[28] = blockSizes;
        p[29] = framing;
        return p;
    }

    /// <summary>One page holding one packet (under 255 * 255 bytes), CRC filled in.</summary>
    public static byte[] Page(byte[] packet, long granule, byte flags, uint sequence)
    {
        var lacing = new List<byte>();
        int left = packet.Length;
        while (left >= 255) { lacing.Add(255); left -= 255; }
        lacing.Add((byte)left);

        var page = new byte[27 + lacing.Count + packet.Length];
        "OggS"u8.CopyTo(page);
        page[5] = flags;
        BinaryPrimitives.WriteInt64LittleEndian(page.AsSpan(6), granule);
        BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(14), Serial);
        BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(18), sequence);
        page[26] = (byte)lacing.Count;
        lacing.CopyTo(page, 27);
        packet.CopyTo(page, 27 + lacing.Count);
        BinaryPrimitives.WriteUInt32LittleEndian(page.AsSpan(22), OggCrc.Compute(page));
        return page;
    }

    /// <summary>A RIFF WAVE file; <paramref name="extraChunk"/> goes between the format and the data
    /// (odd sizes get their pad byte, as the format asks).</summary>
    public static byte[] Wav(ushort formatTag, int channels, int rate, int bits, int dataBytes,
        int? blockAlign = null, int extraChunk = 0, int? declaredDataBytes = null)
    {
        var file = new List<byte>();
        void Chunk(string id, byte[] body, int? declared = null)
        {
            file.AddRange(System.Text.Encoding.ASCII.GetBytes(id));
            file.AddRange(BitConverter.GetBytes(declared ?? body.Length));
            file.AddRange(body);
            if (body.Length % 2 == 1) file.Add(0);
        }

        var fmt = new byte[16];
        int align = blockAlign ?? channels * bits / 8;
        BinaryPrimitives.WriteUInt16LittleEndian(fmt, formatTag);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(2), (ushort)channels);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(4), (uint)rate);
        BinaryPrimitives.WriteUInt32LittleEndian(fmt.AsSpan(8), (uint)(rate * align));
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(12), (ushort)align);
        BinaryPrimitives.WriteUInt16LittleEndian(fmt.AsSpan(14), (ushort)bits);

        file.AddRange("WAVE"u8.ToArray());
        Chunk("fmt ", fmt);
        if (extraChunk > 0) Chunk("LIST", new byte[extraChunk]);
        Chunk("data", new byte[dataBytes], declaredDataBytes);
        var riff = new List<byte>("RIFF"u8.ToArray());
        riff.AddRange(BitConverter.GetBytes(file.Count));
        riff.AddRange(file);
        return riff.ToArray();
    }
}

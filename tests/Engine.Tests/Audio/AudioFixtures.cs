using System.Buffers.Binary;

namespace Engine.Tests.Audio;

/// <summary>Small audio files for the header readers: real Ogg Vorbis tones made by oggenc (see
/// Fixtures/make-fixtures.sh) given the length a test asks for, and WAV files written byte by byte.</summary>
internal static class AudioFixtures
{
    /// <summary>A complete Ogg Vorbis stream of <paramref name="samples"/> sample frames: one of the committed
    /// tones (identification, comment and setup headers, then one audio page) with the length put in its
    /// last page's granule position. Layouts: mono 48 kHz, stereo 44.1 kHz, stereo 48 kHz.</summary>
    public static byte[] Ogg(int channels, int rate, long samples)
    {
        var file = File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Fixtures", $"tone-{channels}ch-{rate}.ogg"));
        int last = LastPage(file);
        BinaryPrimitives.WriteInt64LittleEndian(file.AsSpan(last + 6), samples);
        return Resealed(file, last);
    }

    /// <summary>Puts a right checksum on the page at <paramref name="page"/> after a test edited it.</summary>
    public static byte[] Resealed(byte[] file, int page)
    {
        int segments = file[page + 26], body = 0;
        for (int i = 0; i < segments; i++) body += file[page + 27 + i];
        var span = file.AsSpan(page, 27 + segments + body);
        BinaryPrimitives.WriteUInt32LittleEndian(span[22..], 0);
        BinaryPrimitives.WriteUInt32LittleEndian(span[22..], OggPageCrc(span));
        return file;
    }

    /// <summary>Where the last page starts (pages are walked from the first by their lacing).</summary>
    public static int LastPage(byte[] file)
    {
        int at = 0, last = 0;
        while (at < file.Length)
        {
            last = at;
            int segments = file[at + 26];
            int body = 0;
            for (int i = 0; i < segments; i++) body += file[at + 27 + i];
            at += 27 + segments + body;
        }
        return last;
    }

    // Ogg's page checksum: CRC-32, polynomial 04C11DB7, most significant bit first, no inversion.
    private static uint OggPageCrc(ReadOnlySpan<byte> page)
    {
        uint crc = 0;
        foreach (byte b in page)
        {
            crc ^= (uint)b << 24;
            for (int bit = 0; bit < 8; bit++) crc = (crc & 0x8000_0000) != 0 ? (crc << 1) ^ 0x04C1_1DB7 : crc << 1;
        }
        return crc;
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

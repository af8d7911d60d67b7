/*
 * Turns straight-alpha RGBA pixels, or an image already reduced to a palette, into a complete PNG
 * held in a byte array. The RGBA overload only runs the quantiser and hands its result to the
 * other Encode, which writes the signature and then the chunks in the order PNG demands: header,
 * palette, optional alpha, pixels, end. WriteChunk wraps each of these in its length and checksum,
 * and Compress prepares the pixel rows. The transparency chunk is kept short by the palette order
 * that PaletteQuantiser sets up, so the two belong together. The only shared state is two static
 * arrays that are read and not changed after start-up.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.Text;

namespace ContentBuilder.Art;

/// <summary>Writes 8-bit palette PNGs (colour type 3 with a transparency chunk): a quarter of the bytes of
/// RGBA before compression, which is what makes character sheets small.</summary>
public static class PalettePng
{
    /// <summary>
    /// The fixed eight bytes that every PNG starts with; a reader identifies the format by them, so
    /// they go out before any chunk and carry no length or checksum.
    /// </summary>
    private static readonly byte[] Signature = [0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A, 0x0A];
    /// <summary>
    /// Computed once when the type is initialised and only read afterwards, so all calls share it.
    /// </summary>
    private static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>Quantises straight-alpha RGBA and writes it.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba) => Encode(PaletteQuantiser.Quantise(width, height, rgba));

    /// <summary>
    /// Takes the image as it is: the palette should hold 1 to 256 entries, Indices should hold
    /// Width * Height bytes, and each index should point inside the palette. Quantise gives that
    /// shape for any image with at least one pixel.
    /// </summary>
    public static byte[] Encode(PalettedImage image)
    {
        var output = new MemoryStream();
        output.Write(Signature);

        // PNG fixes the header at 13 bytes. The last three stay zero from the allocation, which
        // selects deflate compression, the standard filter set and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, image.Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), image.Height);
        header[8] = 8;  // bits per index
        header[9] = 3;  // palette
        WriteChunk(output, "IHDR", header);

        // A palette entry in PNG is three bytes without alpha, so the alpha values travel
        // separately in the transparency chunk.
        var plte = new byte[image.Palette.Length * 3];
        var translucent = 0;
        for (var i = 0; i < image.Palette.Length; i++)
        {
            var c = image.Palette[i];
            plte[i * 3] = PalettedImage.R(c);
            plte[i * 3 + 1] = PalettedImage.G(c);
            plte[i * 3 + 2] = PalettedImage.B(c);
            // Keeps one past the last entry that is not opaque, rather than a count of such
            // entries. Alphas 0, 128, 255, 255 give 2, so only two bytes are written, and a reader
            // takes the entries beyond them as opaque. Another palette order would still come out
            // right but longer: 255, 0 also gives 2.
            if (PalettedImage.A(c) != 255) translucent = i + 1;
        }
        WriteChunk(output, "PLTE", plte);
        // With a fully opaque palette the chunk is left out, which means the same to a reader.
        // When present it must stand after the palette and before the pixels.
        if (translucent > 0)
            WriteChunk(output, "tRNS", image.Palette.Take(translucent).Select(PalettedImage.A).ToArray());

        WriteChunk(output, "IDAT", Compress(image));
        WriteChunk(output, "IEND", []);
        return output.ToArray();
    }

    // Index rows compress best unfiltered (neighbouring indices are not related by value), so every row
    // carries filter byte 0.
    private static byte[] Compress(PalettedImage image)
    {
        // Each row is one filter byte plus one byte per pixel. For a 3x2 image that is 8 bytes:
        // row 1 starts at offset 4 and its pixels at 5. The copy skips the first byte of each row,
        // which keeps the zero it was allocated with.
        var raw = new byte[(image.Width + 1) * image.Height];
        for (var y = 0; y < image.Height; y++)
            image.Indices.AsSpan(y * image.Width, image.Width).CopyTo(raw.AsSpan(y * (image.Width + 1) + 1));
        var packed = new MemoryStream();
        // PNG wants the zlib wrapper, not bare deflate. The stream must be disposed before
        // ToArray, because disposal writes the last block and the closing checksum; without it the
        // pixel data would be cut short.
        using (var z = new ZLibStream(packed, CompressionLevel.SmallestSize, leaveOpen: true)) z.Write(raw);
        return packed.ToArray();
    }

    /// <summary>
    /// Writes length, type, data and checksum, with both numbers big-endian. The length counts the
    /// data alone, so the 13-byte header takes 25 bytes in the output. The type must be four ASCII
    /// letters, and empty data is valid, as the end chunk shows.
    /// </summary>
    private static void WriteChunk(Stream output, string type, byte[] data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        var name = Encoding.ASCII.GetBytes(type);
        output.Write(name);
        output.Write(data);
        // The checksum covers the type and the data but not the length. The starting value and the
        // final inversion sit here rather than in Update, so that two calls can be chained as if
        // the bytes were one run.
        var crc = Update(Update(0xFFFFFFFFu, name), data) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(word, crc);
        output.Write(word);
    }

    /// <summary>
    /// Carries a running CRC-32 over the bytes, one table lookup for each; empty input returns the
    /// value unchanged.
    /// </summary>
    private static uint Update(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (var b in bytes) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    /// <summary>
    /// Builds the table for the reflected CRC-32 that PNG uses, where each entry is the effect of
    /// shifting one byte value through eight bit steps. For n = 128, seven plain shifts leave 1,
    /// and the eighth finds the low bit set and yields 0xEDB88320 itself.
    /// </summary>
    private static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            var c = n;
            for (var k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }
}

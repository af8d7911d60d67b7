/*
 * Builds a complete PNG in memory from RGBA bytes. Encode filters the rows, compresses them as one
 * zlib stream, then writes the signature and the IHDR, IDAT and IEND chunks in that order. Paeth
 * prediction comes from PngDecoder, so both sides must keep agreeing on it.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine;

/// <summary>Writes RGBA32 pixels as an 8-bit RGBA PNG.</summary>
internal static class PngEncoder
{
    public enum RowFilter : byte { None = 0, Sub = 1, Up = 2, Average = 3, Paeth = 4 }

    /// <summary>Pixels are top row first. Paeth suits most art; other filters exist for tests of the reader.</summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<byte> rgba, RowFilter filter = RowFilter.Paeth)
    {
        int stride = width * 4;
        // One extra byte per row holds its filter type: a 2x2 image needs (8 + 1) * 2 = 18 bytes.
        var filtered = new byte[(stride + 1) * height];
        for (int y = 0; y < height; y++)
        {
            var cur = rgba.Slice(y * stride, stride);
            var prev = y > 0 ? rgba.Slice((y - 1) * stride, stride) : ReadOnlySpan<byte>.Empty;
            int row = y * (stride + 1);
            filtered[row] = (byte)filter;
            for (int i = 0; i < stride; i++)
            {
                // Neighbours come from the unfiltered input, four bytes back for the same channel;
                // those outside the image count as 0.
                int a = i >= 4 ? cur[i - 4] : 0, b = y > 0 ? prev[i] : 0, c = i >= 4 && y > 0 ? prev[i - 4] : 0;
                int predictor = filter switch
                {
                    RowFilter.Sub => a,
                    RowFilter.Up => b,
                    RowFilter.Average => (a + b) >> 1,
                    RowFilter.Paeth => PngDecoder.Paeth(a, b, c),
                    _ => 0,
                };
                // The cast wraps modulo 256: 5 - 10 is stored as 251, and 251 + 10 wraps back to
                // 5.
                filtered[row + 1 + i] = (byte)(cur[i] - predictor);
            }
        }

        var compressed = new MemoryStream();
        // Disposing z writes the stream's end; leaveOpen keeps compressed.Length readable
        // afterwards.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true)) z.Write(filtered);

        var output = new MemoryStream();
        output.Write(PngFormat.Signature);
        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;   // bits per sample
        header[9] = 6;   // RGBA
        header[10] = header[11] = header[12] = 0;
        PngFormat.WriteChunk(output, "IHDR", header);
        // GetBuffer can be longer than the data, hence the cut to Length.
        PngFormat.WriteChunk(output, "IDAT", compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        PngFormat.WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
        return output.ToArray();
    }
}

/*
 * Decodes a PNG held in memory to RGBA32 in three passes. Decode first walks the chunks, checking
 * each CRC and gathering the header, palette, transparency and compressed data. It then inflates
 * the data into one buffer of filtered rows, which Unfilter restores in place. Expand last turns
 * the restored samples into four bytes per pixel, so it must run after Unfilter. Input that breaks
 * the format's rules is reported by PngFormatException.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Engine;

/// <summary>Thrown for PNG bytes we cannot or will not decode; the message says why.</summary>
public sealed class PngFormatException(string message) : Exception(message);

/// <summary>
/// Managed PNG reader: colour types 0, 2, 3, 4 and 6 at 8 or 16 bits (16 is cut to 8), palettes with tRNS,
/// all five row filters. Interlaced (Adam7) images are refused. Output is RGBA32, top row first.
/// </summary>
internal static class PngDecoder
{
    /// <summary>
    /// Longest side accepted. At 8 bytes per pixel a row is then at most 131072 bytes, so the
    /// stride fits an int easily.
    /// </summary>
    private const int MaxSide = 16384;

    public readonly record struct Image(int Width, int Height, byte[] Rgba);

    public static bool IsPng(ReadOnlySpan<byte> bytes) => bytes.Length >= 8 && bytes[..8].SequenceEqual(PngFormat.Signature);

    public static Image Decode(ReadOnlySpan<byte> png)
    {
        if (!IsPng(png)) throw new PngFormatException("not a PNG (bad signature)");
        int pos = 8;
        // Colour type 0 is valid greyscale, so -1 marks that no IHDR has been read.
        int width = 0, height = 0, bitDepth = 0, colourType = -1;
        byte[]? palette = null, paletteAlpha = null;
        ushort[]? transparentKey = null;
        var idat = new MemoryStream();
        bool seenEnd = false;

        // Only IEND ends the loop; running out of bytes first is an error, and bytes after IEND
        // are not looked at.
        while (!seenEnd)
        {
            // The smallest chunk is 12 bytes: length, type and CRC at 4 each, with no data.
            if (pos + 12 > png.Length) throw new PngFormatException("truncated chunk");
            int length = BinaryPrimitives.ReadInt32BigEndian(png[pos..]);
            // 12L makes the sum a long, so a claimed length near int.MaxValue cannot wrap round
            // and pass the test.
            if (length < 0 || pos + 12L + length > png.Length) throw new PngFormatException("truncated chunk");
            var type = png.Slice(pos + 4, 4);
            var data = png.Slice(pos + 8, length);
            uint storedCrc = BinaryPrimitives.ReadUInt32BigEndian(png[(pos + 8 + length)..]);
            string typeName = System.Text.Encoding.ASCII.GetString(type);
            if (PngCrc.OfChunk(type, data) != storedCrc) throw new PngFormatException($"CRC mismatch in {typeName} chunk");
            pos += 12 + length;

            // Chunk types not listed here are skipped, though their CRC has been checked above.
            switch (typeName)
            {
                case "IHDR":
                    if (length != 13) throw new PngFormatException("bad IHDR length");
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    bitDepth = data[8];
                    colourType = data[9];
                    if (data[10] != 0 || data[11] != 0) throw new PngFormatException("unknown compression or filter method");
                    if (data[12] != 0) throw new PngFormatException("interlaced (Adam7) PNGs are not supported; save it non-interlaced");
                    if (width <= 0 || height <= 0 || width > MaxSide || height > MaxSide) throw new PngFormatException($"bad size {width}x{height}");
                    if (!IsSupported(colourType, bitDepth)) throw new PngFormatException($"unsupported colour type {colourType} at {bitDepth} bits");
                    break;
                case "PLTE":
                    // Three bytes per entry and at most 256 entries, hence 768.
                    if (length % 3 != 0 || length == 0 || length > 768) throw new PngFormatException("bad palette");
                    palette = data.ToArray();
                    break;
                case "tRNS":
                    // What tRNS holds depends on the colour type, so it only takes effect after
                    // IHDR: alpha per palette entry for type 3, one transparent sample for type 0,
                    // one transparent RGB triple for type 2. Types 4 and 6 carry their own alpha
                    // and ignore it.
                    if (colourType == 3) paletteAlpha = data.ToArray();
                    else if (colourType == 0 && length >= 2) transparentKey = [BinaryPrimitives.ReadUInt16BigEndian(data)];
                    else if (colourType == 2 && length >= 6)
                        transparentKey = [BinaryPrimitives.ReadUInt16BigEndian(data), BinaryPrimitives.ReadUInt16BigEndian(data[2..]), BinaryPrimitives.ReadUInt16BigEndian(data[4..])];
                    break;
                case "IDAT":
                    // One zlib stream may be split over several IDAT chunks, so they are joined
                    // before inflating.
                    idat.Write(data);
                    break;
                case "IEND":
                    seenEnd = true;
                    break;
            }
        }

        if (colourType < 0) throw new PngFormatException("missing IHDR");
        if (colourType == 3 && palette == null) throw new PngFormatException("palette image without PLTE");

        int channels = ChannelCount(colourType);
        int bytesPerPixel = channels * bitDepth / 8;
        int stride = width * bytesPerPixel;
        // Each row is stored with a filter byte in front. A 100x50 RGBA image at 8 bits has stride
        // 400 and needs 401 * 50 = 20050 bytes.
        var raw = new byte[(long)(stride + 1) * height];
        // The writes left the position at the end; without the rewind there would be nothing to
        // inflate.
        idat.Position = 0;
        try
        {
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            int read = 0;
            // A single Read may return less than asked. The buffer's size comes from the header,
            // so surplus data in the stream is not unpacked into memory.
            while (read < raw.Length)
            {
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) throw new PngFormatException("image data ends early");
                read += n;
            }
        }
        catch (InvalidDataException e) { throw new PngFormatException("corrupt image data: " + e.Message); }

        Unfilter(raw, stride, height, bytesPerPixel);
        var rgba = new byte[width * height * 4];
        Expand(raw, rgba, width, height, stride, colourType, bitDepth, palette, paletteAlpha, transparentKey);
        return new Image(width, height, rgba);
    }

    /// <summary>
    /// Samples per pixel. A palette pixel is one sample, its index; the default arm serves type 6,
    /// as IsSupported has turned away the rest.
    /// </summary>
    private static int ChannelCount(int colourType) => colourType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, _ => 4 };

    private static bool IsSupported(int colourType, int bitDepth) => colourType switch
    {
        0 or 2 or 4 or 6 => bitDepth is 8 or 16,
        3 => bitDepth == 8,
        _ => false,
    };

    /// <summary>Undoes the per-row filters in place; each row keeps its leading filter byte.</summary>
    private static void Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        // Rows go top to bottom because a filter may refer to the row above, which must already be
        // restored.
        for (int y = 0; y < height; y++)
        {
            int row = y * (stride + 1);
            int filter = raw[row];
            var cur = raw.AsSpan(row + 1, stride);
            // The previous row's pixels start at row - (stride + 1) + 1, which is row - stride,
            // just past its filter byte.
            var prev = y > 0 ? raw.AsSpan(row - stride, stride) : Span<byte>.Empty;
            switch (filter)
            {
                case 0: break;
                case 1:
                    // Bytes are predicted from the same byte of the pixel to the left, already
                    // restored as i rises. The first pixel has no left neighbour and stays as
                    // stored. Sums wrap at 256: 200 + 100 gives 44.
                    for (int i = bpp; i < stride; i++) cur[i] += cur[i - bpp];
                    break;
                case 2:
                    if (y > 0) for (int i = 0; i < stride; i++) cur[i] += prev[i];
                    break;
                case 3:
                    for (int i = 0; i < stride; i++)
                    {
                        // Neighbours outside the image count as 0. The sum is an int, so 255 + 255
                        // halves to 255 without losing the carry.
                        int left = i >= bpp ? cur[i - bpp] : 0, up = y > 0 ? prev[i] : 0;
                        cur[i] += (byte)((left + up) >> 1);
                    }
                    break;
                case 4:
                    for (int i = 0; i < stride; i++)
                    {
                        int a = i >= bpp ? cur[i - bpp] : 0, b = y > 0 ? prev[i] : 0, c = i >= bpp && y > 0 ? prev[i - bpp] : 0;
                        cur[i] += Paeth(a, b, c);
                    }
                    break;
                default: throw new PngFormatException($"unknown row filter {filter} on row {y}");
            }
        }
    }

    /// <summary>
    /// Picks whichever of left (a), above (b) and above-left (c) lies nearest to a + b - c. For
    /// 100, 110, 90 the estimate is 120 and the distances are 20, 10 and 30, so 110 is returned.
    /// Ties go to a, then b; that order is part of the format, and changing it would corrupt
    /// pixels.
    /// </summary>
    internal static byte Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return (byte)(pa <= pb && pa <= pc ? a : pb <= pc ? b : c);
    }

    private static void Expand(byte[] raw, byte[] rgba, int width, int height, int stride, int colourType, int bitDepth,
        byte[]? palette, byte[]? paletteAlpha, ushort[]? key)
    {
        int sampleBytes = bitDepth / 8;
        int channels = ChannelCount(colourType);
        for (int y = 0; y < height; y++)
        {
            // The extra 1 steps over the row's filter byte.
            int src = y * (stride + 1) + 1;
            int dst = y * width * 4;
            for (int x = 0; x < width; x++, dst += 4)
            {
                // Sample i of this pixel, full precision and cut to 8 bits (the high byte).
                int px = src + x * channels * sampleBytes;
                // 16-bit samples are big-endian: 0x12, 0x34 reads as 0x1234. Transparent keys are
                // compared at this precision, because 0x1234 and 0x1235 both cut to 0x12 but only
                // one may match.
                ushort Full(int i) => sampleBytes == 1 ? raw[px + i] : (ushort)(raw[px + 2 * i] << 8 | raw[px + 2 * i + 1]);
                byte High(int i) => raw[px + i * sampleBytes];
                switch (colourType)
                {
                    case 0:
                        rgba[dst] = rgba[dst + 1] = rgba[dst + 2] = High(0);
                        rgba[dst + 3] = key != null && Full(0) == key[0] ? (byte)0 : (byte)255;
                        break;
                    case 2:
                        rgba[dst] = High(0); rgba[dst + 1] = High(1); rgba[dst + 2] = High(2);
                        rgba[dst + 3] = key != null && Full(0) == key[0] && Full(1) == key[1] && Full(2) == key[2] ? (byte)0 : (byte)255;
                        break;
                    case 3:
                        int index = raw[px];
                        // With 4 entries the palette has 12 bytes: index 3 ends at byte 11 and
                        // passes, index 4 would need byte 14 and throws.
                        if (index * 3 + 2 >= palette!.Length) throw new PngFormatException($"palette index {index} out of range");
                        rgba[dst] = palette[index * 3]; rgba[dst + 1] = palette[index * 3 + 1]; rgba[dst + 2] = palette[index * 3 + 2];
                        // tRNS may list fewer entries than the palette; the remaining ones are
                        // opaque.
                        rgba[dst + 3] = paletteAlpha != null && index < paletteAlpha.Length ? paletteAlpha[index] : (byte)255;
                        break;
                    case 4:
                        rgba[dst] = rgba[dst + 1] = rgba[dst + 2] = High(0);
                        rgba[dst + 3] = High(1);
                        break;
                    default:
                        rgba[dst] = High(0); rgba[dst + 1] = High(1); rgba[dst + 2] = High(2); rgba[dst + 3] = High(3);
                        break;
                }
            }
        }
    }
}

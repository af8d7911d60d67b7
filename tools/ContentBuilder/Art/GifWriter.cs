namespace ContentBuilder.Art;

/// <summary>
/// Writes animated GIF89a files from opaque RGBA frames: each frame cut to its own 256-colour table by the
/// palette quantiser and packed with variable-length LZW, a delay per frame and the looping block. Frames are
/// whole canvases; the game's reader shows each in place of the last.
/// </summary>
public static class GifWriter
{
    private const int MinCodeSize = 8;
    private const int MaxCodeSize = 12;
    private const int TableLimit = 1 << MaxCodeSize;

    /// <param name="loopCount">Times to play the frames through; 0 for ever.</param>
    public static byte[] Encode(int width, int height, IReadOnlyList<(byte[] Rgba, int DelayMs)> frames, int loopCount = 0)
    {
        if (frames.Count == 0) throw new ArgumentException("a GIF needs a frame");
        if (width is <= 0 or > ushort.MaxValue || height is <= 0 or > ushort.MaxValue) throw new ArgumentException($"size {width}x{height}");
        var o = new MemoryStream();
        o.Write("GIF89a"u8);
        Word(o, width);
        Word(o, height);
        o.WriteByte(0);   // no global colour table: every frame brings its own
        o.WriteByte(0);
        o.WriteByte(0);
        if (loopCount != 1)
        {
            o.Write([0x21, 0xFF, 0x0B, .."NETSCAPE2.0"u8, 0x03, 0x01]);
            // The block counts repeats after the first play; 0 is for ever.
            Word(o, loopCount == 0 ? 0 : loopCount - 1);
            o.WriteByte(0);
        }
        foreach (var (rgba, delayMs) in frames)
        {
            var image = PaletteQuantiser.Quantise(width, height, Opaque(rgba));
            o.Write([0x21, 0xF9, 0x04, 0x04]);   // graphic control: keep the frame in place, no transparency
            Word(o, Math.Clamp((delayMs + 5) / 10, 1, ushort.MaxValue));
            o.WriteByte(0);
            o.WriteByte(0);
            o.WriteByte(0x2C);
            Word(o, 0);
            Word(o, 0);
            Word(o, width);
            Word(o, height);
            o.WriteByte(0x80 | (MinCodeSize - 1));   // a local table of 256 entries
            for (int i = 0; i < 256; i++)
            {
                uint c = i < image.Palette.Length ? image.Palette[i] : 0;
                o.WriteByte(PalettedImage.R(c));
                o.WriteByte(PalettedImage.G(c));
                o.WriteByte(PalettedImage.B(c));
            }
            o.WriteByte(MinCodeSize);
            var packed = Lzw(image.Indices);
            for (int at = 0; at < packed.Length; at += 255)
            {
                int n = Math.Min(255, packed.Length - at);
                o.WriteByte((byte)n);
                o.Write(packed, at, n);
            }
            o.WriteByte(0);
        }
        o.WriteByte(0x3B);
        return o.ToArray();
    }

    private static byte[] Opaque(byte[] rgba)
    {
        var copy = (byte[])rgba.Clone();
        for (int i = 3; i < copy.Length; i += 4) copy[i] = 255;
        return copy;
    }

    private static void Word(Stream o, int value)
    {
        o.WriteByte((byte)value);
        o.WriteByte((byte)(value >> 8));
    }

    /// <summary>The indices as GIF LZW codes, least significant bit first. The code size grows once the next free
    /// code no longer fits, as a reader grows it; a full table is cleared and started again.</summary>
    internal static byte[] Lzw(byte[] indices)
    {
        int clear = 1 << MinCodeSize, end = clear + 1;
        var bits = new BitPacker();
        var table = new Dictionary<int, int>();
        int codeSize = MinCodeSize + 1, next = end + 1;
        bits.Write(clear, codeSize);
        if (indices.Length == 0)
        {
            bits.Write(end, codeSize);
            return bits.ToArray();
        }
        int prefix = indices[0];
        for (int i = 1; i < indices.Length; i++)
        {
            int k = indices[i];
            int key = prefix << 8 | k;
            if (table.TryGetValue(key, out int code))
            {
                prefix = code;
                continue;
            }
            bits.Write(prefix, codeSize);
            if (next < TableLimit)
            {
                if (next >= 1 << codeSize && codeSize < MaxCodeSize) codeSize++;
                table[key] = next++;
            }
            else
            {
                bits.Write(clear, codeSize);
                table.Clear();
                codeSize = MinCodeSize + 1;
                next = end + 1;
            }
            prefix = k;
        }
        bits.Write(prefix, codeSize);
        if (next >= 1 << codeSize && codeSize < MaxCodeSize) codeSize++;
        bits.Write(end, codeSize);
        return bits.ToArray();
    }

    private sealed class BitPacker
    {
        private readonly List<byte> bytes = new();
        private int current, used;

        public void Write(int code, int size)
        {
            current |= code << used;
            used += size;
            while (used >= 8)
            {
                bytes.Add((byte)current);
                current >>= 8;
                used -= 8;
            }
        }

        public byte[] ToArray()
        {
            if (used > 0) bytes.Add((byte)current);
            return bytes.ToArray();
        }
    }
}

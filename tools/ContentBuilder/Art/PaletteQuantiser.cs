namespace ContentBuilder.Art;

/// <summary>An image cut down to at most 256 RGBA colours: the palette (entries that are not fully opaque
/// first, so a PNG's transparency chunk stays short) and one index per pixel.</summary>
public sealed record PalettedImage(int Width, int Height, uint[] Palette, byte[] Indices)
{
    public static byte R(uint c) => (byte)(c >> 24);
    public static byte G(uint c) => (byte)(c >> 16);
    public static byte B(uint c) => (byte)(c >> 8);
    public static byte A(uint c) => (byte)c;
}

/// <summary>
/// Median-cut colour reduction. Our drawings are flat fills with outlined, antialiased edges, so most sheets
/// hold a few thousand colours at most and 256 keep the look. Fully clear pixels always map to one clear
/// entry, and alpha weighs more than colour in the nearest-entry search, so edges keep their fade and no
/// opaque pixel turns see-through. Deterministic: ties are broken by colour value.
/// </summary>
public static class PaletteQuantiser
{
    public const int MaxColours = 256;
    private const int AlphaWeight = 3;

    public static PalettedImage Quantise(int width, int height, ReadOnlySpan<byte> rgba)
    {
        if (rgba.Length != width * height * 4) throw new ArgumentException($"{rgba.Length} bytes for {width}x{height}");
        var counts = new Dictionary<uint, int>();
        for (var i = 0; i < rgba.Length; i += 4)
        {
            var c = Pack(rgba, i);
            counts[c] = counts.GetValueOrDefault(c) + 1;
        }

        var palette = counts.Count <= MaxColours ? counts.Keys.ToArray() : MedianCut(counts);
        Array.Sort(palette, (a, b) => PaletteOrder(a).CompareTo(PaletteOrder(b)));
        var lookup = new Dictionary<uint, byte>(counts.Count);
        foreach (var colour in counts.Keys) lookup[colour] = Nearest(palette, colour);

        var indices = new byte[width * height];
        for (var i = 0; i < indices.Length; i++) indices[i] = lookup[Pack(rgba, i * 4)];
        return new PalettedImage(width, height, palette, indices);
    }

    /// <summary>RGBA packed high to low; every fully clear pixel is the same clear black.</summary>
    private static uint Pack(ReadOnlySpan<byte> p, int i) =>
        p[i + 3] == 0 ? 0u : (uint)p[i] << 24 | (uint)p[i + 1] << 16 | (uint)p[i + 2] << 8 | p[i + 3];

    // Translucent entries first (by alpha), then the opaque ones, each by colour.
    private static ulong PaletteOrder(uint c) => (ulong)(PalettedImage.A(c) == 255 ? 1 : 0) << 40 | (ulong)PalettedImage.A(c) << 32 | c;

    private static uint[] MedianCut(Dictionary<uint, int> counts)
    {
        var hasClear = counts.ContainsKey(0);
        var colours = counts.Keys.Where(c => c != 0).Order().ToArray();
        var boxes = new List<(int Start, int Length)> { (0, colours.Length) };
        var target = MaxColours - (hasClear ? 1 : 0);
        while (boxes.Count < target)
        {
            // Split the box whose pixels spread widest, weighted by how many pixels it covers.
            int best = -1, bestChannel = 0;
            double bestScore = 0;
            for (var b = 0; b < boxes.Count; b++)
            {
                var (start, length) = boxes[b];
                if (length < 2) continue;
                var (channel, range) = WidestChannel(colours.AsSpan(start, length));
                long pixels = 0;
                for (var k = start; k < start + length; k++) pixels += counts[colours[k]];
                var score = range * Math.Sqrt(pixels);
                if (score > bestScore) { bestScore = score; best = b; bestChannel = channel; }
            }
            if (best < 0) break;
            var (s, n) = boxes[best];
            var span = colours.AsSpan(s, n);
            var shift = 24 - 8 * bestChannel;
            span.Sort((a, b) => ((a >> shift) & 0xFF) != ((b >> shift) & 0xFF) ? ((a >> shift) & 0xFF).CompareTo((b >> shift) & 0xFF) : a.CompareTo(b));
            long total = 0, half = 0;
            foreach (var c in span) total += counts[c];
            var cut = 1;
            for (; cut < n - 1; cut++)
            {
                half += counts[span[cut - 1]];
                if (half * 2 >= total) break;
            }
            boxes[best] = (s, cut);
            boxes.Add((s + cut, n - cut));
        }

        var palette = new List<uint>(MaxColours);
        if (hasClear) palette.Add(0);
        foreach (var (start, length) in boxes) palette.Add(Mean(colours.AsSpan(start, length), counts));
        return palette.Distinct().ToArray();
    }

    private static (int Channel, int Range) WidestChannel(ReadOnlySpan<uint> colours)
    {
        int bestChannel = 0, bestRange = -1;
        for (var ch = 0; ch < 4; ch++)
        {
            var shift = 24 - 8 * ch;
            int lo = 255, hi = 0;
            foreach (var c in colours)
            {
                var v = (int)(c >> shift) & 0xFF;
                if (v < lo) lo = v;
                if (v > hi) hi = v;
            }
            var range = (hi - lo) * (ch == 3 ? AlphaWeight : 1);
            if (range > bestRange) { bestRange = range; bestChannel = ch; }
        }
        return (bestChannel, bestRange);
    }

    private static uint Mean(ReadOnlySpan<uint> colours, Dictionary<uint, int> counts)
    {
        double r = 0, g = 0, b = 0, a = 0, n = 0;
        foreach (var c in colours)
        {
            var w = counts[c];
            r += PalettedImage.R(c) * w; g += PalettedImage.G(c) * w; b += PalettedImage.B(c) * w; a += PalettedImage.A(c) * w;
            n += w;
        }
        static uint Round(double v) => (uint)Math.Clamp(Math.Round(v), 0, 255);
        var alpha = Round(a / n);
        if (alpha == 0) alpha = 1;
        return Round(r / n) << 24 | Round(g / n) << 16 | Round(b / n) << 8 | alpha;
    }

    private static byte Nearest(uint[] palette, uint colour) =>
        colour == 0 ? (byte)Array.IndexOf(palette, 0u) : Closest(palette, colour);

    private static byte Closest(uint[] palette, uint colour)
    {
        var best = 0;
        var bestDistance = long.MaxValue;
        for (var i = 0; i < palette.Length; i++)
        {
            var p = palette[i];
            // A visible pixel never takes the clear entry, so nothing inside a figure punches through.
            if (p == 0 && colour != 0) continue;
            long dr = PalettedImage.R(p) - PalettedImage.R(colour), dg = PalettedImage.G(p) - PalettedImage.G(colour);
            long db = PalettedImage.B(p) - PalettedImage.B(colour), da = (PalettedImage.A(p) - PalettedImage.A(colour)) * AlphaWeight;
            var d = dr * dr + dg * dg + db * db + da * da;
            if (d < bestDistance) { bestDistance = d; best = i; }
        }
        return (byte)best;
    }
}

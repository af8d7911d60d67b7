using System.Globalization;
using System.Text;
using System.Text.Json;
using Engine;

namespace ContentBuilder.Art;

/// <summary>A finished sheet: the PNG bytes and the frame JSON the engine's sheet reader takes.</summary>
public sealed record SpriteSheetFiles(byte[] Png, string Json, int Width, int Height);

/// <summary>
/// Collects frames, trims them, packs them and writes the sheet. Output depends only on the frames given:
/// frames are listed in the order added, the PNG comes from the engine's own encoder (or our palette
/// writer) and numbers are
/// written with the invariant culture.
/// </summary>
public sealed class SpriteSheetBuilder
{
    private readonly List<FrameImage> _frames = new();
    private readonly HashSet<string> _names = new(StringComparer.Ordinal);

    public int Padding { get; init; } = ShelfPacker.DefaultPadding;
    public bool PowerOfTwo { get; init; }
    public bool Trim { get; init; } = true;
    /// <summary>Write a palette PNG of at most 256 colours instead of full RGBA.</summary>
    public bool Palette { get; init; }
    /// <summary>Sheets drawn below full scale say so here, so sprites keep their size in the world.</summary>
    public float PixelsPerUnit { get; init; } = Sprite.DefaultPixelsPerUnit;

    public IReadOnlyList<FrameImage> Frames => _frames;

    public void Add(FrameImage frame)
    {
        if (!_names.Add(frame.Name)) throw new ArgumentException($"frame name '{frame.Name}' is used twice in one sheet");
        if (Trim && frame.Border != null) throw new ArgumentException($"frame '{frame.Name}' has 9-slice borders; trimming would move them");
        _frames.Add(Trim ? frame.Trimmed() : frame);
    }

    public bool Contains(string name) => _names.Contains(name);

    public SpriteSheetFiles Build()
    {
        var layout = ShelfPacker.Pack(_frames.Select(f => (f.Width, f.Height)).ToArray(), Padding, PowerOfTwo);
        var pixels = new byte[layout.Width * layout.Height * 4];
        for (var i = 0; i < _frames.Count; i++)
        {
            var f = _frames[i];
            var r = layout.Rects[i];
            for (var y = 0; y < f.Height; y++)
                f.Rgba.AsSpan(y * f.Width * 4, f.Width * 4).CopyTo(pixels.AsSpan(((r.Y + y) * layout.Width + r.X) * 4));
        }
        var png = Palette ? PalettePng.Encode(layout.Width, layout.Height, pixels) : SkiaFrame.EncodePng(layout.Width, layout.Height, pixels);
        return new SpriteSheetFiles(png, WriteJson(layout), layout.Width, layout.Height);
    }

    private string WriteJson(PackLayout layout)
    {
        var stream = new MemoryStream();
        using (var w = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteStartArray("frames");
            for (var i = 0; i < _frames.Count; i++)
            {
                var f = _frames[i];
                var r = layout.Rects[i];
                var (px, py) = f.NormalisedPivot;
                w.WriteStartObject();
                w.WriteString("name", f.Name);
                w.WriteNumber("x", r.X);
                w.WriteNumber("y", r.Y);
                w.WriteNumber("w", r.Width);
                w.WriteNumber("h", r.Height);
                w.WritePropertyName("px"); w.WriteRawValue(Number(px));
                w.WritePropertyName("py"); w.WriteRawValue(Number(py));
                if (f.Border is { } b)
                {
                    w.WriteStartArray("border");
                    foreach (var v in new[] { b.Left, b.Bottom, b.Right, b.Top }) w.WriteNumberValue(v);
                    w.WriteEndArray();
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WritePropertyName("ppu"); w.WriteRawValue(Number(PixelsPerUnit));
            w.WriteEndObject();
        }
        return Encoding.UTF8.GetString(stream.ToArray()) + "\n";
    }

    // Five decimals place a pivot within a tenth of a pixel on any sheet we make, and keep the text stable.
    private static string Number(float v) => Math.Round(v, 5).ToString("0.#####", CultureInfo.InvariantCulture);
}

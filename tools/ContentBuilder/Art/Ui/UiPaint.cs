// Skia 4 steers path building toward SKPathBuilder; the mutable SKPath calls used here still work the same.
#pragma warning disable CS0618
using SkiaSharp;

namespace ContentBuilder.Art.Ui;

/// <summary>
/// The UI's drawing style, the notes' and covers' style in flat form: thick dark outline, one bright flat
/// fill, a darker lip at the bottom and one soft highlight band at the top.
/// </summary>
public static class UiPaint
{
    public static readonly SKColor Line = Ink.DefaultLine;
    public static readonly SKColor Highlight = new(0xFF, 0xFF, 0xFF, 0x55);

    public static readonly Tone Primary = Tone.Of(0x3DDC97);
    public static readonly Tone Secondary = Tone.Of(0x3DB8FF);
    public static readonly Tone Danger = Tone.Of(0xFF4D6D);
    public static readonly Tone Gold = Tone.Of(0xFFCF3A);
    public static readonly Tone Card = Tone.Of(0x3A2E6B);
    public static readonly Tone Track = Tone.Of(0x241B40);
    public static readonly Tone Self = Tone.Of(0x3DDC97);
    public static readonly Tone Rival = Tone.Of(0xFF4D6D);
    public static readonly Tone Pale = Tone.Of(0xFFF4E0);

    private static SKTypeface? _bold;

    /// <summary>The lettering face; a fixed installed file so the same build gives the same pixels.</summary>
    public static SKTypeface Bold => _bold ??= SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyleWeight.Black, SKFontStyleWidth.Normal, SKFontStyleSlant.Upright)
                                               ?? SKTypeface.Default;

    public static SKPath RoundRect(SKRect r, float radius)
    {
        var p = new SKPath();
        p.AddRoundRect(r, radius, radius);
        return p;
    }

    /// <summary>A raised plate: outline, the shade as a lip below, the fill, then the highlight band.
    /// <paramref name="lip"/> is how far the fill stands above its shade (0 for a pressed or flat plate).</summary>
    public static void Plate(SKCanvas c, SKRect r, float radius, Tone tone, float outline, float lip)
    {
        using var ink = new Ink(c, outline);
        using var whole = RoundRect(r, radius);
        ink.Shape(whole, tone.Shade);
        var top = new SKRect(r.Left, r.Top, r.Right, r.Bottom - lip);
        using var face = RoundRect(top, radius);
        ink.Fill(face, tone.Base);
        var inset = Math.Max(outline, radius * 0.35f);
        var band = new SKRect(r.Left + inset, r.Top + outline * 0.9f, r.Right - inset, r.Top + outline * 0.9f + Math.Max(4, (top.Height) * 0.22f));
        using var shine = RoundRect(band, band.Height / 2);
        ink.Fill(shine, Highlight);
    }

    /// <summary>Text as an outlined shape, centred on (cx, cy), drawn in the house ink.</summary>
    public static void Word(SKCanvas c, string text, float cx, float cy, float size, SKColor fill, float outline, SKColor? shade = null)
    {
        using var path = WordPath(text, size);
        var b = path.TightBounds;
        path.Offset(cx - b.MidX, cy - b.MidY);
        using var ink = new Ink(c, outline);
        ink.Shape(path, fill, shade, 0.08f);
    }

    /// <summary>The width <see cref="Word"/> needs for the text at this size.</summary>
    public static float WordWidth(string text, float size)
    {
        using var path = WordPath(text, size);
        return path.TightBounds.Width;
    }

    private static SKPath WordPath(string text, float size)
    {
        using var font = new SKFont(Bold, size) { Edging = SKFontEdging.Antialias };
        return font.GetTextPath(text, new SKPoint(0, 0));
    }

    /// <summary>A five-pointed star path around (cx, cy).</summary>
    public static SKPath Star(float cx, float cy, float outer, float inner)
    {
        var p = new SKPath();
        for (var i = 0; i < 10; i++)
        {
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var rad = i % 2 == 0 ? outer : inner;
            var pt = new SKPoint(cx + MathF.Cos(a) * rad, cy + MathF.Sin(a) * rad);
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        return p;
    }
}

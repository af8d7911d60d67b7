// Skia 4 steers path building toward SKPathBuilder; the mutable SKPath calls used here still work the same.
#pragma warning disable CS0618
using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>
/// The house drawing style: every shape gets a thick dark outline, a flat fill and one shade tone on the
/// side away from the light (the light comes from the upper left).
/// </summary>
public sealed class Ink : IDisposable
{
    public static readonly SKColor DefaultLine = new(0x1B, 0x12, 0x2B);

    private readonly SKPaint _stroke = new() { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round };
    private readonly SKPaint _fill = new() { IsAntialias = true, Style = SKPaintStyle.Fill };

    public Ink(SKCanvas canvas, float outline, SKColor? line = null)
    {
        Canvas = canvas;
        Outline = outline;
        Line = line ?? DefaultLine;
    }

    public SKCanvas Canvas { get; }
    public float Outline { get; }
    public SKColor Line { get; }

    /// <summary>Outline, fill, then (when given) the shade: a crescent on the lower right left over when
    /// the fill is drawn again shifted toward the light.</summary>
    public void Shape(SKPath path, SKColor fill, SKColor? shade = null, float shadeDepth = 0.14f)
    {
        StrokePath(path, Line, Outline * 2);
        if (shade is not { } s)
        {
            FillPath(path, fill);
            return;
        }
        FillPath(path, s);
        var b = path.Bounds;
        var shift = Math.Min(b.Width, b.Height) * shadeDepth;
        Canvas.Save();
        Canvas.ClipPath(path, antialias: true);
        Canvas.Translate(-shift, -shift * 0.8f);
        FillPath(path, fill);
        Canvas.Restore();
    }

    /// <summary>A limb or tube through the points: outline, shade, then a narrower fill shifted to the light.</summary>
    public void Tube(ReadOnlySpan<SKPoint> points, float width, SKColor fill, SKColor? shade = null)
    {
        using var path = Polyline(points);
        StrokePath(path, Line, width + Outline * 2);
        if (shade is { } s)
        {
            StrokePath(path, s, width);
            Canvas.Save();
            Canvas.Translate(-width * 0.12f, -width * 0.12f);
            StrokePath(path, fill, width * 0.6f);
            Canvas.Restore();
        }
        else StrokePath(path, fill, width);
    }

    /// <summary>A plain line in the outline colour (brows, creases, mouths).</summary>
    public void Stroke(SKPath path, float width, SKColor? colour = null) => StrokePath(path, colour ?? Line, width);

    public void Fill(SKPath path, SKColor colour) => FillPath(path, colour);

    public void Circle(float x, float y, float r, SKColor fill, SKColor? shade = null)
    {
        using var p = new SKPath();
        p.AddCircle(x, y, r);
        Shape(p, fill, shade);
    }

    public static SKPath Polyline(ReadOnlySpan<SKPoint> points)
    {
        var path = new SKPath();
        path.MoveTo(points[0]);
        for (var i = 1; i < points.Length; i++) path.LineTo(points[i]);
        return path;
    }

    private void StrokePath(SKPath path, SKColor colour, float width)
    {
        _stroke.Color = colour;
        _stroke.StrokeWidth = width;
        Canvas.DrawPath(path, _stroke);
    }

    private void FillPath(SKPath path, SKColor colour)
    {
        _fill.Color = colour;
        Canvas.DrawPath(path, _fill);
    }

    public void Dispose()
    {
        _stroke.Dispose();
        _fill.Dispose();
    }
}

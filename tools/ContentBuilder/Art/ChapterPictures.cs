// Skia 4 steers path building toward SKPathBuilder; the mutable SKPath calls used here still work the same.
#pragma warning disable CS0618
using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>The story chapters' background pictures, which the game fetches from the asset server the first time
/// a chapter card shows: a warm sunburst over a town skyline at dusk.</summary>
public static class ChapterPictures
{
    public const int Width = 670, Height = 210;
    public const string Folder = "story/";

    /// <summary>The picture's address below the asset server's content base, as the story table holds it.</summary>
    public static string Address(string chapter) => Folder + chapter.ToLowerInvariant() + ".png";

    public static byte[] Png(string chapter)
    {
        var frame = SkiaFrame.Render(chapter, Width, Height, 0, 0, c => Draw(c, chapter));
        return SkiaFrame.EncodePng(frame.Width, frame.Height, frame.Rgba);
    }

    private static void Draw(SKCanvas c, string chapter)
    {
        // The chapter name picks the hue, so each chapter looks its own.
        uint seed = 2166136261;
        foreach (var ch in chapter) seed = (seed ^ ch) * 16777619;
        float hue = seed % 360;
        c.Clear(SKColor.FromHsv(hue, 70, 35));
        using var ray = new SKPaint { Color = SKColor.FromHsv((hue + 20) % 360, 75, 70), IsAntialias = true };
        var centre = new SKPoint(Width * 0.7f, Height * 0.85f);
        for (var i = 0; i < 16; i += 2)
        {
            using var wedge = new SKPath();
            var a0 = MathF.PI + i * MathF.PI / 16; var a1 = MathF.PI + (i + 1) * MathF.PI / 16;
            wedge.MoveTo(centre);
            wedge.LineTo(centre.X + MathF.Cos(a0) * Width, centre.Y + MathF.Sin(a0) * Width);
            wedge.LineTo(centre.X + MathF.Cos(a1) * Width, centre.Y + MathF.Sin(a1) * Width);
            wedge.Close();
            c.DrawPath(wedge, ray);
        }
        using var sun = new SKPaint { Color = SKColor.FromHsv((hue + 40) % 360, 45, 100), IsAntialias = true };
        c.DrawCircle(centre, 46, sun);
        using var town = new SKPaint { Color = SKColor.FromHsv(hue, 60, 15), IsAntialias = true };
        var random = new Random((int)(seed & 0x7fffffff));
        for (float x = 0; x < Width; x += 38)
        {
            float h = 40 + random.Next(70);
            c.DrawRect(new SKRect(x, Height - h, x + 34, Height), town);
            using var window = new SKPaint { Color = SKColor.FromHsv(50, 60, 100).WithAlpha(0xB0) };
            for (float wy = Height - h + 10; wy < Height - 12; wy += 18)
                if (random.Next(3) > 0) c.DrawRect(new SKRect(x + 8, wy, x + 16, wy + 8), window);
        }
    }
}

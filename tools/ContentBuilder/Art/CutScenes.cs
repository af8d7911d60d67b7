using Engine;
using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>
/// The story weeks' intro videos, drawn frame by frame: a town skyline, the week's title card dropping in,
/// the player and the week's rival sliding in from the sides, a "VS" pop, then a fade to black. Written as
/// ".vclip" under "Videos/" (resource "Videos/" + name), small: 360 x 640 at 12 frames a second.
/// </summary>
public static class CutScenes
{
    public const string Folder = "Videos";
    public const int Width = 360, Height = 640;
    public const float Fps = 12;
    public const string Extension = ".vclip";
    private const double Seconds = 6;
    private const float BustScale = 0.72f;

    /// <summary>Clip name, title, subtitle, rival speaker, sky colours (top, bottom band) and window light.</summary>
    public sealed record CutScene(string Name, string Title, string Subtitle, string Rival, SKColor SkyTop, SKColor SkyLow, SKColor Lights, int Seed);

    public static readonly IReadOnlyList<CutScene> All =
    [
        new("week1_intro", "WEEK 1", "Glintwake by lamplight", "grey", new SKColor(0x3B, 0x2A, 0x6B), new SKColor(0xF2, 0x8C, 0x5B), new SKColor(0xFF, 0xD4, 0x6E), 1201),
        new("week2_intro", "WEEK 2", "The night market", "black", new SKColor(0x0D, 0x10, 0x2E), new SKColor(0x3E, 0x25, 0x6E), new SKColor(0x5E, 0xF2, 0xD8), 1250),
    ];

    public static void WriteAll(ArtOutput output)
    {
        foreach (var scene in All) output.Write($"{Folder}/{scene.Name}{Extension}", Build(scene));
    }

    public static byte[] Build(CutScene scene)
    {
        var writer = new VideoClipWriter(Fps, Width, Height);
        using var player = SkiaFrame.ToBitmap(Portraits.Bust("bf", "angry", 0));
        using var rival = SkiaFrame.ToBitmap(Portraits.Bust(scene.Rival, "happy", 0));
        using var skyline = Skyline(scene);
        using var bold = SKTypeface.FromFamilyName("DejaVu Sans", SKFontStyle.Bold) ?? SKTypeface.Default;
        using var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        var frames = (int)Math.Round(Seconds * Fps);
        for (var i = 0; i < frames; i++)
        {
            DrawFrame(canvas, scene, i / (double)Fps, skyline, player, rival, bold);
            canvas.Flush();
            writer.AddEncodedFrame(SkiaFrame.EncodePng(Width, Height, SkiaFrame.ToStraightAlpha(bitmap)));
        }
        return writer.ToBytes();
    }

    private static void DrawFrame(SKCanvas canvas, CutScene scene, double t, SKBitmap skyline, SKBitmap player, SKBitmap rival, SKTypeface bold)
    {
        canvas.DrawBitmap(skyline, 0, 0);

        // The title drops in over the first second with a small overshoot, the subtitle fades in after it.
        var drop = Ease(Clamp01(t / 1.0));
        using var titleFont = new SKFont(bold, 64);
        using var subFont = new SKFont(bold, 22);
        using var ink = new SKPaint { IsAntialias = true, Color = SKColors.White };
        using var shadow = new SKPaint { IsAntialias = true, Color = new SKColor(0x14, 0x0C, 0x24) };
        var titleY = (float)(-60 + drop * 210);
        canvas.DrawText(scene.Title, Width / 2f + 4, titleY + 4, SKTextAlign.Center, titleFont, shadow);
        canvas.DrawText(scene.Title, Width / 2f, titleY, SKTextAlign.Center, titleFont, ink);
        ink.Color = SKColors.White.WithAlpha((byte)(255 * Clamp01((t - 0.9) / 0.5)));
        canvas.DrawText(scene.Subtitle, Width / 2f, titleY + 40, SKTextAlign.Center, subFont, ink);

        // The two singers slide in from opposite sides, the rival a beat later.
        var left = Ease(Clamp01((t - 1.4) / 0.8));
        var right = Ease(Clamp01((t - 2.0) / 0.8));
        float w = player.Width * BustScale, h = player.Height * BustScale;
        canvas.DrawBitmap(player, SKRect.Create((float)(-w + left * (w + 4)), 380, w, h));
        canvas.DrawBitmap(rival, SKRect.Create((float)(Width - right * (w + 4)), 380, w, h));

        if (t >= 2.9)
        {
            // "VS" pops big and settles.
            var pop = 1 + 0.6 * Math.Max(0, 1 - (t - 2.9) / 0.3);
            using var vsFont = new SKFont(bold, (float)(56 * pop));
            ink.Color = new SKColor(0xFF, 0x3D, 0x6E);
            canvas.DrawText("VS", Width / 2f + 3, 360 + 3, SKTextAlign.Center, vsFont, shadow);
            canvas.DrawText("VS", Width / 2f, 360, SKTextAlign.Center, vsFont, ink);
        }

        var fade = Clamp01((t - (Seconds - 0.6)) / 0.5);
        if (fade > 0)
        {
            using var black = new SKPaint { Color = SKColors.Black.WithAlpha((byte)(255 * fade)) };
            canvas.DrawRect(0, 0, Width, Height, black);
        }
    }

    /// <summary>The still background: a fading sky, a moon, and rows of buildings with lit windows.</summary>
    private static SKBitmap Skyline(CutScene scene)
    {
        var bitmap = new SKBitmap(new SKImageInfo(Width, Height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        var random = new Random(scene.Seed);
        using var paint = new SKPaint { IsAntialias = true };
        // Opaque everywhere: a gap between buildings must show sky, not whatever lies behind the video.
        canvas.Clear(scene.SkyLow);
        // The sky fades row by row: each row is one flat colour, so frames still compress as well as flat bands
        // did, without the steps between them showing.
        const int SkyRows = 420;
        for (var row = 0; row < SkyRows; row += 2)
        {
            paint.Color = Mix(scene.SkyTop, scene.SkyLow, row / (float)(SkyRows - 2));
            canvas.DrawRect(0, row, Width, 2, paint);
        }
        paint.Color = new SKColor(0xFF, 0xF4, 0xD6);
        canvas.DrawCircle(280, 80, 34, paint);
        foreach (var (shade, baseline, tallest) in new[] { (0.55f, 560, 260), (0.3f, 640, 200) })
        {
            var x = -10;
            while (x < Width)
            {
                int w = random.Next(40, 80), h = random.Next(tallest / 2, tallest);
                paint.Color = Mix(scene.SkyTop, SKColors.Black, shade);
                canvas.DrawRect(x, baseline - h, w, h + 200, paint);
                paint.Color = scene.Lights;
                for (var wy = baseline - h + 12; wy < baseline - 10; wy += 22)
                for (var wx = x + 8; wx < x + w - 10; wx += 16)
                    if (random.Next(3) == 0) canvas.DrawRect(wx, wy, 7, 10, paint);
                x += w + random.Next(0, 8);
            }
        }
        paint.Color = new SKColor(0x14, 0x0C, 0x24);
        canvas.DrawRect(0, 600, Width, 40, paint);
        return bitmap;
    }

    private static SKColor Mix(SKColor a, SKColor b, float t) => new(
        (byte)(a.Red + (b.Red - a.Red) * t), (byte)(a.Green + (b.Green - a.Green) * t), (byte)(a.Blue + (b.Blue - a.Blue) * t));

    private static double Clamp01(double v) => Math.Clamp(v, 0, 1);

    /// <summary>Ease-out with a little overshoot, for things that land.</summary>
    private static double Ease(double t)
    {
        const double c1 = 1.70158, c3 = c1 + 1;
        return 1 + c3 * Math.Pow(t - 1, 3) + c1 * Math.Pow(t - 1, 2);
    }
}

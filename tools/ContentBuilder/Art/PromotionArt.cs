// Skia 4 steers path building toward SKPathBuilder; the mutable SKPath calls used here still work the same.
#pragma warning disable CS0618
using System.Security;
using System.Text;
using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>
/// The promotion server's files: the list of our other apps and, for each, an icon, an animated GIF and a banner
/// picture, drawn here from plain shapes (no text, so nothing depends on the fonts of the machine). Everything is
/// computed from the app's row, so a rebuild gives the same bytes.
/// </summary>
public static class PromotionArt
{
    public const string ListPath = "V2/GameAndroid.xml";
    public const int IconSize = 128;
    public const int GifFrames = 8;
    /// <summary>
    /// Eight frames of 120 ms make a loop of 0.96 s. GIF stores delays in hundredths of a second,
    /// so a multiple of 10 survives exactly.
    /// </summary>
    public const int GifDelayMs = 120;
    public const int BannerWidth = 440;
    public const int BannerHeight = 80;

    /// <summary>
    /// DrawIcon's switch has no default, so a new motif without a case there yields a bare gradient
    /// tile.
    /// </summary>
    public enum Motif { Tiles, Drum, Hop, Stars }

    /// <summary>
    /// Package names the three image files, so it must be unique among the rows, or two apps yield
    /// the same paths. Colour and Accent are 0xRRGGBB without alpha.
    /// </summary>
    public sealed record App(string Package, string Title, string Info, Motif Motif, uint Colour, uint Accent)
    {
        public string IconPath => $"icons/{Package}.png";
        public string GifPath => $"gifs/{Package}.gif";
        public string BannerPath => $"banners/{Package}.png";
    }

    public static readonly IReadOnlyList<App> Apps =
    [
        new("com.quillon.tiletapper", "Tile Tapper", "Tap the dark tiles before they slide off the bottom of the screen; miss one and the song stops.", Motif.Tiles, 0x2B2F4A, 0x7FE0FF),
        new("com.quillon.drumdash", "Drum Dash", "Run across twelve neon rooftops and hit every drum on the beat.", Motif.Drum, 0x8C2E4F, 0xFFC24A),
        new("com.quillon.colorhop", "Color Hop", "Hop to the beat.", Motif.Hop, 0x1F6B5A, 0xFF6FB5),
        new("com.quillon.starstack", "Star Stack", "Catch the falling stars and stack them into the tallest tower of the night sky.", Motif.Stars, 0x3A2A7A, 0xFFE06B),
    ];

    /// <summary>Every file by its path below the promotion base address.</summary>
    public static IEnumerable<(string Path, byte[] Bytes)> Files()
    {
        // The iterator is lazy: an image is drawn when the caller reaches it, and enumerating
        // again draws it again. GetBytes adds no byte order mark.
        yield return (ListPath, Encoding.UTF8.GetBytes(ListXml(Apps)));
        foreach (var app in Apps)
        {
            yield return (app.IconPath, Png(IconSize, IconSize, c => DrawIcon(c, app, 0f)));
            yield return (app.GifPath, Gif(app));
            yield return (app.BannerPath, Png(BannerWidth, BannerHeight, c => DrawBanner(c, app)));
        }
    }

    /// <summary>
    /// Builds the list by hand with fixed "\n" line ends, so the platform's newline can't change
    /// the bytes. Texts are escaped but the paths go in raw, so Package must hold no XML special
    /// characters. An empty list gives a root without gifts.
    /// </summary>
    public static string ListXml(IEnumerable<App> apps)
    {
        var xml = new StringBuilder("<?xml version=\"1.0\" encoding=\"utf-8\"?>\n<promotion>\n");
        foreach (var a in apps)
            xml.Append("  <gift>\n")
               .Append($"    <title>{SecurityElement.Escape(a.Title)}</title>\n")
               .Append($"    <info>{SecurityElement.Escape(a.Info)}</info>\n")
               .Append($"    <packagename>{SecurityElement.Escape(a.Package)}</packagename>\n")
               .Append($"    <icon_imagePath>{a.IconPath}</icon_imagePath>\n")
               .Append($"    <icon_gifPath>{a.GifPath}</icon_gifPath>\n")
               .Append($"    <icon_bannerPath>{a.BannerPath}</icon_bannerPath>\n")
               .Append("  </gift>\n");
        return xml.Append("</promotion>\n").ToString();
    }

    public static byte[] Gif(App app)
    {
        var frames = new List<(byte[], int)>(GifFrames);
        for (int i = 0; i < GifFrames; i++)
        {
            // t runs from 0 to 0.875 and stops short of 1, where the sine and the sliding tiles
            // would be back at their first drawing and the loop would show it twice.
            float t = i / (float)GifFrames;
            // A GIF has no soft edges: the rounded corners get the tile's dark shade.
            frames.Add((Pixels(IconSize, IconSize, c =>
            {
                // Must come before DrawIcon, which leaves the corners unpainted. This shade is
                // also the gradient's lower end, so the bottom corners blend in.
                c.Clear(Rgb(Mix(app.Colour, 0x000000, 0.45f)));
                DrawIcon(c, app, t);
            }), GifDelayMs));
        }
        return GifWriter.Encode(IconSize, IconSize, frames);
    }

    private static byte[] Pixels(int w, int h, Action<SKCanvas> draw) => SkiaFrame.Render("promotion", w, h, 0, 0, draw).Rgba;

    private static byte[] Png(int w, int h, Action<SKCanvas> draw) => SkiaFrame.EncodePng(w, h, Pixels(w, h, draw));

    /// <summary>
    /// The casts keep the low byte of each shift: 0x2B2F4A gives red 0x2B, green 0x2F, blue 0x4A.
    /// </summary>
    private static SKColor Rgb(uint c, byte a = 255) => new((byte)(c >> 16), (byte)(c >> 8), (byte)c, a);

    private static SKPaint Fill(SKColor c) => new() { Color = c, IsAntialias = true, Style = SKPaintStyle.Fill };

    /// <summary>The app's tile with its motif at phase <paramref name="t"/> (0 to 1 over one loop; 0 is the still icon).</summary>
    private static void DrawIcon(SKCanvas c, App app, float t)
    {
        float s = IconSize;
        using (var bg = new SKPaint { IsAntialias = true })
        {
            bg.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, s),
                [Rgb(app.Colour), Rgb(Mix(app.Colour, 0x000000, 0.45f))], SKShaderTileMode.Clamp);
            c.DrawRoundRect(new SKRect(0, 0, s, s), 24, 24, bg);
        }
        using var accent = Fill(Rgb(app.Accent));
        using var pale = Fill(Rgb(Mix(app.Accent, 0xFFFFFF, 0.6f)));
        using var ink = Fill(Rgb(0x101018));
        // One full sine per loop: 0 at t = 0, 1 at 0.25, -1 at 0.75. Motifs that take its absolute
        // value therefore move twice per loop.
        float wave = MathF.Sin(t * MathF.Tau);
        switch (app.Motif)
        {
            case Motif.Tiles:
                for (int col = 0; col < 4; col++)
                {
                    // The 168-pixel cycle runs from -40, just above the icon, to 128, just below
                    // it, so the wrap happens out of sight. The 0.37 offset staggers the columns:
                    // at t = 0 they stand at about -40, 22, 84 and -22.
                    float y = ((col * 0.37f + t) % 1f) * (s + 40) - 40;
                    c.DrawRoundRect(new SKRect(10 + col * 28, y, 34 + col * 28, y + 40), 4, 4, col % 2 == 0 ? ink : accent);
                }
                // Drawn after the tiles so that they slide behind the bar.
                c.DrawRect(new SKRect(8, s - 22, s - 8, s - 18), pale);
                break;
            case Motif.Drum:
            {
                float hop = MathF.Abs(wave) * 14;
                c.DrawRect(new SKRect(30, 58 - hop, 98, 96 - hop), accent);
                c.DrawOval(new SKRect(30, 84 - hop, 98, 108 - hop), accent);
                // The pale head goes last of the three shapes, covering the body's straight top
                // edge.
                c.DrawOval(new SKRect(30, 46 - hop, 98, 70 - hop), pale);
                using var stick = new SKPaint { Color = Rgb(0xFFFFFF), StrokeWidth = 7, IsAntialias = true, StrokeCap = SKStrokeCap.Round };
                // The stick tops swing in opposition, up to 20 pixels either way, while the lower
                // ends share the drum's hop and stay on its head.
                float swing = 20 * wave;
                c.DrawLine(40, 20 + swing, 58, 56 - hop, stick);
                c.DrawLine(88, 20 - swing, 70, 56 - hop, stick);
                break;
            }
            case Motif.Hop:
            {
                using var ring = new SKPaint { Color = Rgb(Mix(app.Accent, 0xFFFFFF, 0.3f)), Style = SKPaintStyle.Stroke, StrokeWidth = 8, IsAntialias = true };
                c.DrawOval(new SKRect(24, 86, 104, 110), ring);
                // The ball rises from 80 to 28 and back, twice per loop. At rest its lower edge is
                // at 96, close to the ring's centre at 98.
                float y = 80 - MathF.Abs(wave) * 52;
                c.DrawCircle(64, y, 16, accent);
                c.DrawCircle(58, y - 5, 5, pale);
                break;
            }
            case Motif.Stars:
                for (int i = 0; i < 3; i++)
                {
                    // Stars sit 30 apart at 100, 70 and 40. The top one falls from 0 at t = 0 to
                    // 35 in the last GIF frame, then starts over.
                    float y = 100 - i * 30 - (i == 2 ? (1 - t) * 40 : 0);
                    // The factor i - 1 holds the middle star still and sways the outer two in
                    // opposite directions.
                    Star(c, 64 + (i - 1) * 6 * wave, y, 20 - i * 2, i == 2 ? pale : accent);
                }
                break;
        }
    }

    private static void DrawBanner(SKCanvas c, App app)
    {
        using (var bg = new SKPaint { IsAntialias = true })
        {
            bg.Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(BannerWidth, 0),
                [Rgb(app.Colour), Rgb(Mix(app.Colour, app.Accent, 0.35f))], SKShaderTileMode.Clamp);
            c.DrawRoundRect(new SKRect(0, 0, BannerWidth, BannerHeight), 14, 14, bg);
        }
        for (int i = 0; i < 5; i++)
        {
            // Save and Restore keep the offsets and scales from piling up. An icon shrinks to 76.8
            // pixels on a step of 84, so the fifth ends at 436.8, inside the 440-pixel width.
            c.Save();
            c.Translate(24 + i * 84, 0);
            c.Scale(0.6f);
            // Phases 0, 0.2, 0.4, 0.6 and 0.8 lay the animation out as a still strip.
            DrawIcon(c, app, i / 5f);
            c.Restore();
        }
        using var shine = Fill(new SKColor(255, 255, 255, 40));
        c.DrawRoundRect(new SKRect(4, 4, BannerWidth - 4, BannerHeight / 2f), 10, 10, shine);
    }

    private static void Star(SKCanvas c, float x, float y, float r, SKPaint paint)
    {
        using var path = new SKPath();
        for (int i = 0; i < 10; i++)
        {
            // Starts straight up, since y grows downward, and turns 36 degrees a step. Even points
            // are tips at r, odd ones notches at 0.45 r: for r = 20, 20 and 9.
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float rr = i % 2 == 0 ? r : r * 0.45f;
            var p = new SKPoint(x + rr * MathF.Cos(a), y + rr * MathF.Sin(a));
            if (i == 0) path.MoveTo(p);
            else path.LineTo(p);
        }
        path.Close();
        c.DrawPath(path, paint);
    }

    /// <summary>
    /// Blends per channel: k = 0 gives a, k = 1 gives b. Mixing 0x2B2F4A with black at 0.45 turns
    /// 43, 47, 74 into 24, 26, 41, or 0x181A29. k must stay within 0 to 1, or a channel could spill
    /// into its neighbour.
    /// </summary>
    private static uint Mix(uint a, uint b, float k)
    {
        uint Channel(int shift) => (uint)Math.Round(((a >> shift) & 0xFF) * (1 - k) + ((b >> shift) & 0xFF) * k);
        return Channel(16) << 16 | Channel(8) << 8 | Channel(0);
    }
}

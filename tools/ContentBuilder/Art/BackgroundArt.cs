using ContentBuilder.Art.Ui;
using ContentBuilder.Build;
using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>The eleven wardrobe backgrounds in the song-cover atlas: per id the stage picture "skin_ui_bg_{n}"
/// (two layers "_1" and "_2" for the layered ones), the wardrobe cell "skin_ui_scene{n}" and the draw picture
/// "skin_ui_" + name. Each is one of the cover backdrops in its own colours with a floor line and a name plate.</summary>
public static class BackgroundArt
{
    /// <summary>Backgrounds drawn as a back and a front layer.</summary>
    public static readonly int[] Layered = [3, 6];

    private static readonly (CoverArt.Backdrop Backdrop, uint Colour, uint Accent)[] Looks =
    [
        (CoverArt.Backdrop.Sunburst, 0x3A2E6B, 0xFFD447), (CoverArt.Backdrop.Sunburst, 0xE0603A, 0xFFE08A),
        (CoverArt.Backdrop.Lanterns, 0x2A1F6B, 0xFF5FA2), (CoverArt.Backdrop.Gears, 0x5C4A3A, 0xFF9A2E),
        (CoverArt.Backdrop.Lanterns, 0x1F3A6B, 0x7BE0FF), (CoverArt.Backdrop.Gears, 0x2E1F5C, 0x3DDC97),
        (CoverArt.Backdrop.Lanterns, 0x8C2E4A, 0xFFCF3A), (CoverArt.Backdrop.Sunburst, 0x1A1240, 0xFF4DFF),
        (CoverArt.Backdrop.Gears, 0x1F5C6B, 0xC9D3E6), (CoverArt.Backdrop.Sunburst, 0x8CA8C8, 0xFFFFFF),
        (CoverArt.Backdrop.Sunburst, 0x5C1A1A, 0xFF6A2E),
    ];

    public static IEnumerable<FrameImage> Frames()
    {
        const int s = CoverArt.Size;
        for (var id = 0; id < GameTables.Backgrounds.Length; id++)
        {
            var (backdrop, colour, accent) = Looks[id];
            var tone = Tone.Of(colour);
            var glow = Tone.Of(accent);
            var name = GameTables.Backgrounds[id];
            void Scene(SKCanvas c) => CoverArt.DrawBackdrop(c, backdrop, tone, glow);
            if (Layered.Contains(id))
            {
                yield return SkiaFrame.Render($"skin_ui_bg_{id}_2", s, s, s / 2f, s / 2f, Scene);
                yield return SkiaFrame.Render($"skin_ui_bg_{id}_1", s, s, s / 2f, s / 2f, c => Floor(c, glow, 0.3f));
            }
            else yield return SkiaFrame.Render($"skin_ui_bg_{id}", s, s, s / 2f, s / 2f, c => { Scene(c); Floor(c, glow, 0.2f); });
            yield return SkiaFrame.Render($"skin_ui_scene{id}", 160, 160, 80, 80, c => Cell(c, 160, Scene, name.ToUpperInvariant()));
            if (id > 0) yield return SkiaFrame.Render("skin_ui_" + name, 200, 200, 100, 100, c => Cell(c, 200, Scene, name.ToUpperInvariant()));
        }
    }

    /// <summary>The draw's prize box: a gold-trimmed chest with a star on its lid.</summary>
    public static FrameImage PrizeBox() => SkiaFrame.Render("skin_ui_box", 256, 256, 128, 128, c =>
    {
        using var ink = new Ink(c, 6);
        var wood = Tone.Of(0x8C4A2E);
        using var body = UiPaint.RoundRect(new SKRect(36, 110, 220, 224), 18);
        ink.Shape(body, wood.Base, wood.Shade, 0.25f);
        using var lid = UiPaint.RoundRect(new SKRect(28, 56, 228, 124), 30);
        ink.Shape(lid, wood.Base, wood.Shade, 0.2f);
        using var band = UiPaint.RoundRect(new SKRect(110, 56, 146, 224), 6);
        ink.Shape(band, UiPaint.Gold.Base, UiPaint.Gold.Shade, 0.2f);
        using var rim = UiPaint.RoundRect(new SKRect(28, 112, 228, 132), 6);
        ink.Shape(rim, UiPaint.Gold.Base, UiPaint.Gold.Shade, 0.2f);
        using var star = UiPaint.Star(128, 92, 30, 13);
        ink.Shape(star, UiPaint.Pale.Base, UiPaint.Gold.Base, 0.2f);
    });

    /// <summary>The stage floor: a band across the bottom with a lit rim.</summary>
    private static void Floor(SKCanvas c, Tone glow, float height)
    {
        const int s = CoverArt.Size;
        using var floor = new SKPaint { Color = new SKColor(0x14, 0x0E, 0x24, 0xE0), IsAntialias = true };
        c.DrawRect(0, s * (1 - height), s, s * height, floor);
        using var rim = new SKPaint { Color = glow.Base, IsAntialias = true, StrokeWidth = 5, Style = SKPaintStyle.Stroke };
        c.DrawLine(0, s * (1 - height), s, s * (1 - height), rim);
    }

    /// <summary>The backdrop shrunk into a rounded cell with its name along the bottom.</summary>
    private static void Cell(SKCanvas c, int size, Action<SKCanvas> scene, string name)
    {
        using var clip = UiPaint.RoundRect(new SKRect(4, 4, size - 4, size - 4), 20);
        c.Save();
        c.ClipPath(clip, antialias: true);
        c.Scale(size / (float)CoverArt.Size);
        scene(c);
        c.Restore();
        using var band = new SKPaint { Color = new SKColor(0x14, 0x0E, 0x24, 0xC0) };
        c.DrawRect(4, size * 0.74f, size - 8, size * 0.22f, band);
        var fontSize = Math.Min(size * 0.13f, size * 0.13f * (size - 24) / UiPaint.WordWidth(name, size * 0.13f));
        UiPaint.Word(c, name, size / 2f, size * 0.85f, fontSize, UiPaint.Pale.Base, 3);
    }
}

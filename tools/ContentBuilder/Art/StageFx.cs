// Skia 4 steers path building toward SKPathBuilder; the mutable SKPath calls used here still work the same.
#pragma warning disable CS0618
using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>
/// The pieces stage events act on, on one sheet: a plain white square the overlay masks are tinted from, a
/// vignette (clear middle, white rim, so a tint picks its colour), a spotlight cone, and the script stage's
/// props, a cake and a sparkle. Drawn white or in their own colours at full alpha; the events fade them.
/// </summary>
public static class StageFx
{
    public const string SheetPath = "Game/Stages/stage_fx/stage_fx";
    public const string White = "fx_white", Vignette = "fx_vignette", Spot = "fx_spot", Cake = "fx_cake", Sparkle = "fx_sparkle";
    /// <summary>The white square's side in pixels; at 100 pixels a unit a mask scaled by <see cref="MaskScale"/> covers any view.</summary>
    public const int WhiteSize = 32;
    public const float MaskScale = 120f;
    /// <summary>The vignette is drawn at half the view's size and shown at twice its scale.</summary>
    public const int VignetteWidth = 360, VignetteHeight = 640;

    public static void WriteAll(ArtOutput output) => output.WriteSheet(SheetPath, Build());

    public static SpriteSheetFiles Build()
    {
        var sheet = new SpriteSheetBuilder { Trim = false };
        sheet.Add(SkiaFrame.Render(White, WhiteSize, WhiteSize, WhiteSize / 2f, WhiteSize / 2f, c => c.Clear(SKColors.White)));
        sheet.Add(SkiaFrame.Render(Vignette, VignetteWidth, VignetteHeight, VignetteWidth / 2f, VignetteHeight / 2f, DrawVignette));
        sheet.Add(SkiaFrame.Render(Spot, 260, 760, 130, 760, DrawSpot));
        sheet.Add(SkiaFrame.Render(Cake, 200, 180, 100, 180, DrawCake));
        sheet.Add(SkiaFrame.Render(Sparkle, 220, 220, 110, 110, DrawSparkle));
        return sheet.Build();
    }

    private static void DrawVignette(SKCanvas c)
    {
        var centre = new SKPoint(VignetteWidth / 2f, VignetteHeight / 2f);
        using var paint = new SKPaint
        {
            Shader = SKShader.CreateRadialGradient(centre, VignetteHeight * 0.62f,
                [SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(0), SKColors.White.WithAlpha(200), SKColors.White], [0f, 0.3f, 0.75f, 1f], SKShaderTileMode.Clamp),
        };
        c.DrawRect(0, 0, VignetteWidth, VignetteHeight, paint);
    }

    /// <summary>A cone of light from a lamp at the top, widening to the floor.</summary>
    private static void DrawSpot(SKCanvas c)
    {
        using var cone = new SKPath();
        cone.MoveTo(110, 0);
        cone.LineTo(150, 0);
        cone.LineTo(258, 700);
        cone.LineTo(2, 700);
        cone.Close();
        using var paint = new SKPaint
        {
            IsAntialias = true,
            Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, 700),
                [new SKColor(0xFF, 0xF4, 0xC8, 40), new SKColor(0xFF, 0xF4, 0xC8, 150)], SKShaderTileMode.Clamp),
        };
        c.DrawPath(cone, paint);
        using var pool = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xF4, 0xC8, 120) };
        c.DrawOval(new SKRect(0, 680, 260, 760), pool);
    }

    private static void DrawCake(SKCanvas c)
    {
        using var ink = new Ink(c, 5);
        using var plate = new SKPath();
        plate.AddOval(new SKRect(10, 150, 190, 178));
        ink.Shape(plate, new SKColor(0xE8, 0xE6, 0xF2), new SKColor(0xB9, 0xB6, 0xCC), 0.1f);
        using var body = new SKPath();
        body.AddRoundRect(new SKRect(30, 70, 170, 162), 14, 14);
        ink.Shape(body, new SKColor(0xF7, 0x8F, 0xB3), new SKColor(0xD4, 0x5C, 0x8A), 0.1f);
        using var icing = new SKPath();
        icing.MoveTo(30, 92);
        for (var x = 30; x <= 170; x += 20) icing.QuadTo(x + 10, 120, x + 20, 92);
        icing.LineTo(170, 80);
        icing.LineTo(30, 80);
        icing.Close();
        ink.Shape(icing, new SKColor(0xFF, 0xF6, 0xE8), new SKColor(0xF0, 0xDE, 0xC8), 0.1f);
        using var candle = new SKPath();
        candle.AddRect(new SKRect(92, 30, 108, 76));
        ink.Shape(candle, new SKColor(0x6F, 0xC8, 0xF2), new SKColor(0x3E, 0x9B, 0xD0), 0.1f);
        using var flame = new SKPaint { IsAntialias = true, Color = new SKColor(0xFF, 0xC8, 0x3A) };
        c.DrawOval(new SKRect(92, 6, 108, 30), flame);
    }

    /// <summary>A four-pointed star with a soft glow.</summary>
    private static void DrawSparkle(SKCanvas c)
    {
        StageBackdrops.Glow(c, 110, 110, 105, new SKColor(0xFF, 0xF0, 0x9A), 170);
        using var star = new SKPath();
        star.MoveTo(110, 8);
        star.QuadTo(122, 98, 212, 110);
        star.QuadTo(122, 122, 110, 212);
        star.QuadTo(98, 122, 8, 110);
        star.QuadTo(98, 98, 110, 8);
        star.Close();
        using var paint = new SKPaint { IsAntialias = true, Color = SKColors.White };
        c.DrawPath(star, paint);
    }
}

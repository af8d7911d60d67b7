// Skia 4 steers path building toward SKPathBuilder; the mutable SKPath calls used here still work the same.
#pragma warning disable CS0618
using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>The night stage, as layers back to front so a stage can scroll them at different speeds:
/// sky, skyline, lights (beams and truss) and the stage floor with its speakers.</summary>
public static class StageArt
{
    public const string SheetPath = "Game/Stages/stage_night/stage_night";
    public const int Width = 1280, Height = 720;
    /// <summary>
    /// Back to front, and the position matters: Build pairs each index with its painter, and
    /// StageBackdrops hands this same array to the scenes that show the night stage.
    /// </summary>
    public static readonly string[] Layers = ["stage_sky", "stage_city", "stage_lights", "stage_floor"];

    /// <summary>
    /// Each painter runs twice, once alone for its layer and once over the others for the preview,
    /// so a painter must draw the same picture on every call.
    /// </summary>
    public static (SpriteSheetFiles Sheet, byte[] Preview) Build()
    {
        var frames = new[] { Layer(Layers[0], Sky), Layer(Layers[1], City), Layer(Layers[2], Lights), Layer(Layers[3], Floor) };
        var sheet = new SpriteSheetBuilder();
        foreach (var f in frames) sheet.Add(f);
        var preview = SkiaFrame.Render("preview", Width, Height, 0, 0, c =>
        {
            // Same order as Layers: Sky fills the whole canvas, so anything painted before it
            // would be lost.
            Sky(c); City(c); Lights(c); Floor(c);
        });
        return (sheet.Build(), SkiaFrame.EncodePng(Width, Height, preview.Rgba));
    }

    // Every layer shares the centre pivot of the full picture, so trimmed layers still line up.
    private static FrameImage Layer(string name, Action<SKCanvas> draw) => SkiaFrame.Render(name, Width, Height, Width / 2f, Height / 2f, draw);

    private static void Sky(SKCanvas c)
    {
        using var sky = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, 0), new SKPoint(0, Height), [new SKColor(0x14, 0x0C, 0x33), new SKColor(0x3B, 0x1C, 0x6B), new SKColor(0x8A, 0x2C, 0x7A)], [0, 0.6f, 1], SKShaderTileMode.Clamp) };
        c.DrawRect(0, 0, Width, Height, sky);
        using var star = new SKPaint { Color = new SKColor(0xFF, 0xF6, 0xD8), IsAntialias = true };
        var rng = new Random(7); // fixed seed: the same stars every build
        // Each star takes x, y and radius from the generator in that order, so an added or dropped
        // draw moves all later stars. Next(1, 4) gives 1 to 3, hence radii of 0.7, 1.4 or 2.1.
        for (var i = 0; i < 90; i++) c.DrawCircle(rng.Next(Width), rng.Next(380), rng.Next(1, 4) * 0.7f, star);
        using var moon = new SKPaint { Color = new SKColor(0xFF, 0xF1, 0xC1), IsAntialias = true };
        c.DrawCircle(1060, 120, 58, moon);
        // The crescent is the moon overpainted by a smaller disc in a flat night colour, shifted
        // 25 right and 15 up.
        moon.Color = new SKColor(0x2E, 0x17, 0x5A);
        c.DrawCircle(1085, 105, 50, moon);
    }

    private static void City(SKCanvas c)
    {
        using var ink = new Ink(c, 4);
        // Sizes, window rolls and gaps share this sequence. A building's size sets how many rolls
        // its windows use, so changing the window grid reshapes the buildings after it.
        var rng = new Random(11);
        var x = -20f;
        using var window = new SKPaint { Color = new SKColor(0xFF, 0xD8, 0x6B) };
        while (x < Width)
        {
            var w = rng.Next(70, 140);
            var h = rng.Next(140, 330);
            using var block = new SKPath();
            block.AddRect(new SKRect(x, 470 - h, x + w, 480));
            ink.Shape(block, new SKColor(0x24, 0x17, 0x4A), new SKColor(0x1A, 0x10, 0x38), 0.05f);
            // Rows start 18 below the roof. With h = 140 the roof is at 330 and rows fall at 348,
            // 374, 400, 426 and 452, the last ending at 464, above the block's base.
            for (var wy = 470 - h + 18; wy < 455; wy += 26)
            for (var wx = x + 12; wx < x + w - 16; wx += 22)
                if (rng.Next(3) == 0) c.DrawRect(wx, wy, 9, 12, window);
            x += w + rng.Next(0, 12);
        }
    }

    private static void Lights(SKCanvas c)
    {
        var colours = new[] { NoteArt.LaneTones[0].Base, NoteArt.LaneTones[1].Base, NoteArt.LaneTones[3].Base, NoteArt.LaneTones[2].Base };
        for (var i = 0; i < 4; i++)
        {
            // Lamps hang at x = 190, 490, 790 and 1090. Each beam is 200 wide at the foot, whose
            // centre shifts by 70 - 110 * i: 70 right for the first, 260 left for the last.
            var top = new SKPoint(190 + i * 300, 40);
            using var beam = new SKPath();
            beam.MoveTo(top.X - 14, top.Y);
            beam.LineTo(top.X + 14, top.Y);
            beam.LineTo(top.X + 170 - i * 110, 640);
            beam.LineTo(top.X - 30 - i * 110, 640);
            beam.Close();
            using var paint = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(top, new SKPoint(top.X, 640), [colours[i].WithAlpha(130), colours[i].WithAlpha(0)], SKShaderTileMode.Clamp) };
            c.DrawPath(beam, paint);
        }
        // Truss and lamps come after the beams so that they cover the beams' upper ends.
        using var ink = new Ink(c, 4);
        using var truss = new SKPath();
        truss.AddRect(new SKRect(40, 22, Width - 40, 44));
        ink.Shape(truss, new SKColor(0x5B, 0x55, 0x78), new SKColor(0x3C, 0x37, 0x55));
        using var bars = new SKPath();
        for (var bx = 60f; bx < Width - 60; bx += 40) { bars.MoveTo(bx, 24); bars.LineTo(bx + 20, 42); }
        ink.Stroke(bars, 3);
        for (var i = 0; i < 4; i++)
        {
            using var lamp = new SKPath();
            // Left edge 172 plus half of 36 gives 190, the beam's own x; move the two together.
            lamp.AddRoundRect(SKRect.Create(172 + i * 300, 38, 36, 30), 8, 8);
            ink.Shape(lamp, new SKColor(0x2B, 0x27, 0x3F));
            ink.Circle(190 + i * 300, 62, 9, colours[i]);
        }
    }

    private static void Floor(SKCanvas c)
    {
        using var ink = new Ink(c, 5);
        using var front = new SKPath();
        // Reaches 10 pixels past the left, right and bottom edges, which keeps the outline there
        // out of the picture.
        front.AddRect(new SKRect(-10, 560, Width + 10, Height + 10));
        ink.Shape(front, new SKColor(0x2E, 0x1F, 0x44));
        using var deck = new SKPath();
        deck.MoveTo(60, 560); deck.LineTo(Width - 60, 560); deck.LineTo(Width + 10, 640); deck.LineTo(-10, 640); deck.Close();
        ink.Shape(deck, new SKColor(0x7A, 0x4B, 0x3A), new SKColor(0x5C, 0x36, 0x2C), 0.2f);
        using var boards = new SKPath();
        // Starts at 1 and stops at 15 because 0 and 16 would retrace the deck's sides. Board 8
        // runs straight down at x = 640; the others fan outwards.
        for (var i = 1; i < 16; i++) { var t = i / 16f; boards.MoveTo(60 + (Width - 120) * t, 560); boards.LineTo(-10 + (Width + 20) * t, 640); }
        ink.Stroke(boards, 2.5f, new SKColor(0x4A, 0x2B, 0x24));
        using var lip = new SKPath();
        lip.AddRect(new SKRect(-10, 640, Width + 10, 662));
        ink.Shape(lip, new SKColor(0x1E, 0x17, 0x2E));
        // Both cabinets stand 40 pixels in from their side, as 200 is the 160 width plus 40. Their
        // base at 580 is below the deck's back edge at 560, so they are drawn last.
        foreach (var x in new[] { 40f, Width - 200f }) Speaker(ink, x, 360);
    }

    private static void Speaker(Ink ink, float x, float y)
    {
        using var box = new SKPath();
        box.AddRoundRect(SKRect.Create(x, y, 160, 220), 14, 14);
        ink.Shape(box, new SKColor(0x3A, 0x33, 0x52), new SKColor(0x27, 0x22, 0x3A), 0.08f);
        ink.Circle(x + 80, y + 145, 48, new SKColor(0x1A, 0x16, 0x28));
        ink.Circle(x + 80, y + 145, 18, new SKColor(0x6A, 0x62, 0x8C));
        ink.Circle(x + 80, y + 55, 28, new SKColor(0x1A, 0x16, 0x28));
        ink.Circle(x + 80, y + 55, 10, new SKColor(0x6A, 0x62, 0x8C));
    }
}

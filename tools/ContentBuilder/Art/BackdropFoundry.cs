// Skia 4 steers path building toward SKPathBuilder; the mutable SKPath calls used here still work the same.
#pragma warning disable CS0618
using SkiaSharp;
using static ContentBuilder.Art.StageBackdrops;

namespace ContentBuilder.Art;

/// <summary>The ironworks: a sooty brick hall with tall glowing windows, steel girders and a crane beam,
/// two furnaces with white-hot mouths, and a riveted iron floor edged with hazard stripes.</summary>
internal static class BackdropFoundry
{
    private const int W = Backdrop.Width, H = Backdrop.Height, Floor = Backdrop.FloorTop;
    private static readonly SKColor Molten = new(0xFF, 0x8A, 0x1E);
    private static readonly SKColor WhiteHot = new(0xFF, 0xF0, 0xA8);
    private static readonly SKColor Steel = new(0x4E, 0x55, 0x6E);
    private static readonly SKColor SteelShade = new(0x34, 0x38, 0x4C);

    /// <summary>
    /// The paint methods are passed as delegates, so making the list draws nothing by itself. The
    /// second value rises from 0.1 for the wall to 1 for the floor, in list order.
    /// </summary>
    public static Backdrop Build() => new("stage_foundry",
    [
        new("foundry_wall", 0.1f, Wall),
        new("foundry_girders", 0.4f, Girders),
        new("foundry_furnaces", 0.7f, Furnaces),
        new("foundry_floor", 1f, Ground),
    ]);

    private static void Wall(SKCanvas c)
    {
        Gradient(c, new SKRect(0, 0, W, H), new SKColor(0x16, 0x10, 0x1C), new SKColor(0x3A, 0x1E, 0x1E), new SKColor(0x6A, 0x2C, 0x1A));
        // Brick courses, darker high up where the soot gathers.
        using var mortar = new SKPaint { Color = new SKColor(0x12, 0x0A, 0x12, 0x90), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2 };
        for (var y = 20f; y < Floor; y += 28)
        {
            c.DrawLine(0, y, W, y, mortar);
            // Alternate courses shift by half a 60-wide brick. At y = 20 the course number is 0
            // and the offset 0; at y = 48 it is 1 and the offset 30.
            var offset = (int)(y / 28) % 2 * 30;
            for (var x = offset; x < W; x += 60) c.DrawLine(x, y, x, y + 28, mortar);
        }
        using var ink = new Ink(c, 5);
        foreach (var x in new[] { 90f, 290f, 490f })
        {
            using var window = new SKPath();
            window.MoveTo(x, Floor - 200);
            window.LineTo(x, 260);
            // The arc belongs to a circle of radius 70 centred at y = 260. It starts at the left
            // side, where the line above ended, and sweeps over the top to x + 140, so the outline
            // has no kink or gap.
            window.ArcTo(new SKRect(x, 190, x + 140, 330), 180, 180, false);
            window.LineTo(x + 140, Floor - 200);
            window.Close();
            using var glass = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 190), new SKPoint(0, Floor - 200), [new SKColor(0xFF, 0xB8, 0x5A), new SKColor(0xC2, 0x40, 0x1E)], SKShaderTileMode.Clamp) };
            // The outline goes down before the glass, so the glass covers the part of the stroke
            // that falls inside the window.
            ink.Stroke(window, 10);
            c.DrawPath(window, glass);
            using var bars = new SKPath();
            // Gives three uprights, at x + 35, x + 70 and x + 105. Starting them at y = 200 keeps
            // the outer two just inside the arch, whose edge there is at about 199.4.
            for (var gx = x + 35; gx < x + 140; gx += 35) { bars.MoveTo(gx, 200); bars.LineTo(gx, Floor - 200); }
            for (var gy = 300f; gy < Floor - 200; gy += 60) { bars.MoveTo(x, gy); bars.LineTo(x + 140, gy); }
            ink.Stroke(bars, 5, new SKColor(0x1E, 0x12, 0x18));
        }
    }

    private static void Girders(SKCanvas c)
    {
        using var ink = new Ink(c, 4);
        // Two columns and a roof truss frame the middle; the singers stand between the columns.
        foreach (var x in new[] { 22f, W - 62f })
        {
            using var column = new SKPath();
            // Columns are 40 wide, so the one at W - 62 ends 22 short of the right edge and
            // mirrors the left one. They run 20 past the floor line, so this layer overlaps the
            // floor instead of stopping at its edge.
            column.AddRect(new SKRect(x, 60, x + 40, Floor + 20));
            ink.Shape(column, Steel, SteelShade, 0.2f);
            using var flange = new SKPath();
            flange.MoveTo(x + 8, 60); flange.LineTo(x + 8, Floor + 20);
            flange.MoveTo(x + 32, 60); flange.LineTo(x + 32, Floor + 20);
            ink.Stroke(flange, 2.5f, SteelShade);
            for (var y = 90f; y < Floor; y += 60) ink.Circle(x + 20, y, 4, new SKColor(0x8A, 0x90, 0xA8));
        }
        foreach (var y in new[] { 60f, 150f })
        {
            using var chord = new SKPath();
            chord.AddRect(new SKRect(0, y, W, y + 26));
            ink.Shape(chord, Steel, SteelShade, 0.2f);
        }
        using var lattice = new SKPath();
        // The zigzag fits between the chords: 86 is the lower edge of the upper one (60 + 26) and
        // 150 the upper edge of the lower one. Move a chord and these numbers must follow.
        for (var x = 0f; x < W; x += 60) { lattice.MoveTo(x, 86); lattice.LineTo(x + 30, 150); lattice.LineTo(x + 60, 86); }
        // Stroking the same path twice, wide and then narrow, leaves a dark rim of 2.5 on each
        // side of the steel.
        ink.Stroke(lattice, 12);
        ink.Stroke(lattice, 7, Steel);
        // The crane: a trolley on the lower chord with a chain and hook hanging off to one side.
        using var trolley = new SKPath();
        trolley.AddRoundRect(SKRect.Create(470, 170, 90, 40), 8, 8);
        ink.Shape(trolley, new SKColor(0xE0, 0xB0, 0x2A), new SKColor(0xB0, 0x84, 0x1E), 0.15f);
        using var chain = new SKPath();
        chain.MoveTo(515, 210); chain.LineTo(515, 420);
        ink.Stroke(chain, 9);
        using var links = new SKPath();
        // Links are 14 high at a pitch of 16. The last starts at 406 and ends at 420, exactly
        // where the chain stops and the hook begins.
        for (var y = 214f; y < 418; y += 16) links.AddOval(SKRect.Create(510, y, 10, 14));
        ink.Stroke(links, 3, new SKColor(0x9A, 0x9E, 0xB4));
        using var hook = new SKPath();
        hook.MoveTo(515, 420);
        hook.LineTo(515, 450);
        // No new contour is forced, so Skia joins the shank to the arc's start at (541, 462) with
        // a line. The arc then passes under at y = 488 and ends at (489, 462), leaving the hook
        // open.
        hook.ArcTo(new SKRect(489, 436, 541, 488), 0, 180, false);
        ink.Stroke(hook, 16);
        ink.Stroke(hook, 8, new SKColor(0x9A, 0x9E, 0xB4));
    }

    private static void Furnaces(SKCanvas c)
    {
        using var ink = new Ink(c, 5);
        // The body is 260 wide, so each furnace hangs 40 over its edge of the canvas. Their centre
        // lines, x + 130, fall at 90 and W - 90, the same values the sparks below and the floor
        // glow in Ground use.
        foreach (var (x, flip) in new[] { (-40f, 1), (W - 220f, -1) })
        {
            // Painted before the body, which then hides the middle and leaves a halo around the
            // furnace.
            Glow(c, x + 130, Floor - 130, 230, Molten, 120);
            using var body = new SKPath();
            body.MoveTo(x, Floor + 10);
            body.LineTo(x + 20, Floor - 330);
            body.QuadTo(x + 130, Floor - 400, x + 240, Floor - 330);
            body.LineTo(x + 260, Floor + 10);
            body.Close();
            ink.Shape(body, new SKColor(0x5A, 0x3A, 0x36), new SKColor(0x3E, 0x26, 0x26), 0.08f);
            using var bands = new SKPath();
            foreach (var y in new[] { Floor - 300f, Floor - 60f }) bands.AddRect(new SKRect(x + 10, y, x + 250, y + 18));
            ink.Shape(bands, Steel, SteelShade);
            // The open mouth: white at the heart, orange at the rim.
            using var mouth = new SKPath();
            mouth.MoveTo(x + 60, Floor - 80);
            mouth.LineTo(x + 60, Floor - 190);
            mouth.ArcTo(new SKRect(x + 60, Floor - 260, x + 200, Floor - 120), 180, 180, false);
            mouth.LineTo(x + 200, Floor - 80);
            mouth.Close();
            // Molten is reached 71.5 from the centre (0.55 of 130). The top of the mouth is 140
            // away, beyond the radius, so Clamp holds the dark red there.
            using var fire = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(x + 130, Floor - 120), 130, [WhiteHot, Molten, new SKColor(0xC2, 0x2A, 0x10)], [0, 0.55f, 1], SKShaderTileMode.Clamp) };
            ink.Stroke(mouth, 10);
            c.DrawPath(mouth, fire);
            // A chimney pipe up into the girders.
            using var pipe = new SKPath();
            pipe.AddRect(new SKRect(x + 100, 160, x + 160, Floor - 370));
            ink.Shape(pipe, new SKColor(0x4A, 0x30, 0x2E), new SKColor(0x36, 0x22, 0x22), 0.2f);
        }
        // Sparks thrown up from the furnaces.
        var rng = new Random(31);
        using var spark = new SKPaint { IsAntialias = true, StrokeCap = SKStrokeCap.Round, StrokeWidth = 4 };
        for (var i = 0; i < 46; i++)
        {
            // Even sparks rise from the left furnace and odd ones from the right, 23 each. The
            // fixed seed repeats the pattern, but only while the number and order of the Next
            // calls stay the same.
            var side = i % 2 == 0 ? 90f : W - 90f;
            var x = side + rng.Next(-80, 80);
            var y = Floor - 260 - rng.Next(0, 420);
            spark.Color = i % 3 == 0 ? WhiteHot : Molten;
            c.DrawLine(x, y, x + rng.Next(-6, 7), y + 10, spark);
        }
    }

    private static void Ground(SKCanvas c)
    {
        using var ink = new Ink(c, 5);
        using var deck = new SKPath();
        // The slab overhangs the canvas by 10 at the sides and bottom, which pushes its outline
        // out of view there.
        deck.AddRect(new SKRect(-10, Floor, W + 10, H + 10));
        ink.Shape(deck, new SKColor(0x3E, 0x40, 0x52));
        Gradient(c, new SKRect(0, Floor + 26, W, H), new SKColor(0x5E, 0x4A, 0x4A), new SKColor(0x2A, 0x26, 0x34));
        FloorLines(ink, Floor + 26, H, 8, new SKColor(0x22, 0x1E, 0x2A), 3);
        using var seams = new SKPath();
        foreach (var y in new[] { 960f, 1090f, 1240f }) { seams.MoveTo(0, y); seams.LineTo(W, y); }
        ink.Stroke(seams, 3, new SKColor(0x22, 0x1E, 0x2A));
        using var rivet = new SKPaint { Color = new SKColor(0x8A, 0x80, 0x88), IsAntialias = true };
        // Each rivet row sits 8 above a seam. Both lists are fixed canvas heights, not offsets
        // from Floor, so change them together.
        foreach (var y in new[] { 952f, 1082f, 1232f })
            for (var x = 20f; x < W; x += 48) c.DrawCircle(x, y, 3.5f, rivet);
        // Hazard edge along the front of the stage area.
        using var edge = new SKPath();
        edge.AddRect(new SKRect(-10, Floor, W + 10, Floor + 26));
        ink.Shape(edge, new SKColor(0xFF, 0xC5, 0x31));
        c.Save();
        // The slanted stripes would stick out past the ends of the strip without this clip.
        c.ClipPath(edge, antialias: true);
        using var stripe = new SKPaint { Color = new SKColor(0x1B, 0x12, 0x2B), IsAntialias = true };
        // Each stripe is 22 wide in a step of 44, so dark and yellow are equal. It leans 26 over a
        // height of 26, which is 45 degrees, and the negative start fills the left corner.
        for (var x = -30f; x < W + 30; x += 44)
        {
            using var s = new SKPath();
            s.MoveTo(x, Floor + 26); s.LineTo(x + 22, Floor + 26); s.LineTo(x + 48, Floor); s.LineTo(x + 26, Floor); s.Close();
            c.DrawPath(s, stripe);
        }
        // Lifts the clip before the glows are drawn; otherwise they would show only inside the
        // hazard strip.
        c.Restore();
        // Glow spilling onto the floor from the furnace mouths.
        Glow(c, 90, Floor + 60, 200, Molten, 90);
        Glow(c, W - 90, Floor + 60, 200, Molten, 90);
    }
}

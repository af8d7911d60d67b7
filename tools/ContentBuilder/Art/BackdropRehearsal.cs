// Skia 4 steers path building toward SKPathBuilder; the mutable SKPath calls used here still work the same.
#pragma warning disable CS0618
using SkiaSharp;
using static ContentBuilder.Art.StageBackdrops;

namespace ContentBuilder.Art;

/// <summary>The rehearsal room of the tutorial: a plain warm wall with a mirror and a clock, a practice amp,
/// a music stand and stacked chairs, two hanging lamps and a wooden floor with tape marks where to stand.
/// Kept calm so the first notes are easy to read over it.</summary>
internal static class BackdropRehearsal
{
    private const int W = Backdrop.Width, H = Backdrop.Height, Floor = Backdrop.FloorTop;
    private static readonly SKColor LampLight = new(0xFF, 0xE6, 0xB0);

    /// <summary>
    /// Wall and props come before the lamps in the list, and the floor is last with the highest
    /// value. The methods are only handed over here, not run.
    /// </summary>
    public static Backdrop Build() => new("stage_rehearsal",
    [
        new("rehearsal_wall", 0.1f, Wall),
        new("rehearsal_props", 0.6f, Props),
        new("rehearsal_lamps", 0.8f, Lamps),
        new("rehearsal_floor", 1f, Ground),
    ]);

    private static void Wall(SKCanvas c)
    {
        Gradient(c, new SKRect(0, 0, W, Floor), new SKColor(0x3E, 0x34, 0x5E), new SKColor(0x6E, 0x5A, 0x7E), new SKColor(0x9A, 0x7A, 0x86));
        using var ink = new Ink(c, 4);
        // Wainscot panelling along the bottom of the wall.
        using var dado = new SKPath();
        dado.AddRect(new SKRect(-10, Floor - 170, W + 10, Floor + 4));
        ink.Shape(dado, new SKColor(0x5A, 0x3E, 0x4E), new SKColor(0x46, 0x30, 0x40), 0.05f);
        using var panels = new SKPath();
        // Panels are 110 wide in a step of 140, leaving 30 between them. They span Floor - 150 to
        // Floor - 20, inside the dado that starts at Floor - 170.
        for (var x = 20f; x < W; x += 140) panels.AddRoundRect(SKRect.Create(x, Floor - 150, 110, 130), 8, 8);
        ink.Stroke(panels, 3, new SKColor(0x3A, 0x28, 0x36));
        // A wide practice mirror with two glints.
        using var mirror = new SKPath();
        // The lower edge stays 30 above the dado, while the top is a fixed height, so moving Floor
        // stretches the mirror.
        mirror.AddRoundRect(new SKRect(110, 330, 610, Floor - 200), 14, 14);
        ink.Shape(mirror, new SKColor(0x9E, 0xC9, 0xE0), new SKColor(0x7A, 0xA2, 0xC0), 0.06f);
        using var glint = new SKPath();
        glint.MoveTo(170, 560); glint.LineTo(260, 380);
        glint.MoveTo(210, 580); glint.LineTo(290, 420);
        ink.Stroke(glint, 8, new SKColor(0xE8, 0xF6, 0xFF));
        // The clock above the mirror.
        ink.Circle(W / 2f, 230, 44, new SKColor(0xFF, 0xF6, 0xE8), new SKColor(0xD8, 0xCC, 0xC0));
        using var hands = new SKPath();
        // The upright hand is 32 long and the other about 24, so both stay inside the face's
        // radius of 44.
        hands.MoveTo(W / 2f, 230); hands.LineTo(W / 2f, 198);
        hands.MoveTo(W / 2f, 230); hands.LineTo(W / 2f + 22, 240);
        ink.Stroke(hands, 5);
        // Acoustic panels high on the wall.
        foreach (var x in new[] { 30f, W - 130f })
        {
            using var panel = new SKPath();
            // With a width of 100, the panels at 30 and W - 130 keep the same margin of 30 from
            // their edges.
            panel.AddRoundRect(SKRect.Create(x, 170, 100, 150), 10, 10);
            ink.Shape(panel, new SKColor(0x2E, 0x7F, 0x8C), new SKColor(0x22, 0x62, 0x6E), 0.1f);
        }
    }

    private static void Props(SKCanvas c)
    {
        using var ink = new Ink(c, 4);
        // Practice amp on the left.
        using var amp = new SKPath();
        amp.AddRoundRect(SKRect.Create(30, Floor - 190, 150, 170), 10, 10);
        ink.Shape(amp, new SKColor(0x2B, 0x27, 0x3F), new SKColor(0x1E, 0x1B, 0x2E), 0.08f);
        using var grille = new SKPath();
        // The grille is inset 14 at the sides and bottom of the amp. The space left above it holds
        // the knobs at Floor - 165.
        grille.AddRoundRect(SKRect.Create(44, Floor - 140, 122, 106), 8, 8);
        ink.Shape(grille, new SKColor(0x4A, 0x44, 0x5E));
        foreach (var kx in new[] { 60f, 90f, 120f, 150f }) ink.Circle(kx, Floor - 165, 7, new SKColor(0xFF, 0xC5, 0x31));
        // Stacked chairs on the right.
        for (var i = 0; i < 3; i++)
        {
            // Each chair back is 14 lower than the one before and drawn over it, so just a strip
            // of the first two shows, like a stack seen from the front.
            var y = Floor - 230 + i * 14f;
            using var back = new SKPath();
            back.AddRoundRect(SKRect.Create(W - 190, y, 130, 70), 12, 12);
            ink.Shape(back, new SKColor(0xE2, 0x54, 0x3A), new SKColor(0xB8, 0x40, 0x2C), 0.1f);
        }
        using var legs = new SKPath();
        legs.MoveTo(W - 180, Floor - 150); legs.LineTo(W - 190, Floor);
        legs.MoveTo(W - 70, Floor - 150); legs.LineTo(W - 60, Floor);
        // The legs splay outward by 10. At Floor - 80 they have spread by nearly 5, so the bar
        // from W - 185 to W - 65 meets them.
        legs.MoveTo(W - 185, Floor - 80); legs.LineTo(W - 65, Floor - 80);
        ink.Stroke(legs, 12);
        // The narrower second pass leaves a dark rim of 3 on each side of the metal.
        ink.Stroke(legs, 6, new SKColor(0x9A, 0x9E, 0xB4));
        // A music stand with a sheet on it, left of centre.
        using var stand = new SKPath();
        stand.MoveTo(250, Floor - 200); stand.LineTo(250, Floor);
        stand.MoveTo(220, Floor); stand.LineTo(250, Floor - 30); stand.LineTo(280, Floor);
        ink.Stroke(stand, 6);
        using var desk = new SKPath();
        // Drawn after the stand, so the sheet hides the top 10 of the post.
        desk.MoveTo(200, Floor - 250); desk.LineTo(300, Floor - 250); desk.LineTo(306, Floor - 190); desk.LineTo(194, Floor - 190); desk.Close();
        ink.Shape(desk, new SKColor(0xFF, 0xF6, 0xE8));
        using var staff = new SKPath();
        // Gives the five lines of a music staff, from Floor - 238 to Floor - 202; the next, at
        // Floor - 193, fails the test.
        for (var y = Floor - 238f; y < Floor - 198; y += 9) { staff.MoveTo(208, y); staff.LineTo(292, y); }
        ink.Stroke(staff, 1.5f, new SKColor(0x6A, 0x62, 0x8C));
    }

    private static void Lamps(SKCanvas c)
    {
        using var ink = new Ink(c, 4);
        foreach (var x in new[] { 200f, W - 200f })
        {
            using var cone = new SKPath();
            cone.MoveTo(x - 26, 150); cone.LineTo(x + 26, 150); cone.LineTo(x + 180, Floor + 120); cone.LineTo(x - 180, Floor + 120); cone.Close();
            // The light fades to nothing exactly at the cone's lower edge, 120 past the floor
            // line, so no hard edge shows there. The gradient runs straight down, so both lamps
            // fade alike.
            using var light = new SKPaint { IsAntialias = true, Shader = SKShader.CreateLinearGradient(new SKPoint(0, 150), new SKPoint(0, Floor + 120), [LampLight.WithAlpha(90), LampLight.WithAlpha(0)], SKShaderTileMode.Clamp) };
            c.DrawPath(cone, light);
            using var cord = new SKPath();
            // The cord starts above the canvas and ends 2 inside the shade, whose top is at 108.
            // The shade is drawn later and covers the join.
            cord.MoveTo(x, -10); cord.LineTo(x, 110);
            ink.Stroke(cord, 4);
            using var shade = new SKPath();
            shade.MoveTo(x - 12, 108); shade.LineTo(x + 12, 108); shade.LineTo(x + 40, 150); shade.LineTo(x - 40, 150); shade.Close();
            ink.Shape(shade, new SKColor(0x2E, 0xC4, 0xB6), new SKColor(0x22, 0x9A, 0x8E), 0.12f);
            // Drawn last and centred 2 below the rim, so the whole bulb shows in front of the
            // shade.
            ink.Circle(x, 152, 10, LampLight);
        }
    }

    private static void Ground(SKCanvas c)
    {
        using var ink = new Ink(c, 4);
        using var floor = new SKPath();
        floor.AddRect(new SKRect(-10, Floor, W + 10, H + 10));
        ink.Shape(floor, new SKColor(0xB0, 0x74, 0x48));
        Gradient(c, new SKRect(0, Floor + 3, W, H), new SKColor(0xC8, 0x8A, 0x58), new SKColor(0x7A, 0x4A, 0x30));
        FloorLines(ink, Floor + 3, H, 12, new SKColor(0x6A, 0x3E, 0x28));
        // Tape marks: where the two singers stand.
        using var tape = new SKPath();
        // Crosses centred at y = 1100, 52 wide but 40 high, which makes them look flat on the
        // floor. Their heights are fixed and do not follow Floor.
        foreach (var x in new[] { W * 0.3f, W * 0.7f })
        {
            tape.MoveTo(x - 26, 1080); tape.LineTo(x + 26, 1120);
            tape.MoveTo(x + 26, 1080); tape.LineTo(x - 26, 1120);
        }
        ink.Stroke(tape, 9, new SKColor(0xFF, 0xE1, 0x4D));
        using var skirting = new SKPath();
        // Drawn last, from 8 above the floor line to 6 below it, so it hides the floor's top
        // outline and the start of the gradient at Floor + 3.
        skirting.AddRect(new SKRect(-10, Floor - 8, W + 10, Floor + 6));
        ink.Shape(skirting, new SKColor(0x3A, 0x28, 0x36));
    }
}

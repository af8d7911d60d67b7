// Skia 4 steers path building toward SKPathBuilder; the mutable SKPath calls used here still work the same.
#pragma warning disable CS0618
using SkiaSharp;
using static ContentBuilder.Art.StageBackdrops;

namespace ContentBuilder.Art;

/// <summary>The night market: a plum sky over rooftops, a row of striped stalls, strings of paper lanterns
/// and a wet cobbled square.</summary>
internal static class BackdropMarket
{
    private const int W = Backdrop.Width, H = Backdrop.Height, Floor = Backdrop.FloorTop;
    private static readonly SKColor Lantern = new(0xFF, 0x8A, 0x3D);
    private static readonly SKColor LanternLight = new(0xFF, 0xD2, 0x7A);

    public static Backdrop Build() => new("stage_market",
    [
        new("market_sky", 0.1f, Sky),
        new("market_stalls", 0.5f, Stalls),
        new("market_lanterns", 0.7f, Lanterns),
        new("market_floor", 1f, Ground),
    ]);

    private static void Sky(SKCanvas c)
    {
        Gradient(c, new SKRect(0, 0, W, H), new SKColor(0x12, 0x0B, 0x2E), new SKColor(0x3A, 0x17, 0x52), new SKColor(0x7A, 0x2A, 0x5E));
        using var star = new SKPaint { Color = new SKColor(0xFF, 0xF1, 0xD0), IsAntialias = true };
        var rng = new Random(23); // fixed seed: the same sky every build
        // Radii come out as 0.8, 1.6 or 2.4. The houses below draw from the same generator, so
        // changing the number of stars also changes the skyline.
        for (var i = 0; i < 70; i++) c.DrawCircle(rng.Next(W), rng.Next(460), rng.Next(1, 4) * 0.8f, star);
        using var ink = new Ink(c, 4);
        // Rooftops: gabled houses with warm windows, a skyline the stalls stand in front of.
        var x = -30f;
        // The first house starts off the left edge and the last may run past the right one, so the
        // skyline has no bare ends. Each pass moves on by at least 94, so the loop ends.
        while (x < W)
        {
            var w = rng.Next(90, 150);
            var wall = rng.Next(140, 260);
            var baseY = Floor - 140f;
            using var house = new SKPath();
            house.MoveTo(x, baseY);
            house.LineTo(x, baseY - wall);
            // The ridge stands 0.45 of the width above the eaves, so a house 100 wide has a gable
            // 45 high.
            house.LineTo(x + w / 2f, baseY - wall - w * 0.45f);
            house.LineTo(x + w, baseY - wall);
            house.LineTo(x + w, baseY);
            house.Close();
            ink.Shape(house, new SKColor(0x2A, 0x14, 0x40), new SKColor(0x1E, 0x0E, 0x30), 0.05f);
            using var window = new SKPaint { Color = new SKColor(0xFF, 0xC4, 0x6B) };
            // Windows keep 24 below the eaves and more than 10 from the right wall. A house 100
            // wide gets two columns, at 16 and 50. About two in three are lit, and dark ones use
            // up a random draw too.
            for (var wy = baseY - wall + 24; wy < baseY - 30; wy += 44)
            for (var wx = x + 16; wx < x + w - 24; wx += 34)
                if (rng.Next(3) != 0) c.DrawRect(wx, wy, 14, 18, window);
            x += w + rng.Next(4, 20);
        }
    }

    private static void Stalls(SKCanvas c)
    {
        using var ink = new Ink(c, 4);
        var stripes = new[]
        {
            (new SKColor(0xE2, 0x3D, 0x4F), new SKColor(0xFF, 0xF1, 0xE0)),
            (new SKColor(0x2E, 0xC4, 0xB6), new SKColor(0xFF, 0xF6, 0xE8)),
            (new SKColor(0xFF, 0xC5, 0x31), new SKColor(0x7A, 0x2A, 0x5E)),
        };
        float stallW = W / 3f, top = Floor - 270, counter = Floor - 110;
        for (var i = 0; i < 3; i++)
        {
            // Each stall gives up 8 on either side of its third of the width, which leaves a gap
            // of 16 between neighbours.
            var left = i * stallW + 8;
            var right = left + stallW - 16;
            // Posts and the back of the booth.
            using var back = new SKPath();
            back.AddRect(new SKRect(left + 10, top + 40, right - 10, counter));
            ink.Shape(back, new SKColor(0x4A, 0x22, 0x3E), new SKColor(0x38, 0x18, 0x30), 0.04f);
            // The light goes over the back panel but under the posts, awning and counter drawn
            // after it, so it seems to come from inside the booth.
            Glow(c, (left + right) / 2, counter - 60, 120, LanternLight, 90);
            foreach (var px in new[] { left + 6, right - 6 })
            {
                using var post = new SKPath();
                post.AddRect(new SKRect(px - 6, top + 30, px + 6, Floor + 10));
                ink.Shape(post, new SKColor(0x6B, 0x3A, 0x2A));
            }
            // Striped awning with a scalloped edge.
            var (a, b) = stripes[i];
            using var awning = new SKPath();
            awning.MoveTo(left - 6, top + 50);
            awning.LineTo(left + 18, top);
            awning.LineTo(right - 18, top);
            awning.LineTo(right + 6, top + 50);
            const int scallops = 6;
            // The awning's lower edge runs from left - 6 to right + 6, hence the extra 12 shared
            // among the scallops.
            var sw = (right - left + 12) / scallops;
            // The path has just reached the right end, so the scallops run from right to left.
            // Each arc goes from its right end down to top + 66 and up to its left end, where the
            // next begins; counting upward would draw lines back across the awning.
            for (var s = scallops - 1; s >= 0; s--) awning.ArcTo(new SKRect(left - 6 + s * sw, top + 34, left - 6 + (s + 1) * sw, top + 66), 0, 180, false);
            awning.Close();
            ink.Shape(awning, a);
            c.Save();
            c.ClipPath(awning, antialias: true);
            using var band = new SKPaint { Color = b, IsAntialias = true };
            // Bands 0, 2 and 4 take the second colour and the other three keep the fill. They are
            // plain rectangles taller than the awning, cut to its scalloped shape by the clip.
            for (var s = 0; s < scallops; s += 2) c.DrawRect(left - 6 + s * sw, top - 10, sw, 90, band);
            c.Restore();
            // Outlined again because the bands have painted over the inner part of the first
            // outline.
            ink.Stroke(awning, 4);
            // Counter with goods: round fruit, jars and little parcels.
            using var board = new SKPath();
            board.AddRect(new SKRect(left, counter, right, counter + 26));
            ink.Shape(board, new SKColor(0x9C, 0x5B, 0x3A), new SKColor(0x7A, 0x44, 0x2C), 0.2f);
            using var front = new SKPath();
            front.AddRect(new SKRect(left + 8, counter + 26, right - 8, Floor + 4));
            ink.Shape(front, new SKColor(0x6B, 0x3A, 0x2A), new SKColor(0x55, 0x2C, 0x22), 0.05f);
            var goods = new[] { new SKColor(0xFF, 0x6B, 0x3D), new SKColor(0xFF, 0xD2, 0x3F), new SKColor(0x7C, 0xD9, 0x5C), new SKColor(0xFF, 0x5E, 0x9C) };
            // Five pieces spread evenly from left + 30 to right - 30. Adding the stall number
            // shifts the colours, so stall 0 starts with the first colour and stall 1 with the
            // second; the fifth piece repeats the first.
            for (var g = 0; g < 5; g++)
                ink.Circle(left + 30 + g * (right - left - 60) / 4f, counter - 12, 13, goods[(g + i) % goods.Length]);
            using var sign = new SKPath();
            sign.AddRoundRect(SKRect.Create((left + right) / 2 - 44, top + 80, 88, 34), 8, 8);
            ink.Shape(sign, new SKColor(0xFF, 0xF1, 0xE0));
            using var marks = new SKPath();
            for (var m = 0; m < 3; m++) { marks.MoveTo((left + right) / 2 - 30 + m * 22, top + 97); marks.LineTo((left + right) / 2 - 18 + m * 22, top + 97); }
            ink.Stroke(marks, 5, a);
        }
    }

    private static void Lanterns(SKCanvas c)
    {
        using var ink = new Ink(c, 3.5f);
        // Three strings sag across the square; the lowest hangs just over the stalls.
        foreach (var (y0, sag, count, size) in new[] { (140f, 90f, 6, 22f), (300f, 110f, 7, 26f), (470f, 70f, 5, 30f) })
        {
            using var wire = new SKPath();
            wire.MoveTo(-10, y0);
            // A quadratic curve reaches only halfway to its control point, so the control sits at
            // twice the sag to make the wire dip by exactly sag in the middle.
            wire.QuadTo(W / 2f, y0 + sag * 2, W + 10, y0);
            ink.Stroke(wire, 3, new SKColor(0x1B, 0x12, 0x2B));
            for (var i = 0; i < count; i++)
            {
                // The half step centres the lanterns in equal shares of the wire: with 5 lanterns,
                // t runs 0.1, 0.3, 0.5, 0.7, 0.9 and none hangs at an end.
                var t = (i + 0.5f) / count;
                var x = -10 + (W + 20) * t;
                // This is the wire's own curve at t, plus 6 to hang just below it. On the third
                // string the middle lantern has t = 0.5, so y = 470 + 70 + 6 = 546. Change the
                // wire and this must change with it.
                var y = y0 + sag * 2 * 2 * t * (1 - t) + 6;
                Glow(c, x, y + size, size * 3, Lantern, 110);
                using var cap = new SKPath();
                cap.AddRect(SKRect.Create(x - size * 0.45f, y, size * 0.9f, size * 0.3f));
                ink.Shape(cap, new SKColor(0x2A, 0x1E, 0x3A));
                using var body = new SKPath();
                body.AddOval(SKRect.Create(x - size * 0.75f, y + size * 0.25f, size * 1.5f, size * 1.5f));
                // Lanterns 1, 4 and so on are red. The body is centred at y + size, the same point
                // as the glow behind it.
                ink.Shape(body, i % 3 == 1 ? new SKColor(0xE2, 0x3D, 0x4F) : Lantern, new SKColor(0xC2, 0x40, 0x2A), 0.12f);
                using var ribs = new SKPath();
                ribs.MoveTo(x, y + size * 0.3f); ribs.LineTo(x, y + size * 1.7f);
                // The arc runs from the bottom round the left side to the top, so only the left
                // rib is curved. AddArc starts its own contour, which keeps it unjoined from the
                // centre line.
                ribs.AddArc(SKRect.Create(x - size * 0.4f, y + size * 0.28f, size * 0.8f, size * 1.44f), 90, 180);
                ink.Stroke(ribs, 2, new SKColor(0x8A, 0x2A, 0x1E));
                ink.Circle(x - size * 0.2f, y + size * 0.7f, size * 0.18f, LanternLight);
                using var tassel = new SKPath();
                tassel.MoveTo(x, y + size * 1.75f); tassel.LineTo(x, y + size * 2.2f);
                ink.Stroke(tassel, 3, new SKColor(0xFF, 0xC5, 0x31));
            }
        }
    }

    private static void Ground(SKCanvas c)
    {
        using var ink = new Ink(c, 4);
        using var ground = new SKPath();
        ground.AddRect(new SKRect(-10, Floor, W + 10, H + 10));
        ink.Shape(ground, new SKColor(0x3A, 0x2A, 0x4E));
        Gradient(c, new SKRect(0, Floor + 4, W, H), new SKColor(0x5A, 0x3A, 0x5E), new SKColor(0x2A, 0x1C, 0x3A));
        // Cobbles in rows that shrink toward the back.
        using var cobble = new SKPaint { Color = new SKColor(0x6E, 0x4E, 0x72), IsAntialias = true };
        using var edge = new SKPaint { Color = new SKColor(0x24, 0x18, 0x34), IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 2.5f };
        var y = Floor + 12f;
        for (var row = 0; y < H; row++)
        {
            // Row 0 is 18 high and 30.6 wide, row 1 is 25 by 42.5, and so on toward the viewer.
            // The last row may run over the bottom edge.
            var h = 18 + row * 7f;
            var w = h * 1.7f;
            // Odd rows shift by half a cobble so the joints don't line up. Starting left of the
            // canvas and running past W leaves no gap at the sides.
            for (var x = -w + (row % 2) * w / 2; x < W + w; x += w + 6)
            {
                var r = SKRect.Create(x, y, w, h);
                c.DrawRoundRect(r, h * 0.35f, h * 0.35f, cobble);
                c.DrawRoundRect(r, h * 0.35f, h * 0.35f, edge);
            }
            y += h + 6;
        }
        // Puddles catch the lantern light.
        foreach (var (px, py, pw) in new[] { (150f, 1010f, 170f), (560f, 1150f, 210f) })
        {
            // The partly transparent colour lets the cobbles drawn earlier show through.
            using var puddle = new SKPaint { Color = new SKColor(0xFF, 0xB0, 0x6B, 0x60), IsAntialias = true };
            c.DrawOval(new SKRect(px - pw / 2, py - pw * 0.12f, px + pw / 2, py + pw * 0.12f), puddle);
        }
        using var kerb = new SKPath();
        // Drawn last to cover the ground's top outline. It ends at Floor + 10, 2 short of the
        // first cobbles.
        kerb.AddRect(new SKRect(-10, Floor - 6, W + 10, Floor + 10));
        ink.Shape(kerb, new SKColor(0x7A, 0x5A, 0x7E), new SKColor(0x5A, 0x3E, 0x60), 0.3f);
    }
}

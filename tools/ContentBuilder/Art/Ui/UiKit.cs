// Skia 4 steers path building toward SKPathBuilder; the mutable SKPath calls used here still work the same.
#pragma warning disable CS0618
using SkiaSharp;

namespace ContentBuilder.Art.Ui;

/// <summary>
/// The UI kit sheet "UI/kit": panel frames, buttons, toggles, icons, coins, stars, bars, the HUD's plates,
/// the grade and combo words and the count-down words. Frames that stretch carry 9-slice borders; the sheet is not trimmed so
/// the borders stay where they were drawn.
/// </summary>
public static class UiKit
{
    public const string SheetPath = "UI/kit";
    private const float Outline = 4;

    /// <summary>
    /// A recipe, not yet an image: Draw runs only when Frames renders the piece, and receives the
    /// same Width and Height. Border is one 9-slice width for the four sides, with 0 for a frame
    /// that has none.
    /// </summary>
    private sealed record Piece(string Name, int Width, int Height, int Border, Action<SKCanvas, int, int> Draw);

    /// <summary>
    /// Each kind yields two frames, such as "btn_primary" and "btn_primary_pressed".
    /// </summary>
    private static readonly (string Name, Tone Tone)[] ButtonKinds =
        [("primary", UiPaint.Primary), ("secondary", UiPaint.Secondary), ("danger", UiPaint.Danger)];

    /// <summary>The grade words the HUD pops: white for ordinary combos, the gold variant past the combo mark.
    /// The miss word's gold variant is "bad2": the popup shows its white word instead.</summary>
    public static readonly (string Frame, string Gold, string Text, Tone Tone)[] Grades =
    [
        ("grade_perfect", "grade_perfect_gold", "PERFECT!", Tone.Of(0xFF6FD8)),
        ("grade_cool", "grade_cool_gold", "COOL", Tone.Of(0x3DB8FF)),
        ("grade_miss", "bad2", "MISS", Tone.Of(0xB8B4C8)),
        ("grade_shit", "grade_shit_gold", "SHIT", Tone.Of(0x9C7A5B)),
    ];

    /// <summary>
    /// The order here is the order in which Build adds the frames to the sheet.
    /// </summary>
    private static IEnumerable<Piece> Pieces()
    {
        // The border of 36 covers the 4 pixel inset plus the corner radius of 28, so the rounded
        // corners stay out of the stretched middle, which is 24 pixels wide.
        yield return new("panel", 96, 96, 36, (c, w, h) => UiPaint.Plate(c, Inset(w, h, 4), 28, UiPaint.Card, Outline, 8));
        yield return new("panel_pale", 96, 96, 36, (c, w, h) => UiPaint.Plate(c, Inset(w, h, 4), 28, UiPaint.Pale, Outline, 8));
        // The fourth colour byte is alpha, so this plate and the two after it let the scene show
        // through their fill.
        yield return new("plate", 64, 64, 24, (c, w, h) => Flat(c, Inset(w, h, 3), 20, new SKColor(0x1B, 0x12, 0x2B, 0xC8), new SKColor(0xFF, 0xFF, 0xFF, 0x40)));
        yield return new("clock_frame", 80, 64, 28, (c, w, h) => Flat(c, Inset(w, h, 3), 26, new SKColor(0x1B, 0x12, 0x2B, 0xD8), UiPaint.Gold.Base));
        yield return new("score_plate", 80, 64, 28, (c, w, h) => Flat(c, Inset(w, h, 3), 26, new SKColor(0x1B, 0x12, 0x2B, 0xC0), UiPaint.Secondary.Base));
        foreach (var (kind, tone) in ButtonKinds)
        {
            yield return new($"btn_{kind}", 96, 96, 40, (c, w, h) => UiPaint.Plate(c, Inset(w, h, 4), 30, tone, Outline, 10));
            // The top drops from 4 to 14, exactly the raised button's lip of 10, while the bottom
            // stays at 92. The face keeps its height of 78 and seems to sink, and using the shade
            // for both tones darkens it.
            yield return new($"btn_{kind}_pressed", 96, 96, 40, (c, w, h) =>
                UiPaint.Plate(c, new SKRect(4, 14, w - 4, h - 4), 30, new Tone(tone.Shade, tone.Shade), Outline, 0));
        }
        yield return new("btn_round", 112, 112, 0, (c, w, h) => Round(c, w, h, UiPaint.Card));
        yield return new("toggle_on", 128, 72, 0, (c, w, h) => Toggle(c, w, h, true));
        yield return new("toggle_off", 128, 72, 0, (c, w, h) => Toggle(c, w, h, false));
        // Glyph ignores the frame size: the icon paths use fixed coordinates on a 96 by 96 field,
        // so changing the size here would not scale them.
        foreach (var (name, glyph) in Icons) yield return new(name, 96, 96, 0, (c, w, h) => Glyph(c, glyph));
        yield return new("coin", 72, 72, 0, (c, w, h) => Coin(c, w / 2f, h / 2f, 30));
        // The upper coin comes last because it overlaps the two below it.
        yield return new("coin_stack", 112, 112, 0, (c, w, h) =>
        {
            Coin(c, 38, 70, 28);
            Coin(c, 74, 72, 28);
            Coin(c, 56, 42, 30);
        });
        yield return new("star_full", 88, 88, 0, (c, w, h) => StarShape(c, w, h, UiPaint.Gold));
        yield return new("star_empty", 88, 88, 0, (c, w, h) => StarShape(c, w, h, UiPaint.Track));
        // Frame and track share size, inset, radius and border, so they line up when laid over
        // each other at the same size; the fill is inset by 6 instead of 3 to sit within them.
        yield return new("bar_frame", 96, 48, 22, (c, w, h) => Hollow(c, Inset(w, h, 3), 20, UiPaint.Line, 7));
        yield return new("bar_track", 96, 48, 22, (c, w, h) => Flat(c, Inset(w, h, 3), 20, UiPaint.Track.Base, UiPaint.Line));
        yield return new("bar_fill", 96, 48, 22, (c, w, h) => BarFill(c, w, h, UiPaint.Gold));
        yield return new("bar_band", 64, 32, 0, (c, w, h) => Band(c, w, h, new Tone(SKColors.White, new SKColor(0xC8, 0xC0, 0xDC))));
        yield return new("health_self", 64, 32, 0, (c, w, h) => Band(c, w, h, UiPaint.Self));
        yield return new("health_other", 64, 32, 0, (c, w, h) => Band(c, w, h, UiPaint.Rival));
        yield return new("word_combo", 200, 72, 0, (c, w, h) => UiPaint.Word(c, "COMBO", w / 2f, h / 2f, 50, UiPaint.Gold.Base, 5, UiPaint.Gold.Shade));
        // Both variants of a word use the same size and centre, so swapping one for the other
        // changes only the colour.
        foreach (var (frame, gold, text, tone) in Grades)
        {
            yield return new(frame, 300, 96, 0, (c, w, h) => UiPaint.Word(c, text, w / 2f, h / 2f, GradeSize(text), tone.Base, 6, tone.Shade));
            yield return new(gold, 300, 96, 0, (c, w, h) => UiPaint.Word(c, text, w / 2f, h / 2f, GradeSize(text), UiPaint.Gold.Base, 6, UiPaint.Gold.Shade));
        }
        // Shrinks a long word to about 380 of the 420 pixels: one measuring 440 at size 110 is
        // drawn at 95, while one of 380 or less keeps 110.
        foreach (var (frame, text, tone) in new[] { ("ready_ready", "READY?", UiPaint.Pale), ("ready_set", "SET...", UiPaint.Primary), ("ready_go", "GO!", UiPaint.Gold) })
            yield return new(frame, 420, 150, 0, (c, w, h) => UiPaint.Word(c, text, w / 2f, h / 2f, Math.Min(110, 110 * 380 / UiPaint.WordWidth(text, 110)), tone.Base, 8, tone.Shade));
        // The same cross as "icon_close", but in the danger colour.
        yield return new("grade_error", 96, 96, 0, (c, w, h) => Glyph(c, Cross, UiPaint.Danger.Base));
    }

    /// <summary>
    /// Each entry appends its contours to a path that Glyph creates and disposes, so it must not
    /// keep or dispose that path.
    /// </summary>
    private static readonly (string Name, Action<SKPath> Glyph)[] Icons =
    [
        ("icon_pause", p => { p.AddRoundRect(new SKRect(26, 22, 42, 74), 5, 5); p.AddRoundRect(new SKRect(54, 22, 70, 74), 5, 5); }),
        ("icon_play", p => { p.MoveTo(32, 20); p.LineTo(76, 48); p.LineTo(32, 76); p.Close(); }),
        ("icon_close", Cross),
        ("icon_back", p => Arrow(p, -1)),
        ("icon_next", p => Arrow(p, 1)),
        ("icon_retry", Retry),
        ("icon_home", p =>
        {
            // Roof, walls and doorway form one closed contour, so the outline also follows the
            // door's notch, x 40 to 56 and open at the bottom.
            p.MoveTo(48, 16); p.LineTo(82, 46); p.LineTo(72, 46); p.LineTo(72, 78); p.LineTo(56, 78); p.LineTo(56, 58);
            p.LineTo(40, 58); p.LineTo(40, 78); p.LineTo(24, 78); p.LineTo(24, 46); p.LineTo(14, 46); p.Close();
        }),
    ];

    /// <summary>Every kit frame; the game finds them by name.</summary>
    public static IReadOnlyList<FrameImage> Frames() =>
        Pieces().Select(p =>
        {
            // The drawing happens here, and ToArray forces it for the whole list; a second call to
            // Frames renders everything again.
            var frame = SkiaFrame.Render(p.Name, p.Width, p.Height, p.Width / 2f, p.Height / 2f, c => p.Draw(c, p.Width, p.Height));
            return p.Border == 0 ? frame : new FrameImage(frame)
            { Border = (p.Border, p.Border, p.Border, p.Border) };
        }).ToArray();

    /// <summary>
    /// The tuple is evaluated left to right, so the sheet is built before its Frames are read; keep
    /// that order.
    /// </summary>
    public static (SpriteSheetFiles Sheet, IReadOnlyList<FrameImage> Frames) Build()
    {
        var sheet = new SpriteSheetBuilder { Trim = false, Palette = true };
        foreach (var f in Frames()) sheet.Add(f);
        return (sheet.Build(), sheet.Frames);
    }

    /// <summary>
    /// Text width grows in step with size, so scaling 62 by 240 / width fits the word to about 240
    /// of the frame's 300 pixels. A word 300 wide at 62 gets 49.6; a short one is capped at 62.
    /// </summary>
    private static float GradeSize(string text) => Math.Min(62, 62 * 240 / UiPaint.WordWidth(text, 62));

    /// <summary>
    /// Keeps the shape off the frame's edge so its outline has room: 96 by 96 inset by 4 runs from
    /// 4 to 92.
    /// </summary>
    private static SKRect Inset(int w, int h, float by) => new(by, by, w - by, h - by);

    /// <summary>
    /// Uses the rim colour in place of the default dark line, and draws neither lip nor highlight.
    /// </summary>
    private static void Flat(SKCanvas c, SKRect r, float radius, SKColor fill, SKColor rim)
    {
        using var path = UiPaint.RoundRect(r, radius);
        using var ink = new Ink(c, 2.5f, rim);
        ink.Shape(path, fill);
    }

    /// <summary>
    /// Only strokes are drawn, so the middle stays transparent and whatever lies beneath shows
    /// through.
    /// </summary>
    private static void Hollow(SKCanvas c, SKRect r, float radius, SKColor line, float width)
    {
        using var path = UiPaint.RoundRect(r, radius);
        using var ink = new Ink(c, width / 2);
        ink.Stroke(path, width, line);
        // Inset and radius change by the same half width, 3.5 for a line of 7, taking the radius
        // from 20 to 16.5; this keeps the corners of both lines concentric.
        using var inner = UiPaint.RoundRect(new SKRect(r.Left + width / 2, r.Top + width / 2, r.Right - width / 2, r.Bottom - width / 2), radius - width / 2);
        ink.Stroke(inner, 2, new SKColor(0xFF, 0xFF, 0xFF, 0x50));
    }

    /// <summary>
    /// Layers from back to front: the shade from y 6 to 42, the face down to 36, which leaves a 6
    /// pixel lip, then the highlight. There is no outline, since the separate bar frame supplies
    /// one.
    /// </summary>
    private static void BarFill(SKCanvas c, int w, int h, Tone tone)
    {
        using var path = UiPaint.RoundRect(Inset(w, h, 6), 16);
        using var ink = new Ink(c, 0);
        ink.Fill(path, tone.Shade);
        using var face = UiPaint.RoundRect(new SKRect(6, 6, w - 6, h - 12), 14);
        ink.Fill(face, tone.Base);
        using var shine = UiPaint.RoundRect(new SKRect(18, 10, w - 18, 16), 3);
        ink.Fill(shine, UiPaint.Highlight);
    }

    /// <summary>A flat band for a filled bar: stretched along x, so it has no ends, only its lip and shine.</summary>
    private static void Band(SKCanvas c, int w, int h, Tone tone)
    {
        // Fills the frame edge to edge; with no margin or rounding, the columns are all alike and
        // stretching along x distorts nothing.
        c.Clear(tone.Base);
        using var paint = new SKPaint { Color = tone.Shade };
        // The third and fourth numbers are width and height, so the lip starts at 21.76 in a 32
        // pixel frame and runs past the bottom, where the canvas cuts it off.
        c.DrawRect(0, h * 0.68f, w, h, paint);
        paint.Color = UiPaint.Highlight;
        c.DrawRect(0, h * 0.14f, w, h * 0.16f, paint);
    }

    private static void Round(SKCanvas c, int w, int h, Tone tone)
    {
        using var ink = new Ink(c, Outline);
        ink.Circle(w / 2f, h / 2f, w / 2f - 6, tone.Shade);
        using var face = new SKPath();
        // The face is 4 smaller in radius and 4 higher than the disc behind it, so their tops meet
        // at y 6 and the shade shows as a crescent, 8 pixels deep at the bottom of a 112 pixel
        // button.
        face.AddCircle(w / 2f, h / 2f - 4, w / 2f - 10);
        ink.Fill(face, tone.Base);
        using var shine = new SKPath();
        shine.AddOval(new SKRect(w * 0.3f, h * 0.16f, w * 0.7f, h * 0.3f));
        ink.Fill(shine, UiPaint.Highlight);
    }

    private static void Toggle(SKCanvas c, int w, int h, bool on)
    {
        var tone = on ? UiPaint.Primary : UiPaint.Track;
        using var ink = new Ink(c, Outline);
        // The radius is half the track's height, which makes the ends full half circles.
        using var track = UiPaint.RoundRect(new SKRect(6, 10, w - 6, h - 10), (h - 20) / 2f);
        ink.Shape(track, tone.Base, tone.Shade, 0.1f);
        // In the 128 by 72 frame the knob sits at x 92 or 36 with radius 30, so its outer edge
        // meets the track's end at 122 or 6, and it stands 4 pixels above and below the track.
        var x = on ? w - h / 2f : h / 2f;
        ink.Circle(x, h / 2f, h / 2f - 6, UiPaint.Pale.Base, UiPaint.Pale.Shade);
    }

    private static void Glyph(SKCanvas c, Action<SKPath> shape) => Glyph(c, shape, UiPaint.Pale.Base);

    private static void Glyph(SKCanvas c, Action<SKPath> shape, SKColor fill)
    {
        using var path = new SKPath();
        shape(path);
        using var ink = new Ink(c, 5);
        ink.Shape(path, fill);
    }

    private static void Cross(SKPath p)
    {
        using var bar = new SKPath();
        bar.AddRoundRect(new SKRect(40, 12, 56, 84), 6, 6);
        var m = SKMatrix.CreateRotationDegrees(45, 48, 48);
        // Transform changes a path in place, so each arm turns its own copy of the upright bar.
        using var a = new SKPath(bar);
        a.Transform(m);
        using var b = new SKPath(bar);
        b.Transform(SKMatrix.CreateRotationDegrees(-45, 48, 48));
        // Merging the arms gives one contour, so the outline runs around the X and not across its
        // centre.
        using var both = a.Op(b, SKPathOp.Union);
        p.AddPath(both);
    }

    private static void Arrow(SKPath p, int dir)
    {
        // Drawn pointing right, mirrored for back.
        var pts = new SKPoint[] { new(16, 38), new(50, 38), new(50, 18), new(82, 48), new(50, 78), new(50, 58), new(16, 58) };
        for (var i = 0; i < pts.Length; i++)
        {
            // Mirrors across the 96 pixel field, so the tip at x 82 lands on 14. A dir of 0 would
            // mirror too.
            var pt = dir > 0 ? pts[i] : new SKPoint(96 - pts[i].X, pts[i].Y);
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
    }

    private static void Retry(SKPath p)
    {
        using var ring = new SKPath();
        // Angles run clockwise from the right, so the arc goes from -60 to 230 degrees and leaves
        // a gap of 70 at the upper left.
        ring.AddArc(new SKRect(20, 20, 76, 76), -60, 290);
        using var stroke = new SKPaint { Style = SKPaintStyle.Stroke, StrokeWidth = 14, StrokeCap = SKStrokeCap.Butt };
        // Turns the stroked arc into a fillable shape, a ring between radii 21 and 35, because
        // Glyph outlines and fills the path it gets.
        using var body = stroke.GetFillPath(ring);
        p.AddPath(body);
        // Where the arc starts, about (62, 23.75); the arrow head is placed around it, so the
        // angle must match the one given to AddArc.
        var end = new SKPoint(48 + 28 * MathF.Cos(-60 * MathF.PI / 180), 48 + 28 * MathF.Sin(-60 * MathF.PI / 180));
        p.MoveTo(end.X - 16, end.Y - 12);
        p.LineTo(end.X + 14, end.Y - 14);
        p.LineTo(end.X + 4, end.Y + 16);
        p.Close();
    }

    /// <summary>
    /// Inner ring and star share a centre shifted up and left by 6% of the radius, 1.8 pixels for a
    /// radius of 30. Line widths are fixed and do not shrink with smaller coins.
    /// </summary>
    private static void Coin(SKCanvas c, float x, float y, float r)
    {
        using var ink = new Ink(c, Outline);
        ink.Circle(x, y, r, UiPaint.Gold.Base, UiPaint.Gold.Shade);
        using var inner = new SKPath();
        inner.AddCircle(x - r * 0.06f, y - r * 0.06f, r * 0.6f);
        ink.Stroke(inner, 3, UiPaint.Gold.Shade);
        using var mark = UiPaint.Star(x - r * 0.06f, y - r * 0.06f, r * 0.38f, r * 0.17f);
        ink.Fill(mark, new SKColor(0xFF, 0xF4, 0xB0));
    }

    private static void StarShape(SKCanvas c, int w, int h, Tone tone)
    {
        // A star's lower points reach only about 81% of its radius downward, so the centre is
        // moved 3 pixels down to balance it: in an 88 pixel frame it spans roughly y 9 to 78.
        using var star = UiPaint.Star(w / 2f, h / 2f + 3, w / 2f - 6, w / 4.6f);
        using var ink = new Ink(c, Outline);
        ink.Shape(star, tone.Base, tone.Shade, 0.12f);
    }
}

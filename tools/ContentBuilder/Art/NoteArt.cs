// Skia 4 steers path building toward SKPathBuilder; the mutable SKPath calls used here still work the same.
#pragma warning disable CS0618
using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>
/// Note heads, hold bodies and ends, receptors, press effects and tutorial markers in one sheet, plus the
/// game's sprite tables as lists of frame names in table order.
/// </summary>
public static class NoteArt
{
    public const string SheetPath = "Game/Notes/notes";
    public const int HeadSize = 120;
    /// <summary>
    /// Body and end frames are 12 wider than BodyWidth, leaving 6 clear units on each side. Body
    /// frames get no such margin in height, since a gap there would show between tiles.
    /// </summary>
    private const int BodyWidth = 44, BodyHeight = 48, EndHeight = 34;

    /// <summary>Lane colours, Left, Down, Up, Right: our own set, bright and far apart in hue.</summary>
    public static readonly Tone[] LaneTones = [Tone.Of(0xFF4D9D), Tone.Of(0x3DB8FF), Tone.Of(0x7BE040), Tone.Of(0xFF9A2E)];
    /// <summary>
    /// Degrees clockwise from the upward arrow, in the same lane order as LaneTones; both are
    /// indexed by the lane number from Build, so they must be reordered together.
    /// </summary>
    private static readonly float[] LaneRotation = [-90, 180, 0, 90];
    private static readonly Tone Neutral = Tone.Of(0xC9B8FF);
    private static readonly Tone Shadow = Tone.Of(0x3A2E5C);
    private static readonly Tone Gold = Tone.Of(0xFFCF3A);
    private static readonly Tone Rival = Tone.Of(0xD7263D);
    /// <summary>The opponent's notes: one dull slate for every lane, so they never read as the player's.</summary>
    private static readonly Tone RivalMuted = Tone.Of(0x6F6B88);
    private static readonly Tone Receptor = Tone.Of(0x8C86A8);

    /// <summary>
    /// Tables maps a table name to frame names, and Controllers maps an asset path to the
    /// controller's text. Both refer to frames by name only, so renaming a frame means changing it
    /// in Build's tables or controllers too.
    /// </summary>
    public sealed record Result(SpriteSheetFiles Sheet, IReadOnlyDictionary<string, string[]> Tables,
        IReadOnlyList<FrameImage> Frames, IReadOnlyDictionary<string, string> Controllers);

    public static Result Build()
    {
        var sheet = new SpriteSheetBuilder();
        void Add(FrameImage f) => sheet.Add(f);
        var lanes = CharacterStates.Lanes;
        // The lane number picks the colour and rotation while the lane's lowercased name goes into
        // the frame name, so a lane called Left yields note_left. CharacterStates.Lanes must
        // therefore follow the order of LaneTones.
        for (var l = 0; l < 4; l++)
        {
            var lane = lanes[l].ToLowerInvariant();
            Add(Head($"note_{lane}", l, LaneTones[l], false));
            Add(RivalHead($"rival_{lane}", l));
            Add(Body($"hold_{lane}", LaneTones[l]));
            Add(End($"holdend_{lane}", LaneTones[l]));
            // Shadow notes share one dark tone in all lanes; the rim in the lane's colour is what
            // tells them apart.
            Add(Head($"shadow_{lane}", l, Shadow, false, LaneTones[l].Base));
            Add(Body($"shadowhold_{lane}", Shadow, LaneTones[l].Base));
            Add(End($"shadowholdend_{lane}", Shadow, LaneTones[l].Base));
            Add(Head($"gold_{lane}", l, Gold, true));
            Add(Head($"notehead_{lane}", l, Rival, true));
            Add(Head($"receptor_{lane}_base", l, Receptor, false, hollow: true));
            // The pressed receptor is the lane's note at 0.88 size, so it seems to sink when it
            // replaces the hollow one.
            Add(Head($"receptor_{lane}_press", l, LaneTones[l], false, scale: 0.88f));
            Add(Glow($"receptor_{lane}_glow", l));
            for (var f = 0; f < 4; f++) Add(Burst($"hit_{lane}{f}", l, f));
        }
        // Rival and gold holds have one body and one end for all four lanes, so they are added
        // outside the loop.
        Add(Body("hold_rival", RivalMuted, matte: true));
        Add(End("holdend_rival", RivalMuted));
        Add(Body("goldhold", Gold));
        Add(End("goldholdend", Gold));
        Add(TapMarker("tutortap_player", Gold));
        Add(TapMarker("tutortap_rival", Neutral));
        Add(ClickHint("tutorclick"));

        string[] PerLane(string format) => lanes.Select(l => string.Format(format, l.ToLowerInvariant())).ToArray();
        // Gives body then end for each lane in turn, unlike the shadow table, which lists all
        // bodies before all ends.
        var playerParts = lanes.SelectMany(l => new[] { $"hold_{l.ToLowerInvariant()}", $"holdend_{l.ToLowerInvariant()}" });
        // Position carries the meaning in these arrays, so entries must not be moved. In sprites,
        // 0 to 3 are rival heads, 4 is the rival end, 5 the rival body, 6 to 9 the player's heads
        // and 10 to 17 the player's body and end pairs. The rival pair puts the end first, the
        // player's pairs the body first.
        var tables = new Dictionary<string, string[]>
        {
            ["sprites"] = PerLane("rival_{0}").Concat(["holdend_rival", "hold_rival"]).Concat(PerLane("note_{0}")).Concat(playerParts).ToArray(),
            ["ShadowNoteSprites"] = PerLane("shadow_{0}").Concat(PerLane("shadowhold_{0}")).Concat(PerLane("shadowholdend_{0}")).ToArray(),
            ["GoldSprites"] = PerLane("gold_{0}").Concat(["goldhold", "goldholdend"]).ToArray(),
            ["tutortap"] = ["tutortap_player", "tutortap_rival"],
            ["notehead"] = PerLane("notehead_{0}"),
            ["receptors"] = PerLane("receptor_{0}_base"),
        };

        // One press-effect controller per lane: the burst plays once, then the effect hides itself.
        var controllers = new Dictionary<string, string>();
        foreach (var l in lanes)
        {
            var lane = l.ToLowerInvariant();
            var hit = new StateArt("hit", new Pose[4], [0, 1, 2, 3], false);
            // The key and controller name keep the lane's own casing, while the frame names use
            // the lowercase form. Those names, ending in 0 to 3, must match the Burst frames added
            // above.
            controllers[$"Game/Notes/NoteHit_{l}"] = ControllerJson.Write($"NoteHit_{l}", SheetPath,
                [new ControllerJson.Layer("Base Layer", 1, [hit], _ => Enumerable.Range(0, 4).Select(i => $"hit_{lane}{i}").ToArray())]);
        }
        return new Result(sheet.Build(), tables, sheet.Frames, controllers);
    }

    /// <summary>
    /// Moves the origin to the frame's centre, so drawing code works in coordinates round (0, 0).
    /// Ink's outline of 6 is stroked at 12 along the edge; the fill covers the inner half and 6
    /// units remain outside.
    /// </summary>
    private static FrameImage Draw(string name, int w, int h, Action<Ink> draw) =>
        SkiaFrame.Render(name, w, h, w / 2f, h / 2f, c =>
        {
            using var ink = new Ink(c, 6);
            c.Translate(w / 2f, h / 2f);
            draw(ink);
        });

    /// <summary>A chunky arrow pointing up, in a frame 100 across, centred on the origin.</summary>
    private static SKPath Arrow(float s)
    {
        var p = new SKPath();
        p.MoveTo(0, -46 * s);
        p.LineTo(44 * s, 2 * s);
        p.LineTo(20 * s, 2 * s);
        p.LineTo(20 * s, 42 * s);
        p.LineTo(-20 * s, 42 * s);
        p.LineTo(-20 * s, 2 * s);
        p.LineTo(-44 * s, 2 * s);
        p.Close();
        return p;
    }

    private static SKPath LaneArrow(int lane, float scale)
    {
        // The corners are rounded on the upright arrow, then the result is turned about the
        // origin: for lane 0 the tip direction (0, -46) becomes (-46, 0), pointing left. The arrow
        // and paint are released here, but the returned path belongs to the caller, who must
        // dispose of it.
        using var arrow = Arrow(scale);
        using var round = new SKPaint { PathEffect = SKPathEffect.CreateCorner(9 * scale) };
        var shape = new SKPath();
        round.GetFillPath(arrow, shape);
        shape.Transform(SKMatrix.CreateRotationDegrees(LaneRotation[lane]));
        return shape;
    }

    private static FrameImage Head(string name, int lane, Tone tone, bool sparkle, SKColor? rim = null, bool hollow = false, float scale = 1f) =>
        Draw(name, HeadSize, HeadSize, ink =>
        {
            // The path turns, not the canvas, so light and shade stay on the same side in every lane.
            using var shape = LaneArrow(lane, scale);
            // The glow is laid down first and reaches 11 units past the edge; the note's outline
            // then covers 6, leaving a halo of 5. At scale 1 the tip is at most 46 from the
            // centre, so 57 still fits the half frame of 60.
            if (rim is { } r) { using var glow = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 22, Color = r.WithAlpha(110), StrokeJoin = SKStrokeJoin.Round }; ink.Canvas.DrawPath(shape, glow); }
            if (hollow)
            {
                ink.Shape(shape, tone.Shade);
                using var inner = LaneArrow(lane, scale * 0.6f);
                ink.Shape(inner, new SKColor(0x2A, 0x23, 0x40));
                // Leaving here skips the shine, star and rim stroke, so a hollow head stays plain
                // whatever else was passed.
                return;
            }
            ink.Shape(shape, tone.Base, tone.Shade, 0.12f);
            // A glossy streak on the upper left face sells the candy look.
            using var shine = new SKPath();
            shine.MoveTo(-16 * scale, -6 * scale); shine.LineTo(-6 * scale, -16 * scale);
            ink.Stroke(shine, 8 * scale, SKColors.White.WithAlpha(200));
            if (sparkle) Star(ink, 10 * scale, 16 * scale, 10 * scale, SKColors.White);
            if (rim is { } rc) ink.Stroke(shape, 4, rc);
        });

    /// <summary>An opponent's note: a smaller, flat slate arrow with a dark core and no shine.</summary>
    private static FrameImage RivalHead(string name, int lane) =>
        Draw(name, HeadSize, HeadSize, ink =>
        {
            using var shape = LaneArrow(lane, 0.9f);
            ink.Shape(shape, RivalMuted.Base.WithAlpha(220), RivalMuted.Shade.WithAlpha(220), 0.1f);
            using var core = LaneArrow(lane, 0.5f);
            // Fill draws no outline, so the core reads as a soft darker patch and not as a second
            // arrow.
            ink.Fill(core, RivalMuted.Shade.WithAlpha(170));
        });

    private static FrameImage Body(string name, Tone tone, SKColor? rim = null, bool matte = false) =>
        Draw(name, BodyWidth + 12, BodyHeight, ink =>
        {
            // Outline only on the sides: the body is stretched along its length and tiles end to end.
            using var fill = new SKPath();
            // Three full-height rectangles are stacked to make the side lines: the outline colour
            // spans x -22 to 22, the shade -16 to 16 and the base -16 to 8. That leaves 6 units of
            // line on each side and 8 of shade on the right.
            fill.AddRect(new SKRect(-BodyWidth / 2f, -BodyHeight / 2f, BodyWidth / 2f, BodyHeight / 2f));
            ink.Fill(fill, rim ?? Ink.DefaultLine);
            using var core = new SKPath();
            core.AddRect(new SKRect(-BodyWidth / 2f + 6, -BodyHeight / 2f, BodyWidth / 2f - 6, BodyHeight / 2f));
            ink.Fill(core, tone.Shade);
            using var lit = new SKPath();
            lit.AddRect(new SKRect(-BodyWidth / 2f + 6, -BodyHeight / 2f, BodyWidth / 2f - 14, BodyHeight / 2f));
            ink.Fill(lit, tone.Base);
            if (matte) return;
            using var streak = new SKPath();
            streak.AddRect(new SKRect(-BodyWidth / 2f + 11, -BodyHeight / 2f, -BodyWidth / 2f + 16, BodyHeight / 2f));
            ink.Fill(streak, SKColors.White.WithAlpha(170));
        });

    private static FrameImage End(string name, Tone tone, SKColor? rim = null) =>
        Draw(name, BodyWidth + 12, EndHeight + 12, ink =>
        {
            using var cap = new SKPath();
            var half = EndHeight / 2f;
            cap.MoveTo(-BodyWidth / 2f + 3, half);
            cap.LineTo(-BodyWidth / 2f + 3, -half + BodyWidth / 2f - 6);
            // The arc's box is 38 by 38, so it makes a true half circle over the top, from the
            // left side to the right.
            cap.ArcTo(new SKRect(-BodyWidth / 2f + 3, -half - 2, BodyWidth / 2f - 3, -half - 2 + BodyWidth - 6), 180, 180, false);
            // The path is left open on purpose of its shape: filling closes it, but stroking draws
            // no line along the flat bottom, where a dark bar would otherwise cross the hold.
            cap.LineTo(BodyWidth / 2f - 3, half);
            ink.Shape(cap, tone.Base, tone.Shade, 0.2f);
            if (rim is { } r) ink.Stroke(cap, 3, r);
        });

    private static FrameImage Glow(string name, int lane) =>
        Draw(name, HeadSize + 40, HeadSize + 40, ink =>
        {
            var c = LaneTones[lane].Base;
            // The gradient reaches zero alpha at 78, the circle's own radius, so the halo has no
            // hard edge and stays within the half frame of 80.
            using var halo = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(SKPoint.Empty, 78, [c.WithAlpha(200), c.WithAlpha(90), c.WithAlpha(0)], [0, 0.6f, 1], SKShaderTileMode.Clamp) };
            ink.Canvas.DrawCircle(0, 0, 78, halo);
            using var shape = LaneArrow(lane, 1.02f);
            ink.Shape(shape, new SKColor(0xFF, 0xFF, 0xF2), c);
        });

    /// <summary>The press burst: a ring and four stars flying out, fading over four frames.</summary>
    private static FrameImage Burst(string name, int lane, int frame) =>
        Draw(name, 200, 200, ink =>
        {
            // t runs 0.25, 0.5, 0.75, 1. The ring grows from radius 52.5 to 90 as its line thins
            // from 13.5 to 3, while alpha falls from 207 to 63, so the last frame is faint but not
            // empty.
            var t = (frame + 1) / 4f;
            var c = LaneTones[lane].Base;
            var alpha = (byte)(255 * (1 - t * 0.75f));
            using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 14 * (1 - t) + 3, Color = c.WithAlpha(alpha) };
            ink.Canvas.DrawCircle(0, 0, 40 + 50 * t, ring);
            for (var i = 0; i < 4; i++)
            {
                // The stars sit on the diagonals, 90 degrees apart, and turn 12 degrees per frame.
                // In the last frame they are 85 out with radius 6.4, inside the half frame of 100.
                var a = (45 + 90 * i + frame * 12) * MathF.PI / 180;
                var d = 30 + 55 * t;
                Star(ink, MathF.Cos(a) * d, MathF.Sin(a) * d, 16 * (1 - t * 0.6f), SKColors.White.WithAlpha(alpha));
            }
        });

    private static FrameImage TapMarker(string name, Tone tone) =>
        Draw(name, 110, 110, ink =>
        {
            ink.Circle(0, 0, 44, tone.Base, tone.Shade);
            // The pale disc covers the middle of the toned one and leaves a band 14 wide.
            ink.Circle(0, 0, 30, new SKColor(0xFF, 0xFB, 0xF4));
            // A pressing fingertip: the universal "tap here".
            using var finger = new SKPath();
            finger.AddRoundRect(new SKRect(-9, -22, 9, 14), 9, 9);
            ink.Shape(finger, tone.Base, tone.Shade);
            using var press = new SKPath();
            press.MoveTo(-18, 20); press.LineTo(18, 20);
            ink.Stroke(press, 6);
        });

    /// <summary>The tutorial's "press now" hint over a waiting note: a gold ring around a pressing fingertip.</summary>
    private static FrameImage ClickHint(string name) =>
        Draw(name, 130, 130, ink =>
        {
            // Only rings are stroked, with no disc behind them, so a note underneath shows
            // through.
            using var ring = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 9, Color = Gold.Base };
            ink.Canvas.DrawCircle(0, 0, 54, ring);
            using var halo = new SKPaint { IsAntialias = true, Style = SKPaintStyle.Stroke, StrokeWidth = 4, Color = SKColors.White.WithAlpha(210) };
            ink.Canvas.DrawCircle(0, 0, 42, halo);
            using var finger = new SKPath();
            finger.AddRoundRect(new SKRect(-11, -30, 11, 14), 11, 11);
            ink.Shape(finger, SKColors.White, Gold.Shade);
            using var press = new SKPath();
            press.MoveTo(-22, 24); press.LineTo(22, 24);
            ink.Stroke(press, 7, Gold.Base);
        });

    private static void Star(Ink ink, float x, float y, float r, SKColor colour)
    {
        using var p = new SKPath();
        for (var i = 0; i < 8; i++)
        {
            // Eight points 45 degrees apart, starting straight up, switch between the full radius
            // and 0.35 of it, giving four spikes. For r = 10 the tips lie 10 from the centre and
            // the notches 3.5.
            var a = i * MathF.PI / 4 - MathF.PI / 2;
            var rad = i % 2 == 0 ? r : r * 0.35f;
            var pt = new SKPoint(x + MathF.Cos(a) * rad, y + MathF.Sin(a) * rad);
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        p.Close();
        ink.Fill(p, colour);
    }
}

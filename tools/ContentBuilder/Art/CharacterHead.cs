// Skia 4 steers path building toward SKPathBuilder; the mutable SKPath calls used here still work the same.
#pragma warning disable CS0618
using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>The head in its own frame: centre at the origin, radius <see cref="CharacterLook.HeadRadius"/>.
/// Back hair, ears, skull, face, front hair, then head-worn accessories.</summary>
internal static class CharacterHead
{
    private static readonly SKColor White = new(0xFF, 0xFB, 0xF4);
    private static readonly SKColor MouthDark = new(0x5A, 0x12, 0x2A);
    private static readonly SKColor Tongue = new(0xFF, 0x6B, 0x8B);
    /// <summary>
    /// The alpha of 0x70, 112 out of 255, lets the skin tone show through, so the same blush suits
    /// light and dark looks.
    /// </summary>
    private static readonly SKColor Blush = new(0xFF, 0x5E, 0x7E, 0x70);

    /// <summary>
    /// The caller must have moved the canvas so that the origin is the head's centre; y grows
    /// downward, so negative y is toward the crown. Nearly all lengths are multiples of r, so the
    /// head scales with the look's radius. Later calls paint over earlier ones, so their order
    /// decides what hides what. Glasses and sunglasses are missing here because Face draws them,
    /// which puts them under the front hair.
    /// </summary>
    public static void Draw(Ink ink, CharacterLook look, Pose pose)
    {
        var r = look.HeadRadius;
        BackHair(ink, look, r, pose);
        // Each ear is centred at 0.97r with radius 0.2r, so it reaches 1.17r. The skull painted
        // next hides the inner part, and a wider skull leaves less ear showing: the Tall one stops
        // at 0.88r, the Wide one at 1.1r.
        foreach (var side in new[] { -1, 1 }) ink.Circle(side * r * 0.97f, r * 0.14f, r * 0.2f, look.Skin.Base, look.Skin.Shade);
        using (var skull = Skull(look.Head, r)) ink.Shape(skull, look.Skin.Base, look.Skin.Shade, 0.1f);
        Face(ink, look, pose, r);
        FrontHair(ink, look, r);
        if (look.Accessories.HasFlag(Accessory.Cap)) Cap(ink, look, r);
        if (look.Accessories.HasFlag(Accessory.Bow)) Bow(ink, look, r);
        if (look.Accessories.HasFlag(Accessory.Headset)) Headset(ink, look, r, pose);
    }

    /// <summary>
    /// Returns a new path that the caller must dispose. The shapes differ in extent but all stay
    /// centred near the origin, because the face is placed by r alone and not by the skull's own
    /// bounds. For example, Tall with r = 68 is about 60 wide to each side, with its top at -73 and
    /// its chin at 69.
    /// </summary>
    private static SKPath Skull(HeadShape shape, float r)
    {
        var p = new SKPath();
        switch (shape)
        {
            case HeadShape.Wide: p.AddOval(new SKRect(-r * 1.1f, -r * 0.95f, r * 1.1f, r * 0.95f)); break;
            case HeadShape.Tall: p.AddOval(new SKRect(-r * 0.88f, -r * 1.08f, r * 0.88f, r * 1.02f)); break;
            case HeadShape.Square: p.AddRoundRect(new SKRect(-r * 0.95f, -r, r * 0.95f, r * 0.98f), r * 0.42f, r * 0.42f); break;
            case HeadShape.Long: p.AddRoundRect(new SKRect(-r * 0.78f, -r * 1.15f, r * 0.78f, r * 1.12f), r * 0.7f, r * 0.7f); break;
            case HeadShape.Jowly:
                // Narrow crown, heavy jaw: reads as big and tough even under a hat.
                p.MoveTo(0, -r);
                p.CubicTo(r * 0.8f, -r, r * 0.95f, -r * 0.4f, r * 1.12f, r * 0.35f);
                // The jaw's control points lie at 0.95r but the curve only gets three quarters of
                // the way there from 0.35r, so the chin ends at 0.8r.
                p.CubicTo(r * 1.2f, r * 0.95f, -r * 1.2f, r * 0.95f, -r * 1.12f, r * 0.35f);
                p.CubicTo(-r * 0.95f, -r * 0.4f, -r * 0.8f, -r, 0, -r);
                p.Close();
                break;
            default: p.AddCircle(0, 0, r); break;
        }
        return p;
    }

    /// <summary>
    /// Draws from the skin outward: cheeks, eyes, eyewear, brows, nose, mouth. Eyewear has to
    /// follow the eyes to cover them, and brows follow eyewear so that they stay visible over the
    /// frames.
    /// </summary>
    private static void Face(Ink ink, CharacterLook look, Pose pose, float r)
    {
        // The gaze shifts the whole face by one shared offset while skull, ears and hair stay put,
        // which reads as a slight turn of the head. With r = 100, LookX = 1 moves the features 16
        // to the right and LookY = 1 moves them 7 down.
        var fx = pose.LookX * r * 0.16f;
        var fy = pose.LookY * r * 0.07f;
        foreach (var side in new[] { -1, 1 })
        {
            using var cheek = new SKPath();
            cheek.AddOval(SKRect.Create(fx + side * r * 0.58f - r * 0.15f, fy + r * 0.3f, r * 0.3f, r * 0.15f));
            ink.Fill(cheek, Blush);
        }
        foreach (var side in new[] { -1, 1 }) Eye(ink, look, pose, fx + side * r * 0.36f, fy - r * 0.02f, r, side);
        if (look.Accessories.HasFlag(Accessory.Sunglasses)) Shades(ink, look, fx, fy, r);
        if (look.Accessories.HasFlag(Accessory.Glasses)) Specs(ink, look, fx, fy, r);
        Brows(ink, look, pose, fx, fy, r);
        using (var nose = new SKPath())
        {
            // The nose adds a further 0.1r of LookX on top of fx, 0.26r in all, so it moves
            // further than the eyes and mouth and seems to stand nearer the viewer.
            nose.MoveTo(fx + pose.LookX * r * 0.1f - r * 0.06f, fy + r * 0.22f);
            nose.QuadTo(fx + pose.LookX * r * 0.1f, fy + r * 0.3f, fx + pose.LookX * r * 0.1f + r * 0.07f, fy + r * 0.22f);
            ink.Stroke(nose, look.Outline * 0.8f);
        }
        MouthShape(ink, look, pose.Mouth, fx, fy + r * 0.5f, r);
    }

    /// <summary>
    /// Draws one eye centred on x, y. Closed, Happy and Cross are plain strokes and return early;
    /// the other expressions share the white, pupil and shine below, with small changes for Squint
    /// and Sad.
    /// </summary>
    private static void Eye(Ink ink, CharacterLook look, Pose pose, float x, float y, float r, int side)
    {
        float w = r * 0.2f, h = r * 0.27f;
        switch (pose.Eyes)
        {
            case Eyes.Closed:
            case Eyes.Happy:
            {
                using var arc = new SKPath();
                // A quadratic curve gets only halfway to its control point, so doubling dy below
                // makes the arc peak at exactly dy. With r = 100, h is 27: Happy arches 13.5
                // upward and Closed sags 8.1 downward.
                var dy = pose.Eyes == Eyes.Happy ? -h * 0.5f : h * 0.3f;
                arc.MoveTo(x - w, y);
                arc.QuadTo(x, y + dy * 2, x + w, y);
                ink.Stroke(arc, look.Outline * 1.3f);
                return;
            }
            case Eyes.Cross:
            {
                using var cross = new SKPath();
                cross.MoveTo(x - w, y - w); cross.LineTo(x + w, y + w);
                cross.MoveTo(x + w, y - w); cross.LineTo(x - w, y + w);
                ink.Stroke(cross, look.Outline * 1.3f);
                return;
            }
        }
        // Squint halves the vertical extents only. The white, the pupil and the clip must all use
        // the same factor, or the pupil would no longer fit the opening.
        var squint = pose.Eyes == Eyes.Squint ? 0.5f : 1f;
        using (var white = new SKPath())
        {
            white.AddOval(new SKRect(x - w, y - h * squint, x + w, y + h * squint));
            ink.Shape(white, White);
        }
        var px = x + pose.LookX * w * 0.45f;
        // Sad ignores LookY and holds the pupil low, whatever the pose's vertical gaze.
        var py = y + (pose.Eyes == Eyes.Sad ? h * 0.35f : pose.LookY * h * 0.35f);
        using (var pupil = new SKPath())
        {
            pupil.AddOval(new SKRect(px - w * 0.6f, py - h * 0.62f * squint, px + w * 0.6f, py + h * 0.62f * squint));
            // The pupil is clipped to the white because it can overrun it: at LookX = 1 its edge
            // lies at 0.45w + 0.6w = 1.05w, past the white's edge at w. Restore must come before
            // the shine, or the clip would stay on the canvas for everything drawn afterwards.
            ink.Canvas.Save();
            using var clip = new SKPath();
            clip.AddOval(new SKRect(x - w, y - h * squint, x + w, y + h * squint));
            ink.Canvas.ClipPath(clip, antialias: true);
            ink.Fill(pupil, look.Eyes);
            ink.Canvas.Restore();
        }
        using (var shine = new SKPath())
        {
            // Placed from the pupil's centre, up and to the left in both eyes, so the light seems
            // to come from one side and the highlight follows the gaze.
            shine.AddCircle(px - w * 0.22f, py - h * 0.25f * squint, w * 0.24f);
            ink.Fill(shine, White);
        }
        if (pose.Eyes == Eyes.Sad)
        {
            // A heavy upper lid: the look of a missed note.
            using var lid = new SKPath();
            lid.MoveTo(x - w * 1.1f, y - h * 0.15f + side * h * 0.1f);
            lid.LineTo(x + w * 1.1f, y - h * 0.15f - side * h * 0.1f);
            ink.Stroke(lid, look.Outline * 1.2f);
        }
    }

    private static void Brows(Ink ink, CharacterLook look, Pose pose, float fx, float fy, float r)
    {
        // Sunglasses hide neutral and worried brows; only a positive value, the angry one, still
        // shows above the lenses.
        if (look.Accessories.HasFlag(Accessory.Sunglasses) && pose.Brows <= 0) return;
        foreach (var side in new[] { -1, 1 })
        {
            var cx = fx + side * r * 0.36f;
            var cy = fy - r * 0.4f;
            // Inner ends drop for anger, rise for worry.
            var tilt = pose.Brows * r * 0.1f;
            using var brow = new SKPath();
            // Multiplying by side mirrors the brow, so this first point is the end nearer the nose
            // on both sides. With r = 100 and Brows = 1, the inner end drops 10 and the outer end
            // rises 4.
            brow.MoveTo(cx - side * r * 0.16f, cy + tilt);
            brow.LineTo(cx + side * r * 0.16f, cy - tilt * 0.4f);
            ink.Stroke(brow, r * 0.09f, look.HairColour.Shade);
        }
    }

    /// <summary>
    /// Draws the mouth around x, y, which already include the gaze offset. Every case returns by
    /// itself, and any value without its own case falls to the open singing mouth.
    /// </summary>
    private static void MouthShape(Ink ink, CharacterLook look, Mouth mouth, float x, float y, float r)
    {
        using var p = new SKPath();
        switch (mouth)
        {
            case Mouth.Smile:
                p.MoveTo(x - r * 0.22f, y - r * 0.04f);
                p.QuadTo(x, y + r * 0.16f, x + r * 0.22f, y - r * 0.04f);
                ink.Stroke(p, look.Outline * 1.1f);
                return;
            case Mouth.Flat:
                p.MoveTo(x - r * 0.16f, y); p.LineTo(x + r * 0.16f, y);
                ink.Stroke(p, look.Outline * 1.1f);
                return;
            case Mouth.Frown:
                p.MoveTo(x - r * 0.2f, y + r * 0.08f);
                p.QuadTo(x, y - r * 0.1f, x + r * 0.2f, y + r * 0.08f);
                ink.Stroke(p, look.Outline * 1.1f);
                return;
            case Mouth.Oh:
                p.AddOval(new SKRect(x - r * 0.11f, y - r * 0.1f, x + r * 0.11f, y + r * 0.16f));
                ink.Shape(p, MouthDark);
                return;
            case Mouth.Grit:
                p.AddRoundRect(new SKRect(x - r * 0.25f, y - r * 0.08f, x + r * 0.25f, y + r * 0.12f), r * 0.06f, r * 0.06f);
                ink.Shape(p, White);
                // The line at 0.02r is midway between the box's edges at -0.08r and 0.12r, so it
                // parts the upper and lower teeth.
                using (var gap = new SKPath()) { gap.MoveTo(x - r * 0.22f, y + r * 0.02f); gap.LineTo(x + r * 0.22f, y + r * 0.02f); ink.Stroke(gap, look.Outline * 0.6f); }
                return;
            default:
            {
                // Singing: a big open D shape, wider for the loudest note.
                var w = mouth == Mouth.Wide ? r * 0.32f : r * 0.24f;
                var h = mouth == Mouth.Wide ? r * 0.34f : r * 0.24f;
                p.MoveTo(x - w, y - h * 0.3f);
                p.LineTo(x + w, y - h * 0.3f);
                p.QuadTo(x + w, y + h, x, y + h);
                p.QuadTo(x - w, y + h, x - w, y - h * 0.3f);
                p.Close();
                ink.Shape(p, MouthDark);
                // Tongue and teeth are drawn larger than the mouth and trimmed by its outline: the
                // tongue runs down to 1.3h where the lip ends at h, and the teeth start at -0.35h,
                // just above the top edge at -0.3h.
                ink.Canvas.Save();
                ink.Canvas.ClipPath(p, antialias: true);
                using (var tongue = new SKPath()) { tongue.AddOval(new SKRect(x - w * 0.6f, y + h * 0.35f, x + w * 0.6f, y + h * 1.3f)); ink.Fill(tongue, Tongue); }
                using (var teeth = new SKPath()) { teeth.AddRect(new SKRect(x - w, y - h * 0.35f, x + w, y - h * 0.05f)); ink.Fill(teeth, White); }
                ink.Canvas.Restore();
                return;
            }
        }
    }

    private static void Shades(Ink ink, CharacterLook look, float fx, float fy, float r)
    {
        // Both lenses go into one path and are painted by one call. Their inner edges lie at 0.08r
        // on each side, so the bridge, which spans 0.1r each way, overlaps them and leaves no gap.
        using var lenses = new SKPath();
        foreach (var side in new[] { -1, 1 })
            lenses.AddRoundRect(SKRect.Create(fx + side * r * 0.36f - r * 0.28f, fy - r * 0.2f, r * 0.56f, r * 0.34f), r * 0.12f, r * 0.12f);
        ink.Shape(lenses, new SKColor(0x1E, 0x1A, 0x30));
        using var bridge = new SKPath();
        bridge.MoveTo(fx - r * 0.1f, fy - r * 0.12f); bridge.LineTo(fx + r * 0.1f, fy - r * 0.12f);
        ink.Stroke(bridge, look.Outline * 1.2f);
        foreach (var side in new[] { -1, 1 })
        {
            using var glint = new SKPath();
            var gx = fx + side * r * 0.36f - r * 0.14f;
            // The side only moves the glint and does not mirror it, so both lenses catch the light
            // at the same slant.
            glint.MoveTo(gx, fy - r * 0.1f); glint.LineTo(gx + r * 0.12f, fy - r * 0.16f);
            ink.Stroke(glint, look.Outline * 0.9f, look.Accent.Base);
        }
    }

    private static void Specs(Ink ink, CharacterLook look, float fx, float fy, float r)
    {
        using var frames = new SKPath();
        // The ring centres repeat the eye positions passed by Face, 0.36r and -0.02r; change them
        // together or the glasses sit off the eyes. The frames are only stroked, so the eyes show
        // through.
        foreach (var side in new[] { -1, 1 }) frames.AddCircle(fx + side * r * 0.36f, fy - r * 0.02f, r * 0.27f);
        frames.MoveTo(fx - r * 0.1f, fy - r * 0.06f); frames.LineTo(fx + r * 0.1f, fy - r * 0.06f);
        ink.Stroke(frames, look.Outline * 1.1f, look.Accent.Shade);
    }

    /// <summary>
    /// Painted before the skull, so only hair reaching past the head's edge remains visible. Styles
    /// without a case, such as Quiff, have nothing behind the head.
    /// </summary>
    private static void BackHair(Ink ink, CharacterLook look, float r, Pose pose)
    {
        var hair = look.HairColour;
        switch (look.Hair)
        {
            case HairStyle.Spiky:
            {
                // Angles run clockwise from the right with y downward, so -170 to -10 sweeps over
                // the crown. Seven tips put the middle one at -90, straight up.
                using var p = Spikes(r, r * 1.32f, r * 0.85f, -170, -10, 7, 0);
                ink.Shape(p, hair.Base, hair.Shade);
                break;
            }
            case HairStyle.Bob:
            {
                using var p = new SKPath();
                p.AddRoundRect(new SKRect(-r * 1.15f, -r * 1.05f, r * 1.15f, r * 0.75f), r * 0.6f, r * 0.6f);
                ink.Shape(p, hair.Base, hair.Shade);
                break;
            }
            case HairStyle.Ponytail:
            {
                // The tail swings against the lean, so it trails the motion.
                var swing = -pose.Lean * 0.8f;
                using var tail = new SKPath();
                tail.MoveTo(r * 0.5f, -r * 0.8f);
                // Swing is added only to the points away from the head; the start and end of the
                // outline leave it out, so the root stays attached. A Lean of 10 moves the free
                // end 8 to the left.
                tail.CubicTo(r * 1.7f + swing, -r * 1.1f, r * 1.9f + swing, r * 0.4f, r * 1.25f + swing, r * 1.05f);
                tail.CubicTo(r * 1.35f + swing, r * 0.3f, r * 1.05f, -r * 0.2f, r * 0.7f, -r * 0.1f);
                tail.Close();
                ink.Shape(tail, hair.Base, hair.Shade);
                // Drawn after the tail so that it covers the root.
                using var back = new SKPath();
                back.AddOval(new SKRect(-r * 1.08f, -r * 1.12f, r * 1.08f, r * 0.55f));
                ink.Shape(back, hair.Base, hair.Shade);
                break;
            }
            case HairStyle.Buns:
                foreach (var side in new[] { -1, 1 }) ink.Circle(side * r * 0.72f, -r * 0.88f, r * 0.4f, hair.Base, hair.Shade);
                break;
        }
    }

    /// <summary>
    /// Each case only builds the outline, and the single Shape call at the end paints it. Unlike
    /// BackHair, there is a default, so Bob, Ponytail and any style without its own case get the
    /// same parted fringe.
    /// </summary>
    private static void FrontHair(Ink ink, CharacterLook look, float r)
    {
        var hair = look.HairColour;
        using var p = new SKPath();
        switch (look.Hair)
        {
            case HairStyle.Spiky:
                p.MoveTo(-r * 1.0f, -r * 0.05f);
                p.CubicTo(-r * 1.05f, -r * 0.9f, -r * 0.5f, -r * 1.12f, 0, -r * 1.1f);
                p.CubicTo(r * 0.55f, -r * 1.12f, r * 1.05f, -r * 0.9f, r * 1.0f, -r * 0.05f);
                p.LineTo(r * 0.78f, -r * 0.38f);
                p.LineTo(r * 0.62f, -r * 0.18f);
                p.LineTo(r * 0.42f, -r * 0.52f);
                p.LineTo(r * 0.18f, -r * 0.36f);
                p.LineTo(-r * 0.05f, -r * 0.62f);
                p.LineTo(-r * 0.3f, -r * 0.4f);
                p.LineTo(-r * 0.55f, -r * 0.6f);
                p.LineTo(-r * 0.7f, -r * 0.25f);
                p.LineTo(-r * 0.86f, -r * 0.4f);
                p.Close();
                break;
            case HairStyle.Quiff:
                p.MoveTo(-r * 0.98f, -r * 0.1f);
                p.CubicTo(-r * 1.1f, -r * 1.2f, -r * 0.3f, -r * 1.75f, r * 0.55f, -r * 1.55f);
                p.CubicTo(r * 1.25f, -r * 1.4f, r * 1.15f, -r * 0.9f, r * 0.98f, -r * 0.2f);
                p.CubicTo(r * 0.8f, -r * 0.7f, r * 0.2f, -r * 0.95f, -r * 0.25f, -r * 0.7f);
                p.CubicTo(-r * 0.6f, -r * 0.55f, -r * 0.8f, -r * 0.35f, -r * 0.98f, -r * 0.1f);
                p.Close();
                break;
            case HairStyle.Buns:
                p.MoveTo(-r * 0.95f, -r * 0.15f);
                p.CubicTo(-r * 1.0f, -r * 1.15f, r * 1.0f, -r * 1.15f, r * 0.95f, -r * 0.15f);
                p.QuadTo(r * 0.5f, -r * 0.6f, 0, -r * 0.72f);
                p.QuadTo(-r * 0.5f, -r * 0.6f, -r * 0.95f, -r * 0.15f);
                p.Close();
                break;
            default:
                p.MoveTo(-r * 1.02f, r * 0.1f);
                p.CubicTo(-r * 1.1f, -r * 1.15f, r * 1.1f, -r * 1.15f, r * 1.02f, r * 0.1f);
                p.LineTo(r * 0.75f, -r * 0.4f);
                p.QuadTo(r * 0.4f, -r * 0.3f, r * 0.25f, -r * 0.5f);
                p.QuadTo(0, -r * 0.35f, -r * 0.3f, -r * 0.52f);
                p.QuadTo(-r * 0.55f, -r * 0.35f, -r * 0.78f, -r * 0.42f);
                p.Close();
                break;
        }
        ink.Shape(p, hair.Base, hair.Shade, 0.12f);
    }

    private static void Cap(Ink ink, CharacterLook look, float r)
    {
        // The tilt applies to the whole cap, and Restore keeps it from reaching the bow and
        // headset drawn later. A negative angle turns anticlockwise on screen.
        ink.Canvas.Save();
        ink.Canvas.RotateDegrees(-8);
        using var crown = new SKPath();
        crown.MoveTo(-r * 0.98f, -r * 0.42f);
        crown.CubicTo(-r * 1.0f, -r * 1.35f, r * 1.0f, -r * 1.35f, r * 0.98f, -r * 0.42f);
        crown.Close();
        ink.Shape(crown, look.Accent.Base, look.Accent.Shade, 0.12f);
        using var panel = new SKPath();
        panel.MoveTo(-r * 0.35f, -r * 0.45f);
        panel.QuadTo(0, -r * 1.3f, r * 0.35f, -r * 0.45f);
        ink.Stroke(panel, look.Outline * 0.8f);
        // The bill seen from the front: a shallow crescent jutting over the brow.
        using var brim = new SKPath();
        // The brim must come after the crown and panel seam: it spans roughly -0.58r to -0.2r at
        // the middle, which hides their lower ends at -0.42r and -0.45r.
        brim.MoveTo(-r * 1.02f, -r * 0.5f);
        brim.QuadTo(0, -r * 0.66f, r * 1.02f, -r * 0.5f);
        brim.QuadTo(r * 0.9f, -r * 0.22f, 0, -r * 0.2f);
        brim.QuadTo(-r * 0.9f, -r * 0.22f, -r * 1.02f, -r * 0.5f);
        brim.Close();
        ink.Shape(brim, look.Trim.Base, look.Trim.Shade, 0.25f);
        // The crown's curve peaks at 0.25 × -0.42r + 0.75 × -1.35r, about -1.12r, so the button
        // sits right on top. Changing the crown's control points means moving this too.
        ink.Circle(0, -r * 1.12f, r * 0.09f, look.Trim.Base);
        ink.Canvas.Restore();
    }

    private static void Bow(Ink ink, CharacterLook look, float r)
    {
        var c = new SKPoint(r * 0.55f, -r * 0.95f);
        foreach (var side in new[] { -1, 1 })
        {
            using var loop = new SKPath();
            loop.MoveTo(c);
            loop.LineTo(c.X + side * r * 0.42f, c.Y - r * 0.26f);
            loop.QuadTo(c.X + side * r * 0.5f, c.Y, c.X + side * r * 0.42f, c.Y + r * 0.26f);
            loop.Close();
            ink.Shape(loop, look.Accent.Base, look.Accent.Shade);
        }
        // The knot goes last to cover the point where the two loops meet.
        ink.Circle(c.X, c.Y, r * 0.12f, look.Accent.Shade);
    }

    private static void Headset(Ink ink, CharacterLook look, float r, Pose pose)
    {
        using var band = new SKPath();
        band.AddArc(new SKRect(-r * 1.02f, -r * 1.1f, r * 1.02f, r * 0.9f), 185, 170);
        // The same arc is stroked twice, wide and then half as wide in the trim colour, which
        // leaves a border of 0.8 outline widths along each edge. The arc starts at 185 degrees and
        // sweeps 170 clockwise, over the top of the head.
        ink.Stroke(band, look.Outline * 3.2f);
        ink.Stroke(band, look.Outline * 1.6f, look.Trim.Base);
        using var cup = new SKPath();
        cup.AddRoundRect(SKRect.Create(-r * 1.15f, -r * 0.15f, r * 0.32f, r * 0.5f), r * 0.12f, r * 0.12f);
        ink.Shape(cup, look.Trim.Base, look.Trim.Shade);
        using var boom = new SKPath();
        boom.MoveTo(-r * 1.0f, r * 0.3f);
        // The boom's far end and the tip below shift by the same 0.16r of LookX as the face, so
        // the microphone stays by the mouth while the other end stays at the ear cup.
        boom.QuadTo(-r * 0.9f, r * 0.68f, -r * 0.32f + pose.LookX * r * 0.16f, r * 0.58f);
        ink.Stroke(boom, look.Outline * 1.6f);
        ink.Circle(-r * 0.3f + pose.LookX * r * 0.16f, r * 0.58f, r * 0.08f, look.Accent.Base);
    }

    /// <summary>
    /// Builds a zigzag fan and returns a new path for the caller to dispose. Angles are in degrees,
    /// and count is the number of tips and must be at least 1, since zero would make the angle 0 /
    /// 0, which is NaN.
    /// </summary>
    private static SKPath Spikes(float r, float outer, float inner, float from, float to, int count, float cy)
    {
        var p = new SKPath();
        for (var i = 0; i <= count * 2; i++)
        {
            // The multiplication comes first so that the division is done in floats; i / (count *
            // 2) by itself would be integer division and give 0 until the last point.
            var a = (from + (to - from) * i / (count * 2)) * MathF.PI / 180;
            // Odd points are tips and even ones valleys, so the fan begins and ends in a valley: 7
            // tips take 15 points.
            var rad = i % 2 == 1 ? outer : inner;
            var pt = new SKPoint(MathF.Cos(a) * rad, cy + MathF.Sin(a) * rad);
            if (i == 0) p.MoveTo(pt); else p.LineTo(pt);
        }
        // Closes the fan through a point just below the head's centre, where the skull hides the
        // join.
        p.LineTo(0, r * 0.2f);
        p.Close();
        return p;
    }
}

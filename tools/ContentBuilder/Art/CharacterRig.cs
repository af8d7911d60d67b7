// Skia 4 steers path building toward SKPathBuilder; the mutable SKPath calls used here still work the same.
#pragma warning disable CS0618
using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>
/// Draws a <see cref="CharacterLook"/> in a <see cref="Pose"/>: a front-facing cartoon figure built from
/// outlined tubes and shapes, back to front: legs, hips, torso, head, arms.
/// </summary>
public static class CharacterRig
{
    /// <summary>Draws with the feet's centre at (<paramref name="x"/>, <paramref name="ground"/>).</summary>
    public static void Draw(SKCanvas canvas, CharacterLook look, Pose pose, float x, float ground)
    {
        using var ink = new Ink(canvas, look.Outline);
        using var fade = new SKPaint { Color = SKColors.White.WithAlpha((byte)Math.Round(255 * Math.Clamp(look.Opacity, 0, 1))) };
        // The fade paint takes effect when this layer is restored at the end of the method, so
        // whatever should fade has to be drawn before that last Restore. Both Restore and
        // SaveLayer test the same condition and must stay paired.
        if (look.Opacity < 1) canvas.SaveLayer(fade);
        canvas.Save();
        // From here the origin is the ground point between the feet and y grows downward, so
        // heights above the ground are negative. Scaling after the translate makes Stretch work
        // from the ground line: the feet stay put while the head rises or sinks.
        canvas.Translate(x, ground);
        canvas.Scale(1, pose.Stretch);

        var legSpan = look.LegLength - look.LimbWidth * 0.5f;
        // With the default look legSpan is 96 - 11 = 85, so the hip sits at -96 when standing and
        // at -(85 * 0.6 + 11) = -62 at Crouch 1. Lift raises the hip only; the feet have their own
        // lift values.
        var hip = new SKPoint(pose.HipShift, -(legSpan * (1 - 0.4f * pose.Crouch) + look.LimbWidth * 0.5f + pose.Lift));
        if (pose.Impact > 0) SpeedLines(ink, look, pose, hip);

        canvas.Save();
        canvas.Translate(hip);
        canvas.RotateDegrees(pose.Lean);
        CostumeParts.Behind(ink, look, pose);
        GearParts.Behind(ink, look, pose);
        canvas.Restore();

        // Legs are drawn outside the leaned canvas because the feet are placed against the ground,
        // not the body. They come before the torso so that the hips or skirt cover their tops.
        Leg(ink, look, hip, -1, pose.LeftFoot, pose.LeftFootLift, legSpan);
        Leg(ink, look, hip, 1, pose.RightFoot, pose.RightFootLift, legSpan);

        // Maps a point from the leaned torso space to figure space, repeating by hand the
        // Translate and RotateDegrees used for the torso. The two must stay in step, or the arms
        // come away from the shoulders when the body leans.
        SKPoint Local(float lx, float ly) => Rotate(new SKPoint(lx, ly), pose.Lean) + hip;
        var shoulderInset = look.ShoulderWidth / 2 - look.LimbWidth * 0.45f;
        var leftShoulder = Local(-shoulderInset, -look.TorsoLength + look.LimbWidth * 0.7f);
        var rightShoulder = Local(shoulderInset, -look.TorsoLength + look.LimbWidth * 0.7f);

        canvas.Save();
        canvas.Translate(hip);
        canvas.RotateDegrees(pose.Lean);
        Torso(ink, look);
        CostumeParts.OverTorso(ink, look);
        GearParts.OverTorso(ink, look);
        // The head hangs off the leaned torso: move to the neck, 4 pixels below the torso's top
        // edge, tilt there, then go up 0.9 of the radius to the head's own origin. Tilting before
        // the last move makes the head swing about the neck instead of spinning in place.
        canvas.Translate(0, -look.TorsoLength + 4);
        canvas.RotateDegrees(pose.HeadTilt);
        canvas.Translate(0, -look.HeadRadius * 0.9f);
        CharacterHead.Draw(ink, look, pose);
        CostumeParts.OverHead(ink, look, pose);
        GearParts.OverHead(ink, look, pose);
        canvas.Restore();

        // Arms are drawn after the lean is undone, so their angles are screen directions that Lean
        // does not alter; only the shoulder points follow the body. Coming after the head lets a
        // hand pass in front of the face.
        Arm(ink, look, leftShoulder, pose.LeftUpper, pose.LeftFore, pose.LeftReach, pose.LeftHand, -1, false);
        Arm(ink, look, rightShoulder, pose.RightUpper, pose.RightFore, pose.RightReach, pose.RightHand, 1, look.Accessories.HasFlag(Accessory.Microphone));
        CostumeParts.OnShoulders(ink, look, leftShoulder, rightShoulder);
        canvas.Restore();
        if (look.Opacity < 1) canvas.Restore();
    }

    /// <summary>A bone direction: 0 down, 90 screen right, 180 up.</summary>
    public static SKPoint Direction(float degrees)
    {
        // Sine goes to x and cosine to y because zero points down the screen: 0 gives (0, 1), 90
        // gives (1, 0) and 180 gives (0, -1). The result has length 1, so callers scale it by a
        // bone length.
        var r = degrees * MathF.PI / 180;
        return new SKPoint(MathF.Sin(r), MathF.Cos(r));
    }

    private static SKPoint Rotate(SKPoint p, float degrees)
    {
        // Same sense as the canvas rotation: a positive angle turns clockwise on screen. The point
        // (0, -78) turned by 10 degrees lands near (13.5, -76.8), so a positive lean tips the body
        // to screen right.
        var r = degrees * MathF.PI / 180;
        var (s, c) = MathF.SinCos(r);
        return new SKPoint(p.X * c - p.Y * s, p.X * s + p.Y * c);
    }

    private static void Leg(Ink ink, CharacterLook look, SKPoint hip, int side, float footX, float lift, float span)
    {
        var joint = new SKPoint(hip.X + side * (look.HipWidth / 2 - look.LimbWidth * 0.55f), hip.Y);
        // The foot is given relative to the figure's origin, not the hip, so it stays planted
        // while the hip shifts or sinks. The knee is then worked out from the two ends.
        var ankle = new SKPoint(footX, -look.LimbWidth * 0.5f - lift);
        var d = ankle - joint;
        var length = d.Length;
        var knee = new SKPoint((joint.X + ankle.X) / 2, (joint.Y + ankle.Y) / 2);
        // A foot at or beyond the full span leaves the knee at the midpoint, so the leg is drawn
        // straight and simply stretches to reach the foot.
        if (length < span)
        {
            // Knees bend outward, away from the body's middle, which reads as a squat from the front.
            var h = MathF.Sqrt(span * span / 4 - length * length / 4);
            // Thigh and shin are both span / 2 long, so the knee's offset from the midpoint is the
            // third side of a right triangle. With a span of 85 and a hip-to-ankle distance of 51,
            // it is sqrt(1806.25 - 650.25) = 34 pixels. The normal is flipped when it points
            // toward the other leg.
            var n = new SKPoint(-d.Y / length, d.X / length);
            if (n.X * side < 0) n = new SKPoint(-n.X, -n.Y);
            knee += new SKPoint(n.X * h, n.Y * h);
        }
        var tone = look.BareLegs ? look.Skin : look.Pants;
        ink.Tube([joint, knee, ankle], look.LimbWidth, tone.Base, tone.Shade);
        using var shoe = new SKPath();
        // The shoe is two limb widths long and its centre is shifted 0.3 of a limb width outward,
        // so the toes turn away from the body. The sole below repeats that shift and must move
        // with it.
        shoe.AddOval(SKRect.Create(ankle.X + side * look.LimbWidth * 0.3f - look.LimbWidth, ankle.Y - look.LimbWidth * 0.35f, look.LimbWidth * 2f, look.LimbWidth * 1.05f));
        ink.Shape(shoe, look.Shoes.Base, look.Shoes.Shade, 0.2f);
        using var sole = new SKPath();
        sole.MoveTo(ankle.X + side * look.LimbWidth * 0.3f - look.LimbWidth * 0.8f, ankle.Y + look.LimbWidth * 0.45f);
        sole.LineTo(ankle.X + side * look.LimbWidth * 0.3f + look.LimbWidth * 0.8f, ankle.Y + look.LimbWidth * 0.45f);
        ink.Stroke(sole, look.Outline * 0.9f, look.Trim.Base);
    }

    private static void Torso(Ink ink, CharacterLook look)
    {
        float t = look.TorsoLength, sw = look.ShoulderWidth / 2, hw = look.HipWidth / 2;
        using (var neck = new SKPath())
        {
            // The neck goes down first: the body covers its lower 12 pixels and the head, drawn
            // later, overlaps the top, so no gap opens when the head tilts.
            neck.AddRect(SKRect.Create(-look.LimbWidth * 0.5f, -t - 10, look.LimbWidth, 22));
            ink.Shape(neck, look.Skin.Shade);
        }

        if (look.Torso == TorsoStyle.Dress)
        {
            using var skirt = new SKPath();
            // The skirt starts at 0.4 of the torso length, above the body's lower edge at about
            // 0.22, so the body drawn next hides the seam. The hips in the other branch overlap in
            // the same way.
            skirt.MoveTo(-hw * 0.9f, -t * 0.4f);
            skirt.LineTo(hw * 0.9f, -t * 0.4f);
            skirt.QuadTo(hw * 1.5f, t * 0.1f, hw * 1.75f, look.LegLength * 0.32f);
            skirt.QuadTo(0, look.LegLength * 0.42f, -hw * 1.75f, look.LegLength * 0.32f);
            skirt.QuadTo(-hw * 1.5f, t * 0.1f, -hw * 0.9f, -t * 0.4f);
            skirt.Close();
            ink.Shape(skirt, look.Pants.Base, look.Pants.Shade, 0.1f);
        }
        else
        {
            using var hips = new SKPath();
            hips.AddRoundRect(new SKRect(-hw, -t * 0.38f, hw, look.LimbWidth * 0.55f), 12, 12);
            ink.Shape(hips, look.Pants.Base, look.Pants.Shade);
        }

        using var body = new SKPath();
        body.MoveTo(-sw + 10, -t);
        body.LineTo(sw - 10, -t);
        body.QuadTo(sw, -t, sw, -t + 12);
        body.LineTo(hw * 1.05f, -t * 0.22f);
        body.QuadTo(0, -t * 0.12f, -hw * 1.05f, -t * 0.22f);
        body.LineTo(-sw, -t + 12);
        body.QuadTo(-sw, -t, -sw + 10, -t);
        body.Close();
        // For a jacket or suit this shape is the undershirt in the trim colour, and the shirt
        // colour goes to the panels laid over it.
        var main = look.Torso is TorsoStyle.Jacket or TorsoStyle.Suit ? look.Trim : look.Shirt;
        ink.Shape(body, main.Base, main.Shade, 0.12f);

        switch (look.Torso)
        {
            case TorsoStyle.Tee:
            case TorsoStyle.Dress:
            {
                // A bold chest stripe gives the torso a readable graphic at any size.
                using var stripe = new SKPath();
                stripe.AddRect(new SKRect(-sw, -t * 0.62f, sw, -t * 0.46f));
                ink.Canvas.Save();
                // The stripe is as wide as the shoulders while the body tapers toward the hips, so
                // it is clipped to the body outline. The Save and Restore keep the clip from
                // reaching the collar.
                ink.Canvas.ClipPath(body, antialias: true);
                ink.Fill(stripe, look.Accent.Base);
                ink.Canvas.Restore();
                using var collar = new SKPath();
                collar.MoveTo(-look.LimbWidth * 0.8f, -t + 1);
                collar.QuadTo(0, -t + 14, look.LimbWidth * 0.8f, -t + 1);
                ink.Stroke(collar, look.Outline * 1.2f, look.Trim.Base);
                break;
            }
            case TorsoStyle.Jacket:
            case TorsoStyle.Suit:
            {
                foreach (var side in new[] { -1, 1 })
                {
                    using var panel = new SKPath();
                    // Multiplying x by side mirrors one outline into both panels. They leave an
                    // opening 12 pixels wide at the neck, 24 at 0.6 of the torso length and 20 at
                    // the bottom, which is where the undershirt and the tie show.
                    panel.MoveTo(side * 6, -t);
                    panel.LineTo(side * (sw - 10), -t);
                    panel.QuadTo(side * sw, -t, side * sw, -t + 12);
                    panel.LineTo(side * hw * 1.05f, -t * 0.22f);
                    panel.LineTo(side * 10, -t * 0.16f);
                    panel.LineTo(side * 12, -t * 0.6f);
                    panel.Close();
                    ink.Shape(panel, look.Shirt.Base, look.Shirt.Shade, 0.1f);
                }
                if (look.Torso == TorsoStyle.Suit)
                {
                    using var tie = new SKPath();
                    tie.MoveTo(-5, -t + 4); tie.LineTo(5, -t + 4); tie.LineTo(8, -t * 0.35f); tie.LineTo(0, -t * 0.25f); tie.LineTo(-8, -t * 0.35f); tie.Close();
                    ink.Shape(tie, look.Accent.Base, look.Accent.Shade);
                }
                break;
            }
        }
    }

    private static void Arm(Ink ink, CharacterLook look, SKPoint shoulder, float upper, float fore, float reach, Hand hand, int side, bool microphone)
    {
        // Reach scales both bones, foreshortening the arm without changing its angles: 46 pixels a
        // bone at reach 1 by default. The forearm angle is a screen direction too, not relative to
        // the upper arm.
        var half = look.ArmLength / 2 * reach;
        var elbow = shoulder + Scale(Direction(upper), half);
        var wrist = elbow + Scale(Direction(fore), half);
        ink.Tube([shoulder, elbow, wrist], look.LimbWidth * 0.9f, look.Skin.Base, look.Skin.Shade);
        if (look.Sleeve > 0)
        {
            // Up to 0.5 the sleeve ends on the upper arm: 0.45 covers 0.45 * 1.3 = 0.585 of it.
            // Above that it passes the elbow, and 1 covers 0.8 of the forearm, leaving the wrist
            // bare.
            var end = look.Sleeve <= 0.5f
                ? shoulder + Scale(elbow - shoulder, look.Sleeve * 1.3f)
                : elbow + Scale(wrist - elbow, (look.Sleeve - 0.5f) * 1.6f);
            SKPoint[] sleeve = look.Sleeve <= 0.5f ? [shoulder, end] : [shoulder, elbow, end];
            ink.Tube(sleeve, look.LimbWidth * 1.12f, look.Shirt.Base, look.Shirt.Shade);
        }
        // Drawn before the hand so the fist closes over the handle.
        if (microphone) Microphone(ink, look, wrist, fore, side);
        HandShape(ink, look, wrist, fore, hand, side);
    }

    private static void Microphone(Ink ink, CharacterLook look, SKPoint wrist, float fore, int side)
    {
        // The mic stands across the fist, its head toward the thumb side.
        var axis = Direction(fore + 180 - side * 70);
        var r = look.LimbWidth;
        ink.Tube([wrist - Scale(axis, r * 0.9f), wrist + Scale(axis, r * 0.9f)], r * 0.5f, new SKColor(0x3A, 0x3F, 0x58), new SKColor(0x24, 0x26, 0x38));
        // The head's centre is 1.45 r out with a radius of 0.62 r, so it reaches back to 0.83 r
        // and overlaps the handle's end at 0.9 r.
        var head = wrist + Scale(axis, r * 1.45f);
        ink.Circle(head.X, head.Y, r * 0.62f, new SKColor(0xC9, 0xD1, 0xE8), new SKColor(0x7D, 0x86, 0xA8));
        using var grille = new SKPath();
        grille.MoveTo(head - Scale(Perp(axis), r * 0.45f));
        grille.LineTo(head + Scale(Perp(axis), r * 0.45f));
        ink.Stroke(grille, look.Outline * 0.6f);
    }

    private static void HandShape(Ink ink, CharacterLook look, SKPoint wrist, float fore, Hand hand, int side)
    {
        var r = look.LimbWidth * 0.62f;
        var dir = Direction(fore);
        switch (hand)
        {
            case Hand.Point:
            {
                // The finger starts at the wrist and is drawn first, so the palm circle hides its
                // root.
                var tip = wrist + Scale(dir, r * 2.1f);
                ink.Tube([wrist, tip], r * 0.62f, look.Skin.Base);
                ink.Circle(wrist.X, wrist.Y, r, look.Skin.Base, look.Skin.Shade);
                break;
            }
            case Hand.Open:
            {
                var p = Perp(dir);
                for (var f = -1; f <= 1; f++)
                {
                    // Fingers start 0.55 r apart and end 0.9 r apart, which fans them out; the
                    // middle one follows the forearm exactly.
                    var b = wrist + Scale(p, f * r * 0.55f);
                    ink.Tube([b, b + Scale(dir, r * 1.5f) + Scale(p, f * r * 0.35f)], r * 0.5f, look.Skin.Base);
                }
                ink.Circle(wrist.X, wrist.Y, r * 1.05f, look.Skin.Base, look.Skin.Shade);
                break;
            }
            default:
                // Any other hand value becomes a fist, pushed slightly past the wrist along the
                // forearm.
                ink.Circle(wrist.X + dir.X * r * 0.3f, wrist.Y + dir.Y * r * 0.3f, r * 1.05f, look.Skin.Base, look.Skin.Shade);
                break;
        }
    }

    private static void SpeedLines(Ink ink, CharacterLook look, Pose pose, SKPoint hip)
    {
        // The lines trail behind the movement: an ImpactDir of 90, screen right, puts them on the
        // left.
        var back = Direction(pose.ImpactDir + 180);
        var p = Perp(back);
        var centre = hip + new SKPoint(0, -look.TorsoLength);
        for (var i = -1; i <= 1; i++)
        {
            // The middle line starts 1.5 head radii out and the outer two at 1.65, giving a
            // shallow bow. Impact sets only the length, 0.6 of a head radius at 1.
            var start = centre + Scale(back, look.HeadRadius * (1.5f + 0.15f * Math.Abs(i))) + Scale(p, i * look.HeadRadius * 0.8f);
            using var line = new SKPath();
            line.MoveTo(start);
            line.LineTo(start + Scale(back, look.HeadRadius * 0.6f * pose.Impact));
            ink.Stroke(line, look.Outline * 1.3f);
        }
    }

    internal static SKPoint Scale(SKPoint p, float s) => new(p.X * s, p.Y * s);
    /// <summary>
    /// A quarter turn clockwise on screen that keeps the length: down (0, 1) becomes left (-1, 0).
    /// </summary>
    internal static SKPoint Perp(SKPoint p) => new(-p.Y, p.X);
}

// Skia 4 steers path building toward SKPathBuilder; the mutable SKPath calls used here still work the same.
#pragma warning disable CS0618
using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>Costume pieces worn over the base figure; they give a skin a silhouette of its own.</summary>
[Flags]
public enum Costume
{
    None = 0,
    /// <summary>
    /// Each piece has its own bit, so pieces combine with | and are tested with HasFlag. The bits
    /// up to 16384 are taken, so a new piece needs 32768.
    /// </summary>
    Scarf = 1, Cape = 2, Armour = 4, Belt = 8, Tail = 16,
    Beanie = 32, Horns = 64, Ears = 128, Antenna = 256, Halo = 512, Crown = 1024, Mask = 2048, Headband = 4096, Bolts = 8192,
    Hood = 16384,
}

/// <summary>
/// Draws <see cref="CharacterLook.Costume"/> pieces in the rig's frames: behind the body (cape, tail), over
/// the torso (scarf, belt, chest plate), over the head and on the shoulders. Pieces use the look's
/// <see cref="CharacterLook.CostumeColour"/> unless they are metal or light.
/// </summary>
internal static class CostumeParts
{
    private static readonly Tone Metal = Tone.Of(0xC9CED9);
    private static readonly Tone Gold = Tone.Of(0xFFD23F);
    private static readonly SKColor Glow = new(0xFF, 0xF3, 0x9A);

    /// <summary>Torso frame (hips at the origin, leaning with the body), before the legs.</summary>
    public static void Behind(Ink ink, CharacterLook look, Pose pose)
    {
        var c = look.CostumeColour;
        // Up is negative y: the hips are at 0 and the top of the torso at -t. Widths are halved so
        // that shapes can run from -sw to sw.
        float t = look.TorsoLength, sw = look.ShoulderWidth / 2;
        if (look.Costume.HasFlag(Costume.Cape))
        {
            // The cape flares against the lean so it trails the motion like the ponytail does.
            var swing = -pose.Lean * 1.2f;
            using var cape = new SKPath();
            cape.MoveTo(-sw * 0.9f, -t + 4);
            cape.LineTo(sw * 0.9f, -t + 4);
            // Only the hem takes the swing; the collar and the side control points stay put, so
            // the cloth bends instead of sliding. A Lean of 10 gives a swing of -12, which moves
            // the hem 12 units to the left.
            cape.QuadTo(sw * 1.6f, 0, sw * 1.5f + swing, look.LegLength * 0.7f);
            cape.QuadTo(swing, look.LegLength * 0.8f, -sw * 1.5f + swing, look.LegLength * 0.7f);
            cape.QuadTo(-sw * 1.6f, 0, -sw * 0.9f, -t + 4);
            cape.Close();
            // The two tones are passed the other way round from the other pieces, Shade first and
            // then Base, which sets the cape apart from what is drawn in front of it.
            ink.Shape(cape, c.Shade, c.Base, 0.06f);
        }
        if (look.Costume.HasFlag(Costume.Tail))
        {
            var swing = -pose.Lean * 1.5f;
            // Only the tip takes the swing, so the tail stays rooted at the hip. The circle below
            // repeats the tip's x, swing included; change both together or the tuft comes off the
            // tail.
            ink.Tube([new SKPoint(look.HipWidth * 0.2f, -t * 0.15f), new SKPoint(look.HipWidth * 1.2f, -t * 0.05f), new SKPoint(look.HipWidth * 1.35f + swing, -t * 0.6f)],
                look.LimbWidth * 0.7f, c.Base, c.Shade);
            ink.Circle(look.HipWidth * 1.35f + swing, -t * 0.62f, look.LimbWidth * 0.55f, look.Trim.Base, look.Trim.Shade);
        }
    }

    /// <summary>Torso frame, after the torso.</summary>
    public static void OverTorso(Ink ink, CharacterLook look)
    {
        var c = look.CostumeColour;
        float t = look.TorsoLength, sw = look.ShoulderWidth / 2, hw = look.HipWidth / 2;
        // Later pieces paint over earlier ones, so the order of these checks matters when a look
        // combines them: the belt crosses the armour's lower bands, and the scarf lies on top of
        // everything else here.
        if (look.Costume.HasFlag(Costume.Armour))
        {
            using var plate = new SKPath();
            plate.AddRoundRect(new SKRect(-sw * 0.72f, -t * 0.9f, sw * 0.72f, -t * 0.42f), 8, 8);
            ink.Shape(plate, Metal.Base, Metal.Shade, 0.12f);
            for (var row = 0; row < 2; row++)
            {
                using var lame = new SKPath();
                // Row 0 spans -0.38t to -0.26t and row 1 spans -0.25t to -0.13t. The step of 0.13t
                // against a height of 0.12t leaves a thin gap between the bands.
                var y = -t * (0.38f - row * 0.13f);
                lame.AddRoundRect(new SKRect(-hw * 1.02f, y, hw * 1.02f, y + t * 0.12f), 5, 5);
                ink.Shape(lame, c.Base, c.Shade);
            }
        }
        if (look.Costume.HasFlag(Costume.Belt))
        {
            using var belt = new SKPath();
            belt.AddRect(new SKRect(-hw * 1.05f, -t * 0.3f, hw * 1.05f, -t * 0.18f));
            ink.Shape(belt, c.Shade);
            using var buckle = new SKPath();
            buckle.AddRect(new SKRect(-t * 0.08f, -t * 0.32f, t * 0.08f, -t * 0.16f));
            ink.Shape(buckle, Gold.Base);
        }
        if (look.Costume.HasFlag(Costume.Bolts))
            foreach (var side in new[] { -1, 1 })
                ink.Circle(side * sw * 0.55f, -t * 0.72f, look.LimbWidth * 0.3f, Metal.Base, Metal.Shade);
        if (look.Costume.HasFlag(Costume.Scarf))
        {
            using var wrap = new SKPath();
            // Low and thick enough to show under the chin, which hides the neck.
            wrap.AddRoundRect(new SKRect(-sw * 1.0f, -t - 2, sw * 1.0f, -t + 24), 12, 12);
            ink.Shape(wrap, c.Base, c.Shade, 0.18f);
            using var end = new SKPath();
            // The upper edge hangs a fixed 14 units below the torso top, while the lower edge
            // scales with the torso. With t = 100 the end runs from -86 down to between -30 and
            // -26; at about t = 20 the two edges would meet, so the shape relies on a torso well
            // longer than that.
            end.MoveTo(sw * 0.15f, -t + 14);
            end.LineTo(sw * 0.6f, -t + 14);
            end.LineTo(sw * 0.7f, -t * 0.3f);
            end.LineTo(sw * 0.3f, -t * 0.26f);
            end.Close();
            ink.Shape(end, c.Base, c.Shade);
            using var stripe = new SKPath();
            stripe.MoveTo(sw * 0.3f, -t * 0.45f); stripe.LineTo(sw * 0.66f, -t * 0.47f);
            ink.Stroke(stripe, look.Outline * 1.1f, look.Trim.Base);
        }
    }

    /// <summary>Head frame (centre at the origin), after the head and its own accessories.</summary>
    public static void OverHead(Ink ink, CharacterLook look, Pose pose)
    {
        var r = look.HeadRadius;
        var c = look.CostumeColour;
        // Shifts the mask with the gaze: at r = 50, a LookX of 1 moves the eye holes 8 units
        // sideways and a LookY of 1 moves the mask 3.5 units. The band's own left and right edges
        // ignore fx, so it stays wrapped round the head while the holes travel.
        var fx = pose.LookX * r * 0.16f;
        var fy = pose.LookY * r * 0.07f;
        // The order of these checks, not the enum values, decides what covers what: a beanie
        // paints over a hood, and horns, ears or a crown paint over both.
        if (look.Costume.HasFlag(Costume.Mask))
        {
            // A band across the eyes with holes, so the eyes drawn beneath still act.
            using var band = new SKPath { FillType = SKPathFillType.EvenOdd };
            band.AddRoundRect(new SKRect(-r * 0.98f, fy - r * 0.34f, r * 0.98f, fy + r * 0.22f), r * 0.2f, r * 0.2f);
            // Even-odd filling leaves an area covered twice empty, which is what cuts the holes.
            // That holds only while the ovals stay inside the band and apart from each other. They
            // reach from fy - 0.3r to fy + 0.18r, within the band's -0.34r and +0.22r, and their
            // inner edges are 0.24r apart; any part outside the band, or shared by both ovals,
            // would be filled.
            foreach (var side in new[] { -1, 1 }) band.AddOval(SKRect.Create(fx + side * r * 0.36f - r * 0.24f, fy - r * 0.3f, r * 0.48f, r * 0.48f));
            ink.Shape(band, c.Base);
        }
        if (look.Costume.HasFlag(Costume.Headband))
        {
            using var band = new SKPath();
            band.AddRoundRect(new SKRect(-r * 1.02f, -r * 0.62f, r * 1.02f, -r * 0.4f), r * 0.08f, r * 0.08f);
            ink.Shape(band, c.Base, c.Shade);
            using var plate = new SKPath();
            plate.AddRoundRect(new SKRect(-r * 0.22f, -r * 0.68f, r * 0.22f, -r * 0.34f), r * 0.06f, r * 0.06f);
            ink.Shape(plate, Metal.Base, Metal.Shade);
        }
        if (look.Costume.HasFlag(Costume.Hood))
        {
            using var hood = new SKPath { FillType = SKPathFillType.EvenOdd };
            hood.AddRoundRect(new SKRect(-r * 1.2f, -r * 1.25f, r * 1.2f, r * 1.0f), r * 0.8f, r * 0.8f);
            // The oval is the face opening, cut by the same even-odd rule as the mask's holes, so
            // it must stay inside the outer rectangle.
            hood.AddOval(new SKRect(-r * 0.86f, -r * 0.78f, r * 0.86f, r * 0.92f));
            ink.Shape(hood, c.Base, c.Shade, 0.08f);
        }
        if (look.Costume.HasFlag(Costume.Beanie))
        {
            using var hat = new SKPath();
            hat.MoveTo(-r * 1.0f, -r * 0.45f);
            // A cubic curve does not reach its control points: with these at -1.45r the dome peaks
            // at -1.2r. The bobble below is centred at -1.28r with radius 0.2r, so it overlaps the
            // peak; a change to the curve needs the bobble moved too.
            hat.CubicTo(-r * 1.0f, -r * 1.45f, r * 1.0f, -r * 1.45f, r * 1.0f, -r * 0.45f);
            hat.Close();
            ink.Shape(hat, c.Base, c.Shade, 0.12f);
            using var cuff = new SKPath();
            // Covers the dome's flat lower edge at -0.45r, so it has to be drawn after the dome.
            cuff.AddRoundRect(new SKRect(-r * 1.06f, -r * 0.62f, r * 1.06f, -r * 0.36f), r * 0.12f, r * 0.12f);
            ink.Shape(cuff, look.Trim.Base, look.Trim.Shade);
            ink.Circle(0, -r * 1.28f, r * 0.2f, look.Trim.Base, look.Trim.Shade);
        }
        if (look.Costume.HasFlag(Costume.Horns))
            foreach (var side in new[] { -1, 1 })
            {
                using var horn = new SKPath();
                // Multiplying x by side mirrors the shape about the head's centre line, so one set
                // of numbers serves both horns. The ears and antennae work the same way.
                horn.MoveTo(side * r * 0.42f, -r * 0.82f);
                horn.QuadTo(side * r * 0.7f, -r * 1.45f, side * r * 0.98f, -r * 1.55f);
                horn.QuadTo(side * r * 0.95f, -r * 1.05f, side * r * 0.76f, -r * 0.62f);
                horn.Close();
                ink.Shape(horn, c.Base, c.Shade);
            }
        if (look.Costume.HasFlag(Costume.Ears))
            foreach (var side in new[] { -1, 1 })
            {
                using var ear = new SKPath();
                ear.MoveTo(side * r * 0.3f, -r * 0.9f);
                ear.LineTo(side * r * 0.85f, -r * 1.5f);
                ear.LineTo(side * r * 0.92f, -r * 0.58f);
                ear.Close();
                ink.Shape(ear, c.Base, c.Shade);
                using var inner = new SKPath();
                inner.MoveTo(side * r * 0.46f, -r * 0.92f);
                inner.LineTo(side * r * 0.8f, -r * 1.28f);
                inner.LineTo(side * r * 0.82f, -r * 0.78f);
                inner.Close();
                ink.Fill(inner, look.Trim.Base);
            }
        if (look.Costume.HasFlag(Costume.Antenna))
            foreach (var side in new[] { -1, 1 })
            {
                using var stalk = new SKPath();
                stalk.MoveTo(side * r * 0.3f, -r * 0.92f);
                stalk.QuadTo(side * r * 0.35f, -r * 1.35f, side * r * 0.62f, -r * 1.55f);
                // The wide stroke goes first and the narrow coloured one on top, leaving a rim of
                // (2.6 - 1.1) / 2 = 0.75 outline widths on both sides. Swapping them would hide
                // the colour.
                ink.Stroke(stalk, look.Outline * 2.6f);
                ink.Stroke(stalk, look.Outline * 1.1f, c.Shade);
                ink.Circle(side * r * 0.62f, -r * 1.55f, r * 0.13f, c.Base, c.Shade);
            }
        if (look.Costume.HasFlag(Costume.Crown))
        {
            using var crown = new SKPath();
            crown.MoveTo(-r * 0.55f, -r * 0.92f);
            crown.LineTo(-r * 0.62f, -r * 1.42f);
            crown.LineTo(-r * 0.3f, -r * 1.16f);
            crown.LineTo(0, -r * 1.5f);
            crown.LineTo(r * 0.3f, -r * 1.16f);
            crown.LineTo(r * 0.62f, -r * 1.42f);
            crown.LineTo(r * 0.55f, -r * 0.92f);
            crown.Close();
            ink.Shape(crown, Gold.Base, Gold.Shade);
            // The crown itself is gold whatever the look, so this jewel is the only part that
            // takes the costume colour.
            ink.Circle(0, -r * 1.08f, r * 0.08f, c.Base);
        }
        if (look.Costume.HasFlag(Costume.Halo))
        {
            using var halo = new SKPath();
            halo.AddOval(new SKRect(-r * 0.7f, -r * 1.62f, r * 0.7f, -r * 1.34f));
            // Rimmed like the antenna stalks: wide stroke first, then the light one, here with 0.9
            // outline widths showing on both edges.
            ink.Stroke(halo, look.Outline * 3.4f);
            ink.Stroke(halo, look.Outline * 1.6f, Glow);
        }
    }

    /// <summary>Body frame, after the arms: pieces that sit on the shoulders.</summary>
    public static void OnShoulders(Ink ink, CharacterLook look, SKPoint left, SKPoint right)
    {
        // The armour is split between two calls: OverTorso draws the plate and bands, and this
        // draws the pads, which need the shoulder points and must go over the arms.
        if (!look.Costume.HasFlag(Costume.Armour)) return;
        var c = look.CostumeColour;
        foreach (var (p, side) in new[] { (left, -1), (right, 1) })
        {
            using var pad = new SKPath();
            var w = look.LimbWidth * 1.5f;
            // side points outward, -1 for left and 1 for right, so the pad reaches 0.4w towards
            // the neck and about w past the shoulder.
            pad.MoveTo(p.X - side * w * 0.4f, p.Y - w * 0.55f);
            pad.QuadTo(p.X + side * w * 1.1f, p.Y - w * 0.7f, p.X + side * w * 1.05f, p.Y + w * 0.55f);
            pad.LineTo(p.X - side * w * 0.2f, p.Y + w * 0.3f);
            pad.Close();
            ink.Shape(pad, c.Base, c.Shade);
        }
    }
}

// Skia 4 steers path building toward SKPathBuilder; the mutable SKPath calls used here still work the same.
#pragma warning disable CS0618
using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>Hats, facial hair and body pieces that give the opponents their own silhouettes.</summary>
[Flags]
public enum Gear
{
    /// <summary>
    /// Each flag has its own bit, so a look can combine pieces with |, as in Beard | Monocle. A new
    /// piece needs the next unused power of two, 8192, and a drawing branch in one of the three
    /// entry methods.
    /// </summary>
    None = 0,
    TopHat = 1, WideBrim = 2, ChefHat = 4, SunHat = 8, Beret = 16,
    Beard = 32, Mustache = 64, Goggles = 128, Monocle = 256,
    BowTie = 512, Apron = 1024, Belly = 2048, CoatTails = 4096,
}

/// <summary>
/// Draws <see cref="CharacterLook.Gear"/> in the rig's frames, like the costume pieces: coat tails behind the
/// body, belly, apron and bow tie over the torso, face pieces and hats over the head. Hats and coats take the
/// look's costume colour; hair pieces take the hair colour.
/// </summary>
internal static class GearParts
{
    /// <summary>
    /// These tones stay the same for every look; the other pieces take their main colours from the
    /// CharacterLook.
    /// </summary>
    private static readonly Tone Straw = Tone.Of(0xE8C36A);
    private static readonly Tone Linen = Tone.Of(0xFFFDF6);
    private static readonly Tone Brass = Tone.Of(0xD9A441);
    private static readonly SKColor Glass = new(0x7F, 0xE7, 0xFF);

    /// <summary>
    /// OverHead tests this mask before it calls Hat, so a new hat flag must be added here as well
    /// as to the chain in Hat, or it is not drawn.
    /// </summary>
    private const Gear Hats = Gear.TopHat | Gear.WideBrim | Gear.ChefHat | Gear.SunHat | Gear.Beret;

    /// <summary>Torso frame, before the legs.</summary>
    public static void Behind(Ink ink, CharacterLook look, Pose pose)
    {
        if (!look.Gear.HasFlag(Gear.CoatTails)) return;
        // Under a Jacket or Suit the tails take the Shirt tone, so they continue the garment
        // above; any other torso falls back to the costume colour.
        var coat = look.Torso is TorsoStyle.Jacket or TorsoStyle.Suit ? look.Shirt : look.CostumeColour;
        // The origin lies at the bottom of the torso with y growing downward: -t is the shoulder
        // end, and positive y runs down the legs. hw is half the hip width, so shapes mirror round
        // x = 0.
        float t = look.TorsoLength, hw = look.HipWidth / 2;
        // The tails swing against the lean, trailing the motion.
        var swing = -pose.Lean * 1.4f;
        // side mirrors the widths but not swing, so both tails move the same way instead of
        // spreading apart.
        foreach (var side in new[] { -1, 1 })
        {
            using var tail = new SKPath();
            tail.MoveTo(side * hw * 0.1f, -t * 0.35f);
            tail.LineTo(side * hw * 1.15f, -t * 0.35f);
            // With hw 20, LegLength 100 and Lean 10, swing is -14: the right tip lands at x = 27 -
            // 14 = 13, the left at -27 - 14 = -41, both at y = 78. The inner corner takes only 0.8
            // of the swing, so the tail bends as well as shifting.
            tail.QuadTo(side * hw * 1.5f, look.LegLength * 0.3f, side * hw * 1.35f + swing, look.LegLength * 0.78f);
            tail.LineTo(side * hw * 0.35f + swing * 0.8f, look.LegLength * 0.62f);
            tail.Close();
            ink.Shape(tail, coat.Base, coat.Shade, 0.08f);
        }
    }

    /// <summary>Torso frame, after the torso and its costume pieces.</summary>
    public static void OverTorso(Ink ink, CharacterLook look)
    {
        float t = look.TorsoLength, sw = look.ShoulderWidth / 2, hw = look.HipWidth / 2;
        if (look.Gear.HasFlag(Gear.Belly))
        {
            // A Jacket or Suit uses Shirt for the coat itself, so there the belly takes Trim
            // instead.
            var main = look.Torso is TorsoStyle.Jacket or TorsoStyle.Suit ? look.Trim : look.Shirt;
            using var belly = new SKPath();
            // The wider of hips and shoulders sets the width, so the belly bulges past the torso
            // on either build. For t = 100 it runs from y = -78 to 12, a little below the waist.
            belly.AddOval(new SKRect(-Math.Max(hw, sw) * 1.18f, -t * 0.78f, Math.Max(hw, sw) * 1.18f, t * 0.12f));
            ink.Shape(belly, main.Base, main.Shade, 0.16f);
            using var button = new SKPath();
            button.MoveTo(0, -t * 0.62f);
            button.LineTo(0, -t * 0.02f);
            ink.Stroke(button, look.Outline * 0.8f, main.Shade);
        }
        // The apron comes after the belly and covers it, and the bow tie comes after both; moving
        // these blocks changes what hides what.
        if (look.Gear.HasFlag(Gear.Apron))
        {
            var c = look.CostumeColour;
            using var apron = new SKPath();
            apron.MoveTo(-sw * 0.5f, -t * 0.8f);
            apron.LineTo(sw * 0.5f, -t * 0.8f);
            apron.LineTo(hw * 1.05f, -t * 0.3f);
            // The hem hangs at 0.42 of the leg length, so the apron scales with the legs while its
            // bib follows the torso. The left side repeats the right with x negated; change both
            // together.
            apron.QuadTo(hw * 1.2f, look.LegLength * 0.3f, hw * 0.95f, look.LegLength * 0.42f);
            apron.LineTo(-hw * 0.95f, look.LegLength * 0.42f);
            apron.QuadTo(-hw * 1.2f, look.LegLength * 0.3f, -hw * 1.05f, -t * 0.3f);
            apron.Close();
            ink.Shape(apron, c.Base, c.Shade, 0.08f);
            using var strap = new SKPath();
            // Each MoveTo starts a separate line, so one Stroke call draws both straps. They end 4
            // units above the shoulder line and lean in toward the neck.
            strap.MoveTo(-sw * 0.45f, -t * 0.8f); strap.LineTo(-look.LimbWidth * 0.5f, -t - 4);
            strap.MoveTo(sw * 0.45f, -t * 0.8f); strap.LineTo(look.LimbWidth * 0.5f, -t - 4);
            ink.Stroke(strap, look.Outline * 1.4f, c.Shade);
            using var pocket = new SKPath();
            pocket.AddRoundRect(new SKRect(-hw * 0.5f, -t * 0.2f, hw * 0.5f, t * 0.02f), 4, 4);
            ink.Shape(pocket, c.Shade);
        }
        if (look.Gear.HasFlag(Gear.BowTie))
        {
            var y = -t + 8;
            var w = look.LimbWidth * 0.95f;
            using var bow = new SKPath();
            // The two triangles meet at a point on (0, y), and the knot circle drawn afterwards
            // hides that join. For LimbWidth 20, w is 19: the wings rise and fall 10.45 and the
            // knot has radius 5.32.
            bow.MoveTo(0, y); bow.LineTo(-w, y - w * 0.55f); bow.LineTo(-w, y + w * 0.55f); bow.Close();
            bow.MoveTo(0, y); bow.LineTo(w, y - w * 0.55f); bow.LineTo(w, y + w * 0.55f); bow.Close();
            ink.Shape(bow, look.Accent.Base, look.Accent.Shade);
            ink.Circle(0, y, w * 0.28f, look.Accent.Shade);
        }
    }

    /// <summary>Head frame (centre at the origin), after the head and its costume pieces.</summary>
    public static void OverHead(Ink ink, CharacterLook look, Pose pose)
    {
        var r = look.HeadRadius;
        // Face pieces shift with the gaze through fx and fy: a LookX of 1 on a radius of 50 moves
        // them 8 units sideways. Goggles and hats are not given these offsets and stay put on the
        // skull.
        var fx = pose.LookX * r * 0.16f;
        var fy = pose.LookY * r * 0.07f;
        // Calls run from back to front: the mustache lies over the beard, and a hat covers
        // whatever it overlaps.
        if (look.Gear.HasFlag(Gear.Beard)) Beard(ink, look, pose, fx, fy, r);
        if (look.Gear.HasFlag(Gear.Mustache)) Mustache(ink, look, fx, fy, r);
        if (look.Gear.HasFlag(Gear.Monocle))
        {
            using var ring = new SKPath();
            ring.AddCircle(fx + r * 0.36f, fy - r * 0.02f, r * 0.29f);
            // The same circle is stroked twice, first wide in the line colour, then narrower in
            // brass, which leaves a dark edge of 0.65 outlines on each side. Nothing is filled, so
            // the eye stays visible through the ring.
            ink.Stroke(ring, look.Outline * 2.4f);
            ink.Stroke(ring, look.Outline * 1.1f, Brass.Base);
            using var chain = new SKPath();
            chain.MoveTo(fx + r * 0.6f, fy + r * 0.15f);
            // The lower end leaves out fy, so the chain keeps its hanging height while the ring
            // moves up or down with the gaze.
            chain.QuadTo(fx + r * 0.85f, fy + r * 0.6f, fx + r * 0.7f, r * 1.0f);
            ink.Stroke(chain, look.Outline * 0.7f, Brass.Shade);
        }
        if (look.Gear.HasFlag(Gear.Goggles)) Goggles(ink, look, r);
        // Top gives a negative share, so the last argument is the y of the skull's top: -57.5 for
        // a Long head of radius 50.
        if ((look.Gear & Hats) != 0) Hat(ink, look, r, Top(look.Head) * r);
    }

    // Where the skull's top sits, as a share of the radius.
    private static float Top(HeadShape shape) => shape switch { HeadShape.Long => -1.15f, HeadShape.Tall => -1.08f, _ => -1f };

    private static void Beard(Ink ink, CharacterLook look, Pose pose, float fx, float fy, float r)
    {
        var hair = look.HairColour;
        // A hole round the mouth keeps the singing readable through the beard.
        using var beard = new SKPath { FillType = SKPathFillType.EvenOdd };
        // The cheek ends are fixed to the head while the middle points use fx, so the beard skews
        // toward the gaze without leaving the jaw.
        beard.MoveTo(-r * 0.98f, r * 0.05f);
        beard.CubicTo(-r * 1.05f, r * 1.1f, -r * 0.4f, r * 1.45f, fx, r * 1.5f);
        beard.CubicTo(r * 0.4f, r * 1.45f, r * 1.05f, r * 1.1f, r * 0.98f, r * 0.05f);
        beard.QuadTo(r * 0.7f, r * 0.35f, fx, r * 0.3f);
        beard.QuadTo(-r * 0.7f, r * 0.35f, -r * 0.98f, r * 0.05f);
        beard.Close();
        var open = pose.Mouth is Mouth.Open or Mouth.Wide or Mouth.Oh ? 1.25f : 1f;
        // Only the lower edge follows the mouth: it sits at 0.87r below fy when open and 0.82r
        // otherwise. The oval has to stay inside the beard outline, because the even-odd rule
        // would fill any part that crosses it.
        beard.AddOval(new SKRect(fx - r * 0.36f, fy + r * 0.4f, fx + r * 0.36f, fy + r * (0.62f + 0.2f * open)));
        ink.Shape(beard, hair.Base, hair.Shade, 0.1f);
    }

    private static void Mustache(Ink ink, CharacterLook look, float fx, float fy, float r)
    {
        using var tache = new SKPath();
        var y = fy + r * 0.33f;
        tache.MoveTo(fx, y - r * 0.04f);
        // The path runs out along the left top edge, back underneath, then mirrors on the right.
        // The tips sit 0.24r above y, which gives the upward curl.
        tache.CubicTo(fx - r * 0.2f, y - r * 0.16f, fx - r * 0.5f, y - r * 0.1f, fx - r * 0.58f, y - r * 0.24f);
        tache.CubicTo(fx - r * 0.56f, y + r * 0.1f, fx - r * 0.2f, y + r * 0.12f, fx, y + r * 0.04f);
        tache.CubicTo(fx + r * 0.2f, y + r * 0.12f, fx + r * 0.56f, y + r * 0.1f, fx + r * 0.58f, y - r * 0.24f);
        tache.CubicTo(fx + r * 0.5f, y - r * 0.1f, fx + r * 0.2f, y - r * 0.16f, fx, y - r * 0.04f);
        tache.Close();
        ink.Shape(tache, look.HairColour.Base, look.HairColour.Shade, 0.1f);
    }

    private static void Goggles(Ink ink, CharacterLook look, float r)
    {
        // Pushed up on the forehead, so the eyes still act.
        using var strap = new SKPath();
        strap.AddRoundRect(new SKRect(-r * 1.02f, -r * 0.66f, r * 1.02f, -r * 0.48f), r * 0.06f, r * 0.06f);
        ink.Shape(strap, new SKColor(0x4A, 0x32, 0x2A));
        foreach (var side in new[] { -1, 1 })
        {
            // The glass covers the middle of the brass disc and leaves a rim 0.1r wide.
            ink.Circle(side * r * 0.34f, -r * 0.6f, r * 0.25f, Brass.Base, Brass.Shade);
            ink.Circle(side * r * 0.34f, -r * 0.6f, r * 0.15f, Glass);
        }
    }

    /// <summary>
    /// Heights are measured from top, so one set of numbers fits each head shape. The else-if chain
    /// draws a single hat; with several flags set, the earliest branch wins.
    /// </summary>
    private static void Hat(Ink ink, CharacterLook look, float r, float top)
    {
        var c = look.CostumeColour;
        var gear = look.Gear;
        if (gear.HasFlag(Gear.TopHat))
        {
            using var crown = new SKPath();
            crown.MoveTo(-r * 0.62f, top + r * 0.2f);
            crown.LineTo(-r * 0.56f, top - r * 1.05f);
            crown.QuadTo(0, top - r * 1.15f, r * 0.56f, top - r * 1.05f);
            crown.LineTo(r * 0.62f, top + r * 0.2f);
            crown.Close();
            ink.Shape(crown, c.Base, c.Shade, 0.12f);
            using var band = new SKPath();
            band.AddRect(new SKRect(-r * 0.61f, top - r * 0.12f, r * 0.61f, top + r * 0.1f));
            ink.Shape(band, look.Accent.Base);
            // The brim goes on last here and for WideBrim, hiding the crown's lower edge.
            Brim(ink, c, r * 1.15f, r * 0.16f, top + r * 0.2f);
        }
        else if (gear.HasFlag(Gear.WideBrim))
        {
            using var crown = new SKPath();
            crown.MoveTo(-r * 0.72f, top + r * 0.3f);
            // The control points lie 0.75r above top, but the curve itself peaks at about 0.49r,
            // just clear of the dent's start at 0.45r.
            crown.CubicTo(-r * 0.8f, top - r * 0.75f, r * 0.8f, top - r * 0.75f, r * 0.72f, top + r * 0.3f);
            crown.Close();
            ink.Shape(crown, c.Base, c.Shade, 0.12f);
            // A pinched dent down the crown's middle.
            using var dent = new SKPath();
            dent.MoveTo(0, top - r * 0.45f); dent.LineTo(0, top - r * 0.1f);
            ink.Stroke(dent, look.Outline * 0.9f);
            using var band = new SKPath();
            band.AddRect(new SKRect(-r * 0.74f, top + r * 0.05f, r * 0.74f, top + r * 0.25f));
            ink.Shape(band, look.Accent.Base);
            Brim(ink, c, r * 1.55f, r * 0.2f, top + r * 0.32f);
        }
        else if (gear.HasFlag(Gear.SunHat))
        {
            // This brim is drawn before the crown, so the crown stands in front of it and the wide
            // front edge shows below.
            Brim(ink, Straw, r * 1.65f, r * 0.3f, top + r * 0.32f);
            using var crown = new SKPath();
            crown.MoveTo(-r * 0.7f, top + r * 0.32f);
            crown.CubicTo(-r * 0.75f, top - r * 0.6f, r * 0.75f, top - r * 0.6f, r * 0.7f, top + r * 0.32f);
            crown.Close();
            ink.Shape(crown, Straw.Base, Straw.Shade, 0.12f);
            using var ribbon = new SKPath();
            ribbon.AddRect(new SKRect(-r * 0.72f, top + r * 0.06f, r * 0.72f, top + r * 0.26f));
            ink.Shape(ribbon, c.Base);
            ink.Circle(r * 0.55f, top + r * 0.1f, r * 0.16f, look.Accent.Base, look.Accent.Shade);
        }
        else if (gear.HasFlag(Gear.ChefHat))
        {
            // The puffs come before the band, which covers the bottoms of the side ones; the
            // middle puff is last and overlaps both neighbours.
            foreach (var (x, y, rad) in new[] { (-0.5f, -0.85f, 0.45f), (0.5f, -0.85f, 0.45f), (0f, -1.15f, 0.55f) })
                ink.Circle(r * x, top + r * y, r * rad, Linen.Base, Linen.Shade);
            using var band = new SKPath();
            band.AddRoundRect(new SKRect(-r * 0.78f, top - r * 0.55f, r * 0.78f, top + r * 0.3f), r * 0.1f, r * 0.1f);
            ink.Shape(band, Linen.Base, Linen.Shade, 0.1f);
            using var pleats = new SKPath();
            foreach (var x in new[] { -0.4f, 0f, 0.4f }) { pleats.MoveTo(r * x, top - r * 0.45f); pleats.LineTo(r * x, top + r * 0.2f); }
            ink.Stroke(pleats, look.Outline * 0.7f, Linen.Shade);
        }
        else if (gear.HasFlag(Gear.Beret))
        {
            // The tilt turns the canvas about the head's centre. Restore must follow, or later
            // drawing on this canvas would be tilted too.
            ink.Canvas.Save();
            ink.Canvas.RotateDegrees(12);
            using var beret = new SKPath();
            beret.AddOval(new SKRect(-r * 1.05f, top - r * 0.35f, r * 1.15f, top + r * 0.38f));
            ink.Shape(beret, c.Base, c.Shade, 0.14f);
            ink.Circle(r * 0.05f, top - r * 0.42f, r * 0.1f, c.Shade);
            ink.Canvas.Restore();
        }
    }

    private static void Brim(Ink ink, Tone tone, float halfWidth, float halfHeight, float y)
    {
        using var brim = new SKPath();
        // y is the brim's centre line, not its top. Ink scales the shade by the shorter side, here
        // the height, so a brim 20 high gets a shift of 4.
        brim.AddOval(new SKRect(-halfWidth, y - halfHeight, halfWidth, y + halfHeight));
        ink.Shape(brim, tone.Base, tone.Shade, 0.2f);
    }
}

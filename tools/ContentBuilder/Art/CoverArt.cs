// Skia 4 steers path building toward SKPathBuilder; the mutable SKPath calls used here still work the same.
#pragma warning disable CS0618
using ContentBuilder.Art.Ui;
using ContentBuilder.Build;
using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>The song-cover atlas: a cover per song ("home_ui_cover_" + stage scene + "_" + opponent) with the
/// opponent's portrait over its series' backdrop, the song list's difficulty labels and row backgrounds, and
/// the battle rank art.</summary>
public static class CoverArt
{
    public const string SheetPath = "SpriteAtlas/SongAtlas";
    public const int Size = 256;

    public enum Backdrop { Sunburst, Lanterns, Gears }

    /// <summary>Each series' look, by stage scene: its backdrop and two colours.</summary>
    public sealed record SeriesLook(Backdrop Backdrop, uint Colour, uint Accent);

    private static readonly SeriesLook Glintwake = new(Backdrop.Sunburst, 0xFF9A2E, 0xFFD447);
    private static readonly SeriesLook NightMarket = new(Backdrop.Lanterns, 0x3B2A8C, 0xFF5FA2);

    /// <summary>
    /// Keys must match the scene name exactly, case included. With this indexer form a repeated key
    /// does not throw; the later entry replaces the earlier one.
    /// </summary>
    private static readonly Dictionary<string, SeriesLook> Series = new(StringComparer.Ordinal)
    {
        ["scene1"] = Glintwake,
        ["scene2"] = NightMarket,
        ["scene3"] = new(Backdrop.Gears, 0x2E8C6B, 0xC9D3E6),
        // The week openers' stages belong to their series.
        [ContentSongs.WeekOneOpener] = Glintwake,
        [ContentSongs.WeekTwoOpener] = NightMarket,
    };

    /// <summary>
    /// Used for a scene with no entry in Series, so a new stage still gets a cover.
    /// </summary>
    private static readonly SeriesLook Other = new(Backdrop.Sunburst, 0x8C86A8, 0xFFF4E0);

    /// <summary>
    /// Scene and Opponent name the cover and choose its backdrop; Cast holds the skins that are
    /// drawn on it.
    /// </summary>
    public sealed record Cover(string Scene, string Opponent, string[] Cast);

    /// <summary>A cover for every stage and opponent the songs use, in song order.</summary>
    public static IReadOnlyList<Cover> Covers =>
        ContentSongs.All.Select(s => new Cover(s.Scene, s.Player2, [s.Player2]))
            .DistinctBy(c => (c.Scene, c.Opponent))
            .ToArray();

    private static readonly (string Name, Tone Tone)[] Difficulties =
        [("easy", Tone.Of(0x7BE040)), ("normal", Tone.Of(0x3DB8FF)), ("hard", Tone.Of(0xFF4D6D))];

    private static readonly (string Name, Tone Tone)[] RowBackgrounds =
        [("easy", Tone.Of(0x5BBF3A)), ("normal", Tone.Of(0x3D7BFF)), ("cyan", Tone.Of(0x2EC4B6)), ("orange", Tone.Of(0xFF9A2E))];

    public static (SpriteSheetFiles Sheet, IReadOnlyList<FrameImage> Frames) Build()
    {
        // FrameImage.Trimmed returns a new frame without Border when it cuts a margin, so the row
        // backgrounds depend on trimming staying off here.
        var sheet = new SpriteSheetBuilder { Trim = false, Palette = true };
        // Covers keeps the first entry for each scene and opponent pair, so songs that share both
        // add one frame, not several of the same name.
        foreach (var cover in Covers) sheet.Add(Draw(cover));
        // The text starts at size 34 and shrinks only when it would be wider than 136, which
        // leaves 7 pixels on both sides of the 150 wide frame. A word 170 wide at size 34 is drawn
        // at 34 * 136 / 170 = 27.2.
        foreach (var (name, tone) in Difficulties)
            sheet.Add(SkiaFrame.Render("home_ui_txt_" + name, 150, 56, 75, 28, c => UiPaint.Word(c, name.ToUpperInvariant(), 75, 28, Math.Min(34, 34 * 136 / UiPaint.WordWidth(name.ToUpperInvariant(), 34)), tone.Base, 5, tone.Shade)));
        // Border can only be set while a frame is being created, hence the copy. Borders of 40 on
        // a 120 pixel square leave a 40 pixel middle to stretch.
        foreach (var (name, tone) in RowBackgrounds)
            sheet.Add(new FrameImage(RowFrame(name, tone)) { Border = (40, 40, 40, 40) });
        foreach (var frame in RankBadges.Frames()) sheet.Add(frame);
        foreach (var frame in BackgroundArt.Frames()) sheet.Add(frame);
        sheet.Add(BackgroundArt.PrizeBox());
        // Tuple items are evaluated left to right, so Frames is read after Build has run.
        return (sheet.Build(), sheet.Frames);
    }

    private static FrameImage RowFrame(string name, Tone tone) =>
        SkiaFrame.Render("home_ui_bg_" + name, 120, 120, 60, 60, c => UiPaint.Plate(c, new SKRect(4, 4, 116, 116), 30, tone, 4, 10));

    private static FrameImage Draw(Cover cover) =>
        SkiaFrame.Render($"home_ui_cover_{cover.Scene}_{ContentSongs.AsRead(cover.Opponent)}", Size, Size, Size / 2f, Size / 2f, c =>
        {
            var look = Series.GetValueOrDefault(cover.Scene, Other);
            using var clip = new SKPath();
            clip.AddRoundRect(new SKRect(6, 6, Size - 6, Size - 6), 26, 26);
            c.Save();
            c.ClipPath(clip, antialias: true);
            DrawBackdrop(c, look.Backdrop, Tone.Of(look.Colour), Tone.Of(look.Accent));
            // Spreads the cast evenly: one singer stands at 128, two at about 85 and 171.
            var spacing = Size / (cover.Cast.Length + 1f);
            for (var i = 0; i < cover.Cast.Length; i++)
            {
                // A lone singer looks straight ahead. In a larger cast the first looks right and
                // the others left, so a pair face each other.
                var lookSide = cover.Cast.Length == 1 ? 0 : i == 0 ? 1 : -1;
                var member = CharacterCast.All.FirstOrDefault(m => m.Skin == cover.Cast[i]);
                if (member == null) Silhouette(c, spacing * (i + 1));
                else Portrait(c, member.Look, spacing * (i + 1), cover.Cast.Length, lookSide);
            }
            // The clip must be lifted before the border is drawn. The 10 wide stroke is centred on
            // the clip's edge, so the clip would cut off its outer half.
            c.Restore();
            using var ink = new Ink(c, 5);
            ink.Stroke(clip, 10);
        });

    /// <summary>
    /// The head radius cancels out of the scale, so heads come out the same size whatever the
    /// character's proportions: 256 * 0.3 = 76.8 pixels for one singer, and about 54 for each of
    /// two.
    /// </summary>
    private static void Portrait(SKCanvas c, CharacterLook look, float x, int castCount, int lookSide)
    {
        // A close-up: head and shoulders fill the frame, the feet far below it.
        var scale = Size * 0.3f / look.HeadRadius / MathF.Sqrt(castCount);
        var headFromFeet = look.LegLength + look.TorsoLength + look.HeadRadius * 0.9f;
        c.Save();
        // The rig is drawn with its feet at the origin, so the origin is pushed down until the
        // head sits 42% of the way down the cover. The offset is in cover pixels, which is why it
        // is multiplied by scale and applied before Scale.
        c.Translate(x, Size * 0.42f + headFromFeet * scale);
        c.Scale(scale);
        CharacterRig.Draw(c, look, Poses.Rest with { Mouth = Mouth.Open, Brows = 0.8f, LookX = lookSide, HeadTilt = lookSide * 6 }, 0, 0);
        c.Restore();
    }

    /// <summary>A singer whose art is not drawn yet: a dark figure with a question mark, so the cover still reads.</summary>
    private static void Silhouette(SKCanvas c, float x)
    {
        using var ink = new Ink(c, 5);
        var dark = new SKColor(0x2A, 0x22, 0x44);
        // The body runs 60 pixels past the bottom of the cover, so its rounded lower corners are
        // never seen.
        using var body = UiPaint.RoundRect(new SKRect(x - 80, Size * 0.7f, x + 80, Size + 60), 60);
        ink.Shape(body, dark);
        ink.Circle(x, Size * 0.45f, 62, dark);
        UiPaint.Word(c, "?", x, Size * 0.45f, 80, UiPaint.Pale.Base, 5);
    }

    /// <summary>One of the backdrops over the whole cover square.</summary>
    public static void DrawBackdrop(SKCanvas c, Backdrop backdrop, Tone tone, Tone accent)
    {
        // Each backdrop begins by clearing the canvas, so this has to come before anything else on
        // the cover. A new Backdrop value without its own case is drawn as a sunburst.
        switch (backdrop)
        {
            case Backdrop.Lanterns: Lanterns(c, tone, accent); break;
            case Backdrop.Gears: Gears(c, tone, accent); break;
            default: Sunburst(c, tone, accent); break;
        }
    }

    private static void Sunburst(SKCanvas c, Tone tone, Tone accent)
    {
        c.Clear(tone.Shade);
        using var ray = new SKPaint { Color = tone.Base, IsAntialias = true };
        // Stepping by 2 draws six 30 degree wedges and leaves the gaps between them in the shade
        // colour. Size is long enough for a ray: the farthest corner is about 204 from the centre,
        // and a wedge's outer edge is never nearer than about 247.
        for (var i = 0; i < 12; i += 2)
        {
            using var wedge = new SKPath();
            wedge.MoveTo(Size / 2f, Size * 0.62f);
            var a0 = i * MathF.PI / 6; var a1 = (i + 1) * MathF.PI / 6;
            wedge.LineTo(Size / 2f + MathF.Cos(a0) * Size, Size * 0.62f + MathF.Sin(a0) * Size);
            wedge.LineTo(Size / 2f + MathF.Cos(a1) * Size, Size * 0.62f + MathF.Sin(a1) * Size);
            wedge.Close();
            c.DrawPath(wedge, ray);
        }
        using var glow = new SKPaint { Color = accent.Base.WithAlpha(0x90), IsAntialias = true };
        c.DrawCircle(Size / 2f, Size * 0.62f, Size * 0.2f, glow);
    }

    /// <summary>Night sky with a string of lanterns across the top and stall stripes along the bottom.</summary>
    private static void Lanterns(SKCanvas c, Tone tone, Tone accent)
    {
        c.Clear(tone.Shade);
        using var paint = new SKPaint { IsAntialias = true, Color = tone.Base };
        c.DrawCircle(Size * 0.5f, Size * 0.55f, Size * 0.42f, paint);
        using var ink = new Ink(c, 3);
        using var wire = new SKPath();
        // The wire starts and ends 10 pixels outside the cover, so its ends do not show.
        wire.MoveTo(-10, 30);
        wire.QuadTo(Size / 2f, 80, Size + 10, 30);
        ink.Stroke(wire, 3);
        for (var i = 0; i < 5; i++)
        {
            var t = (i + 0.5f) / 5;
            var x = -10 + t * (Size + 20);
            // This is the wire's own curve plus 10, so the lanterns hang just below it. For the
            // middle one t = 0.5, the wire is at 30 + 25 = 55 and the lantern's top at 65.
            // Changing the wire's points means changing this formula and the one for x.
            var y = 30 + 4 * t * (1 - t) * 25 + 10;
            var lantern = i % 2 == 0 ? accent : UiPaint.Gold;
            using var body = UiPaint.RoundRect(new SKRect(x - 13, y, x + 13, y + 30), 12);
            ink.Shape(body, lantern.Base, lantern.Shade, 0.2f);
        }
        for (var i = 0; i < 8; i++)
        {
            // The paint that drew the glow circle is reused, which is fine because that circle is
            // already on the canvas.
            paint.Color = i % 2 == 0 ? accent.Base : UiPaint.Pale.Base;
            c.DrawRect(i * Size / 8f, Size * 0.86f, Size / 8f, Size * 0.14f, paint);
        }
    }

    /// <summary>Steel-green plates with a big cog behind the singer and bolts in the corners.</summary>
    private static void Gears(SKCanvas c, Tone tone, Tone accent)
    {
        c.Clear(tone.Shade);
        using var ink = new Ink(c, 4);
        using var cog = new SKPath();
        const int teeth = 12;
        float cx = Size / 2f, cy = Size * 0.5f, outer = Size * 0.46f, inner = Size * 0.38f;
        for (var i = 0; i < teeth * 4; i++)
        {
            var a = i * MathF.PI * 2 / (teeth * 4);
            // Four points make one tooth, two on the outer radius and two on the inner. With 48
            // points they are 7.5 degrees apart, so a tooth and its gap take 30 degrees.
            var r = i % 4 < 2 ? outer : inner;
            var pt = new SKPoint(cx + MathF.Cos(a) * r, cy + MathF.Sin(a) * r);
            if (i == 0) cog.MoveTo(pt); else cog.LineTo(pt);
        }
        cog.Close();
        // The cog's second tone is fixed, not derived from tone, so a change to the series colour
        // needs this one matched by hand.
        ink.Shape(cog, tone.Base, Tone.Of(0x1F5C48).Base, 0.05f);
        using var hub = new SKPath();
        hub.AddCircle(cx, cy, Size * 0.26f);
        ink.Shape(hub, accent.Shade);
        foreach (var (x, y) in new[] { (24f, 24f), (Size - 24f, 24f), (24f, Size - 24f), (Size - 24f, Size - 24f) })
            ink.Circle(x, y, 8, accent.Base, accent.Shade);
    }
}

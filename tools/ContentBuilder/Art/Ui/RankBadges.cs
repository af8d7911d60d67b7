// Skia 4 steers path building toward SKPathBuilder; the mutable SKPath calls used here still work the same.
#pragma warning disable CS0618
using SkiaSharp;

namespace ContentBuilder.Art.Ui;

/// <summary>
/// Battle rank art for the song-cover atlas: a shield per tier ("rank_ui_icon_" + tier), the tier's numeral
/// stroke that badges repeat ("rank_ui_txt_" + tier), and one finished badge per rank ("rank_ui_badge_" + index)
/// with its Roman numeral, for views that draw a rank in one piece.
/// </summary>
public static class RankBadges
{
    /// <summary>
    /// Name ends the shield's frame name and also decides the crown in Shield; an empty
    /// NumeralFrame means the tier gets no numeral frame.
    /// </summary>
    public sealed record Tier(string Name, string NumeralFrame, Tone Tone, Tone Gem);

    /// <summary>
    /// Ranks points into this array by position, so inserting or reordering a tier shifts the look
    /// of the badges. Numeral frame names are spelled out because they don't all follow Name:
    /// diamond's ends in "_1".
    /// </summary>
    public static readonly Tier[] Tiers =
    [
        new("bronze", "rank_ui_txt_bronze", Tone.Of(0xD98A4E), Tone.Of(0xFFB37A)),
        new("silver", "rank_ui_txt_silver", Tone.Of(0xC9D3E6), Tone.Of(0x8FB8FF)),
        new("gold", "rank_ui_txt_gold", Tone.Of(0xFFCF3A), Tone.Of(0xFF7A3D)),
        new("platinum", "rank_ui_txt_platinum", Tone.Of(0x7FF0E0), Tone.Of(0x3DB8FF)),
        new("diamond", "rank_ui_txt_diamond_1", Tone.Of(0x8C7BFF), Tone.Of(0x5DE0FF)),
        new("master", "", Tone.Of(0xFF4D9D), Tone.Of(0xFFCF3A)),
    ];

    /// <summary>The ladder, lowest first: tier index and the numeral after the tier word (0 for MASTER).</summary>
    public static readonly (int Tier, int Numeral)[] Ranks =
    [
        (0, 3), (0, 2), (0, 1), (1, 3), (1, 2), (1, 1), (2, 3), (2, 2), (2, 1),
        (3, 3), (3, 2), (3, 1), (4, 4), (4, 3), (4, 2), (4, 1), (5, 0),
    ];

    private const int IconSize = 160, NumeralWidth = 28, NumeralHeight = 52;

    /// <summary>
    /// Yields lazily, shields and numeral strokes tier by tier, then the badges: 6 shields, 5
    /// strokes and 17 badges.
    /// </summary>
    public static IEnumerable<FrameImage> Frames()
    {
        foreach (var tier in Tiers)
        {
            yield return SkiaFrame.Render("rank_ui_icon_" + tier.Name, IconSize, IconSize, IconSize / 2f, IconSize / 2f, c => Shield(c, tier, IconSize));
            if (tier.NumeralFrame.Length > 0)
                yield return SkiaFrame.Render(tier.NumeralFrame, NumeralWidth, NumeralHeight, NumeralWidth / 2f, NumeralHeight / 2f, c => Numeral(c, tier, NumeralWidth / 2f, NumeralHeight / 2f));
        }
        for (var i = 0; i < Ranks.Length; i++)
        {
            // The position in Ranks becomes the badge's name, so index 12 is (4, 4), diamond IV. A
            // rank inserted in the middle renames the badges after it.
            var (t, numeral) = Ranks[i];
            // The extra 40 pixels of height hold the numeral: the shield is still drawn at 160 and
            // ends at 150.4, and the word is centred at 174.
            yield return SkiaFrame.Render("rank_ui_badge_" + i, IconSize, IconSize + 40, IconSize / 2f, (IconSize + 40) / 2f, c =>
            {
                Shield(c, Tiers[t], IconSize);
                if (numeral > 0) UiPaint.Word(c, Roman(numeral), IconSize / 2f, IconSize + 14, 40, Tiers[t].Tone.Base, 5, Tiers[t].Tone.Shade);
            });
        }
    }

    /// <summary>
    /// Covers the numerals Ranks uses; a tier with a fifth step needs a new arm, as other values
    /// give an empty string.
    /// </summary>
    public static string Roman(int n) => n switch { 1 => "I", 2 => "II", 3 => "III", 4 => "IV", _ => "" };

    private static void Shield(SKCanvas c, Tier tier, float size)
    {
        using var ink = new Ink(c, 5);
        float cx = size / 2f, top = size * 0.08f, bottom = size * 0.94f, w = size * 0.38f;
        using var shield = new SKPath();
        // Runs clockwise from the top point. At size 160 the sides stand at x 19.2 and 140.8, fall
        // straight from y 32 to 80, then curve to the tip at 150.4.
        shield.MoveTo(cx, top);
        shield.LineTo(cx + w, top + size * 0.12f);
        shield.LineTo(cx + w, size * 0.5f);
        shield.QuadTo(cx + w, size * 0.8f, cx, bottom);
        shield.QuadTo(cx - w, size * 0.8f, cx - w, size * 0.5f);
        shield.LineTo(cx - w, top + size * 0.12f);
        shield.Close();
        ink.Shape(shield, tier.Tone.Base, tier.Tone.Shade, 0.12f);
        using var gem = UiPaint.Star(cx, size * 0.47f, size * 0.22f, size * 0.1f);
        ink.Shape(gem, tier.Gem.Base, tier.Gem.Shade, 0.1f);
        // Drawn last so that it lies over the shield. Its points mix fractions of size with fixed
        // pixels, so it does not scale evenly as the shield does.
        if (tier.Name == "master")
        {
            using var crown = new SKPath();
            crown.MoveTo(cx - size * 0.2f, top + size * 0.02f);
            crown.LineTo(cx - size * 0.2f, top - size * 0.06f + 14);
            crown.LineTo(cx - size * 0.1f, top + 4);
            crown.LineTo(cx, top - size * 0.06f + 6);
            crown.LineTo(cx + size * 0.1f, top + 4);
            crown.LineTo(cx + size * 0.2f, top - size * 0.06f + 14);
            crown.LineTo(cx + size * 0.2f, top + size * 0.02f);
            crown.Close();
            ink.Shape(crown, UiPaint.Gold.Base);
        }
    }

    private static void Numeral(SKCanvas c, Tier tier, float cx, float cy)
    {
        // A 14 by 40 bar in the 28 by 52 frame, which leaves 7 pixels at the sides and 6 above and
        // below for the outline.
        using var bar = UiPaint.RoundRect(new SKRect(cx - 7, cy - 20, cx + 7, cy + 20), 4);
        using var ink = new Ink(c, 4);
        ink.Shape(bar, tier.Tone.Base, tier.Tone.Shade, 0.2f);
    }
}

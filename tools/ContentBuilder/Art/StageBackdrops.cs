// Skia 4 steers path building toward SKPathBuilder; the mutable SKPath calls used here still work the same.
#pragma warning disable CS0618
using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>One layer of a backdrop: its frame name, how fast it scrolls against the floor (0 fixed far away,
/// 1 moves with the floor) and how it is drawn.</summary>
public sealed record BackdropLayer(string Name, float Scroll, Action<SKCanvas> Draw);

/// <summary>A stage backdrop for the upright view: layers back to front on one sheet, each the full picture's
/// size with the same centre pivot, so trimmed layers still line up; the lower third is the floor.</summary>
public sealed record Backdrop(string Name, IReadOnlyList<BackdropLayer> Layers)
{
    public const int Width = 720, Height = 1280;
    /// <summary>Where the floor starts: the characters stand below this line.</summary>
    public const int FloorTop = Height * 2 / 3;

    public string SheetPath => $"Game/Stages/{Name}/{Name}";
}

/// <summary>A stage scene's backdrop: the sheet's resource path, its layer frames back to front, and the
/// scale that makes it fill the 720x1280 view at the sheet's pixels per unit.</summary>
public sealed record BackdropEntry(string Sheet, IReadOnlyList<string> Layers, float FillScale);

/// <summary>Which backdrop each stage scene shows, for the stage templates; and the drawing of the upright ones.</summary>
public static class StageBackdrops
{
    public static readonly IReadOnlyList<Backdrop> Upright = [BackdropMarket.Build(), BackdropFoundry.Build(), BackdropRehearsal.Build()];

    /// <summary>Stage scene to backdrop sheet, its layer frames back to front, and the scale at which it fills
    /// the upright view (1 for the upright backdrops; the landscape night stage must be blown up to fill the height).</summary>
    public static readonly IReadOnlyDictionary<string, BackdropEntry> ByScene = new Dictionary<string, BackdropEntry>(StringComparer.Ordinal)
    {
        ["scene1"] = new(StageArt.SheetPath, StageArt.Layers, FillScale(StageArt.Width, StageArt.Height)),
        ["scene2"] = Entry("stage_market"),
        ["scene4"] = new(StageArt.SheetPath, StageArt.Layers, FillScale(StageArt.Width, StageArt.Height)),
        ["scene5"] = Entry("stage_market"),
        ["scene3"] = Entry("stage_foundry"),
        ["scene138"] = Entry("stage_rehearsal"),
        ["scene6"] = Entry("stage_foundry"),
        ["scene9"] = Entry("stage_rehearsal"),
    };

    private static BackdropEntry Entry(string name)
    {
        var backdrop = Upright.Single(b => b.Name == name);
        return new(backdrop.SheetPath, backdrop.Layers.Select(l => l.Name).ToArray(), FillScale(Backdrop.Width, Backdrop.Height));
    }

    private static float FillScale(int width, int height) => Math.Max((float)Backdrop.Width / width, (float)Backdrop.Height / height);

    /// <summary>The backdrop's sheet (palette PNG) and a flat preview of all its layers.</summary>
    public static (SpriteSheetFiles Sheet, byte[] Preview) Build(Backdrop backdrop)
    {
        var sheet = new SpriteSheetBuilder { Palette = true };
        foreach (var layer in backdrop.Layers)
            sheet.Add(SkiaFrame.Render(layer.Name, Backdrop.Width, Backdrop.Height, Backdrop.Width / 2f, Backdrop.Height / 2f, layer.Draw));
        var preview = SkiaFrame.Render("preview", Backdrop.Width, Backdrop.Height, 0, 0, c =>
        {
            foreach (var layer in backdrop.Layers) layer.Draw(c);
        });
        return (sheet.Build(), SkiaFrame.EncodePng(Backdrop.Width, Backdrop.Height, preview.Rgba));
    }

    // Shared brushes of the backdrop drawings.

    internal static void Gradient(SKCanvas c, SKRect area, params SKColor[] colours)
    {
        using var paint = new SKPaint { Shader = SKShader.CreateLinearGradient(new SKPoint(0, area.Top), new SKPoint(0, area.Bottom), colours, null, SKShaderTileMode.Clamp) };
        c.DrawRect(area, paint);
    }

    /// <summary>A soft round glow that fades to nothing at its radius.</summary>
    internal static void Glow(SKCanvas c, float x, float y, float radius, SKColor colour, byte alpha = 150)
    {
        using var paint = new SKPaint { IsAntialias = true, Shader = SKShader.CreateRadialGradient(new SKPoint(x, y), radius, [colour.WithAlpha(alpha), colour.WithAlpha(0)], SKShaderTileMode.Clamp) };
        c.DrawCircle(x, y, radius, paint);
    }

    /// <summary>A floor seen from the front: boards or seams converging toward a vanishing point above the view.</summary>
    internal static void FloorLines(Ink ink, float top, float bottom, int count, SKColor colour, float width = 2.5f)
    {
        using var lines = new SKPath();
        for (var i = 0; i <= count; i++)
        {
            var t = i / (float)count;
            lines.MoveTo(Backdrop.Width * (0.2f + 0.6f * t), top);
            lines.LineTo(Backdrop.Width * (-0.6f + 2.2f * t), bottom);
        }
        ink.Stroke(lines, width, colour);
    }
}

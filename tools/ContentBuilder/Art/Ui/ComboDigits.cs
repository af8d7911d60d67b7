using SkiaSharp;

namespace ContentBuilder.Art.Ui;

/// <summary>The combo popup's digits "Font/num0".."Font/num9": one picture each, all the same size so a
/// number keeps its spacing, in the gold of the "COMBO" word.</summary>
public static class ComboDigits
{
    public const string Folder = "Font/num";
    public const int Width = 60, Height = 80;

    public static IEnumerable<(string Path, SpriteSheetFiles Sheet, FrameImage Frame)> Build()
    {
        for (var d = 0; d < 10; d++)
        {
            var digit = d.ToString(System.Globalization.CultureInfo.InvariantCulture);
            var frame = SkiaFrame.Render("num" + digit, Width, Height, Width / 2f, Height / 2f,
                c => UiPaint.Word(c, digit, Width / 2f, Height / 2f, 72, new SKColor(0xFF, 0xF4, 0xE0), 6, UiPaint.Gold.Base));
            var sheet = new SpriteSheetBuilder { Trim = false, Palette = true };
            sheet.Add(frame);
            yield return (Folder + digit, sheet.Build(), frame);
        }
    }
}

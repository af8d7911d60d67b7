// Skia 4 steers path building toward SKPathBuilder; the mutable SKPath calls used here still work the same.
#pragma warning disable CS0618
using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>A review picture: frames in a grid on a dark stage colour, each with its name underneath.</summary>
public static class ContactSheet
{
    public static byte[] Render(string title, IReadOnlyList<(string Label, FrameImage Frame)> cells, int cellWidth = 240, int cellHeight = 280, int columns = 6)
    {
        const int labelHeight = 26, titleHeight = 40, margin = 10;
        // Rounds up so a part-filled last row still gets space: 13 cells in 6 columns give 18 / 6
        // = 3 rows, and 12 give 2. With no cells there are no rows and only the title is drawn.
        var rows = (cells.Count + columns - 1) / columns;
        var width = columns * cellWidth + 2 * margin;
        var height = titleHeight + rows * (cellHeight + labelHeight) + 2 * margin;
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(new SKColor(0x24, 0x1E, 0x3A));
        using var font = new SKFont(SKTypeface.Default, 17);
        using var titleFont = new SKFont(SKTypeface.Default, 26);
        using var text = new SKPaint { Color = SKColors.White, IsAntialias = true };
        using var cell = new SKPaint { Color = new SKColor(0x33, 0x2B, 0x52) };
        using var pivot = new SKPaint { Color = new SKColor(0xFF, 0x40, 0x40), IsAntialias = true };
        canvas.DrawText(title, margin, 30, titleFont, text);
        for (var i = 0; i < cells.Count; i++)
        {
            var (label, frame) = cells[i];
            // Integer division picks the row and the remainder the column: with the defaults, cell
            // 7 is in column 1 of row 1, at x = 10 + 240 and y = 50 + 306.
            float x = margin + i % columns * cellWidth, y = titleHeight + margin + i / columns * (cellHeight + labelHeight);
            canvas.DrawRect(x + 3, y + 3, cellWidth - 6, cellHeight - 6, cell);
            // The smaller ratio keeps the proportions and leaves at least 8 pixels on all sides.
            // The cap at 1 means small frames are not enlarged.
            var fit = Math.Min(1f, Math.Min((cellWidth - 16f) / frame.Width, (cellHeight - 16f) / frame.Height));
            var w = frame.Width * fit;
            var h = frame.Height * fit;
            var left = x + (cellWidth - w) / 2;
            var top = y + (cellHeight - h) / 2;
            using var image = SkiaFrame.ToBitmap(frame);
            canvas.DrawBitmap(image, new SKRect(left, top, left + w, top + h));
            // The pivot is scaled by the same factor as the picture and drawn over it, so the dot
            // marks the frame's true anchor.
            canvas.DrawCircle(left + frame.PivotX * fit, top + frame.PivotY * fit, 3, pivot);
            canvas.DrawText(label, x + 6, y + cellHeight + 18, font, text);
        }
        canvas.Flush();
        // The canvas works in premultiplied alpha, so the pixels are converted before encoding.
        return SkiaFrame.EncodePng(width, height, SkiaFrame.ToStraightAlpha(bitmap));
    }
}

// Skia 4 steers path building toward SKPathBuilder; the mutable SKPath calls used here still work the same.
#pragma warning disable CS0618
using SkiaSharp;

namespace ContentBuilder.Art;

/// <summary>Draws with Skia into a fresh transparent bitmap and hands the result over as a
/// <see cref="FrameImage"/> with straight alpha, the form PNG stores.</summary>
public static class SkiaFrame
{
    public static FrameImage Render(string name, int width, int height, float pivotX, float pivotY, Action<SKCanvas> draw)
    {
        using var bitmap = new SKBitmap(new SKImageInfo(width, height, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            draw(canvas);
            canvas.Flush();
        }
        return new FrameImage(name, width, height, ToStraightAlpha(bitmap), pivotX, pivotY);
    }

    /// <summary>The bitmap's pixels, un-premultiplied.</summary>
    public static byte[] ToStraightAlpha(SKBitmap bitmap)
    {
        var rgba = bitmap.Bytes;
        for (var i = 0; i < rgba.Length; i += 4)
        {
            int a = rgba[i + 3];
            if (a == 0) { rgba[i] = rgba[i + 1] = rgba[i + 2] = 0; continue; }
            if (a == 255) continue;
            for (var c = 0; c < 3; c++) rgba[i + c] = (byte)Math.Min(255, (rgba[i + c] * 255 + a / 2) / a);
        }
        return rgba;
    }

    /// <summary>Straight-alpha RGBA as a PNG. Skia's zlib packs our art far tighter than the game's own
    /// writer, so committed pictures stay small; the pixels come back exactly.</summary>
    public static byte[] EncodePng(int width, int height, byte[] rgba)
    {
        using var bitmap = ToBitmap(new FrameImage("", width, height, rgba, 0, 0));
        using var data = bitmap.Encode(SKEncodedImageFormat.Png, 100);
        return data.ToArray();
    }

    /// <summary>A frame's pixels as a Skia image, for contact sheets and previews.</summary>
    public static SKBitmap ToBitmap(FrameImage frame)
    {
        var bitmap = new SKBitmap(new SKImageInfo(frame.Width, frame.Height, SKColorType.Rgba8888, SKAlphaType.Unpremul));
        System.Runtime.InteropServices.Marshal.Copy(frame.Rgba, 0, bitmap.GetPixels(), frame.Rgba.Length);
        return bitmap;
    }
}

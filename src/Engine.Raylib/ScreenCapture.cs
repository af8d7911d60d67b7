using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>Saves the design area (not the black bars) of the frame being drawn as a PNG.</summary>
internal static class ScreenCapture
{
    /// <summary>Call after the frame is drawn and before it is presented. Failures are logged, never thrown.</summary>
    public static unsafe bool Save(string path, DesignArea area)
    {
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        byte[] png;
        try
        {
            Raylib.ImageCrop(ref image, new Rectangle(area.X, area.Y, area.Width, area.Height));
            Raylib.ImageFormat(ref image, PixelFormat.UncompressedR8G8B8A8);
            var pixels = new Texture2D(image.Width, image.Height, "Screenshot");
            new ReadOnlySpan<byte>(image.Data, image.Width * image.Height * 4).CopyTo(pixels.GetPixelData());
            png = pixels.EncodeToPNG();
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            AtomicFile.WriteAllBytes(path, png);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"Screenshot '{path}' could not be written: {e.Message}");
            return false;
        }
        Debug.Log($"Screenshot written to {path}");
        return true;
    }
}

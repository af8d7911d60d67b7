using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>Saves the design area (not the black bars) of the frame being drawn as a PNG.</summary>
internal static class ScreenCapture
{
    /// <summary>Call after the frame is drawn and before it is presented. Failures are logged, never thrown.</summary>
    public static bool Save(string path, DesignArea area)
    {
        try
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(path));
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            Debug.LogError($"Screenshot '{path}': cannot create its folder: {e.Message}");
            return false;
        }
        Rlgl.DrawRenderBatchActive();
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Raylib.ImageCrop(ref image, new Rectangle(area.X, area.Y, area.Width, area.Height));
            if (!Raylib.ExportImage(image, path))
            {
                Debug.LogError($"Screenshot '{path}': cannot write the file");
                return false;
            }
            Debug.Log($"Screenshot written to {path}");
            return true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}

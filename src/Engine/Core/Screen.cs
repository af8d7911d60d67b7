namespace Engine;

/// <summary>The design area in pixels (9:16), set by the backend through Runtime.SetScreen.</summary>
public static class Screen
{
    public static int Width => Runtime.Current.App.ScreenWidth;
    public static int Height => Runtime.Current.App.ScreenHeight;
    public static float Dpi => Runtime.Current.App.Dpi;
}

/*
 * Holds a runtime's application settings and flags with their starting values; Application's
 * static members reach them through Runtime.Current.App.
 */
namespace Engine;

internal sealed class AppState
{
    public int TargetFrameRate = -1;
    public bool IsFocused = true;
    public bool IsPaused;
    public string Version = "1.0.0";
    public string PersistentDataPath = "";
    public int QualityLevel;
    public bool ScreenSleep = true;
    public bool QuitRequested;
    public Action? Quitting;
    public int ScreenWidth = 720;
    public int ScreenHeight = 1280;
    public float Dpi = 96f;
}

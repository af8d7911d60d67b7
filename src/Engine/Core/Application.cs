namespace Engine;

/// <summary>Application-wide settings and state of the current runtime.</summary>
public static class Application
{
    private static AppState S => Runtime.Current.App;

    /// <summary>Frames per second the desktop loop aims for; -1 means as fast as the display allows. Headless ignores it.</summary>
    public static int TargetFrameRate { get => S.TargetFrameRate; set => S.TargetFrameRate = value; }
    public static bool IsFocused => S.IsFocused;
    public static bool IsPaused => S.IsPaused;
    public static string Version { get => S.Version; set => S.Version = value ?? ""; }
    public static string PersistentDataPath { get => S.PersistentDataPath; set => S.PersistentDataPath = value ?? ""; }
    public static int QualityLevel { get => S.QualityLevel; set => S.QualityLevel = value; }

    /// <summary>No effect on the desktop; kept so game code can state its wish.</summary>
    public static bool ScreenSleep { get => S.ScreenSleep; set => S.ScreenSleep = value; }

    public static bool IsQuitRequested => S.QuitRequested;

    /// <summary>Sends OnApplicationQuit to live behaviours, raises Quitting, and asks the host loop to stop.</summary>
    public static void Quit() => Runtime.Current.Quit();

    public static event Action Quitting
    {
        add => S.Quitting += value;
        remove => S.Quitting -= value;
    }
}

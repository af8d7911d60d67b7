namespace Engine;

/// <summary>Screenshots asked for while the game runs (a scripted run's "screenshot" lines): the window
/// platform takes each of the frame just drawn; without a window they are dropped with a warning.</summary>
public static class ScreenshotRequests
{
    private static readonly Queue<string> Pending = new();
    private static readonly object Gate = new();

    /// <summary>True once a platform that can take screenshots is running.</summary>
    public static bool Supported { get; set; }

    public static void Request(string path)
    {
        if (!Supported)
        {
            Debug.LogWarning($"Screenshot '{path}' needs a window; skipped");
            return;
        }
        lock (Gate) Pending.Enqueue(path);
    }

    public static bool TryTake(out string path)
    {
        lock (Gate) return Pending.TryDequeue(out path!);
    }

    internal static void ResetForTests()
    {
        lock (Gate) Pending.Clear();
        Supported = false;
    }
}

using System.Numerics;

namespace Engine.RaylibBackend;

/// <summary>The 9:16 game area inside the window, in window pixels; the rest of the window is black bars.</summary>
public readonly record struct DesignArea(int X, int Y, int Width, int Height)
{
    public const int AspectWidth = 9, AspectHeight = 16;
    public const int DefaultWindowWidth = 540, DefaultWindowHeight = 960;

    /// <summary>Largest 9:16 area centred in a window of the given size (pillar-box when wide, letter-box when tall).</summary>
    public static DesignArea Fit(int windowWidth, int windowHeight)
    {
        windowWidth = Math.Max(windowWidth, 1);
        windowHeight = Math.Max(windowHeight, 1);
        int w = windowWidth, h = (int)Math.Round((double)windowWidth * AspectHeight / AspectWidth);
        if (h > windowHeight)
        {
            h = windowHeight;
            w = (int)Math.Round((double)windowHeight * AspectWidth / AspectHeight);
        }
        w = Math.Clamp(w, 1, windowWidth);
        h = Math.Clamp(h, 1, windowHeight);
        return new DesignArea((windowWidth - w) / 2, (windowHeight - h) / 2, w, h);
    }

    /// <summary>The window to open: 540 x 960, scaled down (keeping 9:16) when the display is shorter than that.</summary>
    public static (int Width, int Height) InitialWindowSize(int displayHeight)
    {
        // Leave room for the task bar and title bar.
        int usable = displayHeight > 0 ? (int)(displayHeight * 0.9) : DefaultWindowHeight;
        if (usable >= DefaultWindowHeight) return (DefaultWindowWidth, DefaultWindowHeight);
        int h = Math.Max(usable, AspectHeight * 10);
        return ((int)Math.Round((double)h * AspectWidth / AspectHeight), h);
    }

    /// <summary>A window point (y down) as a point in the area (y down from its top-left).</summary>
    public Vector2 ToArea(Vector2 windowPoint) => new(windowPoint.X - X, windowPoint.Y - Y);
}

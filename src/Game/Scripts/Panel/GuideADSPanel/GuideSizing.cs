namespace Game.Panel;

/// <summary>The guide's page sizes on the 720-unit-wide canvas. A display that reports no size or no DPI is
/// taken as a phone of the canvas's own shape, so nothing here divides by zero.</summary>
public static class GuideSizing
{
    public const float CanvasWidth = 720f;
    /// <summary>Half of the 720 x 1280 design area, for a screen that reports no size.</summary>
    public const float DefaultHalfHeight = 640f;
    public const float TabletInches = 7f;
    public const float TabletAspect = 0.65f, PhoneAspect = 0.45f;
    /// <summary>A page's bottom area without an overlay ad.</summary>
    public const float PlainBottomHeight = 467f;
    /// <summary>Above the overlay ad: the page's bottom area adds this to the ad's height.</summary>
    public const float BottomOverAd = 380f;

    /// <summary>Diagonal in inches above 7; false when the display reports no DPI.</summary>
    public static bool IsTablet(float width, float height, float dpi)
        => dpi > 0 && width > 0 && height > 0 && MathF.Sqrt(width * width + height * height) / dpi > TabletInches;

    public static float AspectRatio(bool tablet) => tablet ? TabletAspect : PhoneAspect;

    /// <summary>Half the screen height in canvas units.</summary>
    public static float HalfHeight(float width, float height)
        => width > 0 && height > 0 ? CanvasWidth / width * height * 0.5f : DefaultHalfHeight;

    /// <summary>An overlay ad of so many pixels in canvas units; 0 on a screen that reports no width.</summary>
    public static float OverlayHeight(float adPixels, float screenWidth)
        => adPixels > 0 && screenWidth > 0 ? adPixels * CanvasWidth / screenWidth : 0f;
}

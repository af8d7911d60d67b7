using Engine;

namespace Game.Note;

/// <summary>Scales the note layout to the screen: the game is laid out for a 9:16 design area.</summary>
public sealed class CameraSetting : Behaviour
{
    private const float DesignAspect = 0.5625f;

    /// <summary>The design area's aspect ratio over 9:16; 1 on a 9:16 screen.</summary>
    public static float CameraMult = 1f;
    /// <summary>The camera's visible width in world units.</summary>
    public static float CameraWidth = 2 * 6.4f * DesignAspect;

    protected override void Awake() => Adaptation();

    public void Adaptation()
    {
        float aspect = Aspect(Screen.Width, Screen.Height);
        CameraMult = aspect / DesignAspect;
        float size = GetComponent<Camera>() is { Orthographic: true } camera && camera.OrthographicSize > 0 ? camera.OrthographicSize : 6.4f;
        CameraWidth = aspect * 2 * size;
    }

    /// <summary>Width over height of the design area; a window with no area (minimised) counts as 9:16.</summary>
    public static float Aspect(int width, int height)
        => width > 0 && height > 0 ? (float)width / height : DesignAspect;

    internal static void ResetForTests()
    {
        CameraMult = 1f;
        CameraWidth = 2 * 6.4f * DesignAspect;
    }
}

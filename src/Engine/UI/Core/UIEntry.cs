using System.Numerics;

namespace Engine.UI;

internal enum UIEntryKind { Graphic, PushClip, PopClip }

/// <summary>One step of a frame's UI in draw order: a graphic with the state the tree above gives it, or a mask's clip.</summary>
internal struct UIEntry
{
    public UIEntryKind Kind;
    public Graphic? Graphic;
    /// <summary>The root canvas whose placement the graphic is in.</summary>
    public Canvas Canvas;
    /// <summary>The camera of a camera canvas; null for overlay.</summary>
    public Camera? Camera;
    public float ScreenHeight;
    public float Alpha;
    public bool BlocksRaycasts;
    /// <summary>Mask with its graphic hidden: hit by raycasts, not drawn.</summary>
    public bool Hidden;
    public bool HasClip;
    /// <summary>Screen pixels; for a graphic the clip it lies in, for PushClip the new clip.</summary>
    public Rect Clip;

    public readonly Vector2 ToScreen(Vector3 world)
    {
        if (Camera is not null)
        {
            var s = Camera.WorldToScreenPoint(world);
            return new Vector2(s.X, s.Y);
        }
        return new Vector2(world.X, ScreenHeight - world.Y);
    }

    public readonly Vector2 ToScreen(in Matrix4x4 m, Vector2 local) => ToScreen(Vector3.Transform(new Vector3(local, 0), m));
}

using System.Numerics;

namespace Engine.UI;

/// <summary>A graphic under a screen point. <see cref="Depth"/> 0 is the topmost hit.</summary>
public readonly record struct RaycastResult(GameObject? GameObject, Graphic? Graphic, Canvas? Canvas, Vector2 ScreenPosition, int Depth)
{
    public bool IsValid => GameObject is not null;
}

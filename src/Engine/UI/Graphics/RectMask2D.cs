namespace Engine.UI;

/// <summary>Clips the descendants to this object's rect, without needing a graphic. Nested masks intersect.</summary>
public sealed class RectMask2D : UIBehaviour
{
}

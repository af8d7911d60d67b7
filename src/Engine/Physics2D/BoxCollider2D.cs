using System.Numerics;

namespace Engine;

/// <summary>An axis-aligned box: Size and Offset in the object's local units, scaled by its world (lossy)
/// scale. Rotation moves the offset but does not turn the box; our trigger zones are never rotated.
/// Size and Offset may change at any time; the next trigger pass uses the new box.</summary>
public sealed class BoxCollider2D : Collider2D
{
    [field: SerializeField] public Vector2 Size { get; set; } = Vector2.One;
    [field: SerializeField] public Vector2 Offset { get; set; }

    public override TriggerBounds Bounds
    {
        get
        {
            var t = Transform;
            var center = t.TransformPoint(new Vector3(Offset, 0f));
            var scale = t.LossyScale;
            return TriggerBounds.FromCenter(new Vector2(center.X, center.Y), Size * new Vector2(MathF.Abs(scale.X), MathF.Abs(scale.Y)));
        }
    }
}

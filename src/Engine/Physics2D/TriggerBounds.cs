using System.Numerics;

namespace Engine;

/// <summary>An axis-aligned box in world x/y. Touching edges do not overlap, so a box that ends exactly
/// where a zone begins is outside it.</summary>
public readonly record struct TriggerBounds(Vector2 Min, Vector2 Max)
{
    public static TriggerBounds FromCenter(Vector2 center, Vector2 size)
    {
        var half = Vector2.Abs(size) * 0.5f;
        return new TriggerBounds(center - half, center + half);
    }

    public Vector2 Center => (Min + Max) * 0.5f;
    public Vector2 Size => Max - Min;

    public bool Overlaps(in TriggerBounds o)
        => Min.X < o.Max.X && o.Min.X < Max.X && Min.Y < o.Max.Y && o.Min.Y < Max.Y;
}

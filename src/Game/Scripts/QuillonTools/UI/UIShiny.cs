/*
 * Moves one image across another in a straight line, jumping back to the start once it reaches the
 * far edge. The start-up step measures the root image and parks the shine one full size before
 * centre; each frame then advances it using those stored sizes.
 */
using Engine;
using Engine.UI;

namespace QuillonTools;

/// <summary>A shine that sweeps across an image again and again along one axis, on game time.</summary>
public sealed class UIShiny : Behaviour
{
    public enum MoveMethod { Horizontal = 0, Vertical = 1 }

    private const float UnitsPerSpeed = 100f;

    public Image? rootImage;
    public Image? rightImage;
    public MoveMethod moveMethod = MoveMethod.Horizontal;
    public float speed = 5f;
    public float width;
    public float height;

    protected override void Start()
    {
        if (!rootImage || !rightImage)
        {
            Debug.LogWarning($"UIShiny {Name}: rootImage and rightImage must be set in the layout");
            // Update uses rightImage without a check, so the component must be off when a
            // reference is missing.
            Enabled = false;
            return;
        }
        var size = rootImage!.RectTransform.Size;
        width = size.X;
        height = size.Y;
        var p = rightImage!.Transform.LocalPosition;
        rightImage.Transform.LocalPosition = moveMethod == MoveMethod.Horizontal ? p with { X = -width } : p with { Y = -height };
    }

    protected override void Update()
    {
        float step = speed * UnitsPerSpeed * Time.DeltaTime;
        var t = rightImage!.Transform;
        var p = t.LocalPosition;
        // With width 200 and a step of 10, X goes from 185 to 195, then wraps to -200 because 205
        // reaches the limit.
        if (moveMethod == MoveMethod.Horizontal) p.X = p.X + step >= width ? -width : p.X + step;
        else p.Y = p.Y + step >= height ? -height : p.Y + step;
        t.LocalPosition = p;
    }
}

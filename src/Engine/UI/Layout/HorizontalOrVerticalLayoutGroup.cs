/*
 * Measures and places a group's children in a line along the main axis its subclass picks, with
 * the other axis as the cross axis. The inherited Rebuild collects Children and then calls
 * Arrange, which relies on that list; the measuring calls collect it themselves, because a parent
 * group can ask for sizes outside a rebuild. Measuring for preferred size and arranging both go
 * through ChildSize, so they agree on the room each child takes.
 */
namespace Engine.UI;

/// <summary>Children in a row or a column, <see cref="Spacing"/> apart. With control of child size they take
/// their preferred size (plus an equal share of spare room when forced to expand); without it they keep their
/// size and forcing to expand spreads their slots over the room.</summary>
public abstract class HorizontalOrVerticalLayoutGroup : LayoutGroup
{
    [SerializeField] private float _spacing;
    [SerializeField] private bool _childControlWidth;
    [SerializeField] private bool _childControlHeight;
    [SerializeField] private bool _childForceExpandWidth;
    [SerializeField] private bool _childForceExpandHeight;

    public float Spacing { get => _spacing; set { _spacing = value; SetDirty(); } }
    public bool ChildControlWidth { get => _childControlWidth; set { _childControlWidth = value; SetDirty(); } }
    public bool ChildControlHeight { get => _childControlHeight; set { _childControlHeight = value; SetDirty(); } }
    public bool ChildForceExpandWidth { get => _childForceExpandWidth; set { _childForceExpandWidth = value; SetDirty(); } }
    public bool ChildForceExpandHeight { get => _childForceExpandHeight; set { _childForceExpandHeight = value; SetDirty(); } }

    /// <summary>0 for a row, 1 for a column.</summary>
    protected abstract int MainAxis { get; }

    private bool Controls(int axis) => axis == 0 ? _childControlWidth : _childControlHeight;
    private bool Expands(int axis) => axis == 0 ? _childForceExpandWidth : _childForceExpandHeight;

    /// <summary>
    /// A child whose size is not controlled counts at its current size, so on that axis its
    /// preferred and minimum contributions are the same.
    /// </summary>
    private float ChildSize(RectTransform c, int axis)
        => Controls(axis) ? LayoutUtility.GetPreferredSize(c, (RectAxis)axis) : RectTransform.Get(c.Rect.Size, axis);

    /// <summary>
    /// Feeds the signature that Rebuild compares, so a changed setting is noticed even when its
    /// field was written without the setter. Padding is hashed separately by the base class.
    /// </summary>
    protected override int SettingsHash() => HashCode.Combine(_spacing, _childControlWidth, _childControlHeight, _childForceExpandWidth, _childForceExpandHeight, ChildAlignment, MainAxis);

    internal override float PreferredSize(int axis) => Measure(axis, preferred: true);

    internal override float MinSize(int axis) => Measure(axis, preferred: false);

    private float Measure(int axis, bool preferred)
    {
        CollectChildren();
        float total = 0;
        foreach (var c in Children)
        {
            float size = Controls(axis) && !preferred ? LayoutUtility.GetMinSize(c, (RectAxis)axis) : ChildSize(c, axis);
            // Sizes add up along the main axis, while across it the largest child decides.
            total = axis == MainAxis ? total + size : MathF.Max(total, size);
        }
        // Gaps lie only between children: three of 20 with spacing 5 measure 60 + 10 = 70 before
        // padding.
        if (axis == MainAxis && Children.Count > 1) total += _spacing * (Children.Count - 1);
        return total + Padding.Along(axis);
    }

    protected override void Arrange()
    {
        var size = RectTransform.Rect.Size;
        int main = MainAxis, cross = 1 - main;
        int n = Children.Count;
        // Without children the gap count below would be -1 and the share a division by zero.
        if (n == 0) return;

        float innerMain = RectTransform.Get(size, main) - Padding.Along(main);
        float innerCross = RectTransform.Get(size, cross) - Padding.Along(cross);
        float total = _spacing * (n - 1);
        foreach (var c in Children) total += ChildSize(c, main);
        // Clamped at zero, so children that need more than the inner room are not shrunk; they run
        // past the end edge.
        float spare = MathF.Max(0, innerMain - total);
        float share = Expands(main) ? spare / n : 0f;
        // Expanding uses up the spare room, so alignment shifts the start only otherwise. With
        // inner room 100, sizes 30 and 20 and spacing 10, spare is 40: expanding gives each child
        // 20 more, else centring starts the content 20 in.
        float pos = Padding.Start(main) + (Expands(main) ? 0f : spare * AlignmentFraction(main));

        foreach (var c in Children)
        {
            float along = ChildSize(c, main);
            if (Controls(main))
            {
                Place(c, main, pos, along + share);
                pos += along + share + _spacing;
            }
            else
            {
                // Keeps its size, aligned inside its (possibly widened) slot.
                Place(c, main, pos + share * AlignmentFraction(main), along);
                pos += along + share + _spacing;
            }

            // Filling the cross axis takes both control and expansion; with either one off, the
            // child takes its ChildSize.
            float across = Controls(cross) && Expands(cross) ? innerCross : ChildSize(c, cross);
            // Negative when the child is larger than the inner room: 80 in 50, centred, shifts by
            // -15 and overhangs both sides equally.
            float offset = Padding.Start(cross) + (innerCross - across) * AlignmentFraction(cross);
            Place(c, cross, offset, across);
        }
    }
}

public sealed class HorizontalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int MainAxis => 0;
}

public sealed class VerticalLayoutGroup : HorizontalOrVerticalLayoutGroup
{
    protected override int MainAxis => 1;
}

/*
 * Checks where layout groups, size fitters and aspect fitters put and size rects. A test builds a
 * container under the fixture's root, adds the layout component, creates the children and then
 * runs a frame, or forces a rebuild, before reading results. Slot turns the child rects into
 * distances from the parent's top-left corner, so the expected numbers read like a page layout
 * although the UI's own y axis points up. Preferred heights are asked of LayoutUtility and depend
 * on the content, not on the current size of the box.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

/// <summary>
/// The expected numbers are sums of padding, cell sizes and spacing that can be redone by hand when
/// a case is added or changed.
/// </summary>
public class LayoutTests
{
    /// <summary>Child rects in the parent's space relative to its top-left corner, y down: (left, top, width, height).</summary>
    private static (float, float, float, float) Slot(RectTransform child)
    {
        var parent = (RectTransform)child.Parent!;
        var p = parent.Rect;
        var r = child.Rect;
        var local = child.LocalPosition;
        // Adds the child's local position to its own rect edge, then measures from the parent's
        // edge. With a parent XMin of -150, a local X of -5 and a child XMin of -50, the left
        // distance is -5 - 50 + 150 = 95.
        return (local.X + r.XMin - p.XMin, p.YMax - (local.Y + r.YMax), r.Width, r.Height);
    }

    /// <summary>
    /// ToArray runs the lazy query at once, so the children exist even when a caller ignores the
    /// result. They are created in the order of the sizes, and the groups lay them out in that
    /// order.
    /// </summary>
    private static RectTransform[] Children(RectTransform parent, params Vector2[] sizes)
        => sizes.Select((s, i) => UIFixture.Rect("c" + i, parent, Vector2.Zero, s)).ToArray();

    [Fact]
    public void Vertical_group_stacks_with_padding_spacing_and_alignment()
    {
        using var f = new UIFixture();
        var box = UIFixture.Rect("box", f.Root, Vector2.Zero, new Vector2(300, 400));
        var group = box.GameObject.AddComponent<VerticalLayoutGroup>();
        // The arguments are left, right, top, bottom. The inner width is 300 - 10 - 20 = 270, so a
        // 100 wide child starts at 10 + (270 - 100) / 2 = 95. Tops go 30, then 30 + 50 + 5 = 85,
        // then 85 + 60 + 5 = 150.
        group.Padding = new RectOffset(10, 20, 30, 40);
        group.Spacing = 5;
        group.ChildAlignment = TextAnchor.UpperCenter;
        var c = Children(box, new Vector2(100, 50), new Vector2(200, 60), new Vector2(50, 70));
        f.Frame();

        // Inner width 270 starting at 10; children centred across it.
        Assert.Equal((95f, 30f, 100f, 50f), Slot(c[0]));
        Assert.Equal((45f, 85f, 200f, 60f), Slot(c[1]));
        Assert.Equal((120f, 150f, 50f, 70f), Slot(c[2]));
        // Padding, child heights and two gaps add up to 260, well below the 400 of the box itself.
        Assert.Equal(30 + 40 + 50 + 60 + 70 + 2 * 5, LayoutUtility.GetPreferredHeight(box));
    }

    [Fact]
    public void Horizontal_group_controlling_size_expands_children_into_the_room()
    {
        using var f = new UIFixture();
        var box = UIFixture.Rect("row", f.Root, Vector2.Zero, new Vector2(330, 100));
        var group = box.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.Spacing = 15;
        // With size control and expansion on, the children's own 10 x 10 gives way: (330 - 2 * 15)
        // / 3 = 100 each, and the height fills the row.
        group.ChildControlWidth = group.ChildControlHeight = true;
        group.ChildForceExpandWidth = group.ChildForceExpandHeight = true;
        var c = Children(box, new Vector2(10, 10), new Vector2(10, 10), new Vector2(10, 10));
        f.Frame();
        Assert.Equal((0f, 0f, 100f, 100f), Slot(c[0]));
        Assert.Equal((115f, 0f, 100f, 100f), Slot(c[1]));
        Assert.Equal((230f, 0f, 100f, 100f), Slot(c[2]));

        // Hiding one re-lays out the rest on the next frame.
        c[1].GameObject.SetActive(false);
        f.Frame();
        // Two children share 330 - 15 = 315, so each is 157.5 wide and the second starts at 157.5
        // + 15 = 172.5.
        Assert.Equal((172.5f, 0f, 157.5f, 100f), Slot(c[2]));
    }

    [Fact]
    public void Horizontal_group_aligns_fixed_children_lower_right()
    {
        using var f = new UIFixture();
        var box = UIFixture.Rect("row", f.Root, Vector2.Zero, new Vector2(300, 100));
        var group = box.GameObject.AddComponent<HorizontalLayoutGroup>();
        group.ChildAlignment = TextAnchor.LowerRight;
        var c = Children(box, new Vector2(50, 20), new Vector2(60, 40));
        f.Frame();
        // The pair is 110 wide and ends at the right edge, so it starts at 300 - 110 = 190. Each
        // child rests on the bottom by its own height: 100 - 20 = 80 and 100 - 40 = 60.
        Assert.Equal((190f, 80f, 50f, 20f), Slot(c[0]));
        Assert.Equal((240f, 60f, 60f, 40f), Slot(c[1]));
    }

    /// <summary>
    /// The last two values are top, then left, the reverse of what Slot returns. A step is cell
    /// plus spacing, 105 across and 55 down: cell 4 in two columns is at row 2, top 110. Flexible
    /// fits three columns, as 3 * 100 + 2 * 5 = 310 is within 350 and a fourth would need 415.
    /// </summary>
    [Theory]
    [InlineData(GridConstraint.FixedColumnCount, 2, GridCorner.UpperLeft, 4, 110f, 0f)]   // 2 columns: the 5th cell starts the 3rd row
    [InlineData(GridConstraint.Flexible, 0, GridCorner.UpperLeft, 2, 0f, 210f)]          // 350 wide fits 3 columns
    [InlineData(GridConstraint.FixedColumnCount, 2, GridCorner.UpperRight, 1, 0f, 0f)]   // mirrored: 2nd cell on the left
    public void Grid_places_cells_by_constraint_and_corner(GridConstraint constraint, int count, GridCorner corner, int index, float top, float left)
    {
        using var f = new UIFixture();
        var box = UIFixture.Rect("grid", f.Root, Vector2.Zero, new Vector2(350, 400));
        var grid = box.GameObject.AddComponent<GridLayoutGroup>();
        grid.CellSize = new Vector2(100, 50);
        grid.Spacing = new Vector2(5, 5);
        grid.Constraint = constraint;
        // The flexible case passes 0 and leaves the count at its default.
        if (count > 0) grid.ConstraintCount = count;
        grid.StartCorner = corner;
        var cells = Children(box, Enumerable.Repeat(new Vector2(1, 1), 5).ToArray());
        f.Frame();
        var (x, y, w, h) = Slot(cells[index]);
        Assert.Equal((left, top, 100f, 50f), (x, y, w, h));
        // Five cells in two columns take three rows, hence three heights and two gaps.
        if (constraint == GridConstraint.FixedColumnCount) Assert.Equal(50 * 3 + 5 * 2, LayoutUtility.GetPreferredHeight(box));
    }

    [Fact]
    public void Content_size_fitter_grows_a_list_and_force_rebuild_applies_now()
    {
        using var f = new UIFixture();
        var list = UIFixture.Rect("list", f.Root, Vector2.Zero, new Vector2(200, 10));
        var group = list.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 10;
        list.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        Children(list, new Vector2(200, 40), new Vector2(200, 40));
        // No frame has run yet, so the height of 90 (40 + 40 + 10) comes from this call alone. The
        // later child is picked up by an ordinary frame, adding 10 + 40.
        LayoutRebuilder.ForceRebuildLayoutImmediate(list);
        Assert.Equal(90, list.Rect.Height, 3);

        UIFixture.Rect("late", list, Vector2.Zero, new Vector2(200, 40));
        f.Frame();
        Assert.Equal(140, list.Rect.Height, 3);
    }

    /// <summary>
    /// Ratio is width over height. The first two modes keep one side of the 100 x 80 rect and
    /// derive the other. The parent modes start from 400 x 300: at ratio 2, full width needs a
    /// height of 200, which fits inside but does not cover, so the covering mode takes full height
    /// and a width of 600.
    /// </summary>
    [Theory]
    [InlineData(AspectMode.WidthControlsHeight, 2f, 100f, 50f)]
    [InlineData(AspectMode.HeightControlsWidth, 2f, 160f, 80f)]
    [InlineData(AspectMode.FitInParent, 2f, 400f, 200f)]        // parent 400 x 300: width-limited
    [InlineData(AspectMode.FitInParent, 1f, 300f, 300f)]        // height-limited
    [InlineData(AspectMode.EnvelopeParent, 2f, 600f, 300f)]     // covers the parent
    [InlineData(AspectMode.EnvelopeParent, 1f, 400f, 400f)]
    public void Aspect_ratio_fitter_modes(AspectMode mode, float ratio, float width, float height)
    {
        using var f = new UIFixture();
        var parent = UIFixture.Rect("frame", f.Root, Vector2.Zero, new Vector2(400, 300));
        var rt = UIFixture.Rect("picture", parent, Vector2.Zero, new Vector2(100, 80));
        var fitter = rt.GameObject.AddComponent<AspectRatioFitter>();
        fitter.AspectMode = mode;
        fitter.AspectRatio = ratio;
        f.Frame();
        Assert.Equal(width, rt.Rect.Width, 3);
        Assert.Equal(height, rt.Rect.Height, 3);
        if (mode is AspectMode.FitInParent or AspectMode.EnvelopeParent) Assert.Equal(Vector2.Zero, rt.LocalPosition.AsVector2());
    }
}

internal static class VectorExtensions
{
    /// <summary>
    /// Drops z, so that a local position can be compared with a 2D point.
    /// </summary>
    public static Vector2 AsVector2(this Vector3 v) => new(v.X, v.Y);
}

/*
 * Checks how anchors, pivot, size delta and anchored position turn into rects, world corners and
 * drawn quads. Tests mostly place a parent at the centre of the default 720 x 1280 canvas, so
 * expected world values start from (360, 640) and add offsets that can be followed by hand.
 * Corners are often read straight after a property is set, with no frame in between, so the values
 * must be current on demand. World y points up, while drawn screen items measure y down from the
 * top, and the last tests check both sides of that change.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class RectTransformTests
{
    /// <summary>
    /// Allows a distance of 0.001, since corners pass through float transforms. The failure message
    /// prints both values.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    private static void Near(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    // Parent: 400 x 200 centred on a 720 x 1280 overlay canvas (world centre 360, 640).
    [Theory]
    //           anchorMin   anchorMax   pivot      anchored     sizeDelta    -> rect x, y, w, h          world bottom-left  world top-right
    [InlineData(.5f, .5f, .5f, .5f, .5f, .5f, 10f, 20f, 100f, 50f, -50f, -25f, 100f, 50f, 320f, 635f, 420f, 685f)]   // centred
    [InlineData(0f, 0f, 1f, 1f, .5f, .5f, -10f, -10f, -40f, -60f, -180f, -70f, 360f, 140f, 170f, 560f, 530f, 700f)]  // stretched both ways
    [InlineData(0f, 1f, 0f, 1f, 0f, 1f, 5f, -5f, 50f, 50f, 0f, -50f, 50f, 50f, 165f, 685f, 215f, 735f)]           // pinned top-left
    [InlineData(0f, .5f, 1f, .5f, .5f, 0f, 0f, 0f, -20f, 30f, -190f, 0f, 380f, 30f, 170f, 640f, 550f, 670f)]       // stretched across, pivot at bottom
    [InlineData(1f, 0f, 1f, 0f, 1f, 0f, -10f, 10f, 60f, 40f, -60f, 0f, 60f, 40f, 490f, 550f, 550f, 590f)]          // pinned bottom-right
    public void Layout_values_give_rect_and_world_corners(
        float aMinX, float aMinY, float aMaxX, float aMaxY, float pivX, float pivY, float posX, float posY, float sdX, float sdY,
        float rx, float ry, float rw, float rh, float blX, float blY, float trX, float trY)
    {
        using var f = new UIFixture();
        var parent = UIFixture.Rect("parent", f.Root, Vector2.Zero, new Vector2(400, 200));
        var child = UIFixture.Rect("child", parent, Vector2.Zero, Vector2.Zero);
        child.AnchorMin = new Vector2(aMinX, aMinY);
        child.AnchorMax = new Vector2(aMaxX, aMaxY);
        child.Pivot = new Vector2(pivX, pivY);
        child.SizeDelta = new Vector2(sdX, sdY);
        child.AnchoredPosition = new Vector2(posX, posY);

        // The rect is measured from the child's own pivot, so the anchored position has no effect
        // on it.
        Assert.Equal(new Rect(rx, ry, rw, rh), child.Rect);
        var corners = new Vector3[4];
        child.GetWorldCorners(corners);
        // Corners run clockwise from the bottom left: bottom left, top left, top right, bottom
        // right.
        Near(new Vector3(blX, blY, 0), corners[0]);
        Near(new Vector3(blX, trY, 0), corners[1]);
        Near(new Vector3(trX, trY, 0), corners[2]);
        Near(new Vector3(trX, blY, 0), corners[3]);
    }

    [Fact]
    public void Offsets_set_the_edges_against_the_anchors()
    {
        using var f = new UIFixture();
        var parent = UIFixture.Rect("parent", f.Root, Vector2.Zero, new Vector2(400, 200));
        var child = UIFixture.Rect("child", parent, Vector2.Zero, Vector2.Zero);
        child.AnchorMin = Vector2.Zero;
        child.AnchorMax = Vector2.One;
        child.OffsetMin = new Vector2(10, 20);
        child.OffsetMax = new Vector2(-30, -40);

        // sizeDelta is OffsetMax minus OffsetMin: -30 - 10 = -40 and -40 - 20 = -60. With the
        // pivot in the middle the anchored position is OffsetMin plus half of that: 10 - 20 = -10
        // and 20 - 30 = -10.
        Near(new Vector2(-40, -60), child.SizeDelta);
        Near(new Vector2(-10, -10), child.AnchoredPosition);
        Near(new Vector2(10, 20), child.OffsetMin);
        Near(new Vector2(-30, -40), child.OffsetMax);
    }

    [Fact]
    public void Edge_inset_and_size_with_current_anchors()
    {
        using var f = new UIFixture();
        var parent = UIFixture.Rect("parent", f.Root, Vector2.Zero, new Vector2(400, 200));
        var child = UIFixture.Rect("child", parent, Vector2.Zero, new Vector2(10, 10));
        // Each call settles one axis, so the pair fixes the whole rect. The parent's right edge is
        // at 560 and its top at 740, which puts the child between 475 and 555 across and between
        // 695 and 725 up.
        child.SetInsetAndSizeFromParentEdge(RectEdge.Top, 15, 30);
        child.SetInsetAndSizeFromParentEdge(RectEdge.Right, 5, 80);
        var corners = new Vector3[4];
        child.GetWorldCorners(corners);
        Near(new Vector3(360 + 200 - 5 - 80, 640 + 100 - 15 - 30, 0), corners[0]);
        Near(new Vector3(360 + 200 - 5, 640 + 100 - 15, 0), corners[2]);

        child.AnchorMin = Vector2.Zero;
        // The anchors now span half of the parent's 400, that is 200. A width of 150 therefore
        // needs a sizeDelta of -50.
        child.AnchorMax = new Vector2(0.5f, 1);
        child.SetSizeWithCurrentAnchors(RectAxis.Horizontal, 150);
        Assert.Equal(150, child.Rect.Width, 3);
        Assert.Equal(-50, child.SizeDelta.X, 3);
    }

    [Fact]
    public void Children_follow_when_the_parent_resizes()
    {
        using var f = new UIFixture();
        var parent = UIFixture.Rect("parent", f.Root, Vector2.Zero, new Vector2(400, 200));
        var child = UIFixture.Rect("child", parent, Vector2.Zero, new Vector2(20, 20));
        // Anchors and pivot share the top-right corner, so the child's own corner stays 5 units in
        // from the parent's, whatever its size.
        child.AnchorMin = child.AnchorMax = child.Pivot = Vector2.One;
        child.AnchoredPosition = new Vector2(-5, -5);
        parent.SizeDelta = new Vector2(600, 300);

        var corners = new Vector3[4];
        child.GetWorldCorners(corners);
        // After the resize the parent's top-right corner is at (660, 790). The child has moved
        // with it, while its anchored position still reads (-5, -5).
        Near(new Vector3(360 + 300 - 5, 640 + 150 - 5, 0), corners[2]);
        Near(new Vector2(-5, -5), child.AnchoredPosition);
    }

    [Fact]
    public void Moving_the_transform_directly_reads_back_as_anchored_position()
    {
        using var f = new UIFixture();
        var parent = UIFixture.Rect("parent", f.Root, Vector2.Zero, new Vector2(400, 200));
        var child = UIFixture.Rect("child", parent, Vector2.Zero, new Vector2(20, 20));
        // Local positions count from the parent's pivot in its middle, and this anchor lies at
        // (-200, -100) from there. So -150 - (-200) = 50 and -50 - (-100) = 50.
        child.AnchorMin = child.AnchorMax = Vector2.Zero;
        child.LocalPosition = new Vector3(-150, -50, 0);   // 50, 50 in from the bottom-left anchor
        Near(new Vector2(50, 50), child.AnchoredPosition);
        child.Position = new Vector3(360, 640, 0);
        // The world point (360, 640) is the parent's centre, half of 400 x 200 away from the
        // anchor.
        Near(new Vector2(200, 100), child.AnchoredPosition);
    }

    [Fact]
    public void Adding_a_rect_transform_replaces_the_transform_keeping_the_tree()
    {
        // Uses plain objects without a canvas, so the node starts with an ordinary Transform and
        // the swap can be seen.
        using var host = new HeadlessHost();
        var parent = new GameObject("parent");
        var go = new GameObject("node");
        var child = new GameObject("child");
        go.Transform.SetParent(parent.Transform);
        child.Transform.SetParent(go.Transform);
        go.Transform.LocalPosition = new Vector3(3, 4, 5);

        var rt = go.AddComponent<RectTransform>();
        // The new component takes over as the object's transform. Asking for it a second time
        // returns the same one, and the links to parent and child now point to it.
        Assert.Same(rt, go.Transform);
        Assert.Same(rt, go.AddComponent<RectTransform>());
        Assert.Same(parent.Transform, rt.Parent);
        Assert.Same(rt, child.Transform.Parent);
        Assert.Equal(new Vector3(3, 4, 5), rt.LocalPosition);
        // The parent has no rect, so the anchored position is simply the x and y of the local
        // position.
        Assert.Equal(new Vector2(3, 4), rt.AnchoredPosition);

        var other = new GameObject("image");
        var image = other.AddComponent<Image>();
        // Adding an Image is enough to give an object a RectTransform.
        Assert.IsType<RectTransform>(image.Transform);
    }

    [Fact]
    public void Clone_under_another_parent_keeps_its_anchored_placement()
    {
        using var f = new UIFixture();
        var small = UIFixture.Rect("small", f.Root, Vector2.Zero, new Vector2(100, 100));
        var big = UIFixture.Rect("big", f.Root, Vector2.Zero, new Vector2(500, 500));
        var item = UIFixture.Rect("item", small, Vector2.Zero, new Vector2(10, 10));
        item.AnchorMin = item.AnchorMax = Vector2.One;
        item.AnchoredPosition = new Vector2(-7, -7);

        // The layout values are copied, not the world position, so the clone moves to the corner
        // of its new parent.
        var copy = EngineObject.Instantiate(item, big);
        Near(new Vector2(-7, -7), copy.AnchoredPosition);
        var corners = new Vector3[4];
        copy.GetWorldCorners(corners);
        // The big parent's top-right corner is 250 from the centre. The item's pivot is 7 in from
        // it, and half its size of 10 brings the corner back out by 5.
        Near(new Vector3(360 + 250 - 7 + 5, 640 + 250 - 7 + 5, 0), corners[2]);
    }

    /// <summary>
    /// The scale is the screen width over 720 and the height follows from it: 540 / 720 = 0.75 and
    /// 1200 / 0.75 = 1600 units.
    /// </summary>
    [Theory]
    [InlineData(720, 1280, 1f, 1280f)]
    [InlineData(360, 640, 0.5f, 1280f)]
    [InlineData(1080, 1920, 1.5f, 1280f)]
    [InlineData(540, 1200, 0.75f, 1600f)]   // taller than 9:16: width still 720 units
    public void Scaled_canvas_is_720_wide_and_fills_the_screen(int width, int height, float scale, float canvasHeight)
    {
        using var f = new UIFixture(width, height);
        f.Frame();
        Assert.Equal(720, f.Root.Rect.Width, 3);
        Assert.Equal(canvasHeight, f.Root.Rect.Height, 3);
        Assert.Equal(scale, f.Canvas.ScaleFactor, 4);

        // A 100-unit square pinned to the top-right corner lands on the screen's corner.
        var corner = UIFixture.Image("corner", f.Root, Vector2.Zero, new Vector2(100, 100));
        corner.RectTransform.AnchorMin = corner.RectTransform.AnchorMax = corner.RectTransform.Pivot = Vector2.One;
        var quad = f.Frame().ScreenItems[0];
        // Screen y starts at the top, so Corner0 is the upper left of the square. At a scale of
        // 0.75 on a 540 wide screen it runs from 465 to 540 across and from 0 to 75 down.
        Near(new Vector2(width - 100 * scale, 0), quad.Corner0);
        Near(new Vector2(width, 100 * scale), quad.Corner2);
    }

    [Fact]
    public void Mirrored_and_scaled_parents_carry_over_to_corners_and_quads()
    {
        using var f = new UIFixture();
        var panel = UIFixture.Rect("panel", f.Root, Vector2.Zero, new Vector2(400, 400));
        // Half a turn about the vertical axis negates x around the panel's centre. The image spans
        // 75 to 125 before the turn, so its left edge lands at 360 - 75 = 285 and its right edge
        // at 235.
        panel.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        var image = UIFixture.Image("image", panel, new Vector2(100, 0), new Vector2(50, 50));

        var corners = new Vector3[4];
        image.RectTransform.GetWorldCorners(corners);
        // Z is cleared because the turn can leave a small depth, and this check is about x and y.
        Near(new Vector3(360 - 75, 615, 0), corners[0] with { Z = 0 });
        var quad = f.Frame().ScreenItems[0];
        // Drawn mirrored: the local left edge shows on the right.
        Assert.True(quad.Corner0.X > quad.Corner1.X);
        Near(new Vector2(360 - 75, 640 - 25), quad.Corner0);

        panel.LocalRotation = Quaternion.Identity;
        panel.LocalScale = new Vector3(2, 2, 1);
        image.RectTransform.GetWorldCorners(corners);
        // With the turn undone and a scale of 2, the edges at 75 and 125 move to 150 and 250 from
        // the centre, and the half height of 25 becomes 50.
        Near(new Vector3(360 + 150, 640 - 50, 0), corners[0]);
        Near(new Vector3(360 + 250, 640 + 50, 0), corners[2]);
    }
}

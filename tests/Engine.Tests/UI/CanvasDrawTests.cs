/*
 * Builds small UI trees on a UIFixture, renders a frame and inspects the resulting draw list: quad
 * order and colour, alpha, scissors, corners and texture coordinates. Other tests check
 * conversions between screen, canvas and world, and the event system across a scene load. Changes
 * to the tree are read back only after another call to Frame. The expected screen positions count
 * y downwards from the top, while canvas positions count it upwards.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class CanvasDrawTests
{
    /// <summary>
    /// Drops scissor items and keeps draw order, so the colours tell which image was drawn when.
    /// </summary>
    private static Color[] QuadColours(DrawList list)
        => list.ScreenItems.ToArray().Where(i => i.Kind == ScreenItemKind.Quad).Select(i => i.Color).ToArray();

    /// <summary>
    /// One distinct colour per image identifies its quad in the list.
    /// </summary>
    private static readonly Color A = new(1, 0, 0), B = new(0, 1, 0), C = new(0, 0, 1), D = new(1, 1, 0);

    [Fact]
    public void Canvases_draw_by_sorting_order_then_creation_and_children_after_parents()
    {
        using var f = new UIFixture();
        var later = f.NewCanvas("later");          // same order as the fixture's canvas, made after it
        var front = f.NewCanvas("front", sortingOrder: 3);
        UIFixture.Image("in-front", front.Transform, Vector2.Zero, new Vector2(10, 10)).Color = D;
        UIFixture.Image("in-later", later.Transform, Vector2.Zero, new Vector2(10, 10)).Color = C;
        var parent = UIFixture.Image("parent", f.Root, Vector2.Zero, new Vector2(10, 10));
        parent.Color = A;
        UIFixture.Image("child", parent.Transform, Vector2.Zero, new Vector2(10, 10)).Color = B;

        // The fixture's canvas gives A and its child B, then the canvas made later gives C, and
        // sorting order 3 puts D last.
        Assert.Equal([A, B, C, D], QuadColours(f.Frame()));

        parent.Transform.SetAsLastSibling();   // alone at the root of its canvas: no change
        later.SortingOrder = -1;
        Assert.Equal([C, A, B, D], QuadColours(f.Frame()));
    }

    [Fact]
    public void Nested_canvas_with_override_sorting_draws_on_its_own_order()
    {
        using var f = new UIFixture();
        var popup = UIFixture.Rect("popup", f.Root, Vector2.Zero, new Vector2(100, 100));
        var nested = popup.GameObject.AddComponent<Canvas>();
        UIFixture.Image("popup-bg", popup, Vector2.Zero, new Vector2(10, 10)).Color = A;
        UIFixture.Image("after", f.Root, Vector2.Zero, new Vector2(10, 10)).Color = B;
        // Without the override the nested canvas keeps its place in the hierarchy, and popup is
        // the earlier sibling, so A comes first.
        Assert.Equal([A, B], QuadColours(f.Frame()));

        nested.OverrideSorting = true;
        nested.SortingOrder = 10;
        // With the override, order 10 lifts the popup above everything on the parent canvas.
        Assert.Equal([B, A], QuadColours(f.Frame()));
    }

    [Fact]
    public void Groups_multiply_alpha_and_can_ignore_their_parents()
    {
        using var f = new UIFixture();
        var outer = UIFixture.Image("outer", f.Root, Vector2.Zero, new Vector2(10, 10));
        outer.GameObject.AddComponent<CanvasGroup>().Alpha = 0.5f;
        var inner = UIFixture.Image("inner", outer.Transform, Vector2.Zero, new Vector2(10, 10));
        var innerGroup = inner.GameObject.AddComponent<CanvasGroup>();
        innerGroup.Alpha = 0.5f;
        inner.Color = Color.White.WithAlpha(0.8f);

        var colours = QuadColours(f.Frame());
        Assert.Equal(0.5f, colours[0].A, 4);
        // The image's own 0.8 times both groups: 0.8 × 0.5 × 0.5 = 0.2. Ignoring parent groups
        // drops the outer 0.5 and leaves 0.4.
        Assert.Equal(0.2f, colours[1].A, 4);

        innerGroup.IgnoreParentGroups = true;
        Assert.Equal(0.4f, QuadColours(f.Frame())[1].A, 4);
    }

    [Fact]
    public void Nested_masks_push_intersected_scissors_around_their_children()
    {
        using var f = new UIFixture();
        var outer = UIFixture.Image("outer", f.Root, Vector2.Zero, new Vector2(200, 200));
        // The mask still clips but draws no quad of its own, so content is the only quad between
        // the scissor items.
        outer.GameObject.AddComponent<Mask>().ShowMaskGraphic = false;
        var inner = UIFixture.Rect("inner", outer.Transform, new Vector2(100, 0), new Vector2(200, 100));
        inner.GameObject.AddComponent<RectMask2D>();
        UIFixture.Image("content", inner, Vector2.Zero, new Vector2(500, 500));
        UIFixture.Image("outside", f.Root, Vector2.Zero, new Vector2(10, 10));

        var items = f.Frame().ScreenItems.ToArray();
        Assert.Equal([ScreenItemKind.PushScissor, ScreenItemKind.PushScissor, ScreenItemKind.Quad, ScreenItemKind.PopScissor, ScreenItemKind.PopScissor, ScreenItemKind.Quad],
            items.Select(i => i.Kind));
        // 200 × 200 centred on (360, 640), the middle of the fixture's screen, starts at (260,
        // 540).
        Assert.Equal(new Rect(260, 540, 200, 200), items[0].Scissor);
        // The inner rect is centred on x = 460 and spans 360 to 560. The outer one ends at 460,
        // which leaves a width of 100.
        Assert.Equal(new Rect(360, 590, 100, 100), items[1].Scissor);   // the inner mask's right half is outside the outer one
        // The last pop returns to no clipping at all, so the image outside is drawn whole.
        Assert.False(items[4].HasScissor);
    }

    [Fact]
    public void Camera_canvas_fills_the_camera_view()
    {
        using var f = new UIFixture();
        var cameraObject = new GameObject("ui camera");
        cameraObject.Transform.Position = new Vector3(0, 0, -10);
        var camera = cameraObject.AddComponent<Camera>();
        // A half height of 6.4 shows 12.8 units over 1280 pixels, or 100 pixels per unit.
        camera.OrthographicSize = 6.4f;
        var canvas = f.NewCanvas("camera canvas");
        canvas.RenderMode = RenderMode.ScreenSpaceCamera;
        canvas.WorldCamera = camera;
        canvas.PlaneDistance = 5;
        var image = UIFixture.Image("corner", canvas.Transform, Vector2.Zero, new Vector2(100, 100));
        // Pins the image to the bottom left corner. With y counted downwards on a 1280 pixel high
        // screen, it covers y from 1180 to 1280.
        image.RectTransform.AnchorMin = image.RectTransform.AnchorMax = image.RectTransform.Pivot = Vector2.Zero;

        var quad = f.Frame().ScreenItems.ToArray().Single(i => i.Kind == ScreenItemKind.Quad);
        Assert.True(Vector2.Distance(new Vector2(0, 1180), quad.Corner0) < 0.05f, $"{quad.Corner0}");
        Assert.True(Vector2.Distance(new Vector2(100, 1280), quad.Corner2) < 0.05f, $"{quad.Corner2}");

        // Raycasts go through the same camera.
        var log = new List<string>();
        image.GameObject.AddComponent<ClickRecorder>().Log = log;
        // The middle of the 100 × 100 image.
        f.Tap(new Vector2(50, 1230));
        Assert.Contains("corner:click", log);
    }

    [Fact]
    public void Screen_and_world_conversions()
    {
        using var f = new UIFixture(360, 640);
        // On this 360 × 640 screen a canvas unit is half a pixel, so the panel is centred on (230,
        // 320) and is 100 pixels wide.
        var panel = UIFixture.Rect("panel", f.Root, new Vector2(100, 0), new Vector2(200, 200));
        f.Frame();
        Assert.True(RectTransformUtility.ScreenPointToLocalPointInRectangle(panel, new Vector2(180 + 50, 320 - 25), null, out var local));
        // The point lies 25 pixels above the panel's centre, which is 50 canvas units upwards.
        Assert.True(Vector2.Distance(new Vector2(0, 50), local) < 1e-3f, $"{local}");
        Assert.True(RectTransformUtility.RectangleContainsScreenPoint(panel, new Vector2(230, 320)));
        // The panel spans x from 180 to 280, so 100 falls to its left.
        Assert.False(RectTransformUtility.RectangleContainsScreenPoint(panel, new Vector2(100, 320)));

        // A marker over a world object: camera at the origin, 10 units tall view.
        var cam = new GameObject("world camera").AddComponent<Camera>();
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.OrthographicSize = 5;
        var screen = RectTransformUtility.WorldToScreenPoint(cam, new Vector3(0, 2.5f, 0));
        // 640 pixels over 10 units is 64 per unit. 2.5 units up is 160 pixels above the middle at
        // 320.
        Assert.True(Vector2.Distance(new Vector2(180, 160), screen) < 1e-3f, $"{screen}");
        Assert.True(RectTransformUtility.WorldToCanvasPosition(new Vector3(0, 2.5f, 0), cam, f.Root, out var canvasPos));
        // Those 160 pixels are 320 canvas units, measured from the centre with y up.
        Assert.True(Vector2.Distance(new Vector2(0, 320), canvasPos) < 1e-2f, $"{canvasPos}");
    }

    [Fact]
    public void Raw_image_shows_its_uv_rect_with_v_up()
    {
        using var f = new UIFixture();
        var raw = UIFixture.Rect("video", f.Root, Vector2.Zero, new Vector2(100, 100)).GameObject.AddComponent<RawImage>();
        var texture = new RenderTexture(16, 16);
        raw.Texture = texture;
        raw.UvRect = new Rect(0.25f, 0f, 0.5f, 0.25f);   // bottom quarter of the texture
        var quad = f.Frame().ScreenItems[0];
        Assert.Same(texture, quad.Texture);
        // The quad holds minimum and maximum corners with v counted downwards, so the bottom
        // quarter, 0 to 0.25, becomes 0.75 to 1. Horizontally, 0.25 plus a width of 0.5 gives
        // 0.75.
        Assert.Equal(new Vector4(0.25f, 0.75f, 0.75f, 1f), quad.Uv);
    }

    [Fact]
    public void A_new_scene_gets_its_own_event_system()
    {
        using var f = new UIFixture();
        SceneManager.RegisterScene(1, "menu", _ => new GameObject("menu canvas").AddComponent<Canvas>());
        f.Frame();
        // Kept from before the load, so that the old system can be checked as destroyed and as a
        // different object from the new one.
        var first = EventSystem.Current;
        SceneManager.LoadScene(1);
        f.Frame();
        f.Frame();
        Assert.False(first.IsAlive);
        Assert.True(EventSystem.Current.IsAlive);
        Assert.NotSame(first, EventSystem.Current);
    }
}

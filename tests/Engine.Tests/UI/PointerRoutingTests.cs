/*
 * Checks which object receives pointer events, and in what order, when fingers touch, move and
 * lift over overlapping or nested graphics. Recorder components append "name:event" strings to one
 * list per test, so the order across objects can be asserted as well as the order on one object.
 * Touches are set on the host's input and Frame is run between the steps, which lets the event
 * system see each state on its own; Tap covers the simple press and release. Scene supplies the
 * common pair of overlapping images, and tests that need another arrangement build it on a
 * UIFixture of their own.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class PointerRoutingTests
{
    // Two 200 x 200 images overlapping in the middle of the canvas; "top" is later in the hierarchy.
    private sealed class Scene : IDisposable
    {
        public readonly UIFixture F = new();
        public readonly List<string> Log = new();
        public readonly Image Bottom, Top;
        public static readonly Vector2 Overlap = UIFixture.Screen(Vector2.Zero);
        public static readonly Vector2 BottomOnly = UIFixture.Screen(new Vector2(-120, 0));
        public static readonly Vector2 TopOnly = UIFixture.Screen(new Vector2(120, 0));

        /// <summary>
        /// Creation order is sibling order here: Top must be added second to lie over Bottom.
        /// </summary>
        public Scene()
        {
            Bottom = Add("bottom", new Vector2(-50, 0));
            Top = Add("top", new Vector2(50, 0));
        }

        public Image Add(string name, Vector2 at, Transform? parent = null)
        {
            var image = UIFixture.Image(name, parent ?? F.Root, at, new Vector2(200, 200));
            // The recorders share one list, which is what makes ordering between two objects
            // visible.
            image.GameObject.AddComponent<EventRecorder>().Log = Log;
            return image;
        }

        public void Dispose() => F.Dispose();
    }

    [Fact]
    public void Topmost_graphic_takes_the_tap()
    {
        using var s = new Scene();
        s.F.Tap(Scene.Overlap);
        // The exact list also shows that the covered image gets nothing. The exit comes last
        // because a lifted finger is no longer over anything.
        Assert.Equal(["top:enter", "top:down", "top:up", "top:click", "top:exit"], s.Log);
    }

    [Fact]
    public void Group_not_blocking_raycasts_lets_the_tap_through()
    {
        using var s = new Scene();
        // The top image stays visible and in place; its group just takes it out of hit testing, so
        // the tap falls to the image below.
        s.Top.GameObject.AddComponent<CanvasGroup>().BlocksRaycasts = false;
        s.F.Tap(Scene.Overlap);
        Assert.Contains("bottom:click", s.Log);
        Assert.DoesNotContain(s.Log, l => l.StartsWith("top:"));
    }

    [Fact]
    public void Image_that_is_not_a_raycast_target_does_not_block()
    {
        using var s = new Scene();
        s.Top.RaycastTarget = false;
        s.F.Tap(Scene.Overlap);
        Assert.Contains("bottom:click", s.Log);
        Assert.DoesNotContain(s.Log, l => l.StartsWith("top:"));
    }

    [Fact]
    public void Higher_sorting_order_canvas_is_on_top_whatever_the_creation_order()
    {
        using var s = new Scene();
        // The front canvas is created before the back one, so creation order would pick the wrong
        // panel. The panels and both scene images cover the tapped point, yet a single click is
        // recorded.
        var front = s.F.NewCanvas("front", sortingOrder: 5);
        var back = s.F.NewCanvas("back", sortingOrder: -1);
        s.Add("front-panel", Vector2.Zero, front.Transform);
        s.Add("back-panel", Vector2.Zero, back.Transform);
        s.F.Tap(Scene.Overlap);
        Assert.Contains("front-panel:click", s.Log);
        Assert.Single(s.Log, l => l.EndsWith(":click"));
    }

    [Fact]
    public void Event_bubbles_to_the_first_ancestor_with_a_handler()
    {
        using var s = new Scene();
        // The child has no recorder and covers the middle of Top, so it is hit first and the event
        // climbs to its parent. The tap goes to x = 50 because the child is centred on Top, which
        // is itself offset by 50.
        var plain = UIFixture.Image("plain-child", s.Top.Transform, Vector2.Zero, new Vector2(50, 50));
        s.F.Tap(TopCentre());
        Assert.Contains("top:click", s.Log);
        Assert.NotNull(plain);

        static Vector2 TopCentre() => UIFixture.Screen(new Vector2(50, 0));
    }

    [Fact]
    public void Click_needs_down_and_up_on_the_same_object()
    {
        using var f = new UIFixture();
        // The up goes to the object that took the down, even though the finger is now over b. With
        // no matching press b gets nothing, and neither object clicks.
        var log = new List<string>();
        foreach (var (name, x) in new[] { ("a", -150f), ("b", 150f) })
            UIFixture.Image(name, f.Root, new Vector2(x, 0), new Vector2(200, 200)).GameObject.AddComponent<ClickRecorder>().Log = log;

        f.Host.Input.TouchDown(0, UIFixture.Screen(new Vector2(-150, 0)));
        f.Frame();
        f.Host.Input.TouchMove(0, UIFixture.Screen(new Vector2(150, 0)));
        f.Frame();
        f.Host.Input.TouchUp(0);
        f.Frame();
        Assert.Equal(["a:down", "a:up"], log);
    }

    [Fact]
    public void Dragging_far_and_back_is_not_a_click()
    {
        using var s = new Scene();
        var input = s.F.Host.Input;
        input.TouchDown(0, Scene.TopOnly);
        s.F.Frame();
        // Top reaches 100 units up and down, so a move of 40 stays on it. The click is lost
        // because a drag began, not because the finger left.
        input.TouchMove(0, Scene.TopOnly + new Vector2(0, 40));
        s.F.Frame();
        input.TouchMove(0, Scene.TopOnly);
        s.F.Frame();
        input.TouchUp(0);
        s.F.Frame();
        // The first move gives both begindrag and drag, and the way back gives the second drag. On
        // release, up comes before enddrag.
        Assert.Equal(["top:enter", "top:down", "top:begindrag", "top:drag", "top:drag", "top:up", "top:enddrag", "top:exit"], s.Log);
    }

    [Fact]
    public void A_small_wobble_still_clicks()
    {
        using var s = new Scene();
        var input = s.F.Host.Input;
        input.TouchDown(0, Scene.TopOnly);
        s.F.Frame();
        // An offset of (4, 3) is 5 pixels long and does not start a drag, whereas the 40 pixels in
        // the test above do.
        input.TouchMove(0, Scene.TopOnly + new Vector2(4, 3));
        s.F.Frame();
        input.TouchUp(0);
        s.F.Frame();
        Assert.True(s.Log.Contains("top:click"), string.Join(",", s.Log));
        Assert.DoesNotContain("top:begindrag", s.Log);
    }

    [Fact]
    public void Moving_across_sends_exit_before_enter()
    {
        using var s = new Scene();
        var input = s.F.Host.Input;
        input.TouchDown(0, Scene.BottomOnly);
        s.F.Frame();
        // Clears the enter and down of the press, so the list holds just what the move causes.
        s.Log.Clear();
        input.TouchMove(0, Scene.TopOnly);
        s.F.Frame();
        // Hover changes come first. The drag still belongs to the bottom image, where the press
        // happened, although the finger is now over the top one.
        Assert.Equal(["bottom:exit", "top:enter", "bottom:begindrag", "bottom:drag"], s.Log);
    }

    [Fact]
    public void Enter_and_exit_skip_the_shared_ancestor()
    {
        using var f = new UIFixture();
        var log = new List<string>();
        var parent = UIFixture.Image("parent", f.Root, Vector2.Zero, new Vector2(600, 300));
        parent.GameObject.AddComponent<EventRecorder>().Log = log;
        foreach (var (name, x) in new[] { ("left", -150f), ("right", 150f) })
            UIFixture.Image(name, parent.Transform, new Vector2(x, 0), new Vector2(200, 200)).GameObject.AddComponent<EventRecorder>().Log = log;

        f.Host.Input.TouchDown(0, UIFixture.Screen(new Vector2(-150, 0)));
        f.Frame();
        // On entry the child reports before its ancestor. Take(2) leaves out the press that
        // follows.
        Assert.Equal(["left:enter", "parent:enter"], log.Take(2));
        log.Clear();
        f.Host.Input.TouchMove(0, UIFixture.Screen(new Vector2(150, 0)));
        f.Frame();
        // The parent contains both children, so the pointer never left it and it reports neither
        // exit nor enter. The filter drops the drag events that the same move also produces.
        Assert.Equal(["left:exit", "right:enter"], log.Where(l => l.EndsWith("enter") || l.EndsWith("exit")));
    }

    [Fact]
    public void Mask_hides_the_part_outside_from_raycasts()
    {
        using var f = new UIFixture();
        var log = new List<string>();
        // The mask leaves x from -50 to 50 open while the image reaches from -200 to 200. A tap at
        // 150 is on the image but outside the mask; one at 20 is inside both.
        var window = UIFixture.Rect("window", f.Root, Vector2.Zero, new Vector2(100, 100));
        window.GameObject.AddComponent<RectMask2D>();
        UIFixture.Image("wide", window, Vector2.Zero, new Vector2(400, 100)).GameObject.AddComponent<ClickRecorder>().Log = log;

        f.Tap(UIFixture.Screen(new Vector2(150, 0)));
        Assert.Empty(log);
        f.Tap(UIFixture.Screen(new Vector2(20, 0)));
        Assert.Equal(["wide:down", "wide:up", "wide:click"], log);
    }

    [Theory]
    [InlineData(true, 2)]
    [InlineData(false, 1)]
    public void Each_finger_is_its_own_pointer_when_multi_touch_is_on(bool multiTouch, int clicks)
    {
        using var f = new UIFixture();
        var log = new List<string>();
        foreach (var (name, x) in new[] { ("a", -200f), ("b", 200f) })
            UIFixture.Image(name, f.Root, new Vector2(x, 0), new Vector2(200, 200)).GameObject.AddComponent<ClickRecorder>().Log = log;
        f.Frame();
        Input.MultiTouchEnabled = multiTouch;

        // The finger ids are neither zero nor consecutive, so pointers must be told apart by id
        // and not by position in a list. Both fingers go down in one frame and are lifted in one
        // frame; with multi-touch off, one of them counts.
        f.Host.Input.TouchDown(3, UIFixture.Screen(new Vector2(-200, 0)));
        f.Host.Input.TouchDown(7, UIFixture.Screen(new Vector2(200, 0)));
        f.Frame();
        // True while a finger rests on an image. After both are lifted the same question gives
        // false, as no pointer is left.
        Assert.True(EventSystem.Current.IsPointerOverGameObject());
        f.Host.Input.TouchUp(3);
        f.Host.Input.TouchUp(7);
        f.Frame();
        Assert.Equal(clicks, log.Count(l => l.EndsWith(":click")));
        Assert.False(EventSystem.Current.IsPointerOverGameObject());
    }

    [Fact]
    public void Button_clicks_only_while_interactable_and_selection_follows_presses()
    {
        using var f = new UIFixture();
        var image = UIFixture.Image("ok", f.Root, Vector2.Zero, new Vector2(200, 100));
        var button = image.GameObject.AddComponent<Button>();
        int clicks = 0;
        // A named local function, so that the same handler can be passed to AddListener and later
        // to RemoveListener.
        void Count() => clicks++;
        button.OnClick.AddListener(Count);
        var at = UIFixture.Screen(Vector2.Zero);

        f.Tap(at);
        Assert.Equal(1, clicks);
        Assert.Same(button.GameObject, EventSystem.Current.CurrentSelected);

        button.Interactable = false;
        f.Tap(at);
        // Switched back on so that the next tap can be refused by the group alone. The count stays
        // at 1 through both refusals.
        button.Interactable = true;
        var group = image.GameObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        f.Tap(at);
        Assert.Equal(1, clicks);
        f.Frame();
        Assert.Equal(ColorBlock.Default.DisabledColor, image.Tint);

        // The button can be pressed again, so the unchanged count below is due to the removed
        // listener.
        group.Interactable = true;
        button.OnClick.RemoveListener(Count);
        f.Tap(at);
        Assert.Equal(1, clicks);

        f.Tap(UIFixture.Screen(new Vector2(0, 400)));   // empty canvas: selection cleared
        Assert.Null(EventSystem.Current.CurrentSelected);
    }

    [Fact]
    public void Event_system_is_made_once_per_scene()
    {
        using var f = new UIFixture();
        f.Frame();
        var first = EventSystem.Current;
        // Repeated reads give the same object, and looking it up by name in the scene leads to it
        // too, so it is an ordinary GameObject and not a hidden one.
        Assert.Same(first, EventSystem.Current);
        Assert.Equal("EventSystem", first.Name);
        Assert.Same(first, GameObject.Find("EventSystem")!.GetComponent<EventSystem>());
    }
}

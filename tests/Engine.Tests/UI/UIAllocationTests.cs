/*
 * Checks that UI frames allocate no managed memory once the UI has warmed up. Both tests build a
 * UI, run some frames so that one-time work is done, then let SteadyState.BytesPerWindow measure
 * repeated frames and expect 0. The first covers a still screen and then a resting finger, the
 * second texts that change on every frame. Further asserts check that the measured frames really
 * drew, hovered or changed something, as an idle frame would pass too easily.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class UIAllocationTests
{
    [Fact]
    public void A_still_ui_frame_allocates_nothing()
    {
        using var f = new UIFixture();
        var texture = new Texture2D(64, 64, "ui");
        var sprite = Sprite.Create(texture, new Rect(0, 0, 64, 64), new Vector2(0.5f), border: new Vector4(8, 8, 8, 8));
        var panel = UIFixture.Image("panel", f.Root, Vector2.Zero, new Vector2(600, 1000));
        panel.Sprite = sprite;
        panel.Type = ImageType.Sliced;
        panel.GameObject.AddComponent<CanvasGroup>().Alpha = 0.9f;

        var view = UIFixture.Image("view", panel.Transform, Vector2.Zero, new Vector2(500, 800));
        view.GameObject.AddComponent<Mask>();
        var scroll = view.GameObject.AddComponent<ScrollRect>();
        var list = UIFixture.Rect("list", view.Transform, Vector2.Zero, new Vector2(500, 100));
        // Pinned to the top, so the list grows downwards as the fitter sets its height.
        list.AnchorMin = list.AnchorMax = list.Pivot = new Vector2(0.5f, 1);
        list.AnchoredPosition = Vector2.Zero;
        var group = list.GameObject.AddComponent<VerticalLayoutGroup>();
        group.Spacing = 8;
        group.ChildControlWidth = true;
        list.GameObject.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scroll.Content = list;
        // Strings, components and listeners are created here, outside the measured window. The
        // fill amounts run from 0.3 to 0.87, so the filled images differ from row to row.
        for (int i = 0; i < 20; i++)
        {
            var row = UIFixture.Image("row" + i, list, Vector2.Zero, new Vector2(500, 80));
            row.GameObject.AddComponent<Button>().OnClick.AddListener(() => { });
            var label = UIFixture.Rect("label", row.Transform, Vector2.Zero, new Vector2(400, 60)).GameObject.AddComponent<Text>();
            label.Value = "Song number " + i + " with a long title";
            label.FontSize = 28;
            label.Alignment = TextAnchor.MiddleLeft;
            var fill = UIFixture.Image("progress", row.Transform, new Vector2(200, 0), new Vector2(60, 60));
            fill.Type = ImageType.Filled;
            fill.FillAmount = 0.3f + i * 0.03f;
            fill.Sprite = sprite;
        }
        var toggle = UIFixture.Image("toggle", f.Root, new Vector2(0, 560), new Vector2(80, 80)).GameObject.AddComponent<Toggle>();
        toggle.IsOn = true;

        for (int i = 0; i < 10; i++) f.Frame();   // warm-up: layouts settle, caches and arrays reach their size
        long allocated = SteadyState.BytesPerWindow(() => f.Host.Step(1 / 60.0), 30);

        // The 20 rows have a background, a label and a progress image, 60 graphics before the
        // panel, view and toggle are counted.
        Assert.True(f.Host.LastDrawList!.ScreenItems.Length > 60);
        Assert.Equal(0, allocated);

        // A finger resting on a row: raycast and hover every frame, still nothing allocated.
        f.Host.Input.TouchDown(0, UIFixture.Screen(new Vector2(0, 380)));
        // Lets the one-time work of the press finish before measuring. The finger is 20 units
        // below the view's top edge at 400, inside the first row.
        for (int i = 0; i < 5; i++) f.Frame();
        allocated = SteadyState.BytesPerWindow(() => f.Host.Step(1 / 60.0), 30);
        Assert.True(EventSystem.Current.IsPointerOverGameObject());
        Assert.Equal(0, allocated);
    }

    [Fact]
    public void A_number_and_a_clock_changing_every_frame_allocate_nothing()
    {
        using var f = new UIFixture();
        var score = UIFixture.Rect("score", f.Root, Vector2.Zero, new Vector2(300, 60)).GameObject.AddComponent<Text>();
        score.Alignment = TextAnchor.MiddleRight;
        var clock = UIFixture.Rect("clock", f.Root, new Vector2(0, 100), new Vector2(300, 60)).GameObject.AddComponent<Text>();
        int value = 0;
        // One measured frame: both texts change, then the host steps. The score grows by 37 a call
        // and gains a fourth digit on call 28, at 1036.
        void Frame()
        {
            value += 37;
            score.SetNumber(value);
            _ = score.PreferredWidth;   // as a layout asks
            Span<char> chars = stackalloc char[5];
            // Only the shape of a clock matters. The divisions keep each place to one digit, so
            // five characters always suffice: 185 gives "00:35".
            chars[0] = (char)('0' + value / 600 % 10); chars[1] = '0'; chars[2] = ':';
            chars[3] = (char)('0' + value / 60 % 6); chars[4] = (char)('0' + value % 10);
            clock.SetChars(chars);
            f.Host.Step(1 / 60.0);
        }
        for (int i = 0; i < 10; i++) Frame();
        long allocated = SteadyState.BytesPerWindow(Frame, 30);

        Assert.Equal(2, f.Host.LastDrawList!.ScreenItems.ToArray().Count(item => item.Kind == ScreenItemKind.Text));
        Assert.Equal(0, allocated);
        // Read after the measurement, so that building this string and the expected one is not
        // counted.
        Assert.Equal(value.ToString(System.Globalization.CultureInfo.InvariantCulture), score.Value);
    }
}

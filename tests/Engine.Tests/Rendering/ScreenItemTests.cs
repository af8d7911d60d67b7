/*
 * Checks what screen passes and world text put into the draw list, along with font metrics and
 * shader lookup. A pass is a callback registered with AddScreenPass; it runs when the fixture
 * steps a frame, and the test then reads the items from the returned list. Expected values are
 * worked out by hand, so they fix the geometry as well as the item kinds.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public class ScreenItemTests
{
    [Fact]
    public void Screen_items_keep_submission_order_and_nested_scissors_intersect()
    {
        using var f = new RenderFixture();
        RenderSystem.For(f.Host.Runtime).AddScreenPass(list =>
        {
            list.AddScreenQuad(new Rect(0, 0, 720, 1280), null, new Vector4(0, 0, 1, 1), Color.Black, default);
            list.PushScissor(new Rect(100, 100, 400, 400));
            list.PushScissor(new Rect(300, 0, 400, 200));
            list.AddScreenText("hi", new Rect(310, 110, 100, 40), 24, Color.White, TextAnchor.MiddleCenter, wrap: true);
            list.PopScissor();
            list.PopScissor();
        });
        RenderSystem.For(f.Host.Runtime).AddScreenPass(list => list.AddFullScreenQuad(Color.Black.WithAlpha(0.25f)));
        var items = f.Frame().ScreenItems.ToArray();
        Assert.Equal([ScreenItemKind.Quad, ScreenItemKind.PushScissor, ScreenItemKind.PushScissor, ScreenItemKind.Text, ScreenItemKind.PopScissor, ScreenItemKind.PopScissor],
            items.Select(i => i.Kind));
        // The outer rectangle spans 100 to 500 on both axes, the inner one 300 to 700 across and 0
        // to 200 down. They share 300 to 500 and 100 to 200, which is 200x100.
        Assert.Equal(new Rect(300, 100, 200, 100), items[2].Scissor);
        // A pop item carries the scissor that applies after it: the first restores the outer
        // rectangle and the second leaves none.
        Assert.Equal((true, new Rect(100, 100, 400, 400)), (items[4].HasScissor, items[4].Scissor));
        Assert.False(items[5].HasScissor);
        Assert.Equal(("hi", 24f, TextAnchor.MiddleCenter, true), (items[3].Text, items[3].FontSize, items[3].Anchor, items[3].Wrap));
        Assert.Equal(new Vector2(720, 1280), items[0].Corner2);
        Assert.Equal(new Vector4(0, 0, 1, 1), items[0].Shader.TextureTransform);
        // The quad from the second pass is kept in FullScreenItems, which is why the list above
        // holds only six items.
        var fade = Assert.Single(f.Host.LastDrawList!.FullScreenItems.ToArray());
        Assert.Equal((ShaderKind.UnlitColor, 0.25f), (fade.Shader.Kind, fade.Color.A));
    }

    [Fact]
    public void A_throwing_pass_is_logged_and_later_passes_still_draw()
    {
        using var f = new RenderFixture();
        using var log = new LogCapture();
        var rs = RenderSystem.For(f.Host.Runtime);
        // Popping with nothing pushed throws inside the callback. The single item found below must
        // therefore come from the second pass.
        rs.AddScreenPass(list => list.PopScissor());
        rs.AddScreenPass(list => list.AddScreenQuad(new Rect(0, 0, 1, 1), null, Color.White));
        Assert.Single(f.Frame().ScreenItems.ToArray());
        Assert.True(log.Any("PopScissor without PushScissor"));
    }

    /// <summary>
    /// The expected widths are 0.55 of the size per character and the heights 1.2 of the size per
    /// line. "abcd" at 20 gives 4 x 11 = 44 by 24; the two-line text at 10 uses its longer line, 6
    /// x 5.5 = 33, by 2 x 12 = 24. Empty text measures zero in both directions.
    /// </summary>
    [Theory]
    [InlineData("", 20, 0, 0)]
    [InlineData("abcd", 20, 44, 24)]
    [InlineData("ab\nabcdef", 10, 33, 24)]
    public void Fixed_advance_metrics_measure_widest_line_and_line_count(string text, float size, float width, float height)
    {
        var m = FixedAdvanceFontMetrics.Instance.MeasureText(text, size);
        Assert.Equal(width, m.X, 3);
        Assert.Equal(height, m.Y, 3);
    }

    [Fact]
    public void Text_mesh_gives_a_world_text_item_with_its_frame()
    {
        using var f = new RenderFixture();
        f.AddCamera();
        var go = new GameObject("combo");
        go.Transform.Position = new Vector3(1, 2, 0);
        go.Transform.LocalScale = new Vector3(2, 2, 1);
        var text = go.AddComponent<TextMesh>();
        (text.Text, text.FontSize, text.CharacterSize, text.Anchor, text.Color) = ("x3", 20, 0.5f, TextAnchor.MiddleCenter, Color.Yellow);
        var item = f.Frame().WorldItems[0];
        Assert.Equal((WorldItemKind.Text, "x3", TextAnchor.MiddleCenter, Color.Yellow), (item.Kind, item.Text, item.Anchor, item.Color));
        // Corner0 is the object's position even though the anchor is MiddleCenter: the anchor
        // travels as its own field and does not shift the frame. The other corners lie 2 units
        // away, to x = 3 and y = 4.
        Assert.Equal(new Vector3(1, 2, 0), item.Corner0);
        Assert.Equal(new Vector3(3, 2, 0), item.Corner1);   // one 1-unit line, scaled by 2
        Assert.Equal(new Vector3(1, 4, 0), item.Corner3);
    }

    [Fact]
    public void Shader_lookup_knows_the_fixed_set_and_nothing_else()
    {
        foreach (var name in new[] { "Sprites/Default", "Custom/Greyscale", "Custom/SpriteNoise", "Unlit/Color", "Custom/Video" })
            Assert.Equal(name, Shader.Find(name)!.Name);
        Assert.Equal(9, Shader.Find("Custom/SpriteNoise")!.PropertyNames.Count);
        using var log = new LogCapture();
        // An unknown name gives null and a log line with that name, not a substitute shader, so
        // callers must handle null.
        Assert.Null(Shader.Find("Custom/Missing"));
        Assert.True(log.Any("Custom/Missing"));
    }
}

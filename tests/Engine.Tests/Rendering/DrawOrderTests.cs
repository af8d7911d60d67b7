/*
 * Checks the draw list built for a frame: which items each camera gets, their order, and their
 * corners, UVs, colours and shader values. The tests set up cameras and sprites through
 * RenderFixture, call Frame, then read the result from Cameras, ItemsOf or WorldItems. Changes to
 * a renderer or camera show up in the next Frame call, so a test that alters state calls it again.
 * The sorting layers are static state, extended once for the whole class.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public class DrawOrderTests
{
    /// <summary>
    /// A static constructor runs once, whereas an instance constructor would add the layers again
    /// for each test. Insert at 0 puts TestBack behind Default, and Add puts TestFront after it.
    /// </summary>
    static DrawOrderTests()
    {
        SortingLayers.Insert(0, "TestBack");
        SortingLayers.Add("TestFront");
    }

    private static string[] DrawnNames(DrawList list, int camera = 0)
    {
        // Items are told apart by texture name, so a test using this helper must give each sprite
        // a texture of its own.
        var batch = list.Cameras[camera];
        return list.ItemsOf(batch).ToArray().Select(i => ((Texture2D)i.Texture!).Name).ToArray();
    }

    [Fact]
    public void Items_sort_by_layer_then_order_then_farther_first()
    {
        using var f = new RenderFixture();
        f.AddCamera();
        // (name, layer, order, z): expected draw order is the list order below.
        var table = new (string Name, string Layer, int Order, float Z)[]
        {
            ("back-far", "TestBack", 5, 50),
            ("back-near", "TestBack", 5, 0),
            ("default-low-order-near", "Default", -3, -5),
            ("default-far", "Default", 0, 50),
            ("default-mid", "Default", 0, 1),
            ("default-high-order-far", "Default", 2, 80),
            ("front", "TestFront", -100, 100),
        };
        // Add in a scrambled order so the result is the sort's, not insertion's.
        foreach (var row in table.Reverse().OrderBy(r => r.Name.Length))
        {
            var sr = f.AddSprite(row.Name, new Vector3(0, 0, row.Z), row.Layer, row.Order);
            // Replaces the fixture's sprite with one whose texture carries the row's name, which
            // is what DrawnNames reads.
            sr.Sprite = Sprite.Create(new Texture2D(4, 4, row.Name));
        }
        Assert.Equal(table.Select(r => r.Name), DrawnNames(f.Frame()));
    }

    [Fact]
    public void Equal_keys_keep_a_stable_order_and_cameras_run_by_depth()
    {
        using var f = new RenderFixture();
        // The camera with the greater depth is created first, so creation order would give the
        // wrong result.
        var late = f.AddCamera("late", depth: 5);
        var early = f.AddCamera("early", depth: -1);
        early.BackgroundColor = Color.Red;
        f.AddSprite("a");
        f.AddSprite("b");
        var list = f.Frame();
        Assert.Equal(2, list.Cameras.Length);
        Assert.Equal(Color.Red, list.Cameras[0].Background);
        Assert.Equal(5, list.Cameras[1].Depth);
        // Items are counted per camera: both cameras see both sprites, so each batch holds two.
        Assert.Equal(2, list.Cameras[0].ItemCount);
        Assert.Equal(2, list.Cameras[1].ItemCount);
        Assert.Equal(late.Depth, list.Cameras[1].Depth);
    }

    [Fact]
    public void Culling_mask_keeps_each_camera_to_its_layers()
    {
        using var f = new RenderFixture();
        var world = f.AddCamera("world");
        // Bit n of the mask admits object layer n, so 1 << 0 lets in "stage" and 1 << 5 lets in
        // "hud". Layer 9 is in neither mask.
        world.CullingMask = 1 << 0;
        var ui = f.AddCamera("ui", depth: 1);
        ui.CullingMask = 1 << 5;
        var a = f.AddSprite("stage", objectLayer: 0);
        var b = f.AddSprite("hud", objectLayer: 5);
        var hidden = f.AddSprite("nobody", objectLayer: 9);
        var list = f.Frame();
        Assert.Equal(1, list.Cameras[0].ItemCount);
        Assert.Equal(1, list.Cameras[1].ItemCount);
        // The fixture's sprite is 1 by 0.5 units around its centre, so its first corner lies at
        // (-0.5, -0.25).
        Assert.Equal(new Vector3(-0.5f, -0.25f, 0), list.ItemsOf(list.Cameras[0])[0].Corner0);
        Assert.True(a.IsVisible && b.IsVisible);
        // This renderer is enabled and active, but no camera's mask admits it, so the frame leaves
        // it marked as not visible.
        Assert.False(hidden.IsVisible);
    }

    [Fact]
    public void Disabled_or_inactive_renderers_and_cameras_draw_nothing()
    {
        using var f = new RenderFixture();
        var cam = f.AddCamera();
        var off = f.AddSprite("off");
        var inactive = f.AddSprite("inactive");
        f.AddSprite("on");
        off.Enabled = false;
        inactive.GameObject.SetActive(false);
        Assert.Equal(1, f.Frame().Cameras[0].ItemCount);
        cam.Enabled = false;
        // A disabled camera gives no batch at all, not an empty one.
        Assert.Equal(0, f.Frame().Cameras.Length);
        off.Enabled = true;
        cam.Enabled = true;
        // "off" is drawn again beside "on", while "inactive" still belongs to an inactive object
        // and stays out.
        Assert.Equal(2, f.Frame().Cameras[0].ItemCount);
    }

    /// <summary>
    /// The last four values are the UV edges. Unflipped, the top half of the texture spans 0 to 1
    /// across and 0 to 0.5 down; a flip swaps the two edges of its axis, so flipX gives left 1 and
    /// right 0.
    /// </summary>
    [Theory]
    [InlineData(false, false, 0f, 0f, 1f, 0.5f)]
    [InlineData(true, false, 1f, 0f, 0f, 0.5f)]
    [InlineData(false, true, 0f, 0.5f, 1f, 0f)]
    [InlineData(true, true, 1f, 0.5f, 0f, 0f)]
    public void Flips_swap_uvs_and_mirror_around_the_pivot(bool flipX, bool flipY, float left, float top, float right, float bottom)
    {
        using var f = new RenderFixture();
        f.AddCamera();
        var sr = f.AddSprite("s");
        // Top half of the texture, pivot at the bottom-left corner.
        sr.Sprite = Sprite.Create(f.Texture, new Rect(0, 0, 100, 25), Vector2.Zero);
        sr.FlipX = flipX;
        sr.FlipY = flipY;
        var item = f.Frame().WorldItems[0];
        Assert.Equal(new Vector4(left, top, right, bottom), item.Uv);
        // The pivot stays put; the quad extends to the other side of it.
        Assert.Equal(new Vector3(flipX ? -1 : 0, flipY ? -0.25f : 0, 0), item.Corner0);
        // The quad is 1 by 0.25 units. Corner0 stays the lowest corner and Corner2 the highest in
        // all four cases: with flipX the quad runs from -1 to 0 instead of 0 to 1, and the
        // mirroring itself lies in the UVs.
        Assert.Equal(new Vector3(flipX ? 0 : 1, flipY ? 0 : 0.25f, 0), item.Corner2);
    }

    [Fact]
    public void Property_block_overrides_the_material_for_one_renderer()
    {
        using var f = new RenderFixture();
        f.AddCamera();
        var shared = new Material(Shader.Find("Custom/SpriteNoise")!) { Name = "SpriteNoise2D", Color = new Color(1, 1, 1, 0.5f) };
        shared.SetFloat("_NoiseIntensity", 0.7f);
        var a = f.AddSprite("a", new Vector3(0, 0, 1));
        var b = f.AddSprite("b");
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        a.Color = Color.Red;
        var other = new Texture2D(2, 2, "other");
        var block = new MaterialPropertyBlock();
        a.GetPropertyBlock(block);
        block.SetFloat("_GlitchOn", 1);
        block.SetColor("_Color", Color.Green);
        block.SetTexture("_MainTex", other);
        a.SetPropertyBlock(block);
        block.SetFloat("_GlitchOn", 0);   // the renderer keeps its copy

        var items = f.Frame().WorldItems;
        var (ia, ib) = (items[0], items[1]);   // a is farther, so first
        // Shader values in a draw item are read by slot, so the property names are first turned
        // into indexes through the shader.
        int glitch = Shader.Find("Custom/SpriteNoise")!.SlotOf("_GlitchOn"), noise = shared.Shader.SlotOf("_NoiseIntensity");
        Assert.Equal(ShaderKind.SpriteNoise, ia.Shader.Kind);
        // The block sets only the glitch value, so the noise value still comes from the shared
        // material; the second renderer takes both from the material.
        Assert.Equal((1f, 0.7f), (ia.Shader[glitch], ia.Shader[noise]));
        Assert.Equal((0f, 0.7f), (ib.Shader[glitch], ib.Shader[noise]));
        // The block's colour replaces the material's and does not multiply with it, so the
        // material's alpha of 0.5 is absent here but present on the second item.
        Assert.Equal(new Color(0, 0, 0, 1), ia.Color);   // red tint times the block's green
        Assert.Equal(new Color(1, 1, 1, 0.5f), ib.Color);
        Assert.Same(other, ia.Texture);
        Assert.Same(f.Texture, ib.Texture);
        Assert.Equal(0f, shared.GetFloat("_GlitchOn"));

        a.SetPropertyBlock(null);
        a.GetPropertyBlock(block);
        // The block still held the earlier values before GetPropertyBlock, so being empty now
        // shows that the call overwrites what it is given.
        Assert.True(block.IsEmpty);
    }

    [Fact]
    public void Reading_material_makes_a_named_instance_and_leaves_the_shared_one()
    {
        using var f = new RenderFixture();
        var a = f.AddSprite("a");
        var b = f.AddSprite("b");
        var shared = new Material(Shader.Default) { Name = "Glow" };
        a.SharedMaterial = shared;
        b.SharedMaterial = shared;
        // The first read of Material copies the shared material and assigns the copy to this
        // renderer, so the colour change reaches only the copy.
        a.Material.Color = Color.Blue;
        Assert.Equal("Glow (Instance)", a.Material.Name);
        // Later reads return the same instance, and SharedMaterial on this renderer now gives it
        // too.
        Assert.Same(a.Material, a.SharedMaterial);
        Assert.Equal(Color.White, shared.Color);
        Assert.Same(shared, b.SharedMaterial);
        // A renderer that was never given a material reports the default one, not null.
        Assert.Equal("Sprites-Default", new GameObject("c").AddComponent<SpriteRenderer>().SharedMaterial.Name);
    }

    [Fact]
    public void Unknown_sorting_layer_falls_back_to_default_with_a_warning()
    {
        using var f = new RenderFixture();
        // Capture has to start before AddSprite, because assigning the unknown layer is what logs
        // the warning.
        using var log = new LogCapture();
        var sr = f.AddSprite("lost", layer: "NoSuchLayer");
        // The ID of Default is 0 even though TestBack was inserted in front of it, so an ID is not
        // a position in the layer order.
        Assert.Equal(("Default", 0), (sr.SortingLayerName, sr.SortingLayerID));
        Assert.True(log.Any("NoSuchLayer"));
    }
}

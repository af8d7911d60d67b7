/*
 * Measures the managed memory allocated by steady frames of a busy scene and requires it to be
 * zero. The scene mixes sorting layers, flips, two materials, a property block, world text, two
 * cameras and a screen pass, so one number covers all these paths. The item counts are checked as
 * well, since an empty frame would also allocate nothing.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public class RenderAllocationTests
{
    [Fact]
    public void Steady_frames_with_2000_sprites_allocate_nothing()
    {
        SortingLayers.Add("AllocBack");
        SortingLayers.Add("AllocFront");
        string[] layers = ["Default", "AllocBack", "AllocFront"];
        using var f = new RenderFixture();
        f.AddCamera();
        // The mask holds only bit 3, matching the object layer given below to every fourth sprite,
        // so this camera sees 500 of the 2000.
        f.AddCamera("second", orthographic: false, depth: 1).CullingMask = 1 << 3;
        var noise = new Material(Shader.Find("Custom/SpriteNoise")!);
        var block = new MaterialPropertyBlock();
        block.SetFloat("_GlitchOn", 1);
        for (int i = 0; i < 2000; i++)
        {
            var sr = f.AddSprite("s" + i, new Vector3(i % 40, i / 40, i % 7 * 10), layers[i % 3], i % 11 - 5, objectLayer: i % 4 == 0 ? 3 : 0);
            sr.FlipX = i % 2 == 0;
            if (i % 5 == 0) { sr.SharedMaterial = noise; sr.SetPropertyBlock(block); }
        }
        var text = new GameObject("label").AddComponent<TextMesh>();
        text.Text = "combo";
        var rt = RenderSystem.For(f.Host.Runtime);
        rt.AddScreenPass(list =>
        {
            list.PushScissor(new Rect(0, 0, 100, 100));
            list.AddScreenQuad(new Rect(10, 10, 50, 50), f.Texture, Color.White);
            list.AddScreenText("score", new Rect(0, 0, 200, 40), 24, Color.White);
            list.PopScissor();
            list.AddFullScreenQuad(Color.Black.WithAlpha(0.5f));
        });

        for (int i = 0; i < 5; i++) f.Frame();   // warm-up: arrays reach their size, JIT done
        long allocated = SteadyState.BytesPerWindow(() => f.Host.Step(1 / 60.0), 20);

        var list = f.Host.LastDrawList!;
        // 2000 sprites plus the text label, which the second camera's mask leaves out.
        Assert.Equal(2001, list.Cameras[0].ItemCount);
        Assert.Equal(500, list.Cameras[1].ItemCount);
        // The scissor push, quad, text and scissor pop make four; the full-screen quad is not
        // counted among them.
        Assert.Equal(4, list.ScreenItems.Length);
        Assert.Equal(0, allocated);
    }
}

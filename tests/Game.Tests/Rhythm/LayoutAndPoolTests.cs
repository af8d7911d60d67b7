/*
 * Checks the receptor layout and camera arithmetic with plain numbers, and the note and popup
 * pools inside a started scene. The pool tests take objects out, return them and look at queue
 * counts or at the state an object comes back in. They need Start first, since it builds the scene
 * through which the pools are reached.
 */
using Engine;
using Game.Tests.SaveData;

namespace Game.Tests.Rhythm;

[Collection(GameStateCollection.Name)]
public sealed class LayoutAndPoolTests
{
    /// <summary>
    /// The gap is the width left by four receptors, split five ways: (5.625 - 4 × 1.2) / 5 = 0.165.
    /// At width 4.0 the receptors shrink to share 95% of it, 0.95 apiece, which leaves 0.2 / 5 =
    /// 0.04.
    /// </summary>
    [Theory]
    [InlineData(5.625f, 1.2f, 1.2f, 0.165f)]
    [InlineData(7.2f, 1.2f, 1.2f, 0.48f)]
    [InlineData(4.0f, 1.2f, 0.95f, 0.04f)]   // receptors wider than the camera shrink; the gap stays positive
    [InlineData(0f, 1.2f, 0.2375f, 0.01f)]    // a camera without width counts as one unit
    [InlineData(7.2f, 0f, 1.44f, 0.288f)]     // a base without a sprite takes a fifth of the width
    public void Receptors_and_gaps_fill_the_width_with_a_positive_gap(float width, float size, float expectedSize, float expectedGap)
    {
        var layout = ReceptorLayout.For(width, size);
        Assert.Equal(expectedSize, layout.NoteSize, 0.0001f);
        Assert.Equal(expectedGap, layout.NoteWidth, 0.0001f);
        Assert.True(float.IsFinite(layout.SizeMult));
    }

    [Fact]
    public void Receptor_centres_follow_the_lane_slots()
    {
        // Neighbouring centres lie 1.2 + 0.165 = 1.365 apart, so the inner pair sits at ±0.6825
        // and the outer pair at ±2.0475.
        var layout = ReceptorLayout.For(5.625f, 1.2f);
        Assert.Equal(new[] { -2.0475f, -0.6825f, 0.6825f, 2.0475f }, Enumerable.Range(0, 4).Select(l => MathF.Round(layout.LaneX(l), 4)));
    }

    [Theory]
    [InlineData(720, 1280, 1f)]
    [InlineData(0, 0, 1f)]
    [InlineData(720, 0, 1f)]
    [InlineData(900, 1200, 1.3333f)]
    public void The_camera_factor_keeps_the_design_area(int width, int height, float mult)
        => Assert.Equal(mult, CameraSetting.Aspect(width, height) / 0.5625f, 0.001f);

    [Fact]
    public void The_41st_note_of_a_lane_grows_its_pool_by_40_and_returns_go_to_their_own_pool()
    {
        using var f = new RhythmFixture();
        f.Start();
        var pool = f.Scene.NotePool;
        var left = f.Scene.Spawner.Note[0];
        // ToList makes the lazy query take the notes now; 40 at first plus 40 grown less 41 taken
        // leaves 39.
        var taken = Enumerable.Range(0, 41).Select(_ => pool.Release(left)!).ToList();
        Assert.Equal(39, NotePool.dictionary[left.Name].NoteQueue.Count);

        pool.ReturnPool(taken[0]);
        Assert.Equal(40, NotePool.dictionary[left.Name].NoteQueue.Count);
        Assert.Equal(40, NotePool.dictionary[f.Scene.Spawner.Note[1].Name].NoteQueue.Count);
        Assert.False(taken[0].ActiveSelf);
    }

    [Fact]
    public void Popups_go_to_their_anchor_at_scale_one_and_come_back_opaque_white()
    {
        using var f = new RhythmFixture();
        f.Start();
        var anchor = f.Scene.Popups.rec[2]!;
        var a = f.Scene.UIPool.ReleaseText(f.Scene.Popups.Perfect!, anchor, anchor.Position)!;
        var b = f.Scene.UIPool.ReleaseText(f.Scene.Popups.Perfect!, anchor, anchor.Position)!;
        Assert.NotSame(a, b);
        Assert.Same(anchor, a.Transform.Parent);
        Assert.Equal(System.Numerics.Vector3.One, b.Transform.LocalScale);

        var image = a.GetComponent<Engine.UI.Image>()!;
        // Made transparent first, so that white afterwards proves the return resets the colour.
        image.Color = Color.Clear;
        f.Scene.UIPool.ReturnPoolText(a);
        Assert.Equal(Color.White, image.Color);
        Assert.False(a.ActiveSelf);
    }
}

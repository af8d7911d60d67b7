/*
 * Checks the quads that ImageGeometry and Image produce for filled, sliced and aspect-preserving
 * pictures. Geometry tests write into a QuadBuffer and compare corner positions and UVs with
 * values worked out by hand or by an independent test, such as the angle of a sample point. Bounds
 * reduces a quad to its enclosing rect, while Covered repeats the triangle split used for drawing
 * to ask whether a point is painted. Rect y runs upwards and texture v runs downwards, which
 * explains the swapped v values in the expected numbers.
 */
using System.Numerics;
using Engine.UI;

namespace Engine.Tests.UI;

public class ImageGeometryTests
{
    private static readonly Rect Box = new(0, 0, 100, 50);
    private static readonly Vector4 FullUv = new(0, 0, 1, 1);

    /// <summary>
    /// Without a rect it fills the 100 x 50 Box, and it writes to a new buffer, so quads from one
    /// call never mix with those of another.
    /// </summary>
    private static QuadBuffer Fill(FillMethod method, int origin, bool clockwise, float amount, Rect? rect = null)
    {
        var quads = new QuadBuffer();
        ImageGeometry.Filled(rect ?? Box, FullUv, method, origin, clockwise, amount, quads);
        return quads;
    }

    /// <summary>
    /// Takes the minimum and maximum over the four corners, so the result does not depend on which
    /// corner comes first or on the winding.
    /// </summary>
    private static Rect Bounds(in UIQuad q)
    {
        var min = Vector2.Min(Vector2.Min(q.P0, q.P1), Vector2.Min(q.P2, q.P3));
        var max = Vector2.Max(Vector2.Max(q.P0, q.P1), Vector2.Max(q.P2, q.P3));
        return Rect.MinMax(min.X, min.Y, max.X, max.Y);
    }

    /// <summary>
    /// The cut is a plain share of one axis. Right at 0.25 keeps x from 75 to 100 and u from 0.75
    /// to 1. Bottom at 0.4 keeps the lower 20 of 50 units, which is v from 0.6 to 1 because v grows
    /// downwards.
    /// </summary>
    [Theory]
    [InlineData(FillMethod.Horizontal, FillOrigin.Left, 0.25f, 0f, 0f, 25f, 50f, 0f, 0f, 0.25f, 1f)]
    [InlineData(FillMethod.Horizontal, FillOrigin.Right, 0.25f, 75f, 0f, 25f, 50f, 0.75f, 0f, 1f, 1f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Bottom, 0.4f, 0f, 0f, 100f, 20f, 0f, 0.6f, 1f, 1f)]
    [InlineData(FillMethod.Vertical, FillOrigin.Top, 0.4f, 0f, 30f, 100f, 20f, 0f, 0f, 1f, 0.4f)]
    public void Linear_fills_cut_the_rect_and_its_uvs_alike(FillMethod method, int origin, float amount,
        float x, float y, float w, float h, float u0, float v0, float u1, float v1)
    {
        var quads = Fill(method, origin, true, amount);
        var q = Assert.Single(quads.Quads.ToArray());
        Assert.Equal(new Rect(x, y, w, h), Bounds(q));
        // v runs down from the top of the texture: the top edge of the rect samples v0.
        Assert.True(Vector4.Distance(new Vector4(u0, v0, u1, v1), q.Uv) < 1e-5f, $"uv {q.Uv}");
    }

    /// <summary>
    /// The share is of the angle, not of the outline or the area. At 0.125 the cut lies at 45
    /// degrees, while the top-right corner of this 2:1 rect lies at about 63.4 degrees, so a fill
    /// that treated the corner as one eighth of the turn would fail here.
    /// </summary>
    [Theory]
    [InlineData(0f)]
    [InlineData(0.1f)]
    [InlineData(0.125f)]
    [InlineData(0.3f)]
    [InlineData(0.5f)]
    [InlineData(0.62f)]
    [InlineData(0.9f)]
    [InlineData(1f)]
    public void Radial_fill_covers_exactly_the_swept_angle(float amount)
    {
        // Clockwise from the top of a wide rect: a point is inside when its clockwise angle from "up" is under amount * 360.
        var rect = new Rect(0, 0, 120, 60);
        var quads = Fill(FillMethod.Radial360, FillOrigin.RadialTop, clockwise: true, amount, rect);
        var centre = rect.Center;
        // Samples at 1.5, 4.5 and so on miss the centre (60, 30), where the angle would have no
        // meaning. The grid has 40 x 20 points.
        for (float px = 1.5f; px < 120; px += 3f)
            for (float py = 1.5f; py < 60; py += 3f)
            {
                var d = new Vector2(px, py) - centre;
                // Passing x before y measures from the up axis towards the right: (0, 1) gives 0
                // and (1, 0) gives 90. Points on the left come out negative and are moved into 180
                // to 360 by the next step.
                float angle = MathF.Atan2(d.X, d.Y) * 180f / MathF.PI;   // clockwise from +y
                if (angle < 0) angle += 360f;
                if (MathF.Abs(angle - amount * 360f) < 2f) continue;      // too close to the cut to judge
                bool expected = angle < amount * 360f;
                Assert.True(expected == Covered(quads, new Vector2(px, py)), $"point ({px}, {py}) at {angle:0.#} deg, fill {amount}");
            }
    }

    [Theory]
    [InlineData(FillOrigin.RadialBottom, false)]
    [InlineData(FillOrigin.RadialRight, true)]
    [InlineData(FillOrigin.RadialLeft, false)]
    public void Radial_quads_map_the_texture_without_distortion(int origin, bool clockwise)
    {
        // Each quad's UV pattern must equal the UV each corner has in the unfilled image.
        var rect = new Rect(10, 20, 80, 40);
        var uv = new Vector4(0.2f, 0.1f, 0.6f, 0.5f);
        var quads = new QuadBuffer();
        ImageGeometry.Filled(rect, uv, FillMethod.Radial360, origin, clockwise, 0.7f, quads);
        var map = new UvMap(rect, uv);
        // An empty buffer would let the loop below pass without checking anything.
        Assert.True(quads.Count > 0);
        foreach (var q in quads.Quads)
        {
            // The UV vector holds two opposite corners, so P0 takes (X, Y), P1 (Z, Y), P2 (Z, W)
            // and P3 (X, W).
            AssertUv(map.At(q.P0), new Vector2(q.Uv.X, q.Uv.Y));
            AssertUv(map.At(q.P1), new Vector2(q.Uv.Z, q.Uv.Y));
            AssertUv(map.At(q.P2), new Vector2(q.Uv.Z, q.Uv.W));
            // When P3 coincides with P0 the quad is really a triangle. That point already carries
            // the UV of P0 and cannot match a second one, so the check is skipped.
            if (q.P3 != q.P0) AssertUv(map.At(q.P3), new Vector2(q.Uv.X, q.Uv.W));
        }
    }

    [Fact]
    public void Sliced_keeps_the_corners_and_stretches_the_middle()
    {
        var quads = new QuadBuffer();
        // Borders run left, bottom, right, top, in units and in UVs alike. The centre is 200 - 10
        // - 30 = 160 wide and 100 - 20 - 40 = 40 high. Quads come row by row from the bottom, so
        // index 4 is the centre and 8 the top-right corner.
        ImageGeometry.Sliced(new Rect(0, 0, 200, 100), FullUv, new Vector4(10, 20, 30, 40), new Vector4(0.1f, 0.2f, 0.3f, 0.4f), fillCenter: true, quads);
        Assert.Equal(9, quads.Count);
        var all = quads.Quads.ToArray();
        Assert.Equal(new Rect(0, 0, 10, 20), Bounds(all[0]));        // bottom-left corner
        Assert.Equal(new Rect(10, 20, 160, 40), Bounds(all[4]));     // centre
        Assert.Equal(new Rect(170, 60, 30, 40), Bounds(all[8]));     // top-right corner
        Assert.Equal(new Vector4(0.7f, 0f, 1f, 0.4f), all[8].Uv);

        // Too narrow for its borders: they shrink in proportion and the middle column vanishes.
        quads.Clear();
        // The side borders need 40 units but get 20, so both are halved, to 5 and 15. Two columns
        // of three rows remain, giving 6 quads; the height still has room, so the bottom border
        // stays 20.
        ImageGeometry.Sliced(new Rect(0, 0, 20, 100), FullUv, new Vector4(10, 20, 30, 40), new Vector4(0.1f, 0.2f, 0.3f, 0.4f), fillCenter: false, quads);
        Assert.Equal(6, quads.Count);
        Assert.Equal(new Rect(0, 0, 5, 20), Bounds(quads.Quads[0]));
    }

    [Fact]
    public void Native_size_preserve_aspect_and_atlas_lookup()
    {
        using var f = new UIFixture();
        var texture = new Texture2D(64, 32, "sheet");
        var sprite = Sprite.Create(texture, new Rect(0, 0, 40, 20), new Vector2(0.5f), name: "badge");
        var image = UIFixture.Image("image", f.Root, Vector2.Zero, new Vector2(10, 10));
        image.Sprite = sprite;
        image.SetNativeSize();
        Assert.Equal(new Vector2(40, 20), image.RectTransform.Rect.Size);

        image.RectTransform.SizeDelta = new Vector2(100, 100);
        image.PreserveAspect = true;
        // The sprite is 2:1, so in a 100 x 100 box it keeps the full width, takes half the height
        // and is centred.
        Assert.Equal(new Rect(-50, -25, 100, 50), Bounds(Assert.Single(image.Quads.ToArray())));

        var atlas = new SpriteAtlas("atlas", [sprite]);
        Assert.True(image.SetSprite(atlas, "badge"));
        // Opened after the successful lookup, so the message found below comes from the failed
        // one, which also leaves the old sprite in place.
        using var log = new Rendering.LogCapture();
        Assert.False(image.SetSprite(atlas, "missing"));
        Assert.Same(sprite, image.Sprite);
        Assert.True(log.Any("missing", "atlas"));
    }

    private static void AssertUv(Vector2 expected, Vector2 actual)
        => Assert.True(Vector2.Distance(expected, actual) < 1e-4f, $"uv {actual} should be {expected}");

    /// <summary>Inside one of the triangles the backend draws for a quad: (0, 1, 2) and (0, 2, 3).</summary>
    private static bool Covered(QuadBuffer quads, Vector2 p)
    {
        foreach (var q in quads.Quads)
            if (InTriangle(p, q.P0, q.P1, q.P2) || InTriangle(p, q.P0, q.P2, q.P3)) return true;
        return false;
    }

    private static bool InTriangle(Vector2 p, Vector2 a, Vector2 b, Vector2 c)
    {
        // Twice the signed area of the triangle o, u, v: positive when the turn is
        // counter-clockwise with y up.
        float Cross(Vector2 o, Vector2 u, Vector2 v) => (u.X - o.X) * (v.Y - o.Y) - (u.Y - o.Y) * (v.X - o.X);
        float area = Cross(a, b, c);
        // A quad whose P3 equals P0 has an empty second triangle. There s1 and s2 cancel and s3 is
        // zero, so without this exit a point on the line through its corners would count as
        // covered, even beyond their ends.
        if (MathF.Abs(area) < 1e-6f) return false;
        float s1 = Cross(a, b, p), s2 = Cross(b, c, p), s3 = Cross(c, a, p);
        // The three signs must agree with the sign of the area, so either winding is accepted.
        return area > 0 ? s1 >= 0 && s2 >= 0 && s3 >= 0 : s1 <= 0 && s2 <= 0 && s3 <= 0;
    }
}

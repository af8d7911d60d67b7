using System.Numerics;

namespace Engine.UI;

/// <summary>One quad of a graphic in its rect's local space (y up). Corners in drawn order: top-left, top-right,
/// bottom-right, bottom-left; they take UVs (Uv.X, Uv.Y), (Uv.Z, Uv.Y), (Uv.Z, Uv.W), (Uv.X, Uv.W), v down.
/// A triangle is a quad whose last corner repeats the first.</summary>
public struct UIQuad
{
    public Vector2 P0, P1, P2, P3;
    public Vector4 Uv;
}

/// <summary>A graphic's cached quads, rebuilt only when the graphic changes; grows and never shrinks.</summary>
public sealed class QuadBuffer
{
    private UIQuad[] _quads = new UIQuad[1];

    public int Count { get; private set; }

    public ReadOnlySpan<UIQuad> Quads => _quads.AsSpan(0, Count);

    public void Clear() => Count = 0;

    public void Add(in UIQuad quad)
    {
        if (Count == _quads.Length) Array.Resize(ref _quads, _quads.Length * 2);
        _quads[Count++] = quad;
    }

    /// <summary>An axis-aligned rect with UVs (left, top, right, bottom).</summary>
    public void AddRect(Rect r, Vector4 uv)
    {
        if (r.Width <= 0 || r.Height <= 0) return;
        Add(new UIQuad
        {
            P0 = new Vector2(r.XMin, r.YMax), P1 = new Vector2(r.XMax, r.YMax),
            P2 = new Vector2(r.XMax, r.YMin), P3 = new Vector2(r.XMin, r.YMin),
            Uv = uv,
        });
    }

    /// <summary>A right triangle with its right angle at <paramref name="corner"/> and axis-aligned legs, so the
    /// quad UV pattern maps it exactly.</summary>
    public void AddRightTriangle(Vector2 corner, Vector2 p, Vector2 q, in UvMap uv)
    {
        // a shares the corner's y (the top edge of the pattern), c its x.
        var (a, c) = MathF.Abs(p.Y - corner.Y) <= MathF.Abs(q.Y - corner.Y) ? (p, q) : (q, p);
        if (MathF.Abs((corner.X - a.X) * (c.Y - corner.Y)) < 1e-6f) return;
        var ua = uv.At(a);
        var uc = uv.At(c);
        Add(new UIQuad { P0 = a, P1 = corner, P2 = c, P3 = a, Uv = new Vector4(ua.X, ua.Y, uc.X, uc.Y) });
    }

    /// <summary>An axis-aligned rect between two points, UVs from the map.</summary>
    public void AddRect(Vector2 p, Vector2 q, in UvMap uv)
    {
        var r = Rect.MinMax(MathF.Min(p.X, q.X), MathF.Min(p.Y, q.Y), MathF.Max(p.X, q.X), MathF.Max(p.Y, q.Y));
        var topLeft = uv.At(new Vector2(r.XMin, r.YMax));
        var bottomRight = uv.At(new Vector2(r.XMax, r.YMin));
        AddRect(r, new Vector4(topLeft.X, topLeft.Y, bottomRight.X, bottomRight.Y));
    }
}

/// <summary>The UV of a local point when a rect shows a UV rect (left, top, right, bottom; v down) unstretched.</summary>
public readonly struct UvMap(Rect rect, Vector4 uv)
{
    public Vector2 At(Vector2 p)
    {
        float fx = rect.Width > 0 ? (p.X - rect.X) / rect.Width : 0f;
        float fy = rect.Height > 0 ? (p.Y - rect.Y) / rect.Height : 0f;
        return new Vector2(uv.X + (uv.Z - uv.X) * fx, uv.W + (uv.Y - uv.W) * fy);
    }
}

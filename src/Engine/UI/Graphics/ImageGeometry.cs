using System.Numerics;

namespace Engine.UI;

public enum ImageType { Simple, Sliced, Filled }

public enum FillMethod { Horizontal, Vertical, Radial360 }

/// <summary>Where a fill starts. Horizontal: Left, Right. Vertical: Bottom, Top. Radial: Bottom, Right, Top, Left.</summary>
public static class FillOrigin
{
    public const int Left = 0, Right = 1;
    public const int Bottom = 0, Top = 1;
    public const int RadialBottom = 0, RadialRight = 1, RadialTop = 2, RadialLeft = 3;
}

/// <summary>The quads of an image in its rect's local space. Pure functions, so the shapes can be checked alone.</summary>
public static class ImageGeometry
{
    /// <summary>The sprite's aspect fitted inside <paramref name="rect"/>, anchored by <paramref name="pivot"/>.</summary>
    public static Rect PreserveAspect(Rect rect, Vector2 spriteSize, Vector2 pivot)
    {
        if (spriteSize.X <= 0 || spriteSize.Y <= 0 || rect.Width <= 0 || rect.Height <= 0) return rect;
        float spriteRatio = spriteSize.X / spriteSize.Y;
        float rectRatio = rect.Width / rect.Height;
        if (rectRatio > spriteRatio)
        {
            float old = rect.Width;
            rect.Width = rect.Height * spriteRatio;
            rect.X += (old - rect.Width) * pivot.X;
        }
        else
        {
            float old = rect.Height;
            rect.Height = rect.Width / spriteRatio;
            rect.Y += (old - rect.Height) * pivot.Y;
        }
        return rect;
    }

    public static void Simple(Rect rect, Vector4 uv, QuadBuffer quads) => quads.AddRect(rect, uv);

    /// <summary>Nine slices: corners keep their size (<paramref name="border"/> left, bottom, right, top in
    /// local units, shrunk evenly when the rect is too small), edges and centre stretch.</summary>
    public static void Sliced(Rect rect, Vector4 uv, Vector4 border, Vector4 uvBorder, bool fillCenter, QuadBuffer quads)
    {
        float sx = border.X + border.Z > rect.Width && border.X + border.Z > 0 ? rect.Width / (border.X + border.Z) : 1f;
        float sy = border.Y + border.W > rect.Height && border.Y + border.W > 0 ? rect.Height / (border.Y + border.W) : 1f;
        Span<float> xs = [rect.XMin, rect.XMin + border.X * sx, rect.XMax - border.Z * sx, rect.XMax];
        Span<float> ys = [rect.YMin, rect.YMin + border.Y * sy, rect.YMax - border.W * sy, rect.YMax];
        Span<float> us = [uv.X, uv.X + uvBorder.X, uv.Z - uvBorder.Z, uv.Z];
        // v runs down: the bottom row samples near uv.W.
        Span<float> vs = [uv.W, uv.W - uvBorder.Y, uv.Y + uvBorder.W, uv.Y];
        for (int row = 0; row < 3; row++)
            for (int col = 0; col < 3; col++)
            {
                if (!fillCenter && row == 1 && col == 1) continue;
                quads.AddRect(Rect.MinMax(xs[col], ys[row], xs[col + 1], ys[row + 1]), new Vector4(us[col], vs[row + 1], us[col + 1], vs[row]));
            }
    }

    public static void Filled(Rect rect, Vector4 uv, FillMethod method, int origin, bool clockwise, float amount, QuadBuffer quads)
    {
        amount = Math.Clamp(amount, 0f, 1f);
        if (amount <= 0f) return;
        var map = new UvMap(rect, uv);
        switch (method)
        {
            case FillMethod.Horizontal:
            {
                float w = rect.Width * amount;
                var part = origin == FillOrigin.Right ? new Rect(rect.XMax - w, rect.Y, w, rect.Height) : new Rect(rect.X, rect.Y, w, rect.Height);
                quads.AddRect(part.Position, part.Position + part.Size, map);
                break;
            }
            case FillMethod.Vertical:
            {
                float h = rect.Height * amount;
                var part = origin == FillOrigin.Top ? new Rect(rect.X, rect.YMax - h, rect.Width, h) : new Rect(rect.X, rect.Y, rect.Width, h);
                quads.AddRect(part.Position, part.Position + part.Size, map);
                break;
            }
            default:
                Radial(rect, map, origin, clockwise, amount, quads);
                break;
        }
    }

    // Axis directions as angles: right 0, up 90, left 180, down 270.
    private static readonly int[] RadialStart = [270, 0, 90, 180];

    /// <summary>A pie from the origin's axis round by amount * 360 degrees, about the rect's centre. Each quarter
    /// turn covers one quadrant; a part-filled quadrant is one or two right triangles plus a rect, since its
    /// start edge lies on an axis.</summary>
    private static void Radial(Rect rect, in UvMap map, int origin, bool clockwise, float amount, QuadBuffer quads)
    {
        var centre = rect.Center;
        float sweep = amount * 360f;
        int sign = clockwise ? -1 : 1;
        int start = RadialStart[Math.Clamp(origin, 0, 3)];
        for (int k = 0; k < 4; k++)
        {
            float covered = Math.Clamp(sweep - 90f * k, 0f, 90f);
            if (covered <= 0f) break;
            var u = Axis(start + sign * 90 * k);
            var v = Axis(start + sign * 90 * (k + 1));
            float eu = Extent(rect, u), ev = Extent(rect, v);
            Vector2 At(float s, float t) => centre + u * s + v * t;
            if (covered >= 90f)
            {
                quads.AddRect(centre, At(eu, ev), map);
                continue;
            }
            float tan = MathF.Tan(covered * MathF.PI / 180f);
            if (tan * eu <= ev)
            {
                quads.AddRightTriangle(At(eu, 0), centre, At(eu, eu * tan), map);
            }
            else
            {
                float x1 = ev / tan;
                quads.AddRightTriangle(At(x1, 0), centre, At(x1, ev), map);
                quads.AddRect(At(x1, 0), At(eu, ev), map);
            }
        }
    }

    private static Vector2 Axis(int degrees) => (((degrees % 360) + 360) % 360) switch
    {
        0 => Vector2.UnitX,
        90 => Vector2.UnitY,
        180 => -Vector2.UnitX,
        _ => -Vector2.UnitY,
    };

    private static float Extent(Rect rect, Vector2 axis) => axis.X != 0 ? rect.Width * 0.5f : rect.Height * 0.5f;
}

using System.Numerics;

namespace Engine.UI;

/// <summary>Conversions between screen pixels (top-left origin, y down), world space and rect-local space.
/// Pass the canvas' camera for camera canvases and null for overlay canvases.</summary>
public static class RectTransformUtility
{
    /// <summary>Where the screen ray through <paramref name="screenPoint"/> meets the rect's plane, in its local space.
    /// False when the ray runs parallel to the plane.</summary>
    public static bool ScreenPointToLocalPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        localPoint = default;
        if (!ScreenPointToWorldPointInRectangle(rect, screenPoint, camera, out var world)) return false;
        var local = rect.InverseTransformPoint(world);
        localPoint = new Vector2(local.X, local.Y);
        return true;
    }

    public static bool ScreenPointToWorldPointInRectangle(RectTransform rect, Vector2 screenPoint, Camera? camera, out Vector3 worldPoint)
    {
        ArgumentNullException.ThrowIfNull(rect);
        rect.SyncChain();
        worldPoint = default;
        var (origin, direction) = ScreenRay(screenPoint, camera);
        var m = rect.LocalToWorldMatrix;
        var planePoint = Vector3.Transform(Vector3.Zero, m);
        var normal = Vector3.TransformNormal(Vector3.UnitZ, m);
        if (normal == Vector3.Zero) return false;
        float denom = Vector3.Dot(direction, normal);
        if (MathF.Abs(denom) < 1e-8f) return false;
        float t = Vector3.Dot(planePoint - origin, normal) / denom;
        worldPoint = origin + direction * t;
        return true;
    }

    public static bool RectangleContainsScreenPoint(RectTransform rect, Vector2 screenPoint, Camera? camera = null)
    {
        if (!ScreenPointToLocalPointInRectangle(rect, screenPoint, camera, out var local)) return false;
        var r = rect.Rect;
        return local.X >= r.XMin && local.X <= r.XMax && local.Y >= r.YMin && local.Y <= r.YMax;
    }

    /// <summary>Screen pixels of a world point as <paramref name="camera"/> sees it; overlay space (y up from the bottom) without one.</summary>
    public static Vector2 WorldToScreenPoint(Camera? camera, Vector3 worldPoint)
    {
        if (camera is not null)
        {
            var s = camera.WorldToScreenPoint(worldPoint);
            return new Vector2(s.X, s.Y);
        }
        var (_, h) = RenderSystem.ScreenSize();
        return new Vector2(worldPoint.X, h - worldPoint.Y);
    }

    /// <summary>The anchored position that puts a child of <paramref name="parent"/> (with centred anchors)
    /// over <paramref name="worldPoint"/> as <paramref name="worldCamera"/> sees it: a UI marker over a world object.</summary>
    public static bool WorldToCanvasPosition(Vector3 worldPoint, Camera worldCamera, RectTransform parent, out Vector2 localPoint)
    {
        ArgumentNullException.ThrowIfNull(worldCamera);
        var screen = WorldToScreenPoint(worldCamera, worldPoint);
        var canvas = parent.GetComponentInParent<Canvas>();
        var uiCamera = canvas?.EventCamera;
        if (!ScreenPointToLocalPointInRectangle(parent, screen, uiCamera, out localPoint)) return false;
        // A centred child's anchored position is measured from the parent's centre, not its pivot.
        var r = parent.Rect;
        localPoint -= r.Center;
        return true;
    }

    /// <summary>A world ray for a screen point: straight into the screen for overlay canvases.</summary>
    private static (Vector3 Origin, Vector3 Direction) ScreenRay(Vector2 screen, Camera? camera)
    {
        if (camera is null)
        {
            var (_, h) = RenderSystem.ScreenSize();
            return (new Vector3(screen.X, h - screen.Y, -1000f), Vector3.UnitZ);
        }
        var near = camera.ScreenToWorldPoint(new Vector3(screen, camera.NearClipPlane));
        var far = camera.ScreenToWorldPoint(new Vector3(screen, camera.FarClipPlane));
        return (near, Vector3.Normalize(far - near));
    }
}

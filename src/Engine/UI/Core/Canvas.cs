using System.Numerics;

namespace Engine.UI;

public enum RenderMode { ScreenSpaceOverlay, ScreenSpaceCamera }

/// <summary>
/// The root of a UI tree. A root canvas sizes its RectTransform to the screen divided by the scale factor
/// (its <see cref="CanvasScaler"/>, else 1). Overlay canvases live in a world where one unit is one pixel,
/// x right and y up from the screen's bottom-left; camera canvases stand <see cref="PlaneDistance"/> in front
/// of <see cref="WorldCamera"/>, filling its view. Root canvases draw by <see cref="SortingOrder"/>, then in
/// the order they were made; a nested canvas with <see cref="OverrideSorting"/> draws as a root of its own.
/// </summary>
public sealed class Canvas : UIBehaviour
{
    private static long _made;
    internal readonly long Sequence = Interlocked.Increment(ref _made);

    [SerializeField] private RenderMode _renderMode = RenderMode.ScreenSpaceOverlay;
    [SerializeField] private Camera? _worldCamera;
    [SerializeField] private float _planeDistance = 100f;
    [SerializeField] private int _sortingOrder;
    [SerializeField] private bool _overrideSorting;

    internal int SystemSlot = -1;

    public RenderMode RenderMode { get => _renderMode; set => _renderMode = value; }
    public Camera? WorldCamera { get => _worldCamera; set => _worldCamera = value; }
    public float PlaneDistance { get => _planeDistance; set => _planeDistance = value; }
    public int SortingOrder { get => _sortingOrder; set => _sortingOrder = value; }
    /// <summary>On a nested canvas: draw by its own sorting order rather than in its parent's hierarchy order.</summary>
    public bool OverrideSorting { get => _overrideSorting; set => _overrideSorting = value; }

    /// <summary>No enabled canvas above it.</summary>
    public bool IsRootCanvas => ParentCanvas() is null;

    public Canvas RootCanvas
    {
        get
        {
            var c = this;
            while (c.ParentCanvas() is { } p) c = p;
            return c;
        }
    }

    /// <summary>Canvas units to screen pixels (root canvases).</summary>
    public float ScaleFactor
    {
        get
        {
            var root = RootCanvas;
            var scaler = root.GetComponent<CanvasScaler>();
            var (w, h) = RenderSystem.ScreenSize();
            return scaler is { Enabled: true } ? scaler.ScaleFactorFor(w, h) : 1f;
        }
    }

    /// <summary>Draws as its own root: a root canvas, or a nested one overriding the sorting.</summary>
    internal bool IsDrawRoot => IsRootCanvas || _overrideSorting;

    /// <summary>The camera that sees this canvas, or null for overlay placement.</summary>
    internal Camera? EventCamera
    {
        get
        {
            var root = RootCanvas;
            return root._renderMode == RenderMode.ScreenSpaceCamera && root._worldCamera ? root._worldCamera : null;
        }
    }

    /// <summary>Root canvases only: fits the RectTransform to the screen or the camera view.</summary>
    internal void PlaceRoot()
    {
        if (!IsRootCanvas) return;
        var (w, h) = RenderSystem.ScreenSize();
        float scale = ScaleFactor;
        if (!(scale > 0)) scale = 1f;
        var rt = RectTransform;
        var size = new Vector2(w / scale, h / scale);
        var camera = EventCamera;
        if (camera is null)
        {
            SetRoot(rt, size, new Vector3(w * 0.5f, h * 0.5f, 0), Quaternion.Identity, new Vector3(scale, scale, 1));
            return;
        }
        var pixels = camera.PixelRect;
        size = new Vector2(pixels.Width / scale, pixels.Height / scale);
        float distance = Math.Clamp(_planeDistance, camera.NearClipPlane, camera.FarClipPlane);
        float visibleHeight = camera.Orthographic ? 2f * camera.OrthographicSize : 2f * distance * MathF.Tan(camera.FieldOfView * MathF.PI / 360f);
        float unit = size.Y > 0 ? visibleHeight / size.Y : 1f;
        var ct = camera.Transform;
        SetRoot(rt, size, ct.Position + camera.Forward * distance, ct.Rotation, new Vector3(unit, unit, unit));
    }

    private static void SetRoot(RectTransform rt, Vector2 size, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (rt.AnchorMin != Vector2.Zero) rt.AnchorMin = Vector2.Zero;
        if (rt.AnchorMax != Vector2.Zero) rt.AnchorMax = Vector2.Zero;
        if (rt.SizeDelta != size) rt.SizeDelta = size;
        var parentScale = rt.Parent?.LossyScale ?? Vector3.One;
        var local = new Vector3(scale.X / NonZero(parentScale.X), scale.Y / NonZero(parentScale.Y), scale.Z / NonZero(parentScale.Z));
        if (rt.LocalScale != local) rt.LocalScale = local;
        if (rt.Rotation != rotation) rt.Rotation = rotation;
        if (rt.Position != position) rt.Position = position;
    }

    private static float NonZero(float v) => v == 0f ? 1f : v;

    /// <summary>World point to screen pixels (top-left origin, y down).</summary>
    public Vector2 WorldToScreen(Vector3 world)
    {
        var camera = EventCamera;
        if (camera is not null)
        {
            var s = camera.WorldToScreenPoint(world);
            return new Vector2(s.X, s.Y);
        }
        var (_, h) = RenderSystem.ScreenSize();
        return new Vector2(world.X, h - world.Y);
    }

    private Canvas? ParentCanvas()
    {
        for (var t = Transform.Parent; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<Canvas>();
            if (c is not null && c.Enabled) return c;
        }
        return null;
    }

    protected override void OnEnable() => UISystem.For(Runtime).Add(this);

    protected override void OnDisable() => UISystem.For(Runtime).Remove(this);
}

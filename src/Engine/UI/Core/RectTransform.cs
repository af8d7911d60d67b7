using System.Numerics;

namespace Engine.UI;

public enum RectAxis { Horizontal = 0, Vertical = 1 }

public enum RectEdge { Left, Right, Top, Bottom }

/// <summary>
/// A transform laid out against its parent's rectangle. The anchors are fractions of the parent rect;
/// the pivot is a fraction of this rect. The anchored position is the pivot's offset from the anchor
/// reference point (the anchors' corners blended by the pivot), and the size is
/// sizeDelta + (anchorMax - anchorMin) * parent size. Local position follows from those; it is recomputed
/// lazily when the parent's rect, the parent itself or the layout values change, and a direct write to the
/// local or world position (a tween, SetParent keeping world placement) is read back as a new anchored position.
/// </summary>
public sealed class RectTransform : Transform
{
    [SerializeField] private Vector2 _anchorMin = new(0.5f);
    [SerializeField] private Vector2 _anchorMax = new(0.5f);
    [SerializeField] private Vector2 _pivot = new(0.5f);
    [SerializeField] private Vector2 _anchoredPosition;
    [SerializeField] private Vector2 _sizeDelta = new(100f);
    [SerializeField] private bool _laidOut;

    // What the local position was last derived from.
    private Vector3 _writtenLocal = new(float.NaN);
    private Transform? _syncedParent;
    private Rect _syncedParentRect;

    public Vector2 AnchorMin { get => _anchorMin; set { Sync(); _anchorMin = value; WriteLocal(); } }
    public Vector2 AnchorMax { get => _anchorMax; set { Sync(); _anchorMax = value; WriteLocal(); } }
    public Vector2 Pivot { get => _pivot; set { Sync(); _pivot = value; WriteLocal(); } }
    public Vector2 SizeDelta { get => _sizeDelta; set { Sync(); _sizeDelta = value; WriteLocal(); } }

    public Vector2 AnchoredPosition
    {
        get { Sync(); return _anchoredPosition; }
        set { Sync(); _anchoredPosition = value; WriteLocal(); }
    }

    /// <summary>Lower-left corner relative to the lower-left anchor.</summary>
    public Vector2 OffsetMin
    {
        get { Sync(); return _anchoredPosition - _sizeDelta * _pivot; }
        set
        {
            Sync();
            var offset = value - (_anchoredPosition - _sizeDelta * _pivot);
            _sizeDelta -= offset;
            _anchoredPosition += offset * (Vector2.One - _pivot);
            WriteLocal();
        }
    }

    /// <summary>Upper-right corner relative to the upper-right anchor.</summary>
    public Vector2 OffsetMax
    {
        get { Sync(); return _anchoredPosition + _sizeDelta * (Vector2.One - _pivot); }
        set
        {
            Sync();
            var offset = value - (_anchoredPosition + _sizeDelta * (Vector2.One - _pivot));
            _sizeDelta += offset;
            _anchoredPosition += offset * _pivot;
            WriteLocal();
        }
    }

    /// <summary>The rectangle in local space: the pivot is the origin.</summary>
    public Rect Rect => RectIn(ParentRect);

    public void SetSizeWithCurrentAnchors(RectAxis axis, float size)
    {
        Sync();
        int a = (int)axis;
        var parentSize = ParentRect.Size;
        var delta = _sizeDelta;
        Set(ref delta, a, size - Get(parentSize, a) * (Get(_anchorMax, a) - Get(_anchorMin, a)));
        _sizeDelta = delta;
        WriteLocal();
    }

    /// <summary>Pins this rect to one parent edge, <paramref name="inset"/> from it, <paramref name="size"/> across.</summary>
    public void SetInsetAndSizeFromParentEdge(RectEdge edge, float inset, float size)
    {
        Sync();
        int a = edge is RectEdge.Top or RectEdge.Bottom ? 1 : 0;
        bool end = edge is RectEdge.Top or RectEdge.Right;
        float anchor = end ? 1f : 0f;
        Set(ref _anchorMin, a, anchor);
        Set(ref _anchorMax, a, anchor);
        Set(ref _sizeDelta, a, size);
        float pivot = Get(_pivot, a);
        Set(ref _anchoredPosition, a, end ? -inset - size * (1f - pivot) : inset + size * pivot);
        WriteLocal();
    }

    /// <summary>World-space corners: bottom-left, top-left, top-right, bottom-right.</summary>
    public void GetWorldCorners(Vector3[] corners)
    {
        ArgumentNullException.ThrowIfNull(corners);
        if (corners.Length < 4) throw new ArgumentException("needs room for 4 corners", nameof(corners));
        SyncChain();
        var r = Rect;
        var m = LocalToWorldMatrix;
        corners[0] = Vector3.Transform(new Vector3(r.XMin, r.YMin, 0), m);
        corners[1] = Vector3.Transform(new Vector3(r.XMin, r.YMax, 0), m);
        corners[2] = Vector3.Transform(new Vector3(r.XMax, r.YMax, 0), m);
        corners[3] = Vector3.Transform(new Vector3(r.XMax, r.YMin, 0), m);
    }

    /// <summary>Local-space corners in the same order as <see cref="GetWorldCorners"/>.</summary>
    public void GetLocalCorners(Vector3[] corners)
    {
        var r = Rect;
        corners[0] = new Vector3(r.XMin, r.YMin, 0);
        corners[1] = new Vector3(r.XMin, r.YMax, 0);
        corners[2] = new Vector3(r.XMax, r.YMax, 0);
        corners[3] = new Vector3(r.XMax, r.YMin, 0);
    }

    /// <summary>Size of this rect (width, height).</summary>
    public Vector2 Size => Rect.Size;

    private Rect ParentRect => Parent is RectTransform p ? p.Rect : default;

    internal Rect RectIn(Rect parentRect)
    {
        var size = _sizeDelta + (_anchorMax - _anchorMin) * parentRect.Size;
        return new Rect(-_pivot * size, size);
    }

    private Vector2 AnchorReferenceIn(Rect parentRect)
    {
        var anchor = Vector2.Lerp(_anchorMin, _anchorMax, _pivot);
        return parentRect.Position + anchor * parentRect.Size;
    }

    /// <summary>Brings the anchored position and the local position into agreement (see the class notes).</summary>
    internal void Sync()
    {
        var local = LocalPosition;
        var parentRect = ParentRect;
        if (float.IsNaN(_writtenLocal.X) && _laidOut)
        {
            // A clone: its layout values came with it, its local position belongs to the original's parent.
            WriteLocal(parentRect);
            return;
        }
        if (local != _writtenLocal)
        {
            // First sight of a converted transform, or someone moved it directly.
            _anchoredPosition = new Vector2(local.X, local.Y) - AnchorReferenceIn(parentRect);
            Remember(local, parentRect);
            return;
        }
        if (Parent != _syncedParent || parentRect != _syncedParentRect) WriteLocal(parentRect);
    }

    /// <summary>Syncs every rect transform from the root down to this one (world placement depends on all of them).</summary>
    internal void SyncChain()
    {
        if (Parent is RectTransform p) p.SyncChain();
        Sync();
    }

    private void WriteLocal() => WriteLocal(ParentRect);

    private void WriteLocal(Rect parentRect)
    {
        var reference = AnchorReferenceIn(parentRect);
        var local = new Vector3(reference + _anchoredPosition, LocalPosition.Z);
        LocalPosition = local;
        Remember(local, parentRect);
    }

    private void Remember(Vector3 local, Rect parentRect)
    {
        _laidOut = true;
        _writtenLocal = local;
        _syncedParent = Parent;
        _syncedParentRect = parentRect;
    }

    internal static float Get(Vector2 v, int axis) => axis == 0 ? v.X : v.Y;

    internal static void Set(ref Vector2 v, int axis, float value)
    {
        if (axis == 0) v.X = value; else v.Y = value;
    }
}

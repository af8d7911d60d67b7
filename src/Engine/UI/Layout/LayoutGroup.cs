namespace Engine.UI;

/// <summary>
/// Places (and optionally sizes) its active children inside its rect less the padding. The layout is redone
/// only when something it depends on changed: its own size or settings, the set of active children, or
/// their sizes (or preferred sizes when it controls them).
/// </summary>
public abstract class LayoutGroup : UIBehaviour
{
    [SerializeField] private TextAnchor _childAlignment = TextAnchor.UpperLeft;
    [SerializeField] private RectOffset _padding;
    private int _lastSignature;
    private bool _dirty = true;
    internal readonly List<RectTransform> Children = new();

    public RectOffset Padding { get => _padding; set { _padding = value; _dirty = true; } }
    public TextAnchor ChildAlignment { get => _childAlignment; set { _childAlignment = value; _dirty = true; } }

    /// <summary>Lay out again before the next draw.</summary>
    public void SetDirty() => _dirty = true;

    internal abstract float PreferredSize(int axis);
    internal abstract float MinSize(int axis);
    protected abstract void Arrange();
    protected abstract int SettingsHash();

    /// <summary>Along an axis, how far into the spare room the content sits: 0 start (left or top), 0.5, 1 end.</summary>
    protected float AlignmentFraction(int axis)
        => axis == 0 ? (int)_childAlignment % 3 * 0.5f : (int)_childAlignment / 3 * 0.5f;

    internal void Rebuild(bool force)
    {
        CollectChildren();
        int signature = Signature();
        if (!force && !_dirty && signature == _lastSignature) return;
        Arrange();
        _dirty = false;
        _lastSignature = Signature();
    }

    internal void CollectChildren()
    {
        Children.Clear();
        var t = Transform;
        for (int i = 0; i < t.ChildCount; i++)
            if (t.GetChild(i) is RectTransform rt && rt.GameObject.ActiveInHierarchy) Children.Add(rt);
    }

    private int Signature()
    {
        var h = new HashCode();
        h.Add(RectTransform.Rect.Size);
        h.Add(_padding.Hash());
        h.Add(SettingsHash());
        foreach (var c in Children)
        {
            h.Add(c);
            h.Add(c.Rect.Size);
            h.Add(LayoutUtility.GetPreferredSize(c, RectAxis.Horizontal));
            h.Add(LayoutUtility.GetPreferredSize(c, RectAxis.Vertical));
        }
        return h.ToHashCode();
    }

    /// <summary>Places a child <paramref name="pos"/> in from the left (axis 0) or top (axis 1) edge, <paramref name="size"/> across.</summary>
    protected static void Place(RectTransform child, int axis, float pos, float size)
        => child.SetInsetAndSizeFromParentEdge(axis == 0 ? RectEdge.Left : RectEdge.Top, pos, size);
}

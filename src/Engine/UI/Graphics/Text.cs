using System.Numerics;

namespace Engine.UI;

public enum HorizontalWrapMode { Wrap, Overflow }

public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>
/// A string laid out in the rect: wrapped through the render system's font metrics, aligned by one of nine
/// anchors, lines <see cref="LineSpacing"/> line-heights apart, optionally shrunk or grown to fit
/// (<see cref="ResizeTextForBestFit"/>). Markup is drawn as typed. Lines are cached and rebuilt only when
/// the string, the size or the rect change.
/// </summary>
public sealed class Text : Graphic
{
    [SerializeField] private string _value = "";
    [SerializeField] private int _fontSize = 14;
    [SerializeField] private TextAnchor _alignment = TextAnchor.UpperLeft;
    [SerializeField] private HorizontalWrapMode _horizontalOverflow = HorizontalWrapMode.Wrap;
    [SerializeField] private VerticalWrapMode _verticalOverflow = VerticalWrapMode.Truncate;
    [SerializeField] private float _lineSpacing = 1f;
    [SerializeField] private bool _bestFit;
    [SerializeField] private int _bestFitMin = 10;
    [SerializeField] private int _bestFitMax = 40;

    private readonly List<string> _lines = new();
    private bool _layoutDirty = true;
    private Vector2 _laidOutSize;
    private IFontMetrics? _laidOutWith;
    private int _usedFontSize;

    /// <summary>The string shown (named so because a member cannot share its class' name).</summary>
    public string Value { get => _value; set { value ??= ""; if (_value != value) { _value = value; _layoutDirty = true; } } }
    public int FontSize { get => _fontSize; set { if (_fontSize != value) { _fontSize = Math.Max(0, value); _layoutDirty = true; } } }
    public TextAnchor Alignment { get => _alignment; set => _alignment = value; }
    public HorizontalWrapMode HorizontalOverflow { get => _horizontalOverflow; set { _horizontalOverflow = value; _layoutDirty = true; } }
    public VerticalWrapMode VerticalOverflow { get => _verticalOverflow; set { _verticalOverflow = value; _layoutDirty = true; } }
    public float LineSpacing { get => _lineSpacing; set { _lineSpacing = value; _layoutDirty = true; } }
    public bool ResizeTextForBestFit { get => _bestFit; set { _bestFit = value; _layoutDirty = true; } }
    public int ResizeTextMinSize { get => _bestFitMin; set { _bestFitMin = value; _layoutDirty = true; } }
    public int ResizeTextMaxSize { get => _bestFitMax; set { _bestFitMax = value; _layoutDirty = true; } }

    /// <summary>The lines as laid out for the current rect (after truncation).</summary>
    public IReadOnlyList<string> Lines { get { EnsureLayout(); return _lines; } }

    /// <summary>The size used after best fit.</summary>
    public int UsedFontSize { get { EnsureLayout(); return _usedFontSize; } }

    private IFontMetrics Metrics => RenderSystem.For(Runtime).FontMetrics;

    /// <summary>Width of the widest unwrapped line at <see cref="FontSize"/>.</summary>
    public float PreferredWidth { get { EnsurePreferred(); return _preferred.X; } }

    /// <summary>Height of all lines wrapped at the current width, untruncated.</summary>
    public float PreferredHeight { get { EnsurePreferred(); return _preferred.Y; } }

    // Layouts ask every frame; measure again only when something it depends on changed.
    private Vector2 _preferred;
    private (string Value, int Size, float Width, HorizontalWrapMode Wrap, float Spacing, IFontMetrics? Metrics) _preferredFor;

    private void EnsurePreferred()
    {
        var m = Metrics;
        float width = RectTransform.Rect.Width;
        var key = (_value, _fontSize, width, _horizontalOverflow, _lineSpacing, (IFontMetrics?)m);
        if (ReferenceEquals(_preferredFor.Metrics, m) && _preferredFor == key) return;
        float widest = 0;
        foreach (var line in _value.Split('\n')) widest = MathF.Max(widest, TextLayout.Width(line, _fontSize, m));
        var lines = new List<string>();
        TextLayout.Wrap(_value, _fontSize, width, _horizontalOverflow == HorizontalWrapMode.Wrap, m, lines);
        _preferred = new Vector2(widest, lines.Count * m.LineHeight(_fontSize) * _lineSpacing);
        _preferredFor = key;
    }

    protected override void BuildGeometry(Rect rect, QuadBuffer quads) { }

    private void EnsureLayout()
    {
        var size = RectTransform.Rect.Size;
        var metrics = Metrics;
        if (!_layoutDirty && size == _laidOutSize && metrics == _laidOutWith) return;
        bool wrap = _horizontalOverflow == HorizontalWrapMode.Wrap;
        int fontSize = _bestFit ? BestFitSize(size, wrap, metrics) : _fontSize;
        TextLayout.Wrap(_value, fontSize, size.X, wrap, metrics, _lines);
        if (_verticalOverflow == VerticalWrapMode.Truncate)
        {
            float lineHeight = metrics.LineHeight(fontSize) * _lineSpacing;
            int fits = lineHeight > 0 ? (int)MathF.Floor(size.Y / lineHeight + 1e-4f) : _lines.Count;
            if (_lines.Count > fits) _lines.RemoveRange(Math.Max(0, fits), _lines.Count - Math.Max(0, fits));
        }
        _usedFontSize = fontSize;
        _laidOutSize = size;
        _laidOutWith = metrics;
        _layoutDirty = false;
    }

    /// <summary>The largest size in the best-fit range whose lines fit the rect.</summary>
    private int BestFitSize(Vector2 size, bool wrap, IFontMetrics metrics)
    {
        int lo = Math.Min(_bestFitMin, _bestFitMax), hi = Math.Max(_bestFitMin, _bestFitMax);
        var lines = new List<string>();
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (Fits(mid)) lo = mid; else hi = mid - 1;
        }
        return lo;

        bool Fits(int fontSize)
        {
            TextLayout.Wrap(_value, fontSize, size.X, wrap, metrics, lines);
            if (lines.Count * metrics.LineHeight(fontSize) * _lineSpacing > size.Y + 1e-3f) return false;
            foreach (var line in lines)
                if (TextLayout.Width(line, fontSize, metrics) > size.X + 1e-3f) return false;
            return true;
        }
    }

    internal override void Draw(DrawList list, in UIEntry entry)
    {
        EnsureLayout();
        if (_lines.Count == 0) return;
        var color = DrawColor(entry.Alpha);
        if (color.A <= 0f) return;
        var rect = RectTransform.Rect;
        var m = RectTransform.LocalToWorldMatrix;
        var metrics = _laidOutWith!;
        float lineHeight = metrics.LineHeight(_usedFontSize) * _lineSpacing;
        float total = _lines.Count * lineHeight;
        int row = (int)_alignment / 3, column = (int)_alignment % 3;
        float top = row switch { 0 => rect.YMax, 1 => rect.Center.Y + total * 0.5f, _ => rect.YMin + total };
        var anchor = (TextAnchor)column;   // Upper{Left,Center,Right}: each line box is exactly one line tall
        var topLeft = entry.ToScreen(m, new Vector2(rect.XMin, rect.YMax));
        var bottomLeft = entry.ToScreen(m, new Vector2(rect.XMin, rect.YMin));
        float scale = rect.Height > 0 ? Vector2.Distance(topLeft, bottomLeft) / rect.Height : 1f;
        for (int i = 0; i < _lines.Count; i++)
        {
            float lineTop = top - i * lineHeight;
            var a = entry.ToScreen(m, new Vector2(rect.XMin, lineTop));
            var b = entry.ToScreen(m, new Vector2(rect.XMax, lineTop - lineHeight));
            var box = Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
            list.AddScreenText(_lines[i], box, _usedFontSize * scale, color, anchor);
        }
    }
}

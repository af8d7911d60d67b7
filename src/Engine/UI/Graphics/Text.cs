using System.Numerics;

namespace Engine.UI;

public enum HorizontalWrapMode { Wrap, Overflow }

public enum VerticalWrapMode { Truncate, Overflow }

/// <summary>
/// A string laid out in the rect: wrapped through the render system's font metrics, aligned by one of nine
/// anchors, lines <see cref="LineSpacing"/> line-heights apart, optionally shrunk or grown to fit
/// (<see cref="ResizeTextForBestFit"/>). Markup is drawn as typed. Lines are cached and rebuilt only when
/// the string, the size or the rect change. A number or a character buffer can be shown without a string
/// (<see cref="SetNumber"/>, <see cref="SetChars"/>): a one-line text then lays out and draws from the characters,
/// and <see cref="Value"/> makes the string only when read.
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
    // Characters shown instead of _value (which is then made only when read).
    private char[] _chars = new char[16];
    private int _charCount;
    private bool _fromChars, _valueMade;
    // The layout is the one line in _chars; _lines is filled only if someone reads Lines.
    private bool _charLine;
    private int _version;
    private bool _layoutDirty = true;
    private Vector2 _laidOutSize;
    private IFontMetrics? _laidOutWith;
    private int _usedFontSize;

    /// <summary>The string shown (named so because a member cannot share its class' name).</summary>
    public string Value
    {
        get
        {
            if (_fromChars && !_valueMade) { _value = new string(_chars, 0, _charCount); _valueMade = true; }
            return _value;
        }
        set
        {
            value ??= "";
            if (!_fromChars && _value == value) return;
            bool same = Shown.SequenceEqual(value);
            _fromChars = false;
            _value = value;
            if (!same) Changed();
        }
    }

    /// <summary>Shows <paramref name="value"/> in invariant decimal, as <c>value.ToString()</c> would, without making a string.</summary>
    public void SetNumber(long value)
    {
        Span<char> digits = stackalloc char[20];
        value.TryFormat(digits, out int n, default, System.Globalization.CultureInfo.InvariantCulture);
        SetChars(digits[..n]);
    }

    /// <summary>Shows a copy of <paramref name="chars"/>; the buffer grows only for a longer text than before.</summary>
    public void SetChars(ReadOnlySpan<char> chars)
    {
        if (Shown.SequenceEqual(chars)) return;
        if (chars.Length > _chars.Length) _chars = new char[Math.Max(chars.Length, _chars.Length * 2)];
        chars.CopyTo(_chars);
        _charCount = chars.Length;
        _fromChars = true;
        _valueMade = false;
        Changed();
    }

    // A copy and a written prefab show the characters shown (the serialized string may be older than them).
    internal override void CopyUnserializedFrom(Component source)
    {
        if (source is Text { _fromChars: true } text) SetChars(text.Shown);
    }

    internal override void BeforeWrite() => _ = Value;

    /// <summary>The characters shown, however they were given.</summary>
    public ReadOnlySpan<char> Shown => _fromChars ? _chars.AsSpan(0, _charCount) : _value.AsSpan();

    private void Changed()
    {
        _layoutDirty = true;
        _version++;
    }

    public int FontSize { get => _fontSize; set { if (_fontSize != value) { _fontSize = Math.Max(0, value); _layoutDirty = true; } } }
    public TextAnchor Alignment { get => _alignment; set => _alignment = value; }
    public HorizontalWrapMode HorizontalOverflow { get => _horizontalOverflow; set { _horizontalOverflow = value; _layoutDirty = true; } }
    public VerticalWrapMode VerticalOverflow { get => _verticalOverflow; set { _verticalOverflow = value; _layoutDirty = true; } }
    public float LineSpacing { get => _lineSpacing; set { _lineSpacing = value; _layoutDirty = true; } }
    public bool ResizeTextForBestFit { get => _bestFit; set { _bestFit = value; _layoutDirty = true; } }
    public int ResizeTextMinSize { get => _bestFitMin; set { _bestFitMin = value; _layoutDirty = true; } }
    public int ResizeTextMaxSize { get => _bestFitMax; set { _bestFitMax = value; _layoutDirty = true; } }

    /// <summary>The lines as laid out for the current rect (after truncation).</summary>
    public IReadOnlyList<string> Lines
    {
        get
        {
            EnsureLayout();
            if (_charLine && _lines.Count == 0) _lines.Add(Value);
            return _lines;
        }
    }

    /// <summary>The size used after best fit.</summary>
    public int UsedFontSize { get { EnsureLayout(); return _usedFontSize; } }

    private IFontMetrics Metrics => RenderSystem.For(Runtime).FontMetrics;

    /// <summary>Width of the widest unwrapped line at <see cref="FontSize"/>.</summary>
    public float PreferredWidth { get { EnsurePreferred(); return _preferred.X; } }

    /// <summary>Height of all lines wrapped at the current width, untruncated.</summary>
    public float PreferredHeight { get { EnsurePreferred(); return _preferred.Y; } }

    // Layouts ask every frame; measure again only when something it depends on changed.
    private Vector2 _preferred;
    private (int Version, int Size, float Width, HorizontalWrapMode Wrap, float Spacing, IFontMetrics? Metrics) _preferredFor;

    private void EnsurePreferred()
    {
        var m = Metrics;
        float width = RectTransform.Rect.Width;
        var key = (_version, _fontSize, width, _horizontalOverflow, _lineSpacing, (IFontMetrics?)m);
        if (ReferenceEquals(_preferredFor.Metrics, m) && _preferredFor == key) return;
        _preferredFor = key;
        bool wrap = _horizontalOverflow == HorizontalWrapMode.Wrap;
        if (OneCharLine(_fontSize, width, wrap, m) is { } lineWidth)
        {
            _preferred = new Vector2(lineWidth, m.LineHeight(_fontSize) * _lineSpacing);
            return;
        }
        var value = Value;
        float widest = 0;
        foreach (var line in value.Split('\n')) widest = MathF.Max(widest, TextLayout.Width(line, _fontSize, m));
        var lines = new List<string>();
        TextLayout.Wrap(value, _fontSize, width, wrap, m, lines);
        _preferred = new Vector2(widest, lines.Count * m.LineHeight(_fontSize) * _lineSpacing);
    }

    /// <summary>The width of the characters shown when they make exactly one line as they stand; otherwise
    /// null, and the text is laid out from its string.</summary>
    private float? OneCharLine(int fontSize, float width, bool wrap, IFontMetrics metrics)
    {
        if (!_fromChars || _charCount == 0) return null;
        var chars = _chars.AsSpan(0, _charCount);
        if (chars.IndexOf('\n') >= 0) return null;
        float lineWidth = metrics.MeasureText(chars, fontSize).X;
        return wrap && lineWidth > width ? null : lineWidth;
    }

    protected override void BuildGeometry(Rect rect, QuadBuffer quads) { }

    private void EnsureLayout()
    {
        var size = RectTransform.Rect.Size;
        var metrics = Metrics;
        if (!_layoutDirty && size == _laidOutSize && metrics == _laidOutWith) return;
        bool wrap = _horizontalOverflow == HorizontalWrapMode.Wrap;
        int fontSize = _bestFit ? BestFitSize(size, wrap, metrics) : _fontSize;
        _lines.Clear();
        _charLine = !_bestFit && OneCharLine(fontSize, size.X, wrap, metrics) != null;
        if (!_charLine) TextLayout.Wrap(Value, fontSize, size.X, wrap, metrics, _lines);
        if (_verticalOverflow == VerticalWrapMode.Truncate)
        {
            float lineHeight = metrics.LineHeight(fontSize) * _lineSpacing;
            int count = _charLine ? 1 : _lines.Count;
            int fits = lineHeight > 0 ? (int)MathF.Floor(size.Y / lineHeight + 1e-4f) : count;
            if (_charLine && fits < 1) _charLine = false;
            else if (_lines.Count > fits) _lines.RemoveRange(Math.Max(0, fits), _lines.Count - Math.Max(0, fits));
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
            TextLayout.Wrap(Value, fontSize, size.X, wrap, metrics, lines);
            if (lines.Count * metrics.LineHeight(fontSize) * _lineSpacing > size.Y + 1e-3f) return false;
            foreach (var line in lines)
                if (TextLayout.Width(line, fontSize, metrics) > size.X + 1e-3f) return false;
            return true;
        }
    }

    internal override void Draw(DrawList list, in UIEntry entry)
    {
        EnsureLayout();
        int count = _charLine ? 1 : _lines.Count;
        if (count == 0) return;
        var color = DrawColor(entry.Alpha);
        if (color.A <= 0f) return;
        var rect = RectTransform.Rect;
        var m = RectTransform.LocalToWorldMatrix;
        var metrics = _laidOutWith!;
        float lineHeight = metrics.LineHeight(_usedFontSize) * _lineSpacing;
        float total = count * lineHeight;
        int row = (int)_alignment / 3, column = (int)_alignment % 3;
        float top = row switch { 0 => rect.YMax, 1 => rect.Center.Y + total * 0.5f, _ => rect.YMin + total };
        var anchor = (TextAnchor)column;   // Upper{Left,Center,Right}: each line box is exactly one line tall
        var topLeft = entry.ToScreen(m, new Vector2(rect.XMin, rect.YMax));
        var bottomLeft = entry.ToScreen(m, new Vector2(rect.XMin, rect.YMin));
        float scale = rect.Height > 0 ? Vector2.Distance(topLeft, bottomLeft) / rect.Height : 1f;
        for (int i = 0; i < count; i++)
        {
            float lineTop = top - i * lineHeight;
            var a = entry.ToScreen(m, new Vector2(rect.XMin, lineTop));
            var b = entry.ToScreen(m, new Vector2(rect.XMax, lineTop - lineHeight));
            var box = Rect.MinMax(MathF.Min(a.X, b.X), MathF.Min(a.Y, b.Y), MathF.Max(a.X, b.X), MathF.Max(a.Y, b.Y));
            if (_charLine) list.AddScreenText(Shown, box, _usedFontSize * scale, color, anchor);
            else list.AddScreenText(_lines[i], box, _usedFontSize * scale, color, anchor);
        }
    }
}

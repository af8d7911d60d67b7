using System.Runtime.InteropServices;

namespace Engine.RaylibBackend;

/// <summary>Layouts by text, box, size, anchor and wrap, kept in fixed storage: most text is the same from frame
/// to frame, and a new one (a label that changes) is laid out without allocating. When the storage
/// is full it starts over, so changing texts never make it grow.</summary>
internal sealed class TextLayoutCache
{
    private const int MaxLayouts = 512;
    private const int MaxLines = 4096;

    private readonly IFontMetrics _metrics;
    private readonly Dictionary<TextLayout.Key, (int Start, int Count)> _index = new(MaxLayouts);
    private readonly List<TextLayout.Line> _arena = new(MaxLines);
    private readonly List<TextLayout.Line> _lines = new(64);

    public TextLayoutCache(IFontMetrics metrics) => _metrics = metrics;

    public int Count => _index.Count;

    /// <summary>The lines of <paramref name="key"/>; valid until the next call.</summary>
    public ReadOnlySpan<TextLayout.Line> LayoutOf(in TextLayout.Key key)
    {
        if (_index.TryGetValue(key, out var range)) return CollectionsMarshal.AsSpan(_arena).Slice(range.Start, range.Count);
        TextLayout.Layout(key.Text, key.Box, key.FontSize, key.Anchor, key.Wrap, _metrics, _lines);
        if (_lines.Count > MaxLines) return CollectionsMarshal.AsSpan(_lines);   // too long to keep; laid out each time
        if (_index.Count >= MaxLayouts || _arena.Count + _lines.Count > MaxLines)
        {
            _index.Clear();
            _arena.Clear();
        }
        int start = _arena.Count;
        foreach (var line in _lines) _arena.Add(line);
        _index[key] = (start, _lines.Count);
        return CollectionsMarshal.AsSpan(_arena).Slice(start, _lines.Count);
    }
}

namespace Engine.UI;

/// <summary>Line breaking through the backend's font metrics: at '\n', and at spaces (or inside a word too
/// long for a line) when wrapping.</summary>
public static class TextLayout
{
    public static void Wrap(string text, float fontSize, float width, bool wrap, IFontMetrics metrics, List<string> lines)
    {
        lines.Clear();
        if (string.IsNullOrEmpty(text)) return;
        // One paragraph needs no split: a changing one-line text (a counting score) then lays out without allocating.
        if (text.IndexOf('\n') < 0)
        {
            WrapParagraph(text, fontSize, width, wrap, metrics, lines);
            return;
        }
        foreach (var paragraph in text.Split('\n')) WrapParagraph(paragraph, fontSize, width, wrap, metrics, lines);
    }

    private static void WrapParagraph(string paragraph, float fontSize, float width, bool wrap, IFontMetrics metrics, List<string> lines)
    {
        if (!wrap || Width(paragraph, fontSize, metrics) <= width) { lines.Add(paragraph); return; }
        string current = "";
        foreach (var word in paragraph.Split(' '))
        {
            string candidate = current.Length == 0 ? word : current + " " + word;
            if (Width(candidate, fontSize, metrics) <= width) { current = candidate; continue; }
            if (current.Length > 0) lines.Add(current);
            current = BreakLongWord(word, fontSize, width, metrics, lines);
        }
        lines.Add(current);
    }

    /// <summary>Adds full lines of a word wider than the line; returns what is left for the next line.</summary>
    private static string BreakLongWord(string word, float fontSize, float width, IFontMetrics metrics, List<string> lines)
    {
        int start = 0;
        while (start < word.Length && Width(word[start..], fontSize, metrics) > width)
        {
            int end = start + 1;   // at least one character per line, however narrow
            while (end < word.Length && Width(word[start..(end + 1)], fontSize, metrics) <= width) end++;
            lines.Add(word[start..end]);
            start = end;
        }
        return word[start..];
    }

    public static float Width(string s, float fontSize, IFontMetrics metrics) => s.Length == 0 ? 0f : metrics.MeasureText(s, fontSize).X;
}

using System.Numerics;

namespace Engine.RaylibBackend;

/// <summary>Splits text into lines (on '\n', and at word breaks when wrapping) and places them in a box by anchor.</summary>
internal static class TextLayout
{
    public readonly record struct Line(string Text, Vector2 TopLeft);

    /// <summary>What a layout depends on; UI text rarely changes, so the renderer keeps layouts by this.</summary>
    public readonly record struct Key(string Text, Rect Box, float FontSize, TextAnchor Anchor, bool Wrap);

    [ThreadStatic] private static List<string>? _paragraphLines;

    /// <summary>Lays out <paramref name="text"/> into <paramref name="output"/>. A single line that needs no
    /// wrapping is the text itself, so laying out a new counter value allocates nothing.</summary>
    public static void Layout(string text, Rect box, float fontSize, TextAnchor anchor, bool wrap, IFontMetrics metrics, List<Line> output)
    {
        output.Clear();
        var lines = _paragraphLines ??= new List<string>(16);
        lines.Clear();
        for (int start = 0; ;)
        {
            int end = text.IndexOf('\n', start);
            int stop = end < 0 ? text.Length : end;
            int trimmed = stop;
            while (trimmed > start && text[trimmed - 1] == '\r') trimmed--;
            var paragraph = start == 0 && trimmed == text.Length ? text : text.Substring(start, trimmed - start);
            if (wrap) WrapParagraph(paragraph, box.Width, fontSize, metrics, lines);
            else lines.Add(paragraph);
            if (end < 0) break;
            start = end + 1;
        }
        float lineHeight = metrics.LineHeight(fontSize);
        float blockHeight = lines.Count * lineHeight;
        for (int i = 0; i < lines.Count; i++)
        {
            var topLeft = Place(box, metrics.MeasureText(lines[i], fontSize).X, blockHeight, anchor);
            output.Add(new Line(lines[i], topLeft with { Y = topLeft.Y + i * lineHeight }));
        }
        lines.Clear();
    }

    /// <summary>Top-left of a line <paramref name="width"/> wide that is first in a block <paramref name="blockHeight"/>
    /// tall, placed in <paramref name="box"/> by anchor.</summary>
    public static Vector2 Place(Rect box, float width, float blockHeight, TextAnchor anchor)
    {
        int column = (int)anchor % 3, row = (int)anchor / 3;
        float top = row switch
        {
            0 => box.Y,
            1 => box.Y + (box.Height - blockHeight) / 2f,
            _ => box.YMax - blockHeight,
        };
        float left = column switch
        {
            0 => box.X,
            1 => box.X + (box.Width - width) / 2f,
            _ => box.XMax - width,
        };
        return new Vector2(left, top);
    }

    /// <summary>Greedy word wrap; a single word wider than the box gets a line of its own.</summary>
    private static void WrapParagraph(string paragraph, float width, float fontSize, IFontMetrics metrics, List<string> lines)
    {
        var words = paragraph.Split(' ');
        var current = "";
        foreach (var word in words)
        {
            var candidate = current.Length == 0 ? word : current + " " + word;
            if (current.Length > 0 && metrics.MeasureText(candidate, fontSize).X > width)
            {
                lines.Add(current);
                current = word;
            }
            else
            {
                current = candidate;
            }
        }
        lines.Add(current);
    }
}

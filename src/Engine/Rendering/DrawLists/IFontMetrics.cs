using System.Numerics;

namespace Engine;

/// <summary>Text measurement by the font the backend actually draws with; the UI lays text out through it.</summary>
public interface IFontMetrics
{
    /// <summary>Width of the widest line and total height of all lines ('\n' separated), in pixels.</summary>
    Vector2 MeasureText(string text, float fontSize);

    /// <summary>The same for characters held elsewhere (a number written into a buffer).</summary>
    Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize) => MeasureText(new string(text), fontSize);

    /// <summary>Distance between baselines of consecutive lines, in pixels.</summary>
    float LineHeight(float fontSize);
}

/// <summary>Headless stand-in: every character advances 0.55 em, lines are 1.2 em apart.</summary>
public sealed class FixedAdvanceFontMetrics : IFontMetrics
{
    public const float Advance = 0.55f;
    public const float LineSpacing = 1.2f;

    public static readonly FixedAdvanceFontMetrics Instance = new();

    public Vector2 MeasureText(string text, float fontSize) => MeasureText(text.AsSpan(), fontSize);

    public Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty) return Vector2.Zero;
        int lines = 1, widest = 0, current = 0;
        foreach (char c in text)
        {
            if (c == '\n') { lines++; current = 0; continue; }
            if (char.IsLowSurrogate(c)) continue;   // one glyph per surrogate pair
            current++;
            if (current > widest) widest = current;
        }
        return new Vector2(widest * Advance * fontSize, lines * LineHeight(fontSize));
    }

    public float LineHeight(float fontSize) => LineSpacing * fontSize;
}

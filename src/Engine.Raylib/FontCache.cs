using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// The system font rasterised at a few pixel sizes; a request uses the nearest size at or above it
/// (scaled down when drawn), so any size looks sharp without a new atlas per size.
/// </summary>
public sealed class FontCache : IFontMetrics, IDisposable
{
    private static readonly int[] Buckets = { 12, 16, 20, 24, 32, 40, 48, 64, 80, 96, 128, 160 };

    private readonly string? _file;
    private readonly int[] _codepoints = BuildCodepoints();
    private readonly Dictionary<int, Font> _fonts = new();

    public FontCache(string? file)
    {
        _file = file;
        if (file == null) Debug.Log("No system font found through fontconfig; using Raylib's built-in font");
        else Debug.LogDebug($"Font: {file}");
    }

    /// <summary>ASCII, Latin-1, the Roman numerals I-IV and the infinity sign.</summary>
    private static int[] BuildCodepoints()
    {
        var list = new List<int>();
        for (int c = 0x20; c <= 0x7E; c++) list.Add(c);
        for (int c = 0xA0; c <= 0xFF; c++) list.Add(c);
        for (int c = 0x2160; c <= 0x2163; c++) list.Add(c);
        list.Add(0x221E);
        return list.ToArray();
    }

    public static int BucketFor(float pixelSize)
    {
        foreach (var b in Buckets)
            if (b >= pixelSize) return b;
        return Buckets[^1];
    }

    /// <summary>Rasterises every size now (the window has just opened), so a text at a new size, such as a
    /// popup growing, never reads the font file in the middle of a song.</summary>
    public void LoadAll()
    {
        foreach (var b in Buckets) Get(b);
    }

    public Font Get(float pixelSize)
    {
        if (_file == null) return Raylib.GetFontDefault();
        int bucket = BucketFor(pixelSize);
        if (_fonts.TryGetValue(bucket, out var font)) return font;
        font = Raylib.LoadFontEx(_file, bucket, _codepoints, _codepoints.Length);
        if (font.Texture.Id == 0 || font.GlyphCount == 0)
        {
            Debug.LogWarning($"Cannot load font '{_file}' at {bucket} px; using Raylib's built-in font");
            font = Raylib.GetFontDefault();
        }
        else
        {
            Raylib.SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        }
        _fonts[bucket] = font;
        return font;
    }

    /// <summary>Same spacing as the headless metrics, so layouts match between the two backends.</summary>
    public float LineHeight(float fontSize) => FixedAdvanceFontMetrics.LineSpacing * fontSize;

    public Vector2 MeasureText(string text, float fontSize)
    {
        if (string.IsNullOrEmpty(text)) return Vector2.Zero;
        var font = Get(fontSize);
        if (!text.Contains('\n'))
            return new Vector2(Measure(font, text, fontSize), LineHeight(fontSize));
        float widest = 0;
        int lines = 0;
        foreach (var line in text.Split('\n'))
        {
            lines++;
            if (line.Length > 0) widest = MathF.Max(widest, Measure(font, line, fontSize));
        }
        return new Vector2(widest, lines * LineHeight(fontSize));
    }

    public Vector2 MeasureText(ReadOnlySpan<char> text, float fontSize)
    {
        if (text.IsEmpty) return Vector2.Zero;
        if (text.IndexOf('\n') >= 0) return MeasureText(new string(text), fontSize);   // only one-line buffers are drawn so
        return new Vector2(Measure(Get(fontSize), text, fontSize), LineHeight(fontSize));
    }

    /// <summary>One line of text with its line box's top-left at <paramref name="topLeft"/> (glyphs centred in the box).</summary>
    public void DrawLine(ReadOnlySpan<char> text, Vector2 topLeft, float fontSize, Raylib_cs.Color tint)
    {
        if (text.Length == 0) return;
        var glyphTop = topLeft with { Y = topLeft.Y + (LineHeight(fontSize) - fontSize) / 2f };
        var font = Get(fontSize);
        unsafe
        {
            Span<byte> utf8 = stackalloc byte[Utf8Room(text)];
            fixed (byte* p = Utf8(text, utf8)) Raylib.DrawTextEx(font, (sbyte*)p, glyphTop, fontSize, Spacing(fontSize), tint);
        }
    }

    // Text goes to Raylib as NUL-terminated UTF-8 from the stack: drawing and measuring allocate nothing.
    private const int MaxStackText = 1024;

    private float Measure(Font font, ReadOnlySpan<char> text, float fontSize)
    {
        unsafe
        {
            Span<byte> utf8 = stackalloc byte[Utf8Room(text)];
            fixed (byte* p = Utf8(text, utf8)) return Raylib.MeasureTextEx(font, (sbyte*)p, fontSize, Spacing(fontSize)).X;
        }
    }

    private static int Utf8Room(ReadOnlySpan<char> text) => Math.Min(System.Text.Encoding.UTF8.GetMaxByteCount(text.Length) + 1, MaxStackText);

    /// <summary>The text's UTF-8 bytes and a NUL in <paramref name="room"/>; a text too long for it is cut at a character.</summary>
    private static Span<byte> Utf8(ReadOnlySpan<char> text, Span<byte> room)
    {
        int chars = text.Length;
        while (System.Text.Encoding.UTF8.GetByteCount(text[..chars]) >= room.Length) chars = chars * 3 / 4;
        int n = System.Text.Encoding.UTF8.GetBytes(text[..chars], room);
        room[n] = 0;
        return room;
    }

    // The built-in bitmap font has no spacing of its own; a tenth of the size is what Raylib itself uses.
    private float Spacing(float pixelSize) => _file == null ? pixelSize / 10f : 0f;

    public void Dispose()
    {
        var fallback = Raylib.GetFontDefault();
        foreach (var f in _fonts.Values)
            if (f.Texture.Id != fallback.Texture.Id) Raylib.UnloadFont(f);
        _fonts.Clear();
    }
}

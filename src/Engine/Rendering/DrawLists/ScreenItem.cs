using System.Numerics;

namespace Engine;

public enum ScreenItemKind
{
    Quad,
    Text,
    /// <summary>From here on draw only inside <see cref="ScreenItem.Scissor"/> (already intersected with any outer one).</summary>
    PushScissor,
    /// <summary>Back to <see cref="ScreenItem.Scissor"/>, or no scissor when <see cref="ScreenItem.HasScissor"/> is false.</summary>
    PopScissor,
}

/// <summary>
/// One screen-space (UI) item, in screen pixels with the origin at the design area's top-left and y down,
/// drawn in submission order after every camera.
/// Quad corners: Corner0 top-left, Corner1 top-right, Corner2 bottom-right, Corner3 bottom-left as drawn;
/// they take UVs (Uv.X, Uv.Y), (Uv.Z, Uv.Y), (Uv.Z, Uv.W), (Uv.X, Uv.W).
/// </summary>
public struct ScreenItem
{
    public ScreenItemKind Kind;
    public Texture? Texture;
    public Vector2 Corner0, Corner1, Corner2, Corner3;
    /// <summary>Left, top, right, bottom in normalised texture space (v down).</summary>
    public Vector4 Uv;
    public Color Color;
    public ShaderParams Shader;

    /// <summary>Text: the box it is laid out in; a scissor item: the scissor to apply.</summary>
    public Rect Box;
    public string? Text;
    /// <summary>Text given as characters: where they sit in the list's own buffer (read them with <see cref="DrawList.TextOf"/>).</summary>
    public int TextStart, TextLength;
    public float FontSize;
    public TextAnchor Anchor;
    /// <summary>Text wraps at the box width; otherwise lines run past it.</summary>
    public bool Wrap;

    public bool HasScissor;
    public readonly Rect Scissor => Box;
}

/// <summary>A quad over the whole screen drawn after the UI (fades, full-screen video), in submission order.</summary>
public struct FullScreenItem
{
    public Texture? Texture;
    public Vector4 Uv;
    public Color Color;
    public ShaderParams Shader;
}

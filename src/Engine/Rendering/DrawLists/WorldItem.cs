using System.Numerics;

namespace Engine;

public enum WorldItemKind
{
    /// <summary>A textured quad given by its four corners.</summary>
    Quad,
    /// <summary>
    /// World-space text. Corner0 is the origin the anchor refers to; Corner1 - Corner0 is one line-height
    /// step to the right and Corner3 - Corner0 one line-height step up (so rotation and scale carry over).
    /// </summary>
    Text,
}

/// <summary>
/// One sorted world-space item. Corners run bottom-left, bottom-right, top-right, top-left of the
/// sprite as drawn (after flips), and take UVs (Uv.X, Uv.W), (Uv.Z, Uv.W), (Uv.Z, Uv.Y), (Uv.X, Uv.Y).
/// </summary>
public struct WorldItem
{
    public WorldItemKind Kind;
    /// <summary>Null draws the item in its colour alone.</summary>
    public Texture? Texture;
    public Vector3 Corner0, Corner1, Corner2, Corner3;
    /// <summary>Left, top, right, bottom in normalised texture space (v down); a flip swaps a pair.</summary>
    public Vector4 Uv;
    public Color Color;
    public ShaderParams Shader;

    public bool HasClip;
    /// <summary>Scissor in screen pixels (top-left origin) when HasClip.</summary>
    public Rect Clip;

    public string? Text;
    public TextAnchor Anchor;
}

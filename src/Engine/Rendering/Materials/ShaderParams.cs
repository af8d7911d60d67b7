using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// What a draw item tells the backend about its shader, copied by value so building the draw list
/// allocates nothing. Floats sit in the slot order the shader declares (<see cref="Shader.PropertyNames"/>).
/// </summary>
public struct ShaderParams
{
    public const int MaxFloats = 12;

    [InlineArray(MaxFloats)]
    public struct FloatSlots { private float _first; }

    public ShaderKind Kind;

    /// <summary>Main texture offset (xy) and scale (zw); UVs are uv * scale + offset, v down.</summary>
    public Vector4 TextureTransform;

    public FloatSlots Floats;

    public static ShaderParams For(ShaderKind kind) => new() { Kind = kind, TextureTransform = new Vector4(0, 0, 1, 1) };

    public readonly float this[int slot] => Floats[slot];
}

namespace Engine;

/// <summary>The fixed set of shader programs a backend implements.</summary>
public enum ShaderKind
{
    /// <summary>Texture times vertex colour, alpha blended.</summary>
    SpritesDefault,
    /// <summary>Like SpritesDefault, then luminance (0.299, 0.587, 0.114) into all three channels.</summary>
    Greyscale,
    /// <summary>Sprite with the glitch effect; floats in <see cref="Shader.SpriteNoiseProperties"/> order.</summary>
    SpriteNoise,
    /// <summary>Vertex colour only; the texture is ignored.</summary>
    UnlitColor,
    /// <summary>A video frame texture times vertex colour, drawn opaque-friendly (no premultiply).</summary>
    Video,
}

namespace Engine;

/// <summary>How the GPU samples a texture between texels.</summary>
public enum FilterMode { Point, Bilinear }

/// <summary>What UVs outside 0..1 read: the edge texel or a repeat (scrolling textures need Repeat).</summary>
public enum TextureWrapMode { Clamp, Repeat }

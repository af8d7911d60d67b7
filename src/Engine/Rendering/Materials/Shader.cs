namespace Engine;

/// <summary>
/// A named shader from the fixed set the backends implement, with its float properties and defaults.
/// SpriteNoise (glitch) properties, all floats:
/// _GlitchOn (0/1 switch), _NoiseIntensity (0..1 grain), _ScanlineIntensity (0..1 dark scan lines),
/// _DistortStrength (horizontal row shift in UV), _VerticalDistort (vertical jitter in UV), _Speed (animation rate),
/// _Seed (noise seed), _BlockRows (rows of glitch blocks), _ChannelOffset (RGB split in UV).
/// </summary>
public sealed class Shader
{
    public static readonly string[] SpriteNoiseProperties =
        ["_GlitchOn", "_NoiseIntensity", "_ScanlineIntensity", "_DistortStrength", "_VerticalDistort", "_Speed", "_Seed", "_BlockRows", "_ChannelOffset"];

    private static readonly float[] SpriteNoiseDefaults = [0f, 0.3f, 0.2f, 0.05f, 0.02f, 1f, 0f, 12f, 0.01f];

    private static readonly Shader[] All =
    [
        new("Sprites/Default", ShaderKind.SpritesDefault, [], []),
        new("Custom/Greyscale", ShaderKind.Greyscale, [], []),
        new("Custom/SpriteNoise", ShaderKind.SpriteNoise, SpriteNoiseProperties, SpriteNoiseDefaults),
        new("Unlit/Color", ShaderKind.UnlitColor, [], []),
        // The screen fader asks for this name; it is an unlit colour quad.
        new("Unlit/OVRScreenFade", ShaderKind.UnlitColor, [], []),
        new("Custom/Video", ShaderKind.Video, [], []),
    ];

    private Shader(string name, ShaderKind kind, string[] properties, float[] defaults)
    {
        Name = name;
        Kind = kind;
        PropertyNames = properties;
        PropertyIds = Array.ConvertAll(properties, PropertyToID);
        Defaults = defaults;
    }

    public string Name { get; }
    public ShaderKind Kind { get; }

    /// <summary>Float properties in draw-item slot order.</summary>
    public IReadOnlyList<string> PropertyNames { get; }

    internal int[] PropertyIds { get; }
    internal float[] Defaults { get; }

    public static Shader Default => All[0];

    /// <summary>The shader of that name, or null (with a warning) when it is not one we have.</summary>
    public static Shader? Find(string name)
    {
        foreach (var s in All)
            if (s.Name == name) return s;
        Debug.LogWarning($"Shader '{name}' not found");
        return null;
    }

    /// <summary>The slot of a float property, or -1.</summary>
    public int SlotOf(string property)
    {
        for (int i = 0; i < PropertyNames.Count; i++)
            if (PropertyNames[i] == property) return i;
        return -1;
    }

    /// <summary>Stable id for a property name (the same for every shader), for hot-path lookups.</summary>
    public static int PropertyToID(string name) => ShaderPropertyIds.Get(name);

    public override string ToString() => Name;
}

using System.Numerics;

namespace Engine;

/// <summary>
/// A shader plus property values. Names follow the usual engine habit: a material made in code is
/// unnamed, one loaded from resources carries its file name, and a renderer's own instance
/// (Renderer.Material) is named "<i>name</i> (Instance)".
/// </summary>
public sealed class Material : EngineObject
{
    internal readonly ShaderProperties Properties = new();
    private Shader _shader;

    public Material(Shader shader)
    {
        _shader = shader ?? throw new ArgumentNullException(nameof(shader));
        Name = "";
    }

    /// <summary>A copy of another material: shader, values and name.</summary>
    public Material(Material source)
    {
        ArgumentNullException.ThrowIfNull(source);
        _shader = source._shader;
        Name = source.Name;
        Properties.CopyFrom(source.Properties);
        MainTextureOffset = source.MainTextureOffset;
        MainTextureScale = source.MainTextureScale;
    }

    public Shader Shader { get => _shader; set => _shader = value ?? throw new ArgumentNullException(nameof(value)); }

    /// <summary>The "_Color" tint, white when unset.</summary>
    public Color Color { get => GetColor(ShaderProperties.ColorId); set => SetColor(ShaderProperties.ColorId, value); }

    /// <summary>The "_MainTex" texture; sprite renderers draw their sprite's texture unless a property block overrides it.</summary>
    public Texture? MainTexture { get => GetTexture(ShaderProperties.MainTexId); set => SetTexture(ShaderProperties.MainTexId, value); }

    /// <summary>Scrolls the main texture (in texture widths/heights); the texture needs Repeat wrap to tile.</summary>
    public Vector2 MainTextureOffset { get; set; }
    public Vector2 MainTextureScale { get; set; } = Vector2.One;

    public bool HasProperty(string name)
    {
        int id = Shader.PropertyToID(name);
        return _shader.SlotOf(name) >= 0 || id == ShaderProperties.ColorId || id == ShaderProperties.MainTexId
            || Properties.Floats.ContainsKey(id) || Properties.Colors.ContainsKey(id) || Properties.Textures.ContainsKey(id);
    }

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);
    public void SetFloat(int id, float value) => Properties.Floats[id] = value;

    /// <summary>The value set, else the shader's default, else 0.</summary>
    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));

    public float GetFloat(int id)
    {
        if (Properties.Floats.TryGetValue(id, out float v)) return v;
        int slot = _shader.SlotOf(ShaderPropertyIds.NameOf(id));
        return slot >= 0 ? _shader.Defaults[slot] : 0f;
    }

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);
    public void SetColor(int id, Color value) => Properties.Colors[id] = value;
    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));
    public Color GetColor(int id) => Properties.Colors.TryGetValue(id, out var c) ? c : Color.White;

    public void SetTexture(string name, Texture? value) => SetTexture(Shader.PropertyToID(name), value);
    public void SetTexture(int id, Texture? value) => Properties.Textures[id] = value;
    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToID(name));
    public Texture? GetTexture(int id) => Properties.Textures.GetValueOrDefault(id);

    public override string ToString() => $"{Name} ({_shader.Name})";
}

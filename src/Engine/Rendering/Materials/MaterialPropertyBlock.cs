/*
 * Holds a sparse set of overrides in a ShaderProperties store, keyed by the same ids that
 * materials use. The string overloads turn the name into an id and forward to the id overloads.
 */
namespace Engine;

/// <summary>
/// Per-renderer values that override the material's without changing it (so renderers can share one
/// material). A renderer copies the block when it is set.
/// </summary>
public sealed class MaterialPropertyBlock
{
    internal readonly ShaderProperties Properties = new();

    /// <summary>
    /// Counts entries, not values: setting a texture to null still stores an entry, so the block is
    /// no longer empty.
    /// </summary>
    public bool IsEmpty => Properties.IsEmpty;

    public void Clear() => Properties.Clear();

    public void SetFloat(string name, float value) => SetFloat(Shader.PropertyToID(name), value);
    public void SetFloat(int id, float value) => Properties.Floats[id] = value;
    public float GetFloat(string name) => GetFloat(Shader.PropertyToID(name));
    public float GetFloat(int id) => Properties.Floats.GetValueOrDefault(id);

    public void SetColor(string name, Color value) => SetColor(Shader.PropertyToID(name), value);
    public void SetColor(int id, Color value) => Properties.Colors[id] = value;
    public Color GetColor(string name) => GetColor(Shader.PropertyToID(name));
    /// <summary>
    /// Unset colours read as Clear here, whereas Material.GetColor gives White.
    /// </summary>
    public Color GetColor(int id) => Properties.Colors.TryGetValue(id, out var c) ? c : Color.Clear;

    public void SetTexture(string name, Texture? value) => SetTexture(Shader.PropertyToID(name), value);
    public void SetTexture(int id, Texture? value) => Properties.Textures[id] = value;
    public Texture? GetTexture(string name) => GetTexture(Shader.PropertyToID(name));
    public Texture? GetTexture(int id) => Properties.Textures.GetValueOrDefault(id);
}

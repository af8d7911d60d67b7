/*
 * Backs both Material and MaterialPropertyBlock with three dictionaries keyed by interned property
 * ids, where a missing key means "not set" and each owner picks its own fallback.
 */
namespace Engine;

/// <summary>Float, colour and texture values by property id; shared storage of materials and property blocks.</summary>
internal sealed class ShaderProperties
{
    public static readonly int ColorId = Shader.PropertyToID("_Color");
    public static readonly int MainTexId = Shader.PropertyToID("_MainTex");

    public readonly Dictionary<int, float> Floats = [];
    public readonly Dictionary<int, Color> Colors = [];
    public readonly Dictionary<int, Texture?> Textures = [];

    public bool IsEmpty => Floats.Count == 0 && Colors.Count == 0 && Textures.Count == 0;

    public void Clear()
    {
        Floats.Clear();
        Colors.Clear();
        Textures.Clear();
    }

    public void CopyFrom(ShaderProperties other)
    {
        // Clearing first makes this a replacement, not a merge: values absent from the other set
        // do not survive. Textures are copied as references.
        Clear();
        foreach (var kv in other.Floats) Floats[kv.Key] = kv.Value;
        foreach (var kv in other.Colors) Colors[kv.Key] = kv.Value;
        foreach (var kv in other.Textures) Textures[kv.Key] = kv.Value;
    }
}

using System.Numerics;

namespace Engine;

/// <summary>
/// Base of everything the cameras draw. Draw order across renderers: sorting layer, then
/// <see cref="SortingOrder"/>, then distance along the camera's forward axis (farther first).
/// </summary>
public abstract class Renderer : Behaviour
{
    private static Material? _defaultMaterial;

    [SerializeField] private Material? _sharedMaterial;
    private bool _ownsMaterial;
    private MaterialPropertyBlock? _block;
    [SerializeField] private int _sortingLayerId;

    /// <summary>Slot in the render system's live list, -1 while not drawn.</summary>
    internal int RenderSlot = -1;
    internal RenderSystem? System;

    /// <summary>The material every renderer starts with ("Sprites-Default", shader "Sprites/Default").</summary>
    public static Material DefaultMaterial => _defaultMaterial ??= new Material(Shader.Default) { Name = "Sprites-Default" };

    public int SortingLayerID
    {
        get => _sortingLayerId;
        set => _sortingLayerId = SortingLayers.IsValid(value) ? value : 0;
    }

    /// <summary>Setting an unknown name logs a warning and uses "Default".</summary>
    public string SortingLayerName
    {
        get => SortingLayers.IdToName(_sortingLayerId);
        set
        {
            int id = SortingLayers.NameToId(value);
            if (id < 0) Debug.LogWarning($"Renderer on '{Name}': unknown sorting layer '{value}', using Default");
            _sortingLayerId = Math.Max(id, 0);
        }
    }

    [field: SerializeField] public int SortingOrder { get; set; }

    /// <summary>The material, possibly shared with other renderers; editing it changes them all.</summary>
    public Material SharedMaterial
    {
        get => _sharedMaterial ?? DefaultMaterial;
        set { _sharedMaterial = value; _ownsMaterial = false; }
    }

    /// <summary>
    /// This renderer's own material: the first read copies the shared one (named "X (Instance)") so
    /// edits touch this renderer only. Setting it makes the given material this renderer's own.
    /// </summary>
    public Material Material
    {
        get
        {
            if (!_ownsMaterial)
            {
                var source = SharedMaterial;
                _sharedMaterial = new Material(source) { Name = source.Name + " (Instance)" };
                _ownsMaterial = true;
            }
            return _sharedMaterial!;
        }
        set { _sharedMaterial = value; _ownsMaterial = true; }
    }

    /// <summary>True if any camera drew this renderer in the last frame.</summary>
    public bool IsVisible { get; internal set; }

    /// <summary>World-space axis-aligned bounds of what this renderer draws.</summary>
    public abstract Bounds Bounds { get; }

    /// <summary>Copies the block's values over the material's for this renderer only; null clears them.</summary>
    public void SetPropertyBlock(MaterialPropertyBlock? block)
    {
        if (block == null || block.IsEmpty) { _block?.Clear(); return; }
        (_block ??= new MaterialPropertyBlock()).Properties.CopyFrom(block.Properties);
    }

    /// <summary>Fills <paramref name="block"/> with this renderer's overrides (empty when it has none).</summary>
    public void GetPropertyBlock(MaterialPropertyBlock block)
    {
        ArgumentNullException.ThrowIfNull(block);
        if (_block == null) block.Clear();
        else block.Properties.CopyFrom(_block.Properties);
    }

    protected override void OnEnable() => RenderSystem.For(Runtime).Add(this);

    protected override void OnDisable() => System?.Remove(this);

    /// <summary>Fills the item for this frame; false when there is nothing to draw. <paramref name="centre"/> orders by depth.</summary>
    internal abstract bool BuildItem(ref WorldItem item, out Vector3 centre);

    /// <summary>True for renderers of many quads (particles): they add their items with <see cref="AddItems"/>
    /// inside each camera's batch instead of building one item.</summary>
    internal virtual bool DrawsManyItems => false;

    /// <summary>Adds this renderer's items to the open camera batch; true when any was added.</summary>
    internal virtual bool AddItems(DrawList list, int layerOrder, Vector3 eye, Vector3 forward) => false;

    /// <summary>Material colour ("_Color", the block's when it sets one) times <paramref name="tint"/>.</summary>
    internal Color EffectiveColor(Color tint)
    {
        var id = ShaderProperties.ColorId;
        if (_block != null && _block.Properties.Colors.TryGetValue(id, out var c)) return tint * c;
        return tint * SharedMaterial.GetColor(id);
    }

    /// <summary>The block's "_MainTex" when it sets one, else <paramref name="fallback"/>.</summary>
    internal Texture? EffectiveTexture(Texture? fallback)
        => _block != null && _block.Properties.Textures.TryGetValue(ShaderProperties.MainTexId, out var t) ? t : fallback;

    /// <summary>Shader kind and float slots: the block's value, else the material's, else the shader default.</summary>
    internal void FillShaderParams(ref ShaderParams p)
    {
        var material = SharedMaterial;
        var shader = material.Shader;
        p.Kind = shader.Kind;
        p.TextureTransform = new Vector4(material.MainTextureOffset, material.MainTextureScale.X, material.MainTextureScale.Y);
        var ids = shader.PropertyIds;
        for (int i = 0; i < ids.Length; i++)
        {
            int id = ids[i];
            if (_block != null && _block.Properties.Floats.TryGetValue(id, out float v)) p.Floats[i] = v;
            else if (material.Properties.Floats.TryGetValue(id, out v)) p.Floats[i] = v;
            else p.Floats[i] = shader.Defaults[i];
        }
    }
}

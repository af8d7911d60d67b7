using System.Numerics;

namespace Engine.UI;

/// <summary>
/// Something a canvas draws: a colour, a material and quads cached in local space. The quads are rebuilt
/// only when the graphic is marked dirty or its rect changes; each frame they are only transformed to the
/// screen, so a still UI allocates nothing.
/// </summary>
public abstract class Graphic : UIBehaviour
{
    [SerializeField] private Color _color = Color.White;
    [SerializeField] private bool _raycastTarget = true;
    [SerializeField] private Material? _material;

    private readonly QuadBuffer _quads = new();
    private bool _geometryDirty = true;
    private Rect _builtRect;

    /// <summary>Multiplied in at draw time by a selectable's colour transition.</summary>
    internal Color Tint = Color.White;

    /// <summary>Set by a toggle on its checkmark: 0 hides it without disabling it.</summary>
    internal float ShownAlpha = 1f;

    public virtual Color Color { get => _color; set => _color = value; }
    public bool RaycastTarget { get => _raycastTarget; set => _raycastTarget = value; }
    /// <summary>Null draws with the default sprite shader.</summary>
    public Material? Material { get => _material; set => _material = value; }

    /// <summary>The canvas this graphic belongs to (nearest one above, or on, its object).</summary>
    public Canvas? Canvas => GetComponentInParent<Canvas>();

    /// <summary>The texture the quads sample; null draws flat colour.</summary>
    public virtual Texture? MainTexture => null;

    /// <summary>The quads as last built, in local space.</summary>
    public ReadOnlySpan<UIQuad> Quads
    {
        get { EnsureGeometry(); return _quads.Quads; }
    }

    /// <summary>Rebuild the quads before the next draw.</summary>
    public void SetVerticesDirty() => _geometryDirty = true;

    protected abstract void BuildGeometry(Rect rect, QuadBuffer quads);

    internal void EnsureGeometry()
    {
        var rect = RectTransform.Rect;
        if (!_geometryDirty && rect == _builtRect) return;
        _quads.Clear();
        BuildGeometry(rect, _quads);
        _builtRect = rect;
        _geometryDirty = false;
    }

    /// <summary>Colour, transition tint and canvas-group alpha together.</summary>
    internal Color DrawColor(float groupAlpha)
    {
        var c = _color * Tint;
        if (_material is not null) c *= _material.Color;
        c.A *= groupAlpha * ShownAlpha;
        return c;
    }

    internal ShaderParams ShaderParams()
    {
        if (_material is null) return Engine.ShaderParams.For(ShaderKind.SpritesDefault);
        var shader = _material.Shader;
        var p = Engine.ShaderParams.For(shader.Kind);
        p.TextureTransform = new Vector4(_material.MainTextureOffset, _material.MainTextureScale.X, _material.MainTextureScale.Y);
        var ids = shader.PropertyIds;
        for (int i = 0; i < ids.Length && i < Engine.ShaderParams.MaxFloats; i++)
            p.Floats[i] = _material.Properties.Floats.TryGetValue(ids[i], out float v) ? v : shader.Defaults[i];
        return p;
    }

    internal virtual void Draw(DrawList list, in UIEntry entry)
    {
        EnsureGeometry();
        var quads = _quads.Quads;
        if (quads.Length == 0) return;
        var color = DrawColor(entry.Alpha);
        if (color.A <= 0f) return;
        var m = RectTransform.LocalToWorldMatrix;
        var texture = MainTexture;
        var shader = ShaderParams();
        foreach (ref readonly var q in quads)
        {
            list.AddScreenQuad(entry.ToScreen(m, q.P0), entry.ToScreen(m, q.P1), entry.ToScreen(m, q.P2), entry.ToScreen(m, q.P3),
                texture, q.Uv, color, shader);
        }
    }
}

using System.Numerics;

namespace Engine.UI;

/// <summary>A sprite (or flat colour without one) drawn simple, nine-sliced or filled.</summary>
public sealed class Image : Graphic, ISpriteTarget
{
    /// <summary>Canvas units per sprite pixel come from the sprite's pixels per unit against this reference.</summary>
    public const float ReferencePixelsPerUnit = 100f;

    [SerializeField] private Sprite? _sprite;
    [SerializeField] private ImageType _type = ImageType.Simple;
    [SerializeField] private FillMethod _fillMethod = FillMethod.Radial360;
    [SerializeField] private int _fillOrigin;
    [SerializeField] private bool _fillClockwise = true;
    [SerializeField] private float _fillAmount = 1f;
    [SerializeField] private bool _preserveAspect;
    [SerializeField] private bool _fillCenter = true;

    public Sprite? Sprite { get => _sprite; set { if (_sprite != value) { _sprite = value; SetVerticesDirty(); } } }
    public ImageType Type { get => _type; set { _type = value; SetVerticesDirty(); } }
    public FillMethod FillMethod { get => _fillMethod; set { _fillMethod = value; SetVerticesDirty(); } }
    /// <summary>See <see cref="UI.FillOrigin"/> for the values per method.</summary>
    public int FillOrigin { get => _fillOrigin; set { _fillOrigin = value; SetVerticesDirty(); } }
    public bool FillClockwise { get => _fillClockwise; set { _fillClockwise = value; SetVerticesDirty(); } }

    public float FillAmount
    {
        get => _fillAmount;
        set
        {
            value = Math.Clamp(value, 0f, 1f);
            if (_fillAmount == value) return;
            _fillAmount = value;
            SetVerticesDirty();
        }
    }

    public bool PreserveAspect { get => _preserveAspect; set { _preserveAspect = value; SetVerticesDirty(); } }
    /// <summary>Sliced images: draw the middle slice.</summary>
    public bool FillCenter { get => _fillCenter; set { _fillCenter = value; SetVerticesDirty(); } }

    public override Texture? MainTexture => _sprite is { } s && s.Texture.IsAlive ? s.Texture : null;

    /// <summary>Canvas units per sprite pixel.</summary>
    public float PixelsPerUnit => _sprite is null ? 1f : _sprite.PixelsPerUnit / ReferencePixelsPerUnit;

    /// <summary>Sizes the rect to the sprite's pixels (one unit per pixel at 100 pixels per unit), anchors collapsed.</summary>
    public void SetNativeSize()
    {
        if (_sprite is null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = _sprite.Size / PixelsPerUnit;
        SetVerticesDirty();
    }

    /// <summary>Shows the atlas' sprite of that name; false (sprite unchanged, a warning logged) when it has none.</summary>
    public bool SetSprite(SpriteAtlas? atlas, string spriteName)
    {
        var found = atlas?.GetSprite(spriteName);
        if (found is null)
        {
            Debug.LogWarning($"Image {Name}: atlas '{atlas?.Name ?? "(none)"}' has no sprite '{spriteName}'");
            return false;
        }
        Sprite = found;
        return true;
    }

    protected override void BuildGeometry(Rect rect, QuadBuffer quads)
    {
        var sprite = _sprite is { } s && s.Texture.IsAlive ? s : null;
        var uv = sprite?.Uv ?? new Vector4(0, 0, 1, 1);
        if (_preserveAspect && sprite is not null && _type != ImageType.Sliced)
            rect = ImageGeometry.PreserveAspect(rect, sprite.Size, RectTransform.Pivot);
        switch (_type)
        {
            case ImageType.Sliced when sprite is not null && sprite.Border != Vector4.Zero:
            {
                var border = sprite.Border / PixelsPerUnit;
                var tex = new Vector2(sprite.Texture.Width, sprite.Texture.Height);
                var uvBorder = new Vector4(sprite.Border.X / tex.X, sprite.Border.Y / tex.Y, sprite.Border.Z / tex.X, sprite.Border.W / tex.Y);
                ImageGeometry.Sliced(rect, uv, border, uvBorder, _fillCenter, quads);
                break;
            }
            case ImageType.Filled:
                ImageGeometry.Filled(rect, uv, _fillMethod, _fillOrigin, _fillClockwise, _fillAmount, quads);
                break;
            default:
                ImageGeometry.Simple(rect, uv, quads);
                break;
        }
    }

    /// <summary>The sprite's own size in canvas units (what layouts prefer).</summary>
    internal Vector2 PreferredSize => _sprite is null ? Vector2.Zero : _sprite.Size / PixelsPerUnit;
}

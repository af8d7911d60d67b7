using System.Numerics;

namespace Engine.UI;

/// <summary>A whole texture (a video's render texture, a downloaded picture) over the rect.</summary>
public sealed class RawImage : Graphic
{
    [SerializeField] private Texture? _texture;
    [SerializeField] private Rect _uvRect = new(0, 0, 1, 1);

    public Texture? Texture { get => _texture; set => _texture = value; }

    /// <summary>The part of the texture shown, normalised, origin at the texture's bottom-left as in the usual engines.</summary>
    public Rect UvRect { get => _uvRect; set { _uvRect = value; SetVerticesDirty(); } }

    public override Texture? MainTexture => _texture is { IsAlive: true } t ? t : null;

    public void SetNativeSize()
    {
        if (_texture is null) return;
        var rt = RectTransform;
        rt.AnchorMax = rt.AnchorMin;
        rt.SizeDelta = new Vector2(_texture.Width * _uvRect.Width, _texture.Height * _uvRect.Height);
    }

    protected override void BuildGeometry(Rect rect, QuadBuffer quads)
    {
        // uvRect has v up; the draw list wants v down from the top.
        var r = _uvRect;
        quads.AddRect(rect, new Vector4(r.XMin, 1f - r.YMax, r.XMax, 1f - r.YMin));
    }
}

/*
 * Turns a sprite, its pivot, size and flips into one world-space textured quad per frame.
 * RenderSystem calls BuildItem before any camera draws, then sorts the result by the returned
 * centre. BuildItem and Bounds both take their rectangle from LocalQuad, so the drawn quad and the
 * reported bounds agree.
 */
using System.Numerics;

namespace Engine;

/// <summary>Draws a sprite as a quad in the object's plane, around the sprite's pivot.</summary>
public sealed class SpriteRenderer : Renderer, ISpriteTarget
{
    /// <summary>
    /// Null means Size follows the current sprite, so swapping sprites changes the quad.
    /// </summary>
    [SerializeField] private Vector2? _size;

    [field: SerializeField] public Sprite? Sprite { get; set; }

    /// <summary>Vertex tint, multiplied with the material's colour.</summary>
    [field: SerializeField] public Color Color { get; set; } = Color.White;

    /// <summary>Mirror around the pivot.</summary>
    [field: SerializeField] public bool FlipX { get; set; }
    [field: SerializeField] public bool FlipY { get; set; }

    /// <summary>Drawn size in local units: the sprite's own size unless set (then the quad is stretched to it).</summary>
    public Vector2 Size
    {
        // A 200 x 100 pixel sprite at 100 pixels per unit gives 2 x 1.
        get => _size ?? (Sprite == null ? Vector2.Zero : Sprite.Rect.Size / Sprite.PixelsPerUnit);
        set => _size = value;
    }

    public override Bounds Bounds
    {
        get
        {
            if (Sprite == null) return new Bounds(Transform.Position, Vector3.Zero);
            LocalQuad(out var min, out var max);
            var m = Transform.LocalToWorldMatrix;
            // Starts from one corner and adds the other three, since under rotation any corner can
            // be the extreme one.
            var b = Bounds.FromMinMax(Vector3.Transform(new Vector3(min, 0), m), Vector3.Transform(new Vector3(min, 0), m));
            b = b.Encapsulate(Vector3.Transform(new Vector3(max.X, min.Y, 0), m));
            b = b.Encapsulate(Vector3.Transform(new Vector3(max, 0), m));
            return b.Encapsulate(Vector3.Transform(new Vector3(min.X, max.Y, 0), m));
        }
    }

    /// <summary>The quad's local rectangle around the pivot, mirrored by the flips.</summary>
    private void LocalQuad(out Vector2 min, out Vector2 max)
    {
        var sprite = Sprite!;
        var size = Size;
        min = -sprite.Pivot * size;
        max = min + size;
        // Negating and swapping keeps min below max: with pivot 0.25 and width 4, -1..3 becomes
        // -3..1.
        if (FlipX) (min.X, max.X) = (-max.X, -min.X);
        if (FlipY) (min.Y, max.Y) = (-max.Y, -min.Y);
    }

    internal override bool BuildItem(ref WorldItem item, out Vector3 centre)
    {
        var sprite = Sprite;
        if (sprite is null || !sprite || !sprite.Texture) { centre = default; return false; }
        LocalQuad(out var min, out var max);
        var m = Transform.LocalToWorldMatrix;
        item.Kind = WorldItemKind.Quad;
        item.Corner0 = Vector3.Transform(new Vector3(min.X, min.Y, 0), m);
        item.Corner1 = Vector3.Transform(new Vector3(max.X, min.Y, 0), m);
        item.Corner2 = Vector3.Transform(new Vector3(max.X, max.Y, 0), m);
        item.Corner3 = Vector3.Transform(new Vector3(min.X, max.Y, 0), m);
        var uv = sprite.Uv;
        // LocalQuad only moves the rectangle across the pivot; swapping the UV edges is what
        // mirrors the image.
        if (FlipX) (uv.X, uv.Z) = (uv.Z, uv.X);
        if (FlipY) (uv.Y, uv.W) = (uv.W, uv.Y);
        item.Uv = uv;
        item.Texture = EffectiveTexture(sprite.Texture);
        item.Color = EffectiveColor(Color);
        FillShaderParams(ref item.Shader);
        // The slot is reused between frames and may have held another renderer's text item, so
        // stale fields must be reset.
        item.HasClip = false;
        item.Text = null;
        centre = (item.Corner0 + item.Corner2) * 0.5f;
        return true;
    }
}

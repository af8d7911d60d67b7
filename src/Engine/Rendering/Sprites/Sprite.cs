using System.Numerics;

namespace Engine;

/// <summary>
/// A region of a texture drawn as a quad. <see cref="Rect"/> is in texture pixels with y down from the
/// texture's top (as the image file and sheet JSON store it). <see cref="Pivot"/> is normalised within the
/// sprite with (0, 0) at its bottom-left and y up, as world space is. One world unit is
/// <see cref="PixelsPerUnit"/> pixels.
/// </summary>
public sealed class Sprite : EngineObject
{
    public const float DefaultPixelsPerUnit = 100f;

    private Sprite(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit, Vector4 border, string name)
    {
        Texture = texture;
        Rect = rect;
        Pivot = pivot;
        PixelsPerUnit = pixelsPerUnit;
        Border = border;
        Name = name;
    }

    public Texture Texture { get; }
    public Rect Rect { get; }
    public Vector2 Pivot { get; }
    public float PixelsPerUnit { get; }

    /// <summary>Nine-slice borders in pixels: left, bottom, right, top.</summary>
    public Vector4 Border { get; }

    /// <summary>Size in pixels.</summary>
    public Vector2 Size => Rect.Size;

    /// <summary>Local bounds in world units around the pivot (z extent 0).</summary>
    public Bounds Bounds
    {
        get
        {
            var size = Rect.Size / PixelsPerUnit;
            var centre = (new Vector2(0.5f) - Pivot) * size;
            return new Bounds(new Vector3(centre, 0), new Vector3(size, 0));
        }
    }

    /// <summary>Normalised texture coordinates (left, top, right, bottom), v down from the texture's top.</summary>
    public Vector4 Uv => new(Rect.X / Texture.Width, Rect.Y / Texture.Height, Rect.XMax / Texture.Width, Rect.YMax / Texture.Height);

    /// <summary>A sprite over <paramref name="rect"/> of <paramref name="texture"/>; the rect must lie inside the texture.</summary>
    public static Sprite Create(Texture texture, Rect rect, Vector2 pivot, float pixelsPerUnit = DefaultPixelsPerUnit,
        Vector4 border = default, string? name = null)
    {
        ArgumentNullException.ThrowIfNull(texture);
        if (rect.Width <= 0 || rect.Height <= 0 || rect.X < 0 || rect.Y < 0 || rect.XMax > texture.Width || rect.YMax > texture.Height)
            throw new ArgumentException($"sprite rect {rect} outside texture '{texture.Name}' ({texture.Width}x{texture.Height})", nameof(rect));
        if (!(pixelsPerUnit > 0)) throw new ArgumentOutOfRangeException(nameof(pixelsPerUnit), $"pixels per unit {pixelsPerUnit}");
        return new Sprite(texture, rect, pivot, pixelsPerUnit, border, name ?? texture.Name);
    }

    /// <summary>The whole texture as one sprite, pivot in the centre.</summary>
    public static Sprite Create(Texture texture, float pixelsPerUnit = DefaultPixelsPerUnit)
        => Create(texture, new Rect(0, 0, texture.Width, texture.Height), new Vector2(0.5f), pixelsPerUnit);

    /// <summary>
    /// The frames of a sheet (PNG plus optional JSON frame text); see <see cref="SpriteSheet"/>.
    /// Null (with a log line naming <paramref name="name"/>) when either part is bad.
    /// </summary>
    public static Sprite[]? LoadSheet(byte[]? png, string? json, string name = "") => SpriteSheet.Load(png, json, name);

    public override string ToString() => $"{Name} {Rect}";
}

using System.Numerics;

namespace Engine;

/// <summary>
/// Text placed in the world. One line is <see cref="CharacterSize"/> × <see cref="FontSize"/> / 10 world
/// units high, so the defaults give one unit per line. The backend lays it out with its font.
/// </summary>
public sealed class TextMesh : Renderer
{
    public string Text { get; set; } = "";
    public Color Color { get; set; } = Color.White;
    public int FontSize { get; set; } = 10;
    public float CharacterSize { get; set; } = 1f;
    public TextAnchor Anchor { get; set; } = TextAnchor.UpperLeft;

    /// <summary>World units per line.</summary>
    public float LineHeight => CharacterSize * FontSize / 10f;

    /// <summary>Approximate (fixed-advance metrics): the real glyph widths are the backend's.</summary>
    public override Bounds Bounds
    {
        get
        {
            var size = FixedAdvanceFontMetrics.Instance.MeasureText(Text, LineHeight / FixedAdvanceFontMetrics.LineSpacing);
            int column = (int)Anchor % 3, row = (int)Anchor / 3;
            var min = new Vector2(-size.X * column * 0.5f, -size.Y + size.Y * row * 0.5f);
            var m = Transform.LocalToWorldMatrix;
            var a = Vector3.Transform(new Vector3(min, 0), m);
            var b = Vector3.Transform(new Vector3(min + size, 0), m);
            return Bounds.FromMinMax(Vector3.Min(a, b), Vector3.Max(a, b));
        }
    }

    internal override bool BuildItem(ref WorldItem item, out Vector3 centre)
    {
        if (string.IsNullOrEmpty(Text) || FontSize <= 0) { centre = default; return false; }
        var m = Transform.LocalToWorldMatrix;
        float step = LineHeight;
        item.Kind = WorldItemKind.Text;
        item.Text = Text;
        item.Anchor = Anchor;
        item.Corner0 = Vector3.Transform(Vector3.Zero, m);
        item.Corner1 = Vector3.Transform(new Vector3(step, 0, 0), m);
        item.Corner3 = Vector3.Transform(new Vector3(0, step, 0), m);
        item.Corner2 = item.Corner1 + item.Corner3 - item.Corner0;
        item.Texture = null;
        item.Uv = new Vector4(0, 0, 1, 1);
        item.Color = EffectiveColor(Color);
        FillShaderParams(ref item.Shader);
        item.HasClip = false;
        centre = item.Corner0;
        return true;
    }
}

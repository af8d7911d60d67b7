using System.Numerics;
using Engine;
using Engine.UI;
using Game;

namespace ContentBuilder.Layouts;

/// <summary>The pieces the layouts authored in code are made of: rect-transformed objects, centred labels and
/// pictures of the UI kit, which the layouts reference by sheet and frame name.</summary>
internal static class LayoutParts
{
    public static readonly Color Pale = new(1f, 0.96f, 0.88f);
    public static readonly Color Gold = new(1f, 0.81f, 0.23f);
    public static readonly Color Ink = new(0.11f, 0.07f, 0.17f);

    /// <summary>A frame of the built UI kit; authoring a layout needs the content built first.</summary>
    public static Sprite KitSprite(string frame)
    {
        var frames = Resources.Load<Sprite[]>(UiKit.SheetPath)
            ?? throw new InvalidOperationException($"'{UiKit.SheetPath}' is not in the content; build it first: dotnet run --project tools/ContentBuilder -- build --out content");
        return frames.FirstOrDefault(f => f.Name == frame) ?? throw new InvalidOperationException($"'{UiKit.SheetPath}' has no frame '{frame}'");
    }

    /// <summary>An image showing a kit frame, 9-sliced unless <paramref name="sliced"/> is false.</summary>
    public static Image Kit(GameObject go, string frame, bool sliced = true)
    {
        var image = go.GetComponent<Image>() ?? go.AddComponent<Image>();
        image.Sprite = KitSprite(frame);
        image.Color = Color.White;
        if (sliced) image.Type = ImageType.Sliced;
        return image;
    }

    /// <summary>A kit button ("primary", "secondary" or "danger") with its label and, when given, an icon before it.</summary>
    public static Button KitButton(string name, Transform parent, Vector2 position, Vector2 size, string kind, string text, string? icon = null, int fontSize = 36)
    {
        var go = Rect(name, parent, position, size);
        Kit(go, "btn_" + kind);
        var button = go.AddComponent<Button>();
        var label = Label("label", go.Transform, new Vector2(icon == null ? 0 : 26, 4), new Vector2(size.X - 40, size.Y), fontSize);
        label.Value = text;
        if (icon != null) Icon("icon", go.Transform, new Vector2(-size.X / 2 + 48, 4), 52, icon);
        return button;
    }

    /// <summary>A square kit picture at its own proportions, not hit by the pointer.</summary>
    public static Image Icon(string name, Transform parent, Vector2 position, float size, string frame)
    {
        var image = Kit(Box(name, parent, position, new Vector2(size, size)), frame, sliced: false);
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>A loading bar 580 wide filled from the left, in its frame and under its rim; the fill is returned.</summary>
    public static Image LoadingBar(Transform parent, Vector2 position)
    {
        var frame = Rect("barFrame", parent, position, new Vector2(580, 48));
        Kit(frame, "bar_track");
        var bar = Kit(Rect("bar", frame.Transform, Vector2.Zero, Vector2.Zero, stretch: true), "bar_band", sliced: false);
        bar.RectTransform.OffsetMin = new Vector2(10, 10);
        bar.RectTransform.OffsetMax = new Vector2(-10, -10);
        bar.Color = new Color(0.35f, 0.85f, 1f);
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = FillOrigin.Left;
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;
        Kit(Rect("barRim", frame.Transform, Vector2.Zero, Vector2.Zero, stretch: true), "bar_frame").RaycastTarget = false;
        return bar;
    }

    public static GameObject Rect(string name, Transform? parent, Vector2 position, Vector2 size, bool stretch = false)
    {
        var go = new GameObject(name);
        var rt = go.AddComponent<RectTransform>();
        if (parent is not null) rt.SetParent(parent, false);
        if (stretch)
        {
            rt.AnchorMin = Vector2.Zero;
            rt.AnchorMax = Vector2.One;
        }
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return go;
    }

    /// <summary>Fills its parent.</summary>
    public static GameObject Stretch(string name, Transform? parent) => Rect(name, parent, Vector2.Zero, Vector2.Zero, stretch: true);

    /// <summary>A fixed size at a position from the parent's centre.</summary>
    public static GameObject Box(string name, Transform parent, Vector2 position, Vector2 size) => Rect(name, parent, position, size);

    /// <summary>White text of a fixed size at a position from the parent's centre.</summary>
    public static Text Label(string name, Transform parent, Vector2 position, Vector2 size, int fontSize)
        => Centred(Rect(name, parent, position, size).AddComponent<Text>(), fontSize, Color.White);

    /// <summary>White text filling its parent.</summary>
    public static Text Label(string name, Transform parent, int fontSize) => Label(name, parent, fontSize, Color.White);

    /// <summary>Text filling its parent.</summary>
    public static Text Label(string name, Transform parent, int fontSize, Color color)
        => Centred(Stretch(name, parent).AddComponent<Text>(), fontSize, color);

    private static Text Centred(Text text, int fontSize, Color color)
    {
        text.FontSize = fontSize;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = color;
        text.RaycastTarget = false;
        return text;
    }
}

using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Tests.Layouts;

/// <summary>The pieces the layouts authored in code are made of: rect-transformed objects and centred labels.</summary>
internal static class LayoutParts
{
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

/*
 * Builds the GameObjects that the simulated ad views are put together from, parenting each one
 * before its RectTransform is laid out. Stretch makes a bare container, Box a tinted image and
 * Label a text; ButtonBox combines a Box and a Label with a click handler. Nothing is kept here,
 * so the caller owns the returned object and destroys it, usually by destroying its parent.
 */
using System.Numerics;
using Engine;
using Engine.UI;

namespace QuillonTools;

/// <summary>The plain pieces every ad view is drawn from: tinted boxes, labels and buttons in canvas units.</summary>
internal static class AdArt
{
    public static readonly Color Badge = new(1f, 0.82f, 0.15f, 1f);
    public static readonly Color Ink = new(0.08f, 0.06f, 0.12f, 1f);
    public static readonly Color[] Tints = { new(0.95f, 0.35f, 0.55f, 1f), new(0.35f, 0.75f, 0.95f, 1f), new(0.55f, 0.95f, 0.45f, 1f) };

    /// <summary>
    /// Anchors at both corners of the parent with a zero SizeDelta make the rect match the parent's
    /// size.
    /// </summary>
    public static GameObject Stretch(GameObject parent, string name)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.AnchorMin = Vector2.Zero;
        rt.AnchorMax = Vector2.One;
        rt.SizeDelta = Vector2.Zero;
        return go;
    }

    public static GameObject Box(GameObject parent, string name, Vector2 position, Vector2 size, Color tint)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        var image = go.AddComponent<Image>();
        image.Color = tint;
        // Decoration must not catch touches; they go on to whatever raycast target lies beneath,
        // such as a button's box under its label.
        image.RaycastTarget = false;
        return go;
    }

    public static Text Label(GameObject parent, string name, string value, int size, Color color, Vector2 position, Vector2 box)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = box;
        rt.AnchoredPosition = position;
        var text = go.AddComponent<Text>();
        text.Value = value;
        text.FontSize = size;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }

    public static GameObject ButtonBox(GameObject parent, string name, string caption, Vector2 position, Vector2 size, Action onClick)
    {
        var go = Box(parent, name, position, size, Badge);
        // Box switched raycasts off, and without them the Button would get no clicks.
        go.GetComponent<Image>()!.RaycastTarget = true;
        go.AddComponent<Button>().OnClick.AddListener(onClick);
        Label(go, "text", caption, 30, Ink, Vector2.Zero, size);
        return go;
    }
}

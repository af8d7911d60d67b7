/*
 * Builds the toast, the connecting overlay and, through LoadPanelLayout, the loading screen.
 * Committed pairs a UI type with a builder, which runs only when called. The two builders here
 * create a root, hang named parts on it and store them in the panel component's fields.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using QuillonTools;
using Game;
using static ContentBuilder.Layouts.LayoutParts;

namespace ContentBuilder.Layouts;

/// <summary>The toast, the connecting overlay and the loading screen, authored in code; pictures come from the UI kit.</summary>
internal static class PanelLayouts
{
    public static readonly (UIManager.UIType Type, Func<GameObject> Build)[] Committed =
    [
        (UIManager.UIType.TIP, TipPanel),
        (UIManager.UIType.LOADINGPANEL, LoadingPanel),
        (UIManager.UIType.LOAD, LoadPanelLayout.Build),
    ];

    public static GameObject TipPanel()
    {
        var root = Stretch("TipPanel", null);
        var group = root.AddComponent<CanvasGroup>();
        var touchbg = Stretch("touchbg", root.Transform);
        touchbg.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.35f);
        touchbg.SetActive(false);
        var frame = Box("frame", root.Transform, new Vector2(0, -320), new Vector2(580, 120));
        Kit(frame, "panel");
        var text = Label("tipText", frame.Transform, 30, Pale);
        // The label is stretched over the frame, so these are insets: 28 at the sides, 16 below
        // and 12 above, leaving 524 by 92 for the text.
        text.RectTransform.OffsetMin = new Vector2(28, 16);
        text.RectTransform.OffsetMax = new Vector2(-28, -12);

        var tip = root.AddComponent<Game.Panel.TipPanel>();
        tip.bgform = frame.Transform;
        tip.canvasGroup = group;
        // Both fields receive the same CanvasGroup, so a fade through either one affects the whole
        // toast.
        tip.canvas = group;
        tip.tipText = text;
        tip.touchbg = touchbg;
        return root;
    }

    public static GameObject LoadingPanel()
    {
        var root = Stretch("LoadingPanel", null);
        var group = root.AddComponent<CanvasGroup>();
        root.AddComponent<Image>().Color = new Color(0.04f, 0.02f, 0.1f, 0.6f);
        Icon("iconBadge", root.Transform, new Vector2(0, 40), 140, "btn_round");
        var icon = Icon("loadIcon", root.Transform, new Vector2(0, 44), 84, "icon_retry");
        var reconnecting = Label("reconnectingText", root.Transform, 30);
        // The anchors meet in the middle before the size is set. With stretched anchors, 400 by 60
        // would be added to the parent's size instead of being the label's own.
        reconnecting.RectTransform.AnchorMin = reconnecting.RectTransform.AnchorMax = new Vector2(0.5f);
        reconnecting.RectTransform.SizeDelta = new Vector2(400, 60);
        reconnecting.RectTransform.AnchoredPosition = new Vector2(0, -60);
        reconnecting.Value = "Reconnecting";
        reconnecting.GameObject.SetActive(false);

        var panel = root.AddComponent<Game.Panel.LoadingPanel>();
        panel.canvasGroup = group;
        panel.loadIcon = icon;
        panel.reconnectingText = reconnecting;
        return root;
    }
}

/*
 * Builds the loading screen as a tree of objects and returns its root. The parts are made first
 * with the LayoutParts helpers, and LoadPanel is added last so that its fields can be given the
 * finished parts. Code that drives or checks the screen reaches the bar, the text and the back
 * button through those fields.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using static Game.Tests.Layouts.LayoutParts;

namespace Game.Tests.Boot;

/// <summary>The loading screen's layout, written to content by the panel layout check: a full-screen backdrop,
/// the title, a bar filled from the left, its percentage text and a back button hidden until needed.</summary>
internal static class LoadPanelLayout
{
    public static GameObject Build()
    {
        var root = Rect("LoadPanel", null, Vector2.Zero, Vector2.Zero, stretch: true);
        var group = root.AddComponent<CanvasGroup>();
        var bg = root.AddComponent<Image>();
        bg.Color = new Color(0.06f, 0.05f, 0.12f);

        var title = Label("title", root.Transform, new Vector2(0, 260), new Vector2(640, 140), 84);
        title.Value = "Stagefight";
        title.Color = new Color(1f, 0.82f, 0.25f);

        var frame = Rect("barFrame", root.Transform, new Vector2(0, -380), new Vector2(580, 44));
        frame.AddComponent<Image>().Color = new Color(0.18f, 0.16f, 0.28f);
        var bar = Rect("bar", frame.Transform, Vector2.Zero, Vector2.Zero, stretch: true).AddComponent<Image>();
        // The bar stretches with its frame, so these offsets act as insets: 6 units a side leave
        // 568 by 32 inside the 580 by 44 frame.
        bar.RectTransform.OffsetMin = new Vector2(6, 6);
        bar.RectTransform.OffsetMax = new Vector2(-6, -6);
        bar.Color = new Color(0.35f, 0.85f, 1f);
        // FillAmount only affects an image of the filled type. It starts at 0, so the bar is empty
        // until progress is reported.
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = FillOrigin.Left;
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;

        var txt = Label("txt", root.Transform, new Vector2(0, -320), new Vector2(580, 56), 32);
        txt.Value = LoadPanel.ConnectText;

        var back = Rect("backObj", root.Transform, new Vector2(-250, 560), new Vector2(160, 72));
        back.AddComponent<Image>().Color = new Color(0.2f, 0.55f, 0.9f);
        back.AddComponent<Button>();
        Label("label", back.Transform, Vector2.Zero, new Vector2(160, 72), 30).Value = "Back";
        // Hidden only after its label is attached; the panel keeps a reference, so it can be shown
        // later.
        back.SetActive(false);

        var panel = root.AddComponent<LoadPanel>();
        panel.canvasGroup = group;
        panel.bg = bg;
        panel.bar = bar;
        panel.txt = txt;
        panel.backObj = back;
        return root;
    }
}

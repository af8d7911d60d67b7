using System.Numerics;
using Engine;
using Engine.UI;
using Game;
using static ContentBuilder.Layouts.LayoutParts;

namespace ContentBuilder.Layouts;

/// <summary>The loading screen's layout, written to content by the layouts step: a full-screen backdrop,
/// the title, a coin stack, a bar filled from the left, its percentage text and a back button hidden until needed.
/// The start-up bar wears the same look, so a launch reads as one screen.</summary>
internal static class LoadPanelLayout
{
    public static GameObject Build()
    {
        var root = Screen<LoadPanel>("LoadPanel");
        var panel = root.GetComponent<LoadPanel>()!;
        // In battle the player's rank badge stands where the coin stack stands otherwise.
        panel.loadingicon = root.Transform.Find("coins")!.GameObject;
        var rank = Box("rankicon", root.Transform, new Vector2(0, 60), new Vector2(160, 160)).AddComponent<Image>();
        rank.RaycastTarget = false;
        rank.PreserveAspect = true;
        rank.GameObject.SetActive(false);
        panel.rankicon = rank;
        return root;
    }

    /// <summary>The screen with a <typeparamref name="T"/> bound to its bar, text, backdrop and back button.</summary>
    internal static GameObject Screen<T>(string name) where T : ProgressPanel, new()
    {
        var root = Rect(name, null, Vector2.Zero, Vector2.Zero, stretch: true);
        var group = root.AddComponent<CanvasGroup>();
        var bg = root.AddComponent<Image>();
        bg.Color = new Color(0.06f, 0.05f, 0.12f);

        var title = Label("title", root.Transform, new Vector2(0, 260), new Vector2(640, 140), 84);
        title.Value = "Stagefight";
        title.Color = new Color(1f, 0.82f, 0.25f);

        Icon("coins", root.Transform, new Vector2(0, 60), 160, "coin_stack");

        var bar = LoadingBar(root.Transform, new Vector2(0, -380));

        var txt = Label("txt", root.Transform, new Vector2(0, -320), new Vector2(580, 56), 32);
        txt.Value = LoadPanel.ConnectText;

        var back = KitButton("backObj", root.Transform, new Vector2(-240, 560), new Vector2(190, 84), "secondary", "Back", "icon_back", 30).GameObject;
        back.SetActive(false);

        var panel = root.AddComponent<T>();
        panel.canvasGroup = group;
        panel.bg = bg;
        panel.bar = bar;
        panel.txt = txt;
        panel.backObj = back;
        return root;
    }
}

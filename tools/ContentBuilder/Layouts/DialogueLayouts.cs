using System.Numerics;
using Engine;
using Engine.UI;
using Game;
using static ContentBuilder.Layouts.LayoutParts;

namespace ContentBuilder.Layouts;

/// <summary>
/// Authors the dialogue layouts in code, under Resources/DialogueBox. Plates and buttons come from the UI kit.
/// "DialogueLayer": the HUD's chat log with its bubble template and portraits, and the full-screen video
/// surface with its skip button, on a root that carries the <see cref="TalkUIManager"/>.
/// "CaptionStage": the caption UI a caption-dialogue stage template carries, with its <see cref="DialogueStory"/>.
/// </summary>
internal static class DialogueLayouts
{
    public static readonly (string Path, Func<GameObject> Build)[] Committed =
    [
        ("DialogueBox/DialogueLayer", Layer),
        ("DialogueBox/CaptionStage", CaptionStage),
    ];

    public static GameObject Layer()
    {
        var root = Stretch("DialogueLayer", null);
        var talk = root.AddComponent<TalkUIManager>();

        var panel = Stretch("TalkUI", root.Transform);
        panel.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        panel.AddComponent<Button>();
        panel.SetActive(false);
        var mask = Stretch("WhileMask", panel.Transform).AddComponent<Image>();
        mask.Color = new Color(1f, 1f, 1f, 90f / 255f);
        mask.RaycastTarget = false;
        var bar = Kit(Box("talkbar", panel.Transform, new Vector2(0, -420), new Vector2(680, 220)), "panel");
        bar.Color = new Color(1f, 1f, 1f, 0.92f);
        bar.RaycastTarget = false;
        var content = Box("Content", panel.Transform, new Vector2(0, -420), new Vector2(660, 200));

        talk.Talkui = (RectTransform)panel.Transform;
        talk.Content = content.Transform;
        talk.WhileMaskObj = mask;
        talk.Talk = bar;
        // Portraits fade in from clear, untinted; the girlfriend's slides up to a fixed height above her anchor,
        // which sits low enough that she lands under the HUD.
        // The player's portrait stands at the right edge and the other speakers' at the left, each sliding in
        // from beyond its edge to 70 units inside it, so the three never pile up in the middle.
        talk.BF = Portrait("BF", panel.Transform, new Vector2(300, -120), new Color(1f, 1f, 1f, 0f));
        Edge((RectTransform)talk.BF.Transform, 1f);
        talk.GF = Portrait("GF", panel.Transform, new Vector2(0, 100), new Color(1f, 1f, 1f, 0f));
        var gfRect = (RectTransform)talk.GF.Transform;
        gfRect.AnchorMin = gfRect.AnchorMax = new Vector2(0.5f, 0.3f);
        talk.OT = Portrait("OT", panel.Transform, new Vector2(-300, -120), new Color(1f, 1f, 1f, 0f));
        Edge((RectTransform)talk.OT.Transform, 0f);
        talk.TalkImg = BubblePortraits();
        talk.TalkPre = Bubble(root.Transform);

        var video = Stretch("VideoObj", root.Transform);
        video.AddComponent<Image>().Color = Color.Black;
        video.SetActive(false);
        var surface = Stretch("Video", video.Transform);
        surface.AddComponent<Image>().RaycastTarget = false;
        surface.AddComponent<VideoPlayer>().RenderMode = VideoRenderMode.SpriteTarget;
        var skip = KitButton("Skip", video.Transform, new Vector2(270, 560), new Vector2(150, 72), "secondary", "Skip", null, 28);
        skip.GetComponent<Image>()!.Color = new Color(1f, 1f, 1f, 0.8f);
        return root;
    }

    /// <summary>The bubble template: kept inactive beside the log and cloned once per line.</summary>
    private static GameObject Bubble(Transform parent)
    {
        var go = Box("TalkPre", parent, Vector2.Zero, new Vector2(660, 200));
        // Opaque: each line's bubble opens over the last one's, which must not show through.
        Kit(go, "panel_pale").Color = Color.White;
        var box = go.AddComponent<TalkBox>();
        box.Talkimg = Box("portrait", go.Transform, new Vector2(-260, 0), new Vector2(120, 120)).AddComponent<Image>();
        box.Talkname = Label("name", go.Transform, 30, new Color(0.2f, 0.2f, 0.4f));
        var nameRect = box.Talkname.RectTransform;
        nameRect.AnchorMin = nameRect.AnchorMax = new Vector2(0.5f);
        nameRect.SizeDelta = new Vector2(400, 40);
        nameRect.AnchoredPosition = new Vector2(60, 70);
        box.Talkabout = Label("text", go.Transform, 28, Color.Black);
        box.Talkabout.RectTransform.OffsetMin = new Vector2(200, 20);
        box.Talkabout.RectTransform.OffsetMax = new Vector2(-20, -60);
        go.SetActive(false);
        return go;
    }

    public static GameObject CaptionStage()
    {
        var root = new GameObject("CaptionStage");
        root.AddComponent<DialogueStory>();

        var canvas = new GameObject("TalkCanvas");
        canvas.Transform.SetParent(root.Transform, false);
        canvas.AddComponent<Canvas>().SortingOrder = 10;
        canvas.AddComponent<CanvasScaler>();
        canvas.SetActive(false);
        var ui = Stretch("TalkUI", canvas.Transform);
        var head = Box("talkhead", ui.Transform, new Vector2(0, 0), new Vector2(200, 200));
        Box("icon", head.Transform, Vector2.Zero, new Vector2(200, 200)).AddComponent<Image>();
        var bg = Kit(Box("talkbg", ui.Transform, new Vector2(0, -440), new Vector2(700, 260)), "panel_pale");
        bg.RaycastTarget = false;
        var bar = Box("talkbar", ui.Transform, new Vector2(0, -440), new Vector2(660, 200)).AddComponent<Image>();
        bar.Color = new Color(1f, 1f, 1f, 0f);
        bar.RaycastTarget = false;
        Label("talktxt", bar.Transform, 30, Color.Black);
        var nameBox = Box("talknamebg", ui.Transform, new Vector2(0, 140), new Vector2(260, 56));
        Kit(nameBox, "plate");
        Label("talkname", nameBox.Transform, 28, Color.White);
        var button = Stretch("TalkBtn", canvas.Transform);
        button.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        button.AddComponent<Button>();

        var prologue = new GameObject("Appendix");
        prologue.Transform.SetParent(root.Transform, false);
        prologue.AddComponent<Canvas>().SortingOrder = 11;
        prologue.AddComponent<CanvasScaler>();
        prologue.SetActive(false);
        var veil = Stretch("Appendixmask", prologue.Transform);
        veil.AddComponent<Image>().Color = Color.Black;
        veil.AddComponent<Button>();
        Label("Appendixtxt", prologue.Transform, 34, Color.White);
        return root;
    }

    /// <summary>The bubble's picture of each speaker of the chat log, in the log's speaker order; speakers
    /// without a portrait sheet show none.</summary>
    private static List<Sprite?> BubblePortraits()
    {
        string[] speakers = ["bf", "gf", "red", "green", "yellow", "white", "black", "maroon", "grey", "pink"];
        return speakers.Select(speaker => "DialogueBox/Portraits/" + speaker)
            .Select((sheet, i) => Resources.Exists<Sprite[]>(sheet)
                ? Resources.Load<Sprite[]>(sheet)?.FirstOrDefault(f => f.Name == speakers[i] + "_normal_0")
                : null).ToList();
    }

    /// <summary>Anchors and pivots a portrait on the left (0) or right (1) edge of its parent, keeping its height.</summary>
    private static void Edge(RectTransform rect, float side)
    {
        rect.AnchorMin = rect.AnchorMax = new Vector2(side, 0.5f);
        rect.Pivot = new Vector2(side, 0.5f);
    }

    private static GameObject Portrait(string name, Transform parent, Vector2 position, Color tint)
    {
        var go = Box(name, parent, position, new Vector2(260, 320));
        var image = go.AddComponent<Image>();
        image.Color = tint;
        image.RaycastTarget = false;
        go.AddComponent<Animator>();
        return go;
    }
}

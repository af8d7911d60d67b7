using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>
/// Builds the in-song HUD under a canvas in code: "GameDataUI" with the clocks, health bar and heads,
/// scores and name tags, pause and skip buttons, the flash mask, the lane button group and the combo
/// popup pool. Until the HUD art exists every piece is a plain tinted image or a text.
/// </summary>
public static class HudBuilder
{
    public const int ComboPopups = 25;
    private static readonly string[] LaneNames = { "Left", "Down", "Up", "Right" };
    public const string DialogueLayerPath = "DialogueBox/DialogueLayer";

    /// <summary>The HUD object (inactive parents wake it with the scene) and its four lane buttons.</summary>
    public static (GameDataUI Hud, RectTransform[] LaneButtons) Build(GameObject canvas)
    {
        var hudObj = Node(canvas, "GameDataUI", Vector2.Zero, new Vector2(720, 1280));
        hudObj.AddComponent<CanvasGroup>();

        var normal = Node(hudObj, "NoramlMode", Vector2.Zero, Vector2.Zero);
        ClockNode(normal, new Vector2(0, 600));
        var score = Node(normal, "Score", new Vector2(0, 540), new Vector2(300, 50));
        Label(score, "Score_Text", "0", 32);

        var rank = Node(hudObj, "RankMode", Vector2.Zero, Vector2.Zero);
        ClockNode(rank, new Vector2(0, 600));
        foreach (var (side, x) in new[] { ("Left", -220f), ("Right", 220f) })
        {
            var bg = Tinted(Node(rank, side, new Vector2(x, 540), new Vector2(260, 90)), "bg", Vector2.Zero, new Vector2(260, 90), new Color(0, 0, 0, 0.4f));
            Label(bg.GameObject, "score", "0", 30).RectTransform.AnchoredPosition = new Vector2(0, -18);
            Label(bg.GameObject, "name", "", 24).RectTransform.AnchoredPosition = new Vector2(0, 22);
        }
        rank.SetActive(false);

        var hp = Node(hudObj, "Hp", new Vector2(300, 480), new Vector2(100, 40));
        var hpBg = Tinted(hp, "Hp_Bg", Vector2.Zero, new Vector2(100, 40), new Color(0, 0, 0, 0.4f));
        Label(hpBg.GameObject, "Hp_Text", "", 28);

        var progress = Node(hudObj, "GameProgress", new Vector2(0, -83), new Vector2(600, 30));
        var bar = Tinted(progress, "Image", Vector2.Zero, new Vector2(600, 30), new Color(0.1f, 0.1f, 0.1f, 1));
        var other = Tinted(bar.GameObject, "OtherValue", Vector2.Zero, new Vector2(600, 30), new Color(0.9f, 0.2f, 0.2f, 1));
        Fill(other, 0);
        var self = Tinted(bar.GameObject, "SelfValue", Vector2.Zero, new Vector2(600, 30), new Color(0.2f, 0.9f, 0.3f, 1));
        Fill(self, 1);
        Tinted(bar.GameObject, "Other", new Vector2(-40, 0), new Vector2(90, 90), Color.White).RaycastTarget = false;
        Tinted(bar.GameObject, "Self", new Vector2(40, 0), new Vector2(90, 90), Color.White).RaycastTarget = false;

        var laneGroup = Node(hudObj, "Note_Btn", new Vector2(0, -440), new Vector2(720, 400));
        var laneButtons = new RectTransform[4];
        for (int lane = 0; lane < 4; lane++)
        {
            var b = Tinted(laneGroup, LaneNames[lane], new Vector2((lane - 1.5f) * 180, 0), new Vector2(180, 170), Color.Clear);
            laneButtons[lane] = b.RectTransform;
        }

        var combo = Node(hudObj, "Combo", new Vector2(120, 120), new Vector2(200, 80));
        for (int i = 0; i < ComboPopups; i++) ComboPopup(combo, i);

        var hud = hudObj.AddComponent<GameDataUI>();
        hud.NoramlMode = normal;
        hud.RankMode = rank;
        hud.GameProgress = progress;
        hud.Mask = Tinted(hudObj, "Mask", Vector2.Zero, new Vector2(720, 1280), new Color(1, 0, 0, 0));
        hud.Mask.RaycastTarget = false;
        hud.LeftNet_Obj = Tinted(rank, "LeftNet", new Vector2(-220, 480), new Vector2(60, 30), Color.Grey).GameObject;
        hud.RightNet_Obj = Tinted(rank, "RightNet", new Vector2(220, 480), new Vector2(60, 30), Color.Grey).GameObject;
        hud.LeftNet_Obj.SetActive(false);
        hud.RightNet_Obj.SetActive(false);
        var randomBg = Node(hudObj, "RandomTime_Bg", new Vector2(0, 600), new Vector2(200, 50));
        hud.RandomTime = Label(randomBg, "RandomTime", "", 36);
        randomBg.SetActive(false);
        hud.PauseOn = Button(hudObj, "PauseOn", new Vector2(310, 600), Color.White, hud.PauseGameBtn);
        hud.PauseOff = Tinted(hudObj, "PauseOff", new Vector2(310, 600), new Vector2(70, 70), Color.Grey).GameObject;
        hud.PauseOff.SetActive(false);
        hud.Skipobj = Button(hudObj, "Skip", new Vector2(-300, 600), Color.Yellow, hud.skipsong);
        hud.Skipobj.SetActive(false);
        AddDialogueLayer(hudObj, hud);
        return (hud, laneButtons);
    }

    /// <summary>The chat log, its portraits and the cut-scene surface, on top of the rest of the HUD. Without
    /// the layout the HUD still gets a presenter, which finds no log and releases the notes at once.</summary>
    private static void AddDialogueLayer(GameObject hudObj, GameDataUI hud)
    {
        var layout = Resources.Load<GameObject>(DialogueLayerPath);
        if (layout is null)
        {
            Debug.LogWarning($"HUD: the dialogue layout '{DialogueLayerPath}' did not load; story dialogue and cut-scenes are skipped");
            hudObj.AddComponent<TalkUIManager>();
            return;
        }
        var layer = EngineObject.Instantiate(layout, hudObj.Transform);
        hud.VideoObj = layer.Transform.Find("VideoObj")?.GameObject;
    }

    private static void ComboPopup(GameObject holder, int index)
    {
        var popup = Node(holder, "ComboItem" + index, Vector2.Zero, new Vector2(200, 80));
        popup.AddComponent<CanvasGroup>();
        var digits = Node(popup, "Combo_Num", new Vector2(-30, 0), new Vector2(160, 60));
        for (int i = 0; i < 4; i++)
            Tinted(digits, "num_" + i, new Vector2(45 - 30 * i, 0), new Vector2(28, 44), Color.White).RaycastTarget = false;
        Tinted(popup, "Combo_Img", new Vector2(70, 0), new Vector2(80, 30), Color.White).RaycastTarget = false;
    }

    private static void ClockNode(GameObject mode, Vector2 position)
    {
        var time = Node(mode, "SongTime", position, new Vector2(180, 50));
        var bg = Tinted(time, "Time_Bg", Vector2.Zero, new Vector2(180, 50), new Color(0, 0, 0, 0.4f));
        Label(bg.GameObject, "Song_time", "00:00", 34);
    }

    private static void Fill(Image image, int origin)
    {
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillOrigin = origin;
        image.FillAmount = 0.5f;
        image.RaycastTarget = false;
    }

    private static GameObject Button(GameObject parent, string name, Vector2 position, Color tint, Action onClick)
    {
        var image = Tinted(parent, name, position, new Vector2(70, 70), tint);
        image.GameObject.AddComponent<Button>().OnClick.AddListener(onClick);
        return image.GameObject;
    }

    private static GameObject Node(GameObject parent, string name, Vector2 position, Vector2 size)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent.Transform, false);
        var rt = go.AddComponent<RectTransform>();
        rt.SizeDelta = size;
        rt.AnchoredPosition = position;
        return go;
    }

    private static Image Tinted(GameObject parent, string name, Vector2 position, Vector2 size, Color tint)
    {
        var image = Node(parent, name, position, size).AddComponent<Image>();
        image.Color = tint;
        return image;
    }

    private static Text Label(GameObject parent, string name, string value, int fontSize)
    {
        var text = Node(parent, name, Vector2.Zero, parent.GetComponent<RectTransform>()?.SizeDelta ?? new Vector2(200, 50)).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }
}

using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.GameScene;

/// <summary>
/// Builds the in-song HUD under a canvas in code: "GameDataUI" with the clocks, health bar and heads,
/// scores and name tags, pause and skip buttons, the flash mask, the lane button group and the combo
/// popup pool. Pieces take their pictures from the UI kit; a frame the content lacks leaves a plain tint.
/// The top strip holds the bar, the clock, the score and the buttons, so the receptor row at the bottom
/// stays clear.
/// </summary>
public static class HudBuilder
{
    public const int ComboPopups = 25;
    private static readonly string[] LaneNames = { "Left", "Down", "Up", "Right" };
    public const string DialogueLayerPath = "DialogueBox/DialogueLayer";
    private static readonly Color Plate = new(0, 0, 0, 0.4f);
    private static readonly Color Gold = new(1f, 0.81f, 0.23f);
    private static readonly Color Pale = new(1f, 0.96f, 0.88f);
    private const float BarWidth = 540, BarHeight = 28;

    /// <summary>The HUD object (inactive parents wake it with the scene) and its four lane buttons.</summary>
    public static (GameDataUI Hud, RectTransform[] LaneButtons) Build(GameObject canvas)
    {
        var hudObj = Node(canvas, "GameDataUI", Vector2.Zero, new Vector2(720, 1280));
        hudObj.AddComponent<CanvasGroup>();

        var normal = Node(hudObj, "NoramlMode", Vector2.Zero, Vector2.Zero);
        ClockNode(normal, new Vector2(-215, 492));
        var score = Kit(normal, "Score", new Vector2(215, 492), new Vector2(230, 56), "score_plate", Plate);
        Label(score.GameObject, "Score_Text", "0", 34, Pale);

        var rank = Node(hudObj, "RankMode", Vector2.Zero, Vector2.Zero);
        ClockNode(rank, new Vector2(0, 604));
        foreach (var (side, x) in new[] { ("Left", -215f), ("Right", 215f) })
        {
            var holder = Node(rank, side, new Vector2(x, 528), new Vector2(250, 88));
            var bg = Kit(holder, "bg", Vector2.Zero, new Vector2(250, 88), "score_plate", Plate);
            Label(bg.GameObject, "score", "0", 32, Pale).RectTransform.AnchoredPosition = new Vector2(0, -16);
            Label(bg.GameObject, "name", "", 24, Gold).RectTransform.AnchoredPosition = new Vector2(0, 22);
        }
        rank.SetActive(false);

        // Shown only as "∞" in the tutorial, where the bar is hidden: it takes the bar's place.
        var hp = Node(hudObj, "Hp", new Vector2(0, 557), new Vector2(120, 56));
        var hpBg = Kit(hp, "Hp_Bg", Vector2.Zero, new Vector2(120, 56), "", Color.Clear);
        Label(hpBg.GameObject, "Hp_Text", "", 48, Gold);

        // The song start moves the bar to its mode's height below the top edge.
        var progress = Node(hudObj, "GameProgress", new Vector2(0, -83), new Vector2(BarWidth + 24, BarHeight + 20));
        var prt = (RectTransform)progress.Transform;
        prt.AnchorMin = prt.AnchorMax = new Vector2(0.5f, 1f);
        var bar = Kit(progress, "Image", Vector2.Zero, new Vector2(BarWidth + 24, BarHeight + 20), "bar_track", new Color(0.1f, 0.1f, 0.1f, 1));
        var other = Kit(bar.GameObject, "OtherValue", Vector2.Zero, new Vector2(BarWidth, BarHeight), "health_other", new Color(0.9f, 0.2f, 0.2f, 1), sliced: false);
        Fill(other, 0);
        var self = Kit(bar.GameObject, "SelfValue", Vector2.Zero, new Vector2(BarWidth, BarHeight), "health_self", new Color(0.2f, 0.9f, 0.3f, 1), sliced: false);
        Fill(self, 1);
        Kit(bar.GameObject, "frame", Vector2.Zero, new Vector2(BarWidth + 24, BarHeight + 20), "bar_frame", Color.Clear).RaycastTarget = false;
        // Each head is anchored to its own end of the bar and rides the boundary from there, starting at an even bar.
        float evenBar = (0.5f - 0.085f) * BarWidth;
        Head(bar.GameObject, "Other", 0f, evenBar);
        Head(bar.GameObject, "Self", 1f, -evenBar);

        var laneGroup = Node(hudObj, "Note_Btn", new Vector2(0, -440), new Vector2(720, 400));
        var laneButtons = new RectTransform[4];
        for (int lane = 0; lane < 4; lane++)
        {
            var b = Tinted(laneGroup, LaneNames[lane], new Vector2((lane - 1.5f) * 180, 0), new Vector2(180, 170), Color.Clear);
            laneButtons[lane] = b.RectTransform;
        }

        var combo = Node(hudObj, "Combo", new Vector2(150, 170), new Vector2(240, 90));
        for (int i = 0; i < ComboPopups; i++) ComboPopup(combo, i);

        var hud = hudObj.AddComponent<GameDataUI>();
        hud.NoramlMode = normal;
        hud.RankMode = rank;
        hud.GameProgress = progress;
        hud.Mask = Tinted(hudObj, "Mask", Vector2.Zero, new Vector2(720, 1280), new Color(1, 0, 0, 0));
        hud.Mask.RaycastTarget = false;
        hud.LeftNet_Obj = OfflineMark(rank, "LeftNet", new Vector2(-215, 466));
        hud.RightNet_Obj = OfflineMark(rank, "RightNet", new Vector2(215, 466));
        var randomBg = Kit(hudObj, "RandomTime_Bg", new Vector2(0, 420), new Vector2(200, 56), "clock_frame", Plate).GameObject;
        hud.RandomTime = Label(randomBg, "RandomTime", "", 36, Pale);
        randomBg.SetActive(false);
        hud.PauseOn = IconButton(hudObj, "PauseOn", new Vector2(322, 600), "icon_pause", hud.PauseGameBtn);
        hud.PauseOff = IconButton(hudObj, "PauseOff", new Vector2(322, 600), "icon_play", null);
        hud.PauseOff.SetActive(false);
        hud.Skipobj = IconButton(hudObj, "Skip", new Vector2(-322, 600), "icon_next", hud.skipsong);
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
        var popup = Node(holder, "ComboItem" + index, Vector2.Zero, new Vector2(240, 90));
        popup.AddComponent<CanvasGroup>();
        // The ones digit sits at its holder's centre (the popup puts it back there); higher digits go left.
        var digits = Node(popup, "Combo_Num", new Vector2(-30, 0), new Vector2(45, 60));
        for (int i = 0; i < 4; i++)
            Tinted(digits, "num_" + i, new Vector2(-38 * i, 0), new Vector2(45, 60), Color.White).RaycastTarget = false;
        var word = Kit(popup, "Combo_Img", new Vector2(62, -8), new Vector2(120, 43), "word_combo", Color.White, sliced: false);
        word.RaycastTarget = false;
    }

    private static void Head(GameObject bar, string name, float anchorX, float x)
    {
        var head = Tinted(bar, name, Vector2.Zero, new Vector2(90, 90), Color.White);
        head.RaycastTarget = false;
        head.RectTransform.AnchorMin = head.RectTransform.AnchorMax = new Vector2(anchorX, 0.5f);
        head.RectTransform.AnchoredPosition = new Vector2(x, 0);
    }

    private static void ClockNode(GameObject mode, Vector2 position)
    {
        var time = Node(mode, "SongTime", position, new Vector2(170, 56));
        var bg = Kit(time, "Time_Bg", Vector2.Zero, new Vector2(170, 56), "clock_frame", Plate);
        Label(bg.GameObject, "Song_time", "00:00", 34, Pale);
    }

    private static GameObject OfflineMark(GameObject parent, string name, Vector2 position)
    {
        var mark = Kit(parent, name, position, new Vector2(120, 34), "plate", Color.Grey);
        Label(mark.GameObject, "label", "OFFLINE", 20, Pale);
        mark.GameObject.SetActive(false);
        return mark.GameObject;
    }

    private static void Fill(Image image, int origin)
    {
        image.Type = ImageType.Filled;
        image.FillMethod = FillMethod.Horizontal;
        image.FillOrigin = origin;
        image.FillAmount = 0.5f;
        image.RaycastTarget = false;
    }

    /// <summary>A round button with its icon on top; <paramref name="onClick"/> null makes a plain picture.</summary>
    private static GameObject IconButton(GameObject parent, string name, Vector2 position, string icon, Action? onClick)
    {
        var image = Kit(parent, name, position, new Vector2(64, 64), "btn_round", Color.White, sliced: false);
        Kit(image.GameObject, "icon", Vector2.Zero, new Vector2(40, 40), icon, Color.Clear, sliced: false).RaycastTarget = false;
        if (onClick != null) image.GameObject.AddComponent<Button>().OnClick.AddListener(onClick);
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

    /// <summary>An image showing kit frame <paramref name="frame"/> (9-sliced when <paramref name="sliced"/>);
    /// without it (or with no frame named) the plain <paramref name="fallback"/> tint.</summary>
    private static Image Kit(GameObject parent, string name, Vector2 position, Vector2 size, string frame, Color fallback, bool sliced = true)
    {
        var image = Tinted(parent, name, position, size, fallback);
        if (frame.Length == 0 || UiKit.Get(frame) is not { } sprite) return image;
        image.Sprite = sprite;
        image.Color = Color.White;
        if (sliced) image.Type = ImageType.Sliced;
        return image;
    }

    private static Text Label(GameObject parent, string name, string value, int fontSize, Color color)
    {
        var text = Node(parent, name, Vector2.Zero, parent.GetComponent<RectTransform>()?.SizeDelta ?? new Vector2(200, 50)).AddComponent<Text>();
        text.Value = value;
        text.FontSize = fontSize;
        text.Color = color;
        text.Alignment = TextAnchor.MiddleCenter;
        text.RaycastTarget = false;
        return text;
    }
}

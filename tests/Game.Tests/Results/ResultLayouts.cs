/*
 * Builds the three panels as object trees, one method for each. A builder makes a stretched root,
 * hangs boxes and labels on it with Rect and Label, then adds the panel component and stores the
 * created children in its fields. Committed pairs the builders with their panel types, and the
 * layout file test turns their output into JSON to compare. No click handlers are attached here;
 * the builders only supply the objects the panels work on. A changed name, position or colour
 * therefore changes the output and needs the committed file rewritten.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using QuillonTools;
using static Game.Tests.Layouts.LayoutParts;

namespace Game.Tests.Results;

/// <summary>
/// Authors the results, pause and revive layouts in code. The committed files under content/Resources/UIPanel
/// are this output; <see cref="ResultLayoutFileTests"/> fails when they drift and rewrites them when
/// PANEL_LAYOUTS_WRITE=1. Plain tinted boxes and text until the art exists.
/// </summary>
internal static class ResultLayouts
{
    /// <summary>
    /// Holds the methods, not finished objects. Static initialisers run from top to bottom, so
    /// building here would use the colours below before they are set, and the test creates its
    /// headless host before it calls a builder.
    /// </summary>
    public static readonly (UIManager.UIType Type, Func<GameObject> Build)[] Committed =
    [
        (UIManager.UIType.GAMEOVER, GameOverPanel),
        (UIManager.UIType.PAUSE, PausePanel),
        (UIManager.UIType.REVIVE, RevivePanel),
    ];

    /// <summary>
    /// Slightly see-through at 0.94, and shared by the normal and the battle view of the results.
    /// </summary>
    private static readonly Color Backdrop = new(0.05f, 0.04f, 0.1f, 0.94f);
    private static readonly Color Card = new(0.14f, 0.12f, 0.24f);
    private static readonly Color ButtonBlue = new(0.2f, 0.55f, 0.9f);
    private static readonly Color ButtonGreen = new(0.25f, 0.75f, 0.35f);
    private static readonly Color ButtonGrey = new(0.4f, 0.4f, 0.45f);
    private static readonly Color Gold = new(1f, 0.8f, 0.2f);

    /// <summary>
    /// Lays out two views under one root: bg for a normal result and Rankbg for a battle result,
    /// which starts hidden. The component at the end ties both together, so a node that the panel
    /// reaches through a field has to be assigned there as well as created.
    /// </summary>
    public static GameObject GameOverPanel()
    {
        var root = Rect("GameOverPanel", null, Vector2.Zero, Vector2.Zero, stretch: true);
        var group = root.AddComponent<CanvasGroup>();
        var bg = Rect("bg", root.Transform, Vector2.Zero, Vector2.Zero, stretch: true);
        bg.AddComponent<Image>().Color = Backdrop;

        var top = Rect("TopBG", bg.Transform, new Vector2(0, 300), new Vector2(680, 560));
        top.AddComponent<Image>().Color = Card;
        Label("Song_txt", top.Transform, new Vector2(0, 230), new Vector2(640, 70), 44);
        Label("Score_txt", top.Transform, new Vector2(0, 160), new Vector2(640, 60), 40).Color = Gold;
        var grades = Rect("bg2", top.Transform, new Vector2(0, 40), new Vector2(640, 150));
        // The first name is the node's, the second the caption the player sees. They differ on
        // purpose of lookup: the node Bad is captioned Miss, so a caption can change without
        // renaming a node.
        var names = new[] { ("Sick", "Perfect"), ("Good", "Cool"), ("Bad", "Miss"), ("Shit", "Shit") };
        for (int i = 0; i < names.Length; i++)
        {
            // Gives centres of -240, -80, 80 and 240. Cells 150 wide at steps of 160 leave gaps of
            // 10 and span 630 of the row's 640.
            var cell = Rect(names[i].Item1, grades.Transform, new Vector2(-240 + 160 * i, 0), new Vector2(150, 140));
            cell.AddComponent<Image>().Color = new Color(0.2f, 0.18f, 0.32f);
            Label("name", cell.Transform, new Vector2(0, 35), new Vector2(150, 50), 26).Value = names[i].Item2;
            Label("txt", cell.Transform, new Vector2(0, -25), new Vector2(150, 60), 36);
        }

        // A second node called bg, nested in TopBG. The outer bg is the whole normal view, so a
        // search by name has to start from the right parent.
        var coins = Rect("bg", top.Transform, new Vector2(0, -170), new Vector2(640, 200));
        var getGold = Rect("Get_Gold", coins.Transform, new Vector2(19.5f, 65), new Vector2(300, 60));
        var goldImg = getGold.AddComponent<Image>();
        goldImg.Color = new Color(0.3f, 0.25f, 0.1f);
        Label("txt", getGold.Transform, Vector2.Zero, new Vector2(300, 60), 36).Color = Gold;
        var movie = Rect("Get_Movie", coins.Transform, new Vector2(240, 65), new Vector2(110, 50));
        movie.AddComponent<Image>().Color = new Color(0.85f, 0.3f, 0.3f);
        Label("label", movie.Transform, Vector2.Zero, new Vector2(110, 50), 22).Value = "VIDEO";

        // The bar's left edge is the pointer's 0; the zones follow the bonus table.
        var bar = Rect("MoveXGold", coins.Transform, new Vector2(-280, -10), new Vector2(560, 40));
        ((RectTransform)bar.Transform).Pivot = new Vector2(0f, 0.5f);
        bar.AddComponent<Image>().Color = new Color(0.25f, 0.2f, 0.1f);
        // The borders must agree with GameOverPanelUI.BonusAt: 82 starts the 120 zone, 170 the 180
        // zone, the brightest strip pays 240, and the values fall back at 309.5, 385 and 475. The
        // bar is 560 wide, so 0 to 82 and 475 to 560 stay bare and pay 60.
        foreach (var (from, to, shade) in new[] { (82f, 170f, 0.45f), (170f, 246f, 0.65f), (246f, 309.5f, 0.9f), (309.5f, 385f, 0.65f), (385f, 475f, 0.45f) })
        {
            // Position is the zone's start and width its length, so the strip from 309.5 to 385 is
            // 75.5 wide and ends where the next begins.
            var zone = Rect($"zone{from}", bar.Transform, new Vector2(from, 0), new Vector2(to - from, 40));
            var rt = (RectTransform)zone.Transform;
            // Anchor and pivot both sit at the left middle, so X is the distance from the bar's
            // left edge to the strip's own left edge. With a centred pivot each strip would shift
            // left by half its width.
            rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 0.5f);
            rt.Pivot = new Vector2(0f, 0.5f);
            var zoneImg = zone.AddComponent<Image>();
            zoneImg.Color = Gold.WithAlpha(shade);
            // The strips are decoration and should not take pointer hits.
            zoneImg.RaycastTarget = false;
        }
        // Starts 15 left of the bar's edge, where the bonus is still 60. At 56 high it stands out
        // 8 above and below the 40 high bar.
        var pointer = Rect("Pointer", bar.Transform, new Vector2(-15, 0), new Vector2(12, 56));
        var prt = (RectTransform)pointer.Transform;
        // Anchored to the same point as the bar's pivot, so the pointer's local X reads directly
        // as a position on the bonus scale.
        prt.AnchorMin = prt.AnchorMax = new Vector2(0f, 0.5f);
        pointer.AddComponent<Image>().Color = Color.White;
        var goldNum = Label("GoldNum", coins.Transform, new Vector2(-200, 65), new Vector2(160, 60), 36);
        goldNum.Color = Gold;

        var coinButton = Rect("getCoinBtn", coins.Transform, new Vector2(0, -70), new Vector2(300, 70));
        coinButton.AddComponent<Image>().Color = ButtonGreen;
        var getCoin = coinButton.AddComponent<Button>();
        var off = Rect("off", coinButton.Transform, Vector2.Zero, new Vector2(300, 70));
        off.AddComponent<Image>().Color = ButtonGrey;
        // A grey cover of the button's full size, hidden until the panel wants the button to look
        // disabled.
        off.SetActive(false);
        Rect("adIcon", coinButton.Transform, new Vector2(-110, 0), new Vector2(50, 40)).AddComponent<Image>().Color = new Color(0.85f, 0.3f, 0.3f);
        Rect("coinIcon", coinButton.Transform, new Vector2(-50, 0), new Vector2(40, 40)).AddComponent<Image>().Color = Gold;
        // ResultsPanelTests finds this label by its name under the button to check the claimed
        // text, so the name has to stay.
        Label("Text", coinButton.Transform, new Vector2(50, -5.6f), new Vector2(200, 60), 30).Value = "GET";

        // Hangs on the root and not on bg, so it stays active when the battle view hides the
        // normal one.
        var coinTxt = Label("coinTxt", root.Transform, new Vector2(220, 600), new Vector2(260, 60), 34);
        coinTxt.Color = Gold;

        var scroll = Rect("ScrollObj", bg.Transform, Vector2.Zero, Vector2.Zero, stretch: true);
        var srt = (RectTransform)scroll.Transform;
        // The list starts 200 above the bottom, clear of the button row, and ends 700 below the
        // top, clear of the card. Without coins the panel raises that top edge to -400, which
        // gives the list 300 more.
        srt.OffsetMin = new Vector2(0, 200);
        srt.OffsetMax = new Vector2(0, -700);
        var content = Rect("songContent", scroll.Transform, Vector2.Zero, Vector2.Zero, stretch: true);
        var rows = new List<GameObject>();
        for (int i = 0; i < 5; i++)
        {
            // Puts the rows at -50, -140, -230, -320 and -410: 80 high with gaps of 10.
            var row = Rect($"song{i}", content.Transform, new Vector2(0, -50 - 90 * i), new Vector2(640, 80));
            var rrt = (RectTransform)row.Transform;
            // Anchored to the top centre, so Y counts down from the content's top edge whatever
            // height the list gets.
            rrt.AnchorMin = rrt.AnchorMax = new Vector2(0.5f, 1f);
            row.AddComponent<Image>().Color = Card;
            var item = row.AddComponent<SongItem>();
            item.songNameTxt = Label("name", row.Transform, Vector2.Zero, new Vector2(600, 70), 30);
            rows.Add(row);
        }

        var again = Rect("Again_Btn", bg.Transform, new Vector2(-220, -560), new Vector2(200, 90));
        again.AddComponent<Image>().Color = ButtonBlue;
        var againBtn = again.AddComponent<Button>();
        // Two captions share this button: Again_Tex fills it alone, while Again_Tet sits higher to
        // leave room for Again_txt below. A result without coins shows the first and hides the
        // second.
        var againTex = Label("Again_Tex", again.Transform, Vector2.Zero, new Vector2(200, 90), 32);
        againTex.Value = "AGAIN";
        var againTet = Label("Again_Tet", again.Transform, new Vector2(0, 18), new Vector2(200, 44), 26);
        againTet.Value = "PLAY ON";
        Label("Again_txt", again.Transform, new Vector2(0, -20), new Vector2(200, 44), 30);

        var next = Rect("Next_Btn", bg.Transform, new Vector2(0, -560), new Vector2(200, 90));
        next.AddComponent<Image>().Color = ButtonGreen;
        var nextBtn = next.AddComponent<Button>();
        Label("label", next.Transform, Vector2.Zero, new Vector2(200, 90), 32).Value = "NEXT";

        var home = Rect("homebtn", bg.Transform, new Vector2(220, -560), new Vector2(200, 90));
        home.AddComponent<Image>().Color = ButtonGrey;
        home.AddComponent<Button>();
        Label("label", home.Transform, Vector2.Zero, new Vector2(200, 90), 32).Value = "HOME";
        home.SetActive(false);

        var rank = Rect("Rankbg", root.Transform, Vector2.Zero, Vector2.Zero, stretch: true);
        rank.AddComponent<Image>().Color = Backdrop;
        rank.SetActive(false);

        var panel = root.AddComponent<GameOverPanelUI>();
        panel.canvasGroup = group;
        panel.normalbg = bg;
        panel.Rankbg = rank;
        panel.homebtn = home;
        panel.coinTxt = coinTxt;
        panel.Get_Gold = getGold;
        panel.BGImg = goldImg;
        panel.MoveXGold = bar;
        panel.Pointer = pointer.Transform;
        panel.GoldNum = goldNum;
        // One button goes into two fields: the panel reaches its label through this one and its
        // interactable state through the next.
        panel.getCoinBtnObj = getCoin;
        panel.adButton_coin = getCoin;
        panel.adButton_Next = nextBtn;
        panel.againBtn = againBtn;
        panel.ScrollObj = scroll;
        panel.songContent = content;
        // Label returns the text component, but the panel switches whole objects on and off, hence
        // the GameObject.
        panel.Again_Tex = againTex.GameObject;
        panel.Again_Tet = againTet.GameObject;
        panel.nextBtnObj = next;
        panel.songScroll = rows;
        return root;
    }

    public static GameObject PausePanel()
    {
        var root = Rect("PausePanel", null, Vector2.Zero, Vector2.Zero, stretch: true);
        var group = root.AddComponent<CanvasGroup>();
        root.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.6f);
        var body = Rect("body", root.Transform, Vector2.Zero, new Vector2(460, 520));
        body.AddComponent<Image>().Color = Card;
        Label("title", body.Transform, new Vector2(0, 190), new Vector2(420, 80), 52).Value = "PAUSED";
        // Needs the namespace, because inside this class the bare name means the builder method.
        // The same holds for the revive panel.
        var panel = root.AddComponent<Game.PausePanel>();
        panel.continueBtn = TextButton("continueBtn", body.Transform, new Vector2(0, 60), "CONTINUE", ButtonGreen);
        panel.againBtn = TextButton("againBtn", body.Transform, new Vector2(0, -60), "RESTART", ButtonBlue);
        panel.quitBtn = TextButton("quitBtn", body.Transform, new Vector2(0, -180), "QUIT", ButtonGrey);
        // The card and the canvas group are handed over separately, so the card can move while the
        // dimmed root stays in place.
        panel.bgform = body.Transform;
        panel.canvasGroup = group;
        return root;
    }

    public static GameObject RevivePanel()
    {
        var root = Rect("RevivePanel", null, Vector2.Zero, Vector2.Zero, stretch: true);
        var group = root.AddComponent<CanvasGroup>();
        var bg = Rect("bg", root.Transform, Vector2.Zero, Vector2.Zero, stretch: true);
        // Invisible at alpha 0, but the component has to exist because the panel receives it as
        // Bg.
        bg.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        Label("title", bg.Transform, new Vector2(0, 260), new Vector2(600, 90), 56).Value = "REVIVE?";
        var holder = Rect("btn", bg.Transform, new Vector2(0, 0), new Vector2(400, 120));
        // Sits at zero inside its own holder, so a local X of 0 means the slide-in has ended with
        // the button centred there.
        var revive = Rect("freerevirebtn", holder.Transform, Vector2.Zero, new Vector2(360, 110));
        revive.AddComponent<Image>().Color = ButtonGreen;
        var reviveBtn = revive.AddComponent<Button>();
        Label("label", revive.Transform, Vector2.Zero, new Vector2(360, 110), 40).Value = "REVIVE";
        var panel = root.AddComponent<Game.RevivePanel>();
        panel.againBtn = TextButton("againBtn", bg.Transform, new Vector2(0, -180), "RESTART", ButtonBlue);
        var close = TextButton("Clossbtn", bg.Transform, new Vector2(0, -320), "NO THANKS", ButtonGrey);
        // Starts hidden; the panel shows it some time after the revive button has slid in.
        close.GameObject.SetActive(false);
        panel.canvasGroup = group;
        panel.Bg = bg.GetComponent<Image>();
        panel.Freerevirebtn = revive;
        panel.Clossbtn = close.GameObject;
        panel.adButton = reviveBtn;
        return root;
    }

    /// <summary>
    /// Makes a 360 by 96 button whose label covers it fully. It returns the component so that the
    /// caller can store it in a panel field or reach its object.
    /// </summary>
    private static Button TextButton(string name, Transform parent, Vector2 position, string text, Color color)
    {
        var go = Rect(name, parent, position, new Vector2(360, 96));
        go.AddComponent<Image>().Color = color;
        var button = go.AddComponent<Button>();
        Label("label", go.Transform, Vector2.Zero, new Vector2(360, 96), 36).Value = text;
        return button;
    }
}

/*
 * Builds the object trees for the results, pause and revive screens and wires their parts into the
 * panel components that run them. Each public builder starts from a stretched root with a
 * CanvasGroup, hangs the pictures, labels and buttons beneath it, adds the panel component, fills
 * that component's fields and returns the root. The table of UI types leads to these builders, and
 * calling one makes a new tree. Siblings made later draw over earlier ones, so the order of the
 * calls is part of the layout.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using QuillonTools;
using Game;
using static ContentBuilder.Layouts.LayoutParts;

namespace ContentBuilder.Layouts;

/// <summary>Authors the results, pause and revive layouts in code; pictures come from the UI kit.</summary>
internal static class ResultLayouts
{
    /// <summary>
    /// Holds the methods themselves, not their results, so nothing is built when the class
    /// initialises. That matters because static fields initialise in textual order: a builder
    /// called here would read the colours and Grades below before they are set.
    /// </summary>
    public static readonly (UIManager.UIType Type, Func<GameObject> Build)[] Committed =
    [
        (UIManager.UIType.GAMEOVER, GameOverPanel),
        (UIManager.UIType.PAUSE, PausePanel),
        (UIManager.UIType.REVIVE, RevivePanel),
    ];

    /// <summary>
    /// Almost opaque, for the full-screen results backgrounds; Dim, at 0.7, lets more of what lies
    /// behind the pause panel through.
    /// </summary>
    private static readonly Color Backdrop = new(0.07f, 0.05f, 0.14f, 0.96f);
    private static readonly Color Dim = new(0.04f, 0.02f, 0.1f, 0.7f);
    /// <summary>
    /// Key names the cell object and Title is the text shown, so the two can differ: the "Sick"
    /// cell reads "Perfect" and the "Bad" cell reads "Miss". Rewording a Title leaves the object's
    /// name alone. Array order is left to right on screen.
    /// </summary>
    private static readonly (string Key, string Title, Color Colour)[] Grades =
    [
        ("Sick", "Perfect", new Color(1f, 0.44f, 0.85f)),
        ("Good", "Cool", new Color(0.24f, 0.72f, 1f)),
        ("Bad", "Miss", new Color(0.72f, 0.71f, 0.78f)),
        ("Shit", "Shit", new Color(0.72f, 0.56f, 0.42f)),
    ];

    public static GameObject GameOverPanel()
    {
        // Stretched, so the zero position and size mean "fill the parent". The CanvasGroup sits on
        // the root, which lets one alpha fade the backdrop, the wallet and the rank view together.
        var root = Rect("GameOverPanel", null, Vector2.Zero, Vector2.Zero, stretch: true);
        var group = root.AddComponent<CanvasGroup>();
        var bg = Rect("bg", root.Transform, Vector2.Zero, Vector2.Zero, stretch: true);
        bg.AddComponent<Image>().Color = Backdrop;

        var top = Rect("TopBG", bg.Transform, new Vector2(0, 250), new Vector2(680, 600));
        Kit(top, "panel");
        // The grades sit above the band the song list moves into after a song that earned nothing (its top
        // offset goes from -700 to -400, that is up to 240 on the canvas).
        var title = Label("Song_txt", top.Transform, new Vector2(0, 252), new Vector2(600, 66), 46);
        title.Color = Pale;
        // This label, Song_txt and the "txt" in each grade cell get no panel field below, so their
        // names and places in the tree are the only handle this method leaves on them. Rename or
        // move them with care.
        Label("Score_txt", top.Transform, new Vector2(0, 190), new Vector2(600, 60), 48).Color = Gold;
        var grades = Rect("bg2", top.Transform, new Vector2(0, 88), new Vector2(640, 126));
        for (int i = 0; i < Grades.Length; i++)
        {
            // Centres fall at -237, -79, 79 and 237; at 148 wide the cells leave gaps of 10 and
            // end at 311 either side, inside the 640 row. A fifth grade would centre at 395,
            // outside it, so the step and width would have to shrink.
            var cell = Rect(Grades[i].Key, grades.Transform, new Vector2(-237 + 158 * i, 0), new Vector2(148, 120));
            Kit(cell, "plate");
            var name = Label("name", cell.Transform, new Vector2(0, 28), new Vector2(140, 46), 28);
            name.Value = Grades[i].Title;
            name.Color = Grades[i].Colour;
            Label("txt", cell.Transform, new Vector2(0, -20), new Vector2(140, 56), 40).Color = Pale;
        }

        var coins = Rect("bg", top.Transform, new Vector2(0, -165), new Vector2(640, 220));
        var getGold = Rect("Get_Gold", coins.Transform, new Vector2(19.5f, 70), new Vector2(280, 64));
        var goldImg = Kit(getGold, "plate");
        Icon("coin", getGold.Transform, new Vector2(-100, 0), 48, "coin");
        Label("txt", getGold.Transform, new Vector2(20, 0), new Vector2(200, 60), 38).Color = Gold;
        var movie = Rect("Get_Movie", coins.Transform, new Vector2(240, 70), new Vector2(120, 56));
        Kit(movie, "btn_danger");
        Icon("icon", movie.Transform, new Vector2(-32, 3), 34, "icon_play");
        Label("label", movie.Transform, new Vector2(18, 3), new Vector2(80, 50), 22).Value = "x2";

        // The bar's left edge is the pointer's 0; the zones follow the bonus table.
        var bar = Rect("MoveXGold", coins.Transform, new Vector2(-280, -8), new Vector2(560, 40));
        ((RectTransform)bar.Transform).Pivot = new Vector2(0f, 0.5f);
        Kit(bar, "bar_track");
        // Each zone starts where the one before ends, covering 82 to 475 of the 560 long bar and
        // leaving both ends bare. The shade is the alpha of the gold, strongest in the middle
        // zone, 246 to 309.5.
        foreach (var (from, to, shade) in new[] { (82f, 170f, 0.45f), (170f, 246f, 0.65f), (246f, 309.5f, 0.9f), (309.5f, 385f, 0.65f), (385f, 475f, 0.45f) })
        {
            var zone = Rect($"zone{from}", bar.Transform, new Vector2(from, 0), new Vector2(to - from, 24));
            var rt = (RectTransform)zone.Transform;
            // With anchor and pivot both at the left middle, x runs from the bar's left edge to
            // the zone's left edge: the first zone starts at 82 and is 170 - 82 = 88 wide.
            rt.AnchorMin = rt.AnchorMax = new Vector2(0f, 0.5f);
            rt.Pivot = new Vector2(0f, 0.5f);
            var zoneImg = zone.AddComponent<Image>();
            zoneImg.Color = Gold.WithAlpha(shade);
            zoneImg.RaycastTarget = false;
        }
        // Made after the zones so that it draws over them. It starts at -15, just left of the
        // bar's 0, and at 60 tall it stands out 10 above and below the 40 high bar.
        var pointer = Rect("Pointer", bar.Transform, new Vector2(-15, 0), new Vector2(14, 60));
        var prt = (RectTransform)pointer.Transform;
        prt.AnchorMin = prt.AnchorMax = new Vector2(0f, 0.5f);
        Kit(pointer, "panel_pale");
        var goldNum = Label("GoldNum", coins.Transform, new Vector2(-200, 70), new Vector2(160, 60), 38);
        goldNum.Color = Gold;

        // The bonus button belongs to the bonus bar: a song that earned nothing hides both.
        var coinButton = Rect("getCoinBtn", bar.Transform, new Vector2(0, -72), new Vector2(320, 84));
        Kit(coinButton, "btn_primary");
        var getCoin = coinButton.AddComponent<Button>();
        // A greyed plate the size of the button, hidden at first. The icons and text are added
        // after it, so they stay visible on top when it is switched on.
        var off = Rect("off", coinButton.Transform, Vector2.Zero, new Vector2(320, 84));
        Kit(off, "btn_primary_pressed").Color = new Color(0.6f, 0.6f, 0.65f);
        off.SetActive(false);
        Icon("adIcon", coinButton.Transform, new Vector2(-112, 4), 40, "icon_play");
        Icon("coinIcon", coinButton.Transform, new Vector2(-66, 4), 42, "coin");
        Label("Text", coinButton.Transform, new Vector2(50, -5.6f), new Vector2(200, 60), 34).Value = "GET";

        // The wallet and its number hang from the root, not from bg, so hiding bg leaves them
        // showing. The number is centred 20 to the right of the plate to make room for the coin.
        var wallet = Rect("wallet", root.Transform, new Vector2(220, 596), new Vector2(240, 64));
        Kit(wallet, "plate");
        Icon("coin", wallet.Transform, new Vector2(-88, 0), 46, "coin");
        var coinTxt = Label("coinTxt", root.Transform, new Vector2(240, 596), new Vector2(180, 60), 34);
        coinTxt.Color = Gold;

        var scroll = Rect("ScrollObj", bg.Transform, Vector2.Zero, Vector2.Zero, stretch: true);
        var srt = (RectTransform)scroll.Transform;
        // The list runs from 200 above the bottom edge to 700 below the top. On a canvas 1280 high
        // that is 380 units, and the five rows need 367.
        srt.OffsetMin = new Vector2(0, 200);
        srt.OffsetMax = new Vector2(0, -700);
        var content = Rect("songContent", scroll.Transform, Vector2.Zero, Vector2.Zero, stretch: true);
        var rows = new List<GameObject>();
        for (int i = 0; i < 5; i++)
        {
            // Rows hang from the top middle of the content, so y counts down from its top edge:
            // row 0 centres at -38 and row 4 at -334. A step of 74 under a height of 66 leaves 8
            // between rows.
            var row = Rect($"song{i}", content.Transform, new Vector2(0, -38 - 74 * i), new Vector2(620, 66));
            var rrt = (RectTransform)row.Transform;
            rrt.AnchorMin = rrt.AnchorMax = new Vector2(0.5f, 1f);
            Kit(row, "panel");
            var play = Box("play", row.Transform, new Vector2(270, 2), new Vector2(64, 56));
            Kit(play, "btn_primary");
            Icon("icon", play.Transform, new Vector2(0, 2), 36, "icon_play");
            var item = row.AddComponent<SongItem>();
            item.playBtn = play.AddComponent<Button>();
            item.peopleImg = Cover(row.Transform, new Vector2(-272, 0), 52);
            item.songNameTxt = Label("name", row.Transform, new Vector2(8, 2), new Vector2(470, 60), 30);
            item.songNameTxt.Color = Pale;
            rows.Add(row);
        }

        // The kit label is left empty because the button carries its own: AGAIN on one line, or
        // PLAY ON above Again_txt. They overlap and all leave here active; the first two are
        // handed to the panel as objects.
        var againBtn = KitButton("Again_Btn", bg.Transform, new Vector2(-226, -560), new Vector2(212, 100), "secondary", "", "icon_retry");
        var again = againBtn.GameObject;
        var againTex = Label("Again_Tex", again.Transform, new Vector2(24, 4), new Vector2(150, 90), 32);
        againTex.Value = "AGAIN";
        var againTet = Label("Again_Tet", again.Transform, new Vector2(24, 22), new Vector2(150, 44), 24);
        againTet.Value = "PLAY ON";
        Label("Again_txt", again.Transform, new Vector2(24, -16), new Vector2(150, 44), 28);

        var nextBtn = KitButton("Next_Btn", bg.Transform, new Vector2(0, -560), new Vector2(212, 100), "primary", "NEXT", "icon_next", 32);
        var next = nextBtn.GameObject;

        var home = KitButton("homebtn", bg.Transform, new Vector2(226, -560), new Vector2(212, 100), "danger", "HOME", "icon_home", 32).GameObject;
        home.SetActive(false);

        // The alternative to bg, given to the panel as Rankbg beside normalbg. As the root's last
        // child it covers both bg and the wallet when activated, and it starts hidden so the
        // normal results show first.
        var rank = Rect("Rankbg", root.Transform, Vector2.Zero, Vector2.Zero, stretch: true);
        rank.AddComponent<Image>().Color = Backdrop;
        BattleLayouts.Results(rank);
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
        // One button fills two fields here, and Next does likewise as a button and as an object,
        // so a change to either reaches both uses.
        panel.getCoinBtnObj = getCoin;
        panel.adButton_coin = getCoin;
        panel.adButton_Next = nextBtn;
        panel.againBtn = againBtn;
        panel.ScrollObj = scroll;
        panel.songContent = content;
        panel.Again_Tex = againTex.GameObject;
        panel.Again_Tet = againTet.GameObject;
        panel.nextBtnObj = next;
        panel.songScroll = rows;
        return root;
    }

    /// <summary>A song cover: the row sets the atlas cover to its native size, so a scaled holder fits it to
    /// <paramref name="size"/> units.</summary>
    private static Image Cover(Transform row, Vector2 position, float size)
    {
        var holder = Box("cover", row, position, new Vector2(CoverPixels, CoverPixels));
        // For a size of 52 the scale is 52 / 256, about 0.203. Scaling the holder keeps the fit
        // when the inner image is resized; a 128 pixel cover would show at 26.
        holder.Transform.LocalScale = new Vector3(size / CoverPixels, size / CoverPixels, 1f);
        var cover = Box("people", holder.Transform, Vector2.Zero, new Vector2(CoverPixels, CoverPixels)).AddComponent<Image>();
        cover.RaycastTarget = false;
        return cover;
    }

    /// <summary>The song-cover atlas draws its covers this many pixels square.</summary>
    private const float CoverPixels = 256;

    public static GameObject PausePanel()
    {
        var root = Rect("PausePanel", null, Vector2.Zero, Vector2.Zero, stretch: true);
        var group = root.AddComponent<CanvasGroup>();
        root.AddComponent<Image>().Color = Dim;
        var body = Rect("body", root.Transform, new Vector2(0, -10), new Vector2(520, 600));
        Kit(body, "panel");
        // The body is 600 high, so y 300 is its top edge and the badge sits half above it.
        Icon("badge", body.Transform, new Vector2(0, 300), 110, "btn_round");
        Icon("badgeIcon", body.Transform, new Vector2(0, 302), 60, "icon_pause");
        Label("title", body.Transform, new Vector2(0, 190), new Vector2(460, 80), 56).Value = "PAUSED";
        var panel = root.AddComponent<Game.Panel.PausePanel>();
        // The three buttons step down by 130 at 110 high, leaving 20 between them.
        panel.continueBtn = KitButton("continueBtn", body.Transform, new Vector2(0, 65), new Vector2(420, 110), "primary", "CONTINUE", "icon_play");
        panel.againBtn = KitButton("againBtn", body.Transform, new Vector2(0, -65), new Vector2(420, 110), "secondary", "RESTART", "icon_retry");
        panel.quitBtn = KitButton("quitBtn", body.Transform, new Vector2(0, -195), new Vector2(420, 110), "danger", "QUIT", "icon_close");
        panel.bgform = body.Transform;
        panel.canvasGroup = group;
        return root;
    }

    public static GameObject RevivePanel()
    {
        var root = Rect("RevivePanel", null, Vector2.Zero, Vector2.Zero, stretch: true);
        var group = root.AddComponent<CanvasGroup>();
        var bg = Rect("bg", root.Transform, Vector2.Zero, Vector2.Zero, stretch: true);
        // Fully clear, but the Image has to exist because it is fetched below as the panel's Bg.
        bg.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        var card = Rect("card", bg.Transform, new Vector2(0, 20), new Vector2(560, 720));
        Kit(card, "panel");
        Icon("badge", card.Transform, new Vector2(0, 350), 130, "btn_round");
        Icon("badgeIcon", card.Transform, new Vector2(0, 352), 76, "icon_retry");
        Label("title", card.Transform, new Vector2(0, 225), new Vector2(500, 90), 60).Value = "REVIVE?";
        var hint = Label("hint", card.Transform, new Vector2(0, 150), new Vector2(500, 50), 28);
        hint.Value = "Back in with full health";
        hint.Color = Gold;
        // The buttons are siblings of the card, not its children, so moving or hiding the card
        // leaves them where they are. Their span, 105 down to -312, is chosen against the card's,
        // 380 to -340.
        var holder = Rect("btn", bg.Transform, new Vector2(0, 40), new Vector2(440, 130));
        var reviveBtn = KitButton("freerevirebtn", holder.Transform, Vector2.Zero, new Vector2(440, 130), "primary", "REVIVE", "icon_play", 44);
        var panel = root.AddComponent<Game.Panel.RevivePanel>();
        panel.againBtn = KitButton("againBtn", bg.Transform, new Vector2(0, -130), new Vector2(400, 104), "secondary", "RESTART", "icon_retry");
        var close = KitButton("Clossbtn", bg.Transform, new Vector2(0, -260), new Vector2(400, 104), "danger", "NO THANKS", "icon_close", 32);
        // Hidden as built, so the screen opens with revive and restart; the panel holds the object
        // as Clossbtn.
        close.GameObject.SetActive(false);
        panel.canvasGroup = group;
        panel.Bg = bg.GetComponent<Image>();
        panel.Freerevirebtn = reviveBtn.GameObject;
        panel.Clossbtn = close.GameObject;
        panel.adButton = reviveBtn;
        return root;
    }
}

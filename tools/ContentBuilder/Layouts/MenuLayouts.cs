/*
 * Builds the object trees of the start-up bar, mode menu, home screen and small dialogs. The
 * entries of Committed pair a UI type with a builder that takes no arguments and returns a
 * parentless root. A builder makes that root, adds the Game.Panel component to it, creates named
 * children and stores the parts the panel works with in its fields before returning. MainPanel
 * also hands its views to SkinLayouts, SongListLayouts and BattleLayouts, so the order of its
 * calls sets the order of siblings. Children added later lie over earlier ones at the same place.
 * RoundButton and RedDot also serve ProgressLayouts.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using QuillonTools;
using Game;
using static ContentBuilder.Layouts.LayoutParts;

namespace ContentBuilder.Layouts;

/// <summary>Authors the layouts of the start-up bar, the mode menu, the home screen and the small dialogs in
/// code; pictures come from the UI kit.</summary>
internal static class MenuLayouts
{
    /// <summary>
    /// The entries hold method references, so filling the table builds nothing. That matters
    /// because static fields are set from top to bottom: the colours, names and guide pages below
    /// are still unset while this table is made. Calling a builder here instead of naming it would
    /// read them too early.
    /// </summary>
    public static readonly (UIManager.UIType Type, Func<GameObject> Build)[] Committed =
    [
        (UIManager.UIType.START, StartPanel),
        (UIManager.UIType.MENU, MenuPanel),
        (UIManager.UIType.MAIN, MainPanel),
        (UIManager.UIType.RATE, RatePanel),
        (UIManager.UIType.OffNetPanel, OffNetPanel),
        (UIManager.UIType.CHECKNET, CheckNetPanel),
        (UIManager.UIType.PROTOCOL, ProtocolPanel),
        (UIManager.UIType.TutorialPanel, TutorialPanel),
        (UIManager.UIType.GUIDEADS, GuidePanel),
    ];

    /// <summary>
    /// ProgressLayouts.Backdrop and LoadPanelLayout.Screen repeat these three numbers, so change
    /// all of them together to keep the full screens alike.
    /// </summary>
    private static readonly Color Backdrop = new(0.06f, 0.05f, 0.12f);
    /// <summary>
    /// At alpha 0.7 the screen beneath still shows through behind a dialog.
    /// </summary>
    private static readonly Color Dim = new(0.04f, 0.02f, 0.1f, 0.7f);
    private static readonly Color Red = new(0.95f, 0.25f, 0.3f);
    /// <summary>
    /// The index is the tab number: entry 0 labels "tab0". Reordering the names changes what a tab
    /// says but not its object name or place.
    /// </summary>
    private static readonly string[] TabNames = ["SKINS", "STORY", "SONGS", "BATTLE", "SETTINGS", "DRAW"];
    /// <summary>
    /// The index becomes the chip's object name, "type0" to "type18". Entry 1, "NEW", is also
    /// picked out by number for its star icon and red dot, so inserting a name before it moves both
    /// to another category. SongListLayouts.HomeViews receives the same array.
    /// </summary>
    private static readonly string[] CategoryNames =
    [
        "ALL", "NEW", "ANIMALS", "DIGITAL", "CAT & MOUSE", "PLUMBER", "BANBAN", "DIZURA", "IMPOSTOR 1-7", "PLAYTIME",
        "STREAM", "ALPHABET", "GARCELLO", "CUPHEAD", "SPIDER", "BLOCKS", "DIO", "IMPOSTOR", "WEEK 1-7",
    ];

    /// <summary>
    /// Shares LoadPanelLayout.Screen with the loading screen and differs just in the component
    /// type, so a change to that method shows in both. The extras of LoadPanelLayout.Build, such as
    /// the rank icon, are not added here.
    /// </summary>
    public static GameObject StartPanel() => LoadPanelLayout.Screen<Game.Panel.StartPanel>("StartPanel");

    /// <summary>
    /// The title and coins go under "bgfont" and the buttons under "entries", so either group can
    /// be moved as one. The panel component is added before the buttons because they are stored
    /// straight into its fields.
    /// </summary>
    public static GameObject MenuPanel()
    {
        var root = Stretch("MenuPanel", null);
        var group = root.AddComponent<CanvasGroup>();
        root.AddComponent<Image>().Color = Backdrop;
        var font = Box("bgfont", root.Transform, Vector2.Zero, new Vector2(720, 1280));
        Title(font.Transform, new Vector2(0, 420));
        Icon("coins", font.Transform, new Vector2(0, 250), 150, "coin_stack");
        var entries = Box("entries", root.Transform, new Vector2(0, -200), new Vector2(520, 700));
        var panel = root.AddComponent<Game.Panel.MenuPanel>();
        // The three wide buttons stand 130 apart and are 110 high, which leaves 20 between them.
        // The lower pair is 220 wide at x -120 and 120, so it spans -230 to -10 and 10 to 230, the
        // same outer width as the 460-wide buttons above.
        panel.storyBtn = KitButton("storyBtn", entries.Transform, new Vector2(0, 240), new Vector2(460, 110), "primary", "STORY", "icon_next");
        panel.freeBtn = KitButton("freeBtn", entries.Transform, new Vector2(0, 110), new Vector2(460, 110), "primary", "FREE PLAY", "icon_play");
        panel.battleBtn = KitButton("battleBtn", entries.Transform, new Vector2(0, -20), new Vector2(460, 110), "danger", "BATTLE", "icon_retry");
        panel.skinBtn = KitButton("skinBtn", entries.Transform, new Vector2(-120, -160), new Vector2(220, 100), "secondary", "SKINS", fontSize: 32);
        panel.settingBtn = KitButton("settingBtn", entries.Transform, new Vector2(120, -160), new Vector2(220, 100), "secondary", "SETTINGS", fontSize: 32);
        // Added as the last child, this sheet covers the whole menu. It starts fully clear, and
        // RaycastTarget must stay off: a clear image that still took raycasts would keep taps from
        // the buttons under it.
        var black = Stretch("black", root.Transform).AddComponent<Image>();
        black.Color = new Color(0f, 0f, 0f, 0f);
        black.RaycastTarget = false;
        panel.canvasGroup = group;
        panel.bgfont = (RectTransform)font.Transform;
        panel.black = black;
        return root;
    }

    /// <summary>
    /// Lays out root, then "bg" with the pictures, "home" and the other tabs' views, then the tab
    /// bar and developer row beside "bg". The panel component has to exist before Preview and
    /// SongListLayouts.HomeViews run, since both receive it as an argument. Fields not filled along
    /// the way are set at the end.
    /// </summary>
    public static GameObject MainPanel()
    {
        var root = Stretch("MainPanel", null);
        var group = root.AddComponent<CanvasGroup>();
        var bg = Stretch("bg", root.Transform);
        bg.AddComponent<Image>().Color = Backdrop;
        var picture = Stretch("bgImg", bg.Transform).AddComponent<Image>();
        picture.Color = new Color(0.1f, 0.08f, 0.2f);
        picture.RaycastTarget = false;
        var light = Icon("ef_homelight", picture.Transform, new Vector2(0, 330), 520, "panel_pale");
        light.Color = new Color(1f, 0.85f, 0.5f, 0.12f);
        // A second full-size picture over the first. It starts inactive, so "bgImg" is the one
        // seen until this object is switched on.
        var other = Stretch("bgImg_other", bg.Transform).AddComponent<Image>();
        other.RaycastTarget = false;
        other.GameObject.SetActive(false);

        // "home" has a CanvasGroup of its own besides the root's, so its content can be faded or
        // blocked without touching the background or the bottom tabs.
        var home = Stretch("home", bg.Transform);
        home.AddComponent<CanvasGroup>();
        // The skin views become children of "bg", not of "home". They are therefore siblings that
        // come after "home" and stay visible when "home" alone is hidden.
        SkinLayouts.HomeViews(bg.Transform);
        var panel = root.AddComponent<Game.Panel.MainPanel>();
        panel.backBtn = RoundButton("backBtn", home.Transform, new Vector2(-300, 580), "icon_back");
        var coin = Box("coin", home.Transform, new Vector2(220, 580), new Vector2(240, 70));
        Kit(coin, "plate");
        coin.AddComponent<Button>();
        Icon("icon", coin.Transform, new Vector2(-86, 0), 50, "coin");
        var coinTxt = Label("Coin_txt", coin.Transform, new Vector2(20, 0), new Vector2(180, 60), 34);
        coinTxt.Color = Gold;
        panel.Coin_txt = coinTxt;

        Preview(home.Transform, panel);
        SeasonPass(home.Transform);
        var reward = RoundButton("reward", home.Transform, new Vector2(300, 470), "coin_stack").GameObject;
        RedDot(reward.Transform, new Vector2(34, 34));
        // Categories returns the area whose direct children are the chips alone, in index order.
        // GetChild(1) below is thus "type1", the "NEW" chip. Adding any other child to the area
        // ahead of the chips would put the dot on the wrong one.
        panel.typeBtnObj = Categories(home.Transform);
        var newDot = RedDot(panel.typeBtnObj.GetChild(1), new Vector2(56, 18));
        panel.redpoint = newDot;
        SongListLayouts.HomeViews(bg.Transform, home.Transform, panel, CategoryNames);

        BattleLayouts.Lobby(bg.Transform);

        var tabs = Box("bottomBtnObj", root.Transform, new Vector2(0, 70), new Vector2(720, 120));
        var trt = (RectTransform)tabs.Transform;
        // With both anchors at the bottom middle, the 70 passed to Box counts from the screen's
        // lower edge, and the bar stays 720 by 120 whatever the screen's height.
        trt.AnchorMin = trt.AnchorMax = new Vector2(0.5f, 0f);
        // Its lower edge 70 units up, clear of the bottom banner.
        trt.Pivot = new Vector2(0.5f, 0f);
        Kit(tabs, "panel");
        for (int i = 0; i < TabNames.Length; i++)
        {
            // Centres run from -300 for tab 0 to 300 for tab 5, in steps of 120. At 116 wide,
            // neighbours leave 4 between them and the row ends at 358, just inside the bar's half
            // width of 360. A seventh tab would need a smaller step.
            var tab = Box("tab" + i, tabs.Transform, new Vector2(-300 + 120 * i, 0), new Vector2(116, 104));
            // The clear image gives the button a surface to be tapped on, since the "on" and "off"
            // pictures both have RaycastTarget switched off.
            tab.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
            tab.AddComponent<Button>();
            // Neither look is hidden here. "off" is added second at the same size and covers "on",
            // so a new tab looks unselected, and the label comes after both to stay readable.
            Kit(Box("on", tab.Transform, Vector2.Zero, new Vector2(112, 96)), "btn_primary").RaycastTarget = false;
            var off = Box("off", tab.Transform, Vector2.Zero, new Vector2(112, 96));
            Kit(off, "btn_secondary").RaycastTarget = false;
            Label("label", tab.Transform, new Vector2(0, 4), new Vector2(112, 60), 20).Value = TabNames[i];
        }
        var test = DeveloperToggles(root.Transform);

        panel.canvasGroup = group;
        panel.bgImg = picture;
        panel.bgImg_other = other;
        panel.bottomBtnObj = trt;
        panel.testobj = test;
        return root;
    }

    /// <summary>The developer toggles (skip every song, coins and autoplay), shown only with the developer setting on.</summary>
    private static GameObject DeveloperToggles(Transform parent)
    {
        // The row hangs from the root rather than from "home", and the caller stores the returned
        // object in testobj, which gives the panel the handle to show it.
        var test = Box("testobj", parent, new Vector2(0, 350), new Vector2(520, 70));
        Kit(test, "panel");
        Label("label", test.Transform, new Vector2(-210, 0), new Vector2(90, 60), 24).Value = "DEV";
        // These two arrays run in parallel: the object name and the caption of a switch share an
        // index, and the aiPlay flag below depends on that index too.
        string[] names = ["passLevel", "aiPlay"];
        string[] texts = ["Skip", "Auto +9000"];
        for (int i = 0; i < names.Length; i++)
        {
            // The boxes stand at x -110 and 90. A caption is centred 100 to the right of its box
            // and is 150 wide, so it starts 25 from the box's centre, 3 past its edge.
            var box = Box(names[i], test.Transform, new Vector2(-110 + 200 * i, 0), new Vector2(44, 44));
            Kit(box, "panel_pale", sliced: false).Color = new Color(1f, 1f, 1f, 0.35f);
            var tick = Kit(Stretch("on", box.Transform), "panel_pale", sliced: false);
            tick.Color = Gold;
            tick.RaycastTarget = false;
            var toggle = box.AddComponent<Toggle>();
            toggle.Graphic = tick;
            // The state is set after Graphic is assigned, so the switch has its tick to work with,
            // and without notifying, so that building the layout does not raise a change event.
            toggle.SetIsOnWithoutNotify(false);
            var dev = box.AddComponent<Game.Panel.TestToggle>();
            dev.toggle = toggle;
            // One component type serves both switches and this flag tells them apart: false for
            // "passLevel", true for "aiPlay". Swapping the array entries without changing this
            // test would swap what the switches are marked as.
            dev.aiPlay = i == 1;
            Label("label", box.Transform, new Vector2(100, 0), new Vector2(150, 50), 22).Value = texts[i];
        }
        test.SetActive(false);
        return test;
    }

    /// <summary>The equipped player, partner and opponent, placed by the panel at refresh.</summary>
    private static void Preview(Transform home, Game.Panel.MainPanel panel)
    {
        // Places below are counted from the stage's middle, 330 above that of "home". The feet of
        // "gfImg" therefore stand at 330 - 277 = 53, those of "dadImg" at 136 and those of "bfImg"
        // at 215. The order of the calls also decides overlap, with "bfImg" in front.
        var stage = Box("preview", home, new Vector2(0, 330), new Vector2(720, 400));
        (panel.gfImg, panel.gfAC) = Character("gfImg", stage.Transform, new Vector2(0, -277));
        (panel.dadImg, panel.dadAC) = Character("dadImg", stage.Transform, new Vector2(-217, -194));
        (panel.bfImg, panel.bfAC) = Character("bfImg", stage.Transform, new Vector2(260, -115));
    }

    /// <summary>
    /// Returns the image and animator of one object so that the caller can store both in a single
    /// assignment.
    /// </summary>
    private static (Image, Animator) Character(string name, Transform parent, Vector2 position)
    {
        // The pivot moves to the bottom middle on the next line, so the given position is where
        // the figure stands and a change of height grows it upwards instead of sinking its feet.
        var go = Box(name, parent, position, new Vector2(150, 270));
        ((RectTransform)go.Transform).Pivot = new Vector2(0.5f, 0f);
        // The aspect is kept, so sprites of other proportions fit within 150 by 270 without being
        // stretched.
        var image = go.AddComponent<Image>();
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        return (image, go.AddComponent<Animator>());
    }

    /// <summary>
    /// Nothing made here is returned or put in a panel field. The object names are the only handle
    /// this method leaves, so renaming "funds", "light", "level", "bgpro" or "levelpro" breaks code
    /// that looks them up by name.
    /// </summary>
    private static void SeasonPass(Transform home)
    {
        var funds = Box("funds", home, new Vector2(-40, 470), new Vector2(520, 80));
        Kit(funds, "plate");
        funds.AddComponent<Button>();
        // The glow is 540 by 96 against the plate's 520 by 80, which leaves a rim of 10 at the
        // sides and 8 above and below. It is translucent because it lies over the plate, and it
        // starts hidden.
        var glow = Kit(Box("light", funds.Transform, Vector2.Zero, new Vector2(540, 96)), "panel_pale");
        glow.Color = Gold.WithAlpha(0.35f);
        glow.RaycastTarget = false;
        glow.GameObject.SetActive(false);
        Icon("badge", funds.Transform, new Vector2(-220, 0), 70, "btn_round");
        Label("level", funds.Transform, new Vector2(-220, 2), new Vector2(70, 60), 30).Color = Gold;
        Kit(Box("track", funds.Transform, new Vector2(40, -8), new Vector2(400, 30)), "bar_track");
        // The band is 388 by 18 inside a 400 by 30 track, leaving 6 on each side. Type is set
        // after Kit so that the filled mode is the one that stays. A fill amount of 0.25 then
        // shows the leftmost 97 units.
        var fill = Kit(Box("bgpro", funds.Transform, new Vector2(40, -8), new Vector2(388, 18)), "bar_band", sliced: false);
        fill.Color = Gold;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.RaycastTarget = false;
        Label("title", funds.Transform, new Vector2(-60, 22), new Vector2(240, 36), 22).Value = "SEASON PASS";
        Label("levelpro", funds.Transform, new Vector2(150, 22), new Vector2(160, 36), 22).Color = Pale;
        RedDot(funds.Transform, new Vector2(250, 30));
    }

    /// <summary>The nineteen category chips, five to a row; each has "on", "off" and "icon".</summary>
    private static Transform Categories(Transform home)
    {
        var area = Box("typeBtnObj", home, new Vector2(0, -170), new Vector2(700, 330));
        for (int i = 0; i < CategoryNames.Length; i++)
        {
            // The remainder gives the column and the whole division the row. Chip 7 is column 2,
            // row 1: x = -272 + 272 = 0, y = 132 - 74 = 58. Chip 18 is column 3, row 3: x = 136, y
            // = -90. Twenty chips fill the four rows; a fifth row, at y -164, would hang out of
            // the 330-high area.
            var chip = Box("type" + i, area.Transform, new Vector2(-272 + 136 * (i % 5), 132 - 74 * (i / 5)), new Vector2(130, 64));
            chip.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
            chip.AddComponent<Button>();
            // As on the bottom tabs, "off" covers "on" at the start, and the clear image on the
            // chip takes the taps.
            Kit(Stretch("on", chip.Transform), "btn_primary").RaycastTarget = false;
            Kit(Stretch("off", chip.Transform), "btn_secondary").RaycastTarget = false;
            Icon("icon", chip.Transform, new Vector2(-50, 4), 22, i == 1 ? "star_full" : "icon_play");
            var label = Label("label", chip.Transform, new Vector2(10, 4), new Vector2(104, 56), 15);
            label.Value = CategoryNames[i];
        }
        return area.Transform;
    }

    /// <summary>
    /// Stacks several states in one body and leaves just the star question visible. The exit stars,
    /// the leave question, the exit heading and the NOT NOW, cancel and close objects start
    /// inactive, and the panel gets a field for each so that it can switch between them.
    /// </summary>
    public static GameObject RatePanel()
    {
        var root = Stretch("RatePanel", null);
        var group = root.AddComponent<CanvasGroup>();
        root.AddComponent<Image>().Color = Dim;
        var body = Box("body", root.Transform, new Vector2(0, 0), new Vector2(580, 560));
        Kit(body, "panel");
        // The body is 560 high, so y 280 is its upper edge and half of the badge sticks out above
        // the frame. Change this number together with the body's height.
        Icon("badge", body.Transform, new Vector2(0, 280), 120, "btn_round");
        Icon("badgeIcon", body.Transform, new Vector2(0, 282), 64, "star_full");
        var panel = root.AddComponent<Game.Panel.RatePanel>();

        var rate = Box("rateNode", body.Transform, new Vector2(0, 40), new Vector2(540, 300));
        Label("title", rate.Transform, new Vector2(0, 110), new Vector2(520, 70), 40).Value = "ENJOYING THE SHOW?";
        Label("hint", rate.Transform, new Vector2(0, 55), new Vector2(520, 50), 28).Value = "Tap a star to rate us";
        // Stars runs once for this node and once for "adExitNode", so the names "Button1" to
        // "Button5" occur twice in the tree. A search by name has to begin at the right node.
        Stars(rate.Transform, new Vector2(0, -40));

        var exitStars = Box("adExitNode", body.Transform, new Vector2(0, 20), new Vector2(540, 200));
        Label("hint", exitStars.Transform, new Vector2(0, 55), new Vector2(520, 50), 28).Value = "Rate us before you go?";
        Stars(exitStars.Transform, new Vector2(0, -20));
        exitStars.SetActive(false);

        // The exit and stay buttons are stored in panel fields but live inside this node, so they
        // cannot be seen or pressed while it is inactive.
        var ad = Box("adNode", body.Transform, Vector2.Zero, new Vector2(540, 520));
        var question = Box("question", ad.Transform, Vector2.Zero, new Vector2(540, 520));
        Label("title", question.Transform, new Vector2(0, 170), new Vector2(520, 70), 44).Value = "LEAVE THE GAME?";
        panel.exitBtn = KitButton("exitBtn", question.Transform, new Vector2(-135, -205), new Vector2(240, 100), "danger", "EXIT", "icon_close", 32);
        panel.stayBtn = KitButton("stayBtn", question.Transform, new Vector2(135, -205), new Vector2(240, 100), "primary", "STAY", "icon_play", 32);
        var saved = Label("saved", ad.Transform, new Vector2(0, 100), new Vector2(520, 50), 28);
        saved.Value = "Your progress is saved.";
        saved.Color = Gold;
        Icon("coins", ad.Transform, new Vector2(0, -20), 150, "coin_stack");
        ad.SetActive(false);

        var exitText = Label("exitText", body.Transform, new Vector2(0, 170), new Vector2(520, 60), 36);
        exitText.Value = "EXIT";
        exitText.GameObject.SetActive(false);
        panel.notNowBtn = KitButton("notText", body.Transform, new Vector2(0, -200), new Vector2(260, 90), "secondary", "NOT NOW", fontSize: 30);
        panel.notNowBtn.GameObject.SetActive(false);
        // An object without a picture, at the same place and size as the NOT NOW button above. It
        // starts inactive like that button.
        var cancel = Box("cancelObj", body.Transform, new Vector2(0, -200), new Vector2(260, 90));
        cancel.SetActive(false);
        panel.closeButton = RoundButton("closeBtn", body.Transform, new Vector2(260, 250), "icon_close");
        panel.closeButton.GameObject.SetActive(false);

        // The order is the meaning: index 0 is the empty star and index 1 the full one.
        panel.starsSp = [KitSprite("star_empty"), KitSprite("star_full")];
        panel.rateNode = rate;
        panel.adExitNode = exitStars;
        panel.adNode = ad;
        panel.exitText = exitText.GameObject;
        // notText and notNowBtn lead to the same object, as do closeBtn and closeButton. Replacing
        // one of a pair means replacing the other, or the panel would show one object and listen
        // to another.
        panel.notText = panel.notNowBtn.GameObject;
        panel.cancelObj = cancel;
        panel.closeBtn = panel.closeButton.GameObject;
        panel.bgform = body.Transform;
        panel.canvasGroup = group;
        panel.canBackKey = true;
        return root;
    }

    /// <summary>
    /// Names count from one while the loop counts from zero: i = 2 makes "Button3", exactly at the
    /// given position. Centres are 100 apart, so the 88-wide stars leave 12 between them. They
    /// start out empty.
    /// </summary>
    private static void Stars(Transform parent, Vector2 position)
    {
        for (int i = 0; i < 5; i++)
        {
            var star = Box("Button" + (i + 1), parent, position + new Vector2(-200 + 100 * i, 0), new Vector2(88, 88));
            var image = Kit(star, "star_empty", sliced: false);
            image.PreserveAspect = true;
            star.AddComponent<Button>();
        }
    }

    /// <summary>
    /// The framed body goes into bgform and the dimmed root keeps the CanvasGroup, so the frame can
    /// be moved or scaled while the dimming stays full-screen.
    /// </summary>
    public static GameObject OffNetPanel()
    {
        var root = Stretch("OffNetPanel", null);
        var group = root.AddComponent<CanvasGroup>();
        root.AddComponent<Image>().Color = Dim;
        var body = Box("bg", root.Transform, Vector2.Zero, new Vector2(560, 480));
        Kit(body, "panel");
        Icon("badge", body.Transform, new Vector2(0, 120), 140, "btn_round");
        Icon("icon", body.Transform, new Vector2(0, 124), 80, "icon_retry");
        Label("title", body.Transform, new Vector2(0, 10), new Vector2(520, 70), 42).Value = "NO INTERNET";
        var hint = Label("hint", body.Transform, new Vector2(0, -55), new Vector2(500, 50), 26);
        hint.Value = "Check your connection and try again.";
        hint.Color = Pale;
        var panel = root.AddComponent<Game.Panel.OffNetPanel>();
        panel.closeBtn = KitButton("closeBtn", body.Transform, new Vector2(0, -160), new Vector2(260, 96), "primary", "OK", fontSize: 34);
        panel.bgform = body.Transform;
        panel.canvasGroup = group;
        return root;
    }

    /// <summary>
    /// The root has no Image, unlike the dialogs here. Nothing dims the screen beneath, and outside
    /// the plate this layout has nothing to catch a tap.
    /// </summary>
    public static GameObject CheckNetPanel()
    {
        var root = Stretch("CheckNetPanel", null);
        var group = root.AddComponent<CanvasGroup>();
        var plate = Box("plate", root.Transform, new Vector2(0, 420), new Vector2(480, 90));
        Kit(plate, "plate");
        var text = Label("connectingText", plate.Transform, 32, Pale);
        // The words come from the panel's own constant, so the first text shown agrees with what
        // the panel class calls connecting.
        text.Value = Game.Panel.CheckNetPanel.Connecting + ".";
        var panel = root.AddComponent<Game.Panel.CheckNetPanel>();
        panel.connectingText = text;
        panel.canvasGroup = group;
        return root;
    }

    /// <summary>
    /// ACCEPT is the one way on that is visible at first, because the close button is built
    /// inactive. The two document buttons sit above it and have their own fields.
    /// </summary>
    public static GameObject ProtocolPanel()
    {
        var root = Stretch("ProtocolPanel", null);
        var group = root.AddComponent<CanvasGroup>();
        root.AddComponent<Image>().Color = Dim;
        var body = Box("body", root.Transform, Vector2.Zero, new Vector2(600, 640));
        Kit(body, "panel");
        Icon("badge", body.Transform, new Vector2(0, 320), 120, "btn_round");
        Icon("badgeIcon", body.Transform, new Vector2(0, 322), 64, "coin");
        Label("title", body.Transform, new Vector2(0, 200), new Vector2(560, 70), 40).Value = "WELCOME TO STAGEFIGHT";
        var text = Label("text", body.Transform, new Vector2(0, 90), new Vector2(520, 140), 28);
        text.Value = "Before you play, please read our Terms of Service and Privacy Policy. Tap ACCEPT to agree and start.";
        text.Color = Pale;
        var panel = root.AddComponent<Game.Panel.ProtocolPanel>();
        panel.termsBtn = KitButton("termsBtn", body.Transform, new Vector2(-135, -40), new Vector2(250, 84), "secondary", "TERMS", fontSize: 28);
        panel.policyBtn = KitButton("policyBtn", body.Transform, new Vector2(135, -40), new Vector2(250, 84), "secondary", "PRIVACY", fontSize: 28);
        panel.acceptBtn = KitButton("acceptBtn", body.Transform, new Vector2(0, -190), new Vector2(400, 110), "primary", "ACCEPT", "icon_play");
        // Object name and field are both spelled "Closs". Keep the spelling in step with the panel
        // class if either is changed.
        var close = RoundButton("Closs", body.Transform, new Vector2(270, 290), "icon_close").GameObject;
        close.SetActive(false);
        panel.Closs = close;
        panel.bgform = body.Transform;
        panel.canvasGroup = group;
        return root;
    }

    /// <summary>
    /// Shows a band with the heading over a lightly darkened screen. The "TAP TO START" line begins
    /// hidden and is handed over as an object, so it can be shown on its own.
    /// </summary>
    public static GameObject TutorialPanel()
    {
        var root = Stretch("TutorialPanel", null);
        var group = root.AddComponent<CanvasGroup>();
        root.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.3f);
        var panel = root.AddComponent<Game.Panel.TutorialPanel>();
        // The button sits on the root next to the full-screen image, so a tap anywhere counts and
        // not just one on the band.
        panel.touchArea = root.AddComponent<Button>();
        var band = Box("bg", root.Transform, new Vector2(0, 120), new Vector2(720, 200));
        band.AddComponent<Image>().Color = Dim;
        // Relies on the Image added one line above. The lookup is marked as not null, so removing
        // that line would end in a null reference here.
        band.GetComponent<Image>()!.RaycastTarget = false;
        var name = Label("nametxt", band.Transform, new Vector2(0, 40), new Vector2(680, 70), 44);
        name.Value = "TUTORIAL";
        name.Color = Gold;
        var tap = Label("taptext", band.Transform, new Vector2(0, -40), new Vector2(680, 60), 36);
        tap.Value = "TAP TO START";
        tap.GameObject.SetActive(false);
        panel.taptext = tap.GameObject;
        panel.canvasGroup = group;
        return root;
    }

    /// <summary>
    /// One entry makes one page and one dot, and the number of entries sets the width of the
    /// scrolled strip. The last entry's button text differs because no page follows it.
    /// </summary>
    private static readonly (string Title, string Text, string Icon, string Button)[] GuidePages =
    [
        ("WELCOME!", "Sing against your rival: the notes fall down four lanes.", "icon_play", "NEXT"),
        ("HIT THE NOTES", "Press D, F, J and K or the arrow keys, or tap the lanes, as a note reaches its row.", "star_full", "NEXT"),
        ("HOLD THE LONG ONES", "Keep a long note held to its end for a bigger score.", "icon_pause", "NEXT"),
        ("WIN COINS AND SKINS", "Every song pays coins; spend them on new looks for your singers.", "coin_stack", "LET'S GO"),
    ];

    /// <summary>
    /// Builds a sideways strip of pages inside a masked scroll area, with a row of dots below. The
    /// buttons and toggles are gathered in page order, so index i in either array belongs to page
    /// i.
    /// </summary>
    public static GameObject GuidePanel()
    {
        var root = Stretch("GuideADSPanel", null);
        var group = root.AddComponent<CanvasGroup>();
        root.AddComponent<Image>().Color = new Color(0.04f, 0.02f, 0.1f, 0.9f);
        var scrollGo = Stretch("scroll", root.Transform);
        scrollGo.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        scrollGo.AddComponent<RectMask2D>();
        var scroll = scrollGo.AddComponent<ScrollRect>();
        scroll.Horizontal = true;
        scroll.Vertical = false;
        // Four pages of 720 make a strip 2880 wide. The height of 0 is an addition to the parent's
        // height, because the anchors set below stretch from bottom to top.
        var content = Rect("content", scrollGo.Transform, Vector2.Zero, new Vector2(720 * GuidePages.Length, 0));
        var crt = (RectTransform)content.Transform;
        crt.AnchorMin = new Vector2(0f, 0f);
        crt.AnchorMax = new Vector2(0f, 1f);
        // With anchor and pivot on the left edge, position zero shows page 0, and moving the strip
        // by -720 brings in page 1.
        crt.Pivot = new Vector2(0f, 0.5f);
        crt.AnchoredPosition = Vector2.Zero;
        scroll.Content = crt;
        scroll.Viewport = (RectTransform)scrollGo.Transform;

        var panel = root.AddComponent<Game.Panel.GuideADSPanel>();
        var buttons = new List<GameObject>();
        for (int i = 0; i < GuidePages.Length; i++)
        {
            var (title, text, icon, button) = GuidePages[i];
            // The page anchors set below lie on the strip's left edge, so centres fall at 360,
            // 1080, 1800 and 2520, the middle of each 720-wide step. At 620 wide, a page keeps a
            // margin of 50 on both sides.
            var page = Rect("page" + i, content.Transform, new Vector2(360 + 720 * i, 40), new Vector2(620, 860));
            var prt = (RectTransform)page.Transform;
            prt.AnchorMin = prt.AnchorMax = new Vector2(0f, 0.5f);
            Kit(page, "panel");
            Icon("badge", page.Transform, new Vector2(0, 230), 220, "btn_round");
            Icon("picture", page.Transform, new Vector2(0, 234), 130, icon);
            Label("title", page.Transform, new Vector2(0, 50), new Vector2(580, 80), 46).Color = Gold;
            // The line above keeps just the colour assignment and no variable, so the label is
            // fetched again by name. Renaming "title" in one of the two lines alone makes this
            // fail on a null.
            page.Transform.Find("title")!.GetComponent<Text>()!.Value = title;
            var body = Label("text", page.Transform, new Vector2(0, -70), new Vector2(540, 160), 32);
            body.Value = text;
            body.Color = Pale;
            buttons.Add(KitButton("button", page.Transform, new Vector2(0, -300), new Vector2(400, 110), "primary", button, "icon_next").GameObject);
        }

        var dots = Box("toggleRects", root.Transform, new Vector2(0, 52), new Vector2(40 * GuidePages.Length, 32));
        var drt = (RectTransform)dots.Transform;
        drt.AnchorMin = drt.AnchorMax = new Vector2(0.5f, 0f);
        var toggles = new List<Toggle>();
        for (int i = 0; i < GuidePages.Length; i++)
        {
            // Places are -60, -20, 20 and 60, centred for four pages. The start is half of three
            // steps of 40, so another number of pages needs another start value, though the row's
            // width follows by itself.
            var dot = Box("dot" + i, dots.Transform, new Vector2(-60 + 40 * i, 0), new Vector2(24, 24));
            Kit(dot, "panel_pale", sliced: false).Color = new Color(1f, 1f, 1f, 0.3f);
            var lit = Kit(Stretch("on", dot.Transform), "panel_pale", sliced: false);
            lit.Color = Gold;
            lit.RaycastTarget = false;
            var toggle = dot.AddComponent<Toggle>();
            toggle.Graphic = lit;
            toggles.Add(toggle);
        }

        panel.scrollRect = scroll;
        panel.buttons = buttons.ToArray();
        panel.toggles = toggles.ToArray();
        panel.toggleRects = drt;
        panel.canvasGroup = group;
        return root;
    }

    /// <summary>
    /// LoadPanelLayout.Screen has its own title with the same word, box and font size, so a new
    /// name or size has to be set there too.
    /// </summary>
    private static void Title(Transform parent, Vector2 position)
    {
        var title = Label("title", parent, position, new Vector2(640, 140), 84);
        title.Value = "Stagefight";
        title.Color = Gold;
    }

    /// <summary>
    /// The name goes onto the object itself and the Button is returned. Callers that need to hide
    /// it go through its GameObject. The picture sits 3 units above the centre of the disc.
    /// </summary>
    internal static Button RoundButton(string name, Transform parent, Vector2 position, string icon)
    {
        var go = Box(name, parent, position, new Vector2(96, 96));
        Kit(go, "btn_round", sliced: false);
        Icon("icon", go.Transform, new Vector2(0, 3), 52, icon);
        return go.AddComponent<Button>();
    }

    /// <summary>
    /// Comes back inactive, so whoever wants the mark has to switch it on. Raycasts are off so that
    /// the dot does not take taps meant for the button it sits on. The name is fixed, so a second
    /// dot under the same parent could not be told apart by name.
    /// </summary>
    internal static GameObject RedDot(Transform parent, Vector2 position)
    {
        var dot = Box("redpoint", parent, position, new Vector2(26, 26));
        var image = Kit(dot, "panel_pale", sliced: false);
        image.Color = Red;
        image.RaycastTarget = false;
        dot.SetActive(false);
        return dot;
    }
}

/*
 * Builds the daily screen, the sign-in claim dialog, the season pass and the coin shop as trees of
 * objects. Committed pairs a UI type with the builder that returns a parentless root. Dialog makes
 * the dimmed root, frame and heading for three of them, while FundsPanel sets up its own opaque
 * full screen. The smaller helpers make repeated pieces such as cells, rows and bars, whose
 * children are left to be found by name, and the builders store the rest in the panel's fields.
 * Parts that share a place, such as a claim button and its done mark, are switched by making one
 * of them inactive.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using QuillonTools;
using Game;
using static ContentBuilder.Layouts.LayoutParts;

namespace ContentBuilder.Layouts;

/// <summary>The daily screen with its sign-in calendar and tasks, the sign-in claim dialog, the season pass and the
/// coin shop, authored in code; pictures come from the UI kit.</summary>
internal static class ProgressLayouts
{
    /// <summary>
    /// Holds references to the builders, so no layout is made until an entry is called, by which
    /// time the colours and places below are set.
    /// </summary>
    public static readonly (UIManager.UIType Type, Func<GameObject> Build)[] Committed =
    [
        (UIManager.UIType.DAYLIYREWARD, DailyPanel),
        (UIManager.UIType.REWARD, RewardPanel),
        (UIManager.UIType.FUNDS, FundsPanel),
        (UIManager.UIType.COINSHOP, CoinShopPanel),
    ];

    private static readonly Color Dim = new(0.04f, 0.02f, 0.1f, 0.75f);
    private static readonly Color Backdrop = new(0.06f, 0.05f, 0.12f);
    private static readonly Color Green = new(0.3f, 0.85f, 0.45f);
    private static readonly Color Blue = new(0.35f, 0.6f, 1f);
    /// <summary>
    /// Must not exceed the length of the panel's taskitemtranforms array, which is written by
    /// index. Six rows end at y -320, and the clock's plate below them starts at -355, so a seventh
    /// would run into it.
    /// </summary>
    private const int TaskRows = 6;

    /// <summary>Calendar cells by day: six in two rows of three, the seventh wide below them.</summary>
    private static readonly Vector2[] CellPlaces =
    [
        Vector2.Zero,
        new(-200, 250), new(0, 250), new(200, 250),
        new(-200, 10), new(0, 10), new(200, 10),
        new(0, -230),
    ];

    /// <summary>
    /// The calendar and the task list are two pages of the same size at the same place. The tasks
    /// start inactive, so the screen opens on the calendar, and the two tabs above belong to
    /// neither page and stay in view.
    /// </summary>
    public static GameObject DailyPanel()
    {
        var (root, group, frame) = Dialog("DayliyRewardPanel", "frame", new Vector2(680, 1120), "DAILY REWARDS");
        var panel = root.AddComponent<Game.Panel.DayliyRewardPanel>();
        panel.closeBtn = MenuLayouts.RoundButton("closeBtn", frame.Transform, new Vector2(290, 520), "icon_close");
        panel.dayliyRewardbtn = Tab("dayliyRewardbtn", frame.Transform, new Vector2(-150, 415), "SIGN IN");
        panel.dayliyQuestbtn = Tab("dayliyQuestbtn", frame.Transform, new Vector2(150, 415), "TASKS");

        var calendar = Box("bg", frame.Transform, new Vector2(0, -40), new Vector2(640, 860));
        // Counts from day 1 because entry 0 of CellPlaces is filler that lets a day serve as its
        // own index. The last index is 7, so Reward7btn needs at least eight slots, and slot 0 is
        // left untouched here.
        for (int day = 1; day < CellPlaces.Length; day++)
            panel.Reward7btn[day] = SignInCell(calendar.Transform, day);
        // One mark serves the whole calendar. It begins over day 1, hidden, and is created after
        // the cells so that it lies on top of whichever it is moved to.
        var mark = Icon("doneskele", calendar.Transform, CellPlaces[1], 90, "star_full");
        mark.GameObject.SetActive(false);
        panel.doneskele = mark.Transform;
        // For day 1 this gives (-200, 150). The cell's lower edge is at 250 - 85 = 165, so the
        // 64-high button straddles it. Moving the button to another day means applying the same
        // offset of 100 to that day's place.
        panel.claimbtn = KitButton("claimbtn", calendar.Transform, CellPlaces[1] - new Vector2(0, 100), new Vector2(170, 64), "primary", "CLAIM", fontSize: 28);
        // Clock returns the time text, and its parent is the plate. The panel's restime is
        // therefore the whole plate with its caption, while questtimeUgui below receives just the
        // text.
        var restime = Clock(calendar.Transform, "restime", "NEXT REWARD IN").Transform.Parent!.GameObject;
        restime.SetActive(false);
        panel.restime = restime;

        var quests = Box("questbg", frame.Transform, new Vector2(0, -40), new Vector2(640, 860));
        for (int i = 0; i < TaskRows; i++) panel.taskitemtranforms[i] = TaskRow(quests.Transform, i);
        panel.questtimeUgui = Clock(quests.Transform, "questtime", "NEW TASKS IN");
        quests.SetActive(false);

        // The panel gets these sprites up front so that it can change pictures at run time without
        // asking the kit for them.
        panel.Coinsprite = KitSprite("coin_stack");
        panel.greenbtn_sprite = KitSprite("btn_primary");
        panel.graybtn_sprite = KitSprite("btn_secondary");
        panel.bgform = frame.Transform;
        panel.canvasGroup = group;
        panel.canBackKey = true;
        return root;
    }

    /// <summary>A dimmed full-screen panel with a framed body and its title; the body pops when it shows.</summary>
    private static (GameObject Root, CanvasGroup Group, GameObject Body) Dialog(string name, string body, Vector2 size, string title)
    {
        var root = Stretch(name, null);
        var group = root.AddComponent<CanvasGroup>();
        root.AddComponent<Image>().Color = Dim;
        var frame = Box(body, root.Transform, Vector2.Zero, size);
        Kit(frame, "panel");
        // The heading follows the frame's height: for 1120 it stands at 560 - 55 = 505. Being 70
        // high, its box begins 20 below the upper edge in a dialog of any height.
        var heading = Label("title", frame.Transform, new Vector2(0, size.Y / 2 - 55), new Vector2(520, 70), 44);
        heading.Value = title;
        heading.Color = Gold;
        return (root, group, frame);
    }

    /// <summary>A plate at the foot of a page counting down to midnight; its "time" text is returned.</summary>
    private static Text Clock(Transform parent, string name, string label)
    {
        // The place is fixed for the 860-high pages of the daily screen: the plate's lower edge,
        // at -425, is 5 above the page's own.
        var plate = Box(name, parent, new Vector2(0, -390), new Vector2(460, 70));
        Kit(plate, "plate");
        var words = Label("label", plate.Transform, new Vector2(-80, 0), new Vector2(280, 60), 24);
        words.Value = label;
        words.Color = Pale;
        var time = Label("time", plate.Transform, new Vector2(140, 0), new Vector2(160, 60), 30);
        time.Value = "00:00:00";
        time.Color = Gold;
        return time;
    }

    /// <summary>A progress fill of the kit's band; the panel sets how full it is.</summary>
    private static void Bar(GameObject go, Color color, FillMethod method, int origin)
    {
        // Kit comes first and the filled type after it, so that the fill settings are what
        // remains. The origin is a plain number whose meaning depends on the method: pass Left
        // with Horizontal and Top with Vertical.
        var bar = Kit(go, "bar_band", sliced: false);
        bar.Color = color;
        bar.Type = ImageType.Filled;
        bar.FillMethod = method;
        bar.FillOrigin = origin;
        bar.RaycastTarget = false;
    }

    /// <summary>
    /// The tab's clear image takes the taps, as both looks have raycasts off. "off" lies over "on"
    /// but starts hidden, so a tab looks lit until "off" is shown. A hidden red dot is added last,
    /// at the upper right.
    /// </summary>
    private static Transform Tab(string name, Transform parent, Vector2 position, string text)
    {
        var tab = Box(name, parent, position, new Vector2(280, 80));
        tab.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
        tab.AddComponent<Button>();
        Kit(Stretch("on", tab.Transform), "btn_primary").RaycastTarget = false;
        var off = Kit(Stretch("off", tab.Transform), "btn_secondary");
        off.Color = new Color(0.55f, 0.55f, 0.65f);
        off.RaycastTarget = false;
        off.GameObject.SetActive(false);
        Label("label", tab.Transform, new Vector2(0, 3), new Vector2(260, 60), 30).Value = text;
        MenuLayouts.RedDot(tab.Transform, new Vector2(128, 30));
        return tab.Transform;
    }

    /// <summary>One calendar cell: the day, its picture and amount, and the claimed, today and later looks.</summary>
    private static Transform SignInCell(Transform parent, int day)
    {
        // The seventh cell spans the row above it: three cells of 180 with two gaps of 20 make
        // 580. Its label and amount keep the same offsets as in the narrow cells.
        bool wide = day == 7;
        var size = wide ? new Vector2(580, 170) : new Vector2(180, 170);
        var cell = Box("day" + day, parent, CellPlaces[day], size);
        Kit(cell, "panel_pale").Color = new Color(0.85f, 0.8f, 1f);
        var label = Label("dayTxt", cell.Transform, new Vector2(0, 64), new Vector2(170, 36), 24);
        label.Value = "DAY " + day;
        label.Color = Ink;
        var icon = Kit(Box("icon", cell.Transform, new Vector2(0, 6), wide ? new Vector2(120, 120) : new Vector2(86, 86)), "coin_stack", sliced: false);
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        var txt = Label("txt", cell.Transform, new Vector2(0, -58), new Vector2(170, 40), 28);
        txt.Color = Ink;
        // The four looks from here on are all built inactive and added after the day's content, so
        // they cover it when shown. The star comes after the shadow and is therefore not darkened
        // by it, while the tints that follow are faint enough to see through.
        var shadow = Kit(Stretch("shadow", cell.Transform), "panel", sliced: true);
        shadow.Color = new Color(0f, 0f, 0f, 0.45f);
        shadow.RaycastTarget = false;
        shadow.GameObject.SetActive(false);
        var on = Icon("on", cell.Transform, new Vector2(0, 6), 80, "star_full");
        on.GameObject.SetActive(false);
        var green = Kit(Stretch("greenmask", cell.Transform), "panel_pale");
        green.Color = Green.WithAlpha(0.35f);
        green.RaycastTarget = false;
        green.GameObject.SetActive(false);
        var blue = Kit(Stretch("bluemask", cell.Transform), "panel_pale");
        blue.Color = Blue.WithAlpha(0.18f);
        blue.RaycastTarget = false;
        blue.GameObject.SetActive(false);
        return cell.Transform;
    }

    /// <summary>One task row: name, progress bar and count, pass points and coins, and its claim button or done mark.</summary>
    private static Transform TaskRow(Transform parent, int slot)
    {
        // Slot 0 is at 345 and slot 5 at 345 - 610 = -265. Rows are 110 high and 122 apart, which
        // leaves 12 between them.
        var row = Box("task" + slot, parent, new Vector2(0, 345 - 122 * slot), new Vector2(620, 110));
        Kit(row, "plate");
        var name = Label("questname", row.Transform, new Vector2(-95, 24), new Vector2(400, 44), 26);
        // Left alignment makes names of different lengths start at the same x, the box's left edge
        // at -95 - 200 = -295, which is also where the track begins.
        name.Alignment = TextAnchor.MiddleLeft;
        Kit(Box("track", row.Transform, new Vector2(-125, -22), new Vector2(340, 24)), "bar_track").RaycastTarget = false;
        Bar(Box("pro", row.Transform, new Vector2(-125, -22), new Vector2(328, 14)), Green, FillMethod.Horizontal, FillOrigin.Left);
        Label("protxt", row.Transform, new Vector2(-125, -22), new Vector2(200, 30), 20).Color = Pale;
        // The two rewards are separate boxes with the same child names, "icon" and "txt", so look
        // those up from the box and not from the row.
        var pass = Box("fundsproreward", row.Transform, new Vector2(95, 22), new Vector2(100, 40));
        Icon("icon", pass.Transform, new Vector2(-30, 0), 32, "star_full");
        Label("txt", pass.Transform, new Vector2(20, 0), new Vector2(70, 40), 24).Color = Gold;
        var coins = Box("coinreward", row.Transform, new Vector2(95, -22), new Vector2(100, 40));
        Icon("icon", coins.Transform, new Vector2(-30, 0), 32, "coin");
        Label("txt", coins.Transform, new Vector2(20, 0), new Vector2(70, 40), 24).Color = Gold;
        KitButton("claimbtn", row.Transform, new Vector2(230, 0), new Vector2(140, 70), "primary", "CLAIM", fontSize: 26);
        // Shares its place and size with the claim button and starts hidden. Show one of the two
        // at a time, or they overlap.
        var get = Box("get", row.Transform, new Vector2(230, 0), new Vector2(140, 70));
        Icon("icon", get.Transform, new Vector2(-38, 0), 40, "star_full");
        var done = Label("txt", get.Transform, new Vector2(18, 0), new Vector2(100, 60), 26);
        done.Value = "DONE";
        done.Color = Green;
        get.SetActive(false);
        return row.Transform;
    }

    /// <summary>
    /// Serves both a coin reward and a skin reward in one body. It opens with the coin look, and of
    /// the three buttons just the video one is visible, as claim and close are built inactive.
    /// </summary>
    public static GameObject RewardPanel()
    {
        var (root, group, body) = Dialog("RewardPanel", "body", new Vector2(580, 660), "DAY REWARD");
        var panel = root.AddComponent<Game.Panel.RewardPanel>();
        var coinbox = Icon("coinbox", body.Transform, new Vector2(0, 110), 190, "coin_stack");
        // Holds the coin picture until another sprite is set, and keeps the aspect so that a tall
        // or wide one fits 160 by 200. The panel receives the Image itself here, but only the
        // object for the coin box.
        var skinbox = Kit(Box("skinbox", body.Transform, new Vector2(0, 135), new Vector2(160, 200)), "coin_stack", sliced: false);
        skinbox.PreserveAspect = true;
        skinbox.RaycastTarget = false;
        skinbox.GameObject.SetActive(false);
        var reward = Box("rewardobj", body.Transform, new Vector2(0, -40), new Vector2(520, 70));
        Icon("coin", reward.Transform, new Vector2(-70, 0), 54, "coin");
        var skin = Box("skin", reward.Transform, new Vector2(0, 50), new Vector2(520, 50));
        Label("txt", skin.Transform, Vector2.Zero, new Vector2(500, 50), 30).Color = Pale;
        skin.SetActive(false);
        // The amount is a child of the body, not of "rewardobj" beside it, so hiding that box
        // leaves the number standing and the two have to be switched separately.
        var amount = Label("rewardTxt", body.Transform, new Vector2(20, -40), new Vector2(160, 70), 44);
        amount.Color = Gold;
        amount.Value = "+0";
        panel.adButton = KitButton("adButton", body.Transform, new Vector2(0, -150), new Vector2(360, 96), "primary", "WATCH", "icon_play", 30);
        // The label is found by the name KitButton gives it. The next line shifts it 20 to the
        // left to make room for the second amount, whose box reaches from 50 to 170 inside the
        // button's half width of 180. If KitButton named its label differently, this would fail on
        // a null.
        var videoTxt = panel.adButton.Transform.Find("label")!.GetComponent<Text>()!;
        ((RectTransform)videoTxt.Transform).AnchoredPosition = new Vector2(-20, 4);
        var doubled = Label("txt", panel.adButton.Transform, new Vector2(110, 4), new Vector2(120, 60), 32);
        doubled.Color = Gold;
        doubled.Value = "+0";
        var claim = KitButton("claimBtnObj", body.Transform, new Vector2(0, -260), new Vector2(260, 84), "secondary", "CLAIM", fontSize: 30).GameObject;
        claim.SetActive(false);
        var back = MenuLayouts.RoundButton("backBtnObj", body.Transform, new Vector2(260, 300), "icon_close").GameObject;
        back.SetActive(false);

        panel.rewardTxt = amount;
        panel.coinbox = coinbox.GameObject;
        panel.skinbox = skinbox;
        panel.rewardobj = reward;
        panel.claimBtnObj = claim;
        panel.backBtnObj = back;
        panel.bgform = body.Transform;
        panel.canvasGroup = group;
        return root;
    }

    /// <summary>
    /// The back button, coin count, level header and column heads stay fixed, and just the list
    /// below them scrolls. No pass cells are placed in the list here. The panel gets two templates
    /// and the empty content instead.
    /// </summary>
    public static GameObject FundsPanel()
    {
        var root = Stretch("FundsPanel", null);
        var group = root.AddComponent<CanvasGroup>();
        root.AddComponent<Image>().Color = Backdrop;
        var bg = Stretch("bg", root.Transform);
        var panel = root.AddComponent<Game.Panel.FundsPanel>();
        panel.closeBtn = MenuLayouts.RoundButton("closeBtn", bg.Transform, new Vector2(-300, 580), "icon_back");
        var title = Label("title", bg.Transform, new Vector2(-20, 580), new Vector2(360, 70), 44);
        title.Value = "SEASON PASS";
        title.Color = Gold;
        var coin = Box("coin", bg.Transform, new Vector2(250, 580), new Vector2(200, 70));
        Kit(coin, "plate");
        Icon("icon", coin.Transform, new Vector2(-68, 0), 46, "coin");
        var cash = Label("CashTxt", coin.Transform, new Vector2(20, 0), new Vector2(140, 60), 32);
        cash.Color = Gold;
        panel.CashTxt = cash;

        var header = Box("FundsProLevelObj", bg.Transform, new Vector2(0, 470), new Vector2(660, 110));
        Kit(header, "panel");
        Icon("badge", header.Transform, new Vector2(-270, 0), 90, "btn_round");
        Label("level", header.Transform, new Vector2(-270, 2), new Vector2(80, 60), 38).Color = Gold;
        var levelWord = Label("levelWord", header.Transform, new Vector2(-60, 24), new Vector2(300, 40), 24);
        levelWord.Value = "PASS LEVEL";
        levelWord.Color = Pale;
        Kit(Box("track", header.Transform, new Vector2(40, -18), new Vector2(460, 30)), "bar_track").RaycastTarget = false;
        // The band is 12 units shorter and lower than its track, which leaves a border of 6 all
        // round. The panel reaches it through the header's transform, stored in FundsProLevelObj,
        // so the child names in the header matter.
        Bar(Box("bgpro", header.Transform, new Vector2(40, -18), new Vector2(448, 18)), Gold, FillMethod.Horizontal, FillOrigin.Left);
        Label("levelpro", header.Transform, new Vector2(200, 24), new Vector2(160, 40), 24).Color = Pale;
        panel.FundsProLevelObj = header.Transform;

        var columns = Box("columns", bg.Transform, new Vector2(0, 385), new Vector2(660, 50));
        Label("free", columns.Transform, new Vector2(-150, 0), new Vector2(280, 50), 28).Value = "FREE";
        var bonus = Label("bonus", columns.Transform, new Vector2(150, 0), new Vector2(280, 50), 28);
        bonus.Value = "BONUS";
        bonus.Color = Gold;

        // At 950 high and centred on -125, the list runs from 350 down to -600. Its top is 10
        // below the column heads, and RectMask2D cuts off whatever scrolls past either end.
        var view = Box("scroll", bg.Transform, new Vector2(0, -125), new Vector2(700, 950));
        view.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        view.AddComponent<RectMask2D>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Vertical = true;
        // The height is 0 until someone sets it for the number of rows. Anchor and pivot are at
        // the top middle, so added height extends downwards and the first row stays at the top of
        // the view.
        var content = Rect("Content", view.Transform, Vector2.Zero, new Vector2(700, 0));
        var crt = (RectTransform)content.Transform;
        crt.AnchorMin = crt.AnchorMax = new Vector2(0.5f, 1f);
        crt.Pivot = new Vector2(0.5f, 1f);
        crt.AnchoredPosition = Vector2.Zero;
        scroll.Content = crt;
        scroll.Viewport = (RectTransform)view.Transform;
        panel.Content = crt;

        // A zero-size holder that keeps the templates out of the scrolled content. The cells are
        // inactive themselves, so nothing shows although the holder is active.
        var templates = Box("templates", root.Transform, Vector2.Zero, Vector2.Zero);
        panel.FreeItem = PassCell(templates.Transform, "Leftitem", track: false);
        panel.PaidItem = PassCell(templates.Transform, "Rightitem", track: true);
        panel.Cash_small_Img = KitSprite("coin");
        panel.Cash_big__Img = KitSprite("coin_stack");
        panel.no_ad = KitSprite("icon_close");
        panel.bgform = bg.Transform;
        panel.canvasGroup = group;
        panel.canBackKey = true;
        return root;
    }

    /// <summary>A season-pass cell template, inactive; the second column's carries the level track on its left.</summary>
    private static GameObject PassCell(Transform parent, string name, bool track)
    {
        var cell = Box(name, parent, Vector2.Zero, new Vector2(260, 330));
        var rt = (RectTransform)cell.Transform;
        // Anchored to the top middle, the same point as the content's pivot, so a cell's place in
        // the list counts down from the top as a negative y.
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        cell.AddComponent<FundsItem>();
        if (track)
        {
            // The track stands 150 left of the cell's middle: for a cell centred at x 150, under
            // the BONUS head, that is 0, right between the columns. It is 350 high against the
            // cell's 330, so with rows 350 apart the pieces join into one line.
            var all = Box("AllPro", cell.Transform, new Vector2(-150, 0), new Vector2(40, 350));
            Kit(Box("promask", all.Transform, Vector2.Zero, new Vector2(18, 350)), "bar_track").RaycastTarget = false;
            // Filled from the top so that progress runs down the list: a fill amount of 0.5
            // colours the upper 175 units of this row's piece.
            Bar(Box("pro", all.Transform, Vector2.Zero, new Vector2(12, 350)), Gold, FillMethod.Vertical, FillOrigin.Top);
            var icon = Box("curicon", all.Transform, new Vector2(0, 0), new Vector2(64, 64));
            Kit(icon, "btn_round", sliced: false).RaycastTarget = false;
            var on = Kit(Stretch("on", icon.Transform), "panel_pale", sliced: false);
            on.Color = Gold;
            on.RaycastTarget = false;
            on.GameObject.SetActive(false);
            var level = Label("txt", icon.Transform, new Vector2(0, 2), new Vector2(60, 50), 28);
            level.Color = Ink;
        }
        var obj = Box("obj", cell.Transform, Vector2.Zero, new Vector2(240, 310));
        // The bonus column has a pale ground and therefore dark text below, while the free column
        // has the darker plate with light text. Change ground and text colours together.
        Kit(obj, track ? "panel_pale" : "plate").Color = track ? new Color(1f, 0.92f, 0.7f) : Color.White;
        var picture = Kit(Box("icon", obj.Transform, Vector2.Zero, new Vector2(120, 120)), "coin", sliced: false);
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        var num = Label("numtxt", obj.Transform, new Vector2(0, -80), new Vector2(220, 46), 30);
        num.Color = track ? Ink : Gold;
        var skin = Label("nametxt", obj.Transform, new Vector2(0, 100), new Vector2(220, 44), 26);
        skin.Color = track ? Ink : Pale;
        skin.GameObject.SetActive(false);
        // "On" and "Off" share one place and both start inactive. The first is the button to claim
        // with, the second the plate that says it has been claimed.
        KitButton("On", obj.Transform, new Vector2(0, -126), new Vector2(180, 54), "primary", "CLAIM", fontSize: 26).GameObject.SetActive(false);
        var off = Box("Off", obj.Transform, new Vector2(0, -126), new Vector2(180, 54));
        Kit(off, "plate");
        var claimed = Label("txt", off.Transform, 24, Green);
        claimed.Value = "CLAIMED";
        off.SetActive(false);
        // Despite its name, this is the locked look: a dark sheet over the cell with the word
        // LOCKED. It is the one state left active, so a cell reads as locked until this object is
        // hidden.
        var locked = Stretch("Unlock", obj.Transform);
        var shade = Kit(locked, "panel");
        shade.Color = new Color(0f, 0f, 0f, 0.55f);
        var lockText = Label("txt", locked.Transform, new Vector2(0, -126), new Vector2(220, 50), 24);
        lockText.Value = "LOCKED";
        lockText.Color = Pale;
        cell.SetActive(false);
        return cell;
    }

    /// <summary>
    /// The three views lie on top of each other in the same place and just "normal" starts active,
    /// so switching to another means hiding the current one. The video button belongs to the body
    /// and stays for all three.
    /// </summary>
    public static GameObject CoinShopPanel()
    {
        var (root, group, body) = Dialog("CoinShopPanel", "body", new Vector2(600, 760), "COIN SHOP");
        var panel = root.AddComponent<Game.Panel.CoinShopPanel>();
        panel.closeBtn = MenuLayouts.RoundButton("closeBtn", body.Transform, new Vector2(270, 350), "icon_close");
        // The amount of 70 is plain text in two of these views and again on the button below. None
        // of them is read from a setting, so a new amount has to be written in all three places.
        panel.normal = View(body.Transform, "normal", "FREE COINS", "Watch a short video and get 70 coins.", "coin_stack");
        panel.specialoffer = View(body.Transform, "specialoffer", "NOT ENOUGH COINS!", "Watch a short video to get 70 coins right now.", "coin");
        panel.morecoin = View(body.Transform, "morecoin", "MORE COINS", "Play songs, claim the daily rewards and tasks and level the season pass to earn more.", "star_full");
        panel.specialoffer.SetActive(false);
        panel.morecoin.SetActive(false);
        panel.videoBtn = KitButton("videoBtn", body.Transform, new Vector2(0, -250), new Vector2(380, 110), "primary", "+70", "icon_play", 40);
        panel.bgform = body.Transform;
        panel.canvasGroup = group;
        panel.canBackKey = true;
        return root;
    }

    /// <summary>
    /// Returns the view's root object, so that a heading, text and picture can be shown or hidden
    /// in one step.
    /// </summary>
    private static GameObject View(Transform parent, string name, string heading, string text, string icon)
    {
        var view = Box(name, parent, new Vector2(0, 30), new Vector2(560, 480));
        Icon("picture", view.Transform, new Vector2(0, 110), 200, icon);
        var head = Label("heading", view.Transform, new Vector2(0, -40), new Vector2(540, 60), 36);
        head.Value = heading;
        head.Color = Pale;
        var body = Label("text", view.Transform, new Vector2(0, -120), new Vector2(500, 100), 26);
        body.Value = text;
        body.Color = Pale;
        return view;
    }
}

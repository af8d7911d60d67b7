/*
 * Builds trees of UI objects from fixed positions and sizes, and stores the children that run-time
 * code needs in the fields of the components it adds. Control enters through Committed, whose
 * builders each return a detached root, or through HomeViews, which hangs the same Wardrobe and
 * DrawTab content under a given parent, so a change to either shows in both places. Creation order
 * matters: a later sibling lies above an earlier one, and an object must exist before another
 * builder can refer to it. The wardrobe cell and the picker tile are inactive templates, while
 * pool cells, rule pages and prize tiles are built in full.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using QuillonTools;
using Game.Panel;
using static ContentBuilder.Layouts.LayoutParts;

namespace ContentBuilder.Layouts;

/// <summary>The wardrobe, the draw tab, the draw's result box and the special-offer popup, authored in code. The
/// wardrobe and the draw tab are views of the home screen too (<see cref="HomeViews"/>); as panels of their own they
/// are the same views on a root of their own. Skin pictures are loaded by the panels at run time.</summary>
internal static class SkinLayouts
{
    /// <summary>
    /// Pairs each UI type with the method that builds its panel. The entries hold the methods and
    /// not their results, so nothing is built until Build is called, and each call makes a new tree
    /// with no parent.
    /// </summary>
    public static readonly (UIManager.UIType Type, Func<GameObject> Build)[] Committed =
    [
        (UIManager.UIType.SKIN, SkinPanel),
        (UIManager.UIType.SKINDRAW, SkinDrawPanel),
        (UIManager.UIType.SKINBOX, SkinBoxPanel),
        (UIManager.UIType.SPECIALOFFERSKIN, SpecialOfferSkinPanel),
    ];

    private static readonly Color Backdrop = new(0.07f, 0.05f, 0.14f);
    private static readonly Color Dim = new(0.04f, 0.02f, 0.1f, 0.8f);
    private static readonly Color Stage = new(0.12f, 0.09f, 0.24f);
    /// <summary>
    /// KindTabs and KindIcons run in parallel: Wardrobe loops over KindTabs and reads KindIcons at
    /// the same index, so a tab added here without an icon there throws an index error. The index
    /// also names the tab object, "type0" to "type3", so reordering the titles changes which kind a
    /// tab number stands for.
    /// </summary>
    private static readonly string[] KindTabs = ["BOYFRIEND", "GIRLFRIEND", "RIVAL", "STAGE"];
    private static readonly string[] KindIcons = ["icon_play", "star_full", "icon_retry", "icon_home"];

    /// <summary>The wardrobe at "bg/skin" (deactivated until its tab is chosen) and the draw tab at
    /// "bg/SkinDrawPanel" (invisible and untouchable until its tab is chosen), above the home view.</summary>
    public static void HomeViews(Transform bg)
    {
        // The wardrobe is created first, so the draw tab is the later sibling and lies above it.
        var skin = Stretch("skin", bg);
        Wardrobe(skin);
        skin.SetActive(false);
        var draw = Stretch("SkinDrawPanel", bg);
        var group = DrawTab(draw);
        // The draw tab stays active and is hidden through its group, unlike the wardrobe, which is
        // switched off whole. All three settings are needed: with alpha 0 alone it would lie
        // unseen over the home view and still take the taps.
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
    }

    /// <summary>
    /// Adds what the home view does without: a canvas group and a UIBase, which sit on the same
    /// root as the wardrobe's own component. The group is created first only so that it can be
    /// handed to the UIBase afterwards.
    /// </summary>
    public static GameObject SkinPanel()
    {
        var root = Stretch("SkinPanel", null);
        var group = root.AddComponent<CanvasGroup>();
        Wardrobe(root);
        var panel = root.AddComponent<UIBase>();
        panel.canvasGroup = group;
        panel.canBackKey = true;
        return root;
    }

    /// <summary>
    /// DrawTab adds both the group and the panel component, so here the component is only looked up
    /// to allow the back key. The lookup must follow DrawTab; before it there is no component and
    /// the line would fail on null. The home view never gets this setting from here.
    /// </summary>
    public static GameObject SkinDrawPanel()
    {
        var root = Stretch("SkinDrawPanel", null);
        DrawTab(root);
        root.GetComponent<Game.Panel.SkinDrawPanel>()!.canBackKey = true;
        return root;
    }

    /// <summary>
    /// Fills the view with the back button, the coin plate, the preview stage, the tab row and the
    /// scrolling grid, and records each in the panel component. The caller decides whether the view
    /// is a panel of its own or part of the home screen, so nothing here touches a canvas group.
    /// </summary>
    private static void Wardrobe(GameObject view)
    {
        view.AddComponent<Image>().Color = Backdrop;
        var panel = view.AddComponent<Game.Panel.SkinPanel>();
        panel.backBtn = MenuLayouts.RoundButton("backBtn", view.Transform, new Vector2(-300, 580), "icon_back");
        Label("title", view.Transform, new Vector2(-40, 580), new Vector2(320, 70), 40).Value = "WARDROBE";
        panel.coinTxt = CoinPlate(view.Transform, out _);

        var preview = Box("preview", view.Transform, new Vector2(0, 320), new Vector2(680, 420));
        preview.AddComponent<Image>().Color = Stage;
        // The character and background previews share the stage and only one is active at the
        // start: the characters, which goes with the first tab being lit below. The panel gets
        // both parents, so it can swap them as a whole.
        var character = Stretch("character", preview.Transform);
        (panel.previewImg_Bf, panel.previewAC_Bf) = Rig("anim", character.Transform);
        (panel.previewImg_Gf, panel.previewAC_Gf) = Rig("gfAnim", character.Transform);
        (panel.previewImg_Dad, panel.previewAC_Dad) = Rig("dadAnim", character.Transform);
        var bgPreview = Stretch("bgPreview", preview.Transform);
        panel.bgImg = Picture("bgImg", bgPreview.Transform, Vector2.Zero, new Vector2(660, 400));
        // Picture keeps the aspect ratio by default. It is turned off for both background images
        // so that a stage picture fills the 660 by 400 area whatever its own shape.
        panel.bgImg.PreserveAspect = false;
        panel.bgImg_other = Picture("bgImg_other", bgPreview.Transform, Vector2.Zero, new Vector2(660, 400));
        panel.bgImg_other.PreserveAspect = false;
        panel.bgImg_other.GameObject.SetActive(false);
        bgPreview.SetActive(false);
        var tip = Label("tip", preview.Transform, new Vector2(0, 185), new Vector2(660, 40), 22);
        tip.Value = "Your equipped looks show in every song.";
        tip.Color = Pale;
        tip.GameObject.SetActive(false);
        panel.characterPreviewObj = character;
        panel.bgPreviewObj = bgPreview;

        var tabs = Box("typeBtnObj", view.Transform, new Vector2(0, 60), new Vector2(700, 90));
        for (int i = 0; i < KindTabs.Length; i++)
        {
            // Four tabs with a step of 175 fill the 700 wide row: the centres are -262.5, -87.5,
            // 87.5 and 262.5. Each is 168 wide, which leaves 7 between neighbours. A fifth tab
            // needs a new start and step.
            var tab = Box("type" + i, tabs.Transform, new Vector2(-262.5f + 175 * i, 0), new Vector2(168, 80));
            // The transparent image is there to take the tap, since the "on" and "off" frames
            // drawn over it ignore raycasts.
            tab.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
            tab.AddComponent<Button>();
            Kit(Stretch("on", tab.Transform), "btn_primary").RaycastTarget = false;
            Kit(Stretch("off", tab.Transform), "btn_secondary").RaycastTarget = false;
            Icon("icon", tab.Transform, new Vector2(-62, 4), 28, KindIcons[i]);
            Label("label", tab.Transform, new Vector2(14, 4), new Vector2(130, 60), 19).Value = KindTabs[i];
            // Both frames exist in every tab and exactly one is active: "on" for tab 0, "off" for
            // the other three. They are not stored in fields, so code that switches tabs has to
            // find them by these names under typeBtnObj.
            tab.Transform.Find("on")!.GameObject.SetActive(i == 0);
            tab.Transform.Find("off")!.GameObject.SetActive(i != 0);
        }
        panel.typeBtnObj = tabs.Transform;

        var scroll = Stretch("scroll", view.Transform);
        var srt = (RectTransform)scroll.Transform;
        // Insets from the stretched edges: 10 at each side, 130 from the bottom and 635 from the
        // top. On a view 1280 high the upper edge lies 5 above the middle, and the tab row,
        // centred at 60 and 90 high, ends at 15, so the two do not overlap.
        srt.OffsetMin = new Vector2(10, 130);
        srt.OffsetMax = new Vector2(-10, -640 + 5);
        // Four cells need 4 x 164 + 3 x 8 + 12 of padding = 692, which fits the 700 that the
        // insets leave on a view 720 wide. A wider cell or gap has to be checked against the same
        // sum.
        panel.itemLayout = ScrollGrid(scroll, "itemLayout", new Vector2(164, 210), new Vector2(8, 10), new RectOffset(6, 6, 10, 10));
        panel.skinScrollTs = srt;
        // The template hangs on the view and not inside itemLayout; there the grid would count it
        // among its children.
        panel.itemTemplate = SkinCell(view.Transform);
    }

    /// <summary>The wardrobe cell template: picture, equipped check or use button, and the download marker.</summary>
    private static GameObject SkinCell(Transform parent)
    {
        // The size repeats the cell size given to the wardrobe's ScrollGrid, and the children are
        // placed for it. Change both together.
        var cell = Box("skinItem", parent, Vector2.Zero, new Vector2(164, 210));
        Kit(cell, "panel");
        var item = cell.AddComponent<SkinItem>();
        item.pictureBtn = cell.AddComponent<Button>();
        // The highlight is 8 larger than the cell each way, so it shows as a rim of 4 around it.
        // Being the first child, it stays beneath the picture and the buttons. Its Image component
        // is disabled while the object stays active, so showing it means setting Enabled, not
        // SetActive.
        var select = Kit(Box("selectImg", cell.Transform, Vector2.Zero, new Vector2(172, 218)), "panel_pale");
        select.Color = Gold.WithAlpha(0.55f);
        select.RaycastTarget = false;
        select.Enabled = false;
        item.selectImg = select;
        item.itemImg = Picture("itemImg", cell.Transform, new Vector2(0, 22), new Vector2(140, 150));
        item.bfImg_unlock = Picture("bfImg_unlock", cell.Transform, new Vector2(0, 22), new Vector2(140, 150));
        item.bfImg_unlock.GameObject.SetActive(false);
        // The half-black mask and the spinner come after the pictures so that they cover them.
        // Both start hidden and share the picture's centre; the item holds their transforms and
        // has to show and hide the two separately.
        var mask = Box("IconMask", cell.Transform, new Vector2(0, 22), new Vector2(140, 150));
        var maskImage = mask.AddComponent<Image>();
        maskImage.Color = new Color(0f, 0f, 0f, 0.5f);
        maskImage.RaycastTarget = false;
        mask.SetActive(false);
        item.IconMask = (RectTransform)mask.Transform;
        var spinner = Icon("IconAnim", cell.Transform, new Vector2(0, 22), 70, "icon_retry");
        spinner.GameObject.SetActive(false);
        item.IconAnim = spinner.RectTransform;

        // Three controls share one spot here and all start hidden: "useBtn", "check" and "nodown".
        // The item gets a direct reference to the last only; the other two can be reached just
        // through btnTs, so their names and order under it should not change lightly.
        var buttons = Box("btnTs", cell.Transform, new Vector2(0, -78), new Vector2(150, 48));
        var use = KitButton("useBtn", buttons.Transform, Vector2.Zero, new Vector2(140, 46), "primary", "USE", fontSize: 24);
        use.GameObject.SetActive(false);
        var check = Box("check", buttons.Transform, Vector2.Zero, new Vector2(140, 46));
        Kit(check, "plate");
        Icon("icon", check.Transform, new Vector2(-48, 2), 30, "star_full");
        var checkLabel = Label("label", check.Transform, new Vector2(14, 2), new Vector2(100, 40), 20);
        checkLabel.Value = "IN USE";
        checkLabel.Color = Gold;
        check.SetActive(false);
        var nodown = KitButton("nodown", buttons.Transform, Vector2.Zero, new Vector2(140, 46), "secondary", "GET", "icon_retry", 22);
        nodown.GameObject.SetActive(false);
        item.btnTs = buttons.Transform;
        item.nodownobj = nodown.GameObject;
        cell.SetActive(false);
        return cell;
    }

    /// <summary>
    /// The array order is the order down the screen, not the type: type 10 comes first, at index 0.
    /// Custom gives a cell the target button and both description lines. Special gives it one
    /// description line, the two countdowns and the special price.
    /// </summary>
    private static readonly (int Type, string Title, bool Custom, bool Special)[] Pools =
    [
        (10, "SPECIAL OFFER", false, true),
        (0, "BOYFRIEND SKINS", true, false),
        (1, "GIRLFRIEND SKINS", true, false),
        (2, "RIVAL & STAGE SKINS", true, false),
    ];

    /// <summary>
    /// The index becomes the page name, "page0" to "page4", and this order differs from that of
    /// Pools: the special offer is pool entry 0 but page 3. The odds and amounts are plain text,
    /// not read from the draw code, so a change to the draw rules must be repeated here by hand.
    /// </summary>
    private static readonly (string Title, string Text)[] RulePages =
    [
        ("BOYFRIEND POOL", "Each draw wins coins or a boyfriend skin you don't own. Every 10th draw is a skin for sure. Choose a target: the first skin you win is it half the time, and after one miss it always is."),
        ("GIRLFRIEND POOL", "Each draw wins coins or a girlfriend skin you don't own. Every 10th draw is a skin for sure. Choose a target: the first skin you win is it half the time, and after one miss it always is."),
        ("RIVAL & STAGE POOL", "Each draw wins coins or a rival or stage skin you don't own. Every 10th draw is a skin for sure. Choose a target: the first skin you win is it half the time, and after one miss it always is."),
        ("SPECIAL OFFER", "Today's special skin at a lower price. Each draw wins coins or the special skin; every 10th draw is the skin for sure. A new offer comes every day."),
        ("ALL UNLOCKED", "You own every skin of this pool. Draws now win coins only: a skin prize pays 1000 coins."),
    ];

    /// <summary>The draw tab on <paramref name="view"/>: its pools, the picker, the confirmation, the free-draw offer and the rules.</summary>
    private static CanvasGroup DrawTab(GameObject view)
    {
        var group = view.AddComponent<CanvasGroup>();
        var bg = Stretch("bg", view.Transform);
        bg.AddComponent<Image>().Color = Backdrop;
        var panel = view.AddComponent<Game.Panel.SkinDrawPanel>();
        panel.canvasGroup = group;
        panel.closeBtn = MenuLayouts.RoundButton("closeBtn", bg.Transform, new Vector2(-300, 580), "icon_back");
        Label("title", bg.Transform, new Vector2(-40, 580), new Vector2(320, 70), 40).Value = "SKIN DRAW";
        // The plate is passed back so that here it can also become the button for the coin shop;
        // the wardrobe discards it and shows the amount only.
        panel.coinTxt = CoinPlate(bg.Transform, out var plate);
        panel.coinShopBtn = plate.AddComponent<Button>();

        var scroll = Stretch("scroll", bg.Transform);
        var srt = (RectTransform)scroll.Transform;
        // On a view 1280 high this leaves 1280 - 60 - 110 = 1110 for the pools. No ScrollRect or
        // mask is added, so the cells have to fit: the last one ends 904 + 123 = 1027 below the
        // top.
        srt.OffsetMin = new Vector2(0, 60);
        srt.OffsetMax = new Vector2(0, -110);
        panel.drawScrollTs = srt;

        // The rules must exist before the loop, because every pool cell stores a reference to
        // them.
        var rules = Rules(bg.Transform, panel);
        for (int i = 0; i < Pools.Length; i++)
        {
            // The centres lie 130, 388, 646 and 904 below the top of the holder, once the anchors
            // are moved there. The step of 258 leaves 12 between cells 246 high.
            var cellRoot = Rect("DrawItem" + Pools[i].Type, scroll.Transform, new Vector2(0, -130 - 258 * i), new Vector2(690, 246));
            var rt = (RectTransform)cellRoot.Transform;
            rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
            panel.drawItems.Add(PoolCell(cellRoot, Pools[i], panel, rules));
        }

        panel.CustomPanel = Picker(bg.Transform, panel);
        panel.CustomClaimPanel = Confirmation(bg.Transform, panel);
        panel.FreeDrawPanel = FreeDraw(bg.Transform, panel);
        // The rules were created before the three dialogs and would lie beneath them, so they are
        // moved to the end to cover everything else in the tab. The dialogs keep their own order,
        // with the confirmation above the picker it follows.
        rules.GameObject.Transform.SetAsLastSibling();
        return group;
    }

    /// <summary>
    /// Builds one pool's cell and the item behind it. The two flags decide which parts exist at
    /// all, so fields such as targetBtn or timetxt are left unset for pools without them, and code
    /// that reads them must allow for that.
    /// </summary>
    private static DrawItem PoolCell(GameObject cell, (int Type, string Title, bool Custom, bool Special) pool, Game.Panel.SkinDrawPanel panel, InstructionPanel rules)
    {
        Kit(cell, "panel");
        var item = cell.AddComponent<DrawItem>();
        item.Drawtype = pool.Type;
        item.IsCustom = pool.Custom;
        item.IsSpecialCustom = pool.Special;
        item.drawPanel = panel;
        item.instructionPanel = rules;
        var frame = Kit(Box("frame", cell.Transform, new Vector2(-240, 0), new Vector2(180, 190)), "plate");
        frame.RaycastTarget = false;
        // The holder and the picture's offset add up to 70 - 26 = 44 above the cell's middle. With
        // a height of 140 the picture ends at -26, clear of the target button, whose upper edge is
        // at -53.
        var holder = Box("playHolder", cell.Transform, new Vector2(-240, 70), new Vector2(180, 200));
        item.PlayImg = Picture("PlayImg", holder.Transform, new Vector2(0, -26), new Vector2(130, 140));
        var title = Label("title", cell.Transform, new Vector2(-20, 80), new Vector2(300, 40), 26);
        title.Value = pool.Title;
        title.Color = Gold;
        item.Null_PlayImg = KitSprite("star_empty");
        if (pool.Custom) item.targetBtn = KitButton("targetBtn", cell.Transform, new Vector2(-240, -78), new Vector2(170, 50), "secondary", "TARGET", fontSize: 22);
        item.infoBtn = SmallRound("infoBtn", cell.Transform, new Vector2(300, 80), "?");

        item.desc_1 = Label("desc_1", cell.Transform, new Vector2(90, 40), new Vector2(440, 32), 20);
        item.desc_2 = Label("desc_2", cell.Transform, new Vector2(90, 8), new Vector2(440, 32), 20);
        item.desc_1.Color = Gold;
        item.desc_2.Color = Pale;
        // Custom pools keep both lines and the special pool keeps desc_1 alone. A pool with
        // neither flag would show no line; Pools has none at present.
        if (!pool.Custom) item.desc_2.GameObject.SetActive(false);
        if (!pool.Custom && !pool.Special) item.desc_1.GameObject.SetActive(false);
        Kit(Box("proTrack", cell.Transform, new Vector2(60, -22), new Vector2(380, 28)), "bar_track");
        // The fill is 14 narrower and 12 lower than its track, so an even edge of the track stays
        // visible. It is drawn as a horizontal filled image starting at the left, so progress is
        // shown by the fill amount and not by resizing it.
        var fill = Kit(Box("itemProImg", cell.Transform, new Vector2(60, -22), new Vector2(366, 16)), "bar_band", sliced: false);
        fill.Color = Gold;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.RaycastTarget = false;
        // The counter is a child of the fill, 230 right of its centre. At 80 wide it starts at
        // 190, exactly where the 380 wide track ends. The text is only a starting value and its 10
        // is a literal.
        Label("proTxt", fill.Transform, new Vector2(230, 0), new Vector2(80, 30), 20).Value = "0/10";
        item.itemProImg = fill;

        // The first argument chooses one draw (true) or ten (false). The prices are read while the
        // layout is being built and written into the button texts, so a changed price reaches
        // these texts only when the layout is built again.
        int single = Game.Panel.SkinDraws.Price(true, pool.Special), ten = Game.Panel.SkinDraws.Price(false, pool.Special);
        item.singleBtn = KitButton("singleBtn", cell.Transform, new Vector2(-20, -82), new Vector2(210, 72), "primary", $"x1  {single}", "coin", 26);
        item.tenBtn = KitButton("tenBtn", cell.Transform, new Vector2(205, -82), new Vector2(210, 72), "danger", $"x10  {ten}", "coin", 26);
        // Both countdowns occupy the same place, so only one may be visible; the "ENDS IN" one is
        // shown first. The time labels go straight into the item's fields through the out
        // arguments.
        if (pool.Special)
        {
            item.restimeObj = Countdown(cell.Transform, "restimeObj", "NEW OFFER IN", out item.timetxt);
            item.restimeObj2 = Countdown(cell.Transform, "restimeObj2", "ENDS IN", out item.timetxt2);
            item.restimeObj.SetActive(false);
        }
        return item;
    }

    private static GameObject Countdown(Transform cell, string name, string caption, out Text? time)
    {
        var holder = Box(name, cell, new Vector2(175, 80), new Vector2(240, 40));
        var label = Label("caption", holder.Transform, new Vector2(-50, 0), new Vector2(160, 36), 20);
        label.Value = caption;
        label.Color = Pale;
        time = Label("time", holder.Transform, new Vector2(80, 0), new Vector2(110, 36), 22);
        time.Value = "00:00:00";
        return holder;
    }

    /// <summary>
    /// Builds every page in the same place under "itemContent/pages" and leaves only page 0 active,
    /// so another page is shown by switching children, not by changing text. The root is switched
    /// off last and stays so until a pool asks for the rules.
    /// </summary>
    private static InstructionPanel Rules(Transform bg, Game.Panel.SkinDrawPanel panel)
    {
        var root = Stretch("instructionPanel", bg);
        root.AddComponent<Image>().Color = Dim;
        var body = Box("body", root.Transform, new Vector2(0, 40), new Vector2(600, 620));
        Kit(body, "panel");
        var content = Stretch("itemContent", body.Transform);
        var pages = Stretch("pages", content.Transform);
        for (int i = 0; i < RulePages.Length; i++)
        {
            var page = Stretch("page" + i, pages.Transform);
            var title = Label("title", page.Transform, new Vector2(0, 230), new Vector2(560, 70), 38);
            title.Value = RulePages[i].Title;
            title.Color = Gold;
            var text = Label("text", page.Transform, new Vector2(0, 20), new Vector2(520, 320), 28);
            text.Value = RulePages[i].Text;
            text.Color = Pale;
            page.SetActive(i == 0);
        }
        var rules = root.AddComponent<InstructionPanel>();
        rules.itemContent = content.Transform;
        rules.skinDrawPanel = panel;
        rules.closeBtn = KitButton("closeBtn", body.Transform, new Vector2(0, -230), new Vector2(260, 90), "primary", "OK", fontSize: 34);
        root.SetActive(false);
        return rules;
    }

    private static GameObject Picker(Transform bg, Game.Panel.SkinDrawPanel panel)
    {
        var root = Stretch("CustomPanel", bg);
        root.AddComponent<Image>().Color = Dim;
        var body = Box("body", root.Transform, new Vector2(0, 20), new Vector2(660, 1000));
        Kit(body, "panel");
        var title = Label("title", body.Transform, new Vector2(0, 440), new Vector2(600, 70), 38);
        title.Value = "CHOOSE YOUR TARGET";
        title.Color = Gold;
        Label("hint", body.Transform, new Vector2(0, 390), new Vector2(600, 40), 24).Value = "Tap the skin you want most.";
        var scroll = Box("scroll", body.Transform, new Vector2(0, -10), new Vector2(620, 740));
        // Four tiles take 4 x 140 + 3 x 10 + 10 of padding = 600 of the 620 available.
        panel.CustomPanel_Content = ScrollGrid(scroll, "content", new Vector2(140, 180), new Vector2(10, 10), new RectOffset(5, 5, 10, 10));

        // The tile hangs on the dialog's root, outside the grid, so that it is not laid out as a
        // choice. Its size must match the grid's cell size above.
        var tile = Box("tile", root.Transform, Vector2.Zero, new Vector2(140, 180));
        Kit(tile, "plate");
        // The button sits on this child and not on the tile itself. It is invisible at alpha 0 but
        // still takes the tap, because the picture over it ignores raycasts. The colour can be
        // raised later to mark the tile as chosen.
        var mark = Kit(Box("playbtn", tile.Transform, Vector2.Zero, new Vector2(140, 180)), "panel_pale");
        mark.Color = new Color(1f, 1f, 1f, 0f);
        mark.GameObject.AddComponent<Button>();
        var picture = Picture("playimg", tile.Transform, Vector2.Zero, new Vector2(120, 160));
        picture.RaycastTarget = false;
        tile.AddComponent<CustomItem>().drawPanel = panel;
        tile.SetActive(false);
        panel.customTemplate = tile;

        panel.CustomSelectBtn = KitButton("CustomSelectBtn", body.Transform, new Vector2(0, -430), new Vector2(320, 96), "primary", "SELECT", "icon_next", 34);
        panel.customCloseBtn = MenuLayouts.RoundButton("closeBtn", body.Transform, new Vector2(290, 460), "icon_close");
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Shows the chosen skin between a BACK and a CONFIRM button. The panel gets the root and the
    /// two buttons but no field for the picture, which can only be found by its name "playimg"
    /// under "body".
    /// </summary>
    private static GameObject Confirmation(Transform bg, Game.Panel.SkinDrawPanel panel)
    {
        var root = Stretch("CustomClaimPanel", bg);
        root.AddComponent<Image>().Color = Dim;
        var body = Box("body", root.Transform, new Vector2(0, 20), new Vector2(560, 620));
        Kit(body, "panel");
        var title = Label("title", body.Transform, new Vector2(0, 245), new Vector2(520, 60), 36);
        title.Value = "YOUR TARGET";
        title.Color = Gold;
        var frame = Box("frame", body.Transform, new Vector2(0, 40), new Vector2(260, 300));
        Kit(frame, "plate");
        Picture("playimg", body.Transform, new Vector2(0, 40), new Vector2(220, 270));
        var text = Label("text", body.Transform, new Vector2(0, -150), new Vector2(500, 70), 26);
        text.Value = "Draws in this pool will favour this skin until you win it.";
        text.Color = Pale;
        panel.customNoBtn = KitButton("noBtn", body.Transform, new Vector2(-130, -245), new Vector2(220, 90), "secondary", "BACK", fontSize: 30);
        panel.customYesBtn = KitButton("yesBtn", body.Transform, new Vector2(130, -245), new Vector2(220, 90), "primary", "CONFIRM", fontSize: 30);
        root.SetActive(false);
        return root;
    }

    private static GameObject FreeDraw(Transform bg, Game.Panel.SkinDrawPanel panel)
    {
        var root = Stretch("FreeDrawPanel", bg);
        root.AddComponent<Image>().Color = Dim;
        var body = Box("body", root.Transform, new Vector2(0, 20), new Vector2(560, 520));
        Kit(body, "panel");
        // The body is 520 high, so y = 260 is its upper edge and the badge sticks out by half. Its
        // y must follow if the height changes.
        Icon("badge", body.Transform, new Vector2(0, 260), 120, "btn_round");
        Icon("badgeIcon", body.Transform, new Vector2(0, 262), 64, "icon_play");
        var title = Label("title", body.Transform, new Vector2(0, 140), new Vector2(520, 70), 40);
        title.Value = "FREE DRAW";
        title.Color = Gold;
        var text = Label("text", body.Transform, new Vector2(0, 40), new Vector2(480, 110), 28);
        text.Value = "Short of coins? Watch a video for one free draw today!";
        text.Color = Pale;
        panel.freeDrawBtn = KitButton("SelectedBtn", body.Transform, new Vector2(0, -120), new Vector2(340, 100), "primary", "WATCH", "icon_play", 34);
        panel.freeDrawCloseBtn = MenuLayouts.RoundButton("closeBtn", body.Transform, new Vector2(250, 230), "icon_close");
        root.SetActive(false);
        return root;
    }

    /// <summary>
    /// Starts in the unopened state: the box and the "TAP TO OPEN" hint are visible and the claim
    /// button is hidden. Unlike the other panels here it does not set canBackKey, so the back key
    /// follows the component's default.
    /// </summary>
    public static GameObject SkinBoxPanel()
    {
        var root = Stretch("SkinBoxPanel", null);
        var group = root.AddComponent<CanvasGroup>();
        root.AddComponent<Image>().Color = Dim;
        var panel = root.AddComponent<Game.Panel.SkinBoxPanel>();
        var title = Label("title", root.Transform, new Vector2(0, 470), new Vector2(640, 80), 48);
        title.Value = "YOUR PRIZES";
        title.Color = Gold;
        var box = Picture("box", root.Transform, new Vector2(0, 200), new Vector2(300, 300));
        box.Sprite = null;
        panel.boxSkeleton = box.RectTransform;
        var coinPos = Box("coinposanim", root.Transform, new Vector2(0, 200), new Vector2(10, 10));
        panel.coinposanim = coinPos.Transform;

        var rewards = Box("rewards", root.Transform, new Vector2(0, 60), new Vector2(700, 420));
        // One prize uses "single" and ten use "multiply"; the two overlap and only "single" starts
        // active. The panel receives just their parent, so the names and the tile order below it
        // are what run-time code has to go by.
        var single = Box("single", rewards.Transform, Vector2.Zero, new Vector2(240, 280));
        Tile(single.Transform, "item", Vector2.Zero, new Vector2(220, 260), 40);
        var many = Box("multiply", rewards.Transform, Vector2.Zero, new Vector2(700, 420));
        // Five tiles to a row: i % 5 is the column and i / 5 the row. Tile 7 is in column 2 of row
        // 1, so x = -264 + 264 = 0 and y = 96 - 192 = -96.
        for (int i = 0; i < 10; i++)
            Tile(many.Transform, "item" + i, new Vector2(-264 + 132 * (i % 5), 96 - 192 * (i / 5)), new Vector2(124, 180), 28);
        many.SetActive(false);
        panel.rewardItemTs = rewards.Transform;

        // The clear button covers the whole screen and comes after the tiles, so a tap anywhere
        // opens the box. The claim button is created later still, which keeps it above this area
        // and able to take its own taps.
        var touch = Stretch("touchArea", root.Transform);
        touch.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        panel.touchArea = touch.AddComponent<Button>();
        var hint = Label("hint", touch.Transform, new Vector2(0, -160), new Vector2(600, 60), 34);
        hint.Value = "TAP TO OPEN";
        hint.Color = Pale;
        // Size and position are measured against the anchors, so they are written again once the
        // anchors are fixed to the centre.
        hint.RectTransform.AnchorMin = hint.RectTransform.AnchorMax = new Vector2(0.5f);
        hint.RectTransform.SizeDelta = new Vector2(600, 60);
        hint.RectTransform.AnchoredPosition = new Vector2(0, -160);
        panel.claimBtn = KitButton("claimBtn", root.Transform, new Vector2(0, -360), new Vector2(340, 110), "primary", "CLAIM", "coin", 40);
        panel.claimBtn.GameObject.SetActive(false);
        // The place in the array is the meaning here. Entry 0 is null, so code that picks a
        // picture by index must not expect one there.
        panel.coinimg = [null, KitSprite("coin"), KitSprite("coin_stack"), KitSprite("coin_stack")];
        panel.canvasGroup = group;
        return root;
    }

    /// <summary>
    /// Scales one prize tile to its size: the text's centre is 26 above the lower edge, so at 44
    /// high it clears that edge by 4 at either tile size. The group on each tile lets it fade on
    /// its own.
    /// </summary>
    private static void Tile(Transform parent, string name, Vector2 at, Vector2 size, int fontSize)
    {
        var tile = Box(name, parent, at, size);
        Kit(tile, "panel");
        tile.AddComponent<CanvasGroup>();
        Picture("infoImg", tile.Transform, new Vector2(0, 10), new Vector2(size.X - 20, size.Y - 60));
        var txt = Label("txt", tile.Transform, new Vector2(0, -size.Y / 2 + 26), new Vector2(size.X - 10, 44), fontSize);
        txt.Color = Gold;
    }

    public static GameObject SpecialOfferSkinPanel()
    {
        var root = Stretch("SpecialOfferSkinPanel", null);
        var group = root.AddComponent<CanvasGroup>();
        root.AddComponent<Image>().Color = Dim;
        var body = Box("bg", root.Transform, new Vector2(0, 20), new Vector2(580, 780));
        Kit(body, "panel");
        Icon("badge", body.Transform, new Vector2(0, 390), 130, "btn_round");
        Icon("badgeIcon", body.Transform, new Vector2(0, 392), 70, "star_full");
        var title = Label("title", body.Transform, new Vector2(0, 285), new Vector2(540, 70), 44);
        title.Value = "SPECIAL OFFER";
        title.Color = Gold;
        var frame = Box("frame", body.Transform, new Vector2(0, 60), new Vector2(300, 340));
        Kit(frame, "plate");
        var panel = root.AddComponent<Game.Panel.SpecialOfferSkinPanel>();
        panel.Skin_Img = Picture("Skin_Img", body.Transform, new Vector2(0, 60), new Vector2(260, 310));
        panel.skinname = Label("skinname", body.Transform, new Vector2(0, -150), new Vector2(520, 60), 36);
        var text = Label("text", body.Transform, new Vector2(0, -210), new Vector2(520, 50), 26);
        text.Value = "Today only: draw this skin for less!";
        text.Color = Pale;
        panel.goBtn = KitButton("goBtn", body.Transform, new Vector2(0, -310), new Vector2(360, 104), "primary", "GO DRAW", "icon_next", 36);
        panel.closeBtn = MenuLayouts.RoundButton("closeBtn", body.Transform, new Vector2(260, 360), "icon_close");
        // The body is handed over and not the root, so whatever is done to bgform leaves the
        // dimmed backdrop alone.
        panel.bgform = body.Transform;
        panel.canvasGroup = group;
        panel.canBackKey = true;
        return root;
    }

    /// <summary>A vertical scroll over <paramref name="scroll"/> whose content, across its top, lays its children
    /// out four to a row and grows with them.</summary>
    private static Transform ScrollGrid(GameObject scroll, string name, Vector2 cell, Vector2 spacing, RectOffset padding)
    {
        // The faint image gives the scroll area a surface of its own, so a drag that starts in a
        // gap between cells is also caught.
        scroll.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.2f);
        scroll.AddComponent<RectMask2D>();
        var scrollRect = scroll.AddComponent<ScrollRect>();
        scrollRect.Horizontal = false;
        scrollRect.Vertical = true;
        var content = Rect(name, scroll.Transform, Vector2.Zero, Vector2.Zero);
        var crt = (RectTransform)content.Transform;
        // Anchored along the top edge with a size of zero, the content is as wide as the scroll
        // area. With the pivot at the top, extra height grows downwards and the first row stays in
        // place.
        crt.AnchorMin = new Vector2(0f, 1f);
        crt.AnchorMax = new Vector2(1f, 1f);
        crt.Pivot = new Vector2(0.5f, 1f);
        crt.AnchoredPosition = Vector2.Zero;
        var grid = content.AddComponent<GridLayoutGroup>();
        grid.CellSize = cell;
        grid.Spacing = spacing;
        grid.Constraint = GridConstraint.FixedColumnCount;
        grid.ConstraintCount = 4;
        grid.Padding = padding;
        // The height follows the rows. Nine wardrobe cells make three rows: 3 x 210 + 2 x 10 + 20
        // of padding = 670.
        content.AddComponent<ContentSizeFitter>().VerticalFit = FitMode.PreferredSize;
        scrollRect.Content = crt;
        scrollRect.Viewport = (RectTransform)scroll.Transform;
        return content.Transform;
    }

    private static Text CoinPlate(Transform parent, out GameObject plate)
    {
        plate = Box("coin", parent, new Vector2(220, 580), new Vector2(240, 70));
        Kit(plate, "plate");
        Icon("icon", plate.Transform, new Vector2(-86, 0), 50, "coin");
        var text = Label("coinTxt", plate.Transform, new Vector2(20, 0), new Vector2(180, 60), 34);
        text.Color = Gold;
        return text;
    }

    private static (Image, Animator) Rig(string name, Transform parent)
    {
        // Once the pivot is moved to the bottom centre, y = -190 is where the feet stand, 20 above
        // the lower edge of the 420 high stage. The three figures get the same place and size
        // here.
        var go = Box(name, parent, new Vector2(0, -190), new Vector2(240, 360));
        ((RectTransform)go.Transform).Pivot = new Vector2(0.5f, 0f);
        var image = go.AddComponent<Image>();
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        return (image, go.AddComponent<Animator>());
    }

    /// <summary>
    /// A picture without a sprite that lets taps through to whatever is beneath. Callers that need
    /// it to stretch, or to carry a sprite, change that afterwards.
    /// </summary>
    private static Image Picture(string name, Transform parent, Vector2 at, Vector2 size)
    {
        var image = Box(name, parent, at, size).AddComponent<Image>();
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        return image;
    }

    private static Button SmallRound(string name, Transform parent, Vector2 position, string text)
    {
        var go = Box(name, parent, position, new Vector2(56, 56));
        Kit(go, "btn_round", sliced: false);
        Label("label", go.Transform, new Vector2(0, 3), new Vector2(50, 50), 30).Value = text;
        return go.AddComponent<Button>();
    }
}

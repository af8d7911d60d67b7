/*
 * Builds the song list, story and settings views under the home screen, and three panels on roots
 * of their own, by placing objects at fixed positions and storing them in the fields of run-time
 * components. HomeViews and the Committed entries are the ways in; SettingRows serves both the
 * settings view and the settings dialog, so the two stay alike. Row, chapter and week templates
 * are built once, left inactive and kept outside the lists they serve. Small helpers at the end
 * carry the shared geometry, and Top in particular decides how the y values of rows and headers
 * are read.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using QuillonTools;
using Game;
using static ContentBuilder.Layouts.LayoutParts;

namespace ContentBuilder.Layouts;

/// <summary>Authors the song list, the story and settings views of the home screen, and the settings,
/// calibration and recommended-song panels in code; pictures come from the UI kit and the song-cover atlas.</summary>
internal static class SongListLayouts
{
    /// <summary>
    /// Holds builder methods and not finished panels, so each call to Build makes a new tree with
    /// no parent.
    /// </summary>
    public static readonly (UIManager.UIType Type, Func<GameObject> Build)[] Committed =
    [
        (UIManager.UIType.SETTING, SettingPanel),
        (UIManager.UIType.CALIBRATE, CalibratePanel),
        (UIManager.UIType.RECOMMENDSONG, RecommendSongsPanel),
    ];

    private static readonly Color Sheet = new(0.08f, 0.06f, 0.16f, 0.97f);
    private static readonly Color Dim = new(0.04f, 0.02f, 0.1f, 0.75f);
    private const float RowHeight = 136f;
    /// <summary>
    /// Side of the square that covers are laid out in. Cover and PassWeek divide the wanted size by
    /// it to get a scale, so it has to equal the native size of the atlas covers or they come out
    /// too large or too small.
    /// </summary>
    private const float CoverPixels = 256f;

    /// <summary>The home screen's own views: the song list sheet over the categories, the story view and the settings view.</summary>
    public static void HomeViews(Transform bg, Transform home, Game.Panel.MainPanel panel, string[] categoryTitles)
    {
        // Only the song list is stored on the main panel, and it hangs under home, while the other
        // two views hang under bg. Those are created one after the other, so the settings view
        // lies above the story view; both start hidden.
        panel.songScroll = SongListSheet(home, categoryTitles);
        StoryView(bg);
        SettingView(bg);
    }

    /// <summary>
    /// Returns the scroll component, not the sheet, since that is what the main panel keeps. The
    /// component added below has the same name as this method; as a type argument the name means
    /// the class.
    /// </summary>
    private static SongScroll SongListSheet(Transform home, string[] titles)
    {
        var sheet = Stretch("songList", home);
        var srt = (RectTransform)sheet.Transform;
        // Keeps 175 free at the bottom and 115 at the top of the home view, so whatever lies in
        // those bands stays uncovered.
        srt.OffsetMin = new Vector2(0, 175);
        srt.OffsetMax = new Vector2(0, -115);
        sheet.AddComponent<Image>().Color = Sheet;
        var group = sheet.AddComponent<CanvasGroup>();
        var view = sheet.AddComponent<SongListSheet>();
        view.group = group;
        view.titles = titles;
        var header = Rect("header", sheet.Transform, new Vector2(0, -44), new Vector2(720, 88));
        Top((RectTransform)header.Transform);
        Kit(header, "plate");
        view.closeBtn = Round("closeBtn", header.Transform, new Vector2(-310, 0), "icon_back", 76);
        var title = Label("title", header.Transform, new Vector2(0, 2), new Vector2(520, 70), 38);
        title.Color = Gold;
        view.titleTxt = title;

        var (scrollGo, scroll, crt) = VerticalList("ScrollObj", sheet.Transform, Vector2.Zero, new Vector2(0, -92));
        var scrt = (RectTransform)scrollGo.Transform;

        // The row template belongs to the sheet and not to the list's content, so it is never
        // scrolled or counted as a row. SongScroll receives it as songItem.
        var template = SongRow(sheet.Transform);
        template.GameObject.SetActive(false);
        // The same object carries the mask, the ScrollRect and this component, so viewRect is its
        // own rectangle. The content has no layout group or size fitter, so its height stays zero
        // and rows have no place until code sets them.
        var list = scrollGo.AddComponent<SongScroll>();
        list.songItem = template;
        list.content = crt;
        list.viewRect = scrt;
        list.scrollRect = scroll;
        list.spacing = new Vector2(0, 10);
        list.viewSpacing = new Vector2(0, 10);
        return list;
    }

    /// <summary>A song-list row: song content or a promotion card's empty place.</summary>
    private static SongItem SongRow(Transform parent)
    {
        var row = Rect("SongItem", parent, Vector2.Zero, new Vector2(680, RowHeight));
        Top((RectTransform)row.Transform);
        var item = row.AddComponent<SongItem>();
        item.nameByEntry = true;

        // The promotion and the song content both stretch over the whole row, so only one should
        // be active. A row starts as a song, with the promotion hidden.
        var promo = Stretch("promoObj", row.Transform);
        var promoFrame = Kit(promo, "panel_pale");
        promoFrame.Color = new Color(1f, 1f, 1f, 0.08f);
        // The promotion card is put here by the cross-promotion code.
        Stretch("AppIconSlot", promo.Transform);
        promo.SetActive(false);
        item.promoObj = promo;

        var info = Stretch("infoObj", row.Transform);
        item.infoObj = info;
        // Lowest layer of the song content. The plate above has an alpha of 0.82, so this image
        // shows through it faintly, and its colour or sprite tints the whole row.
        var bg = info.AddComponent<Image>();
        bg.Color = Color.White;
        bg.Type = ImageType.Sliced;
        item.songBgImg = bg;
        var plate = Kit(Stretch("plate", info.Transform), "panel");
        plate.Color = new Color(1f, 1f, 1f, 0.82f);
        plate.RaycastTarget = false;
        // The row is 680 wide, from -340 to 340, and is split into three columns: the cover from
        // -324 to -212, the texts from -210 to 90 and the buttons from 135 to 325. Widening one
        // means moving its neighbours.
        item.peopleImg = Cover(info.Transform, new Vector2(-268, 0), 112);
        var name = Label("songNameTxt", info.Transform, new Vector2(-60, 30), new Vector2(300, 50), 30);
        name.Alignment = TextAnchor.MiddleLeft;
        name.Color = Pale;
        item.songNameTxt = name;

        // Both marks start hidden and have fixed places, so "NEW" alone does not move left to
        // where "HOT" would be.
        var flags = Rect("flagObj", info.Transform, new Vector2(-60, -14), new Vector2(300, 32));
        Mark(flags.Transform, "hot", new Vector2(-110, 0), "HOT", "btn_danger");
        Mark(flags.Transform, "new", new Vector2(-30, 0), "NEW", "btn_primary");
        item.flagObj = flags;

        var diff = Rect("diff", info.Transform, new Vector2(-60, -48), new Vector2(300, 46));
        item.leftBtn = Round("left", diff.Transform, new Vector2(-128, 0), "icon_back", 46);
        item.rightBtn = Round("right", diff.Transform, new Vector2(8, 0), "icon_next", 46);
        // The label takes its native size; its scale fits it between the arrows.
        var labelGo = Box("diffImg", diff.Transform, new Vector2(-60, 0), new Vector2(150, 56));
        // At 0.6 the 150 wide label takes 90, from -105 to -15. That is exactly the gap between
        // the arrows, which are 46 wide at -128 and 8. A wider label sprite would run under them.
        labelGo.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1f);
        var label = labelGo.AddComponent<Image>();
        label.RaycastTarget = false;
        item.diffImg = label;

        // The three buttons fill the same place and none is hidden here, so the row has to leave
        // just one of them active before it is shown.
        var controls = Rect("btnObj", info.Transform, new Vector2(230, 0), new Vector2(190, 100));
        item.btnObj = controls;
        item.playBtn = KitButton("free", controls.Transform, Vector2.Zero, new Vector2(180, 88), "primary", "PLAY", "icon_play", 30);
        // The caption is left empty because the price has a label of its own, "txt", set to the
        // right so that it clears the coin icon.
        var coin = KitButton("coin", controls.Transform, Vector2.Zero, new Vector2(180, 88), "secondary", "", "coin", 30);
        var price = Label("txt", coin.Transform, new Vector2(24, 4), new Vector2(110, 70), 34);
        price.Color = Gold;
        item.coinBtn = coin;
        item.adButton = KitButton("video", controls.Transform, Vector2.Zero, new Vector2(180, 88), "danger", "WATCH", "icon_play", 28);
        return item;
    }

    private static void Mark(Transform parent, string name, Vector2 at, string text, string frame)
    {
        var mark = Box(name, parent, at, new Vector2(70, 30));
        Kit(mark, frame).RaycastTarget = false;
        Label("label", mark.Transform, 20).Value = text;
        mark.SetActive(false);
    }

    /// <summary>
    /// Builds the chapter list, the templates for its cards and cells, and two overlays that start
    /// inactive. The overlays come last so that they cover the list, with the chapter reward above
    /// the cleared-week screen.
    /// </summary>
    private static void StoryView(Transform bg)
    {
        var view = Stretch("StoryPanel", bg);
        Hidden(view);
        var story = view.AddComponent<StoryPanel>();
        var title = Label("title", view.Transform, new Vector2(0, 560), new Vector2(500, 80), 52);
        title.Value = "STORY";
        title.Color = Gold;

        story.chapterContent = VerticalList("chapters", view.Transform, new Vector2(0, 140), new Vector2(0, -130)).Content;

        // The templates have a holder of their own outside the scrolling content. Each is switched
        // off by itself and the holder stays active.
        var templates = Box("templates", view.Transform, Vector2.Zero, new Vector2(720, 10));
        story.groundTemplate = ChapterCard(templates.Transform);
        story.groundTemplate.GameObject.SetActive(false);
        story.itemTemplate = WeekCell(templates.Transform);
        story.itemTemplate.GameObject.SetActive(false);

        (story.PassWeekPanel, story.passWeekQuit, story.passWeekSkip) = PassWeek(view.Transform);
        var reward = Stretch("StoryReward", view.Transform);
        reward.AddComponent<Image>().Color = Dim;
        story.StoryReward = reward;
        var box = Box("box", reward.Transform, Vector2.Zero, new Vector2(520, 460));
        Kit(box, "panel");
        Label("title", box.Transform, new Vector2(0, 160), new Vector2(480, 70), 44).Value = "CHAPTER REWARD";
        story.StoryRewardImg = Icon("picture", box.Transform, new Vector2(0, 30), 150, "coin_stack");
        var text = Label("txt", box.Transform, new Vector2(0, -80), new Vector2(460, 60), 40);
        text.Color = Gold;
        story.StoryRewardTxt = text;
        story.rewardClose = KitButton("closeBtn", box.Transform, new Vector2(0, -170), new Vector2(260, 90), "primary", "OK", fontSize: 34);
        reward.SetActive(false);
    }

    /// <summary>
    /// Builds the template for a chapter: a header with title, reward and a hidden "ALL CLEAR"
    /// badge.
    /// </summary>
    private static StoryGround ChapterCard(Transform parent)
    {
        var card = Rect("StoryGround", parent, Vector2.Zero, new Vector2(720, 150));
        Top((RectTransform)card.Transform);
        var ground = card.AddComponent<StoryGround>();
        // The header keeps a centred pivot, so it reaches from 5 to 235 below the card's top. That
        // is more than the card's own height of 150, so the card's height must not be taken as the
        // room a chapter needs.
        var header = Rect("header", card.Transform, new Vector2(0, -120), new Vector2(690, 230));
        Top((RectTransform)header.Transform, pivotCentre: true);
        Kit(header, "panel");
        var picture = Box("Ground_Week", header.Transform, Vector2.Zero, new Vector2(670, 210)).AddComponent<Image>();
        picture.Color = Color.White;
        picture.RaycastTarget = false;
        picture.Sprite = KitSprite("panel_pale");
        ground.Ground_Week = picture;
        var corner = Box("LeftTopImg", header.Transform, new Vector2(-300, 80), new Vector2(60, 60)).AddComponent<Image>();
        corner.RaycastTarget = false;
        ground.LeftTopImg = corner;
        // The array is read by position, so the order is part of its meaning: a sprite may be
        // replaced, but not moved without changing the code that picks the index.
        ground.LeftTopMask = [KitSprite("star_full"), KitSprite("coin"), KitSprite("icon_play"), KitSprite("star_empty")];
        var name = Label("Ground_Week_txt", header.Transform, new Vector2(-90, 70), new Vector2(420, 70), 46);
        name.Color = Gold;
        ground.Ground_Week_txt = name;
        var reward = Box("reward", header.Transform, new Vector2(220, -50), new Vector2(200, 90));
        Kit(reward, "plate");
        ground.ReWard_Skin = Icon("ReWard_Skin", reward.Transform, new Vector2(-55, 0), 90, "coin_stack");
        var rewardText = Label("ReWard_Skin_txt", reward.Transform, new Vector2(30, 0), new Vector2(120, 60), 32);
        rewardText.Color = Gold;
        ground.ReWard_Skin_txt = rewardText;
        var clear = Box("Show_On", header.Transform, new Vector2(-200, -55), new Vector2(220, 64));
        Kit(clear, "btn_primary");
        Label("label", clear.Transform, 28).Value = "ALL CLEAR";
        clear.SetActive(false);
        ground.Show_On = clear;
        // The card itself is handed over and not the header, so anything placed there is
        // positioned against the card.
        ground.StoryItemPreParent = card.Transform;
        return ground;
    }

    private static StoryItem WeekCell(Transform parent)
    {
        var cell = Rect("StoryItem", parent, Vector2.Zero, new Vector2(680, 160));
        Top((RectTransform)cell.Transform);
        Kit(cell, "panel");
        var item = cell.AddComponent<StoryItem>();
        var cover = Cover(cell.Transform, new Vector2(-268, 8), 110);
        item.CurSongImage = cover;
        var week = Label("CurSong_Week", cell.Transform, new Vector2(-80, 48), new Vector2(240, 44), 30);
        week.Color = Gold;
        week.Alignment = TextAnchor.MiddleLeft;
        item.CurSong_Week = week;
        var name = Label("CurSong_Name", cell.Transform, new Vector2(-80, 10), new Vector2(240, 40), 26);
        name.Alignment = TextAnchor.MiddleLeft;
        name.Color = Pale;
        item.CurSong_Name = name;

        // The bar's pivot is at its left end, so it runs from -200 to -70. The icon row starts at
        // the same point and is created later, which puts the icons on top of the bar.
        item.proshow = FillBar("proshow", cell.Transform, new Vector2(-200, -40), new Vector2(130, 14));
        var icons = Rect("icongroud", cell.Transform, new Vector2(-200, -40), new Vector2(10, 10));
        // The number of icons and the step between them come from the run-time classes, so the two
        // agree without a change here. The bar's width of 130 is a literal and has to be adjusted
        // by hand if either constant changes.
        for (int i = 0; i < StoryPanel.IconSlots; i++)
        {
            var icon = Box("icon" + i, icons.Transform, new Vector2(StoryItem.BarStep * i + 5, 0), new Vector2(44, 44)).AddComponent<Image>();
            icon.PreserveAspect = true;
            icon.RaycastTarget = false;
        }
        item.icongroud = icons.Transform;

        var stamp = Box("ClearImg", cell.Transform, new Vector2(100, 40), new Vector2(150, 50));
        Kit(stamp, "btn_primary_pressed").RaycastTarget = false;
        Label("label", stamp.Transform, 24).Value = "CLEARED";
        stamp.SetActive(false);
        item.ClearImg = stamp;

        var btn = Rect("Btn", cell.Transform, new Vector2(240, -8), new Vector2(180, 96));
        item.Btn = btn.Transform;
        // The object names are taken from constants in StoryItem, so a lookup by name keeps
        // working when a constant changes. The play button and the locked sign share one place and
        // both are active as built; the item has to choose between them.
        item.playBtn = KitButton(StoryItem.PlayableControl, btn.Transform, Vector2.Zero, new Vector2(170, 88), "primary", "PLAY", "icon_play", 30);
        var locked = Box(StoryItem.AfterPreviousControl, btn.Transform, Vector2.Zero, new Vector2(170, 88));
        Kit(locked, "btn_secondary_pressed").Color = new Color(0.6f, 0.6f, 0.68f);
        var hint = Label("label", locked.Transform, new Vector2(0, 2), new Vector2(160, 80), 20);
        hint.Value = "CLEAR THE\nWEEK BEFORE";
        return item;
    }

    /// <summary>
    /// Returns the screen, the button that leaves it and the button that skips, in that order. Both
    /// buttons have the same type, so swapping them here or where StoryView unpacks them would
    /// still compile and quietly exchange what they do.
    /// </summary>
    private static (GameObject, Button, Button) PassWeek(Transform view)
    {
        var panel = Stretch("PassWeekPanel", view);
        panel.AddComponent<Image>().Color = Dim;
        // The whole dimmed screen is the skip button. The "GREAT!" button starts hidden and is
        // created after the box, so once it is shown it takes its own taps above this one.
        var skip = panel.AddComponent<Button>();
        var box = Box("storyItem", panel.Transform, new Vector2(0, 40), new Vector2(600, 520));
        Kit(box, "panel");
        var title = Label("title", box.Transform, new Vector2(0, 200), new Vector2(560, 80), 52);
        title.Value = "WEEK CLEARED!";
        title.Color = Gold;
        var info = Box("info", box.Transform, new Vector2(0, -20), new Vector2(560, 360));
        var icon = Box("icon", info.Transform, new Vector2(0, 90), new Vector2(140, 140));
        var people = Box("peopleImg", icon.Transform, Vector2.Zero, new Vector2(CoverPixels, CoverPixels));
        // Scales the 256 square to the 140 of the icon frame: 140 / 256 is about 0.547. The scale
        // is used in place of a smaller size, so the picture can be set to its native size and
        // still fit.
        people.Transform.LocalScale = new Vector3(140 / CoverPixels, 140 / CoverPixels, 1f);
        people.AddComponent<Image>().RaycastTarget = false;
        var name = Label("songname", info.Transform, new Vector2(0, -10), new Vector2(520, 56), 36);
        name.Color = Pale;
        var pro = Box("pro", info.Transform, new Vector2(-150, -100), new Vector2(10, 10));
        FillBar("proshow", pro.Transform, Vector2.Zero, new Vector2(156, 18));
        var icons = Rect("icongroud", pro.Transform, Vector2.Zero, new Vector2(10, 10));
        // The slots stand 60 apart, at 0, 60, 120 and so on, and are 54 wide, so 6 stay free
        // between them. This step is a literal, unlike the one in WeekCell, and goes with the 156
        // wide bar beneath.
        for (int i = 0; i < StoryPanel.IconSlots; i++)
        {
            var slot = Box("slot" + i, icons.Transform, new Vector2(60 * i, 0), new Vector2(54, 54));
            var image = slot.AddComponent<Image>();
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            // A small star at the slot's upper right corner, hidden at first. It is not stored
            // anywhere, so it has to be found by the name "on" inside its slot.
            var on = Icon("on", slot.Transform, new Vector2(18, 22), 26, "star_full");
            on.GameObject.SetActive(false);
        }
        var quit = KitButton("quit", panel.Transform, new Vector2(0, -300), new Vector2(300, 100), "primary", "GREAT!", "icon_next", 34);
        quit.GameObject.SetActive(false);
        panel.SetActive(false);
        return (panel, quit, skip);
    }

    private static void SettingView(Transform bg)
    {
        var view = Stretch("setting", bg);
        Hidden(view);
        var title = Label("title", view.Transform, new Vector2(0, 560), new Vector2(500, 80), 52);
        title.Value = "SETTINGS";
        title.Color = Gold;
        var area = Stretch("settingScroll", view.Transform);
        ((RectTransform)area.Transform).OffsetMax = new Vector2(0, -140);
        // Here the settings component sits on the view itself, while in the dialog it sits on the
        // scroll area. Code that looks for it must not rely on one fixed place.
        SettingRows(area.Transform, view.AddComponent<Game.Panel.SettingPanel>(), (RectTransform)area.Transform);
    }

    /// <summary>
    /// The order is tied to the end of SettingRows, where buttons 0, 1 and 2 become music, sound
    /// and vibration. The button array there has exactly three places, so a fourth switch needs a
    /// larger array and a field to go with it.
    /// </summary>
    private static readonly (string Row, string Title)[] Switches = [("music", "MUSIC"), ("sound", "SOUND"), ("vibration", "VIBRATION")];

    /// <summary>The setting rows from the top of <paramref name="parent"/>: three switches, calibration, rating,
    /// the tutorial and the cloud-save sign-in.</summary>
    private static void SettingRows(Transform parent, Game.Panel.SettingPanel settings, RectTransform scroll)
    {
        var rows = Rect("itemContent", parent, new Vector2(0, -20), new Vector2(660, 900));
        Top((RectTransform)rows.Transform);
        settings.itemContent = rows.Transform;
        settings.settingScrollTs = scroll;
        // The y of the current row's centre, measured from the top of the container. It falls by
        // 110 a row: the switches are at -60, -170 and -280, then calibration at -390, rating at
        // -500, the tutorial at -610 and sign-in at -720. The last row ends at 768, inside the
        // container's height of 900.
        float y = -60;
        var buttons = new Button[3];
        // The loop header also moves y, so after the last switch it already points at the
        // calibration row.
        for (int i = 0; i < Switches.Length; i++, y -= 110)
        {
            var row = RowPlate(rows.Transform, Switches[i].Row, y, Switches[i].Title);
            var sw = Box("Button", row.Transform, new Vector2(220, 0), new Vector2(150, 76));
            // A clear surface for the tap, as the two toggle pictures ignore raycasts. Both
            // pictures are active as built and "off" covers "on", so the panel has to switch one
            // of them off to show the real state.
            sw.AddComponent<Image>().Color = new Color(1f, 1f, 1f, 0f);
            buttons[i] = sw.AddComponent<Button>();
            Kit(Box("on", sw.Transform, Vector2.Zero, new Vector2(150, 76)), "toggle_on", sliced: false).RaycastTarget = false;
            Kit(Box("off", sw.Transform, Vector2.Zero, new Vector2(150, 76)), "toggle_off", sliced: false).RaycastTarget = false;
        }
        (settings.musicBtn, settings.soundBtn, settings.vibrateBtn) = (buttons[0], buttons[1], buttons[2]);
        settings.cailBtn = KitButton("btn", RowPlate(rows.Transform, "calibrate", y, "TIMING").Transform, new Vector2(200, 0), new Vector2(200, 80), "secondary", "CALIBRATE", fontSize: 26);
        y -= 110;
        settings.rateBtn = KitButton("btn", RowPlate(rows.Transform, "rate", y, "RATE US").Transform, new Vector2(200, 0), new Vector2(200, 80), "secondary", "RATE", "star_full", 28);
        y -= 110;
        settings.tutorialBtn = KitButton("btn", RowPlate(rows.Transform, "tutorial", y, "TUTORIAL").Transform, new Vector2(200, 0), new Vector2(200, 80), "primary", "REPLAY", "icon_retry", 28);
        y -= 110;
        var login = RowPlate(rows.Transform, "gplogin", y, "CLOUD SAVE").Transform;
        settings.loginBtn = KitButton("btn", login, new Vector2(200, 0), new Vector2(200, 80), "primary", "SIGN IN", fontSize: 28);
        // Takes the same place as the sign-in button and starts hidden. It has no field of its
        // own, so it is found by its name next to the button.
        var done = Label("done", login, new Vector2(200, 0), new Vector2(200, 80), 28);
        done.Value = "SIGNED IN";
        done.Color = Gold;
        done.GameObject.SetActive(false);
    }

    /// <summary>
    /// Makes one row with its title at the left and leaves the right side, from about x = 20, to
    /// the caller's control. The y is the row's centre, not its top, because the pivot is kept
    /// centred.
    /// </summary>
    private static GameObject RowPlate(Transform parent, string name, float y, string title)
    {
        var row = Rect(name, parent, new Vector2(0, y), new Vector2(640, 96));
        Top((RectTransform)row.Transform, pivotCentre: true);
        Kit(row, "plate");
        var label = Label("title", row.Transform, new Vector2(-140, 2), new Vector2(320, 70), 32);
        label.Alignment = TextAnchor.MiddleLeft;
        label.Color = Pale;
        label.Value = title;
        return row;
    }

    /// <summary>
    /// Wraps the shared rows in a dialog. Two components split the work: the window on the root has
    /// the close button, the group and the back key, and the settings component on the area has the
    /// rows.
    /// </summary>
    public static GameObject SettingPanel()
    {
        var (root, group, body) = Dialog("SettingPanel", new Vector2(700, 1000), "SETTINGS", 440, 50);
        // The title ends 100 below the body's top and the area starts at 110. That leaves 890 of
        // the 1000 high body for the rows, which need 20 + 768 = 788.
        var area = Stretch("settingScroll", body.Transform);
        ((RectTransform)area.Transform).OffsetMax = new Vector2(0, -110);
        var window = root.AddComponent<SettingPanelWindow>();
        SettingRows(area.Transform, area.AddComponent<Game.Panel.SettingPanel>(), (RectTransform)area.Transform);
        window.closeBtn = Round("closeBtn", body.Transform, new Vector2(310, 460), "icon_close", 90);
        window.bgform = body.Transform;
        window.canvasGroup = group;
        window.canBackKey = true;
        return root;
    }

    public static GameObject CalibratePanel()
    {
        var (root, group, body) = Dialog("CalibratePanel", new Vector2(680, 1060), "TIMING CALIBRATION", 470, 48);
        var panel = root.AddComponent<Game.Panel.CalibratePanel>();
        var hint = Label("hint", body.Transform, new Vector2(0, 405), new Vector2(600, 50), 26);
        hint.Value = "Tap when the line meets the marker, on the beat";
        hint.Color = Pale;

        // The marker and both lines are children of this track, so their y is counted from its
        // middle. The marker sits at 0, which makes a line's y its distance from the marker.
        var track = Box("track", body.Transform, new Vector2(0, 110), new Vector2(460, 460));
        Kit(track, "bar_track");
        var centre = Box("zero", track.Transform, Vector2.Zero, new Vector2(440, 4));
        var centreImg = centre.AddComponent<Image>();
        centreImg.Color = new Color(1f, 1f, 1f, 0.25f);
        centreImg.RaycastTarget = false;
        var marker = Box("bar", track.Transform, Vector2.Zero, new Vector2(460, 14));
        var markerImg = Kit(marker, "bar_band", sliced: false);
        markerImg.Color = Gold;
        markerImg.RaycastTarget = false;
        panel.bar = (RectTransform)marker.Transform;
        var line = Box("line1", track.Transform, new Vector2(0, CalibratePanelLineTop), new Vector2(400, 8));
        var lineImg = line.AddComponent<Image>();
        lineImg.RaycastTarget = false;
        panel.line1RcTrans = (RectTransform)line.Transform;
        panel.lineImg = lineImg;
        // The green line stays active and is hidden by its group's alpha, so it can be faded in
        // and out. Its group also lets taps through, whatever the alpha.
        var green = Box("greenLine", track.Transform, Vector2.Zero, new Vector2(420, 10));
        var greenImg = green.AddComponent<Image>();
        greenImg.Color = new Color(0.3f, 1f, 0.4f);
        greenImg.RaycastTarget = false;
        var greenGroup = green.AddComponent<CanvasGroup>();
        greenGroup.Alpha = 0f;
        greenGroup.BlocksRaycasts = false;
        panel.greenLineRcTrans = (RectTransform)green.Transform;
        panel.greenLineGroup = greenGroup;

        var touch = KitButton("touchArea", body.Transform, new Vector2(0, -210), new Vector2(560, 120), "secondary", "TAP TO THE BEAT", fontSize: 34);
        panel.touchArea = touch;
        var value = Label("valueTxt", body.Transform, new Vector2(0, -320), new Vector2(260, 80), 48);
        value.Color = Gold;
        panel.valueTxt = value;
        // The pair differs only in caption, colour and the last argument, which tells the panel's
        // value to go down (false) or up (true).
        HoldButton("minus", body.Transform, new Vector2(-220, -320), "-", panel, false);
        HoldButton("plus", body.Transform, new Vector2(220, -320), "+", panel, true);
        panel.resetBtn = KitButton("resetBtn", body.Transform, new Vector2(-150, -440), new Vector2(240, 90), "secondary", "RESET", "icon_retry", 30);
        panel.closeBtn = KitButton("closeBtn", body.Transform, new Vector2(150, -440), new Vector2(240, 90), "primary", "DONE", "icon_next", 30);
        panel.bgform = body.Transform;
        panel.canvasGroup = group;
        panel.canBackKey = true;
        return root;
    }

    /// <summary>
    /// Height at which the moving line is placed when built, counted from the middle of the track.
    /// The track is 460 high, so its edge is at 230 and the line starts 30 inside it; a smaller
    /// track needs a smaller value.
    /// </summary>
    private const float CalibratePanelLineTop = 200f;

    /// <summary>
    /// The Button has no field and no handler attached here; the panel and the direction are given
    /// to the CalibrateButton on the same object, which is what ties a press to the panel.
    /// </summary>
    private static void HoldButton(string name, Transform parent, Vector2 at, string text, Game.Panel.CalibratePanel panel, bool isAdd)
    {
        var go = Box(name, parent, at, new Vector2(120, 100));
        Kit(go, isAdd ? "btn_primary" : "btn_danger");
        go.AddComponent<Button>();
        Label("label", go.Transform, new Vector2(0, 4), new Vector2(100, 90), 60).Value = text;
        var hold = go.AddComponent<CalibrateButton>();
        hold.panel = panel;
        hold.isAdd = isAdd;
    }

    public static GameObject RecommendSongsPanel()
    {
        var root = Stretch("RecommendSongsPanel", null);
        var group = root.AddComponent<CanvasGroup>();
        root.AddComponent<Image>().Color = Dim;
        var body = Box("body", root.Transform, new Vector2(0, 20), new Vector2(600, 820));
        Kit(body, "panel");
        var panel = root.AddComponent<Game.Panel.RecommendSongsPanel>();
        var title = Label("fontmask", body.Transform, new Vector2(0, 350), new Vector2(560, 90), 50);
        title.Value = "TRY THIS SONG!";
        title.Color = Gold;
        panel.fontmask = title.Transform;
        // The backing is 320 wide and the cover 280, so 20 of it shows on each side. They are
        // siblings and the cover comes later; putting the cover first would hide it behind this
        // image.
        var mask = Box("PlayerMask", body.Transform, new Vector2(0, 110), new Vector2(320, 320)).AddComponent<Image>();
        mask.RaycastTarget = false;
        panel.PlayerMask = mask;
        panel.PlayerImg = Cover(body.Transform, new Vector2(0, 110), 280);
        var name = Label("songname", body.Transform, new Vector2(0, -90), new Vector2(540, 70), 44);
        name.Color = Pale;
        panel.songname = name;
        // The arrows' inner edges are at -107 and 107, which leaves 214 for the 150 wide label.
        // That is enough at full scale, so it is not shrunk as in the song rows.
        var diff = Box("diff", body.Transform, new Vector2(0, -180), new Vector2(400, 70));
        panel.leftBtn = Round("left", diff.Transform, new Vector2(-140, 0), "icon_back", 66);
        panel.rightBtn = Round("right", diff.Transform, new Vector2(140, 0), "icon_next", 66);
        var label = Box("diffImg", diff.Transform, Vector2.Zero, new Vector2(150, 56)).AddComponent<Image>();
        label.RaycastTarget = false;
        panel.diffImg = label;
        panel.playBtn = KitButton("playBtn", body.Transform, new Vector2(0, -300), new Vector2(360, 110), "primary", "PLAY", "icon_play", 40);
        panel.closeBtn = Round("closeBtn", body.Transform, new Vector2(270, 380), "icon_close", 86);
        panel.bgform = body.Transform;
        panel.canvasGroup = group;
        panel.canBackKey = true;
        return root;
    }

    /// <summary>A masked vertical scroll area filling its parent inside the offsets, with its content at the top.</summary>
    private static (GameObject View, ScrollRect Scroll, RectTransform Content) VerticalList(string name, Transform parent, Vector2 offsetMin, Vector2 offsetMax)
    {
        var view = Stretch(name, parent);
        var vrt = (RectTransform)view.Transform;
        vrt.OffsetMin = offsetMin;
        vrt.OffsetMax = offsetMax;
        // Fully transparent, but it gives the scroll area a surface, so a drag that starts between
        // the rows is caught too.
        view.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0f);
        view.AddComponent<RectMask2D>();
        var scroll = view.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.Vertical = true;
        var crt = (RectTransform)Rect("content", view.Transform, Vector2.Zero, Vector2.Zero).Transform;
        // The content spans the top edge of the view and takes its width from it. With the pivot
        // at the top, added height extends downwards and the first row stays put. The height
        // itself is left at zero for the caller's code to set.
        crt.AnchorMin = new Vector2(0f, 1f);
        crt.AnchorMax = new Vector2(1f, 1f);
        crt.Pivot = new Vector2(0.5f, 1f);
        crt.AnchoredPosition = Vector2.Zero;
        scroll.Content = crt;
        scroll.Viewport = vrt;
        return (view, scroll, crt);
    }

    /// <summary>A bar filled from the left in gold, its fill the child "value".</summary>
    private static RectTransform FillBar(string name, Transform parent, Vector2 position, Vector2 size)
    {
        var bar = Rect(name, parent, position, size);
        var rt = (RectTransform)bar.Transform;
        // The pivot at the left end makes the given position the start of the bar and not its
        // middle: at x = -200 with a width of 130 it ends at -70. What is returned is the track;
        // progress belongs to the fill amount of its "value" child.
        rt.Pivot = new Vector2(0f, 0.5f);
        Kit(bar, "bar_track");
        var fill = Kit(Stretch("value", bar.Transform), "bar_band", sliced: false);
        fill.Color = Gold;
        fill.Type = ImageType.Filled;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillOrigin = FillOrigin.Left;
        fill.RaycastTarget = false;
        return rt;
    }

    /// <summary>A dialog: a dimmed screen with a body of the kit's panel and a gold title near its top.</summary>
    private static (GameObject Root, CanvasGroup Group, GameObject Body) Dialog(string name, Vector2 size, string title, float titleY, int titleSize)
    {
        // The root has no parent and the caller gets all three parts back, because the group and
        // the body still have to be stored in the panel component it adds. The titleY is counted
        // from the body's centre: 440 in a body 1000 high is 60 below the top.
        var root = Stretch(name, null);
        var group = root.AddComponent<CanvasGroup>();
        root.AddComponent<Image>().Color = Dim;
        var body = Box("body", root.Transform, Vector2.Zero, size);
        Kit(body, "panel");
        var text = Label("title", body.Transform, new Vector2(0, titleY), new Vector2(size.X - 80, 80), titleSize);
        text.Value = title;
        text.Color = Gold;
        return (root, group, body);
    }

    /// <summary>A song cover: the atlas cover is set to its native size, so a scaled holder fits it to <paramref name="size"/>.</summary>
    private static Image Cover(Transform parent, Vector2 position, float size)
    {
        var holder = Box("cover", parent, position, new Vector2(CoverPixels, CoverPixels));
        // For a size of 112 the scale is 112 / 256 = 0.4375. The scale is on the holder, and the
        // image returned is its child, so resetting that image to its native size leaves the scale
        // in force.
        holder.Transform.LocalScale = new Vector3(size / CoverPixels, size / CoverPixels, 1f);
        var cover = Box("people", holder.Transform, Vector2.Zero, new Vector2(CoverPixels, CoverPixels)).AddComponent<Image>();
        cover.RaycastTarget = false;
        return cover;
    }

    /// <summary>
    /// The icon grows with the button: at a size of 76 it is 41.8 wide and sits 2.28 above the
    /// centre.
    /// </summary>
    private static Button Round(string name, Transform parent, Vector2 position, string icon, float size)
    {
        var go = Box(name, parent, position, new Vector2(size, size));
        Kit(go, "btn_round", sliced: false);
        Icon("icon", go.Transform, new Vector2(0, size * 0.03f), size * 0.55f, icon);
        return go.AddComponent<Button>();
    }

    /// <summary>Anchored to the parent's top centre; the pivot at the top unless centred.</summary>
    private static void Top(RectTransform rt, bool pivotCentre = false)
    {
        // Position and size are read first and written back last, because both are measured
        // against the anchors and the pivot changed in between. The caller's numbers then count
        // from the parent's top. With y = -60 and a height of 96, a centred pivot gives a span
        // from 12 to 108 below the top; a top pivot gives 60 to 156.
        var (at, size) = (rt.AnchoredPosition, rt.SizeDelta);
        rt.AnchorMin = rt.AnchorMax = new Vector2(0.5f, 1f);
        if (!pivotCentre) rt.Pivot = new Vector2(0.5f, 1f);
        rt.SizeDelta = size;
        rt.AnchoredPosition = at;
    }

    /// <summary>A home view that starts invisible and untouchable; the home screen shows it.</summary>
    private static void Hidden(GameObject view)
    {
        // The view stays active and is hidden by its group alone. Alpha 0 only makes it invisible;
        // the other two settings keep it from taking taps meant for the views beneath, so whoever
        // shows it must set all three back.
        var group = view.AddComponent<CanvasGroup>();
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
    }
}

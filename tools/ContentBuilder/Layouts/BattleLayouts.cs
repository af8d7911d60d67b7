/*
 * Builds trees of GameObjects for battle mode and stores references to their parts in the fields
 * of the game's own panel components, which drive them at run time. MatchPanel and
 * RankNetFallPanel create free-standing roots and are listed in Committed, while Lobby and Results
 * hang their content on a parent the caller supplies. Private helpers make the repeated pieces,
 * such as badges, star rows, win bars and popups, and return the parts to be wired. Positions are
 * offsets from the parent's centre with y pointing up. Parts that are not stored in a field can be
 * reached just by child name or order, so names such as "num", "on" and "seg0" are part of the
 * contract.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using QuillonTools;
using Game;
using static ContentBuilder.Layouts.LayoutParts;

namespace ContentBuilder.Layouts;

/// <summary>Authors battle mode's layouts in code: the match screen, the connection-lost panel, and the lobby
/// view and battle results view that the home screen and the results panel hold. Rank badges and portraits are
/// set at run time from the song-cover atlas and the skin pictures; the layouts give their places.</summary>
internal static class BattleLayouts
{
    /// <summary>
    /// Holds the builders themselves, so nothing is created until an entry is called, and a further
    /// call makes a fresh tree. Lobby and Results cannot be listed here because they need a parent
    /// to attach to.
    /// </summary>
    public static readonly (UIManager.UIType Type, Func<GameObject> Build)[] Committed =
    [
        (UIManager.UIType.MATCH, MatchPanel),
        (UIManager.UIType.RANKNETFALL, RankNetFallPanel),
    ];

    private static readonly Color Backdrop = new(0.07f, 0.04f, 0.13f, 1f);
    /// <summary>
    /// At three quarters opacity the screen beneath a popup still shows through, whereas Backdrop
    /// is fully opaque.
    /// </summary>
    private static readonly Color Dim = new(0.04f, 0.02f, 0.1f, 0.75f);
    private static readonly Color Red = new(1f, 0.36f, 0.4f);
    private static readonly Color Green = new(0.45f, 1f, 0.55f);
    private static readonly Color Cyan = new(0.45f, 0.85f, 1f);

    // ---- shared pieces ----

    /// <summary>A badge: the tier shield (drawn at run time) and its numeral holder "num" below it.</summary>
    private static (Image Icon, Transform Numerals) Badge(string name, Transform parent, Vector2 position, float numeralScale = 1f)
    {
        var icon = Box(name, parent, position, new Vector2(160, 160)).AddComponent<Image>();
        icon.RaycastTarget = false;
        icon.PreserveAspect = true;
        // The holder is a sibling of the icon, so it has to be returned separately. Its drop
        // follows the scale: 70 at scale 1, 49 at 0.7 and 42 at 0.6, and the 0.5 floor keeps it at
        // least 35 below the icon's centre. The icon itself stays 160 across whatever the scale.
        var numerals = Numerals(parent, position + new Vector2(0, -70 * Math.Max(numeralScale, 0.5f)));
        numerals.LocalScale = new Vector3(numeralScale, numeralScale, 1f);
        return (icon, numerals);
    }

    /// <summary>A badge whose numeral holder is the icon's child "num", as the results' side badges are read.</summary>
    private static Image SideBadge(string name, Transform parent, Vector2 position)
    {
        var icon = Box(name, parent, position, new Vector2(160, 160)).AddComponent<Image>();
        icon.RaycastTarget = false;
        // Half of the icon's height of 160, so the numerals centre on its bottom edge. Being a
        // child, the holder is found through the returned icon.
        Numerals(icon.Transform, new Vector2(0, -80));
        return icon;
    }

    /// <summary>The numeral holder: strokes "1" to "3" and the V of Ⅳ, "4".</summary>
    private static Transform Numerals(Transform parent, Vector2 position)
    {
        var numerals = Box("num", parent, position, new Vector2(90, 56));
        // Strokes stand at x = -22, 0 and 22, each 20 wide, which leaves a gap of 2. The child
        // names are the plain digits 1 to 3, and they are what tells the strokes apart later.
        for (int i = 1; i <= 3; i++)
            Box(i.ToString(System.Globalization.CultureInfo.InvariantCulture), numerals.Transform, new Vector2(-22 + 22 * (i - 1), 0), new Vector2(20, 44)).AddComponent<Image>().RaycastTarget = false;
        // The V spans x = -4 to 36 and so overlaps strokes 2 and 3; it reads as Ⅳ when shown with
        // stroke 1 alone. The parts are left active here, so the tier's numeral has to be chosen
        // by switching children on and off.
        var five = Label("4", numerals.Transform, new Vector2(16, 0), new Vector2(40, 56), 46);
        five.Value = "V";
        five.Color = Gold;
        return numerals.Transform;
    }

    /// <summary>The three star rows: 3 slots, 4 slots and the MASTER star with its counter.</summary>
    private static (GameObject Three, GameObject Four, GameObject Master) StarRows(Transform parent, Vector2 position, float size)
    {
        // Builds one row of equal slots. A slot stacks an "empty" picture, an "on" picture of the
        // same size over the same spot, and an empty "anim" box. Both pictures start active, so a
        // star's state is not decided here.
        GameObject Row(string name, int slots)
        {
            var row = Box(name, parent, position, new Vector2(slots * size * 1.15f, size));
            for (int i = 0; i < slots; i++)
            {
                // Subtracting (slots - 1) / 2 centres the row on its parent. At size 56 the step
                // is 64.4, so three slots stand at -64.4, 0 and 64.4, and four at -96.6, -32.2,
                // 32.2 and 96.6.
                var slot = Box("star" + i, row.Transform, new Vector2((i - (slots - 1) / 2f) * size * 1.15f, 0), new Vector2(size, size));
                Icon("empty", slot.Transform, Vector2.Zero, size, "star_empty");
                Icon("on", slot.Transform, Vector2.Zero, size, "star_full");
                Box("anim", slot.Transform, Vector2.Zero, new Vector2(size, size));
            }
            return row;
        }
        var three = Row("star3obj", 3);
        var four = Row("star4obj", 4);
        var master = Box("dashiobj", parent, position, new Vector2(size * 3, size));
        // The single star is a fifth larger than a row's stars and sits left of centre to make
        // room for its counter. The counter is a child of the star, so its offset is taken from
        // there: at size 56 the star is at -33.6 and the number at -33.6 + 72.8 = 39.2.
        var star = Box("star", master.Transform, new Vector2(-size * 0.6f, 0), new Vector2(size * 1.2f, size * 1.2f));
        Icon("empty", star.Transform, Vector2.Zero, size * 1.2f, "star_empty");
        Icon("on", star.Transform, Vector2.Zero, size * 1.2f, "star_full");
        Box("anim", star.Transform, Vector2.Zero, new Vector2(size, size));
        var num = Label("num", star.Transform, new Vector2(size * 1.3f, 0), new Vector2(size * 1.6f, size), (int)(size * 0.7f));
        num.Color = Gold;
        // The three rows share one position, so just the three-star row starts visible. Code that
        // changes the tier has to hide one row when it shows another.
        four.SetActive(false);
        master.SetActive(false);
        return (three, four, master);
    }

    /// <summary>The daily-win bar: a filled band with five segments, each with its lit "on".</summary>
    private static Image WinBar(string name, Transform parent, Vector2 position, float width)
    {
        // The outer frame takes the suffix "Frame" so that the plain name stays with the fill
        // image, which is the part returned.
        var frame = Box(name + "Frame", parent, position, new Vector2(width, 30));
        Kit(frame, "bar_track");
        var bar = Kit(Box(name, frame.Transform, Vector2.Zero, new Vector2(width - 60, 14)), "bar_band", sliced: false);
        bar.Color = Gold;
        // The band is revealed from the left by FillAmount, starting empty at 0 and complete at 1.
        // Its width does not change, so the markers placed on it below stay put as it fills.
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillOrigin = FillOrigin.Left;
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;
        for (int i = 0; i < 5; i++)
        {
            // Five markers have four gaps between them, so the first sits on the left end and the
            // last on the right. For a width of 420 the band is 360 and the markers stand at -180,
            // -90, 0, 90 and 180. A fill of 0.25 therefore ends on the second marker, and lighting
            // n markers matches a fill of (n - 1) / 4.
            var node = Box("seg" + i, bar.Transform, new Vector2(-(width - 60) / 2 + (width - 60) / 4 * i, 0), new Vector2(34, 34));
            Icon("off", node.Transform, Vector2.Zero, 34, "btn_round");
            // Slightly smaller than the "off" disc, which stays active beneath it and remains
            // visible as a rim once the star is lit.
            var on = Icon("on", node.Transform, Vector2.Zero, 28, "star_full");
            on.GameObject.SetActive(false);
        }
        return bar;
    }

    /// <summary>A portrait in a holder that scales the skin picture's native size up to the layout's size.</summary>
    private static Image Portrait(string name, Transform parent, Vector2 position, float scale)
    {
        // The scale is put on the holder, so replacing the picture or resetting its size leaves
        // the scale intact. The 68 by 121 image appears as about 109 by 194 at scale 1.6 and as
        // 136 by 242 at scale 2. The inner image is what callers get back.
        var holder = Box(name + "Holder", parent, position, new Vector2(100, 140));
        holder.Transform.LocalScale = new Vector3(scale, scale, 1f);
        var image = Box(name, holder.Transform, Vector2.Zero, new Vector2(68, 121)).AddComponent<Image>();
        image.RaycastTarget = false;
        image.PreserveAspect = true;
        return image;
    }

    /// <summary>A popup of kind <typeparamref name="T"/>: a dimmed cover, a framed body with its title, bound to
    /// its frame and fade, inactive until popped in.</summary>
    private static T Popup<T>(string name, Transform parent, Vector2 size, string title, out Transform body) where T : RankAnim, new()
    {
        // The root covers its parent and carries the fade group and the dimmed cover, and the
        // framed body sits in its centre. Callers receive the frame's transform as body and place
        // their content relative to the frame's centre, not the screen's.
        var root = Stretch(name, parent);
        var group = root.AddComponent<CanvasGroup>();
        root.AddComponent<Image>().Color = Dim;
        var frame = Box("bg", root.Transform, Vector2.Zero, size);
        Kit(frame, "panel");
        var heading = Label("title", frame.Transform, new Vector2(0, size.Y / 2 - 60), new Vector2(size.X - 60, 70), 42);
        heading.Value = title;
        heading.Color = Gold;
        body = frame.Transform;
        var popup = root.AddComponent<T>();
        // These two fields are declared on RankAnim, which is why T is constrained to it. They are
        // filled in here so that no caller has to repeat the wiring.
        popup.bgform = body;
        popup.canvasGroup = group;
        // Switching off the root hides whatever the caller adds to body afterwards, so the popup
        // can be completed while inactive.
        root.SetActive(false);
        return popup;
    }

    /// <summary>
    /// Needs the same size that was given to Popup, since the corner is worked out from it. For 600
    /// by 700 the button's centre is at (270, 320), 30 inside both edges, and its width of 96 makes
    /// it stick out of the frame by 18.
    /// </summary>
    private static Button Close(Transform body, Vector2 size) => RoundButton("closeBtn", body, new Vector2(size.X / 2 - 30, size.Y / 2 - 30), "icon_close");

    private static Button RoundButton(string name, Transform parent, Vector2 position, string icon, float size = 96)
    {
        var go = Box(name, parent, position, new Vector2(size, size));
        Kit(go, "btn_round", sliced: false);
        // The icon follows the button's size, so the 72 and 64 variants keep the same proportions
        // as the default 96.
        Icon("icon", go.Transform, new Vector2(0, 3), size * 0.54f, icon);
        return go.AddComponent<Button>();
    }

    // ---- the lobby ----

    /// <summary>The lobby view "BattlePanel" under the home screen's "bg".</summary>
    public static GameObject Lobby(Transform bg)
    {
        var view = Stretch("BattlePanel", bg);
        var group = view.AddComponent<CanvasGroup>();
        // The lobby object is active but invisible, and it neither reacts to nor blocks input, so
        // the home screen under it keeps working until this group is raised. All three settings
        // must be changed to open the view.
        group.Alpha = 0f;
        group.Interactable = false;
        group.BlocksRaycasts = false;
        view.AddComponent<Image>().Color = new Color(0.08f, 0.04f, 0.16f, 1f);
        var lobby = view.AddComponent<BattlePanel>();

        var title = Label("title", view.Transform, new Vector2(-60, 580), new Vector2(420, 70), 46);
        title.Value = "RANKED BATTLE";
        title.Color = Gold;
        var coin = Box("coin", view.Transform, new Vector2(240, 580), new Vector2(200, 64));
        Kit(coin, "plate");
        Icon("icon", coin.Transform, new Vector2(-70, 0), 44, "coin");
        lobby.Coin_txt = Label("Coin_txt", coin.Transform, new Vector2(20, 0), new Vector2(140, 56), 30);
        lobby.Coin_txt.Color = Gold;
        // The whole coin plate is the button, so a press on the balance as well as the icon
        // counts.
        lobby.coinShopBtn = coin.AddComponent<Button>();

        // The normal lobby and the locked view further down are two full-size siblings with a
        // CanvasGroup apiece. Neither is hidden here; BattlePanel holds both groups and so can
        // show one in place of the other.
        var open = Stretch("unlockpanel", view.Transform);
        lobby.unlockpanel = open.AddComponent<CanvasGroup>();
        var card = Box("rankCard", open.Transform, new Vector2(0, 300), new Vector2(660, 400));
        Kit(card, "panel");
        // A faint tint of the pale panel, created before the badge so that it comes earlier among
        // the card's children.
        Kit(Box("glow", card.Transform, new Vector2(0, 60), new Vector2(260, 260)), "panel_pale", sliced: false).Color = Gold.WithAlpha(0.12f);
        (lobby.RankIconImg, lobby.RankIconNumParent) = Badge("RankIconImg", card.Transform, new Vector2(0, 80));
        lobby.RankName = Label("RankName", card.Transform, new Vector2(0, -40), new Vector2(500, 56), 40);
        lobby.RankName.Color = Pale;
        (lobby.star3obj, lobby.star4obj, lobby.dashiobj) = StarRows(card.Transform, new Vector2(0, -105), 56);
        var wins = Label("winsTitle", card.Transform, new Vector2(0, -160), new Vector2(500, 34), 22);
        wins.Value = "TODAY'S WINS";
        wins.Color = Pale;
        lobby.DayRewardLv = WinBar("DayRewardLv", card.Transform, new Vector2(0, -192), 420);
        // Belongs to the unlocked view rather than the card, whose lower edge is at 300 - 200 =
        // 100, so the countdown line sits just beneath it.
        lobby.Timetext = Label("Timetext", open.Transform, new Vector2(0, 72), new Vector2(500, 40), 26);
        lobby.Timetext.Color = Cyan;

        var stage = Box("player", open.Transform, new Vector2(-175, -180), new Vector2(220, 300));
        stage.Transform.LocalScale = new Vector3(1.6f, 1.6f, 1f);
        // The pivot is moved to the bottom centre, so the character stands on a fixed point and a
        // taller picture grows upwards. Through the stage's scale of 1.6 the feet come to y = -180
        // - 1.6 * 125 = -380, just above the top of the MATCH button at -385.
        var bf = Box("bfImg", stage.Transform, new Vector2(0, -125), new Vector2(150, 270));
        ((RectTransform)bf.Transform).Pivot = new Vector2(0.5f, 0f);
        lobby.bfImg = bf.AddComponent<Image>();
        lobby.bfImg.RaycastTarget = false;
        lobby.bfImg.PreserveAspect = true;
        bf.AddComponent<Animator>();
        var raw = Box("bf_raw", stage.Transform, new Vector2(0, 0), new Vector2(200, 260));
        Kit(raw, "plate");
        Label("label", raw.Transform, 26).Value = "YOU";
        // The "YOU" plate is wired to the lobby but starts hidden, which leaves bfImg as the
        // visible figure.
        raw.SetActive(false);
        lobby.bf_raw = raw;

        var namePlate = Box("namePlate", open.Transform, new Vector2(130, -110), new Vector2(380, 84));
        Kit(namePlate, "plate");
        // The name box ends at x = 120 and the rename button begins at 160 - 36 = 124, so widening
        // either makes them overlap.
        lobby.Playername = Label("Playername", namePlate.Transform, new Vector2(-30, 0), new Vector2(300, 70), 32);
        lobby.restNameBtn = RoundButton("RestNameBtn", namePlate.Transform, new Vector2(160, 0), "icon_next", 72);
        lobby.myMarkBtn = KitButton("MyMarkBtn", open.Transform, new Vector2(130, -215), new Vector2(380, 84), "secondary", "RECORD", "star_full", 30);
        lobby.rankRewardBtn = KitButton("RankRewardBtn", open.Transform, new Vector2(130, -315), new Vector2(380, 84), "secondary", "TIER REWARDS", "coin_stack", 30);
        lobby.matchBtn = KitButton("MatchBtn", open.Transform, new Vector2(0, -440), new Vector2(480, 110), "danger", "MATCH", "icon_play", 48);

        // Shown to players whose season has not opened yet, with its own progress bar and a GO
        // button in place of MATCH.
        var locked = Stretch("lockpanel", view.Transform);
        lobby.lockpanel = locked.AddComponent<CanvasGroup>();
        var gate = Box("gate", locked.Transform, new Vector2(0, 120), new Vector2(620, 560));
        Kit(gate, "panel");
        Icon("badge", gate.Transform, new Vector2(0, 170), 150, "btn_round");
        Icon("icon", gate.Transform, new Vector2(0, 172), 90, "star_empty");
        var locktitle = Label("title", gate.Transform, new Vector2(0, 50), new Vector2(560, 70), 44);
        locktitle.Value = "SEASON LOCKED";
        locktitle.Color = Gold;
        var hint = Label("hint", gate.Transform, new Vector2(0, -15), new Vector2(540, 50), 28);
        // The 5 is fixed text, and WinBar's five segments are a separate constant. A different
        // number of songs means changing both.
        hint.Value = "Play 5 songs to start your season";
        hint.Color = Pale;
        lobby.songnumtext = Label("songnumtext", gate.Transform, new Vector2(0, -75), new Vector2(300, 56), 40);
        lobby.unlockDayRewardLv = WinBar("unlockDayRewardLv", gate.Transform, new Vector2(0, -140), 440);
        lobby.goBtn = KitButton("GoBtn", gate.Transform, new Vector2(0, -225), new Vector2(300, 96), "primary", "GO", "icon_next", 40);

        // A dimmed cover over the whole lobby, inactive until BattlePanel reports that there is no
        // connection.
        var off = Stretch("OffNetPanel", view.Transform);
        off.AddComponent<Image>().Color = Dim;
        var offBody = Box("bg", off.Transform, new Vector2(0, 100), new Vector2(520, 360));
        Kit(offBody, "panel");
        Icon("icon", offBody.Transform, new Vector2(0, 60), 90, "icon_retry");
        var offText = Label("text", offBody.Transform, new Vector2(0, -60), new Vector2(480, 100), 32);
        offText.Value = "NO INTERNET\nBattles need a connection.";
        off.SetActive(false);
        lobby.OffNetPanel = off;

        // The popups are children of the view itself, not of the unlocked panel, so they do not
        // fade with that panel's group. They come last among the view's children and start
        // inactive.
        lobby.RestNameObj = RenamePopup(view.Transform);
        lobby.MyMark = RecordPopup(view.Transform);
        lobby.RankRewardObj = RewardTablePopup(view.Transform);
        return view;
    }

    private static ChangeNamePanel RenamePopup(Transform parent)
    {
        var size = new Vector2(600, 520);
        var panel = Popup<ChangeNamePanel>("RestNameObj", parent, size, "RENAME", out var body);
        var field = Box("InputField", body, new Vector2(0, 60), new Vector2(480, 90));
        Kit(field, "plate");
        var text = Label("Text", field.Transform, 34, Pale);
        // The right inset of 70 keeps typed text clear of the clear button: the text area ends at
        // 240 - 70 = 170 and the button starts at 205 - 32 = 173.
        text.RectTransform.OffsetMin = new Vector2(24, 8);
        text.RectTransform.OffsetMax = new Vector2(-70, -8);
        var input = field.AddComponent<InputField>();
        // The input writes into the label made above, and the panel gets references to both the
        // field and that label.
        input.TextComponent = text;
        input.CharacterLimit = 14;
        panel.TMP_InputField = input;
        panel.changenametext = text;
        panel.DestoryInputButton = RoundButton("DestoryInputBtn", field.Transform, new Vector2(205, 0), "icon_close", 64);
        var cost = Box("cost", body, new Vector2(0, -50), new Vector2(300, 60));
        Icon("coin", cost.Transform, new Vector2(-60, 0), 44, "coin");
        panel.CostCoin = Label("CostCoin", cost.Transform, new Vector2(30, 0), new Vector2(150, 56), 34);
        panel.CostCoin.Color = Gold;
        panel.CancelButton = KitButton("CancelBtn", body, new Vector2(-135, -175), new Vector2(240, 96), "secondary", "CANCEL", fontSize: 30);
        panel.ConfrimButton = KitButton("ConfrimBtn", body, new Vector2(135, -175), new Vector2(240, 96), "primary", "CONFIRM", fontSize: 30);
        // GrayImg receives the kit's secondary button face and GreenImg its primary one, so the
        // real colours come from the kit and not from the field names.
        panel.GrayImg = KitSprite("btn_secondary");
        panel.GreenImg = KitSprite("btn_primary");
        return panel;
    }

    private static BattlerecordPanel RecordPopup(Transform parent)
    {
        var size = new Vector2(600, 700);
        var panel = Popup<BattlerecordPanel>("MyMark", parent, size, "BATTLE RECORD", out var body);
        // Glow and portrait share the point (-140, 90). The glow is created first and ignores
        // raycasts, and at 240 across it extends past the portrait, which is about 109 by 194.
        var light = Kit(Box("Light3", body, new Vector2(-140, 90), new Vector2(240, 240)), "panel_pale", sliced: false);
        light.Color = Gold.WithAlpha(0.18f);
        light.RaycastTarget = false;
        panel.Light3 = light;
        panel.bfImg = Portrait("bfImg", body, new Vector2(-140, 90), 1.6f);
        var best = Label("bestTitle", body, new Vector2(140, 200), new Vector2(260, 40), 24);
        best.Value = "BEST RANK";
        best.Color = Pale;
        (panel.RankIconImg, panel.RankIconNumParent) = Badge("RankIconImg", body, new Vector2(140, 100), 0.7f);
        // The field called name is a Text showing the player's name here, not the name of the
        // object.
        panel.name = Label("name", body, new Vector2(0, -90), new Vector2(520, 60), 38);
        panel.totalnum = Label("totalnum", body, new Vector2(-130, -175), new Vector2(240, 56), 32);
        panel.winnum = Label("winnum", body, new Vector2(130, -175), new Vector2(240, 56), 32);
        panel.winnum.Color = Green;
        panel.closeBtn = Close(body, size);
        return panel;
    }

    private static RankRewardPanel RewardTablePopup(Transform parent)
    {
        var size = new Vector2(640, 900);
        var panel = Popup<RankRewardPanel>("RankRewardObj", parent, size, "TIER REWARDS", out var body);
        var rows = Box("Rank", body, new Vector2(0, -40), new Vector2(580, 700));
        // Listed in tier order, and the index is shared with the reward names and the row number,
        // so an entry inserted in one place must be inserted in the others. The escape is the
        // Roman numeral two.
        string[] ranks = ["BRONZE\u2161", "SILVER", "GOLD", "PLATINUM", "DIAMOND", "MASTER"];
        for (int i = 0; i < 6; i++)
        {
            // Rows go down in steps of 116: 290, 174, 58, -58, -174 and -290. At 104 high they
            // leave a gap of 12, and the outermost edges at 342 and -342 still fit in the 700 high
            // container.
            var row = Box("row" + i, rows.Transform, new Vector2(0, 290 - 116 * i), new Vector2(560, 104));
            Kit(row, "plate");
            Label("rank", row.Transform, new Vector2(-150, 0), new Vector2(240, 60), 30).Value = ranks[i];
            var gift = Label("gift", row.Transform, new Vector2(70, 0), new Vector2(220, 60), 24);
            // Taken from the reward notice's own array so that the table does not keep a second
            // copy of the texts. The array must hold at least six entries, or building the lobby
            // fails with an index error.
            gift.Value = RiseRankRewardTipsPanel.RewardNames[i];
            gift.Color = Pale;
            var reward = Box("reward", row.Transform, new Vector2(225, 0), new Vector2(70, 70));
            Icon("off", reward.Transform, Vector2.Zero, 64, "star_empty");
            // "off" stays active underneath, so marking a reward as reached means no more than
            // activating this child.
            Icon("on", reward.Transform, Vector2.Zero, 64, "star_full").GameObject.SetActive(false);
        }
        // The panel is given just the container, so a row is reached through its place or name
        // under it, and its state through "reward".
        panel.Rank = rows.Transform;
        panel.closeBtn = Close(body, size);
        return panel;
    }

    // ---- the battle results ----

    /// <summary>Fills the results panel's battle view "Rankbg".</summary>
    public static RankGameOver Results(GameObject rankbg)
    {
        // Works on an object the caller already owns: it adds the RankGameOver component and the
        // children, and leaves the object's own active state alone.
        var t = rankbg.Transform;
        var view = rankbg.AddComponent<RankGameOver>();
        var head = Label("RANK_Song_txt", t, new Vector2(-130, 596), new Vector2(400, 60), 42);
        head.Color = Pale;
        view.RANK_Song_txt = head;
        view.RANK_SongDiff_txt = Label("RANK_SongDiff_txt", t, new Vector2(-130, 548), new Vector2(300, 40), 28);
        // Over the results' own wallet, in its place and size.
        var wallet = Box("wallet", t, new Vector2(220, 596), new Vector2(240, 64));
        Kit(wallet, "plate");
        Icon("coin", wallet.Transform, new Vector2(-88, 0), 46, "coin");
        view.Cointext = Label("Cointext", wallet.Transform, new Vector2(20, 0), new Vector2(180, 60), 34);
        view.Cointext.Color = Gold;

        var card = Box("rankCard", t, new Vector2(0, 355), new Vector2(660, 330));
        Kit(card, "panel");
        (view.RankIconImg, view.RankIconNumParent) = Badge("RankIconImg", card.Transform, new Vector2(0, 70));
        view.RANK_Rank_txt = Label("RANK_Rank_txt", card.Transform, new Vector2(0, -40), new Vector2(500, 50), 34);
        (view.star3obj, view.star4obj, view.dashiobj) = StarRows(card.Transform, new Vector2(0, -95), 52);
        // Here the bar hangs on the view instead of the card as in the lobby. The card spans 190
        // to 520, so the bar at 165 and the time at 128 fill the strip between it and the two
        // player panels, which begin at 110.
        view.DayRewardLv = WinBar("DayRewardLv", t, new Vector2(0, 165), 420);
        view.Timetext = Label("Timetext", t, new Vector2(0, 128), new Vector2(500, 34), 22);
        view.Timetext.Color = Cyan;

        (view.bg_Left, view.playername_left, view.playerimg_Left, view.RankIcon_Left, view.sick_left, view.good_left, view.bad_left, view.score_left, view.LeftWinObj)
            = Side("left", t, new Vector2(-172, -170));
        (view.bg_Right, view.playername_right, view.playerimg_right, view.RankIcon_Right, view.sick_right, view.good_right, view.bad_right, view.score_right, view.RightWinObj)
            = Side("right", t, new Vector2(172, -170));

        view.againBtn = KitButton("againBtn", t, new Vector2(-150, -560), new Vector2(270, 100), "primary", "REMATCH", "icon_retry", 32);
        view.homeBtn = KitButton("homeBtn", t, new Vector2(150, -560), new Vector2(270, 100), "danger", "HOME", "icon_home", 32);

        // The notice has to be built before the tier-up screen, which keeps a reference to it. The
        // results view and the tier-up panel therefore share one notice.
        view.RiseRankRewardtipsPanel = RewardNotice(t);
        view.RiseRankPanel = TierUp(t, view.RiseRankRewardtipsPanel);
        view.RiseFallrewardPanel = WinBackPopup(t);
        return view;
    }

    /// <summary>
    /// Builds one player's half and returns its parts as an unnamed tuple that Results takes apart
    /// by position. Five of the nine are Text and three are Image, so swapping two of the same type
    /// still compiles and shows values in the wrong place; change the order here and in both
    /// assignments together.
    /// </summary>
    private static (Image, Text, Image, Image, Text, Text, Text, Text, GameObject) Side(string side, Transform parent, Vector2 position)
    {
        var panel = Box(side, parent, position, new Vector2(330, 560));
        var bg = Kit(panel, "panel");
        var name = Label("name", panel.Transform, new Vector2(0, 245), new Vector2(300, 50), 30);
        var portrait = Portrait("portrait", panel.Transform, new Vector2(-60, 140), 1.3f);
        var badge = SideBadge("badge", panel.Transform, new Vector2(85, 150));
        // Makes one judgement line and returns just the number's label, because the title on the
        // left is fixed text.
        Text Row(string key, string title, Color colour, float y)
        {
            var row = Box(key, panel.Transform, new Vector2(0, y), new Vector2(300, 48));
            Kit(row, "plate");
            var label = Label("name", row.Transform, new Vector2(-70, 0), new Vector2(150, 44), 24);
            label.Value = title;
            label.Color = colour;
            var value = Label("txt", row.Transform, new Vector2(80, 0), new Vector2(140, 44), 26);
            return value;
        }
        // The object names and fields use Sick, Good and Bad, while the player reads Perfect, Cool
        // and Miss. Lines are 58 apart and 48 high, leaving a gap of 10.
        var sick = Row("Sick", "Perfect", new Color(1f, 0.44f, 0.85f), 10);
        var good = Row("Good", "Cool", new Color(0.24f, 0.72f, 1f), -48);
        var bad = Row("Bad", "Miss", new Color(0.72f, 0.71f, 0.78f), -106);
        var score = Label("score", panel.Transform, new Vector2(0, -165), new Vector2(300, 50), 30);
        score.Color = Gold;
        // Both sides get a WIN banner and both start hidden, so the outcome is shown by activating
        // one. Only the banner is returned, which means its coin amount has to be found through
        // the children "coin" and "Text".
        var win = Box("winObj", panel.Transform, new Vector2(0, -230), new Vector2(280, 64));
        Kit(win, "btn_primary");
        Label("label", win.Transform, new Vector2(-60, 3), new Vector2(120, 56), 30).Value = "WIN";
        var coin = Box("coin", win.Transform, new Vector2(60, 3), new Vector2(130, 56));
        Icon("icon", coin.Transform, new Vector2(-40, 0), 36, "coin");
        Label("Text", coin.Transform, new Vector2(20, 0), new Vector2(90, 50), 28).Color = Gold;
        win.SetActive(false);
        return (bg, name, portrait, badge, sick, good, bad, score, win);
    }

    private static RiseRankRewardTipsPanel RewardNotice(Transform parent)
    {
        var size = new Vector2(560, 560);
        var panel = Popup<RiseRankRewardTipsPanel>("RiseRankRewardTipsPanel", parent, size, "TIER REWARD!", out var body);
        Icon("badge", body, new Vector2(0, 70), 180, "btn_round");
        // Starts with the coin stack, the same picture as entry 0 of ItemImg below.
        panel.RewardImage = Icon("RewardImage", body, new Vector2(0, 72), 110, "coin_stack");
        panel.rewardName = Label("rewardName", body, new Vector2(0, -60), new Vector2(500, 50), 30);
        panel.rewardName.Color = Pale;
        panel.rewardcointext = Label("rewardcointext", body, new Vector2(0, -115), new Vector2(300, 56), 44);
        panel.rewardcointext.Color = Gold;
        // No close button is added to this popup, so claiming is the one control it offers.
        panel.claimBtn = KitButton("ClaimBtn", body, new Vector2(0, -200), new Vector2(300, 96), "primary", "CLAIM", fontSize: 34);
        // Six pictures, one for each row of the tier reward table, indexed from the lowest tier.
        // Star and coin pictures repeat, so the position in the array carries the meaning, not the
        // sprite.
        panel.ItemImg = [KitSprite("coin_stack"), KitSprite("star_full"), KitSprite("panel_pale"), KitSprite("star_full"), KitSprite("star_full"), KitSprite("coin_stack")];
        return panel;
    }

    private static RiseRankPanel TierUp(Transform parent, RiseRankRewardTipsPanel notice)
    {
        // Wires its own fade group and body instead of going through Popup, since it has no framed
        // panel or close button and uses a darker cover. The order otherwise matches Popup: build,
        // assign, then deactivate.
        var root = Stretch("RiseRankPanel", parent);
        var group = root.AddComponent<CanvasGroup>();
        root.AddComponent<Image>().Color = new Color(0.03f, 0.01f, 0.08f, 0.9f);
        var body = Box("bg", root.Transform, new Vector2(0, 80), new Vector2(600, 700));
        var panel = root.AddComponent<RiseRankPanel>();
        var up = Label("title", body.Transform, new Vector2(0, 300), new Vector2(560, 80), 56);
        up.Value = "RANK UP!";
        up.Color = Gold;
        var glow = Kit(Box("glow", body.Transform, new Vector2(0, 40), new Vector2(420, 420)), "panel_pale", sliced: false);
        glow.Color = Gold.WithAlpha(0.15f);
        glow.RaycastTarget = false;
        // Has no numeral holder, unlike the badges elsewhere; the tier is spelled out by the
        // tierName label below it.
        var icon = Box("RankIconAnmi", body.Transform, new Vector2(0, 40), new Vector2(160, 160)).AddComponent<Image>();
        icon.RaycastTarget = false;
        panel.RankIconAnmi = icon;
        panel.tierName = Label("tierName", body.Transform, new Vector2(0, -220), new Vector2(560, 70), 50);
        panel.tierName.Color = Pale;
        var tap = Label("Tap", body.Transform, new Vector2(0, -310), new Vector2(560, 50), 30);
        tap.Value = "TAP TO CONTINUE";
        // Starts hidden separately from the screen, so the prompt can appear later than the rest.
        // The panel stores the GameObject, which is what gets activated, and not the Text.
        tap.GameObject.SetActive(false);
        panel.Tap = tap.GameObject;
        // The button is on the root, whose image covers the full area, so a tap anywhere counts
        // and not just one on the prompt.
        panel.tapArea = root.AddComponent<Button>();
        panel.RiseRankRewardtipsPanel = notice;
        panel.bgform = body.Transform;
        panel.canvasGroup = group;
        root.SetActive(false);
        return panel;
    }

    private static RankFallRewardPanel WinBackPopup(Transform parent)
    {
        var size = new Vector2(580, 560);
        var panel = Popup<RankFallRewardPanel>("RankFallRewardPanel", parent, size, "STAR LOST", out var body);
        Icon("star", body, new Vector2(0, 100), 130, "star_empty");
        var hint = Label("hint", body, new Vector2(0, -5), new Vector2(520, 50), 28);
        hint.Value = "Watch a video to win it back";
        hint.Color = Pale;
        var left = Label("leftTitle", body, new Vector2(-40, -60), new Vector2(300, 44), 26);
        left.Value = "Videos left today:";
        left.Color = Pale;
        // The count is a label of its own beside the fixed sentence, so the code sets a bare
        // number without rebuilding the text.
        panel.num = Label("num", body, new Vector2(140, -60), new Vector2(80, 44), 32);
        panel.num.Color = Gold;
        panel.watchBtn = KitButton("watchBtn", body, new Vector2(0, -165), new Vector2(360, 100), "primary", "WIN IT BACK", "icon_play", 32);
        // Lets the player decline the video, unlike the reward notice, which has no such button.
        panel.closeBtn = Close(body, size);
        return panel;
    }

    // ---- the match screen ----

    public static GameObject MatchPanel()
    {
        // With no parent this is a free-standing root, which the caller has to place. It holds two
        // full-size stages: the search, visible at first, and the versus view, hidden until a
        // rival is found.
        var root = Stretch("MatchPanel", null);
        var group = root.AddComponent<CanvasGroup>();
        root.AddComponent<Image>().Color = Backdrop;
        // The component has the same name as this builder method and is written with its
        // namespace, which is not imported here.
        var panel = root.AddComponent<Game.Panel.MatchPanel>();

        var search = Stretch("match", root.Transform);
        panel.match = search.AddComponent<CanvasGroup>();
        var title = Label("title", search.Transform, new Vector2(0, 420), new Vector2(640, 70), 44);
        title.Value = "FINDING A RIVAL...";
        title.Color = Gold;
        var clock = Box("clock", search.Transform, new Vector2(0, 300), new Vector2(260, 90));
        Kit(clock, "plate");
        panel.Timetext = Label("Timetext", clock.Transform, 50, Pale);
        var window = Box("roulette", search.Transform, new Vector2(0, 40), new Vector2(680, 300));
        Kit(window, "panel");
        var mask = Box("mask", window.Transform, Vector2.Zero, new Vector2(640, 260));
        mask.AddComponent<Image>().Color = new Color(0f, 0f, 0f, 0.25f);
        // Cuts the strip of portraits to the 640 by 260 window, so cells beyond its edges do not
        // show while the list moves.
        mask.AddComponent<RectMask2D>();
        var list = Box("list", mask.Transform, Vector2.Zero, new Vector2(150, 240));
        var listRt = (RectTransform)list.Transform;
        for (int i = 0; i < 12; i++)
        {
            // Cells run to the right from the centre, from 0 to 1650, with a gap of 14 between
            // them. With the list at rest, cell 0 is in the pick frame, cell 1 is in full view and
            // cell 2 is cut by the mask, which ends at 320.
            var cell = Box("cell" + i, list.Transform, new Vector2(150 * i, 0), new Vector2(136, 220));
            Kit(cell, "plate");
            Portrait("portrait", cell.Transform, new Vector2(0, 0), 1.4f);
        }
        // Attached to the window and not the mask, because at 276 high it is taller than the
        // mask's 260 and would be clipped. It stays in the centre while the list slides behind it.
        var frame = Kit(Box("pick", window.Transform, Vector2.Zero, new Vector2(176, 276)), "bar_frame");
        frame.Color = Gold;
        frame.RaycastTarget = false;
        var roulette = window.AddComponent<ListIteration>();
        roulette._list = listRt;
        // Must equal the 150 step used to place the cells above, or the roulette's idea of a cell
        // no longer matches the layout.
        roulette.spacing = 150;
        panel.listIteration = roulette;
        var hint = Label("hint", search.Transform, new Vector2(0, -200), new Vector2(600, 50), 28);
        hint.Value = "Matching you with a player of your rank";
        hint.Color = Pale;
        panel.cancelButton = KitButton("cancelbtn", search.Transform, new Vector2(0, -420), new Vector2(300, 100), "secondary", "CANCEL", "icon_close", 34);

        var vs = Stretch("matchsuccessbg", root.Transform);
        panel.matchsuccessbg = vs.AddComponent<CanvasGroup>();
        var leftHalf = Box("left", vs.Transform, new Vector2(-180, 250), new Vector2(340, 560));
        // Tints the shared panel picture blue for the left fighter and red for the right one
        // below.
        Kit(leftHalf, "panel").Color = new Color(0.55f, 0.75f, 1f);
        var rightHalf = Box("right", vs.Transform, new Vector2(180, 250), new Vector2(340, 560));
        Kit(rightHalf, "panel").Color = new Color(1f, 0.6f, 0.65f);
        (panel.CurImg_Left, panel.Name_Left, panel.AS_Left, panel.CurRankImg_Left, panel.RankIconNumParent_Left) = Fighter(leftHalf.Transform);
        (panel.CurImg_Right, panel.Name_Right, panel.AS_Right, panel.CurRankImg_Right, panel.RankIconNumParent_Right) = Fighter(rightHalf.Transform);
        var mark = Label("vs", vs.Transform, new Vector2(0, 250), new Vector2(200, 140), 110);
        mark.Value = "VS";
        mark.Color = Gold;
        // Despite the field's name, what it gets is the Transform of the plain "VS" label, so code
        // using it can move or scale the mark but finds no skeleton there.
        panel.skeletonGraphic = mark.Transform;

        var card = Box("Songitem", vs.Transform, new Vector2(0, -200), new Vector2(640, 150));
        var item = card.AddComponent<matchsongitem>();
        item.songBgImg = Kit(card, "plate");
        var coverHolder = Box("cover", card.Transform, new Vector2(-240, 0), new Vector2(256, 256));
        // The cover keeps its 256 unit size and is shrunk by the holder to 120 on screen (a scale
        // of 0.46875), which leaves 15 above and below in the 150 high card.
        coverHolder.Transform.LocalScale = new Vector3(120f / 256f, 120f / 256f, 1f);
        item.peopleImg = Box("people", coverHolder.Transform, Vector2.Zero, new Vector2(256, 256)).AddComponent<Image>();
        item.peopleImg.RaycastTarget = false;
        item.songNameTxt = Label("songNameTxt", card.Transform, new Vector2(40, 22), new Vector2(400, 60), 38);
        var diff = Box("diff", card.Transform, new Vector2(40, -35), new Vector2(200, 50));
        item.diffImg = diff.AddComponent<Image>();
        item.diffImg.RaycastTarget = false;
        item.diffImg.PreserveAspect = true;
        panel.Songitem = item;
        var ready = Label("ready", vs.Transform, new Vector2(0, -360), new Vector2(600, 50), 30);
        ready.Value = "GET READY!";
        ready.Color = Pale;
        // Hidden as a whole once its parts are wired, so activating this one object brings up both
        // fighters, the mark and the song card.
        vs.SetActive(false);

        panel.canvasGroup = group;
        return root;
    }

    /// <summary>
    /// Fills one half of the versus view and returns the parts by position. The name comes before
    /// the smaller line under it, and both are Text, so the order must match the two assignments in
    /// MatchPanel.
    /// </summary>
    private static (Image, Text, Text, Image, Transform) Fighter(Transform half)
    {
        var portrait = Portrait("portrait", half, new Vector2(0, 110), 2f);
        var name = Label("name", half, new Vector2(0, -100), new Vector2(320, 56), 34);
        var singer = Label("as", half, new Vector2(0, -145), new Vector2(320, 40), 24);
        singer.Color = Pale;
        // At scale 0.6 the numerals drop 42 below the badge, to y = -252, which keeps them inside
        // the half's lower edge at -280.
        var (icon, numerals) = Badge("rank", half, new Vector2(0, -210), 0.6f);
        return (portrait, name, singer, icon, numerals);
    }

    // ---- connection lost ----

    public static GameObject RankNetFallPanel()
    {
        // Has the shape of a Popup but is a root of its own and is left active, so it is visible
        // as soon as it is created. OK is its one control.
        var root = Stretch("RankNetFallPanel", null);
        var group = root.AddComponent<CanvasGroup>();
        root.AddComponent<Image>().Color = Dim;
        var body = Box("bg", root.Transform, Vector2.Zero, new Vector2(580, 500));
        Kit(body, "panel");
        Icon("badge", body.Transform, new Vector2(0, 140), 140, "btn_round");
        Icon("icon", body.Transform, new Vector2(0, 144), 80, "icon_retry");
        var title = Label("title", body.Transform, new Vector2(0, 30), new Vector2(540, 70), 42);
        title.Value = "CONNECTION LOST";
        title.Color = Red;
        var text = Label("text", body.Transform, new Vector2(0, -55), new Vector2(500, 90), 26);
        text.Value = "Your battle lost its connection.";
        text.Color = Pale;
        var panel = root.AddComponent<Game.Panel.RankNetFallPanel>();
        panel.okBtn = KitButton("OKtbn", body.Transform, new Vector2(0, -175), new Vector2(260, 96), "primary", "OK", fontSize: 36);
        // bgobj and bgform point to the same body, once as a RectTransform and once as a
        // Transform, so moving or scaling one affects the other.
        panel.bgobj = (RectTransform)body.Transform;
        panel.bgform = body.Transform;
        panel.canvasGroup = group;
        return root;
    }
}

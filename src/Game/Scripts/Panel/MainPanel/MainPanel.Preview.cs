/*
 * Draws the changing parts of the home screen from SaveData and opens the screens its buttons lead
 * to. refreshUI runs when the panel is enabled and on each DataRefresh notice: it loads the
 * background and the three characters, places them, then fills the season-pass bar.
 * ReshDayliyRewardData follows it on a DataRefresh only while WaitNetDate is set, and besides
 * lighting the red dots it writes the day index and claim flag back into SaveData. The button
 * handlers end in LaterScreens.Open, so a screen without a layout leaves the home screen in use.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

// The preview of the equipped characters and background, the season-pass bar and the red dots.
public sealed partial class MainPanel
{
    /// <summary>
    /// Each skin has a folder holding a sheet of the same name, so skin "x" of group "bf" loads
    /// from "UIPanel/SkinPanel/skin/bf/x/x".
    /// </summary>
    private const string SkinFolder = "UIPanel/SkinPanel/skin/";
    /// <summary>Backgrounds drawn as two layers.</summary>
    private static readonly int[] LayeredBackgrounds = [3, 6];
    /// <summary>Opponent placement by skin: position and scale; skins past the table keep the layout's.</summary>
    private static readonly (Vector2 At, float Scale)[] OpponentPlaces =
    [
        (new(-217, -194), 0.43f), (new(-217, -194), 0.6f), (new(-217, -194), 0.45f), (new(-217, -194), 0.4f),
        (new(-217, -232), 0.5f), (new(-217, -194), 3f), (new(-217, -194), 0.4f), (new(-217, -194), 0.4f), (new(-217, -194), 0.4f),
    ];
    /// <summary>Player skins placed apart from the rest: scale (null keeps it), turned about the vertical axis, position.</summary>
    private static readonly Dictionary<int, (float? Scale, bool Turned, Vector2 At)> PlayerPlaces = new()
    {
        [10] = (10f, false, new(260, -115)), [12] = (2.8f, false, new(260, -70)),
        [15] = (0.5f, true, new(260, -30)), [16] = (0.5f, true, new(260, -30)), [22] = (null, true, new(260, -115)),
        [23] = (0.3f, false, new(260, -115)), [24] = (0.4f, false, new(260, -115)), [26] = (0.18f, false, new(260, -115)),
        [31] = (0.35f, true, new(260, -115)), [32] = (3f, false, new(260, -115)),
    };
    /// <summary>Redraws the background, the three characters and the season-pass bar.</summary>
    public void refreshUI()
    {
        var save = SaveData.Instance;
        ShowBackground(save.bgId);
        ShowCharacter(bfImg, bfAC, 0, "bf", DataManager.skinList, save.skinId);
        ShowCharacter(gfImg, gfAC, 1, "gf", DataManager.skinList_Gf, save.skinGfId);
        ShowCharacter(dadImg, dadAC, 2, "dad", DataManager.skinList_Dad, save.skinDadId);
        PlacePartner(save);
        PlaceOpponent(save.skinDadId);
        PlacePlayer(save.skinId);
        ShowSeasonPass(save);
        // These limits are separate from the placement tables. Opponents 9 and 10 are shown
        // although OpponentPlaces ends at 8, so they keep the position and scale the image already
        // has.
        if (bfImg) bfImg!.GameObject.SetActive(save.skinId < 34);
        if (gfImg) gfImg!.GameObject.SetActive(save.skinGfId < 19);
        if (dadImg) dadImg!.GameObject.SetActive(save.skinDadId <= 10);
    }

    private void ShowBackground(int id)
    {
        // Id 3 puts skin_ui_bg_3_1 on bgImg_other and skin_ui_bg_3_2 on bgImg; id 0 puts
        // skin_ui_bg_0 on bgImg alone. A sprite that is not found leaves the previous picture in
        // place.
        bool layered = LayeredBackgrounds.Contains(id);
        bgImg_other?.GameObject.SetActive(layered);
        if (layered && bgImg_other && Atlas($"skin_ui_bg_{id}_1") is { } other) bgImg_other!.Sprite = other;
        if (bgImg && Atlas(layered ? $"skin_ui_bg_{id}_2" : $"skin_ui_bg_{id}") is { } picture) bgImg!.Sprite = picture;
        bgImg?.Transform.Find("ef_homelight")?.GameObject.SetActive(!layered && id == 0);
    }

    /// <summary>
    /// Null while no atlas is set, which ShowBackground takes as "keep the present picture".
    /// </summary>
    private static Sprite? Atlas(string name) => DataManager.songAtlas?.GetSprite(name);

    private static void ShowCharacter(Image? image, Animator? animator, int type, string folder, string[] names, int id)
    {
        // An id outside the name table changes nothing, so the image keeps its last skin.
        if (!image || id < 0 || id >= names.Length) return;
        var name = names[id];
        var frames = Resources.Load<Sprite[]>(SkinFolder + folder + "/" + name + "/" + name);
        // The first frame serves as the still picture and gives the image its size. The animator
        // below is set whether or not frames were found.
        if (frames is { Length: > 0 })
        {
            image!.Sprite = frames[0];
            image.SetNativeSize();
        }
        // Without a PlayController, or when it returns no controller for this skin, the animator
        // keeps the one it has.
        if (animator && PlayController.instance is { } play && play.ChangeSkin(type, id, false) is { } controller)
            animator!.RuntimeAnimatorController = controller;
    }

    private void PlacePartner(SaveData save)
    {
        if (!gfImg) return;
        var rt = gfImg!.RectTransform;
        // Skin 0 gets 0.5 before the allowed list is looked at, while its position below still
        // depends on that list.
        float scale = save.skinGfId == 0 ? 0.5f : save.Skin_allowedIDs_GF.Contains(save.skinGfId) ? 0.3f : 0.4f;
        rt.LocalScale = new Vector3(scale, scale, 1f);
        if (save.Skin_allowedIDs_GF.Contains(save.skinGfId)) rt.AnchoredPosition = new Vector2(0, -413);
        else
        {
            // The anchored position is measured to the pivot, so the pivot is centred before the
            // position is set.
            rt.Pivot = new Vector2(0.5f, 0.5f);
            rt.AnchoredPosition = new Vector2(0, -277);
        }
    }

    private void PlaceOpponent(int id)
    {
        if (!dadImg || id < 0 || id >= OpponentPlaces.Length) return;
        var (at, scale) = OpponentPlaces[id];
        dadImg!.RectTransform.AnchoredPosition = at;
        dadImg.RectTransform.LocalScale = new Vector3(scale, scale, 1f);
    }

    private void PlacePlayer(int id)
    {
        if (!bfImg) return;
        var rt = bfImg!.RectTransform;
        // A skin missing from PlayerPlaces takes the common placement: scale 0.5, not turned, at
        // (260, -115).
        var (scale, turned, at) = PlayerPlaces.TryGetValue(id, out var place) ? place : (0.5f, false, new Vector2(260, -115));
        // The rotation is written in both cases, so a turned skin such as 15 does not leave the
        // next one turned. Half a turn about the vertical axis shows the picture mirrored.
        rt.LocalRotation = turned ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity;
        rt.AnchoredPosition = at;
        if (scale is { } s) rt.LocalScale = new Vector3(s, s, 1f);
    }

    private void ShowSeasonPass(SaveData save)
    {
        var funds = Transform.Find("bg/home/funds");
        if (funds is null) return;
        if (funds.Find("level")?.GetComponent<Text>() is { } level) level.Value = save.FundsLevel.ToString(System.Globalization.CultureInfo.InvariantCulture);
        // Falls to 0 when the table is not loaded or has no row for this level; the text then
        // reads like "30/0".
        int need = JsonSong.instance?.PassRewarDic.Values.FirstOrDefault(r => r.level == save.FundsLevel)?.Progressvalue ?? 0;
        if (funds.Find("levelpro")?.GetComponent<Text>() is { } pro) pro.Value = $"{save.FundsPro}/{need}";
        // A level without a goal in the table shows an empty bar rather than a division by zero.
        if (funds.Find("bgpro")?.GetComponent<Image>() is { } bar) bar.FillAmount = need > 0 ? Math.Clamp((float)save.FundsPro / need, 0f, 1f) : 0f;
    }

    /// <summary>The daily-reward and season-pass red dots, from the stored claim flags.</summary>
    public void ReshDayliyRewardData()
    {
        var save = SaveData.Instance;
        // Without a stored day index the player stands on day 1 with nothing claimed.
        if (StoredSettings.HasKey(DailyRollOver.DayIndexKey)) save.CurRewardDayIndex = PlayerPrefsProxy.GetInt(DailyRollOver.DayIndexKey, 1);
        else
        {
            save.CurRewardDayIndex = 1;
            save.CurRewardDayGet = false;
        }
        // Claimed needs both the key and a stored 1. This runs after either branch above, so it
        // settles the flag.
        save.CurRewardDayGet = StoredSettings.HasKey(DailyRollOver.DayClaimedKey) && PlayerPrefsProxy.GetInt(DailyRollOver.DayClaimedKey, 0) == 1;
        var tables = JsonSong.instance;
        // Today's stored selection first: drawing anew would also zero the day's counters.
        if (tables != null && tables.selectedTaskIds.Count == 0) DailyRollOver.LoadSelectedTaskIds();
        // The count is read again because the load above may have filled the list; new tasks are
        // drawn only if it is still empty.
        if (tables != null && tables.selectedTaskIds.Count == 0) save.InitTodayTask();
        // An unclaimed daily reward lights the dot by itself; the tasks are checked only once that
        // reward is taken.
        bool reward = !save.CurRewardDayGet || AnyTaskToClaim();
        Transform.Find("bg/home/reward/redpoint")?.GameObject.SetActive(reward);
        bool pass = FundsPanel.AnyCellToClaim();
        Transform.Find("bg/home/funds/redpoint")?.GameObject.SetActive(pass);
        Transform.Find("bg/home/funds/light")?.GameObject.SetActive(pass);
    }

    /// <summary>A selected task done but not claimed; only slots that exist in today's selection count.</summary>
    private static bool AnyTaskToClaim()
    {
        for (int i = 0; i < SaveData.TaskSlots; i++)
            if (DayliyRewardPanel.Claimable(i)) return true;
        return false;
    }

    public void StorySingleReshUI() => Debug.Log("Home screen: the story view is not in the game yet");

    /// <summary>
    /// Goes straight to LaterScreens, so unlike the handlers that use the private Open below it
    /// plays no click sound.
    /// </summary>
    public void onDayliyRewardtn() => LaterScreens.Open(UIManager.UIType.DAYLIYREWARD, true);

    public void onFundsBtn() => Open(UIManager.UIType.FUNDS, true);

    public void onRewardBtn() => Open(UIManager.UIType.REWARD, true);

    public void onSettingBtn() => Open(UIManager.UIType.SETTING, false);

    public void onSkinBtn() => Open(UIManager.UIType.SKIN, false);

    public void onCoinShopBtn() => LaterScreens.Open(UIManager.UIType.COINSHOP, true);

    public void onMoreGameBtn() => LaterScreens.Open(UIManager.UIType.MOREGAME, true);

    /// <summary>The day's special-offer popup, opened by the mode menu's free-play entry.</summary>
    public void OnSPECIALOFFERSKIN() => LaterScreens.Open(UIManager.UIType.SPECIALOFFERSKIN, true);

    private static void Open(UIManager.UIType type, bool animation)
    {
        // The sound comes first and does not depend on the outcome, so a press is heard even when
        // the screen has no layout.
        AudioManager.Instance?.PlaySound(MusicName.scrollMenu, true, false);
        LaterScreens.Open(type, animation);
    }
}

/*
 * Draws the battle lobby from SaveData and routes its buttons to popups and other screens.
 * initView redraws everything when the tab is chosen, while a DataRefresh event, heard only while
 * the panel is enabled, redraws just the coins, the day's wins and the name. SaveData's isGo
 * decides whether the lobby or the lock screen shows: findsongunlock counts played songs and sets
 * it, and showunlockpanel applies it. MatchBtn leads through an optional ad to OpenMatch, which
 * checks the network again before the match screen opens. CurNet_isoff, set by each network check,
 * also halts the reset clock.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

/// <summary>
/// The battle lobby, a view of the home screen: the season gate (open after 5 played songs), the rank badge
/// and stars, the day's wins, the daily reset clock, the player's name and skin, the record, rename and
/// tier-reward popups and the match button.
/// </summary>
public sealed class BattlePanel : Behaviour
{
    /// <summary>
    /// The progress label in findsongunlock writes "/5" as its own text, so a new threshold has to
    /// be changed there too.
    /// </summary>
    public const int SongsToOpen = 5;
    public const string GoTip = "Play {0} songs to strat your season";
    public const string DefaultNamePrefix = "RapRookie";

    public Text? Coin_txt;
    public ChangeNamePanel? RestNameObj;
    public BattlerecordPanel? MyMark;
    public RankRewardPanel? RankRewardObj;
    public Image? bfImg;
    public GameObject? bf_raw;
    public Image? RankIconImg;
    public Transform? RankIconNumParent;
    public Text? Playername, RankName;
    public GameObject? star3obj, star4obj, dashiobj;
    public Image? DayRewardLv;
    public GameObject? OffNetPanel;
    public bool iconrota, CurNet_isoff;
    public Text? Timetext;
    /// <summary>
    /// Kept between frames and passed by ref to RankBadge.ShowResetClock; long.MinValue stands for
    /// no clock drawn yet.
    /// </summary>
    private long shownClock = long.MinValue;
    public CanvasGroup? unlockpanel, lockpanel;
    public Text? songnumtext;
    public Image? unlockDayRewardLv;
    public int unlocknum;
    public Button? goBtn, matchBtn, restNameBtn, myMarkBtn, rankRewardBtn, coinShopBtn;

    /// <summary>The source of the default name's digits; tests seed it.</summary>
    public static Random NameRandom { get; set; } = new();

    /// <summary>
    /// True from a tap on the match button until OpenMatch runs, so further taps while an ad is up
    /// start no second ad or match.
    /// </summary>
    private bool matching;

    internal static void ResetForTests() => NameRandom = new Random();

    protected override void Awake()
    {
        goBtn?.OnClick.AddListener(GoBtn);
        matchBtn?.OnClick.AddListener(MatchBtn);
        restNameBtn?.OnClick.AddListener(RestNameBtn);
        myMarkBtn?.OnClick.AddListener(MyMarkBtn);
        rankRewardBtn?.OnClick.AddListener(RankRewardBtn);
        coinShopBtn?.OnClick.AddListener(onCoinShopBtn);
    }

    protected override void OnEnable()
    {
        EventManager<DataEvent>.AddListener(DataEvent.DataRefresh, this, _ => Refresh());
        showunlockpanel();
    }

    /// <summary>
    /// Removes by owner, matching the listener that OnEnable registers with this panel as owner;
    /// without it each enabling would add another.
    /// </summary>
    protected override void OnDisable() => EventManager<DataEvent>.RemoveListener(this);

    private void Refresh()
    {
        ShowTxt();
        RankBadge.DayWins(DayRewardLv, SaveData.Instance.RankDayWin);
        if (Playername) Playername!.Value = SaveData.Instance.PlayerName ?? "";
    }

    protected override void Update()
    {
        if (!Timetext) return;
        // The clock waits until ContinTime is set, which happens once the sign-in attempt has
        // ended, and stands still while the last network check said offline.
        if (CurNet_isoff || !PlayController.ContinTime) return;
        RankBadge.ShowResetClock(Timetext!, PlayController.RestInTime, ref shownClock);
    }

    /// <summary>Redraws the lobby; the home screen calls it when its battle tab is chosen.</summary>
    public void initView()
    {
        var s = SaveData.Instance;
        // Has to come before the stars and the rank badge below, which read the rank from the same
        // save data.
        RankLadder.Sanitize(s);
        CheckNetSelfwork();
        RankBadge.DayWins(DayRewardLv, s.RankDayWin);
        InitStartShow();
        ShowTxt();
        // Only a player who has never renamed gets a default name. Next excludes its upper bound,
        // so the digits run from 10000 to 99998, as in "RapRookie10000"; the name is saved at once
        // and stays the same on later visits.
        if (string.IsNullOrEmpty(s.PlayerName) && s.changenameNum == 0)
        {
            s.PlayerName = DefaultNamePrefix + NameRandom.Next(10000, 99999).ToString(CultureInfo.InvariantCulture);
            DataManager.SaveGameDataToJson();
        }
        if (Playername) Playername!.Value = s.PlayerName ?? "";
        ShowBf();
        ResetUIRanknumIcon();
        // The view is shown by this redraw: the gate or the open lobby, as the player stands.
        showunlockpanel();
        // Frees the match button on each redraw, even if an ad's callback never arrived to do so.
        matching = false;
    }

    public void InitStartShow() => RankBadge.Stars(star3obj, star4obj, dashiobj, SaveData.Instance.CurRank, SaveData.Instance.CurRankStart);

    public void ShowTxt()
    {
        if (Coin_txt) Coin_txt!.Value = SaveData.Instance.coin.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Shows the first frame of the skin's sprites and, if PlayController supplies one, its
    /// animator controller. An id outside skinList leaves the portrait as it was, but
    /// ChangeSkinShow still runs.
    /// </summary>
    public void ShowBf()
    {
        int id = SaveData.Instance.skinId;
        if (bfImg && id >= 0 && id < DataManager.skinList.Length)
        {
            var name = DataManager.skinList[id];
            var frames = Resources.Load<Sprite[]>("UIPanel/SkinPanel/skin/bf/" + name + "/" + name);
            if (frames is { Length: > 0 }) bfImg!.Sprite = frames[0];
            if (bfImg!.GetComponent<Animator>() is { } animator && PlayController.instance is { } play && play.ChangeSkin(0, id, false) is { } controller)
                animator.RuntimeAnimatorController = controller;
            // Skin 10 is drawn at ten times its native size, skin 12 at 2.8 times and the others
            // at half.
            float scale = id switch { 10 => 10f, 12 => 2.8f, _ => 0.5f };
            // Skins 15 and 16 are turned half round the vertical axis, which mirrors them. The
            // other ids reset the rotation, because the same image is reused when the skin
            // changes.
            bfImg.Transform.LocalRotation = id is 15 or 16 ? Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI) : Quaternion.Identity;
            bfImg.SetNativeSize();
            bfImg.Transform.LocalScale = new Vector3(scale, scale, 1f);
        }
        ChangeSkinShow();
    }

    public void ChangeSkinShow()
    {
        // Skins above 33 are shown by the separate bf_raw object, so exactly one of the two
        // portraits is meant to be active.
        bool raw = SaveData.Instance.skinId > 33;
        bf_raw?.SetActive(raw);
        bfImg?.GameObject.SetActive(!raw);
    }

    public void ResetUIRanknumIcon()
    {
        RankBadge.Draw(RankIconImg, RankIconNumParent, SaveData.Instance.CurRank, 0.8f);
        if (RankName) RankName!.Value = RankLadder.Name(SaveData.Instance.CurRank);
    }

    public void ResetUIRankIcon(int rank, Image? icon) => RankBadge.Draw(icon, null, rank, 0.8f);

    /// <summary>Offline: the notice with its spinning icon covers the lobby.</summary>
    public bool CheckNetSelfwork()
    {
        bool offline = PlayController.instance?.checkNet() ?? !NetworkTool.IsNetworkReachability();
        CurNet_isoff = offline;
        OffNetPanel?.SetActive(offline);
        // The spin loops forever, so iconrota lets it start once; it is set only when the icon is
        // found, and a failed search is repeated at the next offline check.
        if (offline && !iconrota && OffNetPanel?.Transform.Find("bg/icon") is { } icon)
        {
            iconrota = true;
            icon.DOLocalRotate(new Vector3(0, 0, -360), 3.5f, RotateMode.FastBeyond360).SetEase(Ease.Linear).SetLoops(-1);
        }
        return !offline;
    }

    /// <summary>The season gate: battle opens once 5 songs were played.</summary>
    public void findsongunlock()
    {
        var s = SaveData.Instance;
        if (s.isGo) return;
        unlocknum = 0;
        foreach (var info in s.songInfo.Values)
        {
            if (!info.isPlay) continue;
            unlocknum++;
            if (unlocknum >= SongsToOpen)
            {
                s.isGo = true;
                showunlockpanel();
                break;
            }
        }
        if (songnumtext) songnumtext!.Value = unlocknum.ToString(CultureInfo.InvariantCulture) + "/5";
        RankBadge.DayWins(unlockDayRewardLv, unlocknum);
    }

    public void showunlockpanel()
    {
        bool open = SaveData.Instance.isGo;
        SetGroup(unlockpanel, open);
        SetGroup(lockpanel, !open);
    }

    public void ShowUnlockPanel() => showunlockpanel();

    /// <summary>
    /// Hides by alpha instead of deactivating; raycasts must go off as well, or the invisible group
    /// would still catch taps meant for the other one.
    /// </summary>
    private static void SetGroup(CanvasGroup? group, bool on)
    {
        if (!group) return;
        group!.Alpha = on ? 1f : 0f;
        group.Interactable = on;
        group.BlocksRaycasts = on;
    }

    public void GoBtn()
    {
        GetComponentInParent<MainPanel>()?.onViewBtn(MainPanel.HomeView);
        UIManager.Instance?.ShowTip(string.Format(CultureInfo.InvariantCulture, GoTip, SongsToOpen - unlocknum), 1.5f, false);
    }

    /// <summary>After an interstitial (unless ads are removed) and a reachability check, the match screen.</summary>
    public void MatchBtn()
    {
        if (matching) return;
        matching = true;
        // The ad's result is ignored: OpenMatch runs whatever the callback reports.
        if (SaveData.Instance.IsRemoveAd) OpenMatch();
        else AdController._ShowInterstitialAd((_, _) => OpenMatch());
    }

    private void OpenMatch()
    {
        // Cleared before the checks, so an offline or unplayable exit leaves the button usable.
        matching = false;
        if (!CheckNetSelfwork()) return;
        if (MatchPanel.Unplayable() is { } why)
        {
            Debug.LogError(why);
            UIManager.Instance?.ShowTip(why, 1.5f, false);
            return;
        }
        LaterScreens.Open(UIManager.UIType.MATCH, false, panel =>
        {
            if (panel is IMatchScreen screen) screen.RandomTime();
            AudioManager.Instance?.PlaySound(MusicName.matchBGM, true, true);
        });
    }

    public void RestNameBtn() => RestNameObj?.OnShow(true, null);

    /// <summary>
    /// OnShow runs initview right after activating the popup and before its animation, so the
    /// record is current when it fades in.
    /// </summary>
    public void MyMarkBtn() => MyMark?.OnShow(true, MyMark.initview);

    public void RankRewardBtn() => RankRewardObj?.OnShow(true, RankRewardObj.SetOff);

    public void onCoinShopBtn() => LaterScreens.Open(UIManager.UIType.COINSHOP, true);
}

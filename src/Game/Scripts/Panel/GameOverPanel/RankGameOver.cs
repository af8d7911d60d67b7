/*
 * Turns a battle's outcome into a ladder move, coins and an animated screen. OverRankResult comes
 * first: it applies the move, saves it and plays the star steps, after which FollowUp opens the
 * popups. OverRankLeft or OverRankRight then fills both sides and pays a winner, and InitShowUI
 * shows the new balance. While WinBackOpen is set, a rewarded video can lead to WinBack, which
 * makes a further move for the same song. Static session ids stop a song from counting twice, and
 * the tweens collected in anims are killed when the view is disabled.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

/// <summary>
/// The battle half of the results: moves the ladder by the result (once per song), pays the winner's coins,
/// shows both fighters' accuracy and score, animates the stars from the old state to the new one and then
/// opens the tier-up, reward notice or win-back popup the move calls for.
/// </summary>
public sealed class RankGameOver : Behaviour, IBattleResults
{
    public const string WinBackLabel = "Rank_BackStart_Video";
    public const int LoserCoins = 20;
    public const float StarSeconds = 0.45f;

    public Text? playername_left, sick_left, good_left, bad_left, score_left;
    public Image? playerimg_Left, RankIcon_Left, bg_Left;
    public Text? playername_right, sick_right, good_right, bad_right, score_right;
    public Image? playerimg_right, RankIcon_Right, bg_Right;
    public Text? Cointext;
    public Color SuccessBg = new(0.16f, 0.45f, 0.3f, 0.95f), FallBg = new(0.45f, 0.14f, 0.2f, 0.95f);
    public GameObject? LeftWinObj, RightWinObj;
    public Image? RankIconImg;
    public Transform? RankIconNumParent;
    public Text? Timetext;
    /// <summary>
    /// Handed by reference to ShowResetClock so that it lasts between frames; it starts at a value
    /// no real clock reading has.
    /// </summary>
    private long shownClock = long.MinValue;
    public Text? RANK_Song_txt, RANK_SongDiff_txt, RANK_Rank_txt;
    public RiseRankPanel? RiseRankPanel;
    public RiseRankRewardTipsPanel? RiseRankRewardtipsPanel;
    public RankFallRewardPanel? RiseFallrewardPanel;
    public GameObject? star3obj, star4obj, dashiobj;
    public Image? DayRewardLv;
    public Button? againBtn, homeBtn;

    /// <summary>The song whose result moved the ladder last; a second result of the same song moves nothing.</summary>
    private static int appliedSession = -1;
    /// <summary>The song whose coins were paid last.</summary>
    private static int paidSession = -1;

    /// <summary>The move of the result on show.</summary>
    public LadderMove? LastMove { get; private set; }
    /// <summary>A star lost by the result on show may still be won back (one video pays once).</summary>
    public bool WinBackOpen { get; private set; }
    /// <summary>
    /// Tweens started by this view. Finished ones stay listed until StopAnims empties the list.
    /// </summary>
    private readonly List<Tween> anims = new();

    protected override void Awake()
    {
        // The again and home actions belong to the results panel above this object; without one
        // the two buttons get no handlers.
        var results = GetComponentInParent<GameOverPanelUI>();
        if (results)
        {
            againBtn?.OnClick.AddListener(results!.AgainGameBtn);
            homeBtn?.OnClick.AddListener(results!.GoToMain);
        }
        // Gives the popup its way back to this view and its win-back methods.
        if (RiseFallrewardPanel) RiseFallrewardPanel!.results = this;
    }

    protected override void OnEnable()
    {
        // A refresh updates the coin text and day wins but leaves the star row alone, so one
        // posted during a star animation does not redraw the stars.
        EventManager<DataEvent>.AddListener(DataEvent.DataRefresh, this, _ => { InitShowUI(); RankBadge.DayWins(DayRewardLv, SaveData.Instance.RankDayWin); });
        InitStartShow();
        RankBadge.DayWins(DayRewardLv, SaveData.Instance.RankDayWin);
    }

    protected override void OnDisable()
    {
        // Paired with OnEnable; without it each reopening would add another refresh handler.
        EventManager<DataEvent>.RemoveListener(this);
        StopAnims();
    }

    protected override void Update()
    {
        if (Timetext && PlayController.ContinTime) RankBadge.ShowResetClock(Timetext!, PlayController.RestInTime, ref shownClock);
    }

    /// <summary>Applies the result to the ladder once per song and starts its star steps.</summary>
    public void OverRankResult(bool win)
    {
        var save = SaveData.Instance;
        var song = GameManager.Instance.curSong;
        if (RANK_Song_txt) RANK_Song_txt!.Value = song.SongName ?? "";
        ShowDifficulty(song.Difficulty);
        // Checked after the song texts are set, so a repeated call still refreshes those but
        // leaves the ladder, LastMove and WinBackOpen as they are. The id is static, so a newly
        // created view also knows the song was counted.
        if (appliedSession == SongSession.Id)
        {
            Debug.LogWarning($"Battle results: the result of song {SongSession.Id} moved the ladder already; it moves no further");
            return;
        }
        appliedSession = SongSession.Id;
        var move = RankLadder.Apply(save, win);
        LastMove = move;
        WinBackOpen = false;
        Debug.Log($"Battle result: {(win ? "win" : "loss")}, {RankLadder.Name(move.RankBefore)} {move.StarsBefore} -> {RankLadder.Name(move.RankAfter)} {move.StarsAfter}"
                  + (move.BonusStar ? ", daily bonus star" : "") + (move.Demoted ? ", demoted" : ""));
        // Saved before the stars move: closing the game during the animation does not lose the
        // result.
        DataManager.SaveGameDataToJson();
        RankBadge.DayWins(DayRewardLv, save.RankDayWin);
        // FollowUp is passed as the ending, so popups open only after the last star step.
        Animate(move, () => FollowUp(move));
    }

    public void OverRankRight(float sicknum, float goodnum, int score, int Otscore, bool win) => Sides(false, sicknum, goodnum, score, Otscore, win);

    public void OverRankLeft(float sicknum, float goodnum, int score, int Otscore, bool win) => Sides(true, sicknum, goodnum, score, Otscore, win);

    public void InitShowUI()
    {
        if (Cointext) Cointext!.Value = SaveData.Instance.coin.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>The winner's coins: (coin skins + 20) × (1 + coin bonuses), paid once per song.</summary>
    public static int Prize(SaveData s) => (int)((s.skin_coin_Int_sum + LoserCoins) * (s.coinper + 1 + s.skin_coin_Per_sum));

    private void Sides(bool playerLeft, float sick, float good, int score, int otherScore, bool win)
    {
        var s = SaveData.Instance;
        // The same widgets under the same names, swapped by side, so the rest of the method need
        // not ask who stands where. A widget added to one tuple must be added to all four.
        var me = playerLeft
            ? (name: playername_left, sick: sick_left, good: good_left, bad: bad_left, score: score_left, img: playerimg_Left, badge: RankIcon_Left, bg: bg_Left, winObj: LeftWinObj)
            : (name: playername_right, sick: sick_right, good: good_right, bad: bad_right, score: score_right, img: playerimg_right, badge: RankIcon_Right, bg: bg_Right, winObj: RightWinObj);
        var them = playerLeft
            ? (name: playername_right, sick: sick_right, good: good_right, bad: bad_right, score: score_right, img: playerimg_right, badge: RankIcon_Right, bg: bg_Right, winObj: RightWinObj)
            : (name: playername_left, sick: sick_left, good: good_left, bad: bad_left, score: score_left, img: playerimg_Left, badge: RankIcon_Left, bg: bg_Left, winObj: LeftWinObj);
        if (me.bg) me.bg!.Color = win ? SuccessBg : FallBg;
        if (them.bg) them.bg!.Color = win ? FallBg : SuccessBg;
        me.winObj?.SetActive(win);
        them.winObj?.SetActive(!win);
        // Only a win changes the balance. On a loss the opponent's side shows the flat LoserCoins
        // figure and nothing is added to the save.
        if (win)
        {
            // With 10 from coin skins, coinper 0.5 and a skin bonus of 0.25 this is (10 + 20) ×
            // 1.75 = 52.5, cut to 52.
            int prize = Prize(s);
            // Guards the payment but not the text: a second call for the same song still shows the
            // prize without adding it again.
            if (paidSession != SongSession.Id)
            {
                paidSession = SongSession.Id;
                s.AddCoins(prize);
            }
            CoinText(me.winObj, "+" + prize.ToString(CultureInfo.InvariantCulture));
        }
        else CoinText(them.winObj, "+" + LoserCoins.ToString(CultureInfo.InvariantCulture));

        if (me.name) me.name!.Value = s.PlayerName ?? "";
        RankBadge.ShowPortrait(me.img, s.skinId, RankBadge.TurnedOn(playerLeft, s.skinId));
        // CurRank already includes this result's move, so the side badge shows the new rank while
        // the top badge is still animating from the old one.
        RankBadge.Draw(me.badge, me.badge ? me.badge!.Transform.Find("num") : null, s.CurRank, 0.5f);
        if (them.name) them.name!.Value = s.OtherName ?? "";
        RankBadge.ShowPortrait(them.img, s.Otherskinid, RankBadge.TurnedOn(!playerLeft, s.Otherskinid));
        RankBadge.Draw(them.badge, them.badge ? them.badge!.Transform.Find("num") : null, s.AICurRank, 0.5f);

        // At least 1, so an absent or empty chart does not cause a division by zero.
        int notes = Math.Max(JsonSong.instance?.ArrayReachDic.Count ?? 0, 1);
        // Whatever was neither sick nor good counts as bad, never below 0. With 120 notes, 90 sick
        // and 24 good, 6 are bad and the shares are 75%, 20% and 5%.
        float bad = Math.Max(notes - good - sick, 0);
        CountShare(me.sick, sick / notes);
        CountShare(me.good, good / notes);
        CountShare(me.bad, bad / notes);
        CountScore(me.score, score);
        // The opponent's shares come ready-made from RankEnemyAI and are not derived from its
        // score; without that component they show as 0.
        var ai = RankEnemyAI.instance;
        CountShare(them.sick, ai ? ai!.Sick_per : 0f);
        CountShare(them.good, ai ? ai!.good_per : 0f);
        CountShare(them.bad, ai ? ai!.bad_per : 0f);
        CountScore(them.score, otherScore);
    }

    private static void CoinText(GameObject? winObj, string text)
    {
        if (winObj?.Transform.Find("coin/Text")?.GetComponent<Text>() is { } t) t.Value = text;
    }

    /// <summary>
    /// Fixed so that the device's language does not change the decimal sign or percent pattern. P1
    /// multiplies by 100 and keeps one decimal, so a share of 0.75 is written as 75.0%.
    /// </summary>
    private static readonly CultureInfo EnUs = CultureInfo.GetCultureInfo("en-US");

    private void CountShare(Text? text, float share)
    {
        if (!text) return;
        float v = 0f;
        // Written at once, so the text of an earlier result is gone before the tween's first step.
        text!.Value = v.ToString("P1", EnUs);
        Track(Tween.To(() => v, x => { v = x; text.Value = x.ToString("P1", EnUs); }, share, 1f).SetTarget(text));
    }

    private void CountScore(Text? text, int score)
    {
        if (!text) return;
        text!.Value = "SCORE  0";
        Track(Tween.ToInt(0, score, 1f, v => text.Value = "SCORE  " + v.ToString(CultureInfo.InvariantCulture)).SetTarget(text));
    }

    private void ShowDifficulty(string? difficulty)
    {
        if (!RANK_SongDiff_txt) return;
        // Any other difficulty leaves the label's text and colour as they were.
        switch (difficulty)
        {
            case "-easy": RANK_SongDiff_txt!.Value = "EASY"; RANK_SongDiff_txt.Color = new Color(0, 1, 0, 1); break;
            case "": RANK_SongDiff_txt!.Value = "NORAML"; RANK_SongDiff_txt.Color = new Color(1, 0.92156863f, 0.015686275f, 1); break;
            case "-hard": RANK_SongDiff_txt!.Value = "HARD"; RANK_SongDiff_txt.Color = new Color(1, 0, 0, 1); break;
        }
    }

    /// <summary>The top badge and star row from the current state.</summary>
    public void InitStartShow() => Show(SaveData.Instance.CurRank, SaveData.Instance.CurRankStart);

    private void Show(int rank, int stars)
    {
        RankBadge.Draw(RankIconImg, RankIconNumParent, rank, 0.8f);
        RankBadge.Stars(star3obj, star4obj, dashiobj, rank, stars);
        if (RANK_Rank_txt) RANK_Rank_txt!.Value = RankLadder.Name(rank);
    }

    /// <summary>The star steps from the old state to the new: each star won rises, a lost one vanishes.</summary>
    private void Animate(LadderMove move, Action done)
    {
        // This also kills the share and score count-ups, which is another reason for
        // OverRankResult to run before the sides are filled; the other way round their texts would
        // stop near zero.
        StopAnims();
        var steps = new List<Action<Action>>();
        if (move.Win)
        {
            int rank = move.RankBefore, stars = move.StarsBefore;
            // A win within Master plays one step even with a bonus star; any other win plays two
            // when the bonus star came with it.
            int gained = move.RankAfter == RankLadder.Master && move.RankBefore == RankLadder.Master
                ? 1 : (move.BonusStar ? 2 : 1);
            // Walks the ladder one star at a time. From 2 stars in a three-slot rank with a bonus
            // star, the first step fills star 3; the second would be star 4, so it becomes star 1
            // of the next rank.
            for (int i = 0; i < gained; i++)
            {
                if (rank == RankLadder.Master) { stars++; }
                else if (stars + 1 > RankLadder.Slots(rank)) { rank++; stars = 1; }
                else stars++;
                // Copies for the lambda. It runs after the loop, and capturing rank and stars
                // themselves would make every step show the final state.
                int r = rank, n = stars;
                steps.Add(next => Arise(r, n, next));
            }
        }
        else if (move.StarLost) steps.Add(next => Vanish(move.RankBefore, move.StarsBefore, next));
        // The save already holds the new state, so the old one has to be drawn from the move.
        Show(move.RankBefore, move.StarsBefore);
        // With no steps, as in a loss that cost no star, the ending runs at once.
        RunSteps(steps, 0, () =>
        {
            // Reads the save again, so the row ends on the true state whatever the steps drew.
            Show(SaveData.Instance.CurRank, SaveData.Instance.CurRankStart);
            done();
        });
    }

    /// <summary>
    /// Each step receives a continuation that starts the following one. A step must call it exactly
    /// once on every path: leaving it out means done, and with it the popups, never comes.
    /// </summary>
    private void RunSteps(List<Action<Action>> steps, int i, Action done)
    {
        if (i >= steps.Count) { done(); return; }
        steps[i](() => RunSteps(steps, i + 1, done));
    }

    /// <summary>Rank <paramref name="rank"/> with its <paramref name="stars"/>-th star rising in.</summary>
    private void Arise(int rank, int stars, Action next)
    {
        // Draws the row without the new star, then lights that star alone below. Slots count from
        // 0, so the third star is star2.
        Show(rank, stars - 1);
        var slot = Slot(rank, stars - 1);
        // A layout without this slot skips the animation, yet still shows the star and keeps the
        // chain going.
        if (slot == null) { Show(rank, stars); next(); return; }
        var on = slot.Find("on");
        on?.GameObject.SetActive(true);
        if (on == null) { next(); return; }
        on.LocalScale = new Vector3(0.1f);
        Track(on.DOScale(1f, StarSeconds).SetEase(Ease.OutBack).SetUpdate(true).OnComplete(() => { Show(rank, stars); next(); }));
    }

    /// <summary>Rank <paramref name="rank"/> losing its <paramref name="stars"/>-th star.</summary>
    private void Vanish(int rank, int stars, Action next)
    {
        // Needs the old state on screen, which Animate draws before running the steps.
        var slot = Slot(rank, stars - 1);
        var on = slot?.Find("on");
        if (on == null) { next(); return; }
        // The scale goes back to one before the star is hidden; otherwise a later result that
        // lights it would find it at a tenth of its size.
        Track(on.DOScale(0.1f, StarSeconds).SetEase(Ease.InBack).SetUpdate(true).OnComplete(() => { on.LocalScale = Vector3.One; on.GameObject.SetActive(false); next(); }));
    }

    private Transform? Slot(int rank, int index)
    {
        // Master has a single star object for any count, so the index is ignored there.
        if (rank == RankLadder.Master) return dashiobj?.Transform.Find("star");
        var row = RankLadder.IsFourStar(rank) ? star4obj : star3obj;
        return row?.Transform.Find("star" + index.ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>After the stars: the tier-up (then its reward), the first rank's reward, or the win-back offer.</summary>
    private void FollowUp(LadderMove move)
    {
        if (move.NewTier is { } tier)
        {
            // Only the last reward in the list is passed to the tier popup; an empty list passes
            // null.
            int? reward = move.Rewards.Count > 0 ? move.Rewards[^1] : null;
            ShowChangeRankUI(tier, reward);
        }
        else if (move.Rewards.Contains(0)) ShowRankRewardPanel(0);
        if (RankLadder.OffersWinBack(move, SaveData.Instance))
        {
            // Set before the popup opens, because its watch button does nothing while this is
            // false.
            WinBackOpen = true;
            RiseFallrewardPanel?.OnShow(true, null);
        }
    }

    public void ShowChangeRankUI(int tier, int? reward = null)
    {
        if (!RiseRankPanel) return;
        RiseRankPanel!.OnShow(true, () => RiseRankPanel.ShowChangeRankUI(tier, reward));
    }

    public void ShowRankRewardPanel(int rewardId)
    {
        if (!RiseRankRewardtipsPanel) return;
        RiseRankRewardtipsPanel!.OnShow(true, () => RiseRankRewardtipsPanel.ShowReward(rewardId));
        // Makes listeners read the save again, this view's coin text and day wins among them.
        EventManager<DataEvent>.PostNotification(DataEvent.DataRefresh, this);
    }

    /// <summary>The win-back's watch button: a video, and on its first success report the star comes back.</summary>
    public void RankFallRewardPanelWatchBtn()
    {
        if (!WinBackOpen)
        {
            Debug.Log("Battle results: no lost star to win back");
            return;
        }
        AdController._ShowRewardAd((success, _) =>
        {
            // A failed or abandoned video leaves WinBackOpen set, so the player can try again.
            if (!success) return;
            // WinBack changes the save and the screen, so it is queued for the main thread instead
            // of running inside the ad callback.
            MainThreadQueue.Post(WinBack);
        }, WinBackLabel, "");
    }

    /// <summary>Gives the lost star back once, however often the video reports.</summary>
    public void WinBack()
    {
        if (!WinBackOpen)
        {
            Debug.Log("Battle results: the star was won back already");
            return;
        }
        // Cleared before the ladder moves, so a second queued report stops at the check above.
        WinBackOpen = false;
        var move = RankLadder.WinBack(SaveData.Instance);
        LastMove = move;
        // A star paid for by a video is kept at once, as is the day's count of win-backs.
        DataManager.SaveGameDataToJson();
        Debug.Log($"Battle result: star won back, {RankLadder.Name(move.RankAfter)} {move.StarsAfter}");
        RiseFallrewardPanel?.OnHide(true, null);
        // The star returns with the same steps as a win. Only a regained tier opens a popup
        // afterwards; no new win-back is offered.
        Animate(move, () =>
        {
            if (move.NewTier is { } tier) ShowChangeRankUI(tier, move.Rewards.Count > 0 ? move.Rewards[^1] : null);
        });
        // Goes out without waiting for the stars, so the other displays are current while the
        // animation still runs.
        EventManager<DataEvent>.PostNotification(DataEvent.DataRefresh, this);
    }

    private void Track(Tween tween) => anims.Add(tween);

    private void StopAnims()
    {
        foreach (var t in anims) t.Kill();
        anims.Clear();
    }

    internal static void ResetForTests()
    {
        // These ids are static and would otherwise make a later test's song look already counted
        // or paid.
        appliedSession = -1;
        paidSession = -1;
    }
}

/*
 * Fills the results screen from one GameOverUIData. ShowText is the way in: it turns away the
 * object already on show, then hands over to ShowBattle or ShowNormal by the save's battle flag.
 * Both run initGameOver, which looks the texts up again and blanks them, before anything is
 * written. ShowNormal credits coins, starts the count-ups and queues the delayed steps; ShowBattle
 * settles both scores and the winner and passes them to the IBattleResults component on Rankbg.
 * Each path ends by saving, so credited coins and ladder moves are kept.
 */
using System.Globalization;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

/// <summary>
/// The results panel. In normal mode it counts up the song's figures, credits its coins, offers the coin
/// bonus of the sweeping pointer for a rewarded video and lists suggested songs; in battle mode it works out
/// who won and hands that to the battle view. Opening it brings the main scene up underneath. Kept for the
/// whole run and hidden between results; its delayed steps end when it is hidden.
/// </summary>
public sealed partial class GameOverPanelUI : UIBase, IResultsPanel
{
    public const string RecommendSongLastIndexKey = "RecommendSongLastIndex";
    public const float CountUpSeconds = 1f;
    public const float HomeButtonDelay = 1.5f;
    public const float RecommendDelay = 1f;
    /// <summary>
    /// Tested against NormalSongPlayNum after it is raised, so the 3rd, 6th and 9th normal results
    /// start the recommendation check.
    /// </summary>
    public const int RecommendEvery = 3;

    /// <summary>
    /// Pairs each text field with its place in the layout. FindTexts matches the names in a switch,
    /// so a new row here also needs a case there, or the text it finds is dropped.
    /// </summary>
    private static readonly (string Field, string Path)[] TextPaths =
    [
        (nameof(Song_txt), "bg/TopBG/Song_txt"),
        (nameof(Score_txt), "bg/TopBG/Score_txt"),
        (nameof(Sick_txt), "bg/TopBG/bg2/Sick/txt"),
        (nameof(Good_txt), "bg/TopBG/bg2/Good/txt"),
        (nameof(Bad_txt), "bg/TopBG/bg2/Bad/txt"),
        (nameof(Shit_txt), "bg/TopBG/bg2/Shit/txt"),
        (nameof(Gold_txt), "bg/TopBG/bg/Get_Gold/txt"),
        (nameof(Again_txt), "bg/Again_Btn/Again_txt"),
    ];

    /// <summary>The song the loading screen last loaded.</summary>
    public static SongData? SongData;


    public Text? Song_txt, Score_txt, Sick_txt, Good_txt, Bad_txt, Shit_txt, Gold_txt, Again_txt;
    /// <summary>
    /// The number every count-up starts from.
    /// </summary>
    public int StartValue;
    public GameObject? normalbg, Rankbg;
    public GameObject? homebtn;
    public Text? coinTxt;
    public GameObject? Get_Gold;
    public Image? BGImg;
    public GameObject? MoveXGold;
    public Transform? Pointer;
    public Text? GoldNum;
    public int xGold;
    public float Gold_Pos_x;
    public Button? getCoinBtnObj;
    public Button? adButton_coin, adButton_Next;
    public Button? againBtn;
    public bool isGetCoinSuccess;
    public bool isHideInter;
    public GameObject? ScrollObj;
    public GameObject? songContent;
    public GameObject? Again_Tex, Again_Tet;
    /// <summary>Normal results shown in this run.</summary>
    public int NormalSongPlayNum;
    public GameObject? nextBtnObj;
    public List<GameObject> songScroll = new();

    /// <summary>The result on show; a second ShowText of the same result credits nothing.</summary>
    private GameOverUIData? shown;

    /// <summary>
    /// The panel is reused, so buttons are wired here and not in OnEnable, which runs at each
    /// opening and would add the same handlers again.
    /// </summary>
    protected override void Awake()
    {
        againBtn?.OnClick.AddListener(AgainGameBtn);
        adButton_Next?.OnClick.AddListener(onNextBtn);
        adButton_coin?.OnClick.AddListener(onGetCoinBtn_x3);
        if (homebtn && homebtn!.GetComponent<Button>() is { } home) home.OnClick.AddListener(GoToMain);
    }

    protected override void OnEnable()
    {
        EventManager<GameEventForAds>.PostNotification(GameEventForAds.OnGameFinished, this);
        var ui = UIManager.Instance;
        if (SaveData.Instance.isAcceptProctol && ui != null && ui.IsActive(UIManager.UIType.MAIN))
            ui.HidePanel(UIManager.UIType.MAIN, false);
        if (LoadScene.Instance is { } boot) boot.LoadGametoMain(null);
        else Debug.LogWarning("Results: no boot component; the main scene is not loaded underneath");
        AudioManager.Instance?.PlayBGM();
        isHideInter = false;
        // isHideInter is cleared just before this listener is added, so a flag left by the
        // previous result does not carry over.
        EventManager<GameEvent>.AddListener(GameEvent.HideGameOverInter, this, _ => isHideInter = true);
        EventManager<DataEvent>.AddListener(DataEvent.DataRefresh, this, _ => reFreshUI());
        GameManager.IsPlay = false;
        GameManager.Instance.isShowInter_GameOver = true;
        // Button state outlives a result because the panel does; both buttons are made usable
        // again for each opening.
        SetUsable(adButton_Next, true);
        SetUsable(adButton_coin, true);
        isGetCoinSuccess = false;
    }

    protected override void OnDisable()
    {
        GameManager.Instance.isShowInter_GameOver = false;
        // Posted before RemoveListener, while this panel is still registered for the event.
        EventManager<GameEvent>.PostNotification(GameEvent.HideGameOverInter, this);
        EventManager<GameEvent>.RemoveListener(this);
        EventManager<DataEvent>.RemoveListener(this);
        StopBonusWaits();
        // A hidden panel offers no bonus: its pointer must not sweep on through the next song.
        StopSweep();
    }

    /// <summary>Fills the panel from a song's result.</summary>
    public void ShowText(GameOverUIData overdata)
    {
        ArgumentNullException.ThrowIfNull(overdata);
        // Compares references, not contents. Two songs with equal figures are both credited as
        // long as each comes in its own object, so a caller must not refill and resend the same
        // one.
        if (ReferenceEquals(shown, overdata))
        {
            Debug.LogWarning($"Results: the result of {overdata.Songname} is on show already; nothing is credited again");
            return;
        }
        // Stored before any coins are credited, so a failure further down cannot lead to a second
        // credit for the same object.
        shown = overdata;
        BeginOffer();
        Debug.Log($"Results shown for {overdata.Songname}: score {overdata.Score_num}, coins {overdata.Gold_num}");
        if (SaveData.Instance.IsBattleMode) ShowBattle(overdata);
        else ShowNormal(overdata);
    }

    /// <summary>Clears the panel.</summary>
    public void initGameOver()
    {
        // ShowNormal brings the home button back after HomeButtonDelay. In battle mode it stays
        // hidden, and the battle view offers its own.
        homebtn?.SetActive(false);
        RevivePanel.revivenum = GameConfig.ReviveNum;
        Input.MultiTouchEnabled = false;
        if (SoundManager.instance is { } sound)
        {
            if (sound.GameAudio) sound.GameAudio.Clip = null;
            if (sound.BgmAudio) sound.BgmAudio.Clip = null;
        }
        // Must come before the blanking below, which works on the fields this call fills.
        // Again_txt is found but not blanked; NextDiffShow writes it.
        FindTexts();
        foreach (var text in new[] { Song_txt, Score_txt, Sick_txt, Good_txt, Bad_txt, Shit_txt, Gold_txt })
            if (text) text!.Value = "";
    }

    private void ShowBattle(GameOverUIData r)
    {
        initGameOver();
        normalbg?.SetActive(false);
        // Activating the view runs RankGameOver's OnEnable, which draws the saved rank. That has
        // to happen before OverRankResult starts the star steps, or it would draw over them.
        Rankbg?.SetActive(true);
        var save = SaveData.Instance;
        int s = r.Score_num;
        // An opponent that went offline has no final score to use, so one is worked out from its
        // accuracy; otherwise the reported score counts.
        int o = save.Other_IsOffNet ? DroppedOpponentScore() : r.OtScore_num;
        // A tie goes to the player: 5000 against 5000 is a win. RankNetoff makes it a loss
        // whatever the scores are.
        bool win = s >= o && !r.RankNetoff;
        var view = Rankbg ? Rankbg!.GetComponent<IBattleResults>() : null;
        if (view is null) Debug.LogError("Results: the battle view carries no battle results component; the battle is not applied");
        else
        {
            // The order matters: the ladder moves first so that the side panels draw the new rank,
            // and InitShowUI comes last so that the balance includes the prize paid in between.
            view.OverRankResult(win);
            // With no PlayController the player is shown on the right.
            if (PlayController.instance?.IsSelfController ?? true) view.OverRankRight(r.Sick_num, r.Good_num, s, o, win);
            else view.OverRankLeft(r.Sick_num, r.Good_num, s, o, win);
            view.InitShowUI();
        }
        // OverRankResult has saved the ladder already, but the prize is paid after that, so this
        // save is what keeps the coins.
        DataManager.SaveGameDataToJson();
    }

    /// <summary>The score of an opponent that dropped out: its drawn accuracy over the chart's opponent notes.</summary>
    private static int DroppedOpponentScore()
    {
        // Without a loaded chart the note count is 0, and so is the opponent's score.
        int n = JsonSong.instance?.ArrayOtherReachDic.Count ?? 0;
        var ai = RankEnemyAI.instance;
        if (!ai) Debug.LogWarning("Results: no opponent accuracy; the dropped opponent scores 0");
        return OpponentScore(n, SaveData.Instance.skin_other_score_sum, ai ? ai!.Sick_per : 0f, ai ? ai!.good_per : 0f);
    }

    /// <summary>trunc(trunc(sick × n) × (k + 1) × 200 + trunc(good × n) × (k + 1) × 100), in single precision.</summary>
    public static int OpponentScore(int notes, float k, float sickPer, float goodPer)
    {
        // Hits are cut to whole notes before scoring. With 50 notes, k 0.5, sick 0.75 and good
        // 0.25, that gives 37 and 12 hits, then 37 × 1.5 × 200 + 12 × 1.5 × 100 = 12900.
        float sick = MathF.Truncate(sickPer * notes), good = MathF.Truncate(goodPer * notes);
        return (int)MathF.Truncate(sick * (k + 1f) * GameConfig.Sick_Score + good * (k + 1f) * (GameConfig.Sick_Score / 2));
    }

    private void ShowNormal(GameOverUIData r)
    {
        normalbg?.SetActive(true);
        Rankbg?.SetActive(false);
        // Has to run before the CountUp calls: it finds the texts they write to and would blank
        // numbers set earlier.
        initGameOver();
        CountUp(Sick_txt, r.Sick_num);
        CountUp(Good_txt, r.Good_num);
        CountUp(Bad_txt, r.Bad_num);
        CountUp(Shit_txt, r.Shit_num);
        CountUp(Score_txt, r.Score_num);
        CountUp(Gold_txt, r.Gold_num);

        var game = GameManager.Instance;
        // Set before NextDiffShow, which reads CurCoin to tell a paid result from an unpaid one.
        game.CurCoin = r.Gold_num;
        SaveData.Instance.AddCoins(r.Gold_num);
        if (Song_txt) Song_txt!.Value = r.Songname ?? "";
        if (Gold_txt) Gold_txt!.Value = Number(game.CurCoin);
        NextDiffShow(game.curSong);

        // The badge is reached by climbing from Gold_txt, so it depends on initGameOver having
        // found that text.
        var movie = MovieBadge();
        var songLabel = "song_" + (game.curSong.SongName ?? r.Songname);
        // Coins decide the outcome here: a result that paid any is logged as a win and offers the
        // bonus, one that paid none is logged as a loss and hides the coin block.
        if (game.CurCoin != 0)
        {
            Get_Gold?.SetActive(true);
            if (BGImg) BGImg!.Enabled = true;
            movie?.SetActive(true);
            OfferBonus();
            if (Get_Gold) Place(Get_Gold!, new Vector2(19.5f, 65f));
            ShowBonusButton(claimed: false);
            OurGameAnalysis.Event(songLabel, "win");
            // Puts the song list's top edge 300 units lower than in the unpaid case, leaving room
            // for the coin block.
            SetScrollTop(-700f);
        }
        else
        {
            movie?.SetActive(false);
            MoveXGold?.SetActive(false);
            OurGameAnalysis.Event(songLabel, "lose");
            Get_Gold?.SetActive(false);
            SetScrollTop(-400f);
            if (BGImg) BGImg!.Enabled = false;
        }

        NormalSongPlayNum++;
        if (NormalSongPlayNum % RecommendEvery == 0)
            StartCoroutine(DelayToInvoke.DelayToInvokeDo(CheckRecommenedSongUnlcok, RecommendDelay));
        StartCoroutine(DelayToInvoke.DelayToInvokeDo(() => homebtn?.SetActive(true), HomeButtonDelay));
        initSongList();
        reFreshUI();
        DataManager.SaveGameDataToJson();
    }

    /// <summary>Chooses the again button's label: the next difficulty after a paid easy or normal result.</summary>
    public void NextDiffShow(SongData songData)
    {
        // Both labels are hidden first so that at most one shows. A difficulty outside the three
        // cases leaves both hidden.
        Again_Tex?.SetActive(false);
        Again_Tet?.SetActive(false);
        if (GameManager.Instance.CurCoin == 0)
        {
            Again_Tex?.SetActive(true);
            return;
        }
        switch (songData.Difficulty)
        {
            case "-easy":
                Again_Tet?.SetActive(true);
                if (Again_txt) Again_txt!.Value = "NORMAL";
                break;
            case "":
                Again_Tet?.SetActive(true);
                if (Again_txt) Again_txt!.Value = "HARD";
                break;
            case "-hard":
                Again_Tex?.SetActive(true);
                break;
        }
    }

    /// <summary>Shows the coin balance.</summary>
    public void reFreshUI()
    {
        if (coinTxt) coinTxt!.Value = Number(SaveData.Instance.coin);
    }

    private void FindTexts()
    {
        foreach (var (field, path) in TextPaths)
        {
            // A missing object or component yields null, which replaces whatever the field held;
            // code using these fields therefore checks them first.
            var text = Transform.Find(path)?.GetComponent<Text>();
            if (text is null) Debug.LogError($"Results: the layout has no text at {path}");
            switch (field)
            {
                case nameof(Song_txt): Song_txt = text; break;
                case nameof(Score_txt): Score_txt = text; break;
                case nameof(Sick_txt): Sick_txt = text; break;
                case nameof(Good_txt): Good_txt = text; break;
                case nameof(Bad_txt): Bad_txt = text; break;
                case nameof(Shit_txt): Shit_txt = text; break;
                case nameof(Gold_txt): Gold_txt = text; break;
                case nameof(Again_txt): Again_txt = text; break;
            }
        }
    }

    /// <summary>The video badge beside the coin block.</summary>
    private GameObject? MovieBadge()
        => Gold_txt && Gold_txt!.Transform.Parent?.Parent?.Find("Get_Movie") is { } t ? t.GameObject : null;

    private void CountUp(Text? text, int end)
    {
        if (!text) return;
        // The tween's getter and setter share this local, so each count-up keeps its own running
        // value. The start value is written at once, before the tween's first step.
        int value = StartValue;
        text!.SetNumber(value);
        Tween.To(() => value, v => { value = v; text.SetNumber(v); }, end, CountUpSeconds).SetTarget(text);
    }

    private void SetScrollTop(float top)
    {
        if (ScrollObj && ScrollObj!.Transform is RectTransform rt) rt.OffsetMax = new Vector2(0f, top);
    }

    private static void Place(GameObject go, Vector2 position)
    {
        // A plain transform has no anchored position, so its local position is set instead and its
        // depth kept.
        if (go.Transform is RectTransform rt) rt.AnchoredPosition = position;
        else go.Transform.LocalPosition = new Vector3(position, go.Transform.LocalPosition.Z);
    }

    private static void SetUsable(Button? button, bool usable)
    {
        if (button) button!.Interactable = usable;
    }

    private static string Number(int value) => value.ToString(CultureInfo.InvariantCulture);

    internal static void ResetForTests()
    {
        // The static field outlives any panel, so one test's song would otherwise reach the next.
        SongData = null;
    }
}

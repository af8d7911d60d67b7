using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using QuillonTools;

namespace Game.GameScene;

/// <summary>
/// The in-song HUD: the remaining-time clock that ends the song, the health bar with the two heads, the
/// score (or the two battle scores), the pause and skip buttons, the stage flashes and the lane button
/// layout. It also owns the song's scoring state (statics, so the note engine, stage and router read it
/// without a reference). One per load of the game scene; its listeners go with the scene.
/// </summary>
public partial class GameDataUI
{
    /// <summary>Stored setting that lets the developer keys P (empty health), L (fill it) and O (log clocks) work.</summary>
    public const string DeveloperKeysSetting = "DeveloperKeys";

    /// <summary>The song has ended; lane presses stop judging. Cleared by every start routine.</summary>
    public static bool GameEnd;

    /// <summary>The song ran to its end (not quit, not failed); only then are coins paid.</summary>
    public static bool NormalEnd;

    // The HUD of the scene in play, for the hand-over links; null between scenes.
    private static GameDataUI? live;

    public GameObject? Skipobj, PauseOn, PauseOff, NoramlMode, RankMode, GameProgress, LeftNet_Obj, RightNet_Obj;
    public Text? RandomTime;

    public int SongMinute, SongSecond, currentMinute, currentSecond;
    public float NextNoteBtn;
    public float updateInterval = 0.2f;
    public int maxFirstValue = 99, maxSecondValue = 99;
    public float timer;
    public bool OpenRandomTimeBG;

    private AudioSource? clockSource;
    private Text? normalTime, rankTime, clockText, scoreText;
    private Text? leftScore, rightScore, leftName, rightName;
    private Image? otherFill, selfFill;
    private RectTransform? otherHeadRect, selfHeadRect;
    private RectTransform? laneGroup;
    private readonly RectTransform?[] laneButtons = new RectTransform?[4];
    private CanvasGroup? hudGroup;
    private bool developerKeys;
    private static readonly string[] LaneNames = { "Left", "Down", "Up", "Right" };

    protected override void Awake()
    {
        live = this;
        hudGroup = GetComponent<CanvasGroup>();
        InitData();
        AddListeners();
    }

    protected override void OnDestroy()
    {
        live = SoleInstance.Released(live, this);
    }

    private void AddListeners()
    {
        EventManager<GameSceneEvent, float>.AddListener(GameSceneEvent.HudFade, this, (_, t) => hudGroup?.DOFade(t, 0.7f));
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.ReactorBeep, this, _ => ReactorBeep());
        EventManager<GameSceneEvent, float>.AddListener(GameSceneEvent.RedToBlack, this, (_, _) => RedToBlack());
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.FinaleOtherHead, this, _ => FinaleOtherHead());
        AddVideoListeners();
        EventManager<MainSceneEvent, SongData>.AddListener(MainSceneEvent.ToGame, this, (_, s) => OnToGame(s));
        EventManager<GameSceneEvent, NoteObj>.AddListener(GameSceneEvent.NoteMiss, this, (_, _) => OnGrade(Grade.Miss));
        EventManager<GameSceneEvent, int>.AddListener(GameSceneEvent.NoteShit, this, (_, _) => OnGrade(Grade.Shit));
        EventManager<GameSceneEvent, NoteObj>.AddListener(GameSceneEvent.NoteOtherTrigger, this, (_, n) => OnOtherNote(n.Other_sick, n.Other_Good, n.Other_Bad, n.IsFirstRound));
        EventManager<GameSceneEvent, NoteObj>.AddListener(GameSceneEvent.NoteCool, this, (_, _) => OnGrade(Grade.Cool));
        EventManager<GameSceneEvent, NoteObj>.AddListener(GameSceneEvent.NotePerfect, this, (_, _) => OnGrade(Grade.Perfect));
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.ReviveSuccess, this, _ => OnReviveSuccess());
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.RankOver, this, _ => OnRankOver());
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.GameResume, this, _ => ShowPauseLook(paused: false));
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.GamePause, this, _ => ShowPauseLook(paused: true));
        EventManager<GameSceneEvent, float>.AddListener(GameSceneEvent.RandomTimeBG, this, (_, t) => SetRandomClock(t));
    }

    protected override void Start()
    {
        clockSource = SoundManager.instance is { } s && s.BgmAudio ? s.BgmAudio : null;
        normalTime = Find<Text>("NoramlMode/SongTime/Time_Bg/Song_time");
        rankTime = Find<Text>("RankMode/SongTime/Time_Bg/Song_time");
        clockText ??= normalTime;
        GameHpText = Find<Text>("Hp/Hp_Bg/Hp_Text");
        scoreText = Find<Text>("NoramlMode/Score/Score_Text");
        otherFill = Find<Image>("GameProgress/Image/OtherValue");
        selfFill = Find<Image>("GameProgress/Image/SelfValue");
        OtherImg = Find<Image>("GameProgress/Image/Other");
        SelfImg = Find<Image>("GameProgress/Image/Self");
        otherHeadRect = OtherImg?.Transform as RectTransform;
        selfHeadRect = SelfImg?.Transform as RectTransform;
        leftScore = Find<Text>("RankMode/Left/bg/score");
        rightScore = Find<Text>("RankMode/Right/bg/score");
        leftName = Find<Text>("RankMode/Left/bg/name");
        rightName = Find<Text>("RankMode/Right/bg/name");
        laneGroup = Transform.Find("Note_Btn") as RectTransform;
        for (int lane = 0; lane < 4; lane++) laneButtons[lane] = Transform.Find("Note_Btn/" + LaneNames[lane]) as RectTransform;
        LayOutLaneButtons();
        if (isspecial && GameHpText) GameHpText!.Value = "∞";
        developerKeys = StoredSettings.GetInt(DeveloperKeysSetting, 0) == 1;
    }

    private T? Find<T>(string path) where T : Component
    {
        var found = Transform.Find(path)?.GetComponent<T>();
        if (found == null) Debug.LogWarning($"HUD: '{path}' with a {typeof(T).Name} is missing from the HUD layout");
        return found;
    }

    protected override void Update()
    {
        if (clockSource && clockSource!.Clip != null && !GameEnd) RemainingTimeStep();
        if (NowHp_Value >= 0 && !isspecial && GameConfig.LoginNote)
        {
            FailureCheck();
            HeadsByHealth();
        }
        if (GameConfig.LoginNote) BarStep();
        if (developerKeys) DeveloperKeys();
        if (IsVideoPlay) CheckVideo();
        if (OpenRandomTimeBG) RandomClockStep();
        StepInvincible();
        StepCountUps();
        StepCombos(Time.DeltaTime);
    }

    private void DeveloperKeys()
    {
        if (Input.GetKeyDown(Key.P)) NowHp_Value = 0;
        if (Input.GetKeyDown(Key.L)) NowHp_Value = 1000;
        if (Input.GetKeyDown(Key.O)) Debug.Log($"HUD clocks: count-down {TimeReady.gametime * 1000f:F0} ms, music {SoundManager.AudioClockMs:F0} ms");
    }

    /// <summary>The lane buttons: 180 wide, 230 taller, their lower edge at -350, centred on the four lanes.</summary>
    private void LayOutLaneButtons()
    {
        float mult = TouchEffect.NoteSizemult > 0 ? TouchEffect.NoteSizemult : 1f;
        NextNoteBtn = 720f / (4f * mult);
        if (laneGroup)
        {
            var p = laneGroup!.AnchoredPosition;
            float cam = CameraSetting.CameraMult > 0 ? CameraSetting.CameraMult : 1f;
            laneGroup.AnchoredPosition = new Vector2(p.X, p.Y / cam + laneGroup.Rect.Height * (1 - cam) * 0.5f);
        }
        float width = NextNoteBtn * mult;
        float y = laneButtons[0] is { } first ? first.AnchoredPosition.Y : 0;
        for (int lane = 0; lane < 4; lane++)
        {
            if (laneButtons[lane] is not { } b) continue;
            b.SizeDelta = new Vector2(width, b.SizeDelta.Y + GameConfig.TouchBtn);
            b.OffsetMin = new Vector2(b.OffsetMin.X, -350f);
            b.AnchoredPosition = new Vector2((lane - 1.5f) * width, lane == 0 ? b.AnchoredPosition.Y : y);
            if (lane == 0) y = b.AnchoredPosition.Y;
        }
    }

    /// <summary>The pause button: pauses the music (posting GamePause), then opens the pause panel.</summary>
    /// <summary>The back key during a song: what a tap on the pause button does, while that button shows.</summary>
    public static bool PauseByBackKey()
    {
        var hud = SongRestart.FindHud(quiet: true);
        if (hud == null || hud.PauseOn is not { } button || !button.ActiveInHierarchy) return false;
        hud.PauseGameBtn();
        return true;
    }

    public void PauseGameBtn()
    {
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.GamePause, this);
        SongPlayLinks.ShowPanel((int)QuillonTools.UIManager.UIType.PAUSE);
    }

    private void ShowPauseLook(bool paused)
    {
        if (SaveData.Instance.IsBattleMode) return;
        PauseOn?.SetActive(!paused);
        PauseOff?.SetActive(paused);
    }

    private void ReactorBeep()
    {
        if (Mask == null) return;
        var seq = Tween.Sequence();
        seq.Append(Mask.DOFade(0.4f, 0.1f));
        seq.Append(Mask.DOFade(0f, 0.1f));
    }

    private void RedToBlack()
    {
        if (Mask == null) return;
        var seq = Tween.Sequence();
        seq.Append(Mask.DOColor(new Color(1, 0, 0, 1), 0.1f));
        seq.Append(Mask.DOColor(new Color(0, 0, 0, 1), 2f));
    }

    private void SetRandomClock(float t)
    {
        OpenRandomTimeBG = t == 1f;
        RandomTime?.Transform.Parent?.GameObject.SetActive(OpenRandomTimeBG);
    }

    private void RandomClockStep()
    {
        timer += Time.DeltaTime;
        if (timer < updateInterval) return;
        timer = 0;
        if (RandomTime) RandomTime!.Value = ClockText.Format(Random.Shared.Next(0, maxFirstValue + 1), Random.Shared.Next(0, maxSecondValue + 1));
    }
}

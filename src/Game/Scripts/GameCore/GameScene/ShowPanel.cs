using Engine;
using QuillonTools;

namespace Game.GameScene;

/// <summary>
/// The end-of-song router: after a song it credits the daily counters and the season pass, then advances the
/// story week or opens the results; after a failure it plays the stage's revive video and opens the revive
/// panel. It also opens the first screen of the run. Lives for the whole run; reached only through the bus.
/// </summary>
public sealed partial class ShowPanel : Behaviour
{
    /// <summary>Revive videos: [0] player "voduzir", [1] the "dizuravudadudi" series, [2] stages "scene44"/"scene45".</summary>
    public List<VideoClip?> videoClips = new();
    /// <summary>The full-screen object whose video player shows a revive video.</summary>
    public GameObject? VideoPlayer;

    /// <summary>The device's local clock, for the once-a-day rate prompt.</summary>
    public Func<DateTime> LocalNow { get; set; } = () => DateTime.Now;

    // Health reached 0 in this song and no revive followed: its end is a failure, not a quit.
    private bool healthRanOut;

    // One router per run: a second would credit every song twice.
    private static ShowPanel? live;

    protected override void Awake()
    {
        if (SoleInstance.GivesWay(live, this, warning: "End-of-song router: one is running already; dropping the copy")) return;
        live = this;
        DontDestroyOnLoad(GameObject);
        EventManager<GameSceneEvent, GameOverUIData>.AddListener(GameSceneEvent.OverGame, this, (_, r) => OnOverGame(r));
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.Revive, this, _ => ShowReviveUI());
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.ReviveSuccess, this, _ => healthRanOut = false);
        SongSession.Started += OnSongStarted;
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(live, this)) return;
        live = null;
        SongSession.Started -= OnSongStarted;
    }

    protected override void Start()
    {
        // Once per run: only the router that stays shows it, not a copy made by a reload of the boot scene.
        if (ReferenceEquals(live, this)) ShowFirstScreen();
    }

    /// <summary>Consent given: the start-up bar; otherwise the loading screen, whose start leads to consent.</summary>
    private static void ShowFirstScreen()
    {
        var ui = UIManager.Instance;
        if (ui == null)
        {
            Debug.LogError("First screen: no panel manager");
            return;
        }
        if (SaveData.Instance.isAcceptProctol)
        {
            if (ui.ShowPanel(UIManager.UIType.START, false) is { } start)
            {
                (start as IStartScreen)?.LoginMainPanel();
                return;
            }
            Debug.LogWarning("First screen: the start-up bar cannot be shown; showing the loading screen");
        }
        ui.ShowPanel(UIManager.UIType.LOAD, false);
    }

    private void OnOverGame(GameOverUIData? r)
    {
        if (r is null)
        {
            Debug.LogError("End-of-song router: OverGame arrived without a result; ignored");
            return;
        }
        if (!SongSession.TryEnd(r.SessionId)) return;
        StopReviveVideo();
        var save = SaveData.Instance;
        var song = GameManager.Instance.curSong;
        var mode = SongResultLine.Mode(save);
        var end = GameDataUI.NormalEnd ? SongEnd.Normal : healthRanOut ? SongEnd.Fail : SongEnd.Quit;
        int coinsBefore = save.coin;
        DayTask_Data(r);
        if (save.IsStoryMode) StoryModeOver(r);
        else ShowGameOverUI(r);
        SongResultLine.Write(SongResultLine.Format(r, song, mode, Math.Max(0, save.coin - coinsBefore), end));
    }

    /// <summary>Daily task counters and season-pass points of a song that paid coins (not the tutorial).</summary>
    public void DayTask_Data(GameOverUIData overdata)
    {
        var song = GameManager.Instance.curSong;
        if (song.SongID == PlayController.TutorialSongId || overdata.Gold_num <= 0) return;
        var save = SaveData.Instance;
        save.Today_CompleteGameNum += 1;
        if (overdata.Comboall_num > save.Today_ComboNum) save.Today_ComboNum = overdata.Comboall_num;
        if (save.IsBattleMode) save.Today_BattleGame += 1;
        if (song.Difficulty == "-hard" && !save.IsBattleMode) save.Today_HardGame += 1;
        save.FundsPro += 5;
    }

    /// <summary>The results panel, then the interstitial and the rate prompt; the first result completes consent.</summary>
    public void ShowGameOverUI(GameOverUIData overdata)
    {
        var ui = UIManager.Instance;
        var save = SaveData.Instance;
        if (ui == null) Debug.LogError("End-of-song router: no panel manager; the results cannot be shown");
        else
        {
            ui.HideAllPanel(false);
            var shown = ui.ShowPanel(UIManager.UIType.GAMEOVER, false, panel =>
            {
                if (panel is IResultsPanel results) results.ShowText(overdata);
                else Debug.LogWarning("End-of-song router: the GAMEOVER layout carries no results panel");
                if (save.isAcceptProctol && GameDataUI.NormalEnd)
                    ShowInterstitialOnce((success, _) => PlayController.instance?.AnlyClick_SongAD(success, "Over_Song"));
                if (!save.isRate && save.rateDate.Day != LocalNow().Day && save.isAcceptProctol)
                    ui.ShowPanel(UIManager.UIType.RATE, true, p => (p as IExitPrompt)?.SetIsExit(false));
            });
            if (shown is null) Debug.LogWarning("End-of-song router: the results panel is not available; no coins are shown or added");
        }
        if (!save.isAcceptProctol)
        {
            save.isAcceptProctol = true;
            DataManager.SaveGameDataToJson();
        }
        if (!save.isAcceptProctolForAd) save.isAcceptProctolForAd = true;
    }

    /// <summary>Asks for an interstitial; <paramref name="report"/> runs once whatever the facade reports.</summary>
    private static void ShowInterstitialOnce(Action<bool, AdType> report)
    {
        var done = false;
        AdController._ShowInterstitialAd((success, network) =>
        {
            if (done) return;
            done = true;
            report(success, network);
        });
    }

    /// <summary>A new song: the waits of the old one go.</summary>
    private void OnSongStarted()
    {
        healthRanOut = false;
        StopReviveVideo();
        StopPendingStory();
    }

    internal static void ResetForTests() => live = null;
}

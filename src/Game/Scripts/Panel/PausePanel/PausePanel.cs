using System.Collections;
using Engine;
using QuillonTools;

namespace Game.Panel;

/// <summary>
/// The in-song pause. Outside battle mode the song stands still while it is open (time scale 0, both tracks
/// paused). From it the player continues, restarts the song, or quits: after an interstitial and half a
/// second of real time the song ends as a game over.
/// </summary>
public sealed class PausePanel : UIBase
{
    public const float QuitWaitSeconds = 0.5f;
    public const string OverSongLabel = "Over_Song";

    public GameDataUI? GameDataUI;
    public Engine.UI.Button? continueBtn, againBtn, quitBtn;

    // The quit's wait runs on the panel manager, so hiding the panel does not drop it; a restart does.
    private static Coroutine? quitWait;
    private static Behaviour? quitWaitOwner;

    protected override void Awake()
    {
        continueBtn?.OnClick.AddListener(ContinueGame);
        againBtn?.OnClick.AddListener(AgainGameBtn);
        quitBtn?.OnClick.AddListener(ClossPevivePanel);
    }

    protected override void OnEnable()
    {
        GameDataUI = SongRestart.FindHud();
        if (SaveData.Instance.IsBattleMode) return;
        Time.TimeScale = 0f;
        SoundManager.instance?.StopBgSound();
    }

    protected override void OnDisable()
    {
        if (SaveData.Instance.IsBattleMode) return;
        Time.TimeScale = 1f;
        if (!GameManager.Instance.LoginVideo) SoundManager.instance?.ResumeBgSound();
    }

    /// <summary>Continue: the panel closes and the song goes on.</summary>
    public void ContinueGame() => UIManager.Instance?.HidePanel(UIManager.UIType.PAUSE, true);

    /// <summary>Restart: the song again from its beginning; a quit still waiting is dropped.</summary>
    public void AgainGameBtn()
    {
        StopQuitWait();
        UIManager.Instance?.HidePanel(UIManager.UIType.PAUSE, true);
        SongRestart.Restart(this);
    }

    /// <summary>The reset before a restart.</summary>
    public void ReiveInit() => SongRestart.ReiveInit(this);

    /// <summary>Quit: an interstitial, then the song ends as a game over half a second of real time later.</summary>
    public void ClossPevivePanel()
    {
        if (quitWait is not null)
        {
            Debug.Log("Pause: quit is under way already");
            return;
        }
        var reported = false;
        AdController._ShowInterstitialAd((success, _) =>
        {
            if (reported) return;
            reported = true;
            PlayController.instance?.AnlyClick_SongAD(success, OverSongLabel);
        });
        closePanel();
    }

    /// <summary>The delayed end of a quit, for the song in play only.</summary>
    public void closePanel()
    {
        var owner = (Behaviour?)UIManager.Instance ?? this;
        var end = SongSession.Bind(EndQuit);
        quitWaitOwner = owner;
        quitWait = owner.StartCoroutine(AfterRealSeconds(QuitWaitSeconds, () =>
        {
            quitWait = null;
            quitWaitOwner = null;
            end();
        }));
    }

    private void EndQuit()
    {
        UIManager.Instance?.HidePanel(UIManager.UIType.PAUSE, true);
        if (SaveData.Instance.IsStoryMode && GameManager.Instance.curSong.SongID is { } id)
        {
            if (!SaveData.Instance.songInfo.TryGetValue(id, out var info)) SaveData.Instance.songInfo[id] = info = new SongInfo();
            info.isWatchVideo = true;
        }
        AudioManager.Instance?.PlaySound(MusicName.popOut, true, false);
        SongRestart.OverGame();
    }

    private static IEnumerator AfterRealSeconds(float seconds, Action then)
    {
        yield return new WaitForSecondsRealtime(seconds);
        then();
    }

    private static void StopQuitWait()
    {
        if (quitWait is not null && quitWaitOwner) quitWaitOwner!.StopCoroutine(quitWait);
        quitWait = null;
        quitWaitOwner = null;
    }

    internal static void ResetForTests()
    {
        quitWait = null;
        quitWaitOwner = null;
    }
}

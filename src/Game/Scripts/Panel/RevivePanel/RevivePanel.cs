using System.Collections;
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

/// <summary>
/// The revive offer when the health runs out. A revive (for a rewarded video where the platform pays for
/// revives with one, at once on the desktop) resumes the song where it stopped; closing ends the song as a
/// game over; restarting plays it again from the start. Each offer grants one revive at most. With no
/// revives left the offer closes itself.
/// </summary>
public sealed class RevivePanel : UIBase
{
    public const float DimAlpha = 0.75f;
    public const float DimSeconds = 0.3f;
    public const float OutAlpha = 0.8f;
    public const float OutSeconds = 1.5f;
    public const float AdWaitSeconds = 2f;
    public const float SlideSeconds = 1.5f;
    public const float CloseButtonDelay = 1.5f;
    public const float ButtonPause = 2f;
    public const float SlideStartX = 500f;
    public const string ReviveVideoLabel = "ReviveVideo";

    /// <summary>Revives left in this song.</summary>
    public static int revivenum = GameConfig.ReviveNum;

    /// <summary>The revive offer is up.</summary>
    public static bool IsRevive;

    /// <summary>Whether a revive is paid for with a rewarded video (the phone build); the desktop revives at once.</summary>
    public static bool ReviveByVideo;

    public GameDataUI? GameDataUI;
    public Image? Bg;
    public GameObject? Freerevirebtn;
    public GameObject? Clossbtn;
    public Button? adButton;
    public Button? againBtn;

    /// <summary>The offer on show has granted its revive or ended the song; later presses and reports do nothing.</summary>
    private bool offerSettled;
    private int offer;

    protected override void Awake()
    {
        adButton?.OnClick.AddListener(onReviveBtn);
        againBtn?.OnClick.AddListener(AgainGameBtn);
        if (Clossbtn && Clossbtn!.GetComponent<Button>() is { } close) close.OnClick.AddListener(ClossPevivePanel);
    }

    protected override void OnEnable()
    {
        IsRevive = true;
        offer++;
        offerSettled = false;
        Bg = Transform.Find("bg")?.GetComponent<Image>();
        Freerevirebtn = Transform.Find("bg/btn/freerevirebtn")?.GameObject;
        if (!Bg || !Freerevirebtn) Debug.LogError("Revive: the layout lacks bg or bg/btn/freerevirebtn");
        AudioManager.Instance?.PlaySound(MusicName.kvq_loss_sfx, true, false);
        GameDataUI = SongRestart.FindHud();
        Debug.Log($"Revive offer open: {revivenum} revives left");
        if (Freerevirebtn)
        {
            Freerevirebtn!.Transform.DOKill();
            Freerevirebtn.Transform.Position = new Vector3(SlideStartX, Transform.LocalPosition.Y, 0f);
        }
        if (Bg) Bg!.Color = Color.Black.WithAlpha(0f);
        Clossbtn?.SetActive(false);
        if (adButton) adButton!.Interactable = true;
        if (revivenum <= 0) DoOutAnimi();
        else DoAnimi();
        if (SaveData.Instance.IsStoryMode && GameManager.Instance.curSong.SongID is { } id)
        {
            if (!SaveData.Instance.songInfo.TryGetValue(id, out var info)) SaveData.Instance.songInfo[id] = info = new SongInfo();
            info.isWatchVideo = true;
        }
    }

    /// <summary>Revives left: the dim, then the revive button slides in and the close button follows.</summary>
    public void DoAnimi()
    {
        Bg?.DOFade(DimAlpha, DimSeconds);
        StartCoroutine(LoadAD());
    }

    /// <summary>No revives left: a deeper dim, then the song ends.</summary>
    public void DoOutAnimi()
    {
        if (Bg) Bg!.DOFade(OutAlpha, OutSeconds).OnComplete(ClossPevivePanel);
        else StartCoroutine(DelayToInvoke.DelayToInvokeDo(ClossPevivePanel, OutSeconds));
    }

    /// <summary>The ad variant's timing: an interstitial after 2 s, then the button slides in.</summary>
    public IEnumerator LoadAD()
    {
        yield return new WaitForSeconds(AdWaitSeconds);
        AdController._ShowInterstitialAd((_, _) => { });
        if (!Freerevirebtn) yield break;
        Freerevirebtn!.Transform.DOLocalMoveX(0f, SlideSeconds).OnComplete(() =>
        {
            if (this && GameObject.ActiveInHierarchy)
                StartCoroutine(DelayToInvoke.DelayToInvokeDo(() => Clossbtn?.SetActive(true), CloseButtonDelay));
        });
    }

    /// <summary>The revive button.</summary>
    public void onReviveBtn()
    {
        if (adButton) adButton!.Interactable = false;
        StartCoroutine(DelayToInvoke.DelayToInvokeDo(() => { if (adButton) adButton!.Interactable = true; }, ButtonPause));
        if (revivenum <= 0 || offerSettled) return;
        if (!ReviveByVideo)
        {
            Revive();
            return;
        }
        AdController._ShowRewardAd(ReviveReport(), ReviveVideoLabel, "");
    }

    /// <summary>The video report for the offer open now: a completed video revives once, on a later frame,
    /// while the same song and the same offer are still on; any further report does nothing.</summary>
    internal Action<bool, AdType> ReviveReport()
    {
        int pressedOffer = offer;
        var revive = SongSession.Bind(() => MainThreadQueue.Post(SongSession.Bind(() =>
        {
            if (this && pressedOffer == offer && !offerSettled) Revive();
        })));
        return (success, _) =>
        {
            if (success) revive();
        };
    }

    private void Revive()
    {
        offerSettled = true;
        ReviveGame();
        UIManager.Instance?.HidePanel(UIManager.UIType.REVIVE, false);
    }

    /// <summary>Drops the notes that were in the hit zone and lets the song go on.</summary>
    public void ReviveGame()
    {
        if (GamePlayController.instance is { } lanes)
        {
            lanes.Que3.Clear();
            lanes.Que2.Clear();
            lanes.Que1.Clear();
            lanes.Que0.Clear();
        }
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.ReviveSuccess, this);
    }

    /// <summary>Close: the song ends as a game over.</summary>
    public void ClossPevivePanel()
    {
        if (offerSettled) return;
        offerSettled = true;
        AudioManager.Instance?.PlaySound(MusicName.popOut, true, false);
        SongRestart.OverGame();
    }

    /// <summary>Restart: the song again from its beginning.</summary>
    public void AgainGameBtn()
    {
        if (offerSettled) return;
        offerSettled = true;
        SongRestart.Restart(this);
    }

    /// <summary>The reset before a restart.</summary>
    public void ReiveInit() => SongRestart.ReiveInit(this);
}

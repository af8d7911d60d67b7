using Engine;
using Engine.Tweening;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

/// <summary>
/// The mode menu between the start-up bar and the home screen: story, free play, battle, skins and settings,
/// each opening the home screen on its view. Every third entry of a run asks for an interstitial. The first
/// showing in a run runs the daily roll-over (<see cref="DailyRollOver"/>).
/// </summary>
public sealed class MenuPanel : UIBase
{
    private const float FadeSeconds = 0.5f;
    private const float DimSeconds = 0.3f;
    private const float DimAlpha = 0.8f;
    private const float TitleDropY = -200f;
    public const string GuideDoneKey = "GuideADSPanel";

    /// <summary>Title art, moved down on free play and battle.</summary>
    public RectTransform? bgfont;
    /// <summary>Dark overlay.</summary>
    public Image? black;
    public Button? storyBtn, freeBtn, battleBtn, skinBtn, settingBtn;

    /// <summary>Entries counted over the whole run, so the interstitial rhythm runs across visits of the menu.</summary>
    public int intonum = 1;
    public const int calcIntonum = 3;
    /// <summary>The roll-over has run in this run.</summary>
    public bool AwakeMainPanel;
    /// <summary>The day's special-offer popup is due at the next free-play entry.</summary>
    public bool KVQ4_SPECIALOFFERSKIN;

    protected override void Awake()
    {
        storyBtn?.OnClick.AddListener(IntoStory);
        freeBtn?.OnClick.AddListener(IntoFree);
        battleBtn?.OnClick.AddListener(IntoBattle);
        skinBtn?.OnClick.AddListener(Skinpanel);
        settingBtn?.OnClick.AddListener(Settingpanel);
    }

    protected override void Start()
    {
        if (AwakeMainPanel) return;
        if (!StoredSettings.HasKey(GuideDoneKey)) LaterScreens.Open(UIManager.UIType.GUIDEADS, false);
        ReshTime();
    }

    protected override void OnEnable()
    {
        if (bgfont) bgfont!.LocalPosition = System.Numerics.Vector3.Zero;
        if (black) black!.DOFade(0f, FadeSeconds);
    }

    public void IntoStory() => Enter(SaveData.MenuMode.stroy, MainPanel.StoryView, MusicName.scrollMenu, fade: true, dim: false);

    public void IntoFree() => Enter(SaveData.MenuMode.free, MainPanel.HomeView, MusicName.scrollMenu, fade: true, dim: true);

    public void IntoBattle() => Enter(SaveData.MenuMode.battle, MainPanel.BattleView, MusicName.scrollMenu, fade: true, dim: true);

    public void Skinpanel() => Enter(null, MainPanel.SkinView, MusicName.confirmMenu, fade: false, dim: false);

    public void Settingpanel() => Enter(null, MainPanel.SettingView, MusicName.confirmMenu, fade: false, dim: false);

    /// <summary>Every third entry of the run.</summary>
    public bool checkForIntersitialAds() => intonum % calcIntonum == 0;

    private void Enter(SaveData.MenuMode? mode, int view, string sound, bool fade, bool dim)
    {
        var save = SaveData.Instance;
        if (mode is { } m) save.menuMode = m;
        // Skins and settings click before the change; the modes sound as the home screen opens.
        if (mode is null) PlaySound(sound);
        if (!save.IsRemoveAd && checkForIntersitialAds()) AdController._ShowInterstitialAd((_, _) => { });
        intonum++;
        UIManager.Instance?.ShowPanel(UIManager.UIType.MAIN, false, panel =>
        {
            if (panel is not MainPanel home) return;
            home.onViewBtn(view);
            if (mode == SaveData.MenuMode.free) FreePlayDialogs(home);
        });
        if (mode is not null) PlaySound(sound);
        if (fade) MainCamera._instance?.ShaderBlack();
        if (dim)
        {
            bgfont?.DOLocalMoveY(TitleDropY, DimSeconds);
            black?.DOFade(DimAlpha, DimSeconds);
        }
        UIManager.Instance?.HidePanel(UIManager.UIType.MENU, true);
    }

    /// <summary>Free play offers the day's sign-in until its video was watched, then the special offer once.</summary>
    private void FreePlayDialogs(MainPanel home)
    {
        if (!SaveData.Instance.isWatchDailyBoxVideo) LaterScreens.Open(UIManager.UIType.DAYLIYREWARD, true);
        if (!KVQ4_SPECIALOFFERSKIN) return;
        KVQ4_SPECIALOFFERSKIN = false;
        home.OnSPECIALOFFERSKIN();
    }

    /// <summary>The daily roll-over against the network date (the device clock when offline).</summary>
    public void ReshTime()
    {
        // On the boot object: a player who leaves the menu before the network time arrives still gets the day rolled over.
        Behaviour runner = LoadScene.Instance is { } boot ? boot : this;
        runner.StartCoroutine(NetworkTool.GetNetDateTime(net =>
        {
            if (DailyRollOver.Run(net, firstOfRun: !AwakeMainPanel, this)) KVQ4_SPECIALOFFERSKIN = true;
            AwakeMainPanel = true;
        }));
    }

    private static void PlaySound(string name) => AudioManager.Instance?.PlaySound(name, true, false);
}

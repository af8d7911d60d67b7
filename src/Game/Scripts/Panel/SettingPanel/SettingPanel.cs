/*
 * Each switch handler goes through Flip, which changes one flag in SaveData, redraws that row and
 * saves; music and vibration then act on the new value. Rows are found by name under itemContent,
 * so the layout's child names must match the strings used here. SaveData is shared, so a flip made
 * on one copy of the settings shows on another at its next enable. The tutorial replay sets the
 * mode flags and the current song first, then hands the song to the loading screen with InitGame
 * as its start action.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

/// <summary>
/// The settings: music, sound and vibration switches (each saved at once), the timing calibration, the rate
/// prompt, the tutorial replay and the sign-in to the games service for the cloud save. It sits on the settings
/// panel and on the home screen's settings view alike.
/// </summary>
public sealed class SettingPanel : Behaviour
{
    public const int VibrateMs = 100;

    public Transform? itemContent;
    public RectTransform? settingScrollTs;
    public Button? musicBtn, soundBtn, vibrateBtn, cailBtn, rateBtn, tutorialBtn, loginBtn;

    protected override void Awake()
    {
        musicBtn?.OnClick.AddListener(onMusicBtn);
        soundBtn?.OnClick.AddListener(onSoundBtn);
        vibrateBtn?.OnClick.AddListener(onVibrateBtn);
        cailBtn?.OnClick.AddListener(onCailBtn);
        rateBtn?.OnClick.AddListener(onRateBtn);
        tutorialBtn?.OnClick.AddListener(OnPlaySong);
        loginBtn?.OnClick.AddListener(GPLogin);
    }

    protected override void Start()
    {
        if (settingScrollTs) settingScrollTs!.OffsetMin = new Vector2(0, 240);
        EventManager<GameEvent>.AddListener(GameEvent.BannerHide, this, _ => { });
        if (AdmobManager.IsBannerLoaded()) EventManager<GameEvent>.PostNotification(GameEvent.BannerShow, this);
        // Keeps the sign-in row current while the settings stay open; the listener lives until
        // OnDestroy, so hiding the panel does not drop it.
        EventManager<DataEvent>.AddListener(DataEvent.DataRefresh, this, _ => ShowLogin());
        ShowLogin();
    }

    protected override void OnEnable()
    {
        var save = SaveData.Instance;
        ShowSwitch("music", save.musicSwitch);
        ShowSwitch("sound", save.soundSwitch);
        ShowSwitch("vibration", save.vibrateSwitch);
        ShowLogin();
    }

    /// <summary>
    /// Covers every way of hiding, so a close handler need not play the sound itself.
    /// </summary>
    protected override void OnDisable() => AudioManager.Instance?.PlaySound(MusicName.cancelMenu, true, false);

    protected override void OnDestroy()
    {
        EventManager<GameEvent>.RemoveListener(this);
        EventManager<DataEvent>.RemoveListener(this);
    }

    /// <summary>
    /// The row name is the start of a child path: "music" with on = false hides "music/Button/on"
    /// and shows "music/Button/off". A child that is not found is skipped.
    /// </summary>
    private void ShowSwitch(string row, bool on)
    {
        itemContent?.Find(row + "/Button/on")?.GameObject.SetActive(on);
        itemContent?.Find(row + "/Button/off")?.GameObject.SetActive(!on);
    }

    private void ShowLogin()
    {
        // With no save manager the comparison gives false, so the row offers the sign-in button.
        bool signedIn = GPGSSaveManager.Instance?.GoogleLoginSuccess == true;
        itemContent?.Find("gplogin/done")?.GameObject.SetActive(signedIn);
        itemContent?.Find("gplogin/btn")?.GameObject.SetActive(!signedIn);
    }

    public void onMusicBtn()
    {
        var save = SaveData.Instance;
        Flip(() => save.musicSwitch = !save.musicSwitch, "music", () => save.musicSwitch);
        // Runs after Flip, so it reads the new value: a switch that was on is now false and the
        // music stops.
        if (AudioManager.Instance is { } audio)
        {
            if (save.musicSwitch) audio.PlayBGM();
            else audio.StopBGM();
        }
    }

    public void onSoundBtn()
    {
        var save = SaveData.Instance;
        Flip(() => save.soundSwitch = !save.soundSwitch, "sound", () => save.soundSwitch);
    }

    public void onVibrateBtn()
    {
        var save = SaveData.Instance;
        Flip(() => save.vibrateSwitch = !save.vibrateSwitch, "vibration", () => save.vibrateSwitch);
        // Only switching on vibrates, which lets the player feel the setting at once.
        if (save.vibrateSwitch) Utility.Vibrate(VibrateMs);
    }

    /// <summary>
    /// The value comes as a function because it must be read after the flip; a plain bool argument
    /// would carry the old state into the row.
    /// </summary>
    private void Flip(Action flip, string row, Func<bool> value)
    {
        AudioManager.Instance?.PlaySound(MusicName.scrollMenu, true, false);
        flip();
        ShowSwitch(row, value());
        DataManager.SaveGameDataToJson();
    }

    public void onCailBtn()
    {
        AudioManager.Instance?.PlaySound(MusicName.scrollMenu, true, false);
        LaterScreens.Open(UIManager.UIType.CALIBRATE, true);
    }

    public void onRateBtn()
    {
        AudioManager.Instance?.PlaySound(MusicName.scrollMenu, true, false);
        // The callback sets the prompt up as a plain rating request with its close button shown; a
        // panel of another type is left as it is.
        LaterScreens.Open(UIManager.UIType.RATE, true, panel =>
        {
            (panel as IExitPrompt)?.SetIsExit(false);
            if (panel is RatePanel rate) rate.SetCloseBtn(true);
        });
    }

    public void onTutorialBtn() => AudioManager.Instance?.PlaySound(MusicName.scrollMenu, true, false);

    /// <summary>Replays the tutorial song on its easy chart, outside story and battle mode.</summary>
    public void OnPlaySong()
    {
        AudioManager.Instance?.PlaySound(MusicName.confirmMenu, true, false);
        AudioManager.Instance?.StopBGM();
        var song = ProtocolPanel.TutorialSong();
        var save = SaveData.Instance;
        // Both modes are cleared before the hand-over so that a mode left from earlier play does
        // not carry into the tutorial.
        save.IsBattleMode = false;
        save.IsStoryMode = false;
        GameManager.Instance.curSong = song;
        SongHandOver.ToLoadingScreen(song, InitGame, "Settings");
    }

    /// <summary>The tutorial's start action: the song is not marked as played.</summary>
    public void InitGame(SongData song) => SongHandOver.Start(song, SongStartPoint.SettingPanel, "Settings");

    public void GPLogin() => GPGSSaveManager.Instance?.GPLogin(true);
}

/// <summary>The settings as a panel of their own: the settings rows with a close control; the back key closes it too.</summary>
public sealed class SettingPanelWindow : UIBase
{
    public Button? closeBtn;

    protected override void Awake() => closeBtn?.OnClick.AddListener(() => UIManager.Instance?.HidePanel(UIManager.UIType.SETTING, false));
}

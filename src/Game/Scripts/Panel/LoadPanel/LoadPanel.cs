using System.Collections;
using System.Globalization;
using Engine;
using Engine.Tweening;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

/// <summary>
/// The loading screen between the menus and a song: sets the note speed, loads the game scene, runs the
/// caller's start action and, once the song list is ready, lets the notes start; on the way back it fills its
/// bar and lets the held menu scene activate. Hiding the screen stops every waiting step (its routines end
/// with its object); tweens already running finish.
/// </summary>
public sealed partial class LoadPanel : ProgressPanel
{
    public const string NetworkTip = "Please check your network!";
    public const string TutorialSongId = "1001";
    public const string BuiltInStage = "scene138";
    private const float TimeOutSeconds = 30f;
    private const float LaunchDelaySeconds = 1f;
    private const float ToMenuSeconds = 2f;
    private const float BuiltInStageFill = 0.4f;
    private const float FirstRunFill = 0.9f;
    private const float FirstRunSeconds = 16f;
    /// <summary>The song being loaded.</summary>
    public SongData? songData;

    protected override void Awake()
    {
        if (backObj && backObj!.GetComponent<Button>() is { } back) back.OnClick.AddListener(onBackBtn);
    }

    /// <summary>On the first showing in a first run, the consent dialog opens over the screen.</summary>
    protected override void Start()
    {
        if (!SaveData.Instance.isAcceptProctol) OpenConsentDialog();
    }

    /// <summary>Starts song <paramref name="data"/>; <paramref name="operation"/> is not used, the screen starts its own load.</summary>
    public void LoginGamePanel(AsyncOperation? operation, SongData data, Action? action)
    {
        var save = SaveData.Instance;
        value = 0f;
        GameManager.Instance.DiffGame(data);
        StartCoroutine(TimeOut());
        songData = data;
        SetResultsSong(data);

        if (data.SongScene == BuiltInStage && !save.IsBattleMode)
        {
            SceneManager.LoadSceneAsync(LoadScene.GameSceneIndex);
            if (save.isAcceptProctol) FillTo(BuiltInStageFill, ToMenuSeconds, () => StartCoroutine(Launch(action)));
            else FillTo(FirstRunFill, FirstRunSeconds, () => FillTo(1f, 0.03f, () => StartCoroutine(Launch(action))));
            return;
        }
        if (DataManager.checkSongAssest(data))
        {
            if (BattleSkinPackNeeded() is { } skin)
            {
                DownloadBattleSkin(skin, action);
                return;
            }
            if (backObj) backObj!.SetActive(false);
            SceneManager.LoadSceneAsync(LoadScene.GameSceneIndex);
            StartCoroutine(Launch(action));
            return;
        }
        StartCoroutine(NetworkTool.CheckNetwork(reachable =>
        {
            if (reachable) DownloadSongPacks(data);
            else ShowNetworkNotice();
        }));
    }

    /// <summary>Back to the menus: fills the bar over 2 s, then lets the held scene activate and opens the mode
    /// menu after the tutorial song, else the home screen.</summary>
    public void LoginGameToMainPanel(AsyncOperation operation)
    {
        ArgumentNullException.ThrowIfNull(operation);
        value = 0f;
        FillTo(1f, ToMenuSeconds, () =>
        {
            operation.AllowSceneActivation = true;
            var ui = UIManager.Instance;
            if (ui == null) return;
            ui.HideAllPanel(false);
            ui.ShowPanel(GameManager.Instance.curSong.SongID == TutorialSongId ? UIManager.UIType.MENU : UIManager.UIType.MAIN, false);
        });
    }

    /// <summary>The back button: cancels the downloads and returns to the home screen with the menu music.</summary>
    public void onBackBtn()
    {
        OurGameAnalysis.Event("song_" + GameManager.Instance.curSong.SongName, "Quit");
        BackHome();
    }

    /// <summary>Leaves a song that did not start for the home screen: the results closed, downloads cancelled,
    /// this screen hidden, the menu music back.</summary>
    internal static void BackHome(UIManager.UIType? alsoHide = null)
    {
        var ui = UIManager.Instance;
        if (ui != null)
        {
            if (ui.IsActive(UIManager.UIType.GAMEOVER)) ui.HidePanel(UIManager.UIType.GAMEOVER, true);
            ui.ShowPanel(UIManager.UIType.MAIN, false);
        }
        if (DownloadMgr.HasInstance) DownloadMgr.Instance.ClearAllDownloads();
        ui?.HidePanel(UIManager.UIType.LOAD, true);
        if (alsoHide is { } other) ui?.HidePanel(other, true);
        AudioManager.Instance?.PlayBGM();
    }

    private IEnumerator TimeOut()
    {
        yield return new WaitForSeconds(TimeOutSeconds);
        if (SaveData.Instance.IsBattleMode) ShowConnectionLost();
        else if (backObj) backObj!.SetActive(true);
    }

    /// <summary>1 s after the load starts: the caller's start action, the opponent head, then the song gate.</summary>
    private IEnumerator Launch(Action? action)
    {
        yield return new WaitForSeconds(LaunchDelaySeconds);
        action?.Invoke();
        if (songData != null && songData.SongID != "1063" && int.TryParse(songData.SongID, NumberStyles.Integer, CultureInfo.InvariantCulture, out var id))
            ChangeHead(id);
        yield return SongGate();
    }

    /// <summary>Holds the full bar until the song list is loaded, then lets the notes start.</summary>
    private IEnumerator SongGate()
    {
        var end = new WaitForEndOfFrame();
        while (true)
        {
            yield return end;
            ShowProgress(1f);
            if (LoadScene.IsLoadSonglistOnline) break;
        }
        var save = SaveData.Instance;
        var ui = UIManager.Instance;
        if (save.isAcceptProctol)
        {
            if (!save.IsStoryMode || StoryModelPlaysNotesFirst())
                EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.LoginNote, this);
            ui?.HideAllPanel(false);
            yield break;
        }
        ui?.HideAllPanel(false);
        ShowTutorialPanel();
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.GameStart, this);
        EventManager<DataEvent>.PostNotification(DataEvent.DataRefresh, this);
        ShowGuide();
    }

    private void ShowNetworkNotice()
    {
        if (SaveData.Instance.IsBattleMode) ShowConnectionLost();
        else if (backObj) backObj!.SetActive(true);
        UIManager.Instance?.ShowTip(NetworkTip, 1.5f, false);
    }
}

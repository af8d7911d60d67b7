using System.Collections;
using Engine;
using Engine.UI;
using QuillonTools;

namespace Game.Panel;

/// <summary>
/// The first run's terms dialog over the empty loading screen: accepting starts the tutorial song, closing
/// quits. The terms count as accepted only after the tutorial's result (the end-of-song router).
/// </summary>
public sealed class ProtocolPanel : UIBase
{
    private const float CloseDelaySeconds = 3f;
    public const string TermsPath = "/protocol/tos.txt";
    public const string PolicyPath = "/protocol/privacy.txt";

    /// <summary>The close button, shown 3 s after the dialog.</summary>
    public GameObject? Closs;
    public Button? acceptBtn, termsBtn, policyBtn;

    private const float ListWaitSeconds = 10f;
    private bool accepted;

    protected override void Awake()
    {
        acceptBtn?.OnClick.AddListener(AcceptTouch);
        termsBtn?.OnClick.AddListener(TermsTouch);
        policyBtn?.OnClick.AddListener(PolicyTouch);
        Closs?.GetComponent<Button>()?.OnClick.AddListener(onClose);
    }

    protected override void OnEnable()
    {
        OurGameAnalysis.Event("AcceptTouch", "Into");
        accepted = false;
        Closs?.SetActive(false);
        StartCoroutine(ShowClose());
    }

    private IEnumerator ShowClose()
    {
        yield return new WaitForSeconds(CloseDelaySeconds);
        Closs?.SetActive(true);
    }

    public void onClose()
    {
        OurGameAnalysis.Event("AcceptTouch", "onClose");
        Application.Quit();
    }

    public void TermsTouch() => ShowDocument(TermsPath);

    public void PolicyTouch() => ShowDocument(PolicyPath);

    /// <summary>Opens the document on the terms server in the browser (refused unless https or loopback http).</summary>
    private static void ShowDocument(string path)
    {
        var host = ServerSettings.Get(ServerSettings.TermsServer);
        if (host.Length == 0) Debug.Log($"Consent: no terms server configured; {path} cannot be shown");
        else HttpsPage.TryOpen(host + path, "Consent");
    }

    public void AcceptTouch()
    {
        if (accepted) return;
        accepted = true;
        SaveData.Instance.isAcceptProctolForAd = true;
        // The tutorial's row comes with the song list; a tap before the list is read waits for it on the boot
        // object, which outlives this dialog.
        if (!LoadScene.IsLoadSonglistOnline && LoadScene.Instance is { } boot) boot.StartCoroutine(AcceptOnceListed());
        else Accept();
    }

    private IEnumerator AcceptOnceListed()
    {
        for (float waited = 0; !LoadScene.IsLoadSonglistOnline && waited < ListWaitSeconds; waited += Time.UnscaledDeltaTime) yield return null;
        Accept();
    }

    private void Accept()
    {
        var ui = UIManager.Instance;
        ui?.HidePanel(UIManager.UIType.LOAD, true);
        StartTutorial();
        ui?.HidePanel(UIManager.UIType.PROTOCOL, true);
        OurGameAnalysis.Event("AcceptTouch", "success");
    }

    /// <summary>The tutorial song: its song-list row at the easy chart, or the built-in record when the list lacks it.</summary>
    public static SongData TutorialSong()
    {
        if (DataManager.SongDataList.TryGetValue(1001, out var row))
        {
            row.Difficulty = "-easy";
            row.SongJsonName = row.SongName + "-easy";
            return row;
        }
        return new SongData
        {
            SongID = LoadPanel.TutorialSongId, SongJsonName = "tutorial-easy", SongName = "tutorial",
            SongScene = LoadPanel.BuiltInStage, Player1 = "bf", Player2 = "gf", Difficulty = "-easy",
        };
    }

    private void StartTutorial()
    {
        var song = TutorialSong();
        GameManager.Instance.curSong = song;
        if (LoadScene.Instance is not { } boot)
        {
            Debug.LogError("Consent: no boot component; the tutorial cannot start");
            return;
        }
        boot.LoadGameScene(song, () =>
        {
            DataManager.ABUnload();
            DataManager.ABLoadAssets(song);
            InitGame(song);
        });
    }

    /// <summary>The tutorial's start action: the common song start, the song not marked as played.</summary>
    public void InitGame(SongData songData)
    {
        if (PlayController.instance is { } play) play.StartSong(songData, SongStartPoint.ProtocolPanel);
        else Debug.LogError($"Consent: no play controller; song {songData.SongID} cannot start");
    }
}

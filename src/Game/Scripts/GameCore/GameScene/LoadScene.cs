using System.Collections;
using System.Security.Cryptography;
using Engine;
using QuillonTools;

namespace Game.GameScene;

/// <summary>
/// The boot component of the boot scene and the only owner of the start-up order. It starts the table chain
/// exactly once, asks the update endpoint for the content base address, steps the file downloader every frame
/// and performs the game's scene changes. Kept across scene loads; the first instance wins.
/// </summary>
public sealed partial class LoadScene : Behaviour
{
    public const int TargetFrameRate = 120;

    public static LoadScene? Instance;

    /// <summary>False until the table chain has been started; the start-up bar and the loading screen wait on it.</summary>
    public static bool IsLoadSonglistOnline;

    /// <summary>The "VersionMd5" of the built-in list version.</summary>
    public string? CurclientMd5;
    /// <summary>The song-list downloads started by this boot.</summary>
    public List<DownloadUnit> downloadUnits = new();
    public bool IsDownLoadFinshi;

    /// <summary>What the player is told when progress can't be saved; shown on the next frame.</summary>
    private static string? saveFailureTip;
    public const float SaveFailureTipSeconds = 3f;

    protected override void Awake()
    {
        if (SoleInstance.GivesWay(Instance, this)) return;
        Instance = this;
        DontDestroyOnLoad(GameObject);
        // The engine drains its main-thread queue at the start of every frame: nothing to start here.
    }

    protected override void OnDestroy()
    {
        if (!ReferenceEquals(Instance, this)) return;
        Instance = null;
        StoredSettings.SavingFailed -= TellSaveFailure;
    }

    // Saves may fail on any thread and before the panels exist: the toast waits for the next frame.
    private static void TellSaveFailure(string message) => saveFailureTip = message;

    /// <summary>The start-up order, on the first frame. Steps that wait (sign-in, song-list check, network
    /// time, update endpoint) only start here; none of them holds up the next.</summary>
    protected override void Start()
    {
        // A copy made by a reload of the boot scene is only queued for destruction when its first frame comes.
        if (Instance != this) return;
        Application.TargetFrameRate = TargetFrameRate;
        Application.ScreenSleep = false;
        DataManager.init();
        StoredSettings.SavingFailed += TellSaveFailure;
        DataManager.LoadGameDataFromJson();
        StoredSettings.Store.CheckCanSave();
        GPGSSaveManager.Surroundings = new BootCloudSaveSurroundings();
        if (GPGSSaveManager.Instance) GPGSSaveManager.Instance!.GPLogin(false);
        else Debug.LogError("Boot: the boot scene has no cloud-save manager; not signed in");
        StartCoroutine(CheckSongList());
        if (SaveData.Instance.isAcceptProctol) AudioManager.Instance?.PlayBGM();
        DataManager.loadGameSpriteAtlas();
        StartCoroutine(NetworkTool.GetNetDateTime(null));
        StartCoroutine(AskUpdateUrl());
    }

    protected override void Update()
    {
        if (DownloadMgr.HasInstance) DownloadMgr.Instance.Step();
        if (saveFailureTip != null && UIManager.Instance is { } ui)
        {
            ui.ShowTip(saveFailureTip, SaveFailureTipSeconds);
            saveFailureTip = null;
        }
    }

    /// <summary>Starts the table chain unless it has been started already: once per process.</summary>
    public void IsLoadSongListOnline()
    {
        if (IsLoadSonglistOnline) return;
        IsLoadSonglistOnline = true;
        if (JsonSong.instance is { } reader) reader.JsonSongList();
        else Debug.LogError("Boot: no chart and table reader in the boot scene; the game tables stay empty");
    }

    /// <summary>MD5 of the bytes as lower-case hex, two digits per byte.</summary>
    public static string CalculateMD5(byte[] input) => Convert.ToHexStringLower(MD5.HashData(input));

    /// <summary>MD5 of a file's content as lower-case hex; null when it cannot be read.</summary>
    public static string? GetMD5Hash(string filePath) => JsonSong.GetMD5Hash(filePath);

    internal static void ResetForTests()
    {
        Instance = null;
        IsLoadSonglistOnline = false;
        saveFailureTip = null;
        StoredSettings.SavingFailed -= TellSaveFailure;
    }
}

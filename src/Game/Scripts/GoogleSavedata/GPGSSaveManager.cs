using System.Globalization;
using Engine;
using QuillonTools;

namespace Game.GoogleSavedata;

/// <summary>
/// Signs in to the games service, guards against another account on this installation, restores the
/// stored settings from the cloud snapshot once per installation and uploads the settings backup
/// whenever a cloud save is asked for. A persistent component of the boot scene; the first instance wins.
/// Uploads wait until the cloud restore has run (or found the snapshot empty), so a new installation can
/// never overwrite a cloud save with its empty state; the played time adds up across runs.
/// </summary>
public sealed partial class GPGSSaveManager : Behaviour
{
    public const string SavePrefsFileName = "KVQ4_save_Prefsfile";
    public const string GoogleLocalIDKey = "GoogleLocalID";
    public const string InvalidDisplayId = "INVALID_ID";
    public const string LoginFailedTip = "please check your network and try again";
    public const string LoginSucceededTip = "GooglePlay account login successful !";
    private const int ConnectTimeoutSeconds = 5;

    public static GPGSSaveManager? Instance;

    /// <summary>The screens and services around the cloud save; logging stand-ins until the boot wires them.</summary>
    public static ICloudSaveSurroundings Surroundings { get; set; } = new LoggedCloudSaveSurroundings();

    private bool _googleLoginSuccess;
    public string displayID = "";
    public string GPName = "Player1";
    /// <summary>Real seconds since start-up at which the manager started.</summary>
    public float sessionStartTime;
    private string? _currentPrefsSaveData;

    /// <summary>Real seconds since start-up up to which play time has been added to "GPLogin_Time".</summary>
    private double _playTimeCountedUntil;

    /// <summary>This run read the snapshot and found it empty: the cloud holds nothing to lose.</summary>
    private bool _cloudFoundEmpty;

    /// <summary>Signed in with this installation's account; read by the settings screen.</summary>
    public bool GoogleLoginSuccess => _googleLoginSuccess;

    /// <summary>The text of the last backup read from the cloud.</summary>
    public string? CurrentPrefsSaveData => _currentPrefsSaveData;

    /// <summary>The salt appended to the user id before hashing; a setting (see <see cref="ToolSettings"/>).</summary>
    public static string SALT => ToolSettings.DisplayIdSalt;

    private static IGamesService Service => PlatformServices.GamesService;

    protected override void Awake()
    {
        if (SoleInstance.GivesWay(Instance, this)) return;
        Instance = this;
        DontDestroyOnLoad(GameObject);
    }

    protected override void Start()
    {
        sessionStartTime = (float)Time.RealtimeSinceStartup;
        _playTimeCountedUntil = Time.RealtimeSinceStartup;
        EventManager<DataEvent>.AddListener(DataEvent.GoogeleDataUpLoad, this, _ =>
        {
            if (GoogleLoginSuccess) StartCloudSave(new GameSaveData());
        });
    }

    protected override void OnDestroy()
    {
        if (Instance != this) return;
        Instance = null;
        EventManager<DataEvent>.RemoveListener(this);
    }

    /// <summary>"P" + the first 11 hex digits of SHA-256(user id + salt), dashes after the fourth and ninth
    /// character, upper case ("PABC-DEF0-1234"); "INVALID_ID" for an empty id.</summary>
    public static string GenerateDisplayID(string? googleID)
    {
        if (string.IsNullOrEmpty(googleID)) return InvalidDisplayId;
        var digest = System.Security.Cryptography.SHA256.HashData(System.Text.Encoding.UTF8.GetBytes(googleID + SALT));
        var hex = Convert.ToHexStringLower(digest)[..11];
        return ("P" + hex[..3] + "-" + hex[3..7] + "-" + hex[7..11]).ToUpperInvariant();
    }

    public void GPLogin(bool ClickLogin)
    {
        Surroundings.ShowLoadingConnect(ConnectTimeoutSeconds);
        Service.Authenticate((success, account) =>
        {
            if (!success || account == null) LoginFailed(ClickLogin);
            else LoginSucceeded(account, ClickLogin);
        });
    }

    private void LoginFailed(bool clickLogin)
    {
        Surroundings.HideLoadingConnect();
        if (clickLogin) Surroundings.ShowTip(LoginFailedTip, 1.5f);
        Surroundings.StartDailyCountdown();
    }

    private void LoginSucceeded(GamesAccount account, bool clickLogin)
    {
        Surroundings.AnalyticsEvent("GoogleSign", "Success");
        GPName = account.DisplayName;
        displayID = GenerateDisplayID(account.UserId);

        if (StoredSettings.HasKey(GoogleLocalIDKey) && StoredSettings.GetString(GoogleLocalIDKey) != displayID)
        {
            // Another account than this installation's first: no restore and no upload while it is signed in.
            _googleLoginSuccess = false;
            Surroundings.HideLoadingConnect();
            EventManager<DataEvent>.PostNotification(DataEvent.DataRefresh, this);
            Surroundings.StartDailyCountdown();
            return;
        }
        _googleLoginSuccess = true;
        if (!StoredSettings.HasKey(GoogleLocalIDKey))
        {
            StoredSettings.SetString(GoogleLocalIDKey, displayID);
            StoredSettings.Save();
        }
        LoadGameData();
        Surroundings.HideLoadingConnect();
        if (clickLogin) Surroundings.ShowTip(LoginSucceededTip, 3.5f);
        EventManager<DataEvent>.PostNotification(DataEvent.DataRefresh, this);
        Surroundings.StartDailyCountdown();
    }

    /// <summary>Friends from the games service, logged; then whether the player shares the list.</summary>
    public void ShowGPFriends()
    {
        Service.LoadFriends((ok, friends) =>
        {
            if (!ok) Debug.Log("Games service: friends could not be loaded");
            foreach (var friend in friends) Debug.Log($"Friend: {friend.Name} ({friend.State})");
            Service.AskForFriendsAccess(agreed =>
                Debug.Log(agreed ? "User agreed to share friends: " + agreed : "User doesn’t agree: " + agreed));
        });
    }

    internal static void ResetForTests()
    {
        Instance = null;
        Surroundings = new LoggedCloudSaveSurroundings();
    }
}

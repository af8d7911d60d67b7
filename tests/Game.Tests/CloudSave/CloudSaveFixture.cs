/*
 * Provides the test bed for cloud saves: a fixture that plays several devices against one cloud
 * folder, and two recorders for what the manager asks of its screens. Launch must come first,
 * since it builds the host, manager, surroundings and refresh counter that the other members use.
 * Each further Launch replaces them all, while the files under the temporary root carry over from
 * run to run.
 */
using Engine;
using QuillonTools;

namespace Game.Tests.CloudSave;

/// <summary>
/// Launch and Dispose replace static state such as StoredSettings, PlatformServices and
/// DataManager, so tests running in parallel would overwrite each other's setup.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class CloudSaveCollection
{
    public const string Name = "Cloud save";
}

/// <summary>Records what the cloud save asks of the screens around it.</summary>
public sealed class RecordingSurroundings : ICloudSaveSurroundings
{
    /// <summary>
    /// Entries keep call order, and tests compare the whole list, so an extra or reordered call
    /// fails them.
    /// </summary>
    public readonly List<string> Calls = new();
    public void ShowLoadingConnect(int timeoutSeconds) => Calls.Add($"show {timeoutSeconds}");
    public void HideLoadingConnect() => Calls.Add("hide");
    public void ShowTip(string text, float seconds) => Calls.Add($"tip {text} {seconds}");
    public void StartDailyCountdown() => Calls.Add("countdown");
    public void AnalyticsEvent(string name, string label) => Calls.Add($"event {name} {label}");
}

/// <summary>Counts DataRefresh posts.</summary>
public sealed class RefreshCounter : Behaviour
{
    public int Count;
    protected override void Awake() => EventManager<DataEvent>.AddListener(DataEvent.DataRefresh, this, _ => Count++);
}

/// <summary>
/// Installations (data folders) sharing one local cloud folder. <see cref="Launch"/> starts the game on an
/// installation as a fresh process would: its stored settings, a boot restore of the player state, the
/// cloud-save manager, signed in as the given local user.
/// </summary>
public sealed class CloudSaveFixture : IDisposable
{
    /// <summary>
    /// The random suffix gives each fixture its own folders, so no test finds another's saves.
    /// </summary>
    private readonly string _root = Directory.CreateDirectory(
        Path.Combine(Path.GetTempPath(), "stagefight-cloud-" + Guid.NewGuid().ToString("N"))).FullName;
    private readonly List<(LogLevel Level, string Message)> _log = new();
    private HeadlessHost? _host;

    public CloudSaveFixture() => Debug.AddSink(Record);

    public string CloudFolder => Path.Combine(_root, "cloud");
    public string Installation(string name) => Path.Combine(_root, name);
    /// <summary>
    /// Null until the first Launch.
    /// </summary>
    public HeadlessHost Host => _host!;
    public GPGSSaveManager Manager { get; private set; } = null!;
    public RecordingSurroundings Surroundings { get; private set; } = null!;
    public RefreshCounter Refreshes { get; private set; } = null!;

    /// <summary>
    /// The path depends on the user and not on the installation, which is how two installations
    /// signed in as one user meet in the same snapshot.
    /// </summary>
    public string SnapshotFile(string user) =>
        Path.Combine(CloudFolder, user, GPGSSaveManager.SavePrefsFileName + LocalSnapshotFile.Extension);

    /// <summary>
    /// The order matters: statics are reset and pointed at this installation's folder before
    /// DataManager loads, and the games service and surroundings are in place before the manager is
    /// created. Data is loaded but nobody is signed in yet; tests call GPLogin themselves.
    /// </summary>
    public GPGSSaveManager Launch(string installation, string user)
    {
        // A new process: nothing of the last run's objects or listeners survives.
        _host?.Dispose();
        EventBusRegistry.ResetForTests();
        _host = new HeadlessHost();
        var folder = Installation(installation);
        Directory.CreateDirectory(folder);
        StoredSettings.Use(new SettingsStore(folder));
        Application.Version = "2.0.0";
        Application.PersistentDataPath = folder;
        Game.Saves.SaveData.ResetForTests();
        PlayerPrefsProxy.ResetForTests();
        DataManager.ResetForTests();
        GPGSSaveManager.ResetForTests();
        PlatformServices.GamesService = new LocalGamesService(CloudFolder, user);
        Surroundings = new RecordingSurroundings();
        GPGSSaveManager.Surroundings = Surroundings;
        DataManager.init();
        DataManager.LoadGameDataFromJson();
        Manager = new GameObject("GPGSSaveManager").AddComponent<GPGSSaveManager>();
        // A new counter for each launch, so Count covers the current run only.
        Refreshes = new GameObject("screen").AddComponent<RefreshCounter>();
        _host.StepFrames(1);
        return Manager;
    }

    /// <summary>What the home screen does each time it opens.</summary>
    public void AskForUpload() => EventManager<DataEvent>.PostNotification(DataEvent.GoogeleDataUpLoad, Refreshes);

    /// <summary>
    /// Changes and saves the local state only; the cloud sees it after AskForUpload.
    /// </summary>
    public void SetCoins(int coins)
    {
        Game.Saves.SaveData.Instance.coin = coins;
        DataManager.SaveGameDataToJson();
    }

    /// <summary>
    /// Reads the snapshot file directly, so it shows what was really written, whatever the manager
    /// reports.
    /// </summary>
    public GamesSnapshot? ReadCloud(string user) => LocalSnapshotFile.Read(SnapshotFile(user), GPGSSaveManager.SavePrefsFileName);

    public bool Logged(string containing)
    {
        lock (_log) return _log.Any(l => l.Message.Contains(containing, StringComparison.Ordinal));
    }

    private void Record(LogLevel level, string message)
    {
        lock (_log) _log.Add((level, message));
    }

    /// <summary>
    /// Settings move off the installation folder and the host goes before the files are deleted. A
    /// folder that is still in use is left behind instead of failing the test.
    /// </summary>
    public void Dispose()
    {
        Debug.RemoveSink(Record);
        GPGSSaveManager.ResetForTests();
        PlatformServices.ResetForTests();
        DataManager.ResetForTests();
        StoredSettings.Use(new SettingsStore(_root));
        _host?.Dispose();
        EventBusRegistry.ResetForTests();
        try { Directory.Delete(_root, recursive: true); } catch (IOException) { }
    }
}

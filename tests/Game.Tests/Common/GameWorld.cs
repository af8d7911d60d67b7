using Engine;

namespace Game.Tests.Common;

/// <summary>
/// One test world: a headless host, temporary data and settings folders (and, when asked, a temporary
/// content folder in place of the shipped one), a log sink, and every game static back to its start
/// before and after. A game fixture derives from it and adds only its scene.
/// </summary>
public abstract class GameWorld : IDisposable
{
    private readonly DirectoryInfo root;
    private readonly bool ownContent;
    private readonly List<(LogLevel Level, string Message)> log = new();

    /// <param name="name">Start of the temporary folder's name.</param>
    /// <param name="ownContent">Content comes from <see cref="ContentFolder"/> (empty at first), not the shipped content.</param>
    /// <param name="dataFolder">An installation's data folder the caller keeps (a later launch runs on it again);
    /// null: a fresh one inside the world, deleted with it.</param>
    protected GameWorld(string name, bool ownContent = false, string? dataFolder = null)
    {
        root = Directory.CreateTempSubdirectory(name + "-");
        DataFolder = dataFolder ?? Directory.CreateDirectory(Path.Combine(root.FullName, "data")).FullName;
        ContentFolder = Path.Combine(root.FullName, "content");
        this.ownContent = ownContent;
        if (ownContent)
        {
            Directory.CreateDirectory(ContentFolder);
            ContentRoot.Override(ContentFolder);
            Resources.UnloadUnused();
        }
        Host = new HeadlessHost();
        StoredSettings.Use(new SettingsStore(DataFolder));
        Application.PersistentDataPath = DataFolder;
        GameStatics.ResetAll();
        Debug.AddSink(OnLog);
    }

    public HeadlessHost Host { get; private set; }

    /// <summary>A fresh process in the same folders: the host goes, every static back to its start, a new host.</summary>
    protected void NewProcess()
    {
        Host.Dispose();
        GameStatics.ResetAll();
        Host = new HeadlessHost();
        Application.PersistentDataPath = DataFolder;
    }

    /// <summary>A restart as far as the saved state goes: the store opened again from its file, a new player state
    /// and an empty proxy cache. The host, the scene and the other statics stay (see <see cref="NewProcess"/>).</summary>
    public void Restart()
    {
        StoredSettings.Use(new SettingsStore(DataFolder));
        Game.Saves.SaveData.ResetForTests();
        PlayerPrefsProxy.ResetForTests();
    }

    /// <summary>The folder of this world: its data, settings and own content live below it.</summary>
    public string RootFolder => root.FullName;

    /// <summary>Persistent data and stored settings.</summary>
    public string DataFolder { get; }

    /// <summary>The content folder when the world has its own content.</summary>
    public string ContentFolder { get; }

    /// <summary>Every line logged while the world lives, from any flow.</summary>
    public IReadOnlyList<(LogLevel Level, string Message)> LogLines
    {
        get { lock (log) return log.ToArray(); }
    }

    public int Logged(string part)
    {
        lock (log) return log.Count(l => l.Message.Contains(part));
    }

    /// <summary>Whether a line of <paramref name="level"/> holding <paramref name="part"/> was logged.</summary>
    public bool Logged(LogLevel level, string part)
    {
        lock (log) return log.Any(l => l.Level == level && l.Message.Contains(part, StringComparison.Ordinal));
    }

    public void ClearLog()
    {
        lock (log) log.Clear();
    }

    protected virtual void OnLog(LogLevel level, string message)
    {
        lock (log) log.Add((level, message));
    }

    public virtual void Dispose()
    {
        // A clean store left behind, so the next world's switch does not write into this world's deleted folder.
        StoredSettings.Use(new SettingsStore(DataFolder));
        Debug.RemoveSink(OnLog);
        Host.Dispose();
        GameStatics.ResetAll();
        if (ownContent)
        {
            ContentRoot.Override(null);
            Resources.UnloadUnused();
        }
        try { root.Delete(recursive: true); } catch (IOException) { }
        GC.SuppressFinalize(this);
    }
}

/// <summary>A test world with no scene of its own, for a test that needs only the host, the folders and the resets.</summary>
public sealed class BareWorld(string name, bool ownContent = false) : GameWorld(name, ownContent);

using System.IO.Compression;
using System.Text;
using Engine;
using Game;
using QuillonTools;

namespace Game.Tests.SaveData;

/// <summary>The saved state, the proxy and the data store are process-wide; these tests run one at a time.</summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class GameStateCollection
{
    public const string Name = "Game state";
}

/// <summary>A fresh data folder, stored-settings store, runtime and static game state for one test.</summary>
public sealed class GameStateFixture : IDisposable
{
    public const string AppVersion = "2.0.0";

    private readonly HeadlessHost _host = new();
    private readonly List<(LogLevel Level, string Message)> _log = new();

    public string Folder { get; } = Directory.CreateDirectory(
        Path.Combine(Path.GetTempPath(), "stagefight-game-" + Guid.NewGuid().ToString("N"))).FullName;

    public GameStateFixture()
    {
        Debug.AddSink(Record);
        Application.Version = AppVersion;
        Application.PersistentDataPath = Folder;
        Game.Saves.SaveData.ResetForTests();
        GameManager.ResetForTests();
        GameConfig.ResetForTests();
        PlayerPrefsProxy.ResetForTests();
        DataManager.ResetForTests();
        UseStoreOnDisk();
        DataManager.init();
    }

    /// <summary>The runtime's host, for tests that step frames.</summary>
    public HeadlessHost Host => _host;

    public string SettingsFile => Path.Combine(Folder, SettingsStore.FileName);
    public string LegacyFile => Path.Combine(Folder, "SavaData", "data.json");
    public string DownloadFolder => Path.Combine(Folder, "abBundle2");

    /// <summary>Opens the store again from its file, as a restart would.</summary>
    public void UseStoreOnDisk() => StoredSettings.Use(new SettingsStore(Folder));

    /// <summary>A restart: the file's store, a new player state and an empty proxy cache.</summary>
    public void Restart()
    {
        UseStoreOnDisk();
        Game.Saves.SaveData.ResetForTests();
        PlayerPrefsProxy.ResetForTests();
    }

    public List<string> Errors(string containing)
    {
        lock (_log)
            return _log.Where(l => l.Level == LogLevel.Error && l.Message.Contains(containing, StringComparison.Ordinal))
                .Select(l => l.Message).ToList();
    }

    public void WriteLegacySave(string json) => WriteLegacyBytes(Encoding.ASCII.GetBytes(Convert.ToBase64String(Gzip(Encoding.UTF8.GetBytes(json)))));

    public void WriteLegacyBytes(byte[] bytes)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(LegacyFile)!);
        File.WriteAllBytes(LegacyFile, bytes);
    }

    public static byte[] Gzip(byte[] bytes)
    {
        using var buffer = new MemoryStream();
        using (var gzip = new GZipStream(buffer, CompressionLevel.Fastest)) gzip.Write(bytes);
        return buffer.ToArray();
    }

    private void Record(LogLevel level, string message)
    {
        lock (_log) _log.Add((level, message));
    }

    public void Dispose()
    {
        Debug.RemoveSink(Record);
        DataManager.ResetForTests();
        // Leave a clean store behind, so the next test's switch does not write into this deleted folder.
        StoredSettings.Use(new SettingsStore(Folder));
        _host.Dispose();
        try { Directory.Delete(Folder, recursive: true); } catch (IOException) { }
    }
}

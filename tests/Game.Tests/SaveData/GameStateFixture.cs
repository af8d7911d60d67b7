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
public sealed class GameStateFixture : Common.GameWorld
{
    public const string AppVersion = "2.0.0";

    /// <summary>The installation's data and settings folder.</summary>
    public string Folder => DataFolder;

    public GameStateFixture() : base("stagefight-game")
    {
        Application.Version = AppVersion;
        DataManager.init();
    }

    public string SettingsFile => Path.Combine(Folder, SettingsStore.FileName);
    public string LegacyFile => Path.Combine(Folder, "SavaData", "data.json");
    public string DownloadFolder => Path.Combine(Folder, "abBundle2");

    /// <summary>Opens the store again from its file, as a restart would.</summary>
    public void UseStoreOnDisk() => StoredSettings.Use(new SettingsStore(Folder));

    public List<string> Errors(string containing)
    {
        return LogLines.Where(l => l.Level == LogLevel.Error && l.Message.Contains(containing, StringComparison.Ordinal))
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
}

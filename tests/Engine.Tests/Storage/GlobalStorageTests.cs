/*
 * Checks when the shared DataFolder and StoredSettings touch the disk: the folder appears when its
 * path is first read, and settings are written on Flush, Save or a switch to another store. Saved
 * values are read back through a fresh SettingsStore on the same folder, so the checks see the
 * file and not the memory of the store that wrote it.
 */
namespace Engine.Tests;

/// <summary>The data folder and the settings facade are process-wide, so these run one at a time.</summary>
[Collection(nameof(GlobalStorageTests))]
public class GlobalStorageTests
{
    [Fact]
    public void AnOverriddenDataFolderIsCreatedOnFirstUseAndHoldsTheDownloadFolder()
    {
        using var dir = new TempFolder();
        var target = dir.File("nested/data");
        try
        {
            DataFolder.Override(target);
            // This has to come before Path is read, since reading it creates the folder and its
            // missing parents.
            Assert.False(Directory.Exists(target));
            Assert.Equal(target, DataFolder.Path);
            Assert.True(Directory.Exists(target));
            Assert.Equal(Path.Combine(target, "abBundle2"), DataFolder.DownloadFolder);
        }
        finally { DataFolder.Override(null); }
        Assert.NotEqual(target, DataFolder.Path);
    }

    [Fact]
    public void TheFacadeWritesOnlyOnSaveOrFlushAndSavesTheOldStoreWhenSwitching()
    {
        using var first = new TempFolder();
        using var second = new TempFolder();
        var firstFile = first.File(SettingsStore.FileName);

        StoredSettings.Use(new SettingsStore(first.Path));
        StoredSettings.SetInt("level", 3);
        Assert.False(File.Exists(firstFile));
        StoredSettings.Flush();
        Assert.Equal(3, new SettingsStore(first.Path).GetInt("level"));

        StoredSettings.SetString("name", "ann");
        // "name" was set without a save, so it reaches the first file only because Use saves the
        // outgoing store.
        StoredSettings.Use(new SettingsStore(second.Path));
        Assert.Equal("ann", new SettingsStore(first.Path).GetString("name"));
        Assert.False(StoredSettings.HasKey("name"));
        StoredSettings.SetFloat("vol", 0.5f);
        StoredSettings.Save();
        Assert.Equal(0.5f, new SettingsStore(second.Path).GetFloat("vol"));
    }
}

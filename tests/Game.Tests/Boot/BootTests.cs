/*
 * Boots the game on the headless host without a server and checks the screen, the restored state
 * and the log. A test that needs earlier state writes it to the fixture's data folder before Boot,
 * then moves game time on with StepSeconds, because the boot continues over later frames. The
 * services are static and are read through their Instance members, so the class belongs to the
 * boot collection, which keeps other tests from resetting them meanwhile.
 */
using Engine;
using QuillonTools;

namespace Game.Tests.Boot;

/// <summary>The boot on the headless host, with no server configured: the first screen, the restored state and
/// the song-list check that ends exactly once; nothing keeps waiting for a network.</summary>
[Collection(BootCollection.Name)]
public sealed class BootTests : IDisposable
{
    private readonly BootFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    /// <summary>
    /// Boot opens a new store on the same folder, so only what has been saved to disk by then
    /// reaches the game. That is why the store is saved here and not just filled.
    /// </summary>
    private void StoreBeforeBoot(Action<SettingsStore> write)
    {
        var store = new SettingsStore(_fx.DataFolder);
        write(store);
        store.Save();
    }

    [Fact]
    public void Offline_boot_reaches_the_loading_screen_with_state_restored_and_the_tables_read_once()
    {
        // The unlock dictionary is stored flat: a count, each key under its index, and each value
        // under its key. Here one entry with key 3 and value 1 comes back as skinUnlockDic[3]
        // being true.
        StoreBeforeBoot(s =>
        {
            s.SetInt("coin", 250);
            s.SetInt("skinUnlockDic_Count", 1);
            s.SetInt("skinUnlockDic_key0", 3);
            s.SetInt("skinUnlockDic_3", 1);
        });
        _fx.Boot();

        Assert.Equal((120, false), (Application.TargetFrameRate, Application.ScreenSleep));
        Assert.True(UIManager.Instance!.IsActive(UIManager.UIType.LOAD));
        Assert.Equal(LoadPanel.ConnectText, ((LoadPanel)UIManager.Instance.GetPanel(UIManager.UIType.LOAD)!).txt!.Value);
        Assert.Equal(250, Game.Saves.SaveData.Instance.coin);
        Assert.True(Game.Saves.SaveData.Instance.skinUnlockDic[3]);
        Assert.True(GPGSSaveManager.Instance!.GoogleLoginSuccess);
        Assert.False(LoadScene.IsLoadSonglistOnline);   // the reachability probe answers after 2 s
        Assert.Equal("home_ui_cover_scene1_grey", DataManager.SongCover(new SongData { SongScene = "scene1", Player2 = "grey" })?.Name);

        _fx.StepSeconds(2.5);
        Assert.False(UIManager.Instance.IsActive(UIManager.UIType.LOADINGPANEL));   // signed in: the overlay went
        Assert.True(LoadScene.IsLoadSonglistOnline);
        // The built-in table writes one id as the string "1001" and the other as the number 1002;
        // both must become integer keys.
        Assert.Equal(new[] { 1001, 1002 }, DataManager.SongDataList.Keys);

        // The long wait gives a second table read or a routine still waiting for a network time to
        // show up in the counts below.
        _fx.StepSeconds(20);
        Assert.Equal(1, _fx.TableChainRuns);
        Assert.Equal("", DataManager.downloadPath);
        Assert.Equal(0, _fx.Host.Runtime.RunningRoutineCount);
        Assert.Equal(1, _fx.Logged("no update server configured"));
        Assert.Empty(_fx.Messages(LogLevel.Warning));
    }

    [Fact]
    public void With_consent_the_menu_music_starts_on_the_start_up_bar_and_no_consent_dialog_is_asked_for()
    {
        StoreBeforeBoot(s => s.SetInt("isAcceptProctol", 1));
        _fx.Boot();

        Assert.NotNull(AudioManager.Instance!.BGM);
        Assert.True(UIManager.Instance!.IsActive(UIManager.UIType.START));
        Assert.Equal(0, _fx.Logged("consent dialog"));
    }

    [Fact]
    public void Damaged_settings_legacy_save_and_song_list_are_kept_aside_and_the_readable_coins_and_unlocks_stay()
    {
        // The text breaks off inside a key, so it doesn't parse as a whole, but the four complete
        // pairs before the break must still be recovered.
        File.WriteAllText(Path.Combine(_fx.DataFolder, "settings.json"),
            """{"coin": 250, "skinUnlockDic_Count": 1, "skinUnlockDic_key0": 3, "skinUnlockDic_3": 1, "musicSw""");
        var legacy = Path.Combine(_fx.DataFolder, "SavaData", "data.json");
        Directory.CreateDirectory(Path.GetDirectoryName(legacy)!);
        File.WriteAllText(legacy, "not a save at all");
        // Overwrites the table the fixture wrote in its constructor, before the boot gets to read
        // it.
        _fx.WriteTable("GameData/SongList", """[{"id":"1001","scene":""");

        _fx.Boot();
        _fx.StepSeconds(2.5);

        Assert.True(UIManager.Instance!.IsActive(UIManager.UIType.LOAD));
        Assert.Equal(250, Game.Saves.SaveData.Instance.coin);
        Assert.True(Game.Saves.SaveData.Instance.skinUnlockDic[3]);
        Assert.Single(Directory.GetFiles(_fx.DataFolder, "settings.json.damaged-*"));
        Assert.Single(Directory.GetFiles(Path.GetDirectoryName(legacy)!, "data.json.damaged-*"));
        // The unreadable save was moved, not copied: only the renamed file is left in its folder.
        Assert.False(File.Exists(legacy));
        // A list that can't be read still ends the check. The flag turns true with no songs
        // loaded, so nothing waits for the list forever.
        Assert.True(LoadScene.IsLoadSonglistOnline);
        Assert.Empty(DataManager.SongDataList);
        Assert.Equal(1, _fx.Logged("Table read failed: GameData/SongList"));

        // The restored state was saved again: the next process reads the coins from an intact file.
        StoredSettings.Flush();
        // A separate store reads the file from disk, so coins that were held only in memory
        // wouldn't pass.
        Assert.Equal(250, new SettingsStore(_fx.DataFolder).GetInt("coin"));
    }

    [Fact]
    public void Progress_that_cannot_be_saved_is_told_once_on_screen_and_once_in_the_log_and_the_game_goes_on()
    {
        // A folder where the settings file belongs: every save fails the same way.
        Directory.CreateDirectory(Path.Combine(_fx.DataFolder, "settings.json"));
        var tips = new List<string>();
        _fx.Boot();
        _fx.StepSeconds(0.5);
        var tip = (TipPanel?)UIManager.Instance!.GetPanel(UIManager.UIType.TIP);
        Assert.NotNull(tip);
        Assert.Equal("Progress can't be saved: the settings could not be written", tip!.tipText!.Value);
        // Outlasts the first tip, so a tip seen during the loop below can only be a new one.
        _fx.StepSeconds(LoadScene.SaveFailureTipSeconds + 1);
        Assert.False(UIManager.Instance.IsActive(UIManager.UIType.TIP));

        // Each pass changes a value and saves again, which fails like the first save. The last
        // value, 13, must stay in memory although it never reached the disk.
        for (int i = 0; i < 4; i++)
        {
            Game.Saves.SaveData.Instance.Today_ComboNum = 10 + i;
            DataManager.SaveGameDataToJson();
            _fx.StepSeconds(0.5);
            if (UIManager.Instance.IsActive(UIManager.UIType.TIP)) tips.Add(tip.tipText!.Value);
        }
        Assert.Empty(tips);
        Assert.Equal(1, _fx.Messages(LogLevel.Error).Count(m => m.Contains("could not save", StringComparison.Ordinal)));
        Assert.True(UIManager.Instance.IsActive(UIManager.UIType.LOAD));
        Assert.Equal(13, Game.Saves.SaveData.Instance.Today_ComboNum);
    }

    [Fact]
    public void A_second_boot_object_destroys_itself_and_the_first_keeps_its_place()
    {
        _fx.Boot();
        var first = LoadScene.Instance;
        var second = new GameObject("LoadScene").AddComponent<LoadScene>();
        // One frame gives the second component the chance to find the first in place and remove
        // itself.
        _fx.Host.StepFrames(1, BootFixture.Fps);

        Assert.False(second.IsAlive);
        Assert.Same(first, LoadScene.Instance);
        Assert.True(first!.IsAlive);
    }

    [Fact]
    public void The_table_chain_starts_once_whoever_asks_first()
    {
        _fx.Boot();
        // The boot's own check is still waiting for its probe at this point, so these calls
        // overlap with it. Three seconds are enough for the probe to answer, and the tables must
        // still be read only once.
        LoadScene.Instance!.IsLoadSongListOnline();
        LoadScene.Instance.IsLoadSongListOnline();
        _fx.StepSeconds(3);

        Assert.Equal(1, _fx.TableChainRuns);
    }
}

/*
 * Checks two screens that write straight to shared state. The popup tests register one song record
 * with Locked, change or play it through RecommendSongsPanel, and then look at the same record
 * from the list's side. The settings test builds the small object tree SettingPanel expects,
 * presses its switches, and compares the save, the store and the visible icons.
 */
using Engine;
using Game.Tests.SaveData;
using QuillonTools;

namespace Game.Tests.SongList;

/// <summary>The recommended-song popup shares the song record with the song list; the settings switches save at once.</summary>
[Collection(GameStateCollection.Name)]
public sealed class PopupAndSettingsTests : IDisposable
{
    private readonly GameStateFixture _state = new();

    public void Dispose() => _state.Dispose();

    /// <summary>
    /// Registers one object both by id, where the popup finds it, and in SongList, which the row
    /// gets. A copy in either place would break the sharing under test. The price of 150 with a
    /// fresh SongInfo keeps it locked.
    /// </summary>
    private static SongData Locked()
    {
        var song = new SongData { SongID = "1204", SongName = "brightwire", Difficulty = "", SongJsonName = "brightwire", unlockNum = 150, SongScene = "scene1", Player2 = "pink" };
        DataManager.SongDataList[1204] = song;
        DataManager.SongList = [song];
        Game.Saves.SaveData.Instance.songInfo["1204"] = new SongInfo();
        return song;
    }

    [Fact]
    public void A_difficulty_chosen_in_the_popup_is_the_one_the_song_list_shows()
    {
        var song = Locked();
        var popup = new GameObject("RecommendSongsPanel").AddComponent<RecommendSongsPanel>();
        popup.ReshUI(1204);
        // False steps right, from normal (1) to hard (2), and rewrites both the suffix and the
        // chart name on the shared record.
        popup.onChangeDiffBtn(false);

        var row = new GameObject("row").AddComponent<SongItem>();
        // The row is created after the change and is told nothing about it, so its diffValue of 2
        // can only come from the shared state.
        row.init(0, DataManager.SongList);
        row.initDiffImg();

        Assert.Equal(("-hard", "brightwire-hard", 2), (song.Difficulty, song.SongJsonName, row.diffValue));
        // The -1 default would show if the popup had changed the record without storing the
        // number.
        Assert.Equal(2, StoredSettings.GetInt("songDiff_1204_DiffValu", -1));
    }

    [Fact]
    public void A_locked_recommended_song_starts_from_the_popup_and_stays_locked_in_the_list()
    {
        var song = Locked();
        var popup = new GameObject("RecommendSongsPanel").AddComponent<RecommendSongsPanel>();
        popup.ReshUI(1204);
        popup.OnPlay();

        Assert.Same(song, GameManager.Instance.curSong);
        // Playing from the popup skips the lock without lifting it: the song is current, yet it
        // still has to be bought in the list and no unlock is counted for the day.
        Assert.False(SongChoice.IsUnlocked(song));
        Assert.Equal(0, Game.Saves.SaveData.Instance.Today_UnlockSong);
    }

    [Fact]
    public void Each_switch_flips_its_row_and_is_saved_at_once()
    {
        var root = new GameObject("setting");
        // Builds itemContent/<name>/Button with an on and an off child for each switch, the paths
        // looked up at the end of the test.
        var rows = new GameObject("itemContent");
        rows.Transform.SetParent(root.Transform, false);
        foreach (var name in new[] { "music", "sound", "vibration" })
        {
            var row = new GameObject(name);
            row.Transform.SetParent(rows.Transform, false);
            var button = new GameObject("Button");
            button.Transform.SetParent(row.Transform, false);
            new GameObject("on").Transform.SetParent(button.Transform, false);
            new GameObject("off").Transform.SetParent(button.Transform, false);
        }
        // The root stays inactive until itemContent is assigned, so the panel is not activated
        // without its rows.
        root.SetActive(false);
        var settings = root.AddComponent<SettingPanel>();
        settings.itemContent = rows.Transform;
        root.SetActive(true);
        var save = Game.Saves.SaveData.Instance;

        // Music is pressed once and ends off. Vibration is pressed twice and ends on again, which
        // shows that a press flips the value and does not just clear it.
        settings.onMusicBtn();
        settings.onVibrateBtn();
        settings.onVibrateBtn();

        Assert.Equal((false, true, true), (save.musicSwitch, save.soundSwitch, save.vibrateSwitch));
        // With -1 as the default, the 1 for vibration proves it was written and not merely left at
        // its starting value.
        Assert.Equal((0, 1), (StoredSettings.GetInt("musicSwitch", -1), StoredSettings.GetInt("vibrateSwitch", -1)));
        // Exactly one of the two icons is visible, and it follows the saved value.
        Assert.Equal((false, true), (rows.Transform.Find("music/Button/on")!.GameObject.ActiveSelf, rows.Transform.Find("music/Button/off")!.GameObject.ActiveSelf));
        Assert.True(rows.Transform.Find("vibration/Button/on")!.GameObject.ActiveSelf);
    }
}

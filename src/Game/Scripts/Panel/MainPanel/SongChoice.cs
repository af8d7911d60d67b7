using Engine;
using Engine.UI;

namespace Game.Panel;

/// <summary>The choices a song record carries for every screen that shows it: its difficulty (kept in the
/// record and in <see cref="SaveData.songDiff"/>) and whether it is unlocked. An unlock is paid once.</summary>
public static class SongChoice
{
    public const string TutorialSongId = "1001";
    public const string UnlockSound = MusicName.unlock;
    /// <summary>Difficulty label sprites of the song-cover atlas, by difficulty number.</summary>
    public static readonly string[] DiffLabels = ["home_ui_txt_easy", "home_ui_txt_normal", "home_ui_txt_hard"];
    /// <summary>Row backgrounds of the song-cover atlas, by song id modulo 4.</summary>
    public static readonly string[] RowBackgrounds = ["home_ui_bg_easy", "home_ui_bg_normal", "home_ui_bg_cyan", "home_ui_bg_orange"];

    public enum Purchase { Bought, AlreadyUnlocked, LackOfCoins }

    /// <summary>0 easy, 1 normal, 2 hard from a chart-name suffix; anything else is easy.</summary>
    public static int FromSuffix(string? suffix) => suffix switch { "-easy" => 0, "" => 1, "-hard" => 2, _ => 0 };

    /// <summary>The song's stored difficulty, set from the record's (the record is what every screen shows).</summary>
    public static int StoreFromRecord(SongData song)
    {
        var value = FromSuffix(song.Difficulty);
        DiffEntry(song).DiffValu = value;
        return value;
    }

    /// <summary>The stored difficulty; the record's when the song has none stored yet.</summary>
    public static int Stored(SongData song)
        => SaveData.Instance.songDiff.TryGetValue(song.SongID ?? "", out var d) ? Math.Clamp(d.DiffValu, 0, 2) : StoreFromRecord(song);

    /// <summary>One step left (down) or right (up), wrapping round; the record, the stored entry and the chart
    /// name follow, and the whole state is saved at once. Returns the new difficulty.</summary>
    public static int Step(SongData song, int current, bool left)
    {
        int value = left ? (current <= 0 ? 2 : current - 1) : (current >= 2 ? 0 : current + 1);
        var save = SaveData.Instance;
        song.Difficulty = save.Diff(value);
        DiffEntry(song).DiffValu = value;
        song.SongJsonName = song.SongName + save.Diff(value);
        DataManager.SaveGameDataToJson();
        return value;
    }

    /// <summary>The difficulty label of <paramref name="value"/> at native size.</summary>
    public static void ShowLabel(Image? label, int value)
    {
        if (!label) return;
        if (Atlas(DiffLabels[Math.Clamp(value, 0, 2)]) is { } sprite) label!.Sprite = sprite;
        label!.SetNativeSize();
    }

    public static Sprite? RowBackground(SongData song)
        => int.TryParse(song.SongID, out var id) ? Atlas(RowBackgrounds[((id % 4) + 4) % 4]) : null;

    public static Sprite? Atlas(string name) => DataManager.songAtlas?.GetSprite(name);

    /// <summary>Unlocked by the player, or free (a price of 0 or less needs no unlock).</summary>
    public static bool IsUnlocked(SongData song) => Info(song).isUnlock || song.unlockNum <= 0;

    /// <summary>Takes the price and unlocks the song, once: an unlocked song costs nothing more, and a price
    /// above the coins held spends nothing, so the coins never go below zero.</summary>
    public static Purchase BuyWithCoins(SongData song)
    {
        if (IsUnlocked(song)) return Purchase.AlreadyUnlocked;
        var save = SaveData.Instance;
        if (save.coin < song.unlockNum) return Purchase.LackOfCoins;
        save.coin = Math.Max(0, save.coin - song.unlockNum);
        MarkUnlocked(song);
        return Purchase.Bought;
    }

    /// <summary>The video's reward: unlocks the song and counts it; false (nothing changes) when it is unlocked already,
    /// so a video reporting twice counts once.</summary>
    public static bool GrantByVideo(SongData song)
    {
        if (Info(song).isUnlock) return false;
        MarkUnlocked(song);
        return true;
    }

    private static void MarkUnlocked(SongData song)
    {
        Info(song).isUnlock = true;
        SaveData.Instance.Today_UnlockSong += 1;
        DataManager.SaveGameDataToJson();
    }

    /// <summary>The saved flags of a song, added when it has none.</summary>
    public static SongInfo Info(SongData song)
    {
        var table = SaveData.Instance.songInfo;
        var id = song.SongID ?? "";
        if (!table.TryGetValue(id, out var info)) table[id] = info = new SongInfo();
        return info;
    }

    private static SongDiff DiffEntry(SongData song)
    {
        var table = SaveData.Instance.songDiff;
        var id = song.SongID ?? "";
        if (!table.TryGetValue(id, out var entry)) table[id] = entry = new SongDiff();
        return entry;
    }
}

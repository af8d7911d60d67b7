/*
 * Checks SongChoice, which decides whether a song is unlocked, pays for it, and steps its
 * difficulty. The tests create bare song records, call SongChoice and compare its answer with the
 * coins, the day's unlock count and the per-song entries in the shared save. They also read the
 * settings store, because unlocks and difficulty steps must be written there at once.
 */
using Game.Tests.SaveData;

namespace Game.Tests.SongList;

/// <summary>The unlock rules and the difficulty switch the song list and the recommended-song popup share.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SongChoiceTests : IDisposable
{
    private readonly GameStateFixture _state = new();

    public void Dispose() => _state.Dispose();

    /// <summary>
    /// The chart name ends with the difficulty suffix, so a step has to change both fields
    /// together.
    /// </summary>
    private static SongData Song(string id, int price, string difficulty = "") =>
        new() { SongID = id, SongName = "tune" + id, unlockNum = price, Difficulty = difficulty, SongJsonName = "tune" + id + difficulty };

    /// <summary>
    /// Covers both sides of the price: 150 coins buy a 150 song and leave 0, while 149 buy nothing
    /// and are kept. A price of zero or less counts as already unlocked and must not touch the
    /// coins, since taking -5 would add five.
    /// </summary>
    public static TheoryData<int, int, SongChoice.Purchase, int, bool> Purchases => new()
    {
        // coins, price -> outcome, coins after, unlocked
        { 150, 150, SongChoice.Purchase.Bought, 0, true },
        { 500, 150, SongChoice.Purchase.Bought, 350, true },
        { 149, 150, SongChoice.Purchase.LackOfCoins, 149, false },
        { 0, 150, SongChoice.Purchase.LackOfCoins, 0, false },
        { 40, 0, SongChoice.Purchase.AlreadyUnlocked, 40, true },
        { 40, -5, SongChoice.Purchase.AlreadyUnlocked, 40, true },
    };

    [Theory]
    [MemberData(nameof(Purchases))]
    public void A_coin_unlock_takes_the_price_only_when_it_is_held(int coins, int price, SongChoice.Purchase outcome, int after, bool unlocked)
    {
        var save = Game.Saves.SaveData.Instance;
        save.coin = coins;
        var song = Song("1204", price);

        Assert.Equal(outcome, SongChoice.BuyWithCoins(song));
        Assert.Equal((after, unlocked), (save.coin, SongChoice.IsUnlocked(song)));
        // Only a real purchase counts towards the day's unlocks; a refused one or a free song
        // leaves it at 0.
        Assert.Equal(outcome == SongChoice.Purchase.Bought ? 1 : 0, save.Today_UnlockSong);
        // A song priced at nothing is playable without being marked bought.
        Assert.Equal(outcome == SongChoice.Purchase.Bought, SongChoice.Info(song).isUnlock);
    }

    [Fact]
    public void An_unlock_is_paid_and_counted_once_however_often_it_is_asked()
    {
        var save = Game.Saves.SaveData.Instance;
        save.coin = 400;
        var bought = Song("1204", 150);
        var video = Song("1179", 200);

        // ToList runs the three purchases here and now, before the rewards and the checks. Without
        // it the lazy query would not have bought anything yet.
        var presses = Enumerable.Range(0, 3).Select(_ => SongChoice.BuyWithCoins(bought)).ToList();
        var rewards = Enumerable.Range(0, 2).Select(_ => SongChoice.GrantByVideo(video)).ToList();

        Assert.Equal([SongChoice.Purchase.Bought, SongChoice.Purchase.AlreadyUnlocked, SongChoice.Purchase.AlreadyUnlocked], presses);
        Assert.Equal([true, false], rewards);
        // 400 - 150 = 250: the two later presses cost nothing, and neither does the video unlock,
        // even though that song is priced at 200. The count is 2, one for each song.
        Assert.Equal((250, 2), (save.coin, save.Today_UnlockSong));
        Assert.True(SongChoice.IsUnlocked(video));
        // The unlocks were saved at once.
        _state.UseStoreOnDisk();
        Assert.Equal((250, 1, 1), (StoredSettingsInt("coin"), StoredSettingsInt("songInfo_1204_isUnlock"), StoredSettingsInt("songInfo_1179_isUnlock")));
    }

    /// <summary>
    /// The order is easy 0, normal 1, hard 2, with an empty suffix for normal. Right from hard
    /// wraps to 0 and left from easy wraps to 2.
    /// </summary>
    public static TheoryData<string, bool, string, int> Steps => new()
    {
        // from suffix, left? -> suffix, stored number
        { "-easy", false, "", 1 },
        { "", false, "-hard", 2 },
        { "-hard", false, "-easy", 0 },
        { "-easy", true, "-hard", 2 },
        { "-hard", true, "", 1 },
    };

    [Theory]
    [MemberData(nameof(Steps))]
    public void The_difficulty_switch_wraps_round_and_the_record_and_store_follow(string from, bool left, string to, int stored)
    {
        var song = Song("1202", 0, from);
        // Turns the record's suffix into its number, and has to run first because Step moves on
        // from the number it is given.
        int shown = SongChoice.StoreFromRecord(song);

        int now = SongChoice.Step(song, shown, left);

        Assert.Equal((stored, to, "tune1202" + to), (now, song.Difficulty, song.SongJsonName));
        // The number is kept in the save and in the store, and both must agree with the suffix on
        // the record.
        Assert.Equal(stored, Game.Saves.SaveData.Instance.songDiff["1202"].DiffValu);
        Assert.Equal(stored, StoredSettingsInt("songDiff_1202_DiffValu"));
    }

    [Theory]
    [InlineData("-easy", 0)]
    [InlineData("", 1)]
    [InlineData("-hard", 2)]
    [InlineData("-nightmare", 0)]
    [InlineData(null, 0)]
    public void A_row_takes_its_stored_difficulty_from_the_record(string? suffix, int value)
    {
        // Song gets an empty string for a null suffix, and the next line then puts the real null
        // on the record. Null and unknown suffixes both read as 0, the easy setting.
        var song = Song("1203", 0, suffix ?? "");
        song.Difficulty = suffix;
        Assert.Equal(value, SongChoice.StoreFromRecord(song));
        Assert.Equal(value, SongChoice.Stored(song));
    }

    /// <summary>
    /// The -1 default tells a key that was never written from a stored 0, which is a valid
    /// difficulty.
    /// </summary>
    private static int StoredSettingsInt(string key) => Engine.StoredSettings.GetInt(key, -1);
}

/*
 * Checks the skin draw from the weighted roll to the saved file. The draw tests fill the shared
 * State.Instance and StoredSettings, put a scripted source in SkinDraws.Random, call
 * SkinDraws.Draw and compare its result with the coins, counters and ownership, in some cases
 * after reloading from disk. In a result list a code below 1000 is the draw key of a skin, and a
 * higher one is 1000 plus the coins paid, so 1020 is 20 coins. Pools and ownership are looked up
 * through the draw tables, so the constructor fills those first. A second class covers the free
 * draw earned by a video.
 */
using Engine;
using Game.Tests.SaveData;
using QuillonTools;
using State = Game.Saves.SaveData;

namespace Game.Tests.Skins;

/// <summary>The skin draw's rolls, pity, targets and payment on a player state saved to disk, with the random
/// source scripted roll by roll or seeded.</summary>
[Collection(GameStateCollection.Name)]
public sealed class SkinDrawTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance for each test, and field initialisers run before the constructor
    /// body, so the fixture exists before State.Instance is filled below.
    /// </summary>
    private readonly GameStateFixture _f = new();

    public SkinDrawTests()
    {
        // Draw keys 1-3 boyfriend skins 1-3, 11-12 girlfriend skins 1-2, 21 opponent skin 1, 31 background 4.
        var s = State.Instance;
        foreach (var (key, id) in new[] { (1, 1), (2, 2), (3, 3) }) s.skinDraw_bf_Dic[key] = new SkinInfo { id = id, name = "bf" + id };
        // From here on key and id differ (12 names girlfriend skin 2), so code that takes one for
        // the other shows up in the ownership tests.
        foreach (var (key, id) in new[] { (11, 1), (12, 2) }) s.skinDraw_gf_Dic[key] = new SkinInfo { id = id, name = "gf" + id };
        s.skinDraw_dad_Dic[21] = new SkinInfo { id = 1, name = "dad1" };
        s.skinDraw_bg_Dic[31] = new SkinInfo { id = 4, name = "neon" };
    }

    public void Dispose() => _f.Dispose();

    /// <summary>Answers each Next(max) with the next scripted value (an index or a roll) and NextDouble with <see cref="Half"/>.</summary>
    private sealed class Scripted(params int[] values) : Random
    {
        /// <summary>
        /// Position in the script, shared by prize rolls and pool picks: the values must stand in
        /// the order in which the draw asks for them.
        /// </summary>
        private int _i;
        /// <summary>
        /// The default lies above one half, which makes a first skin result the chosen target.
        /// </summary>
        public double Half { get; init; } = 0.9;
        /// <summary>
        /// Runs before a value is consumed, so an exception thrown here stops the draw in the
        /// middle, after payment and before any prize.
        /// </summary>
        public Action? BeforeEach { get; init; }
        public override int Next(int maxValue)
        {
            BeforeEach?.Invoke();
            // The remainder keeps a scripted value in range. A script that has run out answers the
            // highest value: 99 of 100 for a roll, which is the 20-coin prize, or the last index
            // of a pool. An empty script therefore means nothing but coin rolls.
            return _i < values.Length ? values[_i++] % maxValue : maxValue - 1;
        }
        public override double NextDouble() => Half;
    }

    private const int Coins20 = 99;   // a roll for the 20-coin prize
    private const int SkinRoll = 0;   // a roll for the skin prize

    /// <summary>
    /// Holds the first and last roll of each prize. The weights add up to the limits 2, 6, 12, 20,
    /// 30, 60 and 100, and a roll takes the first prize whose limit lies above it: 5 is below 6 and
    /// gives 1300, while 6 is not and gives 1200.
    /// </summary>
    public static TheoryData<int, int> Rolls => new()
    {
        { 0, 0 }, { 1, 0 }, { 2, 1300 }, { 5, 1300 }, { 6, 1200 }, { 11, 1200 }, { 12, 1120 }, { 19, 1120 },
        { 20, 1080 }, { 29, 1080 }, { 30, 1040 }, { 59, 1040 }, { 60, 1020 }, { 99, 1020 },
    };

    [Theory]
    [MemberData(nameof(Rolls))]
    public void A_roll_walks_the_weights_2_4_6_8_10_30_40(int roll, int code)
        => Assert.Equal(code, new WeightedRandom(new Scripted(roll)).GetRandomItem());

    /// <summary>
    /// A weight of 2 should come up about 2000 times in 100,000 rolls and passes between 1600 and
    /// 2400. The fixed seed makes the counts repeatable, so the test cannot fail by chance from run
    /// to run.
    /// </summary>
    [Fact]
    public void A_seeded_hundred_thousand_rolls_land_on_each_prize_by_its_weight()
    {
        var random = new WeightedRandom(new Random(7));
        var counts = Enumerable.Range(0, 100_000).Select(_ => random.GetRandomItem()).GroupBy(c => c).ToDictionary(g => g.Key, g => g.Count());
        int[] weights = [2, 4, 6, 8, 10, 30, 40];
        for (int i = 0; i < weights.Length; i++)
            Assert.InRange(counts[WeightedRandom.Codes[i]], weights[i] * 1000 - 400, weights[i] * 1000 + 400);
        // The same seed gives the same rolls.
        var again = new WeightedRandom(new Random(7));
        // The two sequences are evaluated lazily and in step with each other, which is harmless
        // because each instance has its own Random.
        var first = new WeightedRandom(new Random(7));
        Assert.Equal(Enumerable.Range(0, 50).Select(_ => first.GetRandomItem()), Enumerable.Range(0, 50).Select(_ => again.GetRandomItem()));
    }

    /// <summary>
    /// The counter rises by one per draw, and a draw that finds it at 9 gives a skin and sets it to
    /// 0. From 5, a batch reaches 9 after four draws, gives the skin at position 4 and counts the
    /// remaining five, ending at 5 again. A batch of ten thus leaves a valid counter where it
    /// began.
    /// </summary>
    public static TheoryData<int, bool, int, int?> Pity => new()
    {
        // stored counter, single, counter after, position of the guaranteed skin (none: only coins)
        { 0, true, 1, null },
        { 8, true, 9, null },
        { 9, true, 0, 0 },
        { 0, false, 0, 9 },
        { 9, false, 9, 0 },
        { 5, false, 5, 4 },
        { 42, true, 0, 0 },   // a damaged counter counts as 9
    };

    [Theory]
    [MemberData(nameof(Pity))]
    public void The_pity_counter_guarantees_a_skin_once_in_ten_draws(int stored, bool single, int after, int? skinAt)
    {
        State.Instance.coin = 5000;
        StoredSettings.SetInt(SkinDraws.PityKey(0), stored);
        // Every roll is the 20-coin prize.
        SkinDraws.Random = new Scripted();

        var result = SkinDraws.Draw(SkinDraws.BoyfriendPool, single, isCustom: false, isSpecial: false, paid: true);

        // The default of -1 tells a counter that was stored as 0 from one that was not stored.
        Assert.Equal(after, StoredSettings.GetInt(SkinDraws.PityKey(0), -1));
        // Keeps the positions of skin codes only, as coin codes start above 1000.
        var skins = result.Results.Select((code, i) => (code, i)).Where(r => r.code < 1000).Select(r => (int?)r.i).ToList();
        Assert.Equal(skinAt is null ? [] : [skinAt], skins);
    }

    /// <summary>
    /// The first skin roll takes index 0 of a pool holding just key 3. The next two find it empty,
    /// ask for no index and pay 1000 coins each. Those skin results do not reset the pity counter,
    /// so the tenth draw is still due a skin and its coin roll is replaced.
    /// </summary>
    [Fact]
    public void A_batch_never_repeats_a_skin_and_a_skin_due_from_an_empty_pool_pays_1000_coins()
    {
        var s = State.Instance;
        // Exactly the price of ten draws, so the balance after payment is 0 and the final balance
        // equals the coins won.
        s.coin = 1800;
        s.skinUnlockDic[1] = s.skinUnlockDic[2] = true;   // one boyfriend skin left: key 3
        // Three skin rolls, then coins.
        SkinDraws.Random = new Scripted(SkinRoll, 0, SkinRoll, SkinRoll, Coins20, Coins20, Coins20, Coins20, Coins20, Coins20, Coins20);

        var result = SkinDraws.Draw(SkinDraws.BoyfriendPool, single: false, isCustom: false, isSpecial: false, paid: true);

        // The tenth is the pity counter's skin, due from the pool emptied by the first.
        Assert.Equal([3, 2000, 2000, 1020, 1020, 1020, 1020, 1020, 1020, 2000], result.Results);
        Assert.True(result.PoolEmptied);
        // Three codes of 2000 make 3000 coins and six of 1020 make 120.
        Assert.Equal((0, 3000 + 6 * 20), (result.StartCoins, result.CoinsWon));
        Assert.Equal(3120, s.coin);
        Assert.True(s.skinUnlockDic[3]);
    }

    public static TheoryData<int, double, int, int, int> Targets => new()
    {
        // misses stored, the half-chance draw, pool index drawn otherwise, key won, misses after
        { 0, 0.9, 0, 2, 0 },   // first skin after the choice: the target when the chance is above one half
        { 0, 0.3, 0, 1, 1 },   // ... else the drawn one, and the miss is counted
        { 1, 0.3, 0, 2, 0 },   // after a miss every skin result is the target
    };

    /// <summary>
    /// The stored pity counter of 9 forces a skin on the only draw, so the test depends on the
    /// target rule alone.
    /// </summary>
    [Theory]
    [MemberData(nameof(Targets))]
    public void A_target_is_won_half_the_time_first_and_surely_after_a_miss(int misses, double half, int index, int won, int missesAfter)
    {
        State.Instance.coin = 200;
        StoredSettings.SetInt(SkinDraws.TargetBf, 2);
        StoredSettings.SetInt("Custom_BF_Draw", misses);
        StoredSettings.SetInt(SkinDraws.PityKey(0), 9);
        // The roll is consumed even though the pity counter overrides it, so a coin roll has to
        // stand before the pool index.
        SkinDraws.Random = new Scripted(Coins20, index) { Half = half };

        var result = SkinDraws.Draw(SkinDraws.BoyfriendPool, single: true, isCustom: true, isSpecial: false, paid: true);

        Assert.Equal([won], result.Results);
        Assert.Equal(missesAfter, StoredSettings.GetInt("Custom_BF_Draw", -1));
        // Winning the target, key 2, clears the stored choice; winning another skin keeps it for
        // the next draw.
        Assert.Equal(won != 2, StoredSettings.HasKey(SkinDraws.TargetBf));
    }

    /// <summary>
    /// The rows pin the prices from both sides: 200 for a single and 1800 for ten, 160 and 1600 in
    /// the special pool. A special single at 199 leaves 39. A refused draw reports the untouched
    /// balance.
    /// </summary>
    public static TheoryData<string, int, bool, bool, SkinDraws.Outcome, int> Payments => new()
    {
        // case, coins, single, special pool, outcome, coins after payment
        { "regular single at 199", 199, true, false, SkinDraws.Outcome.LackOfCoins, 199 },
        { "special single at 199", 199, true, true, SkinDraws.Outcome.Drawn, 39 },
        { "regular single at 200", 200, true, false, SkinDraws.Outcome.Drawn, 0 },
        { "ten-draw at 1799", 1799, false, false, SkinDraws.Outcome.LackOfCoins, 1799 },
        { "special ten at 1600", 1600, false, true, SkinDraws.Outcome.Drawn, 0 },
    };

    [Theory]
    [MemberData(nameof(Payments))]
    public void A_draw_is_paid_only_when_the_coins_cover_its_price(string _, int coins, bool single, bool special, SkinDraws.Outcome outcome, int afterPayment)
    {
        var s = State.Instance;
        s.coin = coins;
        // Only the special rows need this key; it names girlfriend skin 2, which is not owned, so
        // the offer is open.
        StoredSettings.SetInt(DailyRollOver.SpecialOfferKey, 12);
        SkinDraws.Random = new Scripted(Enumerable.Repeat(Coins20, 10).ToArray());
        int type = special ? SkinDraws.SpecialPool : SkinDraws.GirlfriendPool;

        var result = SkinDraws.Draw(type, single, isCustom: false, isSpecial: special, paid: true);

        Assert.Equal(outcome, result.Outcome);
        Assert.Equal(afterPayment, result.StartCoins);
        // Won coins are added after payment, which is why StartCoins and CoinsWon together must
        // give the balance.
        Assert.Equal(afterPayment + result.CoinsWon, s.coin);
        Assert.True(s.coin >= 0);
        // A refused draw leaves the pity counter as it was.
        Assert.Equal(outcome == SkinDraws.Outcome.Drawn ? (single ? 1 : 0) : 0, StoredSettings.GetInt(SkinDraws.PityKey(type), 0));
    }

    /// <summary>
    /// In the special pool a stored -1 means that nothing is left to sell, while a missing key is
    /// reported as a missing target. The two outcomes must stay distinct.
    /// </summary>
    public static TheoryData<string, int?, bool, int, SkinDraws.Outcome> Refusals => new()
    {
        { "a target pool without a target", null, true, SkinDraws.BoyfriendPool, SkinDraws.Outcome.NeedsTarget },
        { "a target of 0", 0, true, SkinDraws.BoyfriendPool, SkinDraws.Outcome.NeedsTarget },
        { "no special-offer skin left", -1, false, SkinDraws.SpecialPool, SkinDraws.Outcome.NothingToDraw },
        { "no special-offer key", null, false, SkinDraws.SpecialPool, SkinDraws.Outcome.NeedsTarget },
    };

    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_draw_that_cannot_be_made_costs_nothing_and_saves_nothing(string _, int? key, bool custom, int type, SkinDraws.Outcome outcome)
    {
        State.Instance.coin = 5000;
        var store = type == SkinDraws.SpecialPool ? DailyRollOver.SpecialOfferKey : SkinDraws.TargetBf;
        if (key is { } k) StoredSettings.SetInt(store, k);
        // Writes a file to compare with; any save made by the refused draw that changes the text
        // would then show.
        DataManager.SaveGameDataToJson();
        var before = File.ReadAllText(_f.SettingsFile);

        var result = SkinDraws.Draw(type, single: true, custom, isSpecial: type == SkinDraws.SpecialPool, paid: true);

        Assert.Equal(outcome, result.Outcome);
        Assert.Equal(5000, State.Instance.coin);
        Assert.Equal(before, File.ReadAllText(_f.SettingsFile));
    }

    /// <summary>
    /// The price leaves the balance in memory before the first roll, but the file is written only
    /// once the prizes are granted. An earlier save would cost the player 200 coins for nothing.
    /// </summary>
    [Fact]
    public void A_kill_between_the_payment_and_the_grant_leaves_the_saved_coins_as_they_were()
    {
        var s = State.Instance;
        s.coin = 500;
        DataManager.SaveGameDataToJson();
        // The process dies on the first roll, after the price was taken in memory.
        SkinDraws.Random = new Scripted(SkinRoll) { BeforeEach = () => throw new OperationCanceledException("killed") };

        Assert.Throws<OperationCanceledException>(() => SkinDraws.Draw(SkinDraws.BoyfriendPool, true, isCustom: false, isSpecial: false, paid: true));
        // Restarting and loading again makes the assertions read what the file holds instead of
        // the half-finished state in memory.
        _f.Restart();
        DataManager.LoadGameDataFromJson();

        Assert.Equal(500, State.Instance.coin);
        Assert.Equal(0, StoredSettings.GetInt(SkinDraws.PityKey(0), 0));
    }

    /// <summary>
    /// The roll gives a skin and index 1 of the pool [1, 2, 3] picks key 2. The counter still goes
    /// from 0 to 1, since only a guaranteed skin resets it.
    /// </summary>
    [Fact]
    public void A_draw_saves_the_payment_the_prizes_and_the_counter_together()
    {
        var s = State.Instance;
        s.coin = 500;
        SkinDraws.Random = new Scripted(SkinRoll, 1);

        SkinDraws.Draw(SkinDraws.BoyfriendPool, true, isCustom: false, isSpecial: false, paid: true);
        _f.Restart();
        DataManager.LoadGameDataFromJson();

        Assert.Equal(300, State.Instance.coin);
        Assert.True(State.Instance.skinUnlockDic[2]);
        Assert.Equal(1, StoredSettings.GetInt(SkinDraws.PityKey(0), 0));
    }

    /// <summary>
    /// The special pool holds one key, so a skin roll asks for no index and the script has exactly
    /// ten values. After key 31 is won, the second skin roll and the tenth draw's guaranteed skin
    /// each pay 1000 coins.
    /// </summary>
    [Fact]
    public void The_special_pool_sells_its_skin_at_most_once_a_batch_and_grants_it_whatever_its_kind()
    {
        var s = State.Instance;
        s.coin = 1600;
        StoredSettings.SetInt(DailyRollOver.SpecialOfferKey, 31);
        SkinDraws.Random = new Scripted(SkinRoll, SkinRoll, Coins20, Coins20, Coins20, Coins20, Coins20, Coins20, Coins20, Coins20);

        var result = SkinDraws.Draw(SkinDraws.SpecialPool, single: false, isCustom: false, isSpecial: true, paid: true);

        Assert.Equal([31, 2000, 1020, 1020, 1020, 1020, 1020, 1020, 1020, 2000], result.Results);
        // Key 31 names background 4, so the grant has to go to the background table under the id,
        // not the key.
        Assert.True(s.bgUnlockDic[4]);
        Assert.True(DailyRollOver.IsOwned(31));
    }

    /// <summary>
    /// Kinds are 0 boyfriend, 1 girlfriend, 2 opponent and 3 background. A key is translated into a
    /// kind and an id before the lookup: 12 is owned when girlfriend 2 is, not when girlfriend 12
    /// is. A key in no table counts as not owned.
    /// </summary>
    public static TheoryData<string, int, int, int, bool> Ownership => new()
    {
        // case, key, kind marked owned, id marked owned, the key is owned
        { "the boyfriend skin the key names", 3, 0, 3, true },
        { "the key's number in the boyfriend table", 3, 0, 33, false },
        { "a girlfriend skin with the id of the key's skin", 3, 1, 3, false },
        { "the girlfriend skin the key names", 12, 1, 2, true },
        { "the key's number as a girlfriend id", 12, 1, 12, false },
        { "the opponent skin the key names", 21, 2, 1, true },
        { "the background the key names", 31, 3, 4, true },
        { "the key as a background id", 31, 3, 31, false },
        { "a key in no draw table", -1, 0, 0, false },
    };

    [Theory]
    [MemberData(nameof(Ownership))]
    public void A_draw_key_is_owned_when_the_skin_it_names_is_owned_in_its_kind(string _, int key, int kind, int id, bool owned)
    {
        var s = State.Instance;
        if (key == 3) s.skinUnlockDic[33] = false;
        Game.Saves.SkinOwnership.OwnedTable(s, kind)![id] = true;

        Assert.Equal(owned, Game.Saves.SkinOwnership.IsDrawKeyOwned(s, key));
        // Both entry points must give the same answer, one on a given state and the other on the
        // current one.
        Assert.Equal(owned, DailyRollOver.IsOwned(key));
    }

    [Fact]
    public void A_pool_lists_the_keys_whose_skins_are_not_owned_opponents_then_backgrounds()
    {
        var s = State.Instance;
        s.skinUnlockDic[2] = true;
        Assert.Equal([1, 3], SkinDraws.Pool(s, SkinDraws.BoyfriendPool));
        Assert.Equal([21, 31], SkinDraws.Pool(s, SkinDraws.OpponentPool));
        s.bgUnlockDic[4] = true;
        Assert.Equal([21], SkinDraws.Pool(s, SkinDraws.OpponentPool));
        // No special-offer key is stored in this test, which leaves the special pool empty.
        Assert.Empty(SkinDraws.Pool(s, SkinDraws.SpecialPool));
    }
}

/// <summary>The free-draw offer of the draw tab: a watched video pays one free draw, whatever the player presses
/// meanwhile and however often the video reports.</summary>
[Collection(GameStateCollection.Name)]
public sealed class FreeDrawOfferTests : IDisposable
{
    private readonly GameStateFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>
    /// The first press requests a video and the second is ignored while it is pending. The first
    /// report settles the request, so a repeated one adds no draw. A watched video uses up the
    /// offer; a failed one leaves it open, and a later press requests another video.
    /// </summary>
    [Theory]
    [InlineData(true, 1)]
    [InlineData(false, 0)]
    public void A_video_pays_its_free_draw_once_and_a_failed_one_nothing(bool watched, int draws)
    {
        var tab = new GameObject("tab").AddComponent<SkinDrawPanel>();
        tab.FreeDrawPanel = new GameObject("offer");
        var answers = new List<Action<bool, AdType>>();
        // Collects the callbacks instead of playing a video, so the test itself decides when and
        // how often a video reports.
        tab.RequestVideo = answers.Add;
        int drawn = 0;
        tab.BindFreeDraw(() => drawn++);

        tab.OnFreeDrawVideo();
        tab.OnFreeDrawVideo();   // a second press while the video plays
        Assert.Single(answers);
        answers[0](watched, AdType.Admob);
        answers[0](watched, AdType.Admob);   // a second report of the same video

        Assert.Equal(draws, drawn);
        Assert.Equal(!watched, tab.FreeDrawPanel.ActiveSelf && tab.HasFreeDraw);
        // After a failed video the offer stays and may be tried again.
        tab.OnFreeDrawVideo();
        Assert.Equal(watched ? 1 : 2, answers.Count);
    }

    /// <summary>
    /// The first offer shows the panel and stores 1 under FreeDrawKey; the second call finds that
    /// mark and is refused.
    /// </summary>
    [Fact]
    public void The_offer_shows_once_a_day()
    {
        var tab = new GameObject("tab").AddComponent<SkinDrawPanel>();
        tab.FreeDrawPanel = new GameObject("offer");
        tab.FreeDrawPanel.SetActive(false);

        Assert.True(tab.OfferFreeDraw());
        Assert.True(tab.FreeDrawPanel.ActiveSelf);
        Assert.False(tab.OfferFreeDraw());
        Assert.Equal(1, StoredSettings.GetInt(DailyRollOver.FreeDrawKey, 0));
    }

    /// <summary>
    /// The limit of 200 coins is inclusive. The picker kind selects the target key that is looked
    /// at: kind 2 finds the stored background target, whereas kind 3 gets no offer even with it
    /// set.
    /// </summary>
    public static TheoryData<int, int, string?, bool> Claims => new()
    {
        // coins after the claim, the picker's last kind, its stored target, the offer is due
        { 200, 0, SkinDraws.TargetBf, true },
        { 201, 0, SkinDraws.TargetBf, false },
        { 100, 0, null, false },
        { 100, 2, SkinDraws.TargetBg, true },
        { 100, 3, SkinDraws.TargetBg, false },   // a background chosen last: no offer
    };

    [Theory]
    [MemberData(nameof(Claims))]
    public void A_claim_at_200_coins_or_fewer_with_a_target_offers_the_free_draw(int coins, int pickerKind, string? target, bool due)
    {
        if (target is not null) StoredSettings.SetInt(target, 5);
        Assert.Equal(due, SkinBoxPanel.FreeDrawDue(coins, pickerKind));
        // With the day's mark set, even the rows that were due must be refused.
        StoredSettings.SetInt(DailyRollOver.FreeDrawKey, 1);
        Assert.False(SkinBoxPanel.FreeDrawDue(coins, pickerKind));
    }
}

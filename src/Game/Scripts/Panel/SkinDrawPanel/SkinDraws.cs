using Engine;
using QuillonTools;

namespace Game.Panel;

/// <summary>
/// The skin draw as one change of the player state: the price, the pity counter, the rolls and the prizes are
/// applied together and saved in one write of the store, so a draw is either wholly kept or wholly lost (a kill
/// before the write leaves the coins as they were). A draw that cannot be made (no target chosen, too few coins,
/// no special-offer skin) changes nothing and costs nothing.
/// </summary>
public static class SkinDraws
{
    public const int BoyfriendPool = 0, GirlfriendPool = 1, OpponentPool = 2, SpecialPool = 10;
    public const int SinglePrice = 200, TenPrice = 1800, SpecialSinglePrice = 160, SpecialTenPrice = 1600;
    public const string LackOfCoinsTip = "Lack of coins!";
    public const string AllUnlockedTip = "You have unlocked all skins.";
    public const string TargetBf = "Custom_BF", TargetGf = "Custom_GF", TargetOt = "Custom_OT", TargetBg = "Custom_BG";

    /// <summary>The random source of every draw; tests seed it.</summary>
    public static Random Random { get; set; } = Random.Shared;

    internal static void ResetForTests() => Random = Random.Shared;

    public enum Outcome { Drawn, NeedsTarget, LackOfCoins, NothingToDraw }

    /// <summary>What a draw did: the result codes, the coins after payment and the coins the prizes added.</summary>
    public sealed record Result(Outcome Outcome, IReadOnlyList<int> Results, int StartCoins, int CoinsWon, bool PoolEmptied)
    {
        public static Result Refused(Outcome why) => new(why, Array.Empty<int>(), SaveData.Instance.coin, 0, false);
    }

    public static string PityKey(int type) => $"SkinDraw_{type}";

    /// <summary>The stored count of skin results that missed the pool's target; null for a pool without one.</summary>
    public static string? MissKey(int type) => type switch
    {
        BoyfriendPool => "Custom_BF_Draw",
        GirlfriendPool => "Custom_GF_Draw",
        OpponentPool => "Custom_OTBG_Draw",
        _ => null,
    };

    public static int Price(bool single, bool special) => special ? (single ? SpecialSinglePrice : SpecialTenPrice) : (single ? SinglePrice : TenPrice);

    /// <summary>The pity counter of a pool, 0 to 9 whatever is stored.</summary>
    public static int Pity(int type) => Math.Clamp(PlayerPrefsProxy.GetInt(PityKey(type), 0), 0, 9);

    /// <summary>The stored target draw key of a pool; null when there is none (missing or 0) or the pool has no target key.</summary>
    public static int? TargetKey(int type)
    {
        string? key = type switch
        {
            BoyfriendPool => TargetBf,
            GirlfriendPool => TargetGf,
            OpponentPool => StoredSettings.HasKey(TargetOt) ? TargetOt : TargetBg,
            SpecialPool => DailyRollOver.SpecialOfferKey,
            _ => null,
        };
        if (key is null || !StoredSettings.HasKey(key)) return null;
        int value = StoredSettings.GetInt(key, 0);
        return value == 0 ? null : value;
    }

    /// <summary>The draw keys of a pool whose skins are not owned, in table order; the special pool has none of its own.</summary>
    public static List<int> Pool(SaveData save, int type)
    {
        int[] kinds = type switch
        {
            BoyfriendPool => [SkinOwnership.Boyfriend],
            GirlfriendPool => [SkinOwnership.Girlfriend],
            OpponentPool => [SkinOwnership.Opponent, SkinOwnership.Background],
            _ => [],
        };
        var keys = new List<int>();
        foreach (var kind in kinds)
            foreach (var (key, skin) in SkinOwnership.DrawTable(save, kind)!)
                if (!SkinOwnership.OwnedTable(save, kind)!.ContainsKey(skin.id)) keys.Add(key);
        return keys;
    }

    /// <summary>One paid (or, for a watched video, free) single draw or ten-draw of a pool.</summary>
    public static Result Draw(int type, bool single, bool isCustom, bool isSpecial, bool paid)
    {
        var save = SaveData.Instance;
        int? target = null;
        if (isCustom || type == SpecialPool)
        {
            target = TargetKey(type);
            if (target is null) return Result.Refused(Outcome.NeedsTarget);
            // No special-offer skin is left (the roll-over stored -1): there is nothing to sell.
            if (type == SpecialPool && !SkinOwnership.TryDrawKey(save, target.Value, out _, out _)) return Result.Refused(Outcome.NothingToDraw);
        }
        int price = paid ? Price(single, isSpecial) : 0;
        if (save.coin < price) return Result.Refused(Outcome.LackOfCoins);

        Result? result = null;
        PlayerPrefsProxy.InOneSave(() =>
        {
            save.coin -= price;
            int m = Pity(type) + (single ? 1 : 10);
            PlayerPrefsProxy.SetInt(PityKey(type), m < 10 ? m : m - 10);
            bool guarantee = m > 9;
            int mustIndex = single ? 0 : 19 - m;
            int start = save.coin;
            var pool = Pool(save, type);
            var random = new WeightedRandom(Random);
            int count = single ? 1 : 10;
            var results = type == SpecialPool ? random.SpecialSkinDraw(pool, count, guarantee, mustIndex, target!.Value)
                : isCustom ? random.CustomSkinDraw(pool, count, guarantee, mustIndex, type, target!.Value)
                : random.SkinDraw(pool, count, guarantee, mustIndex);
            Apply(save, type, results);
            DataManager.SaveGameDataToJson();
            result = new Result(Outcome.Drawn, results, start, save.coin - start, random.PoolEmptied);
        });
        return result!;
    }

    /// <summary>Adds the coins and marks the skins of a draw's results owned; a won target is cleared.</summary>
    public static void Apply(SaveData save, int type, IEnumerable<int> results)
    {
        foreach (var code in results)
        {
            if (code >= WeightedRandom.CoinBase)
            {
                save.coin += code - WeightedRandom.CoinBase;
                continue;
            }
            if (!SkinOwnership.TryDrawKey(save, code, out var kind, out var skin) || !PoolHolds(type, kind)) continue;
            SkinOwnership.Grant(save, kind, skin.id);
            var targetKey = kind switch
            {
                SkinOwnership.Boyfriend => TargetBf,
                SkinOwnership.Girlfriend => TargetGf,
                SkinOwnership.Opponent => TargetOt,
                _ => TargetBg,
            };
            if (StoredSettings.HasKey(targetKey) && StoredSettings.GetInt(targetKey, 0) == code) StoredSettings.DeleteKey(targetKey);
        }
    }

    /// <summary>Whether a pool hands out skins of a kind; the special pool sells a skin of any kind.</summary>
    private static bool PoolHolds(int type, int kind) => type switch
    {
        BoyfriendPool => kind == SkinOwnership.Boyfriend,
        GirlfriendPool => kind == SkinOwnership.Girlfriend,
        OpponentPool => kind is SkinOwnership.Opponent or SkinOwnership.Background,
        SpecialPool => true,
        _ => false,
    };
}

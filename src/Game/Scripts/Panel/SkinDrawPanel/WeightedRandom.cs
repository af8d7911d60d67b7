namespace Game.Panel;

/// <summary>
/// One draw's randomiser: a weighted roll of a prize (a skin or coins) and the choice of the skin from the pool.
/// Result codes: a draw key (below 1000) is a skin won; 1000 + n is n coins; 2000 is a skin that was due from an
/// empty pool, paid as 1000 coins. The random source is handed in, so a seed fixes every roll.
/// </summary>
public sealed class WeightedRandom
{
    public const int EmptyPoolCode = 2000;
    public const int CoinBase = 1000;
    /// <summary>Result code by weight index; index 0 is the skin prize.</summary>
    public static readonly int[] Codes = [0, 1300, 1200, 1120, 1080, 1040, 1020];

    public readonly int[] weights = [2, 4, 6, 8, 10, 30, 40];
    public readonly int totalWeight;
    private readonly Random random;

    /// <summary>The pool was empty after the last draw: every skin of it is unlocked.</summary>
    public bool PoolEmptied { get; private set; }

    public WeightedRandom(Random random)
    {
        this.random = random;
        totalWeight = weights.Sum();
    }

    /// <summary>One weighted roll: 0 (a skin) or 1000 + coins.</summary>
    public int GetRandomItem()
    {
        int r = random.Next(totalWeight), sum = 0;
        for (int i = 0; i < weights.Length; i++)
        {
            sum += weights[i];
            if (r < sum) return Codes[i];
        }
        return Codes[^1];
    }

    /// <summary><paramref name="DrawNum"/> results from the pool; drawn keys leave <paramref name="CurSkinList"/>,
    /// so no skin repeats within a batch. Position <paramref name="MustSkinindex"/> is a skin when <paramref name="RewardSkin"/>.</summary>
    public List<int> SkinDraw(List<int> CurSkinList, int DrawNum, bool RewardSkin, int MustSkinindex)
        => Draw(CurSkinList, DrawNum, RewardSkin, MustSkinindex, pool => random.Next(pool.Count));

    /// <summary>The same with a chosen target: the first skin result after the choice is the target with
    /// probability one half, and after a miss every skin result is the target until it is won. The miss count
    /// of the pool and, in a ten-draw, its pity counter are stored as the batch goes.</summary>
    public List<int> CustomSkinDraw(List<int> CurSkinList, int DrawNum, bool RewardSkin, int MustSkinindex, int customtype, int customid)
    {
        int k = 0;
        return Draw(CurSkinList, DrawNum, RewardSkin, MustSkinindex, pool =>
        {
            var missKey = SkinDraws.MissKey(customtype);
            int d = missKey is null ? 0 : Engine.StoredSettings.GetInt(missKey, 0);
            int e = random.Next(pool.Count);
            int t = pool.IndexOf(customid);
            int taken = t < 0 ? e : d == 0 ? (random.NextDouble() > 0.5 ? t : e) : t;
            if (DrawNum == 10) QuillonTools.PlayerPrefsProxy.SetInt(SkinDraws.PityKey(customtype), 9 - k);
            if (t >= 0 && missKey is not null) Engine.StoredSettings.SetInt(missKey, pool[taken] == customid ? 0 : d + 1);
            return taken;
        }, position => k = position);
    }

    /// <summary>The same over a one-entry pool holding the special-offer skin; <paramref name="CurSkinList"/> is not used.</summary>
    public List<int> SpecialSkinDraw(List<int> CurSkinList, int DrawNum, bool RewardSkin, int MustSkinindex, int specialKey)
        => Draw(new List<int> { specialKey }, DrawNum, RewardSkin, MustSkinindex, _ => 0);

    private List<int> Draw(List<int> pool, int count, bool rewardSkin, int mustIndex, Func<List<int>, int> pick, Action<int>? at = null)
    {
        var results = new List<int>(count);
        bool guaranteeUsed = false;
        for (int k = 0; k < count; k++)
        {
            at?.Invoke(k);
            // The roll is made even when the skin is guaranteed, so a seed gives the same rolls either way.
            int roll = GetRandomItem();
            bool skin = roll == 0;
            if (!guaranteeUsed && rewardSkin && k == mustIndex)
            {
                skin = true;
                guaranteeUsed = true;
            }
            if (!skin) results.Add(roll);
            else if (pool.Count == 0) results.Add(EmptyPoolCode);
            else
            {
                int index = pick(pool);
                results.Add(pool[index]);
                pool.RemoveAt(index);
            }
        }
        PoolEmptied = pool.Count == 0;
        return results;
    }
}

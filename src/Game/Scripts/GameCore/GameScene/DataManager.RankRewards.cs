using Engine;

namespace Game.GameScene;

// The battle tier rewards: coins for BRONZEⅡ and MASTER, a skin of each kind for the tiers between.
public static partial class DataManager
{
    public const int FirstRankCoins = 300, MasterCoins = 1000;

    /// <summary>Grants tier reward <paramref name="rewardId"/> (0 to 5); an unlock already held stays as it is.</summary>
    public static void RankRewardEvent(int rewardId)
    {
        var s = SaveData.Instance;
        switch (rewardId)
        {
            case 0: s.AddCoins(FirstRankCoins); break;
            case 1: s.skinDadUnlockDic.TryAdd(9, true); break;
            case 2: s.bgUnlockDic.TryAdd(9, true); break;
            case 3: s.skinUnlockDic.TryAdd(17, true); break;
            case 4: s.skinGfUnlockDic.TryAdd(9, true); break;
            case 5: s.AddCoins(MasterCoins); break;
            default: Debug.LogWarning($"Battle ladder: there is no tier reward {rewardId}"); return;
        }
        Debug.Log($"Battle ladder: tier reward {rewardId} granted");
    }
}

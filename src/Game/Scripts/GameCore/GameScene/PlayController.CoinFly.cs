using System.Numerics;
using Engine;
using Engine.Tweening;
using QuillonTools;

namespace Game.GameScene;

// The coin flight of the reward screens.
public sealed partial class PlayController
{
    /// <summary>The coin object of the flight; loaded from the built-in layout when not set.</summary>
    public PrefabSetting prefabSetting = new();

    /// <summary>Coins flown for a reward of <paramref name="num"/>: a tenth of it, at most ten.</summary>
    public static int CoinsToFly(int num) => num <= 100 ? Math.Max(0, num / 10) : 10;

    /// <summary>Flies a tenth of <paramref name="num"/> coins (at most ten) in world space from around
    /// <paramref name="starPos"/> to <paramref name="endPos"/> under <paramref name="parent"/>. Every coin comes
    /// from the object pool and goes back to it when it lands. <paramref name="isCoin"/>,
    /// <paramref name="scaleObj"/> and <paramref name="actionEnd"/> are accepted for the callers and not used.</summary>
    public void CollectCoinWorldPos(Vector3 starPos, Vector3 endPos, Transform parent, int num, bool isCoin = true,
        GameObject? scaleObj = null, Action? actionEnd = null)
    {
        int count = CoinsToFly(num);
        if (count == 0) return;
        if (CoinTemplate() is not { } template) return;
        var pool = PoolManager.Instance;
        for (int i = 0; i < count; i++)
        {
            float dx = (float)(Random.Shared.NextDouble() - 0.5);
            float dy = (float)(Random.Shared.NextDouble() * 0.8 - 0.4);
            var coin = pool.Get(template);
            var t = coin.Transform;
            t.SetParent(parent, worldPositionStays: false);
            var start = new Vector3(starPos.X + dx, starPos.Y + dy + 0.1f, starPos.Z);
            t.Position = start;
            t.LocalScale = Vector3.Zero;
            Tween.Sequence()
                .AppendInterval(0.02f * i)
                .Append(t.DOScale(1f, 0.2f).SetEase(Ease.OutBack))
                .Append(t.DOMove(start, 0.2f).SetEase(Ease.OutBack))
                .AppendInterval(0.02f * i)
                .Append(t.DOMove(endPos, 1f).SetEase(Ease.InCubic))
                // Back to the pool rather than destroyed, so a reward screen opened often makes no new coins.
                .AppendCallback(() => { if (coin) pool.Release(coin); })
                .SetTarget(t);
        }
    }

    private GameObject? CoinTemplate()
    {
        if (prefabSetting.Funds_Cashobj is { } set && set) return set;
        var loaded = Resources.Load<GameObject>(PrefabSetting.DefaultCoin);
        if (loaded is null)
        {
            Debug.LogWarning($"Coin flight: the coin layout '{PrefabSetting.DefaultCoin}' did not load; no coins fly");
            return null;
        }
        prefabSetting.Funds_Cashobj = loaded;
        return loaded;
    }
}

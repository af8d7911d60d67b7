/*
 * Plays coin or cash reward flights as fire-and-forget animations. Each public method loads its
 * prefab through Load, gives up with only a log line if that fails, then creates the whole batch
 * in one loop and returns while the tweens are still to run. Delays growing with the loop index
 * turn the batch into a stream. The class keeps no state between calls, so flights can overlap,
 * and a coin's only cleanup is the callback at the end of its own sequence.
 */
using System.Numerics;
using Engine;
using Engine.Tweening;
using Engine.UI;
using Game;

namespace QuillonTools;

/// <summary>Coin flights of ten coins each, every coin on its own tween sequence that destroys it at the end.</summary>
public static class CollectCoinsEff
{
    private const int Coins = 10;
    private const string CoinPrefab = "Prefabs/coin";
    private const string CashPrefab = "Prefabs/cash";

    /// <summary>In <paramref name="parent"/>'s local space: the coins pop up, then curve to <paramref name="endPos"/>
    /// and bounce <paramref name="scaleObj"/> as they land; <paramref name="actionEnd"/> is not called.</summary>
    public static void CollectCoin(Transform parent, Vector3 starPos, Vector3 endPos, Transform? scaleObj, Action? actionEnd)
    {
        if (Load(CoinPrefab) is not { } prefab) return;
        // The path tween takes world positions, so local points are converted here, once; a parent
        // that moves during the flight does not drag the target along.
        var end = parent.TransformPoint(endPos);
        for (int i = 0; i < Coins; i++)
        {
            // Next excludes its upper bound, so the offsets run from -100 to 99 across and, with
            // the added 10, from -30 to 49 in height.
            var start = new Vector3(starPos.X + Random.Shared.Next(-100, 100), starPos.Y + Random.Shared.Next(-40, 40) + 10, starPos.Z);
            var coin = EngineObject.Instantiate(prefab, parent).Transform;
            coin.LocalPosition = start;
            // Zero scale hides the coin until its own delay has passed and the pop-up begins.
            coin.LocalScale = Vector3.Zero;
            Vector3[] path =
            [
                parent.TransformPoint(new Vector3(endPos.X - 10, (endPos.Y - start.Y) * 0.6f, endPos.Z)),
                parent.TransformPoint(new Vector3(endPos.X - 10, (endPos.Y - start.Y) * 0.9f, endPos.Z)),
                end,
            ];
            // The index delay counts twice, before the pop-up and before the flight, so coin i
            // lands after 0.8 + 0.04 * i seconds: the first at 0.8, the last at 1.16.
            Tween.Sequence()
                .AppendInterval(i * 0.02f)
                .Append(coin.DOScale(1.5f, 0.2f).SetEase(Ease.OutBack))
                .Append(coin.DOLocalMove(start with { Y = start.Y + 10 }, 0.2f).SetEase(Ease.OutBack))
                .AppendInterval(i * 0.02f)
                .Append(coin.DOPath(path, 0.4f).SetEase(Ease.InSine))
                .AppendCallback(() =>
                {
                    EngineObject.Destroy(coin.GameObject);
                    if (scaleObj is null || !scaleObj) return;
                    // Landings are 0.04 s apart but a bounce lasts 0.2 s, so the previous bounce
                    // is stopped first; restarting from 0.8 gives every landing the same kick and
                    // leaves the object at scale 1.
                    scaleObj.DOKill();
                    scaleObj.LocalScale = new Vector3(0.8f);
                    scaleObj.DOScale(1f, 0.2f).SetEase(Ease.OutBack);
                })
                .SetTarget(coin);
        }
    }

    /// <summary>In world space: coins (spinning) or cash pop up around <paramref name="starPos"/> and fly to <paramref name="endPos"/>.</summary>
    public static void CollectCoinWorldPos(Transform parent, Vector3 starPos, Vector3 endPos, Transform? scaleObj, Action? actionEnd, bool isCoin)
    {
        if (Load(isCoin ? CoinPrefab : CashPrefab) is not { } prefab) return;
        for (int i = 0; i < Coins; i++)
        {
            var coin = EngineObject.Instantiate(prefab, parent).Transform;
            var start = new Vector3(starPos.X + Spread(0.5f), starPos.Y + Spread(0.4f) + 0.1f, starPos.Z);
            coin.Position = start;
            coin.LocalScale = Vector3.Zero;
            if (isCoin) coin.DOScaleX(-1f, 0.35f).SetEase(Ease.Linear).SetLoops(3, LoopType.Yoyo).SetDelay(i * 0.05f);
            AudioManager.Instance?.PlaySound(MusicName.spin_reward, true, false);
            // Same double delay as in CollectCoin with a one-second flight: coin i arrives after
            // 1.4 + 0.04 * i seconds, the last at 1.76.
            Tween.Sequence()
                .AppendInterval(i * 0.02f)
                .Append(coin.DOScale(1f, 0.2f).SetEase(Ease.OutBack))
                .Append(coin.DOMoveY(start.Y + 0.1f, 0.2f).SetEase(Ease.OutBack))
                .AppendInterval(i * 0.02f)
                .Append(coin.DOMove(endPos, 1f).SetEase(Ease.InCubic))
                .AppendCallback(() => EngineObject.Destroy(coin.GameObject))
                .SetTarget(coin);
        }
    }

    /// <summary>In world space: spinning coins follow a curve through <paramref name="controlPos"/> and fade as they arrive.</summary>
    public static void CollectCoinCurvy(Transform parent, Vector3 starPos, Vector3 endPos, Vector3 controlPos)
    {
        if (Load(CoinPrefab) is not { } prefab) return;
        for (int i = 0; i < Coins; i++)
        {
            float dx = Spread(0.5f), dy = Spread(0.4f) + 0.1f;
            // Start and control point share one random offset, so the coins keep their spacing
            // along the curve and converge only at endPos.
            Vector3[] path = [new(starPos.X + dx, starPos.Y + dy, starPos.Z), new(controlPos.X + dx, controlPos.Y + dy, controlPos.Z), endPos];
            var coin = EngineObject.Instantiate(prefab, parent).Transform;
            coin.Position = path[0];
            coin.DOScaleX(-1f, 0.25f).SetLoops(-1, LoopType.Yoyo).SetDelay(i * 0.05f);
            float pathStart = i * 0.05f;
            var sequence = Tween.Sequence()
                .AppendInterval(pathStart)
                .Append(coin.DOPath(path, 1f).SetEase(Ease.InOutSine));
            // The 0.2 s fade covers the last fifth of the one-second path and ends with it, so the
            // sequence grows no longer and the destroy callback still follows both. For the last
            // coin the path runs from 0.45 to 1.45 s and the fade starts at 1.25.
            if (Fade(coin.GameObject) is { } fade) sequence.Insert(pathStart + 0.8f, fade);
            sequence.AppendCallback(() => EngineObject.Destroy(coin.GameObject)).SetTarget(coin);
        }
    }

    /// <summary>
    /// Handles UI graphics first, then sprites; null means the coin has neither and flies at full
    /// opacity until destroyed.
    /// </summary>
    private static Tween? Fade(GameObject coin)
    {
        if (coin.GetComponent<Graphic>() is { } graphic) return graphic.DOFade(0f, 0.2f);
        if (coin.GetComponent<SpriteRenderer>() is { } sprite)
            return Tween.To(() => sprite.Color, c => sprite.Color = c, sprite.Color.WithAlpha(0f), 0.2f).SetTarget(sprite);
        return null;
    }

    /// <summary>A uniform value in [-range, range].</summary>
    private static float Spread(float range) => (float)(Random.Shared.NextDouble() * 2 - 1) * range;

    private static GameObject? Load(string path)
    {
        var prefab = Resources.Load<GameObject>(path);
        if (prefab is null) Debug.LogWarning($"CollectCoinsEff: coin layout '{path}' did not load; no coins fly");
        return prefab;
    }
}

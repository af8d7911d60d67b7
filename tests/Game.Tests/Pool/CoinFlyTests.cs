/*
 * Checks the flight of reward coins from a start point to an end point, with coins taken from the
 * object pool. The constructor gives the PlayController an inactive coin as template and makes a
 * parent for the flying copies. The tests count the parent's children right after the call, then
 * step the host to follow the coins until they land and are reused.
 */
using System.Numerics;
using Engine;
using Game;
using QuillonTools;

namespace Game.Tests.Pool;

[Collection(PoolCollection.Name)]
public sealed class CoinFlyTests : Common.GameWorld
{
    private readonly PlayController play;
    private readonly GameObject coin;
    private readonly Transform parent;

    public CoinFlyTests() : base("coin-tests")
    {
        coin = new GameObject("coin");
        coin.SetActive(false);
        parent = new GameObject("rewards").Transform;
        play = new GameObject("PlayController").AddComponent<PlayController>();
        play.prefabSetting.Funds_Cashobj = coin;
    }

    /// <summary>
    /// The count is the reward divided by ten, rounded down and capped at ten: 35 gives 3, 5 gives
    /// none, and 250 stops at 10 instead of 25.
    /// </summary>
    [Theory]
    [InlineData(0, 0)]
    [InlineData(5, 0)]
    [InlineData(35, 3)]
    [InlineData(100, 10)]
    [InlineData(250, 10)]
    public void FliesATenthOfTheReward_AtMostTen(int reward, int coins)
    {
        play.CollectCoinWorldPos(Vector3.Zero, new Vector3(2, 3, 0), parent, reward);
        Assert.Equal(coins, parent.ChildCount);
    }

    [Fact]
    public void CoinsLandOnTheEnd_ThenGoBackToThePool_AndTheNextFlightReusesThem()
    {
        var end = new Vector3(2, 3, 0);
        play.CollectCoinWorldPos(new Vector3(-1, -1, 0), end, parent, 30);
        // The list is copied at once because coins leave this parent when they are released.
        var flown = Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).GameObject).ToList();
        Assert.All(flown, c => Assert.Equal(Vector3.Zero, c.Transform.LocalScale));

        // A coin is released in the frame it lands, so its last seen place is at most one frame of flight short.
        var landed = new Dictionary<GameObject, Vector3>();
        for (int frame = 0; frame < 120; frame++)
        {
            Host.StepFrames(1, 60);
            // A released coin is inactive or has another parent, so its entry keeps the last place
            // seen in flight and not the pool's parking place.
            foreach (var c in flown.Where(c => c.ActiveSelf && c.Transform.Parent == parent)) landed[c] = c.Transform.Position;
        }
        Assert.All(flown, c => Assert.True(Vector3.Distance(end, landed[c]) < 0.3f, $"{landed[c]}"));
        Assert.Equal(0, parent.ChildCount);
        Assert.All(flown, c => Assert.False(c.ActiveSelf));

        play.CollectCoinWorldPos(Vector3.Zero, end, parent, 30);
        var again = Enumerable.Range(0, parent.ChildCount).Select(i => parent.GetChild(i).GameObject).ToList();
        // Compared as sets, since which coin comes back first does not matter here.
        Assert.Equal(flown.ToHashSet(), again.ToHashSet());
    }
}

/*
 * Checks the pool manager's cycle of Get, Release and ClearPool on copies of an inactive coin
 * template. Get hands out a parked copy or makes a new one, and Release switches the object off
 * and parks it under the manager. A log sink registered for each test collects the pool's own
 * errors, so that a test can tell a refused release from a successful one.
 */
using System.Numerics;
using Engine;
using QuillonTools;

namespace Game.Tests.Pool;

[Collection(PoolCollection.Name)]
public sealed class PoolManagerTests : Common.GameWorld
{
    private readonly GameObject coin;
    private readonly List<string> errors = new();

    public PoolManagerTests() : base("pool-tests")
    {
        Debug.AddSink(CaptureErrors);
        // Scene 1 has an empty loader; it exists so that a test can change scenes and see the
        // manager survive.
        SceneManager.RegisterScene(1, "main", _ => { });
        coin = new GameObject("Coin");
        coin.SetActive(false);
    }

    public override void Dispose()
    {
        // The sink is registered on the static Debug class, so it must be removed or it would go
        // on collecting after this test.
        Debug.RemoveSink(CaptureErrors);
        base.Dispose();
    }

    private void CaptureErrors(LogLevel level, string message)
    {
        if (level == LogLevel.Error && message.Contains("相关对象池")) errors.Add(message); // other tests log too
    }

    [Fact]
    public void Instance_IsOnePersistentManager_WithItsPoolRoot()
    {
        var manager = PoolManager.Instance;
        Assert.Same(manager, PoolManager.Instance);
        Assert.Equal("PoolManager", manager.GameObject.Name);
        Assert.NotNull(GameObject.Find("PoolRoot"));

        SceneManager.LoadScene(1);
        Host.Step(1 / 60.0);

        // An engine object converts to false once destroyed, so this checks that the manager is
        // still alive after the scene change, not just that the reference is set.
        Assert.True(manager);
        Assert.Same(manager, PoolManager.Instance);
    }

    [Fact]
    public void Get_MakesACopyNamedLikeTheTemplate_AndReleaseParksItForReuse()
    {
        var pool = PoolManager.Instance;
        var first = pool.Get(coin);
        Assert.NotSame(coin, first);
        Assert.Equal("Coin", first.Name);
        Assert.True(first.ActiveSelf);
        Assert.Null(first.Transform.Parent);

        pool.Release(first);
        Assert.False(first.ActiveSelf);
        Assert.Same(pool.Transform, first.Transform.Parent);
        Assert.Equal(new Vector3(10000, 10000, 10000), first.Transform.LocalPosition);

        Assert.Same(first, pool.Get(coin));
        Assert.True(first.ActiveInHierarchy);
        var second = pool.Get(coin); // pool empty again: grows by one
        Assert.NotSame(first, second);
        Assert.Equal("Coin", second.Name);
    }

    [Fact]
    public void Get_HandsOutTheOldestFirst_AndAnObjectReleasedTwiceOnlyOnce()
    {
        var pool = PoolManager.Instance;
        var a = pool.Get(coin);
        var b = pool.Get(coin);
        pool.Release(a);
        pool.Release(b);
        // The second release of a must not queue it again. With a, b, a in the queue the third Get
        // would return a to a second owner; the pool has to make a new object instead.
        pool.Release(a);

        Assert.Same(a, pool.Get(coin));
        Assert.Same(b, pool.Get(coin));
        Assert.NotSame(a, pool.Get(coin));
    }

    [Fact]
    public void ATemplateThatIsItselfAClone_StillRoundTrips()
    {
        var pool = PoolManager.Instance;
        var cloneTemplate = EngineObject.Instantiate(coin); // "Coin(Clone)"
        var copy = pool.Get(cloneTemplate);
        // The copy must keep the template's own "(Clone)" suffix. If its name were stripped
        // further, Release would find no pool for it and log an error.
        Assert.Equal(cloneTemplate.Name, copy.Name);

        pool.Release(copy);

        Assert.Empty(errors);
        Assert.Same(copy, pool.Get(cloneTemplate));
    }

    [Fact]
    public void Release_OfAnObjectWithoutPool_LogsAndChangesNothing()
    {
        var pool = PoolManager.Instance;
        var stranger = new GameObject("Stranger");

        pool.Release(stranger);

        var error = Assert.Single(errors);
        Assert.Equal("不存在" + stranger + "相关对象池", error);
        Assert.True(stranger.ActiveSelf);
        Assert.Null(stranger.Transform.Parent);
    }

    [Fact]
    public void ClearPool_DestroysPooledObjects_AndGetMakesNewOnes()
    {
        var pool = PoolManager.Instance;
        var pooled = pool.Get(coin);
        pool.Release(pooled);

        pool.ClearPool();
        var fresh = pool.Get(coin);
        // The fresh object is taken before this step, so ClearPool must have emptied the pool at
        // once; the step lets the destruction take effect before the checks.
        Host.Step(1 / 60.0);

        Assert.NotSame(pooled, fresh);
        Assert.False(pooled);
        Assert.True(fresh);
    }

    [Fact]
    public void PooledObjectDestroyedFromOutside_IsSkipped()
    {
        var pool = PoolManager.Instance;
        var gone = pool.Get(coin);
        var kept = pool.Get(coin);
        pool.Release(gone);
        pool.Release(kept);
        // The destroyed object was released first and so is next in line; Get has to pass over it
        // and return the one behind it.
        EngineObject.DestroyImmediate(gone);

        Assert.Same(kept, pool.Get(coin));
    }
}

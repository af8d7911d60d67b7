/*
 * Checks how scene requests are carried out: they wait for a frame step, unload the old scene
 * before loading the new one, and can be held back or replaced. The constructor registers three
 * scenes, each building one named object, and makes "boot" the active one. Unload and load events
 * go into a shared list as text, so a test can assert both which events came and in what order.
 */
using Engine;

namespace Engine.Tests.Core;

public class SceneTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    /// <summary>
    /// Emptied at the end of the constructor, so a test sees just the events it causes itself.
    /// </summary>
    private readonly List<string> _events = new();

    public SceneTests()
    {
        SceneManager.RegisterScene(0, "boot", _ => new GameObject("bootThing"));
        SceneManager.RegisterScene(1, "main", _ => new GameObject("mainThing"));
        SceneManager.RegisterScene(2, "game", _ => new GameObject("gameThing"));
        SceneManager.SceneUnloaded += s => _events.Add($"unloaded {s.Name}");
        SceneManager.SceneLoaded += s => _events.Add($"loaded {s.Name}");
        SceneManager.LoadScene(0);
        // LoadScene only queues the request; without this step "boot" would not be active when a
        // test begins.
        _host.StepFrames(1);
        _events.Clear();
    }

    public void Dispose() => _host.Dispose();

    [Fact]
    public void LoadTakesEffectAtEndOfFrameAndKeptObjectsSurvive()
    {
        var kept = new GameObject("kept");
        EngineObject.DontDestroyOnLoad(kept);
        var boot = GameObject.Find("bootThing")!;

        SceneManager.LoadScene(1);
        // The old scene must stay usable for the rest of the frame that asked for the change.
        Assert.True(boot.IsAlive);
        _host.StepFrames(1);

        Assert.False(boot.IsAlive);
        Assert.True(kept.IsAlive);
        // A kept object is moved to a scene of its own, which is why unloading "boot" does not
        // take it along.
        Assert.Equal("DontDestroyOnLoad", kept.Scene.Name);
        Assert.Equal(1, SceneManager.GetActiveScene().BuildIndex);
        Assert.NotNull(GameObject.Find("mainThing"));
        Assert.Same(kept, GameObject.Find("kept"));
        Assert.Equal(["unloaded boot", "loaded main"], _events);
    }

    [Fact]
    public void AsyncLoadHoldsAtNinetyPercentUntilAllowed()
    {
        var op = SceneManager.LoadSceneAsync(2);
        op.AllowSceneActivation = false;
        var seen = new List<float>();
        for (int i = 0; i < 6; i++) { _host.StepFrames(1); seen.Add(op.Progress); }

        // Six frames are enough to reach the hold point, where progress stays as long as
        // activation is not allowed.
        Assert.Equal(0.9f, seen[^1]);
        Assert.True(seen.Zip(seen.Skip(1)).All(p => p.Second >= p.First));
        // Progress has to take more than one frame, otherwise the rising sequence checked above
        // would be a flat line.
        Assert.True(seen[0] < 0.9f);
        Assert.False(op.IsDone);
        Assert.Equal(0, SceneManager.GetActiveScene().BuildIndex);

        op.AllowSceneActivation = true;
        // Permission alone changes nothing; the switch happens in the next stepped frame.
        _host.StepFrames(1);
        Assert.True(op.IsDone);
        Assert.Equal(1f, op.Progress);
        Assert.Equal("game", SceneManager.GetActiveScene().Name);
        Assert.Equal(["unloaded boot", "loaded game"], _events);
    }

    [Fact]
    public void NewerRequestReplacesPendingLoad()
    {
        var first = (SceneLoadOperation)SceneManager.LoadSceneAsync(1);
        // Holding the first load keeps it pending, so the second request has something to replace.
        first.AllowSceneActivation = false;
        _host.StepFrames(1);
        var second = SceneManager.LoadSceneAsync(2);
        Assert.True(_host.RunUntil(() => second.IsDone, 1));
        // A replaced operation is also marked done, so code waiting on it is released; Superseded
        // tells it that its scene did not become active.
        Assert.True(first.IsDone && first.Superseded);
        Assert.Equal(2, SceneManager.GetActiveScene().BuildIndex);
        // "main" appears in neither event, since its load never got as far as activation.
        Assert.Equal(["unloaded boot", "loaded game"], _events);
    }

    [Fact]
    public void ReloadRebuildsTheActiveScene()
    {
        var before = GameObject.Find("bootThing")!;
        SceneManager.ReloadActiveScene();
        _host.StepFrames(1);
        Assert.False(before.IsAlive);
        // The rebuilt object has the same name, so only the reference shows that it is a new one.
        Assert.NotSame(before, GameObject.Find("bootThing"));
        Assert.Equal(["unloaded boot", "loaded boot"], _events);
    }

    [Fact]
    public void UnknownSceneIsLoggedAndNothingChanges()
    {
        using var capture = new LogCapture();
        var op = SceneManager.LoadSceneAsync(9);
        _host.StepFrames(2);
        // The operation completes even for an unregistered index, so IsDone alone does not prove
        // that the scene changed.
        Assert.True(op.IsDone);
        Assert.Equal(0, SceneManager.GetActiveScene().BuildIndex);
        Assert.Contains(capture.Lines, l => l.Contains("9"));
    }

    [Fact]
    public void RootsKeepCreationOrder()
    {
        var a = new GameObject("a");
        var b = new GameObject("b");
        var roots = new List<GameObject>();
        SceneManager.GetActiveScene().GetRootGameObjects(roots);
        Assert.Equal(["bootThing", "a", "b"], roots.Select(r => r.Name));
        b.Transform.SetAsFirstSibling();
        // The same list is passed again: if the call appended to it, roots[0] would still be
        // "bootThing".
        SceneManager.GetActiveScene().GetRootGameObjects(roots);
        Assert.Equal("b", roots[0].Name);
        Assert.Same(a.Scene, SceneManager.GetActiveScene());
    }
}

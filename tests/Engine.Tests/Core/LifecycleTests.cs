/*
 * Checks when behaviour hooks run as objects are created, switched on and off, and destroyed, and
 * how lookups, quit and delayed destroy behave. Recorders write entries such as "a.Awake" to a
 * list shared through Recorder.Sink, and tests compare that list with the expected order. Make
 * builds the named objects and the host steps frames by hand, so nothing runs between steps except
 * what a call triggers itself.
 */
using Engine;

namespace Engine.Tests.Core;

public class LifecycleTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _log = new();

    /// <summary>
    /// Has to be set before a test makes its first Recorder, as their entries go to this list.
    /// </summary>
    public LifecycleTests() => Recorder.Sink.Value = _log;

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The active state is set before the component is added: with active false, Awake and OnEnable
    /// wait for a later SetActive(true).
    /// </summary>
    private static Recorder Make(string name, GameObject? parent = null, bool active = true)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent.Transform);
        go.SetActive(active);
        return go.AddComponent<Recorder>();
    }

    /// <summary>
    /// Each name must match a case in HooksRunInOrder. A name without one runs nothing and leaves
    /// the log empty, which would satisfy an empty expectation.
    /// </summary>
    public static TheoryData<string, string[]> Scenarios => new()
    {
        { "create-and-run", ["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.Update", "a.LateUpdate"] },
        { "created-inactive", ["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"] },
        { "disabled-then-enabled", ["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate"] },
        { "deactivate-reactivate", ["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnEnable", "a.Update", "a.LateUpdate"] },
        { "destroy-parent", ["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate",
                             "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate", "a.OnDisable", "b.OnDisable", "a.OnDestroy", "b.OnDestroy"] },
        { "destroyed-at-end-of-frame", ["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"] },
        { "destroy-immediate", ["a.Awake", "a.OnEnable", "a.OnDisable", "a.OnDestroy"] },
        { "never-active-destroyed", [] },
        { "inactive-child-of-active", ["a.Awake", "a.OnEnable", "b.Awake", "b.OnEnable", "a.Start", "b.Start", "a.Update", "b.Update", "a.LateUpdate", "b.LateUpdate"] },
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void HooksRunInOrder(string scenario, string[] expected)
    {
        switch (scenario)
        {
            case "create-and-run":
                // Two frames show that Start comes once, ahead of the first Update only.
                Make("a");
                _host.StepFrames(2);
                break;
            case "created-inactive":
            {
                var a = Make("a", active: false);
                _host.StepFrames(1);
                Assert.Empty(_log);
                a.GameObject.SetActive(true);
                _host.StepFrames(1);
                break;
            }
            case "disabled-then-enabled":
            {
                var a = Make("a", active: false);
                a.Enabled = false;
                a.GameObject.SetActive(true); // Awake only: the component is disabled
                _host.StepFrames(1);          // no Start while disabled
                Assert.Equal(["a.Awake"], _log);
                a.Enabled = true;
                _host.StepFrames(1);
                break;
            }
            case "deactivate-reactivate":
            {
                var a = Make("a");
                _host.StepFrames(1);
                a.GameObject.SetActive(false);
                _host.StepFrames(1);
                a.GameObject.SetActive(true);
                _host.StepFrames(1);          // Start does not run twice
                break;
            }
            case "destroy-parent":
            {
                var a = Make("a");
                var b = Make("b", a.GameObject);
                _host.StepFrames(1);
                // Destroy waits for the end of the next frame, so both objects still get a second
                // round of updates. Then OnDisable runs on parent and child before OnDestroy runs
                // on either.
                EngineObject.Destroy(a.GameObject);
                Assert.True(a.GameObject.IsAlive); // still alive until the end of the frame
                // A component converts to bool, true while it is alive.
                Assert.True(a);
                _host.StepFrames(1);
                Assert.False(b.GameObject.IsAlive);
                Assert.False(a);
                Assert.False(b);
                break;
            }
            case "destroyed-at-end-of-frame":
                // Destroyed before its first frame, the object still gets that frame in full,
                // Start included; the second frame adds nothing.
                EngineObject.Destroy(Make("a").GameObject);
                _host.StepFrames(2);
                break;
            case "destroy-immediate":
            {
                var a = Make("a");
                // OnDisable and OnDestroy run inside this call, and the frame stepped afterwards
                // must add no entries.
                EngineObject.DestroyImmediate(a.GameObject);
                Assert.False(a);
                _host.StepFrames(1);
                break;
            }
            case "never-active-destroyed":
                // An object that never woke gets no hooks at all, not even OnDestroy.
                EngineObject.Destroy(Make("a", active: false).GameObject);
                _host.StepFrames(1);
                break;
            case "inactive-child-of-active":
            {
                var a = Make("a", active: false);
                Make("b", a.GameObject);          // child active itself, inactive in hierarchy
                Assert.Empty(_log);
                a.GameObject.SetActive(true);
                _host.StepFrames(1);
                break;
            }
        }
        Assert.Equal(expected, _log);
    }

    [Fact]
    public void ComponentAddedDuringUpdateStartsBeforeItsFirstUpdateNextFrame()
    {
        var a = Make("a");
        a.OnUpdate = self =>
        {
            // The count stops a further Recorder being added in the second frame. The new one sits
            // on the same object, so its entries also begin with "a".
            if (self.GetComponents().Count == 1) self.GameObject.AddComponent<Recorder>();
        };
        _host.StepFrames(2);
        // Awake and OnEnable of the new component run within AddComponent, in the middle of the
        // update pass. It gets neither Update nor LateUpdate in that frame; the next frame opens
        // with its Start, followed by two of each.
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.Awake", "a.OnEnable", "a.LateUpdate",
                      "a.Start", "a.Update", "a.Update", "a.LateUpdate", "a.LateUpdate"], _log);
    }

    [Fact]
    public void ThrowingHookIsLoggedAndFrameGoesOn()
    {
        using var capture = new LogCapture();
        // Made before "good", so an exception that escaped would cost "good" its Update.
        Make("bad").OnUpdate = _ => throw new InvalidOperationException("boom");
        Make("good");
        _host.StepFrames(1);
        Assert.Contains("good.Update", _log);
        Assert.Contains("good.LateUpdate", _log);
        Assert.Contains(capture.Lines, l => l.Contains("boom"));
    }

    [Fact]
    public void FocusPauseAndQuitReachLiveBehaviours()
    {
        Make("a");
        Make("off", active: false);
        // Clears the creation entries, leaving only the notifications to compare.
        _log.Clear();
        bool quitting = false;
        Application.Quitting += () => quitting = true;

        _host.Runtime.NotifyFocus(false);
        _host.Runtime.NotifyPause(true);
        // Quit hooks run within the call, without a frame being stepped; for the host it only
        // raises a request.
        Application.Quit();

        Assert.Equal(["a.Focus(False)", "a.Pause(True)", "a.Quit"], _log);
        Assert.True(quitting);
        Assert.False(Application.IsFocused);
        Assert.True(Application.IsPaused);
        Assert.True(_host.Runtime.IsQuitRequested);
    }

    [Fact]
    public void ComponentLookupsFollowTheHierarchyAndActiveState()
    {
        var parent = new GameObject("p");
        var child = Make("c", parent);
        Assert.Same(child, parent.GetComponentInChildren<Recorder>());
        Assert.Same(child, child.GetComponentInParent<Recorder>());
        Assert.True(child.TryGetComponent<Transform>(out var t) && t == child.Transform);
        // Switching off the parent leaves the child's own flag set but makes it inactive in the
        // hierarchy, and default lookups then skip it.
        parent.SetActive(false);
        Assert.False(child.GameObject.ActiveInHierarchy);
        Assert.True(child.GameObject.ActiveSelf);
        Assert.Null(parent.GetComponentInChildren<Recorder>());
        Assert.Same(child, parent.GetComponentInChildren<Recorder>(includeInactive: true));
        Assert.Single(parent.GetComponentsInChildren<Recorder>(includeInactive: true));
    }

    [Fact]
    public void DestroyedComponentLeavesItsObject()
    {
        var a = Make("a");
        EngineObject.Destroy(a);
        // A destroyed component can still be found until the frame ends; afterwards only the
        // component is gone and its object lives on.
        Assert.Same(a, a.GetComponent<Recorder>());
        _host.StepFrames(1);
        Assert.Null(a.GameObject.GetComponent<Recorder>());
        Assert.True(a.GameObject.IsAlive);
        Assert.Equal(["a.Awake", "a.OnEnable", "a.Start", "a.Update", "a.LateUpdate", "a.OnDisable", "a.OnDestroy"], _log);
    }

    [Fact]
    public void DelayedDestroyWaitsScaledTime()
    {
        var go = new GameObject("x");
        // The delay counts scaled time. 59 frames fall short of one second, 120 more at scale 0
        // add nothing, and two further frames at normal scale pass it.
        EngineObject.Destroy(go, 1f);
        _host.StepFrames(59);
        Assert.True(go.IsAlive);
        Time.TimeScale = 0f;
        _host.StepFrames(120);
        Assert.True(go.IsAlive);
        Time.TimeScale = 1f;
        _host.StepFrames(2);
        Assert.False(go.IsAlive);
    }
}

internal static class RecorderExtensions
{
    /// <summary>
    /// Returns a new list of the Recorders on the same object. Other components such as Transform
    /// aren't counted, so a lone Recorder gives 1.
    /// </summary>
    public static List<Recorder> GetComponents(this Recorder r)
    {
        var list = new List<Recorder>();
        r.GetComponents(list);
        return list;
    }
}

// One frame, always in this order (game rules rely on it):
//   1. input: the backend's snapshot is read; key edges and touch phases derived
//   2. main-thread queue: actions posted from other threads; AfterInput hooks
//   3. fixed steps (accumulator of scaled time, at most MaxFixedStepsPerFrame): each step runs
//      FixedUpdate, then AfterFixed hooks (trigger contacts), then WaitForFixedUpdate routines
//   4. Start of behaviours enabled since the last frame; BeforeUpdate hooks
//   5. Update
//   6. delayed calls (Invoke), then routines (next frame, timed, condition and async waits)
//   7. Tweens hooks
//   8. LateUpdate; AfterLateUpdate hooks
//   9. Draw hooks
//  10. end-of-frame routines
//  11. deferred and delayed destroys, then a pending scene switch; EndOfFrame hooks
using System.Collections.Concurrent;
using Stopwatch = System.Diagnostics.Stopwatch;

namespace Engine;

/// <summary>Owns all engine state: objects, scenes, time, input, routines. Static facades (Time, Input,
/// SceneManager, ...) read <see cref="Current"/>, which is async-local: each test (or thread of control)
/// that creates a host sees its own runtime, so test classes may run in parallel.</summary>
public sealed class Runtime
{
    private static readonly AsyncLocal<Runtime?> CurrentSlot = new();

    private readonly List<Action>[] _hooks;
    private readonly List<EngineObject> _destroyQueue = new();
    private readonly List<(EngineObject Obj, double Due)> _delayedDestroys = new();
    private readonly IClock? _clock;
    private readonly IInputSource? _input;
    private readonly double _clockStart;

    internal readonly TimeState Time = new();
    internal readonly AppState App = new();
    internal readonly InputState InputState = new();
    internal readonly Lifecycle Lifecycle;
    internal readonly RoutineScheduler Routines;
    internal readonly InvokeScheduler Invokes;
    internal readonly SceneRegistry Scenes;
    internal readonly ConcurrentQueue<Action> MainThreadActions = new();

    /// <summary>Content read from disk or packs under this runtime.</summary>
    public ContentReads ContentReads { get; } = new();

    public Runtime(IClock? clock = null, IInputSource? input = null)
    {
        _clock = clock;
        _input = input;
        _clockStart = clock?.Seconds ?? 0;
        _hooks = new List<Action>[Enum.GetValues<FrameStage>().Length];
        for (int i = 0; i < _hooks.Length; i++) _hooks[i] = new List<Action>();
        Lifecycle = new Lifecycle(this);
        Routines = new RoutineScheduler(this);
        Invokes = new InvokeScheduler(this);
        Scenes = new SceneRegistry(this);
    }

    public Runtime(IPlatform platform) : this(platform.Clock, platform.Input) { }

    /// <summary>The runtime of the caller's flow of control; throws when there is none.</summary>
    public static Runtime Current => CurrentSlot.Value ?? throw new InvalidOperationException("No engine runtime is current; create a Runtime (or HeadlessHost) and call MakeCurrent.");

    public static Runtime? CurrentOrNull => CurrentSlot.Value;

    public void MakeCurrent() => CurrentSlot.Value = this;

    /// <summary>Ends this runtime's world without running hooks: every object of its scenes tests "not alive"
    /// afterwards, so a static that outlives the runtime never hands out one of its objects as if live.</summary>
    internal void MarkAllDestroyed()
    {
        foreach (var scene in new[] { Scenes.ActiveScene, Scenes.Kept })
            foreach (var root in scene.Roots.ToArray()) MarkTreeDestroyed(root);
    }

    private static void MarkTreeDestroyed(GameObject go)
    {
        foreach (var child in go.Transform.Children.ToArray()) MarkTreeDestroyed(child.GameObject);
        foreach (var c in go.Components) { c.Dying = true; c.MarkDestroyed(); }
        go.MarkDestroyed();
    }

    /// <summary>Clears Current if it is this runtime.</summary>
    public void ReleaseCurrent()
    {
        if (CurrentSlot.Value == this) CurrentSlot.Value = null;
    }

    public double RealtimeSinceStartup => _clock is null ? Time.UnscaledSinceStart : _clock.Seconds - _clockStart;

    /// <summary>Live behaviours (enabled, on active objects).</summary>
    public int LiveBehaviourCount => Lifecycle.LiveCount;

    public int RunningRoutineCount => Routines.Count;

    public bool IsQuitRequested => App.QuitRequested;

    /// <summary>Never stepped: it only owns prefab templates, so they get no lifecycle calls and no scene
    /// finds them. Clones of its objects go to the caller's current runtime.</summary>
    internal bool IsHoldingArea { get; init; }

    public void AddStageHook(FrameStage stage, Action hook)
    {
        ArgumentNullException.ThrowIfNull(hook);
        _hooks[(int)stage].Add(hook);
    }

    public void RemoveStageHook(FrameStage stage, Action hook) => _hooks[(int)stage].Remove(hook);

    public void SetScreen(int width, int height, float dpi)
    {
        App.ScreenWidth = width;
        App.ScreenHeight = height;
        App.Dpi = dpi;
    }

    /// <summary>What the last <see cref="Step"/> cost; <see cref="FrameMeasured"/> hears it as each frame ends.</summary>
    public FrameMeasure LastFrame { get; private set; }

    /// <summary>Called after each frame with its figures (outside the measured span, so a listener's own work
    /// and allocations are not counted).</summary>
    public Action<FrameMeasure>? FrameMeasured { get; set; }

    /// <summary>Runs one frame that took <paramref name="realDeltaSeconds"/> of real time.</summary>
    public void Step(double realDeltaSeconds)
    {
        long allocatedBefore = GC.GetAllocatedBytesForCurrentThread();
        long start = Stopwatch.GetTimestamp();
        StepFrame(realDeltaSeconds, out long drawStart, out long drawEnd);
        long end = Stopwatch.GetTimestamp();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - allocatedBefore;
        double draw = Stopwatch.GetElapsedTime(drawStart, drawEnd).TotalSeconds;
        LastFrame = new FrameMeasure(Time.FrameCount, Stopwatch.GetElapsedTime(start, end).TotalSeconds - draw, draw, allocated);
        FrameMeasured?.Invoke(LastFrame);
    }

    private void StepFrame(double realDeltaSeconds, out long drawStart, out long drawEnd)
    {
        if (!double.IsFinite(realDeltaSeconds) || realDeltaSeconds < 0) realDeltaSeconds = 0;
        var t = Time;
        t.FrameCount++;
        t.UnscaledDeltaTime = (float)realDeltaSeconds;
        t.DeltaTime = (float)(realDeltaSeconds * t.TimeScale);
        t.UnscaledSinceStart += realDeltaSeconds;
        t.SinceStart += t.DeltaTime;

        InputState.Poll(_input);
        DrainMainThreadQueue();
        RunHooks(FrameStage.AfterInput);

        RunFixedSteps();

        Lifecycle.RunStarts();
        RunHooks(FrameStage.BeforeUpdate);
        Lifecycle.RunFrameHook(Hook.Update, HookMask.Update);
        Invokes.RunDue();
        Routines.RunFramePass();
        RunHooks(FrameStage.Tweens);
        Lifecycle.RunFrameHook(Hook.LateUpdate, HookMask.LateUpdate);
        RunHooks(FrameStage.AfterLateUpdate);
        drawStart = Stopwatch.GetTimestamp();
        RunHooks(FrameStage.Draw);
        drawEnd = Stopwatch.GetTimestamp();
        Routines.RunEndOfFramePass();

        RunDestroys();
        Scenes.EndOfFrame();
        RunHooks(FrameStage.EndOfFrame);
        Lifecycle.Compact();
    }

    private void RunFixedSteps()
    {
        var t = Time;
        t.FixedAccumulator += t.DeltaTime;
        int steps = 0;
        t.InFixedStep = true;
        while (t.FixedAccumulator >= t.FixedDeltaTime && steps < TimeState.MaxFixedStepsPerFrame)
        {
            t.FixedAccumulator -= t.FixedDeltaTime;
            steps++;
            Lifecycle.RunFrameHook(Hook.FixedUpdate, HookMask.FixedUpdate);
            RunHooks(FrameStage.AfterFixed);
            Routines.RunFixedPass();
        }
        t.InFixedStep = false;
        if (t.FixedAccumulator >= t.FixedDeltaTime) t.FixedAccumulator %= t.FixedDeltaTime;
    }

    private void RunHooks(FrameStage stage)
    {
        var list = _hooks[(int)stage];
        for (int i = 0; i < list.Count; i++)
        {
            try { list[i](); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    /// <summary>Whether this runtime also runs actions posted from flows that have no runtime.
    /// The desktop program has one runtime and sets it; headless hosts leave it off so parallel tests
    /// never run each other's leftovers.</summary>
    public bool DrainsUnownedActions { get; set; }

    private void DrainMainThreadQueue()
    {
        if (DrainsUnownedActions) MainThreadQueue.Drain();
        int n = MainThreadActions.Count;
        for (int i = 0; i < n && MainThreadActions.TryDequeue(out var a); i++)
        {
            try { a(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    internal void QueueDestroy(EngineObject obj, float delay)
    {
        if (delay > 0f && float.IsFinite(delay))
        {
            _delayedDestroys.Add((obj, Time.SinceStart + delay));
            return;
        }
        if (obj.DestroyQueued) return;
        obj.DestroyQueued = true;
        _destroyQueue.Add(obj);
    }

    internal void DestroyNow(EngineObject obj) => Lifecycle.DestroyNow(obj);

    private void RunDestroys()
    {
        if (_delayedDestroys.Count > 0)
        {
            double now = Time.SinceStart;
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                var (obj, due) = _delayedDestroys[i];
                if (due > now && obj.IsAlive) continue;
                _delayedDestroys.RemoveAt(i);
                if (obj.IsAlive) QueueDestroy(obj, 0f);
            }
        }
        // OnDestroy may destroy more; those go in this same pass.
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    public void NotifyFocus(bool focused)
    {
        if (App.IsFocused == focused) return;
        App.IsFocused = focused;
        Lifecycle.ForEachLive(b => b.SendApplicationFocus(focused));
    }

    public void NotifyPause(bool paused)
    {
        if (App.IsPaused == paused) return;
        App.IsPaused = paused;
        Lifecycle.ForEachLive(b => b.SendApplicationPause(paused));
    }

    /// <summary>OnApplicationQuit to live behaviours, then Quitting; the host loop stops on IsQuitRequested.</summary>
    public void Quit()
    {
        if (App.QuitRequested) return;
        App.QuitRequested = true;
        Lifecycle.ForEachLive(static b => b.RunHook(Hook.OnApplicationQuit));
        var handlers = App.Quitting;
        if (handlers is null) return;
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action)h)(); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }
}

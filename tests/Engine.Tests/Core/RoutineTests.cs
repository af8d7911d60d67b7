/*
 * Pins down in which frame a coroutine resumes, when it is dropped, and how named invokes are
 * timed. The constructor steps one frame, so a test starts its routines between frames at frame 1
 * and t = 0.25; after n more steps the frame is n + 1. Runner is the component that owns the
 * routines and records the frame or the trace, and the tests compare those with hand-counted frame
 * numbers. Because the host advances only when a test steps it, the counts do not depend on the
 * machine's speed.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Core;

public class RoutineTests : IDisposable
{
    private const double Fps = 4; // 0.25 s frames keep the time sums exact
    private readonly HeadlessHost _host = new();
    private readonly Runner _runner;

    public RoutineTests()
    {
        _runner = new GameObject("runner").AddComponent<Runner>();
        _host.Step(1 / Fps); // frame 1, t = 0.25
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Its methods record Time.FrameCount as they run, so a test can step several frames and check
    /// afterwards when something happened.
    /// </summary>
    public sealed class Runner : Behaviour
    {
        /// <summary>
        /// Stays -1 until WaitOnce gets past its yield, which lets a test tell "still waiting" from
        /// a real frame number.
        /// </summary>
        public int ResumedFrame = -1;
        public List<string> Trace = new();

        public IEnumerator WaitOnce(object? wait)
        {
            yield return wait;
            ResumedFrame = Time.FrameCount;
        }

        /// <summary>
        /// Reached by its name as a string through Invoke and InvokeRepeating, so renaming it means
        /// changing those strings too.
        /// </summary>
        private void Ping() => Trace.Add($"ping@{Time.FrameCount}");
    }

    /// <summary>
    /// Lets a test end the operation at a moment it picks, between two steps.
    /// </summary>
    private sealed class ManualOperation : AsyncOperation
    {
        public void Done() => Finish();
    }

    /// <summary>
    /// Yields null n times, so it lasts n frames: started at frame 1 with n = 2, it passes its
    /// yields in frames 2 and 3 and ends in frame 3.
    /// </summary>
    private static IEnumerator Frames(int n)
    {
        for (int i = 0; i < n; i++) yield return null;
    }

    /// <summary>
    /// The number is the frame in which the wait lets go, for a routine started after frame 1. A
    /// 0.5 s wait starts at t = 0.25 and is due at 0.75, which is frame 3. "until true" gives 1
    /// because a condition that already holds lets the routine go on before another frame is
    /// stepped. An object the scheduler does not know counts as a one-frame wait, like null.
    /// </summary>
    public static TheoryData<string, int> Waits => new()
    {
        { "null", 2 },
        { "seconds 0", 2 },
        { "seconds 0.5", 3 },
        { "realtime 0.5", 3 },
        { "until true", 1 },
        { "until frame 3", 3 },
        { "while frame < 4", 4 },
        { "end of frame", 2 },
        { "fixed update", 2 },
        { "nested 2 frames", 3 },
        { "other routine 3 frames", 4 },
        { "unknown object", 2 },
    };

    [Theory]
    [MemberData(nameof(Waits))]
    public void EachWaitResumesOnItsFrame(string kind, int expectedFrame)
    {
        object? wait = kind switch
        {
            "null" => null,
            "seconds 0" => new WaitForSeconds(0),
            "seconds 0.5" => new WaitForSeconds(0.5f),
            "realtime 0.5" => new WaitForSecondsRealtime(0.5f),
            "until true" => new WaitUntil(() => true),
            "until frame 3" => new WaitUntil(() => Time.FrameCount >= 3),
            "while frame < 4" => new WaitWhile(() => Time.FrameCount < 4),
            "end of frame" => new WaitForEndOfFrame(),
            "fixed update" => new WaitForFixedUpdate(),
            "nested 2 frames" => Frames(2),
            "other routine 3 frames" => _runner.StartCoroutine(Frames(3)),
            "unknown object" => "text",
            _ => throw new ArgumentException(kind),
        };
        _runner.StartCoroutine(_runner.WaitOnce(wait));
        // Six steps reach frame 7, beyond the largest expected frame, 4, so a wait that ends late
        // shows its wrong number instead of -1.
        _host.StepFrames(6, Fps);
        Assert.Equal(expectedFrame, _runner.ResumedFrame);
    }

    [Fact]
    public void TimeScaleZeroFreezesScaledWaitsButNotRealtime()
    {
        var scaled = new GameObject("s").AddComponent<Runner>();
        var real = new GameObject("r").AddComponent<Runner>();
        Time.TimeScale = 0f;
        scaled.StartCoroutine(scaled.WaitOnce(new WaitForSeconds(0.25f)));
        real.StartCoroutine(real.WaitOnce(new WaitForSecondsRealtime(0.25f)));
        _host.StepFrames(8, Fps);
        // Scaled time stood still for all eight frames, so none of the 0.25 s has been used up,
        // while the realtime wait ended after one frame.
        Assert.Equal(-1, scaled.ResumedFrame);
        Assert.Equal(2, real.ResumedFrame);
        Assert.Equal(0f, Time.DeltaTime);
        Assert.Equal(0.25f, Time.UnscaledDeltaTime);
        Time.TimeScale = 1f;
        _host.StepFrames(1, Fps);
        // Eight frozen steps ended at frame 9; the first frame at normal scale adds the 0.25 s the
        // wait needs.
        Assert.Equal(10, scaled.ResumedFrame);
    }

    [Fact]
    public void AsyncOperationWaitEndsWhenDone()
    {
        var op = new ManualOperation();
        _runner.StartCoroutine(_runner.WaitOnce(op));
        _host.StepFrames(3, Fps);
        Assert.Equal(-1, _runner.ResumedFrame);
        // Done is called between frames 4 and 5, and the waiting routine notices it in the next
        // step.
        op.Done();
        _host.StepFrames(1, Fps);
        Assert.Equal(5, _runner.ResumedFrame);
    }

    [Fact]
    public void DeactivatingTheObjectDropsRoutinesDisablingTheComponentDoesNot()
    {
        var a = _runner.StartCoroutine(Frames(100));
        _runner.Enabled = false;
        _host.StepFrames(1, Fps);
        Assert.False(a.IsDone);
        _runner.GameObject.SetActive(false);
        // Checked without a step in between: deactivation ends the handle at once, whereas
        // disabling the component left it running through a whole frame.
        Assert.True(a.IsDone);
        _runner.GameObject.SetActive(true);
        _host.StepFrames(1, Fps);
        // Activating the object again must not revive the dropped routine.
        Assert.Equal(0, _host.Runtime.RunningRoutineCount);

        using var capture = new LogCapture();
        _runner.GameObject.SetActive(false);
        // Starting on an inactive object still returns a usable handle, one that is already done,
        // and logs the reason.
        Assert.True(_runner.StartCoroutine(Frames(1)).IsDone);
        Assert.Contains(capture.Lines, l => l.Contains("Routine not started"));
    }

    [Fact]
    public void DestroyingTheOwnerDropsItsRoutines()
    {
        var a = _runner.StartCoroutine(Frames(100));
        EngineObject.Destroy(_runner.GameObject);
        // The step gives the destruction a frame to take effect before the handle is read.
        _host.StepFrames(1, Fps);
        Assert.True(a.IsDone);
    }

    [Fact]
    public void StopByHandleAndStopAll()
    {
        var a = _runner.StartCoroutine(Frames(100));
        var b = _runner.StartCoroutine(Frames(100));
        var c = _runner.StartCoroutine(Frames(100));
        _runner.StopCoroutine(a);
        // Stopping takes effect without a step and touches only the given handle, so b is still
        // running here.
        Assert.True(a.IsDone);
        Assert.False(b.IsDone);
        _runner.StopAllCoroutines();
        Assert.True(b.IsDone && c.IsDone);
    }

    [Fact]
    public void WaiterResumesInTheFrameItsRoutineEnds()
    {
        var trace = new List<string>();
        IEnumerator Inner()
        {
            yield return null;
            trace.Add($"inner done {Time.FrameCount}");
        }
        IEnumerator Outer()
        {
            yield return _runner.StartCoroutine(Inner());
            trace.Add($"outer resumed {Time.FrameCount}");
        }
        _runner.StartCoroutine(Outer());
        _host.StepFrames(2, Fps);
        // Both entries carry frame 2: the end of Inner wakes Outer in the same frame, so chained
        // routines lose no frame at each link.
        Assert.Equal(["inner done 2", "outer resumed 2"], trace);
    }

    [Fact]
    public void ThrowingRoutineIsLoggedAndEnds()
    {
        using var capture = new LogCapture();
        IEnumerator Bad()
        {
            yield return null;
            throw new InvalidOperationException("routine broke");
        }
        var r = _runner.StartCoroutine(Bad());
        // The exception is thrown on resuming in frame 2 and must not escape from StepFrames; it
        // ends the routine and its message goes to the log.
        _host.StepFrames(2, Fps);
        Assert.True(r.IsDone);
        Assert.Contains(capture.Lines, l => l.Contains("routine broke"));
    }

    [Fact]
    public void InvokeByNameWithCancelAndRepeat()
    {
        using var capture = new LogCapture();
        _runner.Invoke("Ping", 0.5f);               // t=0.25 -> due 0.75, frame 3
        Assert.True(_runner.IsInvoking("Ping"));
        _host.StepFrames(3, Fps);
        Assert.Equal(["ping@3"], _runner.Trace);
        Assert.False(_runner.IsInvoking("Ping"));

        _runner.Trace.Clear();
        _runner.InvokeRepeating("Ping", 0f, 0.5f);  // due t=1.0, 1.5, 2.0: frames 5, 6, 8
        _host.StepFrames(4, Fps);
        _runner.CancelInvoke("Ping");
        // The cancel comes after frame 8, so frames 9 to 12 must add no ping to the trace.
        _host.StepFrames(4, Fps);
        Assert.Equal(["ping@5", "ping@6", "ping@8"], _runner.Trace);

        _runner.Invoke("Ping", 1f);
        // Without a name the call cancels the pending invokes of this component, so the ping due
        // one second later does not come and the count stays at 3.
        _runner.CancelInvoke();
        _host.StepFrames(8, Fps);
        Assert.Equal(3, _runner.Trace.Count);

        // An unknown name is reported by the call itself, before any step.
        _runner.Invoke("NoSuchMethod", 0f);
        Assert.Contains(capture.Lines, l => l.Contains("NoSuchMethod"));
    }
}

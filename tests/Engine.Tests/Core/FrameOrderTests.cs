/*
 * Pins the order of work within a single frame. Hooks on each FrameStage and the callbacks of a
 * Probe write to one shared list, which is compared whole with the expected sequence. A first
 * frame gets Start and the routines going; the second is the one recorded.
 */
using System.Collections;
using Engine;

namespace Engine.Tests.Core;

public class FrameOrderTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    private sealed class Probe : Behaviour
    {
        public List<string> Trace = new();
        private static readonly WaitForEndOfFrame EndOfFrame = new();
        protected override void Start() { Trace.Add("Start"); StartCoroutine(Loop()); StartCoroutine(Eof()); }
        protected override void FixedUpdate() => Trace.Add("FixedUpdate");
        protected override void Update() => Trace.Add("Update");
        protected override void LateUpdate() => Trace.Add("LateUpdate");
        protected override void OnDestroy() => Trace.Add("OnDestroy");
        private void Called() => Trace.Add("Invoke");

        private IEnumerator Loop()
        {
            while (true) { yield return null; Trace.Add("routine"); }
        }

        private IEnumerator Eof()
        {
            while (true) { yield return EndOfFrame; Trace.Add("end-of-frame routine"); }
        }

        public void Later() => Invoke(nameof(Called), 0f);
    }

    [Fact]
    public void StagesRunInTheDocumentedOrder()
    {
        var trace = new List<string>();
        foreach (var stage in Enum.GetValues<FrameStage>())
            _host.Runtime.AddStageHook(stage, () => trace.Add(stage.ToString()));
        var go = new GameObject("probe");
        // Kept inactive until Trace is swapped, so no hook writes to the probe's own list.
        go.SetActive(false);
        var probe = go.AddComponent<Probe>();
        probe.Trace = trace;
        go.SetActive(true);
        _host.StepFrames(1);  // Start runs; routines begin
        // The invoke, the queued action and the destroy are all requested between frames, so they
        // fall due in the next one.
        probe.Later();
        MainThreadQueue.Post(() => trace.Add("queued"));
        EngineObject.Destroy(go);
        // Drops the entries of the first frame, which is why "Start" is missing from the expected
        // list.
        trace.Clear();

        _host.Step(0.02);     // exactly one fixed step

        Assert.Equal([
            "queued", "AfterInput", "FixedUpdate", "AfterFixed", "BeforeUpdate", "Update", "Invoke", "routine",
            "Tweens", "LateUpdate", "AfterLateUpdate", "Draw", "end-of-frame routine", "OnDestroy", "EndOfFrame"], trace);
    }
}

/*
 * Checks when the routines built by DelayToInvoke run their action: after a scaled wait, once a
 * condition holds, or at the end of a frame, and what drops them. Each test starts a routine on
 * the owner created by the constructor, steps the host by quarter-second frames, then compares the
 * frame recorded by MarkRan, or the order of entries in trace, with the expected one.
 */
using System.Collections;
using Engine;
using QuillonTools;

namespace Game.Tests.Common;

public sealed class DelayToInvokeTests : Common.GameWorld
{
    private const double Fps = 4; // 0.25 s frames keep the time sums exact
    private readonly Owner owner;
    private readonly List<string> trace = new();

    public DelayToInvokeTests() : base("delay-tests")
    {
        owner = new GameObject("owner").AddComponent<Owner>();
        Host.Step(1 / Fps);
    }

    public sealed class Owner : Behaviour
    {
        /// <summary>Routine to start from the next Update, to act "during a button handler".</summary>
        public IEnumerator? StartInUpdate;

        protected override void Update()
        {
            if (StartInUpdate is null) return;
            StartCoroutine(StartInUpdate);
            // Cleared after the start, so a later Update does not start the same routine again.
            StartInUpdate = null;
        }
    }

    /// <summary>
    /// Frame of the latest run, -1 while the action has not run; a second run would overwrite it
    /// with a later frame.
    /// </summary>
    private int RanAtFrame = -1;
    private Action MarkRan => () => RanAtFrame = Time.FrameCount;

    private void Step(int frames = 1) => Host.StepFrames(frames, Fps);

    [Theory]
    [InlineData(0f)]
    [InlineData(-3f)]
    [InlineData(float.NaN)]
    public void ZeroNegativeOrNaNWait_RunsInTheNextFrameNotTheStartingOne(float seconds)
    {
        int startFrame = Time.FrameCount;
        owner.StartCoroutine(DelayToInvoke.DelayToInvokeDo(MarkRan, seconds));
        // The start itself must not run the action, even with no time to wait.
        Assert.Equal(-1, RanAtFrame);

        Step();
        Assert.Equal(startFrame + 1, RanAtFrame);
    }

    [Fact]
    public void SecondsWait_RunsOnceItsScaledTimeHasPassed_AndFreezesAtTimeScaleZero()
    {
        owner.StartCoroutine(DelayToInvoke.DelayToInvokeDo(MarkRan, 2f));
        Step(4); // 1 s of play
        Time.TimeScale = 0f;
        Step(40); // 10 s paused
        Assert.Equal(-1, RanAtFrame);

        Time.TimeScale = 1f;
        Step(3); // 1.75 s of play in all
        Assert.Equal(-1, RanAtFrame);
        // The eighth unpaused frame brings the sum to 8 * 0.25 = 2 s; the 40 paused ones added
        // nothing.
        Step();
        Assert.Equal(Time.FrameCount, RanAtFrame);
        Step(8);
        Assert.Equal(Time.FrameCount - 8, RanAtFrame); // ran once
    }

    [Fact]
    public void ConditionWait_RunsWithinTheStartWhenAlreadyTrue_ElseTheFrameItHolds_EvenWhilePaused()
    {
        owner.StartCoroutine(DelayToInvoke.DelayToInvokeDo(() => trace.Add("at once"), () => true));
        Assert.Equal(["at once"], trace);

        bool answered = false;
        Time.TimeScale = 0f;
        owner.StartCoroutine(DelayToInvoke.DelayToInvokeDo(MarkRan, () => answered));
        Step(3);
        Assert.Equal(-1, RanAtFrame);
        answered = true;
        Step();
        Assert.Equal(Time.FrameCount, RanAtFrame);
    }

    [Fact]
    public void EndOfFrameAction_StartedInUpdate_RunsThatFrameAfterDrawing()
    {
        Host.Runtime.AddStageHook(FrameStage.Draw, () => trace.Add($"draw {Time.FrameCount}"));
        // Handed to Update rather than started here, so the routine begins inside the frame whose
        // drawing it must follow.
        owner.StartInUpdate = DelayToInvoke.DelayToInvokeDo_EndOfFrame(() => trace.Add($"action {Time.FrameCount}"));
        Time.TimeScale = 0f;

        Step();

        int f = Time.FrameCount;
        Assert.Equal([$"draw {f}", $"action {f}"], trace);
    }

    public static TheoryData<string> WaysToDrop => new() { "destroy owner", "deactivate object", "stop by handle", "stop all" };

    [Theory]
    [MemberData(nameof(WaysToDrop))]
    public void DroppedAction_NeverRuns_AlsoAfterTheObjectIsActiveAgain(string how)
    {
        var handle = owner.StartCoroutine(DelayToInvoke.DelayToInvokeDo(MarkRan, 0.5f));
        switch (how)
        {
            case "destroy owner": EngineObject.Destroy(owner); break;
            case "deactivate object": owner.GameObject.SetActive(false); break;
            case "stop by handle": owner.StopCoroutine(handle); break;
            case "stop all": owner.StopAllCoroutines(); break;
        }
        // The wait needs two frames, so the action is still pending when dropped; one frame passes
        // before reactivation, and the eight after it would expose a routine that survived.
        Step();
        // A destroyed owner converts to false, and its object is then left alone.
        if (owner) owner.GameObject.SetActive(true);
        Step(8);

        Assert.Equal(-1, RanAtFrame);
    }

    [Fact]
    public void DisablingTheOwnerAlone_KeepsItsActions_AndStoppingOneLeavesTheOthers()
    {
        var kept = owner.StartCoroutine(DelayToInvoke.DelayToInvokeDo(() => trace.Add("kept"), 0.5f));
        var stopped = owner.StartCoroutine(DelayToInvoke.DelayToInvokeDo(() => trace.Add("stopped"), 0.5f));
        owner.StartCoroutine(DelayToInvoke.DelayToInvokeDo(() => trace.Add("condition"), () => Time.FrameCount > 3));
        owner.Enabled = false;
        // Stopped before any frame passes, so its wait cannot end first.
        owner.StopCoroutine(stopped);

        Step(4);

        Assert.Equal(["kept", "condition"], trace);
        Assert.True(kept.IsDone);
    }
}

/*
 * Checks that a settled frame allocates nothing while 2000 Spinners and 200 Pulsers run.
 */
using Engine;

namespace Engine.Tests.Core;

public class FrameAllocationTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void SteadyFrameWithThousandsOfBehavioursAndRoutinesAllocatesNothing()
    {
        var root = new GameObject("root");
        for (int i = 0; i < 2000; i++)
        {
            var go = new GameObject("item");
            go.Transform.SetParent(root.Transform, false);
            go.AddComponent<Spinner>();
            // Every tenth item gets a second behaviour, hence 2200 behaviours and 200 routines
            // below.
            if (i % 10 == 0) go.AddComponent<Pulser>();
        }
        // Lets Start hooks and first routine steps pass, so one-time allocations fall outside the
        // measured window.
        _host.StepFrames(30);
        Assert.Equal(2200, _host.Runtime.LiveBehaviourCount);
        Assert.Equal(200, _host.Runtime.RunningRoutineCount);

        long allocated = SteadyState.BytesPerWindow(() => _host.StepFrames(1), 100);

        Assert.Equal(0, allocated);
    }
}

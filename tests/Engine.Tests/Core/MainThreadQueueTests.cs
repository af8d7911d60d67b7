/*
 * Checks that work posted to MainThreadQueue from a worker thread is held until the host steps a
 * frame, then runs on the stepping thread in posting order.
 */
using Engine;

namespace Engine.Tests.Core;

public class MainThreadQueueTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void WorkPostedFromAnotherThreadRunsOnTheNextFrameInOrder()
    {
        var ran = new List<(int Value, int Thread, int Frame)>();
        var worker = new Thread(() =>
        {
            for (int i = 0; i < 3; i++)
            {
                // Each lambda needs its own copy: capturing i would make them all report 3.
                int v = i;
                MainThreadQueue.Post(() => ran.Add((v, Environment.CurrentManagedThreadId, Time.FrameCount)));
            }
        });
        worker.Start();
        worker.Join();
        Assert.Empty(ran);

        _host.StepFrames(1);

        Assert.Equal([0, 1, 2], ran.Select(r => r.Value));
        Assert.All(ran, r => Assert.Equal(Environment.CurrentManagedThreadId, r.Thread));
        Assert.All(ran, r => Assert.Equal(1, r.Frame));
    }
}

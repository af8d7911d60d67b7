using Game.Tests.SaveData;

namespace Game.Tests.Rhythm;

[Collection(GameStateCollection.Name)]
public sealed class FrameAllocationTests
{
    /// <summary>20 notes a second on each side, taps and holds, for the whole song.</summary>
    internal static void FillDense(RhythmFixture f, float seconds)
    {
        for (float t = 500; t < seconds * 1000; t += 50)
        {
            int i = (int)(t / 50);
            f.Add(t, lane: i % 4, player: true, sustain: i % 10 == 0 ? 300 : 0);
            f.Add(t + 25, lane: (i + 2) % 4, player: false, sustain: i % 10 == 5 ? 300 : 0);
        }
    }

    [Fact]
    public void A_dense_autoplayed_frame_allocates_nothing_in_steady_state()
    {
        using var f = new RhythmFixture(songSeconds: 30);
        Game.Saves.SaveData.Instance.isAIplay = true;
        FillDense(f, 25);
        f.Judged.Capacity = 4000; f.Mailbox.Capacity = 8000; f.Log.Capacity = 1000; // the recorders' own lists
        f.Start();
        f.RunTo(8000); // pools, lists and queues at their working sizes

        long before = GC.GetAllocatedBytesForCurrentThread();
        f.Host.StepFrames(300);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(0, allocated);
        Assert.True(f.Count(GameSceneEvent.NotePerfect) > 200);
    }
}

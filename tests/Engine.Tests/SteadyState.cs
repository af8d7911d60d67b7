namespace Engine.Tests;

internal static class SteadyState
{
    /// <summary>Bytes one window of frames allocates once the loop has settled: the least over a few windows,
    /// so a one-off allocation of the runtime itself (the JIT promoting a hot method) is not blamed on the loop.
    /// A loop that allocates every frame fails every window.</summary>
    public static long BytesPerWindow(Action frame, int frames, int windows = 4)
    {
        long best = long.MaxValue;
        for (int w = 0; w < windows && best > 0; w++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < frames; i++) frame();
            best = Math.Min(best, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        return best;
    }
}

/*
 * Parallel time and value arrays share one index: sample i, counted from the oldest, sits at
 * (first + i) % Capacity, so dropping samples only moves first and lowers count.
 */
namespace Engine;

/// <summary>A fixed-size ring of (real time, value) samples, oldest first, so the clock's per-frame
/// bookkeeping allocates nothing. When full, the oldest sample gives way.</summary>
internal sealed class TimedSamples
{
    private const int Capacity = 1024;
    private readonly double[] times = new double[Capacity];
    private readonly double[] values = new double[Capacity];
    private int first, count;

    public int Count => count;

    public void Clear() => first = count = 0;

    public void Add(double time, double value)
    {
        // When full with first 0, first becomes 1 and count 1023, so the new sample lands at 1024
        // % 1024 = 0, the slot just freed.
        if (count == Capacity) { first = (first + 1) % Capacity; count--; }
        int at = (first + count) % Capacity;
        times[at] = time;
        values[at] = value;
        count++;
    }

    public void DropBefore(double time)
    {
        // Stops at the first sample not older than time, so samples must be added in time order.
        while (count > 0 && times[first] < time) { first = (first + 1) % Capacity; count--; }
    }

    public void Shift(double by)
    {
        for (int i = 0; i < count; i++) values[(first + i) % Capacity] += by;
    }

    public double Max()
    {
        // Stays negative infinity when the ring is empty.
        double max = double.NegativeInfinity;
        for (int i = 0; i < count; i++) max = Math.Max(max, values[(first + i) % Capacity]);
        return max;
    }

    public double Min()
    {
        double min = double.PositiveInfinity;
        for (int i = 0; i < count; i++) min = Math.Min(min, values[(first + i) % Capacity]);
        return min;
    }
}

namespace Game.GameTool;

/// <summary>
/// The times already taken on one side of a chart being read. Charts list their times in order, so
/// while the keys come as numbers that never go down they are kept in a sorted array, where a lookup
/// is one comparison with the last key or a binary search; the first key out of order moves them all
/// into a hash set.
/// </summary>
internal sealed class TimeSet
{
    private double[] sorted = new double[256];
    private int count;
    private readonly HashSet<TimeKey> spilled = new();
    private bool inOrder = true;

    public void Clear()
    {
        count = 0;
        spilled.Clear();
        inOrder = true;
    }

    public bool Contains(in TimeKey key)
    {
        if (!inOrder) return spilled.Contains(key);
        // Text keys never stay in order, and NaN is equal to no number.
        if (key.Text is not null || count == 0) return false;
        var last = sorted[count - 1];
        if (key.Number >= last) return key.Number == last;
        return Array.BinarySearch(sorted, 0, count, key.Number) >= 0;
    }

    public void Add(in TimeKey key)
    {
        if (!inOrder)
        {
            spilled.Add(key);
            return;
        }
        if (key.Text is null && !double.IsNaN(key.Number) && (count == 0 || key.Number >= sorted[count - 1]))
        {
            if (count > 0 && key.Number == sorted[count - 1]) return;
            if (count == sorted.Length) Array.Resize(ref sorted, count * 2);
            sorted[count++] = key.Number;
            return;
        }
        for (int i = 0; i < count; i++) spilled.Add(new TimeKey(sorted[i], null));
        spilled.Add(key);
        inOrder = false;
    }
}

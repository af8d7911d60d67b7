namespace DevServer;

/// <summary>Faults the server can inject while it runs (tests flip them between requests).</summary>
public sealed class DevServerFaults
{
    private int _dropsLeft;

    /// <summary>The next n file answers are cut off after <see cref="DropAfterBytes"/> body bytes.</summary>
    public void DropConnections(int n, long afterBytes)
    {
        DropAfterBytes = afterBytes;
        Volatile.Write(ref _dropsLeft, n);
    }

    public long DropAfterBytes { get; private set; }
    public int DropsLeft => Volatile.Read(ref _dropsLeft);

    /// <summary>File answers ignore Range and If-Range: always 200 with the whole file.</summary>
    public volatile bool IgnoreRange;
    /// <summary>File answers honour Range but not If-Range, as some caches do: a changed file is resumed.</summary>
    public volatile bool IgnoreIfRange;
    /// <summary>File answers have one byte changed, so their checksum is wrong.</summary>
    public volatile bool CorruptBodies;
    /// <summary>Milliseconds before any answer starts.</summary>
    public volatile int AnswerDelayMs;
    /// <summary>Milliseconds of pause after every body write of a file answer.</summary>
    public volatile int WriteDelayMs;
    /// <summary>When set, every answer carries this "Date" value instead of the real one.</summary>
    public volatile string? DateHeader;

    internal bool TakeDrop()
    {
        while (true)
        {
            int left = Volatile.Read(ref _dropsLeft);
            if (left <= 0) return false;
            if (Interlocked.CompareExchange(ref _dropsLeft, left - 1, left) == left) return true;
        }
    }

    public void Clear()
    {
        Volatile.Write(ref _dropsLeft, 0);
        IgnoreRange = IgnoreIfRange = CorruptBodies = false;
        AnswerDelayMs = WriteDelayMs = 0;
        DateHeader = null;
    }
}

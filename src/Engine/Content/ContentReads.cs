namespace Engine;

/// <summary>Counts the content a runtime reads from disk or packs (cache misses of resources and pack assets),
/// so a check can tell that a song's frames read nothing: everything a song draws or plays is loaded at its set-up.</summary>
public sealed class ContentReads
{
    private const int Kept = 16;
    private readonly Queue<string> _recent = new();

    public int Count { get; private set; }

    /// <summary>The latest reads (at most 16), oldest first, for the message of a failed check.</summary>
    public IReadOnlyCollection<string> Recent => _recent;

    /// <summary>Notes one read for the caller's runtime; no runtime, no count.</summary>
    internal static void Note(string what)
    {
        if (Runtime.CurrentOrNull is not { } runtime) return;
        var reads = runtime.ContentReads;
        lock (reads._recent)
        {
            reads.Count++;
            if (reads._recent.Count == Kept) reads._recent.Dequeue();
            reads._recent.Enqueue(what);
        }
    }
}

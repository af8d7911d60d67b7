using Engine;

namespace QuillonTools;

/// <summary>First-in-first-out queue with a head-to-tail mirror, <see cref="debugList"/>, for inspection.</summary>
public class SerializableQueue<T>
{
    /// <summary>The queue's contents from head to tail, refreshed after every Enqueue and Dequeue.</summary>
    public List<T> debugList;
    private readonly Queue<T> queue;

    public SerializableQueue() : this(0) { }

    /// <summary>Room for <paramref name="capacity"/> items before the queue grows.</summary>
    public SerializableQueue(int capacity)
    {
        debugList = new List<T>(capacity);
        queue = new Queue<T>(capacity);
    }

    public int Count => queue.Count;

    public void Enqueue(T item)
    {
        queue.Enqueue(item);
        SyncDebugList();
    }

    /// <summary>The head, not removed; default when empty.</summary>
    public T? Peek() => queue.TryPeek(out var head) ? head : default;

    /// <summary>Removes and returns the head; default when empty.</summary>
    public T? Dequeue()
    {
        if (!queue.TryDequeue(out var head)) return default;
        SyncDebugList();
        return head;
    }

    /// <summary>The element enqueued most recently, not removed; default (with a warning) when empty.</summary>
    public T? GetQueueTail()
    {
        if (queue.Count == 0)
        {
            Debug.LogWarning("队列为空或未初始化，无法获取尾部元素");
            return default;
        }
        T tail = default!;
        foreach (var item in queue) tail = item;
        return tail;
    }

    public void Clear()
    {
        queue.Clear();
        debugList.Clear();
    }

    private void SyncDebugList()
    {
        debugList.Clear();
        // Item by item: AddRange would box the queue's enumerator on every change.
        foreach (var item in queue) debugList.Add(item);
    }
}

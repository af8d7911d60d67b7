namespace QuillonTools;

/// <summary>Static stack pool of plain objects, one per type. Unbounded; it never frees what it holds.</summary>
public static class StackObjectPool<T> where T : class, new()
{
    private static readonly Stack<T> s_pool = new();

    public static int GetCount() => s_pool.Count;

    /// <summary>A pooled object, or a new one.</summary>
    public static T GetObject()
    {
        if (s_pool.TryPop(out var pooled))
        {
            (pooled as IStackObjectInterface)?.OnPop();
            return pooled;
        }
        var made = new T();
        if (made is IStackObjectInterface hooks)
        {
            hooks.OnInit();
            hooks.OnPop();
        }
        return made;
    }

    public static void PutObject(T obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        (obj as IStackObjectInterface)?.OnPush();
        s_pool.Push(obj);
    }

    internal static void ResetForTests() => s_pool.Clear();
}

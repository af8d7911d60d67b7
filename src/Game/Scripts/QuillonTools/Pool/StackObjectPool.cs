namespace QuillonTools;

/// <summary>Pooled string-keyed maps.</summary>
public static class StackObjectPool
{
    public static Dictionary<string, object> GetSODict() => StackObjectPool<Dictionary<string, object>>.GetObject();

    /// <summary>Empties <paramref name="dict"/> and puts it back.</summary>
    public static void PutSODict(Dictionary<string, object> dict)
    {
        ArgumentNullException.ThrowIfNull(dict);
        dict.Clear();
        StackObjectPool<Dictionary<string, object>>.PutObject(dict);
    }
}

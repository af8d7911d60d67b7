using Engine;

namespace Game.Pooling;

/// <summary>The inactive copies of one note template; grows by <see cref="PoolSize"/> when it runs dry.</summary>
public sealed class Pool : ITemplatePool
{
    public int PoolSize = 40;
    public GameObject? template;
    public Queue<GameObject> NoteQueue = new();

    public GameObject? Template => template;
    Queue<GameObject> ITemplatePool.Copies => NoteQueue;
    void ITemplatePool.Return(GameObject copy) => ReturnPool(copy);

    /// <summary>Makes <see cref="PoolSize"/> copies under <paramref name="partent"/> and puts them back inactive.</summary>
    public void InitPool(Transform partent)
    {
        if (template == null) return;
        for (int i = 0; i < PoolSize; i++)
            ReturnPool(EngineObject.Instantiate(template, partent));
    }

    /// <summary>An active copy; an empty queue is refilled first.</summary>
    public GameObject GetPoolObj(Transform partent)
    {
        if (NoteQueue.Count == 0) InitPool(partent);
        var copy = NoteQueue.Dequeue();
        copy.SetActive(true);
        return copy;
    }

    public void ReturnPool(GameObject copy)
    {
        copy.SetActive(false);
        NoteQueue.Enqueue(copy);
    }
}

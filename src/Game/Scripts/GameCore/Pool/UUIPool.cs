using System.Numerics;
using Engine;
using Engine.UI;

namespace Game.Pooling;

/// <summary>The inactive copies of one judgement popup; grows by <see cref="PoolSize"/> when it runs dry.</summary>
public sealed class UUIPool : ITemplatePool
{
    public int PoolSize = 15;
    public GameObject? template;
    public Queue<GameObject> TextQueue = new();

    public GameObject? Template => template;
    Queue<GameObject> ITemplatePool.Copies => TextQueue;
    void ITemplatePool.Return(GameObject copy) => ReturnPoolText(copy);

    public void InitPool(Transform partent)
    {
        if (template == null) return;
        for (int i = 0; i < PoolSize; i++)
            ReturnPoolText(EngineObject.Instantiate(template, partent));
    }

    /// <summary>An active copy under <paramref name="anchor"/> at <paramref name="position"/>, scale 1.</summary>
    public GameObject GetPoolObjText(Transform partent, Transform anchor, Vector3 position)
    {
        if (TextQueue.Count == 0) InitPool(partent);
        var copy = TextQueue.Dequeue();
        copy.Transform.SetParent(anchor, worldPositionStays: false);
        copy.Transform.Position = position;
        copy.Transform.LocalScale = Vector3.One;
        copy.SetActive(true);
        return copy;
    }

    public void ReturnPoolText(GameObject copy)
    {
        copy.SetActive(false);
        TextQueue.Enqueue(copy);
    }
}

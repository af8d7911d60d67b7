using System.Numerics;
using Engine;

namespace QuillonTools;

/// <summary>
/// Persistent pool of scene objects keyed by template name. Pooled objects wait inactive under the
/// manager's object; an object goes back to the pool whose key is its own name.
/// </summary>
public class PoolManager : Component
{
    private static readonly object padlock = new();
    private static PoolManager? instance;
    private static Transform? root;

    private static readonly Vector3 ParkedPosition = new(10000f, 10000f, 10000f);

    private readonly Dictionary<string, List<GameObject>> _objectIdDict = new();

    /// <summary>The manager, created on first use.</summary>
    public static PoolManager Instance
    {
        get
        {
            var current = instance;
            if (current) return current!;
            lock (padlock)
            {
                if (!instance)
                {
                    var go = new GameObject(nameof(PoolManager));
                    instance = go.AddComponent<PoolManager>();
                    root = new GameObject("PoolRoot").Transform;
                    DontDestroyOnLoad(go);
                }
                return instance!;
            }
        }
    }

    /// <summary>An active object made from <paramref name="template"/>: the oldest pooled one, or a new copy
    /// named exactly like the template so that it finds its way back.</summary>
    public GameObject Get(GameObject template)
    {
        ArgumentNullException.ThrowIfNull(template);
        var key = template.Name;
        if (!_objectIdDict.TryGetValue(key, out var list))
            _objectIdDict[key] = list = new List<GameObject>();

        GameObject? obj = null;
        while (list.Count > 0 && obj is null)
        {
            var oldest = list[0];
            list.RemoveAt(0);
            if (oldest) obj = oldest; // a pooled object destroyed from outside is dropped
        }
        if (obj is null)
        {
            obj = Instantiate(template);
            obj.Name = key;
        }
        obj.SetActive(true);
        return obj;
    }

    /// <summary>Returns <paramref name="obj"/> to the pool named like it; logs an error and changes nothing
    /// when there is no such pool.</summary>
    public void Release(GameObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        if (!obj) return;
        if (!_objectIdDict.TryGetValue(obj.Name, out var list))
        {
            Debug.LogError("不存在" + obj + "相关对象池");
            return;
        }
        if (list.Contains(obj)) return; // released twice: pooling it twice would hand it out twice
        obj.SetActive(false);
        obj.Transform.SetParent(Transform, worldPositionStays: true);
        obj.Transform.LocalPosition = ParkedPosition;
        list.Add(obj);
    }

    /// <summary>Forgets all pools and destroys every pooled object.</summary>
    public void ClearPool()
    {
        _objectIdDict.Clear();
        var t = Transform;
        for (int i = t.ChildCount - 1; i >= 0; i--) Destroy(t.GetChild(i).GameObject);
    }

    internal static void ResetForTests()
    {
        lock (padlock)
        {
            instance = null;
            root = null;
        }
    }
}

using Engine;

namespace Game;

/// <summary>The game scene's note objects, one pool per lane template, filled before the first frame.</summary>
public sealed class NotePool : Behaviour
{
    public static NotePool? instance { get; private set; }

    public Pool[] NoteProjectPool = Array.Empty<Pool>();
    public static Dictionary<string, Pool> dictionary = new();
    /// <summary>The pool of each template object, so handing out never builds a name.</summary>
    private readonly Dictionary<GameObject, Pool> byTemplate = new();
    /// <summary>Copies by object, so a return needs no name work.</summary>
    private readonly Dictionary<GameObject, Pool> byCopy = new();

    protected override void Awake()
    {
        if (instance)
        {
            Destroy(GameObject);
            return;
        }
        instance = this;
        InitEnemyPool(NoteProjectPool);
    }

    protected override void OnDestroy()
    {
        if (ReferenceEquals(instance, this)) instance = null;
    }

    public void InitEnemyPool(Pool[] pools)
    {
        dictionary = new Dictionary<string, Pool>();
        foreach (var pool in pools)
        {
            if (pool.template == null) continue;
            dictionary[pool.template.Name] = pool;
            byTemplate[pool.template] = pool;
            Fill(pool);
        }
    }

    /// <summary>An active copy of <paramref name="template"/>, growing its pool when it is empty.</summary>
    public GameObject? Release(GameObject template)
    {
        if (!byTemplate.TryGetValue(template, out var pool) && !dictionary.TryGetValue(template.Name, out pool))
        {
            Debug.LogError($"NotePool: no pool for note template '{template.Name}'");
            return null;
        }
        if (pool.NoteQueue.Count == 0) Fill(pool);
        return pool.GetPoolObj(Transform);
    }

    /// <summary>Puts a copy back in its own template's pool.</summary>
    public void ReturnPool(GameObject copy)
    {
        if (byCopy.TryGetValue(copy, out var pool) ||
            PoolNames.TemplateOf(copy.Name) is { } name && dictionary.TryGetValue(name, out pool))
        {
            pool.ReturnPool(copy);
            return;
        }
        Debug.LogWarning($"NotePool: '{copy.Name}' belongs to no note pool; deactivated it");
        copy.SetActive(false);
    }

    private void Fill(Pool pool)
    {
        pool.InitPool(Transform);
        foreach (var copy in pool.NoteQueue)
            byCopy.TryAdd(copy, pool);
    }

    internal static void ResetForTests()
    {
        instance = null;
        dictionary = new Dictionary<string, Pool>();
    }
}

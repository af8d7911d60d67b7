using Engine;
using QuillonTools;

namespace Game.Pooling;

/// <summary>One pool of inactive copies of a template, as a <see cref="TemplatePools{TSelf,TPool}"/> keeps them.</summary>
public interface ITemplatePool
{
    GameObject? Template { get; }
    /// <summary>The inactive copies.</summary>
    Queue<GameObject> Copies { get; }
    /// <summary>Adds a batch of inactive copies under <paramref name="partent"/>.</summary>
    void InitPool(Transform partent);
    /// <summary>Puts a copy back inactive.</summary>
    void Return(GameObject copy);
}

/// <summary>
/// A scene component keeping one pool per template, filled before the first frame: the first instance is
/// <see cref="instance"/>, a later copy destroys its own object. Copies are matched to their pool by object,
/// or by name less the clone suffix for a copy made elsewhere.
/// </summary>
public abstract class TemplatePools<TSelf, TPool> : Behaviour
    where TSelf : TemplatePools<TSelf, TPool>
    where TPool : class, ITemplatePool
{
    public static TSelf? instance { get; protected set; }

    public TPool[] NoteProjectPool = Array.Empty<TPool>();
    /// <summary>The pool of each template object, so handing out never builds a name.</summary>
    private readonly Dictionary<GameObject, TPool> byTemplate = new();
    /// <summary>Copies by object, so a return needs no name work.</summary>
    private readonly Dictionary<GameObject, TPool> byCopy = new();

    /// <summary>The pools under their template's name: the component's public map, new at every fill.</summary>
    protected abstract Dictionary<string, TPool> ByName { get; set; }

    /// <summary>What the pooled things are called in log lines.</summary>
    protected abstract string Kind { get; }

    protected override void Awake()
    {
        if (SoleInstance.GivesWay(instance, this)) return;
        instance = (TSelf)this;
        InitEnemyPool(NoteProjectPool);
    }

    protected override void OnDestroy()
    {
        instance = SoleInstance.Released(instance, (TSelf)this);
    }

    public void InitEnemyPool(TPool[] pools)
    {
        ByName = new Dictionary<string, TPool>();
        foreach (var pool in pools)
        {
            if (pool.Template == null) continue;
            ByName[pool.Template.Name] = pool;
            byTemplate[pool.Template] = pool;
            Fill(pool);
        }
    }

    /// <summary>The pool of <paramref name="template"/>, grown when it is empty; none (logged) for an unknown template.</summary>
    protected TPool? StockedPoolOf(GameObject template)
    {
        if (!byTemplate.TryGetValue(template, out var pool) && !ByName.TryGetValue(template.Name, out pool))
        {
            Debug.LogError($"{GetType().Name}: no pool for {Kind} template '{template.Name}'");
            return null;
        }
        if (pool.Copies.Count == 0) Fill(pool);
        return pool;
    }

    /// <summary>Puts a copy back in its own template's pool; a stray copy is only deactivated.</summary>
    protected void ReturnToOwnPool(GameObject copy)
    {
        if (byCopy.TryGetValue(copy, out var pool) ||
            PoolNames.TemplateOf(copy.Name) is { } name && ByName.TryGetValue(name, out pool))
        {
            pool.Return(copy);
            return;
        }
        Debug.LogWarning($"{GetType().Name}: '{copy.Name}' belongs to no {Kind} pool; deactivated it");
        copy.SetActive(false);
    }

    /// <summary>Fills the template's pool, in its own batches, until it holds at least <paramref name="copies"/>
    /// idle copies: a scene sized for its song never grows a pool in the middle of play.</summary>
    public void Reserve(GameObject template, int copies)
    {
        if (StockedPoolOf(template) is not { } pool) return;
        while (pool.Copies.Count < copies)
        {
            int before = pool.Copies.Count;
            Fill(pool);
            if (pool.Copies.Count == before) return;
        }
    }

    /// <summary>Idle and handed-out copies of every pool.</summary>
    public int CopyCount => byCopy.Count;

    private void Fill(TPool pool)
    {
        pool.InitPool(Transform);
        foreach (var copy in pool.Copies)
            byCopy.TryAdd(copy, pool);
    }
}

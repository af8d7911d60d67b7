using System.Numerics;
using Engine;
using Engine.UI;

namespace Game;

/// <summary>The game scene's judgement popups, one pool per popup template, filled before the first frame.</summary>
public sealed class UIPool : Behaviour
{
    public static UIPool? instance { get; private set; }

    public UUIPool[] NoteProjectPool = Array.Empty<UUIPool>();
    public static Dictionary<string, UUIPool> UIdictionary = new();
    private readonly Dictionary<GameObject, UUIPool> byTemplate = new();
    private readonly Dictionary<GameObject, UUIPool> byCopy = new();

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

    public void InitEnemyPool(UUIPool[] pools)
    {
        UIdictionary = new Dictionary<string, UUIPool>();
        foreach (var pool in pools)
        {
            if (pool.template == null) continue;
            UIdictionary[pool.template.Name] = pool;
            byTemplate[pool.template] = pool;
            Fill(pool);
        }
    }

    public GameObject? ReleaseText(GameObject template, Transform anchor, Vector3 position)
    {
        if (!byTemplate.TryGetValue(template, out var pool) && !UIdictionary.TryGetValue(template.Name, out pool))
        {
            Debug.LogError($"UIPool: no pool for popup template '{template.Name}'");
            return null;
        }
        if (pool.TextQueue.Count == 0) Fill(pool);
        return pool.GetPoolObjText(Transform, anchor, position);
    }

    /// <summary>Puts a popup back opaque white in its own template's pool.</summary>
    public void ReturnPoolText(GameObject copy)
    {
        if (copy.GetComponent<Image>() is { } image) image.Color = Color.White;
        if (byCopy.TryGetValue(copy, out var pool) ||
            PoolNames.TemplateOf(copy.Name) is { } name && UIdictionary.TryGetValue(name, out pool))
        {
            pool.ReturnPoolText(copy);
            return;
        }
        Debug.LogWarning($"UIPool: '{copy.Name}' belongs to no popup pool; deactivated it");
        copy.SetActive(false);
    }

    private void Fill(UUIPool pool)
    {
        pool.InitPool(Transform);
        foreach (var copy in pool.TextQueue)
            byCopy.TryAdd(copy, pool);
    }

    internal static void ResetForTests()
    {
        instance = null;
        UIdictionary = new Dictionary<string, UUIPool>();
    }
}

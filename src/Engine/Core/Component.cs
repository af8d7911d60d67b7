namespace Engine;

/// <summary>A part attached to one GameObject. Lookups forward to the object.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a GameObject; use AddComponent.");
    public Transform Transform => GameObject.Transform;

    internal bool IsAttached => _gameObject is not null;
    internal virtual void Attach(GameObject owner) { _gameObject = owner; Runtime = owner.Runtime; }

    /// <summary>After a copy's serialized fields are copied: state kept outside them that the copy must share.</summary>
    internal virtual void CopyUnserializedFrom(Component source) { }

    /// <summary>Before the serialized fields are read to be written out: bring them up to date.</summary>
    internal virtual void BeforeWrite() { }

    public override string Name
    {
        get => _gameObject?.Name ?? "";
        set { if (_gameObject is not null) _gameObject.Name = value; }
    }

    public string Tag => GameObject.Tag;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public Component? GetComponent(Type type) => GameObject.GetComponent(type);
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public void GetComponents<T>(List<T> results) where T : class => GameObject.GetComponents(results);
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
}

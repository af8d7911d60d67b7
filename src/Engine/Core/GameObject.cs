/*
 * Keeps an object's components in one list, where slot 0 and _transform must refer to the same
 * Transform. AddComponent attaches and lists a component, then hands a behaviour to the runtime's
 * lifecycle if the object is active; AddComponentUnregistered stops before that last step. Lookups
 * scan the list in order and skip components that are no longer alive, and the tree searches
 * follow the Transform's children or parents. Activity in the hierarchy is read from a stored
 * flag, so changes to the active state go through the lifecycle to keep it current. A runtime must
 * be current before an object is constructed.
 */
namespace Engine;

/// <summary>A named node of the scene: an active flag, a layer, a tag and a list of components.
/// The first component is always its Transform.</summary>
public sealed class GameObject : EngineObject
{
    internal readonly List<Component> Components = new(4);
    private Transform _transform;
    private bool _activeSelf = true;
    /// <summary>
    /// Stored result for this object and its ancestors together, so reads need no walk up the tree.
    /// It can be false while _activeSelf is true, as when a parent is inactive.
    /// </summary>
    internal bool ActiveInHierarchyCached;
    /// <summary>
    /// Set at construction on every object, but the Scene property reads it from the root only, so
    /// a child's own value does not decide its scene.
    /// </summary>
    internal Scene SceneRef;

    public GameObject(string name = "GameObject") : this(name, register: true) { }

    /// <summary>The cloner builds trees unregistered and wires them up itself.</summary>
    internal GameObject(string name, bool register)
    {
        // The base constructor has already taken Runtime from the current runtime, so null here
        // means none was current. The check must come before Runtime.Scenes is used below.
        if (Runtime is null) throw new InvalidOperationException("No engine runtime is current; create a Runtime (or HeadlessHost) first.");
        Name = name;
        _transform = new Transform();
        _transform.Attach(this);
        Components.Add(_transform);
        SceneRef = Runtime.Scenes.ActiveScene;
        if (register)
        {
            // A new object has no parent and is active itself, so it is a root and the flag can be
            // set directly; there are no behaviours yet to activate. Unregistered objects keep the
            // flag false and are in no root list.
            SceneRef.Roots.Add(this);
            ActiveInHierarchyCached = true;
        }
    }

    public Transform Transform => _transform;
    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => ActiveInHierarchyCached;
    public int Layer { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>The scene the object's root lives in (the kept-objects scene after DontDestroyOnLoad).</summary>
    public Scene Scene => _transform.Root.GameObject.SceneRef;

    public void SetActive(bool value)
    {
        // Returning on an equal value means the lifecycle is called only for real changes.
        if (_activeSelf == value) return;
        _activeSelf = value;
        // A destroyed object still records the flag, but the lifecycle is not asked to act on it.
        if (!IsAlive) return;
        Runtime.Lifecycle.RefreshActive(this);
    }

    /// <summary>
    /// An object without a parent counts as having an active one, so for a root only its own flag
    /// decides.
    /// </summary>
    internal bool ParentActiveInHierarchy => _transform.Parent is not { } p || p.GameObject.ActiveInHierarchyCached;

    /// <summary>
    /// Leaves ActiveInHierarchyCached as it was and runs no lifecycle step; bringing the two into
    /// line is up to the caller.
    /// </summary>
    internal void SetActiveSelfSilently(bool value) => _activeSelf = value;

    public T AddComponent<T>() where T : Component, new() => (T)AddComponentInstance(new T());

    public Component AddComponent(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        if (!typeof(Component).IsAssignableFrom(type) || type.IsAbstract)
            throw new ArgumentException($"{type.FullName} is not a concrete component type", nameof(type));
        return AddComponentInstance((Component)Activator.CreateInstance(type)!);
    }

    private Component AddComponentInstance(Component c)
    {
        if (c is Transform asked)
        {
            // A Transform subclass (RectTransform) takes the place of the plain one; anything else is a second transform.
            if (_transform.GetType() == asked.GetType()) return _transform;
            // The instance passed in serves only to name the type, since ReplaceTransform creates
            // its own. A plain Transform gives way to a RectTransform, but asking for a plain
            // Transform on an object that has a RectTransform reaches the throw below.
            if (_transform.GetType() == typeof(Transform) && asked.GetType() != typeof(Transform)) return ReplaceTransform(asked.GetType());
            throw new ArgumentException($"{Name} already has a Transform; an object has exactly one.");
        }
        if (!IsAlive) throw new InvalidOperationException($"Cannot add {c.GetType().Name} to destroyed object {Name}");
        c.Attach(this);
        Components.Add(c);
        // Comes after Attach and Add, so code run by the activation already finds the component on
        // its object. On an inactive object the behaviour is only listed.
        if (c is Behaviour b && ActiveInHierarchyCached) Runtime.Lifecycle.Activate(b);
        return c;
    }

    /// <summary>
    /// Makes none of the checks of AddComponentInstance and activates nothing, so the caller must
    /// not pass a second Transform.
    /// </summary>
    internal void AddComponentUnregistered(Component c)
    {
        c.Attach(this);
        Components.Add(c);
    }

    internal void RemoveComponent(Component c) => Components.Remove(c);

    public T? GetComponent<T>() where T : class
    {
        var list = Components;
        // T is limited to reference types, not to components, so an interface works too; the first
        // live match in the order of adding wins.
        for (int i = 0; i < list.Count; i++)
            if (list[i] is T t && list[i].IsAlive) return t;
        return null;
    }

    public Component? GetComponent(Type type)
    {
        foreach (var c in Components)
            if (type.IsInstanceOfType(c) && c.IsAlive) return c;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public void GetComponents<T>(List<T> results) where T : class
    {
        // Earlier contents are dropped, so a caller can reuse one list between calls.
        results.Clear();
        foreach (var c in Components)
            if (c is T t && c.IsAlive) results.Add(t);
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive object ends the search for its whole branch, itself included, unless
        // includeInactive is set.
        if (!includeInactive && !ActiveInHierarchyCached) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        // Depth first: a match deep under the first child is returned before one directly on the
        // second child.
        foreach (var child in _transform.Children)
        {
            var found = child.GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public T[] GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var results = new List<T>();
        // One list is passed down the whole recursion, so results come parent first, then each
        // child's branch in turn.
        CollectInChildren(results, includeInactive);
        return results.ToArray();
    }

    private void CollectInChildren<T>(List<T> results, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchyCached) return;
        foreach (var c in Components)
            if (c is T t && c.IsAlive) results.Add(t);
        foreach (var child in _transform.Children)
            child.GameObject.CollectInChildren(results, includeInactive);
    }

    /// <summary>The first match on this object or its ancestors.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        // Starts at this object and ignores active flags, so matches on inactive ancestors are
        // returned as well.
        for (var t = _transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>An active object of a loaded scene with this name; "a/b/c" walks down from a root named "a".</summary>
    public static GameObject? Find(string name) => Runtime.Current.Scenes.FindActive(name);

    /// <summary>Replaces this object's Transform with an instance of a subclass (RectTransform for UI),
    /// keeping parent, children, sibling order and local placement. Returns the new transform.</summary>
    internal T ReplaceTransform<T>() where T : Transform, new()
        => _transform is T already ? already : (T)ReplaceTransform(typeof(T));

    internal Transform ReplaceTransform(Type transformType)
    {
        var old = _transform;
        var fresh = (Transform)Activator.CreateInstance(transformType)!;
        fresh.Attach(this);
        // The old transform must still be intact here, as the new one takes its state from it.
        fresh.TakeOverFrom(old);
        Components[0] = fresh;
        _transform = fresh;
        // Marked directly, without the runtime's destroy path, so references still held to the old
        // transform test as false while the object lives on.
        old.MarkDestroyed();
        return fresh;
    }
}

/*
 * Holds a runtime's scene builders and carries out at most one pending load at a time. A request
 * only records an operation; EndOfFrame later advances it, destroys the active scene's roots, runs
 * the new scene's builder and finishes the operation. Roots moved to the kept scene escape that
 * destruction because the switch walks only the active scene's list. Name searches cover both
 * scenes and return active objects only.
 */
namespace Engine;

/// <summary>One runtime's scenes: registrations, the active scene, the kept-objects scene and the pending load.</summary>
internal sealed class SceneRegistry
{
    private const float AsyncProgressPerFrame = 0.3f;

    private readonly Runtime _runtime;
    private readonly Dictionary<int, (string Name, Action<Scene> Build)> _registered = new();
    /// <summary>
    /// Replaced requests wait here so that they finish together with the load that took their
    /// place.
    /// </summary>
    private readonly List<SceneLoadOperation> _superseded = new();
    private SceneLoadOperation? _pending;
    private bool _pendingIsAsync;

    public SceneRegistry(Runtime runtime)
    {
        _runtime = runtime;
        ActiveScene = new Scene(-1, "Untitled") { IsLoaded = true };
        Kept = new Scene(-1, "DontDestroyOnLoad") { IsLoaded = true };
    }

    public Scene ActiveScene { get; private set; }
    public Scene Kept { get; }
    public event Action<Scene>? Unloaded;
    public event Action<Scene>? Loaded;

    public void Register(int buildIndex, string name, Action<Scene> build)
    {
        ArgumentNullException.ThrowIfNull(build);
        // Registering an index again replaces its earlier name and builder.
        _registered[buildIndex] = (name, build);
    }

    public AsyncOperation RequestLoad(int buildIndex, bool async)
    {
        var op = new SceneLoadOperation(buildIndex);
        if (!_registered.ContainsKey(buildIndex))
        {
            Debug.LogError($"Scene load: no scene registered with build index {buildIndex}.");
            // An unknown index finishes at once and leaves an earlier pending load in place.
            op.Superseded = true;
            op.Finish();
            return op;
        }
        if (_pending is not null)
        {
            _pending.Superseded = true;
            _superseded.Add(_pending);
        }
        _pending = op;
        _pendingIsAsync = async;
        if (!async) op.SetProgress(0.9f);
        return op;
    }

    public void KeepAcrossLoads(GameObject root)
    {
        if (root.SceneRef == Kept) return;
        root.SceneRef.Roots.Remove(root);
        root.SceneRef = Kept;
        Kept.Roots.Add(root);
    }

    /// <summary>End of frame: advance an async load; switch scenes when the load may activate.</summary>
    public void EndOfFrame()
    {
        var op = _pending;
        if (op is null) return;
        // From 0, progress goes 0.3, 0.6, 0.9 over three frames, so an async load switches on the
        // fourth at the earliest.
        if (_pendingIsAsync && op.Progress < 0.9f) { op.Advance(AsyncProgressPerFrame); return; }
        if (!op.AllowSceneActivation) return;
        // Cleared before the switch, so a load requested by a builder or handler becomes the next
        // pending one instead of being wiped.
        _pending = null;
        Switch(op.BuildIndex);
        op.Finish();
        foreach (var old in _superseded) old.Finish();
        _superseded.Clear();
    }

    private void Switch(int buildIndex)
    {
        var old = ActiveScene;
        // Iterates over a copy, since destroying a root takes it out of the list.
        foreach (var root in old.Roots.ToArray()) _runtime.DestroyNow(root);
        old.IsLoaded = false;
        Raise(Unloaded, old);

        var (name, build) = _registered[buildIndex];
        var scene = new Scene(buildIndex, name);
        // Set before building, so the builder already sees the new scene as active; IsLoaded stays
        // false until it returns or throws.
        ActiveScene = scene;
        try { build(scene); }
        catch (Exception e) { Debug.LogError($"Building scene {name} (#{buildIndex}) failed: {e}"); }
        scene.IsLoaded = true;
        Raise(Loaded, scene);
    }

    private static void Raise(Action<Scene>? handlers, Scene scene)
    {
        if (handlers is null) return;
        // Handlers are called singly so that one that throws does not stop the rest.
        foreach (var h in handlers.GetInvocationList())
        {
            try { ((Action<Scene>)h)(scene); }
            catch (Exception e) { Debug.LogException(e); }
        }
    }

    public GameObject? FindActive(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        var slash = name.IndexOf('/');
        var first = slash < 0 ? name : name[..slash];
        foreach (var scene in (ReadOnlySpan<Scene>)[ActiveScene, Kept])
            foreach (var root in scene.Roots)
            {
                // "a/b/c" looks for a root "a", then the path "b/c" below it.
                var found = slash < 0 ? FindByName(root, name) : FindPath(root, first, name[(slash + 1)..]);
                if (found is not null) return found;
            }
        return null;
    }

    private static GameObject? FindByName(GameObject go, string name)
    {
        // An inactive object hides its whole subtree from the depth-first search.
        if (!go.ActiveInHierarchyCached) return null;
        if (go.Name == name) return go;
        foreach (var child in go.Transform.Children)
        {
            var found = FindByName(child.GameObject, name);
            if (found is not null) return found;
        }
        return null;
    }

    private static GameObject? FindPath(GameObject root, string first, string rest)
    {
        if (root.Name != first || !root.ActiveInHierarchyCached) return null;
        var t = root.Transform.Find(rest);
        // Find also matches inactive children, so the result is checked here.
        return t is not null && t.GameObject.ActiveInHierarchyCached ? t.GameObject : null;
    }
}

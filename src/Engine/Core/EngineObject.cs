namespace Engine;

/// <summary>Base of everything the runtime owns: game objects and their components.</summary>
public abstract class EngineObject
{
    private string _name = "";

    /// <summary>The runtime this object was created in; objects never move between runtimes.</summary>
    internal Runtime Runtime { get; set; }

    internal bool DestroyQueued;
    /// <summary>Being torn down: no more lifecycle hooks start on it.</summary>
    internal bool Dying;
    private bool _destroyed;

    protected EngineObject() => Runtime = Runtime.CurrentOrNull!;

    public virtual string Name
    {
        get => _name;
        set => _name = value ?? "";
    }

    /// <summary>False once destroyed (at the end of the frame Destroy was called in).</summary>
    public bool IsAlive => !_destroyed;

    internal void MarkDestroyed() => _destroyed = true;

    public static implicit operator bool(EngineObject? o) => o is not null && !o._destroyed;

    /// <summary>Destroys at the end of this frame, or after <paramref name="delay"/> seconds of scaled time.</summary>
    public static void Destroy(EngineObject? obj, float delay = 0f)
    {
        if (obj is null || obj._destroyed) return;
        (obj.Runtime ?? Runtime.Current).QueueDestroy(obj, delay);
    }

    /// <summary>Destroys now: OnDisable and OnDestroy run before this returns.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (obj is null || obj._destroyed) return;
        (obj.Runtime ?? Runtime.Current).DestroyNow(obj);
    }

    /// <summary>Keeps the object's root across scene loads.</summary>
    public static void DontDestroyOnLoad(EngineObject obj)
    {
        ArgumentNullException.ThrowIfNull(obj);
        var go = obj as GameObject ?? (obj as Component)?.GameObject;
        if (go is null || !go) return;
        go.Runtime.Scenes.KeepAcrossLoads(go.Transform.Root.GameObject);
    }

    /// <summary>Clones a GameObject tree (or the tree of a component) and returns the matching clone.</summary>
    public static T Instantiate<T>(T original) where T : EngineObject
        => ObjectCloner.Clone(original, null, false, parentGiven: false);

    public static T Instantiate<T>(T original, Transform? parent, bool worldPositionStays = false) where T : EngineObject
        => ObjectCloner.Clone(original, parent, worldPositionStays, parentGiven: true);

    public override string ToString() => $"{Name} ({GetType().Name})";
}

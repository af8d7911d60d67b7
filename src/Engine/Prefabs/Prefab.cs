namespace Engine.Prefabs;

/// <summary>A loaded prefab: a template tree kept outside every scene. The template never receives lifecycle
/// calls, is never drawn and no Find sees it; <see cref="Instantiate"/> (or EngineObject.Instantiate on
/// <see cref="Root"/>) clones it into the current runtime's active scene.</summary>
public sealed class Prefab
{
    internal Prefab(string fileName, GameObject root)
    {
        FileName = fileName;
        Root = root;
    }

    /// <summary>Where it was read from, as named in error messages.</summary>
    public string FileName { get; }

    /// <summary>The template's root; what Resources.Load&lt;GameObject&gt; gives for a prefab path.</summary>
    public GameObject Root { get; }

    public string Name => Root.Name;

    public GameObject Instantiate(Transform? parent = null, bool worldPositionStays = false)
        => parent is null ? EngineObject.Instantiate(Root) : EngineObject.Instantiate(Root, parent, worldPositionStays);

    public override string ToString() => $"Prefab {Name} ({FileName})";
}

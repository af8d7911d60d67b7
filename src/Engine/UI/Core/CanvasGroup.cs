namespace Engine.UI;

/// <summary>Alpha, interactability and raycast blocking for a whole subtree; groups multiply down the tree
/// unless one ignores its parents.</summary>
public sealed class CanvasGroup : Behaviour
{
    [SerializeField] private float _alpha = 1f;
    [SerializeField] private bool _interactable = true;
    [SerializeField] private bool _blocksRaycasts = true;
    [SerializeField] private bool _ignoreParentGroups;

    public float Alpha { get => _alpha; set => _alpha = Math.Clamp(value, 0f, 1f); }
    public bool Interactable { get => _interactable; set => _interactable = value; }
    public bool BlocksRaycasts { get => _blocksRaycasts; set => _blocksRaycasts = value; }
    public bool IgnoreParentGroups { get => _ignoreParentGroups; set => _ignoreParentGroups = value; }

    /// <summary>The groups' combined state at <paramref name="t"/> (its own group included).</summary>
    internal static GroupState StateAt(Transform t)
    {
        var state = GroupState.Open;
        Collect(t, ref state);
        return state;
    }

    // Nearest group first; once one ignores its parents, the ones above no longer count.
    private static void Collect(Transform t, ref GroupState state)
    {
        for (var node = t; node is not null; node = node.Parent)
        {
            var g = node.GameObject.GetComponent<CanvasGroup>();
            if (g is null || !g.Enabled) continue;
            state = new GroupState(state.Alpha * g._alpha, state.Interactable && g._interactable, state.BlocksRaycasts && g._blocksRaycasts);
            if (g._ignoreParentGroups) return;
        }
    }
}

/// <summary>What the canvas groups above a node allow.</summary>
internal readonly record struct GroupState(float Alpha, bool Interactable, bool BlocksRaycasts)
{
    public static readonly GroupState Open = new(1f, true, true);

    /// <summary>Walking down the tree: this state below group <paramref name="g"/>.</summary>
    public GroupState Under(CanvasGroup g) =>
        g.IgnoreParentGroups ? new(g.Alpha, g.Interactable, g.BlocksRaycasts)
            : new(Alpha * g.Alpha, Interactable && g.Interactable, BlocksRaycasts && g.BlocksRaycasts);
}

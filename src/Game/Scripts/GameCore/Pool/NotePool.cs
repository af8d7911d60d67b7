using Engine;

namespace Game.Pooling;

/// <summary>The game scene's note objects, one pool per lane template, filled before the first frame.</summary>
public sealed class NotePool : TemplatePools<NotePool, Pool>
{
    public static Dictionary<string, Pool> dictionary = new();

    protected override Dictionary<string, Pool> ByName { get => dictionary; set => dictionary = value; }
    protected override string Kind => "note";

    /// <summary>An active copy of <paramref name="template"/>, growing its pool when it is empty.</summary>
    public GameObject? Release(GameObject template) => StockedPoolOf(template)?.GetPoolObj(Transform);

    /// <summary>Puts a copy back in its own template's pool.</summary>
    public void ReturnPool(GameObject copy) => ReturnToOwnPool(copy);

    internal static void ResetForTests()
    {
        instance = null;
        dictionary = new Dictionary<string, Pool>();
    }
}

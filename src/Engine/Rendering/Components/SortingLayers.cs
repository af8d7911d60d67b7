namespace Engine;

/// <summary>
/// The game's sorting layers: "Default" (id 0) plus named layers the game adds. Ids never change once
/// handed out; the draw order is the layers' position in the table (lower draws first).
/// </summary>
public static class SortingLayers
{
    public const string DefaultName = "Default";

    private static readonly object Gate = new();
    private static readonly List<string> NamesById = [DefaultName];
    private static readonly List<int> Ordered = [0];
    private static int[] _orderById = [0];

    /// <summary>Adds a layer drawn after all existing ones; an existing name keeps its id and place.</summary>
    public static int Add(string name) => Insert(int.MaxValue, name);

    /// <summary>Adds a layer at <paramref name="position"/> in the draw order (0 draws first); an existing name keeps its place.</summary>
    public static int Insert(int position, string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        lock (Gate)
        {
            int existing = NamesById.IndexOf(name);
            if (existing >= 0) return existing;
            int id = NamesById.Count;
            NamesById.Add(name);
            Ordered.Insert(Math.Clamp(position, 0, Ordered.Count), id);
            var order = new int[NamesById.Count];
            for (int i = 0; i < Ordered.Count; i++) order[Ordered[i]] = i;
            _orderById = order;
            return id;
        }
    }

    /// <summary>The id of a layer, or -1 when there is none of that name.</summary>
    public static int NameToId(string? name)
    {
        lock (Gate) return name == null ? -1 : NamesById.IndexOf(name);
    }

    /// <summary>The layer's name, or "" for an unknown id.</summary>
    public static string IdToName(int id)
    {
        lock (Gate) return (uint)id < (uint)NamesById.Count ? NamesById[id] : "";
    }

    public static bool IsValid(int id) => (uint)id < (uint)_orderById.Length;

    /// <summary>Position in the draw order; unknown ids draw with Default.</summary>
    public static int OrderOf(int id)
    {
        var order = _orderById;   // swapped whole on change, so readers need no lock
        return (uint)id < (uint)order.Length ? order[id] : order[0];
    }

    /// <summary>Layer names in draw order.</summary>
    public static string[] Names()
    {
        lock (Gate) return Ordered.Select(id => NamesById[id]).ToArray();
    }
}

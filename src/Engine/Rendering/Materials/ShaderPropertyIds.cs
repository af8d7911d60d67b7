namespace Engine;

/// <summary>Interned property-name ids; ids are handed out on first sight and never reused.</summary>
internal static class ShaderPropertyIds
{
    private static readonly object Gate = new();
    private static readonly Dictionary<string, int> Ids = new(StringComparer.Ordinal);
    private static readonly List<string> Names = [];

    public static int Get(string name)
    {
        lock (Gate)
        {
            if (Ids.TryGetValue(name, out int id)) return id;
            id = Names.Count;
            Names.Add(name);
            Ids.Add(name, id);
            return id;
        }
    }

    public static string NameOf(int id) { lock (Gate) return Names[id]; }
}

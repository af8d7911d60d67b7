/*
 * Compares two ways of making the same 300-object tree: Entry builds it object by object, while
 * Instantiate clones a template that Setup reads once from generated JSON. Node writes in JSON
 * what Entry sets in code, so a change to one needs the same change in the other, or the ratio
 * compares different work. Both benchmarks destroy their tree within the measured call.
 */
using System.Numerics;
using System.Text;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Prefabs;

/// <summary>A few fields per object, like a note or a panel entry.</summary>
public sealed class BenchNote : Behaviour
{
    /// <summary>
    /// Lane, Speed and Body are filled by both builds, under lower-case names in the JSON; Held is
    /// left at false by both.
    /// </summary>
    public int Lane;
    public float Speed;
    public bool Held;
    public SpriteRenderer? Body;
}

/// <summary>Instantiating a 300-object prefab (each object a sprite renderer and a small behaviour pointing at
/// it) against building the same tree in code. Goal: instantiation at most 3x the code build.</summary>
[MemoryDiagnoser]
public class PrefabBench
{
    private const int Groups = 23, PerGroup = 12;   // 1 root + 23 groups + 276 entries = 300 objects
    private HeadlessHost _host = null!;
    private GameObject _template = null!;
    private Sprite _sprite = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        _sprite = Sprite.Create(new Texture2D(8, 8, "bench"));
        _template = PrefabReader.Read(Json(), "bench.prefab.json").Root;
        // The JSON gives no sprite, so the template's renderers get here the one that Entry
        // assigns in code.
        foreach (var r in _template.GetComponentsInChildren<SpriteRenderer>(includeInactive: true)) r.Sprite = _sprite;
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark(Baseline = true)]
    public GameObject BuildInCode()
    {
        var root = new GameObject("Board");
        for (int g = 0; g < Groups; g++)
        {
            var group = Entry($"Group{g}", root.Transform, g);
            for (int i = 0; i < PerGroup; i++) Entry($"Note{i}", group.Transform, i);
        }
        // Destroying at once keeps trees from piling up on the host between calls; its cost counts
        // in both benchmarks.
        EngineObject.DestroyImmediate(root);
        return root;
    }

    [Benchmark]
    public GameObject InstantiatePrefab()
    {
        var root = EngineObject.Instantiate(_template);
        EngineObject.DestroyImmediate(root);
        return root;
    }

    private GameObject Entry(string name, Transform parent, int index)
    {
        var go = new GameObject(name);
        go.Transform.SetParent(parent, false);
        go.Transform.LocalPosition = new Vector3(index, -index, 0);
        var r = go.AddComponent<SpriteRenderer>();
        r.Sprite = _sprite;
        r.Color = new Color(1, 1, 1, 0.5f);
        r.SortingOrder = index;
        var note = go.AddComponent<BenchNote>();
        note.Lane = index % 4;
        note.Speed = 2.5f;
        note.Body = r;
        return go;
    }

    private static string Json()
    {
        var sb = new StringBuilder("""{"name": "Board", "children": [""");
        for (int g = 0; g < Groups; g++)
        {
            if (g > 0) sb.Append(',');
            // The group's object is left open so that its children array can follow; the "]}"
            // below closes both.
            sb.Append(Node($"Group{g}", $"Board/Group{g}", g, close: false)).Append(", \"children\": [");
            for (int i = 0; i < PerGroup; i++)
                sb.Append(i > 0 ? "," : "").Append(Node($"Note{i}", $"Board/Group{g}/Note{i}", i, close: true));
            sb.Append("]}");
        }
        return sb.Append("]}").ToString();
    }

    /// <summary>
    /// With close false the text lacks its final brace, and the caller must add it after any
    /// further properties.
    /// </summary>
    private static string Node(string name, string path, int index, bool close)
    {
        var renderer = $"{{\"type\": \"SpriteRenderer\", \"fields\": {{\"color\": [1, 1, 1, 0.5], \"sortingOrder\": {index}}}}}";
        // Note names repeat in every group, so the reference uses the full path from the root,
        // such as Board/Group2/Note5, to point at the renderer on the same object.
        var note = $"{{\"type\": \"BenchNote\", \"fields\": {{\"lane\": {index % 4}, \"speed\": 2.5, \"body\": {{\"ref\": \"{path}\", \"component\": \"SpriteRenderer\"}}}}}}";
        return $"{{\"name\": \"{name}\", \"transform\": {{\"pos\": [{index}, {-index}, 0]}}, \"components\": [{renderer}, {note}]" + (close ? "}" : "");
    }
}

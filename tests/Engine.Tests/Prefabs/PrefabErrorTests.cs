/*
 * Feeds faulty prefab JSON to PrefabReader.Read and checks that the PrefabException names the
 * file, the JSON path of the fault and the reason. Cases pairs each input with its expected text,
 * and Tree and Kind wrap a fragment in an otherwise valid prefab so that only the fragment is at
 * fault. The last test takes the other way in, Resources.Load, where a faulty prefab gives null
 * and a logged error instead of an exception.
 */
using Engine.Prefabs;

namespace Engine.Tests.Prefabs;

[Collection(nameof(ResourcesTests))]
public sealed class PrefabErrorTests : IDisposable
{
    /// <summary>
    /// Serves only as a label in the messages: Read gets the JSON text as an argument, and no test
    /// writes a file at this path.
    /// </summary>
    private const string File = "UIPanel/Tip/prefab/Tip.prefab.json";
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so each row of a theory has its
    /// own runtime, content folder and log capture.
    /// </summary>
    private readonly PrefabFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>A root "Tip" with a child "Frame" holding a sprite renderer, plus the given parts.</summary>
    private static string Tree(string rootComponents = "", string frameComponents = "")
        => $$"""
           {"name": "Tip", "components": [{{rootComponents}}],
            "children": [{"name": "Frame", "components": [{"type": "SpriteRenderer"}{{frameComponents}}]}]}
           """;

    /// <summary>
    /// Wraps fields in an EveryKind component. Kind("\"flag\": 1") gives {"type": "EveryKind",
    /// "fields": {"flag": 1}}, and as Tree's first argument it becomes the root's only component,
    /// so its paths start with $.components[0].fields.
    /// </summary>
    private static string Kind(string fields) => "{\"type\": \"EveryKind\", \"fields\": {" + fields + "}}";

    /// <summary>
    /// Fragments passed as frameComponents start with a comma because Tree appends them after
    /// Frame's SpriteRenderer. That makes them the second component of the first child, hence
    /// $.children[0].components[1].
    /// </summary>
    public static TheoryData<string, string> Cases => new()
    {
        { "{\"name\": ", "$: not valid JSON" },
        { "[1]", "$: expected an object, got an array" },
        { """{"name": "Tip", "colour": 1}""", "$.colour: unknown key \"colour\"" },
        { """{"name": 3}""", "$.name: expected a string, got the number 3" },
        { """{"layer": 40}""", "$.layer: layer 40 is outside 0..31" },
        { """{"transform": {"pos": [1, 2]}}""", "$.transform.pos: expected [x, y, z], got an array" },
        { """{"transform": {"pos": [1, 2, 3]}, "rect": {}}""", "$: a node has \"transform\" or \"rect\", not both" },
        { Tree(frameComponents: ", {\"type\": \"Nope\"}"), "$.children[0].components[1].type: unknown component type \"Nope\"" },
        { Tree(frameComponents: ", {\"type\": \"SpriteRenderer\"}"), "$.children[0].components[1].type: duplicate component SpriteRenderer: an object holds only one Renderer" },
        { Tree("{\"type\": \"Transform\"}"), "$.components[0].type: Transform is given by the node's \"transform\" or \"rect\"" },
        { Tree("{\"type\": \"EveryKind\", \"fields\": {\"nope\": 1}}"), "$.components[0].fields.nope: unknown field \"nope\" on EveryKind" },
        { Tree(Kind("\"skipped\": 1")), "$.components[0].fields.skipped: unknown field" },
        { Tree(Kind("\"count\": \"three\"")), "$.components[0].fields.count: expected an integer (Int32), got the string \"three\"" },
        { Tree(Kind("\"count\": 1.5")), "$.components[0].fields.count: expected an integer" },
        { Tree(Kind("\"flag\": 1")), "$.components[0].fields.flag: expected true or false" },
        { Tree(Kind("\"lane\": \"Sideways\"")), "$.components[0].fields.lane: unknown Lane \"Sideways\"" },
        { Tree(Kind("\"tint\": \"#12\"")), "$.components[0].fields.tint: bad colour \"#12\"" },
        { Tree(Kind("\"numbers\": [1, \"2\"]")), "$.components[0].fields.numbers[1]: expected an integer" },
        { Tree(Kind("\"range\": 5")), "$.components[0].fields.range: expected an object of Range fields" },
        { Tree(Kind("\"timing\": {\"offset\": 1, \"late\": 2}")), "$.components[0].fields.timing.late: unknown field \"late\" on Timing" },
        { Tree(Kind("\"v3\": null")), "$.components[0].fields.v3: expected [x, y, z], got null" },
        { Tree(Kind("\"target\": {\"ref\": \"Tip/Nowhere\"}")), "$.components[0].fields.target.ref: bad reference path \"Tip/Nowhere\": no object there" },
        { Tree(Kind("\"target\": {\"ref\": \"Root/Frame\"}")), "$.components[0].fields.target.ref: bad reference path \"Root/Frame\": it must start with the root's name \"Tip\"" },
        { Tree(Kind("\"target\": {\"ref\": \".\"}")), "$.components[0].fields.target.ref: no SpriteRenderer on \".\"" },
        { Tree(Kind("\"target\": {\"ref\": \"Tip/Frame\", \"component\": \"EveryKind\"}")), "$.components[0].fields.target.component: a EveryKind cannot fill a SpriteRenderer field" },
        { Tree(Kind("\"targets\": [{\"ref\": \"Tip/Frame\"}, 3]")), "$.components[0].fields.targets[1]: expected a reference to a SpriteRenderer" },
        { Tree(Kind("\"icon\": {\"asset\": \"Sprites/x\"}")), "$.components[0].fields.icon: unknown asset \"Sprites/x\" (Sprite)" },
        { Tree(Kind("\"icon\": {\"asset\": \"Sprites/x\", \"type\": \"Texture2D\"}")), "$.components[0].fields.icon.type: \"Texture2D\" is not an asset type that fits a Sprite field" },
        { Tree(Kind("\"icon\": {\"sheet\": \"Sprites/x\", \"sprite\": \"a\"}")), "$.components[0].fields.icon: unknown asset \"Sprites/x\" frame \"a\"" },
        { Tree(Kind("\"icon\": {\"asset\": \"Sprites/x\", \"frame\": 1}")), "$.components[0].fields.icon.frame: unknown key \"frame\"" },
        { Tree("{\"type\": \"EveryKind\", \"enabled\": \"no\"}"), "$.components[0].enabled: expected true or false" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void ProblemsNameTheFileAndTheJsonPath(string json, string expected)
    {
        var e = Assert.Throws<PrefabException>(() => PrefabReader.Read(json, File));
        // The match is on a substring, so a row may stop before the end of the message, but the
        // file name and the full path must stand directly before the expected text.
        Assert.Contains($"{File}: {expected}", e.Message);
    }

    [Fact]
    public void RectNeedsTheUiToolkitWhenItIsMissing()
    {
        // With the type present, "rect" is no longer an error for this reason, so the test returns
        // and passes without asserting anything.
        if (PlacementFormat.RectTransformType is not null) return;   // covered by the UI round trip once it exists
        var e = Assert.Throws<PrefabException>(() => PrefabReader.Read("""{"rect": {"pivot": [0.5, 0.5]}}""", File));
        Assert.Contains($"{File}: $.rect: \"rect\" needs the UI toolkit's RectTransform", e.Message);
    }

    /// <summary>
    /// The second row's prefab names its own path as the asset to spawn, so resolving that field
    /// leads back to the load in progress. The load must notice the cycle and stop; the error is
    /// reported at the root, $, not at the spawn field.
    /// </summary>
    [Theory]
    [InlineData("UIPanel/Bad/prefab/Bad", """{"name": "Bad", "components": [{"type": "Nope"}]}""",
        "UIPanel/Bad/prefab/Bad.prefab.json: $.components[0].type: unknown component type \"Nope\"")]
    [InlineData("Loops/self", """{"name": "Self", "components": [{"type": "PressTarget", "fields": {"spawn": {"asset": "Loops/self", "type": "GameObject"}}}]}""",
        "Loops/self.prefab.json: $: the prefab refers to itself")]
    public void AFailedLoadGivesNullAndLogsTheProblem(string path, string json, string logged)
    {
        // The file has to exist before the first load. Load takes the path without the
        // .prefab.json ending, while the logged message includes it.
        _f.Resource(path + ".prefab.json", json);
        Assert.Null(Resources.Load<GameObject>(path));
        // Asks again for the same path as another type, so a failed first load must not leave a
        // half-built prefab to be returned here.
        Assert.Null(Resources.Load<Prefab>(path));
        Assert.NotEmpty(_f.Log.Errors(logged));
    }
}

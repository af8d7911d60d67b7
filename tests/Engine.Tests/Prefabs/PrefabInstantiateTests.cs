/*
 * Follows a prefab from its loaded template to live clones. The constructor writes a sprite, a
 * Note prefab and a Lane prefab that refers to both, so loading the lane also resolves an in-tree
 * reference and two assets. The tests then check that the template stays out of the scene, that a
 * clone's references point into the clone, that clones join the current runtime, and that a prefab
 * in a pack finds its neighbour there.
 */
using System.Numerics;
using Engine.Prefabs;

namespace Engine.Tests.Prefabs;

[Collection(nameof(ResourcesTests))]
public sealed class PrefabInstantiateTests : IDisposable
{
    private const string Note = """{"name": "Note", "components": [{"type": "LifecycleProbe"}]}""";

    /// <summary>
    /// A ref path starts with the root's own name. Here the reference to Lane/Button/Glow comes
    /// before the children in the text, so it names an object that appears later in the document.
    /// </summary>
    private const string Lane = """
        {"name": "Lane", "transform": {"pos": [0, -4, 0]},
         "components": [{"type": "LifecycleProbe"},
                        {"type": "PressTarget", "fields": {"image": {"ref": "Lane/Button/Glow"}, "spawn": {"asset": "Notes/note", "type": "GameObject"}}}],
         "children": [{"name": "Button", "children": [{"name": "Glow", "components": [{"type": "SpriteRenderer", "fields": {"sprite": {"asset": "Sprites/glow"}, "sortingOrder": 3}}]}]}]}
        """;

    private readonly PrefabFixture _f = new();

    /// <summary>
    /// Field initialisers run before this body, so the fixture has already pointed the content root
    /// at its temporary folder when these files are written.
    /// </summary>
    public PrefabInstantiateTests()
    {
        _f.Png("Sprites/glow");
        _f.Resource("Notes/note.prefab.json", Note);
        _f.Resource("Stage/lane.prefab.json", Lane);
    }

    public void Dispose() => _f.Dispose();

    [Fact]
    public void TemplatesStayOutOfTheSceneAndGetNoLifecycle()
    {
        var template = Resources.Load<GameObject>("Stage/lane")!;
        Assert.Same(Resources.Load<Prefab>("Stage/lane")!.Root, template);
        // Stepping frames gives any delayed Awake, OnEnable or renderer registration the chance to
        // show up in the counts below.
        _f.Host.StepFrames(3);

        // The template's own flag stays on although it counts as inactive in the hierarchy, so
        // ActiveSelf alone can't tell a template from a live object.
        Assert.True(template.ActiveSelf);
        Assert.False(template.ActiveInHierarchy);
        Assert.Null(GameObject.Find("Lane"));
        Assert.Null(GameObject.Find("Glow"));
        var probe = template.GetComponent<LifecycleProbe>()!;
        Assert.Equal((0, 0), (probe.Awakes, probe.Enables));
        Assert.Equal(0, RenderSystem.For(_f.Host.Runtime).RendererCount);
    }

    [Fact]
    public void InstancesLiveInTheSceneWithTheirReferencesPointingIntoTheClone()
    {
        var template = Resources.Load<GameObject>("Stage/lane")!;
        var parent = new GameObject("Highway");
        var lane = EngineObject.Instantiate(template, parent.Transform);

        Assert.Equal("Lane(Clone)", lane.Name);
        Assert.Same(lane, GameObject.Find("Highway/Lane(Clone)"));
        Assert.Equal(new Vector3(0, -4, 0), lane.Transform.LocalPosition);
        var probe = lane.GetComponent<LifecycleProbe>()!;
        // No frame has been stepped since Instantiate, so Awake and OnEnable must both have run
        // once inside that call.
        Assert.Equal((1, 1), (probe.Awakes, probe.Enables));

        var press = lane.GetComponent<PressTarget>()!;
        var glow = lane.Transform.Find("Button/Glow")!.GetComponent<SpriteRenderer>()!;
        Assert.Same(glow, press.Image);
        // A plain copy of the field would still point at the template's renderer; this catches a
        // reference that was not remapped.
        Assert.NotSame(template.Transform.Find("Button/Glow")!.GetComponent<SpriteRenderer>(), press.Image);
        Assert.Same(Resources.Load<Sprite>("Sprites/glow"), glow.Sprite);
        Assert.Equal(3, glow.SortingOrder);
        // A prefab named as an asset stays the template, to be instantiated in turn.
        Assert.Same(Resources.Load<GameObject>("Notes/note"), press.Spawn);
        Assert.False(press.Spawn!.ActiveInHierarchy);
    }

    [Fact]
    public void InstancesGoToTheRuntimeThatAsks()
    {
        var template = Resources.Load<GameObject>("Stage/lane")!;
        // Creating a second host makes its runtime the current one. The template was loaded under
        // the first, yet the clone has to land in the second.
        using var other = new HeadlessHost();
        var lane = EngineObject.Instantiate(template);
        Assert.Same(lane, GameObject.Find("Lane(Clone)"));
        Assert.Equal((1, 0), (RenderSystem.For(other.Runtime).RendererCount, RenderSystem.For(_f.Host.Runtime).RendererCount));

        _f.Host.Runtime.MakeCurrent();
        // Find searches the current runtime, so the clone is out of reach after switching back.
        Assert.Null(GameObject.Find("Lane(Clone)"));
    }

    [Fact]
    public void APackPrefabFindsTheNestedPrefabInTheSamePack()
    {
        var file = _f.Dir.File("stage.pack");
        // The pack's note is renamed because Resources holds one under the same key, Notes/note.
        // The name PackNote then proves which of the two the lane's spawn field found.
        new AssetBundleWriter("stage")
            .Add("Notes/note", "prefabs/note.prefab.json", System.Text.Encoding.UTF8.GetBytes(Note.Replace("\"Note\"", "\"PackNote\"")))
            .Add("lane", "prefabs/lane.prefab.json", System.Text.Encoding.UTF8.GetBytes(Lane))
            .WriteTo(file);
        var pack = AssetBundle.LoadFromFile(file)!;
        // The pack is unloaded even when an assertion fails, so it can't stay loaded for later
        // tests.
        try
        {
            var lane = pack.LoadAsset<GameObject>("lane")!;
            Assert.Same(lane, pack.LoadAsset<Prefab>("lane")!.Root);
            var spawn = lane.GetComponent<PressTarget>()!.Spawn!;
            Assert.Equal("PackNote", spawn.Name);
            Assert.Same(pack.LoadAsset<GameObject>("Notes/note"), spawn);
            Assert.Contains("lane", pack.LoadAllAssets<GameObject>().Select(g => g.Name.ToLowerInvariant()));
        }
        finally { pack.Unload(true); }
    }
}

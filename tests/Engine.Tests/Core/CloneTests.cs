/*
 * Checks what Instantiate carries over from a GameObject or a component, and when the clone's
 * Awake runs. Each test has its own HeadlessHost, builds a source with Holder components, clones
 * it and compares the two. Holder has a field for each case: public, private with and without
 * SerializeField, NonSerialized, and references alone, in lists and in arrays. References into the
 * cloned hierarchy must point at the copies, while those leading out of it stay as they were.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public class CloneTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    public class Holder : Behaviour
    {
        public int Count;
        public string Label = "";
        public GameObject? Target;
        public Holder? Peer;
        public Transform? Outside;
        public List<GameObject> Items = new();
        public Holder[] Peers = [];
        public int[] Numbers = [];
        /// <summary>
        /// Private, yet copied because of the attribute; the plain private field below starts from
        /// its default in a clone.
        /// </summary>
        [SerializeField] private float _secret;
        private float _notCopied;
        [NonSerialized] public int Transient;
        /// <summary>
        /// Left out of the copy so that it counts the clone's own Awake. The source already stands
        /// at 1, so a copied value would make the clone show 2.
        /// </summary>
        [NonSerialized] public int AwakeCount;
        /// <summary>
        /// Taken inside Awake, to prove that a clone's disabled state is in place before its hooks
        /// run and not applied afterwards.
        /// </summary>
        [NonSerialized] public bool EnabledAtAwake;

        public float Secret { get => _secret; set => _secret = value; }
        public float NotCopied { get => _notCopied; set => _notCopied = value; }

        protected override void Awake() { AwakeCount++; EnabledAtAwake = Enabled; }
    }

    [Fact]
    public void CloneCopiesFieldsAndRemapsReferencesIntoTheCopy()
    {
        var outside = new GameObject("outside");
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        child.Transform.LocalPosition = new Vector3(1, 2, 3);
        var grandchild = new GameObject("grand");
        grandchild.Transform.SetParent(child.Transform);
        grandchild.SetActive(false);

        var h = root.AddComponent<Holder>();
        var hc = child.AddComponent<Holder>();
        h.Count = 7; h.Label = "seven"; h.Target = child; h.Peer = hc; h.Outside = outside.Transform;
        // Mixes objects inside and outside the hierarchy, so remapping has to be decided item by
        // item.
        h.Items = [child, outside, grandchild];
        h.Peers = [hc, h];
        h.Numbers = [1, 2];
        h.Secret = 4.5f; h.NotCopied = 9f; h.Transient = 3;
        hc.Enabled = false;

        var copy = EngineObject.Instantiate(root);

        Assert.Equal("root(Clone)", copy.Name);
        var copyChild = copy.Transform.Find("child")!.GameObject;
        Assert.Equal("child", copyChild.Name);
        Assert.Equal(new Vector3(1, 2, 3), copyChild.Transform.LocalPosition);
        Assert.False(copy.Transform.Find("child/grand")!.GameObject.ActiveSelf);

        var ch = copy.GetComponent<Holder>()!;
        var chc = copyChild.GetComponent<Holder>()!;
        Assert.NotSame(h, ch);
        Assert.Equal((7, "seven", 4.5f), (ch.Count, ch.Label, ch.Secret));
        // The source held 9 and 3 here; zeros show that neither value came across.
        Assert.Equal((0f, 0), (ch.NotCopied, ch.Transient));
        Assert.Same(copyChild, ch.Target);
        Assert.Same(chc, ch.Peer);
        Assert.Same(outside.Transform, ch.Outside);
        Assert.Equal([copyChild, outside, copy.Transform.Find("child/grand")!.GameObject], ch.Items);
        Assert.NotSame(h.Items, ch.Items);
        Assert.Equal([chc, ch], ch.Peers);
        Assert.Equal([1, 2], ch.Numbers);
        Assert.NotSame(h.Numbers, ch.Numbers);
        Assert.False(chc.Enabled);
        Assert.Same(child, h.Target); // the original is untouched

        // Awake ran on the clone as on creation; the disabled clone got Awake but not OnEnable.
        Assert.Equal(1, ch.AwakeCount);
        Assert.Equal(1, chc.AwakeCount);
        Assert.False(chc.EnabledAtAwake);
        Assert.True(ch.IsActiveAndEnabled);
        Assert.False(chc.IsActiveAndEnabled);
    }

    [Fact]
    public void CloningAComponentReturnsItsCopyUnderTheParent()
    {
        var parent = new GameObject("parent");
        parent.Transform.Position = new Vector3(10, 0, 0);
        var src = new GameObject("thing");
        src.Transform.Position = new Vector3(1, 1, 0);
        var h = src.AddComponent<Holder>();

        // Without worldPositionStays the source's local position is kept, so under a parent at
        // (10, 0, 0) this clone stands at (11, 1, 0) in the world. The second call keeps the world
        // position (1, 1, 0) instead.
        var local = EngineObject.Instantiate(h, parent.Transform);
        Assert.Equal("thing(Clone)", local.Name);
        Assert.Same(parent.Transform, local.Transform.Parent);
        Assert.Equal(new Vector3(1, 1, 0), local.Transform.LocalPosition);

        var world = EngineObject.Instantiate(h, parent.Transform, worldPositionStays: true);
        Assert.Equal(new Vector3(1, 1, 0), world.Transform.Position);
        Assert.Equal(2, parent.Transform.ChildCount);
    }

    [Fact]
    public void CloneOfInactiveRootWakesOnActivation()
    {
        var src = new GameObject("prefab");
        src.SetActive(false);
        src.AddComponent<Holder>();
        var copy = EngineObject.Instantiate(src);
        var ch = copy.GetComponent<Holder>()!;
        Assert.Equal(0, ch.AwakeCount);
        // Awake runs inside SetActive; no frame is stepped before the count is checked.
        copy.SetActive(true);
        Assert.Equal(1, ch.AwakeCount);
    }
}

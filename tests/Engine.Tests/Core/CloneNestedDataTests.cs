/*
 * Checks that Instantiate copies plain serializable objects held in a behaviour's fields, and that
 * the copies form the same graph as the source. The one test gives a LaneOwner a cycle, a
 * reference to a child object and an item reachable through two fields, then compares clone and
 * source by identity.
 */
namespace Engine.Tests.Core;

[Serializable]
public class LaneSettings
{
    public float Speed = 1f;
    public List<int> Keys = new() { 1, 2 };
    public GameObject? Target;
    public LaneSettings? Next;
}

public sealed class LaneOwner : Behaviour
{
    public LaneSettings Settings = new();
    public LaneSettings[] Extra = Array.Empty<LaneSettings>();
    public LaneSettings? Shared;
}

public class CloneNestedDataTests
{
    [Fact]
    public void SerializableDataIsCopiedPerCloneKeepingSharingAndRemappingReferences()
    {
        using var host = new HeadlessHost();
        var root = new GameObject("root");
        var child = new GameObject("child");
        child.Transform.SetParent(root.Transform);
        var owner = root.AddComponent<LaneOwner>();
        owner.Settings.Speed = 9f;
        owner.Settings.Target = child;
        owner.Settings.Next = owner.Settings; // a cycle must not recurse forever
        owner.Extra = new[] { new LaneSettings { Speed = 3f } };
        // Two fields now lead to one object; the clone must likewise hold one new LaneSettings in
        // both places, not two equal ones.
        owner.Shared = owner.Extra[0];

        var copy = EngineObject.Instantiate(root).GetComponent<LaneOwner>()!;

        Assert.NotSame(owner.Settings, copy.Settings);
        Assert.Equal(9f, copy.Settings.Speed);
        Assert.NotSame(owner.Settings.Keys, copy.Settings.Keys);
        Assert.Same(copy.Settings, copy.Settings.Next);
        Assert.Same(copy.Transform.Find("child")!.GameObject, copy.Settings.Target);
        Assert.NotSame(owner.Extra[0], copy.Extra[0]);
        Assert.Same(copy.Extra[0], copy.Shared);

        copy.Settings.Speed = 1f;
        Assert.Equal(9f, owner.Settings.Speed);
    }
}

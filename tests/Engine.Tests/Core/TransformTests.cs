/*
 * Checks the transform hierarchy: path lookup, sibling order, reparenting with and without keeping
 * the world placement, Euler conversion, and swapping an object's transform for a derived type.
 * Make builds named objects, optionally below a parent, and Near compares vectors with a small
 * tolerance because rotation and scale bring rounding. Most expected positions can be worked out
 * by hand from 90 degree turns. The host is created before any object and disposed after each
 * test.
 */
using System.Numerics;
using Engine;

namespace Engine.Tests.Core;

public class TransformTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    private static GameObject Make(string name, GameObject? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.Transform.SetParent(parent.Transform, false);
        return go;
    }

    /// <summary>
    /// Compares by distance, with a margin of a thousandth of a unit, so that the sine and cosine
    /// of 90 degrees need not come out exact.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual) =>
        Assert.True(Vector3.Distance(expected, actual) < 1e-3f, $"expected {expected}, got {actual}");

    [Fact]
    public void FindWalksSlashPathsIncludingInactive()
    {
        var canvas = Make("TalkCanvas");
        var ui = Make("TalkUI", canvas);
        var bar = Make("talkbar", ui);
        var text = Make("talktxt", bar);
        bar.SetActive(false);

        // Transform.Find looks through inactive objects, so it reaches the text below the
        // deactivated bar.
        Assert.Same(text.Transform, canvas.Transform.Find("TalkUI/talkbar/talktxt"));
        Assert.Null(canvas.Transform.Find("TalkUI/missing"));
        // GameObject.Find takes a bare name at any depth or a path from the root, but skips what
        // is inactive in the hierarchy.
        Assert.Same(ui, GameObject.Find("TalkUI"));
        Assert.Same(ui, GameObject.Find("TalkCanvas/TalkUI"));
        Assert.Null(GameObject.Find("talktxt")); // inactive in hierarchy
        Assert.Null(GameObject.Find("TalkCanvas/TalkUI/talkbar/talktxt"));
    }

    [Fact]
    public void SiblingOrderMovesChildren()
    {
        var p = Make("p");
        var a = Make("a", p); var b = Make("b", p); var c = Make("c", p);
        c.Transform.SetAsFirstSibling();
        Assert.Equal(["c", "a", "b"], Enumerable.Range(0, p.Transform.ChildCount).Select(i => p.Transform.GetChild(i).Name));
        c.Transform.SetAsLastSibling();
        // The order goes from c, a, b to a, b, c by the previous call; moving a to index 1 then
        // gives b, a, c.
        a.Transform.SetSiblingIndex(1);
        Assert.Equal(["b", "a", "c"], Enumerable.Range(0, 3).Select(i => p.Transform.GetChild(i).Name));
        Assert.Equal(2, c.Transform.GetSiblingIndex());
        Assert.True(c.Transform.IsChildOf(p.Transform));
        Assert.False(p.Transform.IsChildOf(c.Transform));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void SetParentKeepsOrResetsWorldPlacement(bool worldPositionStays)
    {
        var parent = Make("parent");
        parent.Transform.Position = new Vector3(10, 5, 0);
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = Make("child");
        child.Transform.Position = new Vector3(1, 0, 0);

        // To stay at world (1, 0, 0), the child needs a local position of (-2.5, 4.5, 0): the
        // offset from the parent is (-9, -5), turning it back by 90 degrees gives (-5, 9), and
        // dividing by the scale 2 gives the rest.
        child.Transform.SetParent(parent.Transform, worldPositionStays);

        if (worldPositionStays)
        {
            Near(new Vector3(1, 0, 0), child.Transform.Position);
            Near(Vector3.One, child.Transform.LossyScale);
            Near(Vector3.Zero, child.Transform.EulerAngles);
        }
        else
        {
            Assert.Equal(new Vector3(1, 0, 0), child.Transform.LocalPosition);
            // 90° about z turns +x into +y, then scale 2, then offset.
            Near(new Vector3(10, 7, 0), child.Transform.Position);
            Near(new Vector3(2, 2, 2), child.Transform.LossyScale);
        }
        // These three must agree in both cases: local to world, world to local, and the matrix,
        // which carries the local origin to the object's position.
        Near(child.Transform.Position, parent.Transform.TransformPoint(child.Transform.LocalPosition));
        Near(child.Transform.LocalPosition, parent.Transform.InverseTransformPoint(child.Transform.Position));
        Near(child.Transform.Position, Vector3.Transform(Vector3.Zero, child.Transform.LocalToWorldMatrix));
    }

    [Theory]
    [InlineData(0, 0, 0)]
    [InlineData(30, 0, 0)]
    [InlineData(0, 45, 0)]
    [InlineData(0, 0, 270)]
    [InlineData(10, 20, 30)]
    [InlineData(350, 180, 5)]
    public void EulerAnglesRoundTrip(float x, float y, float z)
    {
        var t = Make("t").Transform;
        t.LocalEulerAngles = new Vector3(x, y, z);
        var back = t.LocalEulerAngles;
        var q = EulerMath.ToQuaternion(back);
        // Rotations are compared instead of angles, since different angle triples can describe the
        // same rotation. The absolute value is needed because q and -q are the same rotation;
        // 0.9999 allows a difference of about 1.6 degrees.
        Assert.True(MathF.Abs(Quaternion.Dot(q, t.LocalRotation)) > 0.9999f, $"{back}");
        Assert.InRange(back.X, 0f, 360f);
    }

    [Fact]
    public void EulerOrderIsRollThenPitchThenYaw()
    {
        var t = Make("t").Transform;
        // With yaw applied first, +z would turn to +x and the pitch about x would leave it there,
        // so the result tells the two orders apart.
        t.LocalEulerAngles = new Vector3(90, 90, 0);
        // Pitch 90 about x sends +z to -y; yaw keeps y.
        Near(new Vector3(0, -1, 0), Vector3.Transform(Vector3.UnitZ, t.LocalRotation));
        // In the opposite order, yaw would send +x to -z and the roll about z would not move it.
        t.LocalEulerAngles = new Vector3(0, 90, 90);
        // Roll first: +x -> +y, then yaw leaves +y alone.
        Near(new Vector3(0, 1, 0), Vector3.Transform(Vector3.UnitX, t.LocalRotation));
    }

    [Fact]
    public void ParentingUnderOwnChildIsRefused()
    {
        using var capture = new LogCapture();
        var a = Make("a"); var b = Make("b", a);
        // Accepting this would make a loop in the hierarchy, so the call leaves the parent as it
        // was and logs the refusal.
        a.Transform.SetParent(b.Transform);
        Assert.Null(a.Transform.Parent);
        Assert.Contains(capture.Lines, l => l.Contains("Cannot parent a under"));
    }

    [Fact]
    public void ReplacedTransformKeepsHierarchyAndPlacement()
    {
        var parent = Make("p");
        var go = Make("ui", parent);
        // A second child makes the sibling check meaningful: a replacement added at the end would
        // get index 1 instead of 0.
        Make("x", parent);
        var kid = Make("kid", go);
        go.Transform.LocalPosition = new Vector3(3, 4, 0);

        var rt = go.ReplaceTransform<WideTransform>();

        Assert.Same(rt, go.Transform);
        Assert.Same(rt, go.GetComponent<Transform>());
        Assert.Same(parent.Transform, rt.Parent);
        Assert.Equal(0, rt.GetSiblingIndex());
        Assert.Same(rt, kid.Transform.Parent);
        Assert.Equal(new Vector3(3, 4, 0), rt.LocalPosition);
        // Looking the child up by path proves that the parent's list also points to the new
        // transform, not just the child's link upwards.
        Assert.Same(kid.Transform, parent.Transform.Find("ui/kid"));
        var copy = EngineObject.Instantiate(go);
        Assert.IsType<WideTransform>(copy.Transform);
    }

    /// <summary>
    /// Adds nothing to Transform; its type alone shows whether the replacement and the clone keep
    /// the derived class.
    /// </summary>
    public sealed class WideTransform : Transform;
}

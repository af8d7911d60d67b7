/*
 * Builds a panel in code, writes it with PrefabWriter, reads it back with PrefabReader and writes
 * it again, expecting the same JSON. Equal text can't reveal a value that the writer drops both
 * times, so the test also compares the values read with the literals set in BuildPanel; change the
 * two together. The second test covers references that the writer has to refuse because no path or
 * asset name can stand for them.
 */
using System.Numerics;
using Engine.Prefabs;

namespace Engine.Tests.Prefabs;

[Collection(nameof(ResourcesTests))]
public sealed class PrefabRoundTripTests : IDisposable
{
    private readonly PrefabFixture _f = new();

    public void Dispose() => _f.Dispose();

    /// <summary>A panel with every value kind, in-tree references of each sort and asset references.</summary>
    private GameObject BuildPanel()
    {
        // The sprites are written to disk and loaded through Resources because the writer stores
        // an asset by name; a sprite made in memory is refused, as the second test shows.
        _f.Png("Sprites/icon");
        _f.Png("Sprites/notes", sheet: true);
        var icon = Resources.Load<Sprite>("Sprites/icon")!;
        var frameB = Resources.LoadAll<Sprite>("Sprites/notes").Single(s => s.Name == "b");

        var root = new GameObject("Panel") { Layer = 5, Tag = "UI" };
        root.Transform.LocalPosition = new Vector3(1, 2, 3);
        root.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        root.Transform.LocalScale = new Vector3(2, 2, 1);
        var frame = new GameObject("Frame");
        frame.Transform.SetParent(root.Transform, false);
        var frameRenderer = frame.AddComponent<SpriteRenderer>();
        frameRenderer.Sprite = icon;
        frameRenderer.Color = new Color(1, 0.5f, 0.25f, 0.125f);
        frameRenderer.FlipX = true;
        frameRenderer.SortingOrder = 7;
        var inner = new GameObject("Inner") { Tag = "Note" };
        inner.Transform.SetParent(frame.Transform, false);
        // The inactive object and its disabled renderer both differ from the defaults, so a flag
        // lost on the way would show.
        inner.SetActive(false);
        var sheetRenderer = inner.AddComponent<SpriteRenderer>();
        sheetRenderer.Sprite = frameB;
        sheetRenderer.Enabled = false;

        var k = root.AddComponent<EveryKind>();
        // These values expose lossy storage: 1L << 40 does not fit in 32 bits, 0.1f and 1.0 / 3
        // have no exact binary form, and the label needs its quotes escaped and holds a non-ASCII
        // character.
        k.Count = -3; k.Big = 1L << 40; k.Speed = 0.1f; k.Precise = 1.0 / 3; k.Flag = true; k.Label = "a \"quoted\" \u2160";
        k.Lane = Lane.Up; k.Lanes = LaneSet.Left | LaneSet.Right;
        k.V2 = new Vector2(1.5f, -2); k.V3 = new Vector3(1, 2, 3); k.V4 = new Vector4(4, 3, 2, 1);
        k.Turn = EulerMath.ToQuaternion(new Vector3(0, 0, 45));
        // Tint is made from whole bytes, but Exact is not: 0.3 * 255 is 76.5. Storing Exact as
        // byte channels would change it, and the exact comparison after reading would fail.
        k.Tint = Color.FromBytes(255, 128, 0, 64); k.Exact = new Color(0.3f, 0.6f, 0.9f, 0.1f);
        k.Numbers = [1, 2, 3]; k.Words = ["left", "right"];
        k.Timing = new Timing { Offset = -0.25f, Beats = [4, 8] };
        k.Range = new Range { Min = 1, Max = 2 }; k.Ranges = [new Range { Min = 3, Max = 4 }];
        // Hidden and Skipped both get non-default values, so the reading side can tell that the
        // private field was stored and the excluded one was not.
        k.Maybe = 2.5f; k.Hidden = 42; k.Skipped = 9; k.Listener = () => { };
        // Covers references to an object, a Transform, a component and a list of components.
        // Targets names the inner renderer before the outer one, against tree order, so the list's
        // own order has to survive.
        k.Other = inner; k.Anchor = frame.Transform; k.Target = frameRenderer; k.Targets = [sheetRenderer, frameRenderer];
        k.Icon = icon;
        return root;
    }

    [Fact]
    public void ReadOfWriteBuildsAnEqualTree()
    {
        var json = PrefabWriter.Write(BuildPanel());
        var template = PrefabReader.Read(json, "Panel.prefab.json").Root;

        // Writing the template again must give identical text, so reading loses nothing that the
        // writer can express.
        Assert.Equal(json, PrefabWriter.Write(template));

        var k = template.GetComponent<EveryKind>()!;
        Assert.Equal((-3, 1L << 40, 0.1f, 1.0 / 3, true, "a \"quoted\" \u2160"), (k.Count, k.Big, k.Speed, k.Precise, k.Flag, k.Label));
        Assert.Equal((Lane.Up, LaneSet.Left | LaneSet.Right), (k.Lane, k.Lanes));
        Assert.Equal((new Vector2(1.5f, -2), new Vector3(1, 2, 3), new Vector4(4, 3, 2, 1)), (k.V2, k.V3, k.V4));
        // For unit quaternions the dot product is the cosine of half the angle between them, so
        // this bound allows a difference of about half a degree for rounding.
        Assert.True(Quaternion.Dot(k.Turn, EulerMath.ToQuaternion(new Vector3(0, 0, 45))) > 0.99999f);
        Assert.Equal(Color.FromBytes(255, 128, 0, 64), k.Tint);
        Assert.Equal(new Color(0.3f, 0.6f, 0.9f, 0.1f), k.Exact);
        Assert.Equal([1, 2, 3], k.Numbers!);
        Assert.Equal(["left", "right"], k.Words);
        Assert.Equal(-0.25f, k.Timing!.Offset);
        Assert.Equal([4, 8], k.Timing.Beats);
        Assert.Equal((1f, 2f, 3f), (k.Range.Min, k.Range.Max, k.Ranges!.Single().Min));
        // Skipped was 9 before writing and is back at its default of 0, while the private field
        // behind Hidden keeps its 42.
        Assert.Equal((2.5f, 42, 0), (k.Maybe, k.Hidden, k.Skipped));
        Assert.Null(k.Listener);
        // Keys start with a lower-case letter in the JSON, so the search uses that spelling and
        // not the C# field names.
        Assert.DoesNotContain("skipped", json);
        Assert.DoesNotContain("listener", json);

        var frame = template.Transform.Find("Frame")!;
        var inner = template.Transform.Find("Frame/Inner")!.GameObject;
        // Same compares identity within the newly read tree: each reference must lead to the
        // template's own objects, not to equal copies or to the panel that was written.
        Assert.Same(inner, k.Other);
        Assert.Same(frame, k.Anchor);
        Assert.Same(frame.GetComponent<SpriteRenderer>(), k.Target);
        Assert.Equal([inner.GetComponent<SpriteRenderer>()!, k.Target!], k.Targets!);
        Assert.Same(Resources.Load<Sprite>("Sprites/icon"), k.Icon);
        Assert.Equal("b", inner.GetComponent<SpriteRenderer>()!.Sprite!.Name);

        Assert.Equal((false, "Note", false), (inner.ActiveSelf, inner.Tag, inner.GetComponent<SpriteRenderer>()!.Enabled));
        Assert.Equal((5, "UI", new Vector3(1, 2, 3), new Vector3(2, 2, 1)), (template.Layer, template.Tag, template.Transform.LocalPosition, template.Transform.LocalScale));
        var renderer = frame.GetComponent<SpriteRenderer>()!;
        Assert.Equal((new Color(1, 0.5f, 0.25f, 0.125f), true, 7), (renderer.Color, renderer.FlipX, renderer.SortingOrder));
    }

    [Fact]
    public void WritingRefusesWhatAPrefabCannotName()
    {
        // One root goes through three refusals. Each fault is cleared before the next is set, so
        // each exception has a single cause.
        var root = new GameObject("Root");
        var k = root.AddComponent<EveryKind>();
        // This object has no parent, so no path from Root reaches it.
        k.Other = new GameObject("Elsewhere");
        var outside = Assert.Throws<PrefabException>(() => PrefabWriter.Write(root));
        Assert.Contains("$.components[0].fields.other: \"Elsewhere\" is outside the tree", outside.Message);

        k.Other = null;
        k.Icon = Sprite.Create(new Texture2D(2, 2, "made"));
        var unnamed = Assert.Throws<PrefabException>(() => PrefabWriter.Write(root));
        Assert.Contains("$.components[0].fields.icon: asset", unnamed.Message);

        k.Icon = null;
        new GameObject("Twin").Transform.SetParent(root.Transform, false);
        var second = new GameObject("Twin");
        second.Transform.SetParent(root.Transform, false);
        // A reference path is built from object names, and Root/Twin would fit both children, so
        // the writer can't say which one is meant.
        k.Other = second;
        Assert.Contains("same name", Assert.Throws<PrefabException>(() => PrefabWriter.Write(root)).Message);
    }
}

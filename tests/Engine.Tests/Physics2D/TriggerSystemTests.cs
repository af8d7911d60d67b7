/*
 * Checks which trigger enter and exit events 2D colliders raise, and in what order. Box makes a
 * collider with a TriggerJournal that writes to the test's shared list, and Frame empties that
 * list, steps the host once and returns what was written. A test changes the scene between frames
 * and compares the next frame's entries with the expected ones. Within a frame exits come before
 * enters, pairs follow creation order, and the earlier-made object of a pair hears first.
 */
using System.Numerics;

namespace Engine.Tests.Physics2D;

/// <summary>Writes "object+other" for enters and "object-other" for exits into a shared journal.</summary>
public sealed class TriggerJournal : Behaviour
{
    /// <summary>
    /// Nothing is recorded while this is null, so the journal has to be assigned before the step
    /// whose events matter.
    /// </summary>
    public List<string>? Journal;
    protected override void OnTriggerEnter2D(Collider2D other) => Journal?.Add($"{Name}+{other.Name}");
    protected override void OnTriggerExit2D(Collider2D other) => Journal?.Add($"{Name}-{other.Name}");
}

public class TriggerSystemTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly List<string> _journal = new();

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// Boxes sit on the x axis at y = 0, so with the default size a box covers x - 0.5 to x + 0.5
    /// and overlaps can be read from the x values alone.
    /// </summary>
    private BoxCollider2D Box(string name, float x, float size = 1f, bool trigger = true, bool active = true)
    {
        var go = new GameObject(name);
        go.Transform.Position = new Vector3(x, 0, 0);
        var box = go.AddComponent<BoxCollider2D>();
        box.Size = new Vector2(size, size);
        box.IsTrigger = trigger;
        go.AddComponent<TriggerJournal>().Journal = _journal;
        go.SetActive(active);
        return box;
    }

    private List<string> Frame()
    {
        _journal.Clear();
        _host.Step(1f / 120f);        // shorter than a fixed step: the after-Update pass must catch it
        // Returns a copy, because the next call clears the shared list.
        return _journal.ToList();
    }

    /// <summary>
    /// Entries are what the asserted frame alone must write. In "destroyed inside" only the zone is
    /// told, since the note's own journal is gone by then.
    /// </summary>
    public static TheoryData<string, string[]> Cases => new()
    {
        { "moving box enters", new[] { "zone+note", "note+zone" } },
        { "moving box leaves", new[] { "zone-note", "note-zone" } },
        { "activated inside", new[] { "zone+note", "note+zone" } },
        { "deactivated inside", new[] { "zone-note", "note-zone" } },
        { "collider disabled inside", new[] { "zone-note", "note-zone" } },
        { "destroyed inside", new[] { "zone-note" } },
        { "zone grown", new[] { "zone+note", "note+zone" } },
        { "zone shrunk", new[] { "zone-note", "note-zone" } },
        { "two solids never meet", new string[0] },
        { "exits before enters, then creation order", new[] { "zone-old", "old-zone", "zone+note", "note+zone", "zone+late", "late+zone", "note+late", "late+note" } },
    };

    [Theory, MemberData(nameof(Cases))]
    public void EventsOfOneFrame(string scenario, string[] expected)
    {
        var zone = Box("zone", 0);
        // Each scenario brings the scene to the state before the change, stepping a frame where
        // contact must already exist, and leaves its last change pending for the Frame call below.
        switch (scenario)
        {
            case "moving box enters":
            {
                // The note covers 2.5 to 3.5, clear of the zone's -0.5 to 0.5; after the move it
                // covers 0 to 1 and overlaps.
                var note = Box("note", 3);
                Assert.Empty(Frame());
                note.Transform.Position = new Vector3(0.5f, 0, 0);
                break;
            }
            case "moving box leaves":
            {
                var note = Box("note", 0.5f);
                Frame();
                note.Transform.Position = new Vector3(1f, 0, 0);   // edges touching are apart
                break;
            }
            case "activated inside":
            {
                var note = Box("note", 0, active: false);
                Assert.Empty(Frame());
                note.GameObject.SetActive(true);
                break;
            }
            case "deactivated inside":
                Box("note", 0); Frame();
                GameObject.Find("note")!.SetActive(false);
                break;
            case "collider disabled inside":
            {
                var note = Box("note", 0); Frame();
                note.Enabled = false;
                break;
            }
            case "destroyed inside":
            {
                var note = Box("note", 0); Frame();
                EngineObject.Destroy(note.GameObject);
                // The contact still stands during this step, so the exit is reported in the
                // following one, which is the one asserted.
                Frame();                                            // gone at the end of this frame
                break;
            }
            case "zone grown":
                Box("note", 2); Assert.Empty(Frame());
                // The zone now reaches from -2 to 2 and overlaps the note, which covers 1.5 to
                // 2.5, though neither object moved.
                zone.Size = new Vector2(4, 4);
                break;
            case "zone shrunk":
                zone.Size = new Vector2(4, 4);
                Box("note", 1.5f); Frame();
                zone.Size = new Vector2(1, 1);
                break;
            case "two solids never meet":
                zone.IsTrigger = false;
                Box("note", 0, trigger: false);
                break;
            case "exits before enters, then creation order":
            {
                // The note ends at 5.5 where the late box begins, so they only touch and are not
                // yet in contact; their enter belongs to the asserted frame.
                var old = Box("old", 0); var note = Box("note", 5); var late = Box("late", 6);
                Frame();
                late.Transform.Position = Vector3.Zero;             // the later-made collider moves first...
                note.Transform.Position = Vector3.Zero;             // ...but enters are by creation order
                old.Transform.Position = new Vector3(9, 0, 0);
                break;
            }
        }
        Assert.Equal(expected, Frame());
        Assert.Empty(Frame());                                      // nothing repeats while nothing changes
    }

    /// <summary>The broad phase must find exactly the pairs that testing every pair finds, in the same order:
    /// boxes of mixed sizes scattered over a tall strip, moved at random for a number of frames.</summary>
    [Fact]
    public void SweepFindsWhatEveryPairTestFindsInTheSameOrder()
    {
        // The fixed seed repeats the same layout and moves on each run, so a failure can be
        // reproduced.
        var random = new Random(17);
        var boxes = new List<BoxCollider2D>();
        for (int i = 0; i < 60; i++)
        {
            // Sizes are 0.5, 1.5, 2.5 or 3.5, and about a quarter of the boxes are solid, so pairs
            // that must be ignored occur as well.
            var b = Box("b" + i, random.Next(0, 8), size: 0.5f + random.Next(0, 4), trigger: random.Next(4) != 0);
            b.Transform.Position = new Vector3(random.Next(0, 8), random.Next(-20, 20), 0);
            boxes.Add(b);
        }
        // Holds the pairs of the previous frame by index, the lower one first; it starts empty
        // because no frame has been stepped yet.
        var inContact = new HashSet<(int, int)>();
        for (int frame = 0; frame < 40; frame++)
        {
            foreach (var b in boxes)
                if (random.Next(3) == 0) b.Transform.Position += new Vector3(random.Next(-2, 3), random.Next(-3, 4) * 0.5f, 0);

            var now = new HashSet<(int, int)>();
            // Indices follow creation order, so i < j puts the earlier-made box first, as the
            // events do.
            for (int i = 0; i < boxes.Count; i++)
                for (int j = i + 1; j < boxes.Count; j++)
                    if ((boxes[i].IsTrigger || boxes[j].IsTrigger) && boxes[i].Bounds.Overlaps(boxes[j].Bounds)) now.Add((i, j));
            var expected = new List<string>();
            // Sorting the tuples by i and then j gives the order in which pairs must be reported,
            // and exits are added before enters.
            foreach (var (i, j) in inContact.Where(p => !now.Contains(p)).Order())
                expected.AddRange(new[] { $"b{i}-b{j}", $"b{j}-b{i}" });
            foreach (var (i, j) in now.Where(p => !inContact.Contains(p)).Order())
                expected.AddRange(new[] { $"b{i}+b{j}", $"b{j}+b{i}" });
            inContact = now;

            Assert.Equal(expected, Frame());
        }
    }

    [Fact]
    public void ParentScaleSizesTheBox()
    {
        var parent = new GameObject("parent");
        parent.Transform.LocalScale = new Vector3(4, 4, 1);
        var child = Box("zone", 0);
        // The child keeps its local position of zero, so the parent's scale of 4 makes the unit
        // box 4 wide, and the offset of 0.25 moves it by 1: x runs from -1 to 3.
        child.Transform.SetParent(parent.Transform, worldPositionStays: false);
        child.Offset = new Vector2(0.25f, 0);                       // scaled too: centre at x = 1
        var b = child.Bounds;
        Assert.Equal(new Vector2(-1, -2), b.Min);
        Assert.Equal(new Vector2(3, 2), b.Max);
    }

    [Fact]
    public void EveryBehaviourOnBothObjectsHearsEvenWhenDisabled()
    {
        Box("zone", 0);
        var note = Box("note", 0);
        var second = note.GameObject.AddComponent<TriggerJournal>();
        second.Journal = _journal;
        second.Enabled = false;
        // The note's entry appears twice, once for each of its journals, although the second is
        // disabled.
        Assert.Equal(new[] { "zone+note", "note+zone", "note+zone" }, Frame());
    }
}

/// <summary>
/// Kept apart from the other trigger tests because it builds its objects by hand: the note gets no
/// journal, so only the zone writes.
/// </summary>
public class TriggerCloneTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void AClonedNoteKeepsItsBoxAndEntersOnItsOwn()
    {
        var journal = new List<string>();
        var zone = new GameObject("zone").AddComponent<BoxCollider2D>();
        zone.GameObject.AddComponent<TriggerJournal>().Journal = journal;
        var note = new GameObject("note");
        // The source note stays at x = 5, away from the zone, so an enter can come only from the
        // clone.
        note.Transform.Position = new System.Numerics.Vector3(5, 0, 0);
        var box = note.AddComponent<BoxCollider2D>();
        box.Size = new System.Numerics.Vector2(0.5f, 2f);
        box.Offset = new System.Numerics.Vector2(0, 1);

        var clone = EngineObject.Instantiate(note);
        var cloneBox = clone.GetComponent<BoxCollider2D>()!;
        // IsTrigger was not set on the source, so the expected true also pins the default for a
        // new box.
        Assert.Equal((box.Size, box.Offset, true), (cloneBox.Size, cloneBox.Offset, cloneBox.IsTrigger));
        clone.Transform.Position = System.Numerics.Vector3.Zero;
        _host.Step(1f / 120f);
        // The clone's name carries the "(Clone)" suffix, which shows that the event names the copy
        // and not its source.
        Assert.Equal(new[] { "zone+note(Clone)" }, journal);
    }
}

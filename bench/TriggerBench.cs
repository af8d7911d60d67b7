using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

namespace Bench;

/// <summary>One trigger pass over a highway full of notes: each note has a head, a body and an end cap box,
/// spread over the four lanes, scrolling through the four hit zones. "Spread" keeps one note per 1.2 units of
/// each lane, so the highway grows with the notes and the cost should grow linearly; "Screen" packs the notes
/// into 30 units (what one screen shows), where the notes' own overlaps grow too.</summary>
[MemoryDiagnoser]
public class TriggerBench
{
    private HeadlessHost _host = null!;
    private TriggerSystem _triggers = null!;
    private Transform _highway = null!;
    private float _y;

    [Params(100, 400)]
    public int Notes;

    [Params("Spread", "Screen")]
    public string Layout = "Spread";

    private float Height => Layout == "Spread" ? Notes / 4 * 1.2f : 30f;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        for (int lane = 0; lane < 4; lane++)
        {
            var zone = new GameObject("zone" + lane);
            zone.Transform.Position = new Vector3(lane * 1.5f, 0, 0);
            zone.AddComponent<BoxCollider2D>().Size = new Vector2(1.2f, 1.5f);
        }
        _highway = new GameObject("highway").Transform;
        for (int i = 0; i < Notes; i++)
        {
            var note = new GameObject("note" + i);
            note.Transform.SetParent(_highway, worldPositionStays: false);
            note.Transform.LocalPosition = new Vector3(i % 4 * 1.5f, Height * i / Notes, 0);
            Part(note, "Head", 0, 1f);
            Part(note, "Body", 0.6f, 0.4f);
            Part(note, "End", 1f, 0.3f);
        }
        _triggers = TriggerSystem.For(_host.Runtime);
        _host.StepFrames(2);
    }

    private static void Part(GameObject note, string name, float y, float height)
    {
        var part = new GameObject(name);
        part.Transform.SetParent(note.Transform, worldPositionStays: false);
        part.Transform.LocalPosition = new Vector3(0, y, 0);
        part.AddComponent<BoxCollider2D>().Size = new Vector2(1f, height);
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void TriggerPass()
    {
        _y = _y <= -Height ? 0f : _y - 0.15f;
        _highway.LocalPosition = new Vector3(0, _y, 0);
        _triggers.Step();
    }
}

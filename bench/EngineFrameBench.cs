using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;
using Engine.Tests.Core;

namespace Bench;

/// <summary>One headless frame of a busy scene: 2,000 sprite objects with a per-frame behaviour, 200 of them running a
/// routine that waits in a loop. Steady state should allocate nothing. New load (sprites, tweens) goes into
/// <see cref="Populate"/> as another item kind.</summary>
[MemoryDiagnoser]
public class EngineFrameBench
{
    private HeadlessHost _host = null!;

    [Params(2000)]
    public int Objects;

    [Params(200)]
    public int Routines;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        Populate(Objects, Routines);
        _host.StepFrames(30); // past Start and the first waits
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    private static void Populate(int objects, int routines)
    {
        var root = new GameObject("root");
        int every = routines > 0 ? Math.Max(1, objects / routines) : int.MaxValue;
        new GameObject("Main Camera") { Tag = "MainCamera" }.AddComponent<Camera>().Transform.Position = new Vector3(0, 0, -10);
        var sprite = Sprite.Create(new Texture2D(64, 64, "item"));
        for (int i = 0; i < objects; i++)
        {
            var go = new GameObject("item");
            go.Transform.SetParent(root.Transform, false);
            go.AddComponent<Spinner>();
            if (i % every == 0) go.AddComponent<Pulser>();
            var sr = go.AddComponent<SpriteRenderer>();
            sr.Sprite = sprite;
            sr.SortingOrder = i % 7;
        }
    }

    [Benchmark]
    public void Frame() => _host.Step(1.0 / 60);
}

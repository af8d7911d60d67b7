/*
 * Measures one headless frame in which 200 objects each run an animator and ask it for a pose.
 * Setup creates the host before the objects, which share one controller, then steps it past the
 * start-up work. Every step runs PoseRequests, so measured frames include state changes and layer
 * weight changes as well as plain playback.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

/// <summary>One frame of 200 animated sprites on the headless host; the goal is 0 bytes allocated per frame.</summary>
[MemoryDiagnoser]
public class AnimatorBench
{
    private HeadlessHost _host = null!;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        var controller = BenchController();
        for (var i = 0; i < 200; i++)
        {
            var go = new GameObject("dancer");
            go.AddComponent<SpriteRenderer>();
            var a = go.AddComponent<Animator>();
            a.RuntimeAnimatorController = controller;
            // Every fourth dancer, 50 of the 200, runs at half speed, so the animators don't all
            // reach the same clip time together.
            a.Speed = i % 4 == 0 ? 0.5f : 1f;
            go.AddComponent<PoseRequests>();
        }
        for (var i = 0; i < 240; i++) _host.Step(1f / 120f);     // past every first-time allocation
    }

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();

    [Benchmark]
    public void Frame() => _host.Step(1f / 120f);

    private static AnimatorController BenchController()
    {
        var tex = new Texture2D(16, 1, "bench");
        // The names f0 to f15 must fit the prefix, start and count of the clips below: hit, for
        // example, covers f8 to f11.
        var sheet = Enumerable.Range(0, 16).Select(i =>
        {
            var s = Sprite.Create(tex, new Rect(i, 0, 1, 1), new Vector2(0.5f, 0.5f));
            s.Name = $"f{i}";
            return s;
        }).ToArray();
        return AnimatorController.FromJson("""
            {"name": "bench", "layers": [
              {"name": "Base Layer", "weight": 1, "default": "idle", "states": [
                {"name": "idle", "clip": {"sheet": "bench", "prefix": "f", "count": 8, "fps": 24, "loop": true}},
                {"name": "hit", "clip": {"sheet": "bench", "prefix": "f", "start": 8, "count": 4, "fps": 24}}]},
              {"name": "Alt", "weight": 0, "states": [
                {"name": "alt", "clip": {"sheet": "bench", "prefix": "f", "start": 12, "count": 4, "fps": 24, "loop": true}}]}]}
            """, "bench.controller.json", _ => sheet)!;
    }

    /// <summary>Asks for a pose every frame as the characters' state machines do: mostly the same one.</summary>
    private sealed class PoseRequests : Behaviour
    {
        private static readonly string[] Poses = { "idle", "hit", "alt" };
        private Animator _animator = null!;
        private int _frame;

        protected override void Start() => _animator = GetComponent<Animator>()!;

        protected override void Update()
        {
            _frame++;
            // Integer division holds each pose for 30 frames: _frame 29 gives idle, 30 hit, 60 alt
            // and 90 idle again.
            _animator.Play(Poses[(_frame / 30) % Poses.Length]);
            // Near the end of the base layer's state the weight flips each frame, 1 on odd and 0
            // on even; otherwise it keeps its last value.
            if (_animator.GetCurrentAnimatorStateInfo(0).NormalizedTime > 0.95f) _animator.SetLayerWeight(1, _frame % 2);
        }
    }
}

/*
 * Measures that 200 animated sprites, each asked for a pose every frame, allocate nothing once
 * running. `PoseRequests` drives each `Animator` through state switches and weight changes, so the
 * measured window covers more than a steady loop.
 */
namespace Engine.Tests.Animation;

/// <summary>Asks for a pose every frame as the characters' state machines do: mostly the same one, a switch now and then.</summary>
public sealed class PoseRequests : Behaviour
{
    private static readonly string[] Poses = { "idle", "hit", "alt_idle" };
    private Animator _animator = null!;
    private int _frame;

    protected override void Start() => _animator = GetComponent<Animator>()!;

    protected override void Update()
    {
        _frame++;
        // The pose changes every 30 frames: frames 1–29 ask for `idle`, 30–59 for `hit`, 60–89 for
        // `alt_idle`, then it starts over.
        _animator.Play(Poses[(_frame / 30) % Poses.Length]);
        if (_animator.GetCurrentAnimatorStateInfo(0).NormalizedTime > 0.95f) _animator.SetLayerWeight(1, _frame % 2);
    }
}

public class AnimatorAllocationTests
{
    [Fact]
    public void TwoHundredAnimatedSpritesAllocateNothingPerFrame()
    {
        using var host = new HeadlessHost();
        var controller = AnimationFixtures.Controller();
        for (var i = 0; i < 200; i++)
        {
            var go = new GameObject("dancer");
            go.AddComponent<SpriteRenderer>();
            var a = go.AddComponent<Animator>();
            a.RuntimeAnimatorController = controller;
            a.Speed = i % 4 == 0 ? 0.5f : 1f;
            go.AddComponent<PoseRequests>();
        }
        // Two seconds of warm-up pass through every pose at least twice, since a cycle is 90
        // frames, so first-use allocations fall outside the measurement.
        for (var i = 0; i < 240; i++) host.Step(1f / 120f);

        Assert.Equal(0, SteadyState.BytesPerWindow(() => host.Step(1f / 120f), 120));
    }
}

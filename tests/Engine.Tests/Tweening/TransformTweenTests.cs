/*
 * Drives transform tweens through HeadlessHost.Step instead of calling the manager directly, so
 * time scale, object destruction and the current runtime take part. Each test gets a fresh host,
 * created before any GameObject and disposed afterwards. Tweens are started with the DO methods,
 * the host is stepped, and the transform is then read back.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

/// <summary>Tweens inside a runtime: run by the frame loop, one set per runtime, on transforms.</summary>
public class TransformTweenTests : IDisposable
{
    private readonly HeadlessHost host = new();

    public void Dispose() => host.Dispose();

    private static Transform NewTransform(string name = "thing") => new GameObject(name).Transform;

    [Fact]
    public void The_frame_loop_runs_tweens_and_time_scale_zero_freezes_only_scaled_ones()
    {
        var scaled = NewTransform();
        var real = NewTransform();
        scaled.DOMove(new Vector3(10, 0, 0), 1f).SetEase(Ease.Linear);
        real.DOLocalMoveY(10f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        host.Step(0.25);
        Time.TimeScale = 0f;
        host.Step(0.25);
        // The scaled tween only saw the first 0.25 s, giving 2.5 of 10. The real-time one saw both
        // steps, giving 5 of 10.
        Assert.Equal(2.5f, scaled.Position.X, 4);
        Assert.Equal(new Vector3(0, 5, 0), real.LocalPosition);
    }

    [Fact]
    public void A_tween_on_a_destroyed_object_dies_without_callbacks()
    {
        var t = NewTransform();
        int completes = 0, kills = 0;
        var tween = t.DOScale(2f, 1f).OnComplete(() => completes++).OnKill(() => kills++);
        host.Step(0.1);
        EngineObject.Destroy(t.GameObject);
        host.Step(0.1);   // destroyed at the end of this frame
        host.Step(0.1);
        Assert.False(tween.IsActive());
        Assert.Equal((0, 0), (completes, kills));
        Assert.Equal(0, Tweens.TotalPlaying);
    }

    [Fact]
    public void DOKill_and_DOComplete_act_on_the_transforms_own_tweens()
    {
        var a = NewTransform("a");
        var b = NewTransform("b");
        a.DOScaleX(3f, 1f);
        a.DOLocalMove(new Vector3(1, 1, 1), 1f);
        b.DOMoveZ(5f, 1f);
        host.Step(0.1);
        // The count covers both of a's tweens and leaves b's out, which DOKill then finds still
        // running.
        Assert.Equal(2, a.DOComplete());
        Assert.Equal(new Vector3(3, 1, 1), a.LocalScale);
        Assert.Equal(new Vector3(1, 1, 1), a.LocalPosition);
        Assert.Equal(1, b.DOKill());
        Assert.False(Tweens.IsTweening(b));
    }

    [Fact]
    public void Local_rotate_beyond_360_rolls_through_every_angle()
    {
        var t = NewTransform();
        t.DOLocalRotate(new Vector3(0, 0, 720), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        // 720° in 1 s makes 0.375 s worth 270°. The second step reaches 540°, and 540 - 360 = 180.
        host.Step(0.375);   // 270°
        Assert.Equal(270f, t.LocalEulerAngles.Z, 2);
        host.Step(0.375);   // 540° shows as 180°
        Assert.Equal(180f, t.LocalEulerAngles.Z, 2);
    }

    [Fact]
    public void Path_starts_from_the_current_position()
    {
        var t = NewTransform();
        t.Position = new Vector3(-1, 0, 0);
        t.DOPath([new Vector3(0, 0, 0), new Vector3(1, 0, 0)], 1f, PathType.Linear).SetEase(Ease.Linear);
        host.Step(0.25);
        // The current position is the path's first point, so the route runs from -1 to 1. A
        // quarter of those 2 units is 0.5, and -1 + 0.5 = -0.5.
        Assert.Equal(-0.5f, t.Position.X, 4);
    }

    [Fact]
    public void Each_runtime_runs_only_its_own_tweens()
    {
        var mine = NewTransform();
        mine.DOMoveX(1f, 1f).SetEase(Ease.Linear);
        using (var other = new HeadlessHost())
        {
            NewTransform().DOMoveX(1f, 1f);
            other.Step(0.5);
            // Counts the other host's tween only, although the one on mine is still unfinished.
            Assert.Equal(1, Tweens.TotalPlaying);
        }
        // The static tween and time calls work on the current runtime, so the first host has to be
        // current again before it is used.
        host.Runtime.MakeCurrent();
        Assert.Equal(0f, mine.Position.X);
        host.Step(0.5);
        Assert.Equal(0.5f, mine.Position.X, 4);
    }
}

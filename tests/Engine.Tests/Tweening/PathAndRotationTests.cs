/*
 * Checks tweens that move a vector: paths through points, Euler rotations, shakes and punches.
 * Each test gives the tween a setter that records the values, lets time pass with Run or
 * Tweens.Update, and then checks the shape of the recorded trail, such as its reach, its step
 * sizes and its last value.
 */
using System.Numerics;
using Engine.Tweening;

namespace Engine.Tests.Tweening;

public class PathAndRotationTests : TweenTestBase
{
    /// <summary>
    /// The gaps are uneven, about 2.2, 2.4 and 3.3 units, so giving each segment the same time
    /// would fail the constant speed test.
    /// </summary>
    private static readonly Vector3[] Points = [new(0, 0, 0), new(1, 2, 0), new(3, 1, 1), new(4, 4, 0)];

    /// <summary>
    /// Runs the path to its end and checks that it is no longer active. The trail is filled by the
    /// path's own setter during the run and only handed back here.
    /// </summary>
    private static List<Vector3> Follow(Tweener path, List<Vector3> trail, float duration, float frame)
    {
        Run(duration, frame);
        Assert.False(path.IsActive());
        return trail;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Catmull_rom_path_passes_through_every_point_and_ends_where_it_should(bool closed)
    {
        var trail = new List<Vector3>();
        var path = Tween.Path(trail.Add, Points, 1f, PathType.CatmullRom, closed).SetEase(Ease.Linear);
        // The frames must be this short for the 0.01 tolerance: the closed path is roughly 14
        // units long, so a step is about 0.007.
        Follow(path, trail, 1f, 1f / 2048f);
        foreach (var p in Points)
            Assert.True(trail.Min(q => Vector3.Distance(p, q)) < 0.01f, $"path misses {p}");
        Assert.Equal(closed ? Points[0] : Points[^1], trail[^1]);
    }

    [Fact]
    public void Path_moves_at_constant_speed_along_its_length()
    {
        var trail = new List<Vector3>();
        var path = Tween.Path(trail.Add, Points, 1f).SetEase(Ease.Linear);
        Follow(path, trail, 1f, 1f / 64f);
        var steps = new List<float>();
        // Frames last equally long, so equal distances between them mean constant speed; the 15%
        // allows for chords cutting across the curve.
        for (int i = 1; i < trail.Count; i++) steps.Add(Vector3.Distance(trail[i - 1], trail[i]));
        Assert.True(steps.Max() / steps.Min() < 1.15f, $"steps range {steps.Min()}..{steps.Max()}");
    }

    [Fact]
    public void Path_from_the_current_position_starts_there_and_reports_its_heading()
    {
        var position = new Vector3(-2, 0, 0);
        var heading = Vector3.Zero;
        Tween.Path(() => position, v => position = v, [new Vector3(0, 0, 0), new Vector3(2, 0, 0)], 1f, PathType.Linear)
            .SetEase(Ease.Linear).SetLookAt(0.01f, h => heading = h);
        Tweens.Update(0.25f, 0.25f);
        // The current position becomes the first point, so the path is 4 units long and a quarter
        // of the time covers 1 unit, from -2 to -1.
        Assert.Equal(-1f, position.X, 4);
        Assert.Equal(Vector3.UnitX, heading);
    }

    [Fact]
    public void Fast_rotation_takes_the_short_way_round()
    {
        var euler = new Vector3(0, 0, 350);
        var seen = new List<float>();
        Tween.Rotate(() => euler, v => { euler = v; seen.Add(v.Z); }, new Vector3(0, 0, 10), 1f).SetEase(Ease.Linear);
        Run(1f, 0.125f);
        // From 350 to 10 the short way is 20 degrees forward, so the angle runs on to 370 and does
        // not drop back through 180.
        Assert.All(seen, z => Assert.InRange(z, 350f, 370.001f));
        Assert.Equal(10f, euler.Z % 360f, 3);
    }

    [Fact]
    public void Rotation_beyond_360_turns_the_full_amount()
    {
        var euler = Vector3.Zero;
        var seen = new List<float>();
        Tween.Rotate(() => euler, v => { euler = v; seen.Add(v.Z); }, new Vector3(0, 0, 720), 1f, RotateMode.FastBeyond360).SetEase(Ease.Linear);
        Run(1f, 0.125f);
        // The fourth frame of 0.125 is half time, so half of the 720 degrees.
        Assert.Equal(360f, seen[3], 3);
        Assert.Equal(720f, euler.Z, 3);
        // Equal to its sorted copy, so the angle does not turn back.
        Assert.Equal(seen.OrderBy(z => z), seen);
    }

    [Fact]
    public void Shake_is_repeatable_with_a_seed_stays_within_strength_and_returns_home()
    {
        List<Vector3> Shake(int seed)
        {
            var trail = new List<Vector3>();
            var home = new Vector3(5, 5, 0);
            Tween.Shake(() => home, trail.Add, 0.5f, new Vector3(1, 1, 0), vibrato: 20, randomness: 90, seed: seed);
            Run(0.5f, 1f / 128f);
            return trail;
        }

        var first = Shake(7);
        Assert.Equal(first, Shake(7));
        Assert.NotEqual(first, Shake(8));
        // The strength is 1 on both axes, yet the length of the offset stays within 1 and does not
        // reach the diagonal 1.41.
        Assert.All(first, p => Assert.InRange(Vector3.Distance(p, new Vector3(5, 5, 0)), 0f, 1.0001f));
        // Guards against a shake that hardly moves, which would pass the limit above.
        Assert.Contains(first, p => Vector3.Distance(p, new Vector3(5, 5, 0)) > 0.3f);
        Assert.Equal(new Vector3(5, 5, 0), first[^1]);
    }

    [Fact]
    public void Punch_kicks_towards_the_punch_and_springs_back()
    {
        var trail = new List<Vector3>();
        Tween.Punch(() => Vector3.One, trail.Add, new Vector3(0.5f, 0, 0), 1f, vibrato: 4);
        Run(1f, 1f / 128f);
        // The peak must come close to the full punch, 1 + 0.5 = 1.5; the minimum below 1 shows the
        // swing past the start to the other side.
        Assert.InRange(trail.Max(p => p.X), 1.45f, 1.5001f);
        Assert.True(trail.Min(p => p.X) < 1f);
        Assert.Equal(Vector3.One, trail[^1]);
    }
}

/*
 * Checks how a Camera maps world points to the screen and back, which camera Camera.Main picks,
 * and what a frame's camera batch carries. The expected numbers rest on a design area of 720 by
 * 1280 with y growing downwards, so the centre is (360, 640). The z of a screen or viewport point
 * is its distance in front of the camera.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

public class CameraTests
{
    /// <summary>
    /// Measures the distance between the two points, so a single tolerance covers all three axes
    /// together.
    /// </summary>
    private static void Near(Vector3 expected, Vector3 actual, float tolerance = 1e-3f)
        => Assert.True(Vector3.Distance(expected, actual) < tolerance, $"expected {expected}, got {actual}");

    [Fact]
    public void Orthographic_maps_the_view_onto_the_design_area_with_y_down()
    {
        using var f = new RenderFixture();
        var cam = f.AddCamera(position: new Vector3(1, 2, -10));
        cam.OrthographicSize = 6.4f;   // 12.8 units high over 1280 px: 100 px per unit
        Near(new Vector3(360, 640, 10), cam.WorldToScreenPoint(new Vector3(1, 2, 0)));
        Near(new Vector3(460, 540, 10), cam.WorldToScreenPoint(new Vector3(2, 3, 0)));   // right and up
        // Viewport coordinates are fractions of the view, so the centre is 0.5 on both axes. The
        // depth is 50 - (-10) = 60.
        Near(new Vector3(0.5f, 0.5f, 60), cam.WorldToViewportPoint(new Vector3(1, 2, 50)));
    }

    public static TheoryData<bool, float, float, Vector3> Poses() => new()
    {
        // orthographic?, yaw degrees, roll degrees, camera position
        { true, 0, 0, new Vector3(0, 0, -10) },
        { true, 0, 30, new Vector3(3, -1, -10) },
        { false, 0, 0, new Vector3(0, 0, -10) },
        { false, 20, 10, new Vector3(2, 1, -8) },
    };

    [Theory]
    [MemberData(nameof(Poses))]
    public void World_to_screen_and_back_round_trips(bool orthographic, float yaw, float roll, Vector3 position)
    {
        using var f = new RenderFixture();
        var cam = f.AddCamera(orthographic: orthographic, position: position);
        cam.FieldOfView = 50;
        cam.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(yaw * MathF.PI / 180, 0, roll * MathF.PI / 180);
        // The points lie at different depths, so the way back works only if the z that
        // WorldToScreenPoint returned is used as the distance.
        foreach (var world in new[] { new Vector3(0.3f, 0.2f, 0), new Vector3(-2, 1.5f, 5), new Vector3(1, -3, 50) })
        {
            var screen = cam.WorldToScreenPoint(world);
            Near(world, cam.ScreenToWorldPoint(screen));
        }
    }

    [Fact]
    public void Perspective_shrinks_with_distance_and_fov_covers_the_height()
    {
        using var f = new RenderFixture();
        var cam = f.AddCamera(orthographic: false);
        cam.FieldOfView = 90;   // at distance d the view is 2d high
        // At distance 10 the view reaches 10 units above its centre, so the point sits on the top
        // edge, y = 0. At distance 20 it reaches 20 units, so the same height covers half the way
        // up: 640 - 320 = 320.
        Near(new Vector3(360, 0, 10), cam.WorldToScreenPoint(new Vector3(0, 10, 0)));
        Near(new Vector3(360, 320, 20), cam.WorldToScreenPoint(new Vector3(0, 10, 10)));
    }

    [Fact]
    public void Main_is_the_enabled_camera_tagged_main_camera()
    {
        using var f = new RenderFixture();
        var other = f.AddCamera("bg");
        // Cameras from the fixture already qualify for Camera.Main, as the second one shows, so
        // this one has to lose its tag first.
        other.GameObject.Tag = "Untagged";
        Assert.Null(Camera.Main);
        var main = f.AddCamera("main");
        Assert.Same(main, Camera.Main);
        main.Enabled = false;
        Assert.Null(Camera.Main);
    }

    [Fact]
    public void Batch_carries_matrices_viewport_and_clear_settings()
    {
        using var f = new RenderFixture();
        var cam = f.AddCamera();
        cam.Rect = new Rect(0, 0.5f, 1, 0.5f);
        cam.ClearFlags = CameraClearFlags.DepthOnly;
        var batch = f.Frame().Cameras[0];
        // The normalised rect is scaled by the design area: 0.5 * 1280 gives both the offset and
        // the height of 640, and the full width is 720.
        Assert.Equal(new Rect(0, 640, 720, 640), batch.Viewport);
        Assert.Equal(CameraClearFlags.DepthOnly, batch.ClearFlags);
        // The camera looks straight at the world origin, so after the divide by W it must lie at x
        // = 0 with a depth inside 0..1.
        var clip = Vector4.Transform(new Vector4(0, 0, 0, 1), batch.ViewProjection);
        Assert.Equal(0, clip.X / clip.W, 4);
        Assert.InRange(clip.Z / clip.W, 0, 1);
    }
}

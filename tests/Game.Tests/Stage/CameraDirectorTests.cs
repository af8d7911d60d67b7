/*
 * Drives BGcameraMove through the events the game posts and reads the result off a Camera on the
 * same object. A test first calls ToGame, which makes the director choose its settings for a song
 * and stage, then posts GameSceneEvent values and lets Run advance the headless clock until the
 * movement has ended. Some settings, such as belongselfX and belongself, are static fields of
 * BGcameraMove, so they outlive a single director and depend on set-up to write them again.
 */
using System.Numerics;
using Engine;
using Game;

namespace Game.Tests.Stage;

/// <summary>The stage camera on a headless clock: set-up per song, focus slides, pulses, restore and shake.</summary>
public sealed class CameraDirectorTests : Common.GameWorld
{
    private const double Fps = 60;
    private readonly BGcameraMove director;
    private readonly Camera camera;
    private readonly Component sender;

    /// <summary>
    /// The camera gets its framing before the director is added, and one frame passes before a test
    /// posts. Later expectations rest on these numbers: a view of 60 where set-up leaves it alone,
    /// a size of 6.4, and a height and depth of -2.7 and -10.
    /// </summary>
    public CameraDirectorTests() : base("camera-tests")
    {
        var obj = new GameObject("BGCamera");
        camera = obj.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        camera.OrthographicSize = 6.4f;
        obj.Transform.Position = new Vector3(0, -2.7f, -10f);
        director = obj.AddComponent<BGcameraMove>();
        sender = new GameObject("sender").AddComponent<Transform>();
        Host.StepFrames(1, Fps);
    }

    private void ToGame(string id, string scene = "scene1", string tag = "")
    {
        EventManager<MainSceneEvent, SongData>.PostNotification(MainSceneEvent.ToGame, sender,
            new SongData { SongID = id, SongScene = scene, tag = tag });
    }

    private void Post(GameSceneEvent e) => EventManager<GameSceneEvent>.PostNotification(e, sender);
    /// <summary>
    /// The version with a value goes through a different closed generic type, so its listeners are
    /// separate from those of the plain event above.
    /// </summary>
    private void Post(GameSceneEvent e, float value) => EventManager<GameSceneEvent, float>.PostNotification(e, sender, value);
    /// <summary>
    /// Rounds to whole frames, so 1.1 s is 66 frames and a tiny floating-point error cannot drop
    /// one.
    /// </summary>
    private void Run(double seconds) => Host.StepFrames((int)Math.Round(seconds * Fps), Fps);

    /// <summary>
    /// "1201" shows the defaults and the other rows depart from them. "1050" is orthographic and
    /// keeps the camera's 60, and the tag "garcello" makes it perspective, still at 60. The static
    /// values are checked for ordinary songs too, so one left over from another song would be
    /// noticed.
    /// </summary>
    [Theory]
    [InlineData("1201", "", false, 65f, 1f, true, 1f)]
    [InlineData("1050", "", true, 60f, 1f, true, 1f)]
    [InlineData("1050", "garcello", false, 60f, 1f, true, 1f)]
    [InlineData("1095", "", false, 100f, 1f, true, 1f)]
    [InlineData("1240", "", false, 65f, 2f, true, 1f)]
    [InlineData("1230", "", false, 100f, 2f, true, 1f)]
    [InlineData("1197", "", false, 65f, 0.7f, true, 1f)]
    [InlineData("1181", "", false, 65f, 1f, true, 0.3f)]
    [InlineData("1252", "", false, 65f, 1f, false, 1f)]
    public void SetUp_PicksProjectionViewAndFocusSettingsBySong(string id, string tag, bool ortho, float fov, float selfX, bool slides, float pulse)
    {
        ToGame(id, tag: tag);
        Assert.Equal(ortho, camera.Orthographic);
        Assert.Equal(fov, camera.FieldOfView);
        Assert.Equal(selfX, BGcameraMove.belongselfX);
        Assert.Equal(slides, BGcameraMove.IsLeftRightMove);
        Assert.Equal(pulse, director.cameraddlenth);
    }

    /// <summary>
    /// The stage decides both axis and distance: scene8 slides vertically and ends at size 7, the
    /// others slide sideways and keep 6.4.
    /// </summary>
    [Theory]
    [InlineData("scene1", false, -1f, 1f)]
    [InlineData("scene8", true, -0.65f, -1f)]
    [InlineData("scene37", false, -0.3f, 1.2f)]
    public void Focus_SlidesTowardsTheSingingSide_ByStage(string scene, bool axisY, float other, float self)
    {
        ToGame("1201", scene);
        Post(GameSceneEvent.Note_Belong_Other);
        Run(1.1);
        var p = camera.Transform.Position;
        Assert.Equal(other, axisY ? p.Y : p.X, 3);
        Assert.False(BGcameraMove.belongself);

        Post(GameSceneEvent.Note_Belong_Self);
        Run(1.1);
        // Position is a struct, so p is a copy and has to be read again after the second slide.
        p = camera.Transform.Position;
        Assert.Equal(self, axisY ? p.Y : p.X, 3);
        Assert.True(BGcameraMove.belongself);
        Assert.Equal(scene == "scene8" ? 7f : 6.4f, camera.OrthographicSize, 3);
    }

    [Fact]
    public void SpecialSong_IgnoresFocus_AndAnswersNearAndFar()
    {
        ToGame("1034");
        var before = camera.Transform.Position;
        Post(GameSceneEvent.Note_Belong_Self);
        Run(1.1);
        // Exact equality is intended: the focus event must not start a slide at all on this song.
        Assert.Equal(before, camera.Transform.Position);
        Post(GameSceneEvent.SpecialSceneNear);
        Run(1.1);
        Assert.Equal(13f, camera.OrthographicSize, 3);
    }

    [Fact]
    public void RestoreFraming_ReturnsToWhatTheMusicStartSaved_NotTheSetUp()
    {
        ToGame("1201");
        // Moves the camera away from what set-up chose before SoundStart saves it. Restoring to
        // set-up would give 65, restoring to the saved framing gives 50.
        camera.FieldOfView = 50f;
        camera.Transform.Position = new Vector3(0.5f, -2f, -10f);
        Post(GameSceneEvent.SoundStart);
        Post(GameSceneEvent.Note_Belong_Self);
        Post(GameSceneEvent.Camera_Add, 0.5f);
        Run(1.1);
        // No frames run after this post, so the restore has to be immediate and must also override
        // the slide and zoom made before it.
        Post(GameSceneEvent.Note_Belong_O);
        Assert.Equal(50f, camera.FieldOfView);
        Assert.Equal(new Vector3(0.5f, -2f, -10f), camera.Transform.Position);
    }

    [Theory]
    [InlineData("1120", 65f)]
    [InlineData("1201", 70f)]
    public void Return_EndsAt65_Or70AboveTheThreshold(string id, float fov)
    {
        ToGame(id);
        // After Camera_Return height and depth jump back to -2.7 and -10 at once while x stays at
        // 1. The field of view takes time, hence the Run before it is checked.
        camera.Transform.Position = new Vector3(1f, 0f, 0f);
        Post(GameSceneEvent.Camera_Return);
        Assert.Equal(new Vector3(1f, -2.7f, -10f), camera.Transform.Position);
        Run(1.2);
        Assert.Equal(fov, camera.FieldOfView, 3);
    }

    [Fact]
    public void Pulse_DipsAndComesBack()
    {
        ToGame("1201");
        // Checked at 0.2 s, when the view must be narrower than 65, and again at 0.5 s, when it
        // must be back to 65.
        Post(GameSceneEvent.Camera_Add_null, 0.2f);
        Run(0.2);
        Assert.True(camera.FieldOfView < 65f);
        Run(0.3);
        Assert.Equal(65f, camera.FieldOfView, 3);
    }

    /// <summary>
    /// The shake is still on at 0.3 s and over by 0.8 s. The camera is not put back exactly, so the
    /// test asks that it holds still afterwards and lies within 0.2 of its start on each axis.
    /// </summary>
    [Fact]
    public void Shake_StopsAfterItsTime_LeavingASmallOffset()
    {
        ToGame("1201");
        var rest = camera.Transform.LocalPosition;
        Post(GameSceneEvent.Shake);
        Run(0.3);
        Assert.True(director.IsShake);
        Run(0.5);
        Assert.False(director.IsShake);
        var settled = camera.Transform.LocalPosition;
        Run(0.5);
        Assert.Equal(settled, camera.Transform.LocalPosition);
        var offset = settled - rest;
        Assert.All(new[] { offset.X, offset.Y, offset.Z }, v => Assert.InRange(Math.Abs(v), 0f, 0.2f));
    }
}

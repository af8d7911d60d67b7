/*
 * Checks the older story rows, where a SongData's eventtype number selects what happens on the
 * stage. The first tests hand a row straight to the stage of a StageEventKit and look at the
 * posted events, child objects and animator controllers. The later ones place rows in a JsonSong
 * reader, start the song through a StageFixture and step frames, which also covers when rows run
 * and how Revive and ReviveSuccess cancel and re-arm them.
 */
using System.Numerics;
using Engine;
using Game.Tests.SaveData;

namespace Game.Tests.Stage;

/// <summary>
/// Shares the game-state collection, so xUnit does not run these tests alongside the other classes
/// in it.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class LegacyStoryRowTests
{
    /// <summary>
    /// Needs no layers, because the tests compare controllers by reference and play nothing from
    /// them.
    /// </summary>
    private static AnimatorController Controller(string name) => new(name, Array.Empty<AnimatorControllerLayer>());

    /// <summary>
    /// Start and end are in milliseconds, counted from set-up.
    /// </summary>
    private static SongData Row(int kind, float start, string? enemy = null, string? bf = null, string? asset = null, float end = 0) =>
        new() { eventtype = kind, startTime = start, endTime = end, PlayerEnemy = enemy, PlayerBF = bf, assetsName = asset };

    /// <summary>
    /// For kind 12 the asset name decides: "Add Camera Zoom" posts two events, "CameraReturn" one,
    /// and another name none. The sequences are compared in order, so swapping the two posts would
    /// fail.
    /// </summary>
    [Theory]
    [InlineData(4, null, new[] { GameSceneEvent.Shake })]
    [InlineData(10, null, new[] { GameSceneEvent.Note_Belong_Other })]
    [InlineData(12, "Add Camera Zoom", new[] { GameSceneEvent.Note_Belong_Other, GameSceneEvent.Camera_Add_box })]
    [InlineData(12, "CameraReturn", new[] { GameSceneEvent.Camera_Return_box })]
    [InlineData(12, "other", new GameSceneEvent[0])]
    [InlineData(5, null, new GameSceneEvent[0])]
    [InlineData(13, null, new GameSceneEvent[0])]
    public void Row_kinds_post_their_camera_events(int kind, string? asset, GameSceneEvent[] expected)
    {
        using var k = new StageEventKit("1066");
        k.Stage.RunLegacyRow(Row(kind, 0, asset: asset));
        Assert.Equal(expected, k.Posts.Select(p => p.Event));
    }

    [Fact]
    public void Rows_show_children_play_states_and_swap_controllers()
    {
        using var k = new StageEventKit("1066", "bf", "ot", "gf", "Mask", "bg", "prop", "prop2");
        // Both props start hidden, so seeing them active proves that the rows showed them.
        k.Child("prop").SetActive(false);
        k.Child("prop2").SetActive(false);
        var blue = Controller("blue");
        var runner = Controller("runner");
        k.Stage.dadfsm!.OtherEnemysController["blue"] = blue;
        k.Stage.PlayerFSM!.SelfController["runner"] = runner;
        // The field that names the target depends on the kind: 7 reads the asset name, 11 reads
        // PlayerBF as a child name, and 1 reads both player fields as controller keys.
        k.Stage.RunLegacyRow(Row(7, 0, asset: "prop"));
        k.Stage.RunLegacyRow(Row(11, 0, bf: "prop2"));
        k.Stage.RunLegacyRow(Row(1, 0, enemy: "blue", bf: "runner"));
        Assert.True(k.Child("prop").ActiveSelf);
        Assert.True(k.Child("prop2").ActiveSelf);
        Assert.Same(blue, k.Child("ot").GetComponent<Animator>()!.RuntimeAnimatorController);
        Assert.Same(runner, k.Child("bf").GetComponent<Animator>()!.RuntimeAnimatorController);
    }

    [Theory]
    [InlineData("1074", true)]   // these two keep their opponent
    [InlineData("1066", false)]
    public void An_opponent_swap_to_nobody_removes_the_controller_except_on_two_songs(string song, bool kept)
    {
        using var k = new StageEventKit(song);
        var look = Controller("look");
        k.Child("ot").GetComponent<Animator>()!.RuntimeAnimatorController = look;
        // "nobody" is not registered as a controller here, yet the row runs without an error and
        // clears the opponent's controller, unlike the unknown key in the next test.
        k.Stage.RunLegacyRow(Row(3, 0, enemy: "nobody"));
        Assert.Equal(kept, k.Child("ot").GetComponent<Animator>()!.RuntimeAnimatorController == look);
    }

    [Fact]
    public void A_missing_controller_key_ends_the_row_with_one_line()
    {
        using var k = new StageEventKit("1066");
        // Uses the guarded entry point, which turns the failed lookup into a log line naming the
        // key, so no exception reaches the test.
        k.Stage.RunLegacyRowGuarded(Row(3, 0, enemy: "ghost"));
        Assert.Contains(k.F.Log, l => l.Contains("no key \"ghost\""));
    }

    [Fact]
    public void Song_1076_places_its_opponent_after_a_swap()
    {
        using var k = new StageEventKit("1076");
        k.Stage.dadfsm!.OtherEnemysController["tall"] = Controller("tall");
        k.Stage.RunLegacyRow(Row(3, 0, enemy: "tall"));
        // The swap on this song also sets the opponent's place and scale and turns off the
        // sideways camera slide, which is a static flag.
        Assert.Equal(new Vector3(1.07f, -4.4f, -1f), k.Child("ot").Transform.LocalPosition);
        Assert.Equal(new Vector3(0.5f), k.Child("ot").Transform.LocalScale);
        Assert.False(BGcameraMove.IsLeftRightMove);
    }

    /// <summary>
    /// The template and the reader's rows must exist before ToGame, because set-up takes the rows
    /// and runs one at 0 ms straight away. The caller disposes the returned fixture.
    /// </summary>
    private static StageFixture LegacySong(string id, string? tag, params SongData[] rows)
    {
        var f = new StageFixture();
        f.Template("fix", StageTemplateFiles.AllChildren);
        var reader = new GameObject("JsonSong").AddComponent<JsonSong>();
        reader.eventdatadic[id] = rows.ToList();
        var song = f.Song(id);
        song.tag = tag;
        f.ToGame(song);
        return f;
    }

    /// <summary>
    /// Counts posts made after this call and returns a function that reads the running total, since
    /// a plain int would be a copy frozen at 0.
    /// </summary>
    private static Func<int> Listen(GameSceneEvent e)
    {
        int n = 0;
        EventManager<GameSceneEvent>.AddListener(e, new GameObject("count").Transform, _ => n++);
        return () => n;
    }

    [Fact]
    public void Rows_count_from_set_up_and_a_revive_re_arms_only_those_ahead_less_the_reader_offset()
    {
        using var f = LegacySong("1082", "garcello", Row(4, 5000), Row(4, 0));
        // Registered after set-up, so the shake from the 0 ms row is not in the count.
        var shakes = Listen(GameSceneEvent.Shake);
        f.Host.StepFrames(30, 60);           // the 0 ms row ran with set-up, the 5 s one not yet
        StageFixture.Post(GameSceneEvent.Revive);
        // Together with the first 30 frames this makes 6 s, well past the 5 s row, so a count of 0
        // shows that Revive cancelled it.
        f.Host.StepFrames(330, 60);          // cancelled: the 5 s row never comes
        Assert.Equal(0, shakes());
        StageFixture.Post(GameSceneEvent.ReviveSuccess);
        f.Host.StepFrames(55, 60);           // music at 0: (5000 - 4000 - 0) ms = 1 s
        Assert.Equal(0, shakes());
        // Brings the time since the revive from about 0.92 s to about 1.42 s, across the expected
        // 1 s mark.
        f.Host.StepFrames(30, 60);
        Assert.Equal(1, shakes());           // and the row at 0 ms lay not ahead: lost
    }

    [Fact]
    public void Song_1033_swaps_both_rigs_in_and_back_on_its_rows()
    {
        using var f = new StageFixture();
        f.Template("fix", "bf", "fix", "Mask", "vignette");
        var reader = new GameObject("JsonSong").AddComponent<JsonSong>();
        reader.eventdatadic["1033"] = new List<SongData> { Row(2, 500), Row(3, 1000, end: 2000) };
        var song = f.Song("1033");
        song.Player1 = "bf";
        f.ToGame(song);
        var stage = f.Stage;
        var ot = f.Child("fix")!;
        var texture = new Texture2D(2, 2);
        var first = ot.AddComponent<SpriteRenderer>();
        // The sprites share one texture but are separate objects, so the reference checks below
        // can tell which one is shown.
        stage.initOther = Sprite.Create(texture);
        stage.afterOther = Sprite.Create(texture);
        stage.afterSelf = Sprite.Create(texture);
        f.Child("Mask")!.AddComponent<SpriteRenderer>();
        f.Child("vignette")!.AddComponent<SpriteRenderer>();
        // 66 frames are 1.1 s, after the rows at 500 and 1000 ms but before the end at 2000 ms, so
        // the swapped sprites are showing.
        f.Host.StepFrames(66, 60);
        Assert.Same(stage.afterOther, first.Sprite);
        Assert.Same(stage.afterSelf, f.Child("bf")!.GetComponent<SpriteRenderer>()!.Sprite);
        // Now 2.2 s in, past the end time of the second row, so the opponent's first sprite is
        // back and the mask and vignette have their final alpha.
        f.Host.StepFrames(66, 60);
        Assert.Same(stage.initOther, first.Sprite);
        Assert.Equal(0.3f, f.Child("Mask")!.GetComponent<SpriteRenderer>()!.Color.A, 2);
        Assert.Equal(1f, f.Child("vignette")!.GetComponent<SpriteRenderer>()!.Color.A);

        // After a revive the swap steps ahead of the music come back; the vignette keeps its tint.
        f.Child("vignette")!.GetComponent<SpriteRenderer>()!.Color = Color.White;
        StageFixture.Post(GameSceneEvent.Revive);
        StageFixture.Post(GameSceneEvent.ReviveSuccess);
        f.Host.StepFrames(66, 60);
        Assert.Same(stage.afterOther, first.Sprite);
        // White was set just before the revive, so a tint applied a second time would show up
        // here.
        Assert.Equal(Color.White, f.Child("vignette")!.GetComponent<SpriteRenderer>()!.Color);
    }
}

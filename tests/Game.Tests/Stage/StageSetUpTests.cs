/*
 * Covers what happens between ToGame and a playable stage: the template name is stored, the clone
 * is made and parented, children are bound to handles by name, and the camera is placed for the
 * song. Song id, template children and scene name are varied to reach the branches for older
 * songs, missing children and missing templates. SetUpProbe on the template root records what was
 * already set while the clone was waking, which is how the order of steps is checked.
 */
using System.Numerics;
using Engine;
using Game.Tests.SaveData;
using QuillonTools;

namespace Game.Tests.Stage;

/// <summary>
/// Sharing one xUnit collection keeps these classes from running in parallel, which matters because
/// they all use the same static game state.
/// </summary>
[Collection(GameStateCollection.Name)]
public sealed class StageSetUpTests
{
    [Fact]
    public void ToGame_stores_the_template_name_before_instantiating_and_binds_every_handle_into_the_clone()
    {
        using var f = new StageFixture();
        f.Template("fix", StageTemplateFiles.AllChildren);
        f.ToGame(f.Song("1202"));

        var stage = f.Stage.ParentObj!;
        Assert.Equal("scene138_fix(Clone)", stage.Name);
        Assert.Same(f.Stage.Transform, stage.Transform.Parent);
        Assert.Same(stage, GameManager.Instance.CurModeScene);
        // The probe's Awake runs during instantiation, so the name it read must have been stored
        // earlier, while CurModeScene was still null and is set only afterwards.
        Assert.Equal("scene138_fix", SetUpProbe.NowPrefabAtWake);
        Assert.False(SetUpProbe.CurrentStageSetAtWake);
        Assert.Equal("scene138_fix", PlayerPrefsProxy.GetString(NowPrefab.Key, ""));

        var handles = new (GameObject? Handle, string Child)[]
        {
            (f.Stage.SelfObj, "bf"), (f.Stage.GfObj, "gf"), (f.Stage.OtherObj, "ot"), (f.Stage.OtherObj1, "ot1"),
            (f.Stage.BgObj, "bg"), (f.Stage.Mask, "Mask"), (f.Stage.Mask1, "Mask1"), (f.Stage.word, "Word"),
            (f.Stage.word2, "Word2"), (f.Stage.CanvasObj, "Canvas"),
        };
        // Compared by reference, so two handles bound to each other's child would fail even though
        // neither is null.
        foreach (var (handle, child) in handles) Assert.Same(f.Child(child), handle);
        Assert.Same(f.Child("bf")!.GetComponent<Game.PlayerStates.PlayerFSM>(), f.Stage.PlayerFSM);
        Assert.Same(f.Child("ot")!.GetComponent<DadFSM>(), f.Stage.dadfsm);
        Assert.True(GameManager.Instance.isbgmask);
        Assert.Same(f.Child("bgmask"), GameManager.Instance.bgaskObj);
        // The partner rig has no controller, so it gets no beat-idle machine.
        Assert.Null(f.Child("gf")!.GetComponent<GfFSM>());
        // Taken from the template, whose nodes are all scaled 0.5 by 0.25.
        Assert.Equal(new Vector2(0.5f, 0.25f), f.Stage.SkinBfScale);
        Assert.Equal(new Vector3(0, -2.7f, -10), f.StageCamera.Transform.Position);
    }

    /// <summary>
    /// Binding and camera height follow separate rules: 1063 already binds handles but keeps the
    /// height of -1.5, 1114 gets -2.7, and 1121 is back at -1.5 although its id is higher.
    /// </summary>
    [Theory]
    [InlineData("1050", false, -1.5f)] // older songs bind no handles
    [InlineData("1063", true, -1.5f)]
    [InlineData("1114", true, -2.7f)]
    [InlineData("1121", true, -1.5f)] // the camera's later songs rule skips it
    public void Older_songs_bind_no_handles_and_the_camera_height_follows_the_song(string id, bool bound, float cameraY)
    {
        using var f = new StageFixture();
        f.Template("fix", StageTemplateFiles.AllChildren);
        f.ToGame(f.Song(id));

        Assert.NotNull(f.Stage.ParentObj);
        Assert.Equal(bound, f.Stage.SelfObj != null);
        Assert.Equal(bound, f.Stage.OtherObj != null);
        Assert.Equal(bound, f.Stage.dadfsm != null);
        // The second rig's machine is not bound on song 1114 (and the rig carries a DadFSM1, not a DadFSM).
        Assert.Null(f.Stage.dadfsm1);
        Assert.Equal(cameraY, f.StageCamera.Transform.Position.Y, 3);
    }

    [Fact]
    public void Missing_children_leave_null_handles_and_the_song_events_go_through()
    {
        using var f = new StageFixture();
        // Only the player rig exists, so every other handle stays null while the events and links
        // below run over them.
        f.Template("fix", "bf");
        f.ToGame(f.Song("1202"));

        Assert.NotNull(f.Stage.SelfObj);
        Assert.Null(f.Stage.GfObj);
        Assert.Null(f.Stage.OtherObj);
        Assert.Null(f.Stage.OtherObj1);
        Assert.Null(f.Stage.BgObj);
        Assert.Null(f.Stage.dadfsm);
        Assert.False(GameManager.Instance.isbgmask);
        Assert.Null(GameManager.Instance.bgaskObj);
        foreach (var e in new[] { GameSceneEvent.PlayTalk, GameSceneEvent.LoginNote, GameSceneEvent.SoundStart, GameSceneEvent.Revive, GameSceneEvent.ReviveSuccess, GameSceneEvent.Note_Belong_Other })
            StageFixture.Post(e);
        SongPlayLinks.EnableOpponentRigs(true, false);
        SongPlayLinks.PlayRigIdle(true);
        SongPlayLinks.BgMask(2);
        Assert.Null(SongPlayLinks.OpponentNoteHead(1));
        // Frames are stepped as well, so work that the events started over time also meets the
        // null handles; an exception that is logged and not thrown is caught by the log check.
        f.Host.StepFrames(30);
        Assert.DoesNotContain(f.Log, l => l.Contains("Exception"));
    }

    /// <summary>
    /// The scene name decides where the template is looked up: scene138 as a built-in prefab path,
    /// scene1 as a stage pack. The log line has to name the place that was tried.
    /// </summary>
    [Theory]
    [InlineData("scene138", "nosuch", "Prefab/Scene/scene138_nosuch")]
    [InlineData("scene1", "grey", "stage pack scene1_grey")]
    public void A_missing_template_is_logged_by_name_and_the_song_gets_the_plain_stage(string scene, string opponent, string named)
    {
        using var f = new StageFixture();
        f.ToGame(f.Song("1202", opponent, scene));

        // Single also proves that the missing template is reported once, not again by a later
        // step.
        var line = Assert.Single(f.Log, l => l.Contains("Stage: template"));
        Assert.Contains(scene + "_" + opponent, line);
        Assert.Contains(named, line);
        Assert.Equal(scene + "_" + opponent + "(Clone)", f.Stage.ParentObj!.Name);
        // The plain stage still supplies player, opponent and partner, so code that uses those
        // handles works without a template.
        Assert.NotNull(f.Stage.PlayerFSM);
        Assert.NotNull(f.Stage.dadfsm);
        Assert.NotNull(f.Stage.GfObj);
        // The stage camera draws only this layer, so a fallback rig left on layer 0 would not
        // appear in its picture.
        Assert.All(new[] { f.Stage.SelfObj!, f.Stage.OtherObj!, f.Stage.GfObj! }, rig => Assert.Equal(BGManager.StageLayer, rig.Layer));
    }

    [Fact]
    public void The_stage_camera_draws_only_the_stage_and_the_note_camera_everything_else_over_it()
    {
        using var f = new StageFixture();
        var noteCamera = GameObject.Find("GameCamera")!.GetComponent<Camera>()!;
        Assert.True(f.StageCamera.DrawsLayer(BGManager.StageLayer));
        Assert.False(f.StageCamera.DrawsLayer(0));
        Assert.False(noteCamera.DrawsLayer(BGManager.StageLayer));
        Assert.True(noteCamera.DrawsLayer(0));
        // The lower depth renders first. The note camera then clears depth only, which keeps the
        // stage's colours behind the notes; a colour clear would wipe them.
        Assert.True(f.StageCamera.Depth < noteCamera.Depth);
        Assert.Equal(CameraClearFlags.DepthOnly, noteCamera.ClearFlags);
    }
}

/*
 * Drives the stage's rigs and ready overlay with scene events alone and reads the result from
 * animator speed, alpha and active state. Each test writes a template with just the children it
 * needs, posts ToGame to clone and bind them, and then posts dialogue, count-down or music events
 * in the order a song would.
 */
using Engine;
using Game.Tests.SaveData;

namespace Game.Tests.Stage;

[Collection(GameStateCollection.Name)]
public sealed class StageRigTests
{
    private static float Speed(StageFixture f, string rig) => f.Child(rig)!.GetComponent<Animator>()!.Speed;

    [Fact]
    public void Dialogue_freezes_the_bound_player_partner_and_opponent_and_the_count_down_lets_them_move()
    {
        using var f = new StageFixture();
        f.Template("fix", "bf", "gf", "ot", "ot1");
        f.ToGame(f.Song("1202"));

        StageFixture.Post(GameSceneEvent.PlayTalk);
        // Only the second opponent, ot1, keeps speed 1: the dialogue stops the other three bound
        // rigs and passes it by.
        Assert.Equal(new[] { 0f, 0f, 0f, 1f }, new[] { "bf", "gf", "ot", "ot1" }.Select(r => Speed(f, r)));
        StageFixture.Post(GameSceneEvent.LoginNote);
        Assert.All(new[] { "bf", "gf", "ot", "ot1" }, r => Assert.Equal(1f, Speed(f, r)));
    }

    [Fact]
    public void On_a_song_that_binds_no_handles_the_dialogue_leaves_every_rig_alone()
    {
        using var f = new StageFixture();
        f.Template("fix", "bf", "gf", "ot");
        // Song 1050 is one of the older ids whose stage binds no handles, so the event has no rig
        // to stop even though the children exist.
        f.ToGame(f.Song("1050"));

        StageFixture.Post(GameSceneEvent.PlayTalk);
        Assert.All(new[] { "bf", "gf", "ot" }, r => Assert.Equal(1f, Speed(f, r)));
    }

    [Fact]
    public void The_ready_overlay_shows_at_the_count_down_and_fades_out_after_the_music_starts()
    {
        using var f = new StageFixture();
        f.Template("fix", "bf", "ReadyCanvas");
        f.ToGame(f.Song("1202"));
        var ready = f.Child("ReadyCanvas")!;
        // Hidden by hand first, so the active state checked below can only come from the
        // count-down event.
        ready.SetActive(false);
        f.Stage.ParentObj!.GetComponent<StoryData>()!.ShowReadyCanvas = true;

        StageFixture.Post(GameSceneEvent.LoginNote);
        Assert.True(ready.ActiveSelf);
        Assert.Equal(1f, ready.GetComponent<Engine.UI.CanvasGroup>()!.Alpha);
        StageFixture.Post(GameSceneEvent.SoundStart);
        // 90 frames are 1.5 s, where alpha is near one half; 120 more bring the total to 3.5 s, by
        // which time the overlay has been switched off.
        f.Host.StepFrames(90, 60);
        Assert.InRange(ready.GetComponent<Engine.UI.CanvasGroup>()!.Alpha, 0.4f, 0.6f);
        f.Host.StepFrames(120, 60);
        Assert.False(ready.ActiveSelf);
    }
}

/*
 * Tests callbacks armed at a music time in milliseconds, and what a revive does to them. Each test
 * starts a ten-second song, takes BGManager.Instance, arms callbacks, then alternates RunTo with
 * posted game events and checks which callbacks ran.
 */
using Game.Tests.Rhythm;
using Game.Tests.SaveData;

namespace Game.Tests.Stage;

[Collection(GameStateCollection.Name)]
public sealed class StageActionTests
{
    [Fact]
    public void Revive_cancels_pending_actions_and_ReviveSuccess_arms_again_only_those_still_ahead()
    {
        using var f = new RhythmFixture(songSeconds: 10);
        f.Start();
        var stage = BGManager.Instance!;
        var ran = new List<string>();
        stage.ArmAtMusicTime(1000, () => ran.Add("behind"));
        stage.ArmAtMusicTime(3000, () => ran.Add("ahead"));
        f.RunTo(1500);
        Assert.Equal(new[] { "behind" }, ran);

        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.Revive, f.Scene.Sound);
        f.RunTo(3500);
        Assert.Equal(new[] { "behind" }, ran);

        stage.ArmAtMusicTime(5000, () => ran.Add("later"));
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.Revive, f.Scene.Sound);
        f.RunTo(4000);
        // At 4000 ms only "later", due at 5000, is still ahead. "ahead" was due at 3000, so it is
        // not armed again.
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.ReviveSuccess, f.Scene.Sound);
        f.RunTo(6000);
        Assert.Equal(new[] { "behind", "later" }, ran);
    }

    [Theory]
    [InlineData(GameSceneEvent.OverGame)]
    [InlineData(GameSceneEvent.AgainGame)]
    public void A_game_over_or_replay_after_a_revive_leaves_every_action_cancelled_for_good(GameSceneEvent end)
    {
        using var f = new RhythmFixture(songSeconds: 10);
        f.Start();
        var stage = BGManager.Instance!;
        var ran = 0;
        stage.ArmAtMusicTime(2000, () => ran++);
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.Revive, f.Scene.Sound);
        EventManager<GameSceneEvent>.PostNotification(end, f.Scene.Sound);
        // The end event has already discarded the cancelled action, so this success finds nothing
        // to arm and 2000 ms passes without a run.
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.ReviveSuccess, f.Scene.Sound);
        f.RunTo(3000);
        Assert.Equal(0, ran);
    }
}

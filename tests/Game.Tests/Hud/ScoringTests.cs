/*
 * Posts grade events to a HUD built by HudFixture and reads back the health, score, combo and
 * counters it keeps. Health and combo are static on GameDataUI while the score and tallies belong
 * to the HUD instance, so the tests share global state and run in the game state collection.
 * Stepping the host's frames moves time on, which closes the invincibility window, rolls the score
 * text and lets the HUD notice zero health.
 */
using Engine;
using Game.Tests.SaveData;

namespace Game.Tests.Hud;

[Collection(GameStateCollection.Name)]
public sealed class ScoringTests
{
    [Theory]
    [InlineData("-easy", 8f)]
    [InlineData("", 7f)]
    [InlineData("-hard", 6f)]
    public void A_miss_costs_health_by_difficulty_and_opens_one_second_of_invincibility(string diff, float expected)
    {
        using var f = new HudFixture(diff: diff);
        Assert.Equal(10f, GameDataUI.NowHp_Value);
        f.Post(GameSceneEvent.NoteMiss);
        Assert.Equal(expected, GameDataUI.NowHp_Value, 3);
        f.Host.Step(0.5);
        f.Post(GameSceneEvent.NoteMiss);
        f.Post(GameSceneEvent.NotePerfect);
        Assert.Equal(expected, GameDataUI.NowHp_Value, 3); // neither the miss nor the perfect inside the window
        // The window shields health only: the second miss is still counted and the perfect still
        // scores its 200.
        Assert.Equal(2, f.Hud.Bad_num);
        Assert.Equal(200, f.Hud.Score_Sum);
        // 40 frames at 60 a second add 0.67 s to the 0.5 s above, which passes the one-second
        // window, so the next miss costs health again.
        f.Host.StepFrames(40, 60);
        f.Post(GameSceneEvent.NoteMiss);
        Assert.True(GameDataUI.NowHp_Value < expected);
    }

    // The rules themselves are rows in ScoreRulesTests; here the HUD's events reach them and its fields keep the result.
    [Fact]
    public void Grade_events_drive_the_fields_the_hud_shows()
    {
        using var f = new HudFixture();
        GameDataUI.NowHp_Value = 19.5f;
        f.Post(GameSceneEvent.NotePerfect);
        f.Post(GameSceneEvent.NoteCool);
        f.Post(GameSceneEvent.NoteCool);
        // 19.5 plus 1 is capped at 20, and the score is 200 + 100 + 100.
        Assert.Equal((20f, 400, 3, 1, 2, 3), (GameDataUI.NowHp_Value, f.Hud.Score_Sum, GameDataUI.Combo_num, f.Hud.Sick_num, f.Hud.Good_num, f.Hud.Combomax_num));
        f.Post(GameSceneEvent.NoteMiss);
        EventManager<GameSceneEvent, int>.PostNotification(GameSceneEvent.NoteShit, f.Hud, 0);
        // The miss takes 3 and the shit 1.5 although the miss has just opened the window: 20 - 3 -
        // 1.5 = 15.5.
        Assert.Equal((15.5f, 0, 3, 1, 1), (GameDataUI.NowHp_Value, GameDataUI.Combo_num, f.Hud.Combomax_num, f.Hud.Bad_num, f.Hud.Shit_num));
        f.Host.StepFrames(40, 60);
        Assert.Equal("400", f.At<Engine.UI.Text>("NoramlMode/Score/Score_Text").Value);

        var note = new GameObject("n").AddComponent<NoteObj>();
        EventManager<GameSceneEvent, NoteObj>.PostNotification(GameSceneEvent.NoteOtherTrigger, f.Hud, note);
        // The first opponent note drained 0.2; with this flag set the second drains nothing, which
        // leaves 15.3.
        note.IsFirstRound = true;
        EventManager<GameSceneEvent, NoteObj>.PostNotification(GameSceneEvent.NoteOtherTrigger, f.Hud, note);
        Assert.Equal(15.3f, GameDataUI.NowHp_Value, 3);
    }

    [Fact]
    public void Battle_health_follows_the_side_the_player_sings()
    {
        Game.Saves.SaveData.Instance.IsBattleMode = true;
        using var f = new HudFixture();
        Game.Saves.SaveData.Instance.IsBattleMode = true;
        SongPlayLinks.IsSelfController = () => false;
        f.Post(GameSceneEvent.NotePerfect);
        Assert.Equal(9.1f, GameDataUI.NowHp_Value, 3);
        f.Post(GameSceneEvent.NoteMiss);
        f.Post(GameSceneEvent.NoteMiss);
        // Battle misses open no window, so both count: 9.1 + 2 + 2. Health here is the right-hand
        // share, and the player sings on the left.
        Assert.Equal(13.1f, GameDataUI.NowHp_Value, 3);
        GameConfig.LoginNote = true;
        GameDataUI.NowHp_Value = 0;
        f.Host.StepFrames(3, 60);
        // Zero health in battle means the share is lost, and no revive is requested.
        Assert.Equal(0, f.Revives);
    }

    [Fact]
    public void Health_zero_asks_for_one_revive_and_a_revive_restores_full_health()
    {
        using var f = new HudFixture(diff: "-hard");
        GameConfig.LoginNote = true;
        GameDataUI.NowHp_Value = 3;
        f.Post(GameSceneEvent.NoteMiss);
        Assert.Equal(0f, GameDataUI.NowHp_Value);
        f.Host.StepFrames(5, 60);
        // Health stays at zero for five frames, yet the request is raised once.
        Assert.Equal(1, f.Revives);
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.ReviveSuccess, f.Hud);
        f.Host.StepFrames(40, 60);
        Assert.Equal((20f, 0, true), (GameDataUI.NowHp_Value, GameDataUI.Combo_num, GameManager.IsPlay));
    }
}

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
        Assert.Equal(2, f.Hud.Bad_num);
        Assert.Equal(200, f.Hud.Score_Sum);
        f.Host.StepFrames(40, 60);
        f.Post(GameSceneEvent.NoteMiss);
        Assert.True(GameDataUI.NowHp_Value < expected);
    }

    [Fact]
    public void Perfect_and_cool_score_build_the_combo_and_cap_health_at_twenty()
    {
        using var f = new HudFixture();
        GameDataUI.NowHp_Value = 19.5f;
        f.Post(GameSceneEvent.NotePerfect);
        Assert.Equal(20f, GameDataUI.NowHp_Value);
        f.Post(GameSceneEvent.NoteCool);
        f.Post(GameSceneEvent.NoteCool);
        Assert.Equal((400, 3, 1, 2, 3), (f.Hud.Score_Sum, GameDataUI.Combo_num, f.Hud.Sick_num, f.Hud.Good_num, f.Hud.Combomax_num));
        f.Post(GameSceneEvent.NoteMiss);
        f.Post(GameSceneEvent.NoteCool);
        Assert.Equal((1, 3), (GameDataUI.Combo_num, f.Hud.Combomax_num));
        GameDataUI.NowHp_Value = 999;
        f.Post(GameSceneEvent.NoteCool);
        Assert.Equal(20f, GameDataUI.NowHp_Value);
    }

    [Fact]
    public void Opponent_notes_drain_without_a_floor_except_opening_notes()
    {
        using var f = new HudFixture();
        var note = new GameObject("n").AddComponent<NoteObj>();
        EventManager<GameSceneEvent, NoteObj>.PostNotification(GameSceneEvent.NoteOtherTrigger, f.Hud, note);
        Assert.Equal(9.8f, GameDataUI.NowHp_Value, 3);
        note.IsFirstRound = true;
        EventManager<GameSceneEvent, NoteObj>.PostNotification(GameSceneEvent.NoteOtherTrigger, f.Hud, note);
        Assert.Equal(9.8f, GameDataUI.NowHp_Value, 3);
        note.IsFirstRound = false;
        GameDataUI.NowHp_Value = 0.1f;
        EventManager<GameSceneEvent, NoteObj>.PostNotification(GameSceneEvent.NoteOtherTrigger, f.Hud, note);
        Assert.Equal(-0.1f, GameDataUI.NowHp_Value, 3);
    }

    [Fact]
    public void Battle_health_follows_the_side_the_player_sings()
    {
        Game.SaveData.Instance.IsBattleMode = true;
        using var f = new HudFixture();
        Game.SaveData.Instance.IsBattleMode = true;
        SongPlayLinks.IsSelfController = () => false;
        f.Post(GameSceneEvent.NotePerfect);
        Assert.Equal(9.1f, GameDataUI.NowHp_Value, 3);
        f.Post(GameSceneEvent.NoteMiss);
        f.Post(GameSceneEvent.NoteMiss);
        Assert.Equal(13.1f, GameDataUI.NowHp_Value, 3);
        GameConfig.LoginNote = true;
        GameDataUI.NowHp_Value = 0;
        f.Host.StepFrames(3, 60);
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
        Assert.Equal(1, f.Revives);
        EventManager<GameSceneEvent>.PostNotification(GameSceneEvent.ReviveSuccess, f.Hud);
        f.Host.StepFrames(40, 60);
        Assert.Equal((20f, 0, true), (GameDataUI.NowHp_Value, GameDataUI.Combo_num, GameManager.IsPlay));
    }
}

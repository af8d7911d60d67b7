/*
 * Puts single stage props on bare objects, without a template, and steps the host to see how they
 * behave over time: the bobbing mover, the dodge prompt and the count-down label. Time is the
 * host's manual clock at 60 frames a second, so limits in seconds turn into exact frame counts.
 * The dodge tests read their outcome from shared static state (health, battle mode, current song)
 * and from the Revive event.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using Game.Tests.SaveData;

namespace Game.Tests.Stage;

[Collection(GameStateCollection.Name)]
public sealed class StagePropTests
{
    [Fact]
    public void A_ranged_bob_moves_between_the_start_and_the_start_plus_the_range_length()
    {
        using var f = new StageFixture();
        var prop = new GameObject("prop");
        prop.Transform.LocalPosition = new Vector3(0, 10, 0);
        var move = prop.AddComponent<objmove>();
        // The range counts as a length: 5 - 2 = 3, so from a start of 10 the prop moves between 10
        // and 13. Used as plain offsets, 2 and 5 would give 12 to 15.
        move.PosYanim = true;
        move.YMinRange = 2;
        move.YMaxRange = 5;
        move.YSpeed = 3;
        float low = float.MaxValue, high = float.MinValue;
        // 180 frames are three seconds; the extremes are sampled once a frame, so the asserts
        // below allow 0.2 at either end.
        for (int i = 0; i < 180; i++)
        {
            f.Host.Step(1 / 60.0);
            low = MathF.Min(low, prop.Transform.LocalPosition.Y);
            high = MathF.Max(high, prop.Transform.LocalPosition.Y);
        }
        Assert.InRange(low, 10f, 10.2f);
        Assert.InRange(high, 12.8f, 13f);
    }

    [Theory]
    [InlineData("1202", -1f, true, false)]   // no press: the song fails at 1.5 s
    [InlineData("1193", 1f, false, false)]   // the lenient song: a press in time only hides the prompt
    [InlineData("1202", -1f, false, true)]   // battle has no revive: the prompt goes, the match plays on
    public void A_dodge_prompt_not_pressed_in_time_fails_the_song(string song, float pressAt, bool fails, bool battle)
    {
        using var f = new StageFixture();
        GameManager.Instance.curSong.SongID = song;
        Game.Saves.SaveData.Instance.IsBattleMode = battle;
        BigBox.ISMOVE = true;
        GameDataUI.NowHp_Value = 1f;
        int revives = 0;
        var listener = new GameObject("listener");
        EventManager<GameSceneEvent>.AddListener(GameSceneEvent.Revive, listener.Transform, _ => revives++);
        var prompt = new GameObject("dodge");
        var d = prompt.AddComponent<dodge>();
        d.bfobj = new GameObject("bf");

        // Runs to 1.6 s, about six frames beyond the 1.5 s limit, so a prompt left alone has
        // expired by the end.
        for (float t = 0; t < 1.6f; t += 1 / 60f)
        {
            // A negative pressAt means no press; otherwise the press comes on the first frame at
            // or after that time, and isclick keeps it from being repeated.
            if (pressAt >= 0 && t >= pressAt && !d.isclick) d.OnClickBtn();
            f.Host.Step(1 / 60.0);
        }
        Assert.False(prompt.ActiveSelf);
        Assert.Equal(fails ? 1 : 0, revives);
        Assert.Equal(fails ? 0f : 1f, GameDataUI.NowHp_Value);
    }

    [Fact]
    public void A_press_on_other_songs_restarts_the_dodge_count()
    {
        using var f = new StageFixture();
        GameManager.Instance.curSong.SongID = "1202";
        BigBox.ISMOVE = true;
        var prompt = new GameObject("dodge");
        var d = prompt.AddComponent<dodge>();
        d.bfobj = new GameObject("bf");
        // One second, a press, then another second: two seconds in all, yet only one since the
        // press, so the prompt is still up. Forty more frames make about 1.67 s since the press,
        // past the 1.5 s limit, and it goes.
        f.Host.StepFrames(60, 60);
        d.OnClickBtn();
        f.Host.StepFrames(60, 60);
        Assert.True(prompt.ActiveSelf);
        f.Host.StepFrames(40, 60);
        Assert.False(prompt.ActiveSelf);
    }

    /// <summary>
    /// Zero still reads as a running count; the closing text needs a negative value.
    /// </summary>
    [Theory]
    [InlineData(0, "Investigation ends in 0")]
    [InlineData(5, "Investigation ends in 5")]
    [InlineData(-1, "Investigation complete!")]
    public void The_stage_count_down_reads_the_seconds_left(int seconds, string text)
    {
        using var f = new StageFixture();
        var go = new GameObject("OnlineIcon");
        var icon = go.AddComponent<OnlineIcon>();
        icon.txt = new GameObject("txt").AddComponent<Text>();
        icon.pro = new GameObject("pro").AddComponent<Image>();
        icon.StartTime(seconds);
        f.Host.Step(1 / 60.0);
        Assert.Equal(text, icon.txt.Value);
    }
}

namespace Game.Tests.Hud;

/// <summary>The health bar's frame step and the clock's remaining time on their own: rows of cases, no scene.</summary>
[Game.Tests.Common.SceneFree]
public sealed class HudBarAndClockRulesTests
{
    private const float Width = 400f;

    [Theory]
    // a whole-share frame (0.2 s or more) lands on the target; health 10 of 20 is the middle
    [InlineData(0.5f, 0.5f, 10f, 0.2f, 0.5f, 0.5f)]
    [InlineData(0.2f, 0.8f, 10f, 1f, 0.5f, 0.5f)]
    // a part frame moves a share of the gap, the self fill following the other one's new value
    [InlineData(0f, 1f, 10f, 0.05f, 0.125f, 0.96875f)]
    // full health empties the opponent's fill; health past the bounds (endless 999, below 0) is clamped
    [InlineData(0.5f, 0.5f, 20f, 0.2f, 0f, 1f)]
    [InlineData(0.5f, 0.5f, 999f, 0.2f, 0f, 1f)]
    [InlineData(0.5f, 0.5f, -5f, 0.2f, 1f, 0f)]
    // no time: nothing moves
    [InlineData(0.3f, 0.7f, 0f, 0f, 0.3f, 0.7f)]
    public void Fills_chase_the_health(float other, float self, float hp, float dt, float expectedOther, float expectedSelf)
    {
        var frame = HealthBarRule.Step(other, self, 0, 0, hp, Width, dt);
        Assert.Equal(expectedOther, frame.OtherFill, 4);
        Assert.Equal(expectedSelf, frame.SelfFill, 4);
    }

    [Theory]
    // on the bar, each head goes to its fill's boundary (a whole-share frame lands on it)
    [InlineData(10f, 0.2f, -166f, 166f)]
    [InlineData(4f, 0.2f, -46f, 286f)]
    // a part frame closes a share of the gap from where the heads were (both at 100)
    [InlineData(10f, 0.1f, -33f, 133f)]
    public void Heads_ride_the_boundary_while_their_fill_is_on_the_bar(float hp, float dt, float selfX, float otherX)
    {
        var frame = HealthBarRule.Step(0.5f, 0.5f, 100f, 100f, hp, Width, dt);
        Assert.Equal(selfX, frame.SelfHeadX!.Value, 2);
        Assert.Equal(otherX, frame.OtherHeadX!.Value, 2);
    }

    [Theory]
    // below 8.5 % or above 95 % of the bar a head stays where it is
    [InlineData(20f, true, true)]     // fills 1 and 0
    [InlineData(0.5f, true, true)]    // opponent 0.975, self 0.025
    [InlineData(1.5f, true, false)]   // opponent 0.925 rides; self 0.075 stays
    [InlineData(18.5f, false, true)]  // opponent 0.075 stays; self 0.925 rides
    public void Heads_off_the_bar_stay_put(float hp, bool selfStays, bool otherStays)
    {
        var frame = HealthBarRule.Step(0.5f, 0.5f, 100f, 100f, hp, Width, 1f);
        Assert.Equal((selfStays, otherStays), (frame.SelfHeadX is null, frame.OtherHeadX is null));
    }

    [Theory]
    [InlineData(125.9f, 0f, 2, 125, 2, 5, false)]
    [InlineData(125.9f, 5.5f, 2, 125, 1, 59, false)]
    [InlineData(125f, 124.5f, 2, 125, 0, 0, true)]   // the last half second reads 00:00 and ends the song
    [InlineData(125f, 124f, 2, 125, 0, 1, false)]
    [InlineData(59.99f, 0f, 0, 59, 0, 59, false)]
    [InlineData(125f, 125.7f, 2, 125, 0, 0, true)]   // past the end (a clip's tail): still 00:00
    [InlineData(125f, 127f, 2, 125, 0, -2, false)]   // two seconds past: truncated, not an end
    [InlineData(0f, 0f, 0, 0, 0, 0, true)]
    public void Remaining_time_counts_whole_seconds_down_to_the_end(float length, float position,
        int songMinute, int songSecond, int minute, int second, bool atEnd)
    {
        var left = RemainingTime.At(length, position);
        Assert.Equal(new RemainingTime(songMinute, songSecond, minute, second), left);
        Assert.Equal(atEnd, left.AtEnd);
    }
}

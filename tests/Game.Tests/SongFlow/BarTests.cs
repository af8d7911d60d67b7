/*
 * Checks the two bar calculations of the play controller: whether a song position lies on a bar
 * boundary, and how many whole bars have passed for the camera. Both are first tested as plain
 * functions of position and tempo, then through the live controller when the song audio or chart
 * is missing.
 */
using Game;

namespace Game.Tests.SongFlow;

[Collection(SongFlowCollection.Name)]
public sealed class BarTests : IDisposable
{
    private readonly SongFlowFixture _fx = new();

    public void Dispose() => _fx.Dispose();

    // Bar of 2 s (120 BPM): the window is 0.5 % of a bar, 10 ms, on either side of each boundary.
    [Theory]
    [InlineData(0f, 2f, true)]
    [InlineData(0.009f, 2f, true)]
    [InlineData(0.011f, 2f, false)]
    [InlineData(1f, 2f, false)]
    [InlineData(3.991f, 2f, true)]
    [InlineData(4.0f, 2f, true)]
    [InlineData(3.98f, 2f, false)]
    [InlineData(10f, 0f, false)]
    [InlineData(10f, float.NaN, false)]
    public void Bar_boundaries_answer_within_half_a_percent_of_a_bar(float position, float bar, bool expected) =>
        Assert.Equal(expected, PlayController.IsBarBoundary(position, bar));

    /// <summary>
    /// A bar lasts 240 / bpm seconds, and the count is rounded down: 9 s at 120 BPM is 4.5 bars and
    /// gives 4.
    /// </summary>
    [Theory]
    [InlineData(0f, 120f, 0)]
    [InlineData(1.99f, 120f, 0)]
    [InlineData(2f, 120f, 1)]
    [InlineData(9f, 120f, 4)]
    [InlineData(9f, 60f, 2)]
    [InlineData(2f, 0f, 3)]     // 0 BPM counts at the fallback 360: bars of 0.667 s
    [InlineData(2f, -5f, 3)]
    public void Camera_bars_count_whole_bars_of_four_beats(float position, float bpm, double bars) =>
        Assert.Equal(bars, PlayController.WholeBars(position, bpm, 4));

    [Fact]
    public void Without_song_audio_the_bar_test_is_false_and_without_a_cached_chart_the_camera_count_is_0()
    {
        _fx.Play.FSMAnimBPM = 2f;
        Assert.False(_fx.Play.JungeBpm());
        Assert.False(PlayControllerHost.Instance.JungeBpm());
        // Names a chart that is not in the cache, so the count falls back to 0 instead of failing.
        GameManager.Instance.curSong = new SongData { SongJsonName = "not-cached" };
        Assert.Equal(0, _fx.Play.JungeBpmCamera());
        Assert.Equal(4, _fx.Play.bpmnum);
        Assert.Equal(0, PlayControllerHost.Instance.JungeBpmCamera());
    }
}

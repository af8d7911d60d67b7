using System.Numerics;
using Engine;
using Game.Tests.Content;

namespace Game.Tests.Input;

/// <summary>At the default level the log says what a player needs to know; per-press and per-panel chatter and
/// the empty skin-0 lookup of a fresh start go to debug.</summary>
[Collection(ContentCollection.Name)]
public sealed class DefaultLogTests
{
    [Fact]
    public void A_fresh_start_and_lane_presses_log_no_chatter_at_the_default_level()
    {
        Assert.Equal(LogLevel.Info, Debug.MinLevel);
        using var run = new LaunchRun(new LaunchOptions { SongId = "1202" });
        Assert.True(run.RunUntil(() => SoundManager.IsPlaying, 60));
        var lane = (Engine.UI.RectTransform)GameObject.Find("Note_Btn")!.Transform.GetChild(1);
        run.Host.Input.PointerDown(Engine.UI.RectTransformUtility.WorldToScreenPoint(null, lane.Position));
        run.Host.StepFrames(2);
        run.Host.Input.PointerUp();
        run.Run(1);
        foreach (var chatter in new[] { "按下", "抬起", "进入", "离开", "Skin bonuses", "hide all", "Invincible End" })
            Assert.True(run.Logged(chatter) == 0, $"'{chatter}' logged at the default level: {run.Tail()}");
    }
}

/*
 * Plays two short sprite clips on a headless host and checks which frame the probe shows as time
 * advances. The constructor builds a fresh object for every test, with a probe, an animation and
 * two clips cut from one four-frame sheet: idle2 as a one-shot, idle3 as a loop. Tests start a
 * clip, move time on through Frames, then read the shown sprite and the playing state.
 */
namespace Engine.Tests.Animation;

public class SpriteAnimationTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SpriteProbe _probe;
    private readonly SpriteAnimation _anim;

    public SpriteAnimationTests()
    {
        var go = new GameObject("effect");
        _probe = go.AddComponent<SpriteProbe>();
        _anim = go.AddComponent<SpriteAnimation>();
        var sheet = AnimationFixtures.Sheet(AnimationFixtures.Frames("idle2_", 2).Concat(AnimationFixtures.Frames("idle3_", 2)).ToArray());
        _anim.AddClip("idle2", sheet[..2], fps: 4, loop: false);     // 0.5 s
        _anim.AddClip("idle3", sheet[2..], fps: 4, loop: true);
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// One step is half of a 0.25 s frame at 4 fps, so two steps move on one sprite and four finish
    /// a clip. 0.125 is exact in binary, so sums of it hit the boundaries without rounding.
    /// </summary>
    private void Frames(int n) { for (var i = 0; i < n; i++) _host.Step(0.125f); }

    [Fact]
    public void OneShotHandsOverToTheLoopOnCompletion()
    {
        var completions = 0;
        // The callback starts the next clip from inside the first one's completion, so that nested
        // call must survive the end of idle2.
        _anim.SetAnimation("idle2", loop: false, () => { completions++; _anim.SetAnimation("idle3", loop: true); });
        Assert.True(_anim.IsPlaying("idle2"));
        Assert.Equal("idle2_0", _probe.Shown);
        Frames(2);
        Assert.Equal("idle2_1", _probe.Shown);
        Frames(2);                                          // 0.5 s: idle2 ends, idle3 begins
        Assert.True(_anim.IsPlaying("idle3"));
        Assert.Equal("idle3_0", _probe.Shown);
        // Sixteen steps are 2 s, four passes of idle3.
        Frames(16);                                         // a loop never completes
        Assert.True(_anim.IsPlaying("idle3"));
        Assert.Equal(1, completions);
    }

    [Fact]
    public void PlayUsesTheClipsLoopFlagAndAOneShotHoldsItsLastFrame()
    {
        _anim.Play("idle2");
        Frames(8);
        Assert.False(_anim.IsPlaying("idle2"));
        Assert.Equal("idle2_1", _probe.Shown);
        Assert.Equal("idle2", _anim.CurrentClip);
    }

    [Fact]
    public void StopFreezesAndDropsTheCompletion()
    {
        var completed = false;
        _anim.SetAnimation("idle2", false, () => completed = true);
        Frames(2);
        _anim.Stop();
        Frames(8);
        Assert.False(completed);
        Assert.False(_anim.IsPlayingAny);
        Assert.Equal("idle2_1", _probe.Shown);
    }

    [Fact]
    public void ClipsComeFromControllerStatesAndUnknownNamesAreRefused()
    {
        _anim.AddClips(AnimationFixtures.Controller());
        Assert.True(_anim.Play("alt_idle"));
        Assert.Equal("alt_0", _probe.Shown);
        using var log = new LogCapture();
        Assert.False(_anim.Play("loop_Clicks9"));
        Assert.Single(log.Containing("loop_Clicks9"));
        Assert.True(_anim.IsPlaying("alt_idle"));
    }
}

/*
 * Drives an `Animator` through a headless host and reads the result from its state info and from
 * `SpriteProbe`, which records the sprite it was given. `Play`, a weight change or a new
 * controller must show the right frame at once, while `Frames` advances the host to test how time
 * moves. The fixture's `idle` and `hit` clips both last one second, so normalized time equals
 * seconds played at speed 1. Layer 1 starts with weight 0, so layer 0 is the one seen at first.
 */
namespace Engine.Tests.Animation;

public class AnimatorTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    private readonly SpriteProbe _probe;
    private readonly Animator _animator;

    public AnimatorTests()
    {
        var go = new GameObject("hero");
        _probe = go.AddComponent<SpriteProbe>();
        _animator = go.AddComponent<Animator>();
        // Assigning the controller already starts the default states and shows a frame; the first
        // test sees `idle_0` before any step.
        _animator.RuntimeAnimatorController = AnimationFixtures.Controller();
    }

    public void Dispose() => _host.Dispose();

    /// <summary>
    /// The default step of 0.125 s is exact in binary floating point, so eight steps add up to
    /// exactly one second without rounding drift.
    /// </summary>
    private void Frames(int n, float dt = 0.125f) { for (var i = 0; i < n; i++) _host.Step(dt); }

    [Fact]
    public void StartsOnEachLayersDefaultAndShowsTheWeightedLayersFrame()
    {
        Assert.Equal(2, _animator.LayerCount);
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        Assert.True(_animator.GetCurrentAnimatorStateInfo(1).IsName("alt_idle"));
        Assert.Equal("idle_0", _probe.Shown);
        Frames(2);                                  // 0.25 s at 4 fps
        Assert.Equal("idle_1", _probe.Shown);
    }

    [Theory]
    // play request, layer -> layer that plays it, state
    [InlineData("hit", -1, 0)]          // both layers have "hit": the first wins
    [InlineData("hit", 1, 1)]
    [InlineData("alt_idle", -1, 1)]     // only layer 1 has it
    public void PlayGoesToTheGivenLayerOrTheFirstThatHasTheState(string state, int layer, int expectedLayer)
    {
        _animator.Play(state, layer);
        Assert.True(_animator.GetCurrentAnimatorStateInfo(expectedLayer).IsName(state));
        // Playing on layer 1 must leave layer 0 in its own state, as layers run independently.
        if (expectedLayer != 0) Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));
    }

    [Fact]
    public void AskingEveryFrameContinuesWhileAGivenTimeRestarts()
    {
        _animator.Play("hit", 0);
        // Four requests and steps of 0.125 s reach 0.5 of the one-second clip. If a repeated
        // `Play` restarted it, the time would never pass 0.125.
        for (var i = 0; i < 4; i++) { _animator.Play("hit", 0); _host.Step(0.125f); }
        Assert.Equal(0.5f, _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        _animator.Play("hit");                                  // by name only: still continues
        Assert.Equal(0.5f, _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);

        // An explicit time restarts the state even though it is already playing, and 0 counts as a
        // given time.
        _animator.Play("hit", 0, 0f);
        Assert.Equal(0f, _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
        Assert.Equal("hit_0", _probe.Shown);                    // shown at once, not a frame later
        // Halfway through a two-frame clip is frame 0.5 × 2 = 1, hence `hit_1`.
        _animator.Play("hit", 0, 0.5f);
        Assert.Equal("hit_1", _probe.Shown);
    }

    [Fact]
    public void LoopingTimeGrowsPastOneAndOneShotClampsAtOne()
    {
        var idle = _animator.GetCurrentAnimatorStateInfo(0);
        Assert.Equal(1f, idle.Length, 4);                      // 4 frames at 4 fps
        Frames(20);                                             // 2.5 s
        // The loop count stays in the value: 2.5 means two full loops and half of the third. Code
        // that needs the position within the loop must take the fraction.
        Assert.Equal(2.5f, _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);

        _animator.Play("hit", 0);
        Frames(20);
        var hit = _animator.GetCurrentAnimatorStateInfo(0);
        // 2.5 s have passed on a one-second clip that does not loop, so time stops at exactly 1
        // and the frame index stays on the last frame.
        Assert.Equal(1f, hit.NormalizedTime);
        Assert.False(hit.Loop);
        Assert.Equal("hit_1", _probe.Shown);                    // holds its last frame
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.5f, 0.25f)]
    [InlineData(1f, 0.5f)]
    [InlineData(3f, 1.5f)]
    public void SpeedScalesTimeAndZeroFreezes(float speed, float expected)
    {
        _animator.Speed = speed;
        Frames(4);                                              // 0.5 s
        var info = _animator.GetCurrentAnimatorStateInfo(0);
        // Expected time is 0.5 s × speed over a one-second clip, so speed 3 gives 1.5, past the
        // first loop.
        Assert.Equal(expected, info.NormalizedTime, 3);
        Assert.Equal(speed, info.Speed);
    }

    [Fact]
    public void FollowsScaledTimeUnlessToldOtherwise()
    {
        // The time scale is global, so the `finally` block must set it back to 1 or later tests
        // would run with frozen time.
        Time.TimeScale = 0f;
        try
        {
            Frames(4);
            Assert.Equal(0f, _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime);
            _animator.UpdateMode = AnimatorUpdateMode.UnscaledTime;
            Frames(4);
            // Only the second four steps count, 4 × 0.125 = 0.5 s. The steps made under scaled
            // time added nothing and are not caught up.
            Assert.Equal(0.5f, _animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 3);
        }
        finally { Time.TimeScale = 1f; }
    }

    [Fact]
    public void TheHeaviestLayerWithFramesShowsAndTiesGoUp()
    {
        // No step is taken in this test: each weight change has to pick the visible layer and set
        // its sprite immediately.
        _animator.SetLayerWeight(1, 1f);                        // tie: the upper layer shows
        Assert.Equal("alt_0", _probe.Shown);
        _animator.SetLayerWeight(1, 0f);
        Assert.Equal("idle_0", _probe.Shown);
        _animator.SetLayerWeight(1, 1f);
        _animator.Play("empty", 0);
        // Layer 0 still has weight 1, but a state without frames cannot win, so the lighter layer
        // 1 shows.
        _animator.SetLayerWeight(1, 0.5f);                      // lighter, but layer 0 has no frames now
        Assert.Equal("alt_0", _probe.Shown);
        Assert.Equal(0.5f, _animator.GetLayerWeight(1));
    }

    [Fact]
    public void HasStateByNameAndHash()
    {
        Assert.True(_animator.HasState(0, "empty"));
        Assert.True(_animator.HasState(1, Animator.StringToHash("alt_idle")));
        Assert.False(_animator.HasState(0, "alt_idle"));
        // A layer index beyond the last gives false instead of throwing.
        Assert.False(_animator.HasState(5, "idle"));
    }

    [Fact]
    public void SwappingStartsTheNewControllersDefaultsAndNullClears()
    {
        var other = AnimatorController.FromJson("""
            {"name": "villain", "layers": [{"default": "alt_idle", "states": [
              {"name": "alt_idle", "clip": {"sheet": "hero", "prefix": "alt_", "count": 2, "fps": 2, "loop": true}}]}]}
            """, "villain.controller.json", _ => AnimationFixtures.HeroSheet)!;
        // Leaving the default first makes the test meaningful, because the swap must drop the
        // running `hit` and not carry it over.
        _animator.Play("hit", 0);
        _animator.RuntimeAnimatorController = other;
        Assert.Equal("villain", _animator.RuntimeAnimatorController!.Name);
        Assert.Equal(1, _animator.LayerCount);
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("alt_idle"));
        Assert.Equal("alt_0", _probe.Shown);

        _animator.RuntimeAnimatorController = null;
        Assert.False(_animator.HasController);
        Assert.Equal(0, _animator.LayerCount);
        _animator.Play("idle");                                 // harmless without a controller
        // Without a controller the state info is still readable and has an empty name, so callers
        // need no null check.
        Assert.Equal("", _animator.GetCurrentAnimatorStateInfo(0).Name);
        Frames(3);
        Assert.Equal("alt_0", _probe.Shown);                    // last frame stays
    }

    [Fact]
    public void ReactivatingTheObjectPlaysFromTheDefaultAgain()
    {
        _animator.Play("hit", 0);
        // Ten steps take `hit` to its end, so both the state and the time have something to reset
        // when the object is switched off and on.
        Frames(10);
        _animator.GameObject.SetActive(false);
        _animator.GameObject.SetActive(true);
        var info = _animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("idle"));
        Assert.Equal(0f, info.NormalizedTime);
    }

    [Fact]
    public void UnknownStateIsWarnedOnceAndChangesNothing()
    {
        using var log = new LogCapture();
        for (var i = 0; i < 5; i++) _animator.Play("dance", 0);
        // Five requests for the same unknown state leave one log line, so code that asks every
        // frame does not flood the log.
        Assert.Single(log.Containing("\"dance\""));
        Assert.True(_animator.GetCurrentAnimatorStateInfo(0).IsName("idle"));
    }

    [Theory]
    [InlineData("nosheet", "\"idle\"", "sprite sheet \"nosheet\" not found")]
    [InlineData("hero", "\"idle\"", "no frame idle_4")]
    public void MissingSheetOrFramesGiveNullAndNameFileAndState(string sheet, string state, string why)
    {
        using var log = new LogCapture();
        var file = $"Missing/{Guid.NewGuid():N}.controller.json";
        // The sheet name is put in with `Replace` because the JSON's own braces would clash with
        // string interpolation.
        var json = """{"layers":[{"states":[{"name":"idle","clip":{"sheet":"SHEET","prefix":"idle_","count":10}}]}]}""".Replace("SHEET", sheet);
        Assert.Null(AnimatorController.FromJson(json, file, s => s == "hero" ? AnimationFixtures.HeroSheet : null));
        var line = Assert.Single(log.Containing(file));
        Assert.Contains(state, line);
        Assert.Contains(why, line);
    }
}

/// <summary>
/// Checks what `Instantiate` carries over for an animated object: the controller reference and the
/// speed, but not the state being played.
/// </summary>
public class AnimatorCloneTests : IDisposable
{
    private readonly HeadlessHost _host = new();
    public void Dispose() => _host.Dispose();

    [Fact]
    public void ACloneSharesTheControllerAndStartsAtTheDefault()
    {
        var go = new GameObject("effect");
        go.AddComponent<SpriteRenderer>();
        var a = go.AddComponent<Animator>();
        a.RuntimeAnimatorController = AnimationFixtures.Controller();
        a.Speed = 3f;
        // The source now plays `hit`, so a clone that copied the playback state would fail the
        // checks for `idle` and `idle_0`.
        a.Play("hit", 0);

        var clone = EngineObject.Instantiate(go).GetComponent<Animator>()!;
        Assert.Same(a.RuntimeAnimatorController, clone.RuntimeAnimatorController);
        Assert.Equal(3f, clone.Speed);
        Assert.True(clone.GetCurrentAnimatorStateInfo(0).IsName("idle"));
        // The clone's own renderer shows the default frame without a host step, although the
        // source was last showing `hit`.
        Assert.Equal("idle_0", clone.GetComponent<SpriteRenderer>()!.Sprite!.Name);
    }
}

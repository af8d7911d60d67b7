/*
 * Checks the full-screen fade frame by frame. ShaderBlack or the FadeIn routine starts a fade,
 * Step advances one frame of 1/64 s, and Cover reads what that frame drew from the host's last
 * draw list. The first frame draws the cover opaque and each later one 1/64 less, so a fade covers
 * 64 frames and the next is clear. Further tests restart a running fade, wait on it from a
 * coroutine, load a scene with a second fader, and destroy the fader.
 */
using System.Collections;
using Engine;

namespace Game.Tests.Fader;

/// <summary>The fader is a static single instance; this class alone touches it, one test at a time.</summary>
public sealed class MainCameraTests : Common.GameWorld
{
    private const double Fps = 64; // 1/64 s frames: the alpha steps are exact binary fractions
    /// <summary>
    /// The colour expected on a fade's first frame, where alpha is still 1.
    /// </summary>
    private static readonly Color Black = new(0.01f, 0.01f, 0.01f, 1f);

    private readonly MainCamera fader;

    public MainCameraTests() : base("fader-tests")
    {
        fader = new GameObject("MainCamera").AddComponent<MainCamera>();
        Host.Step(1 / Fps);
    }

    private void Step() => Host.Step(1 / Fps);

    /// <summary>The cover the last frame drew, or null.</summary>
    private FullScreenItem? Cover()
    {
        // Needs at least one stepped frame; the constructor's step provides it.
        var items = Host.LastDrawList!.FullScreenItems;
        Assert.True(items.Length <= 1, "one fader draws one cover");
        return items.Length == 1 ? items[0] : null;
    }

    /// <summary>
    /// Also fails when no cover was drawn, so a check of the alpha is a check that the screen is
    /// covered.
    /// </summary>
    private float CoverAlpha() => Assert.NotNull(Cover()).Color.A;

    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]   // paused: the fade still runs on real time
    [InlineData(0.5f)]
    [InlineData(3f)]
    public void TheCoverFallsFromOpaqueToNothingOverOneRealSecond_WhateverTheTimeScale(float timeScale)
    {
        Time.TimeScale = timeScale;
        fader.ShaderBlack();

        for (int frame = 0; frame < 64; frame++)
        {
            Step();
            // Frame 0 draws 1 and frame 63 draws 1/64. The fade's own value runs one step ahead of
            // the picture, so it is over while its last cover is still showing.
            Assert.Equal(1f - frame / 64f, CoverAlpha());
            Assert.Equal(frame < 63, fader.isFading); // the last step reaches 0 and ends the fade
        }
        Step();
        Assert.Null(Cover());
    }

    [Fact]
    public void At60FramesASecond_TheAlphaFallsAboutASixtiethAFrame_AndTheFadeEndsAfterAbout60Frames()
    {
        fader.ShaderBlack();
        int drawn = 0;
        // Starts one step above opaque, so the first pass of the loop expects exactly the opaque
        // cover.
        float last = 1f + 1f / 60;
        // The limit of 100 keeps a fade that never ends from hanging the test.
        while (fader.isFading && drawn < 100)
        {
            Host.Step(1 / 60.0);
            if (Cover() is not { } cover) break;
            Assert.Equal(last - 1f / 60, cover.Color.A, 1e-4);
            last = cover.Color.A;
            drawn++;
        }
        // 1/60 has no exact binary form, so rounding may leave a sliver of alpha for one more
        // frame.
        Assert.InRange(drawn, 60, 61);
        Host.Step(1 / 60.0);
        Assert.Null(Cover());
    }

    [Fact]
    public void TheCoverIsTheFadeColourOverTheWholeScreen_NothingIsDrawnWhileIdle()
    {
        Assert.Null(Cover());

        fader.ShaderBlack();
        Step();

        var cover = Assert.NotNull(Cover());
        Assert.Equal(Black, cover.Color);
        Assert.Null(cover.Texture);
        Assert.Equal(ShaderKind.UnlitColor, cover.Shader.Kind);
        Assert.Equal("Unlit/OVRScreenFade", fader.fadeMaterial!.Shader.Name);
    }

    /// <summary>
    /// Starts a fade from inside a frame, where the tests otherwise start it between frames.
    /// </summary>
    public sealed class StartsFadeInUpdate : Behaviour
    {
        public MainCamera? Fader;

        protected override void Update()
        {
            Fader?.ShaderBlack();
            // Cleared so that the fade starts once; otherwise every frame would set it back to
            // opaque.
            Fader = null;
        }
    }

    [Fact]
    public void AFadeStartedDuringAFrameCoversThatFramesPictureFully()
    {
        new GameObject("button").AddComponent<StartsFadeInUpdate>().Fader = fader;
        Step();
        Assert.Equal(1f, CoverAlpha());
    }

    [Fact]
    public void AFadeStartedWhileOneRuns_StartsAgainFromOpaque_AndTheOldOnesEndDoesNotLiftTheCover()
    {
        fader.ShaderBlack();
        for (int i = 0; i < 33; i++) Step();
        // The 33rd frame draws 1 - 32/64 = 0.5.
        Assert.Equal(0.5f, CoverAlpha());

        fader.ShaderBlack();
        // The first fade had 31 frames left, so were it still running, its end would fall inside
        // this loop and upset the alpha.
        for (int frame = 0; frame < 64; frame++)
        {
            Step();
            Assert.Equal(1f - frame / 64f, CoverAlpha());
        }
        Step();
        Assert.Null(Cover());
    }

    public sealed class AwaitsFade : Behaviour
    {
        /// <summary>
        /// No frame has the number -1, so it means the wait is not over.
        /// </summary>
        public int FadedAtFrame = -1;
        public IEnumerator Await(MainCamera fader)
        {
            yield return StartCoroutine(fader.FadeIn());
            FadedAtFrame = Time.FrameCount;
        }
    }

    [Fact]
    public void ARoutineWaitingOnTheFadeGoesOnInTheFrameTheLastCoverIsDrawn()
    {
        var waiter = new GameObject("waiter").AddComponent<AwaitsFade>();
        waiter.StartCoroutine(waiter.Await(fader));

        for (int frame = 0; frame < 63; frame++)
        {
            Step();
            Assert.Equal(-1, waiter.FadedAtFrame);
        }
        Step();
        Assert.Equal(1f / 64, CoverAlpha());
        Assert.Equal(Time.FrameCount, waiter.FadedAtFrame);
        Step();
        Assert.Null(Cover());
    }

    [Fact]
    public void TheFirstFaderStaysAcrossSceneLoads_ALaterCopyDestroysItselfAndDrawsNothing()
    {
        // The scene brings a second fader, which has to give way to the one already there.
        SceneManager.RegisterScene(1, "main", _ => new GameObject("Fader copy").AddComponent<MainCamera>());
        SceneManager.LoadScene(1);
        Step();
        Step();

        Assert.Same(fader, MainCamera._instance);
        Assert.True(fader.IsAlive);
        Assert.Null(GameObject.Find("Fader copy"));
        fader.ShaderBlack();
        Step();
        Assert.Equal(1f, CoverAlpha()); // and only one cover (Cover checks)
    }

    [Fact]
    public void DestroyingTheFaderDestroysItsMaterialAndStopsDrawing()
    {
        fader.ShaderBlack();
        Step();
        // Kept in a local because the material is checked after its fader is gone.
        var material = fader.fadeMaterial!;

        EngineObject.Destroy(fader.GameObject);
        Step();
        Step();

        Assert.False(material.IsAlive);
        Assert.Null(Cover());
        // The static reference must be let go, or a fader created later would take itself for a
        // copy.
        Assert.Null(MainCamera._instance);
    }
}

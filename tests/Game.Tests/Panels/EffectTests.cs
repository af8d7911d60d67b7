/*
 * Covers three small display helpers: the camera size for a screen, the frame rate overlay and the
 * shine that sweeps over an image. The camera size is a plain calculation, while the other two are
 * components in a headless world whose frames are stepped by hand. Changing Time.TimeScale between
 * frames shows which of them follows real time and which follows game time.
 */
using System.Numerics;
using Engine;
using Engine.UI;
using QuillonTools;

namespace Game.Tests.Panels;

public sealed class EffectTests : Common.GameWorld
{

    public EffectTests() : base("effect-tests") { }

    [Theory]
    [InlineData(1920, 1080, 3.6f)]
    [InlineData(2400, 1080, 3.66f)]
    [InlineData(2160, 1080, 3.63f)]
    [InlineData(2048, 1536, 4.98f)]
    [InlineData(1080, 1920, 3.6f)]
    [InlineData(2236, 1080, 3.62f)]
    [InlineData(1280, 1024, 5.46f)]
    public void CameraSizeFollowsTheAspectRatio(int width, int height, float size)
        => Assert.Equal(size, CameraAdjustSize.SizeFor(width, height));

    [Fact]
    public void TheFrameRateOverlayMeasuresOnRealTimeAndNeverLowersTheTargetRate()
    {
        Application.TargetFrameRate = 120;
        var fps = new GameObject("fps").AddComponent<ShowFPS>();
        Host.Step(1 / 60.0);
        Assert.Equal(120, Application.TargetFrameRate);
        Assert.Equal("FPS: 0", fps.Label);
        Time.TimeScale = 0f;
        // 130 frames at 60 fps are a little over two seconds of real time. Game time stands still
        // here, so a measurement based on it could not reach 60.
        Host.StepFrames(130, 60);
        Assert.Equal(60f, fps.m_FPS, 0);
        Assert.StartsWith("FPS: 6", fps.Label);
        var drawn = Host.LastDrawList!.ScreenItems.ToArray();
        Assert.Contains(drawn, item => item.Text == fps.Label);
    }

    [Fact]
    public void TheFrameRateOverlayRaisesALowTargetRate()
    {
        Application.TargetFrameRate = 20;
        // TargetFrame is set before the first frame runs; that frame then raises the rate from 20
        // to 30.
        new GameObject("fps").AddComponent<ShowFPS>().TargetFrame = 30;
        Host.Step(1 / 60.0);
        Assert.Equal(30, Application.TargetFrameRate);
    }

    [Theory]
    [InlineData(95f, 1f, -100f)]
    [InlineData(0f, 1f, 50f)]
    [InlineData(0f, 0f, 0f)]
    public void TheShineWrapsAtTheFarEdgeAndFollowsGameTime(float from, float timeScale, float to)
    {
        var canvas = new GameObject("Canvas").AddComponent<Canvas>();
        var area = new GameObject("area").AddComponent<Image>();
        area.Transform.SetParent(canvas.Transform, false);
        area.RectTransform.SizeDelta = new Vector2(100, 40);
        var shine = new GameObject("shine").AddComponent<Image>();
        shine.Transform.SetParent(area.Transform, false);
        var shiny = area.GameObject.AddComponent<UIShiny>();
        shiny.rootImage = area;
        shiny.rightImage = shine;
        shiny.speed = 0.5f;   // 50 units a second
        // A frame of zero length lets the component place the shine at its start, minus the area's
        // width of 100, without moving it.
        Host.Step(0);
        Assert.Equal(-100f, shine.Transform.LocalPosition.X);
        shine.Transform.LocalPosition = new Vector3(from, 0, 0);
        Time.TimeScale = timeScale;
        // One second at 50 units a second takes 0 to 50. From 95 it would reach 145, past the
        // edge, so the shine goes back to -100.
        Host.Step(1.0);
        Assert.Equal(to, shine.Transform.LocalPosition.X, 3);
    }
}

using System.Numerics;
using Engine;
using Engine.UI;
using QuillonTools;

namespace Game.Tests.Tools;

/// <summary>The UI coordinate helpers over the engine's cameras and canvases, and the text width count.</summary>
public sealed class UtilityScreenTests : Common.GameWorld
{
    // A tall 1080 x 2400 screen: its 9:16 area is 1080 x 1920 between 240-pixel bars, and a 720-wide canvas scales by 1.5.
    private const int ScreenWidth = 1080, ScreenHeight = 2400;

    public UtilityScreenTests() : base("utility-screen-tests") => Host.Runtime.SetScreen(ScreenWidth, ScreenHeight, 96f);

    /// <summary>A camera looking at the origin from -10 that draws only the letterboxed 9:16 area.</summary>
    private static Camera LetterboxedCamera(string name, float orthographicSize)
    {
        var camera = new GameObject(name).AddComponent<Camera>();
        camera.Transform.Position = new Vector3(0, 0, -10);
        camera.OrthographicSize = orthographicSize;
        camera.Rect = new Rect(0, 0.1f, 1, 0.8f);
        return camera;
    }

    /// <summary>A canvas, 720 wide when <paramref name="scaled"/>, seen by <paramref name="camera"/> or laid over the
    /// whole screen without one, holding a 200 x 100 rect 100 right of and 200 below its centre.</summary>
    private RectTransform MarkerOn(Camera? camera, bool scaled = true)
    {
        var canvasObject = new GameObject("canvas");
        var canvas = canvasObject.AddComponent<Canvas>();
        if (scaled) canvasObject.AddComponent<CanvasScaler>();
        if (camera is not null)
        {
            canvas.RenderMode = RenderMode.ScreenSpaceCamera;
            canvas.WorldCamera = camera;
            canvas.PlaneDistance = 5;
        }
        var marker = new GameObject("marker").AddComponent<RectTransform>();
        marker.SetParent(canvas.Transform, false);
        marker.SizeDelta = new Vector2(200, 100);
        marker.AnchoredPosition = new Vector2(100, -200);
        Host.Step(1 / 60.0);
        return marker;
    }

    public static TheoryData<bool, float, float, float, float> ScreenPoints => new()
    {
        // Camera canvas in the letterboxed area: 720 x 1280 canvas units over 1080 x 1920 pixels from y = 240.
        { true, 540, 1200, -100, 200 },            // screen centre is the canvas centre
        { true, 0, 240, -460, 840 },               // top-left corner of the area
        { true, 1080, 2160, 260, -440 },           // bottom-right corner of the area
        { true, 540, 100, -100, 200 + 640 + 140 / 1.5f },   // on the top bar: beyond the canvas' top edge
        // Overlay canvas over the whole screen: 720 x 1600 units.
        { false, 540, 1200, -100, 200 },
        { false, 0, 0, -460, 1000 },
        { false, 1080, 2400, 260, -600 },
    };

    [Theory]
    [MemberData(nameof(ScreenPoints))]
    public void ScreenToUi_finds_the_point_in_the_rects_own_units(bool cameraCanvas, float x, float y, float localX, float localY)
    {
        var camera = cameraCanvas ? LetterboxedCamera("ui camera", 6.4f) : null;
        var marker = MarkerOn(camera);
        AssertNear(new Vector2(localX, localY), Utility.ScreenToUi(new Vector2(x, y), camera, marker));
    }

    public static TheoryData<float, float, float, float> WorldPoints => new()
    {
        { 0, 0, -100, 200 },                       // the stage camera's centre is the canvas centre
        { 0, 2.5f, -100, 520 },                    // a quarter of the view up: 320 units
        { -2.8125f, -5, -460, -440 },              // the stage view's bottom-left corner (half width 5 x 9 / 16)
    };

    [Theory]
    [MemberData(nameof(WorldPoints))]
    public void WorldToUi_puts_a_stage_point_under_the_matching_ui_point(float worldX, float worldY, float localX, float localY)
    {
        var uiCamera = LetterboxedCamera("ui camera", 6.4f);
        var stageCamera = LetterboxedCamera("stage camera", 5f);
        stageCamera.Transform.Position = new Vector3(0, 0, -20);   // another depth: only the view matters
        var marker = MarkerOn(uiCamera);
        AssertNear(new Vector2(localX, localY), Utility.WorldToUi(new Vector3(worldX, worldY, 0), uiCamera, stageCamera, marker));
    }

    public static TheoryData<float, float, float, float, float, float, float, float> TurnedRects => new()
    {
        // degrees, parent scale, pivot x/y, then the box's min and max relative to the rect's position
        { 0, 1, 0.5f, 0.5f, -100, -50, 100, 50 },
        { 90, 1, 0.5f, 0.5f, -50, -100, 50, 100 },
        { 30, 1, 0.5f, 0.5f, -111.6025f, -93.3013f, 111.6025f, 93.3013f },
        { 45, 2, 0.5f, 0.5f, -212.132f, -212.132f, 212.132f, 212.132f },
        { 90, 1, 0, 0, -100, 0, 0, 200 },          // turned about its bottom-left corner: the box lies left of it
    };

    [Theory]
    [MemberData(nameof(TurnedRects))]
    public void GetRectTransformBounds_encloses_the_turned_corners(float degrees, float parentScale, float pivotX, float pivotY,
        float minX, float minY, float maxX, float maxY)
    {
        var parent = MarkerOn(null, scaled: false);   // one world unit per pixel
        parent.LocalScale = new Vector3(parentScale, parentScale, 1);
        var rect = new GameObject("turned").AddComponent<RectTransform>();
        rect.SetParent(parent, false);
        rect.SizeDelta = new Vector2(200, 100);
        rect.Pivot = new Vector2(pivotX, pivotY);
        rect.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);

        var bounds = Utility.GetRectTransformBounds(rect);
        var at = rect.Position;
        AssertNear(new Vector2(minX, minY), new Vector2(bounds.Min.X - at.X, bounds.Min.Y - at.Y));
        AssertNear(new Vector2(maxX, maxY), new Vector2(bounds.Max.X - at.X, bounds.Max.Y - at.Y));
        Assert.Equal(0f, bounds.Size.Z, 0.001f);
    }

    [Theory]
    [InlineData("", 0)]
    [InlineData("Moth Waltz", 10)]
    [InlineData("café", 4)]                        // Latin-1 letters are narrow
    [InlineData("日本", 4)]
    [InlineData("Ab日1", 5)]
    [InlineData("GOLD\u2162", 6)]                  // the rank numerals are wide
    [InlineData("x\U0001F3B5", 3)]                 // one character outside 16 bits counts once
    public void GetTextLength_counts_wide_characters_twice_and_logs_the_count(string value, float expected)
    {
        var text = new GameObject("label").AddComponent<Text>();
        text.Value = value;
        Assert.Equal(expected, Utility.GetTextLength(text));
        Assert.Contains("getTextLength: " + expected, LogLines.Select(l => l.Message));
    }

    private static void AssertNear(Vector2 expected, Vector2 actual) =>
        Assert.True(Vector2.Distance(expected, actual) < 0.01f, $"expected {expected}, got {actual}");
}

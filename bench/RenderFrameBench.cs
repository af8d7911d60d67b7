/*
 * Measures a headless frame that draws 500 or 2,000 sprites through two cameras, followed by a
 * screen pass with a quad and a text. Setup creates the host, registers the sorting layers before
 * any sprite names them, and steps three frames so that first-frame work stays out of the figures.
 */
using System.Numerics;
using BenchmarkDotNet.Attributes;
using Engine;

/// <summary>
/// One headless frame with a stage's worth of sprites (mixed sorting layers and orders, two cameras,
/// a UI pass). Goal: no allocation per frame; the time is the engine's share of a frame.
/// </summary>
[MemoryDiagnoser]
public class RenderFrameBench
{
    private HeadlessHost _host = null!;

    [Params(500, 2000)]
    public int Sprites;

    [GlobalSetup]
    public void Setup()
    {
        _host = new HeadlessHost();
        SortingLayers.Insert(0, "BenchBack");
        SortingLayers.Add("BenchFront");
        string[] layers = ["Default", "BenchBack", "BenchFront"];
        var texture = new Texture2D(256, 256, "atlas");
        var sprite = Sprite.Create(texture, new Rect(0, 0, 64, 64), new Vector2(0.5f));
        var cam = new GameObject("Main Camera") { Tag = "MainCamera" };
        cam.Transform.Position = new Vector3(0, 0, -10);
        cam.AddComponent<Camera>().OrthographicSize = 6.4f;
        var hud = new GameObject("HUD Camera");
        hud.Transform.Position = new Vector3(0, 0, -10);
        var hudCam = hud.AddComponent<Camera>();
        hudCam.Depth = 1;
        // The mask has only bit 5 set, so this camera takes just the objects on layer 5, which the
        // loop below gives to every eighth sprite.
        hudCam.CullingMask = 1 << 5;
        for (int i = 0; i < Sprites; i++)
        {
            var go = new GameObject("s" + i) { Layer = i % 8 == 0 ? 5 : 0 };
            // Sprites fill rows of 50, 0.2 apart, over nine depths from 0 to 48: sprite 120 is in
            // column 20, row 2, at (-1, -5.6, 18).
            go.Transform.Position = new Vector3(i % 50 * 0.2f - 5, i / 50 * 0.2f - 6, i % 9 * 6);
            var sr = go.AddComponent<SpriteRenderer>();
            sr.Sprite = sprite;
            sr.SortingLayerName = layers[i % 3];
            sr.SortingOrder = i % 13 - 6;
            sr.FlipX = i % 2 == 0;
        }
        // The pass is registered once, so its delegate is allocated here and not in the measured
        // frames.
        RenderSystem.For(_host.Runtime).AddScreenPass(list =>
        {
            list.AddScreenQuad(new Rect(0, 1100, 720, 180), texture, Color.White);
            list.AddScreenText("Score: 0", new Rect(20, 20, 300, 40), 28, Color.White);
        });
        _host.StepFrames(3);
    }

    [Benchmark]
    public void Frame() => _host.Step(1 / 120.0);

    [GlobalCleanup]
    public void Cleanup() => _host.Dispose();
}

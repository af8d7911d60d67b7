/*
 * Gives rendering tests a 720x1280 headless host, one shared texture and short ways to fill a
 * scene. A test adds its cameras and sprites first, then calls Frame, which advances the host one
 * step and returns the draw list that step produced. Disposing the fixture disposes the host.
 */
using System.Numerics;

namespace Engine.Tests.Rendering;

/// <summary>A headless runtime with helpers to place cameras and sprites.</summary>
internal sealed class RenderFixture : IDisposable
{
    public readonly HeadlessHost Host = new(720, 1280);
    public readonly Texture2D Texture = new(100, 50, "tex");

    public DrawList Frame()
    {
        Host.Step(1 / 60.0);
        return Host.LastDrawList!;
    }

    /// <summary>
    /// Without a position the camera sits at z = -10, back from sprites placed at the default
    /// origin.
    /// </summary>
    public Camera AddCamera(string name = "Main Camera", bool orthographic = true, float depth = 0, Vector3? position = null)
    {
        var go = new GameObject(name) { Tag = Camera.MainCameraTag };
        go.Transform.Position = position ?? new Vector3(0, 0, -10);
        var cam = go.AddComponent<Camera>();
        cam.Orthographic = orthographic;
        cam.Depth = depth;
        return cam;
    }

    public SpriteRenderer AddSprite(string name, Vector3 position = default, string layer = SortingLayers.DefaultName, int order = 0, int objectLayer = 0)
    {
        var go = new GameObject(name) { Layer = objectLayer };
        go.Transform.Position = position;
        var sr = go.AddComponent<SpriteRenderer>();
        // The rectangle covers the whole 100x50 texture and the pivot is its centre.
        sr.Sprite = Sprite.Create(Texture, new Rect(0, 0, 100, 50), new Vector2(0.5f), name: name);
        sr.SortingLayerName = layer;
        sr.SortingOrder = order;
        return sr;
    }

    public void Dispose() => Host.Dispose();
}

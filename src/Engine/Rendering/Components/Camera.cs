using System.Numerics;

namespace Engine;

/// <summary>
/// Looks along its object's forward axis (+z unrotated; x right, y up) and draws the renderers on the layers
/// in <see cref="CullingMask"/>. Cameras draw in ascending <see cref="Depth"/>.
/// Screen points are pixels of the design area with the origin at its top-left and y down (like touches);
/// viewport points are the same normalised to 0..1 over the camera's <see cref="Rect"/>. The z of either is
/// the distance in world units in front of the camera.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    internal int CameraSlot = -1;
    internal RenderSystem? System;

    public bool Orthographic { get; set; } = true;
    /// <summary>Half the view's height in world units (orthographic).</summary>
    public float OrthographicSize { get; set; } = 5f;
    /// <summary>Vertical field of view in degrees (perspective).</summary>
    public float FieldOfView { get; set; } = 60f;
    public float NearClipPlane { get; set; } = 0.3f;
    public float FarClipPlane { get; set; } = 1000f;
    public float Depth { get; set; }
    public CameraClearFlags ClearFlags { get; set; } = CameraClearFlags.SolidColor;
    public Color BackgroundColor { get; set; } = new(0.19f, 0.30f, 0.47f, 0f);
    /// <summary>Bit n set draws layer n; all layers by default.</summary>
    public int CullingMask { get; set; } = -1;
    /// <summary>Normalised part of the screen it draws into (origin top-left).</summary>
    public Rect Rect { get; set; } = new(0, 0, 1, 1);

    /// <summary>The enabled camera tagged "MainCamera" (the first one enabled), or null.</summary>
    public static Camera? Main => RenderSystem.ForCurrent()?.MainCamera();

    /// <summary><see cref="Rect"/> in screen pixels.</summary>
    public Rect PixelRect
    {
        get
        {
            var (w, h) = RenderSystem.ScreenSize();
            return new Rect(Rect.X * w, Rect.Y * h, Rect.Width * w, Rect.Height * h);
        }
    }

    public float Aspect
    {
        get
        {
            var r = PixelRect;
            return r.Height > 0 ? r.Width / r.Height : 1f;
        }
    }

    public bool DrawsLayer(int layer) => (CullingMask & (1 << layer)) != 0;

    /// <summary>World to camera space; camera space is right-handed with the camera looking down -z.</summary>
    public Matrix4x4 WorldToCameraMatrix
    {
        get
        {
            var pose = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            Matrix4x4.Invert(pose, out var view);
            return view * Matrix4x4.CreateScale(1, 1, -1);
        }
    }

    public Matrix4x4 ProjectionMatrix => Orthographic
        ? Matrix4x4.CreateOrthographic(2 * OrthographicSize * Aspect, 2 * OrthographicSize, NearClipPlane, FarClipPlane)
        : Matrix4x4.CreatePerspectiveFieldOfView(FieldOfView * MathF.PI / 180f, Aspect, NearClipPlane, FarClipPlane);

    public Vector3 Forward => Vector3.Transform(Vector3.UnitZ, Transform.Rotation);

    public Vector3 WorldToViewportPoint(Vector3 world)
    {
        var clip = Vector4.Transform(new Vector4(world, 1), WorldToCameraMatrix * ProjectionMatrix);
        float w = Orthographic ? 1f : clip.W;
        float depth = Vector3.Dot(world - Transform.Position, Forward);
        return new Vector3((clip.X / w + 1) * 0.5f, (1 - clip.Y / w) * 0.5f, depth);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        var v = WorldToViewportPoint(world);
        var r = PixelRect;
        return new Vector3(r.X + v.X * r.Width, r.Y + v.Y * r.Height, v.Z);
    }

    /// <summary>The world point at viewport (x, y) that lies z world units in front of the camera.</summary>
    public Vector3 ViewportToWorldPoint(Vector3 viewport)
    {
        float ndcX = viewport.X * 2 - 1, ndcY = 1 - viewport.Y * 2;
        float halfH = Orthographic ? OrthographicSize : MathF.Tan(FieldOfView * MathF.PI / 360f) * viewport.Z;
        float halfW = halfH * Aspect;
        var rotation = Transform.Rotation;
        return Transform.Position
            + Vector3.Transform(Vector3.UnitX, rotation) * (ndcX * halfW)
            + Vector3.Transform(Vector3.UnitY, rotation) * (ndcY * halfH)
            + Vector3.Transform(Vector3.UnitZ, rotation) * viewport.Z;
    }

    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        var r = PixelRect;
        var viewport = new Vector3(r.Width > 0 ? (screen.X - r.X) / r.Width : 0, r.Height > 0 ? (screen.Y - r.Y) / r.Height : 0, screen.Z);
        return ViewportToWorldPoint(viewport);
    }

    internal CameraBatch MakeBatch() => new()
    {
        View = WorldToCameraMatrix,
        Projection = ProjectionMatrix,
        Viewport = PixelRect,
        ClearFlags = ClearFlags,
        Background = BackgroundColor,
        Depth = Depth,
        Orthographic = Orthographic,
    };

    protected override void OnEnable() => RenderSystem.For(Runtime).Add(this);

    protected override void OnDisable() => System?.Remove(this);
}

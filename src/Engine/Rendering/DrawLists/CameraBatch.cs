using System.Numerics;

namespace Engine;

/// <summary>What a camera does to the target before its items are drawn.</summary>
public enum CameraClearFlags { SolidColor, DepthOnly, Nothing }

/// <summary>
/// One camera's share of the frame: its matrices, where on screen it draws and its sorted items
/// (<see cref="DrawList.WorldItems"/>[FirstItem .. FirstItem + ItemCount]).
/// Clip position = Vector4.Transform(world, View * Projection); NDC y is up, NDC z runs 0 (near) to 1 (far).
/// </summary>
public struct CameraBatch
{
    public Matrix4x4 View;
    public Matrix4x4 Projection;

    /// <summary>Target area in screen pixels, origin top-left of the design area, y down.</summary>
    public Rect Viewport;

    public CameraClearFlags ClearFlags;
    public Color Background;
    public float Depth;
    public bool Orthographic;

    public int FirstItem;
    public int ItemCount;

    public readonly Matrix4x4 ViewProjection => View * Projection;
}

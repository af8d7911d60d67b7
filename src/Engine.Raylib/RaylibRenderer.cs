using System.Diagnostics;
using System.Numerics;
using Raylib_cs;

namespace Engine.RaylibBackend;

/// <summary>
/// Draws the engine's frame draw list with rlgl: each camera's world items with its view-projection,
/// then the UI in design-area pixels (with scissor for masks), then full-screen quads.
/// Consecutive items of one shader share a batch; rlgl splits draw calls by texture itself.
/// </summary>
public sealed class RaylibRenderer : IRenderSink, IDisposable
{
    // Text in world space is rasterised at this size and scaled by the item's corners.
    private const float WorldTextPixels = 64f;

    private readonly GpuTextures _textures = new();
    private readonly ShaderLibrary _shaders = new();
    private readonly Stopwatch _clock = Stopwatch.StartNew();
    private readonly TextLayoutCache _layouts;
    private ShaderParams _current;
    private bool _hasShader;
    private Rect? _scissor;
    private float _scale = 1f;

    public RaylibRenderer(FontCache fonts)
    {
        Fonts = fonts;
        _layouts = new TextLayoutCache(fonts);
    }

    public FontCache Fonts { get; }

    /// <summary>Where the design area sits in the window this frame; set by the platform before the runtime draws.</summary>
    public DesignArea Area { get; set; }

    public int WindowHeight { get; set; }

    public void Submit(DrawList list)
    {
        _textures.ReleaseDead();
        _textures.UploadNew();
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();   // mirrored sprites and the y-down UI projection flip the winding
        Rlgl.DisableDepthTest();         // items arrive sorted back to front
        _scale = list.ScreenWidth > 0 ? Area.Width / (float)list.ScreenWidth : 1f;
        _hasShader = false;
        _scissor = null;

        foreach (ref readonly var camera in list.Cameras)
            DrawCamera(list, camera);

        var full = new Rect(0, 0, list.ScreenWidth, list.ScreenHeight);
        BeginScreenSpace(list);
        foreach (ref readonly var item in list.ScreenItems)
            DrawScreenItem(list, item);
        SetScissor(null);
        foreach (ref readonly var item in list.FullScreenItems)
        {
            Use(item.Shader);
            Quad(_textures.IdOf(item.Texture), item.Color, item.Uv, item.Shader.TextureTransform,
                new Vector3(full.X, full.Y, 0), new Vector3(full.XMax, full.Y, 0), new Vector3(full.XMax, full.YMax, 0), new Vector3(full.X, full.YMax, 0),
                topFirst: true);
        }
        EndFrame();
    }

    private void DrawCamera(DrawList list, in CameraBatch camera)
    {
        Flush();
        SetScissor(null);
        SetViewport(camera.Viewport);
        if (camera.ClearFlags == CameraClearFlags.SolidColor) Clear(camera.Viewport, camera.Background);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(camera.ViewProjection));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        foreach (ref readonly var item in list.ItemsOf(camera))
        {
            SetScissor(item.HasClip ? item.Clip : null);
            if (item.Kind == WorldItemKind.Text) DrawWorldText(item);
            else
            {
                Use(item.Shader);
                Quad(_textures.IdOf(item.Texture), item.Color, item.Uv, item.Shader.TextureTransform,
                    item.Corner0, item.Corner1, item.Corner2, item.Corner3, topFirst: false);
            }
        }
    }

    private void BeginScreenSpace(DrawList list)
    {
        Flush();
        SetViewport(new Rect(0, 0, list.ScreenWidth, list.ScreenHeight));
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(
            Matrix4x4.CreateOrthographicOffCenter(0, Math.Max(list.ScreenWidth, 1), Math.Max(list.ScreenHeight, 1), 0, -1, 1)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
    }

    private void DrawScreenItem(DrawList list, in ScreenItem item)
    {
        switch (item.Kind)
        {
            case ScreenItemKind.Quad:
                Use(item.Shader);
                Quad(_textures.IdOf(item.Texture), item.Color, item.Uv, item.Shader.TextureTransform,
                    new Vector3(item.Corner0, 0), new Vector3(item.Corner1, 0), new Vector3(item.Corner2, 0), new Vector3(item.Corner3, 0),
                    topFirst: true);
                break;
            case ScreenItemKind.Text when !string.IsNullOrEmpty(item.Text):
                Use(ShaderParams.For(ShaderKind.SpritesDefault));
                var tint = ToRaylib(item.Color);
                foreach (var line in _layouts.LayoutOf(new TextLayout.Key(item.Text, item.Box, item.FontSize, item.Anchor, item.Wrap)))
                    Fonts.DrawLine(line.Text, line.TopLeft, item.FontSize, tint);
                break;
            case ScreenItemKind.Text when item.TextLength > 0:
                // One line given as characters (a counting number): placed directly, nothing to keep.
                Use(ShaderParams.For(ShaderKind.SpritesDefault));
                var chars = list.TextOf(item);
                var at = TextLayout.Place(item.Box, Fonts.MeasureText(chars, item.FontSize).X, Fonts.LineHeight(item.FontSize), item.Anchor);
                Fonts.DrawLine(chars, at, item.FontSize, ToRaylib(item.Color));
                break;
            case ScreenItemKind.PushScissor:
            case ScreenItemKind.PopScissor:
                SetScissor(item.HasScissor ? item.Scissor : null);
                break;
        }
    }

    /// <summary>Corner0 is the anchor origin; Corner1 and Corner3 are one line-height step right and up.</summary>
    private void DrawWorldText(in WorldItem item)
    {
        if (string.IsNullOrEmpty(item.Text)) return;
        Use(ShaderParams.For(ShaderKind.SpritesDefault));
        float lineHeight = Fonts.LineHeight(WorldTextPixels);
        var size = Fonts.MeasureText(item.Text, WorldTextPixels);
        int column = (int)item.Anchor % 3, row = (int)item.Anchor / 3;
        var box = new Rect(-size.X * column / 2f, -size.Y * row / 2f, size.X, size.Y);
        var lines = _layouts.LayoutOf(new TextLayout.Key(item.Text, box, WorldTextPixels, item.Anchor, false));

        // Text pixels (x right, y down) into the world plane spanned by the corners.
        var right = (item.Corner1 - item.Corner0) / lineHeight;
        var down = -(item.Corner3 - item.Corner0) / lineHeight;
        var toWorld = new Matrix4x4(
            right.X, right.Y, right.Z, 0,
            down.X, down.Y, down.Z, 0,
            0, 0, 1, 0,
            item.Corner0.X, item.Corner0.Y, item.Corner0.Z, 1);
        Rlgl.PushMatrix();
        Rlgl.MultMatrixf(Matrix4x4.Transpose(toWorld));
        var tint = ToRaylib(item.Color);
        foreach (var line in lines) Fonts.DrawLine(line.Text, line.TopLeft, WorldTextPixels, tint);
        Rlgl.PopMatrix();
    }

    /// <summary>
    /// One textured quad. Corners run as a loop; with <paramref name="topFirst"/> they start top-left (UI),
    /// otherwise bottom-left (world). UVs are (left, top, right, bottom), v down, then scaled and offset.
    /// </summary>
    private static void Quad(uint texture, Color color, Vector4 uv, Vector4 transform,
        Vector3 c0, Vector3 c1, Vector3 c2, Vector3 c3, bool topFirst)
    {
        float u0 = uv.X * transform.Z + transform.X, u1 = uv.Z * transform.Z + transform.X;
        float vTop = uv.Y * transform.W + transform.Y, vBottom = uv.W * transform.W + transform.Y;
        float va = topFirst ? vTop : vBottom, vb = topFirst ? vBottom : vTop;
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4f(color.R, color.G, color.B, color.A);
        Rlgl.TexCoord2f(u0, va); Rlgl.Vertex3f(c0.X, c0.Y, c0.Z);
        Rlgl.TexCoord2f(u1, va); Rlgl.Vertex3f(c1.X, c1.Y, c1.Z);
        Rlgl.TexCoord2f(u1, vb); Rlgl.Vertex3f(c2.X, c2.Y, c2.Z);
        Rlgl.TexCoord2f(u0, vb); Rlgl.Vertex3f(c3.X, c3.Y, c3.Z);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Switches program (and glitch values) only when they differ, flushing what was batched under the old ones.</summary>
    private void Use(in ShaderParams p)
    {
        if (_hasShader && ShaderLibrary.SameUniforms(_current, p)) return;
        Flush();
        var shader = _shaders[p.Kind];
        unsafe { Rlgl.SetShader(shader.Id, shader.Locs); }
        _shaders.ApplyUniforms(p, (float)_clock.Elapsed.TotalSeconds);
        _current = p;
        _hasShader = true;
    }

    private static void Flush() => Rlgl.DrawRenderBatchActive();

    /// <summary>A rectangle in screen pixels (top-left origin) as GL window coordinates (bottom-left origin).</summary>
    private (int X, int Y, int W, int H) ToWindow(Rect r)
    {
        int x = Area.X + (int)MathF.Round(r.X * _scale);
        int w = (int)MathF.Round(r.Width * _scale);
        int top = Area.Y + (int)MathF.Round(r.Y * _scale);
        int h = (int)MathF.Round(r.Height * _scale);
        return (x, WindowHeight - top - h, Math.Max(w, 0), Math.Max(h, 0));
    }

    private void SetViewport(Rect r)
    {
        var (x, y, w, h) = ToWindow(r);
        Rlgl.Viewport(x, y, w, h);
    }

    private void SetScissor(Rect? r)
    {
        if (r == _scissor) return;
        Flush();
        _scissor = r;
        if (r is { } rect)
        {
            var (x, y, w, h) = ToWindow(rect);
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, y, w, h);
        }
        else
        {
            Rlgl.DisableScissorTest();
        }
    }

    private void Clear(Rect viewport, Color colour)
    {
        var (x, y, w, h) = ToWindow(viewport);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);
        var c = ToRaylib(colour);
        Rlgl.ClearColor(c.R, c.G, c.B, c.A);
        Rlgl.ClearScreenBuffers();
        Rlgl.DisableScissorTest();
    }

    /// <summary>Leaves rlgl as Raylib expects it: default shader, whole window, its own 2D projection.</summary>
    private void EndFrame()
    {
        Flush();
        SetScissor(null);
        unsafe { Rlgl.SetShader(Rlgl.GetShaderIdDefault(), Rlgl.GetShaderLocsDefault()); }
        int w = Raylib.GetScreenWidth();
        Rlgl.Viewport(0, 0, w, WindowHeight);
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(Matrix4x4.CreateOrthographicOffCenter(0, w, WindowHeight, 0, 0, 1)));
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        _hasShader = false;
    }

    internal static Raylib_cs.Color ToRaylib(Color c) => new(
        (byte)Math.Clamp((int)MathF.Round(c.R * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.G * 255f), 0, 255),
        (byte)Math.Clamp((int)MathF.Round(c.B * 255f), 0, 255), (byte)Math.Clamp((int)MathF.Round(c.A * 255f), 0, 255));

    public void Dispose()
    {
        _textures.Dispose();
        _shaders.Dispose();
    }
}

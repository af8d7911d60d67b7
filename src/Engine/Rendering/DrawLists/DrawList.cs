using System.Numerics;

namespace Engine;

/// <summary>
/// Everything one frame draws, in order: each camera's batch of world items (cameras by depth), then the
/// screen-space items in submission order, then full-screen quads. Reused frame to frame; the arrays only
/// grow, so a steady frame allocates nothing.
/// </summary>
public sealed class DrawList
{
    private CameraBatch[] _cameras = new CameraBatch[4];
    private WorldItem[] _world = new WorldItem[256];
    private WorldItem[] _staging = new WorldItem[256];
    private WorldSortKey[] _keys = new WorldSortKey[256];
    private ScreenItem[] _screen = new ScreenItem[256];
    private FullScreenItem[] _fullScreen = new FullScreenItem[4];
    private Rect[] _scissors = new Rect[8];
    private char[] _chars = new char[256];
    private int _charCount;
    private int _cameraCount, _worldCount, _stagingCount, _screenCount, _fullScreenCount, _scissorDepth;
    private bool _cameraOpen;

    /// <summary>Design-area size in pixels this list was built for.</summary>
    public int ScreenWidth { get; private set; }
    public int ScreenHeight { get; private set; }

    public ReadOnlySpan<CameraBatch> Cameras => _cameras.AsSpan(0, _cameraCount);
    public ReadOnlySpan<WorldItem> WorldItems => _world.AsSpan(0, _worldCount);
    public ReadOnlySpan<ScreenItem> ScreenItems => _screen.AsSpan(0, _screenCount);
    public ReadOnlySpan<FullScreenItem> FullScreenItems => _fullScreen.AsSpan(0, _fullScreenCount);

    /// <summary>The sorted world items of one camera batch.</summary>
    public ReadOnlySpan<WorldItem> ItemsOf(in CameraBatch batch) => _world.AsSpan(batch.FirstItem, batch.ItemCount);

    public void Clear(int screenWidth, int screenHeight)
    {
        ScreenWidth = screenWidth;
        ScreenHeight = screenHeight;
        // Drop references so textures and strings of past frames can be collected.
        Array.Clear(_world, 0, _worldCount);
        Array.Clear(_screen, 0, _screenCount);
        Array.Clear(_fullScreen, 0, _fullScreenCount);
        _cameraCount = _worldCount = _stagingCount = _screenCount = _fullScreenCount = _scissorDepth = _charCount = 0;
        _cameraOpen = false;
    }

    // ---- world items (the render system) ----

    internal void BeginCamera(in CameraBatch batch)
    {
        if (_cameraOpen) throw new InvalidOperationException("camera batch already open");
        Grow(ref _cameras, _cameraCount + 1);
        _cameras[_cameraCount] = batch;
        _cameraOpen = true;
        _stagingCount = 0;
    }

    /// <summary>Adds an item of the open camera with its sort keys; sorted when the camera ends.</summary>
    internal void AddWorldItem(in WorldItem item, int layerOrder, int sortingOrder, float depth)
    {
        Grow(ref _staging, _stagingCount + 1);
        Grow(ref _keys, _stagingCount + 1);
        _staging[_stagingCount] = item;
        _keys[_stagingCount] = new WorldSortKey(layerOrder, sortingOrder, depth, _stagingCount);
        _stagingCount++;
    }

    /// <summary>Sorts the open camera's items: sorting layer, then order, then farther first, then submission.</summary>
    internal void EndCamera()
    {
        if (!_cameraOpen) throw new InvalidOperationException("no camera batch open");
        var keys = _keys.AsSpan(0, _stagingCount);
        keys.Sort();
        Grow(ref _world, _worldCount + _stagingCount);
        for (int i = 0; i < keys.Length; i++) _world[_worldCount + i] = _staging[keys[i].Index];
        Array.Clear(_staging, 0, _stagingCount);
        ref var batch = ref _cameras[_cameraCount];
        batch.FirstItem = _worldCount;
        batch.ItemCount = _stagingCount;
        _worldCount += _stagingCount;
        _cameraCount++;
        _stagingCount = 0;
        _cameraOpen = false;
    }

    // ---- screen items (the UI) ----

    /// <summary>An axis-aligned screen quad; <paramref name="uv"/> is (left, top, right, bottom), v down.</summary>
    public void AddScreenQuad(Rect rect, Texture? texture, Vector4 uv, Color color, in ShaderParams shader)
        => AddScreenQuad(rect.Position, new Vector2(rect.XMax, rect.Y), new Vector2(rect.XMax, rect.YMax), new Vector2(rect.X, rect.YMax),
            texture, uv, color, shader);

    public void AddScreenQuad(Rect rect, Texture? texture, Color color)
        => AddScreenQuad(rect, texture, new Vector4(0, 0, 1, 1), color, ShaderParams.For(ShaderKind.SpritesDefault));

    /// <summary>A screen quad by corners (top-left, top-right, bottom-right, bottom-left as drawn), for rotated or mirrored UI.</summary>
    public void AddScreenQuad(Vector2 topLeft, Vector2 topRight, Vector2 bottomRight, Vector2 bottomLeft,
        Texture? texture, Vector4 uv, Color color, in ShaderParams shader)
    {
        ref var item = ref NextScreen();
        item.Kind = ScreenItemKind.Quad;
        item.Texture = texture;
        item.Corner0 = topLeft; item.Corner1 = topRight; item.Corner2 = bottomRight; item.Corner3 = bottomLeft;
        item.Uv = uv;
        item.Color = color;
        item.Shader = shader;
        ShaderParams.FixDefaultScale(ref item.Shader);
    }

    /// <summary>Text laid out in <paramref name="box"/> at <paramref name="fontSize"/> pixels.</summary>
    public void AddScreenText(string text, Rect box, float fontSize, Color color, TextAnchor anchor = TextAnchor.UpperLeft, bool wrap = false)
    {
        ref var item = ref NextText(box, fontSize, color, anchor);
        item.Text = text;
        item.Wrap = wrap;
    }

    /// <summary>One line of text given as characters (a number written into a buffer): they are copied into the
    /// list's own buffer, so a text that changes every frame needs no string.</summary>
    public void AddScreenText(ReadOnlySpan<char> text, Rect box, float fontSize, Color color, TextAnchor anchor = TextAnchor.UpperLeft)
    {
        Grow(ref _chars, _charCount + text.Length);
        text.CopyTo(_chars.AsSpan(_charCount));
        ref var item = ref NextText(box, fontSize, color, anchor);
        item.TextStart = _charCount;
        item.TextLength = text.Length;
        _charCount += text.Length;
    }

    private ref ScreenItem NextText(Rect box, float fontSize, Color color, TextAnchor anchor)
    {
        ref var item = ref NextScreen();
        item.Kind = ScreenItemKind.Text;
        item.Box = box;
        item.FontSize = fontSize;
        item.Color = color;
        item.Anchor = anchor;
        item.Shader = ShaderParams.For(ShaderKind.SpritesDefault);
        return ref item;
    }

    /// <summary>The characters of a text item, whichever way it was given.</summary>
    public ReadOnlySpan<char> TextOf(in ScreenItem item)
        => item.Text != null ? item.Text.AsSpan() : _chars.AsSpan(item.TextStart, item.TextLength);

    /// <summary>Restricts later screen items to <paramref name="rect"/> within any scissor already pushed (masks).</summary>
    public void PushScissor(Rect rect)
    {
        var effective = _scissorDepth > 0 ? Rect.Intersect(_scissors[_scissorDepth - 1], rect) : rect;
        Grow(ref _scissors, _scissorDepth + 1);
        _scissors[_scissorDepth++] = effective;
        ref var item = ref NextScreen();
        item.Kind = ScreenItemKind.PushScissor;
        item.Box = effective;
        item.HasScissor = true;
    }

    public void PopScissor()
    {
        if (_scissorDepth == 0) throw new InvalidOperationException("PopScissor without PushScissor");
        _scissorDepth--;
        ref var item = ref NextScreen();
        item.Kind = ScreenItemKind.PopScissor;
        item.HasScissor = _scissorDepth > 0;
        item.Box = item.HasScissor ? _scissors[_scissorDepth - 1] : default;
    }

    /// <summary>A quad over the whole screen after the UI (a fade when <paramref name="texture"/> is null).</summary>
    public void AddFullScreenQuad(Color color, Texture? texture = null, ShaderKind shader = ShaderKind.UnlitColor)
    {
        Grow(ref _fullScreen, _fullScreenCount + 1);
        _fullScreen[_fullScreenCount++] = new FullScreenItem
        {
            Texture = texture,
            Uv = new Vector4(0, 0, 1, 1),
            Color = color,
            Shader = ShaderParams.For(shader),
        };
    }

    private ref ScreenItem NextScreen()
    {
        Grow(ref _screen, _screenCount + 1);
        ref var item = ref _screen[_screenCount++];
        item = default;
        return ref item;
    }

    /// <summary>Room for this many world items without growing (a scene that knows its peak sprite count).</summary>
    public void EnsureWorldCapacity(int items)
    {
        Grow(ref _world, items);
        Grow(ref _staging, items);
        Grow(ref _keys, items);
    }

    /// <summary>Room for this many screen-space items (UI) without growing.</summary>
    public void EnsureScreenCapacity(int items) => Grow(ref _screen, items);

    private static void Grow<T>(ref T[] array, int needed)
    {
        if (needed > array.Length) Array.Resize(ref array, Math.Max(needed, array.Length * 2));
    }

    private readonly struct WorldSortKey(int layerOrder, int sortingOrder, float depth, int index) : IComparable<WorldSortKey>
    {
        private readonly int _layerOrder = layerOrder, _sortingOrder = sortingOrder;
        private readonly float _depth = depth;
        public readonly int Index = index;

        public int CompareTo(WorldSortKey o)
        {
            if (_layerOrder != o._layerOrder) return _layerOrder < o._layerOrder ? -1 : 1;
            if (_sortingOrder != o._sortingOrder) return _sortingOrder < o._sortingOrder ? -1 : 1;
            if (_depth != o._depth) return _depth > o._depth ? -1 : 1;   // farther first
            return Index.CompareTo(o.Index);
        }
    }
}

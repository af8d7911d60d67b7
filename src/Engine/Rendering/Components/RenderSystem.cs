using System.Numerics;
using System.Runtime.CompilerServices;

namespace Engine;

/// <summary>
/// Builds the frame's <see cref="DrawList"/> at <see cref="FrameStage.Draw"/>: every live renderer once,
/// then per enabled camera (ascending depth) the renderers on its layers, sorted; then the screen passes
/// (UI, overlays) in the order they were added; then hands the list to the sink. One per runtime.
/// Steady frames allocate nothing: the renderer and camera lists are swap-remove arrays and the draw list reuses its arrays.
/// </summary>
public sealed class RenderSystem
{
    private static readonly ConditionalWeakTable<Runtime, RenderSystem> Systems = new();

    private Renderer[] _renderers = new Renderer[64];
    private WorldItem[] _items = new WorldItem[64];
    private Vector3[] _centres = new Vector3[64];
    private bool[] _built = new bool[64];
    private int _rendererCount;

    private Camera[] _cameras = new Camera[4];
    private Camera[] _cameraOrder = new Camera[4];
    private int _cameraCount;

    private readonly List<Action<DrawList>> _screenPasses = [];

    private readonly Runtime _runtime;

    private RenderSystem(Runtime runtime)
    {
        _runtime = runtime;
        runtime.AddStageHook(FrameStage.Draw, Draw);
    }

    /// <summary>Room for this many UI elements and screen items in one frame (a song's popups at their peak).</summary>
    public void ReserveScreenItems(int items)
    {
        DrawList.EnsureScreenCapacity(items);
        UI.UISystem.For(_runtime).EnsureCapacity(items);
    }

    /// <summary>The list the last frame built (and the one the next frame will rebuild).</summary>
    public DrawList DrawList { get; } = new();

    /// <summary>Where finished lists go; the host's renderer.</summary>
    public IRenderSink? Sink { get; set; }

    /// <summary>How the drawing backend measures text; the headless fixed-advance metrics until a backend sets its own.</summary>
    public IFontMetrics FontMetrics { get; set; } = FixedAdvanceFontMetrics.Instance;

    public int RendererCount => _rendererCount;

    /// <summary>Room for <paramref name="renderers"/> more renderers than now, here and in the draw list, so
    /// a scene that knows its peak (a song's notes on the highway) never grows them in the middle of play.</summary>
    public void Reserve(int renderers)
    {
        int size = _rendererCount + renderers;
        if (size > _renderers.Length)
        {
            Array.Resize(ref _renderers, size);
            Array.Resize(ref _items, size);
            Array.Resize(ref _centres, size);
            Array.Resize(ref _built, size);
        }
        DrawList.EnsureWorldCapacity(size);
    }

    public static RenderSystem For(Runtime runtime) => Systems.GetValue(runtime, r => new RenderSystem(r));

    /// <summary>The current runtime's render system, or null outside a runtime.</summary>
    public static RenderSystem? ForCurrent() => Runtime.CurrentOrNull is { } r ? For(r) : null;

    /// <summary>The design area in pixels (a 720 x 1280 stand-in before a backend has set the screen).</summary>
    internal static (int Width, int Height) ScreenSize()
        => Screen.Width > 0 && Screen.Height > 0 ? (Screen.Width, Screen.Height) : (720, 1280);

    /// <summary>Adds a pass that draws screen-space items after all cameras, every frame, after the passes added before it.</summary>
    public void AddScreenPass(Action<DrawList> pass) => _screenPasses.Add(pass);

    public void RemoveScreenPass(Action<DrawList> pass) => _screenPasses.Remove(pass);

    internal void Add(Renderer r)
    {
        if (r.RenderSlot >= 0) return;
        if (_rendererCount == _renderers.Length)
        {
            int size = _renderers.Length * 2;
            Array.Resize(ref _renderers, size);
            Array.Resize(ref _items, size);
            Array.Resize(ref _centres, size);
            Array.Resize(ref _built, size);
        }
        r.RenderSlot = _rendererCount;
        r.System = this;
        _renderers[_rendererCount++] = r;
    }

    internal void Remove(Renderer r)
    {
        int slot = r.RenderSlot;
        if (slot < 0 || slot >= _rendererCount || _renderers[slot] != r) return;
        var last = _renderers[--_rendererCount];
        _renderers[slot] = last;
        last.RenderSlot = slot;
        _renderers[_rendererCount] = null!;
        _items[_rendererCount] = default;
        r.RenderSlot = -1;
        r.IsVisible = false;
    }

    internal void Add(Camera c)
    {
        if (c.CameraSlot >= 0) return;
        if (_cameraCount == _cameras.Length)
        {
            Array.Resize(ref _cameras, _cameraCount * 2);
            Array.Resize(ref _cameraOrder, _cameraCount * 2);
        }
        c.CameraSlot = _cameraCount;
        c.System = this;
        _cameras[_cameraCount++] = c;
    }

    internal void Remove(Camera c)
    {
        int slot = c.CameraSlot;
        if (slot < 0 || slot >= _cameraCount || _cameras[slot] != c) return;
        // Keep enabling order (Main picks the first): shift rather than swap.
        Array.Copy(_cameras, slot + 1, _cameras, slot, _cameraCount - slot - 1);
        _cameras[--_cameraCount] = null!;
        for (int i = slot; i < _cameraCount; i++) _cameras[i].CameraSlot = i;
        c.CameraSlot = -1;
    }

    internal Camera? MainCamera()
    {
        for (int i = 0; i < _cameraCount; i++)
            if (_cameras[i].GameObject.Tag == Camera.MainCameraTag) return _cameras[i];
        return null;
    }

    /// <summary>Builds the frame's list and submits it.</summary>
    internal void Draw()
    {
        var (w, h) = ScreenSize();
        var list = DrawList;
        list.Clear(w, h);

        for (int i = 0; i < _rendererCount; i++)
        {
            var r = _renderers[i];
            r.IsVisible = false;
            try { _built[i] = r.BuildItem(ref _items[i], out _centres[i]); }
            catch (Exception e) { _built[i] = false; Debug.LogException(e); }
        }

        SortCamerasByDepth();
        for (int c = 0; c < _cameraCount; c++)
        {
            var camera = _cameraOrder[c];
            var batch = camera.MakeBatch();
            var eye = camera.Transform.Position;
            var forward = camera.Forward;
            int mask = camera.CullingMask;
            list.BeginCamera(batch);
            for (int i = 0; i < _rendererCount; i++)
            {
                var r = _renderers[i];
                if (r.DrawsManyItems)
                {
                    if ((mask & (1 << r.GameObject.Layer)) == 0) continue;
                    try { r.IsVisible |= r.AddItems(list, SortingLayers.OrderOf(r.SortingLayerID), eye, forward); }
                    catch (Exception e) { Debug.LogException(e); }
                    continue;
                }
                if (!_built[i]) continue;
                if ((mask & (1 << r.GameObject.Layer)) == 0) continue;
                float depth = Vector3.Dot(_centres[i] - eye, forward);
                list.AddWorldItem(_items[i], SortingLayers.OrderOf(r.SortingLayerID), r.SortingOrder, depth);
                r.IsVisible = true;
            }
            list.EndCamera();
        }

        for (int i = 0; i < _screenPasses.Count; i++)
        {
            try { _screenPasses[i](list); }
            catch (Exception e) { Debug.LogException(e); }
        }

        Sink?.Submit(list);
    }

    /// <summary>Insertion sort by depth, stable in enabling order; a handful of cameras.</summary>
    private void SortCamerasByDepth()
    {
        for (int i = 0; i < _cameraCount; i++)
        {
            var c = _cameras[i];
            int j = i - 1;
            while (j >= 0 && _cameraOrder[j].Depth > c.Depth)
            {
                _cameraOrder[j + 1] = _cameraOrder[j];
                j--;
            }
            _cameraOrder[j + 1] = c;
        }
    }
}
